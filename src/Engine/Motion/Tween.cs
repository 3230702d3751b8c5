using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>
/// Entry point of the tween library. <c>Tween.To(target, get, set, end, duration)</c> tweens any value;
/// the shortcuts in <see cref="TweenShortcuts"/> move, jump, turn, scale and fade transforms and sprites.
/// Tweens belong to the current world and play at once; its <see cref="TweenSystem"/> runs them every frame.
/// </summary>
public static class Tween
{
    static World CurrentWorld => World.Current ?? throw new InvalidOperationException("No world is running.");

    public static Tweener To(object? target, Func<float> get, Action<float> set, float end, float duration) =>
        new ValueTween<float, FloatMath>(CurrentWorld, target, get, set, end, duration);

    public static Tweener To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        new ValueTween<Vector2, Vector2Math>(CurrentWorld, target, get, set, end, duration);

    public static Tweener To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new ValueTween<Vector3, Vector3Math>(CurrentWorld, target, get, set, end, duration);

    public static Tweener To(object? target, Func<Color> get, Action<Color> set, Color end, float duration) =>
        new ValueTween<Color, ColorMath>(CurrentWorld, target, get, set, end, duration);

    /// <summary>A tween whose end is worked out from the start value when it starts.</summary>
    internal static Tweener To(object? target, Func<Vector3> get, Action<Vector3> set, Func<Vector3, Vector3> endFromStart, float duration) =>
        new ValueTween<Vector3, Vector3Math>(CurrentWorld, target, get, set, default, duration) { endFromStart = endFromStart };

    internal static Tweener To(object? target, Func<float> get, Action<float> set, Func<float, float> endFromStart, float duration) =>
        new ValueTween<float, FloatMath>(CurrentWorld, target, get, set, 0, duration) { endFromStart = endFromStart };

    /// <summary>An empty sequence, playing; fill it in the same frame.</summary>
    public static Sequence Sequence() => new(CurrentWorld);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (a tween without a value).</summary>
    public static Tweener Call(float delay, Action callback) => new WaitTween(CurrentWorld, delay).OnComplete(callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (those inside sequences too); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current?.GetSystem<TweenSystem>()?.Kill(target, null, complete) ?? 0;

    /// <summary>Kills the tweens of <paramref name="target"/> that carry the id <paramref name="id"/>.</summary>
    public static int Kill(object target, object id, bool complete = false) => World.Current?.GetSystem<TweenSystem>()?.Kill(target, id, complete) ?? 0;

    public static int KillAll(bool complete = false) => World.Current?.GetSystem<TweenSystem>()?.Kill(null, null, complete) ?? 0;

    /// <summary>Some live tween (playing or paused) has this target.</summary>
    public static bool IsTweening(object target) => World.Current?.GetSystem<TweenSystem>()?.IsTweening(target) ?? false;

    /// <summary>Live top-level tweens and sequences of the current world.</summary>
    public static int ActiveCount => World.Current?.GetSystem<TweenSystem>()?.ActiveCount ?? 0;
}

/// <summary>
/// Runs the live tweens of a world once per frame, in the order they started, so that of two tweens on one
/// property the later one writes last. Tweens made during a frame's updates take their first step the next frame.
/// Nothing is allocated per frame once the tweens exist.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    readonly List<Tweener?> live = new(256);
    readonly List<Tweener> scratch = new();
    int holes;

    internal void Register(Tweener t) => live.Add(t);

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in live) if (t is { killed: false, parent: null }) n++;
            return n;
        }
    }

    public void OnFrame(World world)
    {
        var frame = world.Clock.FrameCount;
        var dt = world.Clock.DeltaTime;
        var udt = world.Clock.UnscaledDeltaTime;
        for (var i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t == null) continue;
            if (t.killed || t.parent != null) { live[i] = null; holes++; continue; }
            if (!t.playing || t.createdFrame == frame) continue;
            var step = t.unscaled ? udt : dt;
            if (step <= 0) continue;
            if (!t.started && t.movedFrame != frame && i != live.Count - 1 && t.elapsed + step + Tweener.Epsilon >= t.delay)
            {
                // it starts now: it goes behind the tweens that started before it, to write after them
                live[i] = null;
                holes++;
                t.movedFrame = frame;
                live.Add(t);
                continue;
            }
            t.Advance(step);
        }
        if (holes > 0) Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < live.Count; r++)
        {
            var t = live[r];
            if (t == null || t.killed || t.parent != null) continue;
            live[w++] = t;
        }
        live.RemoveRange(w, live.Count - w);
        holes = 0;
    }

    /// <summary>Live tweens, those inside sequences included (the list is reused).</summary>
    List<Tweener> Snapshot()
    {
        scratch.Clear();
        foreach (var t in live)
        {
            if (t == null || t.killed || t.parent != null) continue;
            scratch.Add(t);
            if (t is Sequence s) s.CollectTweens(scratch);
        }
        return scratch;
    }

    internal int Kill(object? target, object? id, bool complete)
    {
        var all = Snapshot().ToArray();
        var n = 0;
        foreach (var t in all)
        {
            if (t.killed) continue;
            if (target != null && !ReferenceEquals(t.Target, target)) continue;
            if (id != null && !Equals(t.id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in Snapshot()) if (!t.killed && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
