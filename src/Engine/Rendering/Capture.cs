namespace SpruceUp.Engine;

/// <summary>A picture taken of a frame: straight-alpha RGBA8, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The picture at half the size, each pixel the mean of the four it covers.</summary>
    public Picture Half()
    {
        int w = Math.Max(1, Width / 2), h = Math.Max(1, Height / 2);
        var o = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            int y0 = Math.Min(Height - 1, y * 2), y1 = Math.Min(Height - 1, y * 2 + 1);
            for (var x = 0; x < w; x++)
            {
                int x0 = Math.Min(Width - 1, x * 2), x1 = Math.Min(Width - 1, x * 2 + 1);
                int a = (y0 * Width + x0) * 4, b = (y0 * Width + x1) * 4, c = (y1 * Width + x0) * 4, d = (y1 * Width + x1) * 4;
                var t = (y * w + x) * 4;
                for (var k = 0; k < 4; k++)
                    o[t + k] = (byte)((Rgba[a + k] + Rgba[b + k] + Rgba[c + k] + Rgba[d + k] + 2) >> 2);
            }
        }
        return new Picture(w, h, o);
    }

    /// <summary>A texture of the picture (for showing it in the game).</summary>
    public Texture2D ToTexture(string name) => new(Width, Height, (byte[])Rgba.Clone(), name);
}

/// <summary>A backend that can draw one frame into a picture of its own, off screen.</summary>
public interface ICaptureBackend
{
    /// <summary>Runs <paramref name="draw"/> (which begins and ends a frame on this backend) into an off-screen
    /// target of <paramref name="width"/> x <paramref name="height"/> pixels and reads it back; null when it cannot.</summary>
    Picture? Capture(int width, int height, Action<IRenderBackend> draw);
}
