/*
 * Measures the cost of one animator update: Setup builds a world of 200 roots that share one
 * looping clip, then Animators200 calls Frame, which advances the world's clock by 1/60 s and runs
 * only the AnimatorSystem. The clock is not reset between calls, so each measured frame continues
 * from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Bench.Motion;

/// <summary>One frame of 200 looping animators, each moving, turning and fading a child.</summary>
[MemoryDiagnoser]
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
public class AnimatorBench
{
    World world = null!;
    AnimatorSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var clip = Clip.Build("Idle", 1f)
            .Move("Part", (0f, Vector3.Zero), (0.5f, new Vector3(1, 0, 0)), (1f, Vector3.Zero))
            .Rotate("Part", (0f, 0f), (1f, 360f))
            .Fade("Part", (0f, 1f), (1f, 0.5f))
            .Loop();
        for (var i = 0; i < 200; i++)
        {
            var root = new GameObject(world, "Animated " + i);
            var part = new GameObject(world, "Part", root.Transform);
            part.AddComponent<SpriteRenderer>();
            root.AddComponent<Animator>().AddState(clip);
        }
        system = world.System<AnimatorSystem>();
        // Whatever the first ten frames do once falls outside the measured calls.
        for (var i = 0; i < 10; i++) Frame();
    }

    void Frame()
    {
        world.Clock.Advance(1f / 60f);
        system.OnFrame(world);
    }

    [Benchmark(Description = "200 animators, one frame")]
    public void Animators200() => Frame();
}
