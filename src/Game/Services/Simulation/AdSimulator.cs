using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Formats of simulated ads.</summary>
public enum AdKind { Interstitial, Rewarded, Banner, MRec, AppOpen }

/// <summary>How a simulated load ends: an ad, no ad, an error, or no answer at all.</summary>
public enum LoadOutcome { Fill, NoFill, Error, Hang }

/// <summary>How a simulated show ends before the card appears.</summary>
public enum ShowOutcome { Shown, Fail }

/// <summary>Which SDK stand-in a scripted outcome is for.</summary>
public enum AdSdk { Any, Mediation, Network }

/// <summary>Outcomes queued by a test, used before the random draw, per format (and SDK) and in order.
/// Outcomes for one SDK come before those for any.</summary>
public sealed class AdScript
{
    readonly Dictionary<(AdKind, AdSdk), Queue<LoadOutcome>> loads = new();
    readonly Dictionary<(AdKind, AdSdk), Queue<ShowOutcome>> shows = new();

    public void Load(AdKind kind, params LoadOutcome[] outcomes) => Load(kind, AdSdk.Any, outcomes);

    public void Load(AdKind kind, AdSdk sdk, params LoadOutcome[] outcomes)
    {
        if (!loads.TryGetValue((kind, sdk), out var q)) loads[(kind, sdk)] = q = new();
        foreach (var o in outcomes) q.Enqueue(o);
    }

    public void Show(AdKind kind, params ShowOutcome[] outcomes) => Show(kind, AdSdk.Any, outcomes);

    public void Show(AdKind kind, AdSdk sdk, params ShowOutcome[] outcomes)
    {
        if (!shows.TryGetValue((kind, sdk), out var q)) shows[(kind, sdk)] = q = new();
        foreach (var o in outcomes) q.Enqueue(o);
    }

    internal bool NextLoad(AdKind kind, AdSdk sdk, out LoadOutcome o)
    {
        o = LoadOutcome.Fill;
        return loads.TryGetValue((kind, sdk), out var q) && q.TryDequeue(out o)
            || loads.TryGetValue((kind, AdSdk.Any), out var any) && any.TryDequeue(out o);
    }

    internal bool NextShow(AdKind kind, AdSdk sdk, out ShowOutcome o)
    {
        o = ShowOutcome.Shown;
        return shows.TryGetValue((kind, sdk), out var q) && q.TryDequeue(out o)
            || shows.TryGetValue((kind, AdSdk.Any), out var any) && any.TryDequeue(out o);
    }

    public void Clear() { loads.Clear(); shows.Clear(); }
}

/// <summary>What a card tells the SDK stand-in that showed it.</summary>
public sealed class AdCardCallbacks
{
    public Action? Opened;
    public Action<AdReward>? Rewarded;
    public Action? Closed;
    public Action<AdError>? Failed;
    public Action? Clicked;
}

/// <summary>
/// What both ad SDK stand-ins share: load outcomes (script first, then fill, error and hang by the rates),
/// latencies, revenue per impression, and the full-screen cards. Every result is delivered through the
/// dispatcher, never inside the call that asked for it.
/// </summary>
public sealed class AdSimulator
{
    readonly ServiceScreen screen;
    readonly Action<bool> focus;
    readonly Random random;
    int opening;

    public AdSimulator(ServiceSettings.SimulationSettings settings, SdkDispatcher dispatcher, ServiceScreen screen, Action<bool> focus)
    {
        Settings = settings;
        Dispatcher = dispatcher;
        this.screen = screen;
        this.focus = focus;
        random = settings.Seed != 0 ? new Random(settings.Seed) : new Random();
    }

    public ServiceSettings.SimulationSettings Settings { get; }
    public SdkDispatcher Dispatcher { get; }
    public ServiceScreen Screen => screen;
    public IServiceClock Clock => Dispatcher.Clock;
    public AdScript Script { get; } = new();
    public AdViewer Viewer { get => Settings.Viewer; set => Settings.Viewer = value; }
    /// <summary>Clicks on simulated ads, one line each.</summary>
    public List<string> Clicks { get; } = new();
    /// <summary>The ad card on screen, if any.</summary>
    public SimulatedAdCard? Current { get; internal set; }
    /// <summary>Every card shown so far, in order.</summary>
    public List<SimulatedAdCard> Shown { get; } = new();

    public LoadOutcome NextLoad(AdKind kind, AdSdk sdk)
    {
        if (Script.NextLoad(kind, sdk, out var o)) return o;
        var r = random.NextDouble();
        if (r < Settings.LoadErrorRate) return LoadOutcome.Error;
        return random.NextDouble() < Settings.FillRate ? LoadOutcome.Fill : LoadOutcome.NoFill;
    }

    public bool NextShowFails(AdKind kind, AdSdk sdk)
    {
        if (Script.NextShow(kind, sdk, out var o)) return o == ShowOutcome.Fail;
        return Settings.ShowFailRate > 0 && random.NextDouble() < Settings.ShowFailRate;
    }

    /// <summary>The simulated revenue of one impression, in the range set for the format.</summary>
    public double Revenue(AdKind kind)
    {
        var range = kind switch
        {
            AdKind.Banner => Settings.BannerRevenue,
            AdKind.MRec => Settings.MRecRevenue,
            AdKind.Interstitial => Settings.InterstitialRevenue,
            AdKind.Rewarded => Settings.RewardedRevenue,
            _ => Settings.AppOpenRevenue,
        };
        return range.Min + (range.Max - range.Min) * random.NextDouble();
    }

    /// <summary>A network paid value: the revenue in micro-units of the configured currency.</summary>
    public AdValue PaidValue(AdKind kind) => new((long)Math.Round(Revenue(kind) * 1_000_000), Settings.Currency);

    public static AdError ErrorOf(LoadOutcome o) => o == LoadOutcome.NoFill
        ? new AdError(AdError.NoFill, "No fill (simulated)")
        : new AdError(AdError.InternalError, "Internal error (simulated)");

    /// <summary>Loads after the load latency; a hang never answers.</summary>
    public void Load(AdKind kind, AdSdk sdk, string unit, Action onFill, Action<AdError> onFail)
    {
        var outcome = NextLoad(kind, sdk);
        if (outcome == LoadOutcome.Hang) return;
        Dispatcher.Post(() => { if (outcome == LoadOutcome.Fill) onFill(); else onFail(ErrorOf(outcome)); },
            Settings.LoadLatencySeconds, $"{kind} load");
    }

    /// <summary>Shows a full-screen card, or reports a failure, at the next pump.</summary>
    public void Present(AdKind kind, AdSdk sdk, string unit, AdCardCallbacks callbacks)
    {
        if (screen.HasFullScreenAd || opening > 0)
        {
            Dispatcher.Post(() => callbacks.Failed?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is already on screen")), 0, $"{kind} show");
            return;
        }
        if (NextShowFails(kind, sdk))
        {
            Dispatcher.Post(() => callbacks.Failed?.Invoke(new AdError(AdError.InternalError, "The ad could not be shown (simulated)")), 0, $"{kind} show");
            return;
        }
        var card = new SimulatedAdCard(this, kind, unit, sdk == AdSdk.Mediation ? "mediation" : "ad network", callbacks);
        opening++;
        Dispatcher.Post(() => { opening--; card.Open(); }, 0, $"{kind} show");
    }

    public void RecordClick(string line)
    {
        Clicks.Add(line);
        Log.Info(line);
    }

    internal void OpenCard(SimulatedAdCard card)
    {
        screen.Open(card.Card);
        Current = card;
        Shown.Add(card);
        focus(false);
    }

    internal void CloseCard(SimulatedAdCard card)
    {
        screen.Close(card.Card);
        if (Current == card) Current = null;
    }

    internal void NotifyFocus(bool focused) => focus(focused);
}
