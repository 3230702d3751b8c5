using SpruceUp.Engine;

namespace SpruceUp.Game.Shell;

/// <summary>Starts a piece of work on a background thread once the scene's first frames are on screen, so
/// it does not compete with them for the cores.</summary>
public sealed class BackgroundWork : Behaviour
{
    const int FramesFirst = 2;
    public Action? Work;
    int frames;
    static readonly List<Task> running = new();

    protected override void Update()
    {
        if (Work == null || ++frames < FramesFirst) return;
        var work = Work;
        Work = null;
        Run(work);
    }

    /// <summary>Starts <paramref name="work"/> on a background thread now; the game waits for it before it exits.</summary>
    public static Task Run(Action work) => Track(Task.Run(work));

    /// <summary>Counts <paramref name="task"/> among the work the game waits for before it exits.</summary>
    public static T Track<T>(T task) where T : Task
    {
        lock (running)
        {
            running.RemoveAll(t => t.IsCompleted);
            running.Add(task);
        }
        return task;
    }

    /// <summary>Waits for the work still running (the game is closing: nothing may write into the data folder
    /// after the run has ended). False when some is still going after <paramref name="timeout"/>.</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        Task[] tasks;
        lock (running) tasks = running.ToArray();
        try { return Task.WaitAll(tasks, timeout); }
        catch (AggregateException e)
        {
            Log.Warning($"Background work failed: {e.InnerException?.Message}");
            return true;
        }
    }
}
