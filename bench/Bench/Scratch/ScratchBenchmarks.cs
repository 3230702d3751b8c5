using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Bench.Scratch;

/// <summary>
/// One brush stamp with its progress update on a 1024 x 1024 layer (64 px brush), against counting the
/// same mask from scratch. Targets: a stamp within 30 us, and at least 100 times cheaper than the recount.
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class ScratchBenchmarks
{
    const int Size = 1024;
    const float Radius = 32f;    // 64 px across
    ScratchMask mask = null!;
    readonly ScratchBrush hard = ScratchBrush.Round(1);
    readonly ScratchBrush soft = ScratchBrush.Soft(1, 0.5f);
    float x, y;
    ScratchMode mode;
    float sink;

    [GlobalSetup]
    public void Setup()
    {
        var px = new byte[Size * Size * 4];
        for (var i = 3; i < px.Length; i += 4) px[i] = 255;
        mask = ScratchMask.FromPixels(px, Size, 0, 0, Size, Size);
        // a layer half worked already
        for (var row = 0; row < Size / 2; row += 24)
            for (var col = 0; col < Size; col += 16) mask.Stamp(hard, col, row, Radius, Radius, ScratchMode.Erase);
        x = Radius; y = Radius;
    }

    /// <summary>A stroke's stamp: the brush moves on by a quarter of its width each time (new cells under its front edge).</summary>
    [Benchmark(Baseline = true)]
    public float StampAlongStroke() => Step(hard);

    [Benchmark]
    public float SoftStampAlongStroke() => Step(soft);

    /// <summary>Worst case: every cell under the brush flips (erase and restore in turn at one spot).</summary>
    [Benchmark]
    public float StampFlippingEveryCell()
    {
        mode = mode == ScratchMode.Erase ? ScratchMode.Restore : ScratchMode.Erase;
        mask.Stamp(hard, 512, 700, Radius, Radius, mode);
        return mask.Fraction;
    }

    /// <summary>Counting the whole mask again, what the incremental counters avoid.</summary>
    [Benchmark]
    public float FullRecount()
    {
        mask.Recount();
        return mask.Fraction;
    }

    float Step(ScratchBrush brush)
    {
        x += Radius / 2;
        if (x > Size - Radius) { x = Radius; y += Radius; }
        if (y > Size - Radius) { y = Radius; mode = mode == ScratchMode.Erase ? ScratchMode.Restore : ScratchMode.Erase; }
        mask.Stamp(brush, x, y, Radius, Radius, mode);
        sink = mask.Fraction;
        return sink;
    }
}

