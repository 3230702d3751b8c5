/*
 * Assembles the navel level in code: it places sprites, tools, trigger zones, clips and UI at
 * positions read from the "Navel" layout, and hands each to one NavelManager. Build runs its steps
 * in a fixed order, since later ones use what earlier ones made: the body transform, the dark spot
 * and the list of pin sprites. After that, control passes through events: a contact component or a
 * clip's timed event calls a manager method, which sends the tool off and brings in the next.
 * Objects therefore start hidden, disabled or at zero scale until their step comes.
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

namespace SpruceUp.Game.Levels.Navel;

/// <summary>The navel level's scene.</summary>
public sealed class NavelScene : ILevelScene
{
    public string LevelName => "Navel";

    /// <summary>
    /// A new builder for each call, so no objects or layout state carry over from one build of the
    /// level to the next.
    /// </summary>
    public void Build(Scene scene) => new NavelSceneBuilder().Build();
}

/// <summary>
/// Builds the navel level from its layout: the tummy with the navel in close-up, its grime in three layers, the old
/// pin and the place of the new one, the dark spot, the counter in front, the pin box and the nine tools waiting off
/// the right edge with their contacts and clips, the hints, the pin picker and Next, the shell's panels and the fade
/// cover, all wired to <see cref="NavelManager"/>.
/// </summary>
internal sealed class NavelSceneBuilder
{
    // sorting orders, back to front
    const int OrderBase = 0, OrderSpot = 1, OrderBefore = 2, OrderDirtInside = 3, OrderStickIn = 4, OrderDirtTop = 5, OrderRim = 6,
        OrderDirtOutside = 7, OrderOil = 8, OrderPuddle = 9, OrderFilm = 10, OrderTubeDab = 11, OrderPin = 12, OrderShelf = 20,
        OrderTool = 30, OrderToolFront = 31, OrderParticles = 40, OrderHints = 60;

    /// <summary>The pins are drawn small; at the navel in close-up they show this much bigger.</summary>
    const float PinScale = 1.4f;

    static readonly Color Peach = Color.FromHex("#FFEFE6"), Lilac = Color.FromHex("#F1E8FF");

    /// <summary>The new pins: a recolour of one heart-pin picture each.</summary>
    internal static readonly (string Light, string Main, string Shade)[] PinColours =
    {
        ("#FFE1EE", "#FF7FB0", "#C94E82"),
        ("#E2F4FF", "#6EC3F5", "#3C8CC4"),
        ("#E8FFE4", "#6FD68A", "#3E9E5A"),
        ("#F3E6FF", "#B48CF0", "#7E58C2"),
    };

    /// <summary>
    /// Created in the constructor and then filled by the Build steps; its methods are also the
    /// handlers bound to the tools' events.
    /// </summary>
    readonly NavelManager m;
    readonly LevelLayout layout = LevelLayout.Load("Navel");
    /// <summary>
    /// Null until BuildBody has run; the later steps parent layers, hints and targets to it.
    /// </summary>
    Transform body = null!;

    public NavelSceneBuilder()
    {
        // The manager has to exist before any tool is built, because the steps bind its methods,
        // such as PinBoxComplete, as event handlers while they create the tools.
        m = new GameObject("NavelManager").AddComponent<NavelManager>();
    }

    static Sprite Art(string path, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite("Navel/" + path, 1f, palette);
    static Sprite Shared(string path, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite("Shared/" + path, 1f, palette);
    /// <summary>
    /// Takes pictures from the Underarm folder, for the tube, its cap, its cream and the dark spot;
    /// changing those files changes this level too.
    /// </summary>
    static Sprite Underarm(string path) => GameArt.Sprite("Underarm/" + path);

    /// <summary>
    /// The middle of a layout rectangle at z 0; depth comes from the sorting orders, not from z.
    /// </summary>
    Vector3 Centre(string id) => new(layout.Rect(id).Center, 0);

    public void Build()
    {
        ShellScenes.AddCamera(Peach);
        ShellScenes.AddBackground(Peach, Lilac, new Vector2(0.02f, 0.03f));
        ShellScenes.AddSoundManager();
        m.ToolsDipSoundClip = GameAudio.Clip("dip");

        // Goes first because it sets body and spot: the pins, stick, layers and drops are parented
        // to body, and the tube needs spot as its target.
        BuildBody();
        BuildPins();
        BuildTube();
        BuildStick();
        BuildDirtTools();
        BuildSanitizer();
        BuildDropper();
        // Goes last because the picker gets its buttons from m.PinSprites, which BuildPins fills;
        // built earlier, the list would be empty.
        BuildUI();
    }

    // ---- the tummy ----

    TubeLayerNavel spot = null!;

    /// <summary>
    /// Sets body and spot for the steps that follow, so nothing that uses either may be built
    /// before this has run.
    /// </summary>
    void BuildBody()
    {
        body = new GameObject("Belly").Transform;
        Sprite("BellyBase", body, Art("Skin/belly.svg"), OrderBase, Centre("subject"));
        Sprite("NavelBefore", body, Art("Effects/navel_before.svg"), OrderBefore, Centre("navel_before"));
        // Has no parent, so it stands apart from the body. Its order, 20, puts it over everything
        // drawn on the skin (at most 12) and under the tools (30 and up).
        Sprite("Counter", null, Shared("UI/tool_shelf.svg"), OrderShelf, Centre("shelf"));

        var at = layout.Point("piece_spot");
        // Order 1 keeps the spot above the belly but under the navel picture at 2, while its cream
        // at 11 lies over both.
        var r = Sprite("DarkSpot", body, Underarm("Effects/dark_spot.svg"), OrderSpot, at, 1.3f);
        Trigger(r.GameObject, Radius("piece_spot", 0.6f));
        var cream = Sprite("TubeLayer", r.Transform, Underarm("Effects/tube_cream.svg"), OrderTubeDab, Vector3.Zero);
        // Zero scale keeps the cream invisible although its object is active; it has to be scaled
        // up before it shows.
        cream.Transform.LocalScale = Vector3.Zero;
        spot = r.GameObject.AddComponent<TubeLayerNavel>();
        spot.darkSpotRender = r;
        spot.TubeLayer = cream.GameObject;
        spot.ReferencePos = Marker("ReferencePos", r.Transform, "marker_spot_ref");
        spot.Indicator = Mark("IndicatorTube", body, at, OrderHints, 1.2f);
        // The spot and the manager hold the same indicator object: TubeAnimCompleted shows it and
        // aims the drag hint at it.
        m.IndicatorTube = spot.Indicator;
    }

    // ---- 1 and 10: the pins ----

    void BuildPins()
    {
        // Visible from the start, unlike the box and the tools. Its order, 32, is above the box's
        // 30, so the pin stays in front of the box when it is dropped in.
        var old = ToolRecipe.Build<BasicDrag>(new ToolSpec
        {
            Name = "OldPin", Art = Art("Effects/pin_old.svg"), Order = OrderToolFront + 1, Waiting = layout.Point("piece_old_pin"), TipName = null, Scale = PinScale,
            PickSound = GameAudio.Clip("pickup"), Hidden = false, GrabInset = 1f,
        });
        old.Drag.toolCollider = old.Grab;
        m.OldPin = old.Object;

        // Hidden until MoveInPinBox activates it and slides it to PinBoxX; only when it has
        // arrived can the old pin be dragged.
        var box = ToolRecipe.Build<BasicDrag>(new ToolSpec
        {
            Name = "PinBox", Art = Art("Tools/pin_box.svg"), Order = OrderTool, Waiting = Waiting(Art("Tools/pin_box.svg"), "tool_rest_pin_box"),
            TipName = null, Hidden = true,
        });
        // the box is not a tool: it only holds the slot (the old pin, drawn over it, settles in)
        box.Grab.Enabled = false;
        // A child of the box, so the target slides in and out with it. MoveInPinBox aims the drag
        // hint at the box's first child when there is one, so the order of children matters here.
        var slot = Child("PinBoxSlot", box.Transform, new Vector3(0, -0.1f, 0));
        slot.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        slot.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Trigger(slot, 0.5f);
        m.PinBox = box.Object;

        // The trigger sits on the pin and has the slot as its reference. Its completion event
        // calls PinBoxComplete, which sends the box away and then brings in the tube.
        var pin = old.Object.AddComponent<PinTrigger>();
        pin.refPos = slot;
        pin.indicator = Hand("IndicatorPin", body, layout.Point("hint_pin"), OrderHints);
        pin.moveSoundClip = GameAudio.Clip("click");
        pin.onCompleteEvent.Add(m.PinBoxComplete);
        m.IndicatorPin = pin.indicator;

        // Adds one recoloured sprite per entry, in the order of PinColours. The picker buttons
        // come from this same list, so the index that reaches PinSelection picks the sprite shown
        // on the pressed button.
        foreach (var (light, main, shade) in PinColours)
            m.PinSprites.Add(Art("Effects/pin_new.svg", Tint(light, main, shade)));
        m.PinRender = Sprite("PinRender", body, m.PinSprites[0]!, OrderPin, layout.Point("piece_new_pin"), PinScale);
        // Only the renderer is off. The first choice in PinSelection turns it on after setting the
        // chosen sprite, so the sprite given here is just a starting value.
        m.PinRender.Enabled = false;
    }

    // ---- 2: the tube ----

    void BuildTube()
    {
        var tube = ContactTool("TubeTool", Underarm("Tools/spot_tube.svg"), "tool_rest_tube_tool");
        // The name is what the clip's tracks use to find the cap, and this position equals the
        // clip's first Move key, so the cap does not jump when the clip starts.
        Sprite("TubeCap", tube.Transform, Underarm("Tools/spot_tube_cap.svg"), OrderToolFront, new Vector3(0, -1.80f, 0));
        var anim = tube.Object.AddComponent<Animator>();
        // The cap wiggles between -16 and 14 degrees until 0.48 s, then swings away to 160
        // degrees, fading from 0.6 s and switched off at 0.86 s. The event at 0.88 s comes after
        // that but before the clip's end at 0.9 s, so the tube becomes usable only once the cap is
        // gone.
        anim.AddState("TubeOpen", Clip.Build("TubeOpen", 0.9f)
            .Active("TubeCap", (0f, true), (0.86f, false))
            .Rotate("TubeCap", (0f, 0f), (0.12f, -16f), (0.24f, 14f), (0.36f, -12f), (0.48f, 0f), (0.85f, 160f))
            .Move("TubeCap", (0f, new Vector3(0, -1.80f, 0)), (0.48f, new Vector3(0, -1.86f, 0)), (0.85f, new Vector3(1.5f, -2.6f, 0)))
            .Fade("TubeCap", (0.6f, 1f), (0.85f, 0f))
            .Event(0.88f, nameof(AnimationEventsNavel.EventFunc)));
        // The manager calls PlayOpening when the tube has arrived, and dragging stays off until
        // the clip's event reaches TubeAnimCompleted.
        anim.Enabled = false;
        tube.Object.AddComponent<AnimationEventsNavel>().onCompleteEvent.Add(m.TubeAnimCompleted);
        var cream = tube.Object.AddComponent<TubeNavelCollision>();
        cream.tool = tube.Drag;
        // Uses the spot made by BuildBody; when the contact work completes, TubeComplete brings in
        // the stick.
        cream.darkSpots.Add(spot.GameObject);
        cream.TubeSoundClip = GameAudio.Clip("squeeze");
        cream.onCompleteEvent.Add(m.TubeComplete);
        m.TubeTool = tube.Object;
    }

    // ---- 3: the oiled stick ----

    void BuildStick()
    {
        var jarArt = Art("Tools/oil_jar.svg");
        // Holds the jar and the stick together, so one slide of the parent brings in both and the
        // clip can move the stick relative to the jar.
        var parent = new GameObject("StickToolParent");
        parent.Transform.Position = Waiting(jarArt, "tool_rest_stick");
        Sprite("OilJar", parent.Transform, jarArt, OrderToolFront, Vector3.Zero, 0.8f);

        // the stick stands in the oil, tip down
        var stickArt = Art("Tools/orange_stick.svg");
        var inJar = new Vector3(0.05f, -0.2f, 0);
        var stick = ContactTool("StickTool", stickArt, null);
        // The stick was built at zero without a resting place; it takes the parent's space here
        // and gets its place in the jar from the next lines.
        stick.Transform.SetParent(parent.Transform, worldPositionStays: false);
        stick.Transform.LocalPosition = inJar;
        stick.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        // The parent is what hides the stick before its turn; the stick itself must be active to
        // appear when the parent does.
        stick.Object.SetActive(true);
        // the dip: down into the oil, out again and tilted ready
        var anim = parent.AddComponent<Animator>();
        // Keys are offsets from inJar (0.05, -0.2): the stick sinks to y -0.55 at 0.35 s, is back
        // at -0.4 by 0.6 s, and rises to (-0.45, 2.4) at 1.1 s while turning from 180 to 200
        // degrees. The event at 1.15 s leads to StickAnimCompleted, which stops this animator and
        // allows dragging.
        anim.AddState("StickDip", Clip.Build("StickDip", 1.2f)
            .Move("StickTool", (0f, inJar), (0.35f, inJar + new Vector3(0, -0.35f, 0)), (0.6f, inJar + new Vector3(0, -0.2f, 0)),
                (1.1f, inJar + new Vector3(-0.5f, 2.6f, 0)))
            .Rotate("StickTool", (0f, 180f), (0.6f, 180f), (1.1f, 200f))
            .Event(1.15f, nameof(AnimationEventsNavel.EventFunc)));
        anim.Enabled = false;
        parent.AddComponent<AnimationEventsNavel>().onCompleteEvent.Add(m.StickAnimCompleted);
        parent.SetActive(false);

        // the stick in the navel: hidden until it goes in; its clip twists it, then tells the manager
        var navel = layout.Point("piece_stick");
        var inserted = Sprite("StickToolAnimObj", body, stickArt, OrderStickIn, navel);
        // The renderer is switched off separately from the object. StickAnimCompleted activates
        // the object so that its trigger can be touched, while the stick inside the navel stays
        // unseen.
        inserted.Enabled = false;
        Trigger(inserted.GameObject, Radius("piece_stick", 0.5f));
        var twist = inserted.GameObject.AddComponent<Animator>();
        // An empty path animates the animator's own object. Move keys are whole positions, so each
        // is built from navel; bare offsets would throw the stick to the middle of the body. The
        // twist dies down to 0 degrees and ends 0.4 below the start, and the event at 1.38 s calls
        // StickToolComplete.
        twist.AddState("StickTwist", Clip.Build("StickTwist", 1.4f)
            .Rotate("", (0f, 0f), (0.25f, 14f), (0.55f, -14f), (0.85f, 14f), (1.15f, -10f), (1.4f, 0f))
            .Move("", (0f, navel), (0.35f, navel + new Vector3(0, 0.12f, 0)), (0.7f, navel), (1.05f, navel + new Vector3(0, 0.12f, 0)), (1.4f, navel - new Vector3(0, 0.4f, 0)))
            .Event(1.38f, nameof(AnimationEventsNavel.EventFunc)));
        twist.Enabled = false;
        inserted.GameObject.AddComponent<AnimationEventsNavel>().onCompleteEvent.Add(m.StickToolComplete);
        inserted.GameObject.SetActive(false);
        // the navel's lower rim in front of the stick, so its tip is seen to go in
        var mask = Sprite("StickToolMask", body, Art("Effects/navel_rim.svg"), OrderRim, Centre("navel"));
        // On only during the stick step: StickAnimCompleted shows it and StickToolComplete hides
        // it. Left on, its order of 6 would draw it over the upper and inner dirt, at 5 and 3.
        mask.GameObject.SetActive(false);

        // Links the dragged stick to its hidden twin in the navel; the twin's own clip, not this
        // component's event, is wired to end the step.
        var poke = stick.Object.AddComponent<StickNavelCollision>();
        poke.tool = stick.Drag;
        poke.refStick = inserted.GameObject;
        poke.indicator = Mark("IndicatorStick", body, navel, OrderHints, 1.5f);
        poke.stickSoundClip = GameAudio.Clip("squelch");

        m.StickToolParent = parent;
        m.StickTool = stick.Object;
        m.StickToolMask = mask.GameObject;
        m.StickToolAnimObj = inserted.GameObject;
        m.IndicatorStick = poke.indicator;
    }

    // ---- 4 to 6: the cotton on the tweezers, the bud and its other end ----

    void BuildDirtTools()
    {
        var dirt = Art("Effects/tool_dirt.svg");

        var tweezers = LayerTool("CottonScissorTool", Shared("Tools/tweezers.svg"), "tool_rest_cotton_scissor", "scrub", Vector3.Zero);
        var cotton = Sprite("Cotton", tweezers.Transform, Art("Tools/cotton_ball.svg"), OrderToolFront, new Vector3(0, 0.05f, 0));
        m.DirtOnCottonScissor = Sprite("DirtOnCottonScissor", cotton.Transform, dirt, OrderToolFront + 1, Vector3.Zero, 1.1f);
        // Starts clean. Collect sets this alpha to the erase progress, so with half of the dirt
        // wiped off, progress 0.5, the cotton's stain is half opaque.
        m.DirtOnCottonScissor.Alpha = 0f;
        // Awake registers this layer through a lambda, so the field may be filled after the
        // manager was created. The kind must stay Erase to match that registration.
        m._DirtOutsidePaintManager = tweezers.AddLayer(new ToolLayerSpec
        {
            Name = "DirtOutsideLayer", On = body, Art = Art("Layers/dirt_outside.svg"), Order = OrderDirtOutside, Local = Centre("layer_dirt_outside"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(1.3f), // as wide as the cotton
        });
        m.CottonScissorTool = tweezers.Object;

        var budArt = Shared("Tools/cotton_bud.svg");
        var bud1 = LayerTool("BudTool1", budArt, "tool_rest_bud", "swish", Vector3.Zero);
        m.DirtOnBud1 = Sprite("DirtOnBud1", bud1.Transform, dirt, OrderToolFront, new Vector3(0, -0.1f, 0), 0.7f);
        m.DirtOnBud1.Alpha = 0f;
        m._DirtTopPaintManager = bud1.AddLayer(new ToolLayerSpec
        {
            Name = "DirtTopLayer", On = body, Art = Art("Layers/dirt_top.svg"), Order = OrderDirtTop, Local = Centre("layer_dirt_top"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(0.6f),
        });
        m.IndicatorDirtTop = Mark("IndicatorDirtTop", body, Centre("layer_dirt_top"), OrderHints, 1.4f);
        m.BudTool1 = bud1.Object;

        // the same bud turned over: it waits where the first end's work leaves it, its clean end up
        var otherEnd = new Vector3(0, -3.74f, 0);
        var bud2 = LayerTool("BudTool2", budArt, "tool_rest_bud", "swish", otherEnd);
        // Replaces the resting place given to LayerTool. BudTool1Done jumps the first bud to this
        // position while turning it to 180 degrees, then swaps the two objects; a different
        // position or angle here would make the swap visible.
        bud2.Transform.Position = new Vector3(NavelManager.ToolX, bud1.Transform.Position.Y - 0.6f, 0);
        bud2.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        // Repeats the stain of the first bud at the same offset and size, so the dirt already
        // collected seems to stay on the bud after the swap.
        var used = Sprite("UsedEnd", bud2.Transform, dirt, OrderToolFront, new Vector3(0, -0.1f, 0), 0.7f);
        used.Alpha = 0.9f;
        // At local y -3.64, which is 0.1 in from the second tip, just as the first stain is 0.1 in
        // from its own tip.
        m.DirtOnBud2 = Sprite("DirtOnBud2", bud2.Transform, dirt, OrderToolFront, otherEnd + new Vector3(0, 0.1f, 0), 0.7f);
        m.DirtOnBud2.Alpha = 0f;
        m._DirtInsidePaintManager = bud2.AddLayer(new ToolLayerSpec
        {
            Name = "DirtInsideLayer", On = body, Art = Art("Layers/dirt_inside.svg"), Order = OrderDirtInside, Local = Centre("layer_dirt_inside"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(0.6f),
        });
        m.IndicatorDirtInside = Mark("IndicatorDirtInside", body, Centre("layer_dirt_inside"), OrderHints, 1.3f);
        m.BudTool2 = bud2.Object;
    }

    // ---- 7, 8: the sanitizer and the sponge ----

    void BuildSanitizer()
    {
        // The same 0.7 scale goes to the resting place and the tool, and the Pump clip's first and
        // last keys repeat it, so all of them must change together.
        var bottle = ContactTool("SanitizerTool", Shared("Tools/pump_bottle.svg", Tint("#E4FFF8", "#8FDCCD", "#4FB3A2")), "tool_rest_sanitizer", 0.7f);
        // first child: the drop at the nozzle
        var drop = Sprite("SanitizerToolDrop", bottle.Transform, Shared("Effects/water_drop.svg", Tint("#E4FFF8", "#8FDCCD", "#4FB3A2")), OrderToolFront,
            new Vector3(0, -0.45f, 0), 0.6f);
        drop.Transform.SetSiblingIndex(0);
        var anim = bottle.Object.AddComponent<Animator>();
        // Scale keys are absolute: the bottle goes from 0.7 by 0.7 to a squashed 0.74 by 0.64,
        // holds that until 0.5 s and returns. Its event names DropAnimComplete on the contact
        // component, unlike the opening clips, which name EventFunc.
        anim.AddState("Pump", Clip.Build("Pump", 0.7f)
            .Scale("", (0f, new Vector3(0.7f, 0.7f, 1)), (0.25f, new Vector3(0.74f, 0.64f, 1)), (0.5f, new Vector3(0.74f, 0.64f, 1)), (0.7f, new Vector3(0.7f, 0.7f, 1)))
            .Event(0.68f, nameof(SanitizerNovelCollision.DropAnimComplete)));
        anim.Enabled = false;
        bottle.Object.AddComponent<AnimationEventsNavel>();
        var contact = bottle.Object.AddComponent<SanitizerNovelCollision>();
        contact.tool = bottle.Drag;
        contact.toolDrop = drop;
        contact.sanitizerSoundClip = GameAudio.Clip("squelch");
        contact.onCompleteEvent.Add(m.SanitizerComplete);
        var puddleArt = Art("Effects/sanitizer_puddle.svg");
        for (var k = 1; k <= 2; k++)
        {
            // Layout ids count from 1 but object names from 0: k = 1 reads piece_sanitizer_1 and
            // makes SanitizerSpot0 and IndicatorsSanitizer0.
            var id = $"piece_sanitizer_{k}";
            var at = layout.Point(id);
            var spotGo = Child($"SanitizerSpot{k - 1}", body, at);
            Trigger(spotGo, Radius(id, 0.55f));
            var data = spotGo.AddComponent<SanitizerDropNavel>();
            var puddle = Sprite("DropLayer", spotGo.Transform, puddleArt, OrderPuddle, Vector3.Zero, 1.5f);
            puddle.Transform.LocalScale = Vector3.Zero;
            data.DropLayer = puddle.GameObject;
            // the nozzle stands just above the spot
            data.refPos = Child("refPos", spotGo.Transform, new Vector3(-0.06f, 0.9f, 0)).Transform;
            data.Indicator = Mark($"IndicatorsSanitizer{k - 1}", body, at, OrderHints, 1.5f);
            contact.refPos.Add(spotGo);
            // Gives the manager the puddles to fade while the sponge works; SanitizerSpongeDone
            // hides them when it has finished.
            m.SanitizerLayers.Add(puddle);
            m.IndicatorsSanitizer.Add(data.Indicator);
        }
        m.SanitizerTool = bottle.Object;

        var sponge = LayerTool("SanitizerSpongeTool", Shared("Tools/sponge.svg", Tint("#E4FFF8", "#8FDCCD", "#4FB3A2")), "tool_rest_sponge", "scrub", Vector3.Zero);
        // The only Paint layer of the four, matching its registration in Awake, where it is also
        // the one listed for preparation.
        var film = sponge.AddLayer(new ToolLayerSpec
        {
            Name = "SanitizerLayer", On = body, Art = Art("Layers/sanitizer_film.svg"), Order = OrderFilm, Local = Centre("layer_sanitizer"),
            Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.1f),
        });
        m._SanitizerPaintManager = film;
        // The film's renderer, which SanitizerSpongeDone fades out over 2 seconds before the
        // dropper comes in.
        m.SanitizerRender = film.Card;
        var foam = Child("SanitizerSpongeParticles", sponge.Tip, Vector3.Zero);
        ParticlePresets.Foam(foam).SortingOrder = OrderParticles;
        // Off until the sponge is in use; the foam hangs on the sponge's tip, so it follows the
        // rubbing point.
        foam.SetActive(false);
        sponge.Drag.particles = foam;
        sponge.Drag.isParticle = true;
        m.SanitizerSpongeTool = sponge.Object;
    }

    // ---- 9: the dropper ----

    void BuildDropper()
    {
        var bottleArt = Art("Tools/dropper_bottle.svg");
        // Same arrangement as the stick: the parent slides in with the bottle, and the dropper is
        // lifted out of it by a clip on the parent.
        var parent = new GameObject("DroplerToolParent");
        parent.Transform.Position = Waiting(bottleArt, "tool_rest_dropper");
        Sprite("DropperBottle", parent.Transform, bottleArt, OrderToolFront, Vector3.Zero, 0.85f);

        var inBottle = new Vector3(0, 0.2f, 0);
        var dropper = ContactTool("DroplerTool", Art("Tools/dropper.svg"), null);
        dropper.Transform.SetParent(parent.Transform, worldPositionStays: false);
        dropper.Transform.LocalPosition = inBottle;
        dropper.Object.SetActive(true);
        // Cannot be grabbed while in the bottle; DropletAnimComplete turns the collider on again
        // together with dragging.
        dropper.Grab.Enabled = false;
        var lift = parent.AddComponent<Animator>();
        // Lifts the dropper straight up from y 0.2 to 2.2 so it clears the bottle, then aside to
        // (-0.9, 2.4). The event at 0.98 s calls DropletAnimComplete.
        lift.AddState("DropperOut", Clip.Build("DropperOut", 1.0f)
            .Move("DroplerTool", (0f, inBottle), (0.6f, inBottle + new Vector3(0, 2.0f, 0)), (0.95f, inBottle + new Vector3(-0.9f, 2.2f, 0)))
            .Event(0.98f, nameof(AnimationEventsNavel.EventFunc)));
        lift.Enabled = false;
        parent.AddComponent<AnimationEventsNavel>().onCompleteEvent.Add(m.DropletAnimComplete);
        parent.SetActive(false);

        // A second animator, on the dropper itself, because the parent's one is disabled as soon
        // as the dropper is out. The keys rest at scale 1, the scale ContactTool gives by default.
        var squeeze = dropper.Object.AddComponent<Animator>();
        squeeze.AddState("Squeeze", Clip.Build("Squeeze", 0.6f)
            .Scale("", (0f, new Vector3(1, 1, 1)), (0.2f, new Vector3(1.1f, 0.92f, 1)), (0.45f, new Vector3(1.1f, 0.92f, 1)), (0.6f, new Vector3(1, 1, 1)))
            .Event(0.58f, nameof(DroperCollisionNovel.DropAnimComplete)));
        squeeze.Enabled = false;

        var at = layout.Point("piece_drop");
        var target = Child("DropTarget", body, at);
        Trigger(target, Radius("piece_drop", 0.55f));
        var data = target.AddComponent<DropLayerNavel>();
        var oil = Sprite("Droplayer", target.Transform, Art("Effects/oil_drop.svg"), OrderOil, Vector3.Zero, 1.5f);
        oil.Transform.LocalScale = Vector3.Zero;
        data.Droplayer = oil.GameObject;
        data.RefPos = Child("RefPos", target.Transform, new Vector3(0, 0.35f, 0)).Transform;
        data.Indicator = Mark("IndicatorDropler", body, at, OrderHints, 1.5f);

        var contact = dropper.Object.AddComponent<DroperCollisionNovel>();
        contact.tool = dropper.Drag;
        contact.refPos = target;
        // Looks up the picture by the name given in BuildBody; renaming it there would quietly
        // leave this null.
        contact.novelBefore = body.Find("NavelBefore")?.GameObject;
        contact.dropletSoundClip = GameAudio.Clip("water");
        // DroplerComplete sends off the bottle with the dropper and opens the pin picker.
        contact.onCompleteEvent.Add(m.DroplerComplete);

        m.DroplerToolParent = parent;
        m.DroplerTool = dropper.Object;
        m.IndicatorDropler = data.Indicator;
    }

    // ---- UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button.svg"));
        m.UIBtnSprites.Add(GameArt.Sprite("Face/UI/picker_button_selected.svg"));
        // Index 0 of UIBtnSprites is the plain button, so the two sprites must be added in that
        // order. Each button passes its index to PinSelection.
        var (panel, buttons) = Picker(canvas, "PinsUI", m.PinSprites.Select(s => s!).ToList(), m.UIBtnSprites[0]!, m.PinSelection);
        var box = layout.Pixels("picker_panel");
        var rt = panel.GetComponent<RectTransform>()!;
        // Layout pixels count down from the top while the anchor used below is at the bottom. In a
        // frame 1000 high, a box at Y 700 with height 200 has its middle at 800, so the result is
        // 200. Without a box in the layout, 500 is used.
        var middleFromBottom = box is { } b ? LevelLayout.FrameHeight - (b.Y + b.Height / 2) : 500f;
        // Anchored to the bottom centre with the pivot in the middle, so the offset places the
        // panel's centre; its size stays as the picker made it.
        rt.Place(new Vector2(0.5f, 0), new Vector2(0, middleFromBottom), rt.SizeDelta, new Vector2(0.5f, 0.5f));
        m.PinsUI = panel;
        m.PinBtns.AddRange(buttons);

        var next = layout.Pixels("next_button");
        // its middle; the round button stays well above the banner strip
        var nextFromBottom = next is { } nb ? LevelLayout.FrameHeight - (nb.Y + nb.Height / 2) : 255f;
        m.NextBtn = NextButton(canvas, m.NextBtnFunc, new Vector2(-540, nextFromBottom));

        // Order 65, so the hand is drawn over the indicators at 60.
        m.Hint = DragHintHand(OrderHints + 5);
        LevelEnd(m, canvas, Centre("navel") + new Vector3(0, 0.4f, 0), 3.2f);
        m.FadeLayer = FadeLayer(Color.FromHex("#FFF6F0"));
    }

    // ---- tools ----

    KitTool<BasicDrag> ContactTool(string name, Sprite art, string? rest, float scale = 1f) =>
        BodyCareSceneKit.ContactTool(name, art, OrderTool, rest == null ? Vector3.Zero : Waiting(art, rest, scale), scale);

    /// <summary>
    /// A tool that rubs a layer. The tip is the working point in the tool's own space: zero for all
    /// but the second bud, which works with its far end.
    /// </summary>
    KitTool<PaintDrag> LayerTool(string name, Sprite art, string rest, string sound, Vector3 tip) =>
        ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Waiting = Waiting(art, rest), Tip = tip,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip(sound),
        });

    Vector3 Waiting(Sprite art, string rest, float scale = 1f) => BodyCareSceneKit.Waiting(layout, art, rest, scale);
    Transform Marker(string name, Transform parent, string id) => BodyCareSceneKit.Marker(layout, name, parent, id);
    float Radius(string id, float fallback) => BodyCareSceneKit.Radius(layout, id, fallback);
    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) => BodyCareSceneKit.Tint(light, main, shade);
}
