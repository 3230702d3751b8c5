using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Watches a level being played for anything the player must see or press lying in the bottom band where the
/// banner sits (it takes presses like a real one): tools at rest and ready to be picked up, shown buttons
/// (pickers, Next, the panels' buttons) and shown hints (objects named like "…Hint…" or "…Indicator…", and the
/// framework's hint hands). Call <see cref="Look"/> every frame (or install it with <see cref="Watch"/>); each
/// object is reported once, with the move during which it was first seen there.
/// </summary>
public sealed class BannerBand
{
    /// <summary>The band's height in frame pixels, from the bottom edge of the 1080 × 1920 frame.</summary>
    public const float Height = 150f;

    public readonly record struct Overlap(string Object, string Kind, RectF FrameRect, string? Move)
    {
        public override string ToString() =>
            $"{Kind} '{Object}' reaches {FrameRect.YMax - (Screen.Height - Height):0} px into the banner band " +
            $"(frame y {FrameRect.Y:0}..{FrameRect.YMax:0})" + (Move != null ? $" during '{Move}'" : "");
    }

    readonly World world;
    readonly Func<string?> move;
    readonly Dictionary<GameObject, Vector3> lastAt = new();
    readonly Dictionary<GameObject, Overlap> found = new();

    public BannerBand(World world, Func<string?>? currentMove = null)
    {
        this.world = world;
        move = currentMove ?? (() => null);
    }

    public IReadOnlyCollection<Overlap> Overlaps => found.Values;

    /// <summary>Looks after every frame of <paramref name="host"/>'s loop, naming the bot's current move.</summary>
    public static BannerBand Watch(GameHost host, Bot bot)
    {
        var band = new BannerBand(host.World, () => bot.CurrentMove);
        host.AfterFrame += band.Look;
        return band;
    }

    /// <summary>A line per object found in the band (empty when the band is clear).</summary>
    public string Describe() => string.Join(Environment.NewLine, found.Values.Select(o => o.ToString()));

    /// <summary>Looks at the frame as it stands.</summary>
    public void Look()
    {
        if (World.Current != world) return;
        LookAtTools();
        LookAtButtons();
        LookAtHints();
    }

    void LookAtTools()
    {
        foreach (var c in world.FindAll<Behaviour>())
        {
            if (!ReadyAtRest(c)) continue;
            var go = c.GameObject;
            var at = go.Transform.Position;
            var still = lastAt.TryGetValue(go, out var before) && Vector3.Distance(before, at) < 1e-4f;
            lastAt[go] = at;
            if (!still) continue;
            if (WorldRect(go) is { } r) Check(go, "resting tool", r);
        }
    }

    /// <summary>A drag component whose tool the player could pick up now, and is not holding.</summary>
    static bool ReadyAtRest(Behaviour c) => c switch
    {
        BaseDrag b => b.IsActiveAndEnabled && !b.isDragable,
        PaintDrag p => p.IsActiveAndEnabled && p.is_dragable && !p.IsHeld,
        BasicDrag b => b.IsActiveAndEnabled && b.is_dragable && !b.isDragging,
        DragTool t => t.IsActiveAndEnabled && t.canDrag && !t.isDragging,
        _ => false,
    } && c.GameObject.GetComponents<Collider>().Any(col => col.IsLive);

    void LookAtButtons()
    {
        foreach (var s in world.FindAll<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || !UITesting.IsShownOnCanvas(s.GameObject)) continue;
            // a panel sliding or growing in is looked at once it has settled
            var rect = RectTransform.Of(s.GameObject).FrameRect;
            var go = s.GameObject;
            var key = new Vector3(rect.X, rect.Y, rect.Width * 10000 + rect.Height);
            var still = lastAt.TryGetValue(go, out var before) && Vector3.Distance(before, key) < 0.01f;
            lastAt[go] = key;
            if (still) Check(go, "button", rect);
        }
    }

    void LookAtHints()
    {
        foreach (var r in world.FindAll<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite == null || r.Color.A <= 0.05f || !IsHint(r.GameObject)) continue;
            if (FrameRectOf(r.Bounds) is { } f) Check(r.GameObject, "hint", f);
        }
        foreach (var h in world.FindAll<DragHint>())
        {
            if (h.hand is not { } hand || !hand.GameObject.ActiveInHierarchy) continue;
            foreach (var r in hand.GameObject.GetComponentsInChildren<SpriteRenderer>())
                if (r.IsVisible && r.Sprite != null && FrameRectOf(r.Bounds) is { } f) Check(hand.GameObject, "hint", f);
        }
    }

    static bool IsHint(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var n = t.GameObject.Name;
            if (n.Contains("Hint", StringComparison.Ordinal) || n.Contains("Indicator", StringComparison.Ordinal)) return true;
            if (t.GameObject.GetComponent<ToolHint>() != null) return true;
        }
        return false;
    }

    /// <summary>What the object shows and takes presses by: its live colliders and its visible sprites, in frame pixels.</summary>
    RectF? WorldRect(GameObject go)
    {
        RectF? world = null;
        foreach (var col in go.GetComponentsInChildren<Collider>())
            if (col.IsLive && (!col.IsTrigger || col.GameObject == go)) world = Union(world, col.Bounds);
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>())
            if (r.IsVisible && r.Sprite != null && r.Color.A > 0.05f && !IsHint(r.GameObject)) world = Union(world, r.Bounds);
        return world is { } w ? FrameRectOf(w) : null;
    }

    static RectF Union(RectF? a, RectF b) => a is { } r ? RectF.FromMinMax(Vector2.Min(r.Min, b.Min), Vector2.Max(r.Max, b.Max)) : b;

    RectF? FrameRectOf(RectF worldRect)
    {
        var cam = world.Rendering.MainCamera;
        if (cam == null) return null;
        var a = cam.WorldToScreenPoint(new Vector3(worldRect.Min, 0));
        var b = cam.WorldToScreenPoint(new Vector3(worldRect.Max, 0));
        // screen (y up) to frame (y down)
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), Screen.Height - MathF.Max(a.Y, b.Y)),
            new Vector2(MathF.Max(a.X, b.X), Screen.Height - MathF.Min(a.Y, b.Y)));
    }

    void Check(GameObject go, string kind, RectF frame)
    {
        // only what is on the screen counts (tools wait off its edges), and only what has a size
        if (frame.Width < 1 || frame.Height < 1) return;
        if (frame.XMax <= 0 || frame.X >= Screen.Width || frame.Y >= Screen.Height) return;
        if (frame.YMax <= Screen.Height - Height) return;
        // the deepest reach is the one to report
        if (found.TryGetValue(go, out var seen) && seen.FrameRect.YMax >= frame.YMax) return;
        found[go] = new Overlap(go.Transform.Path, kind, frame, move());
    }
}
