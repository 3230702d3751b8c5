/*
 * Lets the bot play the whole ear level in two ways. The first class keeps its own driver, so that
 * after the last move it can inspect the picture, the sounds and the way on to the hair level. The
 * second runs the level with services on and asks only that the run succeeds.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Ear;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Ear;

public class EarWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_the_ear_level_to_the_panel_then_next_opens_the_hair_level()
    {
        GameBoot.ResetProcessState();
        var position = LevelWalkthroughs.IndexOf("Ear");
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(position),
            beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
        Assert.Equal("Ear", d.ActiveScene);
        SpruceUp.Game.Tests.Levels.Nose.Registry.Open(d, position);
        var bot = new Game.Framework.Bot(d.World);
        var walkthrough = LevelWalkthroughs.For("Ear");
        Assert.IsType<EarWalkthrough>(walkthrough);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(walkthrough!, bot));
        // Written before the assertions, so the move table is in the test output even when one of
        // them fails.
        output.WriteLine(report.Table());

        // every treatment left its mark on the picture
        Assert.False(d.IsShown("DirtLayer"));
        Assert.False(d.IsShown("FungusLayer"));
        Assert.False(d.IsShown("WaxLayer"));
        Assert.Equal(1f, d.Get("FungusCalm").GetComponent<SpriteRenderer>()!.Alpha, 3);
        for (var n = 1; n <= 3; n++)
        {
            Assert.False(d.IsShown($"EarHair{n}"));
            Assert.False(d.IsShown($"WaxPiece{n}"));
            Assert.False(d.IsShown($"WaxPeel{n}"));
        }
        Assert.False(d.IsShown("RingPlace"));
        // Fails only if the ring box is on screen without its ring; a box that has already left
        // passes.
        Assert.True(d.IsShown("BoxRing") || !d.IsShown("RingBox"));
        // the chosen earring alone
        Assert.True(d.IsShown("Earring2"));
        Assert.False(d.IsShown("Earring1") || d.IsShown("Earring3") || d.IsShown("Earring4"));
        // the loops were stopped; only the music loops on
        var sounds = d.World.FindAll<EarSounds>().Single();
        // A tool's loop left running would show up here as a second entry beside the music.
        Assert.Equal(new[] { sounds.Collection!.bgm }, sounds.System!.activeEmitters.Where(e => e.soundData!.loop).Select(e => e.soundData));

        bot.RunUnder(d, new[] { bot.ClickUI("Next") });
        d.Until(() => d.ActiveScene == "Hair", 6, "the hair level to open");
        Assert.Equal(6, Prefs.GetInt("UnlockedIndex", 0));
    }
}

public class EarWalkthroughWithServicesTests
{
    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        // The timer is shared by the whole process, so the using puts the former one back
        // afterwards; meanwhile real-time waits follow the simulated frames.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Ear", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
