/*
 * Checks text measuring, wrapping, best fit, alignment and draw order, mostly with the built-in
 * font, whose fixed character width lets the expected numbers be worked out by hand. Labels
 * measure through the static TextRasterizer.Current, so the constructor sets it and Dispose sets
 * it back. The last test swaps in Skia, where only relations and ranges can be checked because the
 * system font varies.
 */
using System.Numerics;
using SpruceUp.Engine.Svg.Text;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    readonly GameDriver d = new();
    /// <summary>
    /// Instance fields are initialised in order, so the driver above exists before the canvas is
    /// created.
    /// </summary>
    readonly Canvas canvas = UIBuilder.CreateCanvas();
    static readonly BuiltInTextRasterizer BuiltIn = BuiltInTextRasterizer.Instance;

    public TextTests() => TextRasterizer.Current = BuiltIn;

    public void Dispose()
    {
        TextRasterizer.Current = BuiltIn;
        d.Dispose();
    }

    [Fact]
    public void The_built_in_font_measures_six_font_pixels_a_character()
    {
        // Each character is 0.6 of the font size wide: 5 * 24 = 120 at size 40. A line is 1.1
        // times the size, hence 44.
        Assert.Equal(120, BuiltIn.MeasureWidth("Hello", 40, false));
        Assert.Equal(0, BuiltIn.MeasureWidth("", 40, false));
        Assert.Equal(44, BuiltIn.GetMetrics(40, false).LineHeight);
        var bmp = BuiltIn.Rasterize(new TextRequest(new[] { "Hi!", "\u00e9" }, 20, false, TextHAlign.Left, 1, 0));
        // Each fourth byte is alpha, so this asks for at least one fully opaque pixel.
        Assert.Contains(bmp.Fill.Pixels.Where((_, i) => i % 4 == 3), a => a == 255);
    }

    [Theory]
    [InlineData("one two three", 45, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 30, new[] { "abcde", "fghij" })]
    [InlineData("a\nb c", 1000, new[] { "a", "b c" })]
    [InlineData("no wrap at all", 0, new[] { "no wrap at all" })]
    public void Text_wraps_at_spaces_line_breaks_and_inside_long_words(string text, float width, string[] lines)
    {
        // At size 10 a character takes 6 px: "one two" is 42 and fits in 45, while 30 holds five
        // letters of a long word. A width of 0 means no limit.
        Assert.Equal(lines, TextRasterizer.Wrap(BuiltIn, text, 10, false, width));
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits()
    {
        var label = canvas.AddRect("Box", new Vector2(200, 50)).GameObject.AddComponent<Text>();
        label.Value = "Hello World";
        label.FontSize = 100;
        label.Wrap = false;
        label.BestFit = true;
        // Eleven characters need 6.6 times the size, and 200 / 6.6 = 30.3, so 30 is the largest
        // whole size that fits.
        Assert.Equal(30, label.ResolvedFontSize);
        label.Value = "Hi";
        // 50 / 1.1 = 45.4, while the two characters need just 54 of the 200 px.
        Assert.Equal(45, label.ResolvedFontSize);   // limited by the height now: 1.1 em per line
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 28f)]
    [InlineData(TextAnchor.MiddleCenter, -60, -11f)]
    [InlineData(TextAnchor.LowerRight, -20, -50f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor, float x, float y)
    {
        var label = canvas.AddRect("Box", new Vector2(200, 100)).GameObject.AddComponent<Text>();
        label.Value = "abcdefghij";   // 10 chars at size 20: 120 x 22
        label.FontSize = 20;
        label.Alignment = anchor;
        label.Wrap = false;
        var rect = label.RectTransform.Rect;
        // The rect is centred on 0 with y upwards, so it spans -100 to 100 and -50 to 50, and Y is
        // the block's lower edge. Upper left gives 50 - 22 = 28; lower right gives x = 100 - 120 =
        // -20.
        var block = label.BlockRect(rect, label.GetBitmap(rect)!);
        Assert.Equal(120, block.Width, 0.01f);
        Assert.Equal(22, block.Height, 0.01f);
        Assert.Equal(x, block.X, 0.01f);
        Assert.Equal(y, block.Y, 0.1f);
    }

    [Fact]
    public void Shadow_outline_and_fill_draw_in_that_order_and_the_block_is_cached()
    {
        var label = canvas.AddText("Title", "Level 3", 60, color: Color.Yellow);
        label.OutlineWidth = 3;
        label.OutlineColor = Color.Black;
        label.ShadowColor = new Color(0, 0, 0, 0.5f);
        // Has to be on before the frame is stepped, or there would be no draws to read.
        d.Renderer.Record = true;
        d.Frames(1);
        var tints = d.Renderer.Recorded.Select(r => r.tint).ToArray();
        Assert.Equal(new[] { new Color(0, 0, 0, 0.5f), Color.Black, Color.Yellow }, tints);

        var first = label.GetBitmap(label.RectTransform.Rect);
        var twin = canvas.AddText("Twin", "Level 3", 60);
        twin.OutlineWidth = 3;
        // The twin differs in colours but shares text, size and outline width, so one bitmap
        // serves both and colour comes from the tint at draw time.
        Assert.Same(first, twin.GetBitmap(twin.RectTransform.Rect));
    }

    [Fact]
    public void Skia_measures_and_draws_with_the_system_sans_when_there_is_one()
    {
        var skia = SkiaTextRasterizer.TryCreate();
        if (skia == null) return;   // no font on this machine: the fallback is covered above
        using var _ = skia;
        var wide = skia.MeasureWidth("WWWW", 40, false);
        var narrow = skia.MeasureWidth("iiii", 40, false);
        Assert.True(wide > narrow && narrow > 0, $"{wide} vs {narrow}");
        Assert.True(skia.MeasureWidth("Bold", 40, true) >= skia.MeasureWidth("Bold", 40, false));
        var m = skia.GetMetrics(40, false);
        Assert.InRange(m.LineHeight, 40, 60);

        var bmp = skia.Rasterize(new TextRequest(new[] { "Hello" }, 40, false, TextHAlign.Left, 1, 2));
        var px = bmp.Fill.Pixels;
        var alphas = px.Where((_, i) => i % 4 == 3).ToArray();
        Assert.Contains(alphas, a => a == 255);
        Assert.Contains(alphas, a => a is > 20 and < 230);   // anti-aliased edges
        for (var i = 0; i < px.Length; i += 4)
            if (px[i + 3] > 0) Assert.Equal(255, px[i]);      // white, straight alpha
        Assert.NotNull(bmp.Outline);

        // Set before the label works out its lines, since wrapping has to use the same font as the
        // width check below.
        TextRasterizer.Current = skia;
        var label = canvas.AddRect("Box", new Vector2(300, 300)).GameObject.AddComponent<Text>();
        label.Value = "A rather long line that has to wrap";
        label.FontSize = 40;
        Assert.True(label.Lines.Count >= 2);
        Assert.All(label.Lines, l => Assert.True(skia.MeasureWidth(l, 40, false) <= 300));
    }
}
