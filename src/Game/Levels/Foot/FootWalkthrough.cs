using SpruceUp.Engine;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// The foot spa played by pointer alone: soap, shower, towel and hair remover worked over their layers, the five
/// nails cut, the nails sanded, a bandage chosen, the nails painted and a colour chosen, each picker closed by
/// Next. Every position is read from the scene when its move begins. Used by the walkthrough tests and by
/// <c>--level 1 --autoplay</c>.
/// </summary>
public sealed class FootWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Foot";
    public int BandageChoice { get; init; } = 2;
    public int PolishChoice { get; init; } = 3;

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        foreach (var (tool, layer) in new[] { ("Soap", "SoapLayer"), ("Shower", "Soap2Layer"), ("Towel", "TowelLayer"), ("HairRemover", "HairLayer") })
        {
            yield return bot.WaitDraggable(tool, 15f);
            yield return bot.Sweep(tool, layer);
        }
        foreach (var move in CutNails(bot)) yield return move;
        yield return bot.WaitDraggable("NailMachine", 15f);
        yield return bot.Sweep("NailMachine", "NailLayer");
        yield return bot.ClickUI($"Canvas/BandagePanel/Choice{BandageChoice}", 15f);
        yield return bot.ClickUI("Canvas/BandagePanel/Next");
        yield return bot.WaitDraggable("PolishBrush", 15f);
        yield return bot.Sweep("PolishBrush", "PolishLayer");
        yield return bot.ClickUI($"Canvas/PolishPanel/Choice{PolishChoice}", 15f);
        yield return bot.ClickUI("Canvas/PolishPanel/Next");
    }

    /// <summary>The cutter's jaw onto each nail in turn, as its marker shows; the cut is made where it is let go.</summary>
    public static IEnumerable<BotMove> CutNails(Bot bot)
    {
        Foot_Manager? m = null;
        yield return bot.WaitUntil("the foot level", () => (m = bot.World.FindAll<Foot_Manager>().FirstOrDefault()) != null);
        for (var n = 0; n < Foot_Manager.NailCount; n++)
        {
            var nail = n;
            yield return bot.WaitUntil($"the cutter for nail {nail + 1}", () => bot.IsDraggable("NailCutter") && !m!.IsCutting && m.nailCounter == nail, 15f);
            var marker = m!.nailCutter_Indi.FirstOrDefault(i => i.ActiveSelf)?.Name ?? $"NailIndicator{nail + 1}";
            // the cut is made where the cutter is let go
            yield return bot.DropOn("NailCutter", marker, point: "NailCutter/Tip", hold: 0.1f);
            yield return bot.WaitUntil($"nail {nail + 1} cut", () => m.nailCounter > nail, 5f);
        }
    }
}
