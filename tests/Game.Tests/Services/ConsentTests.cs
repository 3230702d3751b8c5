/*
 * Follows a consent answer from the form, through the purpose string in ConsentStore, to the
 * set_consent event sent to analytics, and covers the age panel that blocks the interface until it
 * is accepted. Setup starts the analytics service and then the consent manager, and a test answers
 * through k.Consent.OpenForm and runs a few frames before looking at the result. An answer that
 * arrives before analytics is ready waits in the static FirebaseManager.PendingConsent. Setup
 * hands the kit to its caller, which must dispose of it; the using var _k lines do that.
 */
using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>An initialised analytics service and a consent manager, with the form on screen.</summary>
    static (ServiceKit kit, FirebaseManager firebase, UmpManager ump) Setup(Action<ServiceSettings>? configure = null, bool startAnalytics = true)
    {
        var k = new ServiceKit(configure);
        var firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        // When startAnalytics is false the component exists but is not started, so the test can
        // answer the form first and call OnFireBase later.
        if (startAnalytics)
        {
            firebase.OnFireBase();
            k.Seconds(4.3f);
            Assert.True(firebase._firebaseInitialized);
        }
        var ump = new GameObject("UmpManager").AddComponent<UmpManager>();
        // The manager needs a few frames to update the consent information, load the form and show
        // it.
        k.Frames(3);
        return (k, firebase, ump);
    }

    /// <summary>
    /// Gives the newest consent event, or null if none was sent, which is how tests check that
    /// nothing went out.
    /// </summary>
    static EventRecord? LastConsent(ServiceKit k) => k.Events("analytics", "set_consent").LastOrDefault();

    /// <summary>
    /// The first two rows differ in the third and fourth purposes (indexes 2 and 3): with both on
    /// the outcome is '1', with both off it is '0'. With the first purpose off the outcome is '\0',
    /// even if the other nine are on. Both '0' and '\0' are reported as denied.
    /// </summary>
    [Theory]
    [InlineData("1111001011", '1', "granted")]
    [InlineData("1100001011", '0', "denied")]
    [InlineData("0111111111", '\0', "denied")]
    [InlineData("1111111111", '1', "granted")]
    public void The_purposes_chosen_decide_the_four_consent_states(string purposes, char outcome, string state)
    {
        var (k, _, ump) = Setup();
        using var _k = k;
        var form = k.Consent.OpenForm!;
        Assert.NotNull(form);
        for (var i = 0; i < 10; i++) form.Set(i, purposes[i] == '1');
        form.SaveChoices();
        k.Frames(3);
        // The stored string has one character per purpose, in the order of the form's switches.
        Assert.Equal(purposes, k.Env.ConsentStore.Get("IABTCF_PurposeConsents"));
        Assert.Equal(outcome, ump.ispersonlizd);
        var e = LastConsent(k)!;
        Assert.Equal(new[] { "analytics_storage", "ad_storage", "ad_user_data", "ad_personalization" }, e.Names);
        Assert.All(e.Parameters, p => Assert.Equal(state, p.Value));
        Assert.Equal(ConsentStatus.Obtained, k.Consent.ConsentStatus);
        Assert.Null(k.Consent.OpenForm);
        Assert.Empty(k.Env.Screen.Cards);
    }

    [Fact]
    public void A_purpose_string_shorter_than_ten_sends_nothing()
    {
        var (k, _, ump) = Setup(s => s.Consent.Geography = DebugGeography.NotEEA);
        using var _k = k;
        // With no form in the way, nine characters are stored by hand and the dismiss handler is
        // called directly. The string is one short, so it must not be read as an answer.
        k.Env.ConsentStore.Set("IABTCF_PurposeConsents", "111111111");
        ump.OnDismissForm(null);
        Assert.Null(LastConsent(k));
    }

    [Fact]
    public void Outside_the_EEA_no_form_is_shown()
    {
        var (k, _, _) = Setup(s => s.Consent.Geography = DebugGeography.NotEEA);
        using var _k = k;
        // The extra second would let a late form appear and be counted.
        k.Seconds(1);
        Assert.Equal(0, k.Consent.FormsShown);
        Assert.Equal(ConsentStatus.NotRequired, k.Consent.ConsentStatus);
    }

    [Fact]
    public void A_test_device_in_test_mode_gets_the_debug_geography()
    {
        // The plain geography says no form is needed, but test mode is on and the device's id
        // equals the test id, so the debug geography, EEA, takes over.
        var (k, _, ump) = Setup(s => { s.Consent.Geography = DebugGeography.NotEEA; s.Consent.TestMode = true; s.Consent.DeviceHashedId = "my-device"; s.Consent.TestDeviceHashedId = "my-device"; });
        using var _k = k;
        Assert.Contains("my-device", k.Consent.LastRequest!.ConsentDebugSettings!.TestDeviceHashedIds);
        Assert.False(k.Consent.LastRequest.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, k.Consent.Geography);
    }

    [Theory]
    [InlineData("update", "Consent Info Update Error: offline")]
    [InlineData("load", "Consent Form Load Error: offline")]
    [InlineData("show", "Consent Form Show Error: offline")]
    public void Consent_errors_are_logged_and_end_the_flow(string where, string message)
    {
        // One stage fails per row, so the message shows where the flow stopped.
        var (k, _, _) = Setup(s =>
        {
            if (where == "update") s.Consent.UpdateError = "offline";
            if (where == "load") s.Consent.LoadError = "offline";
            if (where == "show") s.Consent.ShowError = "offline";
        });
        using var _k = k;
        k.Seconds(1);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message == message);
        // A form that fails to show does not count as shown.
        Assert.Equal(0, k.Consent.FormsShown);
        Assert.Null(LastConsent(k));
    }

    [Fact]
    public void A_failed_form_load_ends_its_routine()
    {
        var (k, _, ump) = Setup(s => s.Consent.LoadError = "offline");
        using var _k = k;
        // The routine is stepped by hand. The first MoveNext starts the load and waits; once two
        // frames have delivered the error, the second must return false, or the routine would wait
        // for a form that never comes.
        var routine = ump.LoadFormAsync();
        Assert.True(routine.MoveNext());
        k.Frames(2);
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void A_form_left_without_an_answer_comes_back_once_per_run()
    {
        var (k, _, _) = Setup();
        using var _k = k;
        k.Consent.OpenForm!.Dismiss();
        k.Frames(3);
        // The count is 2: the first showing and one repeat after the player closed the form
        // without answering.
        Assert.Equal(2, k.Consent.FormsShown);
        k.Consent.OpenForm!.Dismiss();
        // A further second passes to make sure that no third form follows.
        k.Seconds(1);
        Assert.Equal(2, k.Consent.FormsShown);
        Assert.Null(k.Consent.OpenForm);
        Assert.Contains(Log.Recent, e => e.Message == "Consent form not shown again in this run.");
    }

    [Fact]
    public void A_second_answer_replaces_the_four_states()
    {
        // With the status set to Required the form is open again after an answer, which lets the
        // test give a second one in the same run.
        var (k, firebase, ump) = Setup(s => s.Consent.Status = "Required");
        using var _k = k;
        k.Consent.OpenForm!.RejectAll();
        k.Frames(3);
        Assert.Equal("denied", LastConsent(k)!["ad_storage"]);
        k.Consent.OpenForm!.AcceptAll();
        k.Frames(3);
        Assert.Equal("granted", LastConsent(k)!["ad_storage"]);
        Assert.Equal(ConsentState.Granted, firebase.consentdata[ConsentType.AdPersonalization]);
        // Each answer sends one complete event, and the later one replaces the earlier states.
        Assert.Equal(2, k.Events("analytics", "set_consent").Count());
    }

    [Fact]
    public void An_answer_given_before_the_analytics_service_starts_is_applied_when_it_starts()
    {
        var (k, firebase, _) = Setup(startAnalytics: false);
        using var _k = k;
        k.Consent.OpenForm!.AcceptAll();
        k.Frames(3);
        Assert.Null(LastConsent(k));
        // The answer is kept as the same '1' that ispersonlizd holds for full consent.
        Assert.Equal('1', FirebaseManager.PendingConsent);
        firebase.OnFireBase();
        k.Seconds(4.3f);
        Assert.Equal("granted", LastConsent(k)!["ad_personalization"]);
        // Once applied, the waiting answer is cleared.
        Assert.Null(FirebaseManager.PendingConsent);
    }

    [Fact]
    public void Events_carry_the_consent_state_in_force()
    {
        var (k, _, _) = Setup();
        using var _k = k;
        k.Consent.OpenForm!.AcceptAll();
        k.Frames(3);
        // The event goes straight to the analytics service, so the consent state is attached there
        // and not by the caller.
        k.Env.Analytics.LogEvent("probe");
        var e = k.Events("analytics", "probe").Single();
        var consent = e.Consent.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal("1111111111", consent["purposes"]);
        Assert.Equal("Obtained", consent["status"]);
        Assert.Equal("granted", consent["ad_user_data"]);
    }

    /// <summary>
    /// The memory is divided by 1024 and rounded to the nearest half: 3800 gives 3.71 and so 3.5,
    /// while 2816 gives exactly 2.75, a tie that goes up to 3.0.
    /// </summary>
    [Theory]
    [InlineData(3800, "3.5Gb")]
    [InlineData(2816, "3.0Gb")]
    [InlineData(1024, "1.0Gb")]
    public void The_age_panel_reports_the_memory_rounded_to_half_gigabytes(int mb, string key)
    {
        using var k = new ServiceKit(memoryMb: mb);
        // This component has to exist before the panel is created, because the panel reports
        // during its creation.
        new GameObject("AM").AddComponent<AMAnalytics>();
        ServicesBootstrap.CreateAgePanel(Array.Empty<GameObject>());
        var e = Assert.Single(k.Events("second_analytics", "Device RAM"));
        Assert.Equal(new[] { key }, e.Names);
    }

    /// <summary>
    /// Stands for any component the panel can switch off; just its Enabled flag matters.
    /// </summary>
    sealed class Animated : Behaviour { }

    [Fact]
    public void The_age_panel_holds_the_interface_back_until_accepted_once_for_good()
    {
        using var k = new ServiceKit();
        new GameObject("AM").AddComponent<AMAnalytics>();
        var ui = new GameObject("Level List");
        var anim = new GameObject("Anim").AddComponent<Animated>();
        // The two lists are treated differently: the game objects are deactivated, while the
        // components are disabled and their objects left alone.
        var panel = ServicesBootstrap.CreateAgePanel(new[] { ui }, new Component[] { anim });
        Assert.False(ui.ActiveSelf);
        Assert.False(anim.Enabled);
        Assert.Single(k.Events("second_analytics", "AgePanel"));
        Assert.Same(panel.Model!.Card, k.Env.Screen.Top);
        Assert.True(ServiceEnvironment.KeepScreenAwake);
        string? opened = null;
        // The launcher is static. Replacing it catches the address instead of opening a browser,
        // and the finally block clears it even if the press throws.
        WebPage.Launcher = u => opened = u.AbsoluteUri;
        try { panel.Model.Card.Press("privacy"); } finally { WebPage.Launcher = null; }
        Assert.Equal("https://example.com/privacy", opened);

        panel.Model.Card.Press("accept");
        Assert.True(ui.ActiveSelf && anim.Enabled);
        Assert.False(panel.GameObject.ActiveSelf);
        // This stored 1 is what lets the next panel step aside.
        Assert.Equal(1, Prefs.GetInt("AgePanelPuzzle"));
        Assert.Equal(new[] { "Accepted" }, k.Events("second_analytics", "AgePanel").Last().Names);
        Assert.Empty(k.Env.Screen.Cards);

        // Clearing the sink leaves just the second panel's events for the last assertion.
        k.Sink.Clear();
        var ui2 = new GameObject("Level List 2");
        var again = ServicesBootstrap.CreateAgePanel(new[] { ui2 });
        Assert.False(again.GameObject.ActiveSelf);
        Assert.True(ui2.ActiveSelf);
        // The memory is reported again on a later run, but the AgePanel event is not.
        Assert.Equal(new[] { "Device RAM" }, k.Sink.Records.Select(r => r.Event));
    }

    [Fact]
    public void The_age_panels_exit_asks_the_host_to_quit()
    {
        using var k = new ServiceKit();
        var quit = 0;
        // The static handler counts the request in place of a real quit, and is cleared in the
        // finally block.
        ServiceEnvironment.QuitHandler = () => quit++;
        try
        {
            var panel = ServicesBootstrap.CreateAgePanel(Array.Empty<GameObject>());
            panel.Model!.Card.Press("exit");
        }
        finally { ServiceEnvironment.QuitHandler = null; }
        Assert.Equal(1, quit);
        // Leaving is not accepting, so nothing is stored.
        Assert.Equal(0, Prefs.GetInt("AgePanelPuzzle"));
    }
}
