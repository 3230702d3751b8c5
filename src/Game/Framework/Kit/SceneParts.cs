using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>The small builders every level scene uses: objects, sprites, scratch-off layers and trigger colliders.</summary>
public static class SceneParts
{
    public static GameObject Child(string name, Transform? parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go;
    }

    public static SpriteRenderer Sprite(string name, Transform? parent, Sprite sprite, int order, Vector3 local, float scale = 1f, bool flipX = false)
    {
        var go = Child(name, parent, local);
        if (scale != 1f) go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        sr.FlipX = flipX;
        return sr;
    }

    /// <summary>
    /// A scratch-off layer with its controller: <paramref name="mode"/> as the scene sets it, its brush, and the point
    /// it is scratched at (a tool's tip), so only that tool works it. Its mask is made now, while the scene loads,
    /// rather than in the level's first frames.
    /// </summary>
    public static ScratchCardManager Layer(string name, Transform? parent, Sprite sprite, int order, Vector3 local, ScratchMode mode,
        ScratchBrush brush, Transform? brushPoint, float scale = 1f, bool flipX = false, int cellSize = 2)
    {
        var go = Child(name, parent, local);
        if (scale != 1f) go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var card = go.AddComponent<ScratchCard>();
        card.Sprite = sprite;
        card.SortingOrder = order;
        card.FlipX = flipX;
        card.Mode = mode;
        card.Brush = brush;
        card.BrushPoint = brushPoint;
        card.MaskCellSize = cellSize;
        _ = card.Mask;
        return go.AddComponent<ScratchCardManager>();
    }

    /// <summary>A trigger box over a sprite's picture (narrowed by <paramref name="inset"/>): the collider a tool is grabbed by.</summary>
    public static BoxCollider2D BoxOver(GameObject go, Sprite sprite, float inset = 0.85f)
    {
        var box = go.AddComponent<BoxCollider2D>();
        var b = sprite.LocalBounds;
        box.Size = new Vector2(b.Width * inset, b.Height * inset);
        box.Offset = new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
        box.IsTrigger = true;
        return box;
    }

    public static CircleCollider2D Trigger(GameObject go, float radius, Vector2? offset = null)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.Offset = offset ?? Vector2.Zero;
        c.IsTrigger = true;
        return c;
    }
}
