using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Levels.Nail;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// The nail salon: loading its scene cold and warm, and one frame of the heaviest steady play, the polish brush
/// painting across the five nails (every one of its five layers under the brush point).
/// </summary>
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
[MemoryDiagnoser]
public class NailBench : LevelLoadBench
{
    GameDriver? paint;
    Vector2[] path = [];
    int at;

    protected override int Position => 19;

    [GlobalSetup(Target = nameof(PolishFrame))]
    public void HoldTheBrush()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        paint = new GameDriver(ShellScenes.BuildList(), startScene: SceneIndex);
        var m = paint.World.FindAll<NailManager>().Single();
        paint.Seconds(2f);
        Console.WriteLine($"// Nail art textures: {GameArt.Sprites.TextureBytes / 1048576.0:0.0} MB");
        // the layers never count as done, so every frame paints
        foreach (var layer in m.Layers) layer.Unsubscribe();
        m.NailShapeSelection(0);
        m.MoveInNailPolishTool();
        paint.Until(() => CareTool.IsDragable(m.NailPolishTool), 4, "the polish brush");
        var grab = m.NailPolishTool!.GetComponent<Collider>()!.Bounds.Center;
        paint.Press(grab);
        var tip = paint.Get("NailPolishTip").Transform.Position.Xy() - grab;
        var list = new List<Vector2>();
        foreach (var nail in m.RoughNails)
        {
            var c = nail!.Transform.Position.Xy();
            for (var k = 0; k < 12; k++)
                list.Add(c + new Vector2((k % 2 == 0 ? -0.45f : 0.45f), 0.9f - k * 0.15f) - tip);
        }
        path = list.ToArray();
    }

    [Benchmark]
    public void PolishFrame()
    {
        paint!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
    }

    [GlobalCleanup(Target = nameof(PolishFrame))]
    public void Done() => paint?.Dispose();
}
