/*
 * Fades the alpha of a sprite renderer, UI image or UI text through one small wrapper,
 * AlphaTarget, which both components build again at each enable from the references found in
 * Awake. TweenAlphaOnce runs a single fade and then fires its event. TweenAlphaLoop chains
 * FadeToFinal, FadeBack and LoopCheck through completion callbacks until the count is reached.
 * Both kill the running tween when disabled, before any reset.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Framework;

/// <summary>What the fade components fade: the object's sprite renderer, else its UI image, else its UI text.</summary>
internal readonly struct AlphaTarget(SpriteRenderer? sprite, Image? image, Text? text)
{
    public static AlphaTarget Find(GameObject go) => new(go.GetComponent<SpriteRenderer>(), go.GetComponent<Image>(), go.GetComponent<Text>());

    /// <summary>
    /// The order sprite, image, text must match Color and FadeTo, so that Kill looks for tweens on
    /// the same object that FadeTo animates.
    /// </summary>
    object? Target => (object?)sprite ?? (object?)image ?? text;
    public bool IsSet => Target != null;

    public Color Color
    {
        get => sprite != null ? sprite.Color : image != null ? image.Color : text != null ? text.Color : Color.White;
        // The write goes through to the referenced component, so it works on a readonly struct;
        // with nothing set it does nothing, and reading gives white.
        set
        {
            if (sprite != null) sprite.Color = value;
            else if (image != null) image.Color = value;
            else if (text != null) text.Color = value;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Null only when no target is set, which is why callers test IsSet before they use the result
    /// with "!".
    /// </summary>
    public Tweener? FadeTo(float alpha, float duration) =>
        sprite != null ? sprite.FadeTo(alpha, duration) :
        image != null ? image.FadeTo(alpha, duration) :
        text != null ? text.FadeTo(alpha, duration) : null;

    public void Kill()
    {
        if (Target is { } t) Tween.Kill(t);
    }
}

/// <summary>Fades its sprite, image or text to <see cref="finalAlpha"/> once when enabled.</summary>
public class TweenAlphaOnce : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Image? image;
    public Text? text;
    public float duration;
    public float initialDelay;
    public Ease easeType;
    public bool resetOnDisable;
    public EventList CompleteEvent = new();
    public float finalAlpha;
    public Color initialColor;

    AlphaTarget target;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        image = GetComponent<Image>();
        text = GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        target = new AlphaTarget(spriteRenderer, image, text);
        if (!target.IsSet) return;
        // Taken afresh at each enable: without resetOnDisable, the next run starts from, and
        // records, the alpha the last one left.
        initialColor = target.Color;
        target.FadeTo(finalAlpha, duration)!.SetDelay(initialDelay).SetEase(easeType).OnComplete(CompleteEvent.Invoke);
    }

    protected override void OnDisable()
    {
        // Also covers a target that OnEnable has not filled yet, since a default AlphaTarget has
        // nothing set.
        if (!target.IsSet) return;
        target.Kill();
        if (resetOnDisable) target.Color = initialColor;
    }
}

/// <summary>
/// A blink: fades to <see cref="finalAlpha"/> and back, <see cref="loops"/> times (0 or less: until disabled),
/// then deactivates its object. The count survives a disable, so an interrupted blink carries on counting.
/// </summary>
public class TweenAlphaLoop : Behaviour
{
    public bool resetOnDisable;
    public int loops;
    public float duration;
    public float initialDelay;
    public float returnDelay;
    public Ease easeType;
    public float finalAlpha;
    public float initialAlpha;
    public SpriteRenderer? spriteRenderer;
    public Image? image;
    public Text? text;
    public int loopCount;

    AlphaTarget target;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        image = GetComponent<Image>();
        text = GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        target = new AlphaTarget(spriteRenderer, image, text);
        FadeToFinal();
    }

    void FadeToFinal()
    {
        if (!target.IsSet) return;
        // Read again for each blink as the level FadeBack returns to. If a fade from 1 to 0 is cut
        // off at 0.4 without a reset, the next enable blinks between 0.4 and 0.
        initialAlpha = target.Alpha;
        target.FadeTo(finalAlpha, duration)!.SetDelay(initialDelay).SetEase(easeType).OnComplete(FadeBack);
    }

    void FadeBack()
    {
        // Needs no IsSet test, because it is reached only when a fade on a set target completes.
        target.FadeTo(initialAlpha, duration)!.SetDelay(returnDelay).SetEase(easeType).OnComplete(LoopCheck);
    }

    void LoopCheck()
    {
        loopCount++;
        // With loops = 3, counts 1 and 2 start another blink and count 3 ends it; with loops = 0
        // the first test always holds.
        if (loops <= 0 || loopCount < loops) FadeToFinal();
        else
        {
            // Cleared only when the full run is done, so the next activation counts from zero.
            loopCount = 0;
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (!target.IsSet) return;
        target.Kill();
        if (resetOnDisable) target.Alpha = initialAlpha;
    }
}
