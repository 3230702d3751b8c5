/*
 * Assembles the hair level in code: `HairScene` hands over to a `HairSceneBuilder`, which creates
 * the manager and then makes the head, tools and UI one group at a time. The steps share state
 * through the builder's fields and the manager's lists, so their order matters: `BuildHead` has to
 * run first because it fills the hair parent, the tangle target and the cut pieces that later
 * steps hand to their tools. Tools are wired in two directions: the manager receives references to
 * tools, layers and hints, while collision components and buttons receive the manager's methods as
 * callbacks. Nothing here runs the level's progress; it only prepares objects in their starting
 * state, many of them hidden, inactive or with a disabled animator.
 */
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

namespace SpruceUp.Game.Levels.Hair;

/// <summary>The hair level's scene.</summary>
public sealed class HairScene : ILevelScene
{
    /// <summary>
    /// The layout name and the art folder prefix repeat this word as their own literals, so
    /// changing it here does not redirect either of them.
    /// </summary>
    public string LevelName => "Hair";

    /// <summary>
    /// A new builder per call means a new `HairManager` and a newly loaded layout; no builder
    /// fields carry over from an earlier build.
    /// </summary>
    public void Build(Scene scene) => new HairSceneBuilder().Build();
}

/// <summary>
/// Builds the hair level: the head with its long, frizzy, dusty hair and three white hairs on the salon counter,
/// the eight layers, the shampoo spot with its blob, the water drops, the cut hair with its cut line, the ten tools
/// (waiting off the right edge, the second iron hidden where it rests), the hints, the hairstyle and accessory
/// pickers, Next, the shell's panels and the fade cover, all wired to <see cref="HairManager"/>. Positions come
/// from the art's layout.
/// </summary>
internal sealed class HairSceneBuilder
{
    // sorting orders, back to front (the art notes' draw order)
    public const int OrderBackdrop = -998, OrderHead = 0, OrderFace = 1, OrderScissorBackCut = 5, OrderRough = 2, OrderStraight = 3,
        OrderStraight2 = 4, OrderCut = 7, OrderCutLine = 8, OrderMessy = 9, OrderDust = 10, OrderWhiteHair = 11, OrderWet = 12,
        OrderGel = 13, OrderBlob = 14, OrderFoam = 15, OrderDrops = 16, OrderStyle = 17, OrderAccessory = 18, OrderShelf = 19,
        OrderTool = 30, OrderToolFront = 31, OrderParticles = 40, OrderHints = 60;

    /// <summary>Raster scale of the soft, full-hair layers (water, foam, dust).</summary>
    const float Soft = 0.75f;
    /// <summary>
    /// Default for `Tool`, `Waiting` and `RestPivot`. A tool built at another scale must pass that
    /// scale to the position helpers too, as `Tool` does, or its picture will sit off its rest
    /// height.
    /// </summary>
    const float ToolScale = 0.8f;

    /// <summary>
    /// Colour of the straightened hair, the cut pieces and the first three hairstyles. Static
    /// fields initialise in textual order and `Styles` reads this one, so it must stay above
    /// `Styles`, which would otherwise store null palettes.
    /// </summary>
    static readonly IReadOnlyDictionary<string, string> Chestnut = Tint("#8A5A40", "#6A4434", "#4A2E24");
    /// <summary>
    /// Colour of the hair before straightening: the tangles, the clump on the comb and the rough
    /// layer. Its main and shade values are repeated in the head's palette, so change both together
    /// to keep the head matching.
    /// </summary>
    static readonly IReadOnlyDictionary<string, string> Dull = Tint("#8E7262", "#6E5446", "#4E3A30");

    /// <summary>The hairstyles: three cuts, and two of them again in other colours.</summary>
    public static readonly (string Style, IReadOnlyDictionary<string, string> Colour)[] Styles =
    {
        ("waves", Chestnut), ("curls", Chestnut), ("bangs", Chestnut),
        ("waves", Tint("#F2D08A", "#D9A955", "#B07E34")), ("curls", Tint("#F0A05E", "#D9733A", "#A8522A")),
    };

    /// <summary>
    /// Each name is part of two file names, `accessory_bow.svg` for the picture and
    /// `icon_accessory_bow.svg` for the button. Pictures and buttons are both built by walking this
    /// array, so position 2 is the headband in both lists.
    /// </summary>
    public static readonly string[] Accessories = { "bow", "flower", "headband", "tiara" };

    /// <summary>
    /// Receives the references made during the build and supplies the completion callbacks.
    /// </summary>
    readonly HairManager m;
    /// <summary>
    /// Loaded by the field initialiser, so it is ready before the constructor body runs. Its ids
    /// are plain strings, and an anchor renamed in the layout must be renamed here as well.
    /// </summary>
    readonly LevelLayout layout = LevelLayout.Load("Hair");
    Canvas canvas = null!;

    public HairSceneBuilder()
    {
        // The manager has to exist before the build steps, because they store objects in it and
        // bind its methods as handlers.
        m = new GameObject("HairManager").AddComponent<HairManager>();
    }

    /// <summary>
    /// `path` is relative to the level's art folder and includes the extension. `palette` maps
    /// colour names used by the art to hex values.
    /// </summary>
    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Hair/" + path, scale, palette);

    static Sprite Shared(string path, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite("Shared/" + path, 1f, palette);

    /// <summary>
    /// The three keys must match the colour names that the recoloured art uses. The head art uses
    /// other names, which is why its palette is written out separately.
    /// </summary>
    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };

    /// <summary>
    /// The same layout coordinates are used for root objects and for children of the hair and
    /// cut-hair groups. That works because both groups sit at the origin; moving either would shift
    /// its children away from their anchors.
    /// </summary>
    Vector3 At(string id) => layout.Point(id);

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#FBE9F1"));
        ShellScenes.AddBackground(Color.FromHex("#FFE6EC"), Color.FromHex("#EEE6FF"), new Vector2(0.02f, 0.03f));
        Sprite("Backdrop", null, Art("background.svg", 0.5f), OrderBackdrop, At("background"));
        ShellScenes.AddSoundManager();

        BuildHead();
        BuildWash();
        BuildTweezers();
        BuildIrons();
        BuildScissors();
        BuildUI();
    }

    // ---- the head and its hair ----

    Transform hair = null!;

    void BuildHead()
    {
        // Same values as the main and shade of `Dull`, under the names the head art uses.
        var headPalette = new Dictionary<string, string> { ["hair"] = "#6E5446", ["hair-shade"] = "#4E3A30" };
        Sprite("Head", null, Art("Skin/head_base.svg", 1f, headPalette), OrderHead, At("subject"));
        m.Face = Sprite("Face", null, Art("Skin/face_grumpy.svg"), OrderFace, At("face"));
        m.FaceHappySprite = Art("Skin/face_happy.svg");
        // Common parent for the hair layers, drops, white hairs and shampoo spot. It stays at zero
        // so that layout points can serve as local positions.
        hair = Child("Hair", null, Vector3.Zero).Transform;

        var messy = Sprite("MessyHairs", hair, Art("Layers/hair_messy.svg", 1f, Dull), OrderMessy, At("messy_hairs"));
        m.Dust = Sprite("Dust", hair, Art("Layers/hair_dust.svg", Soft), OrderDust, At("dust"));
        // The touch area is an object of its own, apart from the tangle picture, so its size comes
        // from the layout and not from the drawing. The point with this id gives its place and the
        // rectangle with the same id gives its size.
        var target = Child("MessyHairsTarget", null, At("target_messy_hairs"));
        var box = target.AddComponent<BoxCollider2D>();
        var r = layout.Rect("target_messy_hairs");
        box.Size = new Vector2(r.Width, r.Height);
        box.IsTrigger = true;
        messyTarget = target;
        messySprite = messy;
        m.HairHint = Child("HairHint", null, At("hint_hair")).Transform;

        // the cut hair: the sleek hair in two pieces, shown in place of the last layer after straightening
        var cut = Child("CuttingHairParent", null, Vector3.Zero);
        Sprite("CutHairTop", cut.Transform, Art("Layers/hair_straight_top.svg", 1f, Chestnut), OrderCut, At("cutting_hair_top"));
        bottomHairs = Sprite("BottomHairs", cut.Transform, Art("Layers/hair_straight_ends.svg", 1f, Chestnut), OrderCut, At("bottom_hairs")).Transform;
        cutLine = Sprite("CutLine", cut.Transform, Art("Effects/cut_line.svg"), OrderCutLine, At("cut_line")).GameObject;
        cutTarget = Child("CutLineTarget", cut.Transform, At("target_cut_line"));
        var cr = layout.Rect("target_cut_line");
        var cbox = cutTarget.AddComponent<BoxCollider2D>();
        cbox.Size = new Vector2(cr.Width, cr.Height);
        cbox.IsTrigger = true;
        m.CutLineHint = cutTarget.Transform;
        // Switching off the parent hides both hair pieces, the cut line and the cut target
        // together. The manager gets the parent, so one switch brings the whole group back; the
        // cut line's hint anchor is inside it too.
        cut.SetActive(false);
        m.CuttingHairParent = cut;

        // the finishing touches, off until chosen
        var style = Sprite("HairStyelsRender", null, Art("Styles/hair_style_waves.svg", 1f, Chestnut), OrderStyle, At("style"));
        style.GameObject.SetActive(false);
        m.HairStyelsRender = style;
        // Filled in `Styles` order, the same order as the picker's buttons, so an index means the
        // same style in both lists. Index 3 is the waves again in the fourth entry's colours.
        foreach (var (name, colour) in Styles) m.HairStyelsSprites.Add(Art($"Styles/hair_style_{name}.svg", 1f, colour));
        var acc = Sprite("AccessoriesRender", null, Art("Styles/accessory_bow.svg"), OrderAccessory, At("accessory"));
        acc.GameObject.SetActive(false);
        m.AccessoriesRender = acc;
        foreach (var a in Accessories) m.AccessoriesSprites.Add(Art($"Styles/accessory_{a}.svg"));

        Sprite("Counter", null, Shared("UI/tool_shelf.svg"), OrderShelf, At("shelf"));
    }

    /// <summary>
    /// Set by `BuildHead` and read by the comb and scissors steps. Before that they are null
    /// despite their declared types.
    /// </summary>
    GameObject messyTarget = null!, cutLine = null!, cutTarget = null!;
    SpriteRenderer messySprite = null!;
    Transform bottomHairs = null!;

    /// <summary>Where a tool waits off stage: its picture's middle at the rest anchor's height.</summary>
    Vector3 Waiting(string restAnchor, Sprite art, float scale = ToolScale) =>
        new(OffStageX, RestPivot(restAnchor, art, scale).Y, 0);

    /// <summary>The tool's own position (its pivot) when its picture's middle is on <paramref name="restAnchor"/>.</summary>
    Vector3 RestPivot(string restAnchor, Sprite art, float scale = ToolScale)
    {
        // Only the height is corrected; X stays the anchor's. For a picture whose middle is 1 unit
        // below its pivot at scale 0.8, `middle.Y` is -0.8, so the pivot goes 0.8 above the anchor
        // and the middle lands on it.
        var b = art.LocalBounds;
        var middle = new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0) * scale;
        return At(restAnchor) - new Vector3(0, middle.Y, 0);
    }

    /// <summary>
    /// Common recipe for the level's tools. `T` is the drag behaviour, reached afterwards as
    /// `Drag`. `rest` supplies only the starting height, since the tool starts at `OffStageX`. A
    /// null `tipName` is for a tool whose collision sits on its body, as with the comb.
    /// </summary>
    KitTool<T> Tool<T>(string name, Sprite art, string rest, string? tipName, Vector3 tip = default, float scale = ToolScale,
        Sprite? pickSoundArt = null, string drag = "swish", bool whileHeld = false, bool hidden = true) where T : Behaviour, new() =>
        ToolRecipe.Build<T>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Scale = scale, Waiting = Waiting(rest, art, scale),
            TipName = tipName, Tip = tip, Hidden = hidden,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip(drag), DragSoundWhileHeld = whileHeld,
        });

    // ---- 1 to 6: comb, wash, dry ----

    void BuildWash()
    {
        // ---- the comb gathers the tangles ----
        var comb = Tool<BasicDrag>("CombTool", Shared("Tools/comb.svg"), "tool_rest_comb", null);
        // A child of the comb, so it travels with it, and sorted one step in front so that the
        // clump covers the teeth.
        var clump = Sprite("MessyHairsOnComb", comb.Transform, Art("Effects/comb_hair_clump.svg", 1f, Dull), OrderToolFront, new Vector3(0, -0.30f, 0));
        var combing = comb.Object.AddComponent<CombHairCollision>();
        combing.tool = comb.Drag;
        // The collision gets the touch area and the visible tangles separately because they are
        // two objects.
        combing.messyHairs = messyTarget;
        combing.messyHairsOnComb = clump;
        combing.messyHairsSprite = messySprite;
        combing.onCompleteEvent.Add(m.CombToolComplete);
        m.CombTool = comb.Object;

        // ---- the wet look: one picture for three layers ----
        var wet = Art("Layers/hair_wet.svg", Soft);
        // One picture for two layers: the sponge paints it on and the second shower erases it.
        // Their anchors must agree in the layout, or the foam will jump when one layer takes over
        // from the other.
        var foam = Art("Layers/hair_foam.svg", Soft);

        // ---- the first shower wets the hair and starts the drops ----
        var (sh, spray) = Shower("ShowerTool", "tool_rest_shower", Tint("#CFF5EA", "#8EE0C8", "#5DC2A6"));
        m._ShowerPaintManager = sh.AddLayer(new ToolLayerSpec
        {
            Name = "ShowerLayer", On = hair, Art = wet, Order = OrderWet, Local = At("layer_shower"), Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.6f),
        });
        // Sits on the spray's trigger area and not on the shower head, so drops react to where the
        // water lands.
        var drops = spray.AddComponent<ShowerHairCollision>();
        m.ShowerTool = sh.Object;

        for (var i = 0; i < 4; i++)
        {
            // Anchors count from 1 while `i` counts from 0. The size factor alternates: 0.7, 0.8,
            // 0.7, 0.8 for the four drops.
            var d = CareDrops.Drop($"WaterDrop{i}", hair, At($"piece_water_drop_{i + 1}"), OrderDrops, 0.7f + 0.1f * (i % 2));
            m.WaterDrops.Add(d);
            drops.Drops.Add(d);
        }

        // ---- the shampoo bottle: onto the spot, a squeeze, a blob ----
        var bottleArt = Shared("Tools/squeeze_bottle.svg", Tint("#FFD3E5", "#FF9EC4", "#EE77A6"));
        // Used for the tool and again in the squeeze clip, which writes absolute scales on the
        // bottle itself. If the two differed, the bottle would change size when the clip starts.
        const float bottleScale = 0.75f;
        var bottle = Tool<BasicDrag>("ShampoTool", bottleArt, "tool_rest_shampo", "ShampoNozzle", scale: bottleScale);
        Trigger(bottle.Tip.GameObject, 0.22f);
        var anim = bottle.Object.AddComponent<Animator>();
        var s0 = new Vector3(bottleScale, bottleScale, 1);
        // The bottle bulges to 0.825 by 0.675 at 0.25 s and is back to its normal scale at 0.55 s.
        // The event follows at 0.7 s, inside the 0.8 s clip, so completion is reported after the
        // shape has recovered.
        anim.AddState("Squeeze", Clip.Build("Squeeze", 0.8f)
            .Scale("", (0f, s0), (0.25f, new Vector3(bottleScale * 1.1f, bottleScale * 0.9f, 1)), (0.55f, s0))
            .Event(0.7f, nameof(CareAnimationRelay.OnCompleteFunc)));
        // Keeps the squeeze from playing as soon as the level is built.
        anim.Enabled = false;
        var squeeze = bottle.Tip.GameObject.AddComponent<ShampoHairCollision>();
        // The clip's event names its method by string, so the relay sits on the same object as the
        // animator. It passes the event to the nozzle's collision and to the manager; the
        // collision's own completion event then leads to `ShampoToolComplete`.
        var relay = bottle.Object.AddComponent<AnimationEventsHair>();
        relay.onCompleteEvent.Add(squeeze.ShampoAnimCompleted);
        relay.onCompleteEvent.Add(m.ShowShampoo);
        squeeze.drag = bottle.Drag;
        squeeze.FaceCleanerSound = GameAudio.Clip("squeeze");
        squeeze.onCompleteEvent.Add(m.ShampoToolComplete);
        var spot = Child("ShampooTarget", hair, At("target_shampoo"));
        Trigger(spot, 0.6f);
        var blob = Sprite("ShampooBlob", spot.Transform, Art("Effects/shampoo_blob.svg"), OrderBlob, Vector3.Zero);
        // Zero scale makes the blob invisible while its object stays active, so it can be shown by
        // growing it.
        blob.Transform.LocalScale = Vector3.Zero;
        m.ShampoBlob = blob;
        squeeze.targetObj = spot;
        squeeze.refPos = Child("ShampooRefPos", null, At("marker_shampoo_ref")).Transform;
        // The same hint object goes to the manager and to the nozzle's collision, so either can
        // switch it.
        m.IndicatorsShampo = Hand("IndicatorsShampo", hair, At("hint_shampoo"), OrderHints);
        squeeze.indicators = m.IndicatorsShampo;
        m.ShampoTool = bottle.Object;
        m.ShampoLayer = Sprite("ShampoGel", hair, Art("Layers/shampoo_gel.svg"), OrderGel, At("shampo_layer"));
        m.ShampoLayer.Alpha = 0f; // on the hair once it is squeezed

        // ---- the sponge works it into foam ----
        var sp = Tool<PaintDrag>("ShampoSpongeTool", Shared("Tools/sponge.svg"), "tool_rest_shampo_sponge", "SpongeTip", drag: "scrub");
        m._ShampoPaintManager = sp.AddLayer(new ToolLayerSpec
        {
            Name = "ShampoFoamLayer", On = hair, Art = foam, Order = OrderFoam, Local = At("layer_shampo"), Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.4f),
        });
        // Follows the sponge as its child and starts inactive. The drag gets it together with
        // `isParticle`, as the hint hand below is paired with `isIndicator`; set both halves when
        // changing either.
        var bubbles = Child("SpongeFoam", sp.Transform, Vector3.Zero);
        ParticlePresets.Foam(bubbles).SortingOrder = OrderParticles;
        bubbles.SetActive(false);
        sp.Drag.particles = bubbles;
        sp.Drag.isParticle = true;
        var spHand = Hand("HandShampoIndicator", null, At("hint_hand_shampoo"), OrderHints);
        sp.Drag._indicator = spHand;
        sp.Drag.isIndicator = true;
        m.HandShampoIndicator = spHand;
        m.ShampoSpongeTool = sp.Object;

        // ---- the second shower rinses the foam off ----
        var (sh2, _) = Shower("ShowerTool2", "tool_rest_shower2", Tint("#C2E6FB", "#7CC6F2", "#4FA3DA"));
        // This shower drives two layers with one brush size, 1.6: wet hair is painted in while the
        // foam is erased, so the wet look appears where the foam goes. The spray area is discarded
        // because this shower has no drops to handle.
        m._Shower2PaintManager = sh2.AddLayer(new ToolLayerSpec
        {
            Name = "Shower2Layer", On = hair, Art = wet, Order = OrderWet, Local = At("layer_shower2"), Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.6f),
        });
        // the rinse washes the foam away where the water lands
        m._ShampoPaintManager2 = sh2.AddLayer(new ToolLayerSpec
        {
            Name = "ShampoFoamLayer2", On = hair, Art = foam, Order = OrderFoam, Local = At("layer_shampo2"), Kind = LayerKind.Erase, Brush = ScratchBrush.Round(1.6f),
        });
        m.ShowerTool2 = sh2.Object;

        // ---- the towel dries it and wipes the drops ----
        var tw = Tool<PaintDrag>("TowelTool", Shared("Tools/towel.svg"), "tool_rest_towel", "TowelTip");
        m._TowelPaintManager = tw.AddLayer(new ToolLayerSpec
        {
            Name = "TowelLayer", On = hair, Art = wet, Order = OrderWet, Local = At("layer_towel"), Kind = LayerKind.Erase, Brush = ScratchBrush.Round(1.7f),
        });
        // `AddRange` takes the drops present at this moment, so this must come after the loop that
        // fills `m.WaterDrops`.
        tw.Object.AddComponent<TowelHairCollision>().Drops.AddRange(m.WaterDrops);
        m.TowelTool = tw.Object;
    }

    /// <summary>A shower head whose spray lands at its tip: the jets and water shown while held, the spray's
    /// trigger area (the tip's first child) for the drops, and the running-water loop while held.</summary>
    (KitTool<PaintDrag> Tool, GameObject Spray) Shower(string name, string rest, IReadOnlyDictionary<string, string> colour)
    {
        // The tip's name is built from the tool's, for example `ShowerToolSprayPoint`, and it lies
        // 1.5 units below the pivot. The water sound is tied to holding, unlike the default drag
        // sound.
        var tool = Tool<PaintDrag>(name, Shared("Tools/shower_head.svg", colour), rest, name + "SprayPoint", new Vector3(0, -1.5f, 0),
            drag: "shower", whileHeld: true);
        var area = CareShowers.AddSpray(tool, GameArt.Sprite("Face/Effects/shower_spray.svg"), OrderToolFront, OrderParticles);
        return (tool, area);
    }

    // ---- 7: the white hairs ----

    void BuildTweezers()
    {
        var grey = Art("Effects/white_hair.svg");
        for (var i = 1; i <= 3; i++)
        {
            var holder = Child($"WhiteHairParent{i}", hair, At($"piece_white_hair_{i}"));
            var h = Sprite($"WhiteHair{i}", holder.Transform, grey, OrderWhiteHair, Vector3.Zero);
            // Fans the hairs out: -14, 0 and 14 degrees for `i` = 1, 2, 3. The holder keeps the
            // layout position, leaving the hair's own transform for the tilt.
            h.Transform.LocalEulerAngles = new Vector3(0, 0, (i - 2) * 14f);
            BoxOver(h.GameObject, grey, 0.8f);
            m.WhiteHairs.Add(h.GameObject);
        }
        var open = Art("Tools/tweezers_open.svg");
        var tw = Tool<BasicDrag>("TweezerTool", open, "tool_rest_tweezer", "TweezerTip");
        // The tip's trigger starts off, so the tweezers cannot touch a hair until it is enabled.
        Trigger(tw.Tip.GameObject, 0.16f).Enabled = false;
        var pluck = tw.Tip.GameObject.AddComponent<TweezerHairCollision>();
        // This collision gets the tool's renderer, not its drag, because it needs somewhere to
        // show the closed picture.
        pluck.tool = tw.Look;
        pluck.closedTweezer = Shared("Tools/tweezers.svg");
        // Copied after the loop above has filled the list; building the tweezers before the hairs
        // would leave this list empty.
        pluck.whiteHairs.AddRange(m.WhiteHairs);
        pluck.pickupSoundClip = GameAudio.Clip("pop");
        pluck.onCompleteEvent.Add(m.TweezerComplete);
        m.TweezerTool = tw.Object;
    }

    // ---- 8, 9: the flat irons ----

    void BuildIrons()
    {
        // One rectangle limits both irons, so they share the same drag area.
        var bounds = layout.Rect("target_iron_bounds");
        KitTool<StraightenerDrag> Iron(string name, string rest, IReadOnlyDictionary<string, string>? colour, bool waitsAtRest)
        {
            var art = Art("Tools/flat_iron.svg", 1f, colour);
            var iron = Tool<StraightenerDrag>(name, art, rest, name + "Plates", drag: "spray");
            iron.Drag.minBounds = bounds.Min;
            iron.Drag.maxBounds = bounds.Max;
            // Replaces the off-stage X with the anchor's. The height is the one `Waiting` already
            // gave, since both come from `RestPivot` at the same scale.
            if (waitsAtRest) iron.Transform.Position = new Vector3(At(rest).X, RestPivot(rest, art).Y, 0);
            var steam = Child(name + "Steam", iron.Transform, new Vector3(0, 0.3f, 0));
            ParticlePresets.Mist(steam, 90f, Color.FromHex("#FFFFFF")).SortingOrder = OrderParticles;
            steam.SetActive(false);
            iron.Drag.particles = steam;
            iron.Drag.isParticle = true;
            return iron;
        }

        var iron1 = Iron("StraightenerTool", "tool_rest_straightener", null, false);
        m._RoughHairPaintManager = iron1.AddLayer(new ToolLayerSpec
        {
            Name = "RoughHairLayer", On = hair, Art = Art("Layers/hair_rough.svg", 1f, Dull), Order = OrderRough, Local = At("layer_rough_hair"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(1.1f),
        });
        // Paints with the same 1.1 brush that erases the rough layer, so a single stroke swaps
        // rough hair for straight. The result is kept in a local because the second iron needs its
        // card.
        var first = iron1.AddLayer(new ToolLayerSpec
        {
            Name = "StraightenerLayer", On = hair, Art = Art("Layers/hair_straight_1.svg", 1f, Chestnut), Order = OrderStraight,
            Local = At("layer_straightener"), Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.1f),
        });
        m._StraightenerPaintManager = first;
        m.StraightenerTool = iron1.Object;

        var iron2 = Iron("StraightenerTool2", "tool_rest_straightener2", Tint("#DDD2FB", "#B9A4F2", "#8F78DB"), true);
        m._Straightener2PaintManager = iron2.AddLayer(new ToolLayerSpec
        {
            Name = "Straightener2Layer", On = hair, Art = Art("Layers/hair_straight_2.svg", 1f, Chestnut), Order = OrderStraight2,
            Local = At("layer_straightener2"), Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.1f),
        });
        // the second pass wipes the first pass's picture (switched to erase at the swap)
        ToolRecipe.Slot(iron2.Drag, first.Card);
        m.StraightenerTool2 = iron2.Object;
    }

    // ---- 10: the scissors ----

    void BuildScissors()
    {
        var frontArt = Art("Tools/scissors_front.svg");
        var sc = Tool<BasicDrag>("ScissorTool", frontArt, "tool_rest_scissor", "ScissorTip");
        // the two blades turn about the screw (260 x 480 frame, screw at 130, 262; pivot at the blade tips)
        var screw = new Vector3(0, -(262f - 0.12f * 480f) / 100f, 0);
        // The tool's own picture is switched off because the two blade sprites below replace it.
        // `frontArt` is still passed to the recipe, which uses its bounds for the rest height.
        sc.Look.Enabled = false;
        var blades = Child("Blades", sc.Transform, screw);
        Sprite("Front", blades.Transform, frontArt, OrderTool, -screw);
        // One order below the front blade, so the blades overlap correctly, yet still above the
        // hair layers.
        var back = Sprite("Back", blades.Transform, Art("Tools/scissors_back.svg"), OrderTool - 1, -screw);
        var clippings = Child("Clippings", sc.Transform, Vector3.Zero);
        // The clippings use the same value as the main colour of `Chestnut`, matching the hair
        // being cut.
        ParticlePresets.HairClippings(clippings, Color.FromHex("#6A4434")).SortingOrder = OrderParticles;
        clippings.SetActive(false);
        var anim = sc.Object.AddComponent<Animator>();
        // Clip paths are child names below the tool, so renaming `Blades`, `Front`, `Back` or
        // `Clippings` breaks the animation. The blades turn in opposite directions, 8 degrees
        // each, so they are 16 degrees apart at 0.15 s and closed again at 0.3 s, where the loop
        // restarts without a jump.
        anim.AddState("Snip", Clip.Build("Snip", 0.3f).Loop()
            .Active("Clippings", (0f, true))
            .Rotate("Blades/Front", (0f, 0f), (0.15f, 8f), (0.3f, 0f))
            .Rotate("Blades/Back", (0f, 0f), (0.15f, -8f), (0.3f, 0f)));
        // `Snip` switches the clippings on and has no key that switches them off. This state does
        // that and sets both blades back to zero, whatever angle the snip stopped at.
        anim.AddState("Rest", Clip.Build("Rest", 0.1f).Active("Clippings", (0f, false))
            .Rotate("Blades/Front", (0f, 0f)).Rotate("Blades/Back", (0f, 0f)));
        anim.Enabled = false;
        Trigger(sc.Tip.GameObject, 0.2f);
        var cut = sc.Tip.GameObject.AddComponent<ScissorHairCollision>();
        cut.tool = sc.Drag;
        cut.refPos = Child("ScissorRefPos", null, At("marker_scissors_ref")).Transform;
        cut.scissorBack = back;
        // The target and the pieces below belong to the cut-hair group, which is inactive until
        // the manager shows it.
        cut.targetCollider = cutTarget;
        cut.bottomHairs = bottomHairs;
        cut.cuttinLine = cutLine;
        cut.scissorSoundClip = GameAudio.Clip("snip");
        cut.onCompleteEvent.Add(m.ScissorComplete);
        m.ScissorTool = sc.Object;
    }

    // ---- UI ----

    void BuildUI()
    {
        canvas = UIBuilder.CreateCanvas("Canvas");
        // Order matters: index 0 is the normal button and index 1 the selected one, and `normal`
        // below is read from index 0.
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button.svg"));
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button_selected.svg"));
        var normal = m.UIBtnSprites[0]!;

        // Icons follow `Styles` order, so button `i` belongs to picture `i`. Each icon takes its
        // entry's colour as well, which tells the two waves and the two curls apart.
        var (stylePanel, styleBtns) = Picker(canvas, "HairStyelsUIParent",
            Styles.Select(s => Art($"UI/icon_style_{s.Style}.svg", 1f, s.Colour)).ToList(), normal, m.HairStyelsSelection);
        m.HairStyelsUIParent = stylePanel;
        m.HairStyelsBtns.AddRange(styleBtns);
        var (accPanel, accBtns) = Picker(canvas, "AccessoriesUIParent",
            Accessories.Select(a => Art($"UI/icon_accessory_{a}.svg")).ToList(), normal, m.AccessoriesSelection);
        m.AccessoriesUIParent = accPanel;
        m.AccessoriesBtns.AddRange(accBtns);
        // the pickers sit on the counter, clear of the banner strip
        var panelBox = layout.Pixels("picker_panel");
        foreach (var p in new[] { stylePanel, accPanel })
        {
            var rt = p.GetComponent<RectTransform>()!;
            // Layout pixels count down from the top, while this anchor counts up from the bottom
            // edge. A box at Y 600 and 200 high has its middle at 700, giving `FrameHeight - 700`.
            // Without a `picker_panel` entry the middle goes 360 above the bottom.
            var middleFromBottom = panelBox is { } b ? LevelLayout.FrameHeight - (b.Y + b.Height / 2) : 360f;
            rt.Place(new Vector2(0.5f, 0), new Vector2(0, middleFromBottom), rt.SizeDelta, new Vector2(0.5f, 0.5f));
        }

        // Next under the picker, its round button (190 px) well above the banner strip
        var next = layout.Pixels("next_button");
        // Converts from top-down to bottom-up as above, then goes 40 lower: a Y of 700 gives
        // `FrameHeight - 740`. Only the height comes from the layout; X stays at -540.
        var nextFromBottom = next is { } nb ? LevelLayout.FrameHeight - nb.Y - 40f : 290f;
        m.NextBtn = NextButton(canvas, m.NextBtnFunc, new Vector2(-540, nextFromBottom));
        // Five orders above the other hint hands, so the drag hint is drawn over them.
        m.Hint = DragHintHand(OrderHints + 5);
        LevelEnd(m, canvas, At("hint_hair") + new Vector3(0, 1f, 0));
        m.FadeLayer = FadeLayer(Color.FromHex("#FFF1F6"));
    }
}
