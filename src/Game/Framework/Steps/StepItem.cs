using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// What the items of a step level share: their manager (found in the world when first needed), the report to it,
/// the slides along x that bring a tool in from the right and take it out again, and null-safe show and enable.
/// </summary>
public abstract class StepItem<TManager> : BaseItem where TManager : CommonManager
{
    TManager? manager;

    protected TManager? Manager =>
        manager is { IsDestroyed: false } ? manager : manager = World.FindAll<TManager>(includeInactive: true).FirstOrDefault();

    /// <summary>Tells the manager that this item is done.</summary>
    public override void NextStep() => Manager?.NextStep();

    /// <summary>Moves <paramref name="t"/> from where it is <paramref name="distance"/> units to its left.</summary>
    protected static Tweener SlideIn(Transform t, float duration, float distance = 15f) =>
        t.MoveTo(t.Position - new Vector3(distance, 0, 0), duration);

    /// <summary>Moves <paramref name="t"/> from where it is <paramref name="distance"/> units to its right.</summary>
    protected static Tweener SlideOut(Transform t, float duration, float distance = 15f) =>
        t.MoveTo(t.Position + new Vector3(distance, 0, 0), duration);

    protected static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    protected static void Enable(Behaviour? b, bool on)
    {
        if (b != null && !b.IsDestroyed) b.Enabled = on;
    }

    protected void InputOn(bool on) => input?.State(on);
}
