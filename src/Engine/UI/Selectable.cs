namespace SpruceUp.Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum Transition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints for each state, multiplied into the target graphic's colour.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;
    /// <summary>Seconds a tint change takes (real time).</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        FadeDuration = 0.1f,
    };

    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls the player presses: the interactable switch (and the canvas groups above, which can turn
/// it off for a whole panel), the normal / highlighted / pressed / disabled looks by colour tint or sprite swap on
/// a target graphic, and the currently selected object (set on press).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    Graphic? target;
    bool targetSet;
    SelectionState shown = (SelectionState)(-1);
    Color tintFrom = Color.White, tintTo = Color.White;
    float tintTime, tintDuration;

    /// <summary>When false the control ignores the pointer (it still blocks it) and shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The graphic that shows the state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetSet && target == null && !IsDestroyed) target = GetComponent<Graphic>();
            return target;
        }
        set { target = value; targetSet = true; shown = (SelectionState)(-1); }
    }

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPressed ? SelectionState.Pressed :
        IsHovered ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        EventSystem.SetSelected(GameObject);
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyState(false); }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        IsPressed = IsHovered = false;
        if (TargetGraphic is { } g) g.stateTint = Color.White;
        if (TargetGraphic is Image img && Transition == Transition.SpriteSwap) img.OverrideSprite = null;
        shown = (SelectionState)(-1);
    }

    protected internal override void Update()
    {
        ApplyState(instant: false);
        if (tintTime < tintDuration && TargetGraphic is { } g)
        {
            tintTime += Time.UnscaledDeltaTime;
            g.stateTint = Color.Lerp(tintFrom, tintTo, tintDuration <= 0 ? 1 : tintTime / tintDuration);
        }
    }

    /// <summary>Shows the current state on the target graphic (called every frame; cheap when unchanged).</summary>
    protected void ApplyState(bool instant)
    {
        var s = CurrentState;
        if (s == shown) return;
        var first = (int)shown < 0;
        shown = s;
        var g = TargetGraphic;
        if (g == null) return;
        switch (Transition)
        {
            case Transition.ColorTint:
                var to = Colors.For(s);
                var dur = Colors.FadeDuration;
                if (instant || first || dur <= 0) { g.stateTint = to; tintTime = tintDuration = 0; }
                else { tintFrom = g.stateTint; tintTo = to; tintTime = 0; tintDuration = dur; }
                break;
            case Transition.SpriteSwap when g is Image img:
                img.OverrideSprite = s switch
                {
                    SelectionState.Highlighted => HighlightedSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
                break;
        }
    }
}

/// <summary>A push button: <see cref="OnClick"/> runs when a press and its release are both on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        EventSystem.SetSelected(GameObject);
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch: each click flips <see cref="IsOn"/>; the on graphic shows when on, the off graphic when off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn = true;
    Graphic? onGraphic, offGraphic;

    public EventList<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? OnGraphic { get => onGraphic; set { onGraphic = value; ShowGraphics(); } }
    /// <summary>Shown while off.</summary>
    public Graphic? OffGraphic { get => offGraphic; set { offGraphic = value; ShowGraphics(); } }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowGraphics();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling the listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) { isOn = value; ShowGraphics(); }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        EventSystem.SetSelected(GameObject);
        IsOn = !IsOn;
    }

    void ShowGraphics()
    {
        if (onGraphic != null) onGraphic.Enabled = isOn;
        if (offGraphic != null) offGraphic.Enabled = !isOn;
    }
}
