using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Eye;

/// <summary>
/// The eye level played through by pointer alone: the rough brow trimmed, the brow filled in, the patch carried
/// under the eye, the shadow (a colour chosen first), both glitters, the liner (a style chosen first), the lashes
/// (painted first, their style chosen after) and a lens, each picker closed by Next.
/// </summary>
public sealed class EyeWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Eye";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        // 1, 2. the brow
        yield return bot.WaitDraggable("RoughEyebrowTool", 10f);
        yield return bot.Sweep("RoughEyebrowTool", "RoughEyebrowLayer", 0.95f);
        yield return bot.WaitDraggable("EyebrowTool", 10f);
        yield return bot.Sweep("EyebrowTool", "EyebrowLayer", 0.2f);

        // 3. the patch under the eye; its cream takes a few seconds
        yield return bot.WaitDraggable("CreamPatch", 10f);
        yield return bot.DropOn("CreamPatch", "CreamTarget", until: () => !bot.IsDraggable("CreamPatch"));

        // 4. shadow: a colour, then paint, then Next
        yield return bot.WaitDraggable("EyeshadeTool", 15f);
        yield return bot.ClickUI("EyeshadeUIBtn3");
        yield return bot.Sweep("EyeshadeTool", "EyeshadeLayer", 0.4f);
        yield return bot.ClickUI("NextBtn");

        // 5, 6. two glitters; the eye opens
        yield return bot.WaitDraggable("EyeGliter1Tool", 10f);
        yield return bot.Sweep("EyeGliter1Tool", "EyeGliter1Layer", 0.2f);
        yield return bot.WaitDraggable("EyeGliter2Tool", 10f);
        yield return bot.Sweep("EyeGliter2Tool", "EyeGliter2Layer", 0.2f);

        // 7. liner: its cap comes off, a style, paint, Next
        yield return bot.WaitDraggable("EyeLinerTool", 10f);
        yield return bot.ClickUI("EyeLinerUIBtn1");
        yield return bot.Sweep("EyeLinerTool", "EyeLinerLayer", 0.35f);
        yield return bot.ClickUI("NextBtn");

        // 8. lashes: painted first, their style chosen after
        yield return bot.WaitDraggable("EyeLashesTool", 10f);
        yield return bot.Sweep("EyeLashesTool", "EyeLashesLayer", 0.33f);
        yield return bot.ClickUI("EyeLashesUIBtn2");
        yield return bot.Idle(0.4f);
        yield return bot.ClickUI("NextBtn");

        // 9. a lens, then Next ends the level
        yield return bot.ClickUI("EyeLenseUIBtn1");
        yield return bot.ClickUI("NextBtn");
    }
}
