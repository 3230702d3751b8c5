using SpruceUp.Engine;
using SpruceUp.Engine.Svg;

namespace SpruceUp.Game;

/// <summary>
/// The game's art: SVG files copied next to the executable under "Art/", rasterized on first use and
/// cached on disk so a second start is fast. A release package also carries the rasters of its art in
/// "art-cache/" next to the executable, so the first start is as fast as a later one.
/// </summary>
public static class GameArt
{
    static ArtSprites? sprites;

    /// <summary>Folder holding "Shared/..." and one folder per level.</summary>
    public static string ArtRoot => Path.Combine(AppContext.BaseDirectory, "Art");

    /// <summary>The read-only raster cache a release package ships (absent in a source build).</summary>
    public static string ShippedCacheFolder => Path.Combine(AppContext.BaseDirectory, "art-cache");

    /// <summary>The game's icon (window, taskbar, desktop entry).</summary>
    public const string IconPath = "Shared/UI/app_icon.svg";

    public static ArtSprites Sprites => sprites ??= Create(null);

    /// <summary>Sets up the art with its disk cache in <paramref name="cacheFolder"/> (null: no disk cache).</summary>
    public static ArtSprites Create(string? cacheFolder)
    {
        sprites = new ArtSprites(new ArtLibrary(ArtRoot, cacheFolder, Log.Warning, ShippedCacheFolder));
        return sprites;
    }

    /// <summary>The sprite of an art file ("Shared/Tools/soap.svg"); a visible placeholder when it is missing.</summary>
    public static Sprite Sprite(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        Sprites.Sprite(relativePath, scale, palette);

    /// <summary>Where the raster cache lives: next to saved state when a data folder is given on the command line,
    /// else the platform's cache folder.</summary>
    /// <summary>Rasterizes (or reads from the cache) several files at once on every core, so the sprites asked for
    /// next are memory hits; safe to call from a background thread.</summary>
    public static void Prefetch(IEnumerable<string> relativePaths, float scale = 1f)
    {
        try { Sprites.Library.LoadAll(relativePaths.Distinct(), scale); }
        catch (Exception e) { Log.Warning($"art: prefetch failed ({e.Message}); the art loads one file at a time"); }
    }

    /// <summary>Forgets the art no scene asked for since the previous scene was built.</summary>
    public static void EvictUnused() => sprites?.EvictUnused();

    public static string CacheFolder(string dataDir, bool dataDirIsExplicit)
    {
        if (dataDirIsExplicit) return Path.Combine(dataDir, "art-cache");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = DataFolder.UserHome() ?? Path.GetTempPath();
        if (OperatingSystem.IsLinux())
        {
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
            return Path.Combine(baseDir, "SpruceUp", "art");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", "SpruceUp", "art");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "SpruceUp", "art-cache");
    }

    /// <summary>Renders every art file into one PNG, for looking the art over.</summary>
    public static bool RenderContactSheet(string pngPath)
    {
        var lib = Sprites.Library;
        // a level's layout.svg holds only anchors, nothing to look at
        return ContactSheet.Render(lib, lib.FindAll().Where(p => !p.EndsWith("/layout.svg", StringComparison.Ordinal)).ToList(), pngPath);
    }
}
