using SpruceUp.Engine;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>The bot's moves for what the spa levels share: the washing tools over their layers and the five nail cuts.</summary>
public static class SpaMoves
{
    /// <summary>Soap, shower, towel and hair remover, each swept over its layer at its tip.</summary>
    public static IEnumerable<BotMove> WashAndShave(Bot bot, string soapLayer = "SoapLayer", string showerLayer = "Soap2Layer",
        string towelLayer = "TowelLayer", string hairLayer = "HairLayer")
    {
        foreach (var (tool, layer) in new[] { ("Soap", soapLayer), ("Shower", showerLayer), ("Towel", towelLayer), ("HairRemover", hairLayer) })
        {
            yield return bot.WaitDraggable(tool, 15f);
            yield return bot.Sweep(tool, layer);
        }
    }

    /// <summary>The cutter's jaw onto each nail in turn, as its marker shows; the cut is made where it is let go.</summary>
    public static IEnumerable<BotMove> CutNails<TDrag>(Bot bot, string level) where TDrag : DragTool
    {
        SpaManager<TDrag>? m = null;
        yield return bot.WaitUntil($"the {level} level", () => (m = bot.World.FindAll<SpaManager<TDrag>>().FirstOrDefault()) != null);
        for (var n = 0; n < SpaManager<TDrag>.NailCount; n++)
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
