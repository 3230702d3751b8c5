using System.Numerics;

namespace SpruceUp.Engine.Scratch;

/// <summary>The end of a strip the player grabs; the opposite end stays stuck longest.</summary>
public enum StripEnd { Right, Left, Top, Bottom }

/// <summary>Four world corners of a region of a strip (in order around it).</summary>
public readonly record struct StripRegion(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    /// <summary>True when the point lies inside (or on the edge of) the region.</summary>
    public bool Contains(Vector2 p)
    {
        var s0 = Cross(B - A, p - A);
        var s1 = Cross(C - B, p - B);
        var s2 = Cross(D - C, p - C);
        var s3 = Cross(A - D, p - D);
        return (s0 >= 0 && s1 >= 0 && s2 >= 0 && s3 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    public bool IsEmpty => A == B || B == C;

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

/// <summary>
/// A peelable strip (wax, blackhead or plaster strip) laid on the skin, peeled back like the page of a book.
/// The player grabs it at its free end and pulls it back over itself: the peeled part folds over a rolling
/// curl, showing its underside, while the rest stays stuck. Let go before <see cref="SnapThreshold"/> and it
/// settles back; past it, it peels off on its own. When the strip is fully peeled <see cref="OnPeeled"/> is
/// invoked once (until <see cref="Reset"/>). Objects registered with <see cref="Carry"/> (hair, dirt
/// under the strip) are hidden while the part of the strip over them is lifted.
/// </summary>
public sealed class PeelStrip : Renderer
{
    readonly List<Carried> carried = new();
    float peeled;          // peeled length along the strip, world-local units
    bool dragging, completed;
    float grabOffset;
    int snap;              // +1 peeling off on its own, -1 settling back, 0 still

    sealed class Carried
    {
        public required GameObject Object;
        public float S;
        public bool Hidden;
    }

    /// <summary>The strip's top side, as it lies on the skin.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>The underside (texel u, v lies behind the front's u, v); when null the front is drawn tinted by <see cref="BackTint"/>.</summary>
    public Sprite? BackSprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color BackTint { get; set; } = new(0.86f, 0.82f, 0.74f);
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>The end the player grabs.</summary>
    public StripEnd FreeEnd { get; set; } = StripEnd.Right;
    /// <summary>Radius of the rolling curl at the fold, in the strip's local units.</summary>
    public float CurlRadius { get; set; } = 0.12f;
    /// <summary>How far from the free end (along and across the strip) a press still grabs it, local units.</summary>
    public float GrabMargin { get; set; } = 0.45f;
    /// <summary>On release: at or above this peeled fraction the strip peels off on its own, below it settles back.</summary>
    public float SnapThreshold { get; set; } = 0.5f;
    /// <summary>Seconds a full-length snap takes.</summary>
    public float SnapSeconds { get; set; } = 0.25f;
    /// <summary>Shade under the curl and the lifted end.</summary>
    public float ShadowAlpha { get; set; } = 0.22f;
    /// <summary>Slices of the curl band.</summary>
    public int CurlSlices { get; set; } = 8;

    /// <summary>The player may grab the strip only while this is on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Invoked once when the strip has been peeled off completely.</summary>
    public EventList OnPeeled { get; } = new();
    /// <summary>Invoked with the peeled fraction whenever it changes.</summary>
    public EventList<float> OnPeelChanged { get; } = new();

    /// <summary>Peeled share of the strip's length, 0 stuck flat .. 1 peeled off.</summary>
    public float PeelFraction => Length <= 0 ? 0 : MathUtil.Clamp01(peeled / Length);
    public bool IsPeeled => completed;
    public bool IsDragging => dragging;

    /// <summary>Length of the strip from its stuck end to its free end, local units.</summary>
    public float Length => Sprite == null ? 0 : FreeEnd is StripEnd.Right or StripEnd.Left ? Sprite.LocalBounds.Width : Sprite.LocalBounds.Height;

    /// <summary>Where the fold lies, as a distance from the stuck end (local units): the strip is stuck up to here.</summary>
    public float FoldPosition => Length - peeled;

    /// <summary>The part of the skin the strip has been lifted off (world corners; empty while stuck flat).</summary>
    public StripRegion PeeledRegion => RegionBetween(FoldPosition, Length);

    /// <summary>The part still stuck to the skin.</summary>
    public StripRegion StuckRegion => RegionBetween(0, FoldPosition);

    /// <summary>True when a world point lies under the lifted part of the strip.</summary>
    public bool IsLifted(Vector2 world)
    {
        if (Sprite == null || peeled <= 0) return false;
        var (s, t) = ToStrip(Local(world));
        var (t0, t1) = Across();
        return t >= t0 && t <= t1 && s >= FoldPosition && s <= Length;
    }

    // ---- operations ----

    /// <summary>Lays the strip flat again, stuck whole: it can be peeled (and report completion) again.</summary>
    public void Reset()
    {
        dragging = false;
        completed = false;
        snap = 0;
        SetPeeled(0);
    }

    /// <summary>Peels the strip off at once. This does not invoke <see cref="OnPeeled"/>; the strip counts as done.</summary>
    public void SetPeeled()
    {
        dragging = false;
        snap = 0;
        completed = true;
        SetPeeled(Length);
    }

    /// <summary>Sets the peeled fraction at once (0..1) without completing the strip; 1 leaves it hanging on.</summary>
    public void SetPeelFraction(float fraction)
    {
        snap = 0;
        SetPeeled(MathUtil.Clamp01(fraction) * Length);
    }

    /// <summary>Registers an object lying under the strip: it is hidden while the strip over it is lifted.</summary>
    public void Carry(GameObject go)
    {
        if (Sprite == null) throw new InvalidOperationException("Give the strip its sprite before what it carries.");
        var (s, _) = ToStrip(Local(go.Transform.Position.Xy()));
        var c = new Carried { Object = go, S = s };
        carried.Add(c);
        UpdateCarried(c);
    }

    public void Uncarry(GameObject go) => carried.RemoveAll(c => c.Object == go);

    void SetPeeled(float length)
    {
        length = Math.Clamp(length, 0, Length);
        if (length == peeled) return;
        peeled = length;
        foreach (var c in carried) UpdateCarried(c);
        OnPeelChanged.Invoke(PeelFraction);
    }

    void UpdateCarried(Carried c)
    {
        if (c.Object.IsDestroyed) return;
        var lifted = peeled > 0 && c.S >= FoldPosition;
        if (lifted == c.Hidden) return;
        c.Hidden = lifted;
        c.Object.SetActive(!lifted);
    }

    void Complete()
    {
        dragging = false;
        snap = 0;
        SetPeeled(Length);
        if (completed) return;
        completed = true;
        OnPeeled.Invoke();
    }

    // ---- the player's pull ----

    protected internal override void Update()
    {
        if (Sprite == null) return;
        var pointer = World.Pointer;
        if (dragging)
        {
            if (!Interactable || !pointer.Held || pointer.Up) { Release(); return; }
            var (s, _) = ToStrip(Local(pointer.WorldPosition.Xy()));
            SetPeeled(PeelForEnd(s + grabOffset));
            if (peeled >= Length) Complete();
            return;
        }
        if (snap != 0)
        {
            var rate = Length / MathF.Max(1e-3f, SnapSeconds) * World.Clock.DeltaTime;
            SetPeeled(peeled + snap * rate);
            if (snap > 0 && peeled >= Length) Complete();
            else if (snap < 0 && peeled <= 0) snap = 0;
        }
        if (!Interactable || completed || !pointer.Down) return;
        var (ps, pt) = ToStrip(Local(pointer.WorldPosition.Xy()));
        var (t0, t1) = Across();
        var end = EndPosition(peeled);
        if (pt < t0 - GrabMargin || pt > t1 + GrabMargin || MathF.Abs(ps - end) > GrabMargin) return;
        dragging = true;
        snap = 0;
        grabOffset = end - ps;
    }

    void Release()
    {
        dragging = false;
        if (peeled <= 0) { snap = 0; return; }
        snap = PeelFraction >= SnapThreshold ? 1 : -1;
    }

    // ---- geometry: s runs along the strip from the stuck end (0) to the free end (Length), t across it ----

    float Radius(float q) => MathF.Min(MathF.Max(0, CurlRadius), q / MathF.PI);

    /// <summary>Where the free end lies (as s) when <paramref name="q"/> of the strip is peeled.</summary>
    float EndPosition(float q)
    {
        var r = Radius(q);
        return Length - q - MathF.Max(0, q - MathF.PI * r);
    }

    /// <summary>The peeled length that brings the free end to <paramref name="end"/> (inverse of <see cref="EndPosition"/>).</summary>
    float PeelForEnd(float end)
    {
        var L = Length;
        var roll = MathF.PI * MathF.Max(0, CurlRadius);
        var q = end >= L - roll ? L - end : (L + roll - end) / 2f;
        return Math.Clamp(q, 0, L);
    }

    Vector2 Local(Vector2 world)
    {
        Matrix3x2.Invert(Transform.LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    (float s, float t) ToStrip(Vector2 local)
    {
        var b = Sprite!.LocalBounds;
        return FreeEnd switch
        {
            StripEnd.Right => (local.X - b.X, local.Y),
            StripEnd.Left => (b.XMax - local.X, local.Y),
            StripEnd.Top => (local.Y - b.Y, local.X),
            _ => (b.YMax - local.Y, local.X),
        };
    }

    Vector2 FromStrip(float s, float t)
    {
        var b = Sprite!.LocalBounds;
        return FreeEnd switch
        {
            StripEnd.Right => new Vector2(b.X + s, t),
            StripEnd.Left => new Vector2(b.XMax - s, t),
            StripEnd.Top => new Vector2(t, b.Y + s),
            _ => new Vector2(t, b.YMax - s),
        };
    }

    (float t0, float t1) Across()
    {
        var b = Sprite!.LocalBounds;
        return FreeEnd is StripEnd.Right or StripEnd.Left ? (b.Y, b.YMax) : (b.X, b.XMax);
    }

    StripRegion RegionBetween(float s0, float s1)
    {
        if (Sprite == null) { var p = Transform.Position.Xy(); return new StripRegion(p, p, p, p); }
        var (t0, t1) = Across();
        var m = Transform.LocalToWorld;
        Vector2 W(float s, float t) => Vector2.Transform(FromStrip(s, t), m);
        return new StripRegion(W(s0, t0), W(s1, t0), W(s1, t1), W(s0, t1));
    }

    public override RectF Bounds
    {
        get
        {
            if (Sprite == null) { var p = Transform.Position; return new RectF(p.X, p.Y, 0, 0); }
            var L = Length;
            var (t0, t1) = Across();
            var m = Transform.LocalToWorld;
            Span<Vector2> c = stackalloc Vector2[4]
            {
                Vector2.Transform(FromStrip(-L, t0), m), Vector2.Transform(FromStrip(L + CurlRadius, t0), m),
                Vector2.Transform(FromStrip(L + CurlRadius, t1), m), Vector2.Transform(FromStrip(-L, t1), m),
            };
            var min = c[0]; var max = c[0];
            foreach (var v in c) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            return RectF.FromMinMax(min, max);
        }
    }

    // ---- drawing ----

    protected internal override void Draw(RenderContext ctx)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0) return;
        var backend = ctx.Backend;
        var front = sprite.Texture.Prepare(backend);
        var backSprite = BackSprite ?? sprite;
        var back = backSprite.Texture.Prepare(backend);
        var backTint = BackSprite != null ? Color : Color * BackTint.WithAlpha(1);
        var m = Transform.LocalToWorld;
        var L = Length;
        var q = Math.Clamp(peeled, 0, L);
        var f = L - q;
        var r = Radius(q);
        var roll = MathF.PI * r;
        var flat = MathF.Max(0, q - roll);
        var end = f - flat;

        // the part still stuck
        if (f > 0) Slice(ctx, sprite, front, m, 0, f, 0, f, Color);
        if (q <= 0) return;

        // shade on the skin beside the curl, and under the lifted end
        if (ShadowAlpha > 0)
        {
            var shade = new Color(0, 0, 0, ShadowAlpha * Color.A);
            var w = MathF.Max(r, 0.04f);
            Band(ctx, m, f + r, f + r + w, shade);
            if (flat > 0) Band(ctx, m, end - w * 0.6f, end, shade * 0.8f);
        }

        // the curl: its rising front half, then the underside rolling over on top of it
        var slices = Math.Max(2, CurlSlices);
        var thetaMax = r > 0 ? MathF.Min(MathF.PI, (q - flat) / r) : 0;
        for (var half = 0; half < 2; half++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a0 = thetaMax * i / slices;
                var a1 = thetaMax * (i + 1) / slices;
                var underside = (a0 + a1) * 0.5f > MathF.PI / 2;
                if (underside != (half == 1)) continue;
                var mid = (a0 + a1) * 0.5f;
                var nz = underside ? -MathF.Cos(mid) : MathF.Cos(mid);
                var k = 0.55f + 0.45f * nz;
                var tint = (underside ? backTint : Color) * new Color(k, k, k, 1);
                Slice(ctx, underside ? backSprite : sprite, underside ? back : front, m,
                    f + r * a0, f + r * a1, f + r * MathF.Sin(a0), f + r * MathF.Sin(a1), tint);
            }
        }

        // the flat, turned-over part, underside up
        if (flat > 0) Slice(ctx, backSprite, back, m, f + roll, L, f, end, backTint);
    }

    /// <summary>Draws the strip between paper positions s0..s1 laid at display positions x0..x1 along the strip.</summary>
    void Slice(RenderContext ctx, Sprite src, TextureHandle tex, in Matrix3x2 m, float s0, float s1, float x0, float x1, Color tint)
    {
        if (MathF.Abs(s1 - s0) < 1e-6f) return;
        var (t0, t1) = Across();
        var b = Sprite!.LocalBounds;
        var region = src.Region;
        Span<Vector2> uv = stackalloc Vector2[4];
        Span<Vector2> pos = stackalloc Vector2[4];
        Span<float> ss = stackalloc float[] { s0, s1, s1, s0 };
        Span<float> xs = stackalloc float[] { x0, x1, x1, x0 };
        Span<float> ts = stackalloc float[] { t0, t0, t1, t1 };
        for (var i = 0; i < 4; i++)
        {
            var paper = FromStrip(ss[i], ts[i]);
            uv[i] = new Vector2(region.X + (paper.X - b.X) / b.Width * region.Width, region.Y + (b.YMax - paper.Y) / b.Height * region.Height);
            pos[i] = ctx.ToFrame(Vector2.Transform(FromStrip(xs[i], ts[i]), m));
        }
        float u0 = uv[0].X, u1 = uv[0].X, v0 = uv[0].Y, v1 = uv[0].Y;
        for (var i = 1; i < 4; i++) { u0 = MathF.Min(u0, uv[i].X); u1 = MathF.Max(u1, uv[i].X); v0 = MathF.Min(v0, uv[i].Y); v1 = MathF.Max(v1, uv[i].Y); }
        var um = (u0 + u1) * 0.5f; var vm = (v0 + v1) * 0.5f;
        var quad = new Quad();
        for (var i = 0; i < 4; i++)
        {
            var right = uv[i].X > um; var low = uv[i].Y > vm;
            if (!right && !low) quad.TopLeft = pos[i];
            else if (right && !low) quad.TopRight = pos[i];
            else if (right) quad.BottomRight = pos[i];
            else quad.BottomLeft = pos[i];
        }
        ctx.Backend.DrawQuad(tex, quad, new RectF(u0, v0, u1 - u0, v1 - v0), tint);
    }

    void Band(RenderContext ctx, in Matrix3x2 m, float x0, float x1, Color color)
    {
        var (t0, t1) = Across();
        Span<Vector2> p = stackalloc Vector2[]
        {
            ctx.ToFrame(Vector2.Transform(FromStrip(x0, t0), m)), ctx.ToFrame(Vector2.Transform(FromStrip(x1, t0), m)),
            ctx.ToFrame(Vector2.Transform(FromStrip(x1, t1), m)), ctx.ToFrame(Vector2.Transform(FromStrip(x0, t1), m)),
        };
        ctx.Backend.FillPolygon(p, color);
    }
}
