/*
 * Follows the services from boot through ad pacing: the order of start-up steps, the memory gate,
 * the interval between interstitials, the revenue sum, and load retries and fallbacks. Tests that
 * boot settle for as long as the steps they need, with the ad network at two seconds, mediation at
 * three and the large banner at six. The interval and revenue tests skip the boot and create a
 * lone AdCaller, whose timer then starts with the test. Failing loads are scripted before the
 * boot, because start-up already uses up the first outcomes.
 */
using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class StartUpAndPacingTests
{
    /// <summary>
    /// Matches the whole message, so a wait line with another number of seconds is not counted.
    /// </summary>
    static int Count(string message) => Log.Recent.Count(e => e.Message == message);

    [Fact]
    public void Start_up_brings_up_each_service_one_second_apart_and_asks_for_the_large_banner_at_six()
    {
        using var k = new ServiceKit();
        var o = k.Boot();
        k.Seconds(7);
        var steps = o.AdsManager!.StartUpSteps;
        Assert.Equal(new[] { "analytics", "ad network", "mediation", "game analytics", "large banner" }, steps.Select(s => s.step));
        // Rounded because the times are reached in steps of 0.1 and may carry a small error; no
        // step falls on five.
        Assert.Equal(new[] { 1.0, 2, 3, 4, 6 }, steps.Select(s => Math.Round(s.time, 1)));
        Assert.True(o.Firebase!._firebaseInitialized);
        Assert.True(k.Network.IsInitialized);
        Assert.True(o.AdsManager.isMaxInitialized);
        Assert.Single(k.Events("game_analytics", "initialize"));
        var mrec = Assert.IsType<SimulatedNetworkBanner>(BigBanner.bannerView);
        Assert.True(mrec.IsLoaded);
        // The large banner is fetched ahead of need and stays hidden until the game asks for it.
        Assert.False(mrec.IsVisible);
        Assert.NotNull(o.AppOpen!._ad);
        Assert.NotNull(AdmobIntilization.interstitial);
        Assert.NotNull(AdmobIntilization.rewardedAd);
    }

    sealed class BrokenGameAnalytics : IGameAnalyticsSdk
    {
        public void Initialize() => throw new InvalidOperationException("no");
        public void SubscribeMediationImpressions(IAdMediationSdk mediation) => throw new InvalidOperationException("no");
    }

    [Fact]
    public void A_failing_start_up_step_does_not_stop_the_next_one()
    {
        using var k = new ServiceKit();
        // Swapped in before the boot, so that the step at four seconds meets the broken one.
        k.Env.GameAnalytics = new BrokenGameAnalytics();
        var o = k.Boot();
        k.Seconds(7);
        Assert.Contains(Log.Recent, e => e.Message.StartsWith("Start-up step 'game analytics' failed"));
        Assert.Equal("large banner", o.AdsManager!.StartUpSteps[^1].step);
        Assert.NotNull(BigBanner.bannerView);
    }

    [Fact]
    public void A_second_copy_of_the_services_removes_itself_and_the_first_stays()
    {
        using var k = new ServiceKit();
        // Stops in the middle of start-up, so the second copy arrives while the first is still
        // bringing services up.
        var first = k.BootAndSettle(1.5f);
        var second = k.Boot();
        k.Frames(2);
        Assert.Same(first.AdsManager, AdsManager.instance);
        Assert.Same(first.AdCaller, AdCaller._inst);
        Assert.True(second.AdsManager!.IsDestroyed);
        Assert.True(second.Admob!.IsDestroyed && second.AppOpen!.IsDestroyed);
        Assert.Null(second.Consent);
    }

    /// <summary>
    /// Both limits include their own value: 1536 still sets all three flags and 1537 leaves only
    /// MaxAdStop, which 2050 still sets and 2051 does not.
    /// </summary>
    [Theory]
    [InlineData(1536, 1, 1, 1)]
    [InlineData(1537, 0, 0, 1)]
    [InlineData(2050, 0, 0, 1)]
    [InlineData(2051, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)] // an unreadable reading counts as a large device
    public void Memory_gate_sets_the_stop_flags_by_memory(int mb, int noAds, int adsStop, int maxAdStop)
    {
        using var k = new ServiceKit(memoryMb: mb);
        var held = new GameObject("Held Back");
        // Objects listed in gb are switched off when the gate sets NoAds and stay active
        // otherwise.
        new GameObject("Gate").AddComponent(new AdsIds { gb = { held } });
        Assert.Equal((noAds, adsStop, maxAdStop), (Prefs.GetInt("NoAds"), Prefs.GetInt("AdsStop"), Prefs.GetInt("MaxAdStop")));
        Assert.Equal(noAds == 0, held.ActiveSelf);
    }

    [Fact]
    public void The_memory_setting_overrides_the_machine()
    {
        // The override of 1000 lies below the lower limit and the reading of 8000 far above both,
        // so NoAds shows which one was used.
        using var k = new ServiceKit(s => s.Device.MemoryMbOverride = 1000, memoryMb: 8000);
        new GameObject("Gate").AddComponent<AdsIds>();
        Assert.Equal(1, Prefs.GetInt("NoAds"));
    }

    [Theory]
    [InlineData(1536, false, false)]
    [InlineData(2000, true, false)]
    [InlineData(4000, true, true)]
    public void Which_ad_sdks_run_depends_on_the_memory_gate(int mb, bool network, bool mediation)
    {
        // An interval of eight seconds is over after settling for nine, so the break below is held
        // back by the gate or not at all.
        using var k = new ServiceKit(s => s.Pacing.InterstitialIntervalSeconds = 8, mb);
        var o = k.BootAndSettle(9);
        Assert.Equal(network, k.Network.IsInitialized);
        Assert.Equal(mediation, k.Mediation.IsInitialized);
        AdCaller._inst!.Callads();
        k.Frames(3);
        Assert.Equal(network, k.Ads.Current != null);
        if (!network)
        {
            // With the network stopped, loads are not even attempted.
            Assert.Empty(k.Network.LoadsStarted);
            Assert.Null(BigBanner.bannerView);
            Assert.Null(o.AppOpen!._ad);
        }
    }

    AdCaller Caller(float interval)
    {
        // The interval is set in the initializer, before AddComponent, so the component has it
        // from the start.
        var c = new GameObject("AdCaller").AddComponent(new AdCaller { time = interval });
        return c;
    }

    [Fact]
    public void No_interstitial_in_the_first_interval_and_only_one_per_interval()
    {
        using var k = new ServiceKit();
        var c = Caller(30);
        k.Seconds(29);
        c.Callads();
        Assert.Equal(1, Count("wait 30 sec for ad"));
        // Brings the total to 30.1 seconds, just past the interval.
        k.Seconds(1.1f);
        Assert.True(c.isShowAd);
        c.Callads();
        Assert.True(Log.Contains("show int ad"));
        k.Seconds(1);
        c.Callads();
        // The break that was let through started a new interval, so a call one second later is
        // refused and logs the second wait line.
        Assert.Equal(2, Count("wait 30 sec for ad"));
    }

    [Fact]
    public void A_reward_restarts_the_interval_but_an_older_pending_call_still_ends_it()
    {
        using var k = new ServiceKit();
        var c = Caller(30);
        k.Seconds(10);
        c.resetTimer();
        Assert.False(c.isShowAd);
        // The total is now 30.2 seconds. A timer started by the reset at ten would end at forty,
        // so the flag comes from the first one, due at thirty.
        k.Seconds(20.2f);
        Assert.True(c.isShowAd);
    }

    /// <summary>
    /// Each row blocks the ad for one reason: no connection with ads allowed, or a connection with
    /// NoAds set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_reachability_or_with_NoAds_a_break_restarts_the_interval_and_shows_nothing(bool reachable, bool noAds)
    {
        using var k = new ServiceKit(s => s.Pacing.InterstitialIntervalSeconds = 8);
        k.BootAndSettle(9);
        DeviceInfo.Reachability = reachable ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        if (noAds) Prefs.SetInt("NoAds", 1);
        AdCaller._inst!.Callads();
        k.Frames(3);
        Assert.Null(k.Ads.Current);
        Assert.False(AdCaller._inst.isShowAd);
        // 8.2 seconds covers a full new interval, which shows that the refused break restarted the
        // timer and did not just clear the flag.
        k.Seconds(8.2f);
        Assert.True(AdCaller._inst.isShowAd);
    }

    [Fact]
    public void Revenue_is_summed_until_it_reaches_the_threshold_then_reported_and_reset()
    {
        using var k = new ServiceKit();
        var am = new GameObject("AM").AddComponent<AMAnalytics>();
        var c = Caller(30);
        c.CheckTheRevenue(0.04);
        // 0.04 twice makes 0.08, below the threshold of about 0.1, so the sum is kept in Prefs and
        // nothing is sent.
        c.CheckTheRevenue(0.04);
        Assert.Empty(k.Events("analytics", "custom_ad_impression"));
        Assert.Equal("0.08", Prefs.GetString("revenue_add"));
        // 0.08 and 0.03 make 0.11, which passes the threshold: the full sum is reported, and the
        // store goes back to "0" without carrying over the excess.
        c.CheckTheRevenue(0.03);
        var e = Assert.Single(k.Events("analytics", "custom_ad_impression"));
        Assert.Equal(0.11, (double)e["value"]!, 6);
        Assert.Equal("USD", e["currency"]);
        var second = Assert.Single(k.Events("second_analytics", "custom_ad_impression"));
        // The second service gets the amount as a parameter name. Only its beginning is compared,
        // since adding doubles can leave extra digits.
        Assert.StartsWith("0.11", second.Names.Single());
        Assert.Equal("0", Prefs.GetString("revenue_add"));
        c.CheckTheRevenue(0.04);
        Assert.Equal("0.04", Prefs.GetString("revenue_add"));
    }

    /// <summary>
    /// Text that is not a number counts as zero, so 0.05 alone stays below. 0.0999 and 0.0001 make
    /// about 0.1, which is less than the single-precision 0.1, slightly above 0.1 as a double.
    /// </summary>
    [Theory]
    [InlineData("garbage", 0.05, false)]
    [InlineData("0.05", 0.05, true)] // 0.1 reached exactly: "at least" fires
    [InlineData("0.0999", 0.0001, false)] // below the single-precision 0.1
    public void Revenue_threshold_edges(string stored, double add, bool fires)
    {
        using var k = new ServiceKit();
        var c = Caller(30);
        Prefs.SetString("revenue_add", stored);
        // The threshold is static, so each case sets it; the exact case needs the double 0.1 for
        // 0.05 and 0.05 to equal it.
        FirebaseManager.revenue_maxValue = stored == "0.05" ? 0.1 : FirebaseManager.DefaultThreshold;
        c.CheckTheRevenue(add);
        Assert.Equal(fires, k.Events("analytics", "custom_ad_impression").Any());
    }

    [Fact]
    public void Failed_mediation_loads_retry_three_times_five_seconds_apart()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        // Ten failures are more than can be used up, so no retry succeeds by chance.
        k.Ads.Script.Load(AdKind.Interstitial, AdSdk.Mediation, Enumerable.Repeat(LoadOutcome.NoFill, 10).ToArray());
        k.Ads.Script.Load(AdKind.Rewarded, AdSdk.Mediation, Enumerable.Repeat(LoadOutcome.Error, 10).ToArray());
        var o = k.BootAndSettle(4);
        Assert.Equal(1, k.Mediation.LoadsStarted[AdKind.Interstitial]);
        k.Seconds(30);
        // One first load and three retries make four. The retries are over about 15 seconds after
        // the first failure, and the rest of the 30 shows that no fifth follows.
        Assert.Equal(4, k.Mediation.LoadsStarted[AdKind.Interstitial]);
        Assert.Equal(4, k.Mediation.LoadsStarted[AdKind.Rewarded]);
        Assert.Equal(3, o.AdsManager!.interRequestTime);
    }

    [Fact]
    public void Only_one_load_per_format_is_in_flight()
    {
        using var k = new ServiceKit(s => s.Simulation.LoadLatencySeconds = 2, memoryMb: 2000);
        // The network comes up at two seconds and its load takes two more, so at 2.6 the load is
        // still under way.
        k.BootAndSettle(2.6f);
        var admob = AdmobIntilization._instance!;
        var before = k.Network.LoadsStarted[AdKind.Interstitial];
        admob.RequestInterstitial();
        // Asking for availability can itself start a load, so it must respect the one in flight as
        // well.
        admob.HasAdmobInterstialAvaible();
        Assert.Equal(before, k.Network.LoadsStarted[AdKind.Interstitial]);
        k.Seconds(3);
        Assert.True(admob.HasAdmobInterstialAvaible());
    }

    [Fact]
    public void A_load_that_never_answers_is_given_up_after_a_minute()
    {
        using var k = new ServiceKit(memoryMb: 2000);
        // One hanging load is scripted; the one after it is answered as usual.
        k.Ads.Script.Load(AdKind.Interstitial, LoadOutcome.Hang);
        k.BootAndSettle(3);
        var admob = AdmobIntilization._instance!;
        Assert.False(admob.HasAdmobInterstialAvaible());
        Assert.Equal(1, k.Network.LoadsStarted[AdKind.Interstitial]);
        // Moves only the service clock and runs no frame, so the limit is measured on that clock
        // and checked when availability is next asked for.
        k.Clock.Advance(61);
        // Still false: this call gives up the old load and starts another, whose answer can't
        // arrive within the same call.
        Assert.False(admob.HasAdmobInterstialAvaible());
        Assert.Equal(2, k.Network.LoadsStarted[AdKind.Interstitial]);
    }

    [Fact]
    public void A_break_without_a_mediation_interstitial_shows_the_networks_and_reloads_the_mediation_one()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.Ads.Script.Load(AdKind.Interstitial, AdSdk.Mediation, LoadOutcome.NoFill);
        k.BootAndSettle(4);
        var loads = k.Mediation.LoadsStarted[AdKind.Interstitial];
        Assert.False(AdmobIntilization._instance!.isPausedDuetoAd);
        AdsManager.instance!.ShowInterstitial();
        // Asking for an ad does not yet set the flag; it is set once the card is really on screen.
        Assert.False(AdmobIntilization._instance.isPausedDuetoAd);
        var card = k.WaitForCard();
        Assert.Equal(("ad network", AdKind.Interstitial), (card.Source, card.Kind));
        // The load that failed at about three seconds is not retried until about eight, so this
        // extra one comes from the break itself.
        Assert.Equal(loads + 1, k.Mediation.LoadsStarted[AdKind.Interstitial]);
        Assert.True(AdmobIntilization._instance.isPausedDuetoAd);
        Assert.Equal(0, Time.TimeScale);
        // Interstitials last two seconds in the kit, so the card closes by itself and game time
        // runs again.
        k.Seconds(2.2f);
        Assert.False(card.IsOpen);
        Assert.Equal(1, Time.TimeScale);
        var ads = Assert.Single(k.Events("second_analytics", "Ads"));
        Assert.Equal("Admob", ads["Int"]);
    }

    [Fact]
    public void A_mediation_interstitial_is_shown_first_and_reloaded_after_it_closes()
    {
        using var k = new ServiceKit(memoryMb: 4000);
        k.BootAndSettle(4);
        AdsManager.instance!.ShowInterstitial();
        var card = k.WaitForCard();
        Assert.Equal("mediation", card.Source);
        // Counted while the card is up, so the one extra load can be tied to the closing.
        var loads = k.Mediation.LoadsStarted[AdKind.Interstitial];
        card.Card.Press("close");
        k.Seconds(1);
        Assert.Equal(loads + 1, k.Mediation.LoadsStarted[AdKind.Interstitial]);
        Assert.Equal("Max", Assert.Single(k.Events("second_analytics", "Ads"))["Int"]);
        Assert.Contains(k.Events("game_analytics", "ad_impression"), e => (string?)e["ad_format"] == "INTER");
    }

    [Fact]
    public void An_ad_that_fails_to_show_does_not_mark_the_game_paused_by_an_ad()
    {
        using var k = new ServiceKit(memoryMb: 2000);
        k.BootAndSettle(3);
        // Scripted after settling: the load has succeeded, and it is the showing that fails.
        k.Ads.Script.Show(AdKind.Interstitial, ShowOutcome.Fail);
        AdsManager.instance!.ShowInterstitial();
        k.Frames(3);
        Assert.Null(k.Ads.Current);
        // No card opened, so no closing would follow to clear the flag if it had been set.
        Assert.False(AdmobIntilization._instance!.isPausedDuetoAd);
    }
}
