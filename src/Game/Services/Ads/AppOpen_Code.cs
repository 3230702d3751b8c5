using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// App-open ads: one is loaded ahead and shown when the app comes back to the foreground, unless it is
/// coming back from another full-screen ad, the splash is up, or the ad is older than <see cref="TIMEOUT"/>.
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

    bool loading;
    double loadStarted;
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
                if (error != null || ad == null) { Log.Info($"App-open ad not loaded: {error?.Message ?? "no ad"}"); return; }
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
        if (Svc.IsLive(admob) && admob!.isPausedDuetoAd)
        {
            admob.isPausedDuetoAd = false;
            return;
        }
        if (_ad != null && !isShowingAd && IsAppOpenAdTimedOut) Svc.Guard("App-open show", _ad.Show);
    }

    public void paidEvent(AdValue adValue, AdmobImpressionData data) =>
        AdRevenue.OnNetworkImpression(adValue, data, AdRevenue.NetworkCaller.AppOpen);
}
