/*
 * Checks how remote config values reach the interstitial interval in AdCaller and the revenue
 * threshold in the static FirebaseManager.revenue_maxValue. Start sets the server's JSON, adds an
 * AdCaller with an interval of 30 seconds, starts the analytics service and runs 4.5 simulated
 * seconds so that the fetch is over before a test looks. A value that is missing, unreadable or
 * out of range leaves the one in force, 30 or (double)0.1f, and does not stop the other from being
 * applied. The log is checked as well, since it has to name what really took effect.
 */
using System.Globalization;
using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

public class RemoteConfigTests
{
    static (AdCaller caller, FirebaseManager firebase) Start(ServiceKit k, string? server)
    {
        // The JSON has to be in place before OnFireBase, which leads to the fetch.
        k.Analytics.ServerJson = server;
        var caller = new GameObject("AdCaller").AddComponent(new AdCaller { time = 30 });
        var firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        firebase.OnFireBase();
        k.Seconds(4.5f);
        return (caller, firebase);
    }

    /// <summary>
    /// Numbers are accepted plain or quoted. Intervals of 10 and 86400 pass while 1 and 99999999999
    /// are refused; a threshold of 0.01 passes while 0 and 1e-300 are refused. The default is
    /// written (double)0.1f because the widened float is about 0.1000000015, which differs from 0.1
    /// at nine decimals.
    /// </summary>
    [Theory]
    [InlineData("{\"adtimer\": 45, \"custom_rev\": \"0.05\"}", 45f, 0.05)]
    [InlineData("{\"adtimer\": \"60\", \"custom_rev\": 0.2}", 60f, 0.2)]
    [InlineData("{\"custom_rev\": \"0.05\"}", 30f, 0.05)] // missing interval keeps the configured one
    [InlineData("{\"adtimer\": 0}", 30f, (double)0.1f)]
    [InlineData("{\"adtimer\": -5, \"custom_rev\": \"0\"}", 30f, (double)0.1f)]
    [InlineData("{\"adtimer\": 45, \"custom_rev\": \"abc\"}", 45f, (double)0.1f)]
    [InlineData("not json", 30f, (double)0.1f)]
    [InlineData("{\"adtimer\": 1}", 30f, (double)0.1f)] // would flood the player with interstitials
    [InlineData("{\"adtimer\": true}", 30f, (double)0.1f)] // a boolean is not an interval
    [InlineData("{\"adtimer\": 99999999999}", 30f, (double)0.1f)] // would turn interstitials off
    [InlineData("{\"adtimer\": 10}", 10f, (double)0.1f)]
    [InlineData("{\"adtimer\": 86400}", 86400f, (double)0.1f)]
    [InlineData("{\"custom_rev\": \"1e-300\"}", 30f, (double)0.1f)] // would report on every impression
    [InlineData("{\"custom_rev\": \"0.01\"}", 30f, 0.01)]
    public void Remote_values_set_the_interval_and_the_threshold_only_when_they_make_sense(string server, float interval, double threshold)
    {
        using var k = new ServiceKit();
        var (caller, _) = Start(k, server);
        // Both fields must agree, since time is the setting and _timeTake is checked as its copy
        // in use.
        Assert.Equal((interval, interval), (caller.time, caller._timeTake));
        Assert.Equal(threshold, FirebaseManager.revenue_maxValue, 9);
        // This line appears even for text that is not JSON: the fetch itself succeeded, and the
        // values are judged afterwards.
        Assert.Contains(Log.Recent, e => e.Message.StartsWith("Remote data loaded and ready"));
        // the log names the interval actually in force
        Assert.Contains(Log.Recent, e => e.Message == "AdTimer" + interval.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_new_interval_counts_from_the_next_reset_and_the_new_threshold_fires()
    {
        using var k = new ServiceKit();
        var (caller, _) = Start(k, "{\"adtimer\": 45, \"custom_rev\": \"0.05\"}");
        Assert.Equal(45f, caller.remoteTakeTime);
        // Start has already used 4.5 s, so 26 more make 30.5, just past the old interval of 30.
        k.Seconds(26);
        Assert.True(caller.isShowAd); // the first interval was set before the remote value
        caller.resetTimer();
        // Counted from the reset, 44 s is still short of 45, and the next 1.2 s bring it to 45.2.
        k.Seconds(44);
        Assert.False(caller.isShowAd);
        k.Seconds(1.2f);
        Assert.True(caller.isShowAd);
        // The sum equals the threshold exactly and must fire; under the default of about 0.1 it
        // would not.
        caller.CheckTheRevenue(0.05);
        Assert.Single(k.Events("analytics", "custom_ad_impression"));
    }

    [Fact]
    public void Numbers_are_read_in_the_invariant_culture_whatever_the_machine_uses()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses a comma for decimals, so a culture-bound read of 0.05 would give 5, and
        // 0.0125 would be stored as 0,0125.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var k = new ServiceKit();
            var (caller, _) = Start(k, "{\"custom_rev\": \"0.05\"}");
            Assert.Equal(0.05, FirebaseManager.revenue_maxValue, 9);
            caller.CheckTheRevenue(0.0125);
            Assert.Equal("0.0125", Prefs.GetString("revenue_add"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The task's outcome and the fetch status are separate. A completed task with a pending fetch
    /// applies nothing, and the Invalid reason has no second message to check.
    /// </summary>
    [Theory]
    [InlineData(TaskOutcome.Completed, LastFetchStatus.Success, FetchFailureReason.Error, "Fetch completed successfully!", "Remote data loaded and ready")]
    [InlineData(TaskOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(TaskOutcome.Cancelled, LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetch canceled.", "Fetch throttled until ")]
    [InlineData(TaskOutcome.Completed, LastFetchStatus.Pending, FetchFailureReason.Error, "Fetch completed successfully!", "Latest Fetch call still pending.")]
    [InlineData(TaskOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Invalid, "Fetch encountered an error.", null)]
    public void Fetch_outcomes(TaskOutcome task, LastFetchStatus status, FetchFailureReason reason, string first, string? second)
    {
        using var k = new ServiceKit(s => { s.RemoteConfig.FetchTask = task; s.RemoteConfig.FetchStatus = status; s.RemoteConfig.FailureReason = reason; });
        var (caller, _) = Start(k, "{\"adtimer\": 45, \"custom_rev\": \"0.05\"}");
        Assert.Contains(Log.Recent, e => e.Message == first);
        if (second != null) Assert.Contains(Log.Recent, e => e.Message.StartsWith(second));
        // The status alone decides whether the values are applied.
        var applied = status == LastFetchStatus.Success;
        Assert.Equal(applied ? 45f : 30f, caller.time);
        Assert.Equal(applied ? 0.05 : (double)0.1f, FirebaseManager.revenue_maxValue, 9);
        // A failed or pending fetch is not repeated within this time.
        Assert.Equal(1, k.Analytics.Fetches);
    }

    [Fact]
    public void Without_its_dependencies_the_service_never_starts_and_sends_nothing()
    {
        using var k = new ServiceKit(s => s.RemoteConfig.DependencyStatus = DependencyStatus.UnavailableMissing);
        var (_, firebase) = Start(k, "{\"adtimer\": 45}");
        // Five more seconds show that the service has not merely started late.
        k.Seconds(5);
        Assert.False(firebase._firebaseInitialized);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("UnavailableMissing"));
        firebase.ReportEvent("probe");
        firebase.SendFirebaseConsentDetail('1');
        // Neither an event nor a consent answer may get through to a service that never started.
        Assert.Empty(k.Sink.Records);
        Assert.Equal(0, k.Analytics.Fetches);
    }

    [Fact]
    public void Remote_values_come_from_the_file_named_in_the_settings()
    {
        // A fresh GUID in the name keeps parallel or earlier runs from sharing the folder.
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "server.json"), "{\"adtimer\": 12}");
            using var k = new ServiceKit(s => s.RemoteConfig.Path = Path.Combine(dir, "server.json"));
            // No JSON is passed in, so the 12 seconds must come from the file.
            var (caller, _) = Start(k, null);
            Assert.Equal(12f, caller.time);
        }
        finally { Directory.Delete(dir, true); }
    }
}
