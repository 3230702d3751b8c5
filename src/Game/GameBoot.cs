using SpruceUp.Engine;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game;

/// <summary>Sets up a world for the game: preferences, the build list, and which scene opens first.</summary>
public sealed class GameBoot
{
    /// <summary>Number of levels in the registry.</summary>
    public const int LevelCount = 20;

    int startScene;

    GameBoot(World world) { World = world; }

    public World World { get; }

    /// <summary>Creates the world; a level position outside the registry is an error.</summary>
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
        Prefs.Store = new PreferenceStore(dataDir);
        var boot = new GameBoot(new World());
        boot.World.Scenes.AddRange(PlaceholderScenes.BuildList());
        boot.startScene = level.HasValue ? boot.World.Scenes.IndexOf(PlaceholderScenes.HomeName) : 0;
        if (level.HasValue) Log.Info($"Level {level} has no scene yet; opening Home.");
        if (demoScene != null) boot.startScene = boot.World.Scenes.Add(demoScene);
        return boot;
    }

    /// <summary>Loads the first scene.</summary>
    public void Start() => World.Scenes.LoadNow(startScene);
}
