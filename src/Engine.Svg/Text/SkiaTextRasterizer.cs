using SkiaSharp;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Svg.Text;

/// <summary>
/// Anti-aliased text with SkiaSharp in the system's sans font (fontconfig's "sans-serif": DejaVu Sans on a plain
/// Debian). Glyphs are drawn white and handed over as straight-alpha RGBA; outlines are the glyphs stroked and
/// filled at twice the outline width with round joins.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer, IDisposable
{
    readonly SKTypeface regular;
    readonly SKTypeface bold;
    readonly bool fakeBold;
    readonly Dictionary<(float, bool), SKFont> fonts = new();

    SkiaTextRasterizer(SKTypeface regular, SKTypeface? bold)
    {
        this.regular = regular;
        fakeBold = bold == null || bold.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold;
        this.bold = bold ?? regular;
    }

    public string Name => $"skia ({regular.FamilyName})";
    public string FamilyName => regular.FamilyName;

    /// <summary>Finds the system sans; null (with one log line) when there is no usable font or no Skia.</summary>
    public static SkiaTextRasterizer? TryCreate(string family = "sans-serif")
    {
        try
        {
            var mgr = SKFontManager.Default;
            var tf = mgr.MatchFamily(family) ?? mgr.MatchFamily(null) ?? SKTypeface.Default;
            if (tf == null || tf.GlyphCount == 0 || !HasLatin(tf))
            {
                Log.Warning($"No usable '{family}' font found; text uses the built-in font.");
                return null;
            }
            var b = mgr.MatchFamily(tf.FamilyName, SKFontStyle.Bold);
            return new SkiaTextRasterizer(tf, b);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"SkiaSharp is not available ({e.GetType().Name}); text uses the built-in font.");
            return null;
        }
    }

    /// <summary>Makes the Skia rasterizer current when it can be had, else keeps the built-in font. Returns the one in use.</summary>
    public static ITextRasterizer Install(string family = "sans-serif")
    {
        var r = TryCreate(family);
        TextRasterizer.Current = r ?? (ITextRasterizer)BuiltInTextRasterizer.Instance;
        if (r != null) Log.Info($"Text: {r.Name}.");
        return TextRasterizer.Current;
    }

    static bool HasLatin(SKTypeface tf)
    {
        using var f = new SKFont(tf, 20);
        return f.ContainsGlyphs("Aa0");
    }

    SKFont Font(float size, bool isBold)
    {
        if (fonts.TryGetValue((size, isBold), out var f)) return f;
        f = new SKFont(isBold ? bold : regular, size)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            Embolden = isBold && fakeBold,
        };
        if (fonts.Count > 64) { foreach (var old in fonts.Values) old.Dispose(); fonts.Clear(); }
        fonts[(size, isBold)] = f;
        return f;
    }

    public FontMetrics GetMetrics(float size, bool isBold)
    {
        var f = Font(size, isBold);
        f.GetFontMetrics(out var m);
        var ascent = -m.Ascent;
        var descent = m.Descent;
        var line = ascent + descent + MathF.Max(0, m.Leading);
        return new FontMetrics(ascent, descent, line);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool isBold) =>
        text.Length == 0 ? 0 : Font(size, isBold).MeasureText(text);

    public TextBitmap Rasterize(in TextRequest q)
    {
        var font = Font(q.Size, q.Bold);
        var m = GetMetrics(q.Size, q.Bold);
        var (bw, bh) = TextRasterizer.MeasureBlock(this, q.Lines, q.Size, q.Bold, q.LineSpacing);
        var outline = MathF.Max(0, q.OutlineWidth);
        // room for the outline, anti-aliasing and glyphs that reach past their advance (italics, 'f')
        var pad = (int)MathF.Ceiling(outline + q.Size * 0.08f) + 2;
        var w = Math.Max(1, (int)MathF.Ceiling(bw) + 2 * pad);
        var h = Math.Max(1, (int)MathF.Ceiling(bh) + 2 * pad);

        var fill = TextRasterizer.WhiteFromCoverage(Draw(q, font, m, bw, pad, w, h, 0), w, h, "text");
        var stroke = outline > 0 ? TextRasterizer.WhiteFromCoverage(Draw(q, font, m, bw, pad, w, h, outline), w, h, "text-outline") : null;
        return new TextBitmap(fill, stroke, pad, bw, bh);
    }

    /// <summary>Draws the lines white into an RGBA surface and returns the coverage (its alpha channel); with a
    /// stroke width the glyphs are also stroked (the outline layer).</summary>
    byte[] Draw(in TextRequest q, SKFont font, FontMetrics m, float blockWidth, int pad, int w, int h, float strokeWidth)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not make a text surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            Style = strokeWidth > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill,
            StrokeWidth = strokeWidth * 2,
            StrokeJoin = SKStrokeJoin.Round,
        };
        for (var i = 0; i < q.Lines.Count; i++)
        {
            var line = q.Lines[i];
            if (line.Length == 0) continue;
            var lw = MeasureWidth(line, q.Size, q.Bold);
            var x = pad + q.Align switch { TextHAlign.Center => (blockWidth - lw) / 2, TextHAlign.Right => blockWidth - lw, _ => 0 };
            var baseline = pad + m.Ascent + i * m.LineHeight * q.LineSpacing;
            canvas.DrawText(line, x, baseline, SKTextAlign.Left, font, paint);
        }
        canvas.Flush();

        // straight alpha: white glyphs, the coverage in the alpha channel
        var px = new byte[w * h * 4];
        var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = px)
            {
                if (!surface.ReadPixels(dst, (IntPtr)p, w * 4, 0, 0))
                    throw new InvalidOperationException("Skia could not read the text surface back.");
            }
        }
        var cov = new byte[w * h];
        for (int i = 0, o = 3; i < cov.Length; i++, o += 4) cov[i] = px[o];
        return cov;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) f.Dispose();
        fonts.Clear();
    }
}
