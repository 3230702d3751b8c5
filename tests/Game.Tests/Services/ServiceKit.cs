/*
 * Sets up and tears down the world in which the service tests run. The constructor resets static
 * state, creates the driver, sets the device readings, lets the test adjust the quiet settings and
 * only then installs the environment. Boot adds the game's service objects, after which Seconds,
 * Frames and WaitForCard move time by stepping the driver. Device readings and the installed
 * environment are static, so one kit must be disposed before the next is built.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Tests.Services;

/// <summary>
/// A headless world with the services installed over a hand-driven stand-in clock (advanced by one step after
/// every frame), an in-memory event sink, and settings without latencies or randomness unless a test says so.
/// </summary>
sealed class ServiceKit : IDisposable
{
    public ServiceKit(Action<ServiceSettings>? configure = null, int memoryMb = 4000, float step = 0.1f, bool render = false, string? dataFolder = null)
    {
        SavedStateNotice.Reset();
        DeviceInfo.ResetOverrides();
        Driver = new GameDriver(step, render);
        DeviceInfo.SystemMemoryMb = memoryMb;
        DeviceInfo.Reachability = NetworkReachability.ReachableViaLocalArea;
        Settings = Quiet();
        // Runs before Install, so the environment is created with the test's values already in
        // place.
        configure?.Invoke(Settings);
        Clock = new ManualServiceClock();
        Sink = new MemoryEventSink();
        Env = ServiceEnvironment.Install(Driver.World, new ServiceEnvironmentOptions { Settings = Settings, Clock = Clock, Sink = Sink, MemoryOnly = dataFolder == null, DataFolder = dataFolder });
        // Advances by the driver's step, not by scaled game time, so the clock moves on while an
        // ad has set the time scale to zero.
        Driver.Host.AfterFrame += () => Clock.Advance(Driver.Step);
    }

    /// <summary>
    /// Static so that tests which install an environment without a kit can use the same settings.
    /// Other tests rely on these lengths: a wait of 3.2 seconds is meant to pass the three-second
    /// rewarded ad.
    /// </summary>
    public static ServiceSettings Quiet()
    {
        var s = new ServiceSettings();
        var sim = s.Simulation;
        sim.Seed = 7;
        sim.InitLatencySeconds = 0;
        sim.LoadLatencySeconds = 0;
        sim.FillRate = 1;
        sim.LoadErrorRate = 0;
        sim.ShowFailRate = 0;
        sim.BannerRefreshSeconds = 0;
        sim.InterstitialSeconds = 2;
        sim.RewardedSeconds = 3;
        sim.AppOpenSeconds = 2;
        s.Consent.LatencySeconds = 0;
        s.RemoteConfig.DependencyLatencySeconds = 0;
        s.RemoteConfig.FetchLatencySeconds = 0;
        s.RemoteConfig.ActivateLatencySeconds = 0;
        return s;
    }

    public GameDriver Driver { get; }
    public ServiceSettings Settings { get; }
    public ManualServiceClock Clock { get; }
    public MemoryEventSink Sink { get; }
    public ServiceEnvironment Env { get; }
    public AdSimulator Ads => Env.Ads;
    /// <summary>
    /// The casts here hold while the environment has its simulated services; after a test swaps one
    /// for another type, reading its property throws.
    /// </summary>
    public SimulatedAdMediation Mediation => (SimulatedAdMediation)Env.Mediation;
    public SimulatedAdNetwork Network => (SimulatedAdNetwork)Env.Network;
    public SimulatedConsentSdk Consent => (SimulatedConsentSdk)Env.Consent;
    public SimulatedAnalyticsService Analytics => (SimulatedAnalyticsService)Env.Analytics;
    public SimulatedAttribution Attribution => (SimulatedAttribution)Env.Attribution;

    public ServiceObjects Boot() => ServicesBootstrap.Create(Driver.World);

    /// <summary>Boots and runs past the whole start-up (large banner requested, network ads loaded).</summary>
    public ServiceObjects BootAndSettle(float seconds = 7)
    {
        var o = Boot();
        Driver.Seconds(seconds);
        return o;
    }

    public void Seconds(float s) => Driver.Seconds(s);
    public void Frames(int n = 1) => Driver.Frames(n);

    /// <summary>Steps until a full-screen ad card is on screen.</summary>
    public SimulatedAdCard WaitForCard(float timeout = 2)
    {
        Driver.Until(() => Ads.Current != null, timeout, "an ad card");
        return Ads.Current!;
    }

    public IEnumerable<EventRecord> Events(string service, string name) => Sink.Named(service, name);

    public void Dispose()
    {
        // The environment is removed while its world still exists; the overrides go last, so the
        // next test doesn't inherit this device.
        Env.Uninstall();
        Driver.Dispose();
        DeviceInfo.ResetOverrides();
    }
}
