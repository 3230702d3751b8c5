/*
 * Builds level and ad-revenue events from process-wide static values and hands them to the
 * analytics SDKs. A level runs from SendLevelStarted, which clears the counters and starts the
 * timer, to SendLevelFinished, which stops it, reports the totals and clears them again. Level
 * events go to both the second analytics SDK and the attribution SDK, while the two ad-revenue
 * handlers use only the former. The events share the fields from Common, so the level and game
 * values must be set before a send.
 */
using System.Globalization;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Title codes that identify the game to the analytics services.</summary>
public enum GameName { SpruceUp }

public enum GameType { Draw = 0, Puzzle = 1, Casual = 2, Antistress = 3 }

public enum LevelStatus { Win = 0, Fail = 1 }

/// <summary>Progression and ad-revenue events with their process-wide values and the level timer.</summary>
public static class EventsManager
{
    public const string appmetricaAdImpressionKey = "ad_impression";
    public const string adjustAdImpressionKey = "ad_impression";

    public static string Placement = "";
    public static int LevelNumber = 1;
    public static GameName gameName = default;
    public static GameType gameType = GameType.Draw;
    public static LevelStatus levelStatus = LevelStatus.Win;
    /// <summary>
    /// Changes count towards a level only between its start and finish events, since both sends
    /// zero these.
    /// </summary>
    public static int BoosterCount, RewardedCount;
    public static float _startTime, LevelPlayTime;

    /// <summary>The attribution event token of every named event (a setting).</summary>
    public static string adjustGameDataKey => ServiceEnvironment.Current?.Settings.Attribution.EventToken ?? "";
    public static string AdjustGameDataKey => adjustGameDataKey;

    /// <summary>
    /// Restores the starting values of the static fields; keep it in step with their initialisers.
    /// </summary>
    internal static void Reset()
    {
        Placement = "";
        LevelNumber = 1;
        gameName = default;
        gameType = GameType.Draw;
        levelStatus = LevelStatus.Win;
        BoosterCount = RewardedCount = 0;
        _startTime = LevelPlayTime = 0;
    }

    static CultureInfo Inv => CultureInfo.InvariantCulture;

    public static void LevelTimerStart() => _startTime = Time.TimeSinceStart;

    /// <summary>
    /// Measures from the last LevelTimerStart, or from zero if it has not run, so the start must
    /// come first.
    /// </summary>
    public static void LevelTimerEnd()
    {
        LevelPlayTime = Time.TimeSinceStart - _startTime;
        Log.Info(string.Format(Inv, "Level completed in {0:F0} seconds", LevelPlayTime));
    }

    /// <summary>
    /// Returns a new list on each call, so callers can append their own entries. The id is the enum
    /// value plus one: SpruceUp is 0 and is sent as 1.
    /// </summary>
    static ParameterList Common() => new()
    {
        { "level", LevelNumber },
        { "game", gameName.ToString() },
        { "game_id", (int)gameName + 1 },
        { "game_type", gameType.ToString() },
    };

    static void LogEntries(IEnumerable<KeyValuePair<string, object?>> map)
    {
        foreach (var (k, v) in map) Log.Info(string.Format(Inv, "Parameter\u00A0\u2013\u00A0{0}: {1}", k, v));
    }

    public static void SendLevelStarted()
    {
        // Cleared here and not at level finish, so impressions after a finish still carry the last
        // placement.
        Placement = "";
        BoosterCount = RewardedCount = 0;
        LevelTimerStart();
        var map = Common();
        LogEntries(map);
        SendProgressionEvents("level_started", map);
    }

    public static void SendLevelFinished(LevelStatus status)
    {
        LevelTimerEnd();
        var map = Common();
        map.Add("level_status", status.ToString());
        // The cast drops the fraction while the log line rounds: 59.7 seconds is logged as 60 and
        // sent as 59.
        map.Add("level_play_time", (int)LevelPlayTime);
        map.Add("booster_count", BoosterCount);
        map.Add("rewarded_count", RewardedCount);
        LogEntries(map);
        SendProgressionEvents("level_finished", map);
        // Must follow the sends above, because the map takes its totals from these fields.
        BoosterCount = RewardedCount = 0;
        LevelPlayTime = 0;
    }

    /// <summary>
    /// Each send checks for its own SDK, so a missing one does not stop the other.
    /// </summary>
    public static void SendProgressionEvents(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        SendAppmetricaEvent(name, parameters);
        SendAdjustEvent(name, parameters);
    }

    public static void SendAppmetricaEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        var sdk = Svc.Env?.SecondAnalytics;
        if (sdk == null) return;
        Svc.Guard("Second analytics event", () =>
        {
            if (parameters != null) sdk.ReportEvent(name, parameters); else sdk.ReportEvent(name);
        });
    }

    public static void SendAdjustEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        var sdk = Svc.Env?.Attribution;
        if (sdk == null) return;
        Svc.Guard("Attribution event", () =>
        {
            // Named events share one token, so the event name travels as a callback parameter to
            // tell them apart.
            var e = new AttributionEvent(adjustGameDataKey);
            e.AddCallbackParameter("adjust_event_name", name);
            if (parameters != null)
                foreach (var (k, v) in parameters) e.AddCallbackParameter(k, Convert.ToString(v, Inv) ?? "");
            // Values were turned into text with the invariant culture, so numbers read the same on
            // every device; a null value becomes empty text.
            sdk.TrackEvent(e);
        });
    }

    /// <summary>The second analytics report of a mediation impression.</summary>
    public static void OnAdRevenueMaxEvent(string adUnitId, MediationImpression impressionData)
    {
        // Sent as text with a decimal point whatever the device's language.
        var revenue = impressionData.Revenue.ToString(Inv);
        var format = impressionData.AdFormat;
        Log.Info("max >> format: " + format);
        var lower = format.ToLowerInvariant();
        // The first match wins, so the order matters: "REWARDED_INTER" becomes Interstitial, and
        // "LEADER" becomes Mrec. A format with no match, such as "APPOPEN", is sent unchanged.
        string? label = lower.Contains("inter") ? "Interstitial"
            : lower.Contains("rew") ? "Rewarded"
            : lower.Contains("ban") ? "Banner"
            : lower.Contains("mrec") || lower.Contains("leader") ? "Mrec"
            : null;
        if (label != null) { Log.Info("max >> format changed: " + label); format = label; }
        var map = Common();
        map.Add("ad_platform", "AppLovin");
        map.Add("ad_source", impressionData.NetworkName);
        map.Add("ad_unit_name", impressionData.AdUnitIdentifier);
        map.Add("ad_format", format);
        map.Add("ad_placement", Placement);
        map.Add("ad_revenue", revenue);
        map.Add("currency", "USD");
        LogEntries(map);
        SendAppmetricaEvent(appmetricaAdImpressionKey, map);
    }

    /// <summary>The second analytics report of a network impression.</summary>
    public static void OnAdRevenueAdmobEvent(AdValue admobAd, AdmobImpressionData data)
    {
        // Formatted straight from single precision, so 2,500 micros give "0.0025"; widening to
        // double first would print extra digits of rounding error.
        var revenue = ((float)admobAd.ValueMicros / 1_000_000f).ToString(Inv);
        Log.Info("admob >> format: " + data.adFormat);
        Log.Info("max >> format: " + data.adFormat);
        // The matches below affect only the log; the event carries the ad format as it was given.
        var lower = (data.adFormat ?? "").ToLowerInvariant();
        if (lower.Contains("inter")) Log.Info("max >> format changed: Interstitial");
        else if (lower.Contains("leader")) Log.Info("max >> format changed: Mrec");
        var map = Common();
        map.Add("ad_platform", "Admob");
        map.Add("ad_source", "Simple Admob");
        map.Add("ad_unit_name", data.adUnitId ?? "");
        map.Add("ad_format", data.adFormat);
        map.Add("ad_placement", Placement);
        map.Add("ad_revenue", revenue);
        map.Add("currency", admobAd.CurrencyCode);
        LogEntries(map);
        SendAppmetricaEvent(appmetricaAdImpressionKey, map);
    }
}
