using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SpruceUp.Engine;
using Color = SpruceUp.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SpruceUp.Engine.RaylibHost;

/// <summary>
/// The desktop window: a resizable window titled "SpruceUp" showing the 1080 x 1920 reference frame
/// letterboxed, mouse input mapped into the frame, F11 for fullscreen, and the sound device.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly RaylibRenderer renderer;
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
        Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(360, 640, "SpruceUp");
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(monitor);
        var mw = Raylib.GetMonitorWidth(monitor);
        if (mh > 0)
        {
            var h = (int)(mh * 0.85f);
            var w = h * 9 / 16;
            if (w > mw && mw > 0) { w = (int)(mw * 0.9f); h = w * 16 / 9; }
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        }
        Raylib.SetWindowMinSize(180, 320);
        var audio = audioFactory?.Invoke();
        var p = new RaylibPlatform(audio) { uncapped = uncapped };
        p.SetTargetFrameRate(targetFps);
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
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var keys = Keys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) keys |= Keys.Enter;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) keys |= Keys.Space;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace)) keys |= Keys.Back;
        var lb = CurrentLetterbox;
        renderer.WindowScale = lb.Scale;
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
        var t = renderer.Target.Texture;
        // the frame was drawn at the window's size: a 1:1 copy on whole pixels (a full-size frame is shrunk,
        // and above the reference size the frame is enlarged)
        var (w, h) = RaylibRenderer.TargetSize(lb.Scale);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(MathF.Round(lb.OffsetX), MathF.Round(lb.OffsetY), w, h), Vector2.Zero, 0, RlColor.White);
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

    // Frame pacing lives here alone: raylib waits inside EndDrawing for the target rate; a measuring run
    // (uncapped) never waits, so its frame times are the frame's own cost.
    public bool FullSizeFrames { get => renderer.FullSize; set => renderer.FullSize = value; }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(uncapped ? 0 : fps);

    /// <summary>Textures and masks the window holds on the graphics side.</summary>
    public int LiveTextures => renderer.LiveTextures;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        (Audio as IDisposable)?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
