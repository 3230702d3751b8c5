/*
 * Turns a paid ad impression into a revenue record for the second analytics SDK. The network and
 * mediation entry points return early without an impression or an SDK; otherwise they map the
 * format, filter the placement and report inside a guard. One converts micro-units and takes the
 * paid value's currency, the other passes a ready amount as US dollars.
 */
namespace SpruceUp.Game.Services;

/// <summary>Ad revenue reports to the second analytics SDK.</summary>
public static class AppmetricaAnalytics
{
    public enum AdFormat { Banner = 0, MREC = 1, Interstitial = 2, Rewarded = 3, AppOpen = 4, NativeAd = 5 }

    /// <summary>
    /// App-open ads share Other with values outside the enum.
    /// </summary>
    public static SecondAdType AdTypeOf(AdFormat format) => format switch
    {
        AdFormat.Banner => SecondAdType.Banner,
        AdFormat.MREC => SecondAdType.Mrec,
        AdFormat.Interstitial => SecondAdType.Interstitial,
        AdFormat.Rewarded => SecondAdType.Rewarded,
        AdFormat.AppOpen => SecondAdType.Other,
        AdFormat.NativeAd => SecondAdType.Native,
        _ => SecondAdType.Other,
    };

    /// <summary>
    /// The pattern groups as (Interstitial or Rewarded), so the text check covers both: "Shop"
    /// gives "shop" for Rewarded but null for Banner.
    /// </summary>
    static string? PlacementOf(AdFormat format, string? placement) =>
        !string.IsNullOrEmpty(placement) && format is AdFormat.Interstitial or AdFormat.Rewarded ? placement.ToLowerInvariant() : null;

    /// <summary>A network impression: nothing when there is no paid value.</summary>
    public static void ReportRevenue_Admob(AdValue? admobAd, AdFormat format, string adUnit, string? PlacementName)
    {
        if (admobAd is not { } v) return;
        var sdk = Svc.Env?.SecondAnalytics;
        if (sdk == null) return;
        // The conversion runs inside the guarded action; 2,500 micros become about 0.0025.
        Svc.Guard("Second analytics revenue", () => sdk.ReportAdRevenue(new SecondAdRevenue(
            AdRevenue.FromMicros(v.ValueMicros), AdRevenue.CurrencyOf(v), AdTypeOf(format), "Admob_Native", adUnit ?? "", PlacementOf(format, PlacementName))));
    }

    /// <summary>A mediation impression: nothing when there is no impression.</summary>
    public static void ReportRevenue_Applovin(MediationImpression? maxAd, AdFormat format, string? PlacementName)
    {
        if (maxAd == null) return;
        var sdk = Svc.Env?.SecondAnalytics;
        if (sdk == null) return;
        Svc.Guard("Second analytics revenue", () => sdk.ReportAdRevenue(new SecondAdRevenue(
            maxAd.Revenue, "USD", AdTypeOf(format), maxAd.NetworkName, maxAd.AdUnitIdentifier, PlacementOf(format, PlacementName))));
    }
}
