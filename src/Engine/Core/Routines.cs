namespace SpruceUp.Engine;

/// <summary>Something a routine can wait on (a tween, a sound, a custom condition).</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Wait this many game seconds (follows the time scale).</summary>
public sealed class WaitSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait this many real seconds (ignores the time scale).</summary>
public sealed class WaitRealSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait { public bool KeepWaiting => !condition(); }

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait { public bool KeepWaiting => condition(); }

/// <summary>
/// A waiting routine started by a behaviour. Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, any <see cref="IWait"/>, another <see cref="Routine"/>, or a nested enumerator.
/// </summary>
public sealed class Routine : IWait
{
    readonly Stack<IEnumerator<object?>> stack = new();
    readonly World world;
    object? waitingOn;
    double resumeAt;
    bool realTime;
    int yieldFrame;

    internal Routine(World world, Behaviour? owner, IEnumerator<object?> body)
    {
        this.world = world;
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    bool IWait.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner?.routines?.Remove(this);
    }

    const double Epsilon = 1e-5;

    bool Ready()
    {
        switch (waitingOn)
        {
            case null: return world.Clock.FrameCount > yieldFrame;
            case WaitSeconds or WaitRealSeconds:
                var now = realTime ? world.Clock.UnscaledTime : world.Clock.Time;
                return world.Clock.FrameCount > yieldFrame && now + Epsilon >= resumeAt;
            case IWait w: return !w.KeepWaiting;
            default: return true;
        }
    }

    /// <summary>Runs the routine until its next wait that has not ended yet.</summary>
    internal void Advance(bool first)
    {
        if (IsDone) return;
        if (!first && !Ready()) return;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.ReportError(e, Owner, "routine");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            var y = top.Current;
            yieldFrame = world.Clock.FrameCount;
            switch (y)
            {
                case IEnumerator<object?> nested: stack.Push(nested); continue;
                case System.Collections.IEnumerator legacy: stack.Push(Wrap(legacy)); continue;
                case WaitSeconds ws: realTime = false; resumeAt = world.Clock.Time + ws.Seconds; break;
                case WaitRealSeconds wr: realTime = true; resumeAt = world.Clock.UnscaledTime + wr.Seconds; break;
            }
            waitingOn = y;
            // waits that are already over (an ended routine, a true condition) do not hold a frame
            if (y is IWait w && !w.KeepWaiting) continue;
            return;
        }
    }

    static IEnumerator<object?> Wrap(System.Collections.IEnumerator e) { while (e.MoveNext()) yield return e.Current; }
}

/// <summary>Runs every live routine once per frame.</summary>
internal sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> live = new();

    public RoutineRunner(World world) { this.world = world; }
    public int Count => live.Count;

    public Routine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var r = new Routine(world, owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            r.Stop();
            return r;
        }
        (owner.routines ??= new()).Add(r);
        live.Add(r);
        r.Advance(first: true);
        return r;
    }

    public void Step()
    {
        var n = live.Count;
        for (var i = 0; i < n; i++) live[i].Advance(first: false);
        live.RemoveAll(static r => r.IsDone);
    }
}

/// <summary>Delayed calls of a behaviour's methods, keyed by name; they follow game time and end with their owner.</summary>
internal sealed class DelayedCalls
{
    sealed class Entry
    {
        public Component? Owner;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public float Repeat;
        public bool Dead;
    }

    readonly World world;
    readonly List<Entry> entries = new();

    public DelayedCalls(World world) { this.world = world; }

    public void Schedule(Component? owner, string name, Action action, float delay, float repeat)
    {
        if (owner != null && owner.IsDestroyed) return;
        entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = world.Clock.Time + Math.Max(0, delay), Repeat = repeat });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries) if (e.Owner == owner && (name == null || e.Name == name)) e.Dead = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in entries) if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    public void DropOwner(Component owner) => Cancel(owner, null);

    public void Step()
    {
        var now = world.Clock.Time + 1e-5;
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Dead || e.Due > now) continue;
            if (e.Owner != null && e.Owner.IsDestroyed) { e.Dead = true; continue; }
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Dead = true;
            try { e.Action(); } catch (Exception ex) { world.ReportError(ex, e.Owner, e.Name); }
        }
        entries.RemoveAll(static e => e.Dead);
    }
}
