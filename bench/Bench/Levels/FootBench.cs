using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Bench.Levels;

/// <summary>The foot spa: cold and warm load, and a frame of the soap scrubbed over the foam.</summary>
[Config(typeof(InProcessConfig))]
[MemoryDiagnoser]
public class FootBench : SpaBench<Drag_Foot>
{
    protected override int Position => 1;
    protected override Vector2[] ScrubPath() => Zigzag(24, 20, -3f, 0.3f, 6.5f, 0.5f);
}

/// <summary>The hand spa: cold and warm load, and a frame of the soap scrubbed over the foam.</summary>
[Config(typeof(InProcessConfig))]
[MemoryDiagnoser]
public class HandBench : SpaBench<Drag_Hand>
{
    protected override int Position => 7;
    protected override Vector2[] ScrubPath() => Zigzag(28, 20, -4.2f, 0.32f, 6.5f, 0.5f);
}
