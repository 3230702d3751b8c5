/*
 * Builds a headless driver standing in the makeup level and finds its manager. Open clears
 * process-wide state first, then sets the age preference and, if asked, the registry before the
 * scene loads, since the level may read them as it starts.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Levels.FaceMakeup;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.FaceMakeup;

/// <summary>Opens the makeup level headless, as the game opens it from the home screen.</summary>
static class FaceMakeupFixture
{
    public const int Position = 8;

    public static void AddRegistry()
    {
        var registry = new GameObject("GameController").AddComponent<GameController>();
        // Entries keep the order of LevelRegistry.Levels, so Position names the same level here
        // and in BuildIndexOf.
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        registry.currentGameIndex = Position;
    }

    public static GameDriver Open(bool withRegistry = false)
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position), beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            if (withRegistry) AddRegistry();
        });
    }

    public static FaceMakeupManager Manager(this GameDriver d) => d.World.FindAll<FaceMakeupManager>().Single();
}
