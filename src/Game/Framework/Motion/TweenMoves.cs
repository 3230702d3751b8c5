using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>Moves its object, once, to the local position of <see cref="target"/> (a sibling) when enabled.</summary>
public class TweenMoveOnce : Behaviour
{
    public Transform? target;
    public float duration;
    public float initialDelay;
    public Ease easeType;
    public EventList CompleteEvent = new();

    protected override void OnEnable() => Invoke(Move, initialDelay);

    public void Move()
    {
        if (target == null) { Log.Warning($"TweenMoveOnce on '{Name}' has no target."); return; }
        Transform.MoveLocalTo(target.LocalPosition, duration).SetEase(easeType).OnComplete(CompleteEvent.Invoke);
    }
}

/// <summary>Moves its object, once, by the offset <see cref="target"/> when enabled.</summary>
public class TweenMoveOnceVector : Behaviour
{
    /// <summary>The offset to move by (local units).</summary>
    public Vector3 target;
    public float duration;
    public float initialDelay;
    public Ease easeType;
    public bool resetOnDisable;
    public EventList CompleteEvent = new();
    public Vector3 initialPosition;

    protected override void OnEnable()
    {
        initialPosition = Transform.LocalPosition;
        Invoke(Move, initialDelay);
    }

    public void Move() =>
        Transform.MoveLocalTo(Transform.LocalPosition + target, duration).SetEase(easeType).OnComplete(CompleteEvent.Invoke);

    protected override void OnDisable()
    {
        if (!resetOnDisable) return;
        CancelInvoke(nameof(Move));
        Tween.Kill(Transform);
        Transform.LocalPosition = initialPosition;
    }
}

/// <summary>
/// Moves its object to the local position <see cref="targetPos"/> when enabled; <see cref="ReturnMove"/> brings
/// it back to where it started and then fires <see cref="CompleteEvent"/>.
/// </summary>
public class TweenMoveAndReturn : Behaviour
{
    Vector3 startPos;
    public Vector3 targetPos;
    public float initialDelay;
    public float moveTime;
    /// <summary>Not used: the return waits for whoever calls <see cref="ReturnMove"/>.</summary>
    public float stayTime;
    public Ease easeType;
    public EventList CompleteEvent = new();

    public Vector3 StartPos => startPos;

    protected override void OnEnable()
    {
        Invoke(Move, initialDelay);
        startPos = Transform.LocalPosition;
    }

    public void Move() => Transform.MoveLocalTo(targetPos, moveTime).SetEase(easeType);

    public void ReturnMove() => Transform.MoveLocalTo(startPos, moveTime).SetEase(easeType).OnComplete(CompleteEvent.Invoke);
}

/// <summary>
/// A back-and-forth patrol: from where it is enabled to <see cref="targetPos"/> (an offset from there) and back,
/// resting <see cref="stayTime"/> at each end, for as long as the object stays active.
/// </summary>
public class TweenPathMoveDefault : Behaviour
{
    Vector3 startPos;
    /// <summary>The far end, as an offset from the start (made absolute when enabled).</summary>
    public Vector3 targetPos;
    public float initialDelay;
    public float moveTime;
    public float stayTime;
    public Ease easeType;
    Tweener? current;

    public Vector3 StartPos => startPos;

    protected override void OnEnable()
    {
        Invoke(Move, initialDelay);
        startPos = Transform.LocalPosition;
        targetPos += startPos;
    }

    public void Move()
    {
        current = Transform.MoveLocalTo(targetPos, moveTime).SetEase(easeType).OnComplete(() =>
        {
            if (GameObject.ActiveInHierarchy) StartRoutine(Then(stayTime, ReturnMove));
        });
    }

    public void ReturnMove()
    {
        current = Transform.MoveLocalTo(startPos, moveTime).SetEase(easeType).OnComplete(() =>
        {
            if (GameObject.ActiveInHierarchy) StartRoutine(Then(stayTime, Move));
        });
    }

    static IEnumerator<object?> Then(float seconds, Action next)
    {
        yield return new WaitSeconds(seconds);
        next();
    }

    public void PlayTween() => current?.Play();
    public void PauseTween() => current?.Pause();

    /// <summary>Mirrors the object (negates its x scale).</summary>
    public void InvertScaleX()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { X = -s.X };
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        CancelInvoke(nameof(Move));
        Tween.Kill(Transform);
        current = null;
        Transform.LocalPosition = startPos;
        startPos = Vector3.Zero;
        targetPos = Vector3.Zero;
    }
}
