namespace SpruceUp.Engine;

/// <summary>Options of one run of the frame loop.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames (null: until the window closes).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Save the last frame drawn here (full path) when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Fixed step in seconds; null uses the platform's real clock.</summary>
    public float? FixedStep { get; init; }
    /// <summary>Skip drawing (headless runs that need no picture).</summary>
    public bool SkipRender { get; init; }
}

/// <summary>How long the last frames took to update, draw and present (the window's frame pacing waits
/// before the next frame's input, outside this time, when the platform paces frames itself).</summary>
public static class FrameStats
{
    const int Window = 120;
    static readonly double[] recent = new double[Window];
    static int count, next;

    public static double LastMs { get; private set; }
    public static double MaxMs { get; private set; }

    internal static void Record(double ms)
    {
        LastMs = ms;
        if (ms > MaxMs) MaxMs = ms;
        recent[next] = ms;
        next = (next + 1) % Window;
        if (count < Window) count++;
    }

    /// <summary>Mean of the last <paramref name="frames"/> frames (at most 120).</summary>
    public static double MeanMs(int frames)
    {
        frames = Math.Min(frames, count);
        if (frames == 0) return 0;
        double sum = 0;
        for (var i = 1; i <= frames; i++) sum += recent[(next - i + Window) % Window];
        return sum / frames;
    }

    public static void Reset() { count = next = 0; MaxMs = LastMs = 0; }
}

/// <summary>Runs the frame loop of a world on a platform.</summary>
public sealed class GameHost
{
    readonly IPlatform platform;
    readonly World world;
    double last;
    bool stopRequested;

    public GameHost(IPlatform platform, World world)
    {
        this.platform = platform;
        this.world = world;
        last = platform.Now;
        world.Rendering.Capturer = platform.Renderer as ICaptureBackend;
        world.Scenes.SceneLoaded += s => loadedScene = s.Name;
    }

    // the scene built during this frame's update, whose first frame is drawn next (its uploads land there)
    string? loadedScene;

    public IPlatform Platform => platform;
    public World World => world;
    public int Frames { get; private set; }
    /// <summary>Exit code asked for by game code (for example the autoplay bot); null to keep running.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Optional input source that replaces the platform's pointer (the autoplay bot).</summary>
    public Func<PointerSample, PointerSample>? InputFilter { get; set; }
    /// <summary>Called after every frame.</summary>
    public event Action? AfterFrame;

    public void RequestStop(int exitCode) { ExitCode = exitCode; stopRequested = true; }

    /// <summary>Runs one frame: input, update, draw, present.</summary>
    int appliedFps;

    public void Frame(float? fixedStep = null, bool render = true)
    {
        if (DeviceInfo.TargetFrameRate != appliedFps)
        {
            appliedFps = DeviceInfo.TargetFrameRate;
            platform.SetTargetFrameRate(appliedFps);
        }
        var sample = platform.PollInput();
        if (InputFilter != null) sample = InputFilter(sample);
        var now = platform.Now;
        var dt = fixedStep ?? (float)(now - last);
        last = now;
        var work = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, sample);
        platform.Audio.Update(world.Clock.UnscaledTime);
        var loaded = loadedScene;
        loadedScene = null;
        var draw = System.Diagnostics.Stopwatch.GetTimestamp();
        if (render) world.Rendering.Render(platform.Renderer);
        platform.Present();
        if (loaded != null && render)
            Log.Info($"First frame of {loaded} drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(draw).TotalMilliseconds:0} ms");
        // Present counts: when drawing is what costs, the renderer does most of its work there
        FrameStats.Record(System.Diagnostics.Stopwatch.GetElapsedTime(work).TotalMilliseconds);
        Prefs.Store.Tick();
        Frames++;
        if (Frames == 1)
            Log.Info($"First frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
        AfterFrame?.Invoke();
    }

    /// <summary>Runs until the window closes, a stop is requested, or the frame limit is reached.</summary>
    public int Run(HostOptions options)
    {
        try
        {
            while (!platform.ShouldClose && !stopRequested && (options.MaxFrames is not int max || Frames < max))
                Frame(options.FixedStep, !options.SkipRender);
            if (options.ScreenshotPath != null)
            {
                if (!options.SkipRender)
                {
                    // the window draws at its own size; the picture is drawn again at the full reference size
                    platform.FullSizeFrames = true;
                    world.Rendering.Render(platform.Renderer);
                    platform.FullSizeFrames = false;
                }
                if (platform.SaveScreenshot(options.ScreenshotPath)) Log.Info($"Screenshot saved to {options.ScreenshotPath}");
            }
        }
        finally
        {
            Prefs.Store.Save();
        }
        return ExitCode ?? 0;
    }
}
