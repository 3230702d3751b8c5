/*
 * Paints an opaque test pattern straight into an RGBA byte array, with line and checker sizes
 * derived from the shorter side. ArtLibrary returns the result in place of a raster it could not
 * produce, and the placeholder flag lets callers tell the two apart.
 */
namespace SpruceUp.Engine.Svg;

/// <summary>The loud stand-in for art that failed to load: a magenta/white checker with a dark border and cross.</summary>
public static class PlaceholderArt
{
    public const int DefaultSide = 128;

    public static RasterImage Create(int width, int height, string name)
    {
        // Clamping to at least 1 keeps the divisions below valid.
        width = Math.Clamp(width, 1, SvgRasterizer.MaxSide);
        height = Math.Clamp(height, 1, SvgRasterizer.MaxSide);
        var rgba = new byte[width * height * 4];
        // A 128x128 image gets 16-pixel squares and 4-pixel lines; the minimums keep both visible
        // on tiny images.
        int cell = Math.Max(4, Math.Min(width, height) / 8);
        int line = Math.Max(1, Math.Min(width, height) / 32);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool border = x < line || y < line || x >= width - line || y >= height - line;
                // Distance from both diagonals, measured in the sprite's own aspect.
                float u = (float)x / width, v = (float)y / height;
                // Half the line's thickness as a fraction of the shorter side: 4 / 256 = 0.0156 at
                // 128x128.
                float halfLine = line / (2f * Math.Min(width, height));
                bool cross = MathF.Abs(u - v) <= halfLine || MathF.Abs(u + v - 1f) <= halfLine;
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                int o = (y * width + x) * 4;
                if (border || cross) { rgba[o] = 32; rgba[o + 1] = 0; rgba[o + 2] = 32; }
                else if (magenta) { rgba[o] = 255; rgba[o + 1] = 0; rgba[o + 2] = 255; }
                else { rgba[o] = 255; rgba[o + 1] = 255; rgba[o + 2] = 255; }
                rgba[o + 3] = 255;
            }
        }
        return new RasterImage(width, height, rgba, 0.5f, 0.5f, name, isPlaceholder: true);
    }
}
