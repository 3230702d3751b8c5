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

namespace SpruceUp.Game.Levels.Teeth;

/// <summary>The dentist's chair scene.</summary>
public sealed class TeethScene : ILevelScene
{
    public string LevelName => "Teeth";

    public void Build(Scene scene) => new TeethSceneBuilder().Build();
}

/// <summary>
/// Builds the open mouth: the mouth picture with its plaque and tongue-coat layers, nine food bits and seven yellow
/// crusts on the teeth, the rinse water, the six tools resting on the tray, the hints, the spray's clip, the fade
/// cover and the level's end, all wired to <see cref="Teeth_Manager"/>. Every position comes from Art/layout.svg.
/// </summary>
internal sealed class TeethSceneBuilder
{
    /// <summary>The food bits and the yellow crusts the art draws; the manager counts to these.</summary>
    public const int DirtPieces = 9, YellowDirtPieces = 7;
    const float OffStageX = ScriptedToolManager.OffStageX;

    // sorting orders, back to front
    const int OrderBackground = -100, OrderMouth = 0, OrderPlaque = 2, OrderCoat = 3, OrderStains = 4, OrderDirt = 5, OrderMarkers = 6,
        OrderWater = 7, OrderSmile = 9, OrderTray = 10, OrderTools = 20, OrderMist = 19, OrderParticles = 26, OrderSparkles = 30,
        OrderHint = 40;

    readonly Teeth_Manager m;
    readonly GameObject managerObject;
    readonly LevelLayout layout = LevelLayout.Load("Teeth");
    readonly List<Vector2> gleams = new();
    ToolHint hints = null!;
    SpriteRenderer mouth = null!;

    public TeethSceneBuilder()
    {
        managerObject = new GameObject("Teeth_Manager");
        m = managerObject.AddComponent<Teeth_Manager>();
    }

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#E3F6EF"));
        // a plain gradient: drawn at half size and stretched
        var bg = SceneParts.Sprite("Background", null, GameArt.Sprite(TeethArt.Background, 0.5f), OrderBackground, layout.Point("background"));
        bg.GameObject.Name = "Background";
        ShellScenes.AddSoundManager();

        for (var i = 1; i <= 4; i++) gleams.Add(layout.Point($"gleam_{i}").Xy());
        BuildMouth();
        BuildPieces();
        BuildWater();
        BuildHints();
        BuildTools();
        BuildUI();
        Sounds();
    }

    // ---- placing art at its anchors ----

    /// <summary>Where a sprite's pivot lands when its picture fills the anchor box <paramref name="id"/>.</summary>
    Vector3 InBox(string id, Sprite sprite)
    {
        var px = layout.Pixels(id);
        if (px is not { } b) return layout.Point(id);
        return LevelLayout.ToWorld(b.X + sprite.Pivot.X * b.Width, b.Y + sprite.Pivot.Y * b.Height);
    }

    static Transform Marker(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    // ---- the mouth ----

    void BuildMouth()
    {
        var mouthSprite = GameArt.Sprite(TeethArt.Mouth);
        mouth = SceneParts.Sprite("Mouth", null, mouthSprite, OrderMouth, InBox("subject", mouthSprite));
        var smileSprite = GameArt.Sprite(TeethArt.Smile);
        var smile = SceneParts.Sprite("Smile", null, smileSprite, OrderSmile, InBox("subject", smileSprite));
        smile.GameObject.SetActive(false);

        var feel = managerObject.AddComponent<TeethFeel>();
        feel.manager = m;
        feel.mouth = mouth;
        feel.smile = smile;
        feel.gleamSpots = gleams.ToArray();
        feel.gleam = GameArt.Sprite(TeethArt.Gleam);
        feel.stepSound = GameAudio.Clip("sparkle");
    }

    // ---- food bits, crusts, water ----

    void BuildPieces()
    {
        var burst = new GameObject("PickBurst");
        var crumbs = ParticlePresets.Sparkles(burst, 0.2f);
        crumbs.Emission.RateOverTime = 0;
        crumbs.Emission.Bursts.Clear();
        crumbs.SortingOrder = OrderParticles;

        var markerSprite = GameArt.Sprite(TeethArt.Marker);
        var dirt = new GameObject[DirtPieces];
        for (var i = 0; i < DirtPieces; i++)
        {
            var at = layout.Point($"piece_dirt_{i + 1}");
            var piece = SceneParts.Sprite($"Dirt{i + 1}", null, GameArt.Sprite(TeethArt.DirtPiece(i)), OrderDirt, at);
            // its first child: the ring that pulses until the bit is picked
            var ring = SceneParts.Sprite("Marker", piece.Transform, markerSprite, OrderMarkers, Vector3.Zero);
            var bob = ring.GameObject.AddComponent<HintBob>();
            bob.style = HintBob.Style.Pulse;
            bob.pulse = 0.2f;
            ring.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            SceneParts.Trigger(piece.GameObject, layout.Pixels($"piece_dirt_{i + 1}") is { } r ? r.Width / 200f : 0.48f);
            Floats(piece.GameObject, at, layout.Point($"float_dirt_{i + 1}"), i, crumbs);
            dirt[i] = piece.GameObject;
        }
        m.dirt = dirt;

        var stains = new GameObject[YellowDirtPieces];
        for (var i = 0; i < YellowDirtPieces; i++)
        {
            var at = layout.Point($"piece_stain_{i + 1}");
            var piece = SceneParts.Child($"Stain{i + 1}", null, at);
            // its first child: the crust's picture
            SceneParts.Sprite("Crust", piece.Transform, GameArt.Sprite(TeethArt.Stain(i)), OrderStains, Vector3.Zero);
            SceneParts.Trigger(piece, layout.Pixels($"piece_stain_{i + 1}") is { } r ? r.Width / 200f : 0.46f);
            Floats(piece, at, layout.Point($"float_stain_{i + 1}"), i, crumbs);
            stains[i] = piece;
        }
        m.yellowDirt = stains;

        var final = layout.Point("target_dirt_final");
        m.dirtFinalPos = Marker("DirtFinalPos", final);
        m.yellowDirtFinalPos = Marker("YellowDirtFinalPos", final);
    }

    /// <summary>A picked piece pops off its tooth and settles, turned and faded, where the water will be.</summary>
    static void Floats(GameObject piece, Vector3 at, Vector3 settle, int i, ParticleSystem burst)
    {
        var anim = piece.AddComponent<TweenAnimation>();
        anim.moveBy = settle - at;
        anim.turnBy = i % 2 == 0 ? 20 : -20;
        anim.fadeTo = 0.6f;
        anim.duration = 0.6f;
        anim.ease = Ease.OutQuad;
        anim.hideAtEnd = false;
        anim.burst = burst;
        anim.burstCount = 6;
    }

    void BuildWater()
    {
        var sprite = GameArt.Sprite(TeethArt.Water);
        var water = SceneParts.Sprite("Water", null, sprite, OrderWater, InBox("water", sprite));
        // the trigger the sucker's tip reaches; it grows and shrinks with the water
        if (layout.Pixels("target_water") is { } t)
        {
            var box = water.GameObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(t.Width / 100f, t.Height / 100f);
            box.Offset = (LevelLayout.ToWorld(t.Center) - water.Transform.Position).Xy();
            box.IsTrigger = true;
        }
        water.Transform.LocalScale = new Vector3(0, 0, 0);
        water.GameObject.SetActive(false);
        m.water = water.GameObject;

        var suck = Marker("Suck_Pos", layout.Point("target_suck"));
        // the sucker turned 40 degrees clockwise, its handle out to the lower right
        suck.LocalEulerAngles = new Vector3(0, 0, -40);
        m.Suck_Pos = suck;

        var mouthBox = layout.Rect("target_spray");
        var spray = SceneParts.Child("SprayCollider", null, new Vector3(mouthBox.Center, 0));
        var area = spray.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(mouthBox.Width, mouthBox.Height);
        area.IsTrigger = true;
        spray.SetActive(false);
        m.sprayCollider = spray;
        m.mouthSpray_Ani_Pos = Marker("MouthSpray_Ani_Pos", layout.Point("target_spray_pos"));
    }

    // ---- tools ----

    KitTool<Drag_Teeth> Tool(string name, string art, string rest, out Transform marker, bool resting = true)
    {
        var sprite = GameArt.Sprite(art);
        var at = InBox(rest, sprite);
        marker = Marker(name + "_Init_Pos", at);
        var tool = ToolRecipe.Build<Drag_Teeth>(new ToolSpec
        {
            Name = name, Art = sprite, Order = OrderTools, Waiting = new Vector3(OffStageX, at.Y, 0), GrabInset = 1f,
        });
        // the tool's working point is its pivot; a small trigger there is what the mouth answers to
        SceneParts.Trigger(tool.Tip.GameObject, 0.14f);
        if (resting) Resting(tool.Drag);
        Shadow(tool.Drag, sprite);
        return tool;
    }

    /// <summary>A slow breath of the tool's scale while it waits on the tray.</summary>
    static void Resting(Drag_Teeth tool)
    {
        var a = tool.GameObject.AddComponent<Animator>();
        a.AddState("Rest", Clip.Build("Rest", 1.6f).Scale("", (0f, 1f), (0.8f, 1.045f), (1.6f, 1f)).Loop());
        a.Enabled = false;
        tool.animator = a;
    }

    /// <summary>A soft shadow under the middle of the tool while it is held, a little down and to the right.</summary>
    static void Shadow(DragTool tool, Sprite sprite)
    {
        var b = sprite.LocalBounds;
        var at = new Vector3(b.X + b.Width / 2 + 0.12f, b.Y + b.Height / 2 - 0.2f, 0);
        var sr = SceneParts.Sprite("Shadow", tool.Transform, GameArt.Sprite(TeethArt.Shadow, 0.5f), OrderTools - 2, at, 0.6f);
        sr.GameObject.AddComponent<HeldShadow>();
    }

    static GameObject Held(string name, Transform tool, Func<GameObject, ParticleSystem> effect)
    {
        var go = SceneParts.Child(name, tool, Vector3.Zero);
        effect(go).SortingOrder = OrderParticles;
        go.SetActive(false);
        return go;
    }

    void BuildTools()
    {
        var tray = GameArt.Sprite(TeethArt.Tray);
        SceneParts.Sprite("ToolTray", null, tray, OrderTray, InBox("tool_tray", tray));

        // 1. the dirt remover: a steel hook that buzzes while held
        var remover = Tool("DirtRemover", TeethArt.DirtRemover, "tool_rest_dirt_remover", out var removerAt);
        remover.Drag.MachineSound = GameAudio.Clip("trimmer");
        m.dirtRemover = remover.Drag;
        m.dirtRemover_Init_Pos = removerAt;
        foreach (var d in m.dirt) Answers(d, remover);
        remover.Hint(() => m.dirtCounter > 0 ? NextPiece(m.dirt) : null, hints);

        // 2. and 4. the water sucker: its swirl spins at the tip while it sucks
        var sucker = Tool("WaterSucker", TeethArt.WaterSucker, "tool_rest_water_sucker", out var suckerAt);
        m.waterSuck = sucker.Drag;
        m.waterSuck_Init_Pos = suckerAt;
        Answers(m.water!, sucker);
        var swirl = SceneParts.Sprite("Swirl", sucker.Tip, GameArt.Sprite(TeethArt.SuckSwirl), OrderTools + 1, Vector3.Zero);
        swirl.GameObject.AddComponent<Spin>().degreesPerSecond = -360;
        Held("Bubbles", swirl.Transform, go => ParticlePresets.Bubbles(go, 0.5f)).SetActive(true);
        swirl.GameObject.SetActive(false);
        managerObject.GetComponent<TeethFeel>()!.suckSwirl = swirl.GameObject;
        sucker.Hint(() => m.isSuck || m.isSuckYelloDirt ? layout.Point("hint_water").Xy() : null, hints);

        // 3. the yellow-dirt remover: a scaler that scrapes the crusts off
        var scaler = Tool("YellowDirtRemover", TeethArt.YellowDirtRemover, "tool_rest_yellow_dirt_remover", out var scalerAt);
        scaler.Drag.isDragSound = true;
        scaler.Drag.DragSound = GameAudio.Clip("scrub");
        m.yellowDirtRemover = scaler.Drag;
        m.yellowDirtRemover_Init_Pos = scalerAt;
        foreach (var s in m.yellowDirt) Answers(s, scaler);
        scaler.Hint(() => NextPiece(m.yellowDirt), hints);

        // 5. the tooth brush: minty foam where it scrubs
        var brush = Tool("ToothBrush", TeethArt.ToothBrush, "tool_rest_tooth_brush", out var brushAt);
        brush.Drag.isDragSound = true;
        brush.Drag.DragSound = GameAudio.Clip("scrub");
        brush.Drag.parti_Clip = Held("Foam", brush.Tip, go => FoamAt(go));
        m.toothBrush = brush.Drag;
        m.toothBrush_Init_Pos = brushAt;
        m._TeethScratchManager = brush.AddLayer(new ToolLayerSpec
        {
            Name = "TeethLayer", Art = GameArt.Sprite(TeethArt.Plaque), Order = OrderPlaque, Local = layout.Point("layer_teeth"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Soft(0.95f, 0.7f),
        });
        m._TeethEaraseProgress = m._TeethScratchManager.EraseProgress;
        brush.Hint(() => layout.Point("hint_teeth").Xy(), hints);

        // 6. the tongue cleaner
        var cleaner = Tool("ToungeCleaner", TeethArt.TongueCleaner, "tool_rest_tongue_cleaner", out var cleanerAt);
        cleaner.Drag.isDragSound = true;
        cleaner.Drag.DragSound = GameAudio.Clip("swish");
        // flakes of the coat come off the scraper's edge
        cleaner.Drag.parti_Clip = Held("Flakes", cleaner.Tip, go =>
        {
            var flakes = ParticlePresets.Dust(go, Color.FromHex("#E6D9A8"));
            flakes.Emission.RateOverTime = 0;
            flakes.Emission.RateOverDistance = 3f;
            return flakes;
        });
        m.toungeCleaner = cleaner.Drag;
        m.toungeCleaner_Init_Pos = cleanerAt;
        m._ToungScratchManager = cleaner.AddLayer(new ToolLayerSpec
        {
            Name = "TongueLayer", Art = GameArt.Sprite(TeethArt.TongueCoat), Order = OrderCoat, Local = layout.Point("layer_tongue"),
            Kind = LayerKind.Erase, Brush = ScratchBrush.Soft(1.15f, 0.7f),
        });
        m._ToungEaraseProgress = m._ToungScratchManager.EraseProgress;
        cleaner.Hint(() => layout.Point("hint_tongue").Xy(), hints);

        // 7. the mouth spray: its own animator is its spraying clip, which mists the mouth and plays the spray's sound
        var spray = Tool("MouthSpray", TeethArt.MouthSpray, "tool_rest_mouth_spray", out var sprayAt, resting: false);
        m.mouthSpray = spray.Drag;
        m.mouthSpray_Init_Pos = sprayAt;
        Answers(m.sprayCollider!, spray);
        SprayClip(spray);
        spray.Hint(() => m.isMouthSpray ? layout.Point("hint_spray").Xy() : null, hints);
    }

    /// <summary>The piece, the water or the mouth answers to this tool's tip.</summary>
    void Answers(GameObject part, KitTool<Drag_Teeth> tool)
    {
        var c = part.AddComponent<Check_Collision_Teeth>();
        c.foot_Manager = m;
        c.colliderRef = tool.Tip.GameObject;
    }

    static Vector2? NextPiece(GameObject[] pieces)
    {
        foreach (var p in pieces)
            if (p != null && p.GetComponent<Collider>() is { IsDestroyed: false }) return p.Transform.Position.Xy();
        return null;
    }

    static ParticleSystem FoamAt(GameObject go)
    {
        var foam = ParticlePresets.Foam(go, 0.35f);
        foam.Sprite = GameArt.Sprite(TeethArt.BrushFoam, 0.5f);
        return foam;
    }

    /// <summary>The spraying clip on the spray's own animator: the mist pulses at the nozzle, with the sound at its start.</summary>
    void SprayClip(KitTool<Drag_Teeth> spray)
    {
        var mist = SceneParts.Sprite("Mist", spray.Transform, GameArt.Sprite(TeethArt.SprayMist), OrderMist, Vector3.Zero);
        Held("Drops", mist.Transform, go => ParticlePresets.Mist(go, 180f, Color.FromHex("#BFF2E4"))).SetActive(true);
        mist.GameObject.SetActive(false);
        var clip = Clip.Build("Spray", 0.8f)
            .Active("Mist", (0f, false), (0.05f, true))
            .Scale("Mist", (0.05f, 0.9f), (0.3f, 1.1f), (0.55f, 0.95f), (0.8f, 1.1f))
            .Event(0.05f, nameof(AnimationEvent_Teetj.PlayAudio))
            .Loop();
        var animator = spray.Object.AddComponent<Animator>();
        animator.AddState("Spray", clip);
        animator.Enabled = false;
        var relay = spray.Object.AddComponent<AnimationEvent_Teetj>();
        relay.playAudio.Add(m.WaterSpraySound);
    }

    // ---- hints ----

    void BuildHints()
    {
        var hand = SceneParts.Sprite("HintHand", null, GameArt.Sprite(TeethArt.Hand, 0.6f), OrderHint, Vector3.Zero, 0.8f);
        hints = hand.GameObject.AddComponent<ToolHint>();

        // the first step's hints: a tapping hand on the first bit, an arrow over the resting remover
        var tap = CareSceneKit.Hand("DirtHintHand", null, layout.Point("hint_dirt"), OrderHint, 0.7f);
        var arrow = SceneParts.Sprite("DirtHintArrow", null, GameArt.Sprite(TeethArt.Arrow, 0.6f), OrderHint, layout.Point("hint_tool_dirt"), 0.7f);
        var bob = arrow.GameObject.AddComponent<HintBob>();
        bob.style = HintBob.Style.Tap;
        bob.distance = 0.2f;
        arrow.GameObject.SetActive(false);
        m.dirt_Hint = new[] { tap, arrow.GameObject };
    }

    // ---- UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        m.UseLevelEnd(LevelEnd.Build(canvas, layout.Point("hint_spray"), 3.6f, OrderSparkles, stepBurst: false));
        var cover = UIBuilder.CreateCanvas("FadeCanvas", 100);
        m.fadePanel = cover.AddBlocker("FadePanel", Color.FromHex("#FFF4EA"));
    }

    void Sounds()
    {
        m.dirtDropSound = GameAudio.Clip("pop");
        m.waterSukerSound = GameAudio.Clip("water");
        m.waterSpraySound = GameAudio.Clip("spray");
    }
}
