using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Scene pieces of the body-care levels read from a level's layout: a tool worked by a contact on its own object,
/// where a tool waits off the right edge, marker children on layout points, collider radii from point anchors and
/// the three-colour recolour of a template.
/// </summary>
public static class BodyCareSceneKit
{
    /// <summary>
    /// A tool worked by a contact script on its own object: its collider is the contact's trigger area and the one its
    /// drag switches back on when it glides home, so a second spot can always be touched.
    /// </summary>
    public static KitTool<BasicDrag> ContactTool(string name, Sprite art, int order, Vector3 waiting, float scale = 1f)
    {
        var tool = ToolRecipe.Build<BasicDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = order, Scale = scale, Waiting = waiting, TipName = null,
            PickSound = GameAudio.Clip("pickup"),
        });
        tool.Drag.toolCollider = tool.Grab;
        return tool;
    }

    /// <summary>Where a tool waits off the right edge: its rest anchor is the picture's centre, so its pivot (where it
    /// works) sits that far from the anchor.</summary>
    public static Vector3 Waiting(LevelLayout layout, Sprite art, string rest, float scale = 1f) =>
        new(CareSceneKit.OffStageX, layout.Point(rest).Y - art.LocalBounds.Center.Y * scale, 0);

    /// <summary>A marker child placed on a layout point (world) under <paramref name="parent"/>.</summary>
    public static Transform Marker(LevelLayout layout, string name, Transform parent, string id)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = layout.Point(id);
        return go.Transform;
    }

    /// <summary>A collider radius from a point anchor's r (frame pixels), else the fallback.</summary>
    public static float Radius(LevelLayout layout, string id, float fallback) =>
        layout.Pixels(id) is { } px ? px.Width / 2f / LevelLayout.PixelsPerUnit : fallback;

    /// <summary>The palette that recolours a template's light, main and shade parts.</summary>
    public static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };
}
