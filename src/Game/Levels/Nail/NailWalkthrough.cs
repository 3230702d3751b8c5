using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nail;

/// <summary>
/// The nail level played through by pointer alone: the cutter, the trimmer and the cuticle pusher each set on all
/// five nails (from the little finger round to the thumb, so the way to a nail never crosses one still to do), a
/// shape, the five nails painted and a colour chosen, the five glittered and a glitter chosen, each picker closed
/// by Next.
/// </summary>
public sealed class NailWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Nail";

    static readonly int[] NailOrder = { 5, 4, 3, 2, 1 };

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        bool Taken(string tool) => !bot.IsDraggable(tool);

        foreach (var (tool, work) in new[] { ("NailCutterTool", "NailCutterWork"), ("TrimerTool", "TrimerWork"), ("SkinTool", "SkinWork") })
        {
            foreach (var k in NailOrder)
            {
                yield return bot.WaitDraggable(tool, 15f);
                yield return bot.DropOn(tool, $"RoughNail{k}", point: work, until: () => Taken(tool));
            }
        }

        yield return bot.WaitShown("NailShapeUI", 15f);
        yield return bot.Idle(0.4f); // the panel pops in
        yield return bot.ClickUI("NailShapeUIBtn2");
        yield return bot.ClickUI("NextBtn");

        yield return bot.WaitDraggable("NailPolishTool", 10f);
        foreach (var k in NailOrder)
            yield return bot.Sweep("NailPolishTool", $"NailColor_{k}", NailManager.PolishThreshold);
        yield return bot.WaitShown("NailPolishUI", 10f);
        yield return bot.Idle(0.4f); // the panel pops in
        yield return bot.ClickUI("NailPolishUIBtn1");
        yield return bot.ClickUI("NextBtn");

        yield return bot.WaitDraggable("GliterTool", 10f);
        foreach (var k in NailOrder)
            yield return bot.Sweep("GliterTool", $"Gliter_{k}", NailManager.GliterThreshold);
        yield return bot.WaitShown("GliterUI", 10f);
        yield return bot.Idle(0.4f); // the panel pops in
        yield return bot.ClickUI("GliterUIBtn3");
        yield return bot.ClickUI("NextBtn");
    }
}
