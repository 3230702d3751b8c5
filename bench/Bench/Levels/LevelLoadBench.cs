using BenchmarkDotNet.Attributes;
using SpruceUp.Engine.Testing;
using SpruceUp.Game;
using SpruceUp.Game.Shell;

namespace SpruceUp.Bench.Levels;

/// <summary>
/// A level's load: its scene built with the art rasterized afresh (cold) and from the art already in memory
/// (warm), one frame run. A level's benchmark derives from it with its registry position and adds its heaviest
/// frame of play.
/// </summary>
public abstract class LevelLoadBench
{
    protected abstract int Position { get; }
    protected int SceneIndex => LevelRegistry.BuildIndexOf(Position);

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
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: SceneIndex);
        d.Frames();
    }
}
