using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>How a layer is worked: painted in (it starts fully erased, restore mode) or wiped away (it starts
/// whole, erase mode).</summary>
public enum LayerKind
{
    /// <summary>Starts fully erased and is painted in; done when the erased fraction falls to the threshold.</summary>
    Paint,
    /// <summary>Starts whole and is wiped away; done when the erased fraction rises to the threshold.</summary>
    Erase,
}

/// <summary>
/// Watches one scratch-off layer until it is done: a layer, its kind, a threshold (erased fraction 0..1) and what
/// happens when it completes. The layer reports only when its fraction changes; the watch completes once, in the
/// report that reaches the threshold: the flag is set, the layer is finished whole (a paint layer filled, an erase
/// layer wiped, so the spots the player missed go too), the watch stops listening and <see cref="OnComplete"/> runs.
/// <para>
/// Every family's layers go through this: the care levels' <c>CareLayer</c>, the scripted tool levels'
/// <c>SetUpLayer</c>/<c>WatchLayer</c>, and the crossing rule of <c>ScratchCardHelper</c>.
/// </para>
/// </summary>
public sealed class LayerWatch
{
    readonly Func<ScratchCardManager?> layer;
    EraseProgress? subscribedTo;

    /// <param name="layer">Read each time it is needed, so a manager field the scene sets later works.</param>
    public LayerWatch(Func<ScratchCardManager?> layer, LayerKind kind, float threshold, Action? onComplete = null)
    {
        this.layer = layer;
        Kind = kind;
        Threshold = threshold;
        OnComplete = onComplete;
        Handler = p => Report(p);
    }

    public LayerWatch(ScratchCardManager? layer, LayerKind kind, float threshold, Action? onComplete = null)
        : this(() => layer, kind, threshold, onComplete) { }

    public ScratchCardManager? Layer => layer();
    public LayerKind Kind { get; }
    /// <summary>Erased fraction at which the layer is done: at or below it for a paint layer, at or above for an erase layer.</summary>
    public float Threshold { get; }
    /// <summary>Runs once, in the report that completes the layer.</summary>
    public Action? OnComplete { get; set; }
    /// <summary>Runs on every report before the threshold test (a meter, a sound that follows the work).</summary>
    public Action<float>? OnChange { get; set; }
    /// <summary>Finish the layer whole when it completes (on unless the level shows the player's own strokes).</summary>
    public bool FinishWhole { get; set; } = true;
    /// <summary>What is subscribed to the layer's reports: <see cref="Report"/> unless a manager names its own
    /// handler (which then calls <see cref="Report"/>).</summary>
    public Action<float> Handler { get; set; }

    /// <summary>Set once the layer is done; a manager may clear it when it prepares the layer again.</summary>
    public bool IsComplete { get; set; }
    public bool IsWatching => subscribedTo != null;

    /// <summary>Listens to the layer's reports (once; a second call does nothing).</summary>
    public void Watch()
    {
        if (subscribedTo != null || Layer?.EraseProgress is not { } p) return;
        p.Subscribe(Handler);
        subscribedTo = p;
    }

    public void Unwatch()
    {
        subscribedTo?.Unsubscribe(Handler);
        subscribedTo = null;
    }

    /// <summary>Watches again from the start (the completed flag cleared).</summary>
    public void Rearm()
    {
        IsComplete = false;
        Watch();
    }

    /// <summary>One report of the layer's erased fraction. Returns whether it completed the layer.</summary>
    public bool Report(float progress)
    {
        if (IsComplete) return false;
        OnChange?.Invoke(progress);
        if (!Reaches(Kind, progress, Threshold)) return false;
        IsComplete = true;
        if (FinishWhole && Layer is { } m) Finish(m, Kind);
        Unwatch();
        OnComplete?.Invoke();
        return true;
    }

    /// <summary>Puts the layer in its starting state: a paint layer fully erased in restore mode, an erase layer
    /// whole in erase mode; not completed.</summary>
    public void Prepare()
    {
        IsComplete = false;
        if (Layer is not { } m) return;
        if (Kind == LayerKind.Paint) { m.EraseAll(); m.SetRestoreMode(); }
        else { m.FillAll(); m.SetEraseMode(); }
    }

    // ---- the rules, shared with the components that watch layers their own way ----

    /// <summary>Whether <paramref name="fraction"/> finishes a layer of <paramref name="kind"/>.</summary>
    public static bool Reaches(LayerKind kind, float fraction, float threshold) =>
        kind == LayerKind.Paint ? fraction <= threshold : fraction >= threshold;

    /// <summary>The kind a layer's mode means (restore mode is painting).</summary>
    public static LayerKind KindOf(ScratchMode mode) => mode == ScratchMode.Restore ? LayerKind.Paint : LayerKind.Erase;

    /// <summary>A layer done: a paint layer shown whole, an erase layer wiped.</summary>
    public static void Finish(ScratchCardManager layer, LayerKind kind)
    {
        if (kind == LayerKind.Paint) layer.FillAll(); else layer.EraseAll();
    }

    /// <summary>A layer's starting surface: a paint layer fully erased, an erase layer whole (the mode is left as it is).</summary>
    public static void Reset(ScratchCardManager layer, LayerKind kind)
    {
        if (kind == LayerKind.Paint) layer.EraseAll(); else layer.FillAll();
    }

    public override string ToString() => $"{Layer?.GameObject.Name ?? "(no layer)"} ({Kind}, {Threshold})";
}
