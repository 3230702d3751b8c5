namespace SpruceUp.Engine.Scratch;

/// <summary>
/// The CPU side of a scratch-off layer: one byte per mask cell (255 shown, 0 erased), laid over the sprite as
/// it is drawn (cell 0, 0 at the drawn top-left corner), possibly at a half or a quarter of the sprite's
/// resolution. Each cell carries how much of the sprite it shows: the alpha of the visible texels it covers, so
/// the erased fraction counts only what the player can see, and a faint fringe counts as little as it shows. Stamps cost the brush's area and keep the counters up to date; the
/// changed rectangle is remembered for the next upload.
/// </summary>
public sealed class ScratchMask
{
    public const byte Shown = 255;
    public const byte Erased = 0;

    readonly byte[] weights;
    readonly long visibleTexels;
    long total, erased;
    bool emptyErased;
    int dirtyX0, dirtyY0, dirtyX1, dirtyY1;

    ScratchMask(int width, int height, int cellSize, byte[] weights, long total, long visibleTexels)
    {
        this.visibleTexels = visibleTexels;
        Width = width;
        Height = height;
        CellSize = cellSize;
        this.weights = weights;
        this.total = total;
        Values = new byte[width * height];
        Array.Fill(Values, Shown);
        ClearDirty();
    }

    /// <summary>Cells across.</summary>
    public int Width { get; }
    /// <summary>Cells down.</summary>
    public int Height { get; }
    /// <summary>Texels per cell edge (1, 2 or 4).</summary>
    public int CellSize { get; }
    /// <summary>Row-major cell values, top row first: 255 shown, 0 erased.</summary>
    public byte[] Values { get; }
    /// <summary>Visible texels of the sprite.</summary>
    public long VisibleTotal => visibleTexels;
    /// <summary>What the sprite shows, in alpha units (255 per opaque texel at full resolution).</summary>
    public long ShownWeight => total;
    /// <summary>The part of <see cref="ShownWeight"/> whose cells are erased.</summary>
    public long ErasedWeight => erased;

    /// <summary>Erased share of what the sprite shows, each texel by its alpha: exactly 0 when none is erased,
    /// exactly 1 when all is.</summary>
    public float Fraction => total == 0 ? (emptyErased ? 1f : 0f) : erased == total ? 1f : (float)((double)erased / total);

    /// <summary>
    /// Builds a mask over a region of straight-alpha RGBA pixels (row length <paramref name="stride"/> pixels),
    /// as drawn with the given flips. A texel is visible when its alpha is above <paramref name="alphaThreshold"/>.
    /// </summary>
    public static ScratchMask FromPixels(byte[] rgba, int stride, int regionX, int regionY, int regionWidth, int regionHeight,
        int cellSize = 1, byte alphaThreshold = 8, bool flipX = false, bool flipY = false)
    {
        if (regionWidth <= 0 || regionHeight <= 0) throw new ArgumentOutOfRangeException(nameof(regionWidth), "Mask region must not be empty.");
        cellSize = cellSize >= 4 ? 4 : cellSize >= 2 ? 2 : 1;
        var w = (regionWidth + cellSize - 1) / cellSize;
        var h = (regionHeight + cellSize - 1) / cellSize;
        var sums = new int[w * h];
        var rows = rgba.Length / 4 / Math.Max(1, stride);
        long texels = 0;
        for (var yd = 0; yd < regionHeight; yd++)
        {
            var sy = regionY + (flipY ? regionHeight - 1 - yd : yd);
            if (sy < 0 || sy >= rows) continue;
            var cellRow = yd * h / regionHeight * w;
            for (var xd = 0; xd < regionWidth; xd++)
            {
                var sx = regionX + (flipX ? regionWidth - 1 - xd : xd);
                if (sx < 0 || sx >= stride) continue;
                var a = rgba[(sy * stride + sx) * 4 + 3];
                if (a <= alphaThreshold) continue;
                sums[cellRow + xd * w / regionWidth] += a;
                texels++;
            }
        }
        // a cell's weight is its texels' mean alpha (a full opaque cell weighs 255 at any cell size)
        var weights = new byte[w * h];
        var area = cellSize * cellSize;
        long total = 0;
        for (var i = 0; i < sums.Length; i++)
        {
            if (sums[i] == 0) continue;
            var wt = Math.Clamp((sums[i] + area / 2) / area, 1, 255);
            weights[i] = (byte)wt;
            total += wt;
        }
        return new ScratchMask(w, h, cellSize, weights, total, texels);
    }

    /// <summary>Copies the erased state of another mask, resampled to this one's cells, and recounts.</summary>
    public void CopyStateFrom(ScratchMask other)
    {
        if (other.Width == Width && other.Height == Height) Buffer.BlockCopy(other.Values, 0, Values, 0, Values.Length);
        else
        {
            for (var y = 0; y < Height; y++)
            {
                var oy = y * other.Height / Height;
                for (var x = 0; x < Width; x++) Values[y * Width + x] = other.Values[oy * other.Width + x * other.Width / Width];
            }
        }
        emptyErased = other.emptyErased;
        Recount();
        MarkAllDirty();
    }

    // ---- whole-surface operations ----

    /// <summary>Erases every cell (fraction 1).</summary>
    public void EraseAll() => SetAll(true);

    /// <summary>Shows every cell (fraction 0).</summary>
    public void FillAll() => SetAll(false);

    public void SetAll(bool erase)
    {
        Array.Fill(Values, erase ? Erased : Shown);
        erased = erase ? total : 0;
        emptyErased = erase;
        MarkAllDirty();
    }

    /// <summary>Counts the erased visible texels again from the cells (one pass over the mask).</summary>
    public void Recount() => erased = CountErased();

    /// <summary>The erased visible texels, counted from scratch.</summary>
    public long CountErased()
    {
        long sum = 0;
        var v = Values; var w = weights;
        for (var i = 0; i < v.Length; i++)
            sum += w[i] & (v[i] == Erased ? 0xFF : 0);
        return sum;
    }

    public bool IsErased(int x, int y) => Values[y * Width + x] == Erased;
    public int WeightAt(int x, int y) => weights[y * Width + x];

    // ---- stamping ----

    /// <summary>
    /// Stamps the brush once, centred at (<paramref name="cx"/>, <paramref name="cy"/>) in cell units (the top-left
    /// corner of cell 0 is 0, 0), with half extents <paramref name="rx"/>, <paramref name="ry"/> in cells.
    /// Returns true when some cell changed.
    /// </summary>
    public bool Stamp(ScratchBrush brush, float cx, float cy, float rx, float ry, ScratchMode mode)
    {
        // never smaller than a cell, so every stamp touches the cell under its centre
        rx = MathF.Max(rx, 0.71f);
        ry = MathF.Max(ry, 0.71f);
        var y0 = Math.Max(0, (int)MathF.Ceiling(cy - ry - 0.5f));
        var y1 = Math.Min(Height - 1, (int)MathF.Floor(cy + ry - 0.5f));
        if (y0 > y1 || cx + rx < 0 || cx - rx > Width) return false;
        long delta = 0;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        var erase = mode == ScratchMode.Erase;
        var v = Values; var w = weights;
        var shape = brush.Shape;
        var invRx = 1f / rx; var invRy = 1f / ry;
        for (var y = y0; y <= y1; y++)
        {
            var ny = (y + 0.5f - cy) * invRy;
            var ny2 = ny * ny;
            if (ny2 > 1f) continue;
            int xa, xb;
            if (shape == BrushShape.Sprite)
            {
                xa = (int)MathF.Ceiling(cx - rx - 0.5f); xb = (int)MathF.Floor(cx + rx - 0.5f);
            }
            else
            {
                var hw = rx * MathF.Sqrt(1f - ny2);
                xa = (int)MathF.Ceiling(cx - hw - 0.5f); xb = (int)MathF.Floor(cx + hw - 0.5f);
            }
            if (xa < 0) xa = 0;
            if (xb > Width - 1) xb = Width - 1;
            if (xa > xb) continue;
            var row = y * Width;
            var changed = 0L;
            var rowChanged = false;
            switch (shape)
            {
                case BrushShape.RoundHard:
                    if (erase)
                    {
                        for (var i = row + xa; i <= row + xb; i++)
                            if (v[i] != Erased) { v[i] = Erased; changed += w[i]; rowChanged = true; }
                    }
                    else
                    {
                        for (var i = row + xa; i <= row + xb; i++)
                            if (v[i] == Erased) { v[i] = Shown; changed += w[i]; rowChanged = true; }
                    }
                    break;
                case BrushShape.RoundSoft:
                {
                    var limits = brush.SoftLimits!;
                    var bRow = (y & 3) << 2;
                    for (var x = xa; x <= xb; x++)
                    {
                        var nx = (x + 0.5f - cx) * invRx;
                        if (nx * nx + ny2 > limits[bRow | (x & 3)]) continue;
                        var i = row + x;
                        if (erase) { if (v[i] != Erased) { v[i] = Erased; changed += w[i]; rowChanged = true; } }
                        else if (v[i] == Erased) { v[i] = Shown; changed += w[i]; rowChanged = true; }
                    }
                    break;
                }
                default:
                {
                    var alpha = brush.Alpha!;
                    int aw = brush.AlphaWidth, ah = brush.AlphaHeight;
                    var ay = (int)((ny * 0.5f + 0.5f) * ah);
                    if (ay < 0) ay = 0; else if (ay >= ah) ay = ah - 1;
                    var aRow = ay * aw;
                    var bRow = (y & 3) << 2;
                    for (var x = xa; x <= xb; x++)
                    {
                        var ax = (int)(((x + 0.5f - cx) * invRx * 0.5f + 0.5f) * aw);
                        if (ax < 0 || ax >= aw) continue;
                        var a = alpha[aRow + ax];
                        if (a == 0 || (a < 255 && a < ScratchBrush.Dither[bRow | (x & 3)] * 255f)) continue;
                        var i = row + x;
                        if (erase) { if (v[i] != Erased) { v[i] = Erased; changed += w[i]; rowChanged = true; } }
                        else if (v[i] == Erased) { v[i] = Shown; changed += w[i]; rowChanged = true; }
                    }
                    break;
                }
            }
            if (!rowChanged) continue;
            delta += changed;
            if (xa < minX) minX = xa;
            if (xb > maxX) maxX = xb;
            if (y < minY) minY = y;
            maxY = y;
        }
        if (maxY < 0) return false;
        erased += erase ? delta : -delta;
        AddDirty(minX, minY, maxX + 1, maxY + 1);
        return true;
    }

    // ---- the rectangle to upload ----

    public bool HasDirty => dirtyX1 > dirtyX0 && dirtyY1 > dirtyY0;

    /// <summary>The changed rectangle since the last call (in cells), and forgets it.</summary>
    public bool TakeDirty(out int x, out int y, out int width, out int height)
    {
        x = dirtyX0; y = dirtyY0; width = dirtyX1 - dirtyX0; height = dirtyY1 - dirtyY0;
        var any = HasDirty;
        ClearDirty();
        return any;
    }

    public void ClearDirty() { dirtyX0 = dirtyY0 = int.MaxValue; dirtyX1 = dirtyY1 = 0; }

    void MarkAllDirty() => AddDirty(0, 0, Width, Height);

    void AddDirty(int x0, int y0, int x1, int y1)
    {
        if (x0 < dirtyX0) dirtyX0 = x0;
        if (y0 < dirtyY0) dirtyY0 = y0;
        if (x1 > dirtyX1) dirtyX1 = x1;
        if (y1 > dirtyY1) dirtyY1 = y1;
    }
}
