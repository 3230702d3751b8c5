using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// One scratch-off layer of a care level as its manager holds it: the layer's controller
/// (<see cref="PaintManager"/>), its progress reporter (<see cref="EaraseProgress"/>), its completed flag
/// (<see cref="isPaintCompleted"/>), its kind and threshold, the manager's progress handler subscribed to it, and
/// what the level does when it completes. The watching itself is the kit's <see cref="LayerWatch"/>.
/// </summary>
public sealed class CareLayer
{
    Action<float>? handler;

    /// <param name="paintManager">Reads the layer's controller (a field of the manager that the scene sets).</param>
    public CareLayer(string name, Func<ScratchCardManager?> paintManager, LayerKind kind, float threshold)
    {
        Name = name;
        Watch = new LayerWatch(paintManager, kind, threshold);
    }

    public string Name { get; }
    public LayerWatch Watch { get; }
    public LayerKind Kind => Watch.Kind;
    /// <summary>Erased fraction at which the layer is done: at or below it for a paint layer, at or above for an erase layer.</summary>
    public float Threshold => Watch.Threshold;

    public ScratchCardManager? PaintManager => Watch.Layer;
    public EraseProgress? EaraseProgress => PaintManager?.EraseProgress;
    public bool isPaintCompleted
    {
        get => Watch.IsComplete;
        set => Watch.IsComplete = value;
    }

    /// <summary>The manager's <c>&lt;Layer&gt;Progress</c> handler.</summary>
    public Action<float>? Handler
    {
        get => handler;
        set
        {
            handler = value;
            if (value != null) Watch.Handler = value;
        }
    }

    /// <summary>The level's completion actions, run once in the frame the layer completes.</summary>
    public Action? Completed
    {
        get => Watch.OnComplete;
        set => Watch.OnComplete = value;
    }

    public GameObject? LayerObject => PaintManager?.LayerObject;
    public ScratchCard? Card => PaintManager?.Card;
    public bool IsSubscribed => Watch.IsWatching;

    public void Subscribe()
    {
        if (Handler == null) return;
        Watch.Watch();
        Card?.ShimmerWhenIdle(() => Watch.IsComplete || !Watch.IsWatching);
    }

    public void Unsubscribe() => Watch.Unwatch();

    /// <summary>Whether a reported fraction finishes the layer (ignoring the completed flag).</summary>
    public bool Reaches(float progress) => LayerWatch.Reaches(Kind, progress, Threshold);

    public override string ToString() => $"{Name} ({Kind}, {Threshold})";
}
