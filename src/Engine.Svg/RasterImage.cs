namespace SpruceUp.Engine.Svg;

/// <summary>
/// A rasterized sprite: straight (non-premultiplied) RGBA8, rows top to bottom, 4 bytes per pixel.
/// The pivot is normalized 0..1 from the top-left corner. Images handed out by <see cref="ArtLibrary"/>
/// are shared between callers: treat <see cref="Rgba"/> as read-only.
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] rgba, float pivotX = 0.5f, float pivotY = 0.5f,
        string name = "", bool isPlaceholder = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"expected {(long)width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        PivotX = pivotX;
        PivotY = pivotY;
        Name = name;
        IsPlaceholder = isPlaceholder;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    public string Name { get; }

    /// <summary>True when the art could not be loaded and this is the magenta checker stand-in.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Bytes the pixels take (and an uncompressed RGBA texture of it would take).</summary>
    public long ByteSize => Rgba.LongLength;

    /// <summary>Pivot in pixels from the top-left.</summary>
    public (float X, float Y) PivotPixels => (PivotX * Width, PivotY * Height);

    /// <summary>Number of pixels whose alpha is at least <paramref name="alphaThreshold"/>.</summary>
    public int CountVisible(byte alphaThreshold = 1)
    {
        var rgba = Rgba;
        int count = 0;
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] >= alphaThreshold) count++;
        return count;
    }

    /// <summary>
    /// The alpha channel as its own plane, optionally reduced by <paramref name="downscale"/> (2 = half, 4 = quarter).
    /// A reduced cell takes the largest alpha of the pixels it covers, so a cell counts as visible when any of
    /// its pixels is; edge cells at the right/bottom cover what is left.
    /// </summary>
    public AlphaPlane ExtractAlpha(int downscale = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(downscale);
        int w = (Width + downscale - 1) / downscale;
        int h = (Height + downscale - 1) / downscale;
        var alpha = new byte[w * h];
        var rgba = Rgba;
        if (downscale == 1)
        {
            for (int i = 0, j = 3; i < alpha.Length; i++, j += 4) alpha[i] = rgba[j];
            return new AlphaPlane(w, h, alpha, 1);
        }
        for (int y = 0; y < Height; y++)
        {
            int row = (y / downscale) * w;
            int src = y * Width * 4 + 3;
            for (int x = 0; x < Width; x++, src += 4)
            {
                int cell = row + x / downscale;
                byte a = rgba[src];
                if (a > alpha[cell]) alpha[cell] = a;
            }
        }
        return new AlphaPlane(w, h, alpha, downscale);
    }

    public override string ToString() => $"{Name} {Width}x{Height}{(IsPlaceholder ? " (placeholder)" : "")}";
}

/// <summary>One byte of alpha per cell; a cell covers <see cref="Downscale"/> x <see cref="Downscale"/> sprite pixels.</summary>
public sealed class AlphaPlane(int width, int height, byte[] alpha, int downscale)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Alpha { get; } = alpha;
    public int Downscale { get; } = downscale;

    public byte this[int x, int y] => Alpha[y * Width + x];

    /// <summary>Cells whose alpha is at least <paramref name="threshold"/>.</summary>
    public int CountAtLeast(byte threshold = 1)
    {
        int count = 0;
        foreach (var a in Alpha)
            if (a >= threshold) count++;
        return count;
    }
}
