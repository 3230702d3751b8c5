using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The pimple cream: the tube comes in and opens (its clip ends in <see cref="CreamStartEnd"/>), the player takes it
/// to the marked spot, it goes to the cream point and the cream clip dabs the cream on; the scene ends the step.
/// </summary>
public sealed class MNPimpleCream : MNItem
{
    /// <summary>The tube's opening clip.</summary>
    public Animator? animator;
    public Animator? creamAnimator;
    public Transform? creamPoint;
    public GameObject? pimpleCircle;

    bool applied;

    public override void OnStart()
    {
        applied = false;
        SlideIn(Transform, 0.6f).OnComplete(() => Enable(animator, true));
    }

    /// <summary>End of the opening clip: the tube is ready and the spot is marked.</summary>
    public void CreamStartEnd()
    {
        Enable(animator, false);
        InputOn(true);
        Show(pimpleCircle, true);
    }

    public override void Process()
    {
        if (applied) return;
        applied = true;
        InputOn(false);
        Show(pimpleCircle, false);
        var to = creamPoint != null ? creamPoint.Position : Transform.Position;
        Transform.MoveTo(to, 0.3f).OnComplete(() => Enable(creamAnimator, true));
    }

    public override void OnEnd() => TakeOut();
}
