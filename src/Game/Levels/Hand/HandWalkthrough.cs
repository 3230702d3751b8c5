using SpruceUp.Engine;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Levels.HandCare;

/// <summary>
/// The hand spa played by pointer alone: soap, shower, towel and hair remover worked over their layers, the five
/// nails cut with the cutter held, the cream spread with the stick once the pot has poured, the cream wiped off
/// the whitened hand, and a ring chosen and closed by Next. Every position is read from the scene when its move
/// begins. Used by the walkthrough tests and by <c>--level 7 --autoplay</c>.
/// </summary>
public sealed class HandWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Hand";
    public int RingChoice { get; init; } = 2;

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        foreach (var move in SpaMoves.WashAndShave(bot)) yield return move;
        foreach (var move in SpaMoves.CutNails<Drag_Hand>(bot, "hand")) yield return move;
        yield return bot.WaitDraggable("MaskStick", 15f);
        yield return bot.Sweep("MaskStick", "MaskLayer");
        yield return bot.WaitDraggable("MaskRemover", 15f);
        yield return bot.Sweep("MaskRemover", "Mask2Layer");
        yield return bot.ClickUI($"Canvas/RingPanel/Choice{RingChoice}", 15f);
        yield return bot.ClickUI("Canvas/RingPanel/Next");
    }
}
