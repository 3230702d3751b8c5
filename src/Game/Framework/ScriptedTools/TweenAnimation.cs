using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// A small tween animation set up in the scene and started by the level (a cut nail tip falling away, a picked
/// piece of dirt flying off): the object moves by <see cref="moveBy"/>, turns by <see cref="turnBy"/> degrees and
/// fades its sprites to <see cref="fadeTo"/>, optionally bursting a particle system, then hides itself.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public Vector3 moveBy = new(0, -0.8f, 0);
    public float turnBy = 35;
    public float fadeTo;
    public float duration = 0.6f;
    public float delay;
    public Ease ease = Ease.InQuad;
    public bool hideAtEnd = true;
    /// <summary>Emits <see cref="burstCount"/> particles where the object is when it starts.</summary>
    public ParticleSystem? burst;
    public int burstCount = 10;
    public EventList onComplete = new();

    Sequence? running;

    public bool IsPlaying => running is { IsActive: true } && running.IsPlaying;

    /// <summary>Starts the animation (again from where the object is).</summary>
    public void Play()
    {
        if (running is { IsActive: true }) { running.Play(); return; }
        var t = Transform;
        var s = Tween.Sequence();
        s.Append(t.MoveLocalTo(t.LocalPosition + moveBy, duration).SetEase(ease));
        s.Join(t.RotateLocalTo(t.LocalEulerAngles.Z + turnBy, duration).SetEase(ease));
        foreach (var r in GetComponentsInChildren<SpriteRenderer>())
            s.Join(r.FadeTo(fadeTo, duration).SetEase(Ease.InQuad));
        if (delay > 0) s.SetDelay(delay);
        s.OnComplete(() =>
        {
            running = null;
            if (hideAtEnd) GameObject.SetActive(false);
            onComplete.Invoke();
        });
        running = s;
        if (burst != null) burst.EmitAt(t.Position.Xy(), burstCount);
    }

    public void Pause() => running?.Pause();
}
