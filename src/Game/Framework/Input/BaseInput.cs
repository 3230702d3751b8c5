using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>Base of the input components that level items switch on and off.</summary>
public abstract class BaseInput : Behaviour
{
    /// <summary>Enables or disables this input: a disabled click ignores presses, a disabled drag gets no frames.</summary>
    public void State(bool state) => Enabled = state;
}

/// <summary>Reports presses on its object's 2D collider: <see cref="OnDown"/> on the press, <see cref="OnUp"/> on its release.</summary>
public class BaseClick : BaseInput
{
    public EventList OnDown = new();
    public EventList OnUp = new();

    protected override void OnPointerDown()
    {
        if (Enabled) OnDown.Invoke();
    }

    protected override void OnPointerUp()
    {
        if (Enabled) OnUp.Invoke();
    }
}

/// <summary>
/// Reports when one particular collider enters or leaves its trigger area (how a dragged tool reaches a body part).
/// Every other collider is only logged.
/// </summary>
public class BaseTrigger : Behaviour
{
    /// <summary>The only collider that counts.</summary>
    public Collider? targetCollider;
    public EventList OnHit = new();
    public EventList OnExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Collider name: " + other.Name);
        if (targetCollider != null && other == targetCollider) OnHit.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Info("Collider name: " + other.Name);
        if (targetCollider != null && other == targetCollider) OnExit.Invoke();
    }
}
