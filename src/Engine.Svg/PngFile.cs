/*
 * Converts between the engine's pixel arrays and encoded image bytes through SkiaSharp. Both
 * directions use the same layout, 8-bit RGBA with unpremultiplied alpha, so pixels need no
 * conversion between Picture and Skia. Encode throws on failure, while Decode returns null with a
 * message.
 */
using SkiaSharp;

namespace SpruceUp.Engine.Svg;

/// <summary>Pictures to and from PNG bytes (straight alpha, as the engine keeps pixels).</summary>
public static class PngFile
{
    public static byte[] Encode(Picture picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        // One block copy fills the whole bitmap, which relies on its rows being width * 4 bytes
        // with no padding.
        System.Runtime.InteropServices.Marshal.Copy(picture.Rgba, 0, bmp.GetPixels(), picture.Rgba.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>The picture a PNG (or other image) file's bytes hold; null with <paramref name="error"/> set when
    /// they are not a readable picture.</summary>
    public static Picture? Decode(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            using var stream = new SKMemoryStream(bytes);
            using var codec = SKCodec.Create(stream);
            if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0) { error = "not a readable picture"; return null; }
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[info.Width * info.Height * 4];
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            SKCodecResult result;
            // Skia writes through a raw address, so the array stays pinned for the call; the
            // finally releases it even when decoding throws.
            try { result = codec.GetPixels(info, pin.AddrOfPinnedObject()); }
            finally { pin.Free(); }
            // Incomplete input is refused here too, so a partly decoded picture is not returned.
            if (result != SKCodecResult.Success) { error = $"the picture is damaged ({result})"; return null; }
            return new Picture(info.Width, info.Height, rgba);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
    }
}
