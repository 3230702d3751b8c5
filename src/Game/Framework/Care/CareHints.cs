using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Keeps a hint alive while it is shown: a pointing hand taps towards its spot, a target mark pulses. It moves
/// its own object around the place it was put, from the moment it is shown.
/// </summary>
public sealed class HintBob : Behaviour
{
    public enum Style { Tap, Pulse }

    public Style style = Style.Tap;
    /// <summary>How far a tapping hand travels (world units, along its own up).</summary>
    public float distance = 0.22f;
    public float period = 0.9f;
    public float pulse = 0.12f;

    Vector3 restPosition, restScale;
    bool rested;
    float t;

    protected override void OnEnable()
    {
        if (!rested)
        {
            restPosition = Transform.LocalPosition;
            restScale = Transform.LocalScale;
            rested = true;
        }
        t = 0;
    }

    protected override void OnDisable()
    {
        if (!rested) return;
        Transform.LocalPosition = restPosition;
        Transform.LocalScale = restScale;
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        var phase = 0.5f - 0.5f * MathF.Cos(t / period * MathF.Tau);
        if (style == Style.Tap)
        {
            // the fingertip is the pivot: the hand lifts off its spot and comes back down
            var a = Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
            Transform.LocalPosition = restPosition + up * (distance * phase);
        }
        else
        {
            Transform.LocalScale = restScale * (1f + pulse * phase);
        }
    }
}

/// <summary>Grows its object from nothing to its own scale whenever it is shown (a dab of gel, a bead of water).</summary>
public sealed class PopIn : Behaviour
{
    public float duration = 0.25f;
    Vector3 full;
    bool known;
    float t;

    protected override void OnEnable()
    {
        if (!known) { full = Transform.LocalScale; known = true; }
        t = 0;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (t >= duration) return;
        t += Time.DeltaTime;
        var u = Math.Clamp(t / duration, 0f, 1f);
        // a little overshoot
        var s = 1f + 2.70158f * MathF.Pow(u - 1f, 3) + 1.70158f * MathF.Pow(u - 1f, 2);
        Transform.LocalScale = full * s;
    }
}

/// <summary>
/// The "drag this there" hint: when the player has left the current tool alone for a few seconds, a hand slides
/// from the tool to where it should go, again and again, until the tool is picked up. Both ends are read from the
/// scene every pass, so a zoom or a tool gliding home moves the hint with them.
/// </summary>
public sealed class DragHint : Behaviour
{
    public float idleSeconds = 4f;
    public float travelSeconds = 1.1f;
    public float restSeconds = 0.5f;
    /// <summary>The hand (its fingertip at its pivot); hidden while there is nothing to show.</summary>
    public Transform? hand;

    GameObject? tool;
    Func<Vector3?>? target;
    float idle, t;

    /// <summary>Hints dragging <paramref name="draggedTool"/> to <paramref name="to"/> (null while there is nowhere to go).</summary>
    public void Show(GameObject? draggedTool, Func<Vector3?> to)
    {
        tool = draggedTool;
        target = to;
        idle = 0;
        t = 0;
    }

    public void Clear()
    {
        tool = null;
        target = null;
        Hide();
    }

    void Hide()
    {
        if (hand != null && hand.GameObject.ActiveSelf) hand.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (hand == null) return;
        var to = target?.Invoke();
        var ready = tool != null && !tool.IsDestroyed && tool.ActiveInHierarchy && CareTool.IsDragable(tool) &&
                    tool.GetComponent<Collider>() is { IsLive: true } && to != null;
        if (!ready || Input.PointerHeld)
        {
            idle = 0;
            t = 0;
            Hide();
            return;
        }
        idle += Time.DeltaTime;
        if (idle < idleSeconds) { Hide(); return; }
        t += Time.DeltaTime;
        var cycle = travelSeconds + restSeconds;
        var u = Math.Clamp((t % cycle) / travelSeconds, 0f, 1f);
        var eased = u * u * (3 - 2 * u);
        var from = tool!.GetComponent<Collider>()!.Bounds.Center;
        var p = Vector2.Lerp(from, to!.Value.Xy(), eased);
        hand.Position = new Vector3(p, 0);
        if (!hand.GameObject.ActiveSelf) hand.GameObject.SetActive(true);
    }
}
