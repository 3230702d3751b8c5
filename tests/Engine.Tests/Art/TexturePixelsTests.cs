/*
 * Checks when Texture2D lets go of its pixels, how it gets them back through PixelSource, and how
 * MipChain builds the smaller levels. Prepare uploads the pixels to a backend, and Release frees
 * the graphics copy so that the next Prepare uploads again. UploadLog plays the backend and
 * records each created texture, so Uploads[0] and Uploads[1] are the pictures before and after a
 * release. The sprite test runs the same cycle through the art library and its disk cache.
 */
using System.Numerics;
using SpruceUp.Engine.Svg;

namespace SpruceUp.Engine.Tests.Art;

public class TexturePixelsTests
{
    /// <summary>Keeps a copy of every texture upload.</summary>
    sealed class UploadLog : IRenderBackend
    {
        /// <summary>
        /// Textures and masks draw on one counter, which is raised before use, so handles start at
        /// 1 and do not repeat within a log.
        /// </summary>
        int next;
        public readonly List<byte[]> Uploads = new();
        /// <summary>
        /// The clone fixes the bytes as they were at upload, whatever happens to the caller's array
        /// later.
        /// </summary>
        public TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth) { Uploads.Add((byte[])rgba.Clone()); return new(++next); }
        public void UpdateTexture(TextureHandle texture, byte[] rgba, int stride, int x, int y, int width, int height) { }
        public void DestroyTexture(TextureHandle texture) { }
        public TextureHandle CreateMask(int width, int height, byte[] values) => new(++next);
        public void UpdateMask(TextureHandle mask, byte[] values, int stride, int x, int y, int width, int height) { }
        public void BeginFrame(Color clear) { }
        public void DrawQuad(TextureHandle texture, in Quad quad, RectF uv, Color tint) { }
        public void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad quad, RectF uv, Color tint) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void SetClip(RectF? rect) { }
        public void EndFrame() { }
    }

    /// <summary>
    /// Sixteen different bytes, 0 to 195 in steps of 13, so a swapped or shifted byte shows up.
    /// Each call makes a new array, which lets a test compare against a fresh copy.
    /// </summary>
    static byte[] Checker() => Enumerable.Range(0, 2 * 2 * 4).Select(i => (byte)(i * 13)).ToArray();

    [Fact]
    public void Art_lets_its_pixels_go_once_uploaded_and_reads_them_again_for_the_next_upload()
    {
        var reads = 0;
        // The first upload uses the array given here, so the source is not read until the pixels
        // are needed again.
        var tex = new Texture2D(2, 2, Checker()) { PixelSource = () => { reads++; return Checker(); } };
        var backend = new UploadLog();
        tex.Prepare(backend);
        Assert.False(tex.HoldsPixels);
        Assert.Equal(0, reads);

        tex.Release();                                   // a scene change freed the graphics copy
        tex.Prepare(backend);
        Assert.Equal(1, reads);
        Assert.Equal(Checker(), backend.Uploads[1]);     // the same picture comes back
        Assert.False(tex.HoldsPixels);
    }

    [Fact]
    public void Pixels_asked_for_stay_on_the_cpu_side()
    {
        // masks, visible bounds and alpha tests read the pixels: once asked for, an upload keeps them
        var reads = 0;
        var early = new Texture2D(2, 2, Checker()) { PixelSource = () => { reads++; return Checker(); } };
        // Alpha of pixel (1, 0) is byte 1 * 4 + 3 = 7, which is 91. This read is what marks the
        // pixels as wanted, so it has to come before Prepare.
        Assert.Equal(Checker()[7], early.AlphaAt(1, 0));
        early.Prepare(new UploadLog());
        Assert.True(early.HoldsPixels);

        // asked for after they went: read again, and kept from then on
        var late = new Texture2D(2, 2, Checker()) { PixelSource = () => { reads++; return Checker(); } };
        late.Prepare(new UploadLog());
        // The upload above dropped the pixels, so this getter calls the source. The release and
        // second upload that follow must then work from the kept copy.
        Assert.Equal(Checker(), late.Pixels);
        late.Release();
        late.Prepare(new UploadLog());
        Assert.True(late.HoldsPixels);
        // Both textures count into the same variable, so 1 also proves that the early one did not
        // touch its source.
        Assert.Equal(1, reads);

        // without a source nothing goes
        var plain = new Texture2D(2, 2, Checker());
        plain.Prepare(new UploadLog());
        Assert.True(plain.HoldsPixels);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("wrong size")]
    public void A_source_that_fails_gives_an_empty_texture_and_a_log_line(string failure)
    {
        // The log is shared by the whole process; without a reset, an earlier line could satisfy
        // the check below.
        Log.Reset();
        var tex = new Texture2D(2, 2, Checker(), "broken")
        {
            PixelSource = () => failure == "throws" ? throw new IOException("gone") : new byte[3],
        };
        var backend = new UploadLog();
        // This upload succeeds with the constructor's pixels. The failing source is asked only
        // after the release, so the second upload is the one to check.
        tex.Prepare(backend);
        tex.Release();
        tex.Prepare(backend);
        // 2 x 2 x 4 = 16 zero bytes: the texture keeps its size and turns transparent, and neither
        // the exception nor the short array gets out of Prepare.
        Assert.Equal(new byte[16], backend.Uploads[1]);
        Assert.Contains(Log.Recent, e => e.Message.StartsWith("texture broken: its pixels could not be read again"));
    }

    [Fact]
    public void Sprite_art_is_not_held_twice_and_comes_back_from_the_disk_cache_after_a_release()
    {
        using var art = new TempArt();
        var path = art.Write("Shared/soap.svg", Px.Sample());
        var sprites = new ArtSprites(art.Library());
        var sprite = sprites.Sprite(path);
        var first = sprite.Texture;
        var backend = new UploadLog();
        first.Prepare(backend);
        Assert.False(first.HoldsPixels);
        // the library's memory let the raster go too: a fresh load is read from disk
        var hits = sprites.Library.DiskHits;
        // Asking for the sprite again returns the same texture and must not cost a disk read, as
        // the count below allows just one for the second upload.
        Assert.Same(first, sprites.Sprite(path).Texture);
        first.Release();
        first.Prepare(backend);
        Assert.Equal(backend.Uploads[0], backend.Uploads[1]);
        Assert.Equal(hits + 1, sprites.Library.DiskHits);
        // Still 1 from the first load: the second picture came from the cache file, not from
        // drawing the SVG again.
        Assert.Equal(1, sprites.Library.RasterizeCount);
        // what reads the pixels (visible bounds) still sees the picture
        Assert.True(sprites.Sprite(path).VisibleBounds().Width > 0.5f);
        Assert.Empty(art.Log);
    }

    /// <summary>
    /// Each level halves both sides, rounding down but not below 1, until both are 1. For example
    /// 3x5, 1x2, 1x1 is 3 levels, and 1920 takes ten halvings, which makes 11.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new() { { 1, 1, 1 }, { 2, 2, 2 }, { 3, 5, 3 }, { 1080, 1920, 11 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Mip_chains_reach_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out var built);
        Assert.Equal(levels, built);
        Assert.Equal(MipChain.ChainBytes(w, h), chain.Length);
    }

    [Fact]
    public void Mip_levels_average_by_alpha_so_edges_do_not_darken()
    {
        // one opaque red pixel beside three transparent black ones, and an odd third column folded in
        byte[] px =
        [
            255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0,
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        ];
        // 3x2 goes straight to 1x1, so all six pixels share one result. Alpha is 255 / 6 = 42.5,
        // rounded to 43. Red is weighted by alpha and stays 255, where a plain mean would darken
        // it to about 43.
        var chain = MipChain.Build(px, 3, 2, out var levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 255, 0, 0, 43 }, chain[^4..]);
        // The chain starts with the full-size level, byte for byte, and the smaller ones follow.
        Assert.Equal(px, chain[..px.Length]);
    }
}
