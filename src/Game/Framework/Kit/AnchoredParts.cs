using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>
/// Scene parts placed by the art: a sprite drawn in frame coordinates filling its anchor box, a marker at a point,
/// a tool's held-only effect and its lifted shadow.
/// </summary>
public static class AnchoredParts
{
    /// <summary>Where a sprite's pivot lands when its picture fills the anchor box <paramref name="id"/> (else the anchor's point).</summary>
    public static Vector3 InBox(this LevelLayout layout, string id, Sprite sprite)
    {
        if (layout.Pixels(id) is not { } b) return layout.Point(id);
        return LevelLayout.ToWorld(b.X + sprite.Pivot.X * b.Width, b.Y + sprite.Pivot.Y * b.Height);
    }

    /// <summary>An empty object at a world point: a tool's resting place, a pouring place.</summary>
    public static Transform Marker(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>A hidden child at <paramref name="at"/> carrying an effect, shown only while its tool is held.</summary>
    public static GameObject HeldEffect(string name, Transform at, int order, Func<GameObject, ParticleSystem> effect)
    {
        var go = SceneParts.Child(name, at, Vector3.Zero);
        effect(go).SortingOrder = order;
        go.SetActive(false);
        return go;
    }
}
