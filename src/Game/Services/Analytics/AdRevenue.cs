using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The revenue reports every paid impression sends, for the ad network's and the mediation SDK's ads.</summary>
public static class AdRevenue
{
    /// <summary>Which component's network revenue handler runs: they differ in what they log and in order.</summary>
    public enum NetworkCaller { AdNetworkSide, AppOpen, LargeBanner }

    /// <summary>A network paid value in micro-units, as US dollars in single precision widened to double.</summary>
    public static double FromMicros(long micros) => (double)((float)micros / 1_000_000f);

    public static void OnNetworkImpression(AdValue adValue, AdmobImpressionData data, NetworkCaller caller)
    {
        var env = Svc.Env;
        var revenue = FromMicros(adValue.ValueMicros);
        var sideOfNetwork = caller == NetworkCaller.AdNetworkSide;
        // the paid value's own currency: the network pays in the account's currency, not always dollars
        var currency = CurrencyOf(adValue);
        if (sideOfNetwork) Log.Info($"Received paid event. (currency: {adValue.CurrencyCode}, value: {adValue.ValueMicros}");
        if (!sideOfNetwork) Svc.Guard("Attribution revenue", () => TrackNetwork(revenue, currency, data));
        var p = new[]
        {
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", currency),
        };
        Svc.Guard("Analytics revenue", () => env?.Analytics.LogEvent("ad_impression", p));
        if (sideOfNetwork)
        {
            Svc.Guard("Analytics revenue", () => env?.Analytics.LogEvent("paid_ad_impression", p));
            Svc.Guard("Attribution revenue", () => TrackNetwork(revenue, currency, data));
        }
        Svc.Guard("Revenue sum", () => { if (Svc.IsLive(AdCaller._inst)) AdCaller._inst!.CheckTheRevenue(revenue); });
    }

    /// <summary>The currency code of a network paid value ("USD" when it gives none).</summary>
    public static string CurrencyOf(AdValue v) => string.IsNullOrWhiteSpace(v.CurrencyCode) ? "USD" : v.CurrencyCode;

    static void TrackNetwork(double revenue, string currency, AdmobImpressionData data)
    {
        var sdk = Svc.Env?.Attribution;
        if (sdk == null) return;
        var r = new AttributionAdRevenue("admob_sdk");
        r.SetRevenue(revenue, currency);
        r.AddPartnerParameter("ad_format", data.adFormat);
        r.AddPartnerParameter("ad_unit_id", data.adUnitId);
        sdk.TrackAdRevenue(r);
    }

    /// <summary>The mediation revenue handler; a bad impression record is swallowed.</summary>
    public static void OnMediationImpression(string adUnitId, MediationImpression impressionData)
    {
        try
        {
            var env = Svc.Env;
            env?.Analytics.LogEvent("ad_impression",
                new AnalyticsParameter("ad_platform", "AppLovin"),
                new AnalyticsParameter("ad_source", impressionData.NetworkName),
                new AnalyticsParameter("ad_unit_name", impressionData.AdUnitIdentifier),
                new AnalyticsParameter("ad_format", impressionData.AdFormat),
                new AnalyticsParameter("value", impressionData.Revenue),
                new AnalyticsParameter("currency", "USD"));
            if (env != null)
            {
                var r = new AttributionAdRevenue("applovin_max_sdk");
                r.SetRevenue(impressionData.Revenue, "USD");
                r.Network = impressionData.NetworkName;
                r.Unit = impressionData.AdFormat + "_" + impressionData.AdUnitIdentifier;
                r.AddPartnerParameter("ad_format", impressionData.AdFormat);
                r.AddPartnerParameter("ad_unit_id", adUnitId);
                env.Attribution.TrackAdRevenue(r);
            }
            if (Svc.IsLive(AdCaller._inst)) AdCaller._inst!.CheckTheRevenue(impressionData.Revenue);
        }
        catch (Exception e) { Log.Warning($"Mediation revenue report failed: {e.GetType().Name}: {e.Message}"); }
    }
}
