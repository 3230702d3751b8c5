/*
 * Checks that SVG art is rasterized once, then served from memory or disk, and replaced by a
 * placeholder when it cannot be loaded. Tests write SVG into a TempArt folder of their own and
 * load it by relative path. A further art.Library() on the same folder starts with empty memory,
 * so it stands for a restarted program. RasterizeCount, DiskHits and the shared log then show
 * which route an image took.
 */
using SkiaSharp;
using SpruceUp.Engine.Svg;

namespace SpruceUp.Engine.Tests.Art;

public class ArtLibraryTests
{
    [Fact]
    public void The_sprite_cache_keeps_what_the_last_two_scenes_asked_for_and_forgets_the_rest()
    {
        using var art = new TempArt();
        var kept = art.Write("Shared/kept.svg", Px.Sample());
        var dropped = art.Write("Shared/dropped.svg", Px.Sample("#00aa00"));
        var sprites = new ArtSprites(art.Library());
        var keptTexture = sprites.Sprite(kept).Texture;
        var droppedTexture = sprites.Sprite(dropped).Texture;
        Assert.Equal(0, sprites.EvictUnused());               // the first scene's art was all just asked for
        // Each EvictUnused call closes a scene. Scene 2 evicts 0 because dropped was asked for in
        // scene 1; scene 3 evicts 1 because dropped has by then gone two scenes unused.
        for (var scene = 2; scene <= 3; scene++)
        {
            Assert.Same(keptTexture, sprites.Sprite(kept).Texture);   // the later scenes ask for one of the two
            // the scene before still counts: going back finds its art in memory
            Assert.Equal(scene == 2 ? 0 : 1, sprites.EvictUnused());
        }
        Assert.Same(keptTexture, sprites.Sprite(kept).Texture);
        Assert.NotSame(droppedTexture, sprites.Sprite(dropped).Texture);   // read again (from the disk cache)
        // One per file: a count of 3 would mean the evicted sprite had to be rasterized again.
        Assert.Equal(2, sprites.Library.RasterizeCount);
    }

    [Fact]
    public void Same_sprite_is_rasterized_once_per_process_and_read_from_disk_next_start()
    {
        using var art = new TempArt();
        var path = art.Write("Shared/soap.svg", Px.Sample());

        var first = art.Library();
        var a = first.Load(path);
        var b = first.Load(path);
        // Sixteen requests for one path must share the instance already in memory, so the count
        // below stays at 1.
        var parallel = first.LoadAll(Enumerable.Repeat(path, 16));
        Assert.Same(a, b);
        Assert.All(parallel, p => Assert.Same(a, p));
        Assert.Equal(1, first.RasterizeCount);

        var second = art.Library();
        var c = second.Load(path);
        Assert.Equal(0, second.RasterizeCount);
        Assert.Equal(1, second.DiskHits);
        Assert.Equal((a.Width, a.Height, a.PivotX, a.PivotY), (c.Width, c.Height, c.PivotX, c.PivotY));
        Assert.Equal(a.Rgba, c.Rgba);
        Assert.Equal("Shared/soap.svg", c.Name);

        // Another palette or scale, or edited content, is another entry.
        second.Load(path, palette: new Dictionary<string, string> { ["body"] = "#ff0000" });
        second.Load(path, scale: 0.5f);
        // The plain load came from disk, so these two come from the palette and scale variants
        // alone.
        Assert.Equal(2, second.RasterizeCount);
        art.Write("Shared/soap.svg", Px.Sample("#00aa00"));
        // A new library has nothing in memory, so only a stale disk entry could bring back the old
        // pixels.
        var edited = art.Library().Load(path);
        Assert.NotEqual(a.Rgba, edited.Rgba);
        Assert.Empty(art.Log);
        // A leftover .tmp file would mean a cache write was not completed or cleaned up.
        Assert.Empty(Directory.GetFiles(art.Cache, "*.tmp"));
    }

    public enum Damage { Truncated, Empty, FlippedPixel, WrongHeader }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.FlippedPixel)]
    [InlineData(Damage.WrongHeader)]
    public void Corrupt_cache_entry_is_ignored_and_rebuilt(Damage damage)
    {
        using var art = new TempArt();
        var path = art.Write("Foot/nail.svg", Px.Sample());
        var original = art.Library().Load(path);
        // One load leaves exactly one cache file, so the damage below is sure to hit the entry
        // under test.
        var entry = Assert.Single(Directory.GetFiles(art.Cache));
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case Damage.Truncated: bytes = bytes[..(bytes.Length / 2)]; break;
            case Damage.Empty: bytes = []; break;
            // Flips a single bit near the end; length and first bytes stay right, so checking only
            // those would miss it.
            case Damage.FlippedPixel: bytes[^7] ^= 0x40; break;
            case Damage.WrongHeader: bytes[0] = (byte)'X'; break;
        }
        File.WriteAllBytes(entry, bytes);

        var lib = art.Library();
        var rebuilt = lib.Load(path);
        Assert.Equal(1, lib.RasterizeCount);
        Assert.Equal(original.Rgba, rebuilt.Rgba);
        var line = Assert.Single(art.Log);
        Assert.Contains("Foot/nail.svg", line);
        Assert.Contains("cache", line);

        // A third library proves the rebuilt entry was written back: it reads from disk,
        // rasterizes nothing and adds no second log line.
        var next = art.Library();
        next.Load(path);
        Assert.Equal((0, 1), (next.RasterizeCount, next.DiskHits));
        Assert.Single(art.Log);
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"40\"><rect</svg>", "invalid")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>", "invalid")]
    [InlineData("<g xmlns=\"http://www.w3.org/2000/svg\"/>", "invalid")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"90000\" height=\"40\"/>", "invalid")]
    public void Missing_or_invalid_file_gives_a_placeholder_and_one_log_line(string? svg, string reason)
    {
        using var art = new TempArt();
        const string path = "Shared/broken.svg";
        if (svg is not null) art.Write(path, svg);
        var lib = art.Library();

        var image = lib.Load(path);
        // The repeat load must stay silent, or Assert.Single on the log below fails.
        lib.Load(path);

        Assert.True(image.IsPlaceholder);
        Assert.Equal((128, 128), (image.Width, image.Height));
        Assert.Equal(128 * 128, image.CountVisible(255));
        var line = Assert.Single(art.Log);
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
        // A placeholder must not reach the disk cache. The folder may not exist at all, and
        // GetFiles would throw then, so existence is tested first.
        Assert.False(Directory.Exists(art.Cache) && Directory.GetFiles(art.Cache).Length > 0);
    }

    [Fact]
    public void Placeholder_follows_the_scale_and_paths_stay_inside_the_art_folder()
    {
        using var art = new TempArt();
        var lib = art.Library(diskCache: false);
        var missing = lib.Load("nope.svg", scale: 0.5f);
        // Half of the 128-pixel placeholder: 128 * 0.5 = 64.
        Assert.Equal((64, 64), (missing.Width, missing.Height));
        var outside = lib.Load("../outside.svg");
        Assert.True(outside.IsPlaceholder);
        Assert.Equal(2, art.Log.Count);
    }

    [Fact]
    public void Contact_sheet_writes_a_png()
    {
        using var art = new TempArt();
        art.Write("Shared/a.svg", Px.Sample());
        // Only the svg element has width 100, so the replacement makes a 4:1 image while the
        // viewBox stays square.
        art.Write("Foot/deep/folder/with/a/rather/long/name/b.svg", Px.Sample("#aa3300").Replace("width=\"100\"", "width=\"400\""));
        var lib = art.Library(diskCache: false);
        // Nothing here creates the sheet folder, so Render has to.
        var png = Path.Combine(art.Cache, "sheet", "contact.png");

        var paths = lib.FindAll().Append("Shared/missing.svg").ToArray();
        // The order is part of the check: Foot sorts before Shared, and the missing path stays
        // last where it was appended.
        Assert.Equal(["Foot/deep/folder/with/a/rather/long/name/b.svg", "Shared/a.svg", "Shared/missing.svg"], paths);
        Assert.True(ContactSheet.Render(lib, paths, png, cellSize: 128));

        using var decoded = SKBitmap.Decode(png);
        Assert.NotNull(decoded);
        Assert.True(decoded.Width > 2 * 128 && decoded.Height > 2 * 128);
    }
}
