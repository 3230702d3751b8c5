using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Base of the care level managers (face, hair, face makeup, eye and their siblings). It holds what every care
/// level does alike, so a level adds only its step table and its own mechanics:
/// <list type="bullet">
/// <item>the start: the fade cover made opaque when created; at start the start routine (<see cref="StartWorking"/>),
/// the layer preparation 0.5 s later (<see cref="GiveWait"/>), the layers' progress handlers and the large banner hidden;</item>
/// <item>the layers (<see cref="AddLayer"/>) and their watchers (<see cref="LayerProgress"/>): a layer completes once,
/// is shown whole (paint) or wiped (erase), is unsubscribed and runs the level's completion actions;</item>
/// <item>the bring-in and send-off of tools (<see cref="BringIn"/>, <see cref="SendOff"/>), the cap of a tool
/// (<see cref="OpenLid"/>);</item>
/// <item>the style pickers (<see cref="ChooseStyle"/>) and the Next button (<see cref="ShowNext"/>, <see cref="NextBtnFunc"/>);</item>
/// <item>the level end (<see cref="LevelCompleted"/>) and the ad break (<see cref="AdFunctionality"/>, started by none).</item>
/// </list>
/// </summary>
public abstract partial class CareManager : Behaviour
{
    /// <summary>Full-screen cover, opaque when the manager is created and faded out at start.</summary>
    public Image? FadeLayer;
    /// <summary>The level-complete panel, shown at the level end.</summary>
    public GameObject? CompletePanel;
    /// <summary>Loading cover shown only by the ad break.</summary>
    public GameObject? AdLoading;
    public ParticleSystem? SparkleParticles;
    public AudioClip? SparkleSoundClip, LevelCompleteSoundClip, TapSoundClip;
    /// <summary>The Next button of the style pickers.</summary>
    public GameObject? NextBtn;
    /// <summary>Entry 0: a style button as it is; entry 1: the chosen one.</summary>
    public List<Sprite?> UIBtnSprites = new();
    /// <summary>Which style picker the Next button closes.</summary>
    public int stepNumber;

    /// <summary>A small burst where a step's work is finished (not part of the level end).</summary>
    public ParticleSystem? StepSparkles;
    public AudioClip? StepDoneSoundClip;
    /// <summary>The idle "drag this there" hand.</summary>
    public DragHint? Hint;

    readonly List<CareLayer> layers = new();
    readonly FrameCosts frameCosts = new();

    public IReadOnlyList<CareLayer> Layers => layers;

    /// <summary>True in the levels whose Next button has its button component switched off when pressed.</summary>
    protected virtual bool NextButtonComponentSwitches => false;

    // ---- what a level says ----

    /// <summary>The paint layers in the order <see cref="GiveWait"/> prepares them.</summary>
    protected abstract IEnumerable<CareLayer> PaintLayersToPrepare { get; }
    /// <summary>The layers whose progress handler is subscribed at start (others are subscribed later by the level).</summary>
    protected abstract IEnumerable<CareLayer> LayersWatchedFromStart { get; }
    /// <summary>Scene objects the start routine hides (layers the level shows only later).</summary>
    protected abstract IEnumerable<GameObject?> HiddenAtStart { get; }
    /// <summary>Brings in the level's first tool.</summary>
    protected abstract void BringInFirstTool();
    /// <summary>What the Next button does for <paramref name="step"/> (the level's table; past it, nothing).</summary>
    protected virtual void OnNextStep(int step) { }

    /// <summary>Declares a layer (its controller read from <paramref name="paintManager"/> when used); the level keeps the
    /// returned record and gives it its completion actions.</summary>
    protected CareLayer AddLayer(string name, Func<ScratchCardManager?> paintManager, LayerKind kind, float threshold, Action<float> handler)
    {
        var layer = new CareLayer(name, paintManager, kind, threshold) { Handler = handler };
        layers.Add(layer);
        return layer;
    }

    // ---- start ----

    protected override void Awake()
    {
        if (FadeLayer != null) FadeLayer.Color = FadeLayer.Color.WithAlpha(1f);
    }

    protected override void LateUpdate() => frameCosts.Add(FrameStats.LastMs);

    protected override void Start()
    {
        StartRoutine(StartWorking());
        Invoke(GiveWait, 0.5f);
        foreach (var layer in LayersWatchedFromStart) layer.Subscribe();
        ServiceEntry.HideBigBanner();
    }

    /// <summary>The start routine: 0.5 s; the later layers hidden; the cover fades out over 1 s; 0.5 s; the first tool.</summary>
    public IEnumerator<object?> StartWorking()
    {
        yield return new WaitSeconds(0.5f);
        foreach (var go in HiddenAtStart) CareTool.Show(go, false);
        FadeLayer?.FadeTo(0f, 1f);
        yield return new WaitSeconds(0.5f);
        BringInFirstTool();
    }

    /// <summary>Layer preparation: every paint layer fully erased, then in restore mode, and not completed.
    /// Erase layers stay as they are (whole, erase mode).</summary>
    public void GiveWait()
    {
        foreach (var layer in PaintLayersToPrepare)
        {
            if (layer.PaintManager is { } m)
            {
                m.EraseAll();
                m.SetRestoreMode();
            }
            layer.isPaintCompleted = false;
        }
    }

    // ---- layer watchers ----

    /// <summary>
    /// The layer watcher. Nothing happens until the fraction reaches the layer's threshold (at or below for a paint
    /// layer, at or above for an erase layer) or once the layer is complete. Otherwise, in this one call: the
    /// completed flag is set, a paint layer is shown whole (an erase layer wiped), the handler is unsubscribed, and
    /// the level's completion actions run.
    /// </summary>
    protected void LayerProgress(CareLayer layer, float progress) => layer.Watch.Report(progress);

    // ---- tools ----

    /// <summary>Bring-in of a tool (see <see cref="CareMoves.BringIn"/>).</summary>
    protected static void BringIn(GameObject? tool, float targetX, Action? arrived = null, bool enableDrag = true) =>
        CareMoves.BringIn(tool, targetX, arrived, enableDrag);

    /// <summary>Send-off of a tool run by the manager: it shoots out to 25 units right of the manager's object.</summary>
    protected void SendOff(GameObject? tool, Action? arrived = null, SendOffExtras extras = SendOffExtras.None) =>
        CareMoves.SendOff(tool, Transform.Position, arrived, extras);

    /// <summary>
    /// The cap of a tool comes off (the end of its opening clip): optionally the tool's animator is switched off
    /// first; the lid turns straight in 0.4 s and is thrown to <paramref name="landing"/> in one jump of power 5
    /// (<paramref name="jumpTime"/> s); <paramref name="slideChild"/> slides along its local x to 15.46 in 0.25 s —
    /// after the jump, or during it with <paramref name="slideDuringJump"/> — and is then hidden. The lid is let go
    /// of the tool where it lands and, a moment later, slides off the right edge and is hidden, so no cap lies in
    /// the picture for the rest of the level. <paramref name="landed"/> runs when the jump ends (at once when there
    /// is no lid).
    /// </summary>
    /// <summary>How long a thrown lid lies where it landed, how long it takes to leave, and how far right it goes.</summary>
    public const float LidRestSeconds = 0.6f, LidExitSeconds = 0.45f, LidExitDistance = 9f;

    protected static void OpenLid(GameObject? tool, Transform? lid, Vector3 landing, Transform? slideChild,
        bool disableAnimatorFirst = false, float jumpTime = 0.4f, bool slideDuringJump = false, Action? landed = null)
    {
        if (disableAnimatorFirst && tool?.GetComponent<Animator>() is { } a) a.Enabled = false;
        void Slide()
        {
            if (slideChild == null) return;
            slideChild.MoveLocalXTo(15.46f, 0.25f).OnComplete(() => slideChild.GameObject.SetActive(false));
        }
        if (lid != null)
        {
            lid.SetParent(null, worldPositionStays: true);
            lid.RotateTo(0f, 0.4f);
            lid.JumpTo(landing, 5f, 1, jumpTime).OnComplete(() =>
            {
                if (!slideDuringJump) Slide();
                landed?.Invoke();
                if (lid.GameObject.IsDestroyed) return;
                lid.MoveXTo(lid.Position.X + LidExitDistance, LidExitSeconds).SetDelay(LidRestSeconds).SetEase(Ease.InCubic)
                    .OnComplete(() => lid.GameObject.SetActive(false));
            });
        }
        if (slideDuringJump || lid == null) Slide();
        if (lid == null) landed?.Invoke();
    }

    // ---- drops (face and hair) ----

    /// <summary>Switches on the colliders of every drop, so the towel can touch them.</summary>
    protected static void DropCollidersOn(IEnumerable<GameObject?> drops)
    {
        foreach (var d in drops)
            if (d?.GetComponent<Collider>() is { } c) c.Enabled = true;
    }

    /// <summary>Every drop's animator off and its picture (first child) shrunk to nothing: drops the towel missed vanish too.</summary>
    protected static void VanishDrops(IEnumerable<GameObject?> drops, float duration)
    {
        foreach (var d in drops)
        {
            if (d == null || d.IsDestroyed) continue;
            if (d.GetComponent<Animator>() is { } a) a.Enabled = false;
            if (d.Transform.ChildCount > 0) d.Transform.GetChild(0).ScaleTo(0f, duration);
        }
    }

    // ---- style pickers and the Next button ----

    /// <summary>Style picker buttons: every button as it is, button <paramref name="n"/> chosen. The level then swaps
    /// its target sprites and calls <see cref="PlayTap"/>.</summary>
    protected void ChooseStyle(IReadOnlyList<Image?> buttons, int n)
    {
        var normal = UIBtnSprites.Count > 0 ? UIBtnSprites[0] : null;
        var chosen = UIBtnSprites.Count > 1 ? UIBtnSprites[1] : null;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] is { } img) img.Sprite = i == n ? chosen : normal;
    }

    /// <summary>The style sprite <paramref name="n"/> of a list, or null when it has none.</summary>
    protected static Sprite? StyleAt(IReadOnlyList<Sprite?> sprites, int n) => n >= 0 && n < sprites.Count ? sprites[n] : null;

    public void PlayTap() => Play(TapSoundClip);

    Button? NextButton => NextBtn?.GetComponent<Button>();

    /// <summary>Shows the Next button with its button component on. (Always on: a level that showed it without
    /// would leave it visible and dead after the press that switched the component off.)</summary>
    public void ShowNext()
    {
        if (NextBtn == null) return;
        if (NextButton is { } b) b.Enabled = true;
        NextBtn.SetActive(true);
    }

    public void HideNext() => CareTool.Show(NextBtn, false);

    /// <summary>The Next button: its component off (in the levels that switch it), the level's row for
    /// <see cref="stepNumber"/>, then <see cref="stepNumber"/> + 1 and the tap sound.</summary>
    public void NextBtnFunc()
    {
        if (NextButtonComponentSwitches && NextButton is { } b) b.Enabled = false;
        OnNextStep(stepNumber);
        stepNumber++;
        PlayTap();
    }

    // ---- level end and ad break ----

    /// <summary>The level end: sparkles and their sound, 2 s, the fanfare at half volume, the level-complete panel,
    /// and an interstitial request.</summary>
    public void LevelCompleted() => StartRoutine(LevelCompletedRoutine());

    IEnumerator<object?> LevelCompletedRoutine()
    {
        frameCosts.Report(GetType().Name);
        return LevelEnd.Play(SparkleParticles, SparkleSoundClip, LevelCompleteSoundClip, CompletePanel);
    }

    /// <summary>The ad break: the loading cover, 0.5 s, an interstitial request, 1.5 s, the cover hidden, then
    /// <paramref name="onComplete"/>. No care level starts it; it stays callable.</summary>
    public IEnumerator<object?> AdFunctionality(Action? onComplete) => LevelEnd.AdBreak(AdLoading, onComplete);

    /// <summary>Takes the parts of the level end built by <see cref="LevelEnd.Build"/>, with the step burst
    /// and the step and tap sounds.</summary>
    public void UseLevelEnd(LevelEndParts parts)
    {
        CompletePanel = parts.Panel.GameObject;
        AdLoading = parts.AdLoading ?? AdLoading;
        SparkleParticles = parts.Sparkles;
        StepSparkles = parts.StepSparkles ?? StepSparkles;
        SparkleSoundClip = parts.SparkleSound ?? SparkleSoundClip;
        LevelCompleteSoundClip = parts.CompleteSound ?? LevelCompleteSoundClip;
        StepDoneSoundClip = parts.SparkleSound ?? StepDoneSoundClip;
        TapSoundClip ??= GameAudio.Clip("tap");
    }

    // ---- small things ----

    /// <summary>Hints dragging <paramref name="tool"/> to <paramref name="target"/> once the player has left it alone a while.</summary>
    protected void HintDrag(GameObject? tool, Func<Vector3?> target) => Hint?.Show(tool, target);

    protected void HintDrag(GameObject? tool, Transform? target) => Hint?.Show(tool, () => target?.Position);

    /// <summary>The first of <paramref name="marks"/> that is shown, as a hint target.</summary>
    protected static Func<Vector3?> FirstShown(IEnumerable<GameObject?> marks) => () =>
    {
        foreach (var m in marks)
            if (m != null && !m.IsDestroyed && m.ActiveInHierarchy) return m.Transform.Position;
        return null;
    };

    protected static Func<Vector3?> Shown(GameObject? mark) => FirstShown(new[] { mark });

    /// <summary>The middle of what is left to work on a layer, or of the layer itself.</summary>
    protected static Vector3? LayerCentre(CareLayer layer) =>
        layer.Card is { } c && c.Sprite != null && c.GameObject.ActiveInHierarchy ? new Vector3(c.Bounds.Center, 0) : null;

    protected static void Play(AudioClip? clip, float volume = 1f) => SoundManager.Instance?.PlaySoundEffect(clip, volume);

    /// <summary>A little burst of sparkles (and a chime) where a step's work is done.</summary>
    protected void Celebrate(Vector3? at, int count = 14)
    {
        if (at is { } p) StepSparkles?.EmitAt(p.Xy(), count);
        Play(StepDoneSoundClip, 0.6f);
    }
}

/// <summary>What the frames of a level cost (update and draw, as the host measures them), logged at the level end.</summary>
internal sealed class FrameCosts
{
    const int Skip = 10; // the first frames pay for uploads and first calls
    readonly List<float> ms = new(8192);
    int seen;

    public void Add(double cost)
    {
        if (++seen > Skip) ms.Add((float)cost);
    }

    public void Report(string level)
    {
        if (ms.Count == 0) return;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        var mean = sorted.Average();
        Log.Info($"{level}: {sorted.Length} frames cost {mean:0.00} ms on average, {sorted[(int)(sorted.Length * 0.99)]:0.00} ms at the 99th percentile, {sorted[^1]:0.00} ms at most");
    }
}
