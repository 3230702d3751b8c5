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

namespace SpruceUp.Game.Levels.Nail;

/// <summary>The nail level's scene.</summary>
public sealed class NailScene : ILevelScene
{
    public string LevelName => "Nail";

    public void Build(Scene scene) => new NailSceneBuilder().Build();
}

/// <summary>
/// Builds the nail level from its layout: the hand with five rough nails (each with its tip, skin, ridges, cut
/// guide, the points where the tools sit and the skin tool's clip), the shaped nails with their polish and glitter
/// layers, the counter, the three nail tools with their contacts and clips, the polish bottle and the glitter pot
/// with their brushes, the marks, the three pickers, the Next button, the shell's panels and the fade cover, all
/// wired to <see cref="NailManager"/>.
/// </summary>
internal sealed class NailSceneBuilder
{
    // sorting orders, back to front
    const int OrderHand = 0, OrderRough = 1, OrderSurface = 2, OrderTip = 3, OrderSkin = 4, OrderGuide = 5, OrderShape = 6,
        OrderPolish = 7, OrderGliter = 8, OrderSkinClip = 9, OrderShelf = 20, OrderTool = 30, OrderToolFront = 31,
        OrderParticles = 40, OrderHints = 60;

    /// <summary>Raster scale of the nail pictures (each nail is drawn at its own scale, about this).</summary>
    const float NailRaster = 1.25f;
    const float ToolScale = 0.8f;

    /// <summary>The fingers' angles (engine z, degrees) and the nails' scales, thumb to little finger.</summary>
    public static readonly float[] NailAngles = { 52f, 11f, 0f, -10f, -24f };
    public static readonly float[] NailScales = { 1.24f, 1.19f, 1.24f, 1.16f, 1.01f };

    public static readonly string[] Shapes = { "round", "square", "almond", "stiletto" };

    public static readonly IReadOnlyDictionary<string, string>[] PolishColours =
    {
        Tint("#F5A2C0", "#E8444A", "#A82A30"), // red
        Tint("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Tint("#E19AB7", "#C2366E", "#8E1F4E"), // berry
        Tint("#DDD2FB", "#B9A4F2", "#8F78DB"), // lilac
        Tint("#CFF5EA", "#8EE0C8", "#5DC2A6"), // mint
        Tint("#C2E6FB", "#7CC6F2", "#4FA3DA"), // sky
    };

    public static readonly IReadOnlyDictionary<string, string>[] GliterColours =
    {
        Tint("#FFF1C9", "#F2C770", "#C9963C"), // gold
        Tint("#F4F7FA", "#D3DCE6", "#9AA9BA"), // silver
        Tint("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Tint("#DDD2FB", "#B9A4F2", "#7CC6F2"), // holo
    };

    readonly NailManager m;
    readonly LevelLayout layout = LevelLayout.Load("Nail");
    KitTool<PaintDrag> polishBrush = null!, gliterBrush = null!;
    SkinPilerNailCollision skinContact = null!;

    public NailSceneBuilder()
    {
        m = new GameObject("NailManager").AddComponent<NailManager>();
    }

    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Nail/" + path, scale, palette);

    static Sprite NailArt(string file, IReadOnlyDictionary<string, string>? palette = null) => Art("Nails/" + file, NailRaster, palette);

    Vector3 Centre(string id) => new(layout.Rect(id).Center, 0);

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#EEE6FF"));
        ShellScenes.AddBackground(Color.FromHex("#EEE6FF"), Color.FromHex("#FFE6EC"), new Vector2(0.02f, 0.03f));
        ShellScenes.AddSoundManager();

        Sprite("Hand", null, Art("Skin/hand_base.svg"), OrderHand, Centre("subject"));
        Sprite("Counter", null, GameArt.Sprite("Shared/UI/tool_shelf.svg"), OrderShelf, Centre("shelf"));
        BuildCutter();
        BuildTrimer();
        BuildSkinTool();
        BuildPolish();
        BuildGliter();
        BuildNails();
        BuildStyles();
        BuildDestroyer();
        BuildUI();
    }

    // ---- the five nails ----

    void BuildNails()
    {
        var rough = NailArt("nail_rough.svg");
        var surface = NailArt("nail_rough_surface.svg");
        var tip = NailArt("nail_rough_tip.svg");
        var skin = NailArt("nail_rough_skin.svg", new Dictionary<string, string> { ["main"] = "#E3A98C" });
        var guide = NailArt("cut_guide.svg");
        var pusher = Art("Tools/cuticle_pusher.svg");
        for (var i = 0; i < NailManager.NailCount; i++)
        {
            var k = i + 1;
            var at = Centre($"nail_{k}");
            var scale = NailScales[i];
            var nail = Sprite($"RoughNail{k}", null, rough, OrderRough, at, scale);
            var nt = nail.Transform;
            nt.LocalEulerAngles = new Vector3(0, 0, NailAngles[i]);
            var hit = nail.GameObject.AddComponent<CircleCollider2D>();
            hit.IsTrigger = true;
            hit.Offset = nt.InverseTransformPoint(layout.Point($"target_nail_{k}")).Xy();
            hit.Radius = Radius($"target_nail_{k}", 0.55f) / scale;

            var data = nail.GameObject.AddComponent<NailCutterNailLayer>();
            data.roughSurface = Sprite("RoughSurface", nt, surface, OrderSurface, Vector3.Zero);
            data.roughNail = Piece("RoughTip", nt, tip, OrderTip);
            data.roughSkin = Piece("RoughSkin", nt, skin, OrderSkin);
            data.indicator = Sprite($"CutGuide{k}", nt, guide, OrderGuide, Vector3.Zero).GameObject;
            data.refPos = Point("RefPos", nt, layout.Point($"ref_cutter_{k}"));
            data.refPosTrimer = Point("RefPosTrimer", nt, layout.Point($"ref_trimer_{k}"));
            data.refPosSkin = SkinClip(nt, layout.Point($"ref_skin_{k}"), pusher, scale);

            m.RoughNails.Add(nail.GameObject);
            m.IndicatorsRoughNails.Add(data.indicator);
            m.IndicatorsNailPolish.Add(Mark($"IndicatorNailPolish{k}", null, layout.Point($"hint_nail_{k}"), OrderHints,
                2f * Radius($"hint_nail_{k}", 0.7f)));

            // the shaped nail, its polish and its glitter all lie on the same nail canvas
            var shaped = Sprite($"NailShape{k}", null, NailArt("nail_shape_round.svg"), OrderShape, at, scale);
            shaped.Transform.LocalEulerAngles = nt.LocalEulerAngles;
            shaped.Enabled = false;
            m.NailShapeRender.Add(shaped);
            var polish = NailLayer(polishBrush, $"NailColor_{k}", NailArt("nail_polish_round.svg"), OrderPolish, at, scale, NailAngles[i]);
            var gliter = NailLayer(gliterBrush, $"Gliter_{k}", NailArt("nail_glitter_round.svg"), OrderGliter, at, scale, NailAngles[i]);
            m.NailPolishRender.Add(polish.Card);
            m.GliterRender.Add(gliter.Card);
            switch (k)
            {
                case 1: m._NailColorPaintManager_1 = polish; m._GliterPaintManager_1 = gliter; break;
                case 2: m._NailColorPaintManager_2 = polish; m._GliterPaintManager_2 = gliter; break;
                case 3: m._NailColorPaintManager_3 = polish; m._GliterPaintManager_3 = gliter; break;
                case 4: m._NailColorPaintManager_4 = polish; m._GliterPaintManager_4 = gliter; break;
                case 5: m._NailColorPaintManager_5 = polish; m._GliterPaintManager_5 = gliter; break;
            }
        }
        foreach (var c in new NailToolContact[] { cutterContact, trimerContact, skinContact })
            c.refNail.AddRange(m.RoughNails);
    }

    /// <summary>A loose piece of the nail: it holds still (kinematic) until freed, and has a small trigger so the
    /// band across the wrist can take it.</summary>
    static GameObject Piece(string name, Transform nail, Sprite art, int order)
    {
        var piece = Sprite(name, nail, art, order, Vector3.Zero).GameObject;
        var body = piece.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 1.4f;
        Trigger(piece, 0.15f);
        return piece;
    }

    /// <summary>A point on the nail, lying along the finger.</summary>
    static Transform Point(string name, Transform nail, Vector3 world)
    {
        var go = new GameObject(name, nail);
        go.Transform.Position = world;
        return go.Transform;
    }

    /// <summary>The skin tool's working clip on a nail: the pusher's edge at the cuticle pushes up twice; the clip's
    /// end tells the skin tool through the nail's relay.</summary>
    GameObject SkinClip(Transform nail, Vector3 world, Sprite pusher, float nailScale)
    {
        var clipAt = Point("RefPosSkin", nail, world).GameObject;
        var picture = Sprite("Pusher", clipAt.Transform, pusher, OrderSkinClip, Vector3.Zero, ToolScale / nailScale);
        _ = picture;
        var anim = clipAt.AddComponent<Animator>();
        var down = Vector3.Zero;
        var up = new Vector3(0, 0.22f / nailScale, 0);
        anim.AddState("SkinPush", Clip.Build("SkinPush", 0.7f)
            .Move("Pusher", (0f, down), (0.15f, up), (0.3f, down), (0.45f, up), (0.6f, down))
            .Event(0.65f, nameof(AnimationEventsNail.EventFunc)));
        anim.Enabled = false;
        clipAt.AddComponent<AnimationEventsNail>().onCompleteEvent.Add(() => skinContact.NailSkinAnimComplete());
        clipAt.SetActive(false);
        return clipAt;
    }

    ScratchCardManager NailLayer(KitTool<PaintDrag> brush, string name, Sprite art, int order, Vector3 at, float scale, float angle)
    {
        var layer = brush.AddLayer(new ToolLayerSpec
        {
            Name = name, Art = art, Order = order, Local = at, Scale = scale, Kind = LayerKind.Paint, Brush = ScratchBrush.Round(0.6f),
        });
        layer.LayerObject.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return layer;
    }

    /// <summary>The shapes (each nail showing the shape), and per shape the six polish colours and four glitters,
    /// all recolours of one picture per shape.</summary>
    void BuildStyles()
    {
        foreach (var shape in Shapes)
        {
            m.NailShapes.Add(FiveOf(NailArt($"nail_shape_{shape}.svg")));
            var colours = new NailPolishData();
            foreach (var c in PolishColours) colours.nailPolishData.Add(FiveOf(NailArt($"nail_polish_{shape}.svg", c)));
            m.nailPolishData.Add(colours);
            var glitters = new NailPolishData();
            foreach (var c in GliterColours) glitters.nailPolishData.Add(FiveOf(NailArt($"nail_glitter_{shape}.svg", c)));
            m.nailGliterData.Add(glitters);
        }
    }

    /// <summary>Every nail is drawn on the same canvas, so one picture serves all five.</summary>
    static NailsData FiveOf(Sprite s)
    {
        var d = new NailsData();
        for (var i = 0; i < NailManager.NailCount; i++) d.Nails.Add(s);
        return d;
    }

    void BuildDestroyer()
    {
        var band = layout.Rect("target_nail_destroyer");
        var go = new GameObject("NailDestroyer");
        go.Transform.Position = new Vector3(band.Center, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(band.Width, band.Height);
        box.IsTrigger = true;
        go.AddComponent<NailDestroyer>();
    }

    // ---- the three nail tools ----

    NailCutterNailCollision cutterContact = null!;
    NailTrimmerNailCollision trimerContact = null!;

    void BuildCutter()
    {
        var open = GameArt.Sprite("Foot/nail_cutter_open.svg", 1f, Tint("#DDD2FB", "#B9A4F2", "#8F78DB"));
        var closed = GameArt.Sprite("Foot/nail_cutter_closed.svg", 1f, Tint("#DDD2FB", "#B9A4F2", "#8F78DB"));
        var (tool, work) = NailTool("NailCutterTool", open, "tool_rest_nail_cutter", "NailCutterWork");
        Sprite("Open", work.Transform, open, OrderTool, Vector3.Zero);
        Sprite("Closed", work.Transform, closed, OrderTool, Vector3.Zero).GameObject.SetActive(false);
        // three snips, in step with the three clip sounds the contact plays 0.25 s apart
        var clip = Clip.Build("NailCutting", 1f);
        clip.Active("Open", (0f, true), (0.22f, false), (0.32f, true), (0.47f, false), (0.57f, true), (0.72f, false), (0.82f, true));
        clip.Active("Closed", (0f, false), (0.22f, true), (0.32f, false), (0.47f, true), (0.57f, false), (0.72f, true), (0.82f, false));
        clip.Event(0.95f, nameof(NailCutterNailCollision.NailCutterAnimComplete));
        var anim = work.AddComponent<Animator>();
        anim.AddState("NailCutting", clip);
        anim.Enabled = false;
        cutterContact = work.AddComponent<NailCutterNailCollision>();
        cutterContact.tool = tool.Drag;
        cutterContact.animator = anim;
        cutterContact.nailCutterSoundClip = GameAudio.Clip("tap");
        cutterContact.onCompleteEvent.Add(m.NailCutterComplete);
        m.NailCutterTool = tool.Object;
    }

    void BuildTrimer()
    {
        var art = GameArt.Sprite("Shared/Tools/nail_drill.svg", 1f, Tint("#CFF5EA", "#8EE0C8", "#5DC2A6"));
        var (tool, work) = NailTool("TrimerTool", art, "tool_rest_trimer", "TrimerWork");
        Sprite("TrimerPicture", work.Transform, art, OrderTool, Vector3.Zero);
        // the buzz: the picture shivers about the bit
        var clip = Clip.Build("Trimming", 1.2f)
            .Rotate("TrimerPicture", (0f, 0f), (0.1f, 3f), (0.2f, -3f), (0.3f, 3f), (0.4f, -3f), (0.5f, 3f), (0.6f, -3f), (0.7f, 3f),
                (0.8f, -3f), (0.9f, 3f), (1.0f, -3f), (1.1f, 0f))
            .Event(1.15f, nameof(NailTrimmerNailCollision.NailTrimAnimComplete));
        var anim = work.AddComponent<Animator>();
        anim.AddState("Trimming", clip);
        anim.Enabled = false;
        var dust = Child("TrimerDust", work.Transform, Vector3.Zero);
        var ps = ParticlePresets.Dust(dust, Color.FromHex("#F4E9DA"));
        ps.Main.StartLifetime = (0.4f, 0.9f);
        ps.Emission.RateOverTime = 40f;
        ps.SortingOrder = OrderParticles;
        trimerContact = work.AddComponent<NailTrimmerNailCollision>();
        trimerContact.tool = tool.Drag;
        trimerContact.toolAnimator = work.Transform;
        trimerContact.trimerParticle = ps;
        trimerContact.nailTrimmerSoundClip = GameAudio.Clip("trimmer");
        trimerContact.onCompleteEvent.Add(m.TrimerComplete);
        m.TrimerTool = tool.Object;
    }

    void BuildSkinTool()
    {
        var art = Art("Tools/cuticle_pusher.svg");
        var (tool, work) = NailTool("SkinTool", art, "tool_rest_skin", "SkinWork");
        Sprite("SkinPicture", work.Transform, art, OrderTool, Vector3.Zero);
        skinContact = work.AddComponent<SkinPilerNailCollision>();
        skinContact.tool = tool.Drag;
        skinContact.skinToolSoundClip = GameAudio.Clip("scrub");
        skinContact.onCompleteEvent.Add(m.SkinComplete);
        m.SkinTool = tool.Object;
    }

    /// <summary>
    /// A nail tool: the object the player drags, whose origin is the point that works (the art's pivot), and its
    /// working part at that point — the trigger that meets a nail, the contact script and the picture, so the
    /// working clip can animate the picture.
    /// </summary>
    (KitTool<BasicDrag> Tool, GameObject Work) NailTool(string name, Sprite art, string rest, string workName)
    {
        var tool = ToolRecipe.Build<BasicDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Scale = ToolScale, Waiting = Waiting(art, rest, ToolScale), TipName = null,
            PickSound = GameAudio.Clip("pickup"),
        });
        tool.Look.Enabled = false;
        var work = Child(workName, tool.Transform, Vector3.Zero);
        tool.Drag.toolCollider = Trigger(work, 0.22f);
        return (tool, work);
    }

    // ---- the polish bottle and the glitter pot ----

    void BuildPolish()
    {
        var red = PolishColours[0];
        var bottleArt = GameArt.Sprite("Foot/polish_bottle.svg", 1f, red);
        var bottle = Sprite("NailPolishToolParent", null, bottleArt, OrderTool, Waiting(bottleArt, "tool_rest_nail_polish_parent", ToolScale), ToolScale);
        polishBrush = Brush("NailPolishTool", GameArt.Sprite("Foot/polish_brush.svg", 1f, red), bottle.Transform, "NailPolishTip");
        var anim = bottle.GameObject.AddComponent<Animator>();
        // the cap-brush is unscrewed, lifted out and laid beside the bottle
        anim.AddState("PolishOpen", Clip.Build("PolishOpen", 0.9f)
            .Rotate("NailPolishTool", (0f, 0f), (0.15f, -8f), (0.3f, 8f), (0.45f, 0f), (0.85f, 24f))
            .Move("NailPolishTool", (0f, Vector3.Zero), (0.45f, new Vector3(0, 0.25f, 0)), (0.65f, new Vector3(-0.6f, 1.2f, 0)), (0.85f, BrushRest))
            .Event(0.88f, nameof(AnimationEventsNail.EventFunc)));
        anim.Enabled = false;
        bottle.GameObject.AddComponent<AnimationEventsNail>().onCompleteEvent.Add(m.NailPolishAnimComplete);
        bottle.GameObject.SetActive(false);
        m.NailPolishToolParent = bottle.GameObject;
        m.NailPolishTool = polishBrush.Object;
        m.ToolsDipSoundClip = GameAudio.Clip("dip");
    }

    void BuildGliter()
    {
        var potArt = Art("Tools/glitter_pot.svg");
        var pot = Sprite("NailGliterToolParent", null, potArt, OrderTool, Waiting(potArt, "tool_rest_nail_gliter_parent", ToolScale), ToolScale);
        gliterBrush = Brush("GliterTool", Art("Tools/glitter_brush.svg", 1f, new Dictionary<string, string> { ["main"] = "#F2C770" }),
            pot.Transform, "GliterTip");
        Sprite("GliterLid", pot.Transform, Art("Tools/glitter_pot_lid.svg"), OrderToolFront + 1, new Vector3(0, 0.62f, 0));
        var anim = pot.GameObject.AddComponent<Animator>();
        // the lid is unscrewed and set down on the right; the brush comes up out of the glitter
        anim.AddState("GliterOpen", Clip.Build("GliterOpen", 1.0f)
            .Rotate("GliterLid", (0f, 0f), (0.12f, -10f), (0.24f, 10f), (0.36f, -10f), (0.6f, -20f), (0.8f, 0f))
            .Move("GliterLid", (0f, new Vector3(0, 0.62f, 0)), (0.36f, new Vector3(0, 0.7f, 0)), (0.6f, new Vector3(0.9f, 1.3f, 0)), (0.8f, new Vector3(1.55f, -0.35f, 0)))
            .Rotate("GliterTool", (0.5f, 0f), (0.95f, 24f))
            .Move("GliterTool", (0f, Vector3.Zero), (0.5f, Vector3.Zero), (0.75f, new Vector3(-0.6f, 1.3f, 0)), (0.95f, BrushRest))
            .Event(0.97f, nameof(AnimationEventsNail.EventFunc)));
        anim.Enabled = false;
        pot.GameObject.AddComponent<AnimationEventsNail>().onCompleteEvent.Add(m.GliterAnimComplete);
        pot.GameObject.SetActive(false);
        m.NailGliterToolParent = pot.GameObject;
        m.GliterTool = gliterBrush.Object;
    }

    /// <summary>Where a brush lies once out of its bottle (bottle's units): on the counter to its left.</summary>
    static readonly Vector3 BrushRest = new(-2.4f, -0.2f, 0);

    /// <summary>A brush resting in its bottle: its tip (the art's pivot) in the bottle's neck, its layers worked there.</summary>
    KitTool<PaintDrag> Brush(string name, Sprite art, Transform bottle, string tipName)
    {
        var brush = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderToolFront, Waiting = bottle.Position, TipName = tipName, Tip = Vector3.Zero,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip("swish"), Hidden = false,
        });
        brush.Transform.SetParent(bottle, worldPositionStays: false);
        brush.Transform.LocalPosition = Vector3.Zero;
        brush.Transform.LocalScale = Vector3.One;
        return brush;
    }

    // ---- UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button.svg"));
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button_selected.svg"));
        var normal = m.UIBtnSprites[0]!;

        var (shapePanel, shapeBtns) = Picker(canvas, "NailShapeUI", Shapes.Select(s => Art($"UI/icon_shape_{s}.svg")).ToList(), normal,
            m.NailShapeSelection, 180f);
        m.NailShapeUI = Lift(shapePanel);
        m.NailShapeBtns.AddRange(shapeBtns);
        var (polishPanel, polishBtns) = Picker(canvas, "NailPolishUI", PolishColours.Select(c => Art("UI/icon_polish_swatch.svg", 1f, c)).ToList(),
            normal, m.NailPolishSelection);
        m.NailPolishUI = Lift(polishPanel);
        m.NailPolishBtns.AddRange(polishBtns);
        var (gliterPanel, gliterBtns) = Picker(canvas, "GliterUI", GliterColours.Select(c => Art("UI/icon_glitter_swatch.svg", 1f, c)).ToList(),
            normal, m.GliterSelection, 180f);
        m.GliterUI = Lift(gliterPanel);
        m.GliterBtns.AddRange(gliterBtns);

        // Next sits under the pickers, in the middle of the counter's front
        var next = layout.Pixels("next_button") ?? new RectF(300, 1590, 480, 170);
        m.NextBtn = NextButton(canvas, m.NextBtnFunc, new Vector2(next.Center.X - 1080f, 1920f - next.Center.Y));
        m.Hint = DragHintHand(OrderHints + 5);
        m.UseLevelEnd(Framework.Kit.LevelEnd.Build(canvas, Centre("subject") + new Vector3(0, 0.6f, 0), 3.4f));
        m.FadeLayer = FadeLayer(Color.FromHex("#FFF1F6"));
    }

    /// <summary>The pickers stand on the counter, where the layout's panel is, rather than low over the banner.</summary>
    GameObject Lift(GameObject panel)
    {
        var box = layout.Pixels("picker_panel") ?? new RectF(40, 1250, 1000, 310);
        if (panel.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0, 1920f - box.YMax);
        return panel;
    }

    // ---- positions ----

    /// <summary>Where a tool waits off the right edge: its rest anchor is the picture's centre, its origin the pivot.</summary>
    Vector3 Waiting(Sprite art, string rest, float scale)
    {
        var centre = art.LocalBounds.Center * scale;
        return new Vector3(OffStageX, layout.Point(rest).Y - centre.Y, 0);
    }

    /// <summary>A radius from a point anchor's r (frame pixels), else the fallback.</summary>
    float Radius(string id, float fallback) => layout.Pixels(id) is { } px ? px.Width / 2f / LevelLayout.PixelsPerUnit : fallback;

    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) => MakeupPalettes.Tint(light, main, shade);
}
