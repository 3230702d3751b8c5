using SpruceUp.Engine;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game;

/// <summary>Sets up a world for the game: preferences, the build list, and which scene opens first.</summary>
public sealed class GameBoot
{
    /// <summary>Number of levels in the registry.</summary>
    public static int LevelCount => LevelRegistry.Levels.Count;

    int startScene;

    GameBoot(World world) { World = world; }

    public World World { get; }

    /// <summary>Creates the world; a level position outside the registry or an unknown demo is an error.</summary>
    public static GameBoot? Create(string? dataDir, int? level, string? demo, out string? error)
    {
        error = null;
        if (level is int l && (l < 0 || l >= LevelCount))
        {
            error = $"--level {l} is outside the registry (0 to {LevelCount - 1})";
            return null;
        }
        SceneDefinition? demoScene = null;
        if (demo != null && (demoScene = Demos.DemoScenes.Find(demo)) == null)
        {
            error = $"unknown demo '{demo}' (there are: {string.Join(", ", Demos.DemoScenes.Names)})";
            return null;
        }
        Prefs.Store = dataDir == null ? new PreferenceStore(null) : new PreferenceStore(dataDir);
        ResetProcessState();
        var boot = new GameBoot(new World());
        boot.World.Scenes.AddRange(ShellScenes.BuildList());
        // the art cache keeps what the scene in use and the one before it asked for
        boot.World.Scenes.SceneLoaded += _ => GameArt.EvictUnused();
        if (level is int position)
        {
            // a level opened directly still gets the registry and the services, so "next level" and the ads follow it
            boot.startScene = LevelRegistry.BuildIndexOf(position);
            boot.World.Scenes.SceneLoaded += boot.EnsureRegistry;
        }
        if (demoScene != null) boot.startScene = boot.World.Scenes.Add(demoScene);
        return boot;
    }

    void EnsureRegistry(Scene scene)
    {
        World.Scenes.SceneLoaded -= EnsureRegistry;
        if (GameController.Instance != null) return;
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        registry.currentGameIndex = scene.BuildIndex - LevelRegistry.FirstLevelBuildIndex;
        Static.gameName = LevelRegistry.Levels[registry.currentGameIndex].Name;
        // and the services, as if the player had come through the splash
        Services.ServicesBootstrap.Create();
    }

    /// <summary>Process-wide values back to a fresh launch (a new boot in the same process, as tests do).</summary>
    public static void ResetProcessState()
    {
        Static.isGamePaused = false;
        Static.firstTimeSelectionScroll = true;
        Static.selectionContentPositionY = 0;
        Static.gameName = "";
        GameController.ResetForTests();
    }

    /// <summary>Loads the first scene.</summary>
    public void Start() => World.Scenes.LoadNow(startScene);
}
