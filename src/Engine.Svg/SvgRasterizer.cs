/*
 * Turns SVG text into pixels in one pass that starts at Rasterize. The text becomes an XML tree,
 * whose root element supplies the size and pivot; palette colours are then written into that same
 * tree, and Render lets Svg.Skia draw it. No state is kept between calls. Faults in the file
 * surface as InvalidArtException, while a bad pivot or palette colour only reaches the warn
 * callback and drawing goes on.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace SpruceUp.Engine.Svg;

/// <summary>Thrown for SVG text we cannot turn into a sprite. Carries the pixel size when the root told us one.</summary>
public sealed class InvalidArtException(string message, int? width = null, int? height = null, Exception? inner = null)
    : Exception(message, inner)
{
    /// <summary>
    /// Set only by failures in Render, once the final size is settled; errors found earlier, the
    /// MaxSide check included, leave both sizes null.
    /// </summary>
    public int? PixelWidth { get; } = width;
    public int? PixelHeight { get; } = height;
}

/// <summary>
/// Turns our SVG files into straight-alpha RGBA rasters.
/// Root <c>width</c>/<c>height</c> give the size in reference pixels; <c>data-pivot="px py"</c> (0..1 from the
/// top-left, default centre) gives the pivot; <c>data-tint="NAME"</c> / <c>data-tint-stroke="NAME"</c> mark fills
/// (stop colours on a &lt;stop&gt;) and strokes that a palette recolours.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest side we agree to allocate, in pixels.</summary>
    public const int MaxSide = 8192;

    public const string PivotAttribute = "data-pivot";
    public const string TintAttribute = "data-tint";
    public const string StrokeTintAttribute = "data-tint-stroke";

    /// <summary>
    /// Rasterizes <paramref name="svgText"/> at <paramref name="scale"/> (1 = reference pixels).
    /// Throws <see cref="InvalidArtException"/> for anything wrong with the file itself; <paramref name="warn"/>
    /// hears about recoverable oddities (bad pivot, bad palette colour).
    /// </summary>
    public static RasterImage Rasterize(string svgText, float scale = 1f,
        IReadOnlyDictionary<string, string>? palette = null, string name = "", Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        // NaN and the infinities are refused along with zero and negatives, since the scale
        // multiplies both sides below.
        if (!float.IsFinite(scale) || scale <= 0)
            throw new InvalidArtException($"scale must be a positive number, got {scale.ToString(CultureInfo.InvariantCulture)}");

        var doc = ParseXml(svgText);
        var root = doc.Root!;
        if (root.Name.LocalName != "svg")
            throw new InvalidArtException($"root element is <{root.Name.LocalName}>, expected <svg>");

        var (w, h) = ReadSize(root);
        // Halves round up and a side never falls below 1: 25 at scale 0.5 is 12.5 and gives 13,
        // while 1 at scale 0.25 rounds to 0 and gives 1.
        int pw = Math.Max(1, (int)MathF.Round(w * scale, MidpointRounding.AwayFromZero));
        int ph = Math.Max(1, (int)MathF.Round(h * scale, MidpointRounding.AwayFromZero));
        if (pw > MaxSide || ph > MaxSide)
            throw new InvalidArtException($"{pw}x{ph} px is larger than {MaxSide} px a side");

        var (pivotX, pivotY) = ReadPivot(root, warn);
        // Must come before Render, because it edits the tree that Render reads.
        if (palette is { Count: > 0 }) ApplyPalette(root, palette, warn);

        var rgba = Render(doc, pw, ph);
        return new RasterImage(pw, ph, rgba, pivotX, pivotY, name);
    }

    static XDocument ParseXml(string svgText)
    {
        // Ignore lets a file with a DOCTYPE load, where the default setting would throw, and a
        // null resolver keeps the reader from fetching anything external.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            var doc = XDocument.Load(reader);
            if (doc.Root is null) throw new InvalidArtException("no root element");
            return doc;
        }
        catch (XmlException e)
        {
            throw new InvalidArtException($"not well-formed XML: {e.Message}", inner: e);
        }
    }

    static (float W, float H) ReadSize(XElement root)
    {
        float? w = ParseLength((string?)root.Attribute("width"));
        float? h = ParseLength((string?)root.Attribute("height"));
        var vb = ParseViewBox((string?)root.Attribute("viewBox"));
        // With width="100", no height and viewBox "0 0 50 25", the height becomes 100 * 25 / 50 =
        // 50. A width such as "100%" parses to null and so counts as missing. When both sides are
        // given, the viewBox has no say in the size.
        if (vb is { } box)
        {
            // A missing side follows the viewBox's aspect ratio.
            if (w is null && h is null) (w, h) = (box.W, box.H);
            else if (w is null) w = h!.Value * box.W / box.H;
            else if (h is null) h = w.Value * box.H / box.W;
        }
        if (w is not { } fw || h is not { } fh)
            throw new InvalidArtException("root <svg> needs width and height (in reference pixels) or a viewBox");
        // Written as !(x > 0) so that NaN fails as well; ParseLength lets NaN and infinity
        // through.
        if (!(fw > 0) || !(fh > 0) || !float.IsFinite(fw) || !float.IsFinite(fh))
            throw new InvalidArtException($"root size {fw}x{fh} is not positive");
        return (fw, fh);
    }

    /// <summary>"300", "300px" or "300.5" -> 300.5; percentages and other units -> null.</summary>
    static float? ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim();
        if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase)) s = s[..^2].TrimEnd();
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>
    /// Gives only the last two of the four numbers, the box's width and height. A malformed or
    /// empty box yields null, which ReadSize treats like a missing one.
    /// </summary>
    static (float W, float H)? ParseViewBox(string? text)
    {
        var parts = SplitNumbers(text);
        if (parts is not { Length: 4 } || !(parts[2] > 0) || !(parts[3] > 0)) return null;
        return (parts[2], parts[3]);
    }

    /// <summary>
    /// All or nothing: one token that is not a finite number makes the result null. Runs of spaces
    /// and commas count as one separator, so "0.5, 0.9" gives two values. Callers check the length
    /// themselves.
    /// </summary>
    static float[]? SplitNumbers(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var tokens = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var values = new float[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
            if (!float.TryParse(tokens[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                return null;
        return values;
    }

    /// <summary>
    /// A missing attribute gives the centre silently, a malformed one gives it with a warning. Two
    /// finite numbers are returned as written, without clamping to 0..1.
    /// </summary>
    static (float X, float Y) ReadPivot(XElement root, Action<string>? warn)
    {
        var text = (string?)root.Attribute(PivotAttribute);
        if (text is null) return (0.5f, 0.5f);
        if (SplitNumbers(text) is { Length: 2 } p) return (p[0], p[1]);
        warn?.Invoke($"{PivotAttribute}=\"{text}\" is not two numbers; using the centre");
        return (0.5f, 0.5f);
    }

    static void ApplyPalette(XElement root, IReadOnlyDictionary<string, string> palette, Action<string>? warn)
    {
        foreach (var el in root.DescendantsAndSelf())
        {
            if (el.Attribute(TintAttribute) is { } tint && Lookup(tint.Value) is { } fill)
            {
                // A gradient stop takes its colour from stop-color; setting fill on it would not
                // change the gradient.
                var property = el.Name.LocalName == "stop" ? "stop-color" : "fill";
                SetPaint(el, property, fill);
            }
            if (el.Attribute(StrokeTintAttribute) is { } strokeTint && Lookup(strokeTint.Value) is { } stroke)
                SetPaint(el, "stroke", stroke);
        }

        string? Lookup(string name)
        {
            // A tint name absent from the palette keeps the drawn colour without a warning, so a
            // palette may cover just some of the names.
            if (!palette.TryGetValue(name.Trim(), out var colour)) return null;
            if (IsHexColour(colour)) return colour.Trim();
            warn?.Invoke($"palette colour for '{name}' is \"{colour}\", not #rrggbb; kept the drawn colour");
            return null;
        }
    }

    /// <summary>Sets a presentation attribute and drops the same property from an inline style (which would win).</summary>
    static void SetPaint(XElement el, string property, string colour)
    {
        el.SetAttributeValue(property, colour);
        if (el.Attribute("style") is not { } style) return;
        // The whole property name is compared, so replacing fill in "fill:red;fill-opacity:0.5"
        // leaves "fill-opacity:0.5". Pieces without a colon are kept as they are.
        var kept = style.Value
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Where(decl =>
            {
                int colon = decl.IndexOf(':');
                return colon < 0 || !decl[..colon].Trim().Equals(property, StringComparison.OrdinalIgnoreCase);
            });
        var rebuilt = string.Join(';', kept);
        if (rebuilt.Trim().Length == 0) style.Remove();
        else style.Value = rebuilt;
    }

    /// <summary>
    /// Accepts #rgb and #rrggbb, with surrounding spaces allowed; colour names, forms with alpha
    /// digits and null are refused.
    /// </summary>
    static bool IsHexColour(string? s)
    {
        if (s is null) return false;
        s = s.Trim();
        if (s.Length is not (7 or 4) || s[0] != '#') return false;
        for (int i = 1; i < s.Length; i++)
            if (!char.IsAsciiHexDigit(s[i])) return false;
        return true;
    }

    static unsafe byte[] Render(XDocument doc, int pw, int ph)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var reader = doc.CreateReader();
            picture = svg.Load(reader);
        }
        catch (Exception e) when (e is not InvalidArtException)
        {
            // Whatever the renderer throws is wrapped, so callers have one exception type to
            // handle for bad art, with the pixel size attached.
            throw new InvalidArtException($"SVG renderer rejected it: {e.GetType().Name}: {e.Message}", pw, ph, e);
        }
        if (picture is null)
            throw new InvalidArtException("SVG renderer produced nothing", pw, ph);
        var cull = picture.CullRect;
        // The scale below divides by these sides, so an empty or NaN area has to stop here.
        if (!(cull.Width > 0) || !(cull.Height > 0))
            throw new InvalidArtException("SVG has an empty drawing area", pw, ph);

        // Skia blends internally and writes straight alpha into an unpremultiplied target,
        // which is what the textures want (premultiplied pixels draw with dark fringes).
        var rgba = new byte[pw * ph * 4];
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia draws straight into this array, so it must stay pinned until the surface is
        // disposed at the end of the block. The row length of pw * 4 matches the array's size
        // exactly.
        fixed (byte* p = rgba)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, pw * 4)
                ?? throw new InvalidArtException($"could not create a {pw}x{ph} drawing surface", pw, ph);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // Each canvas call applies to coordinates before the earlier ones, so points are
            // shifted first and scaled second. With a cull area from x = 10 to 60 and pw = 100, x
            // = 10 lands on 0 and x = 60 on 50 * 2 = 100. The two axes scale separately, so a
            // drawing whose aspect ratio differs from the output is stretched to fill it.
            canvas.Scale(pw / cull.Width, ph / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return rgba;
    }
}
