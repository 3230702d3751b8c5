/*
 * Draws service cards in immediate mode: each call issues its quads and polygons at once, so call
 * order is stacking order. Panel and TextBar build a texture on first use and keep it in a static
 * cache shared by all cards, and WrapLines caches line breaks the same way. Each cache is emptied
 * whole when it grows past its limit, then refills as things are drawn again. AdCard and Buttons
 * compose these primitives from a CardModel, which they only read.
 */
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// Plain shapes for the service cards: filled rectangles, rounded panels (cached textures), stripes that mark
/// a simulated ad, progress bars, and grey bars where text will go once the cards get their words.
/// </summary>
public static class CardPainter
{
    public static readonly Color Ink = Color.FromHex("#3A3F4B");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = Color.FromHex("#E4E7EE");
    public static readonly Color Accept = Color.FromHex("#3DAA6A");
    public static readonly Color Reject = Color.FromHex("#8A90A0");
    public static readonly Color Danger = Color.FromHex("#D9534F");
    public static readonly Color Link = Color.FromHex("#3B7DDD");
    public static readonly Color Warning = Color.FromHex("#F2B233");

    /// <summary>
    /// Owns its textures, so they must be released before entries are dropped. Whatever changes the
    /// pixels belongs in the key; the outline colour is fixed and the tint is applied at draw time,
    /// so neither is there.
    /// </summary>
    static readonly Dictionary<(int w, int h, int r, Color top, Color bottom, int outline), Texture2D> panels = new();

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static void Fill(IRenderBackend b, RectF r, Color c)
    {
        Span<Vector2> p = stackalloc Vector2[4] { new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax) };
        b.FillPolygon(p, c);
    }

    /// <summary>A rounded panel with a soft vertical gradient, drawn from a cached texture.</summary>
    public static void Panel(IRenderBackend b, RectF r, float radius, Color top, Color bottom, int outline = 0, Color? tint = null)
    {
        // The texture has whole-pixel size, at least 1 by 1, while the quad below keeps the exact
        // rectangle, so a fractional size is stretched slightly instead of needing its own
        // texture.
        var w = Math.Max(1, (int)MathF.Round(r.Width));
        var h = Math.Max(1, (int)MathF.Round(r.Height));
        var key = (w, h, (int)radius, top, bottom, outline);
        if (!panels.TryGetValue(key, out var tex))
        {
            // Checked only on a miss, so up to 65 panels are held before the next new one clears
            // them. A size or colour that changes every frame would add an entry each time.
            if (panels.Count > 64) { foreach (var t in panels.Values) t.Release(); panels.Clear(); }
            tex = ShapeTextures.RoundedRect(w, h, radius, top, bottom, outline, Ink.WithAlpha(0.35f), "service-panel");
            panels[key] = tex;
        }
        var q = new Quad
        {
            TopLeft = new(r.X, r.Y), TopRight = new(r.XMax, r.Y),
            BottomRight = new(r.XMax, r.YMax), BottomLeft = new(r.X, r.YMax),
        };
        b.DrawQuad(tex.Prepare(b), q, new RectF(0, 0, tex.Width, tex.Height), tint ?? Color.White);
    }

    /// <summary>Diagonal warning stripes across a strip: the mark of a simulated ad.</summary>
    public static void Stripes(IRenderBackend b, RectF r, Color a, Color c2, float width = 40)
    {
        Fill(b, r, a);
        // The slanted stripes overhang both ends of the strip, so they are clipped to it; the clip
        // must be lifted afterwards or later drawing would be cut too.
        b.SetClip(r);
        Span<Vector2> p = stackalloc Vector2[4];
        // Each stripe leans right by the strip's height, so starting one height early puts the
        // first stripe's top edge at r.X and leaves no bare corner. With width 40, stripes repeat
        // every 80 pixels. Width must be positive or the loop never ends.
        for (var x = r.X - r.Height; x < r.XMax; x += width * 2)
        {
            p[0] = new(x, r.YMax); p[1] = new(x + width, r.YMax);
            p[2] = new(x + width + r.Height, r.Y); p[3] = new(x + r.Height, r.Y);
            b.FillPolygon(p, c2);
        }
        b.SetClip(null);
    }

    public static void Progress(IRenderBackend b, RectF r, float fraction, Color back, Color front)
    {
        Fill(b, r, back);
        Fill(b, new RectF(r.X, r.Y, r.Width * Math.Clamp(fraction, 0, 1), r.Height), front);
    }

    /// <summary>
    /// Colour and maximum width are left out of the key because both are applied when the bitmap is
    /// drawn, so one bitmap serves several of each.
    /// </summary>
    static readonly Dictionary<(string text, int size, bool bold), SpruceUp.Engine.UI.TextBitmap> texts = new();

    /// <summary>One line of text whose capital letters stand about <paramref name="height"/> tall, its top-left
    /// near (x, y); shrunk to fit <paramref name="maxWidth"/>, centred on x when <paramref name="centred"/>.</summary>
    public static void TextBar(IRenderBackend b, float x, float y, string text, float height, float maxWidth, Color color, bool centred = false, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Converts capital height to font size: 44 gives 61.6, rounded to 62, and never below 8.
        // WrapLines must use the same formula, or its lines would be measured at another size than
        // they are drawn.
        var size = Math.Max(8, (int)MathF.Round(height * 1.4f));
        if (!texts.TryGetValue((text, size, bold), out var bmp))
        {
            var raster = SpruceUp.Engine.UI.TextRasterizer.Current;
            bmp = raster.Rasterize(new SpruceUp.Engine.UI.TextRequest(new[] { text }, size, bold, SpruceUp.Engine.UI.TextHAlign.Left, 1, 0));
            // The new bitmap is not in the cache yet, so this clearing cannot release it.
            if (texts.Count > 256) { foreach (var t in texts.Values) { t.Fill.Release(); t.Outline?.Release(); } texts.Clear(); }
            texts[(text, size, bold)] = bmp;
        }
        // Only shrinks: a bitmap 800 wide with a limit of 760 is scaled by 0.95, and narrower text
        // stays at full size.
        var k = bmp.Width > maxWidth && bmp.Width > 0 ? maxWidth / bmp.Width : 1f;
        var tex = bmp.Fill;
        var w = tex.Width * k; var h = tex.Height * k;
        // The texture carries padding around the text, so it is moved back by the scaled padding
        // to put the text itself at x.
        var pad = bmp.Padding * k;
        var left = (centred ? x - bmp.Width * k / 2 : x) - pad;
        // Centres the line's box on the capital height: a 74-pixel line for height 44 starts 15
        // pixels above y, before padding.
        var top = y - pad - (bmp.Height * k - height) / 2;
        var q = new Quad
        {
            TopLeft = new(left, top), TopRight = new(left + w, top),
            BottomRight = new(left + w, top + h), BottomLeft = new(left, top + h),
        };
        b.DrawQuad(tex.Prepare(b), q, new RectF(0, 0, tex.Width, tex.Height), color);
    }

    /// <summary>
    /// Callers receive the cached list itself and must not change it, or later draws of the same
    /// text would change too.
    /// </summary>
    static readonly Dictionary<(string text, int size, int width), List<string>> wrapped = new();

    /// <summary>The lines of <paramref name="text"/> wrapped at <paramref name="maxWidth"/> for text whose capitals
    /// stand <paramref name="height"/> tall (as <see cref="TextBar"/> draws them).</summary>
    public static List<string> WrapLines(string text, float height, float maxWidth)
    {
        var size = Math.Max(8, (int)MathF.Round(height * 1.4f));
        var key = (text, size, (int)maxWidth);
        if (!wrapped.TryGetValue(key, out var lines))
        {
            // Measured in regular weight; bold text drawn from these lines may be wider, and
            // TextBar would then shrink it.
            lines = SpruceUp.Engine.UI.TextRasterizer.Wrap(SpruceUp.Engine.UI.TextRasterizer.Current, text, size, false, maxWidth);
            if (wrapped.Count > 512) wrapped.Clear();
            wrapped[key] = lines;
        }
        return lines;
    }

    /// <summary>The largest capital height, at most <paramref name="height"/>, at which every text fits in
    /// <paramref name="maxLines"/> lines of <paramref name="maxWidth"/>: rows of labels share one size.</summary>
    public static float SharedHeight(IEnumerable<string> texts, float height, float maxWidth, int maxLines)
    {
        var all = texts.ToList();
        // Tries heights downward in steps of 1, wrapping every text at each. The floor of 10 is
        // returned without checking that the texts fit.
        for (var h = height; h > 10; h -= 1)
            if (all.All(t => WrapLines(t, h, maxWidth).Count <= maxLines)) return h;
        return 10;
    }

    /// <summary>Wrapped text centred vertically on <paramref name="centreY"/>, left-aligned at x.</summary>
    public static void TextLines(IRenderBackend b, float x, float centreY, string text, float height, float maxWidth, Color color)
    {
        var lines = WrapLines(text, height, maxWidth);
        var step = height * 1.55f;
        // The block runs from the first line's capitals to the last line's, without the gap after
        // it: three lines of height 20 step by 31 and span 82, so drawing starts 41 above centreY.
        var y = centreY - (lines.Count * step - (step - height)) / 2;
        foreach (var line in lines) { TextBar(b, x, y, line, height, maxWidth, color); y += step; }
    }

    public static void Cross(IRenderBackend b, RectF r, Color c)
    {
        // The inset comes from the width alone, so the cross is even only in a square rectangle.
        var inset = r.Width * 0.3f;
        b.DrawLine(new(r.X + inset, r.Y + inset), new(r.XMax - inset, r.YMax - inset), 8, c);
        b.DrawLine(new(r.XMax - inset, r.Y + inset), new(r.X + inset, r.YMax - inset), 8, c);
    }

    public static void Dim(IRenderBackend b, float alpha) =>
        Fill(b, new RectF(0, 0, SpruceUp.Engine.Screen.Width, SpruceUp.Engine.Screen.Height), Color.Black.WithAlpha(alpha));

    /// <summary>Draws every visible button of a card in its style.</summary>
    public static void Buttons(IRenderBackend b, CardModel card)
    {
        // List order is drawing order, so a later button covers an earlier one; CardModel.HitTest
        // searches from the end to match.
        foreach (var btn in card.Buttons)
        {
            if (!btn.Visible) continue;
            var r = btn.Rect;
            var alpha = btn.Enabled ? 1f : 0.4f;
            switch (btn.Style)
            {
                case ButtonStyle.Close:
                    Panel(b, r, r.Width / 2, Paper.WithAlpha(0.9f * alpha), Shade.WithAlpha(0.9f * alpha), 3);
                    Cross(b, r, Ink.WithAlpha(alpha));
                    break;
                case ButtonStyle.Toggle:
                    Panel(b, r, r.Height / 2, btn.On ? Accept : Shade, btn.On ? Accept : Shade, 2);
                    // The knob keeps a 6-pixel margin: a toggle 60 high gets a knob of 48, at the
                    // right when on and at the left when off.
                    var d = r.Height - 12;
                    var kx = btn.On ? r.XMax - d - 6 : r.X + 6;
                    Panel(b, new RectF(kx, r.Y + 6, d, d), d / 2, Paper, Paper, 1);
                    break;
                case ButtonStyle.Link:
                    TextBar(b, r.X + r.Width / 2, r.Y + r.Height * 0.3f, btn.Label, r.Height * 0.3f, r.Width - 20, Link.WithAlpha(alpha), centred: true);
                    Fill(b, new RectF(r.X + 20, r.YMax - 14, r.Width - 40, 4), Link.WithAlpha(alpha * 0.6f));
                    break;
                default:
                    var c = btn.Style switch { ButtonStyle.Primary => Accept, ButtonStyle.Danger => Danger, _ => Reject };
                    Panel(b, r, 36, c.WithAlpha(alpha), Darker(c, 0.85f).WithAlpha(alpha), 0);
                    TextBar(b, r.X + r.Width / 2, r.Y + r.Height * 0.36f, btn.Label, r.Height * 0.28f, r.Width * 0.86f, Paper, centred: true, bold: true);
                    break;
            }
        }
    }

    /// <summary>The frame of every full-screen ad card: a plain background, a striped band at the top marking
    /// the ad as simulated, title and body stand-ins, the countdown bar, and the buttons.</summary>
    public static void AdCard(IRenderBackend b, CardModel card, Color background, Color accent)
    {
        var r = card.Bounds;
        Fill(b, r, background);
        Stripes(b, new RectF(r.X, r.Y + 220, r.Width, 90), Warning, Ink);
        // A plain strip inside the stripes keeps the simulated-ad label readable.
        Panel(b, new RectF(r.X + 110, r.Y + 232, r.Width - 220, 66), 33, Paper, Paper, 0);
        TextBar(b, r.X + r.Width / 2, r.Y + 250, "Simulated ad — no ad network, no revenue", 30, r.Width - 260, Ink, centred: true, bold: true);
        Panel(b, new RectF(r.X + 90, r.Y + 520, r.Width - 180, 760), 48, Paper, Shade, 4);
        // A radius of half the side makes a disc; the fixed offset of 390 centres it on a card
        // 1080 wide.
        Panel(b, new RectF(r.X + 390, r.Y + 600, 300, 300), 150, accent, Darker(accent, 0.8f), 0);
        TextBar(b, r.X + 160, r.Y + 960, card.Title, 44, r.Width - 320, Ink);
        var y = r.Y + 1040f;
        foreach (var line in card.Body) { TextBar(b, r.X + 160, y, line, 28, r.Width - 320, Ink.WithAlpha(0.6f)); y += 52; }
        // The bar fills as time passes: with 6 of 15 seconds remaining it is 0.6 full.
        if (card.Countdown is { } cd)
            Progress(b, new RectF(r.X + 90, r.YMax - 160, r.Width - 180, 24), cd.Fraction, Shade.WithAlpha(0.5f), accent);
        Buttons(b, card);
        // Drawn last so it covers the card and its buttons, which take no presses while a dialog
        // is up. Only the dialog's title, body and buttons are drawn.
        if (card.Dialog is { } d)
        {
            Fill(b, r, Color.Black.WithAlpha(0.45f));
            Panel(b, d.Bounds, 40, Paper, Shade, 4);
            TextBar(b, d.Bounds.X + 60, d.Bounds.Y + 70, d.Title, 40, d.Bounds.Width - 120, Ink);
            var dy = d.Bounds.Y + 150f;
            foreach (var line in d.Body) { TextBar(b, d.Bounds.X + 60, dy, line, 26, d.Bounds.Width - 120, Ink.WithAlpha(0.6f)); dy += 46; }
            Buttons(b, d);
        }
    }
}
