/*
 * Plays the framework demo with the bot alone: it wipes the dirt, drops the cream tube by its
 * nozzle and then waits for the level-complete panel, which must really be showing at the end.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Demos;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.Bot;

public class FrameworkDemoWalkthroughTests
{
    [Fact]
    public void Walkthrough_of_the_framework_demo_reaches_the_level_complete_panel_by_pointer_alone()
    {
        GameBoot.ResetProcessState();
        // Declared before the driver, so it is disposed after it and the replaced timer stays in
        // place for the driver's whole life.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var d = new GameDriver(new[] { DemoScenes.Find("framework")! });
        var bot = new SpruceUp.Game.Framework.Bot(d.World);
        var report = bot.RunUnder(d, new[]
        {
            bot.Sweep("Sponge", "Dirt"),
            bot.DropOn("CreamTube", "CreamSpot", point: "CreamTube/Nozzle"),
            bot.WaitLevelComplete(),
        });
        Assert.True(report.Succeeded, report.ToString());
        Assert.True(d.Find("LevelCompletePanel")!.ActiveInHierarchy);
    }
}
