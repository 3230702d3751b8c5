using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Effects;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework;

/// <summary>What the step levels' scene builds share: one-clip animators, clip-event relays, tool axes and
/// overlays cut down to what they draw.</summary>
public static class StepSceneKit
{
    /// <summary>An animator with one clip, off until an item switches it on.</summary>
    public static Animator Anim(GameObject go, Clip clip, bool enabled = false)
    {
        var a = go.AddComponent<Animator>();
        a.Enabled = false;
        a.AddState(clip);
        a.Enabled = enabled;
        return a;
    }

    /// <summary>The clip-event relay of an animated object: clip events call InvokeEvent(i) for entry i.</summary>
    public static AnimationEvents Relay(GameObject go, params Action[] events)
    {
        var r = go.AddComponent<AnimationEvents>();
        r.indexedEvents = events.Select(a =>
        {
            var list = new EventList();
            list.Add(a);
            return (EventList?)list;
        }).ToArray();
        return r;
    }

    public const string Fire = nameof(AnimationEvents.InvokeEvent);

    public static Vector3 Axis(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
    }

    /// <summary>The sprite cut down to its drawn pixels (plus a margin), placed where it was.</summary>
    public static Sprite Trimmed(Sprite sprite, int margin = 2)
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

    /// <summary>A step of one item with its caption (shown 0.15 s in) and more objects switched on at its start
    /// and off at its end.</summary>
    public static BaseStep Step(float delay, BaseItem item, GameObject caption, params DelayObject[] more) => Step(delay, item, caption, false, more);

    /// <summary>As above, with the ad break after it when <paramref name="ad"/> is set.</summary>
    public static BaseStep Step(float delay, BaseItem item, GameObject caption, bool ad, params DelayObject[] more)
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

    /// <summary>The splash of a popped pimple: a few creamy droplets flying out and falling.</summary>
    public static ParticleSystem PopBurst(GameObject go, int order)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.3f;
        main.StartLifetime = (0.35f, 0.65f);
        main.StartSpeed = (1.6f, 3.2f);
        main.StartSize = (0.07f, 0.13f);
        main.StartColor = ParticleColor.OneOf(Color.FromHex("#FFF6D8"), Color.FromHex("#FFE7A8"), Color.FromHex("#FFFFFF"));
        main.GravityModifier = 0.7f;
        main.MaxParticles = 40;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0;
        ps.Emission.AddBurst(0f, (14, 20));
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.06f;
        ps.Shape.RandomDirection = 1f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.02f, 0.6f);
        ps.Sprite = ParticleTextures.Droplet;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.SortingOrder = order;
        return ps;
    }

    /// <summary>A hint hand (the fingertip is its position).</summary>
    public static HandMotion HintHand(string name, int order)
    {
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite("Shared/Hints/hand_pointer.svg", 0.75f);
        sr.SortingOrder = order;
        var m = go.AddComponent<HandMotion>();
        m.hand = sr;
        go.Transform.LocalScale = m.restScale;
        return m;
    }

    /// <summary>The needle's prick, on an object holding a hidden copy named "NeedleCopy": the copy pokes in along
    /// <paramref name="axis"/> and draws back. Events: 1 as it pricks, 0 at the end.</summary>
    public static Clip PrickClip(Vector3 axis) => Clip.Build("Prick", 1.1f)
        .Active("NeedleCopy", (0f, true), (0.75f, false))
        .Move("NeedleCopy", (0f, Vector3.Zero), (0.12f, axis * 0.1f), (0.3f, Vector3.Zero), (0.7f, -axis * 1.4f))
        .Fade("NeedleCopy", (0.4f, 1f), (0.7f, 0f))
        .Event(0.12f, Fire, 1)
        .Event(1.0f, Fire, 0);

    /// <summary>The popper's pop, on an object holding hidden "PopperCopy" (drawn at <paramref name="scale"/>) and
    /// "PusFlash": the loop presses, the flash bursts, the popper draws back. Events: 1 at the burst, 0 at the end.</summary>
    public static Clip PopClip(float scale, Vector3 axis) => Clip.Build("Pop", 1.3f)
        .Active("PopperCopy", (0f, true), (0.85f, false))
        .Scale("PopperCopy", (0f, scale), (0.15f, scale * 0.93f), (0.3f, scale))
        .Move("PopperCopy", (0f, Vector3.Zero), (0.15f, -axis * 0.06f), (0.45f, Vector3.Zero), (0.8f, -axis * 1.4f))
        .Fade("PopperCopy", (0.5f, 1f), (0.8f, 0f))
        .Active("PusFlash", (0f, false), (0.2f, true), (0.65f, false))
        .Scale("PusFlash", (0.2f, 0.6f), (0.55f, 1.15f))
        .Fade("PusFlash", (0.2f, 1f), (0.62f, 0f))
        .Event(0.2f, Fire, 1)
        .Event(1.2f, Fire, 0);

    /// <summary>The cleaner at work, on the opened pimple's sprite holding a hidden "CleanerCopy": the cup hums on
    /// the spot, the pimple turns from <paramref name="opened"/> to <paramref name="mark"/>, the cleaner draws back
    /// along <paramref name="axis"/>. Events: 1 as it starts, 0 at the end.</summary>
    public static Clip CleanClip(Vector3 axis, Sprite opened, Sprite mark)
    {
        var jitter = new List<Key<Vector3>>();
        for (var i = 0; i <= 9; i++)
            jitter.Add(new Key<Vector3>(i * 0.1f, i % 2 == 0 ? Vector3.Zero : new Vector3(i % 4 == 1 ? 0.025f : -0.025f, 0.02f, 0)));
        jitter.Add(new Key<Vector3>(1.25f, -axis * 1.4f));
        return Clip.Build("Clean", 1.6f)
            .Active("CleanerCopy", (0f, true), (1.25f, false))
            .Move("CleanerCopy", jitter.ToArray())
            .Fade("CleanerCopy", (0.95f, 1f), (1.25f, 0f))
            .Sprites("", (0f, opened), (0.6f, mark))
            .Event(0.05f, Fire, 1)
            .Event(1.5f, Fire, 0);
    }

    /// <summary>A drag for a tool of a step level: grabbed by <paramref name="grab"/>, kept on screen, off until
    /// its item switches it on.</summary>
    public static BaseDrag Draggable(GameObject go, Collider grab)
    {
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.useViewportLimits = true;
        drag.Enabled = false;
        return drag;
    }

    /// <summary>The scene's sound manager, without music of its own: a step level plays its music through its
    /// own sound system.</summary>
    public static SoundManager SoundManagerWithoutMusic()
    {
        var soundManager = ShellScenes.AddSoundManager();
        soundManager.lateMusic = null;
        if (soundManager.BG_Music != null) soundManager.BG_Music.Clip = null;
        return soundManager;
    }

    /// <summary>After the step table is filled: the last step's caption goes with its step (its turn-off list is
    /// not applied) and <paramref name="stepDone"/> sounds at the end of every step.</summary>
    public static void FinishSteps(CommonManager manager, Action stepDone)
    {
        var lastCaption = manager.steps[^1].turnOnAtStart[0].item;
        manager.steps[^1].OnEnd.Add(() => lastCaption?.SetActive(false));
        foreach (var s in manager.steps) s.OnEnd.Add(stepDone);
    }

    /// <summary>Logs what the level's frames cost when its panel shows.</summary>
    public static void ReportFrames(CommonManager manager, GameObject panel, string level)
    {
        var report = manager.GameObject.AddComponent<StepFrameReport>();
        report.panel = panel;
        report.manager = manager;
        report.level = level;
    }

    /// <summary>A target marker's pulse: down to <paramref name="to"/> of its size and back, for ever.</summary>
    public static TweenScale Pulse(GameObject go, float to)
    {
        var pulse = go.AddComponent<TweenScale>();
        pulse.scaleTo = new Vector3(to, to, 1);
        pulse.scaleTime = 0.45f;
        pulse.easeType = Ease.InOutSine;
        pulse.loop = true;
        pulse.loopCount = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.resetOnDisable = true;
        return pulse;
    }

    /// <summary>The level end's sparkle and fanfare are made in the background at start: the manager takes them
    /// as soon as they are there.</summary>
    public static void EndSoundsWhenReady(CommonManager manager)
    {
        var endClips = manager.GameObject.AddComponent<WhenSoundsReady>();
        endClips.Then = () =>
        {
            manager.SparkleSoundClip = GameAudio.IfReady("sparkle");
            manager.LevelCompleteSoundClip = GameAudio.IfReady("levelComplete");
            return manager.SparkleSoundClip != null && manager.LevelCompleteSoundClip != null;
        };
    }
}

/// <summary>One caption per step along the top, shown and hidden by the steps' lists.</summary>
public sealed class StepCaptions(Canvas canvas)
{
    int count;

    public GameObject Add(string text)
    {
        var t = ShellUI.Label(canvas, $"Caption{++count}", text, 58, Color.White, 7, Color.FromHex("#E0608F"));
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-60, -95), new Vector2(900, 120));
        t.RaycastTarget = false;
        t.GameObject.AddComponent<CaptionPop>();
        t.GameObject.SetActive(false);
        return t.GameObject;
    }
}

/// <summary>Set-up of a step in line with its table entry.</summary>
public static class StepExtensions
{
    public static BaseStep With(this BaseStep step, Action<BaseStep> setUp)
    {
        setUp(step);
        return step;
    }
}
