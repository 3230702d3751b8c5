using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.RaylibHost;
using SpruceUp.Game;

namespace SpruceUp.App;

/// <summary>The executable: reads the command line, picks the window or the headless backend and runs the game.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"SpruceUp: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        Log.KeepOn = options.Verbose;
        var dataDir = DataFolder.Resolve(options.DataDir);
        SpruceUp.Game.Sound.GameAudio.PreloadInBackground();
        SpruceUp.Engine.Svg.Text.SkiaTextRasterizer.Install();
        GameArt.Create(GameArt.CacheFolder(dataDir, options.DataDir != null || Environment.GetEnvironmentVariable("SPRUCEUP_DATA") != null));
        if (options.ContactSheet != null)
        {
            var ok = GameArt.RenderContactSheet(options.ContactSheet);
            Console.Error.WriteLine(ok ? $"SpruceUp: contact sheet written to {options.ContactSheet}" : "SpruceUp: the contact sheet could not be written");
            return ok ? 0 : 1;
        }

        if (!options.Headless && !RaylibPlatform.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"SpruceUp: cannot open a window: {reason}. Run it on a desktop, or use --headless.");
            return 1;
        }

        SpruceUp.Game.Services.ServicesBootstrap.Options = new SpruceUp.Game.Services.ServiceEnvironmentOptions { Headless = options.Headless || options.Autoplay };
        var boot = GameBoot.Create(dataDir, options.Level, options.Demo, out var bootError);
        if (boot == null)
        {
            Console.Error.WriteLine($"SpruceUp: {bootError}");
            return 2;
        }

        using IPlatform platform = options.Headless
            ? new HeadlessPlatform()
            : RaylibPlatform.Open(DeviceInfo.TargetFrameRate, options.Verbose, () => new RaylibAudioDevice());
        SpruceUp.Engine.Audio.AudioMaster.Device = platform.Audio;
        var host = new GameHost(platform, boot.World);
        SpruceUp.Game.Services.ServiceEnvironment.QuitHandler = () => host.RequestStop(0);
        if (platform is RaylibPlatform window)
        {
            ArrangeWindow(window, options);
            var focused = true;
            host.AfterFrame += () =>
            {
                if (window.IsFocused == focused) return;
                focused = window.IsFocused;
                SpruceUp.Game.Services.ServiceEnvironment.Current?.NotifyFocus(focused);
            };
        }
        SpruceUp.Game.Framework.Autoplay? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = SpruceUp.Game.Framework.Autoplay.ForLevel(host, options.Level!.Value, showCursor: !options.Headless, out var autoError);
            if (autoplay == null)
            {
                Console.Error.WriteLine($"SpruceUp: {autoError}");
                return 2;
            }
        }
        boot.Start();
        var code = host.Run(new HostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedStep = options.Headless ? 1f / 60f : null,
            SkipRender = options.Headless,
        });
        if (platform is RaylibPlatform closing) KeepWindowPlace(closing, options);
        if (options.Screenshot != null && options.Headless)
            Console.Error.WriteLine("SpruceUp: --screenshot needs a window; no screenshot was saved in the headless run.");
        if (autoplay != null)
        {
            Console.Error.WriteLine($"SpruceUp: {autoplay.Outcome}");
            return autoplay.ExitCode;
        }
        return code;
    }

    /// <summary>The window's icon from our art, and its place: the one asked for on the command line, else the one
    /// it was left in.</summary>
    static void ArrangeWindow(RaylibPlatform window, AppOptions options)
    {
        var icon = GameArt.Sprites.Library.Load(GameArt.IconPath);
        window.ArrangeWindow(options.Window == null ? WindowPlacement.Load(Prefs.Store) : null, options.Window,
            icon.IsPlaceholder ? null : new WindowIcon(icon.Width, icon.Height, icon.Rgba));
    }

    /// <summary>Saves where the window is for the next run (not after a run with a size of its own, nor from a
    /// minimized window).</summary>
    static void KeepWindowPlace(RaylibPlatform window, AppOptions options)
    {
        if (options.Window != null || window.CurrentWindowState is not WindowState state) return;
        WindowPlacement.Save(Prefs.Store, state);
        Prefs.Store.Save();
    }
}
