/*
 * Answers point, distance and overlap questions about outlines given as point lists, keeping no
 * state between calls. A core of one, two or more points stands for a point, a segment or a closed
 * polygon, and a radius grows it. ShapesOverlap builds on the other tests: containment, then edge
 * crossings, then vertex distances through DistanceToShape, which ends in ClosestOnSegment. Its
 * polygons must be convex, which ConvexHull provides; PointInPolygon and ClosestOnOutline also
 * accept concave ones.
 */
using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>2D geometry on point lists: convex outlines grown by a radius, and plain polygons.</summary>
public static class Geometry
{
    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        // Projects p onto the line and clamps to the ends: for a (0,0), b (4,0), p (6,3), t is
        // 24/16 = 1.5, clamped to 1, giving (4,0). A near-zero length returns a, avoiding a
        // division by zero.
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Point in a convex polygon of either winding (boundary counts as inside).</summary>
    public static bool PointInConvex(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            var c = Cross(b - a, p - a);
            // A point on the edge's line has no side, so this edge does not vote; the others must
            // agree on one sign.
            if (MathF.Abs(c) < 1e-7f) continue;
            var s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Even-odd point in polygon (any simple polygon), boundary points counted inside.</summary>
    public static bool PointInPolygon(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if (Vector2.DistanceSquared(ClosestOnSegment(a, b, p), p) < 1e-10f) return true;
            // Exactly one end must lie above p, so a shared vertex is not counted twice and
            // horizontal edges never reach the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Closest point on a closed outline.</summary>
    public static float ClosestOnOutline(ReadOnlySpan<Vector2> poly, Vector2 p, out Vector2 closest)
    {
        closest = poly.Length > 0 ? poly[0] : p;
        var best = float.MaxValue;
        var n = poly.Length;
        for (var i = 0; i < n; i++)
        {
            var c = n == 1 ? poly[0] : ClosestOnSegment(poly[i], poly[(i + 1) % n], p);
            var d = Vector2.DistanceSquared(c, p);
            if (d < best) { best = d; closest = c; }
            // Two points form one segment; the second pass would only measure it backwards.
            if (n == 2 && i == 0) break;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Distance from a point to a convex core (point, segment or polygon); 0 inside a polygon.</summary>
    public static float DistanceToShape(ReadOnlySpan<Vector2> core, Vector2 p, out Vector2 closest)
    {
        if (core.Length >= 3 && PointInConvex(core, p)) { closest = p; return 0; }
        return ClosestOnOutline(core, p, out closest);
    }

    static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a); var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c); var d4 = Cross(d - c, b - c);
        // Strict signs leave out touching and collinear segments, which ShapesOverlap catches by
        // vertex distance.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>Whether two convex cores grown by their radii overlap.</summary>
    public static bool ShapesOverlap(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        // One vertex is enough for containment: if the outlines do not cross, a core is wholly
        // inside or outside the other.
        if (b.Length >= 3 && PointInConvex(b, a[0])) return true;
        if (a.Length >= 3 && PointInConvex(a, b[0])) return true;
        int ea = a.Length == 1 ? 0 : a.Length == 2 ? 1 : a.Length;
        int eb = b.Length == 1 ? 0 : b.Length == 2 ? 1 : b.Length;
        for (var i = 0; i < ea; i++)
            for (var j = 0; j < eb; j++)
                if (SegmentsIntersect(a[i], a[(i + 1) % a.Length], b[j], b[(j + 1) % b.Length])) return true;
        // Without a crossing, the shortest gap involves a vertex of one core, so both vertex sets
        // are measured. Circles of radius 0.5 with centres 0.9 apart overlap, as 0.9 is within 1.
        var reach = ra + rb + 1e-6f;
        foreach (var p in a) if (DistanceToShape(b, p, out _) <= reach) return true;
        foreach (var p in b) if (DistanceToShape(a, p, out _) <= reach) return true;
        return false;
    }

    /// <summary>Convex hull (counter-clockwise), monotone chain. Fewer than three points come back as they are.</summary>
    public static Vector2[] ConvexHull(Vector2[] pts)
    {
        if (pts.Length < 3) return (Vector2[])pts.Clone();
        // The chains rely on this order: the first builds the lower side left to right, the second
        // returns along the upper.
        var s = pts.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var h = new Vector2[s.Length * 2];
        var k = 0;
        for (var i = 0; i < s.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 1] - h[k - 2], s[i] - h[k - 2]) <= 0) k--;
            h[k++] = s[i];
        }
        // The bound t keeps this chain from popping points of the finished lower one.
        for (int i = s.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 1] - h[k - 2], s[i] - h[k - 2]) <= 0) k--;
            h[k++] = s[i];
        }
        // The last point repeats the first and is dropped. Collinear (0,0), (1,0), (2,0) yield
        // just the two ends.
        return h[..Math.Max(1, k - 1)];
    }
}
