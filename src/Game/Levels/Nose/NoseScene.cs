using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>
/// The nose level's scene: the close-up of the nose, the tools of its ten steps (needle, popper, pore
/// cleaner, cream, wax strip, pore strip, spray, the trimmer on each side, the old ring into its box), their
/// clips and bindings, the hints, the sounds, the panels and the ring choice at the end.
/// </summary>
public sealed class NoseScene : ILevelScene
{
    public string LevelName => "Nose";

    public void Build(Scene scene) => new NoseBuild().Build();
}

/// <summary>Builds one nose scene; holds what the parts of the build share.</summary>
sealed partial class NoseBuild
{
    // ---- where things are (world units; the close-up's centre is the world's origin) ----

    /// <summary>A point of the close-up's canvas (1080 x 1600 px, y down) in the world.</summary>
    internal static Vector3 C(float cx, float cy) => new((cx - 540) / 100f, (800 - cy) / 100f, 0);

    internal static readonly Vector3 PimpleAt = C(615, 845);
    static readonly Vector3 WaxAt = C(545, 431);
    static readonly Vector3 BlackheadAt = C(543, 954);
    static readonly Vector3 RightHairAt = C(624, 1022);
    static readonly Vector3 LeftHairAt = C(456, 1022);
    static readonly Vector3 PiercingAt = C(262, 1046);
    static readonly Vector3 RingHoopOffset = new(0.0f, -0.5f, 0);
    static readonly Vector3 Offstage = new(15, 0, 0);

    // sorting orders, bottom to top
    const int OrderSkin = 0, OrderOnSkin = 1, OrderLayer = 2, OrderWet = 5, OrderPeel = 8, OrderMarker = 9,
        OrderTool = 10, OrderFront = 11, OrderGlow = 13, OrderRing = 14, OrderBox = 15, OrderHeld = 18,
        OrderParticles = 19, OrderHint = 40;

    NoseManager manager = null!;
    NoseSounds sounds = null!;
    Canvas canvas = null!;
    GameObject pimpleSpot = null!;
    GameObject marker = null!;
    SpriteRenderer pimple = null!;
    SpriteRenderer pimpleFront = null!;
    readonly StepArt art = new(Load);

    /// <summary>The level's art at the sizes it is drawn, loaded together (in parallel) before the scene is built.</summary>
    static readonly (string File, float Scale)[] Used = new[]
    {
        "Skin/nose_base.svg", "Skin/nose_dirt.svg", "Skin/nose_fuzz.svg", "Skin/nose_blackheads.svg", "Skin/nose_wet.svg",
        "Skin/nose_glow.svg", "Skin/nose_front.svg", "Skin/nose_hair_right.svg", "Skin/nose_hair_left.svg",
        "Skin/strip_wax_on_nose.svg", "Skin/strip_blackhead_on_nose.svg",
        "Effects/pus_pop.svg", "Effects/mist_cloud.svg",
        "Jewels/ring_box_open.svg", "Jewels/ring_box_open_front.svg", "Jewels/ring_hoop.svg", "Jewels/ring_hoop_open.svg",
        "Jewels/ring_hoop_worn.svg", "Jewels/ring_bead_worn.svg", "Jewels/ring_gem_worn.svg", "Jewels/ring_stud_worn.svg",
        "Tools/wax_strip.svg", "Tools/wax_strip_back.svg", "Tools/wax_strip_used.svg", "Tools/blackhead_strip.svg",
        "Tools/blackhead_strip_back.svg", "Tools/blackhead_strip_used.svg", "Tools/mist_spray.svg",
    }.Select(f => (f, 1f)).Concat(new[]
    {
        ("Effects/pimple.svg", PimpleScale), ("Effects/pimple_pricked.svg", PimpleScale), ("Effects/pimple_popped.svg", PimpleScale),
        ("Effects/pimple_mark.svg", PimpleScale), ("Effects/pimple_mark_soothed.svg", PimpleScale),
        ("Tools/needle.svg", 0.85f), ("Tools/popper.svg", 0.85f), ("Tools/pore_cleaner.svg", 0.85f), ("Hints/pimple_marker.svg", MarkerScale),
        ("Tools/cream_tube_spot.svg", 0.8f), ("Effects/cream_dab.svg", 0.8f * PimpleScale), ("Effects/cream_dab.svg", 0.32f),
        ("Tools/trimmer_nose.svg", 0.9f), ("Jewels/ring_bead.svg", 0.9f), ("Jewels/ring_gem.svg", 0.9f), ("Jewels/ring_stud.svg", 0.9f),
    }).ToArray();

    void Prewarm()
    {
        art.Prewarm(Used);
        _ = GameArt.Sprite("Shared/Hints/hand_pointer.svg", 0.75f);
    }

    Sprite Art(string file, float scale = 1f) => art.Get(file, scale);

    static Sprite Load(string file, float scale)
    {
        var s = GameArt.Sprite("Nose/" + file, scale);
        // the skin overlays share the close-up's whole canvas but cover a small part of it: cut each down to
        // what it draws, so it costs that much to draw (and a scratch layer that much to scratch)
        if (file.StartsWith("Skin/", StringComparison.Ordinal) && file != "Skin/nose_base.svg") s = Trimmed(s);
        return s;
    }

    public void Build()
    {
        Prewarm();
        ShellScenes.AddCamera(Color.FromHex("#FFE6EC"));
        ShellScenes.AddBackground(Color.FromHex("#FFE6EC"), Color.FromHex("#EEE6FF"), new Vector2(0.02f, 0.03f));
        // the level's music comes from its own sound system
        SoundManagerWithoutMusic();

        manager = new GameObject("LevelManager").AddComponent<NoseManager>();
        sounds = BuildSounds();
        manager.sounds = sounds;

        canvas = UIBuilder.CreateCanvas("Canvas");
        var captions = new StepCaptions(canvas);
        var dryingBar = DryingBar();
        // the level end: the panels, sparkles over the nose; its sounds come once the preload has made them
        var end = LevelEnd.Build(canvas, C(540, 760), 3.6f, 50, stepBurst: false, adCover: false, sounds: false);
        manager.UseLevelEnd(end);
        var panel = end.Panel;
        foreach (var s in canvas.GetComponentsInChildren<Settings>(true)) s.soundSystem = sounds.System;

        BuildFace();
        var needle = Needle();
        var popper = Popper();
        var cleaner = Cleaner();
        var cream = Cream();
        var wax = Strip(NoseScratch.Wax);
        var blackhead = Strip(NoseScratch.BlackHead);
        var shower = Shower(dryingBar);
        var trimmer = Trimmer();
        var ring = Ring();
        RingChoice(panel);

        // the end sounds are made in the background at start: take them when they are there
        StepSceneKit.EndSoundsWhenReady(manager);

        var noseArea = shower.col!.GameObject;
        manager.steps = new[]
        {
            Step(0.6f, needle, captions.Add("Tap the pimple to open it")),
            Step(0.35f, popper, captions.Add("Tap again to pop it!")),
            Step(0.35f, cleaner, captions.Add("Clean out the pore")),
            Step(0.35f, cream, captions.Add("Dab on some spot cream")),
            Step(0.4f, wax.Item, captions.Add("Smooth the wax strip on")),
            Step(0.4f, blackhead.Item, captions.Add("Press the pore strip on"), ad: true, more: Array.Empty<DelayObject>())
                .With(s => s.OnEnd.Add(blackhead.Peel)),
            Step(0.9f, shower, captions.Add("Mist the nose all over"), new DelayObject(noseArea)),
            Step(0.4f, trimmer.Item, captions.Add("Trim the nostril hairs"), new DelayObject(trimmer.RightHair, 0.6f)),
            Step(0.3f, trimmer.Item, captions.Add("Now the other side"), new DelayObject(trimmer.LeftHair, 0.6f))
                .With(s => s.OnStart.Add(() => trimmer.Item.Transform.RotateTo(-7f, 0.5f))),
            Step(0.4f, ring, captions.Add("Put the ring in its box"), new DelayObject(ring.ringBox)),
        };
        FinishSteps(manager, sounds.PlayComplete);

        Hints(wax, blackhead, shower, trimmer);
        ReportFrames(manager, panel.GameObject, "Nose");
        FadeIn();
    }

    // ---- sounds ----

    NoseSounds BuildSounds()
    {
        var go = new GameObject("NoseSounds");
        var system = go.AddComponent<SoundSystem>();
        var c = new SoundCollection();
        var records = new SoundRecords();

        records.Set(c.bgm, "music", 0.45f, loop: true, music: true);
        records.Set(c.completion, "sparkle", 0.45f);
        records.Set(c.click, "click", 0.8f);
        records.Set(c.pimpleBurst, "pop", 0.9f);
        records.Set(c.pimplePinch, "squelch", 0.8f);
        records.Set(c.pimpleCreamApply, "squeeze", 0.85f);
        records.Set(c.noseHoleClean, "dip", 0.8f);
        records.Set(c.waxApply, "scrub", 0.55f, loop: true);
        records.Set(c.waxPeeling, "peel", 0.9f);
        records.Set(c.noseTrimmer, "trimmer", 0.5f, loop: true);
        records.Set(c.spray, "spray", 0.7f);
        records.Set(c.selection, "tap", 0.8f);
        var sounds = go.AddComponent<NoseSounds>();
        sounds.Setup(system, c, records.Late);
        return sounds;
    }
}
