/*
 * Checks that SvgRasterizer.Rasterize turns SVG text into an image of the right size, pivot,
 * colours and alpha, and refuses input it cannot draw. Each test builds a small SVG string,
 * rasterizes it and probes single pixels with Px.At and Px.Near, which compare red, green, blue
 * and alpha. The tests share only the namespace constant, so their order does not matter.
 */
using SpruceUp.Engine.Svg;

namespace SpruceUp.Engine.Tests.Art;

public class SvgRasterizerTests
{
    const string Ns = Px.Ns;

    /// <summary>
    /// A missing height follows from the viewBox: width 80 with a 40x20 box gives 40. Half pixels
    /// go up, so 33 at scale 0.5 is 16.5 and becomes 17. The pivot is a fraction of the image, so
    /// the scale leaves it alone; it takes a space or a comma and falls back to the centre.
    /// </summary>
    [Theory]
    [InlineData("width=\"300\" height=\"200\"", 1f, 300, 200, 0.5f, 0.5f)]
    [InlineData("width=\"300px\" height=\"200px\" viewBox=\"0 0 30 20\"", 0.5f, 150, 100, 0.5f, 0.5f)]
    [InlineData("width=\"64\" height=\"64\" data-pivot=\"0.25 1\"", 2f, 128, 128, 0.25f, 1f)]
    [InlineData("width=\"64\" height=\"64\" data-pivot=\"0.1,0.9\"", 1f, 64, 64, 0.1f, 0.9f)]
    [InlineData("viewBox=\"0 0 40 20\"", 1f, 40, 20, 0.5f, 0.5f)]
    [InlineData("width=\"80\" viewBox=\"0 0 40 20\"", 1f, 80, 40, 0.5f, 0.5f)]
    [InlineData("width=\"33\" height=\"33\"", 0.5f, 17, 17, 0.5f, 0.5f)]
    public void Size_and_pivot_come_from_the_root(string rootAttrs, float scale, int w, int h, float px, float py)
    {
        var svg = $"<svg {Ns} {rootAttrs}><rect width=\"100%\" height=\"100%\" fill=\"#000\"/></svg>";
        var image = SvgRasterizer.Rasterize(svg, scale);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(w * h * 4, image.Rgba.Length);
        Assert.Equal(px, image.PivotX, 4);
        Assert.Equal(py, image.PivotY, 4);
    }

    [Fact]
    public void Viewbox_content_fills_the_declared_size()
    {
        // viewBox 10x10 drawn at 100x100: the right half is red, the left half empty.
        var svg = $"<svg {Ns} width=\"100\" height=\"100\" viewBox=\"0 0 10 10\"><rect x=\"5\" width=\"5\" height=\"10\" fill=\"#ff0000\"/></svg>";
        var image = SvgRasterizer.Rasterize(svg);
        // Pixel 20 is viewBox x 2, left of the rectangle that starts at 5 (pixel 50). The last
        // pixel (99, 99) is red only if the content is stretched to the full size.
        Px.Near((0, 0, 0, 0), Px.At(image, 20, 50));
        Px.Near((255, 0, 0, 255), Px.At(image, 99, 99));
    }

    [Fact]
    public void Half_transparent_fill_keeps_its_colour()
    {
        var svg = $"<svg {Ns} width=\"20\" height=\"20\"><rect width=\"20\" height=\"20\" fill=\"#ff8000\" fill-opacity=\"0.5\"/></svg>";
        var image = SvgRasterizer.Rasterize(svg);
        // Straight alpha: the colour stays orange; premultiplied would read (128, 64, 0, 128).
        Px.Near((255, 128, 0, 128), Px.At(image, 10, 10));
    }

    [Fact]
    public void Palette_recolours_tinted_fills_stops_and_strokes_only()
    {
        // Four 10 pixel columns, one for each way to set a colour, all red in the source so that
        // any green must come from the palette. The stroke is 2 wide and centred on x = 31, so it
        // covers 30 to 32 and the probe at 31 lands on it.
        var svg = $"""
            <svg {Ns} width="40" height="10">
              <defs><linearGradient id="g"><stop offset="0" stop-color="#ff0000" data-tint="skin"/><stop offset="1" style="stop-color:#ff0000" data-tint="skin"/></linearGradient></defs>
              <rect x="0" width="10" height="10" style="fill:#ff0000;opacity:1" data-tint="skin"/>
              <rect x="10" width="10" height="10" fill="url(#g)"/>
              <rect x="20" width="10" height="10" fill="#ff0000" data-tint="hair"/>
              <rect x="31" y="1" width="8" height="8" fill="none" stroke="#ff0000" stroke-width="2" data-tint-stroke="skin"/>
            </svg>
            """;
        var palette = new Dictionary<string, string> { ["skin"] = "#00ff00" };
        var plain = SvgRasterizer.Rasterize(svg);
        var tinted = SvgRasterizer.Rasterize(svg, palette: palette);

        Px.Near((255, 0, 0, 255), Px.At(plain, 5, 5));
        Px.Near((0, 255, 0, 255), Px.At(tinted, 5, 5));   // fill set through style
        Px.Near((0, 255, 0, 255), Px.At(tinted, 15, 5));  // gradient stops
        Px.Near((255, 0, 0, 255), Px.At(tinted, 25, 5));  // "hair" is not in the palette
        Px.Near((0, 255, 0, 255), Px.At(tinted, 31, 5));  // stroke
    }

    /// <summary>
    /// In order: a cut-off tag, plain text, a wrong root element, no size and no viewBox, a zero
    /// width, and a width that is too large.
    /// </summary>
    [Theory]
    [InlineData("<svg")]
    [InlineData("not xml at all")]
    [InlineData("<html xmlns=\"http://www.w3.org/1999/xhtml\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"10\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100000\" height=\"10\"/>")]
    public void Bad_svg_throws_invalid_art(string svg)
    {
        // Assert.Throws wants exactly this type, so a raw XML parser exception leaking out would
        // fail the test.
        Assert.Throws<InvalidArtException>(() => SvgRasterizer.Rasterize(svg));
    }

    [Fact]
    public void Visible_pixels_and_alpha_plane()
    {
        // A crisp 4x4 opaque square in the corner of a 10x10 sprite.
        var svg = $"<svg {Ns} width=\"10\" height=\"10\"><rect width=\"4\" height=\"4\" fill=\"#123456\"/></svg>";
        var image = SvgRasterizer.Rasterize(svg);
        // The same count at thresholds 1 and 255 shows that the square has no half-covered edge
        // pixels.
        Assert.Equal(16, image.CountVisible(1));
        Assert.Equal(16, image.CountVisible(255));

        var half = image.ExtractAlpha(2);
        // The argument is the shrink factor: 10 / 2 gives 5 cells a side, and the 4x4 square fills
        // 2x2 of them.
        Assert.Equal((5, 5, 4), (half.Width, half.Height, half.CountAtLeast(128)));
        // 10 / 4 is 2.5 and goes up to 3, so the last column and row are kept. The square fills
        // exactly the first cell, and its right neighbour stays 0.
        var quarter = image.ExtractAlpha(4);
        Assert.Equal((3, 3, 1), (quarter.Width, quarter.Height, quarter.CountAtLeast(128)));
        Assert.Equal(255, quarter[0, 0]);
        Assert.Equal(0, quarter[1, 0]);
    }
}
