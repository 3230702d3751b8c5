namespace SpruceUp.Game.Services;

/// <summary>
/// The ad mediation SDK as the ad service uses it: a key and an initialised event; interstitial and rewarded
/// units that are loaded, asked whether they are ready and shown; a banner and a medium rectangle that are
/// created at a position, shown and hidden; a mute switch; and impression-level revenue for the game
/// analytics SDK. Every event reaches its handlers on the main thread, never inside the call that caused it.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Raised once when <see cref="InitializeSdk"/> has finished.</summary>
    event Action? Initialized;
    bool IsInitialized { get; }
    void SetSdkKey(string key);
    void InitializeSdk();
    /// <summary>Mutes the sound of the ads this SDK shows.</summary>
    bool Muted { get; set; }

    MediationAdEvents Interstitial { get; }
    MediationAdEvents Rewarded { get; }
    MediationAdEvents Banner { get; }
    MediationAdEvents MRec { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the small banner of a unit (it starts loading, and stays hidden until shown).</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, SpruceUp.Engine.Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Creates the medium rectangle of a unit (it starts loading, and stays hidden until shown).</summary>
    void CreateMRec(string adUnitId, BannerPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    /// <summary>Impression-level revenue of every format.</summary>
    event Action<MediationImpression>? ImpressionRevenue;
}

/// <summary>The events of one mediation ad format. The SDK side raises them; the ad service subscribes.</summary>
public sealed class MediationAdEvents
{
    public event Action<string>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    /// <summary>The ad is on screen (full-screen formats).</summary>
    public event Action<string>? Displayed;
    public event Action<string, AdError>? DisplayFailed;
    /// <summary>The player closed the ad (full-screen formats).</summary>
    public event Action<string>? Hidden;
    public event Action<string, MediationImpression>? RevenuePaid;
    /// <summary>Rewarded format only: the player earned the reward.</summary>
    public event Action<string, AdReward>? ReceivedReward;
    public event Action<string>? Clicked;

    public void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit, AdError e) => LoadFailed?.Invoke(unit, e);
    public void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    public void RaiseDisplayFailed(string unit, AdError e) => DisplayFailed?.Invoke(unit, e);
    public void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    public void RaiseRevenuePaid(string unit, MediationImpression i) => RevenuePaid?.Invoke(unit, i);
    public void RaiseReceivedReward(string unit, AdReward r) => ReceivedReward?.Invoke(unit, r);
    public void RaiseClicked(string unit) => Clicked?.Invoke(unit);
}
