using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>Opaque handle a backend gives for an uploaded texture.</summary>
public readonly record struct TextureHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// A texture with straight-alpha RGBA8 pixels kept on the CPU side. The renderer uploads it on first use and
/// re-uploads the rectangle marked changed by <see cref="MarkDirty"/>. A texture given a
/// <see cref="PixelSource"/> (art that can be read again from its cache) lets its CPU pixels go once uploaded,
/// unless something has asked for <see cref="Pixels"/>: those pixels are read again from the source when needed.
/// </summary>
public sealed class Texture2D
{
    internal TextureHandle handle;
    internal bool uploaded;
    internal int dirtyX0, dirtyY0, dirtyX1, dirtyY1;
    internal IRenderBackend? owner;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        Name = name;
        ClearDirty();
    }

    public int Width { get; }
    public int Height { get; }
    byte[]? pixels;
    bool pixelsKept;

    /// <summary>Row-major RGBA8, top row first, straight alpha. Asking for them keeps them on the CPU side from then
    /// on (whoever asked may read or change them later); after they were let go they are read again first.</summary>
    public byte[] Pixels
    {
        get
        {
            pixelsKept = true;
            return pixels ??= ReadAgain();
        }
    }

    /// <summary>Where the pixels can be read again (the art cache); null keeps them for the texture's life.</summary>
    public Func<byte[]>? PixelSource { get; init; }

    /// <summary>Whether the CPU pixels are in memory now.</summary>
    public bool HoldsPixels => pixels != null;

    byte[] ReadAgain()
    {
        var n = Width * Height * 4;
        try
        {
            var again = PixelSource?.Invoke();
            if (again is { } a && a.Length == n) return a;
            Log.Warning($"texture {Name}: its pixels could not be read again ({(again is null ? "nothing read" : $"{again.Length} bytes for {n}")}); it shows empty");
        }
        catch (Exception e)
        {
            Log.Warning($"texture {Name}: its pixels could not be read again ({e.GetType().Name}: {e.Message}); it shows empty");
        }
        return new byte[n];
    }
    public string Name { get; }
    /// <summary>Smooth (bilinear) sampling when scaled.</summary>
    public bool Smooth { get; set; } = true;
    public bool IsPlaceholder { get; init; }
    public long ByteSize => (long)Width * Height * 4;

    /// <summary>Marks a rectangle of pixels as changed so it is uploaded again before the next draw.</summary>
    public void MarkDirty(int x, int y, int w, int h)
    {
        if (!uploaded) return;
        dirtyX0 = Math.Min(dirtyX0, Math.Max(0, x));
        dirtyY0 = Math.Min(dirtyY0, Math.Max(0, y));
        dirtyX1 = Math.Max(dirtyX1, Math.Min(Width, x + w));
        dirtyY1 = Math.Max(dirtyY1, Math.Min(Height, y + h));
    }

    public void MarkDirty() => MarkDirty(0, 0, Width, Height);

    internal bool HasDirty => dirtyX1 > dirtyX0 && dirtyY1 > dirtyY0;
    internal void ClearDirty() { dirtyX0 = int.MaxValue; dirtyY0 = int.MaxValue; dirtyX1 = 0; dirtyY1 = 0; }

    // every texture with a backend copy; after a scene load, those the new scene's first frame did not draw
    // are freed, so nothing a finished scene made stays on the graphics side while shared art stays put
    static readonly HashSet<Texture2D> resident = new();
    static int drawFrame;
    static bool sweepPending;
    int lastDrawn = -1;

    /// <summary>Textures that hold a backend copy now.</summary>
    public static int ResidentCount => resident.Count;

    /// <summary>After the next drawn frame, frees the backend copy of every texture that frame did not draw
    /// (their CPU pixels stay; each is uploaded again if drawn later).</summary>
    public static void ReleaseUndrawnAfterNextFrame() => sweepPending = true;

    /// <summary>Called once a frame has been drawn.</summary>
    internal static void FrameDrawn()
    {
        if (sweepPending)
        {
            sweepPending = false;
            foreach (var t in resident.ToArray())
                if (t.lastDrawn != drawFrame) t.Release();
        }
        drawFrame++;
    }

    /// <summary>Makes sure the backend holds the current pixels and returns its handle.</summary>
    public TextureHandle Prepare(IRenderBackend backend)
    {
        lastDrawn = drawFrame;
        if (!uploaded || owner != backend)
        {
            if (uploaded) Release();
            handle = backend.CreateTexture(Width, Height, pixels ??= ReadAgain(), Smooth);
            owner = backend;
            uploaded = true;
            resident.Add(this);
            ClearDirty();
            // the backend holds its own copy: art nobody reads on the CPU side need not be held twice
            if (PixelSource != null && !pixelsKept) pixels = null;
        }
        else if (HasDirty)
        {
            backend.UpdateTexture(handle, pixels ??= ReadAgain(), Width, dirtyX0, dirtyY0, dirtyX1 - dirtyX0, dirtyY1 - dirtyY0);
            ClearDirty();
        }
        return handle;
    }

    /// <summary>Frees the backend copy (the CPU pixels stay).</summary>
    public void Release()
    {
        if (uploaded && owner != null) owner.DestroyTexture(handle);
        resident.Remove(this);
        uploaded = false;
        owner = null;
    }

    /// <summary>A solid-colour texture.</summary>
    public static Texture2D Solid(int w, int h, Color c, string name = "solid")
    {
        var t = new Texture2D(w, h, null, name);
        var (r, g, b, a) = c.ToBytes();
        for (var i = 0; i < t.Pixels.Length; i += 4) { t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a; }
        return t;
    }

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];
}

/// <summary>
/// A region of a texture drawn at a size given by pixels per unit (100 for the reference scenes),
/// around a pivot given as a fraction of the region from its top-left corner.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle in the texture (top-left origin).</summary>
    public RectF Region { get; }
    /// <summary>Pivot as a fraction of the region, (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Local rectangle (y up) relative to the pivot.</summary>
    public RectF LocalBounds
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -(1 - Pivot.Y) * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The local rectangle (y up, relative to the pivot) of what the sprite actually draws: its pixels of
    /// at least <paramref name="minAlpha"/>; the whole sprite when none is that opaque.</summary>
    public RectF VisibleBounds(byte minAlpha = 32)
    {
        int x0 = (int)Region.X, y0 = (int)Region.Y, w = (int)Region.Width, h = (int)Region.Height;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                if (Texture.AlphaAt(x, y) < minAlpha) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        var lb = LocalBounds;
        if (maxX < 0) return lb;
        var left = lb.X + (minX - x0) / PixelsPerUnit;
        var right = lb.X + (maxX + 1 - x0) / PixelsPerUnit;
        var top = lb.YMax - (minY - y0) / PixelsPerUnit;
        var bottom = lb.YMax - (maxY + 1 - y0) / PixelsPerUnit;
        return new RectF(left, bottom, right - left, top - bottom);
    }

    public override string ToString() => $"Sprite({Name})";
}
