/*
 * Creates and drives mediation's small banner and medium rectangle, and settles whether mediation
 * or the ad network fills the small banner's place. OnInitialized calls the two Initialize
 * methods, which create the units and attach their handlers once. A loaded small banner hides the
 * network banner and shows itself; a failed one calls the network banner back. For the rectangle
 * the load events only record the result, and showing it is left to callers. OnDestroy detaches
 * the handlers through UnsubscribeBanners.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The mediation side of the small banner and the medium rectangle.</summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Guard against attaching handlers twice when set-up runs again; a doubled revenue handler
    /// would report one impression two times.
    /// </summary>
    bool subscribedBanner, subscribedMrec;

    public void InitializeBannerAds()
    {
        if (AdPrefs.MaxStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        Svc.Guard("Mediation banner creation", () =>
        {
            sdk.CreateBanner(BannerAdUnitId, bannerPosition);
            // Alpha 0 makes the area behind the banner fully transparent.
            sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0, 0, 0, 0));
            if (subscribedBanner) return;
            var e = sdk.Banner;
            e.Loaded += OnBannerAdLoadedEvent;
            e.LoadFailed += OnBannerAdLoadFailedEvent;
            e.RevenuePaid += AdRevenuePaidEvent;
            e.RevenuePaid += OnBannerAdRevenuePaidEventAppmetrica;
            subscribedBanner = true;
        });
    }

    public void OnBannerAdLoadedEvent(string adUnitId)
    {
        // AdmobIntilization.bannerShow reads this flag to decide which banner gets the place, so
        // it is updated before either banner is touched.
        isBannerShowing = true;
        if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.bannerHide();
        ShowBanner();
    }

    public void OnBannerAdLoadFailedEvent(string adUnitId, AdError error)
    {
        // Must be false before bannerShow runs; if still true, that method would show the
        // mediation banner again and hide the network's.
        isBannerShowing = false;
        if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.bannerShow();
        if (Svc.IsLive(instance)) instance!.HideBanner();
    }

    public void ShowBanner()
    {
        if (!Usable) return;
        Svc.Guard("Mediation banner show", () => Sdk!.ShowBanner(BannerAdUnitId));
    }

    public void HideBanner()
    {
        if (!Usable) return;
        Svc.Guard("Mediation banner hide", () => Sdk!.HideBanner(BannerAdUnitId));
    }

    public void InitializeMRecAds()
    {
        if (AdPrefs.MaxStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        Svc.Guard("Mediation medium rectangle creation", () =>
        {
            sdk.CreateMRec(MRecAdUnitId, BannerPosition.BottomCenter);
            if (subscribedMrec) return;
            var e = sdk.MRec;
            e.RevenuePaid += AdRevenuePaidEvent;
            e.RevenuePaid += OnMrecAdRevenuePaidEventAppmetrica;
            e.Loaded += OnMRecAdLoadedEvent;
            e.LoadFailed += OnMRecAdFailedEvent;
            subscribedMrec = true;
        });
    }

    /// <summary>
    /// Records that a rectangle has loaded, not that it is visible: ShowMRECBanner and
    /// HideMRECBanner leave the flag unchanged.
    /// </summary>
    public void OnMRecAdLoadedEvent(string adUnitId) => isMrecShowing = true;
    public void OnMRecAdFailedEvent(string adUnitId, AdError error) => isMrecShowing = false;

    public void ShowMRECBanner()
    {
        if (!Usable) return;
        Svc.Guard("Mediation medium rectangle show", () => Sdk!.ShowMRec(MRecAdUnitId));
    }

    public void HideMRECBanner()
    {
        if (!Usable) return;
        Svc.Guard("Mediation medium rectangle hide", () => Sdk!.HideMRec(MRecAdUnitId));
    }

    /// <summary>Creates the medium rectangle again at a position and shows it (no caller in the game).</summary>
    public void ShowMRECBannerPosition(BannerPosition position)
    {
        var sdk = Sdk;
        if (sdk == null) return;
        sdk.CreateMRec(MRecAdUnitId, position);
        sdk.ShowMRec(MRecAdUnitId);
    }

    /// <summary>
    /// Mirrors the two subscriptions above; a handler added there must be removed here too, or the
    /// SDK would go on calling a destroyed manager.
    /// </summary>
    void UnsubscribeBanners(IAdMediationSdk sdk)
    {
        if (subscribedBanner)
        {
            sdk.Banner.Loaded -= OnBannerAdLoadedEvent;
            sdk.Banner.LoadFailed -= OnBannerAdLoadFailedEvent;
            sdk.Banner.RevenuePaid -= AdRevenuePaidEvent;
            sdk.Banner.RevenuePaid -= OnBannerAdRevenuePaidEventAppmetrica;
        }
        if (subscribedMrec)
        {
            sdk.MRec.RevenuePaid -= AdRevenuePaidEvent;
            sdk.MRec.RevenuePaid -= OnMrecAdRevenuePaidEventAppmetrica;
            sdk.MRec.Loaded -= OnMRecAdLoadedEvent;
            sdk.MRec.LoadFailed -= OnMRecAdFailedEvent;
        }
    }
}
