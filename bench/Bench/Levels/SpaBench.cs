using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// A spa level (foot or hand): loading its scene with the art rasterized afresh (cold) and from the art already
/// in memory (warm), and one frame of the heaviest steady play, the soap scrubbed over the foam.
/// </summary>
public abstract class SpaBench<TDrag> where TDrag : DragTool
{
    GameDriver? scrub;
    Vector2[] path = [];
    int at;

    /// <summary>The level's registry position.</summary>
    protected abstract int Position { get; }
    /// <summary>The scrub's zigzag over the foam, in world units.</summary>
    protected abstract Vector2[] ScrubPath();

    int Scene => LevelRegistry.BuildIndexOf(Position);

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

    void Load()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: Scene);
        d.Frames();
    }

    [GlobalSetup(Target = nameof(ScrubFrame))]
    public void HoldTheSoap()
    {
        GameArt.Create(null);
        GameBoot.ResetProcessState();
        scrub = new GameDriver(ShellScenes.BuildList(), startScene: Scene);
        var m = scrub.World.FindAll<SpaManager<TDrag>>().First();
        // the foam never counts as done, so every frame paints
        m.comProgressSoap = -1;
        scrub.Until(() => m.soap!.canDrag, 3, "the soap");
        // the soap works at its middle, inside its grab box
        scrub.Press(m.soap!.Transform.Position.Xy());
        path = ScrubPath();
    }

    [Benchmark]
    public void ScrubFrame()
    {
        scrub!.MoveTo(path[at]);
        at = (at + 1) % path.Length;
    }

    [GlobalCleanup(Target = nameof(ScrubFrame))]
    public void Done() => scrub?.Dispose();

    /// <summary>Rows of <paramref name="points"/> points, <paramref name="dx"/> apart from <paramref name="left"/>, going down from <paramref name="top"/>.</summary>
    protected static Vector2[] Zigzag(int rows, int points, float left, float dx, float top, float dy)
    {
        var list = new List<Vector2>();
        for (var row = 0; row < rows; row++)
            for (var k = 0; k <= points; k++)
                list.Add(new Vector2((row % 2 == 0 ? k : points - k) * dx + left, top - row * dy));
        return list.ToArray();
    }
}
