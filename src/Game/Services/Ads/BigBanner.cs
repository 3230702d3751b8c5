/*
 * Keeps one registered instance and one ad-network banner view, both static, so other ad services
 * can reach them without a scene reference. RequestBanner replaces the view and leaves the new one
 * hidden. bannerBigBannerShow tries the mediation side first, then the existing network view, and
 * starts a request only when there is no view. Paid events from the view go to both revenue
 * reports.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The large banner (a medium rectangle) of the transition screens: the mediation SDK's when it has one,
/// otherwise the ad network's own, which is requested hidden and shown on demand.
/// </summary>
public sealed class BigBanner : Behaviour
{
    public static BigBanner? instance;
    public static INetworkBannerView? bannerView;

    public BannerPosition adsPosition = BannerPosition.BottomCenter;
    public string test_bannerID, bannerID;

    public BigBanner()
    {
        var n = ServiceEnvironment.Current?.Settings.Network ?? new ServiceSettings.NetworkSettings();
        test_bannerID = n.BigBannerTestId;
        bannerID = n.BigBannerTestId;
    }

    internal static void ResetStatics()
    {
        instance = null;
        bannerView = null;
    }

    protected override void Awake()
    {
        // A second live copy destroys its whole object and returns before it can overwrite the
        // registration. An instance left from another world is not live, so a new one may replace
        // it.
        if (Svc.IsLive(instance) && instance != this) { Destroy(GameObject); return; }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// A duplicate destroyed by Awake also ends here; the check stops it from clearing the
    /// surviving instance.
    /// </summary>
    protected override void OnDestroy() { if (instance == this) instance = null; }

    public void RequestBanner()
    {
        if (AdPrefs.NoAdsSet) return;
        var sdk = Svc.Env?.Network;
        if (sdk == null) return;
        Svc.Guard("Large banner request", () =>
        {
            // If destroying the old view throws, Guard logs it and skips the remaining steps, so
            // bannerView still holds the old view.
            bannerView?.Destroy();
            bannerView = sdk.CreateBannerView(UnitInUse, NetworkAdSize.MediumRectangle, adsPosition);
            // Handlers go on before the load starts, so events raised during loading are not
            // missed.
            ListenToAdEvents(bannerView);
            bannerView.LoadAd();
            bannerView.Hide();
        });
    }

    /// <summary>The test unit when the ad network side uses test units, else the live one.</summary>
    string UnitInUse => Svc.IsLive(AdmobIntilization._instance) && AdmobIntilization._instance!.isTestIdOn ? test_bannerID : bannerID;

    public void ListenToAdEvents(INetworkBannerView view)
    {
        view.FullScreenContentOpened += () =>
        {
            // AppOpen_Code reads and clears this flag on the next focus return, which suppresses
            // one app-open ad.
            if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.isPausedDuetoAd = true;
        };
        view.Paid += v =>
        {
            paidEvent(v, new AdmobImpressionData(UnitInUse, "Mrec"));
            AppmetricaAnalytics.ReportRevenue_Admob(v, AppmetricaAnalytics.AdFormat.MREC, "", null);
        };
    }

    public void bannerBigBannerShow()
    {
        Log.Info("Show big banner");
        if (AdPrefs.NoAdsSet) return;
        try
        {
            var m = AdsManager.instance;
            if (Prefs.GetInt(AdPrefs.MaxAdStop) == 0 && Svc.IsLive(m) && m!.isMaxInitialized && m.isMrecShowing)
            {
                m.ShowMRECBanner();
                return;
            }
            if (bannerView != null) bannerView.Show();
            else RequestBanner();
        }
        catch (Exception e) { Log.Warning($"Large banner show failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void bannerBigBannerHide()
    {
        Log.Info("hide big banner");
        if (AdPrefs.NoAdsSet) return;
        // Each hide has its own guard, so a mediation failure cannot leave the network view
        // showing.
        if (Svc.IsLive(AdsManager.instance)) Svc.Guard("Mediation medium rectangle hide", AdsManager.instance!.HideMRECBanner);
        if (bannerView != null) Svc.Guard("Large banner hide", bannerView.Hide);
    }

    /// <summary>No caller in the game.</summary>
    public void toSenRquest() => RequestBanner();

    public void paidEvent(AdValue adValue, AdmobImpressionData data) =>
        AdRevenue.OnNetworkImpression(adValue, data, AdRevenue.NetworkCaller.LargeBanner);
}
