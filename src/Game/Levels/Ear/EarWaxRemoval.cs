using SpruceUp.Engine;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>One wax piece's removal: the objects switched off when it starts and the indicator shown meanwhile.</summary>
public sealed class Collection
{
    public GameObject?[] objects = Array.Empty<GameObject?>();
    public GameObject? indicator;
}

/// <summary>
/// The removal of the painted wax, one piece per step: the same item serves as many consecutive steps as there are
/// pieces. Each start shows the piece's peel (`books`), hides what lies under it and shows its indicator; the peel
/// pulled off calls <see cref="Process"/>.
/// </summary>
public sealed class EarWaxRemoval : StepItem<EarManager>
{
    public GameObject?[] books = Array.Empty<GameObject?>();
    public Collection?[] offItems = Array.Empty<Collection?>();
    /// <summary>Removals done.</summary>
    public int processCount;

    public int BookCount => books.Length;
    public int OffItemCount => offItems.Length;
    /// <summary>How many removal steps the item can serve.</summary>
    public int PieceCount => Math.Min(books.Length, offItems.Length);

    bool InRange => processCount >= 0 && processCount < PieceCount;

    public override void OnStart()
    {
        if (!InRange)
        {
            // a step more than there are pieces: nothing to peel, so the step passes on rather than waiting forever
            Log.Error($"EarWaxRemoval '{GameObject.Name}': started for piece {processCount + 1} but has {BookCount} books and {OffItemCount} offItems.");
            Invoke(nameof(NextStep), 0.5f);
            return;
        }
        Show(books[processCount], true);
        var off = offItems[processCount];
        if (off == null) return;
        foreach (var o in off.objects) Show(o, false);
        Show(off.indicator, true);
    }

    public override void Process()
    {
        if (!InRange) return;
        Show(offItems[processCount]?.indicator, false);
        Show(books[processCount], false);
        processCount += 1;
        Invoke(nameof(NextStep), 0.5f);
    }

    public override void OnEnd() { }
}
