/*
 * Plays the navel level with its walkthrough and checks the cleaned navel, the tools, the new pin
 * and the step to the lip level. NavelFixture opens the level and finds its manager, for the tests
 * here and for the other navel tests. The state is read while the level is still loaded, before
 * Next is clicked.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Navel;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Navel;

static class NavelFixture
{
    /// <summary>
    /// Looked up by name on each use, so the tests follow the level if its place in the order
    /// changes.
    /// </summary>
    public static int Position => LevelWalkthroughs.IndexOf("Navel");

    public static GameDriver Open()
    {
        GameBoot.ResetProcessState();
        // The callback runs before the scene loads, so the level starts with both the preference
        // and the registry entry in place.
        return new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position), beforeLoad: () =>
        {
            Prefs.SetInt("AgePanelPuzzle", 1);
            FaceFixture.AddRegistry(Position);
        });
    }

    public static NavelManager Manager(this GameDriver d) => d.World.FindAll<NavelManager>().Single();
}

public class NavelWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_cleans_the_navel_picks_a_new_pin_and_Next_opens_the_lip_level()
    {
        using var d = NavelFixture.Open();
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new NavelWalkthrough(), bot));
        output.WriteLine(report.Table());
        Assert.True(report.Succeeded, report.ToString());

        var m = d.Manager();
        Assert.All(m.Layers, l => Assert.True(l.isPaintCompleted, l.Name));
        // the old pin lies in its box, the new one (the last choice) is at the navel
        Assert.Same(m.PinBox!.Transform, m.OldPin!.Transform.Parent!.Parent);
        // The renderer can be enabled under an inactive parent and still not be drawn, so both
        // conditions are needed.
        Assert.True(m.PinRender!.Enabled && m.PinRender.GameObject.ActiveInHierarchy);
        Assert.Same(m.PinSprites[2], m.PinRender.Sprite);
        Assert.False(m.flagPin);
        // the grime look is gone, the oil has soaked in, the dirt shows on the tools that took it
        Assert.False(d.Get("NavelBefore").ActiveSelf);
        // The oil must have faded to exactly 0, while the dirt on the tools only has to pass 0.9.
        Assert.Equal(0f, m.SanitizerRender!.Alpha);
        Assert.All(new[] { m.DirtOnCottonScissor, m.DirtOnBud1, m.DirtOnBud2 }, r => Assert.True(r!.Alpha > 0.9f));
        Assert.Equal(2, d.Get("SanitizerTool").GetComponent<SanitizerNovelCollision>()!.counter);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        d.Until(() => d.ActiveScene == "Lip", 5f, "the lip level");
        // The position counts from 0, and finishing a level unlocks the one after it, hence the +
        // 1.
        Assert.Equal(NavelFixture.Position + 1, Prefs.GetInt("UnlockedIndex"));
    }

    [Fact]
    public void Walkthrough_with_banners_and_ad_cards_on_screen_reaches_the_panel()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        // RunLevel opens the level itself, so no fixture is used and the report is the only result
        // to check.
        var report = LevelWalkthroughs.RunLevel("Navel", withServices: true);
        Assert.True(report.Succeeded, report.ToString());
    }
}
