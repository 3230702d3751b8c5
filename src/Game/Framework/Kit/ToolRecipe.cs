using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>What a tool is made of. Only <see cref="Name"/> and <see cref="Art"/> are needed.</summary>
public sealed class ToolSpec
{
    public required string Name { get; init; }
    public required Sprite Art { get; init; }
    public int Order { get; init; }
    public float Scale { get; init; } = 1f;
    /// <summary>Where the tool waits in the world before it is brought in (usually off the right edge at its rest height).</summary>
    public Vector3 Waiting { get; init; }
    /// <summary>The grab collider is a trigger box over the picture, narrowed by this much (1: the whole picture).</summary>
    public float GrabInset { get; init; } = 0.85f;
    /// <summary>The tip in the tool's own units: where its layers are worked (its brush point).</summary>
    public Vector3 Tip { get; init; }
    /// <summary>The tip's object, the tool's first child; null: no child, the tool works at its own position.</summary>
    public string? TipName { get; init; } = "Tip";
    /// <summary>Played when the tool is picked up (care drags), its drag sound and whether that loops while held.</summary>
    public AudioClip? PickSound { get; init; }
    public AudioClip? DragSound { get; init; }
    public bool DragSoundWhileHeld { get; init; }
    /// <summary>A loop played while the tool is held (scripted tools' machine sound).</summary>
    public AudioClip? HeldLoop { get; init; }
    /// <summary>Hidden until its step brings it in (the usual case).</summary>
    public bool Hidden { get; init; } = true;
}

/// <summary>A layer a tool works at its tip.</summary>
public sealed class ToolLayerSpec
{
    public required string Name { get; init; }
    public required Sprite Art { get; init; }
    /// <summary>The object the layer lies on (the character, the foot...).</summary>
    public Transform? On { get; init; }
    public int Order { get; init; }
    public Vector3 Local { get; init; }
    public LayerKind Kind { get; init; } = LayerKind.Erase;
    public required ScratchBrush Brush { get; init; }
    public float Scale { get; init; } = 1f;
    public bool FlipX { get; init; }
    public int CellSize { get; init; } = 2;
    /// <summary>With a threshold the layer gets a watch (erased fraction 0..1) that runs <see cref="OnComplete"/> once.</summary>
    public float? Threshold { get; init; }
    public Action? OnComplete { get; init; }
}

/// <summary>A tool as the recipe built it: what its manager, its contacts and a walkthrough need.</summary>
public sealed class KitTool<T> where T : Behaviour
{
    internal KitTool(T drag, SpriteRenderer look, BoxCollider2D grab, Transform tip)
    {
        Drag = drag;
        Look = look;
        Grab = grab;
        Tip = tip;
    }

    /// <summary>The tool's drag component.</summary>
    public T Drag { get; }
    public GameObject Object => Drag.GameObject;
    public Transform Transform => Drag.Transform;
    public SpriteRenderer Look { get; }
    /// <summary>The collider the player grabs it by.</summary>
    public BoxCollider2D Grab { get; }
    /// <summary>Where it works: the brush point of its layers, and where a walkthrough aims it.</summary>
    public Transform Tip { get; }
    public List<ScratchCardManager> Layers { get; } = new();
    /// <summary>The watches of the layers given a threshold, in the order of <see cref="Layers"/>.</summary>
    public List<LayerWatch> Watches { get; } = new();
    /// <summary>Where the idle hint points while this tool waits to be used (null: no hint).</summary>
    public Func<Vector2?>? HintTarget { get; set; }

    public ScratchCardManager? Layer => Layers.Count > 0 ? Layers[0] : null;
    public LayerWatch? Watch => Watches.Count > 0 ? Watches[0] : null;

    /// <summary>Adds a layer worked at the tool's tip (see <see cref="ToolRecipe.AddLayer{T}"/>).</summary>
    public ScratchCardManager AddLayer(ToolLayerSpec plan) => ToolRecipe.AddLayer(this, plan);

    /// <summary>Registers the tool with a scripted level's idle hint (<paramref name="hints"/>) pointing at <paramref name="target"/>.</summary>
    public KitTool<T> Hint(Func<Vector2?> target, ToolHint? hints = null, Func<Vector2>? from = null)
    {
        HintTarget = target;
        if (hints != null && Drag is DragTool d) hints.Register(d, target, from);
        return this;
    }
}

/// <summary>
/// One call builds a tool: its picture, the grab collider over it, the tip it works at, its sounds, its layers (each
/// worked only at this tip) and their watches. The drag component decides the family: <see cref="PaintDrag"/> or
/// <see cref="BasicDrag"/> for the care levels, a <see cref="DragTool"/> for the scripted tool levels, a
/// <see cref="Input.BaseDrag"/> for the step levels. The tool starts out of play (not draggable) and, unless told,
/// hidden.
/// </summary>
public static class ToolRecipe
{
    public static KitTool<T> Build<T>(ToolSpec plan) where T : Behaviour, new()
    {
        var go = new GameObject(plan.Name);
        go.Transform.Position = plan.Waiting;
        if (plan.Scale != 1f) go.Transform.LocalScale = new Vector3(plan.Scale, plan.Scale, 1);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = plan.Art;
        look.SortingOrder = plan.Order;
        var grab = SceneParts.BoxOver(go, plan.Art, plan.GrabInset);
        var drag = go.AddComponent<T>();
        var tip = plan.TipName == null ? go.Transform : SceneParts.Child(plan.TipName, go.Transform, plan.Tip).Transform;
        switch (drag)
        {
            case PaintDrag p:
                p.ToolPickSound = plan.PickSound;
                p.DragSound = plan.DragSound;
                p.isDragSound = plan.DragSound != null && !plan.DragSoundWhileHeld;
                p.isDragSoundOnHold = plan.DragSound != null && plan.DragSoundWhileHeld;
                break;
            case BasicDrag b:
                b.ToolPickSound = plan.PickSound;
                b.DragSound = plan.DragSound;
                b.isDragSound = plan.DragSound != null;
                break;
            case DragTool d:
                d.DragSound = plan.DragSound;
                d.isDragSound = plan.DragSound != null;
                d.MachineSound = plan.HeldLoop;
                d.canDrag = false;
                break;
        }
        // care drags: out of play until their bring-in ends
        CareTool.SetDrag(go, false, false);
        if (plan.Hidden) go.SetActive(false);
        return new KitTool<T>(drag, look, grab, tip);
    }

    /// <summary>
    /// A layer worked at the tool's tip: built while the scene loads (<see cref="SceneParts.Layer"/>), in the mode its
    /// kind starts in (a paint layer in restore mode), handed to a <see cref="PaintDrag"/>'s card slots so holding
    /// the tool switches its input, and watched when its <see cref="ToolLayerSpec"/> gives a threshold.
    /// </summary>
    public static ScratchCardManager AddLayer<T>(KitTool<T> tool, ToolLayerSpec plan) where T : Behaviour
    {
        var mode = plan.Kind == LayerKind.Paint ? ScratchMode.Restore : ScratchMode.Erase;
        var layer = SceneParts.Layer(plan.Name, plan.On, plan.Art, plan.Order, plan.Local, mode, plan.Brush, tool.Tip,
            plan.Scale, plan.FlipX, plan.CellSize);
        if (tool.Drag is PaintDrag p && !Slot(p, layer.Card))
            Log.Warning($"{tool.Object.Name}: a paint drag works five layers at most; {plan.Name} is not switched by it.");
        tool.Layers.Add(layer);
        if (plan.Threshold is { } threshold)
            tool.Watches.Add(new LayerWatch(layer, plan.Kind, threshold, plan.OnComplete));
        return layer;
    }

    /// <summary>Puts a card in a paint drag's first free slot.</summary>
    public static bool Slot(PaintDrag drag, ScratchCard card)
    {
        if (drag._scratchCard == null) drag._scratchCard = card;
        else if (drag._scratchCard2 == null) drag._scratchCard2 = card;
        else if (drag._scratchCard3 == null) drag._scratchCard3 = card;
        else if (drag._scratchCard4 == null) drag._scratchCard4 = card;
        else if (drag._scratchCard5 == null) drag._scratchCard5 = card;
        else return false;
        return true;
    }
}
