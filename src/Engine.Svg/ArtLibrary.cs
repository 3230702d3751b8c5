using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace SpruceUp.Engine.Svg;

/// <summary>
/// Loads sprites from SVG files under an art root, caching rasters in memory (one raster per sprite, scale and
/// palette per process) and, when given a cache folder, on disk keyed by a hash of the file's bytes, the scale and
/// the palette. A second, read-only cache folder (the one a release package ships, filled for the art as it was
/// packaged) is read first; anything it lacks or holds stale goes through the writable folder as usual.
/// Never throws for bad art: a missing or broken file logs one line and yields a placeholder.
/// Safe to call from several threads.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Bump when rasterization output changes, so old disk entries stop matching.</summary>
    const int PipelineVersion = 1;

    readonly string _root;
    readonly RasterDiskCache? _disk;
    readonly RasterDiskCache? _shipped;
    readonly Action<string> _log;
    readonly ConcurrentDictionary<MemoryKey, Lazy<RasterImage>> _memory = new();
    int _diskWritesDisabled;
    int _rasterized, _diskHits, _shippedHits, _memoryHits;

    /// <param name="artRoot">Folder holding the SVG files.</param>
    /// <param name="cacheFolder">Writable raster cache (null: none).</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="shippedCacheFolder">Read-only raster cache consulted first (null or missing: none).</param>
    public ArtLibrary(string artRoot, string? cacheFolder = null, Action<string>? log = null, string? shippedCacheFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(artRoot);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(artRoot));
        _log = log ?? (_ => { });
        if (!string.IsNullOrEmpty(cacheFolder))
        {
            _disk = new RasterDiskCache(Path.GetFullPath(cacheFolder));
            try { _disk.DeleteStaleTemporaries(TimeSpan.FromMinutes(10)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (!string.IsNullOrEmpty(shippedCacheFolder) && Directory.Exists(shippedCacheFolder))
        {
            var shipped = Path.GetFullPath(shippedCacheFolder);
            // the same folder given twice is simply the writable cache
            if (_disk is null || !PathsEqual(shipped, _disk.Folder)) _shipped = new RasterDiskCache(shipped);
        }
    }

    public string ArtRoot => _root;
    public string? CacheFolder => _disk?.Folder;
    /// <summary>The read-only cache in use, or null.</summary>
    public string? ShippedCacheFolder => _shipped?.Folder;

    /// <summary>SVGs actually rasterized by this library (cache hits do not count).</summary>
    public int RasterizeCount => Volatile.Read(ref _rasterized);
    /// <summary>Loads answered from a disk cache (the shipped one included).</summary>
    public int DiskHits => Volatile.Read(ref _diskHits);
    /// <summary>Loads answered from the shipped read-only cache.</summary>
    public int ShippedHits => Volatile.Read(ref _shippedHits);
    /// <summary>Loads answered from memory.</summary>
    public int MemoryHits => Volatile.Read(ref _memoryHits);

    /// <summary>
    /// The sprite at <paramref name="relativePath"/> (e.g. "Shared/soap.svg"), rasterized at <paramref name="scale"/>
    /// (1 = reference pixels) with <paramref name="palette"/> (tint name -> "#rrggbb") applied. The same arguments
    /// return the same instance.
    /// </summary>
    public RasterImage Load(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null)
    {
        var name = NormalizeName(relativePath ?? "");
        var key = new MemoryKey(name, scale, PaletteKey(palette));
        if (_memory.TryGetValue(key, out var existing) && existing.IsValueCreated)
        {
            Interlocked.Increment(ref _memoryHits);
            return existing.Value;
        }
        var lazy = _memory.GetOrAdd(key, k => new Lazy<RasterImage>(() => LoadUncached(k.Name, scale, palette, k.Palette)));
        return lazy.Value;
    }

    /// <summary>Loads several sprites in parallel (rasterization is CPU bound); the results keep the input order.</summary>
    public RasterImage[] LoadAll(IEnumerable<string> relativePaths, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null)
    {
        var paths = relativePaths.ToArray();
        var images = new RasterImage[paths.Length];
        Parallel.For(0, paths.Length, i => images[i] = Load(paths[i], scale, palette));
        return images;
    }

    /// <summary>Every .svg under the art root as a relative path with '/' separators, sorted.</summary>
    public IReadOnlyList<string> FindAll()
    {
        if (!Directory.Exists(_root)) return [];
        return Directory.EnumerateFiles(_root, "*.svg", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The same raster as <see cref="Load"/> gives, read again from the disk cache (or rasterized when it
    /// lacks it) without going through memory or staying there: for a texture that let its pixels go.</summary>
    public RasterImage LoadAgain(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null)
    {
        var key = new MemoryKey(NormalizeName(relativePath ?? ""), scale, PaletteKey(palette));
        if (_memory.TryGetValue(key, out var existing) && existing.IsValueCreated) return existing.Value;
        return LoadUncached(key.Name, scale, palette, key.Palette);
    }

    /// <summary>Drops the raster of these arguments from memory (the disk cache keeps it).</summary>
    public void Forget(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        _memory.TryRemove(new MemoryKey(NormalizeName(relativePath ?? ""), scale, PaletteKey(palette)), out _);

    /// <summary>A text naming the raster of these arguments: equal for the arguments that give the same raster.</summary>
    public static string KeyOf(string relativePath, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        $"{NormalizeName(relativePath ?? "")}|{scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}|{PaletteKey(palette)}";

    /// <summary>Drops one raster from memory (the disk cache keeps it).</summary>
    public void Forget(RasterImage raster)
    {
        foreach (var (key, lazy) in _memory)
            if (lazy.IsValueCreated && ReferenceEquals(lazy.Value, raster)) _memory.TryRemove(key, out _);
    }

    /// <summary>Drops the in-memory rasters (the disk cache stays).</summary>
    public void ClearMemory() => _memory.Clear();

    internal void Log(string line) => _log(line.ReplaceLineEndings(" "));

    RasterImage LoadUncached(string name, float scale, IReadOnlyDictionary<string, string>? palette, string paletteKey)
    {
        int fallbackSide = float.IsFinite(scale) && scale > 0
            ? (int)Math.Clamp(MathF.Round(PlaceholderArt.DefaultSide * scale), 8, 1024)
            : PlaceholderArt.DefaultSide;

        var fullPath = Path.GetFullPath(Path.Combine(_root, name));
        if (!fullPath.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log($"art: {name}: path is outside the art folder {_root}; using a placeholder");
            return PlaceholderArt.Create(fallbackSide, fallbackSide, name);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log($"art: {name}: file not found ({fullPath}); using a placeholder");
            return PlaceholderArt.Create(fallbackSide, fallbackSide, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"art: {name}: cannot read {fullPath}: {e.Message}; using a placeholder");
            return PlaceholderArt.Create(fallbackSide, fallbackSide, name);
        }

        Span<byte> diskKey = stackalloc byte[16];
        if (_disk is not null || _shipped is not null) ComputeDiskKey(bytes, scale, paletteKey, diskKey);
        if (_shipped is not null)
        {
            var shipped = _shipped.TryRead(diskKey, name, out var problem);
            if (shipped is not null)
            {
                Interlocked.Increment(ref _diskHits);
                Interlocked.Increment(ref _shippedHits);
                return shipped;
            }
            if (problem is not null) Log($"art: {name}: ignoring the shipped cache entry, {problem}");
        }
        if (_disk is not null)
        {
            var cached = _disk.TryRead(diskKey, name, out var problem);
            if (cached is not null)
            {
                Interlocked.Increment(ref _diskHits);
                return cached;
            }
            if (problem is not null) Log($"art: {name}: ignoring cache entry, {problem}; rebuilding it");
        }

        RasterImage image;
        try
        {
            var text = DecodeText(bytes);
            image = SvgRasterizer.Rasterize(text, scale, palette, name, warning => Log($"art: {name}: {warning}"));
            Interlocked.Increment(ref _rasterized);
        }
        catch (InvalidArtException e)
        {
            Log($"art: {name}: invalid SVG, {e.Message}; using a placeholder");
            return PlaceholderArt.Create(e.PixelWidth ?? fallbackSide, e.PixelHeight ?? fallbackSide, name);
        }
        catch (Exception e)
        {
            Log($"art: {name}: could not rasterize, {e.GetType().Name}: {e.Message}; using a placeholder");
            return PlaceholderArt.Create(fallbackSide, fallbackSide, name);
        }

        if (_disk is not null && Volatile.Read(ref _diskWritesDisabled) == 0)
        {
            try
            {
                _disk.Write(diskKey, image);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Interlocked.Exchange(ref _diskWritesDisabled, 1) == 0)
                    Log($"art: cannot write the raster cache in {_disk.Folder} ({e.Message}); not caching to disk this run");
            }
        }
        return image;
    }

    static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static void ComputeDiskKey(byte[] content, float scale, string paletteKey, Span<byte> key16)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(head, PipelineVersion);
        BinaryPrimitives.WriteSingleLittleEndian(head[4..], scale);
        hash.AppendData(head);
        hash.AppendData(Encoding.UTF8.GetBytes(paletteKey + "\n"));
        hash.AppendData(content);
        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        digest[..16].CopyTo(key16);
    }

    static bool PathsEqual(string a, string b) => string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    static string NormalizeName(string relativePath) => relativePath.Replace('\\', '/').TrimStart('/');

    /// <summary>A canonical text for a palette: sorted "name=#colour;" pairs.</summary>
    static string PaletteKey(IReadOnlyDictionary<string, string>? palette)
    {
        if (palette is not { Count: > 0 }) return "";
        var sb = new StringBuilder();
        foreach (var (name, colour) in palette.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            sb.Append(name).Append('=').Append(colour.Trim().ToLowerInvariant()).Append(';');
        return sb.ToString();
    }

    readonly record struct MemoryKey(string Name, float Scale, string Palette);
}
