/*
 * Runs rewarded ads from request to payout against the simulated SDKs, including early closing,
 * duplicate events, a throwing callback and automatic viewers. Each test builds its own
 * ServiceKit, settles for four seconds so that the ad SDKs have come up and loaded, makes a
 * request, waits for the card and then moves time on by hand. The kit's memory size picks the
 * source: 4000 MB gives the mediation SDK, 2000 MB the ad network. The code under test is reached
 * through statics such as AdsManager.instance, RewardSlot.Callback and Prefs, so the kit has to be
 * built before they are used.
 */
using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class RewardedTests
{
    // 4000 MB: the mediation SDK shows rewarded ads; 2000 MB: the ad network does
    [Theory]
    [InlineData(4000, "mediation")]
    [InlineData(2000, "ad network")]
    public void A_rewarded_ad_pays_once_when_its_countdown_ends_and_saves_at_once(int mb, string source)
    {
        using var k = new ServiceKit(memoryMb: mb);
        k.BootAndSettle(4);
        var paid = 0;
        // The callback writes a preference as well as counting, which gives the later IsDirty
        // check something that had to be saved.
        RewardedAds.Request(() => { paid++; Prefs.SetInt("RewardGiven_Test", 1); });
        var card = k.WaitForCard();
        Assert.Equal((source, AdKind.Rewarded), (card.Source, card.Kind));
        // Game time stands still under the card, while the kit goes on advancing the service clock
        // by one step after each frame.
        Assert.Equal(0, Time.TimeScale);
        // 2.5 seconds stays short of the kit's three-second countdown; the next 0.7 brings the
        // total to 3.2, just past it.
        k.Seconds(2.5f);
        Assert.Equal(0, paid);
        k.Seconds(0.7f);
        Assert.Equal(1, paid);
        // The test makes no Save call, so a clean store means the payout itself saved what the
        // callback wrote.
        Assert.False(Prefs.Store.IsDirty);
        Assert.Null(RewardSlot.Callback);
        // Payment comes from the countdown, not from closing: the card is still open, and closing
        // it now needs no confirmation.
        Assert.True(card.IsOpen);
        Assert.Null(card.Card.Dialog);
        card.Card.Press("close");
        k.Seconds(1);
        Assert.Equal(1, paid);
        Assert.False(card.IsOpen);
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, EventsManager.RewardedCount);
        var ads = Assert.Single(k.Events("second_analytics", "Ads"));
        Assert.Equal(mb == 4000 ? "Max" : "Admob", ads["Rew"]);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(2000)]
    public void Closing_a_rewarded_ad_early_asks_first_pays_nothing_and_loads_the_next(int mb)
    {
        using var k = new ServiceKit(memoryMb: mb);
        k.BootAndSettle(4);
        // Start-up has already loaded an ad, so the count is taken here and compared as a
        // difference of one.
        var loads = mb == 4000 ? k.Mediation.LoadsStarted[AdKind.Rewarded] : k.Network.LoadsStarted[AdKind.Rewarded];
        var paid = 0;
        RewardedAds.Request(() => paid++);
        var card = k.WaitForCard();
        card.Card.Press("close");
        Assert.NotNull(card.Card.Dialog);
        // Going back to the ad drops the dialog but leaves the card open, which is why close can
        // be pressed a second time.
        card.Card.Press("keep-watching");
        Assert.Null(card.Card.Dialog);
        card.Card.Press("close");
        card.Card.Press("confirm-close");
        // Five seconds outlasts the three-second countdown, so one that kept running after the
        // close would pay here.
        k.Seconds(5);
        Assert.Equal(0, paid);
        Assert.False(card.IsOpen);
        Assert.Equal(loads + 1, mb == 4000 ? k.Mediation.LoadsStarted[AdKind.Rewarded] : k.Network.LoadsStarted[AdKind.Rewarded]);
        // the callback stays until the next request replaces it
        Assert.NotNull(RewardSlot.Callback);
    }

    [Fact]
    public void A_duplicate_reward_event_pays_once()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        var paid = 0;
        RewardedAds.Request(() => paid++);
        var card = k.WaitForCard();
        k.Mediation.Rewarded.RaiseReceivedReward(card.Unit, new AdReward("reward", 1));
        k.Mediation.Rewarded.RaiseReceivedReward(card.Unit, new AdReward("reward", 1));
        // The countdown also runs out in these four seconds, giving a further chance to pay on top
        // of the two events raised by hand.
        k.Seconds(4);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_failing_reward_callback_does_not_stop_the_interval_reset_or_the_reload()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        // Set by hand so that the false expected below can be put down to the interval reset.
        AdCaller._inst!.isShowAd = true;
        RewardedAds.Request(() => throw new InvalidOperationException("broken reward"));
        var card = k.WaitForCard();
        k.Seconds(3.2f);
        Assert.True(card.Earned);
        Assert.False(AdCaller._inst.isShowAd);
        Assert.Equal(1, EventsManager.RewardedCount);
        Assert.Contains(Log.Recent, e => e.Message.Contains("broken reward"));
    }

    [Fact]
    public void The_network_keeps_its_rewarded_ad_on_screen_and_reloads_after_it_closes()
    {
        using var k = new ServiceKit(memoryMb: 2000);
        k.BootAndSettle(4);
        var shownAd = AdmobIntilization.rewardedAd;
        RewardedAds.Request(() => { });
        var card = k.WaitForCard();
        k.Seconds(3.2f);
        AdmobIntilization._instance!.RequesRewardAd();
        AdmobIntilization._instance.DelayRequest();
        // Half a second lets a load without latency answer. The slot must still hold the ad on
        // screen, because the same static is used for the next one.
        k.Seconds(0.5f);
        Assert.True(card.IsOpen);
        Assert.Same(shownAd, AdmobIntilization.rewardedAd);
        card.Card.Press("close");
        k.Seconds(1);
        Assert.NotNull(AdmobIntilization.rewardedAd);
        Assert.NotSame(shownAd, AdmobIntilization.rewardedAd);
        Assert.True(AdmobIntilization.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Without_the_mediation_manager_the_network_still_pays_the_registered_reward()
    {
        using var k = new ServiceKit(memoryMb: 2000);
        k.BootAndSettle(4);
        AdsManager.instance!.SelfDestroy();
        // A frame passes before the static is read, so that the destruction has taken effect.
        k.Frames(1);
        Assert.Null(AdsManager.instance);
        var paid = 0;
        RewardedAds.Request(() => paid++);
        k.WaitForCard();
        k.Seconds(3.5f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_later_request_replaces_an_unpaid_callback()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        var skip = 0; var unlock = 0;
        // Registers a first callback without showing an ad. The request then overwrites it, so the
        // one payout goes to unlock: (0, 1).
        AdsManager.instance!._rewarded = () => skip++;
        RewardedAds.Request(() => unlock++);
        k.WaitForCard();
        k.Seconds(3.5f);
        Assert.Equal((0, 1), (skip, unlock));
    }

    [Fact]
    public void With_MaxAdStop_the_selection_panel_path_shows_nothing_while_the_skip_path_uses_the_network()
    {
        // 2000 MB sets MaxAdStop but leaves NoAds at 0, so the mediation is stopped while the
        // network can still serve.
        using var k = new ServiceKit(memoryMb: 2000);
        k.BootAndSettle(4);
        AdsManager.instance!._rewarded = () => { };
        AdsManager.instance.ShowRewardedAd();
        k.Frames(3);
        Assert.Null(k.Ads.Current);
        RewardedAds.Request(() => { });
        Assert.Equal("ad network", k.WaitForCard().Source);
    }

    [Fact]
    public void An_automatic_viewer_watches_to_the_end_or_leaves_early()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        var paid = 0;
        k.Ads.Viewer = AdViewer.WatchToEnd;
        RewardedAds.Request(() => paid++);
        k.WaitForCard();
        k.Seconds(4);
        Assert.Null(k.Ads.Current);
        Assert.Equal(1, paid);
        // Leaves time for the next rewarded ad to load after the first has closed.
        k.Seconds(1);
        k.Ads.Viewer = AdViewer.CloseEarly;
        RewardedAds.Request(() => paid++);
        k.WaitForCard();
        // Two seconds is less than the countdown, so the card can be gone only because the viewer
        // left; the count stays at the one from the first ad.
        k.Seconds(2);
        Assert.Null(k.Ads.Current);
        Assert.Equal(1, paid);
    }

    /// <summary>Stands for the UI button: a click list named OnClick.</summary>
    sealed class Clicks : Behaviour
    {
        public EventList OnClick { get; } = new();
    }

    [Fact]
    public void A_watch_an_ad_button_unlocks_for_good_and_is_hidden_on_the_next_start()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        k.Driver.World.Scenes.Add(new SceneDefinition("Level3", _ => { }));
        k.Driver.World.Scenes.LoadNow(0);
        var go = new GameObject("Unlock");
        var clicks = go.AddComponent<Clicks>();
        var unlocked = 0;
        var button = go.AddComponent(new RewardedVideoAdCaller { index = 2 });
        button.onRewardedEvent.Add(() => unlocked++);
        // The component gets a frame to work out its reward name and attach itself to the click
        // list, which the test doesn't wire up.
        k.Frames(1);
        // The key is the scene name followed by the index: "Level3" and 2 give "Level32".
        Assert.Equal("Level32", button.rewardName);
        clicks.OnClick.Invoke();
        k.WaitForCard();
        k.Seconds(3.5f);
        Assert.Equal(1, unlocked);
        Assert.Equal(1, Prefs.GetInt("Level32"));
        Assert.False(go.ActiveSelf);

        var again = new GameObject("Unlock again");
        again.AddComponent<Clicks>();
        // Same scene and same index give the same key, so this button finds the stored 1 and hides
        // within its first frame.
        again.AddComponent(new RewardedVideoAdCaller { index = 2 });
        k.Frames(1);
        Assert.False(again.ActiveSelf);
    }
}
