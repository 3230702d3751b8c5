/*
 * Plays the foot level to its complete panel in two ways. The first test feeds FootWalkthrough's
 * moves to a bot through FootLevel, checks the manager's sprites, layers and counters, then clicks
 * Next. It keeps the walkthrough object because the bandage and polish it chose are the expected
 * values afterwards. The second leaves the whole run to LevelWalkthroughs, with and without
 * services, and looks only at the report.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Levels.Foot;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Foot;

public sealed class FootWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_with_the_pointer_alone_reaches_the_complete_panel_and_next_opens_the_next_level()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        var d = level.Driver;
        var walk = new FootWalkthrough();

        var report = level.Run(bot => walk.Moves(bot));
        level.Until(() => d.IsShownOnCanvas("Canvas/LevelCompletePanel"), 3, "the level-complete panel");
        // Read before the checks and the click on Next, so the printed time is that of the panel
        // and not of the following load.
        var panelAt = d.World.Clock.Time;
        Assert.Equal(Foot_Manager.NailCount, m.nailCounter);
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(d.Get($"Foot/Nail{i}").ActiveSelf));
        Assert.Same(m.allBandage[walk.BandageChoice], m.bandage!.Sprite);
        Assert.True(m.bandage.GameObject.ActiveSelf);
        Assert.Same(m.allNails[walk.PolishChoice], m._NailPolishImg!.Sprite);
        Assert.Same(m.allPolish[walk.PolishChoice], m.nailPolishBottleImg!.Sprite);
        foreach (var layer in new[] { m._Soap2ScratchManager, m._HairScratchManager })
            Assert.False(layer!.LayerObject.ActiveSelf);
        Assert.Equal(1f, m._TowalScratchManager!.Progress);
        Assert.Equal(1f, m._NailScratchManager!.Progress);
        // The polish layer has to end at 0 where the towel and nail layers end at 1.
        Assert.Equal(0f, m._NailPolishScratchManager!.Progress);

        // Taken before Next is clicked, so entries logged while the next level loads cannot fail
        // this check.
        Assert.Empty(Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        Assert.Equal(2, Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey, 0));
        level.Until(() => d.ActiveScene == LevelRegistry.Levels[2].Name, 4, "the next level to load");

        output.WriteLine($"complete panel at {panelAt:0.0} s of game time; next level at {d.World.Clock.Time:0.0} s");
        output.WriteLine(report.Table());
    }
}

public sealed class FootBotWalkthroughTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with banners and ad cards on screen, as a player coming through the splash has them
    public void Walkthrough_by_the_bot_plays_the_foot_level_to_its_panel(bool withServices)
    {
        using var realTime = SpruceUp.Game.Framework.RealTime.Use(SpruceUp.Game.Framework.WorldClockRealTimer.Instance);
        var report = SpruceUp.Game.Framework.LevelWalkthroughs.RunLevel("Foot", withServices: withServices);
        Assert.True(report.Succeeded, report.ToString());
    }
}
