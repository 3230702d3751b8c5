using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The level events: sent when a level starts and when its level-complete panel opens.</summary>
public sealed class StaticsForEvents : Behaviour
{
    public static void EventLevelStart(string gameName)
    {
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("LevelStarted", gameName ?? "");
        Log.Info("Event Start >> " + gameName);
    }

    public static void EventLevelComplete(string gameName)
    {
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("LevelCompleted", gameName ?? "");
        Log.Info("Event Complete >> " + gameName);
    }

    /// <summary>No caller in the game.</summary>
    public static void EventLevelExit(string gameName)
    {
        if (Svc.IsLive(AMAnalytics.inst)) AMAnalytics.inst!.ReportEvent("LevelExit", gameName ?? "");
    }
}
