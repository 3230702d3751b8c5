using System.Numerics;

namespace SpruceUp.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: corners kept at their size, edges and centre stretched (panels, buttons).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite is shown (progress bars, radial timers).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any of the four for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>Nine-slice borders in texels of the sprite.</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    public SliceBorder(float all) : this(all, all, all, all) { }
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A sprite (or a flat colour when there is none) drawn in the object's rect: stretched, nine-sliced, or filled
/// horizontally, vertically or radially by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1;
    RadialMask? radial;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite swap uses it).</summary>
    public Sprite? OverrideSprite { get; set; }
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; }
    /// <summary>Keep the sprite's aspect ratio inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Shown fraction of a filled image, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value); }

    /// <summary>Nine-slice borders in texels (sliced images).</summary>
    public SliceBorder Border { get; set; }
    /// <summary>Drawn pixels per border texel (shrink or grow the corners of a sliced image).</summary>
    public float BorderScale { get; set; } = 1;
    /// <summary>Draw the centre of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s != null) RectTransform.SetSize(new Vector2(s.Region.Width, s.Region.Height));
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        var sprite = ActiveSprite;
        var tex = sprite?.Texture ?? UITextures.White;
        var uv = sprite?.Region ?? UITextures.WhiteUv;
        var r = ctx.Rect;
        var col = ctx.Color;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && !Border.IsZero:
                DrawSliced(ctx, tex, uv, r, col);
                break;
            case ImageType.Filled:
                if (PreserveAspect && sprite != null) r = FitAspect(r, uv);
                DrawFilled(ctx, tex, uv, r, col);
                break;
            default:
                if (PreserveAspect && sprite != null) r = FitAspect(r, uv);
                ctx.DrawQuad(tex, r, uv, col);
                break;
        }
    }

    RectF FitAspect(RectF r, RectF uv)
    {
        if (uv.Height == 0 || r.Height == 0) return r;
        var spriteRatio = uv.Width / uv.Height;
        var piv = RectTransform.Pivot;
        if (r.Width / r.Height > spriteRatio)
        {
            var w = r.Height * spriteRatio;
            r.X += (r.Width - w) * piv.X;
            r.Width = w;
        }
        else
        {
            var h = r.Width / spriteRatio;
            r.Y += (r.Height - h) * piv.Y;
            r.Height = h;
        }
        return r;
    }

    void DrawSliced(UIDrawContext ctx, Texture2D tex, RectF uv, RectF r, Color col)
    {
        var b = Border;
        var k = BorderScale <= 0 ? 1 : BorderScale;
        float l = b.Left * k, rr = b.Right * k, t = b.Top * k, bo = b.Bottom * k;
        if (l + rr > r.Width && l + rr > 0) { var f = r.Width / (l + rr); l *= f; rr *= f; }
        if (t + bo > r.Height && t + bo > 0) { var f = r.Height / (t + bo); t *= f; bo *= f; }

        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - t, r.Y + bo, r.Y };
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.Left, uv.XMax - b.Right, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.Top, uv.YMax - b.Bottom, uv.YMax };
        for (var row = 0; row < 3; row++)
            for (var c = 0; c < 3; c++)
            {
                if (!FillCenter && row == 1 && c == 1) continue;
                var local = new RectF(xs[c], ys[row + 1], xs[c + 1] - xs[c], ys[row] - ys[row + 1]);
                if (local.Width <= 0 || local.Height <= 0) continue;
                ctx.DrawQuad(tex, local, new RectF(us[c], vs[row], us[c + 1] - us[c], vs[row + 1] - vs[row]), col);
            }
    }

    void DrawFilled(UIDrawContext ctx, Texture2D tex, RectF uv, RectF r, Color col)
    {
        var a = fillAmount;
        if (a <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * a; var uw = uv.Width * a;
                if (FillOrigin == FillOrigin.Right) { r.X = r.XMax - w; uv.X = uv.XMax - uw; }
                r.Width = w; uv.Width = uw;
                ctx.DrawQuad(tex, r, uv, col);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * a; var uh = uv.Height * a;
                // local y is up, texel y is down: the bottom of the rect is the bottom rows of the sprite
                if (FillOrigin == FillOrigin.Top) { r.Y = r.YMax - h; }
                else { uv.Y = uv.YMax - uh; }
                r.Height = h; uv.Height = uh;
                ctx.DrawQuad(tex, r, uv, col);
                break;
            }
            default:
                if (a >= 1) { ctx.DrawQuad(tex, r, uv, col); break; }
                radial ??= new RadialMask();
                var mask = radial.Prepare(ctx.Backend, a, FillOrigin, FillClockwise);
                ctx.DrawMaskedQuad(tex, mask, r, uv, col);
                break;
        }
    }

    /// <summary>The radial fill mask as last drawn (tests look at it).</summary>
    internal byte[]? RadialMaskValues => radial?.Values;

    protected internal override void OnDestroy() => radial?.Release();
}

/// <summary>
/// The single-channel mask of a radial fill, 128 x 128 over the whole rect, with a soft edge along the sweep.
/// The angle of every texel is worked out once per start side and direction; a new fill amount only compares.
/// </summary>
sealed class RadialMask
{
    public const int N = 128;
    static readonly Dictionary<(FillOrigin, bool), (float[] turn, float[] width)> tables = new();

    public readonly byte[] Values = new byte[N * N];
    TextureHandle handle;
    IRenderBackend? owner;
    bool dirty = true;
    float amount = -1;
    FillOrigin origin;
    bool clockwise;

    public TextureHandle Prepare(IRenderBackend backend, float fill, FillOrigin o, bool cw)
    {
        if (fill != amount || o != origin || cw != clockwise)
        {
            amount = fill; origin = o; clockwise = cw;
            Compute();
            dirty = true;
        }
        if (owner != backend || !handle.IsValid)
        {
            handle = backend.CreateMask(N, N, Values);
            owner = backend;
            dirty = false;
        }
        else if (dirty)
        {
            backend.UpdateMask(handle, Values, N, 0, 0, N, N);
            dirty = false;
        }
        return handle;
    }

    public void Release()
    {
        if (owner != null && handle.IsValid) owner.DestroyTexture(handle);
        owner = null;
        handle = default;
    }

    void Compute()
    {
        var (turn, width) = Table(origin, clockwise);
        var a = amount;
        for (var i = 0; i < Values.Length; i++)
        {
            var cover = (a - turn[i]) / width[i] + 0.5f;
            Values[i] = cover >= 1 ? (byte)255 : cover <= 0 ? (byte)0 : (byte)(cover * 255f + 0.5f);
        }
    }

    static (float[], float[]) Table(FillOrigin o, bool cw)
    {
        lock (tables)
        {
            if (tables.TryGetValue((o, cw), out var t)) return t;
            var start = o switch
            {
                FillOrigin.Bottom => new Vector2(0, -1),
                FillOrigin.Right => new Vector2(1, 0),
                FillOrigin.Top => new Vector2(0, 1),
                _ => new Vector2(-1, 0),
            };
            var turn = new float[N * N];
            var width = new float[N * N];
            for (var j = 0; j < N; j++)
                for (var i = 0; i < N; i++)
                {
                    // texel centre, x right and y up in -1..1 (mask row 0 is the top of the quad)
                    var p = new Vector2((i + 0.5f) / N * 2 - 1, 1 - (j + 0.5f) / N * 2);
                    var ccw = MathF.Atan2(start.X * p.Y - start.Y * p.X, Vector2.Dot(start, p));
                    var ang = cw ? -ccw : ccw;
                    if (ang < 0) ang += 2 * MathF.PI;
                    var r = MathF.Max(p.Length(), 1e-3f);
                    turn[j * N + i] = ang / (2 * MathF.PI);
                    width[j * N + i] = MathF.Min(1f, 1f / (N * MathF.PI * r));
                }
            t = (turn, width);
            tables[(o, cw)] = t;
            return t;
        }
    }
}
