// Tween shortcuts for the UI, built on the motion library's one core call:
//     Tween.To(object target, Func<float> get, Action<float> set, float end, float duration) -> Tweener
// The tween's target is the UI component itself, so killing the tweens of an image or a canvas group stops these.
using System.Numerics;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Engine.UI;

public static class UITweens
{
    /// <summary>Fades an image or a text to an alpha.</summary>
    public static Tweener FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration);

    /// <summary>Fades a text to an alpha (the same as the graphic fade; kept for readable call sites).</summary>
    public static Tweener FadeTo(this Text text, float alpha, float duration) => ((Graphic)text).FadeTo(alpha, duration);

    /// <summary>Fades an image to an alpha.</summary>
    public static Tweener FadeTo(this Image image, float alpha, float duration) => ((Graphic)image).FadeTo(alpha, duration);

    /// <summary>Tints a graphic towards a colour (alpha included).</summary>
    public static Tweener ColorTo(this Graphic graphic, Color to, float duration)
    {
        var from = graphic.Color;
        return Tween.To(graphic, () => { from = graphic.Color; return 0f; },
            t => graphic.Color = Color.LerpUnclamped(from, to, t), 1f, duration);
    }

    /// <summary>Fills a filled image to an amount (0..1).</summary>
    public static Tweener FillTo(this Image image, float amount, float duration) =>
        Tween.To(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    /// <summary>Fades a whole subtree.</summary>
    public static Tweener FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    /// <summary>Moves a UI object's anchored position (canvas pixels, y up). The start is read when the tween starts.</summary>
    public static Tweener AnchorMoveTo(this RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        return Tween.To(rect, () => { from = rect.AnchoredPosition; return 0f; },
            t => rect.AnchoredPosition = from + (to - from) * t, 1f, duration);
    }

    /// <summary>Scrolls a list to a vertical normalized position (1 top, 0 bottom).</summary>
    public static Tweener ScrollTo(this ScrollRect scroll, float verticalNormalized, float duration) =>
        Tween.To(scroll, () => scroll.VerticalNormalizedPosition, v => { scroll.StopMovement(); scroll.VerticalNormalizedPosition = v; },
            verticalNormalized, duration);
}
