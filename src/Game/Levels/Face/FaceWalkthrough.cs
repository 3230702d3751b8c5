using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Face;

/// <summary>
/// The face level played through by pointer alone: both squeezes (second spot first), the four washing layers,
/// the six pimple touches, the three concealer spots (out of order), the sponge, the eyebrow, and the four make-up
/// layers with a style chosen in every picker — before painting for three of them, after painting for the
/// lipstick — each closed by Next. Every position is read from the scene when its move begins, so the zoom onto
/// the eye and back moves the targets with it.
/// </summary>
public sealed class FaceWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Face";

    static readonly int[] PimpleOrder = { 1, 0, 2 };

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);

        // 1. the face-wash bottle: the cheek first, then the forehead
        yield return bot.WaitDraggable("FacewashTool", 10f);
        yield return bot.DropOn("FacewashTool", "FacewashTarget1", point: "FacewashNozzle", until: () => Taken("FacewashTool"));
        yield return bot.DropOn("FacewashTool", "FacewashTarget0", point: "FacewashNozzle", until: () => Taken("FacewashTool"));

        // 2 to 4. lather, rinse, dry
        yield return bot.Sweep("FacewashSponge", "FacewashLayer", 0.2f);
        yield return bot.Sweep("ShowerTool", "ShowerLayer", 0.35f);
        yield return bot.Sweep("TowelTool", "TowelLayer", 0.9f);

        // 5, 6. press every pimple, then wipe every pimple: nearest the tools first, so the way to one never
        // crosses another
        foreach (var i in PimpleOrder)
            yield return bot.DropOn("PimpleTool", $"Pimple{i}", point: "PimpleToolTip", until: () => Taken("PimpleTool"));
        foreach (var i in PimpleOrder)
            yield return bot.DropOn("PimpleTool2", $"Pimple{i}", point: "PimpleTool2Tip", until: () => Taken("PimpleTool2"));

        // 7. concealer on the three spots, in any order
        yield return bot.WaitDraggable("ConcealerTool", 10f);
        foreach (var spot in new[] { "Concealer2", "Concealer0", "Concealer1" })
            yield return bot.Sweep("ConcealerTool", spot, 0.2f);

        // 8. the blending sponge, put on once
        yield return bot.DropOn("ConcealerSponeTool", "ConcealerSpongeTarget", until: () => Taken("ConcealerSponeTool"));

        // 9, 10. the face cheers up and the frame zooms onto the eye; the eyebrow
        yield return bot.WaitDraggable("EyebrowTool", 20f);
        yield return bot.Sweep("EyebrowTool", "EyebrowLayer", 0.9f);

        // 11. lashes: a style first, then paint, then Next
        yield return bot.WaitDraggable("EyelashesTool", 10f);
        yield return bot.ClickUI("EyelashesUIParentBtn2");
        yield return bot.Sweep("EyelashesTool", "EyelashesLayer", 0.2f);
        yield return bot.ClickUI("NextBtn");

        // 12. eyeshadow
        yield return bot.ClickUI("EyeshadesUIParentBtn1");
        yield return bot.Sweep("EyeshadesTool", "EyeshadesLayer", 0.2f);
        yield return bot.ClickUI("NextBtn");

        // 13, 14. back to the whole face; blush
        yield return bot.ClickUI("BlushUIParentBtn3", 10f);
        yield return bot.Sweep("BlushTool", "BlushLayer", 0.3f);
        yield return bot.ClickUI("NextBtn");

        // 15. lipstick: painted first, its colour chosen after
        yield return bot.Sweep("LipstickTool", "LipstickLayer", 0.2f);
        yield return bot.ClickUI("LipstickUIParentBtn4");
        yield return bot.Idle(0.4f);
        yield return bot.ClickUI("NextBtn");
    }
}
