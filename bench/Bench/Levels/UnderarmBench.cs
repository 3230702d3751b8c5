using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Levels.Underarm;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// The underarm: loading its scene with the art rasterized afresh (cold) and from the art already in memory
/// (warm), and one frame of the heaviest steady play, the spray's wide brush painting the film.
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class UnderarmBench
{
    static readonly int UnderarmScene = LevelRegistry.BuildIndexOf(4);
    GameDriver? spray;
    Vector2[] path = [];
    int at;

    [GlobalSetup(Targets = new[] { nameof(LoadWarm) })]
    public void WarmArt()
    {
        GameArt.Create(null);
        Load();
        Console.WriteLine($"// Underarm art textures: {GameArt.Sprites.TextureBytes / 1048576.0:0.0} MB");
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
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: UnderarmScene);
        d.Frames();
    }

    [GlobalSetup(Target = nameof(SprayFrame))]
    public void HoldTheSpray()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        spray = new GameDriver(ShellScenes.BuildList(), startScene: UnderarmScene);
        var m = spray.Get("UnderarmManager").GetComponent<UnderarmManager>()!;
        spray.Seconds(2f);
        // the film never counts as done, so every frame paints
        foreach (var layer in m.Layers) layer.Unsubscribe();
        m.MoveInSprayTool();
        spray.Until(() => CareTool.IsDragable(m.SprayTool), 3, "the spray");
        var grab = m.SprayTool!.GetComponent<Collider>()!.Bounds.Center;
        spray.Press(grab);
        // the pointer that puts the mist point on a spot: the spot less the mist point's offset from the grab
        var tip = spray.Get("SprayMistPoint").Transform.Position.Xy() - grab;
        var list = new List<Vector2>();
        for (var row = 0; row < 16; row++)
            for (var k = 0; k <= 20; k++)
                list.Add(new Vector2((row % 2 == 0 ? k : 20 - k) * 0.25f - 2.6f, 4.6f - row * 0.3f) - tip);
        path = list.ToArray();
    }

    [Benchmark]
    public void SprayFrame()
    {
        spray!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
    }

    [GlobalCleanup(Target = nameof(SprayFrame))]
    public void Done()
    {
        if (spray?.Find("SprayLayer")?.GetComponent<SpruceUp.Engine.Scratch.ScratchCard>() is { } film)
            Console.WriteLine($"// film painted to an erased fraction of {film.Progress:0.00}");
        spray?.Dispose();
    }
}
