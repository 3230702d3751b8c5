using SpruceUp.Engine;
using SpruceUp.Game.Services;

namespace SpruceUp.Game.Shell;

/// <summary>
/// The shell's and the levels' calls into the ad and analytics services, each guarded: with no services in
/// the process (a scene opened on its own, tests) every call is skipped and the game runs on.
/// </summary>
public static class ServiceEntry
{
    /// <summary>A service object that exists, is not destroyed and belongs to the running world.</summary>
    static bool Live(Component? c) => c != null && !c.IsDestroyed && (World.Current == null || c.World == World.Current);

    /// <summary>Shows the large banner when the banner service exists.</summary>
    public static void ShowBigBanner()
    {
        if (Live(BigBanner.instance)) BigBanner.instance!.bannerBigBannerShow();
    }

    /// <summary>Hides the large banner when the banner service exists.</summary>
    public static void HideBigBanner()
    {
        if (Live(BigBanner.instance)) BigBanner.instance!.bannerBigBannerHide();
    }

    /// <summary>Reports a level start (never blocks).</summary>
    public static void LevelStart(string gameName) => StaticsForEvents.EventLevelStart(gameName);

    /// <summary>Reports a level completion (never blocks).</summary>
    public static void LevelComplete(string gameName) => StaticsForEvents.EventLevelComplete(gameName);

    /// <summary>Asks for an interstitial at a natural break; the ad service decides by its interval.</summary>
    public static void CallAds()
    {
        if (Live(AdCaller._inst)) AdCaller._inst!.Callads();
    }

    /// <summary>Registers <paramref name="onReward"/> and asks for a rewarded ad, through the ad network side when
    /// the mediation side is stopped ("MaxAdStop"), unless <paramref name="mediationOnly"/> (the choice panel
    /// always asks the mediation side).</summary>
    public static void RequestRewarded(Action onReward, bool mediationOnly = false) =>
        RewardedAds.Request(() => onReward(), mediationOnly);
}
