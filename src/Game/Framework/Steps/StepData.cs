using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>A scene object switched on or off some seconds after its step starts or ends.</summary>
public sealed class DelayObject
{
    /// <summary>Seconds to wait before the object is switched.</summary>
    public float delayTime;
    /// <summary>The object to activate or deactivate.</summary>
    public GameObject? item;

    public DelayObject() { }
    public DelayObject(GameObject? item, float delayTime = 0) { this.item = item; this.delayTime = delayTime; }
}

/// <summary>
/// One step of a step-based level, as the scene lays it out: the items it brings in, the objects it switches on
/// when it starts and off when it ends, and the event lists fired after its items have started or ended.
/// </summary>
public sealed class BaseStep
{
    /// <summary>Seconds between the request to start the step and its start.</summary>
    public float startStepDelay;
    /// <summary>Run the ad break between this step and the next one.</summary>
    public bool showAdAtEnd;
    /// <summary>The items this step brings in; empty entries are skipped.</summary>
    public BaseItem?[] items = Array.Empty<BaseItem?>();
    /// <summary>Objects activated, each after its own delay, when the step starts.</summary>
    public DelayObject[] turnOnAtStart = Array.Empty<DelayObject>();
    /// <summary>Objects deactivated, each after its own delay, when the step ends (not for the last step).</summary>
    public DelayObject[] turnOffAtEnd = Array.Empty<DelayObject>();
    public EventList OnStart = new();
    public EventList OnEnd = new();

    /// <summary>Activates and starts the items in order, then fires <see cref="OnStart"/>.</summary>
    public void StepStart()
    {
        foreach (var item in items)
        {
            if (item == null || item.IsDestroyed) continue;
            item.GameObject.SetActive(true);
            item.OnStart();
        }
        OnStart?.Invoke();
        Log.Info("Step Start");
    }

    /// <summary>Ends the items in order, then fires <see cref="OnEnd"/>. Items decide themselves whether to hide.</summary>
    public void StepEnd()
    {
        foreach (var item in items)
        {
            if (item == null || item.IsDestroyed) continue;
            item.OnEnd();
        }
        OnEnd?.Invoke();
        Log.Info("Step End");
    }
}

/// <summary>
/// One tool or interaction of a step. The manager calls <see cref="OnStart"/> when the step begins and
/// <see cref="OnEnd"/> when it ends; the item runs <see cref="Process"/> itself once its condition is met
/// (from an input or trigger event) and reports with <see cref="NextStep"/>, normally its manager's NextStep().
/// </summary>
public abstract class BaseItem : Behaviour
{
    /// <summary>The input that drives this item; switched on and off with <see cref="BaseInput.State"/>.</summary>
    public BaseInput? input;
    /// <summary>The item's main visual.</summary>
    public GameObject? itemObject;

    /// <summary>Brings the item in.</summary>
    public abstract void OnStart();
    /// <summary>Does the item's work once its condition is met.</summary>
    public abstract void Process();
    /// <summary>Takes the item out.</summary>
    public abstract void OnEnd();
    /// <summary>Tells the manager that the item is done.</summary>
    public abstract void NextStep();
}
