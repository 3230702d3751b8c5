/*
 * Measures one tween update over two loads of 1,000 tweens: independent ones in TweenBench, and
 * 100 sequences in TweenSequenceBench. In both, Setup builds the world and runs ten frames ahead
 * of the measured calls, and Frame advances the clock by 1/60 s before it runs the TweenSystem.
 * The tweens and sequences loop without end, so the load does not shrink however many frames the
 * benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Bench.Motion;

/// <summary>One frame of 1,000 running tweens: moves, local moves, scales, turns and fades, endlessly looping.</summary>
[MemoryDiagnoser]
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
public class TweenBench
{
    World world = null!;
    TweenSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject(world, "Tweened " + i);
            var t = go.Transform;
            // The remainder by 5 picks the kind, 200 of each, and the parity of i picks the loop
            // type, so both loop types occur in each kind. For i = 15 the move goes to (1, 0, 0)
            // in 1 + 3 * 0.25 = 1.75 s and restarts.
            Tweener tw = (i % 5) switch
            {
                0 => t.MoveTo(new Vector3(i % 7, i % 3, 0), 1f + i % 4 * 0.25f),
                1 => t.MoveLocalXTo(5, 0.8f).SetEase(Ease.OutBack),
                2 => t.ScaleTo(1.5f, 0.6f).SetEase(Ease.InOutSine),
                3 => t.RotateLocalTo(180f, 0.9f),
                _ => go.AddComponent<SpriteRenderer>().FadeTo(0, 0.7f).SetEase(Ease.Linear),
            };
            tw.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        system = world.System<TweenSystem>();
        for (var i = 0; i < 10; i++) Frame();
    }

    void Frame()
    {
        world.Clock.Advance(1f / 60f);
        system.OnFrame(world);
    }

    [Benchmark(Description = "1,000 tweens, one frame")]
    public void Tweens1000() => Frame();
}

/// <summary>One frame of 100 looping sequences of ten tweens and a callback each (1,000 tweens in all).</summary>
[MemoryDiagnoser]
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
public class TweenSequenceBench
{
    World world = null!;
    TweenSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject(world, "Sequenced " + i);
            var t = go.Transform;
            var seq = Tween.Sequence();
            // Each pass adds a move and a scale, so five passes give the ten tweens.
            for (var k = 0; k < 5; k++)
            {
                seq.Append(t.MoveXTo(k, 0.2f));
                seq.Join(t.ScaleTo(1f + k * 0.1f, 0.2f));
            }
            seq.AppendCallback(static () => { }).SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        system = world.System<TweenSystem>();
        for (var i = 0; i < 10; i++) Frame();
    }

    void Frame()
    {
        world.Clock.Advance(1f / 60f);
        system.OnFrame(world);
    }

    [Benchmark(Description = "100 sequences x 10 tweens, one frame")]
    public void Sequences100() => Frame();
}
