/*
 * Gives the art tests a temporary folder and small pixel helpers. A test creates a TempArt, writes
 * SVG such as Px.Sample() into its art root, and opens libraries on it. Libraries from one TempArt
 * share its cache folder and log, which lets a test follow an image from one library to the next.
 * Disposing it removes the folders.
 */
using SpruceUp.Engine.Svg;

namespace SpruceUp.Engine.Tests.Art;

/// <summary>A throwaway art root and cache folder, and a log that remembers its lines.</summary>
public sealed class TempArt : IDisposable
{
    public string Root { get; }
    public string Cache { get; }
    public List<string> Log { get; } = [];

    public TempArt()
    {
        // The GUID keeps tests that run at the same time out of each other's cache. The cache
        // folder is only named here, not created.
        var baseDir = Path.Combine(Path.GetTempPath(), "spruceup-art-tests", Guid.NewGuid().ToString("N"));
        Root = Path.Combine(baseDir, "Art");
        Cache = Path.Combine(baseDir, "cache");
        Directory.CreateDirectory(Root);
    }

    /// <summary>
    /// Overwrites an existing file, which is how a test edits art, and returns the path for passing
    /// straight to Load.
    /// </summary>
    public string Write(string relativePath, string svg)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, svg);
        return relativePath;
    }

    public ArtLibrary Library(bool diskCache = true) =>
        new(Root, diskCache ? Cache : null, line => { lock (Log) Log.Add(line); });

    public void Dispose()
    {
        // Root's parent holds the cache too, so one delete clears both; an IOException here does
        // not fail the test.
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); } catch (IOException) { }
    }
}

public static class Px
{
    public static (byte R, byte G, byte B, byte A) At(RasterImage image, int x, int y)
    {
        // Four bytes per pixel, row by row: x = 3, y = 2 at width 100 gives (200 + 3) * 4 = 812.
        // Keep x below Width, or the next row is read.
        int o = (y * image.Width + x) * 4;
        return (image.Rgba[o], image.Rgba[o + 1], image.Rgba[o + 2], image.Rgba[o + 3]);
    }

    public static void Near((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 2)
    {
        // Bytes subtract as int, so 0 - 2 is -2 and does not wrap. With tolerance 2, 100 against
        // 102 passes and 103 fails.
        bool ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected ~{expected}, got {actual}");
    }

    public const string Ns = "xmlns=\"http://www.w3.org/2000/svg\"";

    /// <summary>A 100x100 sprite: a gradient disc over a tinted square.</summary>
    public static string Sample(string fill = "#3366cc") => $"""
        <svg {Ns} width="100" height="100" viewBox="0 0 100 100">
          <defs><radialGradient id="g"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="{fill}"/></radialGradient></defs>
          <rect x="10" y="10" width="80" height="80" fill="{fill}" data-tint="body"/>
          <circle cx="50" cy="50" r="30" fill="url(#g)"/>
        </svg>
        """;
}
