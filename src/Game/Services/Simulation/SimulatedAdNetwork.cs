/*
 * Gives callers an object for each ad instead of events per unit id. SimulatedAdNetwork passes
 * loads to AdSimulator and hands each fill over as a SimulatedNetworkAd, which presents itself
 * once and raises its own events. SimulatedNetworkBanner owns a slot on the screen and runs its
 * own loads; its Update method turns the loaded and hidden flags into visibility, payment and the
 * next refresh. Both kinds of object refuse further use after Destroy.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The desktop stand-in for the ad network SDK: simulated interstitial, rewarded and app-open ads shown as
/// full-screen cards, and banner views drawn as shapes. No network is ever used.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetworkSdk
{
    readonly AdSimulator sim;
    bool initializing;

    public SimulatedAdNetwork(AdSimulator sim) { this.sim = sim; }

    public bool IsInitialized { get; private set; }
    public Dictionary<AdKind, int> LoadsStarted { get; } = new();
    /// <summary>Banner views made so far (tests).</summary>
    public List<SimulatedNetworkBanner> BannerViews { get; } = new();

    public void Initialize(Action onComplete)
    {
        if (initializing) return;
        // Once start-up is over, a further call still gets its answer, at the next pump and
        // without the start-up latency.
        if (IsInitialized) { sim.Dispatcher.Post(onComplete, 0, "network init"); return; }
        initializing = true;
        sim.Dispatcher.Post(() => { initializing = false; IsInitialized = true; onComplete(); }, sim.Settings.InitLatencySeconds, "network init");
    }

    public void LoadInterstitial(string adUnitId, Action<INetworkFullScreenAd?, AdError?> onLoaded) => Load(AdKind.Interstitial, adUnitId, onLoaded);
    public void LoadRewarded(string adUnitId, Action<INetworkFullScreenAd?, AdError?> onLoaded) => Load(AdKind.Rewarded, adUnitId, onLoaded);
    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, Action<INetworkFullScreenAd?, AdError?> onLoaded) => Load(AdKind.AppOpen, adUnitId, onLoaded);

    void Load(AdKind kind, string unit, Action<INetworkFullScreenAd?, AdError?> onLoaded)
    {
        LoadsStarted[kind] = LoadsStarted.GetValueOrDefault(kind) + 1;
        // The callback gets either an ad or an error, with null for the other. A simulated hang
        // calls it with neither.
        sim.Load(kind, AdSdk.Network, unit, () => onLoaded(new SimulatedNetworkAd(sim, kind, unit), null), e => onLoaded(null, e));
    }

    public INetworkBannerView CreateBannerView(string adUnitId, NetworkAdSize size, BannerPosition position)
    {
        var v = new SimulatedNetworkBanner(sim, adUnitId, size, position);
        BannerViews.Add(v);
        return v;
    }
}

/// <summary>A loaded simulated network ad. It can be shown once; an app-open ad expires after its hours.</summary>
public sealed class SimulatedNetworkAd : INetworkFullScreenAd
{
    readonly AdSimulator sim;
    readonly DateTime loadedAt;
    /// <summary>
    /// Set only while this ad's card is on screen, so that Destroy can take the card down.
    /// </summary>
    SimulatedAdCard? card;
    bool shown;

    internal SimulatedNetworkAd(AdSimulator sim, AdKind kind, string unit)
    {
        this.sim = sim;
        Kind = kind;
        AdUnitId = unit;
        loadedAt = sim.Clock.LocalNow;
    }

    public AdKind Kind { get; }
    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }
    public event Action<AdValue>? Paid;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;

    /// <summary>
    /// Worked out from the clock on each query. With 4 hours set, an app-open ad loaded at 10:00
    /// can be shown until just before 14:00; at 14:00 it has expired. Other formats do not expire.
    /// </summary>
    bool Expired => Kind == AdKind.AppOpen && sim.Clock.LocalNow >= loadedAt.AddHours(sim.Settings.AppOpenExpiryHours);

    public bool CanShowAd() => !shown && !IsDestroyed && !Expired;

    public void Show() => Present(null);
    public void Show(Action<AdReward> onUserEarnedReward) => Present(onUserEarnedReward);

    void Present(Action<AdReward>? onReward)
    {
        if (!CanShowAd())
        {
            // Checked in this order, so an ad that was shown and then destroyed reports that it
            // was destroyed.
            var why = IsDestroyed ? "The ad was destroyed" : shown ? "The ad was already shown" : "The ad has expired";
            sim.Dispatcher.Post(() => FullScreenContentFailed?.Invoke(new AdError(AdError.NotReady, why)), 0, "network show");
            return;
        }
        // Set before presenting, so a failed show uses the ad up as well, and a second Show ahead
        // of the next pump is refused.
        shown = true;
        sim.Present(Kind, AdSdk.Network, AdUnitId, new AdCardCallbacks
        {
            Opened = () =>
            {
                // The simulator sets Current just before it reports Opened, so this is the card of
                // this ad.
                card = sim.Current;
                FullScreenContentOpened?.Invoke();
                Paid?.Invoke(sim.PaidValue(Kind));
            },
            Rewarded = r => onReward?.Invoke(r),
            Closed = () => { card = null; FullScreenContentClosed?.Invoke(); },
            Failed = e => FullScreenContentFailed?.Invoke(e),
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        // Aborting skips the card's Closed callback, so FullScreenContentClosed is not raised for
        // an ad destroyed on screen.
        if (card is { IsOpen: true } c) c.Abort();
        card = null;
    }
}

/// <summary>A simulated network banner view: on screen once loaded unless hidden; one paid impression per load shown.</summary>
public sealed class SimulatedNetworkBanner : INetworkBannerView
{
    readonly AdSimulator sim;
    readonly BannerSlot slot;
    /// <summary>
    /// impressionPending is set by each fill and cleared when that fill is first visible. A failed
    /// load leaves loaded as it was, so an earlier ad stays up.
    /// </summary>
    bool loaded, hidden, loading, impressionPending;
    IPostedCall? refresh;

    internal SimulatedNetworkBanner(AdSimulator sim, string unit, NetworkAdSize size, BannerPosition position)
    {
        this.sim = sim;
        AdUnitId = unit;
        Size = size;
        // The kind picks the revenue range and the scripted outcomes; sizes other than the medium
        // rectangle count as banners.
        var kind = size == NetworkAdSize.MediumRectangle ? AdKind.MRec : AdKind.Banner;
        Kind = kind;
        slot = sim.Screen.AddBanner(kind == AdKind.MRec ? "network medium rectangle" : "network banner", kind == AdKind.MRec, position);
        slot.OnClick = () => sim.RecordClick($"Simulated ad clicked: network {kind} (nothing opens).");
    }

    public string AdUnitId { get; }
    public NetworkAdSize Size { get; }
    public AdKind Kind { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => slot.Visible;
    public bool IsHidden => hidden;
    public bool IsLoaded => loaded;
    public int Loads { get; private set; }
    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? FullScreenContentOpened;
    public event Action<AdValue>? Paid;

    public void LoadAd()
    {
        // Calls during a running load are dropped and not counted in Loads. A hung load keeps
        // loading true, so later calls are dropped too.
        if (IsDestroyed || loading) return;
        loading = true;
        Loads++;
        sim.Load(Kind, AdSdk.Network, AdUnitId,
            () =>
            {
                // Destroy does not stop a load under way, so the result can arrive afterwards and
                // must then raise nothing. Loaded is raised before Update, so a handler that calls
                // Hide keeps the slot from appearing.
                loading = false;
                if (IsDestroyed) return;
                loaded = true;
                impressionPending = true;
                Loaded?.Invoke();
                Update();
            },
            e =>
            {
                loading = false;
                if (IsDestroyed) return;
                LoadFailed?.Invoke(e);
                // If an earlier ad is still visible, this schedules the next try.
                Update();
            });
    }

    public void Show() { hidden = false; Update(); }
    public void Hide() { hidden = true; Update(); }
    public void SetPosition(BannerPosition position) => slot.Position = position;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        // Stops the queued load before the slot is taken off the screen.
        refresh?.Cancel();
        slot.Visible = false;
        sim.Screen.RemoveBanner(slot);
    }

    /// <summary>Raises "full-screen content opened" as a click that opens a page would (tests).</summary>
    public void SimulateOpenFullScreen() => sim.Dispatcher.Post(() => FullScreenContentOpened?.Invoke(), 0, "banner opened");

    void Update()
    {
        if (IsDestroyed) return;
        // A view that fills while hidden is not paid; Show then makes it visible, and the payment
        // follows at the next pump.
        slot.Visible = loaded && !hidden;
        if (slot.Visible && impressionPending)
        {
            impressionPending = false;
            // The view may be destroyed between this post and the pump, hence the second check.
            sim.Dispatcher.Post(() => { if (!IsDestroyed) Paid?.Invoke(sim.PaidValue(Kind)); }, 0, "network banner paid");
        }
        // Only a visible view schedules a refresh, and only one at a time. Hide does not cancel
        // it: if the view is still hidden when the call runs, nothing loads, and the next Show
        // schedules a new one.
        if (sim.Settings.BannerRefreshSeconds > 0 && slot.Visible && refresh is not { Cancelled: false } && !loading)
            refresh = sim.Dispatcher.Post(() => { refresh = null; if (slot.Visible) LoadAd(); }, sim.Settings.BannerRefreshSeconds, "banner refresh");
    }
}
