using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// Every benchmark class in this assembly is picked up; choose with --filter, e.g. --filter '*ArtLoad*'.
// Benchmarks run in this process: the out-of-process toolchain looks for a project named after the
// assembly (SpruceUp.Bench), and ours is Bench.csproj.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsMutator());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
