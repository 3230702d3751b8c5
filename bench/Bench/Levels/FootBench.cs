using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Bench.Motion;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Levels.Foot;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// The foot spa: loading its scene with the art rasterized afresh (cold) and from the art already in memory
/// (warm), and one frame of the heaviest steady play, the soap scrubbed over the foam.
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class FootBench
{
    static readonly int FootScene = LevelRegistry.BuildIndexOf(1);
    GameDriver? scrub;
    Vector2[] path = [];
    int at;

    [GlobalSetup(Targets = new[] { nameof(LoadWarm) })]
    public void WarmArt()
    {
        GameArt.Create(null);
        Load();
    }

    [IterationSetup(Target = nameof(LoadCold))]
    public void FreshArt() => GameArt.Create(null);

    [Benchmark]
    public void LoadCold() => Load();

    [Benchmark]
    public void LoadWarm() => Load();

    static void Load()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: FootScene);
        d.Frames();
    }

    [GlobalSetup(Target = nameof(ScrubFrame))]
    public void HoldTheSoap()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        scrub = new GameDriver(ShellScenes.BuildList(), startScene: FootScene);
        var m = scrub.Get("Foot_Manager").GetComponent<Foot_Manager>()!;
        // the foam never counts as done, so every frame paints
        m.comProgressSoap = -1;
        scrub.Until(() => m.soap!.canDrag, 3, "the soap");
        // the soap works at its middle, inside its grab box
        scrub.Press(m.soap!.Transform.Position.Xy());
        var list = new List<Vector2>();
        for (var row = 0; row < 24; row++)
            for (var k = 0; k <= 20; k++)
                list.Add(new Vector2((row % 2 == 0 ? k : 20 - k) * 0.3f - 3f, 6.5f - row * 0.5f));
        path = list.ToArray();
    }

    [Benchmark]
    public void ScrubFrame()
    {
        scrub!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
    }

    [GlobalCleanup(Target = nameof(ScrubFrame))]
    public void Done() => scrub?.Dispose();
}
