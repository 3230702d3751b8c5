/*
 * Checks where UI rects land and which quads images produce, on a canvas that maps to a frame 1080
 * wide and 1920 high. Anchors, offsets and anchored positions count y upwards, while frame rects
 * and quads count it downwards, so expected values are flipped. Layout tests read FrameRect
 * without running a frame; image tests go through Draw(), which records one rendered frame and
 * returns its quads for Corners() to compare.
 */
using System.Numerics;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.UI;

public sealed class LayoutAndImageTests : IDisposable
{
    readonly GameDriver d = new();
    /// <summary>
    /// Field initialisers run in the order written, so the driver exists before the canvas is
    /// created.
    /// </summary>
    readonly Canvas canvas = UIBuilder.CreateCanvas();

    public void Dispose() => d.Dispose();

    static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta -> frame rect (y down)
    [Theory]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100, 440, 910, 200, 100)]     // centred
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 1850, 100, 50)]                 // bottom-left
    [InlineData(0, 1, 0, 1, 0, 1, 10, -20, 100, 50, 10, 20, 100, 50)]                  // top-left
    [InlineData(0, 0, 1, 1, .5f, .5f, 0, 0, -100, -200, 50, 100, 980, 1720)]           // stretched with margins
    [InlineData(1, .5f, 1, .5f, 1, .5f, -30, 100, 200, 200, 850, 760, 200, 200)]       // right edge, raised
    [InlineData(0, 1, 1, 1, .5f, 1, 0, 0, 0, 300, 0, 0, 1080, 300)]                    // top strip
    public void Anchors_pivot_position_and_size_place_the_rect(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float x, float y, float w, float h,
        float fx, float fy, float fw, float fh)
    {
        var rt = canvas.AddRect("R");
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        // For the right-edge case the pivot sits at x = 1080 - 30 = 1050 and y = 960 - 100 = 860.
        // A pivot of (1, 0.5) on a 200 x 200 rect then puts the top-left at (850, 760). With
        // stretched anchors the size delta is added to the anchored span: 1080 - 100 = 980.
        Near(new RectF(fx, fy, fw, fh), rt.FrameRect);
    }

    [Fact]
    public void Children_lay_out_in_the_parent_rect_and_follow_its_scale_and_turn()
    {
        var panel = canvas.AddRect("Panel", new Vector2(600, 400));
        var corner = panel.AddRect("Corner", new Vector2(100, 100));
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        // The panel spans x 240 to 840 and y 760 to 1160, so a 100 x 100 child pinned to its
        // top-right starts at x = 740.
        Near(new RectF(740, 760, 100, 100), corner.FrameRect);

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaling is about the panel's pivot at (540, 960): its right edge moves to 1140 and its
        // top to 560, and the child doubles to 200 x 200.
        Near(new RectF(940, 560, 200, 200), corner.FrameRect);
        Assert.Equal(100, corner.Width);   // layout size is untouched by scale

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new RectF(340, 660, 400, 600), panel.FrameRect);
        // Both points would give the opposite answer on the unturned panel, which is 600 wide and
        // 400 high, so the hit test has to follow the rotation.
        Assert.True(panel.ContainsCanvasPoint(new Vector2(540, 960 + 280)));
        Assert.False(panel.ContainsCanvasPoint(new Vector2(540 + 280, 960)));
    }

    [Fact]
    public void Stretch_and_offsets_agree()
    {
        var rt = canvas.AddRect("R");
        // An off-centre pivot shows that stretching and offsets do not depend on it.
        rt.Pivot = new Vector2(0.2f, 0.7f);
        rt.Stretch(10, 20, 30, 40);
        // The arguments act as left, bottom, right and top margins: width 1080 - 10 - 30 = 1040,
        // height 1920 - 20 - 40 = 1860.
        Near(new RectF(10, 40, 1040, 1860), rt.FrameRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // Moves only the lower-left corner: the rect gains 10 in width and 20 in height while its
        // right and top edges stay put.
        rt.OffsetMin = new Vector2(0, 0);
        Near(new RectF(0, 40, 1050, 1880), rt.FrameRect);
    }

    [Fact]
    public void A_grid_places_cells_in_rows_from_the_top_left()
    {
        var grid = canvas.AddRect("Grid", new Vector2(660, 1000));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(200, 100);
        g.CellSpacing = new Vector2(30, 10);
        g.Columns = 3;
        // The last row holds two cells of three; without centring it starts at the left edge like
        // a full row.
        g.CenterRows = false;
        var cells = Enumerable.Range(0, 5).Select(i => grid.AddRect($"C{i}")).ToArray();
        // No frame is run in this test, so the arrangement is requested directly. Columns step by
        // 200 + 30 and rows by 100 + 10; index 4 falls in the second row, second column.
        g.ArrangeNow();
        // grid frame rect: x 210..870, y 460..1460
        Near(new RectF(210, 460, 200, 100), cells[0].FrameRect);
        Near(new RectF(210 + 230, 460, 200, 100), cells[1].FrameRect);
        Near(new RectF(210 + 230, 460 + 110, 200, 100), cells[4].FrameRect);
    }

    // ---- images ----

    List<Quad> Draw()
    {
        d.Renderer.Record = true;
        d.Frames(1);
        return d.Renderer.Recorded.Select(r => r.quad).ToList();
    }

    /// <summary>
    /// Compares exactly and corner by corner, so a mirrored or rotated quad fails even when it
    /// covers the same area.
    /// </summary>
    static void Corners(Quad q, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(new Vector2(x0, y0), q.TopLeft);
        Assert.Equal(new Vector2(x1, y0), q.TopRight);
        Assert.Equal(new Vector2(x1, y1), q.BottomRight);
        Assert.Equal(new Vector2(x0, y1), q.BottomLeft);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 340, 910, 440, 1010)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 640, 910, 740, 1010)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 340, 960, 740, 1010)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 340, 910, 740, 960)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 340, 910, 740, 1010)]   // clamped to full
    public void A_linear_fill_shows_its_fraction_from_its_origin(FillMethod method, FillOrigin origin, float amount,
        float x0, float y0, float x1, float y1)
    {
        // The full bar spans x 340 to 740 and y 910 to 1010, so a quarter from the left ends at
        // 440 and a quarter from the right begins at 640.
        var img = canvas.AddImage("Bar", size: new Vector2(400, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var q = Assert.Single(Draw());
        Corners(q, x0, y0, x1, y1);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var img = canvas.AddImage("Bar", size: new Vector2(400, 100));
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        Assert.Empty(Draw());
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 96, 32, 32, 32)]      // top-right quarter
    [InlineData(FillOrigin.Top, false, 0.25f, 32, 32, 96, 32)]     // top-left quarter
    [InlineData(FillOrigin.Bottom, true, 0.5f, 32, 64, 96, 64)]    // left half
    [InlineData(FillOrigin.Left, true, 0.5f, 64, 32, 64, 96)]      // top half
    public void A_radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float amount, int inX, int inY, int outX, int outY)
    {
        var img = canvas.AddImage("Dial", size: new Vector2(300, 300));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        Assert.Single(Draw());
        var mask = img.RadialMaskValues!;
        // The mask is 128 x 128 whatever the image size, stored row by row from the top. The
        // sample points 32 and 96 are the middles of its quarters, well away from the sweep's
        // edges.
        Assert.Equal(255, mask[inY * 128 + inX]);
        Assert.Equal(0, mask[outY * 128 + outX]);
        // Counts values above half so that softened edges even out, then compares the covered
        // share with the fill amount to within 1 %.
        Assert.InRange(mask.Count(v => v > 127) / (128f * 128f), amount - 0.01f, amount + 0.01f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var tex = Texture2D.Solid(30, 30, Color.White);
        var img = canvas.AddImage("Panel", new Sprite(tex), size: new Vector2(300, 120));
        img.Type = ImageType.Sliced;
        img.Border = new SliceBorder(10);
        var quads = Draw();
        // Quads come row by row from the top-left, so index 4 is the centre and 8 the bottom-right
        // corner. The 10-unit border leaves a centre of 280 x 100.
        Assert.Equal(9, quads.Count);
        Corners(quads[0], 390, 900, 400, 910);    // top-left corner, 10 x 10
        Corners(quads[4], 400, 910, 680, 1010);   // the stretched centre
        Corners(quads[8], 680, 1010, 690, 1020);  // bottom-right corner

        img.FillCenter = false;
        Assert.Equal(8, Draw().Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_in_the_rect()
    {
        var img = canvas.AddImage("Pic", new Sprite(Texture2D.Solid(100, 50, Color.White)), size: new Vector2(200, 200));
        img.PreserveAspect = true;
        // The scale is the smaller of 200 / 100 and 200 / 50, so the picture becomes 200 x 100,
        // centred in its square.
        Corners(Assert.Single(Draw()), 440, 910, 640, 1010);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_a_clear_graphic_is_not_drawn()
    {
        var panel = canvas.AddImage("Panel", size: new Vector2(400, 400));
        panel.AddImage("Child", color: new Color(1, 0, 0, 0.8f), size: new Vector2(100, 100));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        d.Renderer.Record = true;
        d.Frames(1);
        var tints = d.Renderer.Recorded.Select(r => r.tint.A).ToArray();
        // The parent is drawn before its child. The group's 0.5 multiplies each graphic's own
        // alpha: 1 * 0.5 and 0.8 * 0.5.
        Assert.Equal(new[] { 0.5f, 0.4f }, tints);

        // This is the image's own alpha, not the group's, so the panel drops out while its child
        // is still drawn.
        panel.Alpha = 0;
        Assert.Single(Draw());
    }
}
