using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Sound;
using static SpruceUp.Game.Framework.Care.CareSceneKit;

namespace SpruceUp.Game.Framework.Care;

/// <summary>The face-wash bottle as built: the tool, its drag, the picture that tilts and the nozzle its squeeze works at.</summary>
public sealed record FaceWashBottle(GameObject Bottle, BasicDrag Drag, SpriteRenderer Render, GameObject Nozzle);

/// <summary>
/// The washing tools the face levels share: the face-wash bottle with its flip cap and squeeze clips, the sponge's
/// lather, the shower with its spray, and the water drops the spray starts.
/// </summary>
public static class FaceWashKit
{
    /// <summary>
    /// The face-wash bottle (nozzle down), waiting at <paramref name="local"/> under <paramref name="parent"/>: its grab
    /// box (off until the cap is open), the picture "FacewashRender" with the cap "FacewashLid" and the nozzle
    /// "FacewashNozzle" (the squeeze's trigger), a <see cref="BasicDrag"/> out of play, and an animator with the squeeze
    /// clip as its first state and "FaceWashLidAnim" (the cap flips open, then the clip's relay event). Hidden.
    /// </summary>
    public static FaceWashBottle Bottle(Transform? parent, Vector3 local, Sprite art, Sprite lidArt, int order, int frontOrder, float scale = 0.85f)
    {
        var bottle = new GameObject("FacewashTool", parent);
        bottle.Transform.LocalPosition = local;
        bottle.Transform.LocalScale = new Vector3(scale, scale, 1);
        var grab = BoxOver(bottle, art, 0.8f);
        grab.Enabled = false; // until the cap is open
        var render = Sprite("FacewashRender", bottle.Transform, art, order, Vector3.Zero);
        Sprite("FacewashLid", render.Transform, lidArt, frontOrder, new Vector3(0, 0.63f, 0));
        var nozzle = Child("FacewashNozzle", render.Transform, new Vector3(0, 0.05f, 0));
        Trigger(nozzle, 0.22f);
        var drag = bottle.AddComponent<BasicDrag>();
        drag.is_dragable = drag.is_allowed_to_return = false;
        drag.toolCollider = nozzle.GetComponent<Collider>();
        drag.ToolPickSound = GameAudio.Clip("pickup");
        var anim = bottle.AddComponent<Animator>();
        anim.AddState("Squeeze", Clip.Build("Squeeze", 0.9f)
            .Rotate("FacewashRender", (0f, -24.17f), (0.5f, -24.17f), (0.9f, 0f))
            .Scale("FacewashRender", (0f, new Vector3(1, 1, 1)), (0.18f, new Vector3(1.12f, 0.84f, 1)), (0.4f, new Vector3(1, 1, 1))));
        anim.AddState("FaceWashLidAnim", Clip.Build("FaceWashLidAnim", 0.75f)
            .Rotate("FacewashRender/FacewashLid", (0f, 0f), (0.12f, -12f), (0.45f, 128f), (0.6f, 118f))
            .Event(0.72f, nameof(CareAnimationRelay.OnCompleteFunc)));
        anim.Enabled = false;
        bottle.SetActive(false);
        return new FaceWashBottle(bottle, drag, render, nozzle);
    }

    /// <summary>
    /// One squeeze spot of <paramref name="squeeze"/>: the object the bottle hops to (its nozzle just above the gel,
    /// at <paramref name="hopTo"/> in the bottle's parent space) with its collider on the gel, the hint hand and the
    /// dab of gel that pops in (both at <paramref name="spot"/> on <paramref name="face"/>). Returns the hand and the dab.
    /// </summary>
    public static (GameObject Hand, GameObject Gel) SqueezeSpot(TubeSpotsContact squeeze, string suffix, Transform? bottleSpace, Vector3 hopTo,
        Transform face, Vector3 spot, Sprite gel, int gelOrder, int hintOrder, float radius = 0.55f)
    {
        var target = Child($"FacewashTarget{suffix}", bottleSpace, hopTo + new Vector3(0, 0.55f, 0));
        Trigger(target, radius, new Vector2(0, -0.55f));
        squeeze.targetObj.Add(target);
        var hand = Hand($"IndicatorFacewash{suffix}", face, spot + new Vector3(0.05f, 0.05f, 0), hintOrder);
        squeeze.indicators.Add(hand);
        var drop = Sprite($"Drops_Facewash{suffix}", face, gel, gelOrder, spot);
        drop.GameObject.AddComponent<PopIn>();
        drop.GameObject.SetActive(false);
        squeeze.drops.Add(drop.GameObject);
        return (hand, drop.GameObject);
    }

    /// <summary>The sponge's lather: foam bubbles while it is held.</summary>
    public static void Lather(PaintDrag sponge, int particleOrder)
    {
        var foam = Child("SpongeFoam", sponge.Transform, Vector3.Zero);
        ParticlePresets.Foam(foam).SortingOrder = particleOrder;
        foam.SetActive(false);
        sponge.particles = foam;
        sponge.isParticle = true;
    }

    /// <summary>
    /// The shower head (not hidden; the level hides it once its layers are on it): its first child "ShowerSprayPoint"
    /// is where the water lands (its layers' brush point); while it is held the spray shows (jets and water) with the
    /// trigger "ShowerSprayArea" at the spray point, where drop contacts go.
    /// </summary>
    public static (KitTool<PaintDrag> Tool, GameObject SprayArea) Shower(Vector3 waiting, float scale, Sprite sprayArt, int order, int frontOrder, int particleOrder)
    {
        var sh = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "ShowerTool", Art = GameArt.Sprite("Shared/Tools/shower_head.svg"), Order = order, Scale = scale, GrabInset = 0.8f,
            Waiting = waiting, TipName = "ShowerSprayPoint", Tip = new Vector3(0, -1.5f, 0), Hidden = false,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("shower"), DragSoundWhileHeld = true,
        });
        var spray = Child("ShowerSpray", sh.Transform, Vector3.Zero);
        Sprite("SprayJets", spray.Transform, sprayArt, frontOrder, Vector3.Zero).Alpha = 0.85f;
        var water = Child("SprayWater", spray.Transform, Vector3.Zero);
        ParticlePresets.WaterSpray(water).SortingOrder = particleOrder;
        var sprayArea = Child("ShowerSprayArea", spray.Transform, new Vector3(0, -1.5f, 0));
        Trigger(sprayArea, 1.0f);
        spray.SetActive(false);
        sh.Drag.particles = spray;
        sh.Drag.isParticle = true;
        return (sh, sprayArea);
    }

    /// <summary>
    /// A water drop at <paramref name="local"/> on <paramref name="face"/>: a trigger, its picture "Bead" (first child,
    /// grown from nothing) and an animator, off until the spray reaches it, whose clip shows the bead and lets it run
    /// down by <paramref name="run"/>.
    /// </summary>
    public static GameObject WaterDrop(string name, Transform face, Vector3 local, Sprite bead, float size, int order, float radius = 0.4f, float run = 0.7f)
    {
        var d = Child(name, face, local);
        Trigger(d, radius);
        var picture = Sprite("Bead", d.Transform, bead, order, Vector3.Zero, size);
        picture.Transform.LocalScale = Vector3.Zero;
        var a = d.AddComponent<Animator>();
        a.AddState("Run", Clip.Build("Run", 1.9f)
            .Scale("Bead", (0f, new Vector3(0, 0, 1)), (0.22f, new Vector3(size * 1.15f, size * 1.15f, 1)), (0.35f, new Vector3(size, size, 1)))
            .Move("Bead", (0f, Vector3.Zero), (0.45f, Vector3.Zero), (1.9f, new Vector3(0, -run, 0))));
        a.Enabled = false;
        return d;
    }
}
