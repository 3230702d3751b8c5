using System.Text;

namespace SpruceUp.Engine.UI;

/// <summary>Vertical measures of a font at one size, in pixels.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);

public enum TextHAlign { Left, Center, Right }

/// <summary>What to rasterize: lines already wrapped, at a pixel size and style.</summary>
public readonly record struct TextRequest(
    IReadOnlyList<string> Lines,
    float Size,
    bool Bold,
    TextHAlign Align,
    float LineSpacing,
    float OutlineWidth);

/// <summary>
/// A rasterized text block: white glyph coverage (tinted at draw time, so one bitmap serves any colour) and,
/// for outlined text, a second white layer with the glyphs grown by the outline width. Both have the same size:
/// the block plus <see cref="Padding"/> on every side. Line i's baseline is at Padding + Ascent + i × LineAdvance.
/// </summary>
public sealed class TextBitmap
{
    public TextBitmap(Texture2D fill, Texture2D? outline, int padding, float width, float height)
    {
        Fill = fill; Outline = outline; Padding = padding; Width = width; Height = height;
    }

    public Texture2D Fill { get; }
    public Texture2D? Outline { get; }
    public int Padding { get; }
    /// <summary>Size of the text block itself (widest line, all lines), without the padding.</summary>
    public float Width { get; }
    public float Height { get; }
    public long ByteSize => Fill.ByteSize + (Outline?.ByteSize ?? 0);

    internal void Release() { Fill.Release(); Outline?.Release(); }
}

/// <summary>
/// Measures and draws text. The engine carries a small built-in bitmap font (<see cref="BuiltInTextRasterizer"/>)
/// so nothing depends on native libraries; the host installs a real one (Skia, with the system sans) in
/// <see cref="TextRasterizer.Current"/>.
/// </summary>
public interface ITextRasterizer
{
    string Name { get; }
    FontMetrics GetMetrics(float size, bool bold);
    /// <summary>Advance width of one line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);
    /// <summary>Draws the lines as white coverage into straight-alpha RGBA textures.</summary>
    TextBitmap Rasterize(in TextRequest request);
}

/// <summary>The text rasterizer in use, and the shared cache of rasterized blocks.</summary>
public static class TextRasterizer
{
    static ITextRasterizer current = BuiltInTextRasterizer.Instance;

    /// <summary>Set by the host at start-up; the built-in bitmap font until then (never null).</summary>
    public static ITextRasterizer Current
    {
        get => current;
        set => current = value ?? BuiltInTextRasterizer.Instance;
    }

    /// <summary>Lines the text wraps into at <paramref name="maxWidth"/> (no wrapping when it is infinite or
    /// not positive): explicit line breaks first, then at spaces, and inside words that are too long alone.</summary>
    public static List<string> Wrap(ITextRasterizer r, string text, float size, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        var wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        foreach (var para in paragraphs)
        {
            if (!wrap || r.MeasureWidth(para, size, bold) <= maxWidth) { lines.Add(para); continue; }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (r.MeasureWidth(candidate, size, bold) <= maxWidth) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                // a word too long for a line on its own is broken where it has to be
                var w = word;
                while (w.Length > 1 && r.MeasureWidth(w, size, bold) > maxWidth)
                {
                    var n = 1;
                    while (n < w.Length && r.MeasureWidth(w.AsSpan(0, n + 1), size, bold) <= maxWidth) n++;
                    lines.Add(w[..n]);
                    w = w[n..];
                }
                line.Append(w);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>Width of the widest line and height of the block.</summary>
    public static (float width, float height) MeasureBlock(ITextRasterizer r, IReadOnlyList<string> lines, float size, bool bold, float lineSpacing)
    {
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, r.MeasureWidth(l, size, bold));
        return (w, BlockHeight(r.GetMetrics(size, bold), lines.Count, lineSpacing));
    }

    public static float BlockHeight(FontMetrics m, int lineCount, float lineSpacing) =>
        lineCount == 0 ? 0 : m.Ascent + m.Descent + (lineCount - 1) * m.LineHeight * lineSpacing;

    // ---- cache ----

    readonly record struct Key(ITextRasterizer R, string Text, float Size, bool Bold, TextHAlign Align, float Spacing, float Outline);

    static readonly Dictionary<Key, LinkedListNode<(Key key, TextBitmap bmp)>> cache = new();
    static readonly LinkedList<(Key key, TextBitmap bmp)> lru = new();
    static long cachedBytes;

    /// <summary>Bytes of rasterized text kept for reuse; the least recently used blocks go first.</summary>
    public static long CacheBudgetBytes { get; set; } = 48L << 20;
    public static int CachedBlocks => cache.Count;

    /// <summary>The rasterized block for a request, from the cache when the same text was drawn before.</summary>
    public static TextBitmap GetBitmap(ITextRasterizer r, in TextRequest q)
    {
        var key = new Key(r, string.Join('\n', q.Lines), q.Size, q.Bold, q.Align, q.LineSpacing, q.OutlineWidth);
        if (cache.TryGetValue(key, out var node))
        {
            lru.Remove(node);
            lru.AddFirst(node);
            return node.Value.bmp;
        }
        TextBitmap bmp;
        try { bmp = r.Rasterize(q); }
        catch (Exception e) when (r != BuiltInTextRasterizer.Instance)
        {
            Log.Warning($"Text rasterizer {r.Name} failed ({e.GetType().Name}: {e.Message}); using the built-in font.");
            Current = BuiltInTextRasterizer.Instance;
            bmp = BuiltInTextRasterizer.Instance.Rasterize(q);
        }
        var n = lru.AddFirst((key, bmp));
        cache[key] = n;
        cachedBytes += bmp.ByteSize;
        while (cachedBytes > CacheBudgetBytes && lru.Count > 1)
        {
            var last = lru.Last!;
            lru.RemoveLast();
            cache.Remove(last.Value.key);
            cachedBytes -= last.Value.bmp.ByteSize;
            last.Value.bmp.Release();
        }
        return bmp;
    }

    /// <summary>Forgets every cached block (their backend textures are freed).</summary>
    public static void ClearCache()
    {
        foreach (var (_, bmp) in lru) bmp.Release();
        lru.Clear();
        cache.Clear();
        cachedBytes = 0;
    }

    // ---- shared pixel helpers for rasterizers ----

    /// <summary>Turns a coverage buffer (one byte per pixel) into white straight-alpha RGBA.</summary>
    public static Texture2D WhiteFromCoverage(byte[] coverage, int w, int h, string name)
    {
        var px = new byte[w * h * 4];
        for (int i = 0, o = 0; i < coverage.Length; i++, o += 4)
        {
            var a = coverage[i];
            if (a == 0) continue;
            px[o] = 255; px[o + 1] = 255; px[o + 2] = 255; px[o + 3] = a;
        }
        return new Texture2D(w, h, px, name);
    }

    /// <summary>Grows coverage by a radius in pixels (max over a disc), for outlines.</summary>
    public static byte[] Dilate(byte[] src, int w, int h, float radius)
    {
        var r = (int)MathF.Ceiling(radius);
        if (r <= 0) return (byte[])src.Clone();
        var dst = new byte[src.Length];
        var r2 = (radius + 0.5f) * (radius + 0.5f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = src[y * w + x];
                if (a == 0) continue;
                for (var dy = -r; dy <= r; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (var dx = -r; dx <= r; dx++)
                    {
                        var xx = x + dx;
                        if (xx < 0 || xx >= w || dx * dx + dy * dy > r2) continue;
                        ref var d = ref dst[yy * w + xx];
                        if (a > d) d = a;
                    }
                }
            }
        return dst;
    }
}
