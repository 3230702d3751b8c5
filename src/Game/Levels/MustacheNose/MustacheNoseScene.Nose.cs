/*
 * Builds the steps that follow the shave, then the nose-ring choice and the hints. A step builder
 * gets a hidden tool from Tool, adds its item component and wires that to markers, clips and
 * triggers. For the bud, tweezer and tube, the tip touching a target leads to the item's Process;
 * the heads masks advance when their cream layer reports completion. Clip events are relayed to
 * sounds and effects, and the closing event of a step's last clip calls NextStep. The builders use
 * manager, sounds, stud and sore, so Build must set the first two and run BuildFace before them.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.MustacheNose;

// The nose's steps: both nostrils swabbed, the old stud pulled, the sore spot soothed, the heads masks; then the
// nose-ring choice and the hint hand's rules.
sealed partial class MustacheNoseBuild
{
    /// <summary>A full-canvas overlay of the close-up placed under <paramref name="parent"/> (which sits at a point of it).</summary>
    SpriteRenderer Overlay(string name, string file, Transform parent, int order, bool active = true) =>
        Sprite(name, file, Subject - parent.Position, order, parent, active: active);

    // ---- the cotton bud ----

    /// <summary>One nostril's swab: the object carrying its clip and its trigger, with the grime and hairs the
    /// clip clears, a copy of the bud that goes in and comes out, and the wing drawn over it.</summary>
    (Animator Clip, GameObject Go) Swab(string side, Transform tip, Func<bool> live, Action hit, Action atEnd)
    {
        var go = Obj(side + "Swab", P("nostril_" + side.ToLowerInvariant()));
        Overlay(side + "NostrilHair", $"Nose/Skin/nose_hair_{side.ToLowerInvariant()}.svg", go.Transform, OrderNostril);
        var copy = Sprite(side + "BudCopy", "Shared/Tools/cotton_bud.svg", Vector3.Zero, OrderTool, go.Transform, ToolScale, active: false);
        // The wing is drawn at 16, one above the bud copy at 15, so the bud seems to pass behind
        // it into the nostril. The clip shows both over the same span, 0 to 1.3 s.
        Overlay(side + "NoseFront", "Nose/Skin/nose_front.svg", go.Transform, OrderTool + 1, active: false);
        var below = new Vector3(0, -0.45f, 0);
        // The two sides twirl as mirror images: the right bud starts at -8 degrees, the left at 8.
        var tilt = side == "Right" ? -8f : 8f;
        // The bud rises 0.57 units, from -0.45 to 0.12, twirls there and drops back. The hairs
        // vanish at 0.9 s, while the bud still covers the nostril. The numbers given with Fire
        // pick the Relay action below: 1 is the push sound, 2 the pull sound, 0 the end, which
        // comes after the copy is hidden.
        var swab = Clip.Build(side + "Clean", 1.5f)
            .Active(copy.GameObject.Name, (0f, true), (1.3f, false))
            .Active(side + "NoseFront", (0f, true), (1.3f, false))
            .Move(copy.GameObject.Name, (0f, below), (0.25f, new Vector3(0, 0.12f, 0)), (0.95f, new Vector3(0, 0.12f, 0)), (1.2f, below))
            .Rotate(copy.GameObject.Name, (0.25f, tilt), (0.45f, -tilt), (0.65f, tilt), (0.85f, -tilt), (1.0f, 0f))
            .Fade(copy.GameObject.Name, (1.05f, 1f), (1.3f, 0f))
            .Active(side + "NostrilHair", (0f, true), (0.9f, false))
            .Event(0.15f, Fire, 1)
            .Event(1.0f, Fire, 2)
            .Event(1.45f, Fire, 0);
        Relay(go, atEnd, sounds.PlayCottonbudPush, sounds.PlayCottonbudPull);
        var anim = Anim(go, swab);
        // The trigger goes on the same object as the clip, so a caller holding that object can
        // reach both. The radius is half the width of the nostril's layout box.
        TriggerAt(go, layout.Rect("nostril_" + side.ToLowerInvariant()).Width / 2f, tip, live, hit);
        return (anim, go);
    }

    /// <summary>The shine left in a clean nostril.</summary>
    GameObject Shine(string name, Vector3 at)
    {
        // The 0.5 scale matches the sparkle's entry in Used, so the art made ahead is the art
        // drawn here.
        var s = Sprite(name, "Shared/Effects/sparkle.svg", at + new Vector3(0.25f, 0.2f, 0), OrderShine, scale: 0.5f, active: false);
        Pulse(s.GameObject, 0.8f);
        return s.GameObject;
    }

    MNCottonBud CottonBud()
    {
        MNCottonBud item = null!;
        // The done test is constantly false, so letting go sends the bud back to its rest,
        // whichever nostril it has reached; one bud has to serve both.
        var (go, drag, tip, look) = Tool("CottonBud", "Shared/Tools/cotton_bud.svg", 70, 440, 0.06f, () => false);
        item = go.AddComponent<MNCottonBud>();
        item.itemObject = go;
        item.input = drag;
        item.cottonBud = look.GameObject;
        drag.SetStartRotation();
        item.rightCircle = Marker("RightCircle", P("nostril_right"));
        item.leftCircle = Marker("LeftCircle", P("nostril_left"));
        item.rightHair = Shine("RightHair", P("nostril_right"));
        item.leftHair = Shine("LeftHair", P("nostril_left"));
        item.rightStartPoint = Obj("RightStartPoint", P("bud_start_right")).Transform;
        item.leftStartPoint = Obj("LeftStartPoint", P("bud_start_left")).Transform;
        item.rightEndPoint = Obj("RightEndPoint", P("bud_end_right")).Transform;
        item.leftEndPoint = Obj("LeftEndPoint", P("bud_end_left")).Transform;

        // Touches count only while the bud's input is on, so one that lands while a clip has the
        // input off starts nothing.
        bool Live() => drag.Enabled;
        // The item must already exist here, because AfterRightProcess is bound to it at once. The
        // right clip's end goes to that method and not to NextStep, since the left nostril is
        // still to do.
        var (right, _) = Swab("Right", tip, Live, () =>
        {
            item.rightCircle.SetActive(false);
            item.Process();
        }, item.AfterRightProcess);
        // The left clip closes the step: its end shows the left shine and then calls NextStep.
        var (left, leftGo) = Swab("Left", tip, Live, () =>
        {
            item.leftCircle.SetActive(false);
            item.Process();
        }, () =>
        {
            item.leftHair.SetActive(true);
            item.NextStep();
        });
        item.rightAnimator = right;
        item.leftAnimator = left;
        // the left side answers only after the right clip
        leftGo.GetComponent<BaseTrigger>()!.Enabled = false;
        // Both the trigger and its circle are found on leftGo because Swab puts them on the object
        // that carries the clip; moving the trigger to a child would make these lookups return
        // null.
        leftGo.GetComponent<Collider>()!.Enabled = false;
        return item;
    }

    // ---- the tweezer and the old stud ----

    MNTweezer Tweezer()
    {
        // Set to null first because the done test passed to Tool captures item before the
        // component exists; the test runs on a release, by which time item is assigned.
        MNTweezer item = null!;
        // Process switches the input off, which makes the done test true. A release after the hit
        // therefore does not pull the tweezer back to its rest while it moves to the pin.
        var (go, drag, tip, _) = Tool("Tweezer", "Shared/Tools/tweezers.svg", 130, 480, 0.03f, () => item.input is { Enabled: false });
        item = go.AddComponent<MNTweezer>();
        item.itemObject = go;
        item.input = drag;
        item.pimpleCircle = Marker("PinCircle", P("piercing"));
        item.targetPoint = Obj("PinPoint", P("piercing")).Transform;

        // the pull: a copy of the tweezer closes on the stud and draws it out and away
        var pull = Obj("PinPull", P("piercing"));
        // The copy sits at the same point as PinPoint, where the real tweezer stops, so when
        // PullPin hides the tool and starts this clip the swap does not jump.
        var copy = Sprite("TweezerCopy", "Shared/Tools/tweezers.svg", Vector3.Zero, OrderTool, pull.Transform, ToolScale, active: false);
        // The stud joins the clip's object so the clip can find it by name. It was placed at the
        // same layout point, so its local position is zero, which is where its Move keys start.
        stud.Transform.SetParent(pull.Transform, true);
        var away = new Vector3(-0.4f, 1.6f, 0);
        // The copy narrows to 0.72 across (0.8 x 0.9) by 0.2 s, before anything moves. From 0.25 s
        // the stud and the copy share the same Move and Fade keys, which keeps the stud in the
        // grip; change them together.
        var clip = Clip.Build("PinOut", 1.3f)
            .Active(copy.GameObject.Name, (0f, true), (1.2f, false))
            .Scale(copy.GameObject.Name, (0f, new Vector3(ToolScale, ToolScale, 1)), (0.2f, new Vector3(ToolScale * 0.9f, ToolScale, 1)))
            .Move(copy.GameObject.Name, (0.25f, Vector3.Zero), (0.9f, away))
            .Move(stud.Name, (0.25f, Vector3.Zero), (0.9f, away))
            .Fade(copy.GameObject.Name, (0.9f, 1f), (1.2f, 0f))
            .Fade(stud.Name, (0.9f, 1f), (1.2f, 0f))
            .Active(stud.Name, (0f, true), (1.2f, false))
            .Event(0.3f, Fire, 1)
            .Event(1.25f, Fire, 0);
        var burst = PopBurst(Obj("PinBurst", Vector3.Zero, pull.Transform), OrderParticles);
        // Action 1 fires at 0.3 s, just after the stud starts to move, so the pop and the burst go
        // with the pull. NextStep waits for 1.25 s, when both sprites are hidden.
        Relay(pull, item.NextStep, () =>
        {
            sounds.PlayNosePinRemove();
            burst.Play();
        });
        item.nosePinAnimator = Anim(pull, clip);
        TriggerAt(Obj("PinTarget", P("piercing")), layout.Rect("piercing").Width / 2f, tip, () => drag.Enabled, item.Process);
        return item;
    }

    // ---- the pimple cream ----

    MNPimpleCream PimpleCream()
    {
        MNPimpleCream item = null!;
        // The 0.98 puts the working point near the picture's bottom, so the tube stands above it:
        // the box is 480 x 0.8 / 100 = 3.84 high and its centre lies 0.48 x 3.84, about 1.84, up.
        var (go, drag, tip, look) = Tool("CreamTube", "Nose/Tools/cream_tube_spot.svg", 200, 480, 0.98f, () => item.input is { Enabled: false });
        item = go.AddComponent<MNPimpleCream>();
        item.itemObject = go;
        item.input = drag;
        item.pimpleCircle = Marker("CreamCircle", P("piercing"));
        item.creamPoint = Obj("CreamPoint", P("cream_point")).Transform;

        // the opening: the cap pops up off the nozzle and tumbles away
        var capAt = new Vector3(0, 0.42f * ToolScale, 0);
        Sprite("TubeCap", "Ear/Tools/cream_tube_cap.svg", capAt, OrderTool + 1, go.Transform, ToolScale);
        // The cap slides 0.3 down from y 0.336 to 0.036, then tumbles off to the lower left.
        // CreamStartEnd is called at 0.75 s, once the cap is hidden at 0.72, because it disables
        // this animator and would freeze a cap still in flight.
        var open = Clip.Build("TubeOpen", 0.8f)
            .Move("TubeCap", (0f, capAt), (0.2f, capAt - new Vector3(0, 0.3f, 0)), (0.7f, capAt + new Vector3(-1.4f, -1.8f, 0)))
            .Rotate("TubeCap", (0.2f, 0f), (0.7f, 160f))
            .Fade("TubeCap", (0.4f, 1f), (0.7f, 0f))
            .Active("TubeCap", (0f, true), (0.72f, false))
            .Event(0.75f, nameof(MNPimpleCream.CreamStartEnd));
        item.animator = Anim(go, open);

        // the dab: a blob of cream swells on the spot, soaks in and leaves it calm
        var dab = Sprite("CreamDab", "Nose/Effects/cream_dab.svg", P("piercing") + new Vector3(0, 0.05f, 0), OrderStrip, scale: 0.6f);
        // The dab is hidden by its alpha and stays active, because Process only enables its
        // animator and does not show the object.
        dab.Alpha = 0;
        // The empty name targets the object that carries the clip. The dab swells past its size to
        // 0.7 and settles at 0.6. Action 2 swaps in the soothed mark at 1.0 s, just as the dab
        // starts to fade, so the change happens under the cream.
        var soak = Clip.Build("Dab", 1.6f)
            .Scale("", (0f, 0.2f), (0.35f, 0.7f), (0.5f, 0.6f))
            .Fade("", (0f, 1f), (1.0f, 1f), (1.45f, 0f))
            .Event(0.05f, Fire, 1)
            .Event(1.0f, Fire, 2)
            .Event(1.55f, Fire, 0);
        // The squeeze scales the look and not the tool's root, so the tip and the grab box keep
        // their size. Two yoyo loops bring the look back to ToolScale after 0.4 s.
        Relay(dab.GameObject, item.NextStep, () =>
        {
            sounds.PlayPimpleCreamApply();
            look.Transform.ScaleTo(new Vector3(ToolScale * 1.06f, ToolScale * 0.9f, 1), 0.2f).SetLoops(2, LoopType.Yoyo);
        }, () => sore.Sprite = Art("Nose/Effects/pimple_mark_soothed.svg"));
        item.creamAnimator = Anim(dab.GameObject, soak);
        TriggerAt(Obj("CreamTarget", P("piercing")), layout.Rect("piercing").Width / 2f, tip, () => drag.Enabled, item.Process);
        return item;
    }

    // ---- the heads masks ----

    static readonly Dictionary<HeadsType, Dictionary<string, string>> CreamColours = new()
    {
        // a charcoal mask for the black heads, a mint one for the white
        [HeadsType.Black] = new() { ["light"] = "#A9AEB8", ["main"] = "#6E7380", ["shade"] = "#4E525C", ["edge"] = "#33363D" },
        [HeadsType.White] = new() { ["light"] = "#F2FFF8", ["main"] = "#BFEFD9", ["shade"] = "#8FD6B8", ["edge"] = "#5E9C84" },
    };

    /// <summary>
    /// The keys name the colours to replace in the shared heads picture. A kind needs an entry here
    /// and in CreamColours, or the lookup throws while the scene is being built.
    /// </summary>
    static readonly Dictionary<HeadsType, Dictionary<string, string>> HeadColours = new()
    {
        [HeadsType.Black] = new() { ["dot"] = "#3A2826", ["shade"] = "#E9A888" },
        [HeadsType.White] = new() { ["dot"] = "#FFF8EC", ["shade"] = "#F0A58C" },
    };

    /// <summary>A recoloured full-canvas overlay of the close-up, cut down to what it draws.</summary>
    SpriteRenderer Recoloured(string name, string file, IReadOnlyDictionary<string, string> palette, Vector3 at, int order, bool flipX = false)
    {
        var sr = Obj(name, at).AddComponent<SpriteRenderer>();
        sr.Sprite = Trimmed(GameArt.Sprite(file, 1f, palette));
        sr.SortingOrder = order;
        sr.FlipX = flipX;
        return sr;
    }

    /// <summary>The white heads sit where the black ones are not: the same clusters mirrored and a little higher.</summary>
    static readonly Vector3 WhiteHeadsShift = new(0, 0.4f, 0);

    MNHeadsRemoval HeadsRemoval(HeadsType kind)
    {
        var name = kind.ToString();
        MNHeadsRemoval item = null!;
        // The done test is constantly true, so a release leaves the brush where it was dropped and
        // painting can go on from there.
        var (go, drag, tip, look) = Tool(name + "Brush", "Shared/Tools/brush_makeup.svg", 150, 560, 0.04f, () => true);
        item = go.AddComponent<MNHeadsRemoval>();
        item.itemObject = go;
        item.input = drag;
        item.headType = kind;
        var white = kind == HeadsType.White;
        var shift = white ? WhiteHeadsShift : Vector3.Zero;
        item.heads = Recoloured(name + "Heads", "Nose/Skin/nose_blackheads.svg", HeadColours[kind], Subject + shift, OrderHeads, white).GameObject;

        // the cream layer: painted on (a restore layer, erased until its step) and watched until it covers the nose
        var layer = SceneParts.Layer(name + "CreamLayer", null, Trimmed(GameArt.Sprite("MustacheNose/Layers/heads_cream.svg", 1f, CreamColours[kind])),
            OrderCream, Subject, ScratchMode.Restore, ScratchBrush.Round(0.8f), tip);
        layer.Card.EraseAll();
        // Painting stays off until OnStartAnimationEnd turns it on through the helper, so the
        // brush cannot lay cream while it slides in or twirls.
        layer.InputEnabled = false;
        layer.Card.InputEnabled = false;
        var helper = layer.GameObject.AddComponent<ScratchCardHelper>();
        helper.completionProgress = 8f;
        helper.OnComplete.Add(item.OnCardComplete);
        item.cardHelper = helper;
        layer.GameObject.SetActive(false);

        if (!white)
        {
            // The tops are at order 3, between the cream, raised to 2 while painted, and the strip
            // at 4, so they show over the mask and vanish under the strip. White leaves
            // blackHeadTop null, and the item uses it for black heads only.
            var tops = Recoloured("BlackHeadTop", "Nose/Skin/nose_blackheads.svg", new Dictionary<string, string> { ["dot"] = "#2A1C1A", ["shade"] = "#55585F" }, Subject, OrderTops);
            tops.GameObject.SetActive(false);
            item.blackHeadTop = tops.GameObject;
        }
        var book = Sprite(name + "Strip", "Nose/Skin/strip_blackhead_on_nose.svg", Subject + shift * 0.3f, OrderStrip, active: false);
        item.book = book.GameObject;

        // the hand pinches the strip's end and folds it off, the heads stuck in it
        var fold = Obj(name + "HandFold", LevelLayout.ToWorld(860, 1160));
        var hand = Sprite(name + "Hand", "Shared/Hints/hand_pointer.svg", Vector3.Zero, OrderHand, fold.Transform, 0.8f, angle: 150f);
        var off = Sprite(name + "StripOff", "Nose/Tools/blackhead_strip_used.svg", new Vector3(-2.6f, 0.2f, 0), OrderHand - 1, fold.Transform, active: false);
        var up = new Vector3(-1.6f, 5.5f, 0);
        // At 0.5 s the used strip appears and action 1 hides the strip on the nose, so one
        // replaces the other in the same moment. Hand and strip then travel by the same offset
        // until 1.3 s, which makes the strip look held.
        var peel = Clip.Build(name + "Fold", 1.6f)
            .Move(hand.GameObject.Name, (0f, new Vector3(1.5f, -0.6f, 0)), (0.35f, Vector3.Zero), (0.5f, Vector3.Zero), (1.3f, up))
            .Fade(hand.GameObject.Name, (0f, 0f), (0.2f, 1f), (1.1f, 1f), (1.4f, 0f))
            .Active(off.GameObject.Name, (0f, false), (0.5f, true), (1.45f, false))
            .Move(off.GameObject.Name, (0.5f, new Vector3(-2.6f, 0.2f, 0)), (1.3f, new Vector3(-2.6f, 0.2f, 0) + up))
            .Rotate(off.GameObject.Name, (0.5f, 0f), (1.3f, 25f))
            .Fade(off.GameObject.Name, (1.0f, 1f), (1.4f, 0f))
            .Event(0.5f, Fire, 1)
            .Event(1.55f, Fire, 0);
        var sparkle = ParticlePresets.Sparkles(Obj(name + "Sparkles", Centre("heads_area")), 2.2f);
        sparkle.SortingOrder = OrderParticles;
        Relay(fold, item.NextStep, () =>
        {
            book.GameObject.SetActive(false);
            sounds.PlayHeadCreamPeel();
            sparkle.Play();
        });
        // This animator is enabled from the start but its object is hidden, so the fold plays when
        // HandFoldOn shows the object, a second after the strip appears.
        Anim(fold, peel, enabled: true);
        fold.SetActive(false);
        item.handFold = fold;

        // the cream's loop sounds while the brush works over the nose
        var r = layout.Rect("heads_area");
        var area = Obj(name + "CreamArea", new Vector3(r.Center, 0));
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(r.Width, r.Height);
        box.IsTrigger = true;
        var trigger = area.AddComponent<BaseTrigger>();
        trigger.targetCollider = tip.GameObject.GetComponent<CircleCollider2D>();
        trigger.OnHit.Add(sounds.PlayHeadCreamApplyLoop);
        trigger.OnExit.Add(sounds.StopHeadCreamLoop);
        // Letting go with the tip still inside the area is no exit, so the release has to stop the
        // loop as well.
        drag.OnEnd.Add(sounds.StopHeadCreamLoop);
        area.SetActive(false);
        item.soundTrigger = area;

        // the opening: the brush twirls and comes up loaded with cream
        var blob = Recoloured(name + "BrushCream", "Shared/Effects/cream_blob.svg", CreamColours[kind], Vector3.Zero, OrderTool + 1);
        // Recoloured makes a root object, so the blob is moved under the brush here; its local
        // position is then set just below the working point, and it follows the brush from there
        // on.
        blob.Transform.SetParent(go.Transform, false);
        blob.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        // The brush turns about its working point and is upright again by 0.75 s. That must come
        // before the event at 0.85 s, because OnStartAnimationEnd disables the animator and the
        // brush keeps the pose it has then.
        var load = Clip.Build(name + "Load", 0.9f)
            .Rotate("", (0f, 0f), (0.25f, -20f), (0.5f, 20f), (0.75f, 0f))
            .Active(blob.GameObject.Name, (0f, false), (0.3f, true))
            .Scale(blob.GameObject.Name, (0.3f, 0.2f), (0.6f, 0.45f))
            .Event(0.85f, nameof(MNHeadsRemoval.OnStartAnimationEnd));
        item.animator = Anim(go, load);
        _ = look;
        return item;
    }

    // ---- the nose ring ----

    static readonly string[] Rings = { "bead", "gem", "hoop" };

    void NoseRings(LevelCompletePanelABTest panel)
    {
        var holder = Obj("NoseRing", P("piercing"));
        manager.noseRing = holder;
        // The worn rings and the panel's pictures both follow the order of Rings, so a button's
        // index fits both: index 1 shows the gem. A new design goes into Rings once and needs both
        // pictures.
        manager.noseRings = Rings.Select(r =>
            (GameObject?)Sprite($"NoseRing_{r}", $"Nose/Jewels/ring_{r}_worn.svg", Vector3.Zero, OrderRing, holder.Transform, active: false).GameObject).ToArray();
        holder.SetActive(false);
        JewelChoice.OnPanel(panel, "Pick a nose ring!", Rings.Select(r => Art($"Nose/Jewels/ring_{r}.svg", 0.9f)).ToList(), manager.SelectNoseRing);
    }

    // ---- hints ----

    /// <summary>Where a hand holds a tool: the upper part of its grab box, from its working point.</summary>
    static Vector3 Grip(Component tool) =>
        tool.GameObject.GetComponent<BoxCollider2D>() is { } box ? new Vector3(box.Offset.X, box.Offset.Y + box.Size.Y / 4f, 0) : Vector3.Zero;

    void Hints(MNRazor razor, MNCottonBud bud, MNTweezer tweezer, MNPimpleCream cream, MNHeadsRemoval black, MNHeadsRemoval white)
    {
        var hints = new GameObject("Hints").AddComponent<StepHints>();
        hints.hand = HintHand("HintHand", OrderHint);
        hints.hand.GameObject.SetActive(false);
        hints.delay = 1.2f;

        // A hint is due only for a shown, enabled drag whose isDragable is false and which no
        // tween is moving, so the hand keeps away while a tool slides in or returns to its rest.
        static bool Waiting(BaseInput? input) => input is BaseDrag d && d.IsActiveAndEnabled && !d.isDragable && !Tween.IsTweening(d.Transform);

        // The test and the positions are functions, so they are read afresh when asked. Grip is
        // added to both ends, so the hand starts on the tool's body and its path equals the one
        // the tip must travel.
        void To(BaseItem item, Func<Vector3> target) =>
            hints.Add(item.GameObject.Name, () => Waiting(item.input), () => (item.Transform.Position + Grip(item), target() + Grip(item)));

        To(razor, () => P("hint_mustache"));
        // The target changes with the bud's progress: the right nostril while processCount is 0,
        // the left one after that.
        To(bud, () => bud.processCount == 0 ? P("nostril_right") : P("nostril_left"));
        To(tweezer, () => P("piercing"));
        To(cream, () => P("piercing"));
        To(black, () => P("hint_heads"));
        To(white, () => P("hint_heads"));
    }
}
