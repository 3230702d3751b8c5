using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A level's walkthrough: the moves that play it from its first frame to its last step. It lives in the level's
/// folder next to its scene; every class implementing it (with a parameterless constructor) is picked up.
/// The level-complete wait is added after the moves by whoever plays it.
/// </summary>
public interface ILevelWalkthrough
{
    /// <summary>The level's registry name ("Nose", "Foot"...).</summary>
    string LevelName { get; }
    IEnumerable<BotMove> Moves(Bot bot);
}

/// <summary>The walkthroughs of the game, by level name, and the ways to play them.</summary>
public static class LevelWalkthroughs
{
    static Dictionary<string, ILevelWalkthrough>? all;

    public static IReadOnlyDictionary<string, ILevelWalkthrough> All => all ??= FindAll();

    static Dictionary<string, ILevelWalkthrough> FindAll()
    {
        var found = new Dictionary<string, ILevelWalkthrough>();
        foreach (var t in typeof(LevelWalkthroughs).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(ILevelWalkthrough).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var w = (ILevelWalkthrough)Activator.CreateInstance(t)!;
            found[w.LevelName] = w;
        }
        return found;
    }

    public static ILevelWalkthrough? For(string levelName) => All.TryGetValue(levelName, out var w) ? w : null;

    /// <summary>The level's moves, then the wait for the level-complete panel.</summary>
    public static IEnumerable<BotMove> PlayLevel(ILevelWalkthrough walkthrough, Bot bot, float completeTimeout = 30f)
    {
        foreach (var m in walkthrough.Moves(bot)) yield return m;
        yield return bot.WaitLevelComplete(completeTimeout);
    }

    /// <summary>
    /// For a level's walkthrough test: opens the level's scene headless, plays its walkthrough to the
    /// level-complete panel and returns the report (frames and seconds per move). Throws
    /// <see cref="BotStuckException"/> naming the move where it got stuck.
    /// </summary>
    /// <param name="withServices">Also run the ad and analytics services, unattended (cards watched, consent
    /// answered), as a player who came through the splash has them: banners and cards then cover the screen.</param>
    public static BotReport RunLevel(string levelName, float maxSeconds = 900, bool withServices = false) =>
        RunLevel(levelName, maxSeconds, withServices, null);

    /// <summary>
    /// Plays the level as a slow player would (looking a few seconds before every move, so the hints come up)
    /// while <see cref="BannerBand"/> watches the band the banner covers; returns what it found there.
    /// </summary>
    public static BannerBand CheckBannerBand(string levelName, float lookSeconds = 4.5f)
    {
        BannerBand? band = null;
        RunLevel(levelName, 1800, false, (driver, bot) =>
        {
            bot.ReactionSeconds = lookSeconds;
            bot.DefaultTimeout += lookSeconds;
            band = BannerBand.Watch(driver.Host, bot);
        });
        return band!;
    }

    static BotReport RunLevel(string levelName, float maxSeconds, bool withServices, Action<GameDriver, Bot>? setUp)
    {
        var position = IndexOf(levelName);
        if (position < 0) throw new ArgumentException($"no level '{levelName}' in the registry", nameof(levelName));
        var walkthrough = For(levelName) ?? throw new ArgumentException($"level '{levelName}' has no walkthrough", nameof(levelName));
        GameBoot.ResetProcessState();
        using var driver = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(position));
        if (withServices)
        {
            Services.ServicesBootstrap.Options = new Services.ServiceEnvironmentOptions { Headless = true };
            Services.ServicesBootstrap.Create();
        }
        var bot = new Bot(driver.World);
        setUp?.Invoke(driver, bot);
        return bot.RunUnder(driver, PlayLevel(walkthrough, bot), maxSeconds);
    }

    public static int IndexOf(string levelName)
    {
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            if (LevelRegistry.Levels[i].Name == levelName) return i;
        return -1;
    }
}
