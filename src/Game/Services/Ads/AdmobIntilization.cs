/*
 * Loads, shows and reloads the ad network's interstitial and rewarded ads, holding one of each in
 * static fields. InitializeAdmob starts the SDK; its callback requests the small banner, and half
 * a second later DeferredAdSetup requests the interstitial, the app-open ad and the rewarded ad. A
 * request drops the old ad, marks itself as loading and stores the new ad once the callback
 * delivers it with no error. Closing an ad requests its successor. The loading and showing flags
 * keep a request from overlapping a pending load or destroying the ad on screen.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The ad service, ad network side: the fallback for interstitials and rewarded ads, the small network
/// banner (other half of this class), and the start of the app-open ads. Lives from the first scene on,
/// on the same object as <see cref="AppOpen_Code"/>.
/// </summary>
public sealed partial class AdmobIntilization : Behaviour
{
    public static AdmobIntilization? _instance;
    public static INetworkBannerView? bannerView;
    /// <summary>
    /// Static, so a loaded ad outlasts this component; a new request replaces it.
    /// </summary>
    public static INetworkFullScreenAd? interstitial, rewardedAd;

    public bool isTestIdOn;
    public string test_bannerID, test_interstitialID, test_rewardID;
    public string bannerID, interstitialID, rewardID;
    public BannerPosition adPosition = BannerPosition.BottomCenter;
    public AppOpen_Code? _appOpen;
    /// <summary>A full-screen ad is (or was just) on screen: the next focus return shows no app-open ad.</summary>
    public bool isPausedDuetoAd;

    bool interLoading, rewardLoading, interShowing, rewardShowing;

    /// <summary>A network rewarded ad is on screen or on its way there.</summary>
    internal bool RewardedShowing => rewardShowing;
    /// <summary>
    /// Start times of the pending loads, handed to Svc.StillLoading together with the loading
    /// flags.
    /// </summary>
    double interLoadStarted, rewardLoadStarted;

    public AdmobIntilization()
    {
        // Both sets of ids begin with the test units, so isTestIdOn changes nothing until the
        // second set is assigned other ids. With no environment, a default settings object
        // supplies them.
        var n = ServiceEnvironment.Current?.Settings.Network ?? new ServiceSettings.NetworkSettings();
        test_bannerID = n.TestBannerId; test_interstitialID = n.TestInterstitialId; test_rewardID = n.TestRewardId;
        bannerID = n.TestBannerId; interstitialID = n.TestInterstitialId; rewardID = n.TestRewardId;
    }

    /// <summary>
    /// Looked up again at each use and null when there is no environment, so callers test it before
    /// going on.
    /// </summary>
    static IAdNetworkSdk? Sdk => Svc.Env?.Network;

    internal static void ResetStatics()
    {
        _instance = null;
        bannerView = null;
        interstitial = rewardedAd = null;
    }

    protected override void Awake()
    {
        // A second copy removes its own object and returns before touching _instance; its
        // OnDestroy then finds another owner there and leaves the reference alone.
        if (Svc.IsLive(_instance) && _instance != this) { Destroy(GameObject); return; }
        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _appOpen = GetComponent<AppOpen_Code>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---- start ----

    public void InitializeAdmob()
    {
        if (AdPrefs.AdsStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        Svc.Guard("Ad network start", () => sdk.Initialize(OnInitialized));
    }

    void OnInitialized()
    {
        // The SDK may answer after this component was destroyed; nothing must be requested or
        // scheduled on it then.
        if (IsDestroyed) return;
        Svc.Guard("Network banner request", RequestBanner);
        Invoke(DeferredAdSetup, 0.5f);
    }

    public void DeferredAdSetup()
    {
        // Three separate guards, so a failure in one request does not keep the other two from
        // starting.
        Svc.Guard("Network interstitial request", RequestInterstitial);
        Svc.Guard("App-open load", () => { (_appOpen ??= GetComponent<AppOpen_Code>())?.LoadOpenApp(); });
        Svc.Guard("Network rewarded request", RequesRewardAd);
    }

    // ---- interstitial ----

    public void RequestInterstitial()
    {
        if (AdPrefs.AdsStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        // Both checks come before the destroy below: a pending load is left to finish, and an ad
        // being shown is not pulled from the screen.
        if (Svc.StillLoading(interLoading, interLoadStarted)) return;
        // the ad on screen is kept; closing it requests the next one
        if (interShowing) return;
        Svc.Guard("Network interstitial destroy", () => interstitial?.Destroy());
        interstitial = null;
        // Raised before the SDK call, because a callback that runs at once must find the flag set
        // in order to clear it. Set afterwards, it would stay true with no load pending.
        interLoading = true;
        interLoadStarted = Svc.Now;
        try
        {
            sdk.LoadInterstitial(isTestIdOn ? test_interstitialID : interstitialID, (ad, error) =>
            {
                interLoading = false;
                if (error != null || ad == null) { Log.Info($"Network interstitial not loaded: {error?.Message ?? "no ad"}"); return; }
                interstitial = ad;
                InterstitialRegisterEventHandlers(ad);
            });
        }
        catch (Exception e) { interLoading = false; Log.Warning($"Network interstitial load failed: {e.Message}"); }
    }

    public void InterstitialRegisterEventHandlers(INetworkFullScreenAd ad)
    {
        ad.Paid += v => paidEvent(v, new AdmobImpressionData(isTestIdOn ? test_interstitialID : interstitialID, "Interstitial"));
        ad.FullScreenContentOpened += () => { interShowing = true; isPausedDuetoAd = true; };
        ad.FullScreenContentFailed += _ => interShowing = false;
        ad.FullScreenContentClosed += () =>
        {
            // Cleared before the request below, which returns early while interShowing is true.
            interShowing = false;
            Svc.Guard("Network interstitial request", RequestInterstitial);
            if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("Ads", "Int", "Admob");
        };
    }

    /// <summary>
    /// Asking has a side effect: when no ad is held or the held one cannot be shown, a new load
    /// starts and the answer is false for this time.
    /// </summary>
    public bool HasAdmobInterstialAvaible()
    {
        if (AdPrefs.AdsStopped) return false;
        if (interstitial == null || !Svc.Guard("Network interstitial check", interstitial.CanShowAd, false))
        {
            RequestInterstitial();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Checks only that an ad is held, not that it can still be shown; AdsManager asks
    /// HasAdmobInterstialAvaible first.
    /// </summary>
    public void ShowInterstialAd()
    {
        if (AdPrefs.AdsStopped || interstitial == null) return;
        Svc.Guard("Network interstitial show", interstitial.Show);
    }

    // ---- rewarded ----

    public void RequesRewardAd()
    {
        if (AdPrefs.AdsStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        if (Svc.StillLoading(rewardLoading, rewardLoadStarted)) return;
        // never destroy the rewarded ad on screen: closing it requests the next one
        if (rewardShowing) return;
        Svc.Guard("Network rewarded destroy", () => rewardedAd?.Destroy());
        rewardedAd = null;
        rewardLoading = true;
        rewardLoadStarted = Svc.Now;
        try
        {
            sdk.LoadRewarded(isTestIdOn ? test_rewardID : rewardID, (ad, error) =>
            {
                rewardLoading = false;
                if (error != null || ad == null) { Log.Info($"Network rewarded ad not loaded: {error?.Message ?? "no ad"}"); return; }
                rewardedAd = ad;
                RewardedRegisterEventHandlers(ad);
            });
        }
        catch (Exception e) { rewardLoading = false; Log.Warning($"Network rewarded load failed: {e.Message}"); }
    }

    public void RewardedRegisterEventHandlers(INetworkFullScreenAd ad)
    {
        ad.Paid += v => paidEvent(v, new AdmobImpressionData(isTestIdOn ? test_rewardID : rewardID, "Rewarded"));
        ad.FullScreenContentOpened += () => { rewardShowing = true; isPausedDuetoAd = true; };
        // A failed show ends the on-screen state and is passed to RewardedAds. No reload starts
        // here; the next show or availability check requests one if the held ad is unusable.
        ad.FullScreenContentFailed += e => { rewardShowing = false; RewardedAds.ShowFailed(e); };
        ad.FullScreenContentClosed += () =>
        {
            rewardShowing = false;
            Svc.Guard("Network rewarded request", DelayRequest);
            if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("Ads", "Rew", "Admob");
            // Counted at closing here, whereas the mediation side counts when the reward arrives.
            EventsManager.RewardedCount++;
        };
    }

    /// <summary>
    /// Shows the held rewarded ad if it can be shown. Otherwise it only starts a load, so this call
    /// displays nothing and a later one can succeed.
    /// </summary>
    public void ShowRewardAd()
    {
        if (AdPrefs.AdsStopped) return;
        var ad = rewardedAd;
        if (ad != null && Svc.Guard("Network rewarded check", ad.CanShowAd, false))
        {
            // from now until it closes or fails the ad counts as on screen: a second request waits for it
            rewardShowing = true;
            try { ad.Show(OnUserEarnedReward); }
            catch (Exception e) { rewardShowing = false; Log.Warning($"Network rewarded show failed: {e.GetType().Name}: {e.Message}"); }
            return;
        }
        Svc.Guard("Network rewarded request", RequesRewardAd);
    }

    void OnUserEarnedReward(AdReward reward)
    {
        // the reward first, each other effect on its own
        Svc.Guard("Reward", giveReward);
        // If the ad is still on screen after 0.1 s, rewardShowing makes this reload return without
        // effect, and the close handler requests the next ad instead.
        Svc.Guard("Network rewarded reload", () => Invoke(DelayRequest, 0.1f));
        // Turns isShowAd off, so a natural break right after the reward does not show an
        // interstitial until a timer call turns it on again.
        Svc.Guard("Interval reset", () => { if (Svc.IsLive(AdCaller._inst)) AdCaller._inst!.resetTimer(); });
    }

    /// <summary>
    /// RewardSlot is shared with the mediation side: the callback stored through
    /// AdsManager._rewarded is paid here too, whichever network showed the ad.
    /// </summary>
    public void giveReward() => RewardSlot.Pay("ad network");

    public void DelayRequest()
    {
        if (AdPrefs.AdsStopped) return;
        RequesRewardAd();
    }

    /// <summary>
    /// Like the interstitial check, a false answer also starts a load, so that a later question can
    /// be answered with true.
    /// </summary>
    public bool HasRewardedAvaiable()
    {
        if (AdPrefs.AdsStopped) return false;
        if (rewardedAd == null || !Svc.Guard("Network rewarded check", rewardedAd.CanShowAd, false))
        {
            RequesRewardAd();
            return false;
        }
        return true;
    }

    // ---- revenue ----

    /// <summary>The network revenue handler of the interstitial, rewarded and small banner.</summary>
    public void paidEvent(AdValue adValue, AdmobImpressionData data) =>
        AdRevenue.OnNetworkImpression(adValue, data, AdRevenue.NetworkCaller.AdNetworkSide);
}
