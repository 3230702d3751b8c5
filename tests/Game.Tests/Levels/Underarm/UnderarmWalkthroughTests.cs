/*
 * Plays the whole underarm level with the bot. The first test opens the scene itself, checks the
 * layers, counters and tools that the nine steps leave behind, and then follows Next to the Ear
 * level. The second hands everything to LevelWalkthroughs.RunLevel with services on and checks
 * that the run succeeded.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Underarm;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Underarm;

public class UnderarmWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_all_nine_tools_by_pointer_and_Next_opens_Ear()
    {
        // The registry is asked for because this test goes on through Next; tests that stop at the
        // panel open the level without it.
        using var d = UnderarmFixture.Open(withRegistry: true);
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new UnderarmWalkthrough(), bot));
        output.WriteLine(report.Table());

        var m = d.Manager();
        // Passing the layer's name as the message tells which layer was left unfinished.
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(2, d.Get("PimpleTool").GetComponent<PimpleToolUnderarmCollision>()!.counter);
        Assert.Equal(2, d.Get("PimpleTool2").GetComponent<PimpleTool2UnderarmCollision>()!.counter);
        Assert.Equal(2, d.Get("TubeTool").GetComponent<TubeUnderarmCollision>()!.counter);
        // the gel step ends only through its squeeze clip's event
        Assert.Equal(1, d.Get("BodyGelTool").GetComponent<BodygelUnderarmCollision>()!.counter);
        Assert.False(m.Dirt!.ActiveSelf);
        Assert.False(m.ExtraHairsParent!.ActiveSelf);
        Assert.Equal(0f, m.GelLayerRender!.Alpha);
        Assert.Equal(0f, m.SprayLayerRender!.Alpha);
        Assert.False(m.SprayParitlceRender!.Enabled);
        Assert.Same(m.FaceHappySprite, m.Face!.Sprite);
        // the manager's send-offs leave their tools out of sight, not hidden
        foreach (var tool in new[] { m.SpongeTool, m.ClothTool, m.RazerTool, m.TrimerTool, m.SprayTool })
            Assert.True(tool!.ActiveSelf && tool.Transform.Position.X > 10f, tool.Name);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        d.Until(() => d.ActiveScene == "Ear", 5f, "the Ear level");
        // Underarm is position 4 in the level list, so finishing it unlocks 5.
        Assert.Equal(5, Prefs.GetInt("UnlockedIndex"));
    }

    [Fact]
    public void Walkthrough_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        // Stays in use until the method ends, and so covers the whole run; RunLevel opens the
        // level by name, so no fixture is needed.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Underarm", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
