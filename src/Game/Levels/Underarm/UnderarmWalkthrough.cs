using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Underarm;

/// <summary>
/// The underarm level played through by pointer alone: both pimples pressed and wiped (the lower one first, so the
/// way to the other never crosses it), both dark spots creamed (the lower one first), the gel squeezed on, then the
/// five layers — lather, wipe, shave, trim and spray — each swept with its own tool.
/// </summary>
public sealed class UnderarmWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Underarm";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);

        yield return bot.WaitDraggable("PimpleTool", 10f);
        foreach (var pimple in new[] { "Pimple1", "Pimple0" })
            yield return bot.DropOn("PimpleTool", pimple, until: () => Taken("PimpleTool"));

        yield return bot.WaitDraggable("PimpleTool2", 10f);
        foreach (var pimple in new[] { "Pimple1", "Pimple0" })
            yield return bot.DropOn("PimpleTool2", pimple, until: () => Taken("PimpleTool2"));

        // the tube can be used once its cap is off
        yield return bot.WaitDraggable("TubeTool", 10f);
        foreach (var spot in new[] { "DarkSpot1", "DarkSpot0" })
            yield return bot.DropOn("TubeTool", spot, until: () => Taken("TubeTool"));

        yield return bot.WaitDraggable("BodyGelTool", 10f);
        yield return bot.DropOn("BodyGelTool", "BodyGelPoint", until: () => Taken("BodyGelTool"));

        yield return bot.Sweep("SpongeTool", "SpongeLayer", 0.3f);
        yield return bot.Sweep("ClothTool", "ClothLayer", 0.88f);
        yield return bot.Sweep("RazerTool", "RazerLayer", 0.95f);
        yield return bot.Sweep("TrimerTool", "TrimerLayer", 0.95f);
        yield return bot.Sweep("SprayTool", "SprayLayer", 0.35f);
    }
}
