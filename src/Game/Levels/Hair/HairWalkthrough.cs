using SpruceUp.Engine;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Hair;

/// <summary>
/// The hair level played through by pointer alone: the comb circled over the tangles, the shower, the bottle onto
/// its spot, the sponge, the rinse and the towel, the three white hairs plucked (last one first), both iron passes,
/// the scissors onto the cut line, then a hairstyle and an accessory (each changed once before Next).
/// </summary>
public sealed class HairWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Hair";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);
        bool Plucked(string hair) => bot.Find(hair)?.GetComponent<Collider>() is { Enabled: false };

        // 1. comb the tangles out
        yield return bot.WaitDraggable("CombTool", 10f);
        yield return bot.HoldOver("CombTool", "MessyHairsTarget", 15f, until: () => Taken("CombTool"), wiggle: 1.4f);

        // 2 to 6. wet, shampoo, foam, rinse, dry
        yield return bot.Sweep("ShowerTool", "ShowerLayer", 0.5f);
        yield return bot.DropOn("ShampoTool", "ShampooTarget", point: "ShampoNozzle", until: () => Taken("ShampoTool"));
        yield return bot.Sweep("ShampoSpongeTool", "ShampoFoamLayer", 0.2f);
        yield return bot.Sweep("ShowerTool2", "Shower2Layer", 0.5f);
        yield return bot.Sweep("TowelTool", "TowelLayer", 0.9f);

        // 7. the white hairs, in any order
        yield return bot.WaitDraggable("TweezerTool", 10f);
        foreach (var i in new[] { 3, 1, 2 })
            yield return bot.DropOn("TweezerTool", $"WhiteHair{i}", point: "TweezerTip", until: () => Plucked($"WhiteHair{i}"));

        // 8, 9. two passes of the iron
        yield return bot.Sweep("StraightenerTool", "StraightenerLayer", 0.4f);
        yield return bot.Sweep("StraightenerTool2", "Straightener2Layer", 0.4f);

        // 10. the scissors onto the cut line; the cut runs by itself
        yield return bot.DropOn("ScissorTool", "CutLineTarget", point: "ScissorTip", until: () => Taken("ScissorTool"));

        // 11, 12. a hairstyle and an accessory, each changed once
        yield return bot.ClickUI("HairStyelsUIParentBtn1", 10f);
        yield return bot.ClickUI("HairStyelsUIParentBtn3");
        yield return bot.ClickUI("NextBtn");
        yield return bot.ClickUI("AccessoriesUIParentBtn0");
        yield return bot.ClickUI("AccessoriesUIParentBtn3");
        yield return bot.Idle(0.3f);
        yield return bot.ClickUI("NextBtn");
    }
}
