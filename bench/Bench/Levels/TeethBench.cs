using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Levels.Teeth;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// The dentist's chair: loading its scene with the art rasterized afresh (cold) and from the art already in memory
/// (warm), and one frame of the heaviest steady play, the tooth brush scrubbed over the plaque with its foam.
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class TeethBench : LevelLoadBench
{
    GameDriver? scrub;
    Vector2[] path = [];
    int at;

    protected override int Position => 3;

    [GlobalSetup(Target = nameof(BrushFrame))]
    public void HoldTheBrush()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        scrub = new GameDriver(ShellScenes.BuildList(), startScene: SceneIndex);
        var m = scrub.World.FindAll<Teeth_Manager>().Single();
        // the plaque never counts as done, so every frame scrubs
        m.comProgressTeeth = 2;
        m.isDirt = false;
        scrub.Until(() => m.dirtRemover!.canDrag, 3, "the level start");
        m.IntoduceBrush();
        scrub.Until(() => m.toothBrush!.canDrag, 3, "the brush");
        scrub.Press(m.toothBrush!.Transform.Position.Xy());
        var list = new List<Vector2>();
        for (var row = 0; row < 12; row++)
            for (var k = 0; k <= 20; k++)
                list.Add(new Vector2((row % 2 == 0 ? k : 20 - k) * 0.3f - 3f, 4.6f - row * 0.45f));
        path = list.ToArray();
    }

    [Benchmark]
    public void BrushFrame()
    {
        scrub!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
    }

    [GlobalCleanup(Target = nameof(BrushFrame))]
    public void Done() => scrub?.Dispose();
}
