/*
 * Plays the nose level from start to finish with a scripted bot and checks what the player is left
 * with. The first test drives the scene itself: it adds a level registry, pauses and resumes
 * through the settings panel, plays the walkthrough, picks a ring and goes on to the foot level.
 * The second leaves opening and playing to LevelWalkthroughs.RunLevel, with services on, and looks
 * at the report alone.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Nose;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Nose;

public class NoseWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_the_nose_level_to_the_panel_then_next_opens_the_foot_level()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: 2, beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
        Assert.Equal("Nose", d.ActiveScene);
        Registry.Open(d, 0);
        var bot = new Game.Framework.Bot(d.World);
        var frames = new List<(double Ms, string? Move)>();
        // Pairs the time of each frame with the move the bot was on, so that the heaviest five can
        // be named in the output. Nothing is asserted on these times.
        d.Host.AfterFrame += () => frames.Add((FrameStats.LastMs, bot.CurrentMove));
        var walkthrough = LevelWalkthroughs.For("Nose");
        Assert.IsType<NoseWalkthrough>(walkthrough);
        // the in-level settings panel pauses the level and gives it back
        bot.RunUnder(d, new[] { bot.ClickUI("SettingsButton"), bot.WaitUntil("the pause", () => Static.isGamePaused), bot.ClickUI("Resume") });
        d.Until(() => !Static.isGamePaused, 2, "the level to go on");
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(walkthrough!, bot));
        output.WriteLine(report.Table());
        foreach (var f in frames.OrderByDescending(f => f.Ms).Take(5))
            output.WriteLine($"heavy frame: {f.Ms:0.00} ms during '{f.Move}'");

        // every treatment left its mark on the picture
        Assert.False(d.IsShown("WaxHair"));
        Assert.False(d.IsShown("Blackheads"));
        Assert.False(d.IsShown("RightHair"));
        Assert.False(d.IsShown("LeftHair"));
        Assert.True(d.IsShown("NoseGlow"));
        // Fails when the box is on show without its ring; a hidden box passes either way.
        Assert.True(d.IsShown("BoxRing") || !d.IsShown("RingBox"));
        Assert.False(d.IsShown("RingWorn"));
        // the wax and trimmer loops were stopped; only the music loops on
        var sounds = d.World.FindAll<NoseSounds>().Single();
        // The whole sequence is compared, so a second copy of the music would fail as well as a
        // tool loop left running.
        Assert.Equal(new[] { sounds.Collection!.bgm }, sounds.System!.activeEmitters.Where(e => e.soundData!.loop).Select(e => e.soundData));

        // the new ring, then on to the next level
        var next = new[] { bot.ClickUI("RingChoice2"), bot.ClickUI("Next") };
        bot.RunUnder(d, next);
        Assert.True(d.IsShown("RingGem"));
        Assert.False(d.IsShown("RingBead") || d.IsShown("RingStud"));
        d.Until(() => d.ActiveScene == "Foot", 6, "the foot level to open");
        // The level at position 0 was finished, so index 1 is unlocked. The fallback of 0 makes a
        // missing key fail the check.
        Assert.Equal(1, Prefs.GetInt("UnlockedIndex", 0));
    }
}

/// <summary>The level registry a level opened on its own gets (as the app does for --level N).</summary>
static class Registry
{
    /// <summary>
    /// Takes a position in LevelRegistry.Levels, not a build index; BuildIndexOf translates between
    /// the two for the game list. It loads no scene, so the position has to match the level the
    /// driver has already started.
    /// </summary>
    public static void Open(GameDriver d, int position)
    {
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        registry.currentGameIndex = position;
        Static.gameName = LevelRegistry.Levels[position].Name;
        d.Frames(1);
    }
}

public class NoseWalkthroughWithServicesTests
{
    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        using var realTime = SpruceUp.Game.Framework.RealTime.Use(SpruceUp.Game.Framework.WorldClockRealTimer.Instance);
        var report = SpruceUp.Game.Framework.LevelWalkthroughs.RunLevel("Nose", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
