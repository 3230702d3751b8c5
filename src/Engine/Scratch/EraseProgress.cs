namespace SpruceUp.Engine.Scratch;

/// <summary>
/// Reports a layer's erased fraction (0 = whole, 1 = fully erased) to its subscribers once per frame in which
/// it changed, after that frame's scratching. Nothing is reported on subscription, nor in the layer's first
/// frame (that frame's state is the starting point). Callbacks may subscribe and unsubscribe, themselves or
/// others, from inside a report: one removed before its turn is skipped, one added joins from the next report.
/// Operations that change the layer at once (erase-all, fill-all) update <see cref="Progress"/> at once and are
/// reported with the frame's report. An inactive or disabled layer does not report until it runs again.
/// </summary>
public sealed class EraseProgress
{
    readonly ScratchCard card;
    readonly List<Action<float>> callbacks = new();
    Action<float>[] snapshot = Array.Empty<Action<float>>();
    bool hasBaseline;
    float reported;

    internal EraseProgress(ScratchCard card) { this.card = card; }

    /// <summary>The current erased fraction, 0..1.</summary>
    public float Progress => card.Progress;

    /// <summary>The fraction last reported (or the starting point before the first report).</summary>
    public float LastReported => reported;

    public int SubscriberCount => callbacks.Count;

    /// <summary>Called with the new erased fraction whenever it changes.</summary>
    public event Action<float>? OnProgress
    {
        add { if (value != null) callbacks.Add(value); }
        remove
        {
            if (value == null) return;
            var i = callbacks.LastIndexOf(value);
            if (i >= 0) callbacks.RemoveAt(i);
        }
    }

    public void Subscribe(Action<float> callback) => OnProgress += callback;
    public bool IsSubscribed(Action<float> callback) => callbacks.Contains(callback);
    public void Unsubscribe(Action<float> callback) => OnProgress -= callback;

    /// <summary>Counts the erased fraction again from the whole mask (one pass); a change is reported as usual.</summary>
    public void Recompute() => card.RecountMask();

    /// <summary>The frame's report: the first call only takes the starting point.</summary>
    internal void Report()
    {
        var now = Progress;
        if (!hasBaseline) { hasBaseline = true; reported = now; return; }
        if (now == reported) return;
        reported = now;
        var n = callbacks.Count;
        if (n == 0) return;
        var list = snapshot.Length >= n && !reporting ? snapshot : new Action<float>[n];
        callbacks.CopyTo(list);
        if (!reporting) snapshot = list;
        reporting = true;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var cb = list[i];
                list[i] = null!;
                if (!callbacks.Contains(cb)) continue;
                try { cb(now); }
                catch (Exception e) { card.World.ReportError(e, card, "progress callback"); }
            }
        }
        finally { reporting = false; }
    }

    bool reporting;
}
