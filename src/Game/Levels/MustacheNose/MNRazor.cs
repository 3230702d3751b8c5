using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The razor: it comes in, its guard clips off (the opening clip, which ends in <see cref="RazorOpened"/>), the
/// player shaves the bushy mustache down to a neat one, and the shave's completion ends the step at once.
/// </summary>
public sealed class MNRazor : MNItem
{
    /// <summary>The razor's opening clip.</summary>
    public Animator? animator;

    bool shaved;

    public override void OnStart()
    {
        shaved = false;
        SlideIn(Transform, 0.6f).OnComplete(() => Enable(animator, true));
    }

    /// <summary>End of the opening clip: the razor is ready in the player's hand.</summary>
    public void RazorOpened()
    {
        Enable(animator, false);
        InputOn(true);
    }

    /// <summary>The mustache is shaved: the step ends at once (a second report is ignored).</summary>
    public override void Process()
    {
        if (shaved) return;
        shaved = true;
        InputOn(false);
        NextStep();
    }

    public override void OnEnd() => TakeOut();
}
