using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Nose;

// The spray, the trimmer and the ring.
sealed partial class NoseBuild
{
    // ---- the spray ----

    NoseShower Shower(GameObject dryingBar)
    {
        // the nozzle is the item's position (the bottle hangs down to its right)
        var go = Obj("Shower", new Vector3(2.35f, -3.6f, 0) + Offstage);
        var item = go.AddComponent<NoseShower>();
        item.itemObject = go;
        Sprite("ShowerBottle", "Tools/mist_spray.svg", Vector3.Zero, OrderTool, go.Transform);
        var nozzle = Obj("ShowerNozzle", new Vector3(-0.05f, 0, 0), go.Transform);
        item.point = nozzle.Transform;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(2.5f, 4.9f);
        grab.Offset = new Vector2(1.15f, -1.9f);
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.useViewportLimits = true;
        drag.Enabled = false;
        item.drag = drag;
        item.input = drag;
        item.speed = 0.55f;

        // the puffs of mist, one spray sound each
        var mist = Sprite("Mist", "Effects/mist_cloud.svg", new Vector3(-0.08f, 0, 0), OrderTool + 1, go.Transform);
        mist.Alpha = 0;
        var spray = Clip.Build("Spray", 0.6f).Loop()
            .Fade("", (0f, 0f), (0.1f, 0.95f), (0.4f, 0.7f), (0.6f, 0f))
            .Scale("", (0f, 0.45f), (0.12f, 1f), (0.6f, 1.15f))
            .Event(0.02f, Fire, 0);
        Relay(mist.GameObject, item.ShowerSound);
        item.animator = Anim(mist.GameObject, spray);
        var particles = ParticlePresets.Mist(Obj("MistParticles", new Vector3(-0.15f, 0, 0), go.Transform), 180f);
        particles.SortingOrder = OrderParticles;
        particles.GameObject.SetActive(false);
        drag.particles = new GameObject?[] { particles.GameObject };
        drag.OnStart.Add(item.ShowerOn);
        drag.OnStart.Add(drag.ParticlesStart);
        drag.OnEnd.Add(item.ShowerOff);
        drag.OnEnd.Add(drag.ParticlesStop);

        // the nose: where the mist has to land
        var area = Obj("NoseArea", Vector3.Zero);
        var poly = area.AddComponent<PolygonCollider2D>();
        poly.Points = new[]
        {
            (470f, 120f), (610f, 120f), (700f, 640f), (730f, 760f), (850f, 900f), (860f, 1060f), (540f, 1130f),
            (220f, 1060f), (230f, 900f), (350f, 760f), (380f, 640f),
        }.Select(p => C(p.Item1, p.Item2).Xy()).ToArray();
        poly.IsTrigger = true;
        area.SetActive(false);
        item.col = poly;

        var world = World.Current!;
        item.creamWetSprite = world.FindIncludingInactive("NoseWet")!.GetComponent<SpriteRenderer>();
        item.creamDrySprite = world.FindIncludingInactive("NoseGlow")!.GetComponent<SpriteRenderer>();
        item.loadingBar = dryingBar;
        // the bar fills while the skin dries, then reports the step done
        var filler = dryingBar.GetComponent<LoadingFiller>()!;
        filler.LoadingCompleteEvent.Add(item.NextStep);
        filler.LoadingCompleteEvent.Add(() => dryingBar.SetActive(false));
        var fade = dryingBar.AddComponent<FadeWhenShown>();
        fade.target = item.creamWetSprite;
        fade.alpha = 0;
        fade.seconds = 2.6f;
        go.SetActive(false);
        return item;
    }

    // ---- the trimmer ----

    internal sealed class TrimmerParts
    {
        public required NoseTrimmer Item;
        public required GameObject RightHair;
        public required GameObject LeftHair;
        public required Transform Tip;
    }

    /// <summary>Each nostril's trigger: the trimmer area's width (1.6) and its top 1.3 units (canvas y 1000 to 1130).</summary>
    internal static readonly Vector2 NostrilTriggerSize = new(1.6f, 1.3f);

    TrimmerParts Trimmer()
    {
        const float s = 0.9f, tilt = 7f;
        // the tip of the trimmer's head is the item's position
        var go = Obj("Trimmer", new Vector3(8f, -5f, 0));
        go.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        var item = go.AddComponent<NoseTrimmer>();
        item.itemObject = go;
        var body = Sprite("TrimmerBody", "Tools/trimmer_nose.svg", Vector3.Zero, OrderTool, go.Transform, s);
        item.trimmerObject = body.GameObject;
        // the tip's collider sits on the body, so it goes and comes back with it
        var tip = Obj("TrimmerTip", new Vector3(0, -0.14f, 0), body.Transform);
        tip.AddComponent<CircleCollider2D>().Radius = 0.14f;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(1.35f, 4.3f);
        grab.Offset = new Vector2(0, -2.15f);
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.Enabled = false;
        item.drag = drag;
        item.input = drag;
        drag.OnStart.Add(item.TrimmerOn);
        drag.OnEnd.Add(item.TrimmerOff);

        // each side: where the trimmer starts (the area's position), the area it is kept in, the trigger at the hair
        GameObject Bound(string name, float cx)
        {
            var b = Obj(name, C(cx, 1165));
            var box = b.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            var centre = C(cx, 1160) - b.Transform.Position;
            box.Offset = centre.Xy();
            box.Size = new Vector2(1.6f, 3.2f);
            return b;
        }
        drag.boundingCollider = Bound("RightBound", 624).GetComponent<BoxCollider2D>();
        item.leftBoundCol = Bound("LeftBound", 456).GetComponent<BoxCollider2D>();
        item.rightHairPoint = Obj("RightHairPoint", RightHairAt).Transform;
        item.leftHairPoint = Obj("LeftHairPoint", LeftHairAt).Transform;
        item.hairsMask = World.Current!.FindIncludingInactive("NoseFront");

        // the trigger fills the nostril's part of the trimmer's area, side to side and up to its top edge, so the
        // trimmer cuts however it goes in; it stops short of where the trimmer starts
        GameObject Trigger(string name, Vector3 at)
        {
            var t = Obj(name, at);
            var c = t.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(NostrilTriggerSize.X, NostrilTriggerSize.Y);
            c.IsTrigger = true;
            var trigger = t.AddComponent<BaseTrigger>();
            trigger.targetCollider = tip.GetComponent<CircleCollider2D>();
            trigger.OnHit.Add(item.HairTrigger);
            // one hit per nostril: the trimmer coming back out of the nostril later must not cut again
            trigger.OnHit.Add(() => t.SetActive(false));
            t.SetActive(false);
            return t;
        }
        var rightHair = Trigger("RightNostril", C(624, 1065));
        var leftHair = Trigger("LeftNostril", C(456, 1065));

        item.rightAnimator = Cut("Right", "Skin/nose_hair_right.svg", RightHairAt, tilt, C(620, 1125), item, body.GameObject);
        item.leftAnimator = Cut("Left", "Skin/nose_hair_left.svg", LeftHairAt, -tilt, C(460, 1125), item, body.GameObject);
        return new TrimmerParts { Item = item, RightHair = rightHair, LeftHair = leftHair, Tip = tip.Transform };
    }

    /// <summary>One nostril's cutting: a copy of the trimmer buzzes in the nostril, the hairs go and the
    /// clippings fall; at the end the trimmer is back and the cut reports its end.</summary>
    Animator Cut(string side, string hairArt, Vector3 hairPoint, float tilt, Vector3 clippingsAt, NoseTrimmer item, GameObject trimmerBody)
    {
        var cut = Obj(side + "Cut", Vector3.Zero);
        Sprite(side + "Hair", hairArt, Vector3.Zero, OrderOnSkin, cut.Transform);
        Sprite(side + "TrimmerCopy", "Tools/trimmer_nose.svg", hairPoint, OrderTool, cut.Transform, 0.9f, tilt, active: false);
        var clippings = ParticlePresets.HairClippings(Obj(side + "Clippings", clippingsAt, cut.Transform), Color.FromHex("#4A3228"));
        clippings.SortingOrder = OrderParticles;
        clippings.Main.PlayOnAwake = false;
        var buzz = new List<Key<Vector3>>();
        for (var i = 0; i <= 18; i++)
        {
            var t = i * 0.1f;
            var wobble = i % 2 == 0 ? Vector3.Zero : new Vector3(i % 4 == 1 ? 0.03f : -0.03f, -0.02f, 0);
            // in and out a little while it trims
            var depth = new Vector3(0, 0.06f * MathF.Sin(t * 5f), 0);
            buzz.Add(new Key<Vector3>(t, hairPoint + wobble + depth));
        }
        buzz.Add(new Key<Vector3>(1.95f, hairPoint));
        var clip = Clip.Build("Cut" + side, 2.2f)
            .Active(side + "TrimmerCopy", (0f, true), (2.0f, false))
            .Move(side + "TrimmerCopy", buzz.ToArray())
            .Fade(side + "Hair", (0.2f, 1f), (1.5f, 0f))
            .Event(0f, Fire, 1)
            .Event(0.15f, Fire, 4)
            .Event(1.5f, Fire, 5)
            .Event(1.85f, Fire, 2)
            .Event(2.0f, Fire, 3)
            .Event(2.05f, Fire, 0);
        Relay(cut, item.CheckForProcessEnd, item.TrimmerOn, item.TrimmerOff,
            () => trimmerBody.SetActive(true),
            () => clippings.Play(),
            () => clippings.Stop());
        return Anim(cut, clip);
    }

    // ---- the ring ----

    NoseRing Ring()
    {
        // the box, open, waiting on the left cheek
        var box = Obj("RingBox", new Vector3(-3.5f, -6.15f, 0) + Offstage);
        Sprite("BoxOpen", "Jewels/ring_box_open.svg", Vector3.Zero, OrderBox, box.Transform);
        var inBox = Sprite("BoxRing", "Jewels/ring_hoop.svg", new Vector3(0, -0.10f, 0), OrderBox + 1, box.Transform, active: false);
        Sprite("BoxFront", "Jewels/ring_box_open_front.svg", Vector3.Zero, OrderBox + 2, box.Transform);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(3.4f, 3.8f);
        box.SetActive(false);

        // the worn ring, and what comes off in the hand: opened, then closed
        var worn = Sprite("RingWorn", "Jewels/ring_hoop_worn.svg", PiercingAt, OrderRing);
        var go = Obj("Ring", PiercingAt);
        var item = go.AddComponent<NoseRing>();
        item.itemObject = go;
        item.ringBox = box;
        item.ringCut = Sprite("RingCut", "Jewels/ring_hoop_open.svg", RingHoopOffset, OrderHeld, go.Transform, active: false).GameObject;
        item.ringPlace = Sprite("RingPlace", "Jewels/ring_hoop.svg", RingHoopOffset, OrderHeld, go.Transform, active: false).GameObject;
        item.boxRing = inBox.GameObject;
        var grab = go.AddComponent<CircleCollider2D>();
        grab.Radius = 0.75f;
        grab.Offset = RingHoopOffset.Xy();
        var drag = Draggable(go, grab);
        item.input = drag;

        // the hint: from the ring to the box
        var hint = HintHand("RingHint", OrderHint);
        hint.Set(PiercingAt + RingHoopOffset, box.Transform.Position - Offstage + new Vector3(0, 0.6f, 0), false);
        hint.GameObject.SetActive(false);
        item.handRing = hint.GameObject;

        drag.OnStart.Add(() => worn.GameObject.SetActive(false));
        drag.OnStart.Add(item.RingOff);
        drag.OnStart.Add(() => hint.GameObject.SetActive(false));
        drag.OnEnd.Add(item.RingOn);
        drag.OnEnd.Add(item.Process);

        // the new rings, one shown after the choice at the end
        var holder = Obj("NewRing", PiercingAt);
        manager.noseRing = holder;
        manager.noseRings = new GameObject?[]
        {
            Sprite("RingBead", "Jewels/ring_bead_worn.svg", Vector3.Zero, OrderRing, holder.Transform, active: false).GameObject,
            Sprite("RingGem", "Jewels/ring_gem_worn.svg", Vector3.Zero, OrderRing, holder.Transform, active: false).GameObject,
            Sprite("RingStud", "Jewels/ring_stud_worn.svg", Vector3.Zero, OrderRing, holder.Transform, active: false).GameObject,
        };
        holder.SetActive(false);
        go.SetActive(false);
        return item;
    }
}
