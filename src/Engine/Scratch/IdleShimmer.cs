namespace SpruceUp.Engine.Scratch;

/// <summary>
/// The idle cue of a scratch-off layer: once the player has worked the layer, a stretch of
/// <see cref="IdleSeconds"/> without progress makes what is still to do shimmer softly, until the next stroke
/// gets somewhere. What is left of a layer being wiped away breathes (its colour dims and brightens); the rest of
/// a layer being painted in shows as a faint, pulsing ghost. It is a cue, never a reveal: the layer itself and
/// its progress stay as they are. A layer watcher switches it on with one call:
/// <c>card.ShimmerWhenIdle(() => done)</c>.
/// </summary>
public sealed class IdleShimmer : Behaviour
{
    /// <summary>Seconds without progress, after the layer was first worked, before the cue shows.</summary>
    public float IdleSeconds { get; set; } = 3f;
    /// <summary>Seconds of one pulse.</summary>
    public float Period { get; set; } = 1.4f;
    /// <summary>How far the cue goes at the top of a pulse (a ghost's alpha, a dimming's depth).</summary>
    public float Strength { get; set; } = 0.3f;

    ScratchCard? card;
    Func<bool>? done;
    SpriteRenderer? ghost;
    bool worked, showing;
    float lastFraction, idle, phase;
    Color baseColor, written;

    /// <summary>Whether the cue is shimmering now.</summary>
    public bool Showing => showing;

    /// <summary>
    /// Switches the idle cue on for <paramref name="card"/> (once; later calls only replace
    /// <paramref name="done"/>): it runs while the layer is shown and <paramref name="done"/> (when given) is false.
    /// </summary>
    public static IdleShimmer On(ScratchCard card, Func<bool>? done = null)
    {
        var cue = card.GetComponent<IdleShimmer>() ?? card.GameObject.AddComponent<IdleShimmer>();
        cue.card = card;
        cue.done = done;
        return cue;
    }

    protected internal override void Awake()
    {
        card ??= GetComponent<ScratchCard>();
        if (card != null) lastFraction = card.Progress;
    }

    protected internal override void LateUpdate()
    {
        var c = card;
        if (c == null || c.IsDestroyed) return;
        var fraction = c.Progress;
        var finished = done?.Invoke() ?? false;
        if (fraction != lastFraction)
        {
            // the layer was worked when it changed under a stroke (not by a whole-layer reset)
            if (c.IsScratching) worked = true;
            lastFraction = fraction;
            idle = 0;
        }
        else idle += Time.DeltaTime;
        var left = c.Mode == ScratchMode.Erase ? fraction < 1f : fraction > 0f;
        var want = worked && !finished && left && idle >= IdleSeconds && c.IsActiveAndEnabled;
        if (want) Show(c);
        else if (showing) Hide(c);
        if (finished) worked = false;
    }

    void Show(ScratchCard c)
    {
        if (!showing) { showing = true; phase = 0; baseColor = c.Color; written = c.Color; }
        phase += Time.DeltaTime;
        var p = 0.5f - 0.5f * MathF.Cos(phase / Period * MathF.Tau);
        if (c.Mode == ScratchMode.Erase)
        {
            // someone else set the colour meanwhile (a fade): that is the colour to pulse from
            if (c.Color != written) baseColor = c.Color;
            var k = 1f - Strength * p;
            written = new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A * (1f - 0.5f * Strength * p));
            c.Color = written;
            if (ghost != null) ghost.Enabled = false;
        }
        else
        {
            var g = Ghost(c);
            g.Sprite = c.Sprite;
            g.FlipX = c.FlipX;
            g.FlipY = c.FlipY;
            g.Color = c.Color.WithAlpha(c.Color.A * Strength * p);
            g.Enabled = true;
        }
    }

    void Hide(ScratchCard c)
    {
        showing = false;
        if (c.Mode == ScratchMode.Erase && c.Color == written) c.Color = baseColor;
        if (ghost != null) ghost.Enabled = false;
    }

    SpriteRenderer Ghost(ScratchCard c)
    {
        if (ghost != null && !ghost.IsDestroyed) return ghost;
        var go = new GameObject(c.GameObject.Name + "Cue", c.Transform);
        ghost = go.AddComponent<SpriteRenderer>();
        // the same place in the drawing order, drawn after the layer: over painted parts it matches them
        ghost.SortingLayerName = c.SortingLayerName;
        ghost.SortingOrder = c.SortingOrder;
        ghost.Enabled = false;
        return ghost;
    }

    protected internal override void OnDisable()
    {
        if (showing && card is { IsDestroyed: false } c) Hide(c);
    }
}

public static class IdleShimmerExtensions
{
    /// <summary>The idle cue for this layer (see <see cref="IdleShimmer"/>), running until <paramref name="done"/>.</summary>
    public static IdleShimmer ShimmerWhenIdle(this ScratchCard card, Func<bool>? done = null) => IdleShimmer.On(card, done);
}
