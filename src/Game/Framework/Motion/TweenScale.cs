using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Scales its object to <see cref="scaleTo"/> when enabled, after <see cref="initialDelay"/>: once (optionally
/// looped), or with <see cref="isRepeatDelay"/> as a pulse out and back every <see cref="repeatDelay"/> seconds.
/// </summary>
public class TweenScale : Behaviour
{
    /// <summary>The scale when the component was enabled.</summary>
    public Vector3 originalScale;
    public Vector3 scaleTo;
    public float initialDelay;
    public float scaleTime;
    public Ease easeType;
    public bool resetOnDisable;
    public bool loop;
    /// <summary>Passes when looping; -1 for ever.</summary>
    public int loopCount;
    public LoopType loopType = LoopType.Yoyo;
    public bool isRepeatDelay;
    public float repeatDelay;
    public bool completeCallbackAllowed;
    public EventList completeEvent = new();

    protected override void OnEnable()
    {
        originalScale = Transform.LocalScale;
        if (isRepeatDelay) InvokeRepeating(DOScaleLoopOnce, initialDelay, repeatDelay);
        else Invoke(DOScale, initialDelay);
    }

    public void DOScale()
    {
        var tw = Transform.ScaleTo(scaleTo, scaleTime).SetEase(easeType);
        if (loop) tw.SetLoops(loopCount, loopType);
        tw.OnComplete(OnCompleteCallback);
    }

    /// <summary>One pulse: out to <see cref="scaleTo"/> and back to <see cref="originalScale"/>.</summary>
    public void DOScaleLoopOnce()
    {
        Tween.Sequence().SetTarget(Transform)
            .Append(Transform.ScaleTo(scaleTo, scaleTime).SetEase(easeType))
            .Append(Transform.ScaleTo(originalScale, scaleTime).SetEase(easeType));
    }

    public void OnCompleteCallback()
    {
        if (completeCallbackAllowed) completeEvent.Invoke();
    }

    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        CancelInvoke();
        if (resetOnDisable) Transform.LocalScale = originalScale;
    }

    protected override void OnDestroy()
    {
        Tween.Kill(Transform);
        CancelInvoke();
    }
}

/// <summary>
/// Scales its object with the argument-table tweens when enabled: to <see cref="EndPoint"/> (x and y), or
/// from it back to its own scale with <see cref="ToTransform.ScaleFrom"/>.
/// </summary>
public class iTweenScaleHelper : Behaviour
{
    public enum ToTransform { ScaleTo = 0, ScaleFrom = 1 }

    public ArgEase EaseType = ArgEase.linear;
    public ArgLoop loopType = ArgLoop.none;
    public ToTransform toTransform;
    public Vector3 EndPoint;
    public float time = 1;
    public float delay;

    protected override void OnEnable() => PlayTween();

    public void PlayTween()
    {
        var args = Args.Hash("x", EndPoint.X, "y", EndPoint.Y, "time", time, "easetype", EaseType, "delay", delay, "looptype", loopType);
        if (toTransform == ToTransform.ScaleFrom) ScaleTween.ScaleFrom(GameObject, args);
        else ScaleTween.ScaleTo(GameObject, args);
    }
}
