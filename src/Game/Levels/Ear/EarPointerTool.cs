using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>Which pimple treatment an <see cref="EarPointerTool"/> gives.</summary>
public enum EarPoint
{
    PimpleNeedle = 0,
    PimplePop = 1,
    PimpleHoleCleaner = 2,
    PimpleCream = 3,
}

/// <summary>
/// A pimple tool of the ear: it slides in, the player takes it to the marked pimple, it goes to its point and the
/// clip that follows ends the step (the scene's clip calls <see cref="BaseItem.NextStep"/>).
/// </summary>
public sealed class EarPointerTool : PointerTreatmentItem<EarManager>
{
    public EarPoint type;
    /// <summary>Run when the cleaner reaches the ear.</summary>
    public Animator? earFrontAnimator;
    /// <summary>Where the cleaner goes.</summary>
    public Transform? earPin;
    /// <summary>Shown when the cleaner is ready.</summary>
    public GameObject? earFront;

    protected override PointerTreatment? Treatment => type switch
    {
        EarPoint.PimpleNeedle => PointerTreatment.Needle,
        EarPoint.PimplePop => PointerTreatment.Pop,
        EarPoint.PimpleHoleCleaner => PointerTreatment.HoleCleaner,
        EarPoint.PimpleCream => PointerTreatment.Cream,
        _ => null,
    };

    protected override Animator? FrontAnimator => earFrontAnimator;
    protected override Transform? Pin => earPin;
    protected override GameObject? Front => earFront;
    // a full turn as it goes in
    protected override Vector3 CleanerTurn => new(0, 0, 360);
    protected override RotateMode CleanerTurnMode => RotateMode.FastBeyond360;

    /// <summary>End of the cleaner's opening clip: the cleaner is ready and the pimple is marked.</summary>
    public void EarCleanStartEnd() => CleanerReady();
}
