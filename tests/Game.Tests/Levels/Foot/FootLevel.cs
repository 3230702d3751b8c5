using System.Diagnostics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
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
        Driver = LevelOpening.Open(Position, "Foot", audio, out ownsAudio);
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

    /// <summary>Plays bot moves on the level (pointer input only) until they are done; fails the test naming the move
    /// where the bot got stuck.</summary>
    public BotReport Run(Func<Bot, IEnumerable<BotMove>> moves)
    {
        var bot = new Bot(Driver.World);
        var report = bot.RunUnder(Driver, moves(bot));
        Assert.True(report.Succeeded, report.ToString());
        return report;
    }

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
