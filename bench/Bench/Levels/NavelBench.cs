using BenchmarkDotNet.Attributes;

namespace SpruceUp.Bench.Levels;

/// <summary>The navel level's load, cold and warm.</summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class NavelBench : LevelLoadBench
{
    protected override int Position => 13;
}
