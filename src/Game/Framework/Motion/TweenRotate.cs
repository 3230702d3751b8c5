/*
 * Turns objects in two ways: TweenRotate starts a tween to a target angle at each enable and
 * cancels it on disable, while UpdateRotate adds a step to the local angles every frame while its
 * flag is on.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>Turns its object to <see cref="rotation"/> (the short way) when enabled, optionally looped.</summary>
public class TweenRotate : Behaviour
{
    /// <summary>Target Euler angles (degrees).</summary>
    public Vector3 rotation;
    public float duration;
    public float initialDelay;
    public Ease easeType;
    public bool resetOnDisable;
    public bool loop;
    public int loopCount = -1;
    public LoopType loopType = LoopType.Yoyo;
    public bool completeCallback;
    public EventList CompleteEvent = new();
    public Vector3 initialRotation;

    protected override void OnEnable()
    {
        // Read before the tween starts, so OnDisable can restore the angle held at enable.
        initialRotation = Transform.EulerAngles;
        Invoke(LoopRotate, 0);
    }

    public void LoopRotate()
    {
        // The wait sits on the tween itself, as LoopRotate is invoked with a delay of 0.
        var tw = Transform.RotateTo(rotation, duration, RotateMode.Fast).SetDelay(initialDelay).SetEase(easeType);
        if (loop) tw.SetLoops(loopCount, loopType);
        tw.OnComplete(() =>
        {
            // Tested when the tween completes, not when it is set up, so the flag can still be
            // changed during the turn.
            if (!completeCallback) return;
            Log.Info("Rotate LevelComplete Callback");
            CompleteEvent.Invoke();
        });
    }

    protected override void OnDisable()
    {
        // Drops a call still pending as well as a running tween; either could otherwise turn the
        // object after the reset below.
        CancelInvoke(nameof(LoopRotate));
        Tween.Kill(Transform);
        if (resetOnDisable) Transform.EulerAngles = initialRotation;
    }
}

/// <summary>Spins its object steadily while <see cref="isRotating"/>: degrees per second, or per frame without <see cref="useDeltaTime"/>.</summary>
public class UpdateRotate : Behaviour
{
    public bool isRotating;
    public bool useDeltaTime;
    public Vector3 rotationSpeed;

    protected override void Update()
    {
        if (!isRotating) return;
        // With a speed of 90 and a frame of 0.02 s the step is 1.8 degrees; without useDeltaTime
        // it is 90 each frame, whatever the frame rate.
        var step = useDeltaTime ? rotationSpeed * Time.DeltaTime : rotationSpeed;
        Transform.LocalEulerAngles += step;
    }

    public void StartRotating() => isRotating = true;
    public void StopRotating() => isRotating = false;
}
