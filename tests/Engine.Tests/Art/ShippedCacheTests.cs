using SpruceUp.Engine.Svg;

namespace SpruceUp.Engine.Tests.Art;

/// <summary>The read-only raster cache a release package carries, in front of the player's own cache.</summary>
public class ShippedCacheTests
{
    /// <summary>Fills a cache folder the way the packaging does (one run with a writable cache) and returns it.</summary>
    static string Package(TempArt art, params string[] paths)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(art.Root)!, "shipped");
        var packer = new ArtLibrary(art.Root, shipped);
        foreach (var p in paths) packer.Load(p);
        return shipped;
    }

    [Fact]
    public void Shipped_entries_answer_without_rasterizing_or_writing_and_changed_art_goes_to_the_user_cache()
    {
        using var art = new TempArt();
        var soap = art.Write("Shared/soap.svg", Px.Sample());
        var sponge = art.Write("Shared/sponge.svg", Px.Sample("#aa8800"));
        var shipped = Package(art, soap);
        var shippedFiles = Directory.GetFiles(shipped).Order().ToArray();

        var lib = new ArtLibrary(art.Root, art.Cache, l => art.Log.Add(l), shipped);
        var fromPackage = lib.Load(soap);
        Assert.Equal((0, 1, 1), (lib.RasterizeCount, lib.ShippedHits, lib.DiskHits));
        Assert.False(Directory.Exists(art.Cache) && Directory.GetFiles(art.Cache).Length > 0, "a shipped hit writes nothing");

        // art the package lacks is rasterized once and kept in the user cache
        lib.Load(sponge);
        Assert.Equal(1, lib.RasterizeCount);
        Assert.Single(Directory.GetFiles(art.Cache));

        // an edited SVG no longer matches the shipped entry: rebuilt into the user cache, the package untouched
        art.Write("Shared/soap.svg", Px.Sample("#00aa00"));
        var next = new ArtLibrary(art.Root, art.Cache, l => art.Log.Add(l), shipped);
        var edited = next.Load(soap);
        Assert.Equal((1, 0), (next.RasterizeCount, next.ShippedHits));
        Assert.NotEqual(fromPackage.Rgba, edited.Rgba);
        Assert.Equal(2, Directory.GetFiles(art.Cache).Length);
        Assert.Equal(shippedFiles, Directory.GetFiles(shipped).Order().ToArray());
        Assert.Empty(art.Log);
    }

    [Fact]
    public void A_damaged_shipped_entry_is_logged_and_the_art_still_loads()
    {
        using var art = new TempArt();
        var soap = art.Write("Shared/soap.svg", Px.Sample());
        var shipped = Package(art, soap);
        var entry = Assert.Single(Directory.GetFiles(shipped));
        var bytes = File.ReadAllBytes(entry);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);

        var lib = new ArtLibrary(art.Root, art.Cache, l => art.Log.Add(l), shipped);
        var image = lib.Load(soap);
        Assert.Equal((1, 0), (lib.RasterizeCount, lib.ShippedHits));
        Assert.Equal(100, image.Width);
        Assert.Contains(art.Log, l => l.Contains("shipped cache") && l.Contains("checksum"));
        Assert.Single(Directory.GetFiles(art.Cache));

        // a missing shipped folder is no shipped cache at all
        Assert.Null(new ArtLibrary(art.Root, art.Cache, null, Path.Combine(shipped, "gone")).ShippedCacheFolder);
    }
}
