using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>How to set up the services of one world.</summary>
public sealed class ServiceEnvironmentOptions
{
    /// <summary>The settings to use; null reads "services.json" from the data folder.</summary>
    public ServiceSettings? Settings { get; init; }
    /// <summary>The data folder; null takes the preference store's folder (and memory only when that is null too).</summary>
    public string? DataFolder { get; init; }
    /// <summary>Don't use a data folder at all, even when the preference store has one.</summary>
    public bool MemoryOnly { get; init; }
    /// <summary>The stand-ins' clock; null follows the world's real (unscaled) time.</summary>
    public IServiceClock? Clock { get; init; }
    /// <summary>Where events go; null writes "analytics.jsonl" in the data folder (memory without a folder).</summary>
    public IEventSink? Sink { get; init; }
    /// <summary>An unattended run: the cards are watched and the consent form answered automatically.</summary>
    public bool Headless { get; init; }
}

/// <summary>
/// The services of one world: their settings, the stand-in SDKs, the main-thread queue they deliver through,
/// the screen layer of banners and cards, the consent store and the event log. It is a world system: once a
/// frame it delivers what the SDKs have to say. Service components reach it through <see cref="Current"/>.
/// </summary>
public sealed class ServiceEnvironment : IWorldSystem
{
    ServiceEnvironment(World world, ServiceSettings settings, string? folder, IServiceClock clock, IEventSink sink)
    {
        World = world;
        Settings = settings;
        DataFolder = folder;
        Clock = clock;
        Sink = sink;
        Dispatcher = new SdkDispatcher(clock);
        Screen = new ServiceScreen();
        ConsentStore = new ConsentStore(folder);
        SavedStateNotice.ConsentLoaded(ConsentStore);
        Events = new EventLog(sink, clock);
        Ads = new AdSimulator(settings.Simulation, Dispatcher, Screen, AdFocus);
        var mediation = new SimulatedAdMediation(Ads);
        Mediation = mediation;
        Network = new SimulatedAdNetwork(Ads);
        Consent = new SimulatedConsentSdk(settings.Consent, ConsentStore, Dispatcher, Screen);
        Analytics = new SimulatedAnalyticsService(settings.RemoteConfig, folder, Events, Dispatcher);
        Attribution = new SimulatedAttribution(Events);
        SecondAnalytics = new SimulatedSecondAnalytics(Events);
        GameAnalytics = new SimulatedGameAnalytics(Events);
        Events.ConsentSnapshot = ConsentSnapshot;
    }

    /// <summary>The services of the running world, or null when none were set up.</summary>
    public static ServiceEnvironment? Current { get; private set; }

    public World World { get; }
    public ServiceSettings Settings { get; }
    public string? DataFolder { get; }
    public IServiceClock Clock { get; }
    public IEventSink Sink { get; }
    public SdkDispatcher Dispatcher { get; }
    public ServiceScreen Screen { get; }
    public ConsentStore ConsentStore { get; }
    public EventLog Events { get; }
    public AdSimulator Ads { get; }

    public IAdMediationSdk Mediation { get; set; }
    public IAdNetworkSdk Network { get; set; }
    public IConsentSdk Consent { get; set; }
    public IAnalyticsService Analytics { get; set; }
    public IAttributionSdk Attribution { get; set; }
    public ISecondAnalyticsSdk SecondAnalytics { get; set; }
    public IGameAnalyticsSdk GameAnalytics { get; set; }

    /// <summary>Raised when the app gains (true) or loses (false) the focus: full-screen ads emulate it; the
    /// host can pass on its window's focus through <see cref="NotifyFocus"/>.</summary>
    public event Action<bool>? FocusChanged;
    public bool HasFocus { get; private set; } = true;

    /// <summary>Quits the application (the age panel's exit); the host sets it.</summary>
    public static Action? QuitHandler { get; set; }
    /// <summary>The services asked that the screen never dims or sleeps.</summary>
    public static bool KeepScreenAwake { get; set; }

    /// <summary>Sets up the services for <paramref name="world"/> (again only when it is another world).</summary>
    public static ServiceEnvironment Install(World world, ServiceEnvironmentOptions? options = null)
    {
        if (Current != null && Current.World == world) return Current;
        Current?.Uninstall();
        options ??= new ServiceEnvironmentOptions();
        var folder = options.MemoryOnly ? null : options.DataFolder ?? Prefs.Store.Folder;
        var settings = options.Settings ?? ServiceSettings.Load(folder);
        if (options.Headless)
        {
            if (settings.Simulation.Viewer == AdViewer.Player) settings.Simulation.Viewer = AdViewer.WatchToEnd;
            if (settings.Consent.AutoAnswer == ConsentAutoAnswer.None) settings.Consent.AutoAnswer = ConsentAutoAnswer.RejectAll;
        }
        var sink = options.Sink ?? (folder != null ? new JsonLinesFileSink(Path.Combine(folder, "analytics.jsonl")) : new MemoryEventSink());
        ResetStatics();
        var env = new ServiceEnvironment(world, settings, folder, options.Clock ?? new WorldRealClock(world), sink);
        world.AddSystem(env);
        env.Screen.Attach(world);
        Current = env;
        return env;
    }

    /// <summary>Takes the services out of their world and forgets every service instance.</summary>
    public void Uninstall()
    {
        Screen.Detach();
        Dispatcher.Clear();
        (Sink as IDisposable)?.Dispose();
        if (Current == this) Current = null;
        ResetStatics();
    }

    void IWorldSystem.OnFrame(World world)
    {
        if (world != World) return;
        Dispatcher.Pump();
        Screen.Tick();
    }

    /// <summary>The window gained or lost the focus. Ignored while a full-screen ad is up: the ad's own focus loss
    /// and return stand for it, and a return in between must not end the ad's pause.</summary>
    public void NotifyFocus(bool focused)
    {
        if (Screen.HasFullScreenAd || Ads.Current != null)
        {
            Log.Info($"Focus {(focused ? "return" : "loss")} ignored while an ad is on screen.");
            return;
        }
        RaiseFocus(focused);
    }

    /// <summary>True while the focus return that ends a full-screen ad is being handled.</summary>
    public bool FocusReturnFromAd { get; private set; }

    /// <summary>The focus loss and return a full-screen ad brings (from the ad stand-ins).</summary>
    internal void AdFocus(bool focused)
    {
        FocusReturnFromAd = focused;
        try { RaiseFocus(focused); }
        finally { FocusReturnFromAd = false; }
    }

    void RaiseFocus(bool focused)
    {
        HasFocus = focused;
        var handlers = FocusChanged;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(focused); }
            catch (Exception e) { Log.Error($"Focus handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    IReadOnlyList<KeyValuePair<string, object?>> ConsentSnapshot()
    {
        var p = new ParameterList();
        var purposes = ConsentStore.Get(ConsentStore.PurposeConsentsKey);
        p.Add("purposes", purposes.Length > 0 ? purposes : null);
        p.Add("status", Consent.ConsentStatus.ToString());
        if (Analytics is SimulatedAnalyticsService a)
            foreach (var (k, v) in a.Consent.OrderBy(x => x.Key)) p.Add(SimulatedAnalyticsService.Snake(k), v == ConsentState.Granted ? "granted" : "denied");
        return p;
    }

    /// <summary>Forgets every service instance and process-wide value (a new run).</summary>
    public static void ResetStatics()
    {
        AdsManager.ResetStatics();
        AdmobIntilization.ResetStatics();
        AdCaller._inst = null;
        AdsIds.instance = null;
        BigBanner.ResetStatics();
        FirebaseManager.ResetStatics();
        AMAnalytics.inst = null;
        EventsManager.Reset();
        TakeAdjustProgresEvents.inst = null;
        SpruceUp.Game.Services.Analytics.inst = null;
        RewardSlot.Clear();
        UmpManager.ResetStatics();
        KeepScreenAwake = false;
    }
}
