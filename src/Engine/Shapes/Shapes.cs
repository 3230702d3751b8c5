using SpruceUp.Engine.Media;
using System.Numerics;

namespace SpruceUp.Engine.Shapes;

public enum LineCap
{
    /// <summary>Ends flat at the end point.</summary>
    Butt,
    /// <summary>Ends in a half disc.</summary>
    Round,
    /// <summary>Ends flat, half a width past the end point.</summary>
    Square,
}

public enum LineJoin
{
    /// <summary>Sharp corners (bevelled when very sharp).</summary>
    Miter,
    /// <summary>Corners cut straight across.</summary>
    Bevel,
    /// <summary>Rounded corners.</summary>
    Round,
}

/// <summary>Polygon helpers: area, orientation, containment.</summary>
public static class Polygon
{
    /// <summary>Signed area (positive when the points run counter-clockwise, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        var a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    public static float Area(ReadOnlySpan<Vector2> pts) => MathF.Abs(SignedArea(pts));

    public static bool Contains(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

/// <summary>Splits a simple polygon (convex or concave, either winding) into triangles by ear clipping.</summary>
public static class Triangulator
{
    /// <summary>Appends index triples (counter-clockwise) to <paramref name="triangles"/>. Returns false when the
    /// outline is degenerate or crosses itself; what could be clipped is still appended.</summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> polygon, List<int> triangles)
    {
        var n = polygon.Length;
        if (n < 3) return false;
        var idx = new List<int>(n);
        // drop repeated points (the closing point of an outline among them)
        for (var i = 0; i < n; i++)
        {
            var prev = idx.Count > 0 ? polygon[idx[^1]] : polygon[(i + n - 1) % n];
            if (idx.Count == 0 && Vector2.DistanceSquared(polygon[i], polygon[n - 1]) < 1e-12f && n > 1 && i != n - 1) { idx.Add(i); continue; }
            if (idx.Count > 0 && Vector2.DistanceSquared(polygon[i], prev) < 1e-12f) continue;
            idx.Add(i);
        }
        if (idx.Count > 1 && Vector2.DistanceSquared(polygon[idx[0]], polygon[idx[^1]]) < 1e-12f) idx.RemoveAt(idx.Count - 1);
        if (idx.Count < 3) return false;

        var area = 0f;
        for (int i = 0, j = idx.Count - 1; i < idx.Count; j = i++) area += Polygon.Cross(polygon[idx[j]], polygon[idx[i]]);
        if (MathF.Abs(area) < 1e-9f) return false;
        if (area < 0) idx.Reverse();

        var guard = idx.Count * idx.Count + 8;
        var i0 = 0;
        var ok = true;
        while (idx.Count > 3 && guard-- > 0)
        {
            var m = idx.Count;
            var found = false;
            for (var k = 0; k < m; k++)
            {
                var ia = idx[(i0 + k + m - 1) % m];
                var ib = idx[(i0 + k) % m];
                var ic = idx[(i0 + k + 1) % m];
                var a = polygon[ia]; var b = polygon[ib]; var c = polygon[ic];
                var cross = Polygon.Cross(b - a, c - b);
                if (cross <= 1e-9f)
                {
                    // a straight run adds nothing: drop the middle point
                    if (MathF.Abs(cross) <= 1e-9f && Vector2.Dot(b - a, c - b) > 0) { idx.RemoveAt((i0 + k) % m); found = true; i0 = (i0 + k) % Math.Max(1, idx.Count); break; }
                    continue;
                }
                if (AnyInside(polygon, idx, ia, ib, ic, a, b, c)) continue;
                triangles.Add(ia); triangles.Add(ib); triangles.Add(ic);
                var at = (i0 + k) % m;
                idx.RemoveAt(at);
                i0 = at % idx.Count;
                found = true;
                break;
            }
            if (!found)
            {
                // self-crossing or degenerate: clip the most convex corner to make progress
                ok = false;
                var best = 0; var bestCross = float.MinValue;
                for (var k = 0; k < m; k++)
                {
                    var a = polygon[idx[(k + m - 1) % m]]; var b = polygon[idx[k]]; var c = polygon[idx[(k + 1) % m]];
                    var cr = Polygon.Cross(b - a, c - b);
                    if (cr > bestCross) { bestCross = cr; best = k; }
                }
                if (bestCross > 0)
                {
                    triangles.Add(idx[(best + m - 1) % m]); triangles.Add(idx[best]); triangles.Add(idx[(best + 1) % m]);
                }
                idx.RemoveAt(best);
                i0 = 0;
            }
        }
        if (idx.Count == 3)
        {
            var a = polygon[idx[0]]; var b = polygon[idx[1]]; var c = polygon[idx[2]];
            if (Polygon.Cross(b - a, c - b) > 1e-9f) { triangles.Add(idx[0]); triangles.Add(idx[1]); triangles.Add(idx[2]); }
        }
        return ok;
    }

    static bool AnyInside(ReadOnlySpan<Vector2> poly, List<int> idx, int ia, int ib, int ic, Vector2 a, Vector2 b, Vector2 c)
    {
        for (var k = 0; k < idx.Count; k++)
        {
            var j = idx[k];
            if (j == ia || j == ib || j == ic) continue;
            var p = poly[j];
            if (p == a || p == b || p == c) continue;
            if (Polygon.Cross(b - a, p - a) >= 0 && Polygon.Cross(c - b, p - b) >= 0 && Polygon.Cross(a - c, p - c) >= 0) return true;
        }
        return false;
    }
}

/// <summary>Smooth curves through control points.</summary>
public static class Spline
{
    /// <summary>
    /// Samples a centripetal Catmull-Rom curve through <paramref name="points"/> (no loops or cusps between close
    /// points), <paramref name="subdivisions"/> samples per span, every control point included. A closed curve
    /// does not repeat its first point at the end.
    /// </summary>
    public static void CatmullRom(ReadOnlySpan<Vector2> points, bool closed, int subdivisions, List<Vector2> output)
    {
        var n = points.Length;
        if (n == 0) return;
        if (n < 3 && closed) closed = false;
        if (n == 1) { output.Add(points[0]); return; }
        subdivisions = Math.Max(1, subdivisions);
        var spans = closed ? n : n - 1;
        for (var s = 0; s < spans; s++)
        {
            var p1 = points[s];
            var p2 = points[(s + 1) % n];
            var p0 = s > 0 || closed ? points[(s - 1 + n) % n] : 2 * p1 - p2;
            var p3 = s + 2 < n || closed ? points[(s + 2) % n] : 2 * p2 - p1;
            output.Add(p1);
            for (var k = 1; k < subdivisions; k++) output.Add(Centripetal(p0, p1, p2, p3, k / (float)subdivisions));
        }
        if (!closed) output.Add(points[n - 1]);
    }

    /// <summary>The point at <paramref name="u"/> (0..1) between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public static Vector2 Centripetal(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        static float Knot(float t, Vector2 a, Vector2 b) => t + MathF.Max(1e-4f, MathF.Sqrt(Vector2.Distance(a, b)));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }
}

/// <summary>Convex polygons in one colour each, ready for <see cref="IRenderBackend.FillPolygon"/>.</summary>
internal sealed class ShapeMesh
{
    public readonly List<Vector2> Points = new();
    public readonly List<(int start, int count, Color color)> Polys = new();

    public void Clear() { Points.Clear(); Polys.Clear(); }

    public void Begin() => pending = Points.Count;
    int pending;
    public void Add(Vector2 p) => Points.Add(p);
    /// <summary>Closes the polygon begun last; it is stored counter-clockwise (y up), which shows counter-clockwise on screen.</summary>
    public void End(Color c)
    {
        var count = Points.Count - pending;
        if (count < 3) { Points.RemoveRange(pending, count); return; }
        var area = 0f;
        for (int i = 0, j = count - 1; i < count; j = i++) area += Polygon.Cross(Points[pending + j], Points[pending + i]);
        if (MathF.Abs(area) < 1e-12f) { Points.RemoveRange(pending, count); return; }
        if (area < 0) Points.Reverse(pending, count);
        Polys.Add((pending, count, c));
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) { Begin(); Add(a); Add(b); Add(c); End(color); }
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) { Begin(); Add(a); Add(b); Add(c); Add(d); End(color); }

    public RectF BoundsUnder(in Matrix3x2 m, bool transform)
    {
        if (Points.Count == 0) { var o = transform ? m.Translation : Vector2.Zero; return new RectF(o.X, o.Y, 0, 0); }
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in Points)
        {
            var q = transform ? Vector2.Transform(p, m) : p;
            min = Vector2.Min(min, q); max = Vector2.Max(max, q);
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>Draws every polygon, mapping points through <paramref name="m"/> (when given) and the camera.</summary>
    public void Draw(RenderContext ctx, in Matrix3x2 m, bool transform, ref Vector2[] scratch, float alpha = 1f)
    {
        for (var i = 0; i < Polys.Count; i++)
        {
            var (start, count, color) = Polys[i];
            if (alpha < 1f) color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0.002f) continue;
            if (scratch.Length < count) scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
            for (var k = 0; k < count; k++)
            {
                var p = Points[start + k];
                scratch[k] = ctx.ToFrame(transform ? Vector2.Transform(p, m) : p);
            }
            ctx.Backend.FillPolygon(scratch.AsSpan(0, count), color);
        }
    }
}

/// <summary>How a stroke is drawn: widths and colours along its length, ends, corners and dashes.</summary>
internal struct StrokeStyle
{
    public float StartWidth, EndWidth;
    public Curve? WidthCurve;
    public Color StartColor, EndColor;
    public Gradient? ColorGradient;
    public LineCap Cap;
    public LineJoin Join;
    public int RoundVertices;
    public float DashLength, GapLength, DashOffset;

    public readonly float HalfWidth(float u)
    {
        var w = StartWidth + (EndWidth - StartWidth) * u;
        if (WidthCurve != null) w *= WidthCurve.Evaluate(u);
        return MathF.Max(0f, w * 0.5f);
    }

    public readonly Color ColorAt(float u) => ColorGradient?.Evaluate(u) ?? Color.LerpUnclamped(StartColor, EndColor, u);
    public readonly bool Varies => StartWidth != EndWidth || WidthCurve != null || ColorGradient != null || StartColor != EndColor;
}

/// <summary>Turns polylines into non-overlapping convex polygons (so see-through strokes have no dark seams).</summary>
internal static class Stroker
{
    [ThreadStatic] static List<Vector2>? tmpPts;
    [ThreadStatic] static List<float>? tmpU;
    [ThreadStatic] static List<Vector2>? piecePts;
    [ThreadStatic] static List<float>? pieceU;
    [ThreadStatic] static List<Vector2>? finePts;
    [ThreadStatic] static List<float>? fineU;
    [ThreadStatic] static Vector2[]? corners;

    /// <summary>Strokes <paramref name="points"/> (a loop when <paramref name="closed"/>) into <paramref name="mesh"/>.</summary>
    public static void Stroke(IReadOnlyList<Vector2> points, bool closed, in StrokeStyle style, ShapeMesh mesh)
    {
        var pts = tmpPts ??= new(); var us = tmpU ??= new();
        pts.Clear(); us.Clear();
        // drop repeated points, measure
        for (var i = 0; i < points.Count; i++)
            if (pts.Count == 0 || Vector2.DistanceSquared(points[i], pts[^1]) > 1e-12f) pts.Add(points[i]);
        if (closed && pts.Count > 2 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-12f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 2) return;
        if (pts.Count < 3) closed = false;
        var total = 0f;
        us.Add(0);
        for (var i = 1; i < pts.Count; i++) { total += Vector2.Distance(pts[i - 1], pts[i]); us.Add(total); }
        if (closed) { total += Vector2.Distance(pts[^1], pts[0]); pts.Add(pts[0]); us.Add(total); }
        if (total <= 1e-6f) return;

        // subdivide long segments when width or colour changes along the line, so the change looks smooth
        if (style.Varies)
        {
            var step = total / 48f;
            var sp = finePts ??= new(); var su = fineU ??= new();
            sp.Clear(); su.Clear();
            for (var i = 0; i < pts.Count; i++)
            {
                if (i > 0)
                {
                    var len = us[i] - us[i - 1];
                    var k = (int)MathF.Ceiling(len / step);
                    for (var j = 1; j < k; j++) { var f = j / (float)k; sp.Add(Vector2.Lerp(pts[i - 1], pts[i], f)); su.Add(us[i - 1] + len * f); }
                }
                sp.Add(pts[i]); su.Add(us[i]);
            }
            pts.Clear(); pts.AddRange(sp); us.Clear(); us.AddRange(su);
        }
        for (var i = 0; i < us.Count; i++) us[i] /= total;

        if (style.DashLength <= 0 || style.GapLength <= 0)
        {
            if (closed) { pts.RemoveAt(pts.Count - 1); us.RemoveAt(us.Count - 1); }
            StrokePiece(pts, us, closed, style, mesh);
            return;
        }

        // dashes: walk the length, emitting the "on" stretches as open pieces
        var period = style.DashLength + style.GapLength;
        var phase = ((style.DashOffset % period) + period) % period; // distance into the pattern at the start
        var pp = piecePts ??= new(); var pu = pieceU ??= new();
        var dist = 0f;
        var seg = 0;
        var onStart = -phase; // start of the current dash in line distance
        while (onStart < total)
        {
            var a = MathF.Max(0, onStart);
            var b = MathF.Min(total, onStart + style.DashLength);
            if (b > a + 1e-5f)
            {
                pp.Clear(); pu.Clear();
                // find the segment holding a
                while (seg < pts.Count - 2 && us[seg + 1] * total < a) seg++;
                dist = a;
                pp.Add(PointAt(pts, us, total, seg, dist)); pu.Add(dist / total);
                var s = seg;
                while (s < pts.Count - 1 && us[s + 1] * total < b)
                {
                    pp.Add(pts[s + 1]); pu.Add(us[s + 1]);
                    s++;
                }
                var sb = Math.Min(s, pts.Count - 2);
                pp.Add(PointAt(pts, us, total, sb, b)); pu.Add(b / total);
                StrokePiece(pp, pu, false, style, mesh);
            }
            onStart += period;
        }
    }

    static Vector2 PointAt(List<Vector2> pts, List<float> us, float total, int seg, float d)
    {
        var d0 = us[seg] * total; var d1 = us[seg + 1] * total;
        var f = d1 > d0 ? (d - d0) / (d1 - d0) : 0;
        return Vector2.Lerp(pts[seg], pts[seg + 1], Math.Clamp(f, 0, 1));
    }

    static Vector2 Left(Vector2 d) => new(-d.Y, d.X);

    /// <summary>One continuous piece: segment quads sharing their corner points, joins filling the outer side of each bend.</summary>
    static void StrokePiece(List<Vector2> pts, List<float> us, bool closed, in StrokeStyle st, ShapeMesh mesh)
    {
        // remove points that fall on top of each other after dash splitting
        for (var i = pts.Count - 1; i > 0; i--)
            if (Vector2.DistanceSquared(pts[i], pts[i - 1]) < 1e-12f) { pts.RemoveAt(i); us.RemoveAt(i); }
        var n = pts.Count;
        if (n < 2) return;
        var segs = closed ? n : n - 1;
        Span<Vector2> dir = segs <= 256 ? stackalloc Vector2[segs] : new Vector2[segs];
        Span<float> len = segs <= 256 ? stackalloc float[segs] : new float[segs];
        for (var s = 0; s < segs; s++)
        {
            var d = pts[(s + 1) % n] - pts[s];
            len[s] = d.Length();
            dir[s] = d / len[s];
        }
        // per vertex: the left/right corners where the incoming segment ends and the outgoing one starts
        if (corners == null || corners.Length < 4 * n) corners = new Vector2[Math.Max(4 * n, 64)];
        var lin = corners.AsSpan(0, n); var rin = corners.AsSpan(n, n); var lout = corners.AsSpan(2 * n, n); var rout = corners.AsSpan(3 * n, n);
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            var w = st.HalfWidth(us[i]);
            var hasIn = closed || i > 0;
            var hasOut = closed || i < n - 1;
            if (!hasIn || !hasOut)
            {
                var d = hasOut ? dir[i] : dir[i - 1];
                var nrm = Left(d) * w;
                lin[i] = lout[i] = p + nrm;
                rin[i] = rout[i] = p - nrm;
                continue;
            }
            var a = (i - 1 + segs) % segs; var b = i % segs;
            var da = dir[a]; var db = dir[b];
            var na = Left(da); var nb = Left(db);
            var cross = Polygon.Cross(da, db);
            var dot = Vector2.Dot(da, db);
            if (MathF.Abs(cross) < 1e-4f && dot > 0)
            {
                var nrm = Vector2.Normalize(na + nb) * w;
                lin[i] = lout[i] = p + nrm;
                rin[i] = rout[i] = p - nrm;
                continue;
            }
            if (dot < -0.9999f)
            {
                // doubling straight back: two flat ends and a round or flat turn
                lin[i] = p + na * w; rin[i] = p - na * w; lout[i] = p + nb * w; rout[i] = p - nb * w;
                if (st.Join == LineJoin.Round) Arc(mesh, p, w, -na, na, st.RoundVertices, st.ColorAt(us[i]), true, da);
                continue;
            }
            // the inner corner is shared by both segments; it may not run past either of them
            var bis = Vector2.Normalize(na + nb);
            var cosHalf = MathF.Max(1e-3f, Vector2.Dot(bis, na));
            var miterLen = MathF.Min(w / cosHalf, MathF.Min(MathF.Min(len[a], len[b]) / MathF.Max(1e-3f, MathF.Sqrt(MathF.Max(0, 1 - cosHalf * cosHalf))), 8 * w));
            var color = st.ColorAt(us[i]);
            if (cross > 0)
            {
                // left turn: inner side is the left
                var inner = p + bis * miterLen;
                lin[i] = lout[i] = inner;
                rin[i] = p - na * w; rout[i] = p - nb * w;
                Join(mesh, st, p, inner, rin[i], rout[i], -bis, w, cosHalf, color);
            }
            else
            {
                var inner = p - bis * miterLen;
                rin[i] = rout[i] = inner;
                lin[i] = p + na * w; lout[i] = p + nb * w;
                Join(mesh, st, p, inner, lin[i], lout[i], bis, w, cosHalf, color);
            }
        }
        for (var s = 0; s < segs; s++)
        {
            var j = (s + 1) % n;
            var c = st.ColorAt((us[s] + (closed && j == 0 ? 1f : us[j])) * 0.5f);
            mesh.Quad(lout[s], lin[j], rin[j], rout[s], c);
        }
        if (!closed && st.Cap != LineCap.Butt)
        {
            Cap(mesh, st, pts[0], -dir[0], st.HalfWidth(us[0]), st.ColorAt(us[0]));
            Cap(mesh, st, pts[n - 1], dir[segs - 1], st.HalfWidth(us[n - 1]), st.ColorAt(us[n - 1]));
        }
    }

    static void Join(ShapeMesh mesh, in StrokeStyle st, Vector2 p, Vector2 inner, Vector2 outA, Vector2 outB, Vector2 outward, float w, float cosHalf, Color color)
    {
        switch (st.Join)
        {
            case LineJoin.Round:
                mesh.Begin();
                mesh.Add(inner);
                AddArc(mesh, p, w, outA - p, outB - p, st.RoundVertices);
                mesh.End(color);
                break;
            case LineJoin.Miter when cosHalf > 0.5f:
                mesh.Quad(inner, outA, p + outward * (w / cosHalf), outB, color);
                break;
            default:
                mesh.Triangle(inner, outA, outB, color);
                break;
        }
    }

    /// <summary>Adds arc points from <paramref name="from"/> to <paramref name="to"/> (offsets from the centre), the short way.</summary>
    static void AddArc(ShapeMesh mesh, Vector2 c, float r, Vector2 from, Vector2 to, int vertices)
    {
        var a0 = MathF.Atan2(from.Y, from.X);
        var a1 = MathF.Atan2(to.Y, to.X);
        // the outer side of a bend is always the short way round
        var sweep = a1 - a0;
        while (sweep > MathF.PI) sweep -= MathF.Tau;
        while (sweep < -MathF.PI) sweep += MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / MathF.PI * Math.Max(2, vertices)));
        for (var k = 0; k <= steps; k++)
        {
            var a = a0 + sweep * k / steps;
            var (s, co) = MathF.SinCos(a);
            mesh.Add(c + new Vector2(co, s) * r);
        }
    }

    static void Arc(ShapeMesh mesh, Vector2 c, float r, Vector2 from, Vector2 to, int vertices, Color color, bool half, Vector2 bulge)
    {
        // a half disc from `from` to `to` bulging towards `bulge`
        mesh.Begin();
        var a0 = MathF.Atan2(from.Y, from.X);
        var mid = MathF.Atan2(bulge.Y, bulge.X);
        var sweep = MathF.PI * (MathUtil.DeltaAngle(a0 * MathUtil.Rad2Deg, mid * MathUtil.Rad2Deg) >= 0 ? 1 : -1);
        var steps = Math.Max(2, vertices * 2);
        for (var k = 0; k <= steps; k++)
        {
            var a = a0 + sweep * k / steps;
            var (s, co) = MathF.SinCos(a);
            mesh.Add(c + new Vector2(co, s) * r);
        }
        mesh.End(color);
    }

    static void Cap(ShapeMesh mesh, in StrokeStyle st, Vector2 p, Vector2 outDir, float w, Color color)
    {
        var nrm = Left(outDir) * w;
        if (st.Cap == LineCap.Square)
        {
            var e = outDir * w;
            mesh.Quad(p - nrm, p + nrm, p + nrm + e, p - nrm + e, color);
        }
        else Arc(mesh, p, w, -nrm, nrm, st.RoundVertices, color, true, outDir);
    }
}
