using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The tweezer: the player takes it to the marked spot, it closes on the old pin and the pin-removal clip pulls the
/// pin out; the scene ends the step when the clip is over.
/// </summary>
public sealed class MNTweezer : MNItem
{
    public Animator? nosePinAnimator;
    public Transform? targetPoint;
    public GameObject? pimpleCircle;

    bool pulled;

    public override void OnStart()
    {
        pulled = false;
        SlideIn(Transform, 0.6f).OnComplete(() =>
        {
            InputOn(true);
            Show(pimpleCircle, true);
        });
    }

    public override void Process()
    {
        if (pulled) return;
        pulled = true;
        InputOn(false);
        Show(pimpleCircle, false);
        ProcessRoutine();
    }

    /// <summary>The tweezer goes to the pin, waits, and gives way to the pin-removal clip.</summary>
    public void ProcessRoutine()
    {
        var to = targetPoint != null ? targetPoint.Position : Transform.Position;
        Transform.MoveTo(to, 0.3f).OnComplete(() => Invoke(PullPin, 0.3f));
    }

    void PullPin()
    {
        Enable(nosePinAnimator, true);
        Show(GameObject, false);
    }

    public override void OnEnd() => TakeOut();
}
