/*
 * Brings up analytics, the ad network, mediation, game analytics and the large banner in turn,
 * then runs mediation's full-screen ads with the ad network as fallback. Awake starts
 * StartUpSequence, whose mediation step calls InitializeMax; the SDK's Initialized event then
 * reaches OnInitialized, which sets up each format. From there SDK events drive the cycle: a load
 * resets the retry count, a failed load is retried after five seconds up to a limit, and a hidden
 * ad leads to the next load. ShowInterstitial and ShowRewardedAd choose the network, and rewards
 * are paid through RewardSlot, shared with the ad network side.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The ad service, mediation side: runs the start-up sequence that brings up every outside service, and
/// loads and shows the mediation SDK's interstitial and rewarded ads (banners in the other half of this
/// class). It lives from the first scene to the end of the run.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>The reward callback: no arguments, no result.</summary>
    public delegate void Rewarded();

    public static AdsManager? instance;
    /// <summary>The mediation units in use, copied from the Android fields when the SDK is started.</summary>
    public static string InterstitialAdUnitId = "", RewardedAdUnitId = "";

    /// <summary>
    /// Optional references to the other services; where one is null, the start-up falls back to
    /// that service's static instance.
    /// </summary>
    public Reference refer = new();
    public string maxSdkKey = "";
    public string InterstitialAdUnitId_Android = "", RewardedAdUnitId_Android = "", BannerAdUnitId = "", MRecAdUnitId = "";
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    /// <summary>
    /// Retries used since the last successful load, from 0 to 3. A load event sets its counter back
    /// to 0.
    /// </summary>
    public int interRequestTime, rewardRequestTime;
    /// <summary>
    /// Results of the latest load events rather than proof of visibility; the ad network's
    /// bannerShow reads the first one.
    /// </summary>
    public bool isBannerShowing, isMrecShowing;
    /// <summary>
    /// Turned on by the SDK's Initialized event. Until then Usable is false and loads return
    /// without calling the SDK.
    /// </summary>
    public bool isMaxInitialized;

    /// <summary>The reward callback a caller stores before asking for a rewarded ad.</summary>
    public Rewarded? _rewarded { get => RewardSlot.Callback; set => RewardSlot.Callback = value; }

    bool interLoading, rewardLoading, rewardedOnScreen, subscribedInter, subscribedReward, subscribedInit;

    /// <summary>A mediation rewarded ad is on screen or on its way there.</summary>
    internal bool RewardedShowing => rewardedOnScreen;
    /// <summary>
    /// When each pending load began; Svc.StillLoading takes it with the flag to decide whether a
    /// new request must wait.
    /// </summary>
    double interLoadStarted, rewardLoadStarted;
    readonly List<(string step, double time)> startUp = new();

    /// <summary>The start-up steps run so far, with the game time of each.</summary>
    public IReadOnlyList<(string step, double time)> StartUpSteps => startUp;

    static IAdMediationSdk? Sdk => Svc.Env?.Mediation;

    /// <summary>
    /// Drops the static state without destroying the manager or detaching its handlers.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        InterstitialAdUnitId = RewardedAdUnitId = "";
    }

    protected override void Awake()
    {
        // A second manager returns before StartRoutine, so it does not run the start-up sequence
        // again.
        if (Svc.IsLive(instance) && instance != this) { Destroy(GameObject); return; }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        StartRoutine(StartUpSequence());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        var sdk = Sdk;
        if (sdk == null) return;
        // Needs no flag, because removing a handler that was not added has no effect on an
        // ordinary event. The handlers must come off, or the SDK would call into a destroyed
        // manager.
        sdk.Initialized -= OnInitialized;
        if (subscribedInter) UnsubscribeInterstitial(sdk);
        if (subscribedReward) UnsubscribeRewarded(sdk);
        UnsubscribeBanners(sdk);
    }

    // ---- start-up ----

    IEnumerator<object?> StartUpSequence()
    {
        // The waits add up: analytics starts about 1 s after Awake, the ad network at 2 s,
        // mediation at 3 s, game analytics at 4 s and the large banner at 6 s.
        yield return new WaitSeconds(1);
        Step("analytics", () =>
        {
            var f = refer.firebaseManager ?? FirebaseManager.Instance;
            if (Svc.IsLive(f)) f!.OnFireBase(); else Log.Warning("Start-up: no analytics service to start.");
        });
        yield return new WaitSeconds(1);
        Step("ad network", () =>
        {
            var a = refer.admob ?? AdmobIntilization._instance;
            if (Svc.IsLive(a)) a!.InitializeAdmob(); else Log.Warning("Start-up: no ad network side to start.");
        });
        yield return new WaitSeconds(1);
        Step("mediation", InitializeMax);
        yield return new WaitSeconds(1);
        Step("game analytics", () => Svc.Env?.GameAnalytics.Initialize());
        yield return new WaitSeconds(2);
        Step("large banner", () =>
        {
            var b = refer.bigBanner ?? BigBanner.instance;
            if (Svc.IsLive(b)) b!.RequestBanner(); else Log.Warning("Start-up: no large banner to request.");
        });
    }

    /// <summary>One step of the start-up; a failing step is logged and the next one still runs.</summary>
    void Step(string name, Action step)
    {
        // Recorded before the step runs, so a step that fails still appears in StartUpSteps.
        startUp.Add((name, World.Clock.Time));
        Svc.Guard($"Start-up step '{name}'", step);
    }

    // ---- mediation SDK start ----

    public void InitializeMax()
    {
        if (AdPrefs.MaxStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        // Copied before the SDK starts, since OnInitialized goes on to load ads with these static
        // ids.
        InterstitialAdUnitId = InterstitialAdUnitId_Android;
        RewardedAdUnitId = RewardedAdUnitId_Android;
        // Attached before InitializeSdk, so an answer that comes at once is not missed, and only
        // once, so a repeated call does not run the set-up twice per event.
        if (!subscribedInit) { sdk.Initialized += OnInitialized; subscribedInit = true; }
        sdk.SetSdkKey(maxSdkKey);
        sdk.InitializeSdk();
    }

    public void OnInitialized()
    {
        // Has to come first: the interstitial and rewarded set-ups below test it through Usable
        // and would return without loading.
        isMaxInitialized = true;
        Svc.Guard("Mediation interstitial set-up", InitializeInterstitialAds);
        Svc.Guard("Mediation banner set-up", InitializeBannerAds);
        Svc.Guard("Mediation medium rectangle set-up", InitializeMRecAds);
        Svc.Guard("Mediation rewarded set-up", InitializeRewardedAds);
        // Hands the mediation SDK to game analytics, which takes the impressions from it directly
        // instead of through the handlers of this class.
        Svc.Guard("Game analytics revenue subscription", () =>
        {
            if (Svc.Env is { } env) env.GameAnalytics.SubscribeMediationImpressions(env.Mediation);
        });
    }

    /// <summary>
    /// The common gate: mediation not stopped, SDK started and present. Code behind it relies on
    /// this when it writes Sdk! without a null test.
    /// </summary>
    bool Usable => !AdPrefs.MaxStopped && isMaxInitialized && Sdk != null;

    public void InitializeInterstitialAds()
    {
        if (!Usable) return;
        var sdk = Sdk!;
        // Handlers are attached on the first run only, but the load below is requested on each
        // run. They go on before that load so its result is not missed.
        if (!subscribedInter)
        {
            var e = sdk.Interstitial;
            e.Loaded += OnInterstitialLoadedEvent;
            e.LoadFailed += OnInterstitialLoadFailedEvent;
            e.Hidden += OnInterstitialHiddenEvent;
            e.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
            e.Displayed += OnInterstitialDisplayedEvent;
            // Two handlers per impression: the first feeds the shared revenue handling, the second
            // reports to Appmetrica with the ad format.
            e.RevenuePaid += AdRevenuePaidEvent;
            e.RevenuePaid += OnInterAdRevenuePaidEventAppmetrica;
            subscribedInter = true;
        }
        LoadInterstitial();
    }

    void UnsubscribeInterstitial(IAdMediationSdk sdk)
    {
        var e = sdk.Interstitial;
        e.Loaded -= OnInterstitialLoadedEvent;
        e.LoadFailed -= OnInterstitialLoadFailedEvent;
        e.Hidden -= OnInterstitialHiddenEvent;
        e.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        e.Displayed -= OnInterstitialDisplayedEvent;
        e.RevenuePaid -= AdRevenuePaidEvent;
        e.RevenuePaid -= OnInterAdRevenuePaidEventAppmetrica;
    }

    public void InitializeRewardedAds()
    {
        if (!Usable) return;
        var sdk = Sdk!;
        // Same pattern as the interstitial: subscribe once, then load. A handler added here also
        // needs its line in UnsubscribeRewarded.
        if (!subscribedReward)
        {
            var e = sdk.Rewarded;
            e.Loaded += OnRewardedAdLoadedEvent;
            e.LoadFailed += OnRewardedAdLoadFailedEvent;
            e.Hidden += OnRewardedAdHiddenEvent;
            e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            e.Displayed += OnRewardedAdDisplayedEvent;
            e.ReceivedReward += OnRewardedAdReceivedRewardEvent;
            e.RevenuePaid += AdRevenuePaidEvent;
            e.RevenuePaid += OnRewardAdRevenuePaidEventAppmetrica;
            subscribedReward = true;
        }
        LoadRewardedAd();
    }

    void UnsubscribeRewarded(IAdMediationSdk sdk)
    {
        var e = sdk.Rewarded;
        e.Loaded -= OnRewardedAdLoadedEvent;
        e.LoadFailed -= OnRewardedAdLoadFailedEvent;
        e.Hidden -= OnRewardedAdHiddenEvent;
        e.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        e.Displayed -= OnRewardedAdDisplayedEvent;
        e.ReceivedReward -= OnRewardedAdReceivedRewardEvent;
        e.RevenuePaid -= AdRevenuePaidEvent;
        e.RevenuePaid -= OnRewardAdRevenuePaidEventAppmetrica;
    }

    public void MuteAudio()
    {
        if (AdPrefs.MaxStopped) return;
        var sdk = Sdk;
        if (sdk == null) return;
        // A stored 0 mutes the ads. With 1, or with nothing stored, the default of 1 applies and
        // they keep their sound.
        Svc.Guard("Mediation mute", () => sdk.Muted = Prefs.GetInt(AdPrefs.Audio, 1) == 0);
    }

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        if (!Usable) return;
        if (Svc.StillLoading(interLoading, interLoadStarted)) return;
        // Applied before each load, so the ad follows the sound setting as it stands now.
        MuteAudio();
        // Set before the SDK call, so that a result arriving during the call can clear it; the
        // catch clears it when the call itself throws.
        interLoading = true;
        interLoadStarted = Svc.Now;
        try { Sdk!.LoadInterstitial(InterstitialAdUnitId); }
        catch (Exception e) { interLoading = false; Log.Warning($"Mediation interstitial load failed: {e.Message}"); }
    }

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
        interLoading = false;
        interRequestTime = 0;
    }

    public void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        interLoading = false;
        RetryInterstitial();
    }

    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error) => RetryInterstitial();

    void RetryInterstitial()
    {
        // Load and display failures share this counter. It allows retries at 0, 1 and 2; at 3 it
        // stops, and the next load then comes from another caller, such as ShowInterstitial.
        if (interRequestTime > 2) return;
        interRequestTime++;
        Invoke(LoadInterstitial, 5);
        Time.TimeScale = 1;
    }

    void OnInterstitialDisplayedEvent(string adUnitId) => MarkPausedDueToAd();

    public void OnInterstitialHiddenEvent(string adUnitId)
    {
        // The next ad is requested half a second after this one is gone, so that one is ready for
        // a later break.
        Invoke(LoadInterstitial, 0.5f);
        Time.TimeScale = 1;
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("Ads", "Int", "Max");
    }

    /// <summary>A mediation reload when the SDK is usable and no interstitial is ready (no caller in the game).</summary>
    public void RequestInter()
    {
        if (Usable && !Svc.Guard("Mediation ready check", () => Sdk!.IsInterstitialReady(InterstitialAdUnitId), false)) LoadInterstitial();
    }

    /// <summary>
    /// Does not ask whether an ad is ready; ShowInterstitial has done so before calling it.
    /// </summary>
    public void ShowMaxInterstitial()
    {
        if (AdPrefs.MaxStopped || Sdk == null) return;
        Svc.Guard("Mediation interstitial show", () => Sdk!.ShowInterstitial(InterstitialAdUnitId));
    }

    /// <summary>Shows an interstitial from whichever SDK has one.</summary>
    public void ShowInterstitial()
    {
        try
        {
            var sdk = Sdk;
            // A ready mediation ad ends the method here. Otherwise a mediation load is started for
            // a later break, and the ad network is tried for this one.
            if (isMaxInitialized && sdk != null && sdk.IsInterstitialReady(InterstitialAdUnitId) && !AdPrefs.MaxStopped)
            {
                ShowMaxInterstitial();
                return;
            }
            LoadInterstitial();
            var admob = AdmobIntilization._instance;
            if (!Svc.IsLive(admob)) return;
            if (admob!.HasAdmobInterstialAvaible()) admob.ShowInterstialAd();
            else admob.RequestInterstitial();
        }
        catch (Exception e) { Log.Warning($"Interstitial show failed: {e.GetType().Name}: {e.Message}"); }
    }

    // ---- rewarded ----

    public void LoadRewardedAd()
    {
        if (AdPrefs.MaxStopped) return;
        var sdk = Sdk;
        if (sdk == null || !isMaxInitialized) return;
        // the ad on screen is kept; closing it loads the next one
        if (rewardedOnScreen) return;
        // With a load still pending this call does nothing, so the several paths that ask for a
        // reload do not stack up requests.
        if (Svc.StillLoading(rewardLoading, rewardLoadStarted)) return;
        MuteAudio();
        rewardLoading = true;
        rewardLoadStarted = Svc.Now;
        try { sdk.LoadRewardedAd(RewardedAdUnitId); }
        catch (Exception e) { rewardLoading = false; Log.Warning($"Mediation rewarded load failed: {e.Message}"); }
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
        rewardLoading = false;
        rewardRequestTime = 0;
    }

    public void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        rewardLoading = false;
        // As for interstitials, failures at counts 0, 1 and 2 each schedule another try in 5 s;
        // the fourth failure in a row schedules none.
        if (rewardRequestTime > 2) return;
        rewardRequestTime++;
        Invoke(LoadRewardedAd, 5);
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error)
    {
        // Clears the on-screen mark first, so a load is possible again, then lets RewardedAds deal
        // with the failure.
        rewardedOnScreen = false;
        RewardedAds.ShowFailed(error);
    }

    void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        rewardedOnScreen = true;
        MarkPausedDueToAd();
    }

    public void OnRewardedAdHiddenEvent(string adUnitId)
    {
        // Must be cleared before the reload, because LoadRewardedAd returns while an ad counts as
        // on screen.
        rewardedOnScreen = false;
        Svc.Guard("Mediation rewarded reload", LoadRewardedAd);
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("Ads", "Rew", "Max");
    }

    /// <summary>Not subscribed; no caller in the game.</summary>
    public void OnRewardedAdDismissedEvent(string adUnitId) => LoadRewardedAd();

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        // the reward first, each other effect on its own
        RewardSlot.Pay("mediation");
        Svc.Guard("Reward bookkeeping", () => rewardRequestTime = 0);
        // If the ad is still on screen when the reward arrives, this returns without loading, and
        // the hidden event does the reload.
        Svc.Guard("Mediation rewarded reload", LoadRewardedAd);
        // Starts the interstitial interval again and turns isShowAd off, so the reward is not
        // followed at once by an interstitial.
        Svc.Guard("Interval reset", () => { if (Svc.IsLive(AdCaller._inst)) AdCaller._inst!.resetTimer(); });
        Svc.Guard("Rewarded count", () => EventsManager.RewardedCount++);
    }

    /// <summary>
    /// Loads only when no rewarded ad is ready, so an ad already waiting is not requested again.
    /// </summary>
    public void RequestVideo()
    {
        if (Usable && !Svc.Guard("Mediation ready check", () => Sdk!.IsRewardedAdReady(RewardedAdUnitId), false)) LoadRewardedAd();
    }

    /// <summary>
    /// False before the SDK has started, without an SDK, or when no ad is ready.
    /// </summary>
    public bool IsVideoLoaded => isMaxInitialized && Sdk is { } sdk && Svc.Guard("Mediation ready check", () => sdk.IsRewardedAdReady(RewardedAdUnitId), false);

    /// <summary>Shows a rewarded ad: the mediation unit when it is ready, else the ad network's.</summary>
    public void ShowRewardedAd()
    {
        if (!isMaxInitialized) return;
        try
        {
            var sdk = Sdk!;
            if (!sdk.IsRewardedAdReady(RewardedAdUnitId) || Prefs.GetInt(AdPrefs.MaxAdStop) != 0)
            {
                // The mediation load serves a later request; the ad network's rewarded ad is tried
                // for this one.
                LoadRewardedAd();
                if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.ShowRewardAd();
            }
            else
            {
                // on screen from now until it is hidden or fails: a second request waits for it
                rewardedOnScreen = true;
                sdk.ShowRewardedAd(RewardedAdUnitId);
            }
        }
        catch (Exception e) { rewardedOnScreen = false; Log.Warning($"Rewarded show failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Sets the flag on the ad network component, because that is where the app-open logic's pause
    /// mark is kept for both networks.
    /// </summary>
    static void MarkPausedDueToAd()
    {
        if (Svc.IsLive(AdmobIntilization._instance)) AdmobIntilization._instance!.isPausedDuetoAd = true;
    }

    /// <summary>Forgets the manager and removes its object (no caller in the game).</summary>
    public void SelfDestroy()
    {
        // Cleared at once instead of waiting for OnDestroy, so lookups stop finding this manager
        // immediately.
        if (instance == this) instance = null;
        Destroy(GameObject);
    }

    // ---- revenue ----

    /// <summary>The mediation revenue handler of every format.</summary>
    public void AdRevenuePaidEvent(string adUnitId, MediationImpression impressionData) =>
        AdRevenue.OnMediationImpression(adUnitId, impressionData);

    /// <summary>
    /// One handler per format, since each supplies its own format label to the report. They are
    /// named methods so that the unsubscribe code can remove them again.
    /// </summary>
    public void OnBannerAdRevenuePaidEventAppmetrica(string adUnitId, MediationImpression impressionData) =>
        AppmetricaAnalytics.ReportRevenue_Applovin(impressionData, AppmetricaAnalytics.AdFormat.Banner, "");
    public void OnInterAdRevenuePaidEventAppmetrica(string adUnitId, MediationImpression impressionData) =>
        AppmetricaAnalytics.ReportRevenue_Applovin(impressionData, AppmetricaAnalytics.AdFormat.Interstitial, "");
    public void OnRewardAdRevenuePaidEventAppmetrica(string adUnitId, MediationImpression impressionData) =>
        AppmetricaAnalytics.ReportRevenue_Applovin(impressionData, AppmetricaAnalytics.AdFormat.Rewarded, "");
    public void OnMrecAdRevenuePaidEventAppmetrica(string adUnitId, MediationImpression impressionData) =>
        AppmetricaAnalytics.ReportRevenue_Applovin(impressionData, AppmetricaAnalytics.AdFormat.MREC, "");
}
