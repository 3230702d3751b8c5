using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The device memory gate: on small devices it stops the ad SDKs, before the ad start-up runs.
/// 1536 MB or less: no ads at all (and the objects in <see cref="gb"/> go off); 2050 MB or less: no mediation SDK.
/// The gate is decided every run from that run's reading: the flags are set for the run and never saved, so one
/// low reading does not turn the ads off for good.
/// </summary>
public sealed class AdsIds : Behaviour
{
    public const int NoAdsMaxMb = 1536;
    public const int NoMediationMaxMb = 2050;

    public static AdsIds? instance;
    /// <summary>Objects switched off on the smallest devices.</summary>
    public List<GameObject> gb = new();

    protected override void Awake()
    {
        if (Svc.IsLive(instance) && instance != this) { Destroy(GameObject); return; }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Apply(DeviceMemory.ForGateMb());
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }

    void Apply(int memoryMb)
    {
        var noAds = memoryMb <= NoAdsMaxMb;
        var noMediation = memoryMb <= NoMediationMaxMb;
        if (noAds)
            foreach (var g in gb) if (g != null && !g.IsDestroyed) g.SetActive(false);
        Flag(AdPrefs.NoAds, noAds);
        Flag(AdPrefs.AdsStop, noAds);
        Flag(AdPrefs.MaxAdStop, noMediation);
    }

    /// <summary>Sets a stop flag for this run only; a flag an earlier run saved is dropped.</summary>
    static void Flag(string key, bool on)
    {
        if (on) Prefs.SetSessionInt(key, 1);
        else if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
    }
}
