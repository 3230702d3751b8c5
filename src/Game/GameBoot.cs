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
        ResetProcessState();
        Prefs.Store = dataDir == null ? new PreferenceStore(null) : new PreferenceStore(dataDir);
        Services.SavedStateNotice.Watch(Prefs.Store);
        MendSavedState(Prefs.Store);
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

    /// <summary>Values whose meaning is clear are brought back into range: the unlocked level within the
    /// registry (past the last level means all are open), the current level a registry position.</summary>
    public static void MendSavedState(PreferenceStore store)
    {
        Clamp(store, NextLevelProcedure.UnlockedIndexKey, 0, LevelCount);
        Clamp(store, NextLevelProcedure.CurrentGameIndexKey, 0, LevelCount - 1);
    }

    static void Clamp(PreferenceStore store, string key, int min, int max)
    {
        if (!store.HasKey(key)) return;
        var v = store.GetInt(key, min);
        var c = Math.Clamp(v, min, max);
        if (c == v) return;
        Log.Warning($"Saved {key} {v} is outside {min} to {max}; it is now {c}.");
        store.SetInt(key, c);
    }

    /// <summary>Process-wide values back to a fresh launch (a new boot in the same process, as tests do).</summary>
    public static void ResetProcessState()
    {
        Static.isGamePaused = false;
        Static.firstTimeSelectionScroll = true;
        Static.selectionContentPositionY = 0;
        Static.gameName = "";
        GameController.ResetForTests();
        Services.SavedStateNotice.Reset();
        // a fresh in-memory preference store: what an earlier run in this process saved does not leak into the next
        // (a boot with a data folder sets its own store right after)
        Prefs.Store = new PreferenceStore(null);
    }

    /// <summary>Loads the first scene.</summary>
    public void Start() => World.Scenes.LoadNow(startScene);
}
