using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The mustache-and-nose level played by a person's pointer: shave the mustache, swab the right nostril then the
/// left, take the tweezer to the old stud and the cream to the sore spot, paint on the blackhead mask and the
/// whitehead mask, and pick a nose ring on the panel.
/// </summary>
public sealed class MustacheNoseWalkthrough : ILevelWalkthrough
{
    public string LevelName => "MustacheNose";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        yield return bot.WaitDraggable("Razor", 15f);
        yield return bot.Sweep("Razor", "MustacheLayer");
        foreach (var side in new[] { "Right", "Left" })
        {
            // each side is marked when the bud may go in
            yield return bot.WaitShown(side + "Circle", 15f);
            yield return bot.DropOn("CottonBud", side + "Swab", point: "CottonBudTip", until: () => !bot.IsShown(side + "Circle"));
        }
        foreach (var (tool, circle, target) in new[] { ("Tweezer", "PinCircle", "PinTarget"), ("CreamTube", "CreamCircle", "CreamTarget") })
        {
            yield return bot.WaitShown(circle, 15f);
            yield return bot.DropOn(tool, target, point: tool + "Tip", until: () => !bot.IsShown(circle));
        }
        foreach (var kind in new[] { "Black", "White" })
        {
            yield return bot.WaitDraggable(kind + "Brush", 15f);
            yield return bot.Sweep(kind + "Brush", kind + "CreamLayer");
        }
        yield return bot.WaitLevelComplete();
        yield return bot.ClickUI("RingChoice2");
    }
}
