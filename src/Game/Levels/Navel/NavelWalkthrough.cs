using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Navel;

/// <summary>
/// The navel level played through by pointer alone: the old pin into its box, the tube on the dark spot, the stick
/// into the navel, the three dirt layers swept with the cotton and both ends of the bud, the sanitizer on both spots,
/// the sponge, the dropper, then a new pin (the second, then the third: a change of mind) and Next.
/// </summary>
public sealed class NavelWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Navel";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);

        yield return bot.WaitDraggable("OldPin", 10f);
        yield return bot.DropOn("OldPin", "PinBoxSlot", until: () => Taken("OldPin"));

        yield return bot.WaitDraggable("TubeTool", 10f);
        yield return bot.DropOn("TubeTool", "DarkSpot", until: () => Taken("TubeTool"));

        yield return bot.WaitDraggable("StickTool", 10f);
        yield return bot.DropOn("StickTool", "StickToolAnimObj", until: () => Taken("StickTool"));

        yield return bot.Sweep("CottonScissorTool", "DirtOutsideLayer", 0.98f);
        yield return bot.Sweep("BudTool1", "DirtTopLayer", 0.98f);
        yield return bot.Sweep("BudTool2", "DirtInsideLayer", 0.98f);

        yield return bot.WaitDraggable("SanitizerTool", 10f);
        foreach (var spot in new[] { "SanitizerSpot1", "SanitizerSpot0" })
        {
            yield return bot.WaitDraggable("SanitizerTool", 10f);
            yield return bot.DropOn("SanitizerTool", spot, until: () => Taken("SanitizerTool"));
        }
        yield return bot.Sweep("SanitizerSpongeTool", "SanitizerLayer", 0.2f);

        yield return bot.WaitDraggable("DroplerTool", 12f);
        yield return bot.DropOn("DroplerTool", "DropTarget", until: () => Taken("DroplerTool"));

        yield return bot.ClickUI("PinsUIBtn1", 15f);
        yield return bot.ClickUI("PinsUIBtn2");
        yield return bot.ClickUI("NextBtn");
    }
}
