using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// The tutorial hand: when a tool is ready and the player has not picked it up for a moment, a hand presses on
/// the tool and slides to where it should go, again and again, until the tool is picked up. Put it on an object
/// with the hand's sprite renderer (its pivot at the fingertip). Tools are registered with where they should go;
/// the first ready tool with a target is shown.
/// </summary>
public sealed class ToolHint : Behaviour
{
    sealed class Entry
    {
        public required DragTool Tool;
        public required Func<Vector2?> Target;
        public Func<Vector2>? From;
    }

    readonly List<Entry> entries = new();
    Entry? current;
    float idle, phase;
    SpriteRenderer? hand;

    /// <summary>Seconds a ready tool waits before the hand shows.</summary>
    public float idleDelay = 1.1f;
    /// <summary>Seconds of one press-and-slide.</summary>
    public float cycle = 1.7f;

    /// <summary>Shows the hand going from <paramref name="tool"/> (or <paramref name="from"/>) to <paramref name="target"/>
    /// while the tool is ready; a null target shows nothing for it.</summary>
    public void Register(DragTool? tool, Func<Vector2?> target, Func<Vector2>? from = null)
    {
        if (tool == null) return;
        entries.Add(new Entry { Tool = tool, Target = target, From = from });
    }

    /// <summary>The hand is on screen.</summary>
    public bool Showing => hand != null && hand.Enabled && hand.Alpha > 0;

    protected override void Awake()
    {
        hand = GetComponent<SpriteRenderer>();
        if (hand != null) hand.Enabled = false;
    }

    protected override void Update()
    {
        if (hand == null) return;
        Entry? ready = null;
        var anyHeld = false;
        foreach (var e in entries)
        {
            var t = e.Tool;
            if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            if (t.isDragging && t.canDrag) anyHeld = true;
            if (ready == null && t.canDrag && !t.isDragging && !t.IsTakenOver && e.Target() != null) ready = e;
        }
        if (anyHeld || ready == null || Static.isGamePaused || World.Pointer.Held)
        {
            // the hand waits again after every try of the player's
            idle = 0;
            Hide();
            return;
        }
        if (ready != current) { current = ready; idle = 0; phase = 0; }
        idle += Time.DeltaTime;
        if (idle < idleDelay) { Hide(); return; }

        phase = (phase + Time.DeltaTime) % cycle;
        var from = ready.From?.Invoke() ?? ready.Tool.Transform.Position.Xy();
        var to = ready.Target() ?? from;
        // fade in on the tool, press, slide to the target, lift and fade out
        var u = phase / cycle;
        float alpha, move, press;
        if (u < 0.15f) { alpha = u / 0.15f; move = 0; press = 0; }
        else if (u < 0.28f) { alpha = 1; move = 0; press = (u - 0.15f) / 0.13f; }
        else if (u < 0.78f) { alpha = 1; var k = (u - 0.28f) / 0.5f; move = k * k * (3 - 2 * k); press = 1; }
        else { alpha = 1 - (u - 0.78f) / 0.22f; move = 1; press = 1 - (u - 0.78f) / 0.22f; }
        var p = Vector2.Lerp(from, to, move);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        var s = 1f - 0.12f * press;
        Transform.LocalScale = new Vector3(s, s, 1);
        // a tool resting low would hang the hand into the bottom banner strip, which takes presses: keep it above
        var lowest = hand!.Bounds.Y;
        if (lowest < BannerTopY) Transform.Position += new Vector3(0, BannerTopY - lowest, 0);
        hand.Enabled = true;
        hand.Alpha = Math.Clamp(alpha, 0, 1);
    }

    /// <summary>World y of the top of the bottom 150 px banner strip of the 1080 x 1920 frame.</summary>
    const float BannerTopY = (960f - 1770f) / 100f;

    void Hide()
    {
        if (hand != null && hand.Enabled) hand.Enabled = false;
    }
}
