using System.Diagnostics;
using SpruceUp.Engine;

namespace SpruceUp.App;

/// <summary>
/// The measuring mode (--measure): every frame's full time, from one frame's start to the next one's (update,
/// draw and Present, nothing else, since the window runs uncapped), the start-up stages, peak RSS and the live
/// textures; printed as single lines on stderr when the run ends.
/// </summary>
public sealed class Measure
{
    readonly List<double> frames = new(4096);
    readonly Func<int> liveTextures;
    long last;
    TimeSpan cpuAtFirstFrame;
    double firstFrameMs = -1, homeMs = -1;
    bool homeLoaded;

    public Measure(GameHost host, Func<int> liveTextures)
    {
        this.liveTextures = liveTextures;
        host.AfterFrame += AfterFrame;
        host.World.Scenes.SceneLoaded += s => { if (s.Name == "Home" && homeMs < 0) homeLoaded = true; };
    }

    /// <summary>Milliseconds since the process started (the OS's own start time, so the runtime's start-up counts).</summary>
    public static double SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    void AfterFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (firstFrameMs < 0) { firstFrameMs = SinceProcessStart(); cpuAtFirstFrame = Cpu(); }
        else frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
        // the frame after Home's build is the first one that takes the player's input
        if (homeLoaded && homeMs < 0 && frames.Count > 0) { homeMs = SinceProcessStart(); homeLoaded = false; }
    }

    /// <summary>The value at fraction <paramref name="q"/> (0..1) of the sorted samples, nearest rank.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        var i = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }

    static TimeSpan Cpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    public static double PeakRssMb()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public static double RssMb()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>The frame line: frames, fps, frame-time percentiles, peak RSS, live textures.</summary>
    public string FrameLine()
    {
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        var total = frames.Sum();
        var fps = total > 0 ? frames.Count * 1000.0 / total : 0;
        return $"measure: {frames.Count} frames, {fps:0.0} fps, frame ms p50 {Percentile(sorted, 0.5):0.00} p95 {Percentile(sorted, 0.95):0.00} " +
               $"p99 {Percentile(sorted, 0.99):0.00} max {(sorted.Length > 0 ? sorted[^1] : 0):0.00} (Present included), " +
               $"CPU {(frames.Count > 0 ? (Cpu() - cpuAtFirstFrame).TotalMilliseconds / frames.Count : 0):0.00} ms a frame (all threads), " +
               $"peak RSS {PeakRssMb():0} MB, RSS {RssMb():0} MB, live textures {liveTextures()}";
    }

    /// <summary>The start-up line: process start to the first frame and to Home taking input.</summary>
    public string StartUpLine() =>
        $"measure: start-up: first frame {firstFrameMs:0} ms, Home interactive {(homeMs < 0 ? "never" : $"{homeMs:0} ms")} after process start";
}

/// <summary>
/// Scene cycling for the memory check (--measure --cycles K --level N): the level, Home, the level, Home…
/// K times, a fixed number of frames in each, with RSS and live textures printed each time Home has settled.
/// </summary>
public sealed class SceneCycler
{
    const int FramesPerScene = 45;
    readonly GameHost host;
    readonly int levelBuildIndex, cycles;
    readonly Func<int> liveTextures;
    int framesInScene, cycle;

    public SceneCycler(GameHost host, int levelBuildIndex, int cycles, Func<int> liveTextures)
    {
        this.host = host;
        this.levelBuildIndex = levelBuildIndex;
        this.cycles = cycles;
        this.liveTextures = liveTextures;
        host.World.Scenes.SceneLoaded += _ => framesInScene = 0;
        host.AfterFrame += AfterFrame;
    }

    public List<double> RssAfterEachCycle { get; } = new();

    void AfterFrame()
    {
        if (++framesInScene != FramesPerScene) return;
        var scenes = host.World.Scenes;
        if (scenes.Active.Name != "Home") { scenes.Load("Home"); return; }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var rss = Measure.RssMb();
        RssAfterEachCycle.Add(rss);
        Console.Error.WriteLine($"measure: cycle {++cycle}: RSS {rss:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB " +
                                $"({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB committed), live textures {liveTextures()}");
        if (cycle >= cycles) { host.RequestStop(0); return; }
        scenes.Load(levelBuildIndex);
    }
}
