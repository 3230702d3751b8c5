using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Sits next to an animator; its clips call these operations by name to reach into the level:
/// <see cref="InvokeEvent"/> fires one of the scene's indexed event lists, <see cref="Action"/> runs code's callback.
/// </summary>
public class AnimationEvents : Behaviour
{
    /// <summary>The animator on the same object, found when the component is created (or none).</summary>
    public Animator? animator;
    public EventList?[] indexedEvents = Array.Empty<EventList?>();
    public AudioClip? clip;
    public Action? action;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Does nothing (clips keep calling it).</summary>
    public void PlayAudioOneShotClip() { }

    public void DisableAnimator()
    {
        if (animator != null) animator.Enabled = false;
    }

    /// <summary>Fires entry <paramref name="index"/> of <see cref="indexedEvents"/>; nothing when it is out of range or empty.</summary>
    public void InvokeEvent(int index)
    {
        if (index < 0 || index >= indexedEvents.Length) return;
        indexedEvents[index]?.Invoke();
    }

    public void Action() => action?.Invoke();
}
