using System.Globalization;
using System.Text.Json;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>A level order read from JSON: {"Level": [ ... ]}.</summary>
public sealed class GameSelectionOrder
{
    public List<int> Level { get; set; } = new();
}

/// <summary>
/// Brings up the analytics and remote-configuration service, fetches the remote configuration once per run
/// and applies the interstitial interval ("adtimer") and the revenue threshold ("custom_rev"); passes the
/// consent outcome on to the analytics service.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    public static FirebaseManager? Instance;
    /// <summary>The last remote interstitial interval, in seconds.</summary>
    public static long TakeAdTimer = 50;
    public static string revenue_maxValue_St = "";
    /// <summary>The revenue threshold in US dollars (single-precision 0.1 widened to double until the remote value arrives).</summary>
    public static double revenue_maxValue = DefaultThreshold;
    public const double DefaultThreshold = (double)0.1f;

    /// <summary>A consent outcome given before the service was initialised, applied when it is.</summary>
    static char? pendingConsent;

    public GameSelectionOrder gameSelection = new();
    public DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    public bool _firebaseInitialized;
    public ConsentState _consentStatus = ConsentState.Denied;
    public Dictionary<ConsentType, ConsentState> consentdata = new();
    bool started;

    static IAnalyticsService? Sdk => Svc.Env?.Analytics;

    internal static void ResetStatics()
    {
        Instance = null;
        TakeAdTimer = 50;
        revenue_maxValue_St = "";
        revenue_maxValue = DefaultThreshold;
        pendingConsent = null;
    }

    protected override void Awake()
    {
        if (Svc.IsLive(Instance) && Instance != this) { Destroy(GameObject); return; }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    // ---- start ----

    public void OnFireBase()
    {
        if (started) return;
        started = true;
        try
        {
            var sdk = Sdk;
            if (sdk == null) { Log.Warning("No analytics service is set up."); return; }
            sdk.CheckAndFixDependencies(status => Svc.Guard("Analytics start", () =>
            {
                if (IsDestroyed) return;
                _dependencyStatus = status;
                if (status == DependencyStatus.Available) StartRoutine(delay());
                else Log.Error($"Could not resolve all analytics dependencies: {status}");
            }));
        }
        catch (Exception e) { Log.Warning($"Analytics start failed: {e.GetType().Name}: {e.Message}"); }
    }

    IEnumerator<object?> delay()
    {
        yield return new WaitSeconds(4);
        InitializeFirebase();
    }

    void InitializeFirebase()
    {
        try
        {
            var sdk = Sdk!;
            Log.Info("Enabling data collection.");
            sdk.SetAnalyticsCollectionEnabled(true);
            Log.Info("Set user properties.");
            sdk.SetUserProperty(UserProperties.SignUpMethod, "Google");
            _firebaseInitialized = true;
            if (pendingConsent is char c)
            {
                pendingConsent = null;
                SendFirebaseConsentDetail(c);
            }
            sdk.EnsureDefaultApp();
            sdk.SetDefaults(new Dictionary<string, object>(), _ => Svc.Guard("Remote fetch", FetchDataAsync));
        }
        catch (Exception e) { Log.Warning($"Analytics initialisation failed: {e.GetType().Name}: {e.Message}"); }
    }

    void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        Sdk!.Fetch(TimeSpan.Zero, FetchComplete);
    }

    void FetchComplete(TaskOutcome fetchTask)
    {
        try
        {
            if (fetchTask == TaskOutcome.Cancelled) Log.Info("Fetch canceled.");
            else if (fetchTask == TaskOutcome.Faulted) Log.Info("Fetch encountered an error.");
            else Log.Info("Fetch completed successfully!");
            var sdk = Sdk!;
            var info = sdk.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    sdk.Activate((_, _) => Svc.Guard("Remote values", () =>
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", sdk.Info.FetchTime));
                        GetRemoteData();
                    }));
                    break;
                case LastFetchStatus.Failure:
                    switch (info.LastFetchFailureReason)
                    {
                        case FetchFailureReason.Throttled: Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture)); break;
                        case FetchFailureReason.Error: Log.Info("Fetch failed for unknown reason"); break;
                    }
                    break;
                case LastFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
            }
        }
        catch (Exception e) { Log.Warning($"Remote fetch result failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Shortest and longest remote interstitial interval taken (seconds); outside them the interval in force stays.</summary>
    public const long MinAdTimer = 10, MaxAdTimer = 86_400;
    /// <summary>Lowest remote revenue threshold taken (US dollars): lower ones would report on every impression.</summary>
    public const double MinRevenueThreshold = 0.01;

    /// <summary>Applies the remote interval and threshold. An interval outside <see cref="MinAdTimer"/> to
    /// <see cref="MaxAdTimer"/> (or missing, or not a whole number) keeps the one in force; a threshold that is not
    /// a finite number of at least <see cref="MinRevenueThreshold"/> is ignored.</summary>
    void GetRemoteData()
    {
        var sdk = Sdk!;
        var timer = sdk.GetLong("adtimer");
        if (timer is >= MinAdTimer and <= MaxAdTimer)
        {
            TakeAdTimer = timer;
            if (Svc.IsLive(AdCaller._inst))
            {
                var c = AdCaller._inst!;
                c._timeTake = timer;
                c.remoteTakeTime = timer;
                c.time = timer;
            }
        }
        else Log.Info($"Remote adtimer {timer} is missing or outside {MinAdTimer} to {MaxAdTimer} s; the interstitial interval in force stays.");
        revenue_maxValue_St = sdk.GetString("custom_rev");
        if (double.TryParse(revenue_maxValue_St, NumberStyles.Float, CultureInfo.InvariantCulture, out var rev) && double.IsFinite(rev) && rev >= MinRevenueThreshold)
            revenue_maxValue = rev;
        else if (revenue_maxValue_St.Length > 0) Log.Info($"Remote custom_rev \"{revenue_maxValue_St}\" is not a number of at least {MinRevenueThreshold.ToString(CultureInfo.InvariantCulture)}; the threshold stays.");
        Log.Info("AdTimer" + IntervalInForce.ToString(CultureInfo.InvariantCulture));
        Log.Info("Taichi Value" + revenue_maxValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The interstitial interval the ad caller restores at each reset (the last remote one without it).</summary>
    static double IntervalInForce => Svc.IsLive(AdCaller._inst) ? AdCaller._inst!._timeTake : TakeAdTimer;

    // ---- consent ----

    /// <summary>Reports the consent outcome: granted for all four states when the character is "1", denied otherwise.</summary>
    public void SendFirebaseConsentDetail(char ad_Personalization)
    {
        if (!_firebaseInitialized)
        {
            Log.Warning("Consent data not sent yet: the analytics service is not initialised; it is sent when it is.");
            pendingConsent = ad_Personalization;
            return;
        }
        _consentStatus = ad_Personalization == '1' ? ConsentState.Granted : ConsentState.Denied;
        consentdata[ConsentType.AnalyticsStorage] = _consentStatus;
        consentdata[ConsentType.AdStorage] = _consentStatus;
        consentdata[ConsentType.AdUserData] = _consentStatus;
        consentdata[ConsentType.AdPersonalization] = _consentStatus;
        Svc.Guard("Consent report", () => Sdk?.SetConsent(new Dictionary<ConsentType, ConsentState>(consentdata)));
    }

    /// <summary>Sends the consent outcome to the live instance, or keeps it for when the service starts.</summary>
    public static void SendConsent(char ad_Personalization)
    {
        if (Svc.IsLive(Instance)) Instance!.SendFirebaseConsentDetail(ad_Personalization);
        else
        {
            Log.Warning("Consent data not sent yet: there is no analytics service; it is sent when it starts.");
            pendingConsent = ad_Personalization;
        }
    }

    /// <summary>The consent outcome waiting for the service to start, if any.</summary>
    public static char? PendingConsent => pendingConsent;

    // ---- events ----

    public void ReportEvent(string eventName)
    {
        if (!_firebaseInitialized) return;
        Svc.Guard("Analytics event", () => Sdk?.LogEvent(eventName));
    }

    public void ReportEvent(string eventName, string parameterName, string parameterValue)
    {
        if (!_firebaseInitialized) return;
        Svc.Guard("Analytics event", () => Sdk?.LogEvent(eventName, parameterName, parameterValue));
    }

    /// <summary>Replaces <see cref="gameSelection"/> with the order read from JSON text (no caller in the game).</summary>
    public void takeStrFun(string jsonString)
    {
        try
        {
            gameSelection = JsonSerializer.Deserialize<GameSelectionOrder>(jsonString) ?? new GameSelectionOrder();
        }
        catch (Exception e) { Log.Warning($"Level order not read: {e.GetType().Name}"); }
    }
}
