using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Game.Framework.Care;

/// <summary>How a care layer is worked: painted in (restore mode, its erased fraction falls) or wiped away
/// (erase mode, its erased fraction rises).</summary>
public enum CareLayerKind { Paint, Erase }

/// <summary>
/// One scratch-off layer of a care level as its manager holds it: the layer's controller
/// (<see cref="PaintManager"/>), its progress reporter (<see cref="EaraseProgress"/>), its completed flag
/// (<see cref="isPaintCompleted"/>), its kind and threshold, the manager's progress handler subscribed to it, and
/// what the level does when it completes.
/// </summary>
public sealed class CareLayer
{
    readonly Func<ScratchCardManager?> controller;

    /// <param name="paintManager">Reads the layer's controller (a field of the manager that the scene sets).</param>
    public CareLayer(string name, Func<ScratchCardManager?> paintManager, CareLayerKind kind, float threshold)
    {
        Name = name;
        controller = paintManager;
        Kind = kind;
        Threshold = threshold;
    }

    public string Name { get; }
    public CareLayerKind Kind { get; }
    /// <summary>Erased fraction at which the layer is done: at or below it for a paint layer, at or above for an erase layer.</summary>
    public float Threshold { get; }

    public ScratchCardManager? PaintManager => controller();
    public EraseProgress? EaraseProgress => PaintManager?.EraseProgress;
    public bool isPaintCompleted;

    /// <summary>The manager's <c>&lt;Layer&gt;Progress</c> handler.</summary>
    public Action<float>? Handler;
    /// <summary>The level's completion actions, run once in the frame the layer completes.</summary>
    public Action? Completed;

    bool subscribed;

    public GameObject? LayerObject => PaintManager?.LayerObject;
    public ScratchCard? Card => PaintManager?.Card;
    public bool IsSubscribed => subscribed;

    public void Subscribe()
    {
        if (subscribed || Handler == null || EaraseProgress is not { } p) return;
        p.Subscribe(Handler);
        subscribed = true;
        Card?.ShimmerWhenIdle(() => isPaintCompleted || !subscribed);
    }

    public void Unsubscribe()
    {
        if (!subscribed || Handler == null) return;
        EaraseProgress?.Unsubscribe(Handler);
        subscribed = false;
    }

    /// <summary>Whether a reported fraction finishes the layer (ignoring the completed flag).</summary>
    public bool Reaches(float progress) => Kind == CareLayerKind.Paint ? progress <= Threshold : progress >= Threshold;

    public override string ToString() => $"{Name} ({Kind}, {Threshold})";
}
