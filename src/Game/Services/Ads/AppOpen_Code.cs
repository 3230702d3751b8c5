using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// App-open ads: one is loaded ahead and shown when the app comes back to the foreground, unless it is
/// coming back from another full-screen ad, a card (an ad, the consent form, the age panel) is up, the splash
/// is up, or the ad is older than <see cref="TIMEOUT"/>. A failed load is tried again after a growing wait.
/// On the same object as <see cref="AdmobIntilization"/>.
/// </summary>
public sealed class AppOpen_Code : Behaviour
{
    public const string SplashSceneName = "KestrelSplash";

    public INetworkFullScreenAd? _ad;
    public bool isShowingAd;
    public string AppOpenId;
    public ScreenOrientation screenOrientation = ScreenOrientation.Portrait;
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;
    /// <summary>While true, coming back to the foreground shows nothing.</summary>
    public bool APPopendelay;

    /// <summary>First and longest wait before a failed load is tried again (seconds).</summary>
    public const float FirstRetrySeconds = 5, MaxRetrySeconds = 300;

    bool loading;
    double loadStarted;
    float retryDelay;
    ServiceEnvironment? listening;

    public AppOpen_Code()
    {
        AppOpenId = ServiceEnvironment.Current?.Settings.Network.AppOpenId ?? "";
    }

    protected override void OnEnable()
    {
        listening = Svc.Env;
        if (listening != null) listening.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (listening != null) listening.FocusChanged -= OnApplicationFocus;
        listening = null;
    }

    static DateTime Now => Svc.Env?.Clock.LocalNow ?? DateTime.Now;

    public void LoadOpenApp()
    {
        if (AdPrefs.NoAdsSet) return;
        var sdk = Svc.Env?.Network;
        if (sdk == null) return;
        if (Svc.StillLoading(loading, loadStarted)) return;
        // never destroy the ad on screen: closing it loads the next one
        if (isShowingAd) return;
        Svc.Guard("App-open destroy", () => _ad?.Destroy());
        _ad = null;
        loading = true;
        loadStarted = Svc.Now;
        try
        {
            sdk.LoadAppOpen(AppOpenId, screenOrientation, (ad, error) =>
            {
                loading = false;
                if (error != null || ad == null)
                {
                    retryDelay = retryDelay == 0 ? FirstRetrySeconds : Math.Min(MaxRetrySeconds, retryDelay * 2);
                    Log.Info($"App-open ad not loaded: {error?.Message ?? "no ad"}; trying again in {retryDelay:0} s");
                    if (!IsDestroyed) { CancelInvoke(nameof(LoadOpenApp)); Invoke(LoadOpenApp, retryDelay); }
                    return;
                }
                retryDelay = 0;
                if (!IsDestroyed) CancelInvoke(nameof(LoadOpenApp));
                _ad = ad;
                _expireTime = Now + TIMEOUT;
                RegisterEventHandlers(ad);
            });
        }
        catch (Exception e) { loading = false; Log.Warning($"App-open load failed: {e.Message}"); }
    }

    /// <summary>No caller in the game.</summary>
    public void CallingAppOpen() => LoadOpenApp();

    public void RegisterEventHandlers(INetworkFullScreenAd ad)
    {
        ad.FullScreenContentOpened += () =>
        {
            isShowingAd = true;
            if (Svc.IsLive(AdsManager.instance)) Svc.Guard("Banner hide", AdsManager.instance!.HideBanner);
            if (Svc.IsLive(AdmobIntilization._instance)) Svc.Guard("Banner hide", AdmobIntilization._instance!.bannerHide);
            if (Svc.IsLive(BigBanner.instance)) Svc.Guard("Large banner hide", BigBanner.instance!.bannerBigBannerHide);
        };
        ad.FullScreenContentClosed += () =>
        {
            _ad = null;
            isShowingAd = false;
            Svc.Guard("App-open load", LoadOpenApp);
            if (Svc.IsLive(AdmobIntilization._instance)) Svc.Guard("Banner show", AdmobIntilization._instance!.bannerShow);
        };
        ad.FullScreenContentFailed += _ =>
        {
            _ad = null;
            isShowingAd = false;
            Svc.Guard("App-open load", LoadOpenApp);
        };
        ad.Paid += v =>
        {
            paidEvent(v, new AdmobImpressionData(AppOpenId, "AppOpen"));
            AppmetricaAnalytics.ReportRevenue_Admob(v, AppmetricaAnalytics.AdFormat.AppOpen, "", null);
        };
    }

    /// <summary>True while the loaded ad is still fresh (false when there is none).</summary>
    public bool IsAppOpenAdTimedOut => _ad != null && Now < _expireTime;

    /// <summary>The app gained or lost the focus.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (World.Scenes.Active.Name != SplashSceneName && focus && !APPopendelay) ShowAppOpenAdIfAvailable();
    }

    public void ShowAppOpenAdIfAvailable()
    {
        var admob = AdmobIntilization._instance;
        var env = Svc.Env;
        var fromAd = env?.FocusReturnFromAd == true;
        if (Svc.IsLive(admob) && admob!.isPausedDuetoAd)
        {
            admob.isPausedDuetoAd = false;
            fromAd = true;
        }
        // coming back from a full-screen ad, or with a card up (an ad, the consent form, the age panel): no app-open ad
        if (fromAd || env?.Screen.Top != null) return;
        if (_ad != null && !isShowingAd && IsAppOpenAdTimedOut) Svc.Guard("App-open show", _ad.Show);
    }

    public void paidEvent(AdValue adValue, AdmobImpressionData data) =>
        AdRevenue.OnNetworkImpression(adValue, data, AdRevenue.NetworkCaller.AppOpen);
}
