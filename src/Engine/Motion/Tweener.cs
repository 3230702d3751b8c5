using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>How a looping tween repeats: from the start again, back and forth, or building on the last pass.</summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// One running tween: a value driven from its start (read when the tween actually starts, after its delay) to
/// its end over a duration, shaped by an ease, optionally looped. Tweens follow game time unless
/// <see cref="SetUnscaled"/> is asked for. A tween whose target object is destroyed stops silently.
/// Routines may <c>yield return</c> a tween (or its <see cref="WaitForCompletion"/>) to wait for its end.
/// </summary>
public abstract class Tweener : IWait
{
    internal const double Epsilon = 1e-5;

    internal readonly World world;
    object? target;
    GameObject? targetObject;
    Component? targetComponent;
    internal object? id;

    internal float duration, delay, loopDelay;
    internal int loops = 1;
    internal LoopType loopType;
    Ease ease = Ease.Default;
    float overshoot = Eases.DefaultOvershoot;
    Func<float, float>? curve;
    internal bool unscaled, relative, autoKill = true;
    Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill;

    internal double elapsed;
    internal bool started, playing = true, completed, killed;
    internal int completedLoops;
    internal int createdFrame, movedFrame = -1;
    internal Sequence? parent;

    private protected Tweener(World world, object? target, float duration)
    {
        this.world = world;
        this.duration = duration > 0 && float.IsFinite(duration) ? duration : 0;
        SetTarget(target);
        createdFrame = world.Clock.FrameCount;
        world.System<TweenSystem>().Register(this);
    }

    // ---- what it is ----

    /// <summary>The object the tween belongs to (for <see cref="Tween.Kill(object, bool)"/>), or none.</summary>
    public object? Target => target;
    /// <summary>Seconds of one pass.</summary>
    public float Duration => duration;
    public float Delay => delay;
    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public object? Id => id;

    /// <summary>Not killed (a completed tween is killed unless <see cref="SetAutoKill"/> said otherwise).</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && !completed && (parent == null ? playing : parent.IsPlaying);
    public bool IsComplete => completed;
    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted => started;
    /// <summary>Seconds played since the delay ended, over all passes.</summary>
    public float Elapsed => (float)Math.Max(0, elapsed - delay);
    public int CompletedLoops => completedLoops;

    /// <summary>Seconds from creation to the end: delay plus every pass (infinite for endless loops).</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : (float)(delay + ActiveSpan(loops));

    bool IWait.KeepWaiting => !killed && !completed;

    /// <summary>Something a routine can wait on: it waits until the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => this;

    // ---- settings (fluent) ----

    public Tweener SetEase(Ease value) { ease = value; curve = null; overshoot = Eases.DefaultOvershoot; return this; }

    /// <summary>Back eases: how far they pull back or overshoot (default 1.70158).</summary>
    public Tweener SetEase(Ease value, float overshootAmount) { ease = value; curve = null; overshoot = overshootAmount; return this; }

    /// <summary>A custom curve from progress 0..1 to eased progress (0 and 1 should map to themselves).</summary>
    public Tweener SetEase(Func<float, float> easeCurve) { curve = easeCurve; return this; }

    /// <summary>Seconds to wait before the start value is read and the tween runs. Ignored once started.</summary>
    public Tweener SetDelay(float seconds) { if (!started) delay = Math.Max(0, seconds); return this; }

    /// <summary>Number of passes (-1: for ever) and how they repeat.</summary>
    public Tweener SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>A pause before each repetition of a looping tween (the value waits where the next pass starts).</summary>
    public Tweener SetLoopDelay(float seconds) { loopDelay = Math.Max(0, seconds); return this; }

    /// <summary>Real time instead of game time (not slowed or frozen by the time scale).</summary>
    public Tweener SetUnscaled(bool value = true) { unscaled = value; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener SetRelative(bool value = true) { if (!started) relative = value; return this; }

    /// <summary>Whether the tween is killed when it completes (default). A kept tween can be restarted.</summary>
    public Tweener SetAutoKill(bool value) { autoKill = value; return this; }

    public Tweener SetTarget(object? value)
    {
        target = value;
        targetObject = null;
        targetComponent = null;
        switch (value)
        {
            case Component c: targetComponent = c; break;
            case GameObject g: targetObject = g; break;
            case Transform t: targetObject = t.GameObject; break;
        }
        return this;
    }

    public Tweener SetId(object? value) { id = value; return this; }

    // ---- callbacks (each replaces the previous one) ----

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tweener OnStart(Action? action) { onStart = action; return this; }
    /// <summary>Called when the tween starts playing after its delay, and whenever it resumes from a pause.</summary>
    public Tweener OnPlay(Action? action) { onPlay = action; return this; }
    public Tweener OnPause(Action? action) { onPause = action; return this; }
    /// <summary>Called every time the value is written.</summary>
    public Tweener OnUpdate(Action? action) { onUpdate = action; return this; }
    /// <summary>Called at the end of every pass (the last one included).</summary>
    public Tweener OnStepComplete(Action? action) { onStepComplete = action; return this; }
    /// <summary>Called when the last pass ends (or on <see cref="Complete"/>).</summary>
    public Tweener OnComplete(Action? action) { onComplete = action; return this; }
    /// <summary>Called when the tween is killed (also after its completion when it auto-kills).</summary>
    public Tweener OnKill(Action? action) { onKill = action; return this; }

    // ---- control ----

    public Tweener Play()
    {
        if (killed || completed || playing) return this;
        playing = true;
        if (started) Call(onPlay);
        return this;
    }

    public Tweener Pause()
    {
        if (killed || !playing) return this;
        playing = false;
        Call(onPause);
        return this;
    }

    /// <summary>Back to the start values (read when it first started) and plays again, delay included.</summary>
    public Tweener Restart()
    {
        if (killed) return this;
        Rewind();
        var wasPlaying = playing;
        playing = true;
        if (!wasPlaying && started) Call(onPlay);
        return this;
    }

    /// <summary>Jumps to the end value and fires the completion. An endless tween ends its current pass at the end value.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (loops >= 0) { Goto(delay + ActiveSpan(EffectiveLoops)); return; }
        if (!started) Goto(delay);
        if (killed) return;
        Guarded(static (t, _) => t.Render(0, t.duration), 0);
        if (killed) return;
        completed = true;
        playing = false;
        Call(onComplete);
        if (autoKill && parent == null) Die(notify: true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        Die(notify: true);
    }

    // ---- the clock ----

    internal int EffectiveLoops => loops < 0 && parent != null ? 1 : loops;

    double ActiveSpan(int passes) => passes * (double)duration + (passes - 1) * (double)loopDelay;

    /// <summary>Seconds this tween occupies in a sequence: delay and every pass (an endless tween counts one pass).</summary>
    internal double Span => delay + ActiveSpan(loops < 0 ? 1 : loops);

    bool TargetGone => (targetObject != null && targetObject.IsDestroyed) || (targetComponent != null && targetComponent.IsDestroyed);

    internal void Advance(float dt) => Goto(elapsed + dt);

    /// <summary>Moves the tween to <paramref name="to"/> seconds after its creation (delay included) and writes its value.</summary>
    internal void Goto(double to)
    {
        if (killed) return;
        if (TargetGone) { Die(notify: false); return; }
        if (to < 0) to = 0;
        elapsed = to;
        if (to + Epsilon < delay)
        {
            if (started)
            {
                Guarded(static (t, _) => t.RenderStart(), 0);
                completed = false;
                completedLoops = 0;
            }
            return;
        }
        if (!started)
        {
            started = true;
            try { Begin(); }
            catch (Exception e) { Report(e, "tween start"); Die(notify: false); return; }
            Call(onStart);
            if (parent == null && playing) Call(onPlay);
            if (killed) return;
        }

        var loopsNow = EffectiveLoops;
        int k;
        double local;
        bool end;
        if (duration <= 0) { k = loopsNow > 0 ? loopsNow - 1 : 0; local = 0; end = true; }
        else
        {
            var t = to - delay;
            if (loopsNow > 0 && t + Epsilon >= ActiveSpan(loopsNow)) { k = loopsNow - 1; local = duration; end = true; }
            else
            {
                end = false;
                if (t < duration) { k = 0; local = t; }
                else
                {
                    var cycle = duration + (double)loopDelay;
                    var rest = t - duration;
                    var whole = Math.Floor(rest / cycle);
                    k = whole >= int.MaxValue - 1 ? int.MaxValue - 1 : 1 + (int)whole;
                    local = Math.Max(0, rest - (k - 1) * cycle - loopDelay);
                }
            }
        }

        Guarded(static (tw, s) => tw.Render(s.k, s.local), (k, local));
        if (killed) return;
        Call(onUpdate);
        var done = end ? Math.Max(loopsNow, 1) : k;
        while (completedLoops < done && !killed) { completedLoops++; Call(onStepComplete); }
        if (completedLoops > done) completedLoops = done;
        if (killed) return;
        if (end)
        {
            if (completed) return;
            completed = true;
            if (parent == null) playing = false;
            Call(onComplete);
            if (autoKill && parent == null) Die(notify: true);
        }
        else completed = false;
    }

    /// <summary>Back to the moment of creation: start values written (if it had started), passes and completion forgotten.</summary>
    internal virtual void Rewind()
    {
        if (started) Guarded(static (t, _) => t.Render(0, 0), 0);
        elapsed = 0;
        completed = false;
        completedLoops = 0;
    }

    internal void Die(bool notify)
    {
        if (killed) return;
        killed = true;
        playing = false;
        OnDied();
        if (notify) Call(onKill);
    }

    /// <summary>A sequence ends the tweens it holds with it.</summary>
    internal virtual void OnDied() { }

    // ---- what subclasses do ----

    /// <summary>Reads the start value and works out the end (relative, shortest turn...).</summary>
    internal abstract void Begin();

    /// <summary>Writes the start value (the tween was sent back before its delay ended).</summary>
    internal virtual void RenderStart() => Render(0, 0);

    /// <summary>Writes the value for pass <paramref name="k"/> at <paramref name="local"/> seconds into it.</summary>
    internal virtual void Render(int k, double local)
    {
        var p = duration > 0 ? (float)(local / duration) : 1f;
        if (loopType == LoopType.Yoyo && (k & 1) == 1) p = 1f - p;
        Apply(p, EvaluateEase(p), loopType == LoopType.Incremental ? k : 0);
    }

    /// <summary>Writes the value at raw progress <paramref name="p"/>, eased <paramref name="e"/>, after <paramref name="increments"/> whole passes.</summary>
    internal abstract void Apply(float p, float e, int increments);

    internal float EvaluateEase(float p) => curve != null ? curve(p) : Eases.Evaluate(ease, p, overshoot);

    // ---- errors ----

    void Guarded<TState>(Action<Tweener, TState> body, TState state)
    {
        try { body(this, state); }
        catch (Exception e) { Report(e, "tween update"); Die(notify: false); }
    }

    internal void Call(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Report(e, "tween callback"); }
    }

    void Report(Exception e, string where) => world.ReportError(e, targetComponent, where);
}

/// <summary>Arithmetic a tweened value type needs.</summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, float k);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

/// <summary>A tween of any value through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tweener where TMath : struct, ITweenMath<T>
{
    readonly Func<T> get;
    readonly Action<T> set;
    readonly T endInput;
    /// <summary>Works the end out from the start value when the tween starts (axis-wise targets, shortest turns).</summary>
    internal Func<T, T>? endFromStart;
    T start = default!, end = default!, change = default!;

    public ValueTween(World world, object? target, Func<T> get, Action<T> set, T end, float duration) : base(world, target, duration)
    {
        this.get = get;
        this.set = set;
        endInput = end;
    }

    internal override void Begin()
    {
        start = get();
        end = endFromStart != null ? endFromStart(start) : relative ? TMath.Add(start, endInput) : endInput;
        change = TMath.Sub(end, start);
    }

    internal override void Apply(float p, float e, int increments)
    {
        if (increments == 0)
        {
            if (e == 1f) { set(end); return; }
            if (e == 0f) { set(start); return; }
        }
        set(TMath.Add(start, TMath.Scale(change, e + increments)));
    }
}

/// <summary>How a rotation tween finds its way to the target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way (at most 180 degrees per axis).</summary>
    Fast,
    /// <summary>Straight from the current angles to the given ones, spinning past 360 if they say so.</summary>
    FastBeyond360,
    /// <summary>The given angles are added to the current ones.</summary>
    Add,
}

/// <summary>Tweens the Euler angles of a transform, locally or in the world.</summary>
internal sealed class EulerTween : Tweener
{
    readonly Transform transform;
    readonly bool local;
    readonly RotateMode mode;
    readonly Vector3 endInput;
    Vector3 start, end;

    public EulerTween(World world, Transform transform, bool local, Vector3 end, float duration, RotateMode mode)
        : base(world, transform, duration)
    {
        this.transform = transform;
        this.local = local;
        this.mode = mode;
        endInput = end;
    }

    internal override void Begin()
    {
        var le = transform.LocalEulerAngles;
        if (mode == RotateMode.Fast) start = local ? le : transform.EulerAngles;
        else
        {
            // the raw z, so spins that went past 360 carry on from where they are
            var parentZ = local ? 0f : transform.EulerAngles.Z - le.Z;
            start = new Vector3(local ? le.X : transform.EulerAngles.X, local ? le.Y : transform.EulerAngles.Y, transform.LocalAngleRaw + parentZ);
        }
        if (relative || mode == RotateMode.Add) end = start + endInput;
        else if (mode == RotateMode.Fast)
            end = start + new Vector3(MathUtil.DeltaAngle(start.X, endInput.X), MathUtil.DeltaAngle(start.Y, endInput.Y), MathUtil.DeltaAngle(start.Z, endInput.Z));
        else end = endInput;
    }

    internal override void Apply(float p, float e, int increments)
    {
        var v = increments == 0 && e == 1f ? end : start + (end - start) * (e + increments);
        if (local) transform.LocalEulerAngles = v; else transform.EulerAngles = v;
    }
}

/// <summary>Moves a transform to a point in a number of hops of a given height.</summary>
internal sealed class JumpTween : Tweener
{
    readonly Transform transform;
    readonly bool local;
    readonly Vector3 endInput;
    readonly float power;
    readonly int jumps;
    Vector3 start, end;

    public JumpTween(World world, Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
        : base(world, transform, duration)
    {
        this.transform = transform;
        this.local = local;
        endInput = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
    }

    internal override void Begin()
    {
        start = local ? transform.LocalPosition : transform.Position;
        end = relative ? start + endInput : endInput;
    }

    internal override void Apply(float p, float e, int increments)
    {
        Vector3 v;
        if (increments == 0 && e == 1f && p >= 1f) v = end;
        else
        {
            v = start + (end - start) * (e + increments);
            // each hop is a parabola over an equal share of the time
            var u = p * jumps;
            var f = u - MathF.Floor(u);
            if (p < 1f) v.Y += power * 4f * f * (1f - f);
        }
        if (local) transform.LocalPosition = v; else transform.Position = v;
    }
}

/// <summary>A tween that only waits: a delayed call.</summary>
internal sealed class WaitTween : Tweener
{
    public WaitTween(World world, float duration) : base(world, null, duration) { }
    internal override void Begin() { }
    internal override void Apply(float p, float e, int increments) { }
}
