/*
 * Runs the game headless through Shell.Start and checks the ad services from two starting points.
 * Started at scene 0, the ad start-up runs and a rewarded ad pays for a level skip; started at
 * scene 2, the same ServiceEntry calls must leave the game where it is.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Services;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public class ServicesInShellTests
{
    [Fact]
    public void Skipping_a_level_by_a_rewarded_ad_unlocks_the_next_level_once()
    {
        using var d = Shell.Start(scene: 0);
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        d.Seconds(6); // the ad start-up sequence has brought the SDKs up
        GameController.Instance!.LoadGameByIndex(10); // Tomato: a coming-soon scene with the in-level panel
        d.Frames(2);
        d.ClickUI("Canvas/SettingsButton");
        d.ClickUI("Canvas/SettingsPanel/Body/SkipLevel");
        // Index 10 was loaded, so one reward must store 11. The fixture sets fill to 1 and
        // failures to 0, so the ad cannot randomly fail to come.
        d.Until(() => d.ActiveScene == "Back", 40f, "the rewarded ad to pay and the next level to open");
        Assert.Equal(11, Prefs.GetInt("UnlockedIndex"));
        d.Seconds(5);
        Assert.Equal("Back", d.ActiveScene); // paid once: no second skip
    }

    [Fact]
    public void Without_the_first_scene_every_service_call_is_skipped()
    {
        using var d = Shell.Start(scene: 2);
        d.Frames(2);
        Assert.Null(AdCaller._inst == null || AdCaller._inst.IsDestroyed || AdCaller._inst.World != d.World ? null : AdCaller._inst);
        ServiceEntry.CallAds();
        ServiceEntry.ShowBigBanner();
        // The callback throws if a reward is paid.
        ServiceEntry.RequestRewarded(() => throw new InvalidOperationException("no ad can pay"));
        ServiceEntry.RequestRewarded(() => throw new InvalidOperationException("no ad can pay"), mediationOnly: true);
        d.Seconds(2);
        Assert.Equal("Nose", d.ActiveScene);
    }
}
