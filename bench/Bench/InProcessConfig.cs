using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SpruceUp.Bench;

/// <summary>
/// The job every benchmark here runs: inside the bench process (the generated-project toolchain looks for a
/// project named like the assembly, SpruceUp.Bench, and this one is Bench.csproj), with enough iterations that
/// the error stays small against the mean (the short job's three iterations gave errors near the mean itself).
/// </summary>
public sealed class InProcessConfig : ManualConfig
{
    public InProcessConfig() =>
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(20).WithToolchain(InProcessEmitToolchain.Instance));
}
