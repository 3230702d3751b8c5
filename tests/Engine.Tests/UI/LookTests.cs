/*
 * Builds a settings-style panel on a canvas, steps a few frames so layout runs, then draws the
 * world into a SoftwareBackend. It saves the whole frame and a crop of the panel as PNG files, and
 * probes single pixels for clipping and for title ink. Text goes through the static
 * TextRasterizer.Current, which the test switches to Skia and Dispose puts back.
 */
using System.Numerics;
using SpruceUp.Engine.Svg.Text;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.UI;

/// <summary>Renders a settings-style panel with a title, buttons, a toggle, fill bars and a scrolled list through a
/// software backend, checks the clipping, and leaves the picture in /tmp/spruceup-ui.png to look at.</summary>
public sealed class LookTests : IDisposable
{
    readonly GameDriver d = new(render: false);

    public void Dispose()
    {
        // The rasterizer is static and outlives this test. Left on Skia, later tests that count on
        // the built-in font's fixed widths would measure differently.
        TextRasterizer.Current = BuiltInTextRasterizer.Instance;
        d.Dispose();
    }

    /// <summary>A white rounded square with soft edges, for nine-slicing.</summary>
    static Sprite Rounded(int size, float radius)
    {
        var t = new Texture2D(size, size, null, "rounded");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance of the pixel centre past the inner square, or 0 within it. With size 64
                // and radius 28 the inner span is 28 to 36, so x = 0 and x = 63 both give 27.5.
                var px = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)), 0);
                var py = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)), 0);
                // Signed distance to the rounded edge, negative inside. Midway along the left side
                // it is 27.5 - 28 = -0.5; at the corner pixel it is about 38.9 - 28 = 10.9.
                var dist = MathF.Sqrt(px * px + py * py) - radius;
                // A ramp one pixel wide across the edge: -0.5 gives full alpha, 0 gives half, 0.5
                // gives none.
                var a = Math.Clamp(0.5f - dist, 0, 1);
                var i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = (byte)(a * 255);
            }
        return new Sprite(t);
    }

    [Fact]
    public void A_panel_with_text_buttons_and_a_list_renders_and_clips()
    {
        SkiaTextRasterizer.Install();
        var round = Rounded(64, 28);
        var canvas = UIBuilder.CreateCanvas();
        canvas.AddBlocker("Dim", new Color(0, 0, 0, 0.45f));

        var panel = canvas.AddImage("Panel", round, Color.FromHex("#fff4e0"), new Vector2(900, 1500));
        panel.Type = ImageType.Sliced;
        // The border equals the corner radius, so the round corners stay whole in the corner
        // slices and just the 64 - 2 * 28 = 8 px between them stretches.
        panel.Border = new SliceBorder(28);
        var title = panel.AddText("Title", "Settings", 84, TextAnchor.UpperCenter, Color.FromHex("#e0457b"));
        title.RectTransform.Stretch(0, 0, 0, 40);
        title.Bold = true;
        title.OutlineWidth = 4;
        title.OutlineColor = Color.White;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);

        string[] labels = { "Resume", "Replay", "Home" };
        for (var i = 0; i < labels.Length; i++)
        {
            var b = panel.AddButton(labels[i], new Vector2(300, 110), round, Color.FromHex("#5cc0f0"), labels[i], 46);
            var img = b.GetComponent<Image>()!;
            img.Type = ImageType.Sliced;
            img.Border = new SliceBorder(28);
            // Offsets of -300, 0 and 300 with a width of 270 leave 30 px between neighbouring
            // buttons.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2((i - 1) * 300, -220), new Vector2(270, 110));
            var label = b.GetComponentInChildren<Text>()!;
            label.Color = Color.White;
            label.Bold = true;
        }

        var fillBar = panel.AddImage("Bar", round, Color.FromHex("#7ad36b"), new Vector2(700, 50));
        fillBar.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(700, 50));
        fillBar.Type = ImageType.Filled;
        fillBar.FillAmount = 0.65f;
        var dial = panel.AddImage("Dial", null, Color.FromHex("#f5a623"), new Vector2(120, 120));
        dial.RectTransform.Place(new Vector2(1, 1), new Vector2(-100, -440), new Vector2(120, 120));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.7f;
        var small = panel.AddText("Small", "Music  Sound  Vibration — small text stays crisp at 28 px", 28, TextAnchor.MiddleLeft, Color.FromHex("#333333"));
        small.RectTransform.Stretch(60, 0, 200, 0);
        small.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        small.RectTransform.Pivot = new Vector2(0.5f, 1);
        small.RectTransform.AnchoredPosition = new Vector2(-70, -410);
        // The anchors span the panel's width, so the size is relative to it: 900 - 260 = 640 px.
        small.RectTransform.SizeDelta = new Vector2(-260, 90);

        var list = panel.AddScrollList("List", new Vector2(760, 700), spacing: 16);
        list.RectTransform().Place(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(760, 700));
        list.GetComponent<Image>()!.Color = Color.FromHex("#f0e2c8");
        // Twelve items of 130 px with 16 px gaps take 1736 px, far more than the 700 px view, so
        // there is something to clip.
        for (var i = 0; i < 12; i++)
        {
            var item = list.Content!.AddButton($"Level{i}", new Vector2(700, 130), round, i % 2 == 0 ? Color.FromHex("#ffffff") : Color.FromHex("#ffe7f0"), $"Level {i + 1}", 52);
            var img = item.GetComponent<Image>()!;
            img.Type = ImageType.Sliced;
            img.Border = new SliceBorder(28);
            item.GetComponentInChildren<Text>()!.Color = Color.FromHex("#444444");
        }
        d.Frames(2);
        // At this offset the view ends 775 px into the content. Items repeat every 146 px, so item
        // 5 (730 to 860) is cut by the lower edge.
        list.Content!.AnchoredPosition = new Vector2(0, 75);
        d.Frames(2);

        var backend = new SoftwareBackend();
        d.World.Rendering.Render(backend);
        backend.SavePng("/tmp/spruceup-ui.png");
        // The 900 x 1500 panel is centred in the 1080 x 1920 frame, so its corner is at (90, 210)
        // and this crop holds its top 500 px.
        backend.SavePng("/tmp/spruceup-ui-title.png", 90, 210, 900, 500);

        // the list's viewport clips: just below it the panel colour shows, not an item
        var vp = list.Viewport.FrameRect;
        // Frame y grows downwards, so YMax is the lower edge. Without clipping, item 5 would reach
        // 85 px past it and cover this pixel.
        var below = backend.Pixel((int)vp.Center.X, (int)vp.YMax + 6);
        var panelColor = Color.FromHex("#fff4e0");
        // Blue alone tells the candidates apart: the panel has 224/255 = 0.88, item 5 has 0.94 and
        // the list background 0.78, both outside the 0.02 tolerance.
        Assert.Equal(panelColor.B * (1 - 0.0f), below.b, 0.02f);
        // the title has ink (pink) in its middle row
        var titleRect = title.RectTransform.FrameRect;
        var found = false;
        for (var x = 300; x < 800 && !found; x++)
            for (var y = (int)titleRect.Y; y < titleRect.Y + 120 && !found; y++)
            {
                var p = backend.Pixel(x, y);
                // The title colour has red 0.88 and green 0.27. The cream panel and the white
                // outline both have green near 1, so neither can pass for ink.
                found = p.r > 0.8f && p.g < 0.4f;
            }
        Assert.True(found, "title ink");
    }
}

static class TestUiExtensions
{
    /// <summary>
    /// The ! just quiets the compiler: without a RectTransform this returns null and the caller
    /// fails on first use.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
