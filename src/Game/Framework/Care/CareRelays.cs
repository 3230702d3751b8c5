using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Sits next to an animator; the events of its clips call <see cref="OnCompleteFunc"/> (which fires
/// <see cref="onCompleteEvent"/>, bound to the level manager) and <see cref="DisableAnimator"/>.
/// </summary>
public abstract class CareAnimationRelay : Behaviour
{
    public EventList onCompleteEvent { get; } = new();

    public void OnCompleteFunc() => onCompleteEvent.Invoke();

    /// <summary>Switches off the animator on this object.</summary>
    public void DisableAnimator()
    {
        if (GetComponent<Animator>() is { } a) a.Enabled = false;
    }
}

/// <summary>The face level's clip relay.</summary>
public sealed class AnimvationEventsFace : CareAnimationRelay { }

/// <summary>The hair level's clip relay.</summary>
public sealed class AnimationEventsHair : CareAnimationRelay { }

/// <summary>The face makeup level's clip relay.</summary>
public sealed class AnimationEventsFaceMakeup : CareAnimationRelay { }

/// <summary>The eye level's clip relay.</summary>
public sealed class AnimationEventsEye : CareAnimationRelay { }
