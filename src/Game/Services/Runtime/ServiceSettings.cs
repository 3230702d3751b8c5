using System.Text.Json;
using System.Text.Json.Serialization;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// Everything the ad, consent, remote-configuration and analytics layer is configured with: ad unit
/// identifiers, the mediation key, the attribution token, the consent test device, the privacy page, and the
/// behaviour of the desktop stand-ins. Kept in "services.json" in the data folder; a missing file is
/// written with these defaults, an unreadable one is logged and the defaults are used. The defaults are
/// neutral placeholders: real identifiers are configuration, never code. Keys and tokens are never logged.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    public MediationSettings Mediation { get; set; } = new();
    public NetworkSettings Network { get; set; } = new();
    public AttributionSettings Attribution { get; set; } = new();
    public ConsentSettings Consent { get; set; } = new();
    public RemoteConfigSettings RemoteConfig { get; set; } = new();
    public AdPacingSettings Pacing { get; set; } = new();
    public DeviceSettings Device { get; set; } = new();
    public SimulationSettings Simulation { get; set; } = new();
    /// <summary>The privacy-policy page opened from the age panel (and the settings panel).</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://example.com/privacy";

    public sealed class MediationSettings
    {
        public string SdkKey { get; set; } = "sim-mediation-key";
        public string InterstitialAdUnitId { get; set; } = "sim-max-interstitial";
        public string RewardedAdUnitId { get; set; } = "sim-max-rewarded";
        public string BannerAdUnitId { get; set; } = "sim-max-banner";
        public string MRecAdUnitId { get; set; } = "sim-max-mrec";
        public BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;
    }

    public sealed class NetworkSettings
    {
        /// <summary>Use the test units instead of the live ones (also for the large banner).</summary>
        public bool UseTestUnits { get; set; }
        public string TestBannerId { get; set; } = "sim-test-banner";
        public string TestInterstitialId { get; set; } = "sim-test-interstitial";
        public string TestRewardId { get; set; } = "sim-test-rewarded";
        public string BannerId { get; set; } = "sim-banner";
        public string InterstitialId { get; set; } = "sim-interstitial";
        public string RewardId { get; set; } = "sim-rewarded";
        public string BigBannerTestId { get; set; } = "sim-test-mrec";
        public string BigBannerId { get; set; } = "sim-mrec";
        public string AppOpenId { get; set; } = "sim-app-open";
        public BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;
        /// <summary>At the bottom, as the mediation side's: the level-complete card sits above it, so it never covers Next.</summary>
        public BannerPosition BigBannerPosition { get; set; } = BannerPosition.BottomCenter;
        /// <summary>While true, coming back to the foreground shows no app-open ad.</summary>
        public bool AppOpenDelay { get; set; }
        public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    }

    public sealed class AttributionSettings
    {
        /// <summary>The attribution SDK's event token for every named event.</summary>
        public string EventToken { get; set; } = "sim-token";
    }

    public sealed class ConsentSettings
    {
        /// <summary>Add the test device to the consent request's debug settings.</summary>
        public bool TestMode { get; set; }
        /// <summary>The hashed identifier of the test device added in test mode.</summary>
        public string TestDeviceHashedId { get; set; } = "sim-test-device";
        /// <summary>The hashed identifier the simulated consent SDK gives this machine.</summary>
        public string DeviceHashedId { get; set; } = "sim-test-device";
        /// <summary>Where the simulated consent SDK places the player (EEA: consent is required).</summary>
        public DebugGeography Geography { get; set; } = DebugGeography.EEA;
        /// <summary>Forces a consent status; "Auto" derives it from the geography and the stored answer.</summary>
        public string Status { get; set; } = "Auto";
        public bool FormAvailable { get; set; } = true;
        public double LatencySeconds { get; set; } = 0.3;
        /// <summary>Forced failures (text of the error; null for none).</summary>
        public string? UpdateError { get; set; }
        public string? LoadError { get; set; }
        public string? ShowError { get; set; }
        /// <summary>How an unattended run answers the form: None (the player answers), AcceptAll, RejectAll.</summary>
        public ConsentAutoAnswer AutoAnswer { get; set; } = ConsentAutoAnswer.None;
    }

    public sealed class RemoteConfigSettings
    {
        /// <summary>The JSON file that stands for the server's values ("adtimer", "custom_rev"); relative to the data folder.</summary>
        public string Path { get; set; } = "remote-config.json";
        public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;
        public double DependencyLatencySeconds { get; set; } = 0.2;
        public double FetchLatencySeconds { get; set; } = 0.5;
        public double ActivateLatencySeconds { get; set; } = 0.1;
        public TaskOutcome FetchTask { get; set; } = TaskOutcome.Completed;
        public LastFetchStatus FetchStatus { get; set; } = LastFetchStatus.Success;
        public FetchFailureReason FailureReason { get; set; } = FetchFailureReason.Error;
        public TaskOutcome ActivateTask { get; set; } = TaskOutcome.Completed;
        public double ThrottleSeconds { get; set; } = 3600;
    }

    public sealed class AdPacingSettings
    {
        /// <summary>The interstitial interval the ad caller starts with, in seconds.</summary>
        public float InterstitialIntervalSeconds { get; set; } = 30;
    }

    public sealed class DeviceSettings
    {
        /// <summary>System memory in MB for the memory gate; 0 reads the machine.</summary>
        public int MemoryMbOverride { get; set; }
    }

    public sealed class SimulationSettings
    {
        /// <summary>Seed of the stand-ins' randomness; 0 picks one per run.</summary>
        public int Seed { get; set; }
        public double InitLatencySeconds { get; set; } = 0.5;
        public double LoadLatencySeconds { get; set; } = 1.0;
        /// <summary>Share of loads that get an ad (of those that do not fail).</summary>
        public double FillRate { get; set; } = 0.9;
        public double LoadErrorRate { get; set; } = 0.05;
        public double ShowFailRate { get; set; }
        /// <summary>Currency code of the network's paid values.</summary>
        public string Currency { get; set; } = "USD";
        public RevenueRange BannerRevenue { get; set; } = new(0.0002, 0.001);
        public RevenueRange MRecRevenue { get; set; } = new(0.0005, 0.002);
        public RevenueRange InterstitialRevenue { get; set; } = new(0.002, 0.01);
        public RevenueRange RewardedRevenue { get; set; } = new(0.005, 0.02);
        public RevenueRange AppOpenRevenue { get; set; } = new(0.002, 0.008);
        public double InterstitialSeconds { get; set; } = 5;
        public double RewardedSeconds { get; set; } = 15;
        public double AppOpenSeconds { get; set; } = 5;
        /// <summary>How long a loaded app-open ad can be shown.</summary>
        public double AppOpenExpiryHours { get; set; } = 4;
        /// <summary>Banners load a new ad this often while shown; 0 never.</summary>
        public double BannerRefreshSeconds { get; set; } = 30;
        /// <summary>Who watches the full-screen cards: the Player, or an automatic viewer (WatchToEnd, CloseEarly, NeverClose).</summary>
        public AdViewer Viewer { get; set; } = AdViewer.Player;
    }

    public sealed record RevenueRange(double Min, double Max);

    // ---- file ----

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads "services.json" from <paramref name="folder"/>, writing it with defaults when missing.
    /// A null folder gives the defaults in memory.</summary>
    public static ServiceSettings Load(string? folder)
    {
        if (folder == null) return new ServiceSettings();
        var path = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            var defaults = new ServiceSettings();
            try
            {
                // it holds the mediation key: readable by the user alone
                AtomicFile.WriteAllText(path, defaults.ToJson(), userOnly: true);
                Log.Info($"Service settings written with defaults to {path}");
            }
            catch (Exception e) { Log.Warning($"Service settings could not be written to {path}: {e.GetType().Name}; using defaults."); }
            return defaults;
        }
        try
        {
            var s = FromJson(File.ReadAllText(path));
            s.Validate();
            return s;
        }
        catch (Exception e)
        {
            // the message can quote the file's content, which holds keys: name only the place
            var where = e is JsonException je && je.LineNumber is long line ? $" at line {line + 1}" : "";
            Log.Error($"Service settings in {path} could not be read ({e.GetType().Name}{where}); using defaults.");
            return new ServiceSettings();
        }
    }

    public static ServiceSettings FromJson(string json) =>
        JsonSerializer.Deserialize<ServiceSettings>(json, Json) ?? throw new JsonException("The settings file is empty.");

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Puts values that make no sense back to their defaults, naming each.</summary>
    public void Validate()
    {
        Mediation ??= new(); Network ??= new(); Attribution ??= new(); Consent ??= new();
        RemoteConfig ??= new(); Pacing ??= new(); Device ??= new(); Simulation ??= new();
        var d = new SimulationSettings();
        var s = Simulation;
        s.FillRate = Rate(s.FillRate, d.FillRate, "FillRate");
        s.LoadErrorRate = Rate(s.LoadErrorRate, d.LoadErrorRate, "LoadErrorRate");
        s.ShowFailRate = Rate(s.ShowFailRate, d.ShowFailRate, "ShowFailRate");
        s.InitLatencySeconds = NonNegative(s.InitLatencySeconds, d.InitLatencySeconds, "InitLatencySeconds");
        s.LoadLatencySeconds = NonNegative(s.LoadLatencySeconds, d.LoadLatencySeconds, "LoadLatencySeconds");
        s.InterstitialSeconds = NonNegative(s.InterstitialSeconds, d.InterstitialSeconds, "InterstitialSeconds");
        s.RewardedSeconds = NonNegative(s.RewardedSeconds, d.RewardedSeconds, "RewardedSeconds");
        s.AppOpenSeconds = NonNegative(s.AppOpenSeconds, d.AppOpenSeconds, "AppOpenSeconds");
        s.AppOpenExpiryHours = NonNegative(s.AppOpenExpiryHours, d.AppOpenExpiryHours, "AppOpenExpiryHours");
        s.BannerRefreshSeconds = NonNegative(s.BannerRefreshSeconds, d.BannerRefreshSeconds, "BannerRefreshSeconds");
        if (string.IsNullOrWhiteSpace(s.Currency)) s.Currency = d.Currency;
        s.BannerRevenue = Range(s.BannerRevenue, d.BannerRevenue, "BannerRevenue");
        s.MRecRevenue = Range(s.MRecRevenue, d.MRecRevenue, "MRecRevenue");
        s.InterstitialRevenue = Range(s.InterstitialRevenue, d.InterstitialRevenue, "InterstitialRevenue");
        s.RewardedRevenue = Range(s.RewardedRevenue, d.RewardedRevenue, "RewardedRevenue");
        s.AppOpenRevenue = Range(s.AppOpenRevenue, d.AppOpenRevenue, "AppOpenRevenue");
        if (!(Pacing.InterstitialIntervalSeconds >= 0)) { Bad("InterstitialIntervalSeconds"); Pacing.InterstitialIntervalSeconds = new AdPacingSettings().InterstitialIntervalSeconds; }
        if (Device.MemoryMbOverride < 0) { Bad("MemoryMbOverride"); Device.MemoryMbOverride = 0; }
        Consent.LatencySeconds = NonNegative(Consent.LatencySeconds, 0.3, "Consent.LatencySeconds");
        if (!WebPage.IsAllowed(PrivacyPolicyUrl, out _)) { Bad("PrivacyPolicyUrl"); PrivacyPolicyUrl = new ServiceSettings().PrivacyPolicyUrl; }
    }

    static void Bad(string name) => Log.Warning($"Service setting {name} is out of range; using its default.");
    static double Rate(double v, double d, string name) { if (v is >= 0 and <= 1) return v; Bad(name); return d; }
    static double NonNegative(double v, double d, string name) { if (v >= 0 && !double.IsInfinity(v)) return v; Bad(name); return d; }
    static RevenueRange Range(RevenueRange? r, RevenueRange d, string name)
    {
        if (r != null && r.Min >= 0 && r.Max >= r.Min && !double.IsInfinity(r.Max)) return r;
        Bad(name);
        return d;
    }

    /// <summary>Never shows keys or identifiers.</summary>
    public override string ToString() => "ServiceSettings";
}

public enum ConsentAutoAnswer { None, AcceptAll, RejectAll }

/// <summary>Who watches the simulated full-screen ads.</summary>
public enum AdViewer
{
    /// <summary>The player: the cards wait for presses.</summary>
    Player,
    /// <summary>Watches every card to its end, then closes it.</summary>
    WatchToEnd,
    /// <summary>Closes every card soon after it opens (a rewarded card without its reward).</summary>
    CloseEarly,
    /// <summary>Never presses anything (an interstitial still closes by its countdown).</summary>
    NeverClose,
}
