using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Levels.WigHair;

public sealed class WigHairLevelTests
{
    [Fact]
    public void Walkthrough_plays_the_wig_salon_to_its_panel()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("WigHair");
        Assert.True(report.Succeeded, report.ToString());
    }
}
