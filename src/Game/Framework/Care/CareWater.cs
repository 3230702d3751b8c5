using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// The water of the care levels: the spray of a shower head and the drops it starts. A drop is an object with a
/// trigger, an animator whose clip makes its picture (the first child) swell in and run down, and that picture,
/// scaled to nothing until the clip runs — what the shower and towel drop contacts expect.
/// </summary>
public static class CareDrops
{
    public const float RunSeconds = 1.9f;

    /// <summary>A water drop at <paramref name="local"/> under <paramref name="parent"/>, its picture <paramref name="size"/> times the drawing.</summary>
    public static GameObject Drop(string name, Transform? parent, Vector3 local, int order, float size, Sprite? picture = null, float radius = 0.4f)
    {
        var d = SceneParts.Child(name, parent, local);
        SceneParts.Trigger(d, radius);
        var bead = SceneParts.Sprite("Bead", d.Transform, picture ?? GameArt.Sprite("Shared/Effects/water_drop.svg"), order, Vector3.Zero, size);
        bead.Transform.LocalScale = Vector3.Zero;
        var a = d.AddComponent<Animator>();
        a.AddState("Run", Clip.Build("Run", RunSeconds)
            .Scale("Bead", (0f, new Vector3(0, 0, 1)), (0.22f, new Vector3(size * 1.15f, size * 1.15f, 1)), (0.35f, new Vector3(size, size, 1)))
            .Move("Bead", (0f, Vector3.Zero), (0.45f, Vector3.Zero), (RunSeconds, new Vector3(0, -0.7f, 0))));
        a.Enabled = false;
        return d;
    }
}

/// <summary>The spray of a shower head.</summary>
public static class CareShowers
{
    /// <summary>
    /// Gives a painting tool the spray shown while it is held (its <c>particles</c>): the jets picture, running
    /// water and, at the tool's tip, the spray's trigger area, which is returned (put the drop contact on it).
    /// </summary>
    public static GameObject AddSpray<T>(KitTool<T> shower, Sprite jets, int jetsOrder, int particlesOrder, float areaRadius = 1f) where T : PaintDrag
    {
        var spray = SceneParts.Child(shower.Object.Name + "Spray", shower.Transform, Vector3.Zero);
        SceneParts.Sprite("SprayJets", spray.Transform, jets, jetsOrder, Vector3.Zero).Alpha = 0.85f;
        var water = SceneParts.Child("SprayWater", spray.Transform, Vector3.Zero);
        ParticlePresets.WaterSpray(water).SortingOrder = particlesOrder;
        var area = SceneParts.Child("SprayArea", spray.Transform, shower.Tip.LocalPosition);
        SceneParts.Trigger(area, areaRadius);
        spray.SetActive(false);
        shower.Drag.particles = spray;
        shower.Drag.isParticle = true;
        return area;
    }
}
