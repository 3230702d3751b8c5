using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Ear;

// The four pimple tools: each is taken from the tray to the marked pimple.
sealed partial class EarBuild
{
    internal sealed class PointerParts
    {
        public required EarPointerTool Item;
        /// <summary>The trigger at the pimple that the tool's tip reaches.</summary>
        public required GameObject Target;
        public required Transform Tip;
    }

    /// <summary>Where a tool's working point (its pivot) is when the tool stands at the tool rest.</summary>
    Vector3 RestFor(float heightPx, float pivotFromTop) =>
        P("tool_rest") + new Vector3(0, (0.5f - pivotFromTop) * heightPx * ToolScale / 100f, 0);

    /// <summary>
    /// A tool the player drags by its body: its object's position is its working point, it has a small tip
    /// collider there, and it goes back to the tray when let go before it did its work.
    /// </summary>
    static (BaseDrag Drag, Transform Tip) DragTool(GameObject go, float widthPx, float heightPx, float pivotFromTop, Func<bool> done)
    {
        var tip = Obj(go.Name + "Tip", Vector3.Zero, go.Transform);
        tip.AddComponent<CircleCollider2D>().Radius = 0.15f;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(MathF.Max(1.1f, widthPx * ToolScale / 100f * 1.3f), heightPx * ToolScale / 100f);
        grab.Offset = new Vector2(0, (pivotFromTop - 0.5f) * heightPx * ToolScale / 100f);
        var drag = Draggable(go, grab);
        drag.OnEnd.Add(() =>
        {
            if (!done()) drag.ResetObject();
        });
        return (drag, tip.Transform);
    }

    PointerParts PointerItem(string name, EarPoint type, float widthPx, float heightPx, float pivotFromTop)
    {
        var go = Obj(name, RestFor(heightPx, pivotFromTop) + Offstage);
        var item = go.AddComponent<EarPointerTool>();
        item.type = type;
        item.itemObject = go;
        item.circlePimple = marker;
        var (drag, tip) = DragTool(go, widthPx, heightPx, pivotFromTop, () => item.Treated);
        item.input = drag;

        var target = Obj(name + "Target", P("target_pimple"));
        var c = target.AddComponent<CircleCollider2D>();
        c.Radius = layout.Rect("target_pimple").Width / 2f;
        c.IsTrigger = true;
        var trigger = target.AddComponent<BaseTrigger>();
        trigger.targetCollider = tip.GameObject.GetComponent<CircleCollider2D>();
        // the tool counts at the pimple only once it is ready (the ring is shown)
        trigger.OnHit.Add(() =>
        {
            if (item.input is { Enabled: true }) item.Process();
        });
        target.SetActive(false);
        go.SetActive(false);
        return new PointerParts { Item = item, Target = target, Tip = tip };
    }

    PointerParts Needle()
    {
        var parts = PointerItem("Needle", EarPoint.PimpleNeedle, 110, 460, 0.02f);
        var item = parts.Item;
        item.needleTool = Sprite("NeedleTool", "Nose/Tools/needle.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale).GameObject;
        item.pimpleNeedle = Obj("PimpleNeedlePoint", P("needle_point")).Transform;

        // the prick: a copy of the needle pokes in and draws back; the pimple opens
        var prick = Obj("NeedlePrick", item.pimpleNeedle.Position);
        Sprite("NeedleCopy", "Nose/Tools/needle.svg", Vector3.Zero, OrderTool, prick.Transform, ToolScale, active: false);
        var ax = Axis(0);
        var clip = PrickClip(ax);
        Relay(prick, item.NextStep, () =>
        {
            pimple.Sprite = Art("Nose/Effects/pimple_pricked.svg");
            sounds.PlayPimplePinch();
        });
        item.pimpleHoleAnimator = Anim(prick, clip);
        return parts;
    }

    PointerParts Popper()
    {
        var parts = PointerItem("Popper", EarPoint.PimplePop, 110, 520, 0.08f);
        var item = parts.Item;
        item.popoutTool = Sprite("PopperTool", "Nose/Tools/popper.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale).GameObject;
        item.pimplePopout = Obj("PimplePopoutPoint", P("popper_point")).Transform;

        // the pop: the loop presses, the pimple bursts with a splash, the popper draws back
        var pop = Obj("PimplePop", item.pimplePopout.Position);
        Sprite("PopperCopy", "Nose/Tools/popper.svg", Vector3.Zero, OrderTool, pop.Transform, ToolScale, active: false);
        Sprite("PusFlash", "Nose/Effects/pus_pop.svg", new Vector3(0, 0.2f, 0), OrderMarker, pop.Transform, active: false);
        var burst = PopBurst(Obj("PopBurst", new Vector3(0, 0.1f, 0), pop.Transform), OrderParticles);
        var ax = Axis(0);
        var clip = PopClip(ToolScale, ax);
        Relay(pop, item.NextStep, () =>
        {
            pimple.Sprite = Art("Nose/Effects/pimple_popped.svg");
            sounds.PlayPimpleBurst();
            burst.Play();
        });
        item.popoutAnimator = Anim(pop, clip);
        return parts;
    }

    PointerParts Cleaner()
    {
        var parts = PointerItem("HoleCleaner", EarPoint.PimpleHoleCleaner, 160, 520, 0.03f);
        var item = parts.Item;
        var tool = Sprite("CleanerTool", "Nose/Tools/pore_cleaner.svg", Vector3.Zero, OrderTool, item.Transform, ToolScale);
        item.pimpleHoleCleaner = tool.GameObject;
        item.earPin = Obj("EarPin", P("cleaner_point")).Transform;
        item.oldPimple = pimple.GameObject;
        item.earFront = pimpleFront.GameObject;

        // the opening: the cleaner comes in its pack, which pops open and drops away from the cup
        var packAt = new Vector3(0, -1.4f * ToolScale, 0);
        Sprite("CleanerPack", "Ear/Tools/cleaner_pack.svg", packAt, OrderTool + 1, item.Transform, ToolScale);
        var open = Clip.Build("OpenPack", 0.9f)
            .Sprites("CleanerPack", (0f, Art("Ear/Tools/cleaner_pack.svg", ToolScale)), (0.25f, Art("Ear/Tools/cleaner_pack_open.svg", ToolScale)))
            .Move("CleanerPack", (0f, packAt), (0.3f, packAt + new Vector3(0, 0.15f, 0)), (0.85f, packAt + new Vector3(0.9f, -2.6f, 0)))
            .Rotate("CleanerPack", (0.3f, 0f), (0.85f, -35f))
            .Fade("CleanerPack", (0.5f, 1f), (0.85f, 0f))
            .Active("CleanerPack", (0f, true), (0.88f, false))
            .Event(0.9f, Fire, 0);
        Relay(item.GameObject, item.EarCleanStartEnd);
        item.cleanPackAnimator = Anim(item.GameObject, open);

        // the cleaning: the cup hums on the spot and lifts the gunk; a small calm mark is left
        Sprite("CleanerCopy", "Nose/Tools/pore_cleaner.svg", Vector3.Zero, OrderTool, pimpleFront.Transform, ToolScale, active: false);
        var ax = Axis(0);
        var clean = CleanClip(ax, Art("Ear/Effects/pimple_hole.svg"), Art("Nose/Effects/pimple_mark.svg"));
        Relay(pimpleFront.GameObject, item.NextStep, sounds.PlayHoleClean);
        item.earFrontAnimator = Anim(pimpleFront.GameObject, clean);
        return parts;
    }

    PointerParts Cream()
    {
        // the tube hangs nozzle down; the nozzle tip is the item's position: it is what goes to the pimple
        var parts = PointerItem("CreamTube", EarPoint.PimpleCream, 200, 480, 0.98f);
        var item = parts.Item;
        var s = ToolScale;
        var body = Sprite("TubeBody", "Nose/Tools/cream_tube_spot.svg", Vector3.Zero, OrderTool, item.Transform, s);
        item.creamTube = body.GameObject;
        item.cream = Sprite("NozzleCream", "Nose/Effects/cream_dab.svg", new Vector3(0, -0.06f, 0), OrderTool + 1, item.Transform, 0.3f, active: false).GameObject;
        item.creamToolPoint = Obj("CreamToolPoint", P("cream_point")).Transform;

        // the opening: the cap twists and lifts off the nozzle
        var capAt = new Vector3(0, 0.42f * s, 0);
        var cap = Sprite("TubeCap", "Ear/Tools/cream_tube_cap.svg", capAt, OrderTool + 1, item.Transform, s);
        var uncap = Clip.Build("Uncap", 0.8f)
            .Rotate("", (0f, 0f), (0.35f, 90f), (0.75f, 140f))
            .Move("", (0f, capAt), (0.35f, capAt), (0.75f, capAt + new Vector3(1.2f, -0.9f, 0)))
            .Fade("", (0.4f, 1f), (0.75f, 0f))
            .Event(0.76f, Fire, 0)
            // the cap is gone: its own object goes last, after the event
            .Active("", (0f, true), (0.79f, false));
        Relay(cap.GameObject, item.CreamToolStartEnd);
        item.toolAnimator = Anim(cap.GameObject, uncap);

        // the dab: the tube squeezes a blob onto the mark, the cream soaks in and calms it
        var dab = Sprite("CreamDab", "Nose/Effects/cream_dab.svg", P("pimple") + new Vector3(0, 0.05f, 0), OrderPimple + 1, scale: 0.6f, active: false);
        var squeeze = Clip.Build("Squeeze", 1.7f)
            .Scale("TubeBody", (0f, new Vector3(s, s, 1)), (0.25f, new Vector3(s * 1.06f, s * 0.9f, 1)), (0.5f, new Vector3(s, s, 1)))
            .Active("NozzleCream", (0f, true), (0.3f, false))
            .Event(0.3f, Fire, 0)
            .Event(1.0f, Fire, 1)
            .Event(1.6f, nameof(EarPointerTool.NextStep));
        Relay(item.GameObject, () =>
        {
            dab.GameObject.SetActive(true);
            dab.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            dab.Transform.ScaleTo(0.6f, 0.35f).SetEase(Ease.OutBack);
            sounds.PlayCreamApply();
        }, () =>
        {
            pimpleFront.Sprite = Art("Nose/Effects/pimple_mark_soothed.svg");
            dab.FadeTo(0, 0.6f).OnComplete(() => dab.GameObject.SetActive(false));
        });
        item.creamAnimator = Anim(item.GameObject, squeeze);
        return parts;
    }
}
