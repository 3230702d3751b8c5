namespace SpruceUp.Engine.Scratch;

/// <summary>
/// The controller of one scratch-off layer, as level code holds it: the layer's card and its progress
/// tracker, an input switch and a mode switch (both passed to the card), and the whole-layer operations.
/// It uses the <see cref="ScratchCard"/> on its object or below it, and adds one to its object when there is none.
/// </summary>
public sealed class ScratchCardManager : Behaviour
{
    ScratchCard? card;

    public ScratchCard Card
    {
        get => card ??= GameObject.GetComponentInChildren<ScratchCard>(includeInactive: true) ?? GameObject.AddComponent<ScratchCard>();
        set => card = value;
    }

    public EraseProgress EraseProgress => Card.EraseProgress;

    /// <summary>The layer's erased fraction, 0 whole .. 1 fully erased.</summary>
    public float Progress => Card.Progress;

    public bool InputEnabled
    {
        get => Card.InputEnabled;
        set => Card.InputEnabled = value;
    }

    public ScratchMode Mode
    {
        get => Card.Mode;
        set => Card.Mode = value;
    }

    public void SetEraseMode() => Card.Mode = ScratchMode.Erase;
    public void SetRestoreMode() => Card.Mode = ScratchMode.Restore;

    public ScratchBrush Brush
    {
        get => Card.Brush;
        set => Card.Brush = value;
    }

    public Transform? BrushPoint
    {
        get => Card.BrushPoint;
        set => Card.BrushPoint = value;
    }

    /// <summary>The layer's sprite object (show or hide it to show or hide the layer).</summary>
    public GameObject LayerObject => Card.GameObject;

    /// <summary>Erases the whole layer at once (fraction 1).</summary>
    public void EraseAll() => Card.EraseAll();

    /// <summary>Makes the whole layer shown at once (fraction 0).</summary>
    public void FillAll() => Card.FillAll();

    protected internal override void Awake() => _ = Card;
}
