using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>Where text sits in its rect, nine ways.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A string drawn in the object's rect with <see cref="TextRasterizer.Current"/>: size in frame pixels, nine-way
/// alignment, wrapping at the rect's width, optional best fit, bold, an outline and a drop shadow. The glyphs are
/// rasterized white once per (string, size, style) and tinted when drawn, so colour changes and fades cost nothing.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    // what the current bitmap was made for
    TextBitmap? bitmap;
    ITextRasterizer? madeWith;
    string? madeFor;
    float madeSize = -1, madeWidth = -1, madeSpacing, madeOutline;
    bool madeBold, madeWrap, madeBestFit;
    TextHAlign madeAlign;
    float madeMin, madeHeight;
    List<string> lines = new();
    float resolvedSize;

    public Text() { RaycastTarget = false; }

    /// <summary>The string shown ('\n' breaks lines).</summary>
    public string Value { get => value; set => this.value = value ?? ""; }
    /// <summary>Size in frame pixels (the font's em).</summary>
    public float FontSize { get; set; } = 40;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Break lines to fit the rect's width (otherwise lines run past it).</summary>
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>Shrink the text (down to <see cref="MinSize"/>) until it fits the rect; <see cref="FontSize"/> is then the largest size.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;

    /// <summary>Outline width in pixels (0 for none) and its colour.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Drop shadow colour (clear for none) and offset in pixels (x right, y up).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>The size actually drawn (after best fit).</summary>
    public float ResolvedFontSize { get { Refresh(RectTransform.Rect); return resolvedSize; } }
    /// <summary>The lines as wrapped for the current rect.</summary>
    public IReadOnlyList<string> Lines { get { Refresh(RectTransform.Rect); return lines; } }

    /// <summary>Width of the widest line, unwrapped, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var r = TextRasterizer.Current;
            var ls = TextRasterizer.Wrap(r, value, FontSize, Bold, float.PositiveInfinity);
            return TextRasterizer.MeasureBlock(r, ls, FontSize, Bold, LineSpacing).width;
        }
    }

    /// <summary>Height of the text block wrapped to the current rect, at the size drawn.</summary>
    public float PreferredHeight
    {
        get
        {
            Refresh(RectTransform.Rect);
            return TextRasterizer.BlockHeight(TextRasterizer.Current.GetMetrics(resolvedSize, Bold), lines.Count, LineSpacing);
        }
    }

    static TextHAlign HAlign(TextAnchor a) => ((int)a % 3) switch { 0 => TextHAlign.Left, 1 => TextHAlign.Center, _ => TextHAlign.Right };

    /// <summary>Wraps (and best-fits) for a rect; cheap when nothing changed.</summary>
    void Refresh(in RectF rect)
    {
        var r = TextRasterizer.Current;
        var width = Wrap ? rect.Width : float.PositiveInfinity;
        if (ReferenceEquals(r, madeWith) && madeFor == value && madeSize == FontSize && madeWidth == width && madeBold == Bold &&
            madeSpacing == LineSpacing && madeWrap == Wrap && madeBestFit == BestFit &&
            (!BestFit || (madeMin == MinSize && madeHeight == rect.Height)))
            return;

        madeWith = r; madeFor = value; madeSize = FontSize; madeWidth = width; madeBold = Bold; madeSpacing = LineSpacing;
        madeWrap = Wrap; madeBestFit = BestFit; madeMin = MinSize; madeHeight = rect.Height;
        bitmap = null;

        var size = MathF.Max(1, FontSize);
        lines = TextRasterizer.Wrap(r, value, size, Bold, width);
        if (BestFit && !Fits(r, lines, size, rect))
        {
            // largest size that fits, by halving the range of whole-pixel sizes
            var lo = (int)MathF.Max(1, MathF.Min(MinSize, size));
            var hi = (int)size;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Fits(r, TextRasterizer.Wrap(r, value, mid, Bold, width), mid, rect)) lo = mid; else hi = mid - 1;
            }
            size = lo;
            lines = TextRasterizer.Wrap(r, value, size, Bold, width);
        }
        resolvedSize = size;
    }

    bool Fits(ITextRasterizer r, List<string> ls, float size, in RectF rect)
    {
        var (w, h) = TextRasterizer.MeasureBlock(r, ls, size, Bold, LineSpacing);
        return h <= rect.Height + 0.5f && w <= rect.Width + 0.5f;
    }

    /// <summary>The rasterized block for the current rect (made on first use after a change).</summary>
    public TextBitmap? GetBitmap(in RectF rect)
    {
        Refresh(rect);
        var align = HAlign(Alignment);
        var outline = MathF.Max(0, OutlineWidth);
        if (bitmap != null && madeAlign == align && madeOutline == outline) return bitmap;
        if (value.Length == 0) return bitmap = null;
        madeAlign = align; madeOutline = outline;
        bitmap = TextRasterizer.GetBitmap(TextRasterizer.Current, new TextRequest(lines, resolvedSize, Bold, align, LineSpacing, outline));
        return bitmap;
    }

    /// <summary>The rect of the text block inside the graphic's rect (local pixels, y up), without padding.</summary>
    public RectF BlockRect(in RectF rect, TextBitmap bmp)
    {
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - bmp.Width) / 2, _ => rect.XMax - bmp.Width };
        var top = row switch { 0 => rect.YMax, 1 => rect.Y + (rect.Height + bmp.Height) / 2, _ => rect.Y + bmp.Height };
        return new RectF(x, top - bmp.Height, bmp.Width, bmp.Height);
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (value.Length == 0) return;
        var bmp = GetBitmap(ctx.Rect);
        if (bmp == null) return;
        var block = BlockRect(ctx.Rect, bmp);
        var p = bmp.Padding;
        var quad = new RectF(block.X - p, block.YMax + p - bmp.Fill.Height, bmp.Fill.Width, bmp.Fill.Height);
        var uv = new RectF(0, 0, bmp.Fill.Width, bmp.Fill.Height);
        var snap = ctx.IsPixelAligned;
        var alpha = ctx.Color.A;

        if (ShadowColor.A > 0 && ShadowOffset != Vector2.Zero)
        {
            var sc = ShadowColor; sc.A *= alpha;
            var s = quad; s.X += ShadowOffset.X; s.Y += ShadowOffset.Y;
            ctx.DrawQuad(bmp.Outline ?? bmp.Fill, s, uv, sc, snap);
        }
        if (bmp.Outline != null && OutlineColor.A > 0)
        {
            var oc = OutlineColor; oc.A *= alpha;
            ctx.DrawQuad(bmp.Outline, quad, uv, oc, snap);
        }
        ctx.DrawQuad(bmp.Fill, quad, uv, ctx.Color, snap);
    }
}
