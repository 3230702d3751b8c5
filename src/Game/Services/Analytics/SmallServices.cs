using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Kept for the scenes that hold it; its operations do nothing.</summary>
public sealed class TakeAdjustProgresEvents : Behaviour
{
    public static TakeAdjustProgresEvents? inst;
    protected override void Awake() => inst = this;
    protected override void OnDestroy() { if (inst == this) inst = null; }
    public void checkMiniLevels() { }
    public void hideBanner() { }
}

/// <summary>An analytics holder that sends no event; the first one lives for the run.</summary>
public sealed class Analytics : Behaviour
{
    public static Analytics? inst;

    protected override void Awake()
    {
        if (Svc.IsLive(inst) && inst != this) { Destroy(GameObject); return; }
        inst = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() { if (inst == this) inst = null; }
}
