namespace SpruceUp.Game.Services;

/// <summary>Ad types of the second analytics SDK's revenue report.</summary>
public enum SecondAdType { Banner, Mrec, Interstitial, Rewarded, Native, Other }

/// <summary>An ad-revenue report of the second analytics SDK.</summary>
public sealed record SecondAdRevenue(double Revenue, string Currency, SecondAdType AdType, string AdNetwork, string AdUnitId, string? AdPlacementName);

/// <summary>The second analytics SDK: events (name only, or with a parameter map), ad revenue, sending the
/// buffered events now, and resuming the session.</summary>
public interface ISecondAnalyticsSdk
{
    void ReportEvent(string name);
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters);
    void ReportAdRevenue(SecondAdRevenue revenue);
    void SendEventsBuffer();
    void ResumeSession();
}

/// <summary>The game-analytics SDK: started once, then fed by the mediation SDK's impression-level revenue.</summary>
public interface IGameAnalyticsSdk
{
    void Initialize();
    void SubscribeMediationImpressions(IAdMediationSdk mediation);
}
