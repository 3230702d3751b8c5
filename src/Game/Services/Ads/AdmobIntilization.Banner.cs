/*
 * Keeps one small network banner in the static bannerView and gives way to the mediation banner
 * whenever that one is loaded. RequestBanner replaces the view, hooks its events and starts the
 * load, while bannerShow either hands the place to the mediation banner or shows or requests this
 * one. The mediation side calls bannerHide when its banner loads and bannerShow when its banner
 * fails.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The ad network's small banner.</summary>
public sealed partial class AdmobIntilization
{
    public void RequestBanner()
    {
        if (AdPrefs.AdsStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        try
        {
            bannerView?.Destroy();
            bannerView = sdk.CreateBannerView(isTestIdOn ? test_bannerID : bannerID, NetworkAdSize.Banner, adPosition);
            // The handlers go on before LoadAd, so a failure or payment reported straight away is
            // not missed.
            ListenToAdEvents();
            bannerView.LoadAd();
        }
        catch (Exception e) { Log.Warning($"Network banner request failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void ListenToAdEvents()
    {
        var view = bannerView;
        if (view == null) return;
        view.LoadFailed += _ => bannerHide();
        view.Paid += v =>
        {
            paidEvent(v, new AdmobImpressionData(isTestIdOn ? test_bannerID : bannerID, "Banner"));
            AppmetricaAnalytics.ReportRevenue_Admob(v, AppmetricaAnalytics.AdFormat.Banner, "", null);
        };
    }

    public void bannerShow()
    {
        if (AreAdsStopped()) return;
        try
        {
            // Mediation's banner has loaded, so it takes the place and this one is hidden;
            // otherwise both would cover the same spot.
            if (Svc.IsLive(AdsManager.instance) && AdsManager.instance!.isBannerShowing)
            {
                AdsManager.instance.ShowBanner();
                bannerView?.Hide();
                return;
            }
            if (bannerView != null) bannerView.Show();
            else RequestBanner();
        }
        catch (Exception e) { Log.Warning($"Network banner show failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void bannerHide()
    {
        if (AdPrefs.AdsStopped || bannerView == null) return;
        Svc.Guard("Network banner hide", bannerView.Hide);
    }

    public bool AreAdsStopped() => AdPrefs.AdsStopped;

    public void BannerTop()
    {
        if (AdPrefs.AdsStopped || bannerView == null) return;
        Svc.Guard("Network banner move", () => bannerView.SetPosition(BannerPosition.TopCenter));
    }

    public void BannerBottom()
    {
        if (AdPrefs.AdsStopped || bannerView == null) return;
        Svc.Guard("Network banner move", () => bannerView.SetPosition(BannerPosition.BottomCenter));
    }

    public void DestroyBanner()
    {
        if (AdPrefs.AdsStopped || bannerView == null) return;
        // Clearing the field makes the next bannerShow request a new view instead of showing the
        // destroyed one.
        Svc.Guard("Network banner destroy", () => { bannerView.Destroy(); bannerView = null; });
    }
}
