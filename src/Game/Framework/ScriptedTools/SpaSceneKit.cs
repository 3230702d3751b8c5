using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// Scene pieces of the spa levels (foot and hand): pictures, tools waiting off stage with their tips, markers,
/// held-only effects, a buzz while held, the held shadow, the long nails the cutter clips with their indicators,
/// the razor's stroke guides and the choice pickers with their Next button.
/// </summary>
public static class SpaSceneKit
{
    public const string ShadowArt = "Shared/Effects/soft_shadow.svg";
    public const string MarkerArt = "Shared/Hints/circle_marker.svg";
    public const string HintHandArt = "Shared/Hints/hand_pointer.svg";
    public const string SparkleArt = "Shared/Effects/sparkle.svg";

    public static SpriteRenderer AddSprite(string name, Transform? parent, Sprite sprite, int order, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A tool waiting off stage at its marker's height, with its collider over its picture and a tip child where it works.</summary>
    public static T Tool<T>(string name, Sprite sprite, float scale, Vector3 marker, int order, out Transform tip, Vector2? tipAt = null)
        where T : DragTool, new()
    {
        var tool = ToolRecipe.Build<T>(new ToolSpec
        {
            Name = name, Art = sprite, Order = order, Scale = scale, GrabInset = 1f,
            Waiting = new Vector3(ScriptedToolManager.OffStageX, marker.Y, 0), Tip = new Vector3(tipAt ?? Vector2.Zero, 0),
        });
        tip = tool.Tip;
        return tool.Drag;
    }

    public static Transform Marker(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>An effect object on a tool, hidden until the tool is held; it keeps its world size whatever the tool's scale.</summary>
    public static GameObject Held(string name, Transform tool, Vector2 at, int order, Func<GameObject, ParticleSystem> effect)
    {
        var go = new GameObject(name, tool);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var s = tool.LocalScale.X;
        go.Transform.LocalScale = new Vector3(1 / s, 1 / s, 1);
        var ps = effect(go);
        ps.SortingOrder = order;
        go.SetActive(false);
        return go;
    }

    /// <summary>A short looping buzz played on the tool while it is held.</summary>
    public static Animator Buzz(GameObject tool, float scale)
    {
        var a = tool.AddComponent<Animator>();
        a.AddState("Buzz", Clip.Build("Buzz", 0.12f).Scale("", (0f, scale), (0.06f, scale * 1.025f), (0.12f, scale)).Loop());
        a.Enabled = false;
        return a;
    }

    /// <summary>A soft shadow under the tool, shown while it is held.</summary>
    public static void Shadow(DragTool tool, float size, int toolOrder)
    {
        var s = tool.Transform.LocalScale.X;
        var order = (tool.GetComponent<SpriteRenderer>()?.SortingOrder ?? toolOrder) - 1;
        var sr = AddSprite("Shadow", tool.Transform, GameArt.Sprite(ShadowArt), order, new Vector3(0.12f / s, -0.2f / s, 0));
        sr.Transform.LocalScale = new Vector3(size / s, size / s, 1);
        sr.GameObject.AddComponent<HeldShadow>();
    }

    /// <summary>The shower's scale, its jets' length (of <c>Foot/shower_spray.svg</c>, whose jets reach 330 px below
    /// their top at full size) and how far under the head the water lands, in world units.</summary>
    public const float ShowerScale = 0.7f, ShowerJetScale = 0.5f, ShowerReach = 3.3f * ShowerJetScale * ShowerScale;

    /// <summary>The shower's tip in its own units: where its jets land, so the rinse works where the water shows.</summary>
    public static Vector2 ShowerTip => new(0, -ShowerReach / ShowerScale);

    /// <summary>The shower's short jets with their drops, shown only while the shower is held (its <c>parti_Clip</c>).</summary>
    public static GameObject ShowerSpray(DragTool shower, Sprite spray, int order, int particleOrder)
    {
        var sr = AddSprite("Spray", shower.Transform, spray, order, Vector3.Zero);
        sr.Transform.LocalScale = new Vector3(1, ShowerJetScale, 1);
        Held("Drops", sr.Transform, new Vector2(0, -0.2f), particleOrder, go => Effects.ParticlePresets.WaterSpray(go, 180f, 16f)).SetActive(true);
        sr.GameObject.SetActive(false);
        return sr.GameObject;
    }

    /// <summary>The cutter's two pictures, resting and clipping, as children that swap in place; the tool itself
    /// stays shown through a cut.</summary>
    public static SpriteRenderer[] CutterPictures(DragTool cutter, Sprite clipping, int order)
    {
        var root = cutter.GetComponent<SpriteRenderer>()!;
        var open = AddSprite("Open", cutter.Transform, root.Sprite!, order, Vector3.Zero);
        root.Enabled = false;
        var closed = AddSprite("Clipping", cutter.Transform, clipping, order, Vector3.Zero);
        closed.GameObject.SetActive(false);
        return new[] { open, closed };
    }

    /// <summary>The bits of nail that fly off a cut.</summary>
    public static ParticleSystem NailClippings(Sprite clipping, int order)
    {
        var clippings = new GameObject("NailClippings");
        var ps = clippings.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = (0.7f, 1.1f);
        ps.Main.StartSpeed = (1.2f, 2.6f);
        ps.Main.StartSize = (0.22f, 0.34f);
        ps.Main.StartAspect = 0.5f;
        ps.Main.StartRotation = (0f, 360f);
        ps.Main.GravityModifier = 0.6f;
        ps.Main.MaxParticles = 60;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0;
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.15f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (120f, 360f);
        ps.RotationOverLifetime.RandomDirection = true;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.02f, 0.7f);
        ps.Sprite = clipping;
        ps.SortingOrder = order;
        return ps;
    }

    /// <summary>What one long nail needs: its picture, where it sits on its parent, its trigger radius, how its tip
    /// flies off, and its indicator's world size.</summary>
    public readonly record struct NailSpec(string Name, Sprite Art, Vector3 Local, float Radius, Vector3 FlyBy, float Turn, float MarkerSize);

    /// <summary>
    /// A long nail the cutter clips: its picture with a trigger circle and the tween that tosses its tip, the
    /// cutter's place for it (<c>CutterPos{n}</c>) and its pulsing indicator (<c>NailIndicator{n}</c>, hidden).
    /// The contact of type <typeparamref name="TContact"/> is added and returned for the level to wire.
    /// </summary>
    public static TContact Nail<TContact>(NailSpec plan, int number, Transform parent, GameObject jaw, ParticleSystem burst,
        int nailOrder, int indicatorOrder, out GameObject indicator) where TContact : StrokeAndNailContact, new()
    {
        var nail = AddSprite(plan.Name, parent, plan.Art, nailOrder, plan.Local);
        var circle = nail.GameObject.AddComponent<CircleCollider2D>();
        circle.Radius = plan.Radius;
        circle.IsTrigger = true;
        var anim = nail.GameObject.AddComponent<TweenAnimation>();
        anim.moveBy = plan.FlyBy;
        anim.turnBy = plan.Turn;
        anim.duration = 0.55f;
        anim.ease = Ease.OutQuad;
        anim.burst = burst;
        anim.burstCount = 4;

        var at = nail.Transform.Position;
        var cutAt = Marker($"CutterPos{number}", at);
        var indi = AddSprite($"NailIndicator{number}", null, GameArt.Sprite(MarkerArt), indicatorOrder, at);
        var size = plan.MarkerSize;
        indi.Transform.LocalScale = new Vector3(size, size, 1);
        var pulse = indi.GameObject.AddComponent<Pulse>();
        pulse.from = size * 0.9f;
        pulse.to = size * 1.1f;
        indi.GameObject.SetActive(false);
        indicator = indi.GameObject;

        var contact = nail.GameObject.AddComponent<TContact>();
        contact.colliderPos = jaw;
        contact.cutterPos = cutAt;
        contact.indication = indi.GameObject;
        return contact;
    }

    /// <summary>A razor stroke guide (hidden until the razor step shows it) that vanishes under the razor's head.</summary>
    public static TContact RazorStroke<TContact>(string name, Transform parent, Sprite art, Vector3 local, Vector2 box, GameObject head, int order,
        out SpriteRenderer guide) where TContact : StrokeAndNailContact, new()
    {
        guide = AddSprite(name, parent, art, order, local);
        var collider = guide.GameObject.AddComponent<BoxCollider2D>();
        collider.Size = box;
        collider.IsTrigger = true;
        var c = guide.GameObject.AddComponent<TContact>();
        c.colliderPos = head;
        c.isSplineIndi = true;
        guide.GameObject.SetActive(false);
        return c;
    }

    /// <summary>A razor contact spot that shines when the razor passes over it.</summary>
    public static TContact ShineSpot<TContact>(string name, Transform parent, Vector3 local, float radius, GameObject head, int order)
        where TContact : StrokeAndNailContact, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var c = go.AddComponent<TContact>();
        c.colliderPos = head;
        var shine = AddSprite("Shine", go.Transform, GameArt.Sprite(SparkleArt), order, Vector3.Zero);
        shine.GameObject.AddComponent<PopSparkle>().size = 1.1f;
        shine.GameObject.SetActive(false);
        return c;
    }

    /// <summary>Sparkles that burst over the picture, with a chime, whenever a step of <paramref name="steps"/> completes.</summary>
    public static void StepSparkles(GameObject host, EventList<string> steps, Vector2[] spots, int order)
    {
        var stepGo = new GameObject("StepSparkles");
        var step = Effects.ParticlePresets.Sparkles(stepGo, 0.5f);
        step.Main.Looping = false;
        step.Emission.RateOverTime = 0;
        step.Emission.Bursts.Clear();
        step.SortingOrder = order;
        var feel = host.AddComponent<StepFeel>();
        feel.steps = steps;
        feel.stepSparkles = step;
        feel.sparkleSpots = spots;
        feel.stepSound = Sound.GameAudio.Clip("sparkle");
    }

    /// <summary>
    /// The tutorial hand for the first five tools: the soap, shower and towel to <paramref name="middle"/>, the
    /// hair remover to <paramref name="hairTarget"/>, the cutter to the next nail still marked. The level registers
    /// its later tools on the returned hint.
    /// </summary>
    public static ToolHint SpaHint<TDrag>(SpaManager<TDrag> m, Vector2 middle, Func<Vector2?> hairTarget, int order) where TDrag : DragTool
    {
        var hand = AddSprite("HintHand", null, GameArt.Sprite(HintHandArt), order, Vector3.Zero);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var hint = hand.GameObject.AddComponent<ToolHint>();
        hint.Register(m.soap, () => middle);
        hint.Register(m.shower, () => middle);
        hint.Register(m.towal, () => middle);
        hint.Register(m.hairRemoval, hairTarget, () => m.hairRemoval!.Transform.Position.Xy() + new Vector2(0, -0.5f));
        hint.Register(m.nailCutter, () => NextNail(m.nailCutter_Indi), () => m.nailCutter!.Transform.Position.Xy() + new Vector2(0, -0.5f));
        return hint;
    }

    static Vector2? NextNail(GameObject[] indicators)
    {
        foreach (var indi in indicators)
            if (indi.ActiveSelf) return indi.Transform.Position.Xy();
        return null;
    }

    /// <summary>Where a choice picker sits and how it looks.</summary>
    public sealed class PickerSpec
    {
        public required string Name { get; init; }
        public required string Title { get; init; }
        public required Sprite[] Icons { get; init; }
        public required Sprite Normal { get; init; }
        public required Sprite Selected { get; init; }
        public required string RewardName { get; init; }
        /// <summary>Pixels from the bottom of the frame to the panel's bottom edge.</summary>
        public float Bottom { get; init; } = 80;
    }

    /// <summary>A choice panel at the bottom: a title, a row of framed choices and a Next button shown after the first choice.</summary>
    public static (GameObject panel, Image[] buttons, GameObject next) ChoicePanel(Canvas canvas, PickerSpec plan, Action<int> choose, Action next)
    {
        var panel = ShellUI.Panel(canvas, plan.Name, new Vector2(1040, 430), Vector2.Zero);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, plan.Bottom), new Vector2(1040, 430), new Vector2(0.5f, 0));
        var label = ShellUI.Label(panel, "Title", plan.Title, 58, Color.White, 6, Color.FromHex("#B86A8A"));
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-90, -62), new Vector2(760, 90));
        var selection = panel.GameObject.AddComponent<SelectionCanvas>();
        selection.rewardName = plan.RewardName;
        selection.selected = plan.Selected;
        selection.unselected = plan.Normal;
        var icons = plan.Icons;
        var n = icons.Length;
        var size = n > 4 ? 150f : 180f;
        var gap = n > 4 ? 160f : 195f;
        var x0 = -80 - gap * (n - 1) / 2f;
        var images = new Image[n];
        var choices = new SelectionButton[n];
        for (var i = 0; i < n; i++)
        {
            var index = i;
            var b = panel.AddButton($"Choice{i}", new Vector2(size, size), plan.Normal, onClick: () => selection.ButtonPress(index));
            b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x0 + gap * i, -45);
            var icon = b.AddImage("Icon", icons[i], null, new Vector2(size * 0.74f, size * 0.74f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.RectTransform.AnchoredPosition = new Vector2(0, 8 * size / 180f);
            b.GameObject.AddComponent<PressScale>();
            images[i] = b.GetComponent<Image>()!;
            var choice = new SelectionButton { button = b.GameObject, image = images[i] };
            choice.OnPress.Add(() => choose(index));
            choices[i] = choice;
        }
        selection.buttons = choices;
        var go = ShellUI.Round(panel, "Next", "icon_next", new Vector2(405, -45), 170, ShellUI.Primary, next);
        go.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, images, go.GameObject);
    }
}

/// <summary>A burst of sparkles over the picture, and a chime, as each step is done.</summary>
public sealed class StepFeel : Behaviour
{
    public EventList<string>? steps;
    public ParticleSystem? stepSparkles;
    /// <summary>Where the sparkles burst, in world space.</summary>
    public Vector2[] sparkleSpots = Array.Empty<Vector2>();
    public AudioClip? stepSound;

    protected override void Start() => steps?.Add(OnStep);

    void OnStep(string step)
    {
        if (stepSparkles != null)
            foreach (var p in sparkleSpots) stepSparkles.EmitAt(p, 7);
        SoundManager.Instance?.PlaySoundEffect(stepSound, 0.6f);
    }
}

/// <summary>Pops in when shown: swells from nothing with a small turn, then fades away (a shine where the razor passed).</summary>
public sealed class PopSparkle : Behaviour
{
    public float size = 1f;
    public float seconds = 0.7f;

    protected override void OnEnable()
    {
        var sr = GetComponent<SpriteRenderer>();
        Transform.LocalScale = new Vector3(0.1f);
        if (sr != null) sr.Alpha = 1;
        var s = Tween.Sequence();
        s.Append(Transform.ScaleTo(size, seconds * 0.4f).SetEase(Ease.OutBack));
        s.Join(Transform.RotateLocalTo(35, seconds));
        if (sr != null) s.Insert(seconds * 0.45f, sr.FadeTo(0, seconds * 0.55f));
        s.OnComplete(() => GameObject.SetActive(false));
    }
}

/// <summary>Breathes its object's scale between two sizes (the nail indicators).</summary>
public sealed class Pulse : Behaviour
{
    public float from = 0.9f, to = 1.1f, seconds = 0.55f;
    Tweener? tween;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(from, from, 1);
        tween = Transform.ScaleTo(new Vector3(to, to, 1), seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => tween?.Kill();
}
