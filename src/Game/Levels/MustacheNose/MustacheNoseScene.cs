using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The mustache-and-nose level's scene: a nose close-up with a bushy mustache under it, the razor, the cotton bud
/// and its two nostril clips, the tweezer and the old stud, the pimple cream, the black-heads and white-heads masks
/// with their strips and the hand that folds them off, the hints, the sounds, and the nose-ring choice at the end.
/// </summary>
public sealed class MustacheNoseScene : ILevelScene
{
    public string LevelName => "MustacheNose";

    public void Build(Scene scene) => new MustacheNoseBuild().Build();
}

/// <summary>Builds one mustache-and-nose scene; holds what the parts of the build share.</summary>
sealed partial class MustacheNoseBuild
{
    // sorting orders, bottom to top (a cream layer is brought to 2 while it is painted)
    const int OrderSkin = -10, OrderNostril = -8, OrderHeads = -7, OrderNeat = -6, OrderSore = -5, OrderStud = -4,
        OrderMustache = 1, OrderCream = 1, OrderTops = 3, OrderStrip = 4, OrderRing = 5, OrderShine = 6,
        OrderMarker = 11, OrderTool = 15, OrderHand = 18, OrderParticles = 21, OrderHint = 40;

    const float ToolScale = 0.8f;

    /// <summary>Tools wait this far to the right of their rest and slide in from there.</summary>
    static readonly Vector3 Offstage = new(15, 0, 0);

    readonly LevelLayout layout = LevelLayout.Load("MustacheNose");
    readonly StepArt art = new(Load);
    MustacheNoseManager manager = null!;
    MNSounds sounds = null!;
    Canvas canvas = null!;

    Vector3 P(string id) => layout.Point(id);
    Vector3 Centre(string id) => new(layout.Rect(id).Center, 0);
    Vector3 Subject => Centre("subject");

    /// <summary>The level's art at the sizes it is drawn, made together (in parallel) before the scene is built.</summary>
    static readonly (string File, float Scale)[] Used = new[]
    {
        "Nose/Skin/nose_base.svg", "MustacheNose/Layers/mustache_bushy.svg", "MustacheNose/Skin/mustache_neat.svg",
        "Nose/Skin/nose_blackheads.svg", "Nose/Skin/strip_blackhead_on_nose.svg", "Nose/Tools/blackhead_strip_used.svg",
        "Nose/Skin/nose_hair_left.svg", "Nose/Skin/nose_hair_right.svg", "Nose/Effects/pimple_mark.svg",
        "Nose/Effects/pimple_mark_soothed.svg", "Nose/Jewels/ring_stud_worn.svg", "Nose/Effects/cream_dab.svg",
    }.Select(f => (f, 1f)).Concat(new[]
    {
        ("Shared/Tools/razor.svg", ToolScale), ("MustacheNose/Tools/razor_cap.svg", ToolScale), ("Shared/Tools/cotton_bud.svg", ToolScale),
        ("Shared/Tools/tweezers.svg", ToolScale), ("Nose/Tools/cream_tube_spot.svg", ToolScale), ("Shared/Tools/brush_makeup.svg", ToolScale),
        ("Nose/Hints/pimple_marker.svg", 0.85f), ("Shared/Effects/sparkle.svg", 0.5f), ("Shared/Effects/cream_blob.svg", 0.5f),
    }).ToArray();

    Sprite Art(string file, float scale = 1f) => art.Get(file, scale);

    static Sprite Load(string file, float scale)
    {
        var s = GameArt.Sprite(file, scale);
        // the full-canvas overlays cost what they cover: cut each down to what it draws
        return file.Contains("/Layers/", StringComparison.Ordinal) || (file.StartsWith("Nose/Skin/", StringComparison.Ordinal) && !file.EndsWith("nose_base.svg", StringComparison.Ordinal))
            ? Trimmed(s) : s;
    }

    public void Build()
    {
        art.Prewarm(Used);
        ShellScenes.AddCamera(Color.FromHex("#FCE9DF"));
        // the level's music comes from its own sound system
        SoundManagerWithoutMusic();

        manager = new GameObject("LevelManager").AddComponent<MustacheNoseManager>();
        sounds = BuildSounds();
        manager.sounds = sounds;

        canvas = UIBuilder.CreateCanvas("Canvas");
        var captions = new StepCaptions(canvas);
        // the level end: the panels and sparkles over the nose; its sounds come once the preload has made them
        var end = LevelEnd.Build(canvas, P("sparkles"), 3.8f, 50, stepBurst: false, adCover: false, sounds: false);
        manager.UseLevelEnd(end);
        var panel = end.Panel;
        foreach (var s in canvas.GetComponentsInChildren<Settings>(true)) s.soundSystem = sounds.System;
        EndSoundsWhenReady(manager);

        BuildFace();
        var razor = Razor();
        var bud = CottonBud();
        var tweezer = Tweezer();
        var cream = PimpleCream();
        var black = HeadsRemoval(HeadsType.Black);
        var white = HeadsRemoval(HeadsType.White);
        NoseRings(panel);

        manager.steps = new[]
        {
            Step(0.6f, razor, captions.Add("Shave the bushy mustache")),
            Step(0.4f, bud, captions.Add("Swab both nostrils")),
            Step(0.4f, tweezer, captions.Add("Pull out the old stud"), ad: true),
            Step(0.4f, cream, captions.Add("Soothe the sore spot")),
            Step(0.4f, black, captions.Add("Paint on the blackhead mask")),
            Step(0.4f, white, captions.Add("Now the whitehead mask")),
        };
        FinishSteps(manager, sounds.PlayComplete);

        Hints(razor, bud, tweezer, cream, black, white);
        ReportFrames(manager, panel.GameObject, "MustacheNose");
    }

    // ---- small builders ----

    static GameObject Obj(string name, Vector3 at, Transform? parent = null) => StepArt.Obj(name, at, parent);

    SpriteRenderer Sprite(string name, string file, Vector3 at, int order, Transform? parent = null, float scale = 1f, float angle = 0f, bool active = true) =>
        art.Sprite(name, file, at, order, parent, scale, angle, active);

    /// <summary>A target marker, hidden until its step shows it.</summary>
    GameObject Marker(string name, Vector3 at)
    {
        var m = Sprite(name, "Nose/Hints/pimple_marker.svg", at, OrderMarker, scale: 0.85f);
        Pulse(m.GameObject, 0.97f);
        m.GameObject.SetActive(false);
        return m.GameObject;
    }

    /// <summary>
    /// A tool the player drags by its body: its object's position is its working point (the tip, with a small
    /// collider), it rests at the tool rest and goes back there when let go before its work is done.
    /// </summary>
    (GameObject Go, BaseDrag Drag, Transform Tip, SpriteRenderer Look) Tool(string name, string file, float widthPx, float heightPx, float pivotFromTop, Func<bool> done)
    {
        var go = Obj(name, P("tool_rest") + Offstage);
        var look = Sprite(name + "Look", file, Vector3.Zero, OrderTool, go.Transform, ToolScale);
        var tip = Obj(name + "Tip", Vector3.Zero, go.Transform);
        tip.AddComponent<CircleCollider2D>().Radius = 0.15f;
        var grab = go.AddComponent<BoxCollider2D>();
        var h = heightPx * ToolScale / 100f;
        grab.Size = new Vector2(MathF.Max(1.1f, widthPx * ToolScale / 100f * 1.3f), h);
        grab.Offset = new Vector2(0, (pivotFromTop - 0.5f) * h);
        var drag = Draggable(go, grab);
        drag.OnEnd.Add(() =>
        {
            if (!done()) drag.ResetObject();
        });
        go.SetActive(false);
        return (go, drag, tip.Transform, look);
    }

    /// <summary>A trigger at a point that answers to <paramref name="tip"/> only, while <paramref name="live"/>.</summary>
    static BaseTrigger TriggerAt(GameObject go, float radius, Transform tip, Func<bool> live, Action hit)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        var trigger = go.AddComponent<BaseTrigger>();
        trigger.targetCollider = tip.GameObject.GetComponent<CircleCollider2D>();
        trigger.OnHit.Add(() =>
        {
            if (live()) hit();
        });
        return trigger;
    }

    // ---- sounds ----

    MNSounds BuildSounds()
    {
        var go = new GameObject("MNSounds");
        var system = go.AddComponent<SoundSystem>();
        var c = new SoundCollection();
        var records = new SoundRecords();
        records.Set(c.bgm, "music", 0.45f, loop: true, music: true);
        records.Set(c.completion, "sparkle", 0.45f);
        records.Set(c.click, "click", 0.8f);
        records.Set(c.mustacheCut, "snip", 0.7f);
        records.Set(c.cottonbudPush, "swish", 0.7f);
        records.Set(c.cottonbudPull, "dip", 0.7f);
        records.Set(c.nosePinRemove, "pop", 0.85f);
        records.Set(c.pimpleCreamApply, "squeeze", 0.85f);
        records.Set(c.headCreamApply, "scrub", 0.45f, loop: true);
        records.Set(c.headCreamPeel, "peel", 0.9f);
        records.Set(c.selection, "tap", 0.8f);
        // a press sounds even while the last one still rings; the cuts come quicker than one snip lasts
        c.selection.onlyOneEmitter = false;
        c.mustacheCut.onlyOneEmitter = false;
        var s = go.AddComponent<MNSounds>();
        s.Setup(system, c, records.Late);
        return s;
    }

    // ---- the close-up ----

    SpriteRenderer sore = null!;
    GameObject stud = null!;

    void BuildFace()
    {
        Sprite("NoseBase", "Nose/Skin/nose_base.svg", Subject, OrderSkin);
        Sprite("MustacheNeat", "MustacheNose/Skin/mustache_neat.svg", P("mustache_neat"), OrderNeat);
        // the old stud in a sore spot on the left wing
        sore = Sprite("SoreSpot", "Nose/Effects/pimple_mark.svg", P("piercing"), OrderSore);
        stud = Sprite("OldStud", "Nose/Jewels/ring_stud_worn.svg", P("piercing"), OrderStud).GameObject;
    }

    // ---- the razor ----

    MNRazor Razor()
    {
        MNRazor item = null!;
        var (go, drag, tip, _) = Tool("Razor", "Shared/Tools/razor.svg", 200, 520, 0.12f, () => item.input is { Enabled: false });
        item = go.AddComponent<MNRazor>();
        item.itemObject = go;
        item.input = drag;

        // the bushy mustache: shaved off where the blade passes, the neat one under it shows
        var layer = SceneParts.Layer("MustacheLayer", null, Art("MustacheNose/Layers/mustache_bushy.svg"), OrderMustache, Subject,
            ScratchMode.Erase, ScratchBrush.Round(0.75f), tip);
        // only the razor's blade works it, and only while the razor is held
        layer.InputEnabled = true;
        var helper = layer.GameObject.AddComponent<ScratchCardHelper>();
        helper.completionProgress = 90f;
        helper.isCheckingProgress = true;
        helper.OnComplete.Add(() =>
        {
            // the last stray hairs go with the stroke that crossed the line
            helper.RestoreComplete();
            helper.InputState(false);
            layer.GameObject.SetActive(false);
            item.Process();
        });
        // a snip (at its own pitch) for every bit of mustache cut, and the clippings falling from the blade
        var cut = 0f;
        helper.AddProgressAction(p =>
        {
            if (p - cut < 0.035f) return;
            cut = p;
            sounds.PlayMustacheCut();
        });
        var clippings = ParticlePresets.HairClippings(Obj("MustacheClippings", Vector3.Zero, tip), Color.FromHex("#7A4E33"));
        clippings.SortingOrder = OrderParticles;
        clippings.GameObject.SetActive(false);
        drag.particles = new GameObject?[] { clippings.GameObject };
        drag.OnStart.Add(drag.ParticlesStart);
        drag.OnEnd.Add(drag.ParticlesStop);

        // the opening: the guard clips off the blade and drops away
        var capAt = new Vector3(0, 0.05f, 0);
        Sprite("RazorCap", "MustacheNose/Tools/razor_cap.svg", capAt, OrderTool + 1, go.Transform, ToolScale);
        var open = Clip.Build("RazorOpen", 0.8f)
            .Move("RazorCap", (0f, capAt), (0.2f, capAt + new Vector3(0, 0.25f, 0)), (0.7f, capAt + new Vector3(1.3f, -2.2f, 0)))
            .Rotate("RazorCap", (0.2f, 0f), (0.7f, -70f))
            .Fade("RazorCap", (0.35f, 1f), (0.7f, 0f))
            .Active("RazorCap", (0f, true), (0.72f, false))
            .Event(0.75f, nameof(MNRazor.RazorOpened));
        item.animator = Anim(go, open);
        return item;
    }
}
