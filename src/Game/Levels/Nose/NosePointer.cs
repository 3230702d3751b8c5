using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using System.Numerics;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>Which pimple tool a <see cref="NosePointer"/> is.</summary>
public enum NosePoint
{
    PimpleNeedle = 0,
    PimplePop = 1,
    PimpleHoleCleaner = 2,
    PimpleCream = 3,
}

/// <summary>
/// A pimple tool: it slides in, the marked pimple is treated by a tap, the tool goes to the pimple and the
/// animation that follows ends the step (the scene's clip calls <see cref="BaseItem.NextStep"/>).
/// </summary>
public sealed class NosePointer : PointerTreatmentItem<NoseManager>
{
    public NosePoint type;
    public Animator? noseFrontAnimator;
    public Transform? nosePin;
    public GameObject? noseFront;

    protected override PointerTreatment? Treatment => type switch
    {
        NosePoint.PimpleNeedle => PointerTreatment.Needle,
        NosePoint.PimplePop => PointerTreatment.Pop,
        NosePoint.PimpleHoleCleaner => PointerTreatment.HoleCleaner,
        NosePoint.PimpleCream => PointerTreatment.Cream,
        _ => null,
    };

    protected override Animator? FrontAnimator => noseFrontAnimator;
    protected override Transform? Pin => nosePin;
    protected override GameObject? Front => noseFront;
    protected override Vector3 CleanerTurn => new(0, 0, -12.7f);

    /// <summary>End of the pore cleaner's bring-in animation: the cleaner is ready and the pimple is marked.</summary>
    public void NoseCleanStartEnd() => CleanerReady();
}
