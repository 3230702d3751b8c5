using SpruceUp.Engine.Shapes;
using System.Numerics;

namespace SpruceUp.Engine.Media;

/// <summary>Stroke settings shared by the line and the sprite-shape renderers.</summary>
public abstract class StrokeRenderer : Renderer
{
    float dashLength, gapLength, dashOffset;
    LineCap cap = LineCap.Round;
    LineJoin join = LineJoin.Round;
    int roundVertices = 6;
    private protected int version = 1;
    Vector2[] scratch = new Vector2[16];
    private protected readonly ShapeMesh mesh = new();
    int builtVersion;

    public LineCap Cap { get => cap; set { cap = value; version++; } }
    public LineJoin Join { get => join; set { join = value; version++; } }
    /// <summary>Points per half turn of a rounded cap or corner.</summary>
    public int RoundVertices { get => roundVertices; set { roundVertices = Math.Clamp(value, 1, 32); version++; } }
    /// <summary>Length of each dash in world units (0 = a solid line).</summary>
    public float DashLength { get => dashLength; set { dashLength = Math.Max(0, value); version++; } }
    public float GapLength { get => gapLength; set { gapLength = Math.Max(0, value); version++; } }
    /// <summary>How far the dash pattern is shifted along the line, world units.</summary>
    public float DashOffset { get => dashOffset; set { if (dashOffset == value) return; dashOffset = value; version++; } }
    /// <summary>World units per second the dashes march along the line (a hint path that flows).</summary>
    public float DashSpeed { get; set; }
    /// <summary>Multiplies the alpha of everything drawn (fades the whole stroke).</summary>
    public float Alpha { get; set; } = 1f;

    public void SetDashes(float dash, float gap) { DashLength = dash; GapLength = gap; }

    private protected void Touch() => version++;

    protected internal override void Update()
    {
        if (DashSpeed != 0 && dashLength > 0 && gapLength > 0)
        {
            var period = dashLength + gapLength;
            DashOffset = (DashOffset - DashSpeed * Engine.Time.DeltaTime) % period;
        }
    }

    private protected StrokeStyle BaseStyle() => new()
    {
        Cap = cap, Join = join, RoundVertices = roundVertices,
        DashLength = dashLength, GapLength = gapLength, DashOffset = dashOffset,
    };

    /// <summary>True when the points are in world space (otherwise local to the transform).</summary>
    private protected abstract bool WorldSpace { get; }
    private protected abstract void Build(ShapeMesh into);

    /// <summary>The geometry, rebuilt when a setting changed.</summary>
    private protected ShapeMesh Mesh
    {
        get
        {
            if (builtVersion != version)
            {
                mesh.Clear();
                Build(mesh);
                builtVersion = version;
            }
            return mesh;
        }
    }

    /// <summary>Number of convex polygons drawn (after the last rebuild).</summary>
    public int PolygonCount => Mesh.Polys.Count;

    /// <summary>Total area of what is drawn, in world units² (local units for local points).</summary>
    public float FilledArea
    {
        get
        {
            var m = Mesh;
            var sum = 0f;
            foreach (var (start, count, _) in m.Polys)
                sum += Polygon.Area(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.Points).Slice(start, count));
            return sum;
        }
    }

    public override RectF Bounds => Mesh.BoundsUnder(Transform.LocalToWorld, !WorldSpace);

    protected internal override void Draw(RenderContext ctx)
    {
        if (Alpha <= 0) return;
        var m = WorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;
        Mesh.Draw(ctx, m, !WorldSpace, ref scratch, Alpha);
    }
}

/// <summary>
/// A stroke through a list of points (world or local), with widths and colours from start to end,
/// optional closing, rounded ends and corners, and dashes that can march along it.
/// </summary>
public sealed class LineRenderer : StrokeRenderer
{
    readonly List<Vector2> positions = new();
    bool useWorldSpace = true, loop;
    float startWidth = 0.1f, endWidth = 0.1f, widthMultiplier = 1f;
    Curve? widthCurve;
    Color startColor = Color.White, endColor = Color.White;
    Gradient? colorGradient;

    public bool UseWorldSpace { get => useWorldSpace; set { useWorldSpace = value; Touch(); } }
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => loop; set { loop = value; Touch(); } }
    public float StartWidth { get => startWidth; set { startWidth = value; Touch(); } }
    public float EndWidth { get => endWidth; set { endWidth = value; Touch(); } }
    public float WidthMultiplier { get => widthMultiplier; set { widthMultiplier = value; Touch(); } }
    /// <summary>Multiplies the width along the line (0 = start, 1 = end).</summary>
    public Curve? WidthCurve { get => widthCurve; set { widthCurve = value; Touch(); } }
    public Color StartColor { get => startColor; set { startColor = value; Touch(); } }
    public Color EndColor { get => endColor; set { endColor = value; Touch(); } }
    /// <summary>Replaces the start and end colours when set.</summary>
    public Gradient? ColorGradient { get => colorGradient; set { colorGradient = value; Touch(); } }

    /// <summary>One width and one colour for the whole line (reads back the start values).</summary>
    public float Width { get => startWidth; set { startWidth = endWidth = value; Touch(); } }
    public Color Color { get => startColor; set { startColor = endColor = value; Touch(); } }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(positions.Count > 0 ? positions[^1] : Vector2.Zero);
            Touch();
        }
    }

    public Vector2 GetPosition(int index) => positions[index];
    public void SetPosition(int index, Vector2 p) { if (positions[index] == p) return; positions[index] = p; Touch(); }
    public void SetPosition(int index, Vector3 p) => SetPosition(index, new Vector2(p.X, p.Y));

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
        Touch();
    }

    public void SetPositions(IEnumerable<Vector2> points) { positions.Clear(); positions.AddRange(points); Touch(); }
    public void AddPosition(Vector2 p) { positions.Add(p); Touch(); }

    private protected override bool WorldSpace => useWorldSpace;

    private protected override void Build(ShapeMesh into)
    {
        var st = BaseStyle();
        st.StartWidth = startWidth * widthMultiplier;
        st.EndWidth = endWidth * widthMultiplier;
        st.WidthCurve = widthCurve;
        st.StartColor = startColor;
        st.EndColor = endColor;
        st.ColorGradient = colorGradient;
        Stroker.Stroke(positions, loop, st, into);
    }
}

/// <summary>
/// A smooth shape through control points (local to the transform): a closed outline filled in one colour
/// (concave outlines are cut into triangles) and/or stroked, or an open curve stroked. Curves are
/// centripetal Catmull-Rom splines; with <see cref="Smooth"/> off the points are joined by straight lines.
/// </summary>
public sealed class SpriteShapeRenderer : StrokeRenderer
{
    readonly List<Vector2> controlPoints = new();
    readonly List<Vector2> outline = new();
    readonly List<int> triangles = new();
    bool closed = true, smooth = true, filled = true;
    int subdivisions = 12;
    Color fillColor = Color.White, strokeColor = Color.White, strokeEndColor = Color.White;
    float strokeWidth;
    bool endColorSet;

    public bool Closed { get => closed; set { closed = value; Touch(); } }
    public bool Smooth { get => smooth; set { smooth = value; Touch(); } }
    /// <summary>Samples per span between two control points.</summary>
    public int Subdivisions { get => subdivisions; set { subdivisions = Math.Clamp(value, 1, 64); Touch(); } }
    /// <summary>Fills a closed shape.</summary>
    public bool Filled { get => filled; set { filled = value; Touch(); } }
    public Color FillColor { get => fillColor; set { fillColor = value; Touch(); } }
    /// <summary>Width of the outline stroke in world units (0 = no stroke).</summary>
    public float StrokeWidth { get => strokeWidth; set { strokeWidth = Math.Max(0, value); Touch(); } }
    public Color StrokeColor { get => strokeColor; set { strokeColor = value; if (!endColorSet) strokeEndColor = value; Touch(); } }
    /// <summary>Colour at the end of an open stroke (defaults to <see cref="StrokeColor"/>).</summary>
    public Color StrokeEndColor { get => strokeEndColor; set { strokeEndColor = value; endColorSet = true; Touch(); } }

    public IReadOnlyList<Vector2> ControlPoints => controlPoints;

    public void SetControlPoints(params Vector2[] points) { controlPoints.Clear(); controlPoints.AddRange(points); Touch(); }
    public void SetControlPoints(IEnumerable<Vector2> points) { controlPoints.Clear(); controlPoints.AddRange(points); Touch(); }
    public void SetControlPoint(int index, Vector2 p) { controlPoints[index] = p; Touch(); }
    public void AddControlPoint(Vector2 p) { controlPoints.Add(p); Touch(); }

    /// <summary>The sampled curve (local points).</summary>
    public IReadOnlyList<Vector2> Outline { get { _ = Mesh; return outline; } }

    private protected override bool WorldSpace => false;

    private protected override void Build(ShapeMesh into)
    {
        outline.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controlPoints);
        if (smooth) Spline.CatmullRom(span, closed, subdivisions, outline);
        else outline.AddRange(controlPoints);
        var isClosed = closed && outline.Count >= 3;

        if (isClosed && filled && fillColor.A > 0)
        {
            triangles.Clear();
            var pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline);
            Triangulator.Triangulate(pts, triangles);
            for (var i = 0; i + 2 < triangles.Count; i += 3)
                into.Triangle(pts[triangles[i]], pts[triangles[i + 1]], pts[triangles[i + 2]], fillColor);
        }
        if (strokeWidth > 0)
        {
            var st = BaseStyle();
            st.StartWidth = st.EndWidth = strokeWidth;
            st.StartColor = strokeColor;
            st.EndColor = isClosed ? strokeColor : strokeEndColor;
            Stroker.Stroke(outline, isClosed, st, into);
        }
    }
}
