/*
 * Plays the makeup level to its end with a bot, checks that the finished portrait wears what was
 * chosen, and follows Next into the eye level. The first test needs the registry from
 * FaceMakeupFixture to know which level comes next. The second repeats the run through
 * LevelWalkthroughs.RunLevel with services on and checks just that it succeeds.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.FaceMakeup;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.FaceMakeup;

public class FaceMakeupWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_all_fourteen_steps_by_pointer_and_Next_opens_the_eye_level()
    {
        using var d = FaceMakeupFixture.Open(withRegistry: true);
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new FaceMakeupWalkthrough(), bot));
        output.WriteLine(report.Table());
        // Checked before the details, so a stuck bot fails with its own report rather than with a
        // sprite mismatch further down.
        Assert.True(report.Succeeded, report.ToString());

        var m = d.Manager();
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(8, m.stepNumber);
        Assert.Equal(2, m.counterConcealer);
        // the dressed-up portrait shows every choice
        Assert.False(m.DefaultHairRender!.Enabled);
        Assert.True(m.HairRender!.Enabled);
        // These indexes repeat the picks made by FaceMakeupWalkthrough and have to change with
        // them.
        Assert.Same(m.HairSprites[2], m.HairRender.Sprite);
        Assert.Same(m.EaringSprites[1], m.EaringRender!.Sprite);
        Assert.False(m.DefaultDressRender!.Enabled);
        Assert.Same(m.DressSprites[0], m.DressRender!.Sprite);
        Assert.Same(m.EyelenseSprites[1], m.EyelenseRender!.Sprite);
        Assert.Same(m.LipstickSprites[0], m._LipstickPaintManager!.Card.Sprite);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        d.Until(() => d.ActiveScene == "Eye", 5f, "the eye level");
        // The level sits at position 8, so moving on unlocks index 9, the eye level.
        Assert.Equal(9, Prefs.GetInt("UnlockedIndex"));
    }
}

public class FaceMakeupWalkthroughWithServicesTests
{
    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        // Must be in force before RunLevel opens the level, and is released when the test ends.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("FaceMakeup", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
