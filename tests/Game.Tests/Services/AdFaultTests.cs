/*
 * Drives the ad layer through a ServiceKit, or through the whole game shell, while focus changes,
 * loads fail, no video is available or Esc is pressed. A test boots and settles first, asks for an
 * ad, then advances simulated time with Frames, Seconds or Until, and after that reads the cards,
 * toasts and rewards. The reward callback waits in the static RewardSlot.Callback, so a failed
 * request has to leave it null or a later video could pay it. The kit or shell is held with using
 * and ends with its test.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Services;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Shell;

namespace SpruceUp.Game.Tests.Services;

/// <summary>The ad layer under focus changes, failed loads and keys: no surprise ads, no silent failures.</summary>
public class AdFaultTests
{
    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    [InlineData("consent form")]
    public void Focus_changes_while_a_card_is_up_never_bring_an_app_open_ad(string card)
    {
        using var k = new ServiceKit(memoryMb: 4000);
        var o = k.BootAndSettle(); // a first run in the consent region: the form is up
        // An app-open ad must already be loaded here; without one, its absence from the shown
        // cards further down would prove nothing.
        Assert.NotNull(o.AppOpen!._ad);
        Assert.NotNull(k.Consent.OpenForm);
        if (card != "consent form")
        {
            // The consent form has to be answered before another card can be the one under test.
            k.Consent.OpenForm!.RejectAll();
            k.Frames(2);
            if (card == "rewarded") RewardedAds.Request(() => { });
            else AdsManager.instance!.ShowInterstitial();
            k.WaitForCard();
        }
        // the player switches away and back while the card is up
        k.Env.NotifyFocus(false);
        k.Frames(2);
        k.Env.NotifyFocus(true);
        k.Frames(2);
        if (card == "consent form") k.Consent.OpenForm!.RejectAll();
        else
        {
            // Time passes before close is pressed, and the null check accepts a card that has
            // already gone.
            k.Seconds(3.5f);
            k.Ads.Current?.Card.Press("close");
        }
        k.Frames(5);
        Assert.Null(k.Ads.Current);
        Assert.DoesNotContain(k.Ads.Shown, c => c.Kind == AdKind.AppOpen);
        // a later return with nothing up does show the waiting app-open ad
        k.Env.NotifyFocus(false);
        k.Env.NotifyFocus(true);
        // The ad loaded at boot is still usable, so it was the open card that held it back
        // earlier, not a missing ad.
        Assert.Equal(AdKind.AppOpen, k.WaitForCard().Kind);
    }

    [Fact]
    public void A_failed_app_open_load_is_tried_again_after_a_growing_wait()
    {
        using var k = new ServiceKit(memoryMb: 2000);
        // The outcomes are used up in order, one for each load: an error, then no fill, then an
        // ad.
        k.Ads.Script.Load(AdKind.AppOpen, LoadOutcome.Error, LoadOutcome.NoFill, LoadOutcome.Fill);
        var o = k.Boot();
        var started = new List<double>();
        for (var t = 0; t < 900; t++) // 90 s
        {
            k.Frames();
            // At most one start is noted per step of 0.1 s (900 steps make 90 s), so times are
            // exact to about a step; the 0.25 tolerance below allows for that.
            if (k.Network.LoadsStarted.GetValueOrDefault(AdKind.AppOpen) > started.Count) started.Add(k.Driver.World.Clock.Time);
        }
        Assert.Equal(3, started.Count); // loaded on the third try, then no more
        // The wait doubles from 5 s after the first failure to 10 s after the second.
        Assert.Equal(5, started[1] - started[0], 0.25);
        Assert.Equal(10, started[2] - started[1], 0.25);
        Assert.NotNull(o.AppOpen!._ad);
    }

    [Fact]
    public void Impressions_report_the_configured_currency_and_the_unit_in_use()
    {
        using var k = new ServiceKit(s => { s.Simulation.Currency = "EUR"; s.Network.UseTestUnits = true; }, memoryMb: 2000);
        k.BootAndSettle();
        k.Consent.OpenForm?.RejectAll();
        AdsManager.instance!.ShowInterstitial();
        var card = k.WaitForCard();
        Assert.Equal(k.Settings.Network.TestInterstitialId, card.Unit);
        k.Seconds(2.5f);
        var e = k.Events("analytics", "paid_ad_impression").Last();
        Assert.Equal("EUR", e["currency"]);
        var rev = k.Attribution.AdRevenues.Last();
        Assert.Equal(("EUR", k.Settings.Network.TestInterstitialId), (rev.Currency, rev.PartnerParameters.Single(p => p.Key == "ad_unit_id").Value));
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(2000)]
    public void Asking_for_a_reward_with_no_video_tells_the_player_and_forgets_the_reward(int mb)
    {
        // The fill rate is zero before boot, so no video can have been loaded in advance.
        using var k = new ServiceKit(s => s.Simulation.FillRate = 0, memoryMb: mb);
        k.BootAndSettle();
        var paid = 0;
        Assert.False(RewardedAds.Request(() => paid++));
        Assert.Null(RewardSlot.Callback);
        Assert.Equal(RewardedAds.NoVideo, Toasts.For(k.Driver.World).Current);
        k.Ads.Settings.FillRate = 1; // videos come back: the next request is a new one
        k.Frames(2);
        // Raising the fill rate loads nothing by itself in this test; a load is asked for and
        // given seven seconds to arrive.
        AdmobIntilization._instance!.RequesRewardAd();
        k.Seconds(7);
        k.Ads.Viewer = AdViewer.WatchToEnd;
        Assert.True(RewardedAds.Request(() => paid += 10));
        k.Seconds(5);
        // The first callback adds 1 and the second 10, so a total of 11 would mean that the
        // refused reward had been kept and paid too.
        Assert.Equal(10, paid);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(2000)]
    public void Asking_twice_before_the_card_opens_still_pays_once(int mb)
    {
        using var k = new ServiceKit(memoryMb: mb);
        k.BootAndSettle();
        k.Ads.Viewer = AdViewer.WatchToEnd;
        var paid = 0;
        // No frame runs between the two requests, so the second arrives before the first card is
        // on screen.
        RewardedAds.Request(() => paid++);
        RewardedAds.Request(() => paid++); // a second press in the same frame: that show fails, the first card pays
        k.WaitForCard();
        k.Seconds(5);
        Assert.Equal(1, paid);
        // The failed second show must not tell the player that there is no video, since one is
        // about to play.
        Assert.Null(Toasts.For(k.Driver.World).Current);
    }

    [Fact]
    public void Skip_level_with_no_video_says_so_and_leaves_no_reward_waiting()
    {
        // The options are set in the before callback so that they are in place when the shell
        // starts the services.
        using var d = SpruceUp.Game.Tests.Shell.Shell.Start(scene: 0, before: () => ServicesBootstrap.Options = new ServiceEnvironmentOptions
        {
            Headless = true,
            Settings = NoFill(),
        });
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        d.Seconds(6);
        GameController.Instance!.LoadGameByIndex(10);
        d.Frames(2);
        d.ClickUI("Canvas/SettingsButton");
        d.ClickUI("Canvas/SettingsPanel/Body/SkipLevel");
        Assert.Equal("No video available right now", Toasts.For(d.World).Current?.Title);
        Assert.Null(RewardSlot.Callback);
        d.Seconds(5);
        // Even after five more seconds the unlocked index is still 0, so the skip was not granted
        // late.
        Assert.Equal(0, Prefs.GetInt("UnlockedIndex"));
    }

    static ServiceSettings NoFill()
    {
        var s = ServiceKit.Quiet();
        s.Simulation.FillRate = 0;
        return s;
    }

    [Fact]
    public void While_an_ad_card_is_up_Esc_goes_to_the_card_not_the_settings_panel()
    {
        using var d = SpruceUp.Game.Tests.Shell.Shell.Start(scene: 0, before: () => ServicesBootstrap.Options = new ServiceEnvironmentOptions
        {
            Headless = true,
            Settings = ServiceKit.Quiet(),
        });
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        d.Seconds(6);
        var ads = ServiceEnvironment.Current!.Ads;
        AdsManager.instance!.ShowInterstitial();
        d.Until(() => ads.Current != null, 2, "an interstitial");
        // One key press must have one effect: it closes the card and leaves the game neither
        // paused nor showing its settings.
        d.PressKey(Keys.Escape);
        d.Frames(3);
        Assert.False(Static.isGamePaused);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        Assert.Null(ads.Current); // Esc closed the ad
        d.PressKey(Keys.Escape); // with no card up, Esc is the game's again
        Assert.True(Static.isGamePaused);
    }
}
