namespace SpruceUp.Engine;

/// <summary>
/// A texture's mipmap levels built on the CPU, one after another in one buffer (the layout a backend uploads in
/// one call). The software renderer's own mipmap generation is slow (hundreds of milliseconds for one scene's
/// full-frame layers); a 2 x 2 box filter here takes a few. Colours are averaged by alpha, so transparent
/// neighbours never darken an edge.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to 1 x 1 for a texture of the given size.</summary>
    public static int LevelCount(int width, int height)
    {
        var n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>Bytes the whole chain takes.</summary>
    public static long ChainBytes(int width, int height)
    {
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Level 0 (a copy of <paramref name="rgba"/>) followed by every smaller level, straight-alpha RGBA8.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        levels = LevelCount(width, height);
        var chain = GC.AllocateUninitializedArray<byte>(checked((int)ChainBytes(width, height)));
        Buffer.BlockCopy(rgba, 0, chain, 0, rgba.Length);
        int src = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), dst = src + w * h * 4;
            Halve(chain, src, w, h, dst, nw, nh);
            src = dst; w = nw; h = nh;
        }
        return chain;
    }

    static void Halve(byte[] buf, int src, int w, int h, int dst, int nw, int nh)
    {
        // an odd last row or column folds into the cell before it (so nothing is lost at the edges)
        if ((long)nw * nh < 65536) { for (var y = 0; y < nh; y++) HalveRow(buf, src, w, h, dst, nw, nh, y); return; }
        Parallel.For(0, nh, y => HalveRow(buf, src, w, h, dst, nw, nh, y));
    }

    // fully optimized from the first call: tier-0 code made one scene's chains several times slower
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void HalveRow(byte[] buf, int src, int w, int h, int dst, int nw, int nh, int y)
    {
        {
            int y0 = y * 2, y1 = Math.Min(h - 1, y0 + 1), y2 = y == nh - 1 ? h - 1 : y1;
            var o = dst + y * nw * 4;
            for (var x = 0; x < nw; x++, o += 4)
            {
                int x0 = x * 2, x1 = Math.Min(w - 1, x0 + 1), x2 = x == nw - 1 ? w - 1 : x1;
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var yy = y0; yy <= y2; yy++)
                    for (var xx = x0; xx <= x2; xx++)
                    {
                        var i = src + (yy * w + xx) * 4;
                        int pa = buf[i + 3];
                        r += buf[i] * pa; g += buf[i + 1] * pa; b += buf[i + 2] * pa; a += pa; n++;
                    }
                if (a == 0) { buf[o] = buf[o + 1] = buf[o + 2] = buf[o + 3] = 0; continue; }
                buf[o] = (byte)((r + a / 2) / a);
                buf[o + 1] = (byte)((g + a / 2) / a);
                buf[o + 2] = (byte)((b + a / 2) / a);
                buf[o + 3] = (byte)((a + n / 2) / n);
            }
        }
    }
}
