/*
 * Opens the nail level for its tests from reset process state, setting preferences and the
 * optional registry before the scene loads.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Levels.Nail;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;

namespace SpruceUp.Game.Tests.Levels.Nail;

static class NailFixture
{
    public const int Position = 19;

    public static GameDriver Open(bool withRegistry = true)
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position), beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            if (withRegistry) FaceFixture.AddRegistry(Position);
        });
    }

    /// <summary>
    /// Single throws unless exactly one manager is in the world, so a half-loaded level fails here
    /// at once.
    /// </summary>
    public static NailManager Manager(this GameDriver d) => d.World.FindAll<NailManager>().Single();
}
