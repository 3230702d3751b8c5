using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>
/// Places the active children (those with a RectTransform) of its object each time the canvas lays out, and can
/// grow its own rect to fit them (the content of a scrolled list). Children keep their pivots, so press
/// animations still scale them around their own centres.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Gap between neighbours, in pixels.</summary>
    public float Spacing { get; set; }
    /// <summary>Resize this object along the stacking direction to hold every child.</summary>
    public bool FitContent { get; set; }

    /// <summary>Places the children in <paramref name="rect"/> (the object's local rect); true when it changed its own size.</summary>
    internal abstract bool Arrange(RectF rect);

    /// <summary>Places the children now, without waiting for the canvas.</summary>
    public void ArrangeNow()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null) Arrange(rt.Rect);
    }

    protected IEnumerable<RectTransform> Children()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) yield return rt;
        }
    }

    protected bool FitHeight(float contentHeight)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null || !FitContent) return false;
        var h = contentHeight + PaddingTop + PaddingBottom;
        var now = rt.Rect.Height;
        if (MathF.Abs(now - h) < 0.01f) return false;
        rt.SizeDelta += new Vector2(0, h - now);
        return true;
    }

    protected bool FitWidth(float contentWidth)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null || !FitContent) return false;
        var w = contentWidth + PaddingLeft + PaddingRight;
        var now = rt.Rect.Width;
        if (MathF.Abs(now - w) < 0.01f) return false;
        rt.SizeDelta += new Vector2(w - now, 0);
        return true;
    }
}

/// <summary>Stacks the children from the top down, each at its own height.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Stretch children across the width (inside the padding); otherwise centre them at their own width.</summary>
    public bool StretchWidth { get; set; } = true;

    internal override bool Arrange(RectF rect)
    {
        var y = PaddingTop;
        var first = true;
        foreach (var c in Children())
        {
            if (!first) y += Spacing;
            first = false;
            var size = c.SizeDelta;
            var h = c.AnchorMin.Y == c.AnchorMax.Y ? size.Y : c.Rect.Height;
            var piv = c.Pivot;
            if (StretchWidth)
            {
                c.AnchorMin = new Vector2(0, 1); c.AnchorMax = new Vector2(1, 1);
                var sx = -(PaddingLeft + PaddingRight);
                c.SizeDelta = new Vector2(sx, h);
                c.AnchoredPosition = new Vector2(PaddingLeft + sx * piv.X, -y - h * (1 - piv.Y));
            }
            else
            {
                c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 1);
                var w = size.X;
                c.SizeDelta = new Vector2(w, h);
                c.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) / 2 + (piv.X - 0.5f) * w, -y - h * (1 - piv.Y));
            }
            y += h;
        }
        return FitHeight(y - PaddingTop);
    }
}

/// <summary>Lays the children out in rows of equal cells from the top-left, <see cref="Columns"/> to a row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200, 200);
    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 CellSpacing { get; set; }
    public int Columns { get; set; } = 3;
    /// <summary>Centre the rows in the width (otherwise they start at the left padding).</summary>
    public bool CenterRows { get; set; } = true;

    internal override bool Arrange(RectF rect)
    {
        var cols = Math.Max(1, Columns);
        var rowWidth = cols * CellSize.X + (cols - 1) * CellSpacing.X;
        var x0 = CenterRows ? (rect.Width - PaddingLeft - PaddingRight - rowWidth) / 2 + PaddingLeft : PaddingLeft;
        var i = 0;
        foreach (var c in Children())
        {
            var col = i % cols; var row = i / cols;
            var piv = c.Pivot;
            c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
            c.SizeDelta = CellSize;
            c.AnchoredPosition = new Vector2(
                x0 + col * (CellSize.X + CellSpacing.X) + CellSize.X * piv.X,
                -(PaddingTop + row * (CellSize.Y + CellSpacing.Y) + CellSize.Y * (1 - piv.Y)));
            i++;
        }
        var rows = (i + cols - 1) / cols;
        return FitHeight(rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * CellSpacing.Y);
    }
}
