/*
 * Assembles the hand level in code: HandSceneBuilder creates the pictures, tools, paint layers,
 * cream group and ring panel and stores them in the fields of one Hand_Manager, which runs the
 * steps during play. The order inside Build matters, because layers and nails hang under the hand
 * root, the nails and razor guides look up tips made with the tools, and the hint reads tools that
 * must already be assigned. Control later comes back through bound methods: the pour clip's
 * events, the ring buttons and the contacts on nails and hair strokes. FadesWithLayer works on its
 * own each frame, tying the heap of cream to the progress of the layer being painted.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.HandCare;

/// <summary>The hand spa scene.</summary>
public sealed class HandScene : ILevelScene
{
    public string LevelName => "Hand";

    /// <summary>
    /// A new builder is made for each build, so the manager, layout and hand root it holds are
    /// never carried over from an earlier one.
    /// </summary>
    public void Build(Scene scene) => new HandSceneBuilder().Build();
}

/// <summary>
/// Builds the hand spa: the hand with its dirt, hair, foam, water and cream layers, the five long nails, the razor
/// strokes, the tools coming in one by one onto the tray at the right, the cream pot and its stick, the ring panel,
/// the settings, the level-complete panel, the fade cover, the hint hand and the sound manager, all wired to
/// <see cref="Hand_Manager"/>. Every position is an anchor of Art/layout.svg.
/// </summary>
internal sealed class HandSceneBuilder
{
    const float OffStageX = ScriptedToolManager.OffStageX;

    // sorting orders, back to front
    const int OrderBase = 0, OrderNailDirt = 1, OrderLongNails = 3, OrderHair = 5, OrderDirt = 6, OrderMask = 7, OrderWet = 7,
        OrderFoam = 8, OrderRing = 9, OrderIndicators = 11, OrderShelf = -10, OrderCream = 14, OrderTools = 20,
        OrderParticles = 26, OrderSparkles = 30, OrderHint = 40;

    /// <summary>
    /// Here only the length is read: it sets how many worn rings and icons are made. The order
    /// follows the cases of RingPalette, so a sixth name without a new case there would get the
    /// colours of the last ring again.
    /// </summary>
    static readonly string[] RingNames = { "rose", "sapphire", "emerald", "amethyst", "ruby" };

    readonly Hand_Manager m;
    readonly GameObject managerObject;
    readonly LevelLayout layout = LevelLayout.Load("Hand");
    /// <summary>
    /// Null until BuildHand has run; Layer, BuildNails and BuildRazorGuides pass it on as the
    /// parent.
    /// </summary>
    Transform hand = null!;

    public HandSceneBuilder()
    {
        // The manager exists before anything else is built, because the build fills its fields as
        // it goes and binds its methods as callbacks.
        managerObject = new GameObject("Hand_Manager");
        m = managerObject.AddComponent<Hand_Manager>();
    }

    static Sprite Art(string file, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite("Hand/" + file, 1f, palette);

    static SpriteRenderer AddSprite(string name, Transform? parent, Sprite sprite, int order, Vector3 local) =>
        SpaSceneKit.AddSprite(name, parent, sprite, order, local);

    /// <summary>The centre of an anchor box, in the world.</summary>
    Vector3 Centre(string id)
    {
        // X and Y are the box's left and lower edges in world units, so half the size is added on
        // both axes.
        var r = layout.Rect(id);
        return new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
    }

    /// <summary>Where a tool's pivot goes so that its picture (at <paramref name="scale"/>) stands in its rest box, on the box's bottom edge.</summary>
    Vector3 Rest(string id, Sprite art, float scale)
    {
        // The picture's bounds are relative to its pivot, so they are scaled and subtracted. With
        // a box at (4, -2) of width 2, a picture whose bounds start at (-1, -1.5) with width 2,
        // and scale 0.8, the pivot goes to (5, -0.8).
        var r = layout.Rect(id);
        var b = art.LocalBounds;
        // the picture's lower edge sits on the box's lower edge, its middle over the box's middle
        return new Vector3(r.X + r.Width / 2 - (b.X + b.Width / 2) * scale, r.Y - b.Y * scale, 0);
    }

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#FFF1E6"));
        AddSprite("Background", null, Art("background.svg"), -998, Centre("background"));
        AddSprite("ToolShelf", null, Art("tool_shelf.svg"), OrderShelf, Centre("tool_shelf"));
        ShellScenes.AddSoundManager();

        // The hand comes first, since its root is the parent of the layers, nails and strokes. The
        // tools must precede the guides and nails, which search the remover and the cutter for
        // their "Tip" child.
        BuildHand();
        BuildTools();
        BuildCream();
        BuildRazorGuides();
        BuildNails();
        SpaSceneKit.StepSparkles(managerObject, m.StepCompleted, SparkleSpots(), OrderSparkles);
        BuildUI();
        BuildHint();
        Sounds();
    }

    Vector2[] SparkleSpots()
    {
        // Five spots are fractions of the hand's target box, measured from its lower left corner,
        // so they follow the box if the layout changes. The last two sit on nails 3 and 1.
        var r = layout.Rect("target_hand");
        return new[]
        {
            new Vector2(r.X + 0.15f * r.Width, r.Y + 0.8f * r.Height), new Vector2(r.X + 0.8f * r.Width, r.Y + 0.75f * r.Height),
            new Vector2(r.X + 0.5f * r.Width, r.Y + 0.45f * r.Height), new Vector2(r.X + 0.2f * r.Width, r.Y + 0.15f * r.Height),
            new Vector2(r.X + 0.85f * r.Width, r.Y + 0.2f * r.Height), layout.Point("nail_3").Xy(), layout.Point("nail_1").Xy(),
        };
    }

    /// <summary>
    /// The anchor's world centre is passed as a local position, which holds only while the hand
    /// root stays at the origin. Restore layers are painted in by the tip, Erase layers are rubbed
    /// away by it.
    /// </summary>
    ScratchCardManager Layer(string name, string anchor, Sprite sprite, int order, ScratchMode mode, ScratchBrush brush, Transform? tip) =>
        SceneParts.Layer(name, hand, sprite, order, Centre(anchor), mode, brush, tip);

    void BuildHand()
    {
        // the hand's root sits at the frame's centre, so its children's local positions are world positions
        hand = new GameObject("Hand").Transform;
        m.Hand = AddSprite("HandBase", hand, Art("Skin/hand_base.svg"), OrderBase, Centre("subject"));
        // Only stored here: the manager's TurnWhite puts it on the base renderer once the cream
        // has been spread, while the cream still covers the hand.
        m.whiteHand = Art("Skin/hand_white.svg");
        m.handDirtImg = AddSprite("HandDirt", hand, Art("Layers/hand_dirt.svg"), OrderDirt, Centre("hand_dirt")).GameObject;
        // The five grime pictures share one parent, so the manager can hide them with a single
        // call when the towel comes in.
        var nailDirt = new GameObject("NailDirt", hand);
        for (var i = 1; i <= 5; i++)
            AddSprite($"NailDirt{i}", nailDirt.Transform, Art($"Nails/nail_dirt_{i}.svg"), OrderNailDirt, layout.Point($"nail_{i}"));
        m.nailDirt = nailDirt;
        // The worn ring starts hidden with the first palette. SelectRing later hands this
        // renderer, the allring pictures and the chosen index to ShowChoice.
        var ring = AddSprite("Ring", hand, Art("Rings/ring_worn.svg", RingPalette(0)), OrderRing, layout.Point("ring"));
        ring.GameObject.SetActive(false);
        m.ringImg = ring;
    }

    /// <summary>
    /// Gives the colours for ring i, used for both the worn picture and the panel icon so that the
    /// two match. Even cases have a gold band and odd ones silver: 1 is a blue gem on silver. Index
    /// 4, and any index outside 0 to 3, falls to the red gem on gold.
    /// </summary>
    static IReadOnlyDictionary<string, string> RingPalette(int i)
    {
        var gold = new[] { "#FFF1C9", "#F2C770", "#C9963C" };
        var silver = new[] { "#F4F7FA", "#D3DCE6", "#9AA9BA" };
        var (gem, band) = i switch
        {
            0 => (new[] { "#FFD3E5", "#FF9EC4", "#EE77A6" }, gold),
            1 => (new[] { "#C2E6FB", "#7CC6F2", "#4FA3DA" }, silver),
            2 => (new[] { "#CFF5EA", "#8EE0C8", "#5DC2A6" }, gold),
            3 => (new[] { "#DDD2FB", "#B9A4F2", "#8F78DB" }, silver),
            _ => (new[] { "#F3A1A4", "#E8444A", "#A82A30" }, gold),
        };
        return new Dictionary<string, string>
        {
            ["light"] = gem[0], ["main"] = gem[1], ["shade"] = gem[2],
            ["band-light"] = band[0], ["band"] = band[1], ["band-shade"] = band[2],
        };
    }

    // ---- tools ----

    Drag_Hand Tool(string name, Sprite art, float scale, string rest, out Transform marker, out Transform tip, Vector2? tipAt = null)
    {
        // One rest position serves both the marker and the tool, so the place the manager steers
        // by agrees with the spot worked out for the picture. The tip handed back is what the
        // tool's layer paints or erases with.
        var at = Rest(rest, art, scale);
        marker = SpaSceneKit.Marker(name + "Marker", at);
        var tool = SpaSceneKit.Tool<Drag_Hand>(name, art, scale, at, OrderTools, out tip, tipAt);
        return tool;
    }

    static GameObject Held(string name, Transform tool, Vector2 at, Func<GameObject, ParticleSystem> effect) =>
        SpaSceneKit.Held(name, tool, at, OrderParticles, effect);

    void BuildTools()
    {
        // soap: paints the foam on
        m.soap = Tool("Soap", GameArt.Sprite("Shared/Tools/soap_bar.svg"), 0.8f, "tool_rest_soap", out var soapAt, out var soapTip);
        m.soap_Init_Pos = soapAt;
        m.soap.isDragSound = true;
        m.soap.DragSound = GameAudio.Clip("scrub");
        m.soap.parti_Clip = Held("Foam", m.soap.Transform, Vector2.Zero, go => ParticlePresets.Foam(go, 0.5f));
        SpaSceneKit.Shadow(m.soap, 1.1f, OrderTools);
        // The foam is painted in from nothing by the soap's tip; the shower has a second foam
        // layer of its own to rinse.
        m._SoapScratchManager = Layer("SoapLayer", "layer_foam", Art("Layers/hand_foam.svg"), OrderFoam, ScratchMode.Restore, ScratchBrush.Round(2.0f), soapTip);

        // shower: held at a slant, its jets rinse the foam off where they land
        m.shower = Tool("Shower", GameArt.Sprite("Shared/Tools/shower_head.svg"), SpaSceneKit.ShowerScale, "tool_rest_shower", out var showerAt, out var showerTip, SpaSceneKit.ShowerTip);
        m.shower_Init_Pos = showerAt;
        m.shower.MachineSound = GameAudio.Clip("shower");
        m.shower.isRotate = true;
        // The slant is only for use: the manager's send-off for the shower turns it back to zero
        // rotation while it glides away.
        m.shower.rotateValue = new Vector3(0, 0, 12);
        // The spray is drawn one order below the tools, so the jets come out from behind the
        // shower head.
        m.shower.parti_Clip = SpaSceneKit.ShowerSpray(m.shower, GameArt.Sprite("Foot/shower_spray.svg"), OrderTools - 1, OrderParticles);
        SpaSceneKit.Shadow(m.shower, 0.9f, OrderTools);
        // Same picture, anchor and sorting order as SoapLayer, but erased instead of restored.
        // Keep the two alike, or the foam will visibly jump when one layer takes over from the
        // other.
        m._Soap2ScratchManager = Layer("Soap2Layer", "layer_foam", Art("Layers/hand_foam.svg"), OrderFoam, ScratchMode.Erase, ScratchBrush.Soft(2.4f, 0.65f), showerTip);

        // towel: wipes the drops and the sheen away
        m.towal = Tool("Towel", GameArt.Sprite("Shared/Tools/towel.svg"), 0.75f, "tool_rest_towel", out var towelAt, out var towelTip);
        m.towal_Init_Pos = towelAt;
        m.towal.isDragSound = true;
        m.towal.DragSound = GameAudio.Clip("swish");
        SpaSceneKit.Shadow(m.towal, 1.1f, OrderTools);
        m._TowalScratchManager = Layer("TowelLayer", "layer_wet", Art("Layers/hand_wet.svg"), OrderWet, ScratchMode.Erase, ScratchBrush.Round(2.0f), towelTip);

        // hair remover: its head works upwards
        m.hairRemoval = Tool("HairRemover", GameArt.Sprite("Foot/hair_remover.svg"), 0.65f, "tool_rest_hair_remover", out var removerAt, out var head);
        m.hairRemoval_Init_Pos = removerAt;
        m.hairRemoval.isRotate = true;
        m.hairRemoval.rotateValue = new Vector3(0, 0, -12);
        m.hairRemoval.MachineSound = GameAudio.Clip("razor");
        m.hairRemoval.parti_Clip = Held("Clippings", m.hairRemoval.Transform, new Vector2(0, 0.2f), go => ParticlePresets.HairClippings(go, Color.FromHex("#3A2620")));
        SpaSceneKit.Shadow(m.hairRemoval, 0.7f, OrderTools);
        // This trigger box on the remover's tip is what the razor strokes are given to react to in
        // BuildRazorGuides. It is separate from the round brush that erases the hair, so changing
        // one does not change the other.
        var headBox = head.GameObject.AddComponent<BoxCollider2D>();
        headBox.Size = new Vector2(1.5f, 0.6f);
        headBox.IsTrigger = true;
        m._HairScratchManager = Layer("HairLayer", "layer_hair", Art("Layers/hand_hair.svg"), OrderHair, ScratchMode.Erase, ScratchBrush.Round(1.5f), head);

        // nail cutter: stands with its jaw up; the second picture shows it clipping
        m.nailCutter = Tool("NailCutter", GameArt.Sprite("Foot/nail_cutter_open.svg"), 0.75f, "tool_rest_nail_cutter", out var cutterAt, out var jaw);
        m.nailCutter_Init_Pos = cutterAt;
        m.nailCutterImg = SpaSceneKit.CutterPictures(m.nailCutter, GameArt.Sprite("Foot/nail_cutter_closed.svg"), OrderTools);
        SpaSceneKit.Shadow(m.nailCutter, 0.7f, OrderTools);
        // The small trigger at the jaw is the part of the cutter the nails are tested against;
        // BuildNails finds it again through the name "Tip".
        var jawCircle = jaw.GameObject.AddComponent<CircleCollider2D>();
        jawCircle.Radius = 0.25f;
        jawCircle.IsTrigger = true;

        // mask remover: a cotton pad that wipes the cream off
        m.whitningMaskRemover = Tool("MaskRemover", Art("Tools/mask_remover.svg"), 0.8f, "tool_rest_mask_remover", out var padAt, out var padTip);
        m.whitningMaskRemover_Init_Pos = padAt;
        m.whitningMaskRemover.isDragSound = true;
        m.whitningMaskRemover.DragSound = GameAudio.Clip("swish");
        SpaSceneKit.Shadow(m.whitningMaskRemover, 1f, OrderTools);
        // The same cream picture as MaskLayer, this time to be wiped off. The manager shows it in
        // place of MaskLayer just after the hand's sprite has turned white, so wiping uncovers the
        // whitened hand.
        m._Mask2ScratchManager = Layer("Mask2Layer", "layer_mask", Art("Layers/mask_cream.svg"), OrderMask, ScratchMode.Erase, ScratchBrush.Round(2.0f), padTip);

        // The manager needs each layer's progress component beside the layer itself to set it up
        // and watch it. The spreading layer's one is assigned in BuildCream.
        m._SoapEaraseProgress = m._SoapScratchManager.EraseProgress;
        m._Soap2EaraseProgress = m._Soap2ScratchManager.EraseProgress;
        m._TowalEaraseProgress = m._TowalScratchManager.EraseProgress;
        m._HairEaraseProgress = m._HairScratchManager.EraseProgress;
        m._Mask2EaraseProgress = m._Mask2ScratchManager.EraseProgress;
    }

    void BuildNails()
    {
        // Requires BuildTools to have run: both the cutter and its "Tip" child are taken as
        // present.
        var jaw = m.nailCutter!.Transform.Find("Tip")!.GameObject;
        var ps = SpaSceneKit.NailClippings(GameArt.Sprite("Foot/nail_clipping.svg"), OrderParticles);
        var indicators = new List<GameObject>();
        // i counts from 0 and starts with the thumb, while object names, anchors and pictures
        // count from 1, hence n.
        for (var i = 0; i < Hand_Manager.NailCount; i++)
        {
            var n = i + 1;
            var at = layout.Point($"nail_{n}");
            var radius = layout.Rect($"target_nail_{n}").Width / 2;
            // the thumb's tip flies left, the fingers' tips up and outwards
            var fly = i == 0 ? new Vector3(-0.6f, 0.3f, 0) : new Vector3((i - 2) * 0.2f, 0.6f, 0);
            // A finger's sideways flight grows with its distance from i = 2: i = 1 gives -0.2, i =
            // 2 goes straight up and i = 4 gives 0.4. The angle is 25 for the first two nails and
            // -25 for the others. The last value is 85% of the target's width.
            var plan = new SpaSceneKit.NailSpec($"Nail{n}", Art($"Nails/nail_long_{n}.svg"), at, radius, fly, i < 2 ? 25 : -25, radius * 2 * 0.85f);
            var contact = SpaSceneKit.Nail<HandCollision>(plan, n, hand, jaw, ps, OrderLongNails, OrderIndicators, out var indi);
            // Without this reference the contact has no manager to reach; the manager offers it
            // the cutter and its state through IHandContacts.
            contact.hand_Manager = m;
            indicators.Add(indi);
        }
        m.nailCutter_Indi = indicators.ToArray();
    }

    void BuildRazorGuides()
    {
        // arrows up the hair, each vanishing as the remover passes over it
        var head = m.hairRemoval!.Transform.Find("Tip")!.GameObject;
        var guides = new List<Renderer>();
        for (var i = 1; i <= 4; i++)
        {
            // Each stroke needs its own hair_stroke_1 to hair_stroke_4 anchor in the layout. The
            // tall 1.0 by 4.6 box follows the upward stroke, and the remover's tip is the object
            // it responds to.
            var c = SpaSceneKit.RazorStroke<HandCollision>($"RazorStroke{i}", hand, GameArt.Sprite("Foot/hair_stroke.svg"), layout.Point($"hair_stroke_{i}"),
                new Vector2(1.0f, 4.6f), head, OrderIndicators, out var sr);
            c.hand_Manager = m;
            guides.Add(sr);
        }
        m.hairRemove_indi = guides.ToArray();
    }

    // ---- the cream group: the pot pours, the stick spreads ----

    void BuildCream()
    {
        var potArt = Art("Tools/mask_pot.svg");
        // The pot's rest position becomes the origin of the whole cream group, so every other
        // place in the group is written as a layout point minus potAt and lands on its anchor once
        // the group reaches the marker.
        var potAt = Rest("tool_rest_cream", potArt, 1f);
        m.whitningMask_Init_Pos = SpaSceneKit.Marker("WhitningMaskMarker", potAt);
        var group = new GameObject("WhitningMask");
        // The group waits off stage at its final height, so its entrance is a purely horizontal
        // slide.
        group.Transform.Position = new Vector3(OffStageX, potAt.Y, 0);
        m.whitningMask = group;

        var pot = AddSprite("MaskDabi", group.Transform, potArt, OrderCream, Vector3.Zero);
        m.maskDabi = pot.GameObject;

        var stickArt = Art("Tools/mask_stick.svg");
        var stickRest = Rest("tool_rest_mask_stick", stickArt, 1f) - potAt;
        var stickGo = new GameObject("MaskStick", group.Transform);
        stickGo.Transform.LocalPosition = stickRest;
        var stickSr = stickGo.AddComponent<SpriteRenderer>();
        stickSr.Sprite = stickArt;
        stickSr.SortingOrder = OrderCream + 1;
        SceneParts.BoxOver(stickGo, stickArt, 1f);
        var stick = stickGo.AddComponent<Drag_Hand>();
        // The stick stays locked while the pot pours; Comp_Cream_Ani unlocks it and records its
        // place as the one to return to.
        stick.canDrag = false;
        stick.isDragSound = true;
        stick.DragSound = GameAudio.Clip("squelch");
        var tip = new GameObject("Tip", stickGo.Transform).Transform;
        m.MaskStick = stick;
        SpaSceneKit.Shadow(stick, 0.45f, OrderCream + 1);

        // Painted in by the stick's tip and parented to the hand, not to the cream group, so the
        // cream stays on the hand when the group slides away.
        var mask = Layer("MaskLayer", "layer_mask", Art("Layers/mask_cream.svg"), OrderMask, ScratchMode.Restore, ScratchBrush.Round(1.1f), tip);
        m._MaskScratchManager = mask;
        m._MaskEaraseProgress = mask.EraseProgress;

        // the ribbon of cream and the heap it leaves on the back of the hand
        var pourAt = layout.Point("cream_pot_pour") - potAt;
        var ribbon = AddSprite("CreamPour", group.Transform, Art("Tools/cream_pour.svg"), OrderCream - 1, layout.Point("cream_pour") - potAt);
        // Zero height and inactive match the clip's first keys, so the ribbon cannot show before
        // the pour begins.
        ribbon.Transform.LocalScale = new Vector3(1, 0, 1);
        ribbon.GameObject.SetActive(false);
        var dollop = AddSprite("CreamDollop", group.Transform, GameArt.Sprite("Shared/Effects/cream_blob.svg"), OrderMask + 1, layout.Point("cream_dollop") - potAt);
        dollop.Transform.LocalScale = Vector3.Zero;
        // the heap thins out as the stick spreads it
        var fade = dollop.GameObject.AddComponent<FadesWithLayer>();
        fade.layer = mask;

        // The pot moves and tilts by 0.5 s, the ribbon and its sound start at 0.55, the heap grows
        // from 0.8 to 1.6, and the pot is back at 2.3. Completion fires at 2.35, after that return
        // but inside the 2.4 s length, because its handler turns the animator off and slides the
        // pot away. The tracks find their objects by name, so renaming MaskDabi, CreamPour or
        // CreamDollop means changing them here too.
        var pour = Clip.Build("Pour", 2.4f)
            .Move("MaskDabi", (0f, Vector3.Zero), (0.5f, pourAt), (1.8f, pourAt), (2.3f, Vector3.Zero))
            .Rotate("MaskDabi", (0f, 0f), (0.5f, 40f), (1.8f, 40f), (2.3f, 0f))
            .Scale("CreamPour", (0f, new Vector3(1, 0, 1)), (0.55f, new Vector3(1, 0, 1)), (0.9f, new Vector3(1, 0.5f, 1)),
                (1.5f, new Vector3(1, 0.5f, 1)), (1.8f, new Vector3(1, 0, 1)))
            .Active("CreamPour", (0f, false), (0.55f, true), (1.8f, false))
            .Scale("CreamDollop", (0f, 0f), (0.8f, 0f), (1.6f, 1f))
            .Event(0.55f, nameof(Animation_Event.PlayAudio))
            .Event(1.6f, nameof(Animation_Event.StopAudio))
            .Event(2.35f, nameof(Animation_Event.CompleteAnimation));
        var animator = group.AddComponent<Animator>();
        animator.AddState("Pour", pour);
        // Left off so that the pour does not start with the group's entrance; the manager enables
        // it when the slide to the marker has finished.
        animator.Enabled = false;
        var relay = group.AddComponent<Animation_Event>();
        relay.onCompleteEvent.Add(m.Comp_Cream_Ani);
        relay.playAudio.Add(m.PourMaskCreamSound);
        relay.stopAudio.Add(m.StopPourCreamMaskSound);
        // Hidden last, once everything is wired. IntoduceWhitningCream activates the group after
        // the nail cutter step, and TurnWhite hides it again.
        group.SetActive(false);
    }

    // ---- the UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var normal = GameArt.Sprite("Foot/picker_slot.svg");
        var selected = GameArt.Sprite("Foot/picker_slot_selected.svg");
        m.btnImg = new[] { normal, selected };

        // Worn pictures and icons are made in the same index order, so the index a button passes
        // to SelectRing picks the ring shown on its icon.
        m.allring = Enumerable.Range(0, RingNames.Length).Select(i => Art("Rings/ring_worn.svg", RingPalette(i))).ToArray();
        var icons = Enumerable.Range(0, RingNames.Length).Select(i => Art("UI/icon_ring.svg", RingPalette(i))).ToArray();
        var panelBox = layout.Pixels("ring_panel");
        // Pixel rows count downwards from the top of the frame, while the panel wants its distance
        // from the bottom. A box at Y 700 with height 200 gives FrameHeight - 900; without the
        // anchor, 180 is used.
        var bottom = panelBox is { } p ? LevelLayout.FrameHeight - (p.Y + p.Height) : 180;
        var (panel, buttons, next) = SpaSceneKit.ChoicePanel(canvas, new SpaSceneKit.PickerSpec
        {
            Name = "RingPanel", Title = "Pick a ring", Icons = icons, Normal = normal, Selected = selected, RewardName = "rewardRing", Bottom = bottom,
        }, m.SelectRing, m.NextBtn);
        // The manager opens this panel when the mask remover has been sent off. Choosing a ring
        // activates Next, and pressing Next closes the panel and starts the level end.
        m.ringSelection = panel;
        m.ringBtn = buttons;
        m.nextBtn = next;

        var r = layout.Rect("target_hand");
        m.UseLevelEnd(LevelEnd.Build(canvas, new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0), 3.6f, OrderSparkles, stepBurst: false));

        var cover = UIBuilder.CreateCanvas("FadeCanvas", 100);
        m.fadePanel = cover.AddBlocker("FadePanel", Color.FromHex("#FFF4EA"));
    }

    void BuildHint()
    {
        var middle = layout.Point("hint_hand").Xy();
        var hint = SpaSceneKit.SpaHint(m, middle, () => layout.Point("hair_stroke_1").Xy(), OrderHint);
        // The stick's position is a function, not a stored value, because the stick travels with
        // the cream group and with the player's drag; it is read when called, half a unit below
        // the pivot.
        hint.Register(m.MaskStick, () => middle, () => m.MaskStick!.Transform.Position.Xy() + new Vector2(0, -0.5f));
        hint.Register(m.whitningMaskRemover, () => middle);
    }

    void Sounds()
    {
        m.nailClipSound = GameAudio.Clip("tap");
        // Played as a loop, started and stopped by the pour clip's audio events rather than by the
        // length of the sound.
        m.pourMaskCreamSound = GameAudio.Clip("squeeze");
        m.btnSound = GameAudio.Clip("click");
    }
}

/// <summary>Fades its picture out as a paint layer is painted in (the heap of cream the stick spreads).</summary>
public sealed class FadesWithLayer : Behaviour
{
    public ScratchCardManager? layer;
    SpriteRenderer? sr;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        // While the layer is hidden its progress is not read and the heap keeps its last opacity.
        // A missing renderer or layer also leaves the picture untouched.
        if (sr == null || layer == null || !layer.LayerObject.ActiveInHierarchy) return;
        // the layer's erased fraction falls from 1 to 0 as it is painted
        sr.Alpha = Math.Clamp((layer.Progress - 0.3f) / 0.7f, 0f, 1f);
    }
}
