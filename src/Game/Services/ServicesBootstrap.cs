using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The service objects made by <see cref="ServicesBootstrap.Create"/>.</summary>
public sealed class ServiceObjects
{
    public required ServiceEnvironment Environment { get; init; }
    public AdsIds? MemoryGate { get; init; }
    public FirebaseManager? Firebase { get; init; }
    public AMAnalytics? SecondAnalytics { get; init; }
    public AdmobIntilization? Admob { get; init; }
    public AppOpen_Code? AppOpen { get; init; }
    public BigBanner? BigBanner { get; init; }
    public AdCaller? AdCaller { get; init; }
    public AdsManager? AdsManager { get; init; }
    public UmpManager? Consent { get; init; }
}

/// <summary>
/// Creates every service object in the first scene, in the order the start-up relies on: the memory gate
/// first (its flags hold before any SDK starts), then the analytics front ends, the ad network side with the
/// app-open ads, the large banner, the interstitial pacing, the consent manager, and last the ad manager,
/// whose start-up sequence then starts the analytics service (1 s), the ad network SDK (2 s), the mediation
/// SDK (3 s) and the game-analytics SDK (4 s), and requests the large banner (6 s). Objects that already
/// live from an earlier visit of the scene stay; the new copies remove themselves.
/// </summary>
public static class ServicesBootstrap
{
    /// <summary>How the services are set up the first time; the app sets it before the first scene loads.</summary>
    public static ServiceEnvironmentOptions Options { get; set; } = new();

    /// <summary>Call from the first scene's definition (or any time a world runs).</summary>
    public static ServiceObjects Create(World? world = null)
    {
        world ??= World.Current ?? throw new InvalidOperationException("No world is running.");
        var env = ServiceEnvironment.Install(world, Options);
        var s = env.Settings;
        var fresh = !Svc.IsLive(AdsManager.instance);

        var gate = Make<AdsIds>(world, "AdsIds");
        var firebase = Make<FirebaseManager>(world, "FirebaseManager");
        var am = Make<AMAnalytics>(world, "AMAnalytics");
        Make<Analytics>(world, "Analytics");
        Make<TakeAdjustProgresEvents>(world, "TakeAdjustProgresEvents");

        var admobObject = new GameObject(world, "Admob");
        var appOpen = admobObject.AddComponent(new AppOpen_Code
        {
            AppOpenId = s.Network.AppOpenId,
            screenOrientation = s.Network.Orientation,
            APPopendelay = s.Network.AppOpenDelay,
        });
        var admob = admobObject.AddComponent(new AdmobIntilization
        {
            isTestIdOn = s.Network.UseTestUnits,
            test_bannerID = s.Network.TestBannerId,
            test_interstitialID = s.Network.TestInterstitialId,
            test_rewardID = s.Network.TestRewardId,
            bannerID = s.Network.BannerId,
            interstitialID = s.Network.InterstitialId,
            rewardID = s.Network.RewardId,
            adPosition = s.Network.BannerPosition,
        });

        var big = new GameObject(world, "BigBanner").AddComponent(new BigBanner
        {
            test_bannerID = s.Network.BigBannerTestId,
            bannerID = s.Network.BigBannerId,
            adsPosition = s.Network.BigBannerPosition,
        });

        var caller = new GameObject(world, "AdCaller").AddComponent(new AdCaller { time = s.Pacing.InterstitialIntervalSeconds });

        UmpManager? ump = null;
        if (fresh)
        {
            var umpObject = new GameObject(world, "UmpManager");
            ump = umpObject.AddComponent(new UmpManager { isTestMode = s.Consent.TestMode });
            GameObject.DontDestroyOnLoad(umpObject);
        }

        var manager = new GameObject(world, "AdsManager").AddComponent(new AdsManager
        {
            maxSdkKey = s.Mediation.SdkKey,
            InterstitialAdUnitId_Android = s.Mediation.InterstitialAdUnitId,
            RewardedAdUnitId_Android = s.Mediation.RewardedAdUnitId,
            BannerAdUnitId = s.Mediation.BannerAdUnitId,
            MRecAdUnitId = s.Mediation.MRecAdUnitId,
            bannerPosition = s.Mediation.BannerPosition,
        });
        manager.refer = new Reference { admob = admob, firebaseManager = firebase, bigBanner = big };

        return new ServiceObjects
        {
            Environment = env,
            MemoryGate = gate,
            Firebase = firebase,
            SecondAnalytics = am,
            Admob = admob,
            AppOpen = appOpen,
            BigBanner = big,
            AdCaller = caller,
            AdsManager = manager,
            Consent = ump,
        };
    }

    static T Make<T>(World world, string name) where T : Component, new() => new GameObject(world, name).AddComponent<T>();

    /// <summary>Makes the age panel for a scene: it holds back <paramref name="interfaceObjects"/> (switched off
    /// here) until the player accepts it, once for good.</summary>
    public static AgeCheckPanel CreateAgePanel(IEnumerable<GameObject> interfaceObjects, IEnumerable<Component>? animators = null)
    {
        var panelObject = new GameObject("AgeCheckPanel");
        var list = interfaceObjects.ToList();
        var anim = animators?.ToList() ?? new List<Component>();
        if (Prefs.GetInt(AdPrefs.AgePanelPuzzle) != 1)
        {
            foreach (var g in list) g.SetActive(false);
            foreach (var a in anim) a.Enabled = false;
        }
        var panel = new AgeCheckPanel { gb = list, animators = anim };
        panelObject.AddComponent(panel);
        return panel;
    }
}
