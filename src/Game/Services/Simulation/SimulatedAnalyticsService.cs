/*
 * Writes analytics events to the event log and plays the remote-configuration server from local
 * JSON. Configuration values pass through two stages: Fetch reads the source into fetched, and
 * Activate makes that set active. GetLong and GetString read only the active set, then the
 * defaults. Results of these calls arrive through the dispatcher after the configured latencies,
 * and Info describes the latest fetch.
 */
using System.Globalization;
using System.Text.Json;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The desktop stand-in for the analytics and remote-configuration service. Events become lines of the
/// event log. The "server" of the remote configuration is a local JSON file (or <see cref="ServerJson"/>);
/// fetch and activation take the latencies and end with the outcomes the settings give.
/// </summary>
public sealed class SimulatedAnalyticsService : IAnalyticsService
{
    public const string ServiceName = "analytics";

    readonly ServiceSettings.RemoteConfigSettings settings;
    readonly string? dataFolder;
    readonly EventLog log;
    readonly SdkDispatcher dispatcher;
    readonly Dictionary<ConsentType, ConsentState> consent = new();
    /// <summary>
    /// A fetch replaces the first set and leaves the second alone, so readers see new values only
    /// after a successful Activate.
    /// </summary>
    Dictionary<string, JsonElement> fetched = new(), active = new();
    IReadOnlyDictionary<string, object> defaults = new Dictionary<string, object>();
    /// <summary>
    /// Until the first fetch ends, the status reads as Pending.
    /// </summary>
    RemoteConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    public SimulatedAnalyticsService(ServiceSettings.RemoteConfigSettings settings, string? dataFolder, EventLog log, SdkDispatcher dispatcher)
    {
        this.settings = settings;
        this.dataFolder = dataFolder;
        this.log = log;
        this.dispatcher = dispatcher;
    }

    public ServiceSettings.RemoteConfigSettings Settings => settings;
    /// <summary>When set, the server's values as JSON text, instead of the file.</summary>
    public string? ServerJson { get; set; }
    public bool CollectionEnabled { get; private set; } = true;
    public bool DefaultAppReady { get; private set; }
    public Dictionary<string, string> UserProperties { get; } = new();
    public IReadOnlyDictionary<ConsentType, ConsentState> Consent => consent;
    public int Fetches { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked) =>
        dispatcher.Post(() => onChecked(settings.DependencyStatus), settings.DependencyLatencySeconds, "dependency check");

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserProperty(string name, string value) => UserProperties[name] = value;
    public void EnsureDefaultApp() => DefaultAppReady = true;

    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentState> states)
    {
        // Merges into what is known: a type missing from the call keeps its earlier state. The log
        // line then lists all known types, sorted so that their order is stable. It is written
        // even when collection is disabled, because it does not go through Write.
        foreach (var (k, v) in states) consent[k] = v;
        var p = new ParameterList();
        foreach (var (k, v) in consent.OrderBy(x => x.Key)) p.Add(Snake(k), v == ConsentState.Granted ? "granted" : "denied");
        log.Write(ServiceName, "set_consent", p);
    }

    public static string Snake(ConsentType t) => t switch
    {
        ConsentType.AnalyticsStorage => "analytics_storage",
        ConsentType.AdStorage => "ad_storage",
        ConsentType.AdUserData => "ad_user_data",
        _ => "ad_personalization",
    };

    public void LogEvent(string name) => Write(name, new ParameterList());
    public void LogEvent(string name, string parameterName, string parameterValue) => Write(name, new ParameterList { { parameterName, parameterValue } });
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var p = new ParameterList();
        foreach (var a in parameters) p.Add(a.Name, a.Value);
        Write(name, p);
    }

    void Write(string name, ParameterList p)
    {
        // Events logged while collection is off are dropped, not kept for later.
        if (!CollectionEnabled) return;
        log.Write(ServiceName, name, p);
    }

    // ---- remote configuration ----

    public void SetDefaults(IReadOnlyDictionary<string, object> values, Action<TaskOutcome> onDone)
    {
        // Takes effect at once and replaces earlier defaults as a whole; only the callback waits
        // for the pump. The caller's dictionary itself is kept, so later changes to it show in
        // reads.
        defaults = values;
        dispatcher.Post(() => onDone(TaskOutcome.Completed), 0, "remote defaults");
    }

    public void Fetch(TimeSpan cacheExpiration, Action<TaskOutcome> onDone)
    {
        Fetches++;
        dispatcher.Post(() =>
        {
            // Read when the call runs, so the recorded fetch time includes the latency.
            var now = dispatcher.Clock.LocalNow;
            switch (settings.FetchStatus)
            {
                case LastFetchStatus.Success:
                    // A missing or invalid source gives an empty set, which also replaces the
                    // values fetched before.
                    fetched = ReadServer();
                    info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, info.ThrottledEndTime, now);
                    break;
                case LastFetchStatus.Failure:
                    // Only throttling moves the end time: at 12:00:00 with 60 seconds set it
                    // becomes 12:01:00. Other failures keep the previous end, and FetchTime stays
                    // that of the last success.
                    var until = settings.FailureReason == FetchFailureReason.Throttled ? now.AddSeconds(settings.ThrottleSeconds) : info.ThrottledEndTime;
                    info = new RemoteConfigInfo(LastFetchStatus.Failure, settings.FailureReason, until, info.FetchTime);
                    break;
                default:
                    info = info with { LastFetchStatus = LastFetchStatus.Pending };
                    break;
            }
            // The task outcome is a setting of its own, apart from the fetch status. A task can
            // complete while Info reports a failure, so callers need to look at both.
            onDone(settings.FetchTask);
        }, settings.FetchLatencySeconds, "remote fetch");
    }

    public void Activate(Action<TaskOutcome, bool> onDone)
    {
        dispatcher.Post(() =>
        {
            // A task that does not complete leaves the active values as they were.
            if (settings.ActivateTask != TaskOutcome.Completed) { onDone(settings.ActivateTask, false); return; }
            // Compared before the swap. Afterwards both fields hold the same dictionary, so
            // activating again without a new successful fetch reports no change.
            var changed = !SameValues(active, fetched);
            active = fetched;
            onDone(TaskOutcome.Completed, changed);
        }, settings.ActivateLatencySeconds, "remote activate");
    }

    public RemoteConfigInfo Info => info;

    public long GetLong(string key)
    {
        // An active key wins even when its value is unusable: it then reads as 0 and the default
        // is not consulted.
        if (active.TryGetValue(key, out var v))
        {
            switch (v.ValueKind)
            {
                case JsonValueKind.Number:
                    // A number that is not a whole 64-bit value reads as 0, so 7 gives 7 and 2.5
                    // gives 0.
                    if (v.TryGetInt64(out var l)) return l;
                    return 0;
                case JsonValueKind.String:
                    // Text is parsed as a whole number regardless of the machine's culture: "12"
                    // gives 12, "12.5" gives 0.
                    return long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
                // a true or false is not a number: it reads as no value, as the service's typed read does
                default: return 0;
            }
        }
        // Defaults may be of any type, so they pass through text: 30 gives 30, while 1.5 and true
        // give 0.
        if (defaults.TryGetValue(key, out var d))
            return long.TryParse(Convert.ToString(d, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var dl) ? dl : 0;
        return 0;
    }

    public string GetString(string key)
    {
        // Numbers keep the spelling of the JSON, so 1.50 stays "1.50". A null, object or array
        // gives an empty string, not the default.
        if (active.TryGetValue(key, out var v))
            return v.ValueKind switch
            {
                JsonValueKind.String => v.GetString() ?? "",
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
                _ => "",
            };
        // A default of true reads as "True", while an active JSON true reads as "true".
        return defaults.TryGetValue(key, out var d) ? Convert.ToString(d, CultureInfo.InvariantCulture) ?? "" : "";
    }

    Dictionary<string, JsonElement> ReadServer()
    {
        var result = new Dictionary<string, JsonElement>();
        string? text = ServerJson;
        string where = "the test values";
        if (text == null)
        {
            // A relative path needs the data folder; without one there is no path, and the result
            // is empty.
            var path = Path.IsPathRooted(settings.Path) ? settings.Path : dataFolder == null ? null : Path.Combine(dataFolder, settings.Path);
            where = path ?? settings.Path;
            // A missing file counts as a server without values and is not logged.
            if (path == null || !File.Exists(path)) return result;
            try { text = File.ReadAllText(path); }
            catch (Exception e) { Log.Warning($"Remote configuration file {path} could not be read: {e.GetType().Name}."); return result; }
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Thrown to reach the catch below, so an array or a bare value at the root ends like
            // malformed text: a warning and no values.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            // Cloned because the document is disposed on return and its elements cannot be read
            // after that. If a name occurs twice, the last value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) result[p.Name] = p.Value.Clone();
        }
        catch (Exception e) { Log.Warning($"Remote configuration in {where} is not valid JSON ({e.GetType().Name}); the server gives no values."); }
        return result;
    }

    /// <summary>
    /// Equal counts plus every key of one found in the other mean the same keys, in any order.
    /// Values are compared as written, so 1 and 1.0 count as a change.
    /// </summary>
    static bool SameValues(Dictionary<string, JsonElement> a, Dictionary<string, JsonElement> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.GetRawText() == p.Value.GetRawText());
}
