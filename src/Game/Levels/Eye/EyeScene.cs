/*
 * Constructs the eye level's objects in code and fills in the fields that EyeManager reads while
 * it runs the steps. EyeScene starts a fresh EyeSceneBuilder, whose constructor creates the
 * manager; Build then makes the close-up, the tools and the UI. The builder leaves tools waiting,
 * some pictures switched off and callbacks attached, and from there EyeManager and the two
 * collision behaviours decide when a step starts and ends. BuildCream has to run before BuildUI,
 * which hands the fill bar to the patch behaviour that BuildCream stored. The style arrays set the
 * order of sprites and picker buttons alike, so a button's index picks the matching sprite.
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

namespace SpruceUp.Game.Levels.Eye;

/// <summary>The eye level's scene.</summary>
public sealed class EyeScene : ILevelScene
{
    public string LevelName => "Eye";

    public void Build(Scene scene) => new EyeSceneBuilder().Build();
}

/// <summary>
/// Builds the eye level: the close-up (skin, open and closed eye, dark circles, the rough brow with its long hairs),
/// its seven layers, the style renderers, the gel patch on its jar with its place and fill bar, the eight tools
/// waiting off the right edge (the liner and the mascara capped, each with its box), the hints, the four pickers,
/// the Next button, the shell's panels and the fade cover, all wired to <see cref="EyeManager"/>. Every position
/// comes from <c>Art/layout.svg</c>.
/// </summary>
internal sealed class EyeSceneBuilder
{
    // sorting orders, back to front
    const int OrderSkin = 0, OrderDark = 1, OrderBrow = 2, OrderRoughBrow = 3, OrderHairs = 4, OrderClosed = 5, OrderShade = 6,
        OrderGlitter1 = 7, OrderGlitter2 = 8, OrderOpen = 9, OrderLens = 10, OrderShadeBottom = 11, OrderLiner = 12, OrderLashes = 13,
        OrderJar = 20, OrderPatch = 21, OrderBox = 28, OrderTool = 30, OrderLid = 31, OrderParticles = 40, OrderHints = 60;

    /// <summary>Where the liner and the mascara are brought in to (local x).</summary>
    const float CappedBringInX = 1f;
    /// <summary>Tool size on screen.</summary>
    const float ToolScale = 0.7f;
    /// <summary>The eye and its make-up are rasterized a little finer than the screen, for a crisp close-up.</summary>
    const float Sharp = 1.3f;

    /// <summary>
    /// The index is the shade number passed to EyeshadeSelection. The lid sprites, the sprites
    /// under the open eye, the brush sprites and the swatch buttons are all generated from this
    /// array in this order, so a shade added here reaches all four. Entry 0 is what the lid layer
    /// and the brush start with.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string>[] ShadeColours =
    {
        Tint("#DDD2FB", "#B9A4F2", "#8F78DB"), // lilac (as drawn)
        Tint("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Tint("#C2E6FB", "#7CC6F2", "#4FA3DA"), // sky
        Tint("#FFD9C2", "#FFB68A", "#F0915E"), // peach
        Tint("#CFF5EA", "#8EE0C8", "#5DC2A6"), // mint
        Tint("#C6A4C6", "#8E4A8E", "#5E2A5E"), // plum
    };

    /// <summary>
    /// Each name is part of two art paths: "wing" gives Layers/eyeliner_wing.svg for the eye and
    /// UI/icon_eyeliner_wing.svg for its button. A new style needs both pictures.
    /// </summary>
    public static readonly string[] LinerStyles = { "classic", "wing", "smoky" };
    public static readonly string[] LashStyles = { "natural", "volume", "doll" };

    /// <summary>
    /// Used once for the lens sprites and once for the picker icons, so EyeLenseSelection(2) puts
    /// in the violet lens shown on the third button.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string>[] LensColours =
    {
        Iris("#6EB2E6", "#3B7CB8"), // blue (as drawn)
        Iris("#6DB38A", "#3F7F5C"), // green
        Iris("#B9A4F2", "#7E64CC"), // violet
        Iris("#9AA6B4", "#667282"), // grey
        Iris("#A08040", "#6A5428"), // hazel
    };

    /// <summary>
    /// The manager exists before the objects it controls. Its Awake passes the layers' managers as
    /// lambdas rather than values, so those fields can be assigned later, during Build.
    /// </summary>
    readonly EyeManager m;
    readonly LevelLayout layout = LevelLayout.Load("Eye");
    Canvas canvas = null!;

    public EyeSceneBuilder()
    {
        m = new GameObject("EyeManager").AddComponent<EyeManager>();
    }

    /// <summary>
    /// Paths are relative to the level's own "Eye/" art; pictures shared with other levels go
    /// straight to GameArt.Sprite with their full path.
    /// </summary>
    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Eye/" + path, scale, palette);

    /// <summary>
    /// The keys are looked up by name elsewhere too: BuildLidTools reads "main" and "light" from
    /// these entries to colour the brush, so renaming a key here breaks that lookup.
    /// </summary>
    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };

    static IReadOnlyDictionary<string, string> Iris(string iris, string shade) =>
        new Dictionary<string, string> { ["iris"] = iris, ["iris-shade"] = shade };

    Vector3 At(string anchor) => layout.Point(anchor);

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#F4E8FF"));
        ShellScenes.AddBackground(Color.FromHex("#F4E8FF"), Color.FromHex("#FFE6EE"), new Vector2(0.02f, 0.03f));
        Sprite("Backdrop", null, Art("background.svg", 0.5f), -998, At("background"));
        ShellScenes.AddSoundManager();

        BuildEye();
        BuildBrowTools();
        BuildCream();
        BuildLidTools();
        BuildCappedTools();
        BuildUI();
        m.ToolDipSoundClip = GameAudio.Clip("dip");
    }

    // ---- the close-up ----

    void BuildEye()
    {
        Sprite("Skin", null, Art("Skin/eye_skin.svg"), OrderSkin, At("subject"));

        // The parent stands at the origin, so the eye's anchor serves unchanged as its local
        // position. EyeManager switches this parent, not the picture, when the eye closes and
        // opens.
        var open = Child("OpenEyeParent", null, Vector3.Zero);
        Sprite("EyeOpen", open.Transform, Art("Skin/eye_open.svg", Sharp), OrderOpen, At("eye_open"));
        m.OpenEyeParent = open;
        var closed = Sprite("CloseEye_eyeliner", null, Art("Skin/eye_closed.svg", Sharp), OrderClosed, At("eye_closed"));
        // Stays inactive until CreamToolCompleted swaps it with the open eye;
        // EyeGliter2ToolCompleted swaps them back.
        closed.GameObject.SetActive(false);
        m.CloseEye_eyeliner = closed.GameObject;

        var lens = Sprite("EyeLenseRender", null, Art("Layers/eye_lens.svg", Sharp, LensColours[0]), OrderLens, At("eye_lens"));
        // Only the renderer is off, so EyeLenseSelection can set its sprite first and then enable
        // it on the first choice.
        lens.Enabled = false;
        m.EyeLenseRender = lens;
        m.EyeLenseSprites.AddRange(LensColours.Select(c => Art("Layers/eye_lens.svg", Sharp, c)));

        var bottom = Sprite("EyeshadeBottomRender", null, Art("Layers/eyeshade_bottom.svg", 1f, ShadeColours[0]), OrderShadeBottom, At("eyeshade_bottom"));
        // Hidden while the lid is closed, yet EyeshadeSelection already changes its sprite; when
        // EyeGliter2ToolCompleted enables it, it shows the shade chosen earlier.
        bottom.Enabled = false;
        m.EyeshadeBottomRender = bottom;
        m.EyeshadeBottomSprites.AddRange(ShadeColours.Select(c => Art("Layers/eyeshade_bottom.svg", 1f, c)));
    }

    /// <summary>
    /// A tool resting with its picture's middle on <paramref name="rest"/> once brought in to local x
    /// <paramref name="bringInX"/>: its holder stands that far left of the rest, and it waits off the right edge.
    /// </summary>
    static void Rest(GameObject tool, Sprite picture, Vector3 rest, float bringInX, float scale = ToolScale)
    {
        // The bounds are relative to the picture's pivot, so X + Width / 2 and Y + Height / 2 give
        // the way from pivot to middle. Scaled and subtracted from the rest, they give the pivot's
        // place: a picture 4 units tall standing on its pivot has its middle 1.4 units up at scale
        // 0.7, so the pivot goes 1.4 below the rest.
        var b = picture.LocalBounds;
        var pivotAt = rest - new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0) * scale;
        // Shifting the holder lets tools with different rests share one bring-in x: for a pivot
        // due at x 3 and a bring-in of 2.8 the holder stands at 0.2. Its y is 0, so the tool's
        // local y equals its world y.
        var holder = Child(tool.Name + "Holder", null, new Vector3(pivotAt.X - bringInX, 0, 0));
        tool.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Subtracting the holder's x makes the waiting place the same in world space for each
        // tool, 1.5 beyond OffStageX, wherever its holder stands.
        tool.Transform.LocalPosition = new Vector3(OffStageX + 1.5f - holder.Transform.Position.X, pivotAt.Y, 0);
    }

    /// <summary>
    /// The bringInX given here must equal the x that EyeManager uses to bring the same tool in: 2.8
    /// for the two brow tools, 3 for the shadow brush and the glitter wands, 1 for the liner and
    /// the mascara. If one side changes alone, the tool stops beside its anchor.
    /// </summary>
    KitTool<PaintDrag> PaintTool(string name, Sprite art, string rest, float bringInX, string tipName, Vector3 tip, string dragSound = "swish",
        bool whileHeld = false)
    {
        var t = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Scale = ToolScale, TipName = tipName, Tip = tip,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip(dragSound), DragSoundWhileHeld = whileHeld,
        });
        Rest(t.Object, art, At(rest), bringInX);
        return t;
    }

    /// <summary>
    /// The kind has to agree with the one EyeManager.Awake gives to AddLayer for the same layer;
    /// here only the rough brow departs from the Paint default.
    /// </summary>
    static ScratchCardManager PaintLayer<T>(KitTool<T> tool, string name, Sprite art, int order, Vector3 at, float brush, LayerKind kind = LayerKind.Paint)
        where T : Behaviour =>
        tool.AddLayer(new ToolLayerSpec { Name = name, Art = art, Order = order, Local = at, Kind = kind, Brush = ScratchBrush.Round(brush) });

    GameObject Hint(string name, string anchor) => Hand(name, null, At(anchor), OrderHints);

    // ---- 1, 2: the brow ----

    void BuildBrowTools()
    {
        // the neat brow under the rough one, painted in by the pencil brush
        var brow = Art("Layers/eyebrow.svg", Sharp);
        // The shared make-up brush recoloured brown; BuildLidTools tints the same picture for the
        // eyeshadow.
        var pencil = PaintTool("EyebrowTool", GameArt.Sprite("Shared/Tools/brush_makeup.svg", 1f,
            new Dictionary<string, string> { ["main"] = "#6A4434", ["light"] = "#8A5A40" }), "tool_rest_eyebrow", 2.8f, "EyebrowTip", new Vector3(0, -0.15f, 0));
        m._EyebrowPaintManager = PaintLayer(pencil, "EyebrowLayer", brow, OrderBrow, At("layer_eyebrow"), 0.7f);
        m.EyebrowTool = pencil.Object;
        m.IndicatorEyebrow = Hint("IndicatorEyebrow", "hint_eyebrow");

        // the rough brow, cut away by the trimmer
        var trimmer = PaintTool("RoughEyebrowTool", GameArt.Sprite("Shared/Tools/trimmer.svg"), "tool_rest_rough_eyebrow", 2.8f,
            "RoughEyebrowTip", new Vector3(0, -0.2f, 0), "trimmer", whileHeld: true);
        // Sorted one above the neat brow, so cutting this layer away uncovers the place that the
        // pencil paints in the next step.
        m._RoughEyebrowPaintManager = PaintLayer(trimmer, "RoughEyebrowLayer", Art("Layers/rough_eyebrow.svg", Sharp), OrderRoughBrow,
            At("layer_rough_eyebrow"), 0.85f, LayerKind.Erase);
        // The offset repeats the trimmer's tip position, so the clippings come from the blade;
        // move both together.
        var clippings = Child("TrimmerClippings", trimmer.Transform, new Vector3(0, -0.2f, 0));
        ParticlePresets.HairClippings(clippings, Color.FromHex("#6A4434")).SortingOrder = OrderParticles;
        clippings.SetActive(false);
        trimmer.Drag.particles = clippings;
        trimmer.Drag.isParticle = true;
        m.RoughEyebrowTool = trimmer.Object;
        m.IndicatorRoughEyebrow = Hint("IndicatorRoughEyebrow", "hint_rough_eyebrow");

        // the long hairs: each falls when the trimmer's edge touches it
        Trigger(trimmer.Tip.GameObject, 0.3f);
        // The behaviour sits on the tip, next to the trigger, because it compares each hair's x
        // with its own Transform to choose the side the hair falls to. On the tool itself it would
        // measure from the handle's pivot.
        var cut = trimmer.Tip.GameObject.AddComponent<RoughEyebrowEyeCollision>();
        cut.cutSoundClip = GameAudio.Clip("click");
        var hairs = Child("ExtraEyebrowParent", null, Vector3.Zero);
        var hairArt = new[] { Art("Pieces/rough_hair_1.svg", Sharp), Art("Pieces/rough_hair_2.svg", Sharp), Art("Pieces/rough_hair_3.svg", Sharp) };
        // (art, anchor, clockwise degrees from straight up, size)
        var placed = new (int Art, float Turn, float Size)[] { (0, -40, 1), (1, -15, 1), (2, 10, 1), (0, -5, 1), (1, 20, 1), (2, 45, 1), (0, 160, 0.8f), (1, 170, 0.8f) };
        // Hair number i + 1 is placed at the anchor with the same number, so a ninth entry in the
        // list also needs piece_rough_hair_9 in the layout.
        for (var i = 0; i < placed.Length; i++)
        {
            var (art, turn, size) = placed[i];
            var hair = Sprite($"RoughHair{i + 1}", hairs.Transform, hairArt[art], OrderHairs, At($"piece_rough_hair_{i + 1}"), size);
            // Positive z turns anticlockwise, hence the minus: a turn of 45 becomes -45 and leans
            // the hair to the right, while 160 leaves it pointing almost straight down.
            hair.Transform.LocalEulerAngles = new Vector3(0, 0, -turn);
            // a small collider on the hair's outer half, where the trimmer passes
            Trigger(hair.GameObject, 0.3f, new Vector2(0, 1.1f));
            // Kinematic keeps gravity off the hair until RoughEyebrowEyeCollision makes the body
            // dynamic at the cut.
            hair.GameObject.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
            // The collision handler ignores objects missing from this list, and it looks up the
            // collider's own object, so the trigger must be on the hair itself and not on a child.
            cut.roughHairs.Add(hair.GameObject);
        }
        // RoughEyebrowDone hides this parent, which removes the hairs the trimmer missed along
        // with those still falling.
        m.ExtraEyebrowParent = hairs;
    }

    // ---- 3: the gel patch ----

    void BuildCream()
    {
        // CreamPatchEyeCollision fades entries 0 and 1 of this list, so both pictures go; a third
        // would stay visible.
        var circles = new[]
        {
            Sprite("DarkCircle", null, Art("Layers/dark_circle.svg"), OrderDark, At("dark_circle_1")),
            Sprite("EyeBag", null, Art("Layers/eye_bag.svg"), OrderDark, At("dark_circle_2")),
        };

        var jarAt = At("tool_rest_cream");
        var tool = new GameObject("CreamTool");
        // The same holder scheme as in Rest, but measured from the jar's pivot instead of the
        // picture's middle. The 2 must match the x in EyeManager.MoveInCreamTool.
        var holder = Child("CreamToolHolder", null, new Vector3(jarAt.X - 2f, 0, 0));
        tool.Transform.SetParent(holder.Transform, worldPositionStays: false);
        tool.Transform.LocalPosition = new Vector3(OffStageX + 2f - holder.Transform.Position.X, jarAt.Y, 0);
        var jar = Sprite("CreamBottle", tool.Transform, Art("Tools/patch_jar.svg"), OrderJar, Vector3.Zero, ToolScale);
        var patchArt = Art("Tools/eye_patch.svg");
        // The tool object itself is unscaled and stands at jarAt once brought in, so the
        // difference of the two anchors is the patch's local position. The patch is a sibling of
        // the jar, not its child, so it stays on the face when the jar slides away. It starts at
        // 0.35 and grows to 1 as it settles.
        var patch = Sprite("CreamPatch", tool.Transform, patchArt, OrderPatch, At("tool_rest_cream_patch") - jarAt, 0.35f);
        var grab = BoxOver(patch.GameObject, patchArt, 0.9f);
        var drag = patch.GameObject.AddComponent<BasicDrag>();
        // Both stay off while the jar slides in; MoveInCreamTool turns them on in its arrival
        // callback, so the patch can't be grabbed on the way.
        drag.is_dragable = drag.is_allowed_to_return = false;
        drag.ToolPickSound = GameAudio.Clip("pickup");
        _ = grab;

        // This one object is both what the patch must touch and where it settles: the handler
        // compares the touched object with refPos.GameObject, so the trigger has to be on it
        // directly.
        var target = Child("CreamTarget", null, At("target_cream"));
        Trigger(target, 1.1f);

        var contact = patch.GameObject.AddComponent<CreamPatchEyeCollision>();
        contact.drag = drag;
        contact.refPos = target.Transform;
        contact.creamBottle = jar.Transform;
        contact.darkCircles.AddRange(circles);
        contact.dropSoundClip = GameAudio.Clip("squelch");
        // This step has no scratch layer to report progress; the event, fired when the patch's
        // wait is over, is what moves the level on to the eyeshadow.
        contact.onCompleteEvent.Add(m.CreamToolCompleted);
        tool.SetActive(false);
        m.CreamTool = tool;
        m.IndicatorCream = Hint("IndicatorCream", "hint_cream");
        // Shared by two owners: EyeManager shows the hand when the jar arrives, and the patch
        // behaviour switches off its renderers and movement on contact.
        contact.indicator = m.IndicatorCream;
        cream = contact;
    }

    /// <summary>
    /// Null until BuildCream has run; kept so that BuildUI can attach the fill bar, which needs the
    /// canvas.
    /// </summary>
    CreamPatchEyeCollision cream = null!;

    // ---- 4 to 6: shadow and two glitters on the closed lid ----

    void BuildLidTools()
    {
        var shades = ShadeColours.Select(c => Art("Layers/eyeshade.svg", 1f, c)).ToList();
        m.EyeshadeSprites.AddRange(shades);
        // the brush's powder takes the chosen shade
        m.EyeshadeToolSprites.AddRange(ShadeColours.Select(c =>
            GameArt.Sprite("Shared/Tools/brush_makeup.svg", 1f, new Dictionary<string, string> { ["main"] = c["main"], ["light"] = c["light"] })));
        // Takes its first picture from the list filled just above, so the brush starts in shade 0;
        // EyeshadeSelection later replaces the sprite on the tool.
        var brush = PaintTool("EyeshadeTool", m.EyeshadeToolSprites[0]!, "tool_rest_eyeshade", 3f, "EyeshadeTip", new Vector3(0, -0.2f, 0));
        m._EyeshadePaintManager = PaintLayer(brush, "EyeshadeLayer", shades[0], OrderShade, At("layer_eyeshade"), 1.0f);
        // The style renderer is the layer's own card, so choosing a shade changes the picture
        // being painted rather than laying a second one over it. The liner and the lashes do the
        // same.
        m.EyeshadeRender = m._EyeshadePaintManager.Card;
        m.EyeshadeTool = brush.Object;
        m.IndicatorEyeshade = Hint("IndicatorEyeshade", "hint_eyeshade");

        var wand1 = PaintTool("EyeGliter1Tool", Art("Tools/glitter_wand.svg"), "tool_rest_glitter_1", 3f, "EyeGliter1Tip", new Vector3(0, -0.2f, 0));
        m._EyeGliter1PaintManager = PaintLayer(wand1, "EyeGliter1Layer", Art("Layers/glitter_1.svg", Sharp), OrderGlitter1, At("layer_glitter_1"), 1.0f);
        Sparkle(wand1, Color.FromHex("#FFE79A"));
        m.EyeGliter1Tool = wand1.Object;
        m.IndicatorEyeGliter1 = Hint("IndicatorEyeGliter1", "hint_glitter_1");

        var wand2 = PaintTool("EyeGliter2Tool", Art("Tools/glitter_wand.svg", 1f, Tint("#FFC9DC", "#FF8FB8", "#E0608F")), "tool_rest_glitter_2", 3f,
            "EyeGliter2Tip", new Vector3(0, -0.2f, 0));
        m._EyeGliter2PaintManager = PaintLayer(wand2, "EyeGliter2Layer", Art("Layers/glitter_2.svg", Sharp), OrderGlitter2, At("layer_glitter_2"), 1.0f);
        Sparkle(wand2, Color.FromHex("#FFC9DC"));
        m.EyeGliter2Tool = wand2.Object;
        m.IndicatorEyeGliter2 = Hint("IndicatorEyeGliter2", "hint_glitter_2");
    }

    /// <summary>A wand twinkles at its tip while it is held.</summary>
    static void Sparkle(KitTool<PaintDrag> wand, Color tint)
    {
        // Takes the tip's local position under the same wand, so the sparkles follow the tip if a
        // wand's tip offset changes.
        var go = Child(wand.Object.Name + "Sparkles", wand.Transform, wand.Tip.LocalPosition);
        var ps = ParticlePresets.Sparkles(go, 0.25f);
        ps.Emission.RateOverTime = 14f;
        ps.Main.StartSize = (0.08f, 0.2f);
        ps.Main.StartColor = tint;
        ps.SortingOrder = OrderParticles;
        go.SetActive(false);
        wand.Drag.particles = go;
        wand.Drag.isParticle = true;
    }

    // ---- 7, 8: the capped liner and mascara ----

    void BuildCappedTools()
    {
        var liners = LinerStyles.Select(s => Art($"Layers/eyeliner_{s}.svg", Sharp)).ToList();
        m.EyeLinerSprites.AddRange(liners);
        var pen = PaintTool("EyeLinerTool", Art("Tools/eyeliner.svg"), "tool_rest_eyeliner", CappedBringInX, "EyeLinerTip", new Vector3(0, -0.05f, 0));
        m._EyeLinerPaintManager = PaintLayer(pen, "EyeLinerLayer", liners[0], OrderLiner, At("layer_eyeliner"), 0.45f);
        m.EyeLinerRender = m._EyeLinerPaintManager.Card;
        // The last argument closes the opening chain: EyeManager.StartOpening enables the
        // animator, the clip's event calls EyeLinerAnimComplete, and that throws the cap returned
        // here and then frees the pen for dragging.
        m.EyeLinerToolLid = Capped(pen, "EyeLinerToolLid", Art("Tools/eyeliner_cap.svg"), new Vector3(0, -0.9f, 0), "tool_rest_eyeliner_box",
            "EyeLinerOpen", m.EyeLinerAnimComplete);
        m.EyeLinerTool = pen.Object;
        m.IndicatorEyeLiner = Hint("IndicatorEyeLiner", "hint_eyeliner");

        var lashes = LashStyles.Select(s => Art($"Layers/eyelashes_{s}.svg", Sharp)).ToList();
        m.EyeLashesSprites.AddRange(lashes);
        var mascara = PaintTool("EyeLashesTool", GameArt.Sprite("Face/Tools/mascara.svg"), "tool_rest_eyelashes", CappedBringInX, "EyeLashesTip", Vector3.Zero);
        m._EyeLashesPaintManager = PaintLayer(mascara, "EyeLashesLayer", lashes[0], OrderLashes, At("layer_eyelashes"), 0.7f);
        m.EyeLashesRender = m._EyeLashesPaintManager.Card;
        m.EyeLashesToolLid = Capped(mascara, "EyeLashesToolLid", GameArt.Sprite("Face/Tools/mascara_lid.svg"), new Vector3(0, -1.45f, 0),
            "tool_rest_eyelashes_box", "EyeLashesOpen", m.EyeLashesAnimComplete);
        m.EyeLashesTool = mascara.Object;
        m.IndicatorEyeLashes = Hint("IndicatorEyeLashes", "hint_eyelashes");
    }

    /// <summary>
    /// A tool that comes capped in its box: the box (its second child, behind it), the cap over its tip, and the opening
    /// clip that twists the cap loose; the clip's last event goes through the relay to <paramref name="opened"/>.
    /// </summary>
    GameObject Capped(KitTool<PaintDrag> tool, string lidName, Sprite lidArt, Vector3 lidAt, string boxAnchor, string clipName, Action opened)
    {
        var t = tool.Transform;
        // the box at its rest beside the tool, in the tool's own units (the tool is at its rest when brought in)
        var toolRest = new Vector3(t.Parent!.Position.X + CappedBringInX, t.LocalPosition.Y, 0);
        // The box is a child of a tool scaled to 0.7, so the world distance is divided by that
        // scale: a box due 1.4 units to the right gets local x 2.
        var boxLocal = (At(boxAnchor) - toolRest) / ToolScale;
        // Must be added before the cap, since EyeManager.SecondChild takes child index 1 as the
        // box to slide away. In another order the wrong object would slide.
        Sprite(tool.Object.Name + "Box", t, Art("Tools/tool_box.svg"), OrderBox, boxLocal);
        var lid = Sprite(lidName, t, lidArt, OrderLid, lidAt);
        var anim = tool.Object.AddComponent<Animator>();
        // The clip addresses the cap by name, so lidName must be the name of the sprite made
        // above. The twist dies out and the lift ends at 0.7 s; the event at 0.78 s comes after
        // both and still within the 0.8 s clip, so the cap is at rest when it is thrown.
        anim.AddState(clipName, Clip.Build(clipName, 0.8f)
            .Rotate(lidName, (0f, 0f), (0.15f, -14f), (0.3f, 12f), (0.45f, -10f), (0.6f, 8f), (0.7f, 0f))
            .Move(lidName, (0f, lidAt), (0.7f, lidAt + new Vector3(0, 0.2f, 0)))
            .Event(0.78f, nameof(CareAnimationRelay.OnCompleteFunc)));
        // Off until the tool has arrived, otherwise the cap would twist loose off stage. ThrowLid
        // asks for it to be disabled again before the cap is moved.
        anim.Enabled = false;
        tool.Object.AddComponent<AnimationEventsEye>().onCompleteEvent.Add(opened);
        return lid.GameObject;
    }

    // ---- UI ----

    void BuildUI()
    {
        canvas = UIBuilder.CreateCanvas("Canvas");
        // The order counts: index 0 is the normal button and index 1 the selected one, as used at
        // the end of the picker setup below.
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button.svg"));
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button_selected.svg"));
        var normal = m.UIBtnSprites[0]!;

        // The picker gets its icons in array order and reports the pressed index to the selection
        // method, which uses it directly on the sprite lists; the other three pickers follow the
        // same pattern.
        var (shadePanel, shadeBtns) = Picker(canvas, "EyeshadeUI",
            ShadeColours.Select(c => GameArt.Sprite("Face/UI/icon_swatch_eyeshade.svg", 1f, c)).ToList(), normal, m.EyeshadeSelection);
        m.EyeshadeUI = shadePanel;
        m.EyeshadeBtns.AddRange(shadeBtns);
        var (linerPanel, linerBtns) = Picker(canvas, "EyeLinerUI",
            LinerStyles.Select(s => Art($"UI/icon_eyeliner_{s}.svg")).ToList(), normal, m.EyeLinerSelection);
        m.EyeLinerUI = linerPanel;
        m.EyeLinerBtns.AddRange(linerBtns);
        var (lashPanel, lashBtns) = Picker(canvas, "EyeLashesUI",
            LashStyles.Select(s => Art($"UI/icon_lashes_{s}.svg")).ToList(), normal, m.EyeLashesSelection);
        m.EyeLashesUI = lashPanel;
        m.EyeLashesBtns.AddRange(lashBtns);
        var (lensPanel, lensBtns) = Picker(canvas, "EyeLenseUI",
            LensColours.Select(c => Art("UI/icon_lens.svg", 1f, c)).ToList(), normal, m.EyeLenseSelection);
        m.EyeLenseUI = lensPanel;
        m.EyeLenseBtns.AddRange(lensBtns);
        // the shade, liner and lashes start with their first style, so its button shows it; no lens is in yet
        foreach (var list in new[] { m.EyeshadeBtns, m.EyeLinerBtns, m.EyeLashesBtns })
            if (list.Count > 0 && list[0] != null) list[0]!.Sprite = m.UIBtnSprites[1];

        // the patch's fill bar, on the cheek under the eye
        var bar = layout.Pixels("fill_bar") ?? new RectF(240, 1180, 600, 64);
        var (track, _) = ShellUI.ProgressBar(canvas, Vector2.Zero, bar.Width);
        track.GameObject.Name = "Fillbar";
        // Layout pixels run down from the top left, while this place is measured up from the
        // bottom centre. With the fallback rectangle x is 240 + 300 - 540 = 0, centred, and y is
        // the frame height minus 1212.
        track.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(bar.X + bar.Width / 2 - 540, LevelLayout.FrameHeight - (bar.Y + bar.Height / 2)),
            new Vector2(bar.Width, bar.Height));
        track.GameObject.SetActive(false);
        // The patch behaviour shows the bar, fills the image on its first child over patchTime and
        // hides it again.
        cream.Fillbar = track.GameObject;

        var next = layout.Pixels("next_button") ?? new RectF(880, 1370, 160, 160);
        // Here x is measured from the right edge, so it comes out negative for a button inside the
        // frame, and y again runs up from the bottom.
        m.NextBtn = NextButton(canvas, m.NextBtnFunc,
            new Vector2(next.X + next.Width / 2 - LevelLayout.FrameWidth, LevelLayout.FrameHeight - (next.Y + next.Height / 2)));
        // Five above the indicator hands, so the moving drag hint is drawn over them.
        m.Hint = DragHintHand(OrderHints + 5);
        LevelEnd(m, canvas, At("eye_open") + new Vector3(0, 0.3f, 0));
        m.FadeLayer = FadeLayer(Color.FromHex("#FFF1F6"));
    }
}
