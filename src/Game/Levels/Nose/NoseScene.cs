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
    readonly Dictionary<string, Sprite> art = new();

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
        _ = GameArt.Sprites;
        var loaded = new System.Collections.Concurrent.ConcurrentDictionary<string, Sprite>();
        Parallel.ForEach(Used, u => loaded[Key(u.File, u.Scale)] = Load(u.File, u.Scale));
        foreach (var (k, v) in loaded) art[k] = v;
        _ = GameArt.Sprite("Shared/Hints/hand_pointer.svg", 0.75f);
    }

    static string Key(string file, float scale) => $"{file}@{scale}";

    Sprite Art(string file, float scale = 1f)
    {
        var key = Key(file, scale);
        if (art.TryGetValue(key, out var s)) return s;
        return art[key] = Load(file, scale);
    }

    static Sprite Load(string file, float scale)
    {
        var s = GameArt.Sprite("Nose/" + file, scale);
        // the skin overlays share the close-up's whole canvas but cover a small part of it: cut each down to
        // what it draws, so it costs that much to draw (and a scratch layer that much to scratch)
        if (file.StartsWith("Skin/", StringComparison.Ordinal) && file != "Skin/nose_base.svg") s = Trimmed(s);
        return s;
    }

    /// <summary>The sprite cut down to its drawn pixels (plus a margin), placed where it was.</summary>
    internal static Sprite Trimmed(Sprite sprite, int margin = 2)
    {
        var tex = sprite.Texture;
        var r = sprite.Region;
        int rx = (int)r.X, ry = (int)r.Y, rw = (int)r.Width, rh = (int)r.Height;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var px = tex.Pixels;
        for (var y = ry; y < ry + rh; y++)
        {
            var row = y * tex.Width * 4;
            for (var x = rx; x < rx + rw; x++)
            {
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        if (x1 < 0) return sprite;
        x0 = Math.Max(rx, x0 - margin); y0 = Math.Max(ry, y0 - margin);
        x1 = Math.Min(rx + rw - 1, x1 + margin); y1 = Math.Min(ry + rh - 1, y1 + margin);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        if (w * h > rw * rh * 0.8f) return sprite;
        var cut = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(px, ((y0 + y) * tex.Width + x0) * 4, cut, y * w * 4, w * 4);
        var pivotPx = new Vector2(rx + sprite.Pivot.X * rw, ry + sprite.Pivot.Y * rh);
        var pivot = new Vector2((pivotPx.X - x0) / w, (pivotPx.Y - y0) / h);
        return new Sprite(new Texture2D(w, h, cut, tex.Name + "#trim"), null, pivot, sprite.PixelsPerUnit, sprite.Name);
    }

    public void Build()
    {
        Prewarm();
        ShellScenes.AddCamera(Color.FromHex("#FFE6EC"));
        ShellScenes.AddBackground(Color.FromHex("#FFE6EC"), Color.FromHex("#EEE6FF"), new Vector2(0.02f, 0.03f));
        var soundManager = ShellScenes.AddSoundManager();
        // the level's music comes from its own sound system
        soundManager.lateMusic = null;
        if (soundManager.BG_Music != null) soundManager.BG_Music.Clip = null;

        manager = new GameObject("LevelManager").AddComponent<NoseManager>();
        sounds = BuildSounds();
        manager.sounds = sounds;

        canvas = UIBuilder.CreateCanvas("Canvas");
        var captions = new Captions(canvas);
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
        var endClips = manager.GameObject.AddComponent<WhenSoundsReady>();
        endClips.Then = () =>
        {
            manager.SparkleSoundClip = GameAudio.IfReady("sparkle");
            manager.LevelCompleteSoundClip = GameAudio.IfReady("levelComplete");
            return manager.SparkleSoundClip != null && manager.LevelCompleteSoundClip != null;
        };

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
        // the last step's turn-off list is not applied: its caption goes with the step
        var lastCaption = manager.steps[^1].turnOnAtStart[0].item;
        manager.steps[^1].OnEnd.Add(() => lastCaption?.SetActive(false));
        foreach (var s in manager.steps) s.OnEnd.Add(sounds.PlayComplete);

        Hints(wax, blackhead, shower, trimmer);
        var report = manager.GameObject.AddComponent<NoseFrameReport>();
        report.panel = panel.GameObject;
        report.manager = manager;
        FadeIn();
    }

    static BaseStep Step(float delay, BaseItem item, GameObject caption, params DelayObject[] more) => Step(delay, item, caption, false, more);

    static BaseStep Step(float delay, BaseItem item, GameObject caption, bool ad, params DelayObject[] more)
    {
        var on = new List<DelayObject> { new(caption, 0.15f) };
        var off = new List<DelayObject> { new(caption) };
        foreach (var d in more)
        {
            on.Add(d);
            off.Add(new DelayObject(d.item));
        }
        return new BaseStep
        {
            startStepDelay = delay,
            showAdAtEnd = ad,
            items = new BaseItem?[] { item },
            turnOnAtStart = on.ToArray(),
            turnOffAtEnd = off.ToArray(),
        };
    }

    // ---- sounds ----

    NoseSounds BuildSounds()
    {
        var go = new GameObject("NoseSounds");
        var system = go.AddComponent<SoundSystem>();
        var c = new SoundCollection();
        var names = new Dictionary<SoundData, string>();
        void Set(SoundData d, string clip, float volume, bool loop = false, bool music = false)
        {
            names[d] = clip;
            d.clip = GameAudio.IfReady(clip);
            d.volume = volume;
            d.loop = loop;
            d.isSoundEffect = !music;
        }
        Set(c.bgm, "music", 0.45f, loop: true, music: true);
        Set(c.completion, "sparkle", 0.45f);
        Set(c.click, "click", 0.8f);
        Set(c.pimpleBurst, "pop", 0.9f);
        Set(c.pimplePinch, "squelch", 0.8f);
        Set(c.pimpleCreamApply, "squeeze", 0.85f);
        Set(c.noseHoleClean, "dip", 0.8f);
        Set(c.waxApply, "scrub", 0.55f, loop: true);
        Set(c.waxPeeling, "peel", 0.9f);
        Set(c.noseTrimmer, "trimmer", 0.5f, loop: true);
        Set(c.spray, "spray", 0.7f);
        Set(c.selection, "tap", 0.8f);
        var sounds = go.AddComponent<NoseSounds>();
        sounds.Setup(system, c, d => names.TryGetValue(d, out var n) ? GameAudio.IfReady(n) : null);
        return sounds;
    }
}

static class StepExtensions
{
    public static BaseStep With(this BaseStep step, Action<BaseStep> setUp)
    {
        setUp(step);
        return step;
    }
}

/// <summary>Runs <see cref="Then"/> every frame until it says it is done (for sounds still being made).</summary>
sealed class WhenSoundsReady : Behaviour
{
    public Func<bool>? Then;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (Then == null || Then()) Enabled = false;
    }
}
