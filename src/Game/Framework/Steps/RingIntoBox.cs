using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// The old ring of a step level: half a second after its step starts its box slides in; the player takes the ring
/// off (<see cref="RingOff"/>, <see cref="RingOn"/> from the scene's drag) and it goes into the box, then the step
/// is done. A level says how its click sounds.
/// </summary>
public abstract class RingIntoBoxItem<TManager> : StepItem<TManager> where TManager : CommonManager
{
    public GameObject? ringBox;
    /// <summary>The ring opened, while it comes off.</summary>
    public GameObject? ringCut;
    /// <summary>The ring closed, on its way to the box.</summary>
    public GameObject? ringPlace;
    /// <summary>The ring lying in the box.</summary>
    public GameObject? boxRing;
    /// <summary>The hint hand.</summary>
    public GameObject? handRing;

    /// <summary>The click of the ring closing.</summary>
    protected abstract void PlayClick();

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
        StartRoutine(BoxRingOn());
    }

    /// <summary>The ring goes into the box; the step ends half a second after it lies there.</summary>
    public IEnumerator<object?> BoxRingOn()
    {
        ringPlace!.Transform.MoveTo(boxRing!.Transform.Position, 0.3f);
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
        PlayClick();
    }

    /// <summary>The ring opens to come off.</summary>
    public void RingOff()
    {
        Show(ringCut, true);
        Show(ringPlace, false);
    }
}
