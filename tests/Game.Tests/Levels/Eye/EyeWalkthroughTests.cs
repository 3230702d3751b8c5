/*
 * Plays the eye level from start to finish with a bot, then checks what the player is left looking
 * at. The first test opens the level with a level registry, so that Next on the finished panel has
 * a following level to open. The second leaves opening and playing to LevelWalkthroughs.RunLevel,
 * with services on. Both put the world-clock timer in force before the level opens and release it
 * when the test ends.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Eye;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Eye;

public class EyeWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_all_nine_steps_by_pointer_and_Next_opens_Tomato()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var d = EyeFixture.Open(withRegistry: true);
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new EyeWalkthrough(), bot));
        output.WriteLine(report.Table());

        var m = d.Manager();
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(4, m.stepNumber);
        Assert.False(m.flag);
        // the chosen styles are what shows
        Assert.Same(m.EyeshadeSprites[3], m.EyeshadeRender!.Sprite);
        // The indexes here are the picks EyeWalkthrough makes (eyeshade 3, liner 1, lashes 2, lens
        // 1), so a changed pick there needs the same change here.
        Assert.Same(m.EyeshadeBottomSprites[3], m.EyeshadeBottomRender!.Sprite);
        Assert.Same(m.EyeshadeToolSprites[3], m.EyeshadeTool!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(m.EyeLinerSprites[1], m.EyeLinerRender!.Sprite);
        Assert.Same(m.EyeLashesSprites[2], m.EyeLashesRender!.Sprite);
        Assert.Same(m.EyeLenseSprites[1], m.EyeLenseRender!.Sprite);
        Assert.True(m.EyeLenseRender.Enabled && m.EyeshadeBottomRender.Enabled);
        Assert.True(m.OpenEyeParent!.ActiveSelf);
        Assert.False(m.CloseEye_eyeliner!.ActiveSelf);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        d.Until(() => d.ActiveScene == "Tomato", 5f, "the Tomato level");
        // Read after Tomato is active, because the unlock belongs to the move to the next level.
        Assert.Equal(10, Prefs.GetInt("UnlockedIndex"));
    }
}

public class EyeWalkthroughWithServicesTests
{
    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Eye", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
