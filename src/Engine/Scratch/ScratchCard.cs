using System.Numerics;

namespace SpruceUp.Engine.Scratch;

/// <summary>
/// A scratch-off layer: a sprite drawn like a <see cref="SpriteRenderer"/> (colour, flips, sorting) through a
/// mask that the brush erases or paints back. While <see cref="InputEnabled"/> is on, the brush works under
/// the held pointer, or at <see cref="BrushPoint"/> when one is set: while the tool carrying it
/// (<see cref="IBrushHolder"/>) is held and moves, or every frame for a brush point that no tool carries.
/// Strokes are stamped along the path between frames, so fast moves leave no gaps.
/// The erased fraction counts only the sprite's visible texels and is reported by <see cref="EraseProgress"/>.
/// Input starts off: the tool that works the layer switches it on while it is held.
/// </summary>
public sealed class ScratchCard : SpriteRenderer
{
    ScratchMask? mask;
    Sprite? boundSprite;
    bool boundFlipX, boundFlipY;
    int boundCell;
    byte boundAlpha;
    int cellSize = 1;
    TextureHandle maskHandle;
    IRenderBackend? maskOwner;
    bool strokeLive;
    Vector2 lastBrush;
    bool pendingErased, hasPending;
    Transform? holderOf;
    IBrushHolder? holder;

    public ScratchCard() { EraseProgress = new EraseProgress(this); }

    public ScratchMode Mode { get; set; } = ScratchMode.Erase;

    /// <summary>The brush works only while this is on.</summary>
    public bool InputEnabled { get; set; }

    public ScratchBrush Brush { get; set; } = ScratchBrush.Round(0.6f);

    /// <summary>When set, the layer is scratched at this object's position instead of under the pointer.</summary>
    public Transform? BrushPoint { get; set; }

    /// <summary>Texels per mask cell edge: 1 (full resolution), 2 or 4. Changing it keeps the erased state.</summary>
    public int MaskCellSize
    {
        get => cellSize;
        set => cellSize = value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>Sprite texels with alpha at or below this (0..255) are not counted as part of the layer.</summary>
    public byte VisibleAlphaThreshold { get; set; } = 8;

    public EraseProgress EraseProgress { get; }

    /// <summary>The erased fraction: 0 whole, 1 fully erased.</summary>
    public float Progress => Bind() is { } m ? m.Fraction : hasPending && pendingErased ? 1f : 0f;

    /// <summary>The mask over the current sprite (null while there is no sprite).</summary>
    public ScratchMask? Mask => Bind();

    /// <summary>True while a stroke is going on (input on and the pointer held, or a brush point set).</summary>
    public bool IsScratching => strokeLive;

    // ---- whole-layer operations ----

    /// <summary>Erases the whole layer at once (fraction 1).</summary>
    public void EraseAll() => SetAll(true);

    /// <summary>Makes the whole layer shown at once (fraction 0).</summary>
    public void FillAll() => SetAll(false);

    void SetAll(bool erase)
    {
        var m = Bind();
        if (m != null) m.SetAll(erase);
        else { hasPending = true; pendingErased = erase; }
    }

    internal void RecountMask() => Bind()?.Recount();

    // ---- scratching ----

    /// <summary>One stamp of the brush at a world point, in the current mode.</summary>
    public bool ScratchAt(Vector2 world)
    {
        if (Bind() is not { } m) return false;
        var c = WorldToCell(world, m, out var rx, out var ry);
        return m.Stamp(Brush, c.X, c.Y, rx, ry, Mode);
    }

    /// <summary>Stamps along the segment from <paramref name="from"/> (not included) to <paramref name="to"/>,
    /// at most half the brush radius apart.</summary>
    public bool ScratchLine(Vector2 from, Vector2 to)
    {
        if (Bind() is not { } m) return false;
        var a = WorldToCell(from, m, out var rx, out var ry);
        var b = WorldToCell(to, m, out _, out _);
        var spacing = MathF.Max(0.25f, 0.5f * MathF.Min(MathF.Max(rx, 0.71f), MathF.Max(ry, 0.71f)));
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / spacing));
        if (n > 100_000) n = 100_000;
        var any = false;
        for (var k = 1; k <= n; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)n);
            any |= m.Stamp(Brush, p.X, p.Y, rx, ry, Mode);
        }
        return any;
    }

    /// <summary>A world point in mask cells, with the brush's half extents in cells.</summary>
    Vector2 WorldToCell(Vector2 world, ScratchMask m, out float rx, out float ry)
    {
        var sprite = boundSprite!;
        var b = sprite.LocalBounds;
        var mat = Transform.LocalToWorld;
        Matrix3x2.Invert(mat, out var inv);
        var local = Vector2.Transform(world, inv);
        var sx = MathF.Max(1e-6f, new Vector2(mat.M11, mat.M12).Length());
        var sy = MathF.Max(1e-6f, new Vector2(mat.M21, mat.M22).Length());
        var half = Brush.Size * 0.5f;
        rx = half / sx / b.Width * m.Width;
        ry = half * Brush.Aspect / sy / b.Height * m.Height;
        return new Vector2((local.X - b.X) / b.Width * m.Width, (b.YMax - local.Y) / b.Height * m.Height);
    }

    protected internal override void LateUpdate()
    {
        var point = BrushPoint != null && !BrushPoint.GameObject.IsDestroyed ? BrushPoint : null;
        var working = InputEnabled && (point != null ? HolderHolds(point) : World.Pointer.Held);
        if (!working) strokeLive = false;
        else
        {
            var p = point != null ? point.Position.Xy() : World.Pointer.WorldPosition.Xy();
            if (strokeLive) { if (p != lastBrush) ScratchLine(lastBrush, p); }
            else ScratchAt(p);
            lastBrush = p;
            strokeLive = true;
        }
        EraseProgress.Report();
    }

    /// <summary>Whether the tool carrying <paramref name="point"/> is in the player's hand (true when no tool carries it).</summary>
    bool HolderHolds(Transform point)
    {
        if (point != holderOf)
        {
            holderOf = point;
            holder = null;
            for (var t = point; t != null && holder == null; t = t.Parent)
                foreach (var c in t.GameObject.Components)
                    if (c is IBrushHolder h) { holder = h; break; }
        }
        return holder is not Component { IsDestroyed: true } && (holder?.HoldsBrush ?? true);
    }

    // ---- the mask over the sprite ----

    /// <summary>Makes sure the mask matches the current sprite, flips and cell size; keeps the erased state.</summary>
    ScratchMask? Bind()
    {
        var s = Sprite;
        if (s == null) return mask;
        if (mask != null && s == boundSprite && FlipX == boundFlipX && FlipY == boundFlipY && cellSize == boundCell && VisibleAlphaThreshold == boundAlpha)
            return mask;
        var r = s.Region;
        int rx = (int)MathF.Round(r.X), ry = (int)MathF.Round(r.Y);
        int rw = Math.Max(1, (int)MathF.Round(r.Width)), rh = Math.Max(1, (int)MathF.Round(r.Height));
        var next = ScratchMask.FromPixels(s.Texture.Pixels, s.Texture.Width, rx, ry, rw, rh, cellSize, VisibleAlphaThreshold, FlipX, FlipY);
        if (mask != null) next.CopyStateFrom(mask);
        else if (hasPending) next.SetAll(pendingErased);
        hasPending = false;
        if (mask == null || mask.Width != next.Width || mask.Height != next.Height) DropMaskTexture();
        mask = next;
        boundSprite = s; boundFlipX = FlipX; boundFlipY = FlipY; boundCell = cellSize; boundAlpha = VisibleAlphaThreshold;
        return mask;
    }

    void DropMaskTexture()
    {
        if (maskOwner != null && maskHandle.IsValid) maskOwner.DestroyTexture(maskHandle);
        maskOwner = null;
        maskHandle = default;
    }

    TextureHandle PrepareMask(IRenderBackend backend, ScratchMask m)
    {
        if (maskOwner != backend || !maskHandle.IsValid)
        {
            maskHandle = backend.CreateMask(m.Width, m.Height, m.Values);
            maskOwner = backend;
            m.ClearDirty();
        }
        else if (m.TakeDirty(out var x, out var y, out var w, out var h))
            backend.UpdateMask(maskHandle, m.Values, m.Width, x, y, w, h);
        return maskHandle;
    }

    protected internal override void Draw(RenderContext ctx)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0 || Bind() is not { } m) return;
        // a layer with nothing visible left draws nothing, and one with nothing erased needs no mask: either
        // way the mask shader (and the break in the draw batch it costs) is skipped; the mask's changed
        // rectangle keeps growing meanwhile and is uploaded when the mask is needed again
        if (m.Fraction >= 1f && m.ErasedWeight >= m.ShownWeight) return;
        var masked = m.ErasedWeight > 0;
        var mh = masked ? PrepareMask(ctx.Backend, m) : default;
        var b = sprite.LocalBounds;
        var mat = Transform.LocalToWorld;
        var q = new Quad
        {
            TopLeft = ctx.ToFrame(Vector2.Transform(new Vector2(b.X, b.YMax), mat)),
            TopRight = ctx.ToFrame(Vector2.Transform(new Vector2(b.XMax, b.YMax), mat)),
            BottomRight = ctx.ToFrame(Vector2.Transform(new Vector2(b.XMax, b.Y), mat)),
            BottomLeft = ctx.ToFrame(Vector2.Transform(new Vector2(b.X, b.Y), mat)),
        };
        var uv = sprite.Region;
        if (FlipX) uv = new RectF(uv.XMax, uv.Y, -uv.Width, uv.Height);
        if (FlipY) uv = new RectF(uv.X, uv.YMax, uv.Width, -uv.Height);
        if (masked) ctx.Backend.DrawMaskedQuad(sprite.Texture.Prepare(ctx.Backend), mh, q, uv, Color);
        else ctx.Backend.DrawQuad(sprite.Texture.Prepare(ctx.Backend), q, uv, Color);
    }

    protected internal override void OnDestroy() => DropMaskTexture();
}
