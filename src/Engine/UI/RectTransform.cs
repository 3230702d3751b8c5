// How UI objects are placed — one rule for the whole UI:
//
// * Canvas space is the 1080 x 1920 reference frame in pixels with the origin at the BOTTOM-LEFT and y UP — the
//   same numbers as PointerInput.ScreenPosition and GameDriver.ClickScreen. Anchors (0, 0) are the bottom-left of
//   the parent rect, a positive anchored y moves up. FrameRect / GetFrameCorners convert to frame pixels (origin
//   top-left, y down), which is what the backend draws in.
// * The RectTransform owns the position and the size of a UI object: its rect is placed inside the parent's rect
//   by AnchorMin / AnchorMax, Pivot, AnchoredPosition and SizeDelta. Transform.LocalPosition is IGNORED under a
//   canvas (move UI with AnchoredPosition).
// * Transform.LocalScale (x, y) and Transform.LocalEulerAngles.z multiply in around the pivot, for drawing and for
//   hit testing, and carry over to the children (press animations scale buttons, spinners turn). They do not change
//   the rect the children are laid out in.
// * Every Canvas is a root: its own rect is the whole frame, whatever its Transform parent is.
// * A UI object without a RectTransform lays out as if stretched over its parent's rect (it passes the parent's
//   rect through, still applying its Transform scale and rotation).

using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>
/// Position and size of a UI object inside its parent's rect: anchors (fractions of the parent rect), a pivot
/// (fraction of its own rect), the pivot's offset from the anchors, and the size beyond the anchors' span.
/// Canvas space is frame pixels, origin bottom-left, y up (see the notes at the top of this file).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);

    /// <summary>The whole reference frame in canvas space.</summary>
    public static readonly RectF FrameSpace = new(0, 0, Screen.Width, Screen.Height);

    /// <summary>Bottom-left anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    /// <summary>Top-right anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    /// <summary>The point the object scales and turns around, as a fraction of its own rect ((0, 0) bottom-left).</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    /// <summary>Offset of the pivot from the anchor reference point, in canvas pixels (y up).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    /// <summary>Size added to the span between the anchors (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Offset of the rect's bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the rect's top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    // ---- convenience setters ----

    /// <summary>Sets both anchors at once.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; return this; }

    /// <summary>Stretches over the parent rect with margins (left, bottom, right, top) in pixels.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        var offMin = new Vector2(left, bottom);
        var offMax = new Vector2(-right, -top);
        sizeDelta = offMax - offMin;
        anchoredPosition = offMin + sizeDelta * pivot;
        return this;
    }

    /// <summary>Anchors to one point of the parent (fractions), places the pivot there with an offset, and sizes.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        if (pivotAt is { } p) pivot = p;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Sets the size of the rect (whatever the anchors) keeping the pivot where it is.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect().Size();
        var span = (anchorMax - anchorMin) * parentSize;
        sizeDelta = size - span;
    }

    // ---- computed placement ----

    /// <summary>The rect in local pixels, relative to the pivot (y up), as laid out now.</summary>
    public RectF Rect { get { Resolve(out _, out var r); return r; } }

    /// <summary>Width and height of the rect.</summary>
    public Vector2 Size => Rect.Size();
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Local pixels (relative to the pivot, y up) to canvas space (frame pixels, y up).</summary>
    public Matrix3x2 LocalToCanvas { get { Resolve(out var m, out _); return m; } }

    /// <summary>The four corners in frame pixels (y down): top-left, top-right, bottom-right, bottom-left.</summary>
    public Quad GetFrameCorners()
    {
        Resolve(out var m, out var r);
        return UIMath.FrameQuad(m, r);
    }

    /// <summary>Bounding box of the drawn rect in frame pixels (origin top-left, y down).</summary>
    public RectF FrameRect => UIMath.Bounds(GetFrameCorners());

    /// <summary>Bounding box of the drawn rect in canvas space (origin bottom-left, y up).</summary>
    public RectF CanvasRect
    {
        get { var f = FrameRect; return new RectF(f.X, Screen.Height - f.YMax, f.Width, f.Height); }
    }

    /// <summary>Canvas-space point (frame pixels, y up) to local pixels relative to the pivot; false when the
    /// object is scaled to nothing.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        Resolve(out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>Local pixels (relative to the pivot) to canvas space.</summary>
    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>Whether a canvas-space point (y up, as <see cref="PointerInput.ScreenPosition"/>) lies in the rect.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        CanvasToLocal(canvasPoint, out var l) && Rect.Contains(l);

    /// <summary>The RectTransform of an object, added if missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    // ---- layout maths ----

    /// <summary>Walks up to the canvas and lays this object out in its parent.</summary>
    internal void Resolve(out Matrix3x2 toCanvas, out RectF rect)
    {
        ResolveParent(GameObject, out var pm, out var pr);
        Layout(this, Transform, pr, out var local, out rect);
        toCanvas = local * pm;
    }

    RectF ParentRect() { ResolveParent(GameObject, out _, out var pr); return pr; }

    /// <summary>The rect and matrix that <paramref name="go"/> lays out in.</summary>
    static void ResolveParent(GameObject go, out Matrix3x2 m, out RectF rect)
    {
        var parent = go.Transform.Parent;
        if (parent == null || go.GetComponent<Canvas>() != null)
        {
            m = Matrix3x2.Identity; rect = FrameSpace;
            return;
        }
        var pgo = parent.GameObject;
        var prt = pgo.GetComponent<RectTransform>();
        if (prt != null) { prt.Resolve(out m, out rect); return; }
        ResolveParent(pgo, out var gm, out var gr);
        Layout(null, parent, gr, out var local, out rect);
        m = local * gm;
    }

    /// <summary>Lays out one object (or a pass-through object without a RectTransform) in its parent rect.</summary>
    internal static void Layout(RectTransform? rt, Transform t, in RectF parentRect, out Matrix3x2 local, out RectF rect)
    {
        Vector2 aMin, aMax, piv, pos, delta;
        if (rt != null) { aMin = rt.anchorMin; aMax = rt.anchorMax; piv = rt.pivot; pos = rt.anchoredPosition; delta = rt.sizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; piv = new Vector2(0.5f); pos = Vector2.Zero; delta = Vector2.Zero; }

        var pMin = parentRect.Min;
        var pSize = new Vector2(parentRect.Width, parentRect.Height);
        var lo = pMin + aMin * pSize;
        var span = (aMax - aMin) * pSize;
        var size = span + delta;
        var pivotPos = lo + span * piv + pos;
        rect = new RectF(-piv.X * size.X, -piv.Y * size.Y, size.X, size.Y);

        var s = t.LocalScale;
        var angle = t.LocalAngleRaw;
        if (angle == 0)
        {
            local = new Matrix3x2(s.X, 0, 0, s.Y, pivotPos.X, pivotPos.Y);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
            local = new Matrix3x2(cos * s.X, sin * s.X, -sin * s.Y, cos * s.Y, pivotPos.X, pivotPos.Y);
        }
    }
}

/// <summary>Small geometry helpers of the UI.</summary>
public static class UIMath
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);

    /// <summary>Canvas space (y up) to frame pixels (y down).</summary>
    public static Vector2 CanvasToFrame(Vector2 p) => new(p.X, Screen.Height - p.Y);
    /// <summary>Frame pixels (y down) to canvas space (y up).</summary>
    public static Vector2 FrameToCanvas(Vector2 p) => new(p.X, Screen.Height - p.Y);

    /// <summary>Corners of a local rect (y up) under a local-to-canvas matrix, in frame pixels.</summary>
    public static Quad FrameQuad(in Matrix3x2 m, in RectF r) => new()
    {
        TopLeft = CanvasToFrame(Vector2.Transform(new Vector2(r.X, r.YMax), m)),
        TopRight = CanvasToFrame(Vector2.Transform(new Vector2(r.XMax, r.YMax), m)),
        BottomRight = CanvasToFrame(Vector2.Transform(new Vector2(r.XMax, r.Y), m)),
        BottomLeft = CanvasToFrame(Vector2.Transform(new Vector2(r.X, r.Y), m)),
    };

    public static RectF Bounds(in Quad q)
    {
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        return RectF.FromMinMax(min, max);
    }

    public static RectF Intersect(in RectF a, in RectF b)
    {
        var x0 = MathF.Max(a.X, b.X); var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax); var y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
