using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>The old nose ring: its box comes in, the ring is taken off and goes into the box.</summary>
public sealed class NoseRing : NoseItem
{
    public GameObject? ringBox;
    /// <summary>The ring opened, while it comes off.</summary>
    public GameObject? ringCut;
    /// <summary>The ring closed, on its way to the box.</summary>
    public GameObject? ringPlace;
    /// <summary>The ring standing in the box.</summary>
    public GameObject? boxRing;
    /// <summary>The hint hand.</summary>
    public GameObject? handRing;

    public override void OnStart()
    {
        Manager?.CallDelayAction(() =>
        {
            if (ringBox == null) return;
            SlideIn(ringBox.Transform, 0.5f).OnComplete(() =>
            {
                InputOn(true);
                Show(handRing, true);
            });
        }, 0.5f);
    }

    public override void Process()
    {
        InputOn(false);
        if (ringPlace == null || boxRing == null) return;
        ringPlace.Transform.MoveTo(boxRing.Transform.Position, 0.3f);
        StartRoutine(IntoTheBox());
    }

    IEnumerator<object?> IntoTheBox()
    {
        yield return new WaitSeconds(0.3f);
        Show(boxRing, true);
        Show(ringPlace, false);
        yield return new WaitSeconds(0.5f);
        NextStep();
    }

    public override void OnEnd()
    {
        if (ringBox == null) return;
        SlideOut(ringBox.Transform, 0.6f).OnComplete(() => Show(ringBox, false));
    }

    /// <summary>The ring closes again (with a click).</summary>
    public void RingOn()
    {
        Show(ringCut, false);
        Show(ringPlace, true);
        Show(handRing, false);
        Manager?.sounds?.PlayClick();
    }

    /// <summary>The ring opens to come off.</summary>
    public void RingOff()
    {
        Show(ringCut, true);
        Show(ringPlace, false);
    }
}
