/*
 * Opens the eye level for tests from a reset process state and finds its manager; the saved
 * preference and the optional registry are set before the scene loads, so its start-up code
 * already sees them.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Levels.Eye;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;

namespace SpruceUp.Game.Tests.Levels.Eye;

/// <summary>Opens the eye level headless, as the game opens it from the home screen.</summary>
static class EyeFixture
{
    public const int Position = 9;

    public static GameDriver Open(bool withRegistry = false)
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position), beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            if (withRegistry) FaceFixture.AddRegistry(Position);
        });
    }

    public static EyeManager Manager(this GameDriver d) => d.World.FindAll<EyeManager>().Single();
}
