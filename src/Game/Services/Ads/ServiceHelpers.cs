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
/// side when the mediation side is stopped, else the mediation side. When no ad can be shown the callback is
/// dropped and the player is told that no video is available now (a load is still started for next time).</summary>
public static class RewardedAds
{
    public static readonly Toast NoVideo = new("No video available right now", new[] { "Please try again in a moment." }, 3);

    /// <param name="mediationOnly">Always ask the mediation side (the choice panel does).</param>
    /// <returns>Whether an ad is on its way.</returns>
    public static bool Request(AdsManager.Rewarded callback, bool mediationOnly = false)
    {
        RewardSlot.Callback = callback;
        var viaNetwork = !mediationOnly && Prefs.GetInt(AdPrefs.MaxAdStop) != 0;
        var available = viaNetwork ? NetworkReady() : MediationPathReady();
        if (viaNetwork)
        {
            if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.ShowRewardAd();
        }
        else if (Svc.IsLive(AdsManager.instance)) AdsManager.instance!.ShowRewardedAd();
        if (!available) Unavailable();
        return available;
    }

    /// <summary>No rewarded ad could be shown: the waiting reward is dropped and the player told.</summary>
    public static void Unavailable()
    {
        RewardSlot.Clear();
        Toasts.Show(NoVideo);
    }

    /// <summary>A rewarded ad failed to show after it was asked for: the same as none being available, unless
    /// it failed because an ad is already up (whose reward is the one waiting).</summary>
    internal static void ShowFailed(AdError error)
    {
        if (error.Code == AdError.AlreadyShowing || Svc.Env?.Screen.HasFullScreenAd == true) return;
        if (RewardSlot.Callback != null) Unavailable();
    }

    /// <summary>The network has a rewarded ad to show, or one is already on its way to the screen.</summary>
    static bool NetworkReady() =>
        Svc.IsLive(AdmobIntilization._instance) && !AdPrefs.AdsStopped &&
        (AdmobIntilization._instance!.RewardedShowing ||
         AdmobIntilization.rewardedAd is { } ad && Svc.Guard("Network rewarded check", ad.CanShowAd, false));

    /// <summary>What <see cref="AdsManager.ShowRewardedAd"/> would show: the mediation unit, else the network's.</summary>
    static bool MediationPathReady()
    {
        var m = AdsManager.instance;
        if (!Svc.IsLive(m) || !m!.isMaxInitialized) return false;
        return !AdPrefs.MaxStopped && (m.RewardedShowing || m.IsVideoLoaded) || NetworkReady();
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
