/*
 * Plays the hair level from the comb to the complete panel in two ways. The first test runs
 * HairWalkthrough under a driver it keeps, so it can inspect the finished hair, the log and the
 * saved progress and then follow Next into the hand level. The second hands everything to
 * LevelWalkthroughs with services on and checks only the report.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Hair;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Hair;

public sealed class HairWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_all_twelve_steps_by_pointer_and_Next_opens_the_hand_level()
    {
        // The registry is needed because this test goes on past the panel and expects Next to load
        // another scene.
        using var d = HairFixture.Open(registry: true);
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new HairWalkthrough(), bot));
        output.WriteLine(report.Table());
        Assert.True(report.Succeeded, report.ToString());

        var m = d.Manager();
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(2, m.stepNumber);
        // what the player sees: the dust and tangles gone, the white hairs on the tweezers, the ends cut off,
        // the style and accessory chosen last
        Assert.Equal(0f, m.Dust!.Alpha, 2);
        Assert.Equal(0f, d.Get("MessyHairs").GetComponent<SpriteRenderer>()!.Alpha, 2);
        var tip = d.Get("TweezerTip").Transform;
        // Each plucked hair hangs two levels below the tweezer tip, hence the parent of its
        // parent.
        Assert.All(m.WhiteHairs, h => Assert.Same(tip, h!.Transform.Parent!.Parent));
        Assert.Equal(3, d.Get("TweezerTip").GetComponent<TweezerHairCollision>()!.counter);
        Assert.True(m.CuttingHairParent!.ActiveSelf);
        Assert.True(d.Get("BottomHairs").Transform.Position.Y < -10f);
        // Index 3 is written out here for style and accessory, so a different pick in
        // HairWalkthrough must be matched in both lines.
        Assert.Same(m.HairStyelsSprites[3], m.HairStyelsRender!.Sprite);
        Assert.Same(m.AccessoriesSprites[3], m.AccessoriesRender!.Sprite);
        Assert.True(m.HairStyelsRender.GameObject.ActiveSelf && m.AccessoriesRender.GameObject.ActiveSelf);
        Assert.Same(m.FaceHappySprite, m.Face!.Sprite);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));
        Assert.Empty(Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        // The hair level is at position 6, so finishing it stores 7.
        Assert.Equal(7, Prefs.GetInt("UnlockedIndex"));
        d.Until(() => d.ActiveScene == "Hand", 5f, "the hand level");
    }

    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Hair", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
