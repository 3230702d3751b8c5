/*
 * Plays the nail level from start to end with its walkthrough and checks the result of each tool,
 * the chosen styles and the return home. The first test drives the level through NailFixture and
 * inspects the manager afterwards; the second lets LevelWalkthroughs run the level with services
 * on and reads only the report. No further level follows this one, so Next has to lead to the home
 * screen.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Nail;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Nail;

public class NailWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_works_every_nail_with_every_tool_and_the_last_Next_goes_home_with_all_unlocked()
    {
        using var d = NailFixture.Open(withRegistry: true);
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new NailWalkthrough(), bot));
        output.WriteLine(report.Table());

        var m = d.Manager();
        // The layer's name is passed as the message, so a failure tells which nail and coat were
        // left unfinished.
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        Assert.Equal(5, d.Get("NailCutterWork").GetComponent<NailCutterNailCollision>()!.count);
        Assert.Equal(5, d.Get("TrimerWork").GetComponent<NailTrimmerNailCollision>()!.count);
        Assert.Equal(5, d.Get("SkinWork").GetComponent<SkinPilerNailCollision>()!.count);
        Assert.Equal((5, 5, 3), (m.counter, m.counter2, m.stepNumber));
        // the rough nails are gone, the chosen shape shows in the chosen colour and glitter
        Assert.All(m.RoughNails, n => Assert.False(n!.ActiveSelf));
        Assert.Same(m.NailShapes[2].Nails[0], m.NailShapeRender[0]!.Sprite);
        Assert.Same(m.nailPolishData[2].nailPolishData[1].Nails[3], m.NailPolishRender[3]!.Sprite);
        Assert.Same(m.nailGliterData[2].nailPolishData[3].Nails[4], m.GliterRender[4]!.Sprite);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        // The preference is read before waiting for the home scene, so it must already be stored
        // when the click returns. It equals the number of levels because this level is the last.
        Assert.Equal(LevelRegistry.Levels.Count, Prefs.GetInt("UnlockedIndex"));
        d.Until(() => d.ActiveScene == ShellScenes.HomeName, 5f, "the home screen");
        Assert.Contains(Log.Recent, e => e.Message == "No next game scene available");
    }

    [Fact]
    public void Walkthrough_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        // The timer is swapped before the level runs and held until the method ends, so it covers
        // the whole run.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Nail", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
