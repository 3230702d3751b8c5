/*
 * Keeps one Unit of state per ad unit and format, and turns calls on it into simulator loads,
 * cards and banner slots. Full-screen units go from StartLoad to Ready, and Show spends that
 * readiness. Banner units get a slot in Create; after that, UpdateSlot decides visibility and
 * payment from the unit's flags, and ScheduleRefresh keeps loads coming while the banner is
 * wanted. Loads fail until InitializeSdk has completed through the dispatcher.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The desktop stand-in for the ad mediation SDK: ads are simulated by <see cref="AdSimulator"/>, shown as
/// full-screen cards and banner shapes; no network is ever used. Events go out through the dispatcher.
/// </summary>
public sealed class SimulatedAdMediation : IAdMediationSdk
{
    public const string NetworkName = "Simulated Network";

    sealed class Unit(string id, AdKind kind)
    {
        public readonly string Id = id;
        public readonly AdKind Kind = kind;
        /// <summary>
        /// Ready is a full-screen ad waiting to be shown and is cleared by Show. Loaded stays true
        /// after the first fill, so a banner remains up while its next load runs or fails.
        /// ImpressionPending marks a fill that has not been paid as a banner yet.
        /// </summary>
        public bool Ready, Loading, Loaded, Wanted, ImpressionPending;
        public BannerSlot? Slot;
        public IPostedCall? Refresh;
    }

    readonly AdSimulator sim;
    readonly Dictionary<string, Unit> units = new();
    bool initializing;
    string key = "";

    public SimulatedAdMediation(AdSimulator sim) { this.sim = sim; }

    public event Action? Initialized;
    public event Action<MediationImpression>? ImpressionRevenue;
    public bool IsInitialized { get; private set; }
    public bool Muted { get; set; }
    public bool HasSdkKey => key.Length > 0;
    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();
    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents MRec { get; } = new();
    /// <summary>Loads started, per format (tests look at them).</summary>
    public Dictionary<AdKind, int> LoadsStarted { get; } = new();

    public void SetSdkKey(string sdkKey) => key = sdkKey ?? "";

    public void InitializeSdk()
    {
        // A repeated call, during start-up or after it, does nothing and raises no second
        // Initialized.
        if (IsInitialized || initializing) return;
        initializing = true;
        if (!HasSdkKey) Log.Warning("Mediation SDK: no SDK key is set; the simulated SDK starts anyway.");
        sim.Dispatcher.Post(() =>
        {
            initializing = false;
            // Set before the event, so a handler of Initialized can start loads at once.
            IsInitialized = true;
            Initialized?.Invoke();
        }, sim.Settings.InitLatencySeconds, "mediation init");
    }

    Unit Get(string id, AdKind kind)
    {
        // The format is part of the key, so one id used as banner and as interstitial gives two
        // separate units. Any first mention creates the unit, even a readiness query, which then
        // answers false.
        if (!units.TryGetValue(kind + ":" + id, out var u)) units[kind + ":" + id] = u = new Unit(id, kind);
        return u;
    }

    MediationAdEvents EventsOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => Interstitial,
        AdKind.Rewarded => Rewarded,
        AdKind.Banner => Banner,
        _ => MRec,
    };

    static string FormatText(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "INTER",
        AdKind.Rewarded => "REWARDED",
        AdKind.Banner => "BANNER",
        _ => "MREC",
    };

    void StartLoad(Unit u)
    {
        var events = EventsOf(u.Kind);
        // A load before initialisation fails at the next pump, is not counted in LoadsStarted and
        // schedules no retry.
        if (!IsInitialized)
        {
            sim.Dispatcher.Post(() => events.RaiseLoadFailed(u.Id, new AdError(AdError.InternalError, "The SDK is not initialised")), 0, "mediation load");
            return;
        }
        // Stays true if the simulated load hangs, since neither callback below runs then.
        u.Loading = true;
        LoadsStarted[u.Kind] = LoadsStarted.GetValueOrDefault(u.Kind) + 1;
        sim.Load(u.Kind, AdSdk.Mediation, u.Id,
            () =>
            {
                // The flags change before the event, so a handler can show the ad straight away.
                // If it shows a banner, that call uses up ImpressionPending and the UpdateSlot
                // below does not pay again.
                u.Loading = false;
                u.Ready = true;
                u.Loaded = true;
                u.ImpressionPending = true;
                events.RaiseLoaded(u.Id);
                UpdateSlot(u);
            },
            e =>
            {
                // A wanted banner tries again after the refresh period. Full-screen units have no
                // slot, so ScheduleRefresh returns at once and the caller has to load again.
                u.Loading = false;
                events.RaiseLoadFailed(u.Id, e);
                ScheduleRefresh(u);
            });
    }

    void Pay(Unit u)
    {
        // Revenue is drawn at random, so it is drawn once here and the same impression goes to the
        // format's event and then to the SDK-wide one.
        var imp = new MediationImpression(u.Id, FormatText(u.Kind), NetworkName, sim.Revenue(u.Kind));
        EventsOf(u.Kind).RaiseRevenuePaid(u.Id, imp);
        ImpressionRevenue?.Invoke(imp);
    }

    // ---- full-screen formats ----

    public void LoadInterstitial(string adUnitId) => StartLoad(Get(adUnitId, AdKind.Interstitial));
    public bool IsInterstitialReady(string adUnitId) => Get(adUnitId, AdKind.Interstitial).Ready;
    public void ShowInterstitial(string adUnitId) => Show(Get(adUnitId, AdKind.Interstitial));

    public void LoadRewardedAd(string adUnitId) => StartLoad(Get(adUnitId, AdKind.Rewarded));
    public bool IsRewardedAdReady(string adUnitId) => Get(adUnitId, AdKind.Rewarded).Ready;
    public void ShowRewardedAd(string adUnitId) => Show(Get(adUnitId, AdKind.Rewarded));

    void Show(Unit u)
    {
        var events = EventsOf(u.Kind);
        if (!u.Ready)
        {
            sim.Dispatcher.Post(() => events.RaiseDisplayFailed(u.Id, new AdError(AdError.NotReady, "No ad is ready")), 0, "mediation show");
            return;
        }
        // The ad is spent even if presenting it fails; another show needs a new load.
        u.Ready = false;
        sim.Present(u.Kind, AdSdk.Mediation, u.Id, new AdCardCallbacks
        {
            Opened = () => { events.RaiseDisplayed(u.Id); Pay(u); },
            Rewarded = r => events.RaiseReceivedReward(u.Id, r),
            Closed = () => events.RaiseHidden(u.Id),
            Failed = e => events.RaiseDisplayFailed(u.Id, e),
            Clicked = () => events.RaiseClicked(u.Id),
        });
    }

    // ---- banners ----

    public void CreateBanner(string adUnitId, BannerPosition position) => Create(Get(adUnitId, AdKind.Banner), position);
    public void SetBannerBackgroundColor(string adUnitId, Color color) { var u = Get(adUnitId, AdKind.Banner); if (u.Slot != null) u.Slot.Background = color; }
    public void ShowBanner(string adUnitId) => SetWanted(Get(adUnitId, AdKind.Banner), true);
    public void HideBanner(string adUnitId) => SetWanted(Get(adUnitId, AdKind.Banner), false);

    public void CreateMRec(string adUnitId, BannerPosition position) => Create(Get(adUnitId, AdKind.MRec), position);
    public void ShowMRec(string adUnitId) => SetWanted(Get(adUnitId, AdKind.MRec), true);
    public void HideMRec(string adUnitId) => SetWanted(Get(adUnitId, AdKind.MRec), false);

    void Create(Unit u, BannerPosition position)
    {
        // The slot and its click handler are made once per unit. A later Create only moves the
        // slot and loads again unless a load is running.
        if (u.Slot == null)
        {
            u.Slot = sim.Screen.AddBanner(u.Kind == AdKind.Banner ? "mediation banner" : "mediation medium rectangle", u.Kind == AdKind.MRec, position);
            var events = EventsOf(u.Kind);
            u.Slot.OnClick = () => { sim.RecordClick($"Simulated ad clicked: mediation {u.Kind} (nothing opens)."); events.RaiseClicked(u.Id); };
        }
        u.Slot.Position = position;
        if (!u.Loading) StartLoad(u);
    }

    void SetWanted(Unit u, bool wanted)
    {
        // Showing a banner before it is created has no effect and is not remembered.
        if (u.Slot == null) return;
        u.Wanted = wanted;
        UpdateSlot(u);
        ScheduleRefresh(u);
    }

    void UpdateSlot(Unit u)
    {
        if (u.Slot == null) return;
        // A load that fills while the banner is hidden leaves its impression pending; ShowBanner
        // then makes the slot visible and pays it.
        u.Slot.Visible = u.Wanted && u.Loaded;
        if (u.Slot.Visible && u.ImpressionPending)
        {
            // Cleared before the payment is posted, so another update ahead of the next pump
            // cannot pay the same fill twice.
            u.ImpressionPending = false;
            sim.Dispatcher.Post(() => Pay(u), 0, "mediation banner paid");
        }
        ScheduleRefresh(u);
    }

    void ScheduleRefresh(Unit u)
    {
        if (u.Slot == null || sim.Settings.BannerRefreshSeconds <= 0) return;
        // Hiding drops the pending refresh, so showing starts a full period again: with 30 seconds
        // set, a banner hidden after 20 and shown again waits another 30.
        if (!u.Wanted) { u.Refresh?.Cancel(); u.Refresh = null; return; }
        // At most one refresh is pending per unit. None is set during a load, because the end of
        // the load comes back here.
        if (u.Refresh is { Cancelled: false } || u.Loading) return;
        // The field is cleared first, so that the load started here can schedule the next refresh
        // when it ends.
        u.Refresh = sim.Dispatcher.Post(() => { u.Refresh = null; if (u.Wanted && !u.Loading) StartLoad(u); }, sim.Settings.BannerRefreshSeconds, "banner refresh");
    }

    /// <summary>Whether the banner of a unit is on screen (tests).</summary>
    public bool IsBannerVisible(string adUnitId) => Get(adUnitId, AdKind.Banner).Slot?.Visible ?? false;
    public bool IsMRecVisible(string adUnitId) => Get(adUnitId, AdKind.MRec).Slot?.Visible ?? false;
}
