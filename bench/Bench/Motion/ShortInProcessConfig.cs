using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SpruceUp.Bench.Motion;

/// <summary>The short job, run inside the bench process: the generated-project toolchain looks for a project
/// named like the assembly (SpruceUp.Bench), and this one is Bench.csproj.</summary>
public sealed class ShortInProcessConfig : ManualConfig
{
    public ShortInProcessConfig() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
