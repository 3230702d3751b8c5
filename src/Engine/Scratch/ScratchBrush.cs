namespace SpruceUp.Engine.Scratch;

/// <summary>What a scratch-off layer does under its brush.</summary>
public enum ScratchMode
{
    /// <summary>Wipes the layer's sprite away (erased fraction rises).</summary>
    Erase,
    /// <summary>Paints the layer's sprite back (erased fraction falls).</summary>
    Restore,
}

public enum BrushShape
{
    /// <summary>A disc with a crisp edge.</summary>
    RoundHard,
    /// <summary>A disc whose edge fades out (stippled, since a mask cell is either erased or not).</summary>
    RoundSoft,
    /// <summary>The alpha of a sprite, scaled to the brush size.</summary>
    Sprite,
}

/// <summary>
/// The shape and size of a scratch brush. Size is the brush's width in world units (the diameter of a round
/// brush; a sprite brush keeps its sprite's aspect). A mask cell is either erased or not: soft edges and
/// partly transparent sprite brushes are turned into a fixed stipple, so repeated strokes always finish a layer.
/// </summary>
public sealed class ScratchBrush
{
    ScratchBrush(BrushShape shape, float size, float hardness, Sprite? sprite)
    {
        Shape = shape;
        Size = MathF.Max(1e-4f, size);
        Hardness = MathUtil.Clamp01(hardness);
        Sprite = sprite;
        if (shape == BrushShape.RoundSoft) SoftLimits = BuildSoftLimits(Hardness);
        if (sprite != null)
        {
            var r = sprite.Region;
            AlphaWidth = Math.Max(1, (int)MathF.Round(r.Width));
            AlphaHeight = Math.Max(1, (int)MathF.Round(r.Height));
            Alpha = new byte[AlphaWidth * AlphaHeight];
            var tex = sprite.Texture;
            int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
            for (var y = 0; y < AlphaHeight; y++)
            for (var x = 0; x < AlphaWidth; x++)
            {
                int tx = x0 + x, ty = y0 + y;
                Alpha[y * AlphaWidth + x] = tx >= 0 && ty >= 0 && tx < tex.Width && ty < tex.Height ? tex.AlphaAt(tx, ty) : (byte)0;
            }
        }
    }

    public BrushShape Shape { get; }
    /// <summary>Width in world units.</summary>
    public float Size { get; }
    /// <summary>Soft brush: the fraction of the radius that is fully solid before the edge fades.</summary>
    public float Hardness { get; }
    public Sprite? Sprite { get; }
    /// <summary>Height over width (1 for round brushes).</summary>
    public float Aspect => Shape == BrushShape.Sprite ? AlphaHeight / (float)AlphaWidth : 1f;

    internal byte[]? Alpha { get; }
    /// <summary>Soft brush: per dither threshold, the squared normalised distance up to which a cell is reached.</summary>
    internal float[]? SoftLimits { get; }

    /// <summary>4 x 4 ordered-dither thresholds in (0, 1), indexed by (y &amp; 3) * 4 + (x &amp; 3).</summary>
    internal static readonly float[] Dither = BuildDither();

    static float[] BuildDither()
    {
        int[] m = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };
        var t = new float[16];
        for (var i = 0; i < 16; i++) t[i] = (m[i] + 0.5f) / 16f;
        return t;
    }

    // The soft edge fades by a smoothstep from full strength at the hardness radius to nothing at the rim.
    // A cell is reached when that strength is at least its dither threshold, which for each threshold is a
    // fixed radius: precomputing those keeps square roots out of the stamp.
    static float[] BuildSoftLimits(float hardness)
    {
        var soft = 1f - hardness;
        var limits = new float[16];
        for (var i = 0; i < 16; i++)
        {
            var t = Dither[i];
            float lo = 0, hi = 1;
            for (var k = 0; k < 30; k++)
            {
                var mid = (lo + hi) * 0.5f;
                if (mid * mid * (3 - 2 * mid) >= t) hi = mid; else lo = mid;
            }
            var d = 1f - soft * hi;
            limits[i] = d * d;
        }
        return limits;
    }
    internal int AlphaWidth { get; }
    internal int AlphaHeight { get; }

    /// <summary>A hard-edged disc of the given diameter in world units.</summary>
    public static ScratchBrush Round(float diameter) => new(BrushShape.RoundHard, diameter, 1, null);

    /// <summary>A disc whose outer part fades; <paramref name="hardness"/> is the solid share of the radius.</summary>
    public static ScratchBrush Soft(float diameter, float hardness = 0.5f) => new(BrushShape.RoundSoft, diameter, hardness, null);

    /// <summary>A brush cut out by a sprite's alpha, <paramref name="width"/> world units wide.</summary>
    public static ScratchBrush FromSprite(Sprite sprite, float width) => new(BrushShape.Sprite, width, 1, sprite);

    public ScratchBrush WithSize(float size) => new(Shape, size, Hardness, Sprite);

    public override string ToString() => $"ScratchBrush({Shape}, {Size})";
}
