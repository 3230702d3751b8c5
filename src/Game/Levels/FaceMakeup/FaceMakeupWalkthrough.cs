using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.FaceMakeup;

/// <summary>
/// The makeup level played through by pointer alone: both squeezes (the cheek first), the lather and the rinse of
/// the same foam, the two concealer spots (the second first), the blending sponge put on once, the brows, and the
/// makeup with a choice in every picker — before painting for the lashes, shadow and blush, after painting for the
/// lipstick — then a lens, a hairstyle, earrings and a dress, each closed by Next.
/// </summary>
public sealed class FaceMakeupWalkthrough : ILevelWalkthrough
{
    public string LevelName => "FaceMakeup";

    /// <summary>A picker opened by Next pops in; its tiles are aimed at once it stands still.</summary>
    const float PopIn = 0.4f;

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);

        // 1. the face-wash bottle: the cheek first, then the forehead
        yield return bot.WaitDraggable("FacewashTool", 10f);
        yield return bot.DropOn("FacewashTool", "FacewashTarget2", point: "FacewashNozzle", until: () => Taken("FacewashTool"));
        yield return bot.DropOn("FacewashTool", "FacewashTarget1", point: "FacewashNozzle", until: () => Taken("FacewashTool"));

        // 2, 3. lather the foam on, rinse it off
        yield return bot.Sweep("FacewashSponge", "FacewashLayer", 0.4f);
        yield return bot.Sweep("ShowerTool", "FacewashLayer", 0.9f);

        // 4. concealer on the two spots, the second first
        yield return bot.WaitDraggable("ConcealerTool", 10f);
        yield return bot.Sweep("ConcealerTool", "Concealer2", 0.35f);
        yield return bot.Sweep("ConcealerTool", "Concealer1", 0.35f);

        // 5. the blending sponge, put on once
        yield return bot.DropOn("ConcealerSponeTool", "ConcealerSpongeTarget", until: () => Taken("ConcealerSponeTool"));

        // 6. the brows
        yield return bot.WaitDraggable("EyebrowTool", 20f);
        yield return bot.Sweep("EyebrowTool", "EyebrowLayer", 0.2f);

        // 7. lashes: a style first, then paint, then Next
        yield return bot.WaitDraggable("EyelashesTool", 10f);
        yield return bot.ClickUI("EyelashesUIParentBtn1");
        yield return bot.Sweep("EyelashesTool", "EyelashesLayer", 0.2f);
        yield return bot.ClickUI("NextBtn");

        // 8. eyeshadow
        yield return bot.ClickUI("EyeshadesUIParentBtn2");
        yield return bot.Sweep("EyeshadesTool", "EyeshadesLayer", 0.2f);
        yield return bot.ClickUI("NextBtn");

        // 9. lenses
        yield return bot.Idle(PopIn);
        yield return bot.ClickUI("EyelenseUIParentBtn1");
        yield return bot.ClickUI("NextBtn");

        // 10. blush: the brush takes its powder from the pot first
        yield return bot.WaitDraggable("BlushBrush", 10f);
        yield return bot.ClickUI("BlushUIParentBtn3");
        yield return bot.Sweep("BlushBrush", "BlushLayer", 0.3f);
        yield return bot.ClickUI("NextBtn");

        // 11. lipstick: painted first, its colour chosen after
        yield return bot.WaitDraggable("LipstickTool", 10f);
        yield return bot.Sweep("LipstickTool", "LipstickLayer", 0.2f);
        yield return bot.ClickUI("LipstickUIParentBtn0");
        yield return bot.ClickUI("NextBtn");

        // 12 to 14. dress her up
        yield return bot.Idle(PopIn);
        yield return bot.ClickUI("HairUIParentBtn2");
        yield return bot.ClickUI("NextBtn");
        yield return bot.Idle(PopIn);
        yield return bot.ClickUI("EaringUIParentBtn1");
        yield return bot.ClickUI("NextBtn");
        yield return bot.Idle(PopIn);
        yield return bot.ClickUI("DressUIParentBtn0");
        yield return bot.ClickUI("NextBtn");
    }
}
