/*
 * Drives the Workbench scene with the bot and checks what its moves did, how it reports being
 * stuck and how Autoplay ends a run. Open makes the driver, then the scene, then a bot on the
 * driver's world. Moves are built as a list first and carried out in order, by RunUnder or by the
 * host loop. Results are read from the bench's counters and layers and from the bot's report,
 * whose entries match the moves by index.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Bots;

public class BotWalkthroughTests
{
    /// <summary>
    /// The caller owns the returned driver and must dispose it. Process state is reset before the
    /// driver is made, so nothing from an earlier test reaches the new world.
    /// </summary>
    static (GameDriver Driver, Workbench Bench, Game.Framework.Bot Bot) Open()
    {
        GameBoot.ResetProcessState();
        var d = new GameDriver();
        var bench = Workbench.Build();
        return (d, bench, new Game.Framework.Bot(d.World));
    }

    [Fact]
    public void Workbench_Walkthrough_plays_every_kind_of_move()
    {
        var (d, w, bot) = Open();
        using var _ = d;
        var moves = new[]
        {
            bot.WaitDraggable("Sponge"),
            bot.Sweep("Sponge", "Dirt"),
            bot.WaitUntil("the paint layer to be prepared", () => bot.Progress("Paint") >= 1f),
            bot.Sweep("Brush", "Paint"),
            bot.DropOn("Cream", "Target", point: "Cream/Tip"),
            bot.HoldOver("Cream", "Target", 0.6f, point: "Cream/Tip"),
            bot.Tap("Target"),
            bot.Peel("Strip"),
            bot.ClickUI("Canvas/Done"),
        };
        var report = bot.RunUnder(d, moves);

        Assert.True(w.Dirt.Progress >= 0.9f, $"dirt {w.Dirt.Progress}");
        // The two layers run opposite ways: dirt is erased towards 1, while the prepared paint
        // layer starts at 1 and is restored towards 0.
        Assert.True(w.Paint.Progress <= 0.1f, $"paint {w.Paint.Progress}");
        // dropped, then held (wiggling) without the tip leaving the target, then taken home
        Assert.Equal(2, w.TipHits);
        Assert.Equal(2, w.TipExits);
        // Index 5 is the HoldOver move: it takes at least its 0.6 s hold, plus the time to fetch
        // and carry the tool.
        Assert.InRange(report.Moves[5].Seconds, 0.6, 3.0);
        Assert.Equal(1, w.Taps);
        Assert.True(w.Strip.IsPeeled);
        Assert.Equal(1, w.Clicks);
        // the tools were let go and are on their way home
        Assert.False(w.Sponge.IsHeld || w.Brush.IsHeld || w.Cream.isDragging);
        Assert.Equal(moves.Length, report.Moves.Count);
        // The moves' frames must add up to the total, so none is lost or counted twice between two
        // moves.
        Assert.Equal(report.Frames, report.Moves.Sum(m => m.Frames));
        // a person's pace: the dirt takes seconds, not a frame and not a minute
        var sweep = report.Moves[1];
        Assert.InRange(sweep.Seconds, 1.0, 20.0);
        Assert.InRange(report.Seconds, 4.0, 60.0);
    }

    /// <summary>
    /// Moves are numbered from 1, so the one after the short Idle is move 2. A missing object gets
    /// an extra remark that one which exists but cannot be dragged does not.
    /// </summary>
    [Theory]
    [InlineData("wait", "stuck at move 2 'wait for the lid to open': waited 1 s for the lid to open, in vain")]
    [InlineData("grab", "stuck at move 2 'drop 'Sponge' on 'Target'': waited 1 s for 'Sponge' to be draggable, in vain")]
    [InlineData("missing", "stuck at move 2 'drop 'Soap' on 'Target'': waited 1 s for 'Soap' to be draggable (there is no object 'Soap'), in vain")]
    public void A_stuck_move_names_itself_and_what_it_waited_for(string kind, string message)
    {
        var (d, w, bot) = Open();
        using var _ = d;
        bot.DefaultTimeout = 1f;
        // The sponge exists but cannot be picked up, which is what the "grab" case waits on until
        // its 1 s timeout.
        w.Sponge.is_dragable = false;
        var stuck = kind switch
        {
            "wait" => bot.WaitUntil("the lid to open", () => false, 1f),
            "grab" => bot.DropOn("Sponge", "Target"),
            _ => bot.DropOn("Soap", "Target"),
        };
        var e = Assert.Throws<BotStuckException>(() => bot.RunUnder(d, new[] { bot.Idle(0.1f), stuck, bot.Idle(1f) }));
        Assert.Equal(message, e.Message);
        // The Idle and the stuck move are reported; the third move never started.
        Assert.Equal(2, bot.Report.Moves.Count);
        Assert.False(bot.IsHeld);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, Autoplay.StuckExitCode)]
    public void Autoplay_stops_the_loop_when_the_level_is_done_or_stuck(bool panelShows, int exitCode)
    {
        var (d, w, bot) = Open();
        using var _ = d;
        // This decides the outcome: the click either shows the panel that the second move waits
        // for, or leaves it hidden until the 2 s timeout.
        w.ShowPanelOnClick = panelShows;
        var moves = new[] { bot.ClickUI("Canvas/Done"), bot.WaitLevelComplete(timeout: 2f) };
        var play = Autoplay.Attach(d.Host, bot, moves, "Workbench", showCursor: true);

        // MaxFrames is a backstop that ends the loop if Autoplay does not.
        var code = d.Host.Run(new HostOptions { FixedStep = d.Step, MaxFrames = 600 });
        Assert.Equal(exitCode, code);
        Assert.Equal(exitCode, play.ExitCode);
        Assert.Equal(1, w.Clicks);
        if (panelShows) Assert.StartsWith("autoplay: Workbench played through in ", play.Outcome);
        else Assert.Equal("autoplay: Workbench stuck at move 2 'wait for the level-complete panel': waited 2 s for the level-complete panel, in vain", play.Outcome);
    }
}
