using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Levels.Face;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Face;

/// <summary>Opens the face level headless, as the game opens it from the home screen.</summary>
static class FaceFixture
{
    /// <summary>The level registry, as the splash makes it, at registry position <paramref name="position"/>.</summary>
    public static void AddRegistry(int position)
    {
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        registry.currentGameIndex = position;
    }

    public static GameDriver Open()
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(2), beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
    }

    public static FaceManager Manager(this GameDriver d) => d.World.FindAll<FaceManager>().Single();
}
