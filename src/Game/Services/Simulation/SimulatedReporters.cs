/*
 * Stands in for three reporting services by turning their calls into event log lines, each under
 * its class's own service name. The attribution class also keeps the records it receives, and the
 * second analytics class counts buffer sends and session resumes without logging them. Game
 * analytics gets its impressions by subscribing to a mediation SDK's event, not by direct calls.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The attribution stand-in: every record becomes a line of the event log. The event token is kept
/// in memory for inspection but never written out.</summary>
public sealed class SimulatedAttribution(EventLog log) : IAttributionSdk
{
    public const string ServiceName = "attribution";
    public List<AttributionEvent> Events { get; } = new();
    public List<AttributionAdRevenue> AdRevenues { get; } = new();

    public void TrackAdRevenue(AttributionAdRevenue r)
    {
        AdRevenues.Add(r);
        // Nested as a list of its own, so a partner key named "revenue" cannot clash with the
        // record's own field.
        var partner = new ParameterList();
        foreach (var (k, v) in r.PartnerParameters) partner.Add(k, v);
        log.Write(ServiceName, "ad_revenue", new ParameterList
        {
            { "source", r.Source }, { "revenue", r.Revenue }, { "currency", r.Currency },
            { "network", r.Network }, { "unit", r.Unit }, { "partner_parameters", partner },
        });
    }

    public void TrackEvent(AttributionEvent e)
    {
        Events.Add(e);
        // Only the token's presence reaches the log: an empty token gives false, any other true.
        var p = new ParameterList { { "token_set", e.Token.Length > 0 } };
        foreach (var (k, v) in e.CallbackParameters) p.Add(k, v);
        // The first "adjust_event_name" names the line; without one, the default pair's null value
        // leads to "event". The parameter itself also stays in the list.
        var name = e.CallbackParameters.FirstOrDefault(x => x.Key == "adjust_event_name").Value ?? "event";
        log.Write(ServiceName, name, p);
    }
}

/// <summary>The second analytics stand-in: events and ad revenue become lines of the event log.</summary>
public sealed class SimulatedSecondAnalytics(EventLog log) : ISecondAnalyticsSdk
{
    public const string ServiceName = "second_analytics";
    public int BufferSends { get; private set; }
    public int SessionResumes { get; private set; }

    public void ReportEvent(string name) => log.Write(ServiceName, name);

    /// <summary>
    /// The log gets a new list, so entries the caller later adds or removes do not show up in it.
    /// </summary>
    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters) =>
        log.Write(ServiceName, name, parameters.ToList());

    public void ReportAdRevenue(SecondAdRevenue r) => log.Write(ServiceName, "ad_revenue", new ParameterList
    {
        { "revenue", r.Revenue }, { "currency", r.Currency }, { "ad_type", r.AdType.ToString() },
        { "ad_network", r.AdNetwork }, { "ad_unit_id", r.AdUnitId }, { "ad_placement", r.AdPlacementName },
    });

    public void SendEventsBuffer() => BufferSends++;
    public void ResumeSession() => SessionResumes++;
}

/// <summary>The game-analytics stand-in: its start and the mediation impressions it is fed become lines.</summary>
public sealed class SimulatedGameAnalytics(EventLog log) : IGameAnalyticsSdk
{
    public const string ServiceName = "game_analytics";
    IAdMediationSdk? subscribed;

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        // A repeated start returns here, so the log holds one "initialize" line per instance.
        if (Initialized) return;
        Initialized = true;
        log.Write(ServiceName, "initialize");
    }

    public void SubscribeMediationImpressions(IAdMediationSdk mediation)
    {
        // Subscribing the same mediation twice would log each impression twice. A different one
        // replaces the old, whose handler is removed first, so impressions come from one source at
        // a time.
        if (subscribed == mediation) return;
        if (subscribed != null) subscribed.ImpressionRevenue -= OnImpression;
        subscribed = mediation;
        mediation.ImpressionRevenue += OnImpression;
    }

    void OnImpression(MediationImpression i) => log.Write(ServiceName, "ad_impression", new ParameterList
    {
        { "ad_unit_id", i.AdUnitIdentifier }, { "ad_format", i.AdFormat }, { "ad_network", i.NetworkName }, { "revenue", i.Revenue },
    });
}
