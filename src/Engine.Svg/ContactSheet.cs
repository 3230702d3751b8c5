/*
 * Lays sprites out on a single Skia surface and saves it as an image for checking art by eye.
 * Render loads the whole batch through the library first, so a bad file arrives as a placeholder
 * raster and still takes its cell. It then sizes the grid from the sprite count, draws each cell
 * as checker, sprite, pivot cross and label, and encodes the surface at the end. ToImage wraps a
 * raster's bytes for Skia, and Fit shortens label text to the cell's width. Nothing is kept
 * between calls.
 */
using SkiaSharp;

namespace SpruceUp.Engine.Svg;

/// <summary>A review sheet: every sprite in a grid with its name, size and pivot, written as a PNG.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Serves both as the gap between cells and, halved, as the margin around a full-size sprite:
    /// the checker box is cellSize + Padding wide, which leaves 5 pixels on each side.
    /// </summary>
    const int Padding = 10;
    const int LabelHeight = 34;
    const int MaxColumns = 10;

    /// <summary>
    /// Renders <paramref name="paths"/> (relative to the library's art root) into <paramref name="pngPath"/>.
    /// Sprites larger than <paramref name="cellSize"/> are shown shrunk to fit. Placeholders get a red label.
    /// Returns false (after logging through the library) when the PNG could not be written.
    /// </summary>
    public static bool Render(ArtLibrary library, IEnumerable<string> paths, string pngPath, int cellSize = 256,
        float scale = 1f, IReadOnlyDictionary<string, string>? palette = null)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentException.ThrowIfNullOrEmpty(pngPath);
        cellSize = Math.Clamp(cellSize, 32, 2048);

        var names = paths.ToArray();
        var sprites = library.LoadAll(names, scale, palette);
        // Counting an empty list as one keeps the grid at one cell, so there is room for the "no
        // sprites" text and no division by zero below.
        int count = Math.Max(1, sprites.Length);
        // A roughly square grid until the column cap, after which only rows grow. Five sprites
        // give ceil(2.24) = 3 columns and (5 + 2) / 3 = 2 rows; at cellSize 256 that is a sheet of
        // 838 by 630.
        int columns = Math.Clamp((int)Math.Ceiling(Math.Sqrt(count)), 1, MaxColumns);
        int rows = (count + columns - 1) / columns;
        int cellW = cellSize + Padding * 2, cellH = cellSize + Padding * 2 + LabelHeight;
        int width = columns * cellW + Padding, height = rows * cellH + Padding;

        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            // A null surface is turned into an IOException so that the catch below logs it and
            // returns false; the failed PNG encoding takes the same route.
            using var surface = SKSurface.Create(info)
                ?? throw new IOException($"cannot allocate a {width}x{height} sheet");
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(0x6e, 0x72, 0x78));

            using var typeface = SKFontManager.Default.MatchFamily("sans-serif") ?? SKTypeface.Default;
            using var nameFont = new SKFont(typeface, 13);
            using var sizeFont = new SKFont(typeface, 11);
            using var checkA = new SKPaint { Color = new SKColor(0x8c, 0x90, 0x96) };
            using var checkB = new SKPaint { Color = new SKColor(0x9c, 0xa0, 0xa6) };
            using var labelBg = new SKPaint { Color = new SKColor(0x2b, 0x2d, 0x31) };
            using var text = new SKPaint { Color = new SKColor(0xee, 0xee, 0xee), IsAntialias = true };
            using var bad = new SKPaint { Color = new SKColor(0xff, 0x55, 0x55), IsAntialias = true };
            using var dim = new SKPaint { Color = new SKColor(0xaa, 0xae, 0xb4), IsAntialias = true };
            using var pivot = new SKPaint { Color = SKColors.Cyan, StrokeWidth = 1.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);

            if (sprites.Length == 0)
                canvas.DrawText("no sprites", Padding * 2, Padding * 2 + 13, SKTextAlign.Left, nameFont, text);

            for (int i = 0; i < sprites.Length; i++)
            {
                var sprite = sprites[i];
                float cx = Padding + (i % columns) * cellW, cy = Padding + (i / columns) * cellH;
                // The box stops Padding short of the cell's width, which makes the gap to the next
                // column. Its height plus LabelHeight plus Padding equals cellH, so a change to
                // one must be matched in the others.
                var box = SKRect.Create(cx, cy, cellW - Padding, cellSize + Padding);

                // Checker behind the sprite so transparency reads as transparency.
                canvas.Save();
                // The box is rarely a multiple of 12 pixels, so the last tiles in a row or column
                // would spill over its edge without this clip.
                canvas.ClipRect(box);
                const int tile = 12;
                for (float ty = box.Top; ty < box.Bottom; ty += tile)
                    for (float tx = box.Left; tx < box.Right; tx += tile)
                        canvas.DrawRect(tx, ty, tile, tile, (((int)((tx - box.Left) / tile) + (int)((ty - box.Top) / tile)) & 1) == 0 ? checkA : checkB);
                canvas.Restore();

                // Capped at 1 so small sprites are never enlarged. A 512x256 sprite in a 256 cell
                // gets min(0.5, 1) = 0.5 and is drawn at 128 pixels high.
                float fit = Math.Min(1f, Math.Min((float)cellSize / sprite.Width, (float)cellSize / sprite.Height));
                float dw = sprite.Width * fit, dh = sprite.Height * fit;
                var dest = SKRect.Create(box.MidX - dw / 2, box.MidY - dh / 2, dw, dh);
                using (var image = ToImage(sprite))
                    canvas.DrawImage(image, dest, sampling);

                // The pivot is a fraction of the sprite's size measured from its top left corner,
                // so it is scaled by the drawn size, not the raster's.
                float px = dest.Left + sprite.PivotX * dw, py = dest.Top + sprite.PivotY * dh;
                canvas.DrawLine(px - 6, py, px + 6, py, pivot);
                canvas.DrawLine(px, py - 6, px, py + 6, pivot);

                var label = SKRect.Create(box.Left, box.Bottom, box.Width, LabelHeight);
                canvas.DrawRect(label, labelBg);
                string title = Fit(Path.ChangeExtension(sprite.Name, null) ?? sprite.Name, nameFont, label.Width - 8);
                canvas.DrawText(title, label.Left + 4, label.Top + 14, SKTextAlign.Left, nameFont, sprite.IsPlaceholder ? bad : text);
                string detail = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sprite.Width}x{sprite.Height}  pivot ({sprite.PivotX:0.##}, {sprite.PivotY:0.##})")
                    + (sprite.IsPlaceholder ? "  MISSING/INVALID" : "");
                canvas.DrawText(Fit(detail, sizeFont, label.Width - 8), label.Left + 4, label.Top + 29, SKTextAlign.Left, sizeFont, sprite.IsPlaceholder ? bad : dim);
            }

            using var snapshot = surface.Snapshot();
            using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException("PNG encoding failed");
            var full = Path.GetFullPath(pngPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The PNG is written beside its target and moved over it once the stream is closed, so
            // a failed write leaves an earlier sheet intact. The process id keeps two processes
            // from sharing a temporary file.
            var tmp = full + $".{Environment.ProcessId}.tmp";
            using (var fs = File.Create(tmp)) png.SaveTo(fs);
            File.Move(tmp, full, overwrite: true);
            library.Log($"art: contact sheet of {sprites.Length} sprites written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            library.Log($"art: could not write the contact sheet {pngPath}: {e.Message}");
            return false;
        }
    }

    static SKImage ToImage(RasterImage sprite)
    {
        // The raster's bytes are declared as straight alpha, unlike the premultiplied sheet; Skia
        // converts when drawing. Rows are packed with no gaps, hence the stride of Width * 4.
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, sprite.Rgba, sprite.Width * 4);
    }

    /// <summary>Keeps the end of a long label (the file name is the informative part), with a leading ellipsis.</summary>
    static string Fit(string s, SKFont font, float maxWidth)
    {
        if (font.MeasureText(s) <= maxWidth) return s;
        // Drops one more leading character each round, so the first text that fits is the longest
        // possible. When none fits, the bare ellipsis is returned even if it is wider than
        // maxWidth.
        for (int cut = 1; cut < s.Length; cut++)
        {
            var shorter = "…" + s[cut..];
            if (font.MeasureText(shorter) <= maxWidth) return shorter;
        }
        return "…";
    }
}
