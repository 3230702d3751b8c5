using BenchmarkDotNet.Attributes;

namespace SpruceUp.Bench.Levels;

/// <summary>The mustache-and-nose level's load, cold (art made afresh) and warm.</summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class MustacheNoseBench : LevelLoadBench
{
    protected override int Position => 15;
}
