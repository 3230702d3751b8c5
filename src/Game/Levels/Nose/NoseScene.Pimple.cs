using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Nose;

// The close-up and the four pimple tools.
sealed partial class NoseBuild
{
    // ---- small builders ----

    static GameObject Obj(string name, Vector3 at, Transform? parent = null) => StepArt.Obj(name, at, parent);

    /// <summary>A sprite object, drawn at <paramref name="scale"/> (and rasterized for that size).</summary>
    SpriteRenderer Sprite(string name, string file, Vector3 at, int order, Transform? parent = null, float scale = 1f, float angle = 0f, bool active = true) =>
        art.Sprite(name, file, at, order, parent, scale, angle, active);

    // ---- the close-up ----

    void BuildFace()
    {
        var face = Sprite("NoseBase", "Skin/nose_base.svg", Vector3.Zero, OrderSkin);

        // what a tap on the pimple reaches (each pimple tool has its own click here)
        pimpleSpot = Obj("PimpleSpot", PimpleAt - face.Transform.Position, face.Transform);
        pimpleSpot.AddComponent<CircleCollider2D>().Radius = 0.45f * PimpleScale;

        // the pimple is drawn large, so each of its four treatments reads as a change of its own
        pimple = Sprite("Pimple", "Effects/pimple.svg", PimpleAt, OrderOnSkin, scale: PimpleScale);
        pimpleFront = Sprite("PimpleFront", "Effects/pimple_popped.svg", PimpleAt, OrderOnSkin, scale: PimpleScale, active: false);

        // the grime the wax strip lifts and the dots the pore strip pulls out
        var waxHair = Obj("WaxHair", Vector3.Zero);
        Sprite("Dirt", "Skin/nose_dirt.svg", Vector3.Zero, OrderOnSkin, waxHair.Transform);
        Sprite("Fuzz", "Skin/nose_fuzz.svg", Vector3.Zero, OrderOnSkin, waxHair.Transform);
        Sprite("Blackheads", "Skin/nose_blackheads.svg", Vector3.Zero, OrderOnSkin);

        var m = Sprite("PimpleMarker", "Hints/pimple_marker.svg", PimpleAt, OrderMarker, scale: MarkerScale);
        StepSceneKit.Pulse(m.GameObject, MarkerScale * 1.14f);
        marker = m.GameObject;
        marker.SetActive(false);

        var wet = Sprite("NoseWet", "Skin/nose_wet.svg", Vector3.Zero, OrderWet, active: false);
        wet.Color = new Color(1, 1, 1, 0);
        var glow = Sprite("NoseGlow", "Skin/nose_glow.svg", Vector3.Zero, OrderGlow, active: false);
        glow.Alpha = 0;

        // shown only while the trimmer is inside a nostril: the tip and wings over the trimmer's head
        Sprite("NoseFront", "Skin/nose_front.svg", Vector3.Zero, OrderFront, active: false);
    }

    /// <summary>A pimple tool's own tap on the pimple, off until the tool switches it on.</summary>
    BaseClick PimpleClick(NosePointer item)
    {
        var click = pimpleSpot.AddComponent<BaseClick>();
        click.OnDown.Add(item.Process);
        click.Enabled = false;
        return click;
    }

    NosePointer PointerItem(string name, NosePoint type, Vector3 rest)
    {
        var go = Obj(name, rest + Offstage);
        var item = go.AddComponent<NosePointer>();
        item.type = type;
        item.itemObject = go;
        item.circlePimple = marker;
        item.input = PimpleClick(item);
        return item;
    }

    /// <summary>How large the pimple and its marks are drawn, and its marker ring round it.</summary>
    const float PimpleScale = 1.6f, MarkerScale = 0.85f * PimpleScale;

    // the tools wait on the right cheek, leaning towards the pimple
    static readonly Vector3 PointerRest = new(3.35f, -4.85f, 0);
    const float Lean = 26f, ToolScale = 0.85f;

    NosePointer Needle()
    {
        var item = PointerItem("Needle", NosePoint.PimpleNeedle, PointerRest);
        item.needleTool = Sprite("NeedleTool", "Tools/needle.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale, Lean).GameObject;
        item.pimpleNeedle = Obj("PimpleNeedlePoint", PimpleAt + new Vector3(0, 0.12f * PimpleScale, 0)).Transform;

        // the prick: a copy of the needle pokes in and draws back; the whitehead opens
        var prick = Obj("NeedlePrick", item.pimpleNeedle.Position);
        var copy = Sprite("NeedleCopy", "Tools/needle.svg", Vector3.Zero, OrderTool, prick.Transform, ToolScale, Lean, active: false);
        var ax = Axis(Lean);
        var clip = PrickClip(ax);
        Relay(prick, item.NextStep, () =>
        {
            pimple.Sprite = Art("Effects/pimple_pricked.svg", PimpleScale);
            sounds.PlayPimplePinch();
        });
        item.pimpleHoleAnimator = Anim(prick, clip);
        _ = copy;
        item.GameObject.SetActive(false);
        return item;
    }

    NosePointer Popper()
    {
        var item = PointerItem("Popper", NosePoint.PimplePop, PointerRest + new Vector3(0.05f, 0.25f, 0));
        item.popoutTool = Sprite("PopperTool", "Tools/popper.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale, Lean).GameObject;
        item.pimplePopout = Obj("PimplePopoutPoint", PimpleAt).Transform;

        // the pop: the loop presses, the pimple bursts with a splash, the popper draws back
        var pop = Obj("PimplePop", PimpleAt);
        Sprite("PopperCopy", "Tools/popper.svg", Vector3.Zero, OrderTool, pop.Transform, ToolScale, Lean, active: false);
        var flash = Sprite("PusFlash", "Effects/pus_pop.svg", new Vector3(0, 0.2f, 0), OrderMarker, pop.Transform, active: false);
        var burst = PopBurst(Obj("PopBurst", new Vector3(0, 0.1f, 0), pop.Transform), OrderParticles);
        var ax = Axis(Lean);
        var clip = PopClip(ToolScale, ax);
        Relay(pop, item.NextStep, () =>
        {
            pimple.Sprite = Art("Effects/pimple_popped.svg", PimpleScale);
            sounds.PlayPimpleBurst();
            burst.Play();
        });
        item.popoutAnimator = Anim(pop, clip);
        _ = flash;
        item.GameObject.SetActive(false);
        return item;
    }

    NosePointer Cleaner()
    {
        var item = PointerItem("PoreCleaner", NosePoint.PimpleHoleCleaner, PointerRest);
        var tool = Sprite("CleanerTool", "Tools/pore_cleaner.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale);
        item.pimpleHoleCleaner = tool.GameObject;
        item.nosePin = Obj("NosePin", PimpleAt).Transform;
        item.oldPimple = pimple.GameObject;
        item.noseFront = pimpleFront.GameObject;

        // the bring-in: the cleaner buzzes awake, then the pimple is marked
        var s = ToolScale;
        var ready = Clip.Build("Ready", 0.8f)
            .Rotate("", (0f, 0f), (0.2f, 9f), (0.4f, -9f), (0.6f, 4f), (0.8f, 0f))
            .Scale("", (0f, s), (0.3f, s * 1.07f), (0.8f, s))
            .Event(0.8f, Fire, 0);
        Relay(tool.GameObject, item.NoseCleanStartEnd);
        item.cleanPackAnimator = Anim(tool.GameObject, ready);

        // the cleaning: the cup hums on the pore and lifts the gunk; a small red mark is left
        const float tilt = -12.7f;
        Sprite("CleanerCopy", "Tools/pore_cleaner.svg", Vector3.Zero, OrderTool, pimpleFront.Transform, ToolScale / 1f, tilt, active: false);
        var ax = Axis(tilt);
        var clean = CleanClip(ax, Art("Effects/pimple_popped.svg", PimpleScale), Art("Effects/pimple_mark.svg", PimpleScale));
        Relay(pimpleFront.GameObject, item.NextStep, sounds.PlayNoseHoleClean);
        item.noseFrontAnimator = Anim(pimpleFront.GameObject, clean);
        item.GameObject.SetActive(false);
        return item;
    }

    NosePointer Cream()
    {
        // the tube's nozzle tip is the item's position: it is what goes to the pimple
        var item = PointerItem("CreamTube", NosePoint.PimpleCream, new Vector3(3.55f, -5.55f, 0));
        var s = 0.8f;
        var body = Sprite("TubeBody", "Tools/cream_tube_spot.svg", Vector3.Zero, OrderTool, item.Transform, s);
        item.creamTube = body.GameObject;
        item.cream = Sprite("NozzleCream", "Effects/cream_dab.svg", new Vector3(0, -0.06f, 0), OrderTool + 1, item.Transform, 0.32f, active: false).GameObject;
        item.creamToolPoint = Obj("CreamToolPoint", PimpleAt + new Vector3(0, 0.15f * PimpleScale, 0)).Transform;

        // the bring-in: a shake to get the cream going
        var wiggle = Clip.Build("Wiggle", 0.7f)
            .Rotate("", (0f, 0f), (0.15f, -10f), (0.35f, 8f), (0.55f, -4f), (0.7f, 0f))
            .Event(0.7f, Fire, 0);
        Relay(body.GameObject, item.CreamToolStartEnd);
        item.toolAnimator = Anim(body.GameObject, wiggle);

        // the dab: the tube squeezes a blob onto the mark, the cream soaks in and calms it
        var dab = Sprite("CreamDab", "Effects/cream_dab.svg", PimpleAt + new Vector3(0, 0.08f * PimpleScale, 0), OrderOnSkin + 1, scale: 0.8f * PimpleScale, active: false);
        var pop = dab.GameObject.AddComponent<iTweenScaleHelper>();
        pop.toTransform = iTweenScaleHelper.ToTransform.ScaleFrom;
        pop.EndPoint = new Vector3(0.15f, 0.15f, 0);
        pop.time = 0.45f;
        pop.EaseType = ArgEase.easeOutBack;
        var squeeze = Clip.Build("Squeeze", 1.7f)
            .Scale("TubeBody", (0f, new Vector3(s, s, 1)), (0.25f, new Vector3(s * 1.06f, s * 0.9f, 1)), (0.5f, new Vector3(s, s, 1)))
            .Active("NozzleCream", (0f, true), (0.3f, false))
            .Event(0.3f, Fire, 0)
            .Event(1.0f, Fire, 1)
            .Event(1.6f, nameof(NosePointer.NextStep));
        Relay(item.GameObject, () =>
        {
            dab.GameObject.SetActive(true);
            sounds.PlayCreamApply();
        }, () =>
        {
            pimpleFront.Sprite = Art("Effects/pimple_mark_soothed.svg", PimpleScale);
            dab.FadeTo(0, 0.6f).OnComplete(() => dab.GameObject.SetActive(false));
        });
        item.creamAnimator = Anim(item.GameObject, squeeze);
        item.GameObject.SetActive(false);
        return item;
    }
}
