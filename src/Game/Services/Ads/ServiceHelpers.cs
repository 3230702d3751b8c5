using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Preference keys of the ad layer.</summary>
public static class AdPrefs
{
    public const string AdsStop = "AdsStop";
    public const string MaxAdStop = "MaxAdStop";
    public const string NoAds = "NoAds";
    public const string RevenueAdd = "revenue_add";
    public const string Audio = "Audio";
    public const string AgePanelPuzzle = "AgePanelPuzzle";

    public static bool AdsStopped => Prefs.GetInt(AdsStop) == 1;
    public static bool MaxStopped => Prefs.GetInt(MaxAdStop) == 1;
    public static bool NoAdsSet => Prefs.GetInt(NoAds) == 1;
}

/// <summary>Small helpers the service components share.</summary>
internal static class Svc
{
    public static ServiceEnvironment? Env => ServiceEnvironment.Current;

    /// <summary>A service instance that exists, is not destroyed and belongs to the running world.</summary>
    public static bool IsLive(Component? c) =>
        c != null && !c.IsDestroyed && (World.Current == null || c.World == World.Current);

    /// <summary>Runs a call into an SDK or another service; a failure is logged and swallowed.</summary>
    public static void Guard(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Warning($"{what} failed: {e.GetType().Name}: {e.Message}"); }
    }

    public static T Guard<T>(string what, Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception e) { Log.Warning($"{what} failed: {e.GetType().Name}: {e.Message}"); return fallback; }
    }

    /// <summary>Load-in-flight bookkeeping: one load per format at a time; a load that never answers is
    /// given up after <see cref="LoadTimeoutSeconds"/> on the stand-in clock.</summary>
    public const double LoadTimeoutSeconds = 60;

    public static double Now => Env?.Clock.Now ?? 0;

    public static bool StillLoading(bool loading, double startedAt) => loading && Now - startedAt < LoadTimeoutSeconds;
}

/// <summary>
/// Where the reward callback waits for its reward. Both ad SDK paths pay through here, so a registered
/// callback is found whichever SDK shows the ad, and a reward is paid at most once: the callback is taken
/// and cleared before it is called.
/// </summary>
public static class RewardSlot
{
    public static AdsManager.Rewarded? Callback { get; set; }

    /// <summary>Pays the waiting reward, if any, and saves the preferences at once.</summary>
    public static bool Pay(string source)
    {
        var callback = Callback;
        Callback = null;
        if (callback == null)
        {
            Log.Info($"Reward earned ({source}) with no reward waiting.");
            return false;
        }
        try { callback(); }
        catch (Exception e) { Log.Error($"Reward callback failed: {e.GetType().Name}: {e.Message}"); }
        try { Prefs.Save(); }
        catch (Exception e) { Log.Error($"Preferences not saved after a reward: {e.Message}"); }
        return true;
    }

    public static void Clear() => Callback = null;
}

/// <summary>The rewarded ad request every caller makes: register the callback, then ask the ad network
/// side when the mediation SDK is stopped, else the mediation side.</summary>
public static class RewardedAds
{
    public static void Request(AdsManager.Rewarded callback)
    {
        RewardSlot.Callback = callback;
        if (Prefs.GetInt(AdPrefs.MaxAdStop) != 0)
        {
            if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.ShowRewardAd();
        }
        else if (Svc.IsLive(AdsManager.instance)) AdsManager.instance!.ShowRewardedAd();
    }
}

/// <summary>The other service components the ad start-up sequence starts.</summary>
public sealed class Reference
{
    public AdmobIntilization? admob;
    public FirebaseManager? firebaseManager;
    public BigBanner? bigBanner;
}

/// <summary>A network impression's unit and format label, handed with its paid value to the revenue reports.</summary>
public sealed record AdmobImpressionData(string adUnitId, string adFormat);
