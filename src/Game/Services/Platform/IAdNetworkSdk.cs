namespace SpruceUp.Game.Services;

/// <summary>
/// The ad network SDK as the ad service uses it: initialise with a completion callback; load interstitial,
/// rewarded and app-open ads with a completion callback that gives the ad or an error; banner views of two
/// sizes. Callbacks and events reach the game on the main thread, never inside the call that caused them.
/// </summary>
public interface IAdNetworkSdk
{
    void Initialize(Action onComplete);
    void LoadInterstitial(string adUnitId, Action<INetworkFullScreenAd?, AdError?> onLoaded);
    void LoadRewarded(string adUnitId, Action<INetworkFullScreenAd?, AdError?> onLoaded);
    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, Action<INetworkFullScreenAd?, AdError?> onLoaded);
    /// <summary>A banner view; it comes on screen by itself once loaded, unless it has been hidden.</summary>
    INetworkBannerView CreateBannerView(string adUnitId, NetworkAdSize size, BannerPosition position);
}

/// <summary>A loaded full-screen ad of the network (interstitial, rewarded or app-open).</summary>
public interface INetworkFullScreenAd
{
    string AdUnitId { get; }
    bool CanShowAd();
    /// <summary>Shows an interstitial or app-open ad.</summary>
    void Show();
    /// <summary>Shows a rewarded ad; the callback runs once if the viewer earns the reward.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
    void Destroy();

    event Action<AdValue>? Paid;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdError>? FullScreenContentFailed;
}

/// <summary>A banner view of the network (standard banner or medium rectangle).</summary>
public interface INetworkBannerView
{
    void LoadAd();
    void Show();
    void Hide();
    void SetPosition(BannerPosition position);
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? FullScreenContentOpened;
    event Action<AdValue>? Paid;
}
