using System.Collections.Concurrent;
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Engine.Svg;

/// <summary>
/// Turns rasterized art into engine sprites. One texture per (file, scale, palette), shared by every sprite
/// made from it. Art is drawn at reference size (100 px per world unit); a scale above 1 gives a sharper
/// raster that still shows at the same world size.
/// </summary>
public sealed class ArtSprites
{
    readonly ArtLibrary library;
    readonly ConcurrentDictionary<RasterImage, Texture2D> textures = new();
    readonly ConcurrentDictionary<RasterImage, int> lastUse = new();
    // sprites' textures by the arguments that made them: their rasters are not kept in the library's memory, so
    // each texture's pixels go once it is on the graphics side and come back from the disk cache when needed
    readonly ConcurrentDictionary<string, Art> art = new();
    int generation;

    sealed record Art(Texture2D Texture, float PivotX, float PivotY, string Name)
    {
        public int LastUse;
    }

    public ArtSprites(ArtLibrary library) { this.library = library; }

    public ArtLibrary Library => library;

    /// <summary>The sprite for an SVG under the art root ("Shared/Tools/soap.svg"); a visible placeholder when missing.</summary>
    public Sprite Sprite(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null)
    {
        var key = ArtLibrary.KeyOf(relativePath, scale, palette);
        var a = art.GetOrAdd(key, _ =>
        {
            var raster = library.Load(relativePath, scale, palette);
            // a copy of the palette: the caller may change its own later
            var pal = palette is null ? null : new Dictionary<string, string>(palette);
            var tex = new Texture2D(raster.Width, raster.Height, raster.Rgba, raster.Name)
            {
                IsPlaceholder = raster.IsPlaceholder,
                PixelSource = raster.IsPlaceholder ? null : () => library.LoadAgain(relativePath, scale, pal).Rgba,
            };
            library.Forget(relativePath, scale, palette);
            return new Art(tex, raster.PivotX, raster.PivotY, raster.Name);
        });
        // a prefetch may have loaded it again meanwhile
        if (a.Texture.PixelSource != null) library.Forget(relativePath, scale, palette);
        a.LastUse = Volatile.Read(ref generation);
        return new Sprite(a.Texture, null, new Vector2(a.PivotX, a.PivotY), Screen.PixelsPerUnit * scale, a.Name);
    }

    public Texture2D Texture(RasterImage raster)
    {
        lastUse[raster] = Volatile.Read(ref generation);
        return textures.GetOrAdd(raster, r => new Texture2D(r.Width, r.Height, r.Rgba, r.Name) { IsPlaceholder = r.IsPlaceholder });
    }

    /// <summary>
    /// Forgets the art not asked for during the last two calls' spans (sprites still held keep their pixels),
    /// then starts a new span. Called once a scene is built, so the cache holds what the scene in use and the
    /// one before it asked for: going back (a level and Home, in turn) finds its art in memory, while the art
    /// of older scenes goes. Returns how many rasters were forgotten.
    /// </summary>
    public int EvictUnused()
    {
        var current = Volatile.Read(ref generation) - 1;
        var evicted = 0;
        foreach (var (raster, used) in lastUse)
        {
            if (used >= current) continue;
            lastUse.TryRemove(raster, out _);
            textures.TryRemove(raster, out _);
            library.Forget(raster);
            evicted++;
        }
        foreach (var (key, a) in art)
        {
            if (a.LastUse >= current) continue;
            art.TryRemove(key, out _);
            evicted++;
        }
        Interlocked.Increment(ref generation);
        return evicted;
    }

    /// <summary>Bytes of pixel memory held by the textures made so far.</summary>
    public long TextureBytes => textures.Values.Sum(t => t.ByteSize) + art.Values.Sum(a => a.Texture.ByteSize);
}
