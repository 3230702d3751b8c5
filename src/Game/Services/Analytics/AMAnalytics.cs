/*
 * Keeps one live holder for the second analytics SDK and sends named events through it. Awake
 * claims the static slot and OnDestroy gives it up. The ReportEvent overloads look the SDK up on
 * each call, return quietly when there is none, and otherwise report and flush the buffer in one
 * guarded step.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The game's front end to the second analytics SDK. Every caller checks that <see cref="inst"/> exists.</summary>
public sealed class AMAnalytics : Behaviour
{
    public static AMAnalytics? inst;

    public int answerTries;
    public DateTime lvlStartTime;
    public bool newLvlStarted;

    public ISecondAnalyticsSdk? metrica => Svc.Env?.SecondAnalytics;

    protected override void Awake()
    {
        // A later duplicate destroys its whole GameObject and leaves the first live holder in the
        // slot.
        if (Svc.IsLive(inst) && inst != this) { Destroy(GameObject); return; }
        inst = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The check keeps a rejected duplicate from clearing the slot that the surviving holder owns.
    /// </summary>
    protected override void OnDestroy() { if (inst == this) inst = null; }

    public void ReportEvent(string message)
    {
        var m = metrica;
        if (m == null) return;
        Svc.Guard("Second analytics event", () => { m.ReportEvent(message); m.SendEventsBuffer(); });
    }

    /// <summary>An event whose information is its one key (the value is empty text).</summary>
    public void ReportEvent(string eventName, string message)
    {
        var m = metrica;
        if (m == null) return;
        Svc.Guard("Second analytics event", () =>
        {
            m.ReportEvent(eventName, new ParameterList { { message, "" } });
            m.SendEventsBuffer();
        });
    }

    public void ReportEvent(string eventName, string message1, string message2)
    {
        // Logged before the SDK check, so the line appears even when nothing can be sent.
        Log.Info(eventName + "  " + message1 + " " + message2);
        var m = metrica;
        if (m == null) return;
        Svc.Guard("Second analytics event", () =>
        {
            m.ReportEvent(eventName, new ParameterList { { message1, message2 } });
            m.SendEventsBuffer();
        });
    }

    /// <summary>No caller in the game.</summary>
    public void ResumeSession() => Svc.Guard("Second analytics session", () => metrica?.ResumeSession());
}
