using System.Numerics;

namespace SpruceUp.Engine.Media;

/// <summary>
/// Particle pictures drawn in code: white (tinted by the particle colour), straight alpha, soft edges.
/// Each is made once, on first use.
/// </summary>
public static class ParticleTextures
{
    static Sprite? softDot, puff, sparkle, bubble, confetti, strand, droplet;

    /// <summary>A round dot fading softly to its edge (the default particle).</summary>
    public static Sprite SoftDot => softDot ??= Make("particle-dot", 64, 64, static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathUtil.Clamp01(1 - r);
        return (1f, a * a * (3 - 2 * a));
    });

    /// <summary>A wide, very soft cloud puff (foam, mist, steam).</summary>
    public static Sprite Puff => puff ??= Make("particle-puff", 64, 64, static (x, y) =>
    {
        var r2 = x * x + y * y;
        var a = MathF.Exp(-r2 * 3.2f) - MathF.Exp(-3.2f);
        return (1f, MathUtil.Clamp01(a / (1 - MathF.Exp(-3.2f))));
    });

    /// <summary>A four-pointed twinkle with a bright core and a glow.</summary>
    public static Sprite Sparkle => sparkle ??= Make("particle-sparkle", 64, 64, static (x, y) =>
    {
        var ax = MathF.Abs(x); var ay = MathF.Abs(y);
        var rays = MathF.Max(MathF.Exp(-ay * 26f) * (1 - ax), MathF.Exp(-ax * 26f) * (1 - ay));
        var r = MathF.Sqrt(x * x + y * y);
        var core = MathF.Exp(-r * r * 40f);
        var glow = MathF.Exp(-r * r * 7f) * 0.35f;
        var a = MathUtil.Clamp01(rays + core + glow);
        return (1f, a * MathUtil.Clamp01((1 - r) * 4f));
    });

    /// <summary>A soap bubble: a thin bright rim, a faint film and a highlight at the upper left.</summary>
    public static Sprite Bubble => bubble ??= Make("particle-bubble", 64, 64, static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1) return (1f, 0f);
        var edge = MathUtil.Clamp01((1 - r) * 18f);
        var rim = MathF.Exp(-MathF.Pow((r - 0.86f) / 0.09f, 2)) * 0.9f;
        var film = 0.12f + 0.1f * r * r;
        var hx = x + 0.38f; var hy = y + 0.38f;
        var highlight = MathF.Exp(-(hx * hx + hy * hy) * 38f);
        var a = MathUtil.Clamp01(rim + film + highlight) * edge;
        return (1f, a);
    });

    /// <summary>A small rounded paper rectangle, twice as wide as high.</summary>
    public static Sprite Confetti => confetti ??= Make("particle-confetti", 32, 16, static (x, y) =>
    {
        var dx = MathF.Abs(x) - 0.8f; var dy = MathF.Abs(y) - 0.7f;
        var outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
        var a = MathUtil.Clamp01(1 - outside * 5f);
        // a faint crease so a turning piece reads as paper
        return (1f - 0.12f * MathF.Max(0, 1 - MathF.Abs(x) * 6f), a);
    });

    /// <summary>A thin hair strand tapering at both ends (long side horizontal).</summary>
    public static Sprite Strand => strand ??= Make("particle-strand", 64, 8, static (x, y) =>
    {
        var taper = 1 - x * x;
        var w = 0.25f + 0.75f * taper;
        var a = MathUtil.Clamp01((w - MathF.Abs(y)) * 3f) * MathUtil.Clamp01(taper * 3f);
        return (1f, a);
    });

    /// <summary>A water drop with a light centre, long side horizontal (for stretched particles).</summary>
    public static Sprite Droplet => droplet ??= Make("particle-droplet", 64, 32, static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathUtil.Clamp01((1 - r) * 3f);
        var hx = x - 0.3f; var hy = y + 0.3f;
        var light = 0.8f + 0.2f * MathF.Exp(-(hx * hx + hy * hy) * 10f);
        return (light, a * 0.9f);
    });

    /// <summary>Fills a texture from a function of the point in −1..1 (y down) giving (brightness, alpha).</summary>
    static Sprite Make(string name, int w, int h, Func<float, float, (float l, float a)> f)
    {
        var px = new byte[w * h * 4];
        for (var j = 0; j < h; j++)
        for (var i = 0; i < w; i++)
        {
            var x = (i + 0.5f) / w * 2 - 1;
            var y = (j + 0.5f) / h * 2 - 1;
            var (l, a) = f(x, y);
            var o = (j * w + i) * 4;
            var lb = (byte)Math.Clamp((int)(l * 255 + 0.5f), 0, 255);
            px[o] = lb; px[o + 1] = lb; px[o + 2] = lb;
            px[o + 3] = (byte)Math.Clamp((int)(a * 255 + 0.5f), 0, 255);
        }
        var tex = new Texture2D(w, h, px, name) { Smooth = true };
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, name);
    }
}
