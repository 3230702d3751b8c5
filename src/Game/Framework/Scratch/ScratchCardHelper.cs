using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Watches one scratch-off layer: while armed (<see cref="isCheckingProgress"/>) it fires <see cref="OnComplete"/>
/// once when the layer's erased fraction crosses <see cref="completionProgress"/> — upwards for an erase layer
/// (p ≥ threshold), downwards for a paint (restore) layer (p ≤ threshold) — and then disarms itself.
/// <see cref="SetChecking"/>(true) arms it again. It also prepares, completes and switches the layer for the
/// level items.
/// <para>
/// The threshold is tested every frame, and also right after the layer's own report, so a stroke that crosses
/// it completes the step in the same frame. <see cref="progressAction"/> is subscribed to the layer's reports
/// as it stands when the helper starts; a callback combined into it later is not subscribed.
/// </para>
/// </summary>
public class ScratchCardHelper : Behaviour
{
    /// <summary>The layer's controller (found on this object or below it when not set).</summary>
    public ScratchCardManager? manager;
    /// <summary>The layer's sprite renderer, for its sorting order (the layer's card when not set).</summary>
    public SpriteRenderer? cardSprite;
    /// <summary>The threshold in percent of the surface erased, 0..100.</summary>
    public float completionProgress;
    /// <summary>Armed: the threshold is being watched.</summary>
    public bool isCheckingProgress;
    /// <summary>Prepare the layer for its mode 1.5 s after start.</summary>
    public bool isSetInStart;
    /// <summary>Progress callback (erased fraction 0..1), subscribed to the layer when the helper starts.</summary>
    public Action<float>? progressAction;

    /// <summary>Invoked once per arming, when the threshold is crossed.</summary>
    public EventList OnComplete { get; } = new();

    Action<float>? subscribed;
    EraseProgress? hooked;
    bool started;

    /// <summary>The layer's card.</summary>
    public ScratchCard? card => Manager?.Card;

    ScratchCardManager? Manager
    {
        get
        {
            if (manager == null || manager.IsDestroyed)
                manager = GetComponent<ScratchCardManager>() ?? GetComponentInChildren<ScratchCardManager>(includeInactive: true);
            return manager;
        }
    }

    protected override void Start()
    {
        started = true;
        subscribed = progressAction;
        if (subscribed != null) Manager?.EraseProgress.Subscribe(subscribed);
        HookReports();
        card?.ShimmerWhenIdle(() => !isCheckingProgress);
        if (isSetInStart) StartAction();
    }

    protected override void OnEnable()
    {
        if (started) HookReports();
    }

    protected override void Update() => CheckProgress();

    protected override void OnDisable()
    {
        // the callback held now, which need not be the one subscribed at start
        if (progressAction != null) Manager?.EraseProgress.Unsubscribe(progressAction);
        UnhookReports();
    }

    // The layer reports after the frame's scratching; testing then as well completes a step in the frame
    // in which the stroke crossed the threshold rather than the one after.
    void HookReports()
    {
        var p = Manager?.EraseProgress;
        if (p == null || p == hooked) return;
        UnhookReports();
        p.Subscribe(OnLayerReport);
        hooked = p;
    }

    void UnhookReports()
    {
        hooked?.Unsubscribe(OnLayerReport);
        hooked = null;
    }

    void OnLayerReport(float _)
    {
        if (IsActiveAndEnabled) CheckProgress();
    }

    // ---- the operations, in the order the level items use them ----

    /// <summary>Prepares the layer for its mode 1.5 s from now.</summary>
    public virtual void StartAction() => Invoke(DelayAction, 1.5f);

    /// <summary>A paint layer starts fully erased, an erase layer whole.</summary>
    public virtual void DelayAction()
    {
        var m = Manager;
        if (m == null) return;
        if (m.Mode == ScratchMode.Restore) RestoreComplete();
        else EraseComplete();
    }

    /// <summary>Fires the completion once when the armed threshold is crossed in the layer's direction.</summary>
    public virtual void CheckProgress()
    {
        if (!isCheckingProgress) return;
        var m = Manager;
        if (m == null) return;
        var p = GetProgress();
        if (!LayerWatch.Reaches(LayerWatch.KindOf(m.Mode), p, completionProgress)) return;
        isCheckingProgress = false;
        Completed();
    }

    /// <summary>The erased fraction in percent, 0..100.</summary>
    public float GetProgress() => Manager is { } m ? m.EraseProgress.Progress * 100f : 0f;

    public virtual void Completed() => OnComplete.Invoke();

    /// <summary>Makes the layer's surface whole at once (erased fraction 0).</summary>
    public void EraseComplete()
    {
        var m = Manager;
        if (m == null) return;
        m.FillAll();
        m.EraseProgress.Recompute();
    }

    /// <summary>Erases the layer's whole surface at once (erased fraction 1).</summary>
    public void RestoreComplete()
    {
        var m = Manager;
        if (m == null) return;
        m.EraseAll();
        m.EraseProgress.Recompute();
    }

    /// <summary>Switches the layer's scratch input on or off.</summary>
    public void InputState(bool state)
    {
        var m = Manager;
        if (m == null) return;
        m.InputEnabled = state;
        m.Card.InputEnabled = state;
    }

    public void SetSpriteLayer(int spriteLayer)
    {
        var sprite = cardSprite ?? card;
        if (sprite != null) sprite.SortingOrder = spriteLayer;
    }

    public void SetChecking(bool state) => isCheckingProgress = state;

    /// <summary>
    /// Adds <paramref name="callback"/> to <see cref="progressAction"/> so that it hears the layer's reports whether or
    /// not the helper has started yet: before its start the start subscribes it with the rest; after, it is
    /// subscribed now.
    /// </summary>
    public void AddProgressAction(Action<float> callback)
    {
        if (!started)
        {
            progressAction += callback;
            return;
        }
        // started: swap the subscribed callback for the extended one
        if (subscribed != null) Manager?.EraseProgress.Unsubscribe(subscribed);
        progressAction += callback;
        subscribed = progressAction;
        if (IsActiveAndEnabled && subscribed != null) Manager?.EraseProgress.Subscribe(subscribed);
    }
}
