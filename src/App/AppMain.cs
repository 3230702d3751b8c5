/*
 * Runs the program from arguments to exit code. Run checks the options, settles the data folder,
 * sets up audio and art, then opens a platform, attaches its handlers to a GameHost and lets it
 * loop until the run stops; window state and reports follow. Early returns give 2 for a bad option
 * or for a boot or autoplay that cannot be set up, and 1 for a missing display or a failed contact
 * sheet. A completed run returns the host's code or autoplay's. Handlers are attached before
 * boot.Start and host.Run, so they are in place from the first frame.
 */
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.RaylibHost;
using SpruceUp.Game;
using SpruceUp.Game.Services;

namespace SpruceUp.App;

/// <summary>The executable: reads the command line, picks the window or the headless backend and runs the game.</summary>
public static class AppMain
{
    /// <summary>The data folder, made when missing; null (saved state in memory for this run) with one line on
    /// stderr when it cannot be used.</summary>
    static string? UsableDataFolder(string? commandLine, out bool unusable, out string? resolved)
    {
        unusable = false;
        resolved = DataFolder.Resolve(commandLine, out var error);
        // Either step can fail, and error then holds the reason of the one that did. The resolved
        // path goes out even on failure, so that Run can hand it to the saved-state notice.
        if (resolved != null && DataFolder.Prepare(resolved, out error)) return resolved;
        Console.Error.WriteLine($"SpruceUp: saved state cannot be kept: {error}; this run keeps it in memory only.");
        unusable = true;
        return null;
    }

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

        // Checked before art or audio is set up, so a bad path ends the run at once and not after
        // the last frame.
        if (options.Screenshot != null && !AppOptions.CheckScreenshotPath(options.Screenshot, out var shotError))
        {
            Console.Error.WriteLine($"SpruceUp: {shotError}");
            return 2;
        }

        Log.KeepOn = options.Verbose;
        var dataDir = UsableDataFolder(options.DataDir, out var dataUnusable, out var wantedDataDir);
        SpruceUp.Game.Sound.GameAudio.PreloadInBackground();
        SpruceUp.Engine.Svg.Text.SkiaTextRasterizer.Install();
        var explicitData = options.DataDir != null || Environment.GetEnvironmentVariable("SPRUCEUP_DATA") != null;
        GameArt.Create(dataDir != null ? GameArt.CacheFolder(dataDir, explicitData) : null);
        // Returns before the display check below, so making a contact sheet does not depend on
        // having a screen.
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

        // A windowed autoplay run also counts as headless for the services. The options are set
        // before GameBoot.Create builds the game.
        SpruceUp.Game.Services.ServicesBootstrap.Options = new SpruceUp.Game.Services.ServiceEnvironmentOptions { Headless = options.Headless || options.Autoplay };
        var boot = GameBoot.Create(dataDir, options.Level, options.Demo, out var bootError);
        if (boot == null)
        {
            Console.Error.WriteLine($"SpruceUp: {bootError}");
            return 2;
        }
        // the player hears of it on the home screen as well
        if (dataUnusable) SavedStateNotice.DataFolderUnusable(wantedDataDir);

        using IPlatform platform = options.Headless
            ? new HeadlessPlatform()
            : RaylibPlatform.Open(DeviceInfo.TargetFrameRate, options.Verbose, () => new RaylibAudioDevice(), uncapped: options.Measure);
        SpruceUp.Engine.Audio.AudioMaster.Device = platform.Audio;
        var host = new GameHost(platform, boot.World);
        boot.World.Scenes.SceneLoaded += _ => NativeHeap.Trim();
        SpruceUp.Game.Services.ServiceEnvironment.QuitHandler = () => host.RequestStop(0);
        if (platform is RaylibPlatform window)
        {
            ArrangeWindow(window, options);
            var focused = true;
            // Passes on changes only: focused holds the last state reported and starts as true, so
            // a window that is unfocused at its first frame sends one false.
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
            // Level is not null here because Parse refuses --autoplay without --level; --cycles
            // has the same guarantee below.
            autoplay = SpruceUp.Game.Framework.Autoplay.ForLevel(host, options.Level!.Value, showCursor: !options.Headless, out var autoError);
            if (autoplay == null)
            {
                Console.Error.WriteLine($"SpruceUp: {autoError}");
                return 2;
            }
        }
        Measure? measure = null;
        if (options.Measure)
        {
            // Gives a function, not a number, so that each report reads the count at that moment.
            Func<int> live = platform switch
            {
                RaylibPlatform w => () => w.LiveTextures,
                HeadlessPlatform h => () => h.NullRenderer.LiveTextures,
                _ => () => 0,
            };
            measure = new Measure(host, live);
            // The result is discarded because the cycler subscribes to the host's events in its
            // constructor, and those handlers keep it alive.
            if (options.Cycles is int cycles)
                _ = new SceneCycler(host, SpruceUp.Game.Shell.LevelRegistry.BuildIndexOf(options.Level!.Value), cycles, live);
        }
        boot.Start();
        // Headless game time does not follow the wall clock: 120 frames at 1/60 s make 2 s,
        // however fast they run.
        var code = host.Run(new HostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedStep = options.Headless ? 1f / 60f : null,
            SkipRender = options.Headless,
        });
        // art still loading behind the scenes finishes before the data folder is let go
        if (!SpruceUp.Game.Shell.BackgroundWork.WaitAll(TimeSpan.FromSeconds(10)))
            Console.Error.WriteLine("SpruceUp: background loading was still running at exit.");
        // The window is still open here, since platform is disposed only when Run returns.
        if (platform is RaylibPlatform closing) KeepWindowPlace(closing, options);
        if (options.Screenshot != null && options.Headless)
            Console.Error.WriteLine("SpruceUp: --screenshot needs a window; no screenshot was saved in the headless run.");
        if (measure != null)
        {
            Console.Error.WriteLine(measure.FrameLine());
            if (options.Level == null) Console.Error.WriteLine(measure.StartUpLine());
        }
        // Autoplay's verdict replaces the host's code, so a script can tell a finished level (0)
        // from a stuck one (3).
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
        // With --window the saved place is not even loaded, and a placeholder icon is passed as
        // null.
        window.ArrangeWindow(options.Window == null ? WindowPlacement.Load(Prefs.Store) : null, options.Window,
            icon.IsPlaceholder ? null : new WindowIcon(icon.Width, icon.Height, icon.Rgba));
    }

    /// <summary>Saves where the window is for the next run (not after a run with a size of its own, nor from a
    /// minimized window).</summary>
    static void KeepWindowPlace(RaylibPlatform window, AppOptions options)
    {
        // A null state leaves the stored place as it was.
        if (options.Window != null || window.CurrentWindowState is not WindowState state) return;
        WindowPlacement.Save(Prefs.Store, state);
        Prefs.Store.Save();
    }
}
