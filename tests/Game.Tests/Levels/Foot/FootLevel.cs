using System.Diagnostics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Levels.Foot;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Foot;

/// <summary>The foot spa opened the way the home screen opens it (with the level registry), and a player's moves played on it.</summary>
internal sealed class FootLevel : IDisposable
{
    public const int Position = 1;

    public GameDriver Driver { get; }
    public Foot_Manager Manager => Driver.Get("Foot_Manager").GetComponent<Foot_Manager>()!;

    /// <summary>Heaviest single frame seen while playing moves, and where.</summary>
    public double WorstFrameMs { get; private set; }
    public string WorstFrameAt { get; private set; } = "";
    string stepName = "";

    readonly bool ownsAudio;

    public FootLevel(SpruceUp.Engine.IAudioDevice? audio = null)
    {
        GameBoot.ResetProcessState();
        if (audio != null) { SpruceUp.Engine.Audio.AudioMaster.Device = audio; ownsAudio = true; }
        Driver = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position));
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        registry.currentGameIndex = Position;
        Static.gameName = "Foot";
    }

    /// <summary>Steps until the condition holds, timing every frame.</summary>
    public void Until(Func<bool> condition, float timeout, string what)
    {
        var max = (int)MathF.Ceiling(timeout / Driver.Step);
        for (var f = 0; !condition(); f++)
        {
            if (f >= max) throw new TimeoutException($"Waited {timeout:0.##} s for {what}, in vain.");
            Timed(() => Driver.Frames());
        }
    }

    /// <summary>When set, every move played is also written here in frame pixels (for replaying in the real window).</summary>
    public TextWriter? Record { get; set; }

    public void Play(WalkMove move)
    {
        Record?.WriteLine(move switch
        {
            WalkMove.Press p => $"press {F(p.At)}",
            WalkMove.MoveTo mv => $"move {F(mv.At)}",
            WalkMove.Release => "release",
            WalkMove.Wait w => $"wait {w.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            WalkMove.ClickUI c => $"click {FS(UITesting.ScreenCenter(Driver.Get(c.Path)))}",
            _ => "",
        });
        switch (move)
        {
            case WalkMove.Press p: Timed(() => Driver.Press(p.At)); break;
            case WalkMove.MoveTo mv: Timed(() => Driver.MoveTo(mv.At)); break;
            case WalkMove.Release: Timed(() => Driver.Release()); break;
            case WalkMove.Wait w:
                for (var i = 0; i < Math.Max(1, (int)MathF.Ceiling(w.Seconds / Driver.Step)); i++) Timed(() => Driver.Frames());
                break;
            case WalkMove.ClickUI c:
                var at = UITesting.ScreenCenter(Driver.Get(c.Path));
                Timed(() => Driver.PressScreen(at));
                Timed(() => Driver.Release());
                break;
        }
    }

    /// <summary>Plays the walkthrough's steps in order; returns how many tries each took.</summary>
    public Dictionary<string, int> Walk(IEnumerable<WalkStep> steps, float readyTimeout = 12)
    {
        var tries = new Dictionary<string, int>();
        foreach (var step in steps)
        {
            stepName = $"waiting for {step.Name}";
            Until(step.Ready, readyTimeout, $"step {step.Name} to be ready");
            stepName = step.Name;
            Record?.WriteLine($"step {step.Name} {Driver.World.Clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}");
            var n = 0;
            do
            {
                if (n > 0) Until(step.Ready, readyTimeout, $"step {step.Name} to be ready again");
                foreach (var move in step.Moves()) Play(move);
                n++;
            } while (!step.Done() && n < step.MaxTries);
            tries[step.Name] = n;
        }
        return tries;
    }

    string F(System.Numerics.Vector2 world) { var f = Driver.WorldToFrame(world); return $"{f.X:0.0} {f.Y:0.0}".Replace(',', '.'); }
    static string FS(System.Numerics.Vector2 screen) { var f = GameDriver.ScreenToFrame(screen); return $"{f.X:0.0} {f.Y:0.0}".Replace(',', '.'); }

    void Timed(Action frame)
    {
        var sw = Stopwatch.StartNew();
        frame();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (ms > WorstFrameMs) { WorstFrameMs = ms; WorstFrameAt = stepName; }
    }

    public void Dispose()
    {
        Driver.Dispose();
        if (ownsAudio) SpruceUp.Engine.Audio.AudioMaster.Reset();
    }
}
