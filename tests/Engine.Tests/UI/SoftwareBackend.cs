/*
 * Renders quads on the CPU into a float RGB frame that tests can probe by pixel, capture as a
 * Picture or save as PNG. Textures and masks are stored under integer ids, and both quad calls end
 * in Draw, which maps each pixel back into the quad, samples, applies mask and tint, and blends
 * over what is there. Order of calls therefore matters: later quads cover earlier ones, and the
 * current clip applies until SetClip changes it.
 */
using System.Numerics;
using SkiaSharp;

namespace SpruceUp.Engine.Tests.UI;

/// <summary>
/// Draws into a CPU frame the way a real backend would (textured parallelograms with bilinear sampling, tints,
/// masks, clipping, straight-alpha blending), so tests can look at a UI as a picture.
/// </summary>
sealed class SoftwareBackend : IRenderBackend, ICaptureBackend
{
    public const int W = Screen.Width, H = Screen.Height;
    /// <summary>
    /// Textures (4 channels) and masks (1 channel) share one id space; channels tells Sample how to
    /// read the bytes.
    /// </summary>
    readonly Dictionary<int, (int w, int h, byte[] px, int channels)> textures = new();
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 is never handed out.
    /// </summary>
    int next;
    RectF? clip;
    /// <summary>
    /// Row by row from the top, three floats a pixel. There is no alpha because the frame counts as
    /// opaque.
    /// </summary>
    public readonly float[] Frame = new float[W * H * 3];

    public TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth)
    {
        // Copied, so later changes to the caller's array do not alter the stored texture.
        textures[++next] = (width, height, (byte[])rgba.Clone(), 4);
        return new TextureHandle(next);
    }

    public void UpdateTexture(TextureHandle t, byte[] rgba, int stride, int x, int y, int width, int height) =>
        textures[t.Id] = (textures[t.Id].w, textures[t.Id].h, (byte[])rgba.Clone(), 4);

    public void DestroyTexture(TextureHandle t) => textures.Remove(t.Id);

    public TextureHandle CreateMask(int width, int height, byte[] values)
    {
        textures[++next] = (width, height, (byte[])values.Clone(), 1);
        return new TextureHandle(next);
    }

    public void UpdateMask(TextureHandle m, byte[] values, int stride, int x, int y, int width, int height) =>
        textures[m.Id] = (textures[m.Id].w, textures[m.Id].h, (byte[])values.Clone(), 1);

    public void BeginFrame(Color clear)
    {
        for (var i = 0; i < W * H; i++) { Frame[i * 3] = clear.R; Frame[i * 3 + 1] = clear.G; Frame[i * 3 + 2] = clear.B; }
    }

    public void DrawQuad(TextureHandle texture, in Quad quad, RectF uv, Color tint) => Draw(texture, null, quad, uv, tint);
    public void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad quad, RectF uv, Color tint) => Draw(texture, mask, quad, uv, tint);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    /// <summary>
    /// Null lifts the clip.
    /// </summary>
    public void SetClip(RectF? rect) => clip = rect;
    public void EndFrame() { }

    /// <summary>
    /// Treats the quad as a parallelogram spanned by its top and left edges from the top-left
    /// corner. The bottom-right corner only helps to size the bounding box.
    /// </summary>
    void Draw(TextureHandle texture, TextureHandle? mask, in Quad q, RectF uv, Color tint)
    {
        var tex = textures[texture.Id];
        var m = mask is { } mh ? textures[mh.Id] : default;
        var o = q.TopLeft;
        var ex = q.TopRight - o;
        var ey = q.BottomLeft - o;
        var det = ex.X * ey.Y - ex.Y * ey.X;
        // The determinant is the signed area, so a quad scaled to nothing is dropped here before
        // it can cause a division by zero.
        if (MathF.Abs(det) < 1e-6f) return;
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        if (clip is { } c) { min = Vector2.Max(min, c.Min); max = Vector2.Min(max, c.Max); }
        // Rounds outwards to whole pixels and stays within the frame, so the index into Frame
        // cannot leave the array.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(W, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(H, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - o;
                // Solves p = s * ex + t * ey by Cramer's rule. With ex = (200, 0), ey = (0, 100)
                // and p = (50, 25), det is 20000 and both s and t are 0.25.
                var s = (p.X * ey.Y - p.Y * ey.X) / det;
                var t = (ex.X * p.Y - ex.Y * p.X) / det;
                // Half-open ranges: a pixel centre on an edge shared by two quads is drawn once,
                // not blended twice.
                if (s < 0 || s >= 1 || t < 0 || t >= 1) continue;
                // The uv rectangle is in texels, not 0 to 1, because Sample indexes pixels
                // directly.
                var (r, g, b, a) = Sample(tex, uv.X + s * uv.Width, uv.Y + t * uv.Height);
                // The mask is stretched whole over the quad, whatever part of the texture uv
                // selects.
                if (mask != null) a *= Sample(m, s * m.w, t * m.h).r;
                a *= tint.A;
                if (a <= 0) continue;
                var i = (y * W + x) * 3;
                // Moves the frame towards the tinted colour by alpha: white over black at 0.25
                // gives 0.25.
                Frame[i] += (r * tint.R - Frame[i]) * a;
                Frame[i + 1] += (g * tint.G - Frame[i + 1]) * a;
                Frame[i + 2] += (b * tint.B - Frame[i + 2]) * a;
            }
    }

    static (float r, float g, float b, float a) Sample((int w, int h, byte[] px, int channels) t, float u, float v)
    {
        // Texel centres lie at halves. Coordinate 0.5 hits texel 0 alone, and 1.0 mixes texels 0
        // and 1 equally.
        u -= 0.5f; v -= 0.5f;
        var ix = (int)MathF.Floor(u); var iy = (int)MathF.Floor(v);
        var fx = u - ix; var fy = v - iy;
        float r = 0, g = 0, b = 0, a = 0;
        for (var k = 0; k < 4; k++)
        {
            // Bit 0 of k picks the column and bit 1 the row of the four neighbours; clamping
            // repeats the border texels past the edge.
            var xx = Math.Clamp(ix + (k & 1), 0, t.w - 1);
            var yy = Math.Clamp(iy + (k >> 1), 0, t.h - 1);
            var wgt = ((k & 1) == 1 ? fx : 1 - fx) * ((k >> 1) == 1 ? fy : 1 - fy);
            if (t.channels == 1) { var val = t.px[yy * t.w + xx] / 255f * wgt; r += val; continue; }
            var i = (yy * t.w + xx) * 4;
            var al = t.px[i + 3] / 255f;
            // weight colour by alpha so transparent texels do not darken edges
            r += t.px[i] / 255f * al * wgt; g += t.px[i + 1] / 255f * al * wgt; b += t.px[i + 2] / 255f * al * wgt;
            a += al * wgt;
        }
        if (t.channels == 1) return (r, r, r, r);
        // Divides the alpha weight out again: opaque white halfway to a clear texel stays white at
        // alpha 0.5. With no alpha at all there is nothing to divide by.
        return a > 0 ? (r / a, g / a, b / a, a) : (0, 0, 0, 0);
    }

    /// <summary>Draws into the frame and hands it back as a picture (at the frame's own size or half of it).</summary>
    public Picture? Capture(int width, int height, Action<IRenderBackend> draw)
    {
        // Half size is drawn at full size and then reduced; sizes other than these two give null.
        if ((width, height) == (W / 2, H / 2)) return Capture(W, H, draw)?.Half();
        if (width != W || height != H) return null;
        draw(this);
        var rgba = new byte[W * H * 4];
        for (var i = 0; i < W * H; i++)
        {
            // Adding 0.5 makes the cast round instead of cut: 0.5 becomes 128, not 127.
            for (var k = 0; k < 3; k++) rgba[i * 4 + k] = (byte)Math.Clamp(Frame[i * 3 + k] * 255 + 0.5f, 0, 255);
            rgba[i * 4 + 3] = 255;
        }
        return new Picture(W, H, rgba);
    }

    public (float r, float g, float b) Pixel(int x, int y) { var i = (y * W + x) * 3; return (Frame[i], Frame[i + 1], Frame[i + 2]); }

    public void SavePng(string path, int? cropX = null, int? cropY = null, int? cropW = null, int? cropH = null)
    {
        int cx = cropX ?? 0, cy = cropY ?? 0, cw = cropW ?? W, ch = cropH ?? H;
        using var bmp = new SKBitmap(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var bytes = new byte[cw * ch * 4];
        for (var y = 0; y < ch; y++)
            for (var x = 0; x < cw; x++)
            {
                // The source steps by the frame's width and the target by the crop's, so the two
                // offsets are worked out separately.
                var i = ((y + cy) * W + x + cx) * 3; var o = (y * cw + x) * 4;
                bytes[o] = (byte)Math.Clamp(Frame[i] * 255 + 0.5f, 0, 255);
                bytes[o + 1] = (byte)Math.Clamp(Frame[i + 1] * 255 + 0.5f, 0, 255);
                bytes[o + 2] = (byte)Math.Clamp(Frame[i + 2] * 255 + 0.5f, 0, 255);
                bytes[o + 3] = 255;
            }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
