/*
 * Checks the geometry behind drawn shapes: triangulation, splines, stroked lines, dashes and
 * filled outlines. Most checks compare areas, because a gap or an overlap changes the total
 * whichever way the shape is cut into polygons. Pts turns plain numbers into points and Line
 * builds a configured stroke for the line tests. The last test renders through PolygonBackend,
 * which records filled polygons, to check where they land in frame pixels.
 */
using SpruceUp.Engine.Shapes;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Media;

public class ShapeTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so 0, 0, 2, 0 becomes (0, 0) and (2, 0).
    /// </summary>
    static Vector2[] Pts(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    /// <summary>
    /// The square and the comb run counter-clockwise, the L and the star clockwise, so both
    /// directions are covered. The comb also has the points (1, 0) and (2, 0) in the middle of a
    /// straight edge, where a vertex forms no corner.
    /// </summary>
    public static TheoryData<string, float[]> Outlines => new()
    {
        { "square", [0, 0, 2, 0, 2, 2, 0, 2] },
        { "L, clockwise", [0, 0, 0, 3, 1, 3, 1, 1, 3, 1, 3, 0] },
        { "star", [0, 3, 0.7f, 1, 3, 1, 1.1f, -0.4f, 1.9f, -2.7f, 0, -1.3f, -1.9f, -2.7f, -1.1f, -0.4f, -3, 1, -0.7f, 1] },
        { "comb with a straight run", [0, 0, 1, 0, 2, 0, 3, 0, 3, 2, 2.5f, 0.5f, 2, 2, 1.5f, 0.5f, 1, 2, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_covers_the_outline_exactly(string name, float[] xy)
    {
        var poly = Pts(xy);
        var tris = new List<int>();
        Assert.True(Triangulator.Triangulate(poly, tris), name);
        var sum = 0f;
        // Each three indices name one triangle in poly. Every signed area must be positive,
        // whichever way the outline runs, so no flipped or empty triangle can hide in the sum.
        for (var i = 0; i < tris.Count; i += 3)
        {
            var t = new[] { poly[tris[i]], poly[tris[i + 1]], poly[tris[i + 2]] };
            Assert.True(Polygon.SignedArea(t) > 0, "triangles run counter-clockwise");
            sum += Polygon.Area(t);
        }
        Assert.Equal(Polygon.Area(poly), sum, 3);
    }

    [Fact]
    public void Catmull_rom_passes_through_its_control_points()
    {
        var ctrl = Pts(0, 0, 1, 2, 3, 1, 4, 3);
        var open = new List<Vector2>();
        Spline.CatmullRom(ctrl, false, 8, open);
        // Four points make three open spans of 8 samples plus the final point, 25 in all, and
        // control point i lies at index 8 × i.
        Assert.Equal(3 * 8 + 1, open.Count);
        for (var i = 0; i < ctrl.Length; i++) Assert.Equal(ctrl[i], open[i * 8]);
        var closed = new List<Vector2>();
        Spline.CatmullRom(ctrl, true, 8, closed);
        // Closing adds a fourth span back to the start, and the start is not repeated at the end,
        // so the count is 32.
        Assert.Equal(4 * 8, closed.Count);
    }

    static LineRenderer Line(GameDriver d, LineJoin join, LineCap cap, float width, params Vector2[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.Join = join;
        line.Cap = cap;
        // Round joins and caps are made of straight pieces; 32 vertices bring their area close
        // enough to the true circle for the two decimals compared.
        line.RoundVertices = 32;
        line.Width = width;
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// The width is 0.5, so (w/2)² is 0.0625. Square ends add 0.25 at both ends, making 4.5 long,
    /// and two round ends together make one circle of π × 0.0625. In the mitred bend the square
    /// that the two legs share at the inner side equals the one added outside, which leaves 7 ×
    /// 0.5. The bevel loses half of the outer square, and the round join swaps it for a quarter
    /// circle.
    /// </summary>
    [Theory]
    // a straight bar: length × width, plus the ends
    [InlineData("straight", LineJoin.Miter, LineCap.Butt, 4f * 0.5f)]
    [InlineData("square ends", LineJoin.Miter, LineCap.Square, 4.5f * 0.5f)]
    [InlineData("round ends", LineJoin.Miter, LineCap.Round, 4f * 0.5f + MathF.PI * 0.0625f)]
    // a right-angle bend 4 + 3 long: no seam, no overlap; the outer corner square (w/2)² is kept, halved or rounded
    [InlineData("mitred bend", LineJoin.Miter, LineCap.Butt, 7f * 0.5f)]
    [InlineData("bevelled bend", LineJoin.Bevel, LineCap.Butt, 7f * 0.5f - 0.0625f / 2)]
    [InlineData("rounded bend", LineJoin.Round, LineCap.Butt, 7f * 0.5f - 0.0625f + MathF.PI * 0.0625f / 4)]
    public void Strokes_cover_their_area_without_overlap(string name, LineJoin join, LineCap cap, float area)
    {
        using var d = new GameDriver();
        // The case name picks the path: a name containing "bend" gets the second leg, so renaming
        // a row can change what it measures.
        var pts = name.Contains("bend") ? Pts(0, 0, 4, 0, 4, 3) : Pts(0, 0, 4, 0);
        var line = Line(d, join, cap, 0.5f, pts);
        Assert.Equal(area, line.FilledArea, 2);
    }

    [Fact]
    public void Turning_either_way_gives_the_same_area()
    {
        using var d = new GameDriver();
        // The two paths mirror each other in the x axis, so one turns left where the other turns
        // right, and inner and outer sides swap.
        var left = Line(d, LineJoin.Round, LineCap.Round, 0.3f, Pts(0, 0, 2, 0, 3, 1.5f, 2, 3));
        var right = Line(d, LineJoin.Round, LineCap.Round, 0.3f, Pts(0, 0, 2, 0, 3, -1.5f, 2, -3));
        Assert.Equal(left.FilledArea, right.FilledArea, 3);
    }

    [Fact]
    public void Dashes_split_the_line_and_march_along_it()
    {
        using var d = new GameDriver();
        var line = Line(d, LineJoin.Miter, LineCap.Butt, 0.2f, Pts(0, 0, 10, 0));
        line.SetDashes(1f, 1f);
        // One unit on and one off over a length of 10 gives dashes starting at 0, 2, 4, 6 and 8,
        // each 1 × 0.2 in area.
        Assert.Equal(5, line.PolygonCount);
        Assert.Equal(5 * 0.2f, line.FilledArea, 3);
        line.DashOffset = 0.5f; // half a dash in: the first and last dashes are cut
        // Four whole dashes and a half at either end make six polygons, but still 5 units of dash.
        Assert.Equal(6, line.PolygonCount);
        Assert.Equal(5 * 0.2f, line.FilledArea, 3);

        line.DashSpeed = 1f;
        var before = line.DashOffset;
        d.Seconds(0.5f);
        Assert.NotEqual(before, line.DashOffset);
        // The line holds exactly five dash periods of 2 units, so the area stays the same at
        // whatever offset the march has reached.
        Assert.Equal(5 * 0.2f, line.FilledArea, 3);
    }

    [Fact]
    public void A_filled_shape_covers_its_concave_outline()
    {
        using var d = new GameDriver();
        var shape = new GameObject("shape").AddComponent<SpriteShapeRenderer>();
        // Smoothing is off so that the edges stay straight; the area is then the L's own, 3 × 3
        // less 2 × 2, which is 5.
        shape.Smooth = false;
        var outline = Pts(0, 0, 0, 3, 1, 3, 1, 1, 3, 1, 3, 0);
        shape.SetControlPoints(outline);
        Assert.Equal(Polygon.Area(outline), shape.FilledArea, 3);

        // smoothed: the fill follows the sampled curve
        shape.Smooth = true;
        Assert.Equal(Polygon.Area(shape.Outline.ToArray()), shape.FilledArea, 3);
        // More points than the six control points show that the curve really was sampled, and that
        // the area check above did not just repeat the straight case.
        Assert.True(shape.Outline.Count > outline.Length);
    }

    /// <summary>
    /// Keeps only filled polygons and ignores the other drawing calls. The points arrive as a span,
    /// which a list cannot hold, so they are copied into an array.
    /// </summary>
    sealed class PolygonBackend : IRenderBackend
    {
        public readonly List<(Vector2[] pts, Color color)> Polys = new();
        public TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth) => new(1);
        public void UpdateTexture(TextureHandle texture, byte[] rgba, int stride, int x, int y, int width, int height) { }
        public void DestroyTexture(TextureHandle texture) { }
        public TextureHandle CreateMask(int width, int height, byte[] values) => new(2);
        public void UpdateMask(TextureHandle mask, byte[] values, int stride, int x, int y, int width, int height) { }
        public void BeginFrame(Color clear) { }
        public void DrawQuad(TextureHandle texture, in Quad quad, RectF uv, Color tint) { }
        public void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad quad, RectF uv, Color tint) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Polys.Add((points.ToArray(), color));
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void SetClip(RectF? rect) { }
        public void EndFrame() { }
    }

    [Fact]
    public void Local_shapes_are_drawn_where_their_object_is_in_frame_pixels()
    {
        using var d = new GameDriver(render: false);
        var go = new GameObject("hint");
        go.Transform.Position = new Vector3(1, -1, 0);
        var shape = go.AddComponent<SpriteShapeRenderer>();
        shape.Smooth = false;
        shape.FillColor = Color.Red;
        shape.SetControlPoints(Pts(0, 0, 1, 0, 1, 1, 0, 1));
        var backend = new PolygonBackend();
        d.World.Rendering.Render(backend);
        // The corners of all polygons are pooled, so the limits do not depend on how the fill is
        // split up.
        var all = backend.Polys.SelectMany(p => p.pts).ToArray();
        // world (1..2, -1..0) at 100 px per unit around the frame centre (540, 960), y down
        Assert.Equal(640f, all.Min(p => p.X), 2);
        Assert.Equal(740f, all.Max(p => p.X), 2);
        Assert.Equal(960f, all.Min(p => p.Y), 2);
        Assert.Equal(1060f, all.Max(p => p.Y), 2);
        Assert.All(backend.Polys, p => Assert.Equal(Color.Red, p.color));
    }
}
