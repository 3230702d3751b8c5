/*
 * Builds the wig salon in code: the man, his layers, the tools, the hints and the sounds, placed
 * from the "WigHair" layout and handed to wigHair_Manager through its fields. WigHairScene starts
 * a WigHairSceneBuilder, whose constructor makes the manager and whose Build then fills it part by
 * part. The order matters: the character comes before the tools because the dryer's contact goes
 * on the wig he wears, and the hint hand comes before them because every tool's hint is given it.
 * Later control runs through callbacks: clip events reach the manager by AnimationEvent_WigHair
 * relays, and hints read the manager's flags through lambdas.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.WigHair;

/// <summary>The wig salon scene.</summary>
public sealed class WigHairScene : ILevelScene
{
    public string LevelName => "WigHair";

    /// <summary>
    /// Takes a new builder each time, because the builder's constructor already creates the manager
    /// object and one builder therefore stands for one scene.
    /// </summary>
    public void Build(Scene scene) => new WigHairSceneBuilder().Build();
}

/// <summary>
/// Builds the salon: the scruffy man in the mirror with his blinking eyes and three mouths, the eight layers over
/// his head, the dust bits and hair patches (with bodies that let them fall), the shampoo and glue drops, the wig on
/// his head and the coat on his shoulders, the twelve tools resting one at a time on the counter, the clips and their
/// relays, the hints, the fade cover and the level's end, all wired to <see cref="wigHair_Manager"/>. Positions come
/// from Art/layout.svg.
/// </summary>
internal sealed class WigHairSceneBuilder
{
    /// <summary>
    /// The x at which tools wait out of view, taken from ScriptedToolManager so that the builder
    /// and the tool code agree on it.
    /// </summary>
    const float OffStageX = ScriptedToolManager.OffStageX;
    /// <summary>The tallest a resting tool may stand (px), so it stays clear of the banner strip.</summary>
    const float RestHeight = 290, RestWidth = 380;

    // sorting orders, back to front
    const int OrderBackground = -100, OrderBody = 0, OrderCoatBody = 2, OrderStubble = 4, OrderEyesClosed = 5, OrderEyes = 6, OrderMouth = 6,
        OrderGlue = 8, OrderShaveFoam = 9, OrderRaiser = 10, OrderHair = 12, OrderDust = 13, OrderShampoo = 14, OrderFoam = 15,
        OrderShower = 16, OrderWaterDrop = 17, OrderWig = 18, OrderPatches = 19, OrderBits = 20, OrderIndicators = 21, OrderDrops = 22,
        OrderShelf = 25, OrderTools = 30, OrderPour = 31, OrderParticles = 36, OrderSparkles = 40, OrderHint = 45;

    /// <summary>
    /// Receives nearly everything built here. Its field names are the contract with the game logic,
    /// and a field left unset shows up only when the step that needs it is played.
    /// </summary>
    readonly wigHair_Manager m;
    readonly GameObject managerObject;
    /// <summary>
    /// Loaded by a field initializer, which runs before the constructor's body, so the constructor
    /// can already read the resting point from it.
    /// </summary>
    readonly LevelLayout layout = LevelLayout.Load("WigHair");
    readonly Vector3 rest;
    /// <summary>
    /// Stays null until BuildHints has run. The tools pass its value on while they are built, so
    /// setting it later would not reach them.
    /// </summary>
    ToolHint hints = null!;

    public WigHairSceneBuilder()
    {
        managerObject = new GameObject("wigHair_Manager");
        m = managerObject.AddComponent<wigHair_Manager>();
        rest = layout.Point("tool_rest_mid");
    }

    static Sprite Art(string file, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite(file, scale, palette);

    /// <summary>
    /// Each call leans on the ones before it: BuildTools uses m.wigHead from BuildCharacter and
    /// hints from BuildHints, and the lines for WigHairFeel need the grumpy mouth.
    /// </summary>
    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#EEF0FF"));
        SceneParts.Sprite("Background", null, Art(WigHairArt.Background, 0.5f), OrderBackground, layout.Point("background"), 2f);
        ShellScenes.AddSoundManager();

        BuildCharacter();
        BuildHints();
        BuildTools();
        BuildUI();
        Sounds();
        // WigHairFeel subscribes to the manager's StepCompleted in its Start and does nothing if
        // manager is null then, so its fields are filled right after it is added.
        var feel = managerObject.AddComponent<WigHairFeel>();
        feel.manager = m;
        feel.grumpy = grumpy;
        feel.sparkleAt = layout.Point("sparkles");
        feel.wigAt = layout.Point("wig");
        feel.stepSound = GameAudio.Clip("sparkle");
    }

    Vector3 InBox(string id, Sprite sprite) => layout.InBox(id, sprite);

    /// <summary>
    /// The same sprite goes into the position and into the renderer, since the place in the box is
    /// worked out from the sprite given.
    /// </summary>
    SpriteRenderer Boxed(string name, string id, Sprite sprite, int order) => SceneParts.Sprite(name, null, sprite, order, InBox(id, sprite));

    static Transform Marker(string name, Vector3 at) => AnchoredParts.Marker(name, at);

    // ---- the man ----

    GameObject grumpy = null!;

    void BuildCharacter()
    {
        Boxed("Body", "body", Art(WigHairArt.Body), OrderBody);
        var coatBody = Boxed("CoatBody", "coat", Art(WigHairArt.Coat), OrderCoatBody);
        // Hidden twice, by the renderer and by the object. Showing the coat takes both: activating
        // the object alone leaves the picture off.
        coatBody.Enabled = false;
        coatBody.GameObject.SetActive(false);
        m.coatBody = coatBody;

        // the eyes: closed lids under the open eyes, which the blink hides for a moment
        var eyesAt = InBox("eyes", Art(WigHairArt.EyesOpen));
        // The parent carries the animator, and the clip finds the child by its name "Open", so
        // renaming that child would stop the blink.
        var eyes = SceneParts.Child("Eyes", null, eyesAt);
        SceneParts.Sprite("Closed", eyes.Transform, Art(WigHairArt.EyesClosed), OrderEyesClosed, Vector3.Zero);
        var open = SceneParts.Sprite("Open", eyes.Transform, Art(WigHairArt.EyesOpen), OrderEyes, Vector3.Zero);
        var blink = eyes.AddComponent<Animator>();
        // In each 3.6 s round the open eyes vanish at 3.35 and return at 3.5, which leaves the
        // closed lids below them in view for 0.15 s.
        blink.AddState("Blink", Clip.Build("Blink", 3.6f).Active("Open", (0f, true), (3.35f, false), (3.5f, true)).Loop());
        m.eyesAni = blink;
        m.eyes = new[] { open.GameObject };

        // The face he starts with. It is left out of faceExpression because WigHairFeel hides it
        // when the "Seasor" step completes.
        grumpy = Boxed("MouthGrumpy", "mouth", Art(WigHairArt.MouthGrumpy), OrderMouth).GameObject;
        var smile = Boxed("MouthSmile", "mouth", Art(WigHairArt.MouthSmile), OrderMouth).GameObject;
        var grin = Boxed("MouthGrin", "mouth_grin", Art(WigHairArt.MouthGrin), OrderMouth).GameObject;
        smile.SetActive(false);
        grin.SetActive(false);
        // The order is part of the contract with the manager: index 0 is the smile and index 1 the
        // grin.
        m.faceExpression = new[] { smile, grin };

        var dust = Boxed("DustHair", "layer_hair", Art(WigHairArt.HairDust), OrderDust);
        m.dustHair = dust;

        // the shampoo: the drop poured on the crown (grows in the pour) and the gel it spreads into
        var drop = SceneParts.Sprite("ShampoDrop", null, Art(WigHairArt.Drop, 1f, WigHairArt.Pink), OrderDrops, layout.Point("shampoo_drop"));
        // Starts at scale zero while its object stays active, so the tween fired from the
        // shampoo's pour clip can grow it to full size.
        drop.Transform.LocalScale = Vector3.Zero;
        m.shampoDrop = drop;
        var gel = SceneParts.Sprite("ShampoLiquid", null, Art(WigHairArt.ShampooGel), OrderShampoo, layout.Point("shampoo_drop") + new Vector3(0, -0.1f, 0));
        gel.Transform.LocalScale = Vector3.Zero;
        // Unlike the drop, the gel is inactive as well as scaled to zero, so it has to be
        // activated before any growth can be seen.
        gel.GameObject.SetActive(false);
        m.shampoLiquid = gel;
        m.shampoIndi = Indicator("ShampoIndi", layout.Point("shampoo_drop"), 1.3f);
        m.shampo_Poring_Pos = Marker("Shampo_Poring_Pos", layout.Point("pour_shampoo"));
        m.glue_Poring_Pos = Marker("Glue_Poring_Pos", layout.Point("pour_glue"));

        // the wig while it is blown into shape (flat and dull, with its clip) and the finished one
        var wigSprite = Art(WigHairArt.Wig, 1f, WigHairArt.WigFlat);
        var wigHead = Boxed("WigHead", "wig", wigSprite, OrderWig);
        var box = wigHead.GameObject.AddComponent<BoxCollider2D>();
        var head = layout.Rect("target_head");
        box.Size = new Vector2(head.Width, head.Height);
        // The box's offset is measured from the wig sprite, while the target rectangle is a place
        // in the scene, so the sprite's position is subtracted. With the head's centre at (0, 1)
        // and the sprite at (0, 1.5) the offset is (0, -0.5), which puts the box back over the
        // head.
        box.Offset = (new Vector3(head.Center, 0) - wigHead.Transform.Position).Xy();
        box.IsTrigger = true;
        // Starts off, so activating the wig does not by itself make it answer to the dryer; the
        // box has to be enabled too.
        box.Enabled = false;
        var blow = wigHead.GameObject.AddComponent<Animator>();
        // Squashes and swells the wig while its tint brightens to white, and ends at scale 1 so
        // that no distortion remains. The event sits on the last key, at 2.4 s, so the manager
        // hears of the end only when the motion is complete. It is sent by method name to the
        // AnimationEvent_WigHair on this same object.
        blow.AddState("Blow", Clip.Build("Blow", 2.4f)
            .Scale("", (0f, new Vector3(1f, 0.94f, 1)), (0.6f, new Vector3(1.04f, 1.05f, 1)), (1.2f, new Vector3(0.98f, 1.0f, 1)),
                (1.8f, new Vector3(1.03f, 1.04f, 1)), (2.4f, new Vector3(1, 1, 1)))
            .Tint("", (0f, Color.FromHex("#D8D0C8")), (2.4f, Color.White))
            .Event(2.4f, nameof(AnimationEvent_WigHair.CompleteAnimation)));
        // Held off until the wig is to be blown; otherwise the clip could run as soon as the wig
        // appeared and report completion too early.
        blow.Enabled = false;
        wigHead.GameObject.AddComponent<AnimationEvent_WigHair>().onCompleteEvent.Add(m.CompleteWigAnimation);
        wigHead.GameObject.SetActive(false);
        m.wigHead = wigHead.GameObject;
        // Uses the same box, picture and sorting order as the flat wig, so that swapping the two
        // objects changes the colours and not the place.
        var wigHead2 = Boxed("WigHead2", "wig", Art(WigHairArt.Wig, 1f, WigHairArt.WigGlossy), OrderWig);
        wigHead2.GameObject.SetActive(false);
        m.wigHead2 = wigHead2.GameObject;
    }

    /// <summary>
    /// Builds a pulsing ring and returns it inactive; the caller stores it in the manager for
    /// showing later. The scale is halved on the way, so 1.3 becomes 0.65.
    /// </summary>
    GameObject Indicator(string name, Vector3 at, float scale)
    {
        var ring = SceneParts.Sprite(name, null, Art(WigHairArt.Marker, 0.6f), OrderIndicators, at, scale * 0.5f);
        var bob = ring.GameObject.AddComponent<HintBob>();
        bob.style = HintBob.Style.Pulse;
        bob.pulse = 0.15f;
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>A small body that holds still until the manager lets it fall.</summary>
    static void Body(GameObject go)
    {
        var body = go.AddComponent<Rigidbody2D>();
        // A kinematic body is not moved by gravity, so the gravity scale set below counts only
        // once the body is made dynamic.
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 2.5f;
    }

    // ---- tools ----

    KitTool<Drag_wigHair> Tool(string name, Sprite sprite, Vector3 tip, out Transform marker, Transform? markerOverride = null)
    {
        var b = sprite.LocalBounds;
        // Shrinks a picture that is too large for the counter and never enlarges one. The limits
        // are in pixels, at 100 to a unit: a sprite 4 wide and 5.8 high gets min(1, 2.9 / 5.8, 3.8
        // / 4), which is 0.5.
        var scale = MathF.Min(1f, MathF.Min(RestHeight / 100f / b.Height, RestWidth / 100f / b.Width));
        // the picture's middle rests on the counter's resting point, whatever the art's pivot
        var middle = new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0) * scale;
        // The marker is where the tool's pivot goes, so the scaled offset of the picture's middle
        // is taken away from the resting point. If the middle lies 1 unit above the pivot, the
        // marker lies 1 unit below rest.
        marker = markerOverride ?? Marker(name + "_Init_Pos", rest - middle);
        // The waiting place has the same height as the marker, so going between the two is a
        // purely sideways move.
        var tool = ToolRecipe.Build<Drag_wigHair>(new ToolSpec
        {
            Name = name, Art = sprite, Order = OrderTools, Scale = scale, Waiting = new Vector3(OffStageX, rest.Y - middle.Y, 0), Tip = tip, GrabInset = 1f,
        });
        tool.Drag.wigManager = m;
        ToolShadow.Under(tool.Drag, sprite, Art(WigHairArt.Shadow, 0.5f), OrderTools - 2);
        return tool;
    }

    static GameObject Held(string name, Transform at, Func<GameObject, ParticleSystem> effect) =>
        AnchoredParts.HeldEffect(name, at, OrderParticles, effect);

    /// <summary>A contact on <paramref name="part"/> that answers to <paramref name="toolPoint"/>.</summary>
    CheckCollision_WigHair Answers(GameObject part, Transform toolPoint)
    {
        // Ties one contact to one tool tip. The tip needs a collider of its own, which is not
        // added here: BuildTools does so beside the tool, or for the dryer and the scissors in its
        // closing loop.
        var c = part.AddComponent<CheckCollision_WigHair>();
        c.wigHair_Manager = m;
        c.colliderRef = toolPoint.GameObject;
        return c;
    }

    /// <summary>
    /// Makes an invisible trigger from a layout rectangle. The shampoo, the glue and the wig each
    /// get their own object over "target_head", so each carries a contact with a different tip.
    /// </summary>
    GameObject Target(string name, string rect)
    {
        var r = layout.Rect(rect);
        var go = SceneParts.Child(name, null, new Vector3(r.Center, 0));
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(r.Width, r.Height);
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Adds a layer that the tool works with its tip, painting the picture in or erasing it
    /// according to kind. Callers keep the returned card and, where the manager follows the
    /// progress, its EraseProgress too.
    /// </summary>
    ScratchCardManager Layer(KitTool<Drag_wigHair> tool, string name, string file, string box, int order, LayerKind kind, ScratchBrush brush)
    {
        var sprite = Art(file);
        // the layer sits on the head; its brush point is the tool's tip
        return tool.AddLayer(new ToolLayerSpec { Name = name, Art = sprite, Order = order, Local = InBox(box, sprite), Kind = kind, Brush = brush });
    }

    /// <summary>
    /// Follows the order of the steps. A typical block builds the tool, sets its sounds and
    /// effects, hands its drag and resting marker to the manager, adds the layer or contact it
    /// works on, and ends with a hint. The hint lambdas run later, so they see the manager's state
    /// at that moment and give null when there is nothing to point at.
    /// </summary>
    void BuildTools()
    {
        SceneParts.Sprite("Counter", null, Art(WigHairArt.Shelf), OrderShelf, InBox("shelf", Art(WigHairArt.Shelf)));

        // 1. tweezers: two steel arms that close on a bit of dust
        var arm = Art(WigHairArt.TweezerArm);
        var picker = Tool("DustPicker", arm, new Vector3(0, -2.2f, 0), out var pickerAt);
        // The sprite made by Tool is one arm and serves for scaling and placing; what the player
        // sees are the two arms added below, so this one is switched off.
        picker.Look.Enabled = false;
        picker.Grab.Size = new Vector2(1.1f, 4.2f);
        var right = SceneParts.Sprite("ArmRight", picker.Transform, arm, OrderTools, new Vector3(0.2f, 0, 0));
        var left = SceneParts.Sprite("ArmLeft", picker.Transform, arm, OrderTools, new Vector3(-0.2f, 0, 0), 1f, flipX: true);
        right.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        // Right first, then left: the manager receives the arms by index, so swapping them would
        // swap their roles.
        m.dustPickerImg = new[] { right, left };
        var pinch = picker.Tip.GameObject.AddComponent<BoxCollider2D>();
        pinch.Size = new Vector2(0.45f, 0.45f);
        pinch.IsTrigger = true;
        m.dustPickerCollider = pinch;
        picker.Drag.DragSound = GameAudio.Clip("swish");
        picker.Drag.isDragSound = true;
        m.dustPicker = picker.Drag;
        m.dustPicker_Init_Pos = pickerAt;
        // Needs the finished picker, since the contacts use its tip and the pick positions are
        // worked out from its scale.
        BuildDust(picker);
        picker.Hint(() => NextDust(), hints);

        // 2. shampoo: a pink bottle that tips over the crown and pours
        var shampooSprite = Art(WigHairArt.Bottle, 1f, WigHairArt.Pink);
        // a squeeze bottle stands on its nozzle: its tip is at the bottom
        var shampoo = Tool("Shampo", shampooSprite, new Vector3(0, -2.1f, 0), out var shampooAt);
        SceneParts.Trigger(shampoo.Tip.GameObject, 0.3f);
        shampoo.Drag.DragSound = GameAudio.Clip("swish");
        shampoo.Drag.isDragSound = true;
        shampoo.Drag.isEyesClose = true;
        // The clip's scale keys replace the bottle's scale, so each is multiplied by the one it
        // already has. At 0.8 the key at 0.3 s becomes 0.896 by 0.72; bare factors would make the
        // bottle jump in size.
        var bottleScale = shampoo.Transform.LocalScale.X;
        var pour = shampoo.Object.AddComponent<Animator>();
        // The event at 0.35 s sounds the squeeze and starts the drop growing for 0.5 s, so the
        // drop is full at 0.85 s, before the event at 1.2 s tells the manager that the pour is
        // over.
        pour.AddState("Pour", Clip.Build("Pour", 1.2f)
            .Rotate("", (0f, 0f), (0.25f, -8f), (0.7f, 6f), (1.2f, -4f))
            .Scale("", (0f, new Vector3(bottleScale, bottleScale, 1)), (0.3f, new Vector3(bottleScale * 1.12f, bottleScale * 0.9f, 1)),
                (0.8f, new Vector3(bottleScale * 1.1f, bottleScale * 0.92f, 1)), (1.2f, new Vector3(bottleScale, bottleScale, 1)))
            .Event(0.35f, nameof(AnimationEvent_WigHair.PlayAudio))
            .Event(1.2f, nameof(AnimationEvent_WigHair.CompleteAnimation)));
        pour.Enabled = false;
        var pourRelay = shampoo.Object.AddComponent<AnimationEvent_WigHair>();
        pourRelay.playAudio.Add(m.ShampoDropOutSound);
        // Looks the drop up when the event fires, and skips the growth if the manager no longer
        // holds one.
        pourRelay.playAudio.Add(() => m.shampoDrop?.Transform.ScaleTo(1, 0.5f).SetEase(Ease.OutBack));
        pourRelay.onCompleteEvent.Add(m.CompleteShampoAni);
        m.shampo = shampoo.Drag;
        m.shampo_Init_Pos = shampooAt;
        Answers(Target("ShampoTarget", "target_head"), shampoo.Tip);
        // Gives a target only while m.isShampo is set, so the hand does not point at the crown
        // outside the pouring step.
        shampoo.Hint(() => m.isShampo ? layout.Point("shampoo_drop").Xy() : null, hints);

        // 3. the foam sponge works the shampoo into a lather
        var sponge = Tool("Brush", Art(WigHairArt.Sponge), Vector3.Zero, out var spongeAt);
        sponge.Drag.DragSound = GameAudio.Clip("scrub");
        sponge.Drag.isDragSound = true;
        sponge.Drag.particle = Held("Bubbles", sponge.Tip, go => ParticlePresets.Bubbles(go, 0.5f));
        m.brush = sponge.Drag;
        m.brush_Init_Pos = spongeAt;
        m._FoamScratchManager = Layer(sponge, "FoamLayer", WigHairArt.Foam, "layer_foam", OrderFoam, LayerKind.Paint, ScratchBrush.Soft(1.3f, 0.7f));
        m._FoamEaraseProgress = m._FoamScratchManager.EraseProgress;
        sponge.Hint(() => layout.Point("layer_foam").Xy(), hints);

        // 4. the shower rinses the foam away
        var showerSprite = Art(WigHairArt.Shower);
        var shower = Tool("Shower", showerSprite, new Vector3(-0.9f, -1.0f, 0), out var showerAt);
        shower.Drag.ShowerSound = GameAudio.Clip("shower");
        shower.Drag.isEyesClose = true;
        shower.Drag.parti_Clip = Held("Spray", shower.Tip, go => ParticlePresets.WaterSpray(go, 235f, 16f));
        m.shower = shower.Drag;
        m.shower_Init_Pos = showerAt;
        // The same foam picture in the same box as the sponge's layer, one sorting order higher.
        // It covers the painted lather exactly, and a painted layer still showing beneath would
        // appear wherever this one is erased.
        m._ShowerScratchManager = Layer(shower, "ShowerLayer", WigHairArt.Foam, "layer_foam", OrderShower, LayerKind.Erase, ScratchBrush.Soft(1.4f, 0.6f));
        m._ShowerEaraseProgress = m._ShowerScratchManager.EraseProgress;
        shower.Hint(() => layout.Point("layer_foam").Xy(), hints);

        // 5. and 12. the dryer: warm air from its nozzle
        var dryer = Tool("Dryer", Art(WigHairArt.Dryer), new Vector3(-2.0f, 0.45f, 0), out var dryerAt);
        dryer.Drag.ShowerSound = GameAudio.Clip("spray");
        dryer.Drag.particle = Held("Air", dryer.Tip, go => ParticlePresets.Mist(go, 180f, Color.FromHex("#FFE6F0")));
        m.dryer = dryer.Drag;
        m.dryer_Init_Pos = dryerAt;
        m._WaterDropScratchManager = Layer(dryer, "WaterDropLayer", WigHairArt.WaterDrops, "layer_water_drop", OrderWaterDrop, LayerKind.Erase, ScratchBrush.Soft(1.5f, 0.6f));
        m._WaterDropEaraseProgress = m._WaterDropScratchManager.EraseProgress;
        // Puts the contact on the wig itself, not on a separate target. The wig was stored by
        // BuildCharacter, which is why that has to run first.
        Answers(m.wigHead!, dryer.Tip);
        // One dryer serves two steps: while m.isWigAni is set the hint leads to the wig on the
        // head, and otherwise to the water drops.
        dryer.Hint(() => m.isWigAni ? layout.Rect("target_head").Center : layout.Point("layer_water_drop").Xy(), hints);

        // 6. scissors snip the hair off; the patches drop
        var scissors = Tool("Seasor", Art(WigHairArt.Scissors), new Vector3(0, 2.0f, 0), out var scissorsAt);
        scissors.Drag.ShowerSound = GameAudio.Clip("snip");
        var snip = scissors.Object.AddComponent<Animator>();
        // Loops without an event, so the snipping has no end of its own; whoever enables self_Ani
        // must also turn it off.
        snip.AddState("Snip", Clip.Build("Snip", 0.3f).Rotate("", (0f, 0f), (0.15f, -8f), (0.3f, 0f)).Loop());
        snip.Enabled = false;
        scissors.Drag.self_Ani = snip;
        scissors.Drag.particle = Held("Clippings", scissors.Tip, go => ParticlePresets.HairClippings(go, Color.FromHex("#7A6858")));
        m.seasor = scissors.Drag;
        m.seasor_Init_Pos = scissorsAt;
        m._HairScratchManager = Layer(scissors, "HairLayer", WigHairArt.Hair, "layer_hair", OrderHair, LayerKind.Erase, ScratchBrush.Soft(1.2f, 0.7f));
        m._HairEaraseProgress = m._HairScratchManager.EraseProgress;
        BuildPatches(scissors);
        scissors.Hint(() => layout.Point("layer_hair").Xy(), hints);

        // 7. shaving foam: its cap pops off, then it lathers the scalp
        var can = Tool("ShavingFoam", Art(WigHairArt.SprayCan, 1f, WigHairArt.Lilac), new Vector3(0, 2.2f, 0), out var canAt);
        can.Drag.isEyesClose = true;
        can.Drag.ShowerSound = GameAudio.Clip("spray");
        can.Drag.particle = Held("Foam", can.Tip, go => ParticlePresets.Foam(go, 0.35f));
        // The last two arguments are the clip's callbacks: the first sounds as the cap comes
        // loose, the second frees the can for dragging once it is gone.
        Cap(can, new Vector3(0, 2.3f, 0), WigHairArt.Lilac, m.ShavingFoam_CapOpen_Sound, m.EnableDragShavingFoam);
        m.shavingFoam = can.Drag;
        m.shavingFoam_Init_Pos = canAt;
        m._ShavingFoamScratchManager = Layer(can, "ShavingFoamLayer", WigHairArt.ShaveFoam, "layer_shave_foam", OrderShaveFoam, LayerKind.Paint, ScratchBrush.Soft(1.2f, 0.7f));
        m._ShavingFoamEaraseProgress = m._ShavingFoamScratchManager.EraseProgress;
        can.Hint(() => layout.Point("layer_shave_foam").Xy(), hints);

        // 8. the razor shaves the foam and the stubble under it
        var razor = Tool("Raiser", Art(WigHairArt.Razor), new Vector3(0, 2.1f, 0), out var razorAt);
        razor.Drag.isDragSound = true;
        razor.Drag.DragSound = GameAudio.Clip("razor");
        var ready = razor.Object.AddComponent<Animator>();
        // A short wiggle that returns to 0 degrees. Its closing event reaches m.EnableDragRaiser
        // through the relay, so the razor becomes draggable through the end of this clip; without
        // the event that call would not come.
        ready.AddState("Ready", Clip.Build("Ready", 0.5f).Rotate("", (0f, 0f), (0.15f, -12f), (0.35f, 8f), (0.5f, 0f))
            .Event(0.5f, nameof(AnimationEvent_WigHair.CompleteAnimation)));
        ready.Enabled = false;
        razor.Object.AddComponent<AnimationEvent_WigHair>().onCompleteEvent.Add(m.EnableDragRaiser);
        m.raiser = razor.Drag;
        m.raiser_Init_Pos = razorAt;
        m._RaiserScratchManager = Layer(razor, "RaiserLayer", WigHairArt.ShaveFoam, "layer_shave_foam", OrderRaiser, LayerKind.Erase, ScratchBrush.Soft(1.1f, 0.7f));
        m._RaiserEaraseProgress = m._RaiserScratchManager.EraseProgress;
        // A second layer on the same razor, so one stroke clears foam and stubble together. The
        // progress handed to the manager is that of the foam layer, not of this one.
        m._HairCutScratchManager = Layer(razor, "HairCutLayer", WigHairArt.Stubble, "layer_scalp", OrderStubble, LayerKind.Erase, ScratchBrush.Soft(1.1f, 0.7f));
        razor.Hint(() => layout.Point("layer_shave_foam").Xy(), hints);

        // 9. glue: cap off, then the bottle pours over the crown (a bottle of its own, upside down, with its stream)
        var glueSprite = Art(WigHairArt.Bottle, 1f, WigHairArt.Lemon);
        var glue = Tool("Glue", glueSprite, new Vector3(0, -2.1f, 0), out var glueAt);
        SceneParts.Trigger(glue.Tip.GameObject, 0.3f);
        glue.Drag.DragSound = GameAudio.Clip("swish");
        glue.Drag.isDragSound = true;
        Cap(glue, new Vector3(0, -2.2f, 0), WigHairArt.Lemon, m.GlueCapOpenSound, m.EnableDragGlue);
        m.glue = glue.Drag;
        m.glue_Init_Pos = glueAt;
        Answers(Target("GlueTarget", "target_head"), glue.Tip);
        // Withheld while the glue is pouring as well as outside its step, so the hand does not ask
        // for a drop that is already under way.
        glue.Hint(() => m.isGlue && !m.GluePouring ? layout.Point("glue_drop").Xy() : null, hints);
        // Passes on the dragged bottle's picture and scale, so the bottle that pours is the same
        // size as the one it stands in for.
        BuildGluePour(glueSprite, glue.Transform.LocalScale.X);

        // 10. the glove spreads the glue
        var hand = Tool("GlueHand", Art(WigHairArt.GlueHand), new Vector3(0, 1.1f, 0), out var handAt);
        hand.Drag.DragSound = GameAudio.Clip("squelch");
        hand.Drag.isDragSound = true;
        m.glueHand = hand.Drag;
        m.glueHand_Init_Pos = handAt;
        m._GlueScratchManager = Layer(hand, "GlueLayer", WigHairArt.Glue, "layer_scalp", OrderGlue, LayerKind.Paint, ScratchBrush.Soft(1.3f, 0.7f));
        m._GlueEaraseProgress = m._GlueScratchManager.EraseProgress;
        m.glueHand_Indi = Indicator("GlueHandIndi", layout.Point("glue_drop"), 1.6f);
        hand.Hint(() => layout.Point("layer_scalp").Xy(), hints);

        // 11. the wig, carried by its middle onto the head
        var wig = Tool("Wig", Art(WigHairArt.Wig, 1f, WigHairArt.WigFlat), Vector3.Zero, out var wigAt);
        SceneParts.Trigger(wig.Tip.GameObject, 0.4f);
        wig.Drag.DragSound = GameAudio.Clip("swish");
        wig.Drag.isDragSound = true;
        m.wig = wig.Drag;
        m.wig_Init_Pos = wigAt;
        Answers(Target("WigTarget", "target_head"), wig.Tip);
        wig.Hint(() => m.isWig ? layout.Rect("target_head").Center : null, hints);

        // 13. the coat, dropped on the shoulders
        var coat = Tool("Coat", Art(WigHairArt.Coat), Vector3.Zero, out var coatAt);
        SceneParts.Trigger(coat.Tip.GameObject, 0.4f);
        coat.Drag.DragSound = GameAudio.Clip("swish");
        coat.Drag.isDragSound = true;
        m.coat = coat.Drag;
        m.coat_Init_Pos = coatAt;
        Answers(Target("CoatTarget", "target_coat"), coat.Tip);
        coat.Hint(() => m.isCoat ? layout.Rect("target_coat").Center : null, hints);

        // tip triggers for the tools that work layers or contacts by their tips
        foreach (var t in new[] { dryer, scissors })
            SceneParts.Trigger(t.Tip.GameObject, 0.25f);
    }

    /// <summary>A cap on the tool that pops off in its opening clip; the clip's events sound the cap and free the tool.</summary>
    void Cap(KitTool<Drag_wigHair> tool, Vector3 at, IReadOnlyDictionary<string, string> palette, Action sound, Action ready)
    {
        // The cap is a child of the tool and inherits its scale, so the tool's scale is divided
        // out and the cap is shown at 0.55 on any tool. On a tool at 0.5 the local scale is 1.1,
        // and 1.1 times 0.5 is 0.55 again.
        var scale = 1f / tool.Transform.LocalScale.X * 0.55f;
        SceneParts.Sprite("Cap", tool.Transform, Art(WigHairArt.Cap, 1f, palette), OrderTools + 1, at, scale);
        var a = tool.Object.AddComponent<Animator>();
        // The cap lifts a little until 0.15 s, then flies off turning and fading until 0.65 s, and
        // is deactivated at 0.68 s when it can no longer be seen. The sound at 0.12 s falls in the
        // lift, and completion at 0.7 s comes after the cap has gone. The keys address the child
        // by the name "Cap".
        a.AddState("Open", Clip.Build("Open", 0.7f)
            .Active("Cap", (0f, true))
            .Move("Cap", (0f, at), (0.15f, at + new Vector3(0, 0.2f, 0)), (0.65f, at + new Vector3(1.4f, 1.6f, 0)))
            .Rotate("Cap", (0f, 0f), (0.65f, -200f))
            .Fade("Cap", (0.3f, 1f), (0.65f, 0f))
            .Active("Cap", (0.68f, false))
            .Event(0.12f, nameof(AnimationEvent_WigHair.PlayAudio))
            .Event(0.7f, nameof(AnimationEvent_WigHair.CompleteAnimation)));
        a.Enabled = false;
        // Has to sit on the same object as the animator, whose events call its methods by name.
        var relay = tool.Object.AddComponent<AnimationEvent_WigHair>();
        relay.playAudio.Add(sound);
        relay.onCompleteEvent.Add(ready);
    }

    void BuildGluePour(Sprite bottle, float scale)
    {
        var at = layout.Point("pour_glue");
        var pour = SceneParts.Sprite("GlueAni", null, bottle, OrderPour, at, scale);
        // its first child: the stream from the nozzle (the bottle's lower end) down to the crown
        const float streamScale = 0.7f;
        // Half the stream's height as it appears in the scene: 1.3 times 0.7 is 0.91.
        var streamHalf = 1.3f * streamScale;
        // Position and scale are local to a scaled bottle, so the stream's own measures are
        // divided by that scale. At 0.5 the stream sits at -2.3 - 0.91 / 0.5 = -4.12, which is
        // 2.06 below the bottle's pivot in the scene: 1.15 down to the nozzle plus 0.91 of stream.
        // Its top therefore meets the nozzle at any scale.
        var stream = SceneParts.Sprite("Stream", pour.Transform, Art(WigHairArt.Stream), OrderPour - 1,
            new Vector3(0, -2.3f - streamHalf / scale, 0), streamScale / scale);
        var a = pour.GameObject.AddComponent<Animator>();
        // The stream is hidden for the first 0.15 s, while the bottle begins to tilt. The end
        // event at 1.3 s hands control back to the manager.
        a.AddState("Pour", Clip.Build("Pour", 1.3f)
            .Active("Stream", (0f, false), (0.15f, true))
            .Rotate("", (0f, -4f), (0.3f, 4f), (0.7f, -3f), (1.3f, 0f))
            .Event(1.3f, nameof(AnimationEvent_WigHair.CompleteAnimation)));
        a.Enabled = false;
        var relay = pour.GameObject.AddComponent<AnimationEvent_WigHair>();
        relay.onCompleteEvent.Add(m.CompleteGlueAnimation);
        // Both the object and its animator start off, so the pour needs the two switched on.
        pour.GameObject.SetActive(false);
        m.glueAni = pour.GameObject;

        var drop = SceneParts.Sprite("GlueDrop", null, Art(WigHairArt.Drop, 1f, WigHairArt.Lemon), OrderDrops, layout.Point("glue_drop"));
        // Here the renderer alone is off and the object stays active, so enabling the renderer is
        // enough to show the drop.
        drop.Enabled = false;
        // once the glove is ready the drop wobbles and spreads flat
        var spread = drop.GameObject.AddComponent<TweenAnimation>();
        // With no move and no turn the drop stays where it fell. It fades to 0.55 over 0.8 s and,
        // as hideAtEnd is false, remains visible under the glove.
        spread.moveBy = Vector3.Zero;
        spread.turnBy = 0;
        spread.fadeTo = 0.55f;
        spread.duration = 0.8f;
        spread.ease = Ease.OutQuad;
        spread.hideAtEnd = false;
        m.glueDrop = drop.GameObject;
    }

    void BuildDust(KitTool<Drag_wigHair> picker)
    {
        var bit = Art(WigHairArt.DustBit);
        // The manager sets the number of bits, so the layout must hold a point for each, from
        // piece_dust_1 up to that count. Names count from 1 and the array from 0: the ring of
        // Dust1 is at index 0.
        var indi = new GameObject[wigHair_Manager.DustBits];
        for (var i = 0; i < indi.Length; i++)
        {
            var at = layout.Point($"piece_dust_{i + 1}");
            var dust = SceneParts.Sprite($"Dust{i + 1}", null, bit, OrderBits, at);
            dustBits.Add(dust.GameObject);
            // its first child: the ring that shows where to pick
            var ring = SceneParts.Sprite("Indication", dust.Transform, Art(WigHairArt.Marker, 0.6f), OrderIndicators, Vector3.Zero, 0.5f);
            var bob = ring.GameObject.AddComponent<HintBob>();
            bob.style = HintBob.Style.Pulse;
            bob.pulse = 0.15f;
            ring.GameObject.SetActive(false);
            indi[i] = ring.GameObject;
            SceneParts.Trigger(dust.GameObject, 0.4f);
            Body(dust.GameObject);
            // The contact also gets a marker for the tweezers' pivot, not their tip, so the scaled
            // tip offset is subtracted from the bit's place. With the tip at -2.2 and a scale of
            // 0.7 the marker stands 1.54 above the bit.
            var c = Answers(dust.GameObject, picker.Tip);
            // the tweezers' place when their tip is on this bit
            c.dustPickPos = Marker($"DustPickPos{i + 1}", at - picker.Tip.LocalPosition * picker.Transform.LocalScale.X);
        }
        m.dustPicker_Indi = indi;
    }

    /// <summary>
    /// Filled by BuildDust in layout order and read by NextDust each time the hint asks for a
    /// target.
    /// </summary>
    readonly List<GameObject> dustBits = new();

    /// <summary>The next bit of dust still in the hair.</summary>
    Vector2? NextDust()
    {
        // A bit counts as picked once its collider is missing or destroyed; hiding the bit would
        // not be enough, and the hand would keep pointing at it. The first one left in list order
        // wins, not the nearest.
        foreach (var d in dustBits)
            if (d.GetComponent<Collider>() is { IsDestroyed: false }) return d.Transform.Position.Xy();
        return null;
    }

    void BuildPatches(KitTool<Drag_wigHair> scissors)
    {
        var patch = Art(WigHairArt.HairPatch);
        var patches = new List<GameObject>();
        // The layout decides how many patches there are, and counting stops at the first missing
        // number: with 1, 2 and 4 present, two are built. With none, the manager gets an empty
        // array.
        for (var i = 1; layout.Has($"piece_patch_{i}"); i++)
        {
            var sr = SceneParts.Sprite($"HairPatch{i}", null, patch, OrderPatches, layout.Point($"piece_patch_{i}"));
            // Turns the patches to alternate sides by a growing angle, so copies of one picture
            // look different: -15 degrees for the first, 30 for the second, -45 for the third.
            sr.Transform.LocalEulerAngles = new Vector3(0, 0, (i % 2 == 0 ? 1 : -1) * 15 * i);
            SceneParts.Trigger(sr.GameObject, 0.5f);
            Body(sr.GameObject);
            Answers(sr.GameObject, scissors.Tip);
            // Kept inactive, so a patch neither shows nor meets the scissors until it is
            // activated.
            sr.GameObject.SetActive(false);
            patches.Add(sr.GameObject);
        }
        m.hairPatch = patches.ToArray();
    }

    // ---- hints, UI, sounds ----

    void BuildHints()
    {
        // One hand serves all the tools, which is why it starts at the origin: the hint lambda of
        // a tool supplies the place to point at.
        var hand = SceneParts.Sprite("HintHand", null, Art(WigHairArt.Hand, 0.6f), OrderHint, Vector3.Zero, 0.8f);
        hints = hand.GameObject.AddComponent<ToolHint>();
    }

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        // The step burst is off here because WigHairFeel already gives the sparkles after a step,
        // at the same layout point for most of them.
        m.UseLevelEnd(LevelEnd.Build(canvas, layout.Point("sparkles"), 3.6f, OrderSparkles, stepBurst: false));
        var cover = UIBuilder.CreateCanvas("FadeCanvas", 100);
        // Lies on a canvas apart from the one that carries the level's end, so the cover can be
        // handled without touching that.
        m.fadePanel = cover.AddBlocker("FadePanel", Color.FromHex("#F3ECFF"));
    }

    /// <summary>
    /// Clips the manager holds itself; the sounds of dragging and spraying were set on the tools in
    /// BuildTools.
    /// </summary>
    void Sounds()
    {
        m.dirtPickSound = GameAudio.Clip("pop");
        m.creamOut = GameAudio.Clip("squeeze");
        m.dropSound = GameAudio.Clip("squelch");
        m.objAdd = GameAudio.Clip("pickup");
        m.glueOpen = GameAudio.Clip("peel");
    }
}
