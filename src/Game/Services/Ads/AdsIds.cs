using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The device memory gate: on small devices it stops the ad SDKs for good, before the ad start-up runs.
/// 1536 MB or less: no ads at all (and the objects in <see cref="gb"/> go off); 2050 MB or less: no mediation SDK.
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
        var changed = false;
        if (memoryMb <= NoAdsMaxMb)
        {
            Prefs.SetInt(AdPrefs.NoAds, 1);
            Prefs.SetInt(AdPrefs.AdsStop, 1);
            Prefs.SetInt(AdPrefs.MaxAdStop, 1);
            foreach (var g in gb) if (g != null && !g.IsDestroyed) g.SetActive(false);
            changed = true;
        }
        if (memoryMb <= NoMediationMaxMb)
        {
            Prefs.SetInt(AdPrefs.MaxAdStop, 1);
            changed = true;
        }
        if (changed) Svc.Guard("Preferences save", Prefs.Save);
    }
}
