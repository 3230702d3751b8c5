/*
 * Pins down what ad impressions and level events send to the analytics, second analytics and
 * attribution services. The tests call the reporting methods directly, with no ad on screen, and
 * read what the simulated services recorded, either from k.Sink in sending order or by service and
 * event name. Parameter names, values and often their order are compared exactly, so renaming or
 * moving a parameter fails here. Counters, the placement and the level timer are static in
 * EventsManager, and the second analytics needs an AMAnalytics component before level events reach
 * it.
 */
using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class AnalyticsEventTests
{
    /// <summary>
    /// 1250 micros are 0.00125 units. The division is done in float and then widened, which gives a
    /// slightly different double from 0.00125 itself, and the assertions compare exactly.
    /// </summary>
    static readonly double Quotient = (double)(1250f / 1_000_000f);

    [Theory]
    [InlineData("admob", new[] { "analytics/ad_impression", "analytics/paid_ad_impression", "attribution/ad_revenue" })]
    [InlineData("appopen", new[] { "attribution/ad_revenue", "analytics/ad_impression" })]
    [InlineData("bigbanner", new[] { "attribution/ad_revenue", "analytics/ad_impression" })]
    public void A_network_impression_reports_its_value_in_its_own_currency_in_this_order(string caller, string[] order)
    {
        using var k = new ServiceKit();
        var go = new GameObject("Ads");
        var value = new AdValue(1250, "EUR");
        var data = new AdmobImpressionData("unit-7", "Interstitial");
        // The same value and unit go through three different handlers, so differences in the
        // records come from the handler alone.
        switch (caller)
        {
            case "admob": go.AddComponent<AdmobIntilization>().paidEvent(value, data); break;
            case "appopen": go.AddComponent<AppOpen_Code>().paidEvent(value, data); break;
            default: go.AddComponent<BigBanner>().paidEvent(value, data); break;
        }
        // Sending order is part of the check: the first handler reports to analytics twice and
        // then to attribution, while the other two start with attribution.
        Assert.Equal(order, k.Sink.Records.Select(r => r.Service + "/" + r.Event));
        foreach (var e in k.Sink.Of("analytics"))
        {
            Assert.Equal(new[] { "ad_platform", "value", "currency" }, e.Names);
            Assert.Equal(("AdMob", Quotient, "EUR"), ((string)e["ad_platform"]!, (double)e["value"]!, (string)e["currency"]!));
        }
        var rev = k.Attribution.AdRevenues.Single();
        Assert.Equal(("admob_sdk", Quotient, "EUR"), (rev.Source, rev.Revenue, rev.Currency));
        Assert.Equal(new KeyValuePair<string, string>[] { new("ad_format", "Interstitial"), new("ad_unit_id", "unit-7") }, rev.PartnerParameters);
        // Comparing with the caller checks both sides: the log line must be there for admob and
        // must be missing for the others.
        Assert.Equal(caller == "admob", Log.Contains("Received paid event. (currency: EUR, value: 1250"));
    }

    [Fact]
    public void A_mediation_impression_reports_to_analytics_attribution_and_the_revenue_sum()
    {
        using var k = new ServiceKit();
        // CheckTheRevenue on this component keeps the running sum in revenue_add, which is read
        // below.
        new GameObject("AdCaller").AddComponent<AdCaller>();
        var m = new GameObject("Ads").AddComponent<AdsManager>();
        var imp = new MediationImpression("max-unit", "INTER", "NetX", 0.02);
        // Both handlers receive the same impression, and between them they must leave one record
        // in each service; Single fails on a double report.
        m.AdRevenuePaidEvent("max-unit", imp);
        m.OnInterAdRevenuePaidEventAppmetrica("max-unit", imp);
        var e = k.Events("analytics", "ad_impression").Single();
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Names);
        Assert.Equal(new object?[] { "AppLovin", "NetX", "max-unit", "INTER", 0.02, "USD" }, e.Parameters.Select(p => p.Value));
        var rev = k.Attribution.AdRevenues.Single();
        // Attribution gets the format and the unit joined as INTER_max-unit, while analytics gets
        // the plain unit name.
        Assert.Equal(("applovin_max_sdk", "NetX", "INTER_max-unit"), (rev.Source, rev.Network, rev.Unit));
        // The sum is stored as text. This is the first impression of the test, so it equals that
        // impression's revenue.
        Assert.Equal("0.02", Prefs.GetString("revenue_add"));
        var second = k.Events("second_analytics", "ad_revenue").Single();
        Assert.Equal(("Interstitial", "NetX", "max-unit"), ((string)second["ad_type"]!, (string)second["ad_network"]!, (string)second["ad_unit_id"]!));
        Assert.Null(second["ad_placement"]);
    }

    [Fact]
    public void A_bad_mediation_impression_is_swallowed()
    {
        using var k = new ServiceKit();
        var m = new GameObject("Ads").AddComponent<AdsManager>();
        // A null impression must neither throw nor leave a half-filled record in any service,
        // whichever of the three entry points receives it.
        m.AdRevenuePaidEvent("x", null!);
        AppmetricaAnalytics.ReportRevenue_Applovin(null, AppmetricaAnalytics.AdFormat.Banner, "");
        AppmetricaAnalytics.ReportRevenue_Admob(null, AppmetricaAnalytics.AdFormat.Banner, "", null);
        Assert.Empty(k.Sink.Records);
    }

    /// <summary>
    /// AppOpen has no label of its own and falls to Other, just like 42, which is not a defined
    /// format.
    /// </summary>
    [Theory]
    [InlineData(AppmetricaAnalytics.AdFormat.Banner, "Banner")]
    [InlineData(AppmetricaAnalytics.AdFormat.MREC, "Mrec")]
    [InlineData(AppmetricaAnalytics.AdFormat.AppOpen, "Other")]
    [InlineData(AppmetricaAnalytics.AdFormat.NativeAd, "Native")]
    [InlineData((AppmetricaAnalytics.AdFormat)42, "Other")]
    public void Second_analytics_ad_types(AppmetricaAnalytics.AdFormat format, string type)
    {
        using var k = new ServiceKit();
        AppmetricaAnalytics.ReportRevenue_Admob(new AdValue(2000, "USD"), format, "", "Level End");
        var e = k.Events("second_analytics", "ad_revenue").Single();
        Assert.Equal((type, "Admob_Native", ""), ((string)e["ad_type"]!, (string)e["ad_network"]!, (string)e["ad_unit_id"]!));
        // The placement Level End was passed in, yet for these formats it is not sent; the
        // interstitial in the next test does send its own.
        Assert.Null(e["ad_placement"]);
    }

    [Fact]
    public void An_interstitial_placement_is_sent_in_lower_case()
    {
        using var k = new ServiceKit();
        AppmetricaAnalytics.ReportRevenue_Applovin(new MediationImpression("u", "INTER", "N", 0.01), AppmetricaAnalytics.AdFormat.Interstitial, "Level End");
        Assert.Equal("level end", k.Events("second_analytics", "ad_revenue").Single()["ad_placement"]);
    }

    /// <summary>
    /// REWARDED_INTER must come out as Interstitial although it begins with REWARDED, so matching
    /// on the start of the text would mislabel it. LEADER shares the Mrec label, and NATIVE passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("LEADER", "Mrec")]
    [InlineData("REWARDED_INTER", "Interstitial")]
    [InlineData("REWARDED", "Rewarded")]
    [InlineData("BANNER", "Banner")]
    [InlineData("MREC", "Mrec")]
    [InlineData("NATIVE", "NATIVE")]
    public void Mediation_revenue_events_name_the_format(string text, string label)
    {
        using var k = new ServiceKit();
        // The placement is static state that the event picks up by itself; it is not an argument
        // of the call.
        EventsManager.Placement = "end";
        EventsManager.OnAdRevenueMaxEvent("u", new MediationImpression("max-unit", text, "NetX", 0.5));
        var e = k.Events("second_analytics", "ad_impression").Single();
        Assert.Equal(new[] { "level", "game", "game_id", "game_type", "ad_platform", "ad_source", "ad_unit_name", "ad_format", "ad_placement", "ad_revenue", "currency" }, e.Names);
        // The unit name comes from the impression (max-unit), not from the first argument (u), and
        // the revenue is sent as text.
        Assert.Equal(new object?[] { 1, "SpruceUp", 1, "Draw", "AppLovin", "NetX", "max-unit", label, "end", "0.5", "USD" }, e.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void Network_revenue_events_keep_the_format_and_the_sdks_currency()
    {
        using var k = new ServiceKit();
        EventsManager.OnAdRevenueAdmobEvent(new AdValue(1250, "EUR"), new AdmobImpressionData("unit", "Interstitial"));
        var e = k.Events("second_analytics", "ad_impression").Single();
        // 1250 micros are sent as the text 0.00125, and the currency is the one in the AdValue
        // rather than a fixed USD.
        Assert.Equal(new object?[] { 1, "SpruceUp", 1, "Draw", "Admob", "Simple Admob", "unit", "Interstitial", "", "0.00125", "EUR" }, e.Parameters.Select(p => p.Value));
        Assert.True(Log.Contains("max >> format changed: Interstitial"));
    }

    [Fact]
    public void Level_progression_events_with_the_level_timer()
    {
        using var k = new ServiceKit(s => s.Attribution.EventToken = "tok-1");
        // A value other than zero makes the reset done by SendLevelStarted visible.
        EventsManager.RewardedCount = 3;
        EventsManager.SendLevelStarted();
        Assert.Equal(0, EventsManager.RewardedCount);
        var started = k.Events("second_analytics", "level_started").Single();
        Assert.Equal(new[] { "level", "game", "game_id", "game_type" }, started.Names);
        var adjust = k.Attribution.Events.Single();
        Assert.Equal("tok-1", adjust.Token);
        Assert.Equal(new KeyValuePair<string, string>("adjust_event_name", "level_started"), adjust.CallbackParameters[0]);
        // The event name takes index 0 and the level parameters follow in their usual order, so
        // game_id, the third of them, is at index 3.
        Assert.Equal(new KeyValuePair<string, string>("game_id", "1"), adjust.CallbackParameters[3]);
        // The logged text has non-breaking spaces around an en dash; ordinary spaces or a hyphen
        // would not match.
        Assert.True(Log.Contains("Parameter\u00A0\u2013\u00A0level: 1"));

        k.Seconds(12.9f);
        EventsManager.SendLevelFinished(LevelStatus.Fail);
        var finished = k.Events("second_analytics", "level_finished").Single();
        // The 12.9 seconds played are reported as 12, so the time is cut to whole seconds, not
        // rounded to 13.
        Assert.Equal(new object?[] { 1, "SpruceUp", 1, "Draw", "Fail", 12, 0, 0 }, finished.Parameters.Select(p => p.Value));
        Assert.Equal(new[] { "level", "game", "game_id", "game_type", "level_status", "level_play_time", "booster_count", "rewarded_count" }, finished.Names);
        // Finishing a level clears the counters and the timer, so the next level does not inherit
        // them.
        Assert.Equal((0, 0, 0f), (EventsManager.BoosterCount, EventsManager.RewardedCount, EventsManager.LevelPlayTime));
        // The event's parameters are written to the log, but its token must stay out of it.
        Assert.DoesNotContain(Log.Recent, e => e.Message.Contains("tok-1"));
    }

    [Fact]
    public void Level_events_go_to_the_second_analytics_and_are_dropped_before_it_exists()
    {
        using var k = new ServiceKit();
        StaticsForEvents.EventLevelStart("Nose");
        // Without the component the event reaches the log and nothing else.
        Assert.Empty(k.Sink.Records);
        Assert.True(Log.Contains("Event Start >> Nose"));
        var am = new GameObject("AM").AddComponent<AMAnalytics>();
        StaticsForEvents.EventLevelStart("Nose");
        StaticsForEvents.EventLevelComplete("Nose");
        StaticsForEvents.EventLevelExit("Nose");
        // There is one LevelStarted, not two: the event sent too early was dropped, not queued.
        Assert.Equal(new[] { "LevelStarted", "LevelCompleted", "LevelExit" }, k.Sink.Records.Select(r => r.Event));
        // The level name is sent as the parameter's name, not as its value.
        Assert.All(k.Sink.Records, r => Assert.Equal(new[] { "Nose" }, r.Names));
        Assert.True(Log.Contains("Event Complete >> Nose"));
        am.ReportEvent("Ads", "Int", "Max");
        Assert.True(Log.Contains("Ads  Int Max"));
        // Three level events and one ReportEvent make four, so the buffer is sent after each event
        // instead of being left to fill.
        Assert.Equal(4, ((SimulatedSecondAnalytics)k.Env.SecondAnalytics).BufferSends);
    }

    [Fact]
    public void Analytics_service_events_wait_for_its_initialisation()
    {
        using var k = new ServiceKit();
        var f = new GameObject("F").AddComponent<FirebaseManager>();
        f.ReportEvent("early");
        f.OnFireBase();
        k.Seconds(4.3f);
        f.ReportEvent("late", "where", "home");
        // The early event is still missing after the service has started, so it was discarded and
        // not held back.
        Assert.Empty(k.Events("analytics", "early"));
        Assert.Equal("home", k.Events("analytics", "late").Single()["where"]);
        Assert.Equal("Google", k.Analytics.UserProperties["sign_up_method"]);
        Assert.True(k.Analytics.CollectionEnabled && k.Analytics.DefaultAppReady);
    }
}
