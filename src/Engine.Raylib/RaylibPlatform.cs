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
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly RaylibRenderer renderer;
    bool disposed;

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
    public static RaylibPlatform Open(int targetFps, bool verbose, Func<IAudioDevice?>? audioFactory = null)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(360, 640, "SpruceUp");
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = MonitorRect(Raylib.GetCurrentMonitor());
        if (monitor.Height > 0) MoveWindow(WindowPlacement.Default(monitor));
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(targetFps);
        var audio = audioFactory?.Invoke();
        var p = new RaylibPlatform(audio);
        p.renderer.Init();
        return p;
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
        // raylib polls events inside EndDrawing; the state read here is this frame's
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        var keys = Keys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) keys |= Keys.Enter;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) keys |= Keys.Space;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) keys |= Keys.Back;
        var lb = CurrentLetterbox;
        return new PointerSample
        {
            FramePosition = lb.WindowToFrame(Raylib.GetMousePosition()),
            Held = Raylib.IsMouseButtonDown(MouseButton.Left),
            Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            Released = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            KeysPressed = keys,
        };
    }

    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(24, 22, 30, 255));
        var lb = CurrentLetterbox;
        var rt = renderer.Target;
        Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, Screen.Width, -Screen.Height),
            new Rectangle(lb.OffsetX, lb.OffsetY, Screen.Width * lb.Scale, Screen.Height * lb.Scale), Vector2.Zero, 0, RlColor.White);
        Raylib.EndDrawing();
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

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        (Audio as IDisposable)?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
