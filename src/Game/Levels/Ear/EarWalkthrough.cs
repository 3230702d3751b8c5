using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>
/// The ear level played by a person's pointer: take each pimple tool to the marked pimple (needle, popper, hole
/// cleaner, cream), brush the dust off, swab the crust away, paint the wax on, peel the three strips off, carry
/// the old earring to its box, and pick a new earring on the panel.
/// </summary>
public sealed class EarWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Ear";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        foreach (var tool in new[] { "Needle", "Popper", "HoleCleaner", "CreamTube" })
        {
            // each marks the pimple when it is ready
            yield return bot.WaitShown("PimpleMarker", 15f);
            yield return bot.DropOn(tool, tool + "Target", point: tool + "Tip", until: () => !bot.IsShown("PimpleMarker"));
        }
        foreach (var (tool, layer) in new[] { ("EarBrush", "DirtLayer"), ("FungusSwab", "FungusLayer"), ("WaxSpatula", "WaxLayer") })
        {
            yield return bot.WaitDraggable(tool, 15f);
            yield return bot.Sweep(tool, layer);
        }
        for (var n = 1; n <= 3; n++) yield return bot.Peel($"WaxPeel{n}", 15f);
        yield return bot.DropOn("Ring", "RingBox", point: "RingPlace");
        yield return bot.WaitLevelComplete();
        yield return bot.ClickUI("EarringChoice2");
    }
}
