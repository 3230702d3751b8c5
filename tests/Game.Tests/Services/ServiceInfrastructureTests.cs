/*
 * Exercises the layer beneath the ad flow: settings, event lines, consent storage, deferred
 * callbacks, pointer routing and card drawing, and ends with a long run under random outcomes.
 * Tests that need files work in a fresh temporary folder and delete it in a finally block. Others
 * use a ServiceKit, or a bare GameDriver where the kit's boot or defaults would hide what is being
 * checked. Log.Recent is static, so the settings and consent file tests reset it before the step
 * whose messages they look for.
 */
using System.Numerics;
using System.Text.Json;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class ServiceInfrastructureTests
{
    /// <summary>
    /// The folder is created here but belongs to the caller, which must delete it.
    /// </summary>
    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "spruceup-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void A_missing_settings_file_is_written_with_placeholder_defaults_and_read_back()
    {
        var dir = TempDir();
        try
        {
            Log.Reset();
            var first = ServiceSettings.Load(dir);
            var path = Path.Combine(dir, "services.json");
            Assert.True(File.Exists(path));
            var text = File.ReadAllText(path);
            Assert.Contains("\"SdkKey\"", text);
            Assert.Contains("https://example.com/privacy", text);
            var again = ServiceSettings.Load(dir);
            // The second load reads the file that the first one wrote; comparing the JSON covers
            // the settings as a whole.
            Assert.Equal(first.ToJson(), again.ToJson());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unreadable_settings_file_is_logged_without_its_secrets_and_the_defaults_are_used()
    {
        var dir = TempDir();
        try
        {
            Log.Reset();
            var path = Path.Combine(dir, "services.json");
            // The key stands before the point where the JSON breaks, so a half-read file would
            // supply it and a message quoting the text would reveal it.
            File.WriteAllText(path, "{ \"Mediation\": { \"SdkKey\": \"SECRET-KEY-123\" }, oops }");
            var s = ServiceSettings.Load(dir);
            // A broken file is dropped as a whole: even the key that could be read gives way to
            // the default.
            Assert.Equal(new ServiceSettings().Mediation.SdkKey, s.Mediation.SdkKey);
            Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("services.json"));
            Assert.DoesNotContain(Log.Recent, e => e.Message.Contains("SECRET"));
            // The file keeps its content, so the user can still mend it.
            Assert.Contains("SECRET-KEY-123", File.ReadAllText(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Settings_out_of_range_fall_back_to_their_defaults()
    {
        Log.Reset();
        // Three values that validation refuses, next to one good key that must come through
        // unchanged.
        var s = ServiceSettings.FromJson("{\"Simulation\":{\"FillRate\":3,\"LoadLatencySeconds\":-1},\"PrivacyPolicyUrl\":\"http://x\",\"Mediation\":{\"SdkKey\":\"k\"}}");
        s.Validate();
        var d = new ServiceSettings();
        Assert.Equal((d.Simulation.FillRate, d.Simulation.LoadLatencySeconds, d.PrivacyPolicyUrl), (s.Simulation.FillRate, s.Simulation.LoadLatencySeconds, s.PrivacyPolicyUrl));
        Assert.Equal("k", s.Mediation.SdkKey);
        // One warning for each replaced value; the accepted key adds none.
        Assert.Equal(3, Log.Recent.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void With_a_data_folder_events_are_json_lines_and_the_consent_answer_outlives_the_run()
    {
        var dir = TempDir();
        try
        {
            // The inner scope ends the driver before the folder is read again and deleted.
            using (var driver = new GameDriver(0.1f, render: false))
            {
                // The game's service objects are not created, so the two events sent below are the
                // only lines expected in the file.
                var env = ServiceEnvironment.Install(driver.World, new ServiceEnvironmentOptions { DataFolder = dir, Settings = ServiceKit.Quiet() });
                env.ConsentStore.Set("IABTCF_PurposeConsents", "1111111111");
                env.Analytics.LogEvent("one", new AnalyticsParameter("value", 0.5), new AnalyticsParameter("currency", "USD"));
                env.SecondAnalytics.ReportEvent("two");
                // Read while the environment is still installed, so events must reach the file as
                // they are logged, not at shutdown.
                var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
                Assert.Equal(2, lines.Length);
                using var doc = JsonDocument.Parse(lines[0]);
                var root = doc.RootElement;
                // The comparison is ordered, so moving a field within the line fails as well.
                Assert.Equal(new[] { "time", "service", "event", "parameters", "consent" }, root.EnumerateObject().Select(p => p.Name));
                Assert.Equal(("analytics", "one", 0.5), (root.GetProperty("service").GetString(), root.GetProperty("event").GetString(), root.GetProperty("parameters").GetProperty("value").GetDouble()));
                Assert.Equal("1111111111", root.GetProperty("consent").GetProperty("purposes").GetString());
                env.Uninstall();
            }
            Assert.Equal("1111111111", new ConsentStore(dir).Get("IABTCF_PurposeConsents"));
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unreadable_consent_file_starts_without_an_answer()
    {
        var dir = TempDir();
        try
        {
            Log.Reset();
            File.WriteAllText(Path.Combine(dir, "consent.json"), "[1,2");
            Assert.Equal("", new ConsentStore(dir).Get("IABTCF_PurposeConsents"));
            Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("consent.json"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Stand_ins_never_answer_inside_the_call_that_asked()
    {
        using var k = new ServiceKit();
        var answered = new List<string>();
        k.Network.Initialize(() => answered.Add("init"));
        k.Network.LoadInterstitial("u", (ad, e) => answered.Add("load"));
        k.Env.Analytics.CheckAndFixDependencies(_ => answered.Add("deps"));
        // Even with every latency at zero the answers wait for a frame, so a caller can finish its
        // own work before its callback runs.
        Assert.Empty(answered);
        // The inner post is made while the queue is being pumped and must wait for the next pump,
        // or a callback that posts again could keep one frame busy without end.
        k.Env.Dispatcher.Post(() => k.Env.Dispatcher.Post(() => answered.Add("posted in a pump")));
        k.Frames(1);
        // Answers arrive in the order of the requests, and the nested one is still missing.
        Assert.Equal(new[] { "init", "load", "deps" }, answered);
        k.Frames(1);
        Assert.Equal("posted in a pump", answered[^1]);
    }

    sealed class PressCounter : Behaviour
    {
        public int Presses;
        protected override void OnPointerDown() => Presses++;
    }

    [Fact]
    public void While_a_card_is_up_the_pointer_goes_only_to_it_and_the_game_is_suspended()
    {
        // A geography outside the EEA keeps the consent form from covering the screen, and 2000 MB
        // makes the ad network the source.
        using var k = new ServiceKit(s => s.Consent.Geography = DebugGeography.NotEEA, memoryMb: 2000, render: true);
        k.BootAndSettle(3);
        var target = new GameObject("Target");
        // Large enough to lie under the click at the centre of the screen.
        target.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var counter = target.AddComponent<PressCounter>();
        var focus = new List<bool>();
        k.Env.FocusChanged += focus.Add;
        AdsManager.instance!.ShowInterstitial();
        var card = k.WaitForCard();
        Assert.True(k.Env.Screen.Suspended);
        // This point lies over both the card and the target. The card takes it and records an ad
        // click, while the target's counter stays at 0.
        k.Driver.ClickScreen(new Vector2(540, 960));
        Assert.Equal(0, counter.Presses);
        Assert.Single(k.Ads.Clicks);
        var close = card.Card.Button("close")!.Rect.Center;
        // Card rectangles and ClickScreen count y from opposite edges of a 1920-high screen, so a
        // y of 100 becomes 1820.
        k.Driver.ClickScreen(new Vector2(close.X, 1920 - close.Y));
        k.Frames(2);
        Assert.False(card.IsOpen);
        // Focus is lost once when the card opens and regained once when it closes.
        Assert.Equal(new[] { false, true }, focus);
        Assert.False(k.Env.Screen.Suspended);
        // The same point as before now reaches the target, which shows that it was the card that
        // held the first click back.
        k.Driver.ClickScreen(new Vector2(540, 960));
        Assert.Equal(1, counter.Presses);
        Assert.True(k.Driver.Renderer.Frames > 0);
    }

    [Fact]
    public void A_click_on_a_banner_only_records_a_line()
    {
        using var k = new ServiceKit(s => s.Consent.Geography = DebugGeography.NotEEA, memoryMb: 2000, render: true);
        k.BootAndSettle(3);
        var banner = k.Env.Screen.VisibleBanners.Single();
        var at = banner.Rect.Center;
        k.Driver.ClickScreen(new Vector2(at.X, 1920 - at.Y));
        Assert.Single(k.Ads.Clicks, c => c.Contains("Banner"));
        Assert.Null(k.Ads.Current);
    }

    [Fact]
    public void Without_the_first_scene_every_entry_point_is_none_and_every_call_is_skipped()
    {
        // The current environment is static, so one left installed is removed before the empty
        // state is checked.
        ServiceEnvironment.Current?.Uninstall();
        using var driver = new GameDriver(0.1f, render: false);
        Assert.Null(AdCaller._inst);
        Assert.Null(AdsManager.instance);
        Assert.Null(AdmobIntilization._instance);
        Assert.Null(BigBanner.instance);
        // Game code may call these with no services present; they must return quietly, and the
        // reward request must not pay.
        StaticsForEvents.EventLevelStart("Nose");
        StaticsForEvents.EventLevelComplete("Nose");
        var paid = 0;
        RewardedAds.Request(() => paid++);
        driver.Seconds(1);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_headless_environment_watches_ads_and_answers_the_consent_form_by_itself()
    {
        using var driver = new GameDriver(0.1f, render: false);
        var env = ServiceEnvironment.Install(driver.World, new ServiceEnvironmentOptions { Headless = true, MemoryOnly = true, Settings = ServiceKit.Quiet() });
        try
        {
            // The settings don't choose a viewer here; the Headless option does.
            Assert.Equal(AdViewer.WatchToEnd, env.Ads.Viewer);
            new GameObject("Ump").AddComponent<UmpManager>();
            driver.Seconds(2);
            // Ten zeros, where accepting everything stores ten ones: an unattended run grants no
            // purpose.
            Assert.Equal("0000000000", env.ConsentStore.Get("IABTCF_PurposeConsents"));
        }
        finally { env.Uninstall(); }
    }
}

/// <summary>
/// Stacks the card kinds and the large banner on one screen and records a single frame, to show
/// that they can be drawn together. The consent form in the list comes from start-up, while the
/// test opens the age panel, the banner and the rewarded ad itself. Closing the ad before its
/// countdown ends adds the dialog to the drawing.
/// </summary>
public class CardDrawingTests
{
    [Fact]
    public void Every_card_kind_and_banner_draws_with_plain_shapes()
    {
        using var k = new ServiceKit(memoryMb: 4000, render: true);
        k.BootAndSettle(4);
        k.Driver.Renderer.Record = true;
        ServicesBootstrap.CreateAgePanel(Array.Empty<GameObject>());
        BigBanner.instance!.bannerBigBannerShow();
        RewardedAds.Request(() => { });
        var card = k.WaitForCard();
        card.PressClose();
        Assert.Equal("Leave without the reward?", card.Card.Dialog!.Title);
        Assert.Equal(CardModel.SimulatedNotice, card.Card.Notice);
        // Sorted by enum value, so the expected list says nothing about the order of opening; the
        // next check covers which card is on top.
        Assert.Equal(new[] { CardKind.Rewarded, CardKind.ConsentForm, CardKind.AgePanel }, k.Env.Screen.Cards.Select(c => c.Kind).OrderBy(x => x));
        Assert.Same(card.Card, k.Env.Screen.Top);
        k.Frames(1);
        Assert.True(k.Driver.Renderer.Recorded.Count >= 10);
    }
}

/// <summary>
/// Plays ten minutes with failing loads and shows, focus changes and banner switches, once for each
/// kind of viewer, and then checks that the payouts match the ads earned and that the game is
/// running again.
/// </summary>
public class UnattendedRunTests
{
    [Theory]
    [InlineData(AdViewer.WatchToEnd)]
    [InlineData(AdViewer.CloseEarly)]
    public void Ten_minutes_of_random_outcomes_keep_rewards_paid_once_and_the_game_running(AdViewer viewer)
    {
        using var k = new ServiceKit(s =>
        {
            var sim = s.Simulation;
            // The fixed seed makes the random outcomes repeatable, so a failure can be run again.
            sim.Seed = 11;
            sim.InitLatencySeconds = 0.5;
            sim.LoadLatencySeconds = 1.5;
            sim.FillRate = 0.7;
            sim.LoadErrorRate = 0.2;
            sim.ShowFailRate = 0.1;
            sim.BannerRefreshSeconds = 30;
            sim.Viewer = viewer;
            // No one is there to press the consent form, so it has to answer itself.
            s.Consent.AutoAnswer = ConsentAutoAnswer.AcceptAll;
            s.Pacing.InterstitialIntervalSeconds = 20;
        });
        k.Boot();
        var paid = 0;
        // 120 rounds of five seconds. Breaks fall on every second round, faster than the 20-second
        // interval allows, and rewards are requested 18 times, at 0, 35 and so on up to 595.
        for (var t = 0; t < 600; t += 5)
        {
            k.Seconds(5);
            if (t % 10 == 0) AdCaller._inst!.Callads();
            if (t % 35 == 0) RewardedAds.Request(() => paid++);
            if (t % 60 == 0) { k.Env.NotifyFocus(false); k.Env.NotifyFocus(true); }
            if (t % 15 == 0) BigBanner.instance!.bannerBigBannerShow(); else BigBanner.instance!.bannerBigBannerHide();
        }
        // Gives a card that is still open time to finish before the totals are compared.
        k.Seconds(30);
        Assert.DoesNotContain(Log.Recent, e => e.Level == LogLevel.Error);
        var earned = k.Ads.Shown.Count(c => c.Earned);
        // A request that found no ad adds to neither side, so the two counts must agree exactly.
        Assert.Equal(earned, paid);
        Assert.True(k.Ads.Shown.Count > 10);
        Assert.Null(k.Ads.Current);
        Assert.False(k.Env.Screen.Suspended);
        Assert.Equal(1, Time.TimeScale);
        if (viewer == AdViewer.CloseEarly) Assert.Equal(0, paid);
        else Assert.True(paid > 0);
    }
}
