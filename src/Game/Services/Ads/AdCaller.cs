using System.Globalization;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// Paces interstitials: a natural break shows one only when the interstitial interval has run out. Also
/// sums the revenue of every paid impression and reports it each time the sum reaches the threshold.
/// </summary>
public sealed class AdCaller : Behaviour
{
    public static AdCaller? _inst;

    /// <summary>The interstitial interval now in force, in seconds.</summary>
    public float time = 30;
    /// <summary>The interval restored at every reset.</summary>
    public float _timeTake;
    /// <summary>The last interval received from remote configuration.</summary>
    public float remoteTakeTime;
    /// <summary>The interval has run out: the next break may show an interstitial.</summary>
    public bool isShowAd;
    public double custom_revenue;
    public double currentAccumulatedRevenue;

    protected override void Awake()
    {
        if (Svc.IsLive(_inst) && _inst != this) { Destroy(GameObject); return; }
        _inst = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _timeTake = time;
    }

    protected override void OnDestroy() { if (_inst == this) _inst = null; }

    protected override void Start() => callthead();

    public void callthead()
    {
        Invoke(TimeCounterForAd, time);
        isShowAd = false;
    }

    public void TimeCounterForAd() => isShowAd = true;

    /// <summary>A natural break: shows an interstitial when the interval has run out.</summary>
    public void Callads()
    {
        if (!isShowAd)
        {
            Log.Info("wait 30 sec for ad");
            return;
        }
        Svc.Guard("Interstitial", ShowInterstitial);
        isShowAd = false;
        Log.Info("show int ad");
        Invoke(TimeCounterForAd, time);
        resetTimer();
    }

    /// <summary>Starts the interval again; delayed calls already pending keep their times.</summary>
    public void resetTimer()
    {
        time = _timeTake;
        Invoke(TimeCounterForAd, _timeTake);
        isShowAd = false;
    }

    public void ChangeTimeFromRemote()
    {
        time = remoteTakeTime;
        _timeTake = remoteTakeTime;
    }

    public void ShowInterstitial()
    {
        if (Prefs.GetInt(AdPrefs.NoAds) == 1) return;
        if (DeviceInfo.Reachability == NetworkReachability.NotReachable) return;
        if (Svc.IsLive(AdsManager.instance)) AdsManager.instance!.ShowInterstitial();
    }

    /// <summary>Adds one impression's revenue in US dollars to the running sum.</summary>
    public void CheckTheRevenue(double _rev)
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Info("RevenueAds:" + _rev.ToString(inv));
        var stored = Prefs.GetString(AdPrefs.RevenueAdd, "0");
        custom_revenue = double.TryParse(stored, NumberStyles.Float, inv, out var v) && double.IsFinite(v) ? v : 0;
        currentAccumulatedRevenue = custom_revenue + _rev;
        var threshold = FirebaseManager.revenue_maxValue;
        Log.Info("RevenueAds!:" + currentAccumulatedRevenue.ToString(inv));
        Log.Info("RevenueAds!:" + currentAccumulatedRevenue.ToString(inv) + ":" + threshold.ToString(inv));
        if (currentAccumulatedRevenue >= threshold)
        {
            var sum = currentAccumulatedRevenue;
            Svc.Guard("Revenue event", () => Svc.Env?.Analytics.LogEvent("custom_ad_impression",
                new AnalyticsParameter("value", sum), new AnalyticsParameter("currency", "USD")));
            if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("custom_ad_impression", sum.ToString(inv));
            Log.Info("RevenueAds!:" + sum.ToString(inv) + ":" + threshold.ToString(inv));
            Prefs.SetString(AdPrefs.RevenueAdd, "0");
        }
        else Prefs.SetString(AdPrefs.RevenueAdd, currentAccumulatedRevenue.ToString("R", inv));
    }
}
