using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The main-thread queue through which every SDK stand-in delivers its callbacks. A posted call never runs
/// inside the call that posted it: it runs at the first pump at or after its due time on the stand-in clock,
/// and calls posted during a pump wait for the next one. The host pumps once a frame.
/// </summary>
public sealed class SdkDispatcher
{
    sealed class Item : IPostedCall
    {
        public double Due;
        public long Seq;
        public Action Action = null!;
        public string What = "";
        public bool Cancelled { get; set; }
        public void Cancel() => Cancelled = true;
    }

    readonly IServiceClock clock;
    readonly List<Item> items = new();
    long nextSeq;

    public SdkDispatcher(IServiceClock clock) { this.clock = clock; }

    public IServiceClock Clock => clock;
    public int Pending => items.Count(i => !i.Cancelled);

    /// <summary>Runs <paramref name="action"/> at a pump <paramref name="delaySeconds"/> from now (0: the next pump).</summary>
    public IPostedCall Post(Action action, double delaySeconds = 0, string what = "")
    {
        var item = new Item { Due = clock.Now + Math.Max(0, delaySeconds), Seq = nextSeq++, Action = action, What = what };
        items.Add(item);
        return item;
    }

    /// <summary>Delivers every call that is due; failures are logged and do not stop the others.</summary>
    public void Pump()
    {
        if (items.Count == 0) return;
        var now = clock.Now + 1e-9;
        var limit = nextSeq;
        var due = items.Where(i => !i.Cancelled && i.Due <= now && i.Seq < limit).OrderBy(i => i.Due).ThenBy(i => i.Seq).ToList();
        items.RemoveAll(i => i.Cancelled || (i.Due <= now && i.Seq < limit));
        foreach (var i in due)
        {
            if (i.Cancelled) continue;
            try { i.Action(); }
            catch (Exception e) { Log.Error($"SDK callback {i.What} failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    public void Clear() => items.Clear();
}

/// <summary>A call waiting in the queue; cancelling it keeps it from running.</summary>
public interface IPostedCall
{
    bool Cancelled { get; }
    void Cancel();
}
