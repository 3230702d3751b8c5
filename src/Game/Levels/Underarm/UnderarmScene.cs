/*
 * Builds the underarm level in code: places sprites, colliders, markers, tools and panels at the
 * points and rectangles of the "Underarm" layout, and hands the results to one UnderarmManager.
 * The constructor creates the manager, then Build runs the part builders in turn. Their order
 * matters, because later ones read what earlier ones left in the shared fields: the body
 * transform, the lists of pimples and dark spots, and the gel point. After that, control lies in
 * the wiring: each contact tool's complete event and the tube's opening clip call manager methods,
 * which bring in the next tool, while the layer tools report through paint managers stored on the
 * manager.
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

namespace SpruceUp.Game.Levels.Underarm;

/// <summary>The underarm level's scene.</summary>
public sealed class UnderarmScene : ILevelScene
{
    public string LevelName => "Underarm";

    /// <summary>
    /// Takes a new builder for each build, because a builder serves only once: a second run on the
    /// same one would add the pimples and dark spots to its lists again, and push extra marks past
    /// index 3 of PimpleIndicators.
    /// </summary>
    public void Build(Scene scene) => new UnderarmSceneBuilder().Build();
}

/// <summary>
/// Builds the underarm level from its layout: the raised arm filling the frame, the dark spots, grime, stubble and
/// long hair, the loose hairs, the two pimples, the gel point, the foam and spray layers, the face, the counter in
/// front, the nine tools waiting off the right edge with their contacts and clips, the hints, the shell's panels
/// and the fade cover, all wired to <see cref="UnderarmManager"/>.
/// </summary>
internal sealed class UnderarmSceneBuilder
{
    // sorting orders, back to front
    const int OrderBase = 0, OrderSpot = 1, OrderDirt = 2, OrderTrimer = 3, OrderRazer = 4, OrderLooseHair = 5, OrderPimple = 6,
        OrderHole = 7, OrderTubeDab = 8, OrderGel = 9, OrderFoam = 10, OrderFilm = 11, OrderFace = 12, OrderShelf = 20,
        OrderTool = 30, OrderToolFront = 31, OrderParticles = 40, OrderHints = 60;

    public static readonly Color Mint = Color.FromHex("#DDF7EC"), Sky = Color.FromHex("#DFF3FF");

    /// <summary>
    /// Created in the constructor, so each part builder can store its objects straight into the
    /// manager's public fields.
    /// </summary>
    readonly UnderarmManager m;
    readonly LevelLayout layout = LevelLayout.Load("Underarm");
    /// <summary>
    /// Null until BuildBody has run; the pimples, dark spots, gel point and painted layers are all
    /// parented to it, so BuildBody must come first.
    /// </summary>
    Transform body = null!;
    /// <summary>
    /// Filled by BuildPimples and BuildDarkSpots, then copied into the contact scripts by
    /// BuildPimpleTools and BuildTube. A list still empty at that moment would leave its tool with
    /// no targets.
    /// </summary>
    readonly List<GameObject?> pimples = new(), darkSpots = new();

    public UnderarmSceneBuilder()
    {
        // The manager's Awake describes its layers with lambdas that read the paint manager fields
        // when called, which fits the fact that BuildLayerTools fills those fields only later.
        m = new GameObject("UnderarmManager").AddComponent<UnderarmManager>();
    }

    static Sprite Art(string path, float scale = 1f, IReadOnlyDictionary<string, string>? palette = null) =>
        GameArt.Sprite("Underarm/" + path, scale, palette);

    static Sprite Shared(string path, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite("Shared/" + path, 1f, palette);

    /// <summary>
    /// Gives z as 0 throughout; what covers what is decided by the sorting orders, not by depth.
    /// </summary>
    Vector3 Centre(string id) => new(layout.Rect(id).Center, 0);

    public void Build()
    {
        ShellScenes.AddCamera(Mint);
        // the level's gradient is drawn by the scene rather than from a full-screen picture
        ShellScenes.AddBackground(Mint, Sky, new Vector2(0.02f, 0.03f));
        ShellScenes.AddSoundManager();

        // Body first, as the parent of the rest. Pimples must come before dark spots, since both
        // append to PimpleIndicators, and the gel point before its bottle. The targets as a whole
        // go before the tools that take them.
        BuildBody();
        BuildPimples();
        BuildDarkSpots();
        BuildGel();
        BuildPimpleTools();
        BuildTube();
        BuildGelTool();
        BuildLayerTools();
        BuildUI();
    }

    // ---- the underarm ----

    void BuildBody()
    {
        // Left where it is created and never moved here, so layout points can be passed directly
        // as positions of its children.
        body = new GameObject("Underarm").Transform;
        Sprite("UnderarmBase", body, Art("Skin/underarm_base.svg"), OrderBase, Centre("subject"));
        // Kept as a game object rather than a renderer, because the manager switches the whole
        // thing off once the sponge has left.
        m.Dirt = Sprite("Dirt", body, Art("Layers/underarm_dirt.svg"), OrderDirt, Centre("layer_dirt")).GameObject;

        var hairs = Child("ExtraHairsParent", body, Vector3.Zero);
        var hair = Art("Effects/loose_hair.svg");
        var angles = new[] { -20f, 15f, 30f, -40f };
        // The angle list also sets the number of hairs: index 0 uses piece_loose_hair_1 and index
        // 3 uses piece_loose_hair_4, so a fifth angle would need a fifth point in the layout.
        for (var i = 0; i < angles.Length; i++)
        {
            var h = Sprite($"LooseHair{i}", hairs.Transform, hair, OrderLooseHair, layout.Point($"piece_loose_hair_{i + 1}"));
            h.Transform.LocalEulerAngles = new Vector3(0, 0, angles[i]);
        }
        // One parent for all the hairs lets the razor step remove them with a single switch.
        m.ExtraHairsParent = hairs;

        m.Face = Sprite("Face", body, Art("Skin/face_worried.svg"), OrderFace, Centre("face"));
        // Only loaded here. SprayCompleted puts it on the same renderer, so the happy face takes
        // over the worried one's place and sorting order.
        m.FaceHappySprite = Art("Skin/face_happy.svg");
        // the counter stands in front of the body; the tools rest on it
        Sprite("Counter", null, Shared("UI/tool_shelf.svg"), OrderShelf, Centre("shelf"));
    }

    void BuildPimples()
    {
        var pimpleArt = Art("Effects/pimple.svg");
        var holeArt = Art("Effects/pimple_hole.svg");
        // k counts from 1 to match the layout ids, while object names count from 0: k = 1 makes
        // "Pimple0" at piece_pimple_1.
        for (var k = 1; k <= 2; k++)
        {
            var at = layout.Point($"piece_pimple_{k}");
            var r = Sprite($"Pimple{k - 1}", body, pimpleArt, OrderPimple, at);
            // The radius is half the anchor's pixel width in world units, so a width of twice
            // PixelsPerUnit gives 1; 0.32 serves only when the layout has no pixel size for this
            // id.
            Trigger(r.GameObject, Radius($"piece_pimple_{k}", 0.32f));
            var hole = Sprite("PimpleHole", r.Transform, holeArt, OrderHole, Vector3.Zero);
            // Zero scale hides the hole while its object stays active, so the pimple starts out
            // whole.
            hole.Transform.LocalScale = Vector3.Zero;
            var data = r.GameObject.AddComponent<PimpleUnderarm>();
            data.pimpleRender = r;
            data.pimpleHole = hole.GameObject;
            // The mark hangs on the body, not on the pimple, so moving or scaling the pimple
            // leaves it alone.
            data.indicator = Mark($"IndicatorPimple{k - 1}", body, layout.Point($"hint_pimple_{k}"), OrderHints, 0.9f);
            data.Tool1_pos1 = Marker("Tool1_pos1", r.Transform, $"marker_pimple_{k}_tool1_pos1");
            data.Tool1_pos2 = Marker("Tool1_pos2", r.Transform, $"marker_pimple_{k}_tool1_pos2");
            data.Tool2_pos1 = Marker("Tool2_pos1", r.Transform, $"marker_pimple_{k}_tool2_pos1");
            data.Tool2_pos2 = Marker("Tool2_pos2", r.Transform, $"marker_pimple_{k}_tool2_pos2");
            pimples.Add(r.GameObject);
            // Index is meaning here: the pimples land at 0 and 1, which the manager shows for both
            // pimple tools.
            m.PimpleIndicators.Add(data.indicator);
        }
    }

    void BuildDarkSpots()
    {
        var spotArt = Art("Effects/dark_spot.svg");
        var creamArt = Art("Effects/tube_cream.svg");
        for (var k = 1; k <= 2; k++)
        {
            var at = layout.Point($"piece_dark_spot_{k}");
            var r = Sprite($"DarkSpot{k - 1}", body, spotArt, OrderSpot, at);
            Trigger(r.GameObject, Radius($"piece_dark_spot_{k}", 0.5f));
            var cream = Sprite("TubeLayer", r.Transform, creamArt, OrderTubeDab, Vector3.Zero);
            // Starts at zero scale, so no cream is seen on the spot before the tube has been used.
            cream.Transform.LocalScale = Vector3.Zero;
            var data = r.GameObject.AddComponent<TubeLayerUnderArm>();
            data.darkSpotRender = r;
            data.TubeLayer = cream.GameObject;
            data.ReferencePos = Marker("ReferencePos", r.Transform, $"marker_dark_spot_{k}_ref");
            data.Indicator = Mark($"IndicatorDarkSpot{k - 1}", body, layout.Point($"hint_dark_spot_{k}"), OrderHints, 1.1f);
            darkSpots.Add(r.GameObject);
            // Follows the two pimple marks, so these become entries 2 and 3, the ones
            // TubeAnimCompleted shows. Building the spots first would make the pimple tools point
            // at dark spots.
            m.PimpleIndicators.Add(data.Indicator);
        }
    }

    /// <summary>
    /// Set by BuildGel and read by BuildGelTool, which needs its object as the bottle's target.
    /// </summary>
    BodyGelLayerUnderarm gelPoint = null!;

    void BuildGel()
    {
        var at = layout.Point("piece_gel_point");
        var point = Child("BodyGelPoint", body, at);
        Trigger(point, Radius("piece_gel_point", 0.7f));
        gelPoint = point.AddComponent<BodyGelLayerUnderarm>();
        var gel = Sprite("CreameLayer", point.Transform, Art("Effects/body_gel_blob.svg"), OrderGel, Vector3.Zero);
        // The gel is hidden by scale, not by alpha; alpha is left to the manager, which fades this
        // same renderer while the sponge lathers.
        gel.Transform.LocalScale = Vector3.Zero;
        gelPoint.CreameLayer = gel.Transform;
        gelPoint.ReferencePos = Marker("ReferencePos", point.Transform, "marker_gel_point_ref");
        gelPoint.Indicator = Hand("BodyGelIndicator", body, layout.Point("hint_gel_point") + new Vector3(0.05f, 0.05f, 0), OrderHints);
        m.GelLayerRender = gel;
        m.BodyGelIndicator = gelPoint.Indicator;
    }

    // ---- the tools driven by contacts (1 to 4) ----

    void BuildPimpleTools()
    {
        var pop = ParticlePresets.Sparkles(new GameObject("PimplePop"), 0.18f);
        // A rate of zero turns off the steady stream, so the preset does not sparkle all the time;
        // the press contact holds the system for its pops.
        pop.Emission.RateOverTime = 0;
        pop.Main.StartSize = (0.08f, 0.22f);
        pop.SortingOrder = OrderParticles;

        var t1 = ContactTool("PimpleTool", Art("Tools/pimple_tool.svg"), "tool_rest_pimple_tool");
        var press = t1.Object.AddComponent<PimpleToolUnderarmCollision>();
        press.tool = t1.Drag;
        // Copies the entries, so the list must be complete by now. Both pimple tools get the same
        // two objects, as the pad wipes what the first tool pressed.
        press.Pimples.AddRange(pimples);
        press.HoleSoundClip = GameAudio.Clip("pop");
        press.popParticles = pop;
        // This event is the link to the next step: PimpleToolCompleted brings in pimple tool 2.
        // Without it the level would stop here.
        press.onCompleteEvent.Add(m.PimpleToolCompleted);
        m.PimpleTool = t1.Object;

        var t2 = ContactTool("PimpleTool2", Art("Tools/pimple_tool_2.svg"), "tool_rest_pimple_tool_2");
        // first child: the matter the pad wipes off, shown on the pad
        var matter = Sprite("PimpleMatter", t2.Transform, Art("Effects/pimple_matter.svg"), OrderToolFront, new Vector3(0, 0.015f, 0));
        // Nothing shows on the pad at first, as the matter starts at zero scale.
        matter.Transform.LocalScale = Vector3.Zero;
        var wipe = t2.Object.AddComponent<PimpleTool2UnderarmCollision>();
        wipe.tool2 = t2.Drag;
        wipe.Pimples.AddRange(pimples);
        wipe.PimpleSquishSoundClip = GameAudio.Clip("squelch");
        wipe.onCompleteEvent.Add(m.PimpleTool2Completed);
        m.PimpleTool2 = t2.Object;
    }

    void BuildTube()
    {
        var tube = ContactTool("TubeTool", Art("Tools/spot_tube.svg"), "tool_rest_tube_tool");
        Sprite("TubeCap", tube.Transform, Art("Tools/spot_tube_cap.svg"), OrderToolFront, new Vector3(0, -1.80f, 0));
        // the opening clip: the cap is twisted loose, flies off and is gone; its end lets the tube be used
        var anim = tube.Object.AddComponent<Animator>();
        // The tracks find the cap by its name, and the first Move key repeats the position the cap
        // was built at; change either in both places or the cap is lost or jumps. It twists until
        // 0.48 s, flies off until 0.85 s while fading from 0.6 s, and is switched off at 0.86 s,
        // just before the clip ends at 0.9 s.
        anim.AddState("TubeOpen", Clip.Build("TubeOpen", 0.9f)
            .Active("TubeCap", (0f, true), (0.86f, false))
            .Rotate("TubeCap", (0f, 0f), (0.12f, -16f), (0.24f, 14f), (0.36f, -12f), (0.48f, 0f), (0.85f, 160f))
            .Move("TubeCap", (0f, new Vector3(0, -1.80f, 0)), (0.48f, new Vector3(0, -1.86f, 0)), (0.85f, new Vector3(1.5f, -2.6f, 0)))
            .Fade("TubeCap", (0.6f, 1f), (0.85f, 0f)));
        // Off for now, so the cap does not open while the tube waits off stage; the manager plays
        // the opening after the tube has come in.
        anim.Enabled = false;
        // The tube arrives with dragging disabled, and this call is what enables it and shows the
        // marks on the dark spots.
        anim.PassCompleted.Add(_ => m.TubeAnimCompleted());
        tube.Object.AddComponent<AnimationEventsUnderarm>();
        var cream = tube.Object.AddComponent<TubeUnderarmCollision>();
        cream.tool = tube.Drag;
        cream.darkSpots.AddRange(darkSpots);
        cream.TubeSoundClip = GameAudio.Clip("squeeze");
        cream.onCompleteEvent.Add(m.TubeComplete);
        m.TubeTool = tube.Object;
        m.ToolsDipSoundClip = GameAudio.Clip("dip");
    }

    void BuildGelTool()
    {
        var bottle = ContactTool("BodyGelTool", Shared("Tools/squeeze_bottle.svg", Tint("#C2E6FB", "#7CC6F2", "#4FA3DA")), "tool_rest_body_gel_tool");
        // the squeeze clip: the bottle is pressed and lets go; its last event spreads the gel
        var anim = bottle.Object.AddComponent<Animator>();
        // The empty path scales the bottle itself. At the squeeze it is 1.1 wide and 0.9 high, an
        // area of 0.99, so it looks pressed rather than shrunk. The event sits at 0.78 s, inside
        // the 0.8 s clip, and calls its method by name; nameof keeps that name in step with a
        // rename.
        anim.AddState("Squeeze", Clip.Build("Squeeze", 0.8f)
            .Scale("", (0f, new Vector3(1, 1, 1)), (0.25f, new Vector3(1.1f, 0.9f, 1)), (0.55f, new Vector3(1.1f, 0.9f, 1)), (0.8f, new Vector3(1, 1, 1)))
            .Event(0.78f, nameof(BodygelUnderarmCollision.AnimationCompleteFunc)));
        // Kept off so that the bottle is not squeezing from the moment it is built.
        anim.Enabled = false;
        bottle.Object.AddComponent<AnimationEventsUnderarm>();
        var gel = bottle.Object.AddComponent<BodygelUnderarmCollision>();
        gel.tool = bottle.Drag;
        gel.BodyGelPoints.Add(gelPoint.GameObject);
        gel.GelSoundClip = GameAudio.Clip("squeeze");
        gel.onCompleteEvent.Add(m.BodyGelCompleted);
        m.BodyGelTool = bottle.Object;
    }

    /// <summary>A tool worked by a contact script on its own object: the tool's collider is its trigger area, and the
    /// one its drag switches back on when it glides home.</summary>
    KitTool<BasicDrag> ContactTool(string name, Sprite art, string rest)
    {
        var tool = ToolRecipe.Build<BasicDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Waiting = Waiting(art, rest), TipName = null,
            PickSound = GameAudio.Clip("pickup"),
        });
        tool.Drag.toolCollider = tool.Grab;
        return tool;
    }

    // ---- the tools that work a layer (5 to 9) ----

    void BuildLayerTools()
    {
        // One picture serves two layers: the sponge paints it in, the cloth erases it. When the
        // sponge is done the manager shows the cloth's layer, hidden until then, and hides the
        // sponge's, so both need the same art, order and place or the foam would visibly jump.
        var foamArt = Art("Layers/underarm_foam.svg");

        var sponge = LayerTool("SpongeTool", Shared("Tools/sponge.svg"), "tool_rest_sponge_tool", "scrub", false, Vector3.Zero);
        m._SpongeToolPaintManager = sponge.AddLayer(new ToolLayerSpec
        {
            Name = "SpongeLayer", On = body, Art = foamArt, Order = OrderFoam, Local = Centre("layer_sponge"), Kind = LayerKind.Paint,
            Brush = ScratchBrush.Round(0.9f),
        });
        Particles(sponge, go => ParticlePresets.Foam(go));
        m.SpongeTool = sponge.Object;

        var cloth = LayerTool("ClothTool", Shared("Tools/towel.svg", Tint("#C2E6FB", "#7CC6F2", "#4FA3DA")), "tool_rest_cloth_tool", "swish", false, Vector3.Zero);
        m._ClothToolPaintManager = cloth.AddLayer(new ToolLayerSpec
        {
            Name = "ClothLayer", On = body, Art = foamArt, Order = OrderFoam, Local = Centre("layer_cloth"), Kind = LayerKind.Erase,
            Brush = ScratchBrush.Round(0.9f),
        });
        m.ClothTool = cloth.Object;

        // The long hair lies at order 4, over the stubble at 3, which matches the steps: the razor
        // clears the upper layer and the trimmer then works on the one beneath.
        var razor = LayerTool("RazerTool", Shared("Tools/razor.svg"), "tool_rest_razer_tool", "razor", false, Vector3.Zero);
        m._RazerToolPaintManager = razor.AddLayer(new ToolLayerSpec
        {
            Name = "RazerLayer", On = body, Art = Art("Layers/underarm_hair.svg"), Order = OrderRazer, Local = Centre("layer_razer"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(0.6f),
        });
        Particles(razor, go => ParticlePresets.HairClippings(go, Color.FromHex("#3A2620")));
        m.RazerTool = razor.Object;

        var trimmer = LayerTool("TrimerTool", Shared("Tools/trimmer.svg"), "tool_rest_trimer_tool", "trimmer", true, Vector3.Zero);
        m._TrimerToolPaintManager = trimmer.AddLayer(new ToolLayerSpec
        {
            Name = "TrimerLayer", On = body, Art = Art("Layers/underarm_stubble.svg"), Order = OrderTrimer, Local = Centre("layer_trimer"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Round(0.6f),
        });
        Particles(trimmer, go => ParticlePresets.HairClippings(go, Color.FromHex("#3A2620")));
        m.TrimerTool = trimmer.Object;

        // the spray's nozzle points left; the film is laid where its mist lands
        var spray = LayerTool("SprayTool", Art("Tools/deodorant_spray.svg"), "tool_rest_spray_tool", "spray", true, new Vector3(-1.7f, -0.05f, 0), "SprayMistPoint");
        var film = spray.AddLayer(new ToolLayerSpec
        {
            Name = "SprayLayer", On = body, Art = Art("Layers/underarm_spray_film.svg"), Order = OrderFilm, Local = Centre("layer_spray"),
            Kind = LayerKind.Paint, Brush = ScratchBrush.Round(1.0f),
        });
        m._SprayToolPaintManager = film;
        // The same layer's card is kept as well, because after the spray has left the manager
        // fades the finished film to nothing over two seconds before it ends the level.
        m.SprayLayerRender = film.Card;
        var mist = Child("SprayMist", spray.Transform, Vector3.Zero);
        m.SprayParitlceRender = Sprite("SprayParitlceRender", mist.Transform, Art("Effects/spray_mist.svg"), OrderToolFront, Vector3.Zero);
        m.SprayParitlceRender.Alpha = 0.85f;
        var cloud = Child("SprayCloud", mist.Transform, new Vector3(-0.2f, 0, 0));
        ParticlePresets.Mist(cloud, 180f, Color.FromHex("#C2E6FB")).SortingOrder = OrderParticles;
        // Picture and cloud share this parent, so the drag shows or hides both through one object.
        // It starts off, or the can would spray while waiting.
        mist.SetActive(false);
        spray.Drag.particles = mist;
        spray.Drag.isParticle = true;
        m.SprayTool = spray.Object;
    }

    /// <summary>
    /// Shared recipe for the five layer tools. Four pass a zero tip and so work at their pivot; the
    /// spray passes an offset and a name for its tip.
    /// </summary>
    KitTool<PaintDrag> LayerTool(string name, Sprite art, string rest, string sound, bool whileHeld, Vector3 tip, string? tipName = null) =>
        ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = name, Art = art, Order = OrderTool, Waiting = Waiting(art, rest), TipName = tipName, Tip = tip,
            PickSound = GameAudio.Clip("pickup"), DragSound = GameAudio.Clip(sound), DragSoundWhileHeld = whileHeld,
        });

    /// <summary>Particles at the tool's tip, shown while it is held.</summary>
    static void Particles(KitTool<PaintDrag> tool, Func<GameObject, ParticleSystem> make)
    {
        // Hung on the tip, not the tool's root, so the particles come from where the tool works.
        var go = Child(tool.Object.Name + "Particles", tool.Tip, Vector3.Zero);
        make(go).SortingOrder = OrderParticles;
        go.SetActive(false);
        tool.Drag.particles = go;
        tool.Drag.isParticle = true;
    }

    // ---- UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        // Order 65, so the hand is drawn over the hint marks at 60.
        m.Hint = DragHintHand(OrderHints + 5);
        m.UseLevelEnd(Framework.Kit.LevelEnd.Build(canvas, Centre("layer_spray") + new Vector3(0, 0.2f, 0), 3.2f));
        m.FadeLayer = FadeLayer(Color.FromHex("#F2FFF9"));
    }

    // ---- positions ----

    /// <summary>Where a tool waits off the right edge: its rest anchor is the picture's centre, so its pivot (where it
    /// works) sits that far from the anchor.</summary>
    Vector3 Waiting(Sprite art, string rest)
    {
        var centre = art.LocalBounds.Center;
        // Only the anchor's height is used; x is the same off-stage value for each tool. With the
        // anchor at y = -3 and the picture's centre 0.5 above its pivot, the pivot goes to -3.5
        // and the picture is centred on -3.
        return new Vector3(OffStageX, layout.Point(rest).Y - centre.Y, 0);
    }

    /// <summary>A marker child placed on a layout point (world) under <paramref name="parent"/>.</summary>
    Transform Marker(string name, Transform parent, string id)
    {
        var go = new GameObject(name, parent);
        // Set in world space after parenting, so the layout point holds wherever the parent
        // stands, and the marker then moves along with it.
        go.Transform.Position = layout.Point(id);
        return go.Transform;
    }

    /// <summary>A collider radius from a point anchor's r (frame pixels), else the fallback.</summary>
    float Radius(string id, float fallback) => layout.Pixels(id) is { } px ? px.Width / 2f / LevelLayout.PixelsPerUnit : fallback;

    /// <summary>
    /// The keys are the colour names handed to the shared art as its palette, so they must match
    /// the names used there; the bottle and the towel are tinted with the same three blues.
    /// </summary>
    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };
}
