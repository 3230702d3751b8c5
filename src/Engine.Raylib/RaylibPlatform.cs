using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SpruceUp.Engine;
using Color = SpruceUp.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SpruceUp.Engine.RaylibHost;

/// <summary>The window's icon: straight-alpha RGBA, row by row from the top.</summary>
public sealed record WindowIcon(int Width, int Height, byte[] Rgba);

/// <summary>
/// The desktop window: a resizable window titled "SpruceUp" showing the 1080 x 1920 reference frame
/// letterboxed, mouse input mapped into the frame, F11 for fullscreen, and the sound device.
/// <para>
/// Raylib sees the mouse button only as a state at each event poll, so a click shorter than a frame (a touchpad
/// tap) would be lost between two frames. The window therefore paces its frames itself and, while it waits for
/// the next one, polls events every millisecond or so, keeping each press and release in a
/// <see cref="PointerEventQueue"/>; key presses and wheel turns seen in those polls are kept for the frame too.
/// </para>
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly RaylibRenderer renderer;
    readonly PointerEventQueue pointerEvents = new();
    Keys pendingKeys;
    float pendingWheel;
    double frameInterval = 1.0 / 60;
    double nextFrameAt;
    bool disposed, uncapped;

    RaylibPlatform(IAudioDevice? audio)
    {
        renderer = new RaylibRenderer();
        Audio = audio ?? new SilentAudioDevice();
    }

    /// <summary>Whether a window can be opened at all (opening one without a display kills the process).</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)";
                return false;
            }
        }
        return true;
    }

    /// <summary>Opens the window. Call <see cref="HasDisplay"/> first.</summary>
    public static RaylibPlatform Open(int targetFps, bool verbose, Func<IAudioDevice?>? audioFactory = null, bool uncapped = false)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // no vsync: the frames are paced here, with the input polled while waiting (see the class notes)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(360, 640, "SpruceUp");
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = MonitorRect(Raylib.GetCurrentMonitor());
        if (monitor.Height > 0) MoveWindow(WindowPlacement.Default(monitor));
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(0);
        ReadDisplay(Raylib.GetCurrentMonitor());
        var audio = audioFactory?.Invoke();
        var p = new RaylibPlatform(audio) { uncapped = uncapped };
        p.SetTargetFrameRate(targetFps);
        p.renderer.Init();
        return p;
    }

    /// <summary>Tells the game what the display and the graphics driver report (the frame rate is chosen from it).</summary>
    static void ReadDisplay(int monitor)
    {
        var hz = Raylib.GetMonitorRefreshRate(monitor);
        DeviceInfo.DisplayRefreshRate = hz > 0 ? hz : 0;
        var gpu = GpuInfo.ReadMemoryMb();
        if (gpu > 0) DeviceInfo.GraphicsMemoryMb = gpu;
        Log.Info($"Display: {(hz > 0 ? hz + " Hz" : "refresh rate unknown")}; graphics memory: {(gpu > 0 ? gpu + " MB" : "unknown")}");
    }

    public string Name => "raylib";
    public IRenderBackend Renderer => renderer;
    public IAudioDevice Audio { get; }
    public bool ShouldClose => Raylib.WindowShouldClose();
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Whether the window has the keyboard focus (the services treat a loss as the app going to the background).</summary>
    public bool IsFocused => Raylib.IsWindowFocused();

    public Letterbox CurrentLetterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public PointerSample PollInput()
    {
        // raylib polled events inside EndDrawing, and Present went on polling until now; one more poll
        // catches what came while the frame was shown
        Raylib.PollInputEvents();
        TakeInput();
        if ((pendingKeys & Keys.F11) != 0) ToggleFullscreen();
        var lb = CurrentLetterbox;
        renderer.WindowScale = lb.Scale;
        var sample = pointerEvents.TakeFrame(lb.WindowToFrame(Raylib.GetMousePosition()));
        sample.Wheel = pendingWheel;
        sample.KeysPressed = pendingKeys & ~Keys.F11;
        pendingWheel = 0;
        pendingKeys = Keys.None;
        return sample;
    }

    /// <summary>Notes what the last event poll saw: the button's state, key presses, the wheel. Once per poll.</summary>
    void TakeInput()
    {
        pointerEvents.Observe(Raylib.IsMouseButtonDown(MouseButton.Left), CurrentLetterbox.WindowToFrame(Raylib.GetMousePosition()));
        pendingWheel += Raylib.GetMouseWheelMove();
        // the key queue holds every press since the poll, even one released again before it
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pendingKeys |= (KeyboardKey)key switch
            {
                KeyboardKey.Escape => Keys.Escape,
                KeyboardKey.Enter => Keys.Enter,
                KeyboardKey.Space => Keys.Space,
                KeyboardKey.Backspace => Keys.Back,
                KeyboardKey.F11 => Keys.F11,
                _ => Keys.None,
            };
        }
    }

    /// <summary>Waits for the next frame's time, polling events about every millisecond meanwhile.</summary>
    void PaceFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        // a frame that ran late is shown at once, and the count goes on from there (no hurrying to catch up)
        nextFrameAt += frameInterval;
        if (nextFrameAt < now) nextFrameAt = now;
        // EndDrawing has just polled
        TakeInput();
        while (true)
        {
            var left = nextFrameAt - clock.Elapsed.TotalSeconds;
            if (left <= 0 || Raylib.WindowShouldClose()) break;
            Thread.Sleep(left > 0.0015 ? 1 : 0);
            Raylib.PollInputEvents();
            TakeInput();
        }
    }

    public void Present()
    {
        // the frame's work is done: what came meanwhile is noted before the (slow) show
        Raylib.PollInputEvents();
        TakeInput();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(24, 22, 30, 255));
        var lb = CurrentLetterbox;
        var t = renderer.Target.Texture;
        // the frame was drawn at the window's size: a 1:1 copy on whole pixels (a full-size frame is shrunk,
        // and above the reference size the frame is enlarged)
        var (w, h) = RaylibRenderer.TargetSize(lb.Scale);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(MathF.Round(lb.OffsetX), MathF.Round(lb.OffsetY), w, h), Vector2.Zero, 0, RlColor.White);
        Raylib.EndDrawing();
        PaceFrame();
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromTexture(renderer.Target.Texture);
            Raylib.ImageFlipVertical(ref img);
            var ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) Log.Warning($"Screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning($"Screenshot failed: {e.Message}");
            return false;
        }
    }

    // Frame pacing lives here alone (PaceFrame waits for the frame's time, polling input meanwhile); a measuring
    // run (uncapped) never waits, so its frame times are the frame's own cost.
    public bool FullSizeFrames { get => renderer.FullSize; set => renderer.FullSize = value; }

    public void SetTargetFrameRate(int fps) => frameInterval = uncapped ? 0 : fps > 0 ? 1.0 / fps : 1.0 / 60;

    /// <summary>Textures and masks the window holds on the graphics side.</summary>
    public int LiveTextures => renderer.LiveTextures;

    // ---- the window's icon, and its place and fullscreen state kept across runs (the caller saves them) ----

    PixelRect windowedBounds;
    bool windowedBoundsKnown;

    /// <summary>
    /// Gives the window its icon and its place for this run: <paramref name="size"/> when asked for (centred on the
    /// current monitor), else the <paramref name="saved"/> place fitted to the monitors present now, filling its
    /// monitor again when it was left that way.
    /// </summary>
    public void ArrangeWindow(WindowState? saved, (int Width, int Height)? size, WindowIcon? icon)
    {
        SetIcon(icon);
        if (size is var (w, h))
        {
            MoveWindow(WindowPlacement.Centre(w, h, MonitorRect(Raylib.GetCurrentMonitor())));
            return;
        }
        if (saved is not WindowState state) return;
        var monitors = new PixelRect[Math.Max(0, Raylib.GetMonitorCount())];
        for (var i = 0; i < monitors.Length; i++) monitors[i] = MonitorRect(i);
        // the first monitor is the primary one
        var place = WindowPlacement.Place(state.Bounds, monitors, primary: 0);
        MoveWindow(place);
        if (state.Fullscreen) ToggleFullscreen();
        Log.Info($"Window placed at {place.X},{place.Y} {place.Width}x{place.Height}{(state.Fullscreen ? ", fullscreen" : "")}");
    }

    /// <summary>Where the window is now, for the next run; while it fills the monitor, the place it left. Null while
    /// it is minimized (its place then says nothing).</summary>
    public WindowState? CurrentWindowState
    {
        get
        {
            if (Raylib.IsWindowMinimized()) return null;
            var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (!fullscreen || !windowedBoundsKnown) windowedBounds = WindowBounds();
            return new WindowState(windowedBounds, fullscreen);
        }
    }

    /// <summary>F11: fills the monitor without a border, or back to the window it was.</summary>
    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedBounds = WindowBounds();
            windowedBoundsKnown = true;
        }
        Raylib.ToggleBorderlessWindowed();
    }

    static PixelRect WindowBounds()
    {
        var at = Raylib.GetWindowPosition();
        return new PixelRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static PixelRect MonitorRect(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    static void MoveWindow(PixelRect place)
    {
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Sets the window's icon from a straight-alpha RGBA image (the desktop scales it to the sizes it
    /// shows). Raylib's several-icon call leaves the icon empty here, so one large image it is.</summary>
    static unsafe void SetIcon(WindowIcon? icon)
    {
        if (icon is null || icon.Width <= 0 || icon.Height <= 0 || icon.Rgba.Length != icon.Width * icon.Height * 4) return;
        fixed (byte* pixels = icon.Rgba)
        {
            // the desktop copies the pixels
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }


    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        (Audio as IDisposable)?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
