using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>
/// The ear level's scene: the ear in close-up, the tools of its eleven steps (needle, popper, hole cleaner, cream,
/// brush, swab, wax spatula, three wax peels, the old earring into its box), their clips and bindings, the hints,
/// the sounds, the panels and the earring choice at the end.
/// </summary>
public sealed class EarScene : ILevelScene
{
    public string LevelName => "Ear";

    public void Build(Scene scene) => new EarBuild().Build();
}

/// <summary>Builds one ear scene; holds what the parts of the build share.</summary>
sealed partial class EarBuild
{
    // sorting orders, bottom to top (the wax layer is brought to 2 while it is painted)
    const int OrderBackground = -20, OrderSkin = -10, OrderCalm = -8, OrderHair = -7, OrderWaxPiece = -5,
        OrderWax = 1, OrderFungus = 3, OrderDirt = 4, OrderPimple = 6, OrderPeel = 8, OrderPeelHint = 9,
        OrderEarring = 10, OrderMarker = 11, OrderTray = 12, OrderPot = 13, OrderTool = 15, OrderBox = 16,
        OrderHeld = 20, OrderParticles = 21, OrderHint = 40;

    /// <summary>Tools and the ring box wait this far to the right of where they are used.</summary>
    static readonly Vector3 Offstage = new(15, 0, 0);

    readonly LevelLayout layout = LevelLayout.Load("Ear");
    readonly StepArt art = new(Load);
    EarManager manager = null!;
    EarSounds sounds = null!;
    Canvas canvas = null!;

    Vector3 P(string id) => layout.Point(id);
    Vector3 Centre(string id) => new(layout.Rect(id).Center, 0);

    /// <summary>The level's art at the sizes it is drawn, made together (in parallel) before the scene is built.</summary>
    static readonly (string File, float Scale)[] Used = new[]
    {
        "Ear/Skin/ear_base.svg", "Ear/tool_tray.svg", "Ear/Layers/ear_dirt.svg", "Ear/Layers/ear_fungus.svg",
        "Ear/Layers/ear_fungus_treated.svg", "Ear/Layers/ear_wax.svg", "Ear/Skin/ear_hair_1.svg", "Ear/Skin/ear_hair_2.svg",
        "Ear/Skin/ear_hair_3.svg", "Ear/Wax/wax_piece_1.svg", "Ear/Wax/wax_piece_2.svg", "Ear/Wax/wax_piece_3.svg",
        "Ear/Wax/wax_peel_1.svg", "Ear/Wax/wax_peel_2.svg", "Ear/Wax/wax_peel_3.svg", "Ear/Wax/peel_hint.svg",
        "Ear/Effects/pimple_hole.svg", "Nose/Effects/pimple.svg", "Nose/Effects/pimple_pricked.svg",
        "Nose/Effects/pimple_popped.svg", "Nose/Effects/pimple_mark.svg", "Nose/Effects/pimple_mark_soothed.svg",
        "Nose/Effects/pus_pop.svg", "Ear/Jewels/earring_old.svg", "Ear/Jewels/earring_old_open.svg",
    }.Select(f => (f, 1f)).Concat(new[]
    {
        ("Ear/background.svg", 0.5f), ("Nose/Tools/needle.svg", ToolScale), ("Nose/Tools/popper.svg", ToolScale),
        ("Nose/Tools/pore_cleaner.svg", ToolScale), ("Ear/Tools/cleaner_pack.svg", ToolScale), ("Ear/Tools/cleaner_pack_open.svg", ToolScale),
        ("Nose/Tools/cream_tube_spot.svg", ToolScale), ("Ear/Tools/cream_tube_cap.svg", ToolScale), ("Nose/Effects/cream_dab.svg", 0.6f),
        ("Nose/Effects/cream_dab.svg", 0.3f), ("Ear/Tools/ear_brush.svg", ToolScale), ("Ear/Tools/fungus_swab.svg", ToolScale),
        ("Ear/Tools/wax_spatula.svg", ToolScale), ("Ear/Tools/wax_pot.svg", ToolScale), ("Nose/Hints/pimple_marker.svg", 0.85f),
        ("Nose/Jewels/ring_box_open.svg", 0.8f), ("Nose/Jewels/ring_box_open_front.svg", 0.8f), ("Ear/Jewels/earring_old.svg", 0.8f),
    }).ToArray();

    const float ToolScale = 0.8f;

    void Prewarm() => art.Prewarm(Used);

    Sprite Art(string file, float scale = 1f) => art.Get(file, scale);

    static Sprite Load(string file, float scale)
    {
        var s = GameArt.Sprite(file, scale);
        // the scratch layers cost what they cover: cut each down to what it draws
        return file.Contains("/Layers/", StringComparison.Ordinal) ? Trimmed(s) : s;
    }

    public void Build()
    {
        Prewarm();
        ShellScenes.AddCamera(Color.FromHex("#EFE4FF"));
        // the level's music comes from its own sound system
        SoundManagerWithoutMusic();

        manager = new GameObject("LevelManager").AddComponent<EarManager>();
        sounds = BuildSounds();
        manager.sounds = sounds;

        canvas = UIBuilder.CreateCanvas("Canvas");
        var captions = new StepCaptions(canvas);
        // the level end: the panels and sparkles over the ear; its sounds come once the preload has made them
        var end = LevelEnd.Build(canvas, P("hint_ear"), 3.8f, 50, stepBurst: false, adCover: false, sounds: false);
        manager.UseLevelEnd(end);
        var panel = end.Panel;
        foreach (var s in canvas.GetComponentsInChildren<Settings>(true)) s.soundSystem = sounds.System;
        EndSoundsWhenReady(manager);

        BuildEar();
        var needle = Needle();
        var popper = Popper();
        var cleaner = Cleaner();
        var cream = Cream();
        var dirt = Brush();
        var fungus = Swab();
        var wax = Spatula();
        var removal = WaxRemoval();
        var ring = Ring();
        EarringChoice(panel);

        manager.steps = new[]
        {
            Step(0.6f, needle.Item, captions.Add("Take the needle to the pimple"), new DelayObject(needle.Target)),
            Step(0.35f, popper.Item, captions.Add("Now pop it!"), new DelayObject(popper.Target)),
            Step(0.35f, cleaner.Item, captions.Add("Clean out the spot"), new DelayObject(cleaner.Target)),
            Step(0.35f, cream.Item, captions.Add("Dab on some cream"), new DelayObject(cream.Target)),
            Step(0.4f, dirt, captions.Add("Brush the dust off the ear")),
            Step(0.4f, fungus, captions.Add("Swab away the flaky crust")),
            Step(0.4f, wax.Item, captions.Add("Paint wax over the hairs"), ad: true, new DelayObject(wax.Pot)),
            Step(0.3f, removal, captions.Add("Pull the wax strip off")),
            Step(0.2f, removal, captions.Add("And the next one")),
            Step(0.2f, removal, captions.Add("The last strip!")),
            Step(0.4f, ring, captions.Add("Put the old earring in its box"), new DelayObject(ring.ringBox)),
        };
        FinishSteps(manager, sounds.PlayComplete);
        foreach (var problem in manager.CheckWaxRemovalSteps()) Log.Error("Ear scene: " + problem);

        Hints(needle, popper, cleaner, cream, dirt, fungus, wax, removal);
        ReportFrames(manager, panel.GameObject, "Ear");
    }

    // ---- small builders ----

    static GameObject Obj(string name, Vector3 at, Transform? parent = null) => StepArt.Obj(name, at, parent);

    SpriteRenderer Sprite(string name, string file, Vector3 at, int order, Transform? parent = null, float scale = 1f, float angle = 0f, bool active = true) =>
        art.Sprite(name, file, at, order, parent, scale, angle, active);

    // ---- sounds ----

    EarSounds BuildSounds()
    {
        var go = new GameObject("EarSounds");
        var system = go.AddComponent<SoundSystem>();
        var c = new SoundCollection();
        var records = new SoundRecords();
        records.Set(c.bgm, "music", 0.45f, loop: true, music: true);
        records.Set(c.completion, "sparkle", 0.45f);
        records.Set(c.click, "click", 0.8f);
        records.Set(c.pimpleBurst, "pop", 0.9f);
        records.Set(c.pimplePinch, "squelch", 0.8f);
        records.Set(c.pimpleCreamApply, "squeeze", 0.85f);
        records.Set(c.holeClean, "dip", 0.8f);
        records.Set(c.dustCleaning, "swish", 0.6f, loop: true);
        records.Set(c.earWaxClean, "scrub", 0.5f, loop: true);
        records.Set(c.waxApply, "scrub", 0.4f, loop: true);
        records.Set(c.waxPeel, "peel", 0.9f);
        records.Set(c.selection, "tap", 0.8f);
        var sounds = go.AddComponent<EarSounds>();
        sounds.Setup(system, c, records.Late);
        return sounds;
    }

    // ---- the close-up ----

    GameObject marker = null!;
    SpriteRenderer pimple = null!;
    SpriteRenderer pimpleFront = null!;
    readonly List<GameObject> hairs = new();

    void BuildEar()
    {
        // a soft gradient: drawn from a half-size raster
        var bg = Obj("Background", Centre("background")).AddComponent<SpriteRenderer>();
        bg.Sprite = Art("Ear/background.svg", 0.5f);
        bg.SortingOrder = OrderBackground;
        Sprite("EarBase", "Ear/Skin/ear_base.svg", Centre("subject"), OrderSkin);
        Sprite("ToolTray", "Ear/tool_tray.svg", Centre("tool_tray"), OrderTray);
        for (var i = 1; i <= 3; i++) hairs.Add(Sprite($"EarHair{i}", $"Ear/Skin/ear_hair_{i}.svg", P($"ear_hair_{i}"), OrderHair).GameObject);

        pimple = Sprite("Pimple", "Nose/Effects/pimple.svg", P("pimple"), OrderPimple);
        pimpleFront = Sprite("PimpleFront", "Ear/Effects/pimple_hole.svg", P("pimple"), OrderPimple, active: false);
        var m = Sprite("PimpleMarker", "Nose/Hints/pimple_marker.svg", P("pimple"), OrderMarker, scale: 0.85f);
        Pulse(m.GameObject, 0.97f);
        marker = m.GameObject;
        marker.SetActive(false);
    }
}
