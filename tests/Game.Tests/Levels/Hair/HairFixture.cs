using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Hair;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;

namespace SpruceUp.Game.Tests.Levels.Hair;

/// <summary>Opens the hair level headless, as the game opens it from the home screen.</summary>
static class HairFixture
{
    public const int Position = 6;

    public static GameDriver Open(bool registry = false)
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position), beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            if (registry) FaceFixture.AddRegistry(Position);
        });
    }

    public static HairManager Manager(this GameDriver d) => d.World.FindAll<HairManager>().Single();

    /// <summary>The level once the comb is in and can be picked up.</summary>
    public static (GameDriver d, HairManager m) Started()
    {
        var d = Open();
        var m = d.Manager();
        d.Until(() => Bot.IsDraggable(m.CombTool!), 4f, "the comb");
        return (d, m);
    }

    public static void Play(GameDriver d, params Func<Bot, BotMove>[] moves)
    {
        var bot = new Bot(d.World);
        bot.RunUnder(d, moves.Select(m => m(bot)).ToList(), maxSeconds: 60);
    }
}
