using System.Collections.Concurrent;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Actions handed to the main thread: any thread may <see cref="Post"/>; the world runs them on its frame,
/// after the frame's updates, routines and delayed calls. Actions posted while the queue is being drained
/// wait for the next frame.
/// </summary>
public sealed class MainThreadQueue : IWorldSystem
{
    readonly ConcurrentQueue<Action> pending = new();
    readonly List<(double due, Action action)> timed = new();

    /// <summary>The queue of the running world (made on first use, on the main thread).</summary>
    public static MainThreadQueue Of(World world) => world.System<MainThreadQueue>();

    public int Count => pending.Count + timed.Count;

    /// <summary>Queues <paramref name="action"/> for the next frame. Safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Queues <paramref name="action"/> for the first frame at which the world's real (unscaled) clock
    /// has reached <paramref name="unscaledTime"/>. Main thread only.</summary>
    internal void PostAt(double unscaledTime, Action action) => timed.Add((unscaledTime, action));

    public void OnFrame(World world)
    {
        if (timed.Count > 0)
        {
            var now = world.Clock.UnscaledTime + 1e-5;
            for (var i = 0; i < timed.Count; i++)
            {
                if (timed[i].due > now) continue;
                pending.Enqueue(timed[i].action);
                timed.RemoveAt(i--);
            }
        }
        var n = pending.Count;
        for (var i = 0; i < n && pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>Waits a number of real milliseconds, whatever the time scale, then hands an action to the main thread.</summary>
public interface IRealTimer
{
    void After(World world, int milliseconds, Action onMainThread);
}

/// <summary>The default timer: a thread-pool timer that posts to the world's <see cref="MainThreadQueue"/>.</summary>
public sealed class ThreadRealTimer : IRealTimer
{
    public static readonly ThreadRealTimer Instance = new();
    // timers are kept alive until they have fired
    static readonly ConcurrentDictionary<Timer, byte> live = new();

    public void After(World world, int milliseconds, Action onMainThread)
    {
        var queue = MainThreadQueue.Of(world);
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            queue.Post(onMainThread);
            if (timer != null && live.TryRemove(timer, out byte _)) timer.Dispose();
        }, null, Timeout.Infinite, Timeout.Infinite);
        live[timer] = 0;
        timer.Change(Math.Max(0, milliseconds), Timeout.Infinite);
    }
}

/// <summary>A timer on the world's real (unscaled) clock: exact and repeatable in headless runs with a fixed step.</summary>
public sealed class WorldClockRealTimer : IRealTimer
{
    public static readonly WorldClockRealTimer Instance = new();

    public void After(World world, int milliseconds, Action onMainThread) =>
        MainThreadQueue.Of(world).PostAt(world.Clock.UnscaledTime + Math.Max(0, milliseconds) / 1000.0, onMainThread);
}

/// <summary>Which real-time timer the game uses (<see cref="ThreadRealTimer"/> unless a test says otherwise).</summary>
public static class RealTime
{
    public static IRealTimer Timer { get; set; } = ThreadRealTimer.Instance;

    /// <summary>Uses <paramref name="timer"/> until the returned scope is disposed, then the timer used before:
    /// <c>using var _ = RealTime.Use(WorldClockRealTimer.Instance);</c></summary>
    public static IDisposable Use(IRealTimer timer)
    {
        var before = Timer;
        Timer = timer;
        return new Restore(() => Timer = before);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        Action? pending = undo;

        public void Dispose()
        {
            pending?.Invoke();
            pending = null;
        }
    }
}
