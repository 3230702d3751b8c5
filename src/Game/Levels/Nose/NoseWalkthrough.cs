using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>
/// The nose level played by a person's pointer: tap the marked pimple four times (needle, popper, pore cleaner,
/// cream), smooth both strips over the nose, mist it, take the trimmer into each nostril, and carry the old ring
/// to its box.
/// </summary>
public sealed class NoseWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Nose";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        // needle, popper, pore cleaner, cream: each marks the pimple when it is ready for the tap
        for (var i = 0; i < 4; i++)
        {
            yield return bot.WaitShown("PimpleMarker", 15f);
            yield return bot.Tap("PimpleSpot");
        }
        yield return bot.Sweep("WaxStrip", "WaxLayer");
        yield return bot.Sweep("BlackheadStrip", "BlackheadLayer");
        yield return bot.HoldOver("Shower", "NoseArea", 10f, point: "ShowerNozzle", until: () => Taken(bot, "Shower"));
        yield return bot.DropOn("Trimmer", "RightNostril", point: "TrimmerTip", until: () => Taken(bot, "Trimmer"));
        yield return bot.DropOn("Trimmer", "LeftNostril", point: "TrimmerTip", until: () => Taken(bot, "Trimmer"));
        yield return bot.DropOn("Ring", "RingBox");
    }

    /// <summary>The level has taken the tool out of the player's hand (its drag is switched off).</summary>
    static bool Taken(Bot bot, string tool) => bot.Find(tool) is { } go && Bot.DragFlag(go) == false;
}
