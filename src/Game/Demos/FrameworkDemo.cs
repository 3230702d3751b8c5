/*
 * Assembles a playable two-step level in code and defines the manager, the hand hint and the two
 * tool items that run it. Build makes the scenery and UI, creates the manager, lets Sponge and
 * Tube make the tools, and last gives the manager its steps. A tool's OnStart slides it in and
 * then turns its input on; scratch progress or a drop on the spot leads to Process, which locks
 * the tool, sends it away and calls NextStep on the manager after a delay. Both tools share one
 * HandHint, so a tool hides it when grabbed and when finished.
 */
using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Demos;

/// <summary>
/// A two-step level built on the level framework: wipe the dirt off a cheek with a sponge, then drop a dab of
/// cream on the marked spot; the level end follows with sparkles and the level-complete panel.
/// </summary>
public static class FrameworkDemo
{
    // where things sit (world units)
    static readonly Vector3 FaceAt = new(0, -0.4f, 0);
    static readonly Vector3 DirtAt = new(-1.45f, -1.35f, 0);
    /// <summary>
    /// Used for both the marker and the cream blob, so the dab appears exactly where the marker
    /// was.
    /// </summary>
    static readonly Vector3 CreamSpotAt = new(1.5f, -1.35f, 0);
    static readonly Vector3 SpongeHome = new(-2.5f, -7.4f, 0);
    static readonly Vector3 TubeHome = new(2.6f, -8.9f, 0);
    /// <summary>
    /// An offset added to a tool's home height, not a position: the sponge starts at y -7.4 - 7 =
    /// -14.4 and the tube at -15.9.
    /// </summary>
    const float OffScreen = -7f;

    /// <summary>
    /// The order matters: the tools keep references to the manager, the hint and their targets, so
    /// those are made first, and the steps come last because they refer to the finished tools.
    /// </summary>
    public static void Build(Scene scene)
    {
        ShellScenes.AddCamera(Color.FromHex("#FFE6EC"));
        ShellScenes.AddBackground(Color.FromHex("#FFE9F0"), Color.FromHex("#E3F4FF"), new Vector2(0.02f, 0.03f));
        ShellScenes.AddSoundManager();

        var face = new GameObject("Face");
        face.Transform.Position = FaceAt;
        face.Transform.LocalScale = new Vector3(0.64f, 0.64f, 1);
        face.AddComponent<SpriteRenderer>().Sprite = GameArt.Sprite("Shared/Skin/face_front.svg");
        var hair = new GameObject("Hair", face.Transform);
        var hr = hair.AddComponent<SpriteRenderer>();
        hr.Sprite = GameArt.Sprite("Shared/Skin/hair_front.svg");
        hr.SortingOrder = 1;

        // the tray the tools rest on, in front of the bust's lower edge
        var tray = new GameObject("Tray");
        tray.Transform.Position = new Vector3(0, -7.55f, 0);
        var tr = tray.AddComponent<SpriteRenderer>();
        tr.Sprite = new Sprite(ShapeTextures.RoundedRect(1040, 500, 70, Color.FromHex("#FFF7EF"), Color.FromHex("#FBE1D2"), 6, Color.FromHex("#F3B3C8"), "tray"));
        tr.SortingOrder = 10;

        var canvas = UIBuilder.CreateCanvas("Canvas");
        var title = ShellUI.Label(canvas, "Instruction", "", 64, Color.White, 7, Color.FromHex("#E0608F"));
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-40, -120), new Vector2(820, 120));
        var (track, fill) = ShellUI.ProgressBar(canvas, Vector2.Zero, 560);
        track.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-40, -230), new Vector2(560, 64));
        // Starts hidden because the first step's turnOnAtStart list brings the bar up.
        track.GameObject.SetActive(false);

        var manager = new GameObject("LevelManager").AddComponent<FrameworkDemoManager>();
        LevelEndKit.Wire(manager, canvas, FaceAt + new Vector3(0, -0.5f, 0));
        ShellUI.AddSettings(canvas, inLevel: true);

        var hint = HandHint();

        // step 1: the sponge and the dirt
        var dirt = new GameObject("Dirt");
        dirt.Transform.Position = DirtAt;
        var card = dirt.AddComponent<ScratchCard>();
        card.Sprite = GameArt.Sprite("Shared/Effects/dirt_smudge.svg", 1.4f);
        card.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1);
        card.SortingOrder = 2;
        card.MaskCellSize = 2;
        var layer = dirt.AddComponent<ScratchCardManager>();
        var sponge = Sponge(layer, manager, hint);

        // step 2: the cream tube and the spot it goes on
        var marker = new GameObject("CreamSpot");
        marker.Transform.Position = CreamSpotAt;
        marker.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var mr = marker.AddComponent<SpriteRenderer>();
        mr.Sprite = GameArt.Sprite("Shared/Hints/circle_marker.svg");
        mr.SortingOrder = 3;
        // Pulses the marker between the 0.75 scale set above and 0.85, taking 0.45 seconds each
        // way, without end.
        marker.AddComponent<TweenScale>().Set(s =>
        {
            s.scaleTo = new Vector3(0.85f, 0.85f, 1); s.scaleTime = 0.45f; s.easeType = Ease.InOutSine;
            s.loop = true; s.loopCount = -1; s.loopType = LoopType.Yoyo; s.resetOnDisable = true;
        });
        // The drop zone for the cream. Tube adds a BaseTrigger to this same object, which watches
        // for the nozzle's collider.
        var area = marker.AddComponent<CircleCollider2D>();
        area.Radius = 1.0f;
        area.IsTrigger = true;
        marker.SetActive(false);
        var tube = Tube(marker, manager, hint);

        // The manager's Start begins the current step, so this array has to be filled before Start
        // runs.
        manager.steps = new[]
        {
            new BaseStep
            {
                items = new BaseItem?[] { sponge },
                turnOnAtStart = new[] { new DelayObject(track.GameObject, 0.6f) },
                turnOffAtEnd = new[] { new DelayObject(track.GameObject, 0.4f) },
            }.With(s => s.OnStart.Add(() => title.Value = "Wipe off the dirt!")),
            new BaseStep
            {
                startStepDelay = 0.4f,
                items = new BaseItem?[] { tube },
                turnOnAtStart = new[] { new DelayObject(marker, 0.7f) },
            }.With(s =>
            {
                s.OnStart.Add(() => title.Value = "Dab on some cream!");
                s.OnEnd.Add(() => title.Value = "All clean!");
            }),
        };
        // The sponge finishes at 0.8 erased, so progress is rescaled to fill the bar at that
        // point: 0.4 shows as half and 0.8 as full. EraseAll then takes progress past 0.8, which
        // the Min holds at 1. Change this number together with the threshold in SpongeItem.Awake.
        layer.EraseProgress.Subscribe(p => fill.FillAmount = MathF.Min(1, p / 0.8f));
    }

    /// <summary>
    /// Returns its argument, as With does below, so an object can be configured inside the
    /// expression that creates it, even within an array initializer.
    /// </summary>
    static T Set<T>(this T c, Action<T> setUp) { setUp(c); return c; }
    static BaseStep With(this BaseStep s, Action<BaseStep> setUp) { setUp(s); return s; }

    /// <summary>
    /// The component sits on a parent that stays active, while the sprite and the path tween sit on
    /// the child. Show and Hide switch just the child, which starts hidden.
    /// </summary>
    static HandHint HandHint()
    {
        var go = new GameObject("HandHint");
        var hand = new GameObject("Hand", go.Transform);
        var sr = hand.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite("Shared/Hints/hand_pointer.svg");
        sr.SortingOrder = 40;
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var hint = go.AddComponent<HandHint>();
        hint.hand = hand;
        hint.patrol = hand.AddComponent<TweenPathMoveDefault>();
        hint.patrol.moveTime = 0.9f;
        hint.patrol.stayTime = 0.25f;
        hint.patrol.initialDelay = 0.2f;
        hint.patrol.easeType = Ease.InOutSine;
        hand.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Builds the sponge below the screen, inactive and with dragging disabled; SpongeItem.OnStart
    /// turns the input on once it has slid home.
    /// </summary>
    static SpongeItem Sponge(ScratchCardManager layer, CommonManager manager, HandHint hint)
    {
        var go = new GameObject("Sponge");
        go.Transform.Position = SpongeHome + new Vector3(0, OffScreen, 0);
        go.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite("Shared/Tools/sponge.svg");
        sr.SortingOrder = 20;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(3.0f, 2.4f);

        // The tip is both the point where the layer is scratched and the parent of the foam, so
        // the bubbles follow the place being wiped.
        var tip = new GameObject("Tip", go.Transform);
        tip.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        var bubbles = new GameObject("Foam", tip.Transform);
        var ps = ParticlePresets.Foam(bubbles, 0.5f);
        ps.SortingOrder = 21;
        bubbles.SetActive(false);

        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.useViewportLimits = true;
        // Gives the drag the foam object that SpongeItem starts and stops through ParticlesStart
        // and ParticlesStop.
        drag.particles = new GameObject?[] { bubbles };

        layer.Brush = ScratchBrush.Round(1.0f);
        layer.BrushPoint = tip.Transform;

        // SpongeItem.Awake reads input and layer, so these fields must be set before it runs.
        var item = go.AddComponent<SpongeItem>();
        item.manager = manager;
        item.input = drag;
        item.itemObject = go;
        item.layer = layer;
        item.hint = hint;
        item.home = SpongeHome;
        item.hintTarget = DirtAt + new Vector3(0.3f, 0.3f, 0);
        drag.Enabled = false;
        go.SetActive(false);
        return item;
    }

    /// <summary>
    /// Builds the tube in the same waiting state as the sponge, together with the hidden cream blob
    /// and the trigger that ties the nozzle to the marker.
    /// </summary>
    static CreamItem Tube(GameObject marker, CommonManager manager, HandHint hint)
    {
        var go = new GameObject("CreamTube");
        go.Transform.Position = TubeHome + new Vector3(0, OffScreen, 0);
        go.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite("Shared/Tools/cream_tube.svg");
        sr.SortingOrder = 20;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(2.2f, 4.4f);
        // Centred at 2.6 and 4.4 high, the grab box covers local y from 0.4 to 4.8. That is the
        // body above the nozzle, whose own small circle is centred at 0.25.
        grab.Offset = new Vector2(0, 2.6f);
        // the nozzle: what the spot is waiting for
        var nozzle = new GameObject("Nozzle", go.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var tipCol = nozzle.AddComponent<CircleCollider2D>();
        tipCol.Radius = 0.3f;

        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.useViewportLimits = true;

        var blob = new GameObject("Cream");
        blob.Transform.Position = CreamSpotAt;
        var br = blob.AddComponent<SpriteRenderer>();
        br.Sprite = GameArt.Sprite("Shared/Effects/cream_blob.svg");
        br.SortingOrder = 4;
        // With ScaleFrom, EndPoint is the scale the dab grows from, not the one it ends at.
        blob.AddComponent<iTweenScaleHelper>().Set(s =>
        {
            s.toTransform = iTweenScaleHelper.ToTransform.ScaleFrom; s.EndPoint = new Vector3(0.1f, 0.1f, 0);
            s.time = 0.6f; s.EaseType = ArgEase.easeOutBack;
        });
        // Stays hidden until CreamItem.Process swaps it in for the marker.
        blob.SetActive(false);

        var trigger = marker.AddComponent<BaseTrigger>();
        // Limits the drop test to the nozzle's collider, so bringing the tube's large grab box
        // over the spot is not what counts.
        trigger.targetCollider = tipCol;

        var item = go.AddComponent<CreamItem>();
        item.manager = manager;
        item.input = drag;
        item.itemObject = go;
        item.trigger = trigger;
        item.marker = marker;
        item.cream = blob;
        item.hint = hint;
        item.home = TubeHome;
        drag.Enabled = false;
        go.SetActive(false);
        return item;
    }
}

/// <summary>The demo's level manager: it starts the first step when the level starts.</summary>
public sealed class FrameworkDemoManager : CommonManager
{
    protected override void Start()
    {
        ServiceEntry.HideBigBanner();
        StartCurrentStep();
    }
}

/// <summary>A pointing hand that moves from a tool towards where it should go, over and over.</summary>
public sealed class HandHint : Behaviour
{
    public GameObject? hand;
    public TweenPathMoveDefault? patrol;

    /// <summary>Shows the hand at <paramref name="from"/>, pointing the way to <paramref name="to"/>.</summary>
    public void Show(Vector3 from, Vector3 to)
    {
        if (hand == null || patrol == null) return;
        // The hand is off while its position and path change, so the patrol is switched on with
        // both new values in place.
        hand.SetActive(false);
        hand.Transform.Position = from;
        // The patrol takes an offset from its start, not a point. For the sponge's first hint,
        // from (-2.3, -7.2) to (-1.15, -1.05) gives (1.15, 6.15).
        patrol.targetPos = to - from;
        hand.SetActive(true);
    }

    public void Hide() => hand?.SetActive(false);
}

/// <summary>The sponge: slides in, scrubs the dirt layer while it is held, and leaves once 80 % is gone.</summary>
public sealed class SpongeItem : BaseItem
{
    public CommonManager manager = null!;
    public ScratchCardManager layer = null!;
    public HandHint hint = null!;
    public Vector3 home;
    public Vector3 hintTarget;
    /// <summary>
    /// Set once, in Process. It keeps later progress reports from finishing the step again and
    /// stops Released from bringing the hint back.
    /// </summary>
    bool done;
    /// <summary>
    /// The input assigned to this item must be a BaseDrag, or the cast throws.
    /// </summary>
    BaseDrag Drag => (BaseDrag)input!;

    protected override void Awake()
    {
        Drag.OnStart.Add(Grabbed);
        Drag.OnEnd.Add(Released);
        Drag.OnEnd.Add(Drag.ParticlesStop);
        // Finishes the step from the layer's progress, while the player may still be holding the
        // sponge; no release is needed.
        layer.EraseProgress.Subscribe(p => { if (!done && p >= 0.8f) Process(); });
    }

    public override void OnStart()
    {
        Transform.MoveTo(home, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Runs after the slide, when the sponge stands at home; any earlier it would still be
            // on its way in from below the screen.
            Drag.SetFirstPos();
            input!.State(true);
            hint.Show(home + new Vector3(0.2f, 0.2f, 0), hintTarget);
        });
    }

    /// <summary>Lather only while the sponge scrubs the dirty patch.</summary>
    protected override void Update()
    {
        // Tests the tip against the card's bounds, not against the dirt that is left, so foam also
        // shows over spots in the patch that are already wiped.
        var onDirt = Drag.isDragable && layer.BrushPoint is { } tip && layer.Card.Bounds.Contains(tip.Position.Xy());
        // Acts on changes alone, so the particles are not restarted in every frame of a scrub.
        if (onDirt == lathering) return;
        lathering = onDirt;
        if (onDirt) Drag.ParticlesStart(); else Drag.ParticlesStop();
    }

    bool lathering;

    /// <summary>
    /// The layer takes scratches between grab and release, so the sponge's slides in and out do not
    /// wipe anything.
    /// </summary>
    void Grabbed()
    {
        hint.Hide();
        layer.InputEnabled = true;
        SoundManager.Instance?.PlayLoopingSoundEffect(GameAudio.Clip("scrub"), 0.6f);
    }

    void Released()
    {
        layer.InputEnabled = false;
        SoundManager.Instance?.StopLoopingSoundEffect(GameAudio.Clip("scrub"));
        // The sponge stays where it was let go, so the hint starts from its present position
        // rather than from home.
        if (!done) hint.Show(Transform.Position + new Vector3(0.2f, 0.2f, 0), hintTarget);
    }

    public override void Process()
    {
        // Must come first: ending the drag and erasing the rest can lead back into Released and
        // the progress handler, and both check this flag.
        done = true;
        Drag.OnUp();
        input!.State(false);
        layer.InputEnabled = false;
        // Clears the last fifth or so of the dirt, so the player need not hunt for small remains.
        layer.EraseAll();
        hint.Hide();
        SoundManager.Instance?.PlaySoundEffect(GameAudio.Clip("pop"), 0.8f);
        Transform.MoveTo(home + new Vector3(-6, 0, 0), 0.7f).SetEase(Ease.InBack);
        // The exit slide takes 0.7 seconds, so the sponge is out of view before the next step
        // begins at 0.8.
        manager.CallDelayAction(NextStep, 0.8f);
    }

    public override void OnEnd() => GameObject.SetActive(false);

    public override void NextStep() => manager.NextStep();
}

/// <summary>The cream tube: slides in and is dropped on the marked spot, where it leaves a dab of cream.</summary>
public sealed class CreamItem : BaseItem
{
    public CommonManager manager = null!;
    public BaseTrigger trigger = null!;
    public GameObject marker = null!;
    public GameObject cream = null!;
    public HandHint hint = null!;
    public Vector3 home;
    /// <summary>
    /// The trigger keeps over up to date while the nozzle enters and leaves the spot, and Dropped
    /// reads it when the drag ends. The done flag makes later drops do nothing.
    /// </summary>
    bool over, done;
    BaseDrag Drag => (BaseDrag)input!;

    protected override void Awake()
    {
        trigger.OnHit.Add(() => over = true);
        trigger.OnExit.Add(() => over = false);
        Drag.OnStart.Add(() =>
        {
            hint.Hide();
            SoundManager.Instance?.PlaySoundEffect(GameAudio.Clip("pickup"), 0.7f);
        });
        Drag.OnEnd.Add(Dropped);
    }

    public override void OnStart()
    {
        Transform.MoveTo(home, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            Drag.SetFirstPos();
            input!.State(true);
            hint.Show(home + new Vector3(0.1f, 1.6f, 0), marker.Transform.Position + new Vector3(0.1f, 1.3f, 0));
        });
    }

    /// <summary>
    /// A drop on the spot finishes the step. Any other drop puts the tube back and shows the hint
    /// again, so the player can retry without limit.
    /// </summary>
    void Dropped()
    {
        if (done) return;
        if (over) { Process(); return; }
        Drag.ResetObject();
        hint.Show(home + new Vector3(0.1f, 1.6f, 0), marker.Transform.Position + new Vector3(0.1f, 1.3f, 0));
    }

    public override void Process()
    {
        done = true;
        input!.State(false);
        hint.Hide();
        var spot = marker.Transform.Position;
        // The tube glides to the spot for 0.3 seconds, the marker gives way to the cream at that
        // moment, and after a 0.6 second squeeze the tube leaves at 0.9.
        Tween.Sequence()
            .Append(Transform.MoveTo(spot + new Vector3(0, 0.1f, 0), 0.3f))
            .AppendCallback(() =>
            {
                marker.SetActive(false);
                cream.SetActive(true);
                SoundManager.Instance?.PlaySoundEffect(GameAudio.Clip("squeeze"), 0.9f);
            })
            .AppendInterval(0.6f)
            .Append(Transform.MoveTo(home + new Vector3(6, 0, 0), 0.7f).SetEase(Ease.InBack));
        manager.CallDelayAction(NextStep, 1.4f);
    }

    public override void OnEnd() => GameObject.SetActive(false);

    public override void NextStep() => manager.NextStep();
}
