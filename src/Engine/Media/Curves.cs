using System.Numerics;

namespace SpruceUp.Engine.Media;

/// <summary>A value drawn uniformly between two bounds (equal bounds give a constant).</summary>
public readonly struct MinMax
{
    public readonly float Min, Max;

    public MinMax(float value) { Min = value; Max = value; }
    public MinMax(float min, float max) { Min = min; Max = max; }

    public static implicit operator MinMax(float value) => new(value);
    public static implicit operator MinMax((float min, float max) range) => new(range.min, range.max);

    public bool IsConstant => Min == Max;
    /// <summary>The value at <paramref name="t"/> in 0..1 between the bounds.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}

/// <summary>
/// A curve over 0..1 through keys (time, value), eased between keys (smooth by default, or straight lines).
/// Curves are immutable; each bakes a small table so evaluating it per particle is one lookup.
/// </summary>
public sealed class Curve
{
    const int TableSize = 64;
    readonly (float t, float v)[] keys;
    readonly float[] table = new float[TableSize + 1];

    public Curve(bool smooth, params (float time, float value)[] points)
    {
        if (points.Length == 0) points = [(0f, 1f)];
        keys = points.OrderBy(k => k.time).Select(k => (MathUtil.Clamp01(k.time), k.value)).ToArray();
        Smooth = smooth;
        for (var i = 0; i <= TableSize; i++) table[i] = EvaluateExact(i / (float)TableSize);
    }

    public Curve(params (float time, float value)[] points) : this(true, points) { }

    public bool Smooth { get; }
    public IReadOnlyList<(float t, float v)> Keys => keys;

    public static Curve Constant(float v) => new(false, (0, v), (1, v));
    public static Curve Linear(float from, float to) => new(false, (0, from), (1, to));
    public static Curve EaseInOut(float from, float to) => new(true, (0, from), (1, to));
    /// <summary>Grows from <paramref name="start"/> to full size by <paramref name="peak"/>, then shrinks to <paramref name="end"/>.</summary>
    public static Curve Swell(float start = 0f, float peak = 0.2f, float end = 0f) => new(true, (0, start), (peak, 1), (1, end));

    /// <summary>Exact value at <paramref name="t"/> (clamped to 0..1).</summary>
    public float EvaluateExact(float t)
    {
        t = MathUtil.Clamp01(t);
        if (t <= keys[0].t) return keys[0].v;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].t) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            var f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            if (Smooth) f = f * f * (3 - 2 * f);
            return v0 + (v1 - v0) * f;
        }
        return keys[^1].v;
    }

    /// <summary>Value at <paramref name="t"/> from the baked table (clamped to 0..1).</summary>
    public float Evaluate(float t)
    {
        if (!(t > 0)) return table[0];
        if (t >= 1) return table[TableSize];
        var x = t * TableSize;
        var i = (int)x;
        var f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }
}

/// <summary>
/// A colour gradient over 0..1: colour keys and alpha keys, blended linearly. Immutable and baked like <see cref="Curve"/>.
/// </summary>
public sealed class Gradient
{
    const int TableSize = 64;
    readonly (float t, Color c)[] colorKeys;
    readonly (float t, float a)[] alphaKeys;
    readonly Color[] table = new Color[TableSize + 1];

    public Gradient(IEnumerable<(float time, Color color)> colors, IEnumerable<(float time, float alpha)>? alphas = null)
    {
        colorKeys = colors.OrderBy(k => k.time).ToArray();
        if (colorKeys.Length == 0) colorKeys = [(0f, Color.White)];
        alphaKeys = (alphas ?? colorKeys.Select(k => (k.t, k.c.A))).OrderBy(k => k.Item1).ToArray();
        if (alphaKeys.Length == 0) alphaKeys = [(0f, 1f)];
        for (var i = 0; i <= TableSize; i++) table[i] = EvaluateExact(i / (float)TableSize);
    }

    /// <summary>Evenly spaced colours (alpha taken from the colours).</summary>
    public Gradient(params Color[] colors) : this(colors.Select((c, i) => (colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), c))) { }

    /// <summary>White (tinted by the start colour) that fades in over <paramref name="fadeIn"/> and out from <paramref name="fadeOutFrom"/>.</summary>
    public static Gradient Fade(float fadeIn = 0.1f, float fadeOutFrom = 0.6f) =>
        new([(0f, Color.White)], [(0f, 0f), (fadeIn, 1f), (fadeOutFrom, 1f), (1f, 0f)]);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, fading out at the end.</summary>
    public static Gradient FadeBetween(Color from, Color to, float fadeIn = 0.05f, float fadeOutFrom = 0.6f) =>
        new([(0f, from), (1f, to)], [(0f, 0f), (fadeIn, 1f), (fadeOutFrom, 1f), (1f, 0f)]);

    public Color EvaluateExact(float t)
    {
        t = MathUtil.Clamp01(t);
        var c = Sample(colorKeys, t, static (a, b, f) => Color.LerpUnclamped(a, b, f));
        var a = Sample(alphaKeys, t, static (a, b, f) => a + (b - a) * f);
        return c.WithAlpha(a);
    }

    static T Sample<T>((float t, T v)[] keys, float t, Func<T, T, float, T> lerp)
    {
        if (t <= keys[0].t) return keys[0].v;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].t) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            return lerp(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].v;
    }

    public Color Evaluate(float t)
    {
        if (!(t > 0)) return table[0];
        if (t >= 1) return table[TableSize];
        var x = t * TableSize;
        var i = (int)x;
        return Color.LerpUnclamped(table[i], table[i + 1], x - i);
    }
}

/// <summary>A small, fast, seedable random source (xorshift*), a struct so it lives inside its owner without allocation.</summary>
public struct FastRandom
{
    ulong state;

    public FastRandom(uint seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (state == 0) state = 1; Next(); }

    public ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));
    public float Range(float min, float max) => min + (max - min) * Value();
    public float Range(MinMax r) => r.IsConstant ? r.Min : r.Lerp(Value());
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)((Next() >> 33) % (ulong)(maxExclusive - minInclusive));
    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var a = Value() * MathF.Tau;
        var r = MathF.Sqrt(Value());
        var (s, c) = MathF.SinCos(a);
        return new Vector2(c * r, s * r);
    }
}
