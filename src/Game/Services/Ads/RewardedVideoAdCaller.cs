using System.Globalization;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// A watch-an-ad unlock button: once the reward is earned its key holds 1, the button goes away for good
/// and its event list runs. The key is the active scene's name followed by <see cref="index"/>.
/// </summary>
public sealed class RewardedVideoAdCaller : Behaviour
{
    /// <summary>Finds the click list of the UI button on the same object. The UI layer sets it; by default it
    /// looks for a component with an <see cref="EventList"/> property or field named "OnClick" or "onClick".</summary>
    public static Func<GameObject, EventList?> FindClickList { get; set; } = DefaultClickList;

    public int index;
    public EventList onRewardedEvent = new();
    public string rewardName = "";
    public bool isUnlock = true;

    protected override void Start()
    {
        rewardName = World.Scenes.Active.Name + index.ToString(CultureInfo.InvariantCulture);
        if (Prefs.GetInt(rewardName) == 1)
        {
            GameObject.SetActive(false);
            return;
        }
        var clicks = FindClickList(GameObject);
        if (clicks != null) clicks.Add(WatchRewardedVideo);
        else Log.Warning($"Watch-an-ad button '{Name}' has no button to listen to.");
    }

    public void WatchRewardedVideo() => RewardedAds.Request(VideoWatches);

    /// <summary>The reward callback.</summary>
    public void VideoWatches()
    {
        if (!isUnlock) return;
        if (rewardName.Length > 0) Prefs.SetInt(rewardName, 1);
        if (IsDestroyed) return;
        GameObject.SetActive(false);
        onRewardedEvent.Invoke();
    }

    static EventList? DefaultClickList(GameObject go)
    {
        const System.Reflection.BindingFlags f = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        foreach (var c in go.Components)
        {
            if (c == null || c is RewardedVideoAdCaller) continue;
            var t = c.GetType();
            foreach (var name in new[] { "OnClick", "onClick" })
            {
                if (t.GetProperty(name, f)?.GetValue(c) is EventList p) return p;
                if (t.GetField(name, f)?.GetValue(c) is EventList fl) return fl;
            }
        }
        return null;
    }
}
