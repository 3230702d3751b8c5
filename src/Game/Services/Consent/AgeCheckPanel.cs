using System.Globalization;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The one-time age panel: until the player accepts it the game's own interface objects stay hidden; once
/// accepted it never comes back. While it shows it takes the pointer (its card is drawn by the service screen).
/// </summary>
public sealed class AgeCheckPanel : Behaviour
{
    /// <summary>The interface objects the panel holds back.</summary>
    public List<GameObject> gb = new();
    /// <summary>Components (animators) that stay disabled until the panel is passed.</summary>
    public List<Component> animators = new();
    public GameObject? NotSupportedDevice;

    AgePanelModel? model;

    public AgePanelModel? Model => model;

    /// <summary>The device memory in gigabytes rounded to the nearest half, halves to even.</summary>
    public static float RoundedGigabytes(int megabytes) =>
        MathF.Round(megabytes * (1f / 1024f) * 2, MidpointRounding.ToEven) * 0.5f;

    protected override void Awake()
    {
        var gbText = RoundedGigabytes(DeviceMemory.ReadMb()).ToString("F1", CultureInfo.InvariantCulture) + "Gb";
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("Device RAM", gbText);
        ServiceEnvironment.KeepScreenAwake = true;
        if (Prefs.GetInt(AdPrefs.AgePanelPuzzle) == 1)
        {
            Release();
            GameObject.SetActive(false);
            return;
        }
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("AgePanel");
        model = new AgePanelModel(accept, pp, ExitGame);
    }

    protected override void OnEnable()
    {
        if (model != null) Svc.Env?.Screen.Open(model.Card);
    }

    protected override void OnDisable()
    {
        if (model != null) Svc.Env?.Screen.Close(model.Card);
    }

    void Release()
    {
        foreach (var g in gb) if (g != null && !g.IsDestroyed) g.SetActive(true);
        foreach (var a in animators) if (a != null && !a.IsDestroyed) a.Enabled = true;
    }

    public void accept()
    {
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("AgePanel", "Accepted");
        Release();
        Prefs.SetInt(AdPrefs.AgePanelPuzzle, 1);
        Svc.Guard("Preferences save", Prefs.Save);
        GameObject.SetActive(false);
    }

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void pp()
    {
        var url = Svc.Env?.Settings.PrivacyPolicyUrl ?? new ServiceSettings().PrivacyPolicyUrl;
        var queue = SpruceUp.Game.Framework.MainThreadQueue.Of(World);
        // with no browser to hand the page to, the panel says where the page is
        WebPage.Open(url, () => queue.Post(() => model?.ShowPageNotOpened(url)));
    }

    public void ExitGame()
    {
        var quit = ServiceEnvironment.QuitHandler;
        if (quit != null) quit();
        else Log.Warning("Exit asked for, but the host set no way to quit.");
    }
}
