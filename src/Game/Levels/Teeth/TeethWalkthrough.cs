using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Teeth;

/// <summary>
/// The dentist's chair played by pointer alone: the hook drawn over every food bit, the sucker dropped in the
/// water, the scaler drawn over every crust, the sucker again, the teeth brushed, the tongue scraped and the
/// spray aimed into the mouth. Every position is read from the scene when its move begins. Used by the
/// walkthrough test and by <c>--level 3 --autoplay</c>.
/// </summary>
public sealed class TeethWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Teeth";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        Teeth_Manager? m = null;
        yield return bot.WaitUntil("the teeth level", () => (m = bot.World.FindAll<Teeth_Manager>().FirstOrDefault()) != null);

        yield return bot.WaitDraggable("DirtRemover", 15f);
        yield return bot.DragAlong("DirtRemover", Through(m!.dirt, upperRow: 5), "DirtRemover/Tip");
        yield return bot.WaitUntil("every food bit picked", () => !m.isDirt, 5f);

        foreach (var move in Suck(bot, () => m.isSuck)) yield return move;

        yield return bot.WaitDraggable("YellowDirtRemover", 15f);
        yield return bot.DragAlong("YellowDirtRemover", Through(m.yellowDirt, upperRow: 4), "YellowDirtRemover/Tip");
        yield return bot.WaitUntil("every crust picked", () => m.yellowDirtCounter >= m.YellowDirtCount, 5f);

        foreach (var move in Suck(bot, () => m.isSuckYelloDirt)) yield return move;

        yield return bot.WaitDraggable("ToothBrush", 15f);
        yield return bot.Sweep("ToothBrush", "TeethLayer");
        yield return bot.WaitDraggable("ToungeCleaner", 15f);
        yield return bot.Sweep("ToungeCleaner", "TongueLayer");

        yield return bot.WaitDraggable("MouthSpray", 15f);
        yield return bot.DropOn("MouthSpray", "SprayCollider", "MouthSpray/Tip", until: () => !m.isMouthSpray);
    }

    /// <summary>The sucker's tip into the water until the suction takes it.</summary>
    static IEnumerable<BotMove> Suck(Bot bot, Func<bool> waiting)
    {
        yield return bot.WaitDraggable("WaterSucker", 15f);
        yield return bot.DropOn("WaterSucker", "Water", "WaterSucker/Tip", until: () => !waiting());
    }

    /// <summary>A path over the pieces still on the teeth: the upper row left to right, then the lower row back.</summary>
    static IReadOnlyList<Vector2> Through(GameObject[] pieces, int upperRow)
    {
        var at = pieces.Select(p => p.Transform.Position.Xy()).ToList();
        var upper = at.Take(upperRow).OrderBy(p => p.X);
        var lower = at.Skip(upperRow).OrderByDescending(p => p.X);
        return upper.Concat(lower).ToList();
    }
}
