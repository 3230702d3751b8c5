namespace SpruceUp.Game.Shell;

/// <summary>
/// The shell's and the levels' calls into the ad and analytics services, each guarded: with no services in
/// the process (a scene opened on its own, tests) every call is skipped and the game runs on.
/// </summary>
public static class ServiceEntry
{
    /// <summary>Shows the large banner when the banner service exists.</summary>
    public static void ShowBigBanner() { }

    /// <summary>Hides the large banner when the banner service exists.</summary>
    public static void HideBigBanner() { }

    /// <summary>Reports a level start (never blocks).</summary>
    public static void LevelStart(string gameName) { }

    /// <summary>Reports a level completion (never blocks).</summary>
    public static void LevelComplete(string gameName) { }

    /// <summary>Asks for an interstitial at a natural break; the ad service decides by its interval.</summary>
    public static void CallAds() { }

    /// <summary>Registers <paramref name="onReward"/> and asks for a rewarded ad, through the ad network side when
    /// the mediation side is stopped ("MaxAdStop"), unless <paramref name="mediationOnly"/>.</summary>
    public static void RequestRewarded(Action onReward, bool mediationOnly = false) { }
}
