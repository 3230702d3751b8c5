using BenchmarkDotNet.Attributes;

namespace SpruceUp.Bench.Levels;

/// <summary>The wig salon's load, cold and warm.</summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class WigHairBench : LevelLoadBench
{
    protected override int Position => 16;
}
