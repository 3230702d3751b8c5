namespace SpruceUp.Engine.Motion;

/// <summary>
/// Tweens and callbacks laid out on one timeline: <see cref="Append"/> after what is there, <see cref="Join"/>
/// alongside the last one, <see cref="Insert"/> at a time, plus intervals and callbacks. The sequence itself is a
/// tween: it can be delayed, looped (restart or yoyo), eased (linear by default), paused, killed and awaited.
/// Tweens put in a sequence are driven by it alone (settle their delay and loops before adding them), and end
/// with it when it is killed. Even a long frame goes through the timeline in order:
/// tweens end, callbacks fire and later tweens start in the order of their times.
/// </summary>
public sealed class Sequence : Tweener
{
    struct Entry
    {
        public double Start;
        public Tweener? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    double lastStart;
    double pos = -1;
    int pass = -1;
    double[]? marks;

    internal Sequence(World world) : base(world, null, 0) { SetEase(Ease.Linear); }

    /// <summary>Number of tweens and callbacks in the sequence.</summary>
    public int Count => entries.Count;

    // ---- building ----

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tweener tween) { var at = duration; Add(at, tween, null); return this; }

    /// <summary>Adds a tween that starts together with the last thing appended or inserted.</summary>
    public Sequence Join(Tweener tween) { Add(lastStart, tween, null); return this; }

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tweener tween) { Add(Math.Max(0, atTime), tween, null); return this; }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastStart = duration;
        if (seconds > 0) duration += seconds;
        marks = null;
        return this;
    }

    public Sequence AppendCallback(Action callback) { Add(duration, null, callback); return this; }

    public Sequence InsertCallback(float atTime, Action callback) { Add(Math.Max(0, atTime), null, callback); return this; }

    void Add(double at, Tweener? tween, Action? callback)
    {
        if (tween != null)
        {
            if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            if (tween.parent != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
            for (var p = parent; p != null; p = p.parent)
                if (p == tween) throw new ArgumentException("A sequence cannot contain its own parent.", nameof(tween));
            if (tween.killed) { Log.Warning("Sequence: a killed tween was not added."); return; }
            tween.parent = this;
        }
        // keep the entries ordered by start time, in the order they were added among equal times
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > at) i--;
        entries.Insert(i, new Entry { Start = at, Tween = tween, Callback = callback });
        lastStart = at;
        var end = at + (tween?.Span ?? 0);
        if (end > duration) duration = (float)end;
        marks = null;
    }

    // ---- fluent settings with the sequence type ----

    public new Sequence SetEase(Ease value) { base.SetEase(value); return this; }
    public new Sequence SetEase(Func<float, float> easeCurve) { base.SetEase(easeCurve); return this; }
    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart) { base.SetLoops(count, type); return this; }
    public new Sequence SetLoopDelay(float seconds) { base.SetLoopDelay(seconds); return this; }
    public new Sequence SetUnscaled(bool value = true) { base.SetUnscaled(value); return this; }
    public new Sequence SetAutoKill(bool value) { base.SetAutoKill(value); return this; }
    public new Sequence SetTarget(object? value) { base.SetTarget(value); return this; }
    public new Sequence SetId(object? value) { base.SetId(value); return this; }
    public new Sequence OnStart(Action? action) { base.OnStart(action); return this; }
    public new Sequence OnPlay(Action? action) { base.OnPlay(action); return this; }
    public new Sequence OnPause(Action? action) { base.OnPause(action); return this; }
    public new Sequence OnUpdate(Action? action) { base.OnUpdate(action); return this; }
    public new Sequence OnStepComplete(Action? action) { base.OnStepComplete(action); return this; }
    public new Sequence OnComplete(Action? action) { base.OnComplete(action); return this; }
    public new Sequence OnKill(Action? action) { base.OnKill(action); return this; }
    public new Sequence Play() { base.Play(); return this; }
    public new Sequence Pause() { base.Pause(); return this; }
    public new Sequence Restart() { base.Restart(); return this; }

    // ---- running ----

    internal override void Begin() => marks ??= BuildMarks();

    internal override void Apply(float p, float e, int increments) { }

    internal override void Render(int k, double local)
    {
        var restart = loopType != LoopType.Yoyo;
        if (pass < 0) pass = 0;
        if (k > pass)
        {
            // finish the pass under way, then any whole passes a long frame skipped
            for (var j = pass; j < k; j++)
            {
                if (j > pass && restart) RewindChildren();
                Sweep(!restart && (j & 1) == 1 ? 0 : duration);
                if (killed) return;
            }
            if (restart) RewindChildren();
            pass = k;
        }
        else if (k < pass) pass = k;

        var p = duration > 0 ? local / duration : 1;
        if (!restart && (k & 1) == 1) p = 1 - p;
        var x = EvaluateEase((float)p) * (double)duration;
        Sweep(Math.Clamp(x, 0, duration));
    }

    internal override void OnDied()
    {
        foreach (var e in entries) e.Tween?.Die(notify: false);
    }

    internal override void RenderStart()
    {
        if (pos > 0) Sweep(0);
    }

    internal override void Rewind()
    {
        RewindChildren();
        pass = -1;
        elapsed = 0;
        completed = false;
        completedLoops = 0;
    }

    /// <summary>Puts the children back at their start values, latest first, without firing callbacks.</summary>
    void RewindChildren()
    {
        for (var i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
        pos = -1;
    }

    double[] BuildMarks()
    {
        var set = new SortedSet<double> { 0, duration };
        foreach (var e in entries)
        {
            set.Add(e.Start);
            if (e.Tween != null) set.Add(e.Start + e.Tween.Span);
        }
        return set.ToArray();
    }

    /// <summary>Moves the timeline to <paramref name="x"/>, stopping at every start, end and callback on the way.</summary>
    void Sweep(double x)
    {
        var m = marks ??= BuildMarks();
        if (x > pos)
        {
            for (var i = 0; i < m.Length; i++)
            {
                var t = m[i];
                if (t <= pos) continue;
                if (t >= x) break;
                EvalAt(t, forward: true);
                if (killed) return;
            }
            EvalAt(x, forward: true);
        }
        else if (x < pos)
        {
            for (var i = m.Length - 1; i >= 0; i--)
            {
                var t = m[i];
                if (t >= pos) continue;
                if (t <= x) break;
                EvalAt(t, forward: false);
                if (killed) return;
            }
            EvalAt(x, forward: false);
        }
    }

    void EvalAt(double x, bool forward)
    {
        var from = pos;
        pos = x;
        var n = entries.Count;
        for (var j = 0; j < n; j++)
        {
            var e = entries[forward ? j : n - 1 - j];
            if (e.Tween is { } t)
            {
                if (t.killed || (x < e.Start && !t.started)) continue;
                t.Goto(Math.Clamp(x - e.Start, 0, t.Span));
            }
            else if (e.Callback != null && (forward ? from < e.Start && e.Start <= x : x <= e.Start && e.Start < from))
                Call(e.Callback);
            if (killed) return;
        }
    }

    /// <summary>Every tween in the sequence, nested ones included.</summary>
    internal void CollectTweens(List<Tweener> into)
    {
        foreach (var e in entries)
        {
            if (e.Tween == null) continue;
            into.Add(e.Tween);
            if (e.Tween is Sequence s) s.CollectTweens(into);
        }
    }
}
