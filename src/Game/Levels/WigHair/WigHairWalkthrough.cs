using SpruceUp.Engine;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.WigHair;

/// <summary>
/// The wig salon played by pointer alone: the tweezers onto each bit of dust, the shampoo onto the head, the sponge,
/// shower, dryer and scissors over their layers, the shaving foam and the razor over the scalp, the glue onto the
/// head and the glove over it, the wig onto the head, the dryer held on the wig until it is styled, and the coat onto
/// the shoulders. Every position is read from the scene when its move begins. Used by the walkthrough test and by
/// <c>--level 16 --autoplay</c>.
/// </summary>
public sealed class WigHairWalkthrough : ILevelWalkthrough
{
    public string LevelName => "WigHair";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        wigHair_Manager? m = null;
        yield return bot.WaitUntil("the wig salon", () => (m = bot.World.FindAll<wigHair_Manager>().FirstOrDefault()) != null);

        for (var i = 1; i <= wigHair_Manager.DustBits; i++)
        {
            var picked = i;
            yield return bot.WaitDraggable("DustPicker", 15f);
            yield return bot.DropOn("DustPicker", $"Dust{i}", "DustPicker/Tip", until: () => m!.dustCounter >= picked);
        }

        yield return bot.WaitDraggable("Shampo", 15f);
        yield return bot.DropOn("Shampo", "ShampoTarget", "Shampo/Tip", until: () => m!.shampo!.IsTakenOver);

        yield return bot.WaitDraggable("Brush", 15f);
        yield return bot.Sweep("Brush", "FoamLayer");
        yield return bot.WaitDraggable("Shower", 15f);
        yield return bot.Sweep("Shower", "ShowerLayer");
        yield return bot.WaitDraggable("Dryer", 15f);
        yield return bot.Sweep("Dryer", "WaterDropLayer");
        yield return bot.WaitDraggable("Seasor", 15f);
        yield return bot.Sweep("Seasor", "HairLayer");
        yield return bot.WaitDraggable("ShavingFoam", 15f);
        yield return bot.Sweep("ShavingFoam", "ShavingFoamLayer");
        yield return bot.WaitDraggable("Raiser", 15f);
        yield return bot.Sweep("Raiser", "RaiserLayer");

        yield return bot.WaitDraggable("Glue", 15f);
        yield return bot.DropOn("Glue", "GlueTarget", "Glue/Tip", until: () => m!.GluePouring);
        yield return bot.WaitDraggable("GlueHand", 15f);
        yield return bot.Sweep("GlueHand", "GlueLayer");

        yield return bot.WaitDraggable("Wig", 15f);
        yield return bot.DropOn("Wig", "WigTarget", "Wig/Tip", until: () => !m!.isWig);
        yield return bot.WaitDraggable("Dryer", 15f);
        yield return bot.HoldOver("Dryer", "WigHead", 8f, "Dryer/Tip", until: () => !m!.isWigAni);

        yield return bot.WaitDraggable("Coat", 15f);
        yield return bot.DropOn("Coat", "CoatTarget", "Coat/Tip", until: () => !m!.isCoat);
    }
}
