using SpruceUp.Engine;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// The foot spa played by pointer alone: soap, shower, towel and hair remover worked over their layers, the five
/// nails cut, the nails sanded, a bandage chosen, the nails painted and a colour chosen, each picker closed by
/// Next. Every position is read from the scene when its move begins. Used by the walkthrough tests and by
/// <c>--level 1 --autoplay</c>.
/// </summary>
public sealed class FootWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Foot";
    public int BandageChoice { get; init; } = 2;
    public int PolishChoice { get; init; } = 3;

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        foreach (var move in SpaMoves.WashAndShave(bot)) yield return move;
        foreach (var move in CutNails(bot)) yield return move;
        yield return bot.WaitDraggable("NailMachine", 15f);
        yield return bot.Sweep("NailMachine", "NailLayer");
        yield return bot.ClickUI($"Canvas/BandagePanel/Choice{BandageChoice}", 15f);
        yield return bot.ClickUI("Canvas/BandagePanel/Next");
        yield return bot.WaitDraggable("PolishBrush", 15f);
        yield return bot.Sweep("PolishBrush", "PolishLayer");
        yield return bot.ClickUI($"Canvas/PolishPanel/Choice{PolishChoice}", 15f);
        yield return bot.ClickUI("Canvas/PolishPanel/Next");
    }

    /// <summary>The cutter's jaw onto each nail in turn, as its marker shows.</summary>
    public static IEnumerable<BotMove> CutNails(Bot bot) => SpaMoves.CutNails<Drag_Foot>(bot, "foot");
}
