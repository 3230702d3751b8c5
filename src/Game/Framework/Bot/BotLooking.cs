using System.Numerics;
using System.Reflection;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Framework;

// What the bot reads from the scene: where things are and whether they are ready. Reading only.
public sealed partial class Bot
{
    /// <summary>An object by name or path, active or not.</summary>
    public GameObject? Find(string nameOrPath) => World.FindIncludingInactive(nameOrPath);

    /// <summary>An object by name or path; a missing one stops the move with a clear message.</summary>
    public GameObject Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new BotStuckException($"there is no object '{nameOrPath}' in the scene");

    public bool IsActive(string nameOrPath) => Find(nameOrPath) is { ActiveInHierarchy: true };

    /// <summary>Active and drawn (a sprite, a layer, a UI graphic with some alpha).</summary>
    public bool IsShown(string nameOrPath) => Find(nameOrPath) is { } go && GameDriver.IsShown(go);

    /// <summary>Active, with a live collider to grab, and its drag component (if it has one) willing.</summary>
    public bool IsDraggable(string nameOrPath) => Find(nameOrPath) is { } go && IsDraggable(go);

    public static bool IsDraggable(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return false;
        if (!GrabColliders(go).Any(c => c.IsLive)) return false;
        return DragFlag(go) != false;
    }

    static readonly string[] DragFlagNames = { "is_dragable", "isDragable", "IsDragable", "is_draggable", "isDraggable", "IsDraggable", "canDrag" };
    static readonly Dictionary<Type, MemberInfo?> dragFlagCache = new();

    /// <summary>The drag switch of the object's drag component (a bool named like is_dragable), or null when it has none.</summary>
    public static bool? DragFlag(GameObject go)
    {
        bool? flag = null;
        foreach (var c in go.Components)
        {
            if (c is not Behaviour || c.IsDestroyed) continue;
            if (c is BaseDrag baseDrag)
            {
                // a BaseDrag's isDragable means "being dragged now"; whether it can be grabbed is whether its input is on
                if (!baseDrag.Enabled) return false;
                flag ??= true;
                continue;
            }
            var t = c.GetType();
            if (!dragFlagCache.TryGetValue(t, out var member))
            {
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                member = null;
                foreach (var n in DragFlagNames)
                {
                    if (t.GetField(n, all) is { FieldType: var ft } f && ft == typeof(bool)) { member = f; break; }
                    if (t.GetProperty(n, all) is { PropertyType: var pt, CanRead: true } p && pt == typeof(bool)) { member = p; break; }
                }
                dragFlagCache[t] = member;
            }
            var value = member switch
            {
                FieldInfo f => (bool)f.GetValue(c)!,
                PropertyInfo p => (bool)p.GetValue(c)!,
                _ => (bool?)null,
            };
            if (value == false) return false;
            flag ??= value;
        }
        return flag;
    }

    /// <summary>The scratch-off layer on an object or below it.</summary>
    public ScratchCard LayerOf(string nameOrPath)
    {
        var go = Get(nameOrPath);
        return go.GetComponent<ScratchCard>() ?? go.GetComponentInChildren<ScratchCard>(includeInactive: true) ??
               go.GetComponent<ScratchCardManager>()?.Card ??
               throw new BotStuckException($"'{nameOrPath}' is no scratch-off layer");
    }

    /// <summary>A layer's erased fraction, 0 whole .. 1 fully erased.</summary>
    public float Progress(string layer) => LayerOf(layer).Progress;

    /// <summary>Where to aim at an object: the middle of its colliders, else of its drawing, else its position.</summary>
    public Vector2 CentreOf(GameObject go)
    {
        var cols = go.GetComponentsInChildren<Collider>().Where(c => c.IsLive).ToList();
        if (cols.Count > 0) return Union(cols.Select(c => c.Bounds)).Center;
        var rs = go.GetComponentsInChildren<Renderer>().Where(r => r.IsVisible).ToList();
        if (rs.Count > 0) return Union(rs.Select(r => r.Bounds)).Center;
        return go.Transform.Position.Xy();
    }

    static RectF Union(IEnumerable<RectF> rects)
    {
        var list = rects.ToList();
        var min = new Vector2(list.Min(r => r.X), list.Min(r => r.Y));
        var max = new Vector2(list.Max(r => r.XMax), list.Max(r => r.YMax));
        return RectF.FromMinMax(min, max);
    }

    readonly List<Collider> hits = new();

    /// <summary>A point on the object where a press reaches it (its own collider on top; a child's when it has
    /// none of its own, as pointer callbacks go to the object whose collider is hit), or null.</summary>
    public Vector2? GrabPoint(GameObject go)
    {
        foreach (var c in GrabColliders(go))
        {
            if (!c.IsLive) continue;
            foreach (var p in Candidates(c.Bounds))
                if (c.OverlapPoint(p) && TopmostAt(p) is { } top && Reaches(go, top)) return p;
        }
        return null;
    }

    /// <summary>The colliders a press takes the object by: its own (even while they are off — a tool gliding home
    /// switches its collider off), or its children's when it has none.</summary>
    static List<Collider> GrabColliders(GameObject go)
    {
        var own = go.GetComponents<Collider>();
        return own.Count > 0 ? own : go.GetComponentsInChildren<Collider>();
    }

    static bool Reaches(GameObject go, GameObject pressed) =>
        pressed == go || (go.GetComponents<Collider>().Count == 0 && pressed.Transform.IsChildOf(go.Transform));

    static IEnumerable<Vector2> Candidates(RectF b)
    {
        yield return b.Center;
        for (var ring = 1; ring <= 3; ring++)
            for (var i = -ring; i <= ring; i++)
                for (var j = -ring; j <= ring; j++)
                {
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != ring) continue;
                    yield return b.Center + new Vector2(b.Width * i / 8f, b.Height * j / 8f);
                }
    }

    /// <summary>The object a press at a world point would reach (the topmost drawn collider), as the pointer routes it.</summary>
    public GameObject? TopmostAt(Vector2 world)
    {
        World.Physics.OverlapPointAll(world, hits);
        GameObject? top = null;
        var best = long.MinValue;
        foreach (var c in hits)
        {
            var k = SortKeyOf(c.GameObject);
            if (top == null || k > best) { top = c.GameObject; best = k; }
        }
        return top;
    }

    static long SortKeyOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Renderer r && !r.IsDestroyed) return r.SortKey;
        return long.MinValue;
    }

    static bool Owns(GameObject owner, GameObject go) => go == owner || go.Transform.IsChildOf(owner.Transform) || owner.Transform.IsChildOf(go.Transform);

    /// <summary>The UI object a press at a frame point would reach, if any canvas takes it.</summary>
    public GameObject? UIAt(Vector2 framePosition)
    {
        var screen = new Vector2(framePosition.X, Screen.Height - framePosition.Y);
        foreach (var canvas in World.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled).OrderByDescending(c => c.SortOrder))
            if (canvas.Raycast(screen) is { } g) return g.GameObject;
        return null;
    }

    /// <summary>A strip's end (s along the strip from its stuck end, t across) as a world point.</summary>
    internal static Vector2 StripPoint(PeelStrip strip, float s, float t)
    {
        var b = strip.Sprite!.LocalBounds;
        var local = strip.FreeEnd switch
        {
            StripEnd.Right => new Vector2(b.X + s, t),
            StripEnd.Left => new Vector2(b.XMax - s, t),
            StripEnd.Top => new Vector2(t, b.Y + s),
            _ => new Vector2(t, b.YMax - s),
        };
        return Vector2.Transform(local, strip.Transform.LocalToWorld);
    }

    internal static float StripMiddle(PeelStrip strip)
    {
        var b = strip.Sprite!.LocalBounds;
        return strip.FreeEnd is StripEnd.Right or StripEnd.Left ? b.Center.Y : b.Center.X;
    }
}
