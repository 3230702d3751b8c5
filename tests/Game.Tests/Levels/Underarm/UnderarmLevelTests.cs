/*
 * Tests three rules of the underarm level more closely than a full playthrough does: how the
 * pimple tool and the pad take turns, how the gel fades with the sponge, and when the ending
 * starts. The pimple test moves the tools with the bot. The other two let the level run for 2 s
 * and then call the manager directly, which skips the steps before.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Underarm;

namespace SpruceUp.Game.Tests.Levels.Underarm;

public class UnderarmLevelTests
{
    /// <summary>
    /// Fails as soon as a group of moves does, with the report as the message, so that later checks
    /// do not run on a half-played state.
    /// </summary>
    static void Play(GameDriver d, Bot bot, params BotMove[] moves)
    {
        var report = bot.RunUnder(d, moves);
        Assert.True(report.Succeeded, report.ToString());
    }

    [Fact]
    public void Each_pimple_is_pressed_once_then_wiped_with_the_pad_leaving_the_screen_and_gliding_back_between()
    {
        using var d = UnderarmFixture.Open();
        var bot = new Bot(d.World);
        var press = d.Get("PimpleTool").GetComponent<PimpleToolUnderarmCollision>()!;
        // A tool counts as taken from the player once it can no longer be dragged.
        bool Taken(string tool) => !bot.IsDraggable(tool);

        Play(d, bot, bot.WaitDraggable("PimpleTool", 10f), bot.DropOn("PimpleTool", "Pimple1", until: () => Taken("PimpleTool")));
        Assert.False(d.Get("Pimple1").GetComponent<Collider>()!.Enabled);
        // the same pimple again: its collider is off, nothing happens
        Play(d, bot, bot.WaitDraggable("PimpleTool", 5f), bot.DropOn("PimpleTool", "Pimple1", hold: 0.6f));
        Assert.Equal(1, press.counter);
        Play(d, bot, bot.WaitDraggable("PimpleTool", 5f), bot.DropOn("PimpleTool", "Pimple0", until: () => Taken("PimpleTool")));
        d.Seconds(2f);
        Assert.Equal(2, press.counter);
        Assert.True(d.Get("PimpleTool").Transform.Position.X > 10f, "tool 1 slides out");
        // Each press switched a collider off; both must be on again, or the pad could not touch
        // the pimples.
        Assert.True(d.Get("Pimple0").GetComponent<Collider>()!.Enabled && d.Get("Pimple1").GetComponent<Collider>()!.Enabled);

        var pad = d.Get("PimpleTool2");
        Play(d, bot, bot.WaitDraggable("PimpleTool2", 5f), bot.DropOn("PimpleTool2", "Pimple1", until: () => Taken("PimpleTool2")));
        var farthest = 0f;
        // The condition also records the largest x seen, because by the time the wait ends the pad
        // is back and its trip off the screen would be missed.
        d.Until(() => { farthest = MathF.Max(farthest, pad.Transform.Position.X); return bot.IsDraggable("PimpleTool2"); }, 6f, "the pad back");
        Assert.True(farthest > 10f, $"the pad leaves the screen (x {farthest:0.0})");
        Assert.Equal(1.73f, pad.Transform.Position.X, 0.05f);
        Assert.Equal(0f, d.Get("Pimple1").GetComponent<SpriteRenderer>()!.Alpha, 0.01f);
        Assert.Equal(0f, pad.Transform.GetChild(0).LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_gel_fades_with_the_sponge_and_is_gone_when_the_foam_is_done()
    {
        using var d = UnderarmFixture.Open();
        d.Seconds(2f);
        var m = d.Manager();
        // Alpha equals the progress down to 0.45. At 0.3 the foam counts as done and alpha drops
        // to 0, and a later 0.9 does not bring the gel back.
        foreach (var (progress, alpha) in new[] { (1f, 1f), (0.7f, 0.7f), (0.45f, 0.45f), (0.3f, 0f), (0.9f, 0f) })
        {
            m.SpongeProgress(progress);
            Assert.Equal(alpha, m.GelLayerRender!.Alpha, 0.001f);
        }
        Assert.True(m.isSpongeToolPaintCompleted);
    }

    [Fact]
    public void The_level_end_starts_once_the_spray_has_left_and_its_film_has_faded()
    {
        using var d = UnderarmFixture.Open();
        d.Seconds(2f);
        var m = d.Manager();
        m.MoveInSprayTool();
        d.Seconds(0.5f);
        m.SprayProgress(0.3f);
        Assert.False(m.SprayParitlceRender!.Enabled);
        // The film still shows 2.55 s after the spray is done and is gone at 2.85 s, so the
        // sparkles have to start between these two checks.
        d.Seconds(2.55f);
        Assert.False(m.SparkleParticles!.IsPlaying);
        Assert.True(m.SprayLayerRender!.Alpha > 0f);
        d.Seconds(0.3f);
        Assert.True(m.SparkleParticles.IsPlaying);
        Assert.Equal(0f, m.SprayLayerRender.Alpha);
        d.Seconds(2.1f);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));
    }
}
