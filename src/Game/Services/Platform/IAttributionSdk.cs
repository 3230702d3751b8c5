namespace SpruceUp.Game.Services;

/// <summary>An ad-revenue record for the attribution SDK.</summary>
public sealed class AttributionAdRevenue
{
    public AttributionAdRevenue(string source) { Source = source; }
    public string Source { get; }
    public double Revenue { get; private set; }
    public string Currency { get; private set; } = "";
    public string? Network { get; set; }
    public string? Unit { get; set; }
    public List<KeyValuePair<string, string>> PartnerParameters { get; } = new();

    public void SetRevenue(double revenue, string currency) { Revenue = revenue; Currency = currency; }
    public void AddPartnerParameter(string key, string value) => PartnerParameters.Add(new(key, value));
}

/// <summary>A named attribution event: its event token and callback parameters.</summary>
public sealed class AttributionEvent
{
    public AttributionEvent(string token) { Token = token; }
    public string Token { get; }
    public List<KeyValuePair<string, string>> CallbackParameters { get; } = new();
    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));
}

/// <summary>The attribution SDK: ad revenue and named events, each tracked at once.</summary>
public interface IAttributionSdk
{
    void TrackAdRevenue(AttributionAdRevenue revenue);
    void TrackEvent(AttributionEvent e);
}
