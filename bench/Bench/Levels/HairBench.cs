using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Hair;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// The hair level: its load (cold and warm) and one frame of its heaviest steady play, the second flat iron
/// painting its layer while it wipes the first pass's.
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class HairBench : LevelLoadBench
{
    protected override int Position => 6;

    GameDriver? iron;
    Vector2[] path = [];
    int at;

    [GlobalSetup(Target = nameof(IronFrame))]
    public void HoldTheSecondIron()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        iron = new GameDriver(ShellScenes.BuildList(), startScene: SceneIndex);
        var m = iron.World.FindAll<HairManager>().Single();
        iron.Until(() => Bot.IsDraggable(m.CombTool!), 3, "the comb");
        m.CombTool!.SetActive(false);
        m.MoveInStraightenerTool();
        // the first pass done at once: the irons swap and the second waits to be picked up
        m.StraightenerProgress(0f);
        var iron2 = m.StraightenerTool2!.GetComponent<StraightenerDrag>()!;
        iron.Until(() => iron2.is_dragable, 3, "the second iron");
        // its layer never counts as done, so every frame paints
        m.Layers.Single(l => l.Name == "Straightener2").Unsubscribe();
        first = m._StraightenerPaintManager;
        second = m._Straightener2PaintManager;
        iron.Press(iron2.Transform.Position.Xy());
        var list = new List<Vector2>();
        for (var row = 0; row < 18; row++)
            for (var k = 0; k <= 20; k++)
                list.Add(new Vector2((row % 2 == 0 ? k : 20 - k) * 0.28f - 2.8f, 7.4f - row * 0.5f));
        path = list.ToArray();
    }

    [Benchmark]
    public void IronFrame()
    {
        iron!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
        if (at != 0) return;
        // a fresh pass each time round: the new picture gone again, the old one back
        second!.EraseAll();
        first!.FillAll();
    }

    ScratchCardManager? first, second;

    [GlobalCleanup(Target = nameof(IronFrame))]
    public void Done() => iron?.Dispose();
}
