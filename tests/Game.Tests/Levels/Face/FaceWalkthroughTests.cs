/*
 * Plays the whole face level with a bot and checks the end state, then follows Next into the Teeth
 * level. The first test builds its own driver instead of using FaceFixture.Open, because it needs
 * the level registry in place before the scene loads. The second runs the level through
 * LevelWalkthroughs.RunLevel with services on and asks just for a successful report.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Face;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Face;

public class FaceWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_all_sixteen_steps_by_pointer_and_Next_opens_Teeth()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: 4, beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            // Position 2 is the face level's place in the registry; Next moves on to 3, which is
            // the unlocked index checked at the end.
            FaceFixture.AddRegistry(position: 2);
        });
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new FaceWalkthrough(), bot));
        output.WriteLine(report.Table());

        var m = d.World.FindAll<FaceManager>().Single();
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(4, m.stepNumber);
        Assert.Equal(3, m.counterConcealer);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        d.Until(() => d.ActiveScene == "Teeth", 5f, "the Teeth level");
        Assert.Equal(3, Prefs.GetInt("UnlockedIndex"));
    }
}

public class FaceWalkthroughWithServicesTests
{
    [Fact]
    public void Walkthrough_by_the_bot_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        using var realTime = SpruceUp.Game.Framework.RealTime.Use(SpruceUp.Game.Framework.WorldClockRealTimer.Instance);
        var report = SpruceUp.Game.Framework.LevelWalkthroughs.RunLevel("Face", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
