/*
 * Builds the makeup level as a tree of objects in code and hands the finished pieces to one
 * manager component, which receives the player's progress through callbacks. The portrait comes
 * first, because the steps after it place their layers, hints and contacts relative to its centre
 * and hang their tools on the tools' parent created with it. Tools with a step of their own are
 * left inactive at the waiting x, while their painted layers, targets and markers sit in the
 * portrait's or the tools' space. The steps also fill the manager's sprite lists, whose order
 * matches the picker icons built last, so one index serves both.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;
using static SpruceUp.Game.Framework.Care.CareSceneKit;

namespace SpruceUp.Game.Levels.FaceMakeup;

/// <summary>The makeup level's scene.</summary>
public sealed class FaceMakeupScene : ILevelScene
{
    public string LevelName => "FaceMakeup";

    /// <summary>
    /// Takes a fresh builder for each call, because the constructor creates the manager object and
    /// the fields hold the portrait, tools and canvas of a single build.
    /// </summary>
    public void Build(Scene scene) => new FaceMakeupSceneBuilder().Build();
}

/// <summary>
/// Builds the makeup level: her portrait on <c>Character</c> (eyes closed at first, dust and blackheads, towel and
/// robe), the eight layers, the gel dabs and water drops, the tools waiting off the right edge with their caps,
/// clips and contacts, the hints, the dress-up pictures, the nine pickers, the Next button, the shell's panels and
/// the fade cover, all wired to <see cref="FaceMakeupManager"/>. Positions come from <c>Art/layout.svg</c>.
/// </summary>
internal sealed class FaceMakeupSceneBuilder
{
    /// <summary>The portrait's centre (the layout's <c>subject</c>).</summary>
    Vector3 subject;
    /// <summary>The tools' space: they wait at local x <see cref="OffStageX"/> and are brought in to the local x of their step.</summary>
    public static readonly Vector3 TrayPosition = new(2f, 0f, 0);
    /// <summary>
    /// Scale of most tool pictures. Whatever scale a tool is drawn at must also be passed to
    /// Waiting, or its middle misses the rest anchor; the bottle (0.85) and the shower (0.75) use
    /// their own.
    /// </summary>
    const float ToolScale = 0.7f;

    // sorting orders, back to front (docs: Art/ART-NOTES.md, section 2)
    const int OrderBackdrop = -998, OrderFace = 0, OrderBlackheads = 1, OrderBrow = 2, OrderShade = 3, OrderLens = 4, OrderLashes = 5,
        OrderCloseEyes = 6, OrderBlush = 7, OrderLips = 8, OrderConcealer = 9, OrderSpread = 10, OrderDust = 11, OrderFoam = 12,
        OrderGel = 13, OrderDrops = 14, OrderDress = 15, OrderHair = 16, OrderEarrings = 17,
        OrderLid = 29, OrderTool = 30, OrderToolFront = 31, OrderParticles = 40, OrderHints = 60;

    /// <summary>
    /// Exists before Build runs, since the steps register its methods as callbacks and add to its
    /// lists while they create the objects.
    /// </summary>
    readonly FaceMakeupManager m;
    readonly LevelLayout layout = LevelLayout.Load("FaceMakeup");
    /// <summary>
    /// Both are null until BuildCharacter assigns them, so no step that parents to them can run
    /// earlier.
    /// </summary>
    Transform character = null!, tray = null!;
    /// <summary>
    /// Set at the start of BuildUI and read by Picker, which therefore works only after that.
    /// </summary>
    Canvas canvas = null!;

    public FaceMakeupSceneBuilder()
    {
        m = new GameObject("FaceMakeupManager").AddComponent<FaceMakeupManager>();
    }

    /// <summary>
    /// Prefixes the level's own art folder. The optional palette maps named colours in the picture
    /// to new values, which is how one drawing yields several variants.
    /// </summary>
    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("FaceMakeup/" + path, scale, palette);

    /// <summary>
    /// Same as Art, but for the Face folder, which holds the tools, effects and swatch icons.
    /// </summary>
    static Sprite FaceArt(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Face/" + path, scale, palette);

    /// <summary>An anchor of the layout in <c>Character</c>'s space.</summary>
    Vector3 OnFace(string id) => layout.Point(id) - subject;

    /// <summary>An anchor of the layout in the tools' space.</summary>
    Vector3 OnTray(string id) => layout.Point(id) - TrayPosition;

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#E6F7F2"));
        ShellScenes.AddBackground(Color.FromHex("#E3F7EF"), Color.FromHex("#DDEFFF"), new Vector2(0.02f, 0.03f));
        Sprite("Backdrop", null, Art("background.svg", 0.5f), OrderBackdrop, layout.Point("background"));
        ShellScenes.AddSoundManager();

        // Must be the first of the build steps, as it sets the portrait centre and both parents.
        // BuildUI must stay last: its brow picker uses the sprites that BuildEyeMakeup adds as
        // icons, and its Next button and pickers report to a manager that is filled by then.
        BuildCharacter();
        BuildWash();
        BuildConcealer();
        BuildEyeMakeup();
        BuildBlushAndLips();
        BuildUI();
    }

    // ---- the portrait ----

    void BuildCharacter()
    {
        // Has to be read before the first OnFace call. Until then the centre is the zero vector,
        // and every anchor would come out shifted by the whole distance to the portrait.
        subject = layout.Point("subject");
        character = new GameObject("Character").Transform;
        // OnFace subtracts this same point, so a child placed with it lands back on its layout
        // position. Moving the portrait later carries the layers and hints along.
        character.Position = subject;
        m.Character = character;
        tray = new GameObject("Tools").Transform;
        // OnTray subtracts this offset: a layout anchor at x 3 becomes local x 1, and the parent
        // at x 2 puts it back at 3.
        tray.Position = TrayPosition;

        Sprite("Face", character, Art("Skin/face.svg"), OrderFace, Vector3.Zero);
        m.CloseEyes = Sprite("CloseEyes", character, Art("Skin/eyes_closed.svg"), OrderCloseEyes, OnFace("close_eyes")).GameObject;
        // The closed-eyes picture leaves this method inactive; the manager keeps the object, not
        // just its renderer, so it can be switched as a whole.
        m.CloseEyes.SetActive(false);
        m.Dust = Sprite("Dust", character, Art("Skin/face_dust.svg"), OrderDust, OnFace("dust"));

        // the eye lens shows once one is chosen
        var lens = Sprite("EyelenseRender", character, Palettes.Lenses.Select(c => Art("Layers/eye_lens.svg", 1f, c)).First(), OrderLens, OnFace("eye_lens"));
        // The first tinted lens is passed only to create the renderer. Clearing the sprite leaves
        // the renderer enabled but with nothing to draw until one is assigned.
        lens.Sprite = null;
        m.EyelenseRender = lens;
        // One tinted copy per palette entry, in the order the lens picker lists its icons, so the
        // picker's index fits this list.
        m.EyelenseSprites.AddRange(Palettes.Lenses.Select(c => Art("Layers/eye_lens.svg", 1f, c)));

        // dressed for the spa at first
        m.DefaultDressRender = Sprite("DefaultDressRender", character, Art("Dress/robe.svg"), OrderDress, OnFace("dress"));
        // A second renderer at the robe's anchor and sorting order. It borrows the robe picture to
        // be created and is disabled, so only the default one shows until a dress is chosen.
        var dress = Sprite("DressRender", character, Art("Dress/robe.svg"), OrderDress, OnFace("dress"));
        dress.Enabled = false;
        m.DressRender = dress;
        // Runs over the same palette list as the dress picker's icons; adding or reordering
        // entries there keeps sprites and icons in step, while doing so here alone would not.
        m.DressSprites.AddRange(Palettes.Dresses.Select(d => Art($"Dress/{d.File}.svg", 1f, d.Colours)));
        m.DefaultHairRender = Sprite("DefaultHairRender", character, Art("Hair/towel_turban.svg"), OrderHair, OnFace("hair_default"));
        // Uses its own anchor, separate from the towel's, so hairstyles and towel can be placed
        // independently. The towel picture only stands in while the renderer is disabled.
        var hair = Sprite("HairRender", character, Art("Hair/towel_turban.svg"), OrderHair, OnFace("hair"));
        hair.Enabled = false;
        m.HairRender = hair;
        m.HairSprites.AddRange(Palettes.Hair.Select(h => Art($"Hair/{h.File}.svg", 1f, h.Colours)));
        var earrings = Sprite("EaringRender", character, Art("Earrings/earrings_hoops.svg"), OrderEarrings, OnFace("earrings"));
        earrings.Enabled = false;
        m.EaringRender = earrings;
        m.EaringSprites.AddRange(Palettes.Earrings.Select(e => Art($"Earrings/{e.File}.svg", 1f, e.Colours)));
    }

    /// <summary>A tool's waiting place: off the right edge, at the height that puts its picture's middle on its rest anchor.</summary>
    Vector3 Waiting(Sprite art, float scale, string restId)
    {
        var rest = OnTray(restId);
        var b = art.LocalBounds;
        // Takes only the height from the rest anchor. With the anchor at y 1, a picture whose
        // bounds start at -2 and are 3 high has its middle at -0.5; at scale 0.7 that is -0.35, so
        // the tool's origin goes to 1.35 and the middle lands on 1.
        return new Vector3(OffStageX, rest.Y - (b.Y + b.Height / 2) * scale, 0);
    }

    /// <summary>Puts a built tool into the tools' space.</summary>
    GameObject OnTrayAt(GameObject tool, Vector3 local)
    {
        // Keeps the local scale the tool was built with instead of preserving its world placement;
        // the local position is then set outright.
        tool.Transform.SetParent(tray, worldPositionStays: false);
        tool.Transform.LocalPosition = local;
        return tool;
    }

    // ---- 1 to 3: wash ----

    void BuildWash()
    {
        // ---- the face-wash bottle: a flip cap, a squeeze, two spots ----
        var bottleArt = FaceArt("Tools/facewash_bottle.svg");
        // The bottle is built straight into the tools' parent, so it needs no OnTrayAt. The 0.85
        // enters only the height calculation here and has to agree with the size at which the kit
        // draws the bottle.
        var bottle = FaceWashKit.Bottle(tray, Waiting(bottleArt, 0.85f, "tool_rest_facewash"), bottleArt, FaceArt("Tools/facewash_bottle_lid.svg"),
            OrderTool, OrderToolFront);
        bottle.Bottle.AddComponent<AnimationEventsFaceMakeup>().onCompleteEvent.Add(m.FacewashLidAnimCompletd);
        m.FacewashTool = bottle.Bottle;

        // The contact sits on the nozzle rather than the bottle, so it is the nozzle that must
        // reach a spot.
        var squeeze = bottle.Nozzle.AddComponent<FaceCleanerFaceMakeupCollision>();
        squeeze.drag = bottle.Drag;
        squeeze.FacewashRender = bottle.Render.Transform;
        squeeze.FaceCleanerSound = GameAudio.Clip("squeeze");
        squeeze.onCompleteEvent.Add(m.FacewashComplete);
        var gel = FaceArt("Effects/facewash_gel.svg");
        for (var i = 1; i <= 2; i++)
        {
            // the bottle hops in the tools' space
            var (hand, drop) = FaceWashKit.SqueezeSpot(squeeze, $"{i}", tray, OnTray($"target_facewash_{i}"), character,
                OnFace($"piece_facewash_drop_{i}"), gel, OrderGel, OrderHints, radius: 0.6f);
            // Hands and drops are added in the same pass, so index 0 in both lists belongs to spot
            // 1 and index 1 to spot 2.
            m.IndicatorsFacewash.Add(hand);
            m.Drops_Facewash.Add(drop);
        }

        // ---- the sponge lathers: the foam is painted at its middle ----
        var spongeArt = GameArt.Sprite("Shared/Tools/sponge.svg");
        var sp = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "FacewashSponge", Art = spongeArt, Order = OrderTool, Scale = ToolScale, TipName = "SpongeTip", Hidden = false,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("scrub"),
        });
        OnTrayAt(sp.Object, Waiting(spongeArt, ToolScale, "tool_rest_facewash_sponge"));
        // Adding the layer through the sponge's recipe ties it to the sponge's tip. The result is
        // kept in a local because the shower below needs the same card.
        var foamLayer = sp.AddLayer(new ToolLayerSpec
        {
            Name = "FacewashLayer", On = character, Art = Art("Layers/facewash_foam.svg"), Order = OrderFoam, Local = OnFace("layer_facewash"),
            Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.2f),
        });
        FaceWashKit.Lather(sp.Drag, OrderParticles);
        m._FacewashPaintManager = foamLayer;
        var spHand = Hand("HandFacewashIndicator", character, OnFace("hint_facewash_sponge"), OrderHints);
        // The sponge's drag and the manager share this one hand, so either can reach it; the flag
        // tells the drag that it has an indicator.
        sp.Drag._indicator = spHand;
        sp.Drag.isIndicator = true;
        m.HandFacewashIndicator = spHand;
        sp.Object.SetActive(false);
        m.FacewashSponge = sp.Object;

        // ---- the shower rinses the same foam: its first child (on the spray) is the foam's brush point then ----
        var showerArt = GameArt.Sprite("Shared/Tools/shower_head.svg");
        // Built at the origin and then moved by OnTrayAt. The picture loaded above is used only to
        // measure the waiting height, so the 0.75 here and in Waiting must stay equal.
        var (sh, sprayArea) = FaceWashKit.Shower(Vector3.Zero, 0.75f, FaceArt("Effects/shower_spray.svg"), OrderTool, OrderToolFront, OrderParticles);
        OnTrayAt(sh.Object, Waiting(showerArt, 0.75f, "tool_rest_shower"));
        // Needs the sponge's layer to exist already. Given a card of its own, the shower would
        // leave the lathered foam untouched.
        ToolRecipe.Slot(sh.Drag, foamLayer.Card);
        sh.Object.SetActive(false);
        m.ShowerTool = sh.Object;

        // the water drops: each shows and runs down when the spray reaches it, and dries off after the rinse
        var bead = FaceArt("Effects/water_bead.svg");
        // The contact is on the spray area, not the shower head, so a drop answers to the water
        // and not to the handle.
        var drops = sprayArea.AddComponent<ShowerCollisionFaceMakeup>();
        for (var i = 1; i <= 8; i++)
        {
            // The factor varies with i so that neighbouring drops differ: 0.9, 0.95, 1 and 0.85
            // for the first four, then the same again for the last four.
            var d = FaceWashKit.WaterDrop($"WaterDrop{i}", character, OnFace($"piece_water_drop_{i}"), bead, 0.85f + 0.05f * (i % 4), OrderDrops,
                radius: 0.35f, run: 0.6f);
            // The manager and the spray contact hold the same eight drops in separate lists; a
            // drop missing from the contact's list would not be known to the spray.
            m.WaterDrops.Add(d);
            drops.Drops.Add(d);
        }
    }

    // ---- 4, 5: concealer and the blending sponge ----

    void BuildConcealer()
    {
        var skin = Palettes.Skin;
        var blackheads = Sprite("Blackheads", character, Art("Skin/blackheads.svg"), OrderBlackheads, OnFace("blackheads"));

        var penArt = FaceArt("Tools/concealer.svg", 1f, Palettes.ConcealerCream);
        var pen = Tool<PaintDrag>("ConcealerTool", penArt, OrderTool, 0f, ToolScale, 0.8f);
        OnTrayAt(pen.GameObject, Waiting(penArt, ToolScale, "tool_rest_concealer"));
        // first child: the hand that opens it (slides away after), then the cap, then the applicator tip
        var opener = Hand("ConcealerOpener", pen.Transform, new Vector3(1.6f, -0.2f, 0), OrderToolFront + 1, 0.55f, 25f);
        // The hint's own bobbing is stopped because the opening clip moves this hand.
        opener.GetComponent<HintBob>()!.Enabled = false;
        var lid = Sprite("ConcealerToolLid", pen.Transform, FaceArt("Tools/concealer_lid.svg", 1f, Palettes.ConcealerCream), OrderToolFront, new Vector3(0, -1.03f, 0));
        // Created before the two layers, which both take it as their brush point.
        var tip = Child("ConcealerTip", pen.Transform, new Vector3(0, -0.12f, 0));
        pen.ToolPickSound = GameAudio.Clip("pickup");
        pen.DragSound = GameAudio.Clip("swish");
        pen.isDragSound = true;
        var anim = pen.GameObject.AddComponent<Animator>();
        // The clip finds the cap and the hand by child name, so renaming either object breaks it.
        // The cap's rest position repeats the one it was created with; if they differed, the cap
        // would jump when the clip starts.
        anim.AddState("ConcealerOpen", CareClips.CapOpening("ConcealerOpen", "ConcealerToolLid", new Vector3(0, -1.03f, 0), "ConcealerOpener", new Vector3(0.15f, -0.2f, 0)));
        // Keeps the cap from opening as soon as the tool becomes active; the clip waits until the
        // animator is enabled.
        anim.Enabled = false;
        pen.GameObject.AddComponent<AnimationEventsFaceMakeup>().onCompleteEvent.Add(m.ConcealerAnimComplete);
        pen.GameObject.SetActive(false);
        m.ConcealerTool = pen.GameObject;
        m.ConcealerToolLid = lid.GameObject;

        var brush = ScratchBrush.Round(0.5f);
        var spot = Art("Layers/concealer_spot.svg", 1f, skin);
        // Both spots use one picture, one brush and one tip; the second layer is mirrored to suit
        // the other side of the face.
        m._Concealer1PaintManager = Layer("Concealer1", character, spot, OrderConcealer, OnFace("layer_concealer_1"), ScratchMode.Restore, brush, tip.Transform);
        m._Concealer2PaintManager = Layer("Concealer2", character, spot, OrderConcealer, OnFace("layer_concealer_2"), ScratchMode.Restore, brush, tip.Transform, flipX: true);
        // The pen carries both cards at once, so the spots can be covered in either order without
        // changing tools.
        pen._scratchCard = m._Concealer1PaintManager.Card;
        pen._scratchCard2 = m._Concealer2PaintManager.Card;
        for (var i = 1; i <= 2; i++)
            m.IndicatorsConcealer.Add(Mark($"IndicatorConcealer{i}", character, OnFace($"hint_concealer_{i}"), OrderHints, 1.4f));

        // the blending sponge: put once on the face, it dabs both spots by itself
        var spongeArt = FaceArt("Tools/blending_sponge.svg");
        var tool = Tool<BasicDrag>("ConcealerSponeTool", spongeArt, OrderTool, 0f, 1f, 0.8f);
        // Uses the picture's scale although the tool itself stays at 1, because the height has to
        // suit what is seen.
        OnTrayAt(tool.GameObject, Waiting(spongeArt, ToolScale, "tool_rest_concealer_sponge"));
        // the sponge's own size is 1 (the size each dab returns it to); its picture is drawn smaller
        var pic = tool.GetComponent<SpriteRenderer>()!;
        // Only hidden, not removed, since its sprite feeds the child picture on the next line. As
        // a child, that picture is squashed along when the dab clip scales the tool.
        pic.Enabled = false;
        Sprite("SpongePicture", tool.Transform, pic.Sprite!, OrderTool, Vector3.Zero, ToolScale);
        var box = tool.GetComponent<BoxCollider2D>()!;
        // The grab box has to shrink with the picture, offset included: a box of 2 by 3 at offset
        // -1 becomes 1.4 by 2.1 at -0.7 and still covers it.
        box.Size *= ToolScale;
        box.Offset *= ToolScale;
        tool.ToolPickSound = GameAudio.Clip("pickup");
        var s = tool.GameObject.AddComponent<ConcealerSpongeFaceMakeUpCollision>();
        s.tool = tool;
        var dabAnim = tool.GameObject.AddComponent<Animator>();
        // The empty path addresses the tool itself. First and last keys are both 1, so the loop
        // repeats without a jump, and the sound fires at 0.12 s, just before the flattest point at
        // 0.14 s. The event names a method, so the contact must be on the same object as the
        // animator.
        dabAnim.AddState("Dab", Clip.Build("Dab", 0.36f).Loop()
            .Scale("", (0f, new Vector3(1f, 1f, 1f)), (0.14f, new Vector3(1.12f, 0.86f, 1f)), (0.36f, new Vector3(1f, 1f, 1f)))
            .Event(0.12f, nameof(BlendingSpongeContact.PlaySpongeSound)));
        dabAnim.Enabled = false;
        s.spongeSoundClip = GameAudio.Clip("squelch");
        // the markers are in the tools' space, where the sponge moves
        for (var i = 1; i <= 2; i++)
            s.concealerSpongePos.Add(Child($"SpongeDab{i}", tray, OnTray($"concealer_sponge_pos_{i}")).Transform);
        // The target belongs to the portrait, unlike the dab markers, so it stays on the face
        // while the sponge is moved in the tools' space.
        var target = Child("ConcealerSpongeTarget", character, OnFace("target_concealer_sponge"));
        Trigger(target, 1.6f);
        s.concealerSpongeCollider = target;
        s.concealerLayers.Add(m._Concealer1PaintManager.LayerObject);
        s.concealerLayers.Add(m._Concealer2PaintManager.LayerObject);
        s.darkHeads = blackheads;
        var spread = Sprite("ConcealerSpread", character, Art("Layers/concealer_spread.svg", 1f, skin), OrderSpread, OnFace("concealer_spread"));
        // Present from the start but fully transparent; the contact receives the renderer and so
        // can bring it in by alpha.
        spread.Alpha = 0;
        s.concealerSpreadLayer = spread;
        var hand = Hand("IndicatorsConcealerSponge", character, OnFace("hint_concealer_sponge"), OrderHints);
        s.indicator = hand;
        m.IndicatorsConcealerSponge = hand;
        // A child of the sponge, so the sparkles come from wherever it is dabbing.
        var puff = Child("SpongePuff", tool.Transform, Vector3.Zero);
        var ps = ParticlePresets.Sparkles(puff, 0.5f);
        ps.Main.Duration = 0.6f;
        // At 12 a second over the 0.6 s duration, the rate alone gives about seven sparkles a run.
        ps.Emission.RateOverTime = 12f;
        ps.Main.StartSize = (0.1f, 0.3f);
        ps.SortingOrder = OrderParticles;
        s.blushParticle = ps;
        s.onCompleteEvent.Add(m.ConcealerCompleted);
        tool.GameObject.SetActive(false);
        m.ConcealerSponeTool = tool.GameObject;
    }

    // ---- 6 to 8: brows, lashes, eyeshadow ----

    void BuildEyeMakeup()
    {
        // the brows: a pencil
        m.EyebrowsSprites.Add(Art("Layers/eyebrows_arch.svg", 1f, Palettes.Brow));
        m.EyebrowsSprites.Add(Art("Layers/eyebrows_bold.svg", 1f, Palettes.Brow));
        // Takes the pencil's lead from the brow palette, so the tool matches the colour it paints.
        var pencilArt = Art("Tools/brow_pencil.svg", 1f, new Dictionary<string, string> { ["lead"] = Palettes.Brow["main"] });
        var pencil = Tool<PaintDrag>("EyebrowTool", pencilArt, OrderTool, 0f, ToolScale, 0.8f);
        OnTrayAt(pencil.GameObject, Waiting(pencilArt, ToolScale, "tool_rest_eyebrow"));
        var pTip = Child("EyebrowTip", pencil.Transform, new Vector3(0, -0.05f, 0));
        SoundsOf(pencil);
        // Starts with the first style, so the sprite list must be filled beforehand; BuildUI
        // highlights the first button to match.
        var brow = Layer("EyebrowLayer", character, m.EyebrowsSprites[0]!, OrderBrow, OnFace("layer_eyebrow"), ScratchMode.Restore, ScratchBrush.Round(0.45f), pTip.Transform);
        pencil._scratchCard = brow.Card;
        m._EyebrowPaintManager = brow;
        m.IndicatorsEyebrow = Hand("IndicatorsEyebrow", character, OnFace("hint_eyebrow"), OrderHints);
        pencil.GameObject.SetActive(false);
        m.EyebrowTool = pencil.GameObject;

        // the lashes: the mascara, capped
        m.EyelashesSprites.AddRange(Palettes.LashStyles.Select(style => Art($"Layers/eyelashes_{style}.svg", 1f, Palettes.Ink)));
        var mascaraArt = FaceArt("Tools/mascara.svg");
        var mascara = Tool<PaintDrag>("EyelashesTool", mascaraArt, OrderTool, 0f, ToolScale, 0.8f);
        OnTrayAt(mascara.GameObject, Waiting(mascaraArt, ToolScale, "tool_rest_eyelashes"));
        var lid = Sprite("EyelashesToolLid", mascara.Transform, FaceArt("Tools/mascara_lid.svg"), OrderToolFront, new Vector3(0, -1.45f, 0));
        var opener = Hand("MascaraOpener", mascara.Transform, new Vector3(1.6f, -0.5f, 0), OrderToolFront + 1, 0.55f, 25f);
        opener.GetComponent<HintBob>()!.Enabled = false;
        // The tip is the tool's own origin, so the mascara paints exactly where its transform is.
        var mTip = Child("EyelashesTip", mascara.Transform, Vector3.Zero);
        SoundsOf(mascara);
        var anim = mascara.GameObject.AddComponent<Animator>();
        // As with the concealer, child names and the cap's rest height of -1.45 must match the
        // objects created above.
        anim.AddState("MascaraOpen", CareClips.CapOpening("MascaraOpen", "EyelashesToolLid", new Vector3(0, -1.45f, 0), "MascaraOpener", new Vector3(0.15f, -0.5f, 0)));
        anim.Enabled = false;
        mascara.GameObject.AddComponent<AnimationEventsFaceMakeup>().onCompleteEvent.Add(m.EyeLashesAnimComplete);
        var lashes = Layer("EyelashesLayer", character, m.EyelashesSprites[0]!, OrderLashes, OnFace("layer_eyelashes"), ScratchMode.Restore, ScratchBrush.Round(0.55f), mTip.Transform);
        mascara._scratchCard = lashes.Card;
        m._EyelashesPaintManager = lashes;
        m.IndicatorsEyelashes = Hand("IndicatorsEyelashes", character, OnFace("hint_eyelashes"), OrderHints);
        mascara.GameObject.SetActive(false);
        m.EyelashesTool = mascara.GameObject;
        m.EyelashesToolLid = lid.GameObject;

        // the eyeshadow
        m.EyeshadesSprites.AddRange(Palettes.Shades.Select(c => Art("Layers/eyeshade.svg", 1f, c)));
        var shArt = FaceArt("Tools/brush_eyeshade.svg");
        var shBrush = Tool<PaintDrag>("EyeshadesTool", shArt, OrderTool, 0f, ToolScale, 0.8f);
        OnTrayAt(shBrush.GameObject, Waiting(shArt, ToolScale, "tool_rest_eyeshades"));
        var shTip = Child("EyeshadesTip", shBrush.Transform, new Vector3(0, -0.2f, 0));
        SoundsOf(shBrush);
        var shade = Layer("EyeshadesLayer", character, m.EyeshadesSprites[0]!, OrderShade, OnFace("layer_eyeshades"), ScratchMode.Restore, ScratchBrush.Round(0.55f), shTip.Transform);
        shBrush._scratchCard = shade.Card;
        m._EyeshadesPaintManager = shade;
        m.IndicatorsEyeshades = Hand("IndicatorsEyeshades", character, OnFace("hint_eyeshades"), OrderHints);
        shBrush.GameObject.SetActive(false);
        m.EyeshadesTool = shBrush.GameObject;
    }

    /// <summary>
    /// Sets the drag sound together with its flag, so a tool that gets the clip also has it turned
    /// on. The concealer pen makes the same settings by itself.
    /// </summary>
    static void SoundsOf(PaintDrag tool)
    {
        tool.ToolPickSound = GameAudio.Clip("pickup");
        tool.DragSound = GameAudio.Clip("swish");
        tool.isDragSound = true;
    }

    // ---- 10, 11: blush and lipstick ----

    void BuildBlushAndLips()
    {
        // the blush kit: an empty parent with the pot (first child) and the brush (second child, the one dragged)
        m.BlushSprites.AddRange(Palettes.Blush.Select(c => Art("Layers/blush.svg", 1f, new Dictionary<string, string> { ["main"] = c.Main })));
        // Takes the anchor's height directly instead of through Waiting, because an empty parent
        // has no picture to centre. Pot and brush are placed relative to it and come on stage
        // together.
        var kit = Child("BlushTool", tray, new Vector3(OffStageX, OnTray("tool_rest_blush").Y, 0));
        var pot = Sprite("BlushToolBottle", kit.Transform, Art("Tools/blush_pot.svg", 1f, new Dictionary<string, string> { ["main"] = Palettes.Blush[0].Main, ["light"] = Palettes.Blush[0].Light }),
            OrderTool, new Vector3(1.6f, -0.9f, 0), ToolScale);
        var brushArt = GameArt.Sprite("Shared/Tools/brush_makeup.svg", 1f, Palettes.BlushBrush);
        var bb = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "BlushBrush", Art = brushArt, Order = OrderTool + 1, Scale = ToolScale, GrabInset = 0.8f, TipName = "BlushTip",
            Tip = new Vector3(0, 0.15f, 0), Hidden = false, PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("swish"),
        });
        bb.Transform.SetParent(kit.Transform, worldPositionStays: false);
        // bristles down, just over the pot's powder
        var up = new Vector3(1.6f, 0.1f, 0);
        // Lies 0.55 below the raised position; the clip moves between the two.
        var dipped = new Vector3(1.6f, -0.45f, 0);
        bb.Transform.LocalPosition = up;
        // Turned upside down, the brush has its tip, set at local y 0.15, below its origin, where
        // the powder and the face are.
        bb.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var blush = bb.AddLayer(new ToolLayerSpec
        {
            Name = "BlushLayer", On = character, Art = m.BlushSprites[0]!, Order = OrderBlush, Local = OnFace("layer_blush"),
            Kind = LayerKind.Paint, Brush = ScratchBrush.Round(0.7f),
        });
        m._BlushPaintManager = blush;
        var kitAnim = kit.AddComponent<Animator>();
        // Three dips, at 0.6, 0.9 and 1.2 s, tilting 6 degrees to alternate sides. The brush ends
        // raised at 180 degrees, exactly as it began, before the event at 1.5 s; that event must
        // stay within the 1.55 s length to be reached.
        kitAnim.AddState("BlushOpen", Clip.Build("BlushOpen", 1.55f)
            .Move("BlushBrush", (0f, up), (0.45f, up), (0.6f, dipped), (0.75f, up), (0.9f, dipped), (1.05f, up), (1.2f, dipped), (1.4f, up))
            .Rotate("BlushBrush", (0f, 180f), (0.6f, 186f), (0.9f, 174f), (1.2f, 186f), (1.4f, 180f))
            .Event(1.5f, nameof(CareAnimationRelay.OnCompleteFunc)));
        kitAnim.Enabled = false;
        // Sits on the kit beside its animator, where the clip's completion event is delivered, and
        // passes it on to the manager.
        kit.AddComponent<AnimationEventsFaceMakeup>().onCompleteEvent.Add(m.BlushAnimComplete);
        kit.SetActive(false);
        m.BlushTool = kit;
        m.BlushToolBottle = pot.GameObject;

        // the lipstick: its own picture until a colour is chosen, then the chosen one on top
        m.LipstickSprites.AddRange(Palettes.Lips.Select(c => Art("Layers/lipstick.svg", 1f, c)));
        // Tinted from the same palette list as the lip layer sprites, so one index picks both the
        // painted colour and the matching tool.
        m.LipstickToolSprites.AddRange(Palettes.Lips.Select(c => FaceArt("Tools/lipstick.svg", 1f, c)));
        var lsArt = FaceArt("Tools/lipstick.svg");
        var ls = Tool<PaintDrag>("LipstickTool", lsArt, OrderTool, 0f, ToolScale, 0.8f);
        OnTrayAt(ls.GameObject, Waiting(lsArt, ToolScale, "tool_rest_lipstick"));
        var lTip = Child("LipstickTip", ls.Transform, new Vector3(0, -0.1f, 0));
        SoundsOf(ls);
        var top = Sprite("LipstickTopRender", ls.Transform, m.LipstickToolSprites[0]!, OrderTool, Vector3.Zero);
        top.Enabled = false;
        m.LipstickTopRender = top;
        // The scale keys below are absolute, so they carry the tool's own scale: 0.7 stretches to
        // 0.665 by 0.742 and returns to 0.7. Keys around 1 would enlarge the lipstick while it
        // plays.
        var lsAnim = ls.GameObject.AddComponent<Animator>();
        // the bullet twists up
        lsAnim.AddState("LipstickOpen", Clip.Build("LipstickOpen", 0.7f)
            .Rotate("", (0f, 0f), (0.15f, -12f), (0.3f, 10f), (0.45f, -6f), (0.6f, 0f))
            .Scale("", (0f, new Vector3(ToolScale, ToolScale, 1)), (0.3f, new Vector3(ToolScale * 0.95f, ToolScale * 1.06f, 1)), (0.6f, new Vector3(ToolScale, ToolScale, 1)))
            .Event(0.66f, nameof(CareAnimationRelay.OnCompleteFunc)));
        lsAnim.Enabled = false;
        ls.GameObject.AddComponent<AnimationEventsFaceMakeup>().onCompleteEvent.Add(m.LipstickAnimComplete);
        var lips = Layer("LipstickLayer", character, m.LipstickSprites[0]!, OrderLips, OnFace("layer_lipstick"), ScratchMode.Restore, ScratchBrush.Round(0.3f), lTip.Transform);
        ls._scratchCard = lips.Card;
        m._LipstickPaintManager = lips;
        m.IndicatorsLipstick = Hand("IndicatorsLipstick", character, OnFace("hint_lipstick"), OrderHints);
        ls.GameObject.SetActive(false);
        m.LipstickTool = ls.GameObject;
    }

    // ---- UI ----

    void BuildUI()
    {
        canvas = UIBuilder.CreateCanvas("Canvas");
        // The order matters: Picker reads entry 0 for a plain tile, and the highlight below reads
        // entry 1.
        m.UIBtnSprites.Add(FaceArt("UI/picker_button.svg"));
        m.UIBtnSprites.Add(FaceArt("UI/picker_button_selected.svg"));

        (m.EyebrowsUIParent, var brows) = Picker("EyebrowsUIParent", m.EyebrowsSprites.Select(s => s!).ToList(), m.EyebrowsSelection);
        m.EyebrowsBtns.AddRange(brows);
        (m.EyelashesUIParent, var lashes) = Picker("EyelashesUIParent",
            Palettes.LashStyles.Select(style => Art($"UI/icon_lashes_{style}.svg", 1f, Palettes.Ink)).ToList(), m.EyelashesSelection);
        m.EyelashesBtns.AddRange(lashes);
        (m.EyeshadesUIParent, var shades) = Picker("EyeshadesUIParent",
            Palettes.Shades.Select(c => FaceArt("UI/icon_swatch_eyeshade.svg", 1f, c)).ToList(), m.EyeshadesSelection);
        m.EyeshadesBtns.AddRange(shades);
        (m.EyelenseUIParent, var lenses) = Picker("EyelenseUIParent",
            Palettes.Lenses.Select(c => Art("UI/icon_lens.svg", 1f, c)).ToList(), m.EyeLenseSelection);
        m.EyelenseBtns.AddRange(lenses);
        (m.BlushUIParent, var blush) = Picker("BlushUIParent",
            Palettes.Blush.Select(c => FaceArt("UI/icon_swatch_blush.svg", 1f, c.Swatch)).ToList(), m.BlushSelection);
        m.BlushBtns.AddRange(blush);
        (m.LipstickUIParent, var lips) = Picker("LipstickUIParent",
            Palettes.Lips.Select(c => FaceArt("UI/icon_swatch_lipstick.svg", 1f, c)).ToList(), m.LipstickSelection);
        m.LipstickBtns.AddRange(lips);
        (m.HairUIParent, var hair) = Picker("HairUIParent",
            Palettes.Hair.Select(h => Art($"UI/icon_{h.File}.svg", 1f, h.Colours)).ToList(), m.HairSelection);
        m.HairBtns.AddRange(hair);
        (m.EaringUIParent, var earrings) = Picker("EaringUIParent",
            Palettes.Earrings.Select(e => Art($"UI/icon_{e.File}.svg", 1f, e.Colours)).ToList(), m.EaringSelection);
        m.EaringBtns.AddRange(earrings);
        (m.DressUIParent, var dress) = Picker("DressUIParent",
            Palettes.Dresses.Select(d => Art($"UI/icon_{d.File}.svg", 1f, d.Colours)).ToList(), m.DressSelection);
        m.DressBtns.AddRange(dress);
        // the painted layers start with their first style: its button shows it
        foreach (var list in new[] { m.EyebrowsBtns, m.EyelashesBtns, m.EyeshadesBtns, m.BlushBtns, m.LipstickBtns })
            if (list.Count > 0 && list[0] != null) list[0]!.Sprite = m.UIBtnSprites[1];

        // Next rests right of the chest (the button is placed from the frame's bottom right corner)
        var next = layout.Pixels("next_button") ?? new RectF(870, 1360, 160, 160);
        var centre = new Vector2(next.X + next.Width / 2, next.Y + next.Height / 2);
        // Turns the layout's pixels, counted down from the top left, into an offset from the
        // bottom right corner. The fallback box has its centre at (950, 1440), giving 950 minus
        // the frame width, which points left, and the frame height minus 1440, which points up.
        m.NextBtn = NextButton(canvas, m.NextBtnFunc, new Vector2(centre.X - LevelLayout.FrameWidth, LevelLayout.FrameHeight - centre.Y));
        // Sorted at 65, above the other hints at 60, so it is not covered by them.
        m.Hint = DragHintHand(OrderHints + 5);
        LevelEnd(m, canvas, subject + new Vector3(0, 1.5f, 0));
        m.FadeLayer = FadeLayer(Color.FromHex("#F1FFF9"));
        m.FaceWashLidSoundClip = GameAudio.Clip("pop");
        // The dip sound is stored in two separate manager fields, so the blush can be given a
        // different one without touching the other.
        m.ToolsDipSoundClip = GameAudio.Clip("dip");
        m.BlushDipSoundClip = GameAudio.Clip("dip");
    }

    /// <summary>A picker on the vanity counter (the layout's <c>picker</c> band), its tiles at the layout's slot size.</summary>
    (GameObject, List<Image?>) Picker(string name, IReadOnlyList<Sprite> icons, Action<int> onSelect)
    {
        const float tile = 153f; // the 180 px tiles at 0.85
        // The class name is required, because inside this class a plain Picker refers to this
        // method and not to the imported one.
        var (panel, buttons) = CareSceneKit.Picker(canvas, name, icons, m.UIBtnSprites[0]!, onSelect, tile);
        var band = layout.Pixels("picker") ?? new RectF(30, 1540, 1020, 220);
        var rt = panel.GetComponent<RectTransform>()!;
        // Keeps the kit's x and centres the panel vertically in the band. The fallback band ends
        // at pixel 1760, so its lower edge is the frame height minus 1760; a panel 180 high in its
        // 220 then moves up by 20. The panel's size must be final before this is read.
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, LevelLayout.FrameHeight - (band.Y + band.Height) + (band.Height - rt.SizeDelta.Y) / 2);
        return (panel, buttons);
    }
}
