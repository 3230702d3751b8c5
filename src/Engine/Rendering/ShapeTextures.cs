namespace SpruceUp.Engine;

/// <summary>Simple anti-aliased shapes drawn into textures in code (placeholders, fallbacks, debug art).</summary>
public static class ShapeTextures
{
    /// <summary>A rounded rectangle with an optional outline and a soft vertical gradient from top to bottom.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius, Color top, Color bottom, float outline = 0, Color? outlineColor = null, string name = "rounded")
    {
        var t = new Texture2D(width, height, null, name);
        var oc = outlineColor ?? Color.Black;
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        for (var y = 0; y < height; y++)
        {
            var fill = Color.Lerp(top, bottom, height <= 1 ? 0 : y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                // signed distance to the rounded rectangle (negative inside)
                var px = x + 0.5f - width / 2f; var py = y + 0.5f - height / 2f;
                var qx = MathF.Abs(px) - (width / 2f - radius); var qy = MathF.Abs(py) - (height / 2f - radius);
                var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                var cover = Math.Clamp(0.5f - d, 0, 1);
                // clear texels keep the edge's colour, so smooth sampling fades the edge out instead of darkening it
                if (cover <= 0) { Put(t, x, y, (outline > 0 ? oc : fill).WithAlpha(0)); continue; }
                var c = fill;
                if (outline > 0)
                {
                    var inner = Math.Clamp(-d - outline + 0.5f, 0, 1);
                    c = Color.Lerp(oc, fill, inner);
                }
                Put(t, x, y, c.WithAlpha(c.A * cover));
            }
        }
        return t;
    }

    /// <summary>A filled circle with an optional outline.</summary>
    public static Texture2D Circle(int diameter, Color fill, float outline = 0, Color? outlineColor = null, string name = "circle") =>
        RoundedRect(diameter, diameter, diameter / 2f, fill, fill, outline, outlineColor, name);

    /// <summary>A radial soft dot: opaque centre fading to transparent at the edge.</summary>
    public static Texture2D SoftDot(int diameter, Color color, string name = "softdot")
    {
        var t = new Texture2D(diameter, diameter, null, name);
        var r = diameter / 2f;
        for (var y = 0; y < diameter; y++)
            for (var x = 0; x < diameter; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp(1 - d, 0, 1);
                Put(t, x, y, color.WithAlpha(color.A * a * a * (3 - 2 * a)));
            }
        return t;
    }

    static void Put(Texture2D t, int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * t.Width + x) * 4;
        t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a;
    }
}
