using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;
using static SpruceUp.Game.Framework.Care.CareSceneKit;

namespace SpruceUp.Game.Levels.Face;

/// <summary>The face level's scene.</summary>
public sealed class FaceScene : ILevelScene
{
    public string LevelName => "Face";

    public void Build(Scene scene) => new FaceSceneBuilder().Build();
}

/// <summary>
/// Builds the face level: the face (tired, dusty, oily and spotty, with messy brows and a sad mouth) on its
/// <c>Character</c> with the two framing markers, its eleven layers, the pimples, dabs of gel and water drops, the
/// fifteen tools waiting off the right edge with their lids, clips and contacts, the hints, the four style pickers,
/// the Next button, the shell's panels and the fade cover, all wired to <see cref="FaceManager"/>.
/// </summary>
internal sealed class FaceSceneBuilder
{
    // the face canvas is 1080 x 1500 px, drawn at 100 px per unit with its centre on Character
    public static readonly Vector3 NormalPosition = new(0, 1.0f, 0);
    public static readonly Vector3 EyePosition = new(-3.52f, -1.30f, 0);
    public const float EyeScale = 2.2f;
    /// <summary>Raster scale of what is seen while zoomed (sharp at the zoom).</summary>
    const float Sharp = 2.2f;
    /// <summary>Raster scale of the soft full-face layers (dust, oil, foam, water, glow).</summary>
    const float Soft = 0.5f;

    // sorting orders, back to front
    const int OrderFace = 0, OrderHappyDetail = 1, OrderOverlays = 2, OrderMarks = 3, OrderPimple = 4, OrderHole = 5, OrderShade = 6,
        OrderLashes = 7, OrderBrow = 8, OrderStrays = 9, OrderBlush = 10, OrderLips = 11, OrderConcealer = 12, OrderSpread = 13,
        OrderDust = 14, OrderOil = 15, OrderGel = 16, OrderFoam = 17, OrderWet = 18, OrderDrops = 19,
        OrderLid = 29, OrderTool = 30, OrderToolFront = 31, OrderParticles = 40, OrderHints = 60;

    /// <summary>Face-canvas pixels (origin top left, y down) to Character's local units.</summary>
    public static Vector3 P(float px, float py) => new((px - 540) / 100f, (750 - py) / 100f, 0);

    /// <summary>Where a point of the face is in the world while the frame is zoomed onto the eye.</summary>
    public static Vector3 Zoomed(Vector3 local) => EyePosition + EyeScale * local;

    // the picture-right eye's 380 x 380 canvas centre, and the other eye's
    static readonly Vector3 RightEye = P(700, 600), LeftEye = P(380, 600);

    /// <summary>Pimples on the picture-left cheek (canvas pixels).</summary>
    public static readonly Vector2[] PimplePixels = { new(300, 790), new(392, 866), new(270, 892) };

    readonly FaceManager m;
    Transform character = null!;
    Canvas canvas = null!;

    public FaceSceneBuilder()
    {
        m = new GameObject("FaceManager").AddComponent<FaceManager>();
    }

    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Face/" + path, scale, palette);

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#F7E6FF"));
        ShellScenes.AddBackground(Color.FromHex("#F4E8FF"), Color.FromHex("#FFE6EE"), new Vector2(0.02f, 0.03f));
        Sprite("Backdrop", null, Art("background.svg", Soft), -998, Vector3.Zero).Alpha = 0.9f;
        ShellScenes.AddSoundManager();

        BuildCharacter();
        BuildWashTools();
        BuildPimples();
        BuildConcealer();
        BuildEye();
        BuildMakeupTools();
        BuildUI();
        Sounds();
    }

    // ---- the face ----

    void BuildCharacter()
    {
        var c = new GameObject("Character");
        character = c.Transform;
        character.Position = NormalPosition;
        m.Character = character;
        m.CharacterNormalPos = Child("CharacterNormalPos", null, NormalPosition).Transform;
        var eye = Child("CharacterEyePos", null, EyePosition);
        eye.Transform.LocalScale = new Vector3(EyeScale, EyeScale, 1);
        m.CharacterEyePos = eye.Transform;

        m.Face = Sprite("Face", character, Art("Skin/face_tired.svg"), OrderFace, Vector3.Zero);
        // the robe goes on under the face's canvas to the bottom of the frame (no hard edge above empty pink)
        Sprite("RobeLower", character, Art("Skin/robe_lower.svg", Soft), OrderFace - 1, P(540, 1496 + 230));
        m.FaceHappySprite = Art("Skin/face_happy.svg");
        var detail = Sprite("FaceHappyDetail", character, Art("Skin/face_happy_eye_zoom.svg", Sharp), OrderHappyDetail, P(720, 680));
        detail.GameObject.SetActive(false);
        m.FaceHappyDetail = detail.GameObject;
        m.CloseEyes = Sprite("CloseEyes", character, Art("Skin/face_eyes_closed.svg"), OrderOverlays, P(540, 629)).GameObject;
        m.SadLips = Sprite("SadLips", character, Art("Skin/face_mouth_sad.svg"), OrderOverlays, P(540, 898)).GameObject;

        // the tired marks the concealer hides
        var circle = Art("Eye/eye_dark_circle.svg");
        sponge.eyeDarkCircles.Add(Sprite("DarkCircleRight", character, circle, OrderMarks, RightEye));
        sponge.eyeDarkCircles.Add(Sprite("DarkCircleLeft", character, circle, OrderMarks, LeftEye, flipX: true));
        var mark = Art("Effects/pimple_mark.svg");
        for (var i = 0; i < PimplePixels.Length; i++)
            sponge.pimpleDarkLayers.Add(Sprite($"PimpleMark{i}", character, mark, OrderMarks, P(PimplePixels[i].X, PimplePixels[i].Y)));

        // the brows: messy at first (the right one becomes the eyebrow layer when zoomed), with stray hairs
        var messy = Art("Eye/eye_brow_messy.svg");
        var messyRight = Sprite("MessyEyebrow_right", character, messy, OrderBrow, RightEye);
        var messyLeft = Sprite("MessyEyebrow_left", character, messy, OrderBrow, LeftEye, flipX: true);
        messyRight.Color = messyLeft.Color = MessyBrowShade;
        m.MessyEyebrow_right = messyRight.GameObject;
        m.MessyEyebrow_left = messyLeft.GameObject;
        var strays = Child("ExtrahairsParent", character, Vector3.Zero);
        var straySprite = Art("Eye/eye_brow_strays.svg", Sharp);
        Sprite("StraysRight", strays.Transform, straySprite, OrderStrays, RightEye);
        Sprite("StraysLeft", strays.Transform, straySprite, OrderStrays, LeftEye, flipX: true);
        m.ExtrahairsParent = strays;

        // the dust with its oily sheen, washed off by the sponge's foam
        var dust = Sprite("Dust", character, Art("Layers/face_dust.svg", Soft), OrderDust, Vector3.Zero);
        Sprite("Oil", dust.Transform, Art("Layers/face_oil.svg", Soft), OrderOil, Vector3.Zero);
        m.Dust = dust;
    }

    // ---- 1 to 4: wash ----

    readonly ConcealerSponeFaceCollsion sponge = NewSponge();

    static ConcealerSponeFaceCollsion NewSponge()
    {
        // the blending sponge is made first: the face's marks are its to fade
        var s = Tool<BasicDrag>("ConcealerSponeTool", GameArt.Sprite("Face/Tools/blending_sponge.svg"), OrderTool, -7.1f, 1.3f, 0.8f);
        return s.GameObject.AddComponent<ConcealerSponeFaceCollsion>();
    }

    void BuildWashTools()
    {
        // ---- the face-wash bottle: a flip cap, a squeeze, two spots ----
        var bottle = FaceWashKit.Bottle(null, new Vector3(OffStageX, -7.4f, 0), Art("Tools/facewash_bottle.svg"),
            Art("Tools/facewash_bottle_lid.svg"), OrderTool, OrderToolFront);
        bottle.Bottle.AddComponent<AnimvationEventsFace>().onCompleteEvent.Add(m.FacewashLidAnimCompletd);
        m.FacewashTool = bottle.Bottle;

        var squeeze = bottle.Nozzle.AddComponent<FaceCleanerCollision>();
        squeeze.drag = bottle.Drag;
        squeeze.FacewashRender = bottle.Render.Transform;
        squeeze.FaceCleanerSound = GameAudio.Clip("squeeze");
        squeeze.onCompleteEvent.Add(m.MoveInFacewashSponge);
        var gel = Art("Effects/facewash_gel.svg");
        var spots = new[] { P(540, 408), P(770, 836) };
        for (var i = 0; i < spots.Length; i++)
        {
            // the bottle hops to a world point (it has no parent)
            var (hand, drop) = FaceWashKit.SqueezeSpot(squeeze, $"{i}", null, NormalPosition + spots[i], character, spots[i], gel, OrderGel, OrderHints);
            m.IndicatorsFacewash.Add(hand);
            m.Drops_Facewash.Add(drop);
        }

        // ---- the sponge lathers: the foam layer is painted at its middle ----
        var sp = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "FacewashSponge", Art = GameArt.Sprite("Shared/Tools/sponge.svg"), Order = OrderTool, Scale = 0.7f,
            Waiting = new Vector3(OffStageX, -6.3f, 0), TipName = "SpongeTip", Hidden = false,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("scrub"),
        });
        var foamLayer = sp.AddLayer(new ToolLayerSpec
        {
            Name = "FacewashLayer", On = character, Art = Art("Layers/face_foam.svg", Soft), Order = OrderFoam,
            Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.5f),
        });
        FaceWashKit.Lather(sp.Drag, OrderParticles);
        m._FacewashPaintManager = foamLayer;
        var spHand = Hand("HandFacewashIndicator", null, new Vector3(2.75f, -6.45f, 0), OrderHints);
        sp.Drag._indicator = spHand;
        sp.Drag.isIndicator = true;
        m.HandFacewashIndicator = spHand;
        sp.Object.SetActive(false);
        m.FacewashSponge = sp.Object;

        // ---- the shower rinses: the water lands on the face at its spray point ----
        var (sh, sprayArea) = FaceWashKit.Shower(new Vector3(OffStageX, -6.4f, 0), 0.8f, Art("Effects/shower_spray.svg"), OrderTool, OrderToolFront, OrderParticles);
        var wet = Art("Layers/face_wet.svg", Soft);
        var showerLayer = sh.AddLayer(new ToolLayerSpec
        {
            Name = "ShowerLayer", On = character, Art = wet, Order = OrderWet, Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.7f),
        });
        // the rinse washes the foam off too
        ToolRecipe.Slot(sh.Drag, foamLayer.Card);
        m._ShowerPaintManager = showerLayer;
        sh.Object.SetActive(false);
        m.ShowerTool = sh.Object;

        // the water drops: each runs down when the shower reaches it and is wiped by the towel
        var bead = Art("Effects/water_bead.svg");
        var showerDrops = sprayArea.AddComponent<ShowerCollisionFace>();
        var dropAt = new[] { (P(420, 412), 1f), (P(856, 706), 0.85f), (P(214, 690), 1.1f), (P(724, 984), 0.9f) };
        for (var i = 0; i < dropAt.Length; i++)
        {
            var (at, size) = dropAt[i];
            var d = FaceWashKit.WaterDrop($"WaterDrop{i}", character, at, bead, size, OrderDrops);
            m.WaterDrops.Add(d);
            showerDrops.Drops.Add(d);
        }

        // ---- the towel dries: it wipes the wet layer at its middle ----
        var tw = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "TowelTool", Art = GameArt.Sprite("Shared/Tools/towel.svg", 1f, Tint("#C2E6FB", "#7CC6F2", "#4FA3DA")), Order = OrderTool,
            Scale = 0.75f, Waiting = new Vector3(OffStageX, -6.3f, 0), TipName = "TowelTip", Hidden = false,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("swish"),
        });
        var towelLayer = tw.AddLayer(new ToolLayerSpec
        {
            Name = "TowelLayer", On = character, Art = wet, Order = OrderWet, Kind = LayerKind.Erase, Brush = ScratchBrush.Round(1.8f),
        });
        m._TowelPaintManager = towelLayer;
        var towelDrops = tw.Object.AddComponent<TowelCollisionFace>();
        towelDrops.Drops.AddRange(m.WaterDrops);
        tw.Object.SetActive(false);
        m.TowelTool = tw.Object;
    }

    // ---- 5, 6: pimples ----

    void BuildPimples()
    {
        var pimpleArt = Art("Effects/pimple.svg");
        var holeArt = Art("Effects/pimple_hole.svg");
        var pimples = new List<GameObject?>();
        var pimpleData = new List<PimpleFace>();
        for (var i = 0; i < PimplePixels.Length; i++)
        {
            var at = P(PimplePixels[i].X, PimplePixels[i].Y);
            var r = Sprite($"Pimple{i}", character, pimpleArt, OrderPimple, at);
            Trigger(r.GameObject, 0.3f);
            var hole = Sprite("PimpleHole", r.Transform, holeArt, OrderHole, Vector3.Zero);
            hole.Transform.LocalScale = Vector3.Zero;
            var data = r.GameObject.AddComponent<PimpleFace>();
            data.pimpleRender = r;
            data.pimpleHole = hole.GameObject;
            data.indicator = Mark($"IndicatorPimple{i}", character, at, OrderHints, 0.95f);
            data.Tool1_pos1 = Child("Tool1_pos1", r.Transform, new Vector3(0.30f, 0.40f, 0)).Transform;
            data.Tool1_pos2 = Child("Tool1_pos2", r.Transform, Vector3.Zero).Transform;
            data.Tool2_pos1 = Child("Tool2_pos1", r.Transform, new Vector3(0.30f, 0.40f, 0)).Transform;
            data.Tool2_pos2 = Child("Tool2_pos2", r.Transform, new Vector3(0.04f, 0.02f, 0)).Transform;
            pimples.Add(r.GameObject);
            pimpleData.Add(data);
            m.IndicatorsPimples.Add(data.indicator);
        }

        var pop = ParticlePresets.Sparkles(new GameObject("PimplePop"), 0.18f);
        pop.Emission.RateOverTime = 0;
        pop.Main.StartSize = (0.08f, 0.22f);
        pop.SortingOrder = OrderParticles;

        // tool 1: the loop extractor, working with its loop
        var t1 = Tool<BasicDrag>("PimpleTool", Art("Tools/pimple_extractor.svg"), OrderTool, -4.05f, 0.85f, 0.8f);
        t1.isRotate = true; // home upright again after each pimple
        t1.ToolPickSound = GameAudio.Clip("pickup");
        var tip1 = Child("PimpleToolTip", t1.Transform, Vector3.Zero);
        Trigger(tip1, 0.16f);
        var press = tip1.AddComponent<PimpleTool1FaceCollision>();
        press.tool = t1;
        press.Pimples.AddRange(pimples);
        press.pimplSoundClip = GameAudio.Clip("pop");
        press.popParticles = pop;
        press.onCompleteEvent.Add(m.PimpleToolCompleted);
        t1.GameObject.SetActive(false);
        m.PimpleTool = t1.GameObject;

        // tool 2: the cotton bud; its first child is the matter it wipes off
        var t2 = Tool<BasicDrag>("PimpleTool2", GameArt.Sprite("Shared/Tools/cotton_bud.svg"), OrderTool, -4.35f, 0.9f, 0.8f);
        t2.isRotate = true;
        t2.ToolPickSound = GameAudio.Clip("pickup");
        var matter = Sprite("PimpleMatter", t2.Transform, Art("Effects/pimple_matter.svg"), OrderToolFront, new Vector3(0, -0.15f, 0));
        matter.Transform.LocalScale = Vector3.Zero;
        var tip2 = Child("PimpleTool2Tip", t2.Transform, new Vector3(0, -0.1f, 0));
        Trigger(tip2, 0.18f);
        var wipe = tip2.AddComponent<PimpleTool2FaceCollision>();
        wipe.tool2 = t2;
        wipe.Pimples.AddRange(pimples);
        wipe.pimplSoundClip = GameAudio.Clip("squelch");
        wipe.onCompleteEvent.Add(m.PimpleTool2Completed);
        t2.GameObject.SetActive(false);
        m.PimpleTool2 = t2.GameObject;
    }

    static readonly Color MessyBrowShade = new(0.7f, 0.66f, 0.66f, 1f);

    /// <summary>Fits a ring round a layer: centred on it and a little larger than what it draws.</summary>
    static GameObject Outline(GameObject ring, ScratchCardManager layer)
    {
        // the spot art shares a larger canvas: go round what it draws
        var area = layer.Card.Sprite!.VisibleBounds();
        var layerScale = layer.LayerObject.Transform.LocalScale;
        var mark = ring.GetComponent<SpriteRenderer>()!.Sprite!.LocalBounds;
        const float margin = 0.35f;
        var centre = new Vector3((area.X + area.Width / 2) * layerScale.X * (layer.Card.FlipX ? -1 : 1), (area.Y + area.Height / 2) * layerScale.Y, 0);
        ring.Transform.LocalPosition = layer.LayerObject.Transform.LocalPosition + centre;
        ring.Transform.LocalScale = new Vector3(
            (area.Width * MathF.Abs(layerScale.X) + margin) / mark.Width * RingInset,
            (area.Height * MathF.Abs(layerScale.Y) + margin) / mark.Height * RingInset, 1);
        return ring;
    }

    /// <summary>The marker's ring fills its 240 px canvas; its inner edge is 180 px across, and that is what
    /// goes round the spot.</summary>
    const float RingInset = 240f / 180f;

    // ---- 7, 8: concealer and the blending sponge ----

    void BuildConcealer()
    {
        var pen = Tool<PaintDrag>("ConcealerTool", Art("Tools/concealer.svg"), OrderTool, -4.35f, 0.8f, 0.8f);
        // first child: the hand that opens it (slides away after), then the cap, then the applicator tip
        var opener = Hand("ConcealerOpener", pen.Transform, new Vector3(1.6f, -0.2f, 0), OrderToolFront + 1, 0.55f, 25f);
        opener.GetComponent<HintBob>()!.Enabled = false;
        var lid = Sprite("ConcealerToolLid", pen.Transform, Art("Tools/concealer_lid.svg"), OrderToolFront, new Vector3(0, -1.03f, 0));
        var tip = Child("ConcealerTip", pen.Transform, new Vector3(0, -0.12f, 0));
        pen.ToolPickSound = GameAudio.Clip("pickup");
        pen.DragSound = GameAudio.Clip("swish");
        pen.isDragSound = true;
        var anim = pen.GameObject.AddComponent<Animator>();
        anim.AddState("ConcealerOpen", OpeningClip("ConcealerOpen", "ConcealerToolLid", new Vector3(0, -1.03f, 0), "ConcealerOpener", new Vector3(0.15f, -0.2f, 0)));
        anim.Enabled = false;
        pen.GameObject.AddComponent<AnimvationEventsFace>().onCompleteEvent.Add(m.ConcealerAnimComplete);
        pen.GameObject.SetActive(false);
        m.ConcealerTool = pen.GameObject;
        m.ConcealerToolLid = lid.GameObject;

        var brush = ScratchBrush.Round(0.45f);
        var spot = Art("Eye/eye_concealer_spot.svg");
        m._Concealer0PaintManager = Layer("Concealer0", character, spot, OrderConcealer, LeftEye, ScratchMode.Restore, brush, tip.Transform, flipX: true);
        m._Concealer1PaintManager = Layer("Concealer1", character, spot, OrderConcealer, RightEye, ScratchMode.Restore, brush, tip.Transform);
        m._Concealer2PaintManager = Layer("Concealer2", character, Art("Layers/concealer_spot_cheek.svg"), OrderConcealer, P(330, 840), ScratchMode.Restore, brush, tip.Transform);
        pen._scratchCard = m._Concealer0PaintManager.Card;
        pen._scratchCard2 = m._Concealer1PaintManager.Card;
        pen._scratchCard3 = m._Concealer2PaintManager.Card;
        // the blending sponge's dabs land on these points
        var dabs = new[] { P(387, 738), P(693, 738), P(320, 850) };
        // each ring outlines the whole spot the concealer has to cover, not just its middle
        var spots = new[] { m._Concealer0PaintManager, m._Concealer1PaintManager, m._Concealer2PaintManager };
        for (var i = 0; i < spots.Length; i++)
            m.IndicatorsConcealer.Add(Outline(Mark($"IndicatorConcealer{i}", character, Vector3.Zero, OrderHints, 1.3f), spots[i]));

        // the blending sponge: put once on the cheek, it dabs every spot by itself
        var s = sponge;
        var tool = s.GetComponent<BasicDrag>()!;
        s.tool = tool;
        // the sponge rests at 1.3 (the scale its dab returns to); its picture is drawn smaller
        var pic = tool.GetComponent<SpriteRenderer>()!;
        pic.Enabled = false;
        var picture = Sprite("SpongePicture", tool.Transform, pic.Sprite!, OrderTool, Vector3.Zero, 0.62f);
        var box = tool.GetComponent<BoxCollider2D>()!;
        box.Size *= 0.62f;
        box.Offset *= 0.62f;
        tool.ToolPickSound = GameAudio.Clip("pickup");
        var dabAnim = tool.GameObject.AddComponent<Animator>();
        dabAnim.AddState("Dab", Clip.Build("Dab", 0.36f).Loop()
            .Scale("", (0f, new Vector3(1.3f, 1.3f, 1.3f)), (0.14f, new Vector3(1.46f, 1.12f, 1.3f)), (0.36f, new Vector3(1.3f, 1.3f, 1.3f)))
            .Event(0.12f, nameof(ConcealerSponeFaceCollsion.PlaySpongeSound)));
        dabAnim.Enabled = false;
        s.spongeSoundClip = GameAudio.Clip("squelch");
        var markers = Child("SpongeDabs", null, Vector3.Zero);
        // the sponge's round end goes onto each spot; the markers are world points (their parent sits at the origin)
        foreach (var (d, i) in dabs.Select((d, i) => (d, i)))
            s.concealerSpongePos.Add(Child($"SpongeDab{i}", markers.Transform, NormalPosition + d).Transform);
        var target = Child("ConcealerSpongeTarget", character, P(330, 800));
        Trigger(target, 1.2f);
        s.concealerSpongeCollider = target;
        s.concealerLayers.Add(m._Concealer0PaintManager.LayerObject);
        s.concealerLayers.Add(m._Concealer1PaintManager.LayerObject);
        s.concealerLayers.Add(m._Concealer2PaintManager.LayerObject);
        var spread = Sprite("ConcealerSpread", character, Art("Layers/concealer_spread.svg", Soft), OrderSpread, Vector3.Zero);
        spread.Alpha = 0;
        s.concealerSpreadLayer = spread;
        var hand = Hand("IndicatorsConcealerSponge", character, P(330, 800), OrderHints);
        s.indicator = hand;
        m.IndicatorsConcealerSponge = hand;
        var puff = Child("SpongePuff", tool.Transform, Vector3.Zero);
        var ps = ParticlePresets.Sparkles(puff, 0.5f);
        ps.Main.Duration = 0.6f;
        ps.Emission.RateOverTime = 12f;
        ps.Main.StartSize = (0.1f, 0.3f);
        ps.SortingOrder = OrderParticles;
        s.blushParticle = ps;
        s.onCompleteEvent.Add(m.ASMR_Complete);
        _ = picture;
        tool.GameObject.SetActive(false);
        m.ConcealerSponeTool = tool.GameObject;
    }

    /// <summary>The opening clip of a capped tool: a hand comes to the cap, twists it loose, and the clip's event
    /// tells the level (which then throws the cap off).</summary>
    static Clip OpeningClip(string name, string lidPath, Vector3 lidAt, string handPath, Vector3 handAt) =>
        CareClips.CapOpening(name, lidPath, lidAt, handPath, handAt);

    // ---- 10 to 12: the eye, zoomed ----

    void BuildEye()
    {
        var eyeWorld = Zoomed(RightEye);
        // the eyebrow: the messy brow, sharp, wiped away by the tweezers to show the neat one
        var tw = Tool<PaintDrag>("EyebrowTool", GameArt.Sprite("Shared/Tools/tweezers.svg"), OrderTool, -1.4f, 0.85f, 0.8f);
        var twTip = Child("EyebrowTip", tw.Transform, new Vector3(0, -0.15f, 0));
        tw.ToolPickSound = GameAudio.Clip("pickup");
        tw.DragSound = GameAudio.Clip("swish");
        tw.isDragSound = true;
        var brow = Layer("EyebrowLayer", null, Art("Eye/eye_brow_messy.svg", Sharp), OrderBrow, eyeWorld, ScratchMode.Erase, ScratchBrush.Round(0.9f), twTip.Transform, EyeScale);
        tw._scratchCard = brow.Card;
        // the messy brow is drawn a shade darker than the neat one under it, so every hair still to pluck shows
        brow.Card.Color = MessyBrowShade;
        m._EyebrowPaintManager = brow;
        m.IndicatorsEyebrow = Hand("IndicatorsEyebrow", null, Zoomed(P(708, 488)), OrderHints, 0.6f);
        tw.GameObject.SetActive(false);
        m.EyebrowTool = tw.GameObject;

        // the lashes: the mascara, capped
        var lashes = Enumerable.Range(1, 4).Select(i => Art($"Eye/eye_lashes_{i}.svg", Sharp)).ToList();
        m.EyelashesSprites.AddRange(lashes);
        var mascara = Tool<PaintDrag>("EyelashesTool", Art("Tools/mascara.svg"), OrderTool, -1.9f, 0.8f, 0.8f);
        var lid = Sprite("EyelashesToolLid", mascara.Transform, Art("Tools/mascara_lid.svg"), OrderToolFront, new Vector3(0, -1.45f, 0));
        var opener = Hand("MascaraOpener", mascara.Transform, new Vector3(1.6f, -0.5f, 0), OrderToolFront + 1, 0.55f, 25f);
        opener.GetComponent<HintBob>()!.Enabled = false;
        var mTip = Child("EyelashesTip", mascara.Transform, Vector3.Zero);
        mascara.ToolPickSound = GameAudio.Clip("pickup");
        mascara.DragSound = GameAudio.Clip("swish");
        mascara.isDragSound = true;
        var anim = mascara.GameObject.AddComponent<Animator>();
        anim.AddState("MascaraOpen", OpeningClip("MascaraOpen", "EyelashesToolLid", new Vector3(0, -1.45f, 0), "MascaraOpener", new Vector3(0.15f, -0.5f, 0)));
        anim.Enabled = false;
        mascara.GameObject.AddComponent<AnimvationEventsFace>().onCompleteEvent.Add(m.EyeLashesAnimComplete);
        var lashLayer = Layer("EyelashesLayer", null, lashes[0], OrderLashes, eyeWorld, ScratchMode.Restore, ScratchBrush.Round(0.75f), mTip.Transform, EyeScale);
        mascara._scratchCard = lashLayer.Card;
        m._EyelashesPaintManager = lashLayer;
        m.IndicatorsEyelashes = Hand("IndicatorsEyelashes", null, Zoomed(P(700, 556)), OrderHints, 0.6f);
        mascara.GameObject.SetActive(false);
        m.EyelashesTool = mascara.GameObject;
        m.EyelashesToolLid = lid.GameObject;
        var left = Sprite("Eyelashes_left", character, lashes[0], OrderLashes, LeftEye, flipX: true);
        left.GameObject.SetActive(false);
        m.Eyelashes_left = left;

        // the eyeshadow
        // the shadow is soft powder: it stays smooth at a lower raster scale than the lashes
        var shades = ShadeColours.Select(c => Art("Eye/eye_shade.svg", 1.6f, c)).ToList();
        m.EyeshadesSprites.AddRange(shades);
        var shBrush = Tool<PaintDrag>("EyeshadesTool", Art("Tools/brush_eyeshade.svg"), OrderTool, -1.7f, 0.85f, 0.8f);
        var shTip = Child("EyeshadesTip", shBrush.Transform, new Vector3(0, -0.2f, 0));
        shBrush.ToolPickSound = GameAudio.Clip("pickup");
        shBrush.DragSound = GameAudio.Clip("swish");
        shBrush.isDragSound = true;
        var shadeLayer = Layer("EyeshadesLayer", null, shades[0], OrderShade, eyeWorld, ScratchMode.Restore, ScratchBrush.Round(0.9f), shTip.Transform, EyeScale);
        shBrush._scratchCard = shadeLayer.Card;
        m._EyeshadesPaintManager = shadeLayer;
        m.IndicatorsEyeshades = Hand("IndicatorsEyeshades", null, Zoomed(P(700, 532)), OrderHints, 0.6f);
        shBrush.GameObject.SetActive(false);
        m.EyeshadesTool = shBrush.GameObject;
        var leftShade = Sprite("Eyeshades_left", character, shades[0], OrderShade, LeftEye, flipX: true);
        leftShade.GameObject.SetActive(false);
        m.Eyeshades_left = leftShade;
    }

    // ---- 14, 15: blush and lipstick ----

    void BuildMakeupTools()
    {
        var blushes = BlushColours.Select(c => Art("Layers/blush.svg", 1f, new Dictionary<string, string> { ["main"] = c })).ToList();
        m.BlushSprites.AddRange(blushes);
        var bb = Tool<PaintDrag>("BlushTool", GameArt.Sprite("Shared/Tools/brush_makeup.svg", 1f, Tint("#FFD0D8", "#FF8FA3", "#E56A82")), OrderTool, -2.4f, 0.72f, 0.8f);
        var bTip = Child("BlushTip", bb.Transform, new Vector3(0, -0.35f, 0));
        bb.ToolPickSound = GameAudio.Clip("pickup");
        bb.DragSound = GameAudio.Clip("swish");
        bb.isDragSound = true;
        var blush = Layer("BlushLayer", character, blushes[0], OrderBlush, P(540, 810), ScratchMode.Restore, ScratchBrush.Round(0.9f), bTip.Transform);
        bb._scratchCard = blush.Card;
        m._BlushPaintManager = blush;
        bb.GameObject.SetActive(false);
        m.BlushTool = bb.GameObject;

        var lips = LipColours.Select(c => Art("Layers/lipstick_lips.svg", 1f, c)).ToList();
        m.LipstickSprites.AddRange(lips);
        m.LipstickToolSprites.AddRange(LipColours.Select(c => Art("Tools/lipstick.svg", 1f, c)));
        var ls = Tool<PaintDrag>("LipstickTool", m.LipstickToolSprites[0]!, OrderTool, -2.9f, 0.8f, 0.8f);
        var lTip = Child("LipstickTip", ls.Transform, new Vector3(0, -0.1f, 0));
        ls.ToolPickSound = GameAudio.Clip("pickup");
        ls.DragSound = GameAudio.Clip("swish");
        ls.isDragSound = true;
        var lipLayer = Layer("LipstickLayer", character, lips[0], OrderLips, P(540, 892), ScratchMode.Restore, ScratchBrush.Round(0.45f), lTip.Transform);
        ls._scratchCard = lipLayer.Card;
        m._LipstickPaintManager = lipLayer;
        m.IndicatorsLipstick = Hand("IndicatorsLipstick", character, P(560, 900), OrderHints);
        ls.GameObject.SetActive(false);
        m.LipstickTool = ls.GameObject;
    }

    // ---- the style colours ----

    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };

    public static readonly IReadOnlyDictionary<string, string>[] ShadeColours = MakeupPalettes.Shades;

    public static readonly string[] BlushColours = { "#FF7E8A", "#FF8A7A", "#FFB68A", "#FF9EC4", "#C2366E" };

    public static readonly IReadOnlyDictionary<string, string>[] LipColours = MakeupPalettes.Lips;

    /// <summary>A blush colour with a lighter and a deeper companion, for its swatch.</summary>
    static IReadOnlyDictionary<string, string> BlushSwatch(string main)
    {
        var c = Color.FromHex(main);
        static string Hex(Color k) =>
            $"#{(int)(Math.Clamp(k.R, 0, 1) * 255):X2}{(int)(Math.Clamp(k.G, 0, 1) * 255):X2}{(int)(Math.Clamp(k.B, 0, 1) * 255):X2}";
        return Tint(Hex(Color.Lerp(c, Color.White, 0.45f)), main, Hex(Color.Lerp(c, Color.Black, 0.18f)));
    }

    // ---- UI ----

    void BuildUI()
    {
        canvas = UIBuilder.CreateCanvas("Canvas");
        m.UIBtnSprites.Add(Art("UI/picker_button.svg"));
        m.UIBtnSprites.Add(Art("UI/picker_button_selected.svg"));
        var normal = m.UIBtnSprites[0]!;

        var (lashPanel, lashBtns) = Picker(canvas, "EyelashesUIParent",
            Enumerable.Range(1, 4).Select(i => Art($"UI/icon_lashes_{i}.svg")).ToList(), normal, m.EyelashesSelection);
        m.EyelashesUIParent = lashPanel;
        m.EyelashesBtns.AddRange(lashBtns);
        var (shadePanel, shadeBtns) = Picker(canvas, "EyeshadesUIParent",
            ShadeColours.Select(c => Art("UI/icon_swatch_eyeshade.svg", 1f, c)).ToList(), normal, m.EyeshadesSelection);
        m.EyeshadesUIParent = shadePanel;
        m.EyeshadesBtns.AddRange(shadeBtns);
        var (blushPanel, blushBtns) = Picker(canvas, "BlushUIParent",
            BlushColours.Select(c => Art("UI/icon_swatch_blush.svg", 1f, BlushSwatch(c))).ToList(), normal, m.BlushSelection);
        m.BlushUIParent = blushPanel;
        m.BlushBtns.AddRange(blushBtns);
        var (lipPanel, lipBtns) = Picker(canvas, "LipstickUIParent",
            LipColours.Select(c => Art("UI/icon_swatch_lipstick.svg", 1f, c)).ToList(), normal, m.LipstickSelection);
        m.LipstickUIParent = lipPanel;
        m.LipstickBtns.AddRange(lipBtns);
        // the layers start with the first style: its button shows it
        foreach (var list in new[] { m.EyelashesBtns, m.EyeshadesBtns, m.BlushBtns, m.LipstickBtns })
            if (list.Count > 0 && list[0] != null) list[0]!.Sprite = m.UIBtnSprites[1];

        m.NextBtn = NextButton(canvas, m.NextBtnFunc, new Vector2(-120, 420));
        m.Hint = DragHintHand(OrderHints + 5);
        LevelEnd(m, canvas, NormalPosition + new Vector3(0, 0.5f, 0));
        m.FadeLayer = FadeLayer(Color.FromHex("#FFF1F6"));
    }

    void Sounds()
    {
        m.FaceWashLidSoundClip = GameAudio.Clip("pop");
        m.ToolsDipSoundClip = GameAudio.Clip("dip");
    }
}
