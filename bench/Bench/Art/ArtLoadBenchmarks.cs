/*
 * Times how long ArtLibrary takes to turn the BenchSprites SVG files into RGBA pixels, one by one
 * and through LoadAll, against a plain PNG decode. Setup must run first: it writes the sprites,
 * fills the warm cache by loading them once, and encodes the PNG copies from those loaded images.
 * The two cold benchmarks share a cache directory that is emptied before each of their iterations,
 * while the warm pair reads the one Setup filled. TextureBytesColumn joins the report through the
 * nested Config.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using SkiaSharp;
using SpruceUp.Engine.Svg;

namespace SpruceUp.Bench.Art;

/// <summary>
/// Loading the sixty sprites of a typical level: rasterized from scratch (cold, also writing the disk cache),
/// read back from the disk cache by a fresh process-like library (warm), and, for comparison, decoding the same
/// rasters from PNG instead of the raw cache format.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
[Config(typeof(Config))]
public class ArtLoadBenchmarks
{
    string _dir = "", _root = "", _warmCache = "", _coldCache = "";
    string[] _paths = [];
    byte[][] _pngs = [];

    sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddColumn(new TextureBytesColumn());
    }

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup its own directory, so no run starts with a cache left by
        // another, and Cleanup can delete the whole tree.
        _dir = Path.Combine(Path.GetTempPath(), "spruceup-art-bench", Guid.NewGuid().ToString("N"));
        _root = Path.Combine(_dir, "Art");
        _warmCache = Path.Combine(_dir, "warm-cache");
        _coldCache = Path.Combine(_dir, "cold-cache");
        _paths = BenchSprites.WriteAll(_root);

        // The callback throws on whatever line the library reports, so a problem stops the setup
        // instead of being timed. Loading through _warmCache is also what fills the directory that
        // the warm benchmarks read.
        var lib = new ArtLibrary(_root, _warmCache, line => throw new InvalidOperationException(line));
        var images = lib.LoadAll(_paths);
        if (images.Any(i => i.IsPlaceholder)) throw new InvalidOperationException("bench sprites failed to rasterize");
        long bytes = images.Sum(i => i.ByteSize);
        // Guards the report column, which computes its figure from the sizes: 15 * (360,000 +
        // 307,200 + 353,600 + 360,000) = 20,712,000 bytes, about 19.8 MiB.
        if (bytes != BenchSprites.TextureBytes()) throw new InvalidOperationException($"texture bytes {bytes} != {BenchSprites.TextureBytes()}");
        Console.WriteLine($"// 60 sprites: {bytes} bytes of RGBA8 texture ({bytes / (1024.0 * 1024.0):F1} MiB)");

        _pngs = images.Select(i =>
        {
            var info = new SKImageInfo(i.Width, i.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            // The row stride is width times 4, so the pixel array has to be tightly packed,
            // without row padding.
            using var image = SKImage.FromPixelCopy(info, i.Rgba, i.Width * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }).ToArray();
        Console.WriteLine($"// same rasters as PNG: {_pngs.Sum(p => (long)p.Length)} bytes; raw cache: {Directory.GetFiles(_warmCache).Sum(f => new FileInfo(f).Length)} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet by default invokes the method once per iteration, so
    /// each timed cold load starts without a cache; a second call in the same iteration would read
    /// what the first wrote.
    /// </summary>
    [IterationSetup(Targets = [nameof(Cold), nameof(ColdParallel)])]
    public void ClearColdCache()
    {
        if (Directory.Exists(_coldCache)) Directory.Delete(_coldCache, recursive: true);
    }

    [Benchmark(Description = "cold: rasterize + write cache")]
    public long Cold() => Sum(LoadSequential(new ArtLibrary(_root, _coldCache)));

    [Benchmark(Description = "cold, parallel")]
    public long ColdParallel() => Sum(new ArtLibrary(_root, _coldCache).LoadAll(_paths));

    [Benchmark(Baseline = true, Description = "warm disk cache")]
    public long Warm() => Sum(LoadSequential(new ArtLibrary(_root, _warmCache)));

    [Benchmark(Description = "warm disk cache, parallel")]
    public long WarmParallel() => Sum(new ArtLibrary(_root, _warmCache).LoadAll(_paths));

    [Benchmark(Description = "rasterize only, no cache")]
    public long NoCache() => Sum(LoadSequential(new ArtLibrary(_root)));

    [Benchmark(Description = "decode same rasters from PNG")]
    public long PngDecode()
    {
        long sum = 0;
        foreach (var png in _pngs)
        {
            using var codec = SKCodec.Create(new SKMemoryStream(png));
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[info.BytesSize];
            unsafe
            {
                fixed (byte* p = pixels) codec.GetPixels(info, (IntPtr)p);
            }
            // Returning the total gives the benchmark an observable result, in the same unit as
            // Sum.
            sum += pixels.Length;
        }
        return sum;
    }

    RasterImage[] LoadSequential(ArtLibrary lib) => _paths.Select(p => lib.Load(p)).ToArray();

    static long Sum(RasterImage[] images) => images.Sum(i => i.ByteSize);
}

/// <summary>Texture memory of the sixty sprites, shown next to the timings.</summary>
public sealed class TextureBytesColumn : IColumn
{
    public string Id => nameof(TextureBytesColumn);
    public string ColumnName => "Texture bytes (60)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Size;
    public string Legend => "RGBA8 bytes of the sixty sprites at scale 1";
    /// <summary>
    /// Neither argument is used, so the column shows one number for all rows.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => BenchSprites.TextureBytes().ToString("N0");
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
