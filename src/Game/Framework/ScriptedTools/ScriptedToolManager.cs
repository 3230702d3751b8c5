using System.Numerics;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>Extras of a tool's send-off.</summary>
public readonly record struct SendOffOptions
{
    /// <summary>Turn back to the tool's pick-up angle while it moves to its marker.</summary>
    public bool RotateBack { get; init; }
    /// <summary>Turn to these local angles instead of the pick-up angle.</summary>
    public Vector3? RotateTo { get; init; }
    /// <summary>The ease of that turn (linear unless told).</summary>
    public Ease RotateEase { get; init; }
    /// <summary>Hide the tool once it has left (the usual case).</summary>
    public bool Hide { get; init; }

    public static SendOffOptions Standard => new() { Hide = true, RotateEase = Ease.Linear };
}

/// <summary>
/// The shared part of the scripted tool levels' managers: the level start (scratch set-ups, fade-in, banner),
/// bringing a tool in to its marker, setting up and watching scratch layers, sending a finished tool off,
/// taking a tool over, the level end, the ad break and the replay and home buttons. A level derives from it,
/// names its first bring-in and lists its scratch set-up routines; its steps call these routines.
/// </summary>
public abstract class ScriptedToolManager : Behaviour
{
    public const float FadeDelay = 0.2f;
    public const float FadeSeconds = 0.5f;
    public const float FirstToolDelay = 0.1f;
    public const float BringInSeconds = 0.45f;
    public const float SendOffSeconds = 0.4f;
    /// <summary>Local x a leaving tool moves to (off the right edge).</summary>
    public const float OffStageX = 10f;
    public const float LayerSetUpDelay = 0.1f;
    public const float PanelDelay = 2f;

    /// <summary>Full-screen cover, faded out when the level starts.</summary>
    public Image? fadePanel;
    /// <summary>The level-complete panel.</summary>
    public GameObject? CompletePanel;
    /// <summary>Loading cover used by the ad break.</summary>
    public GameObject? AdLoading;
    public ParticleSystem? SparkleParticles;
    public AudioClip? SparkleSoundClip, LevelCompleteSoundClip;

    /// <summary>Raised once the level-end sequence has shown the complete panel.</summary>
    public EventList LevelCompleteShown { get; } = new();

    /// <summary>The name of the first step's bring-in, called by name after the fade-in.</summary>
    protected abstract string FirstBringIn { get; }

    /// <summary>The level's scratch set-up routines, all started together when the level starts.</summary>
    protected abstract IEnumerable<IEnumerator<object?>> ScratchSetUps();

    /// <summary>True once the level-end sequence has started.</summary>
    public bool LevelEnding { get; private set; }

    protected override void Start() => LevelStart();

    /// <summary>The level start: every scratch set-up, the fade-in, the large banner hidden.</summary>
    protected virtual void LevelStart()
    {
        foreach (var setUp in ScratchSetUps()) StartRoutine(setUp);
        FadePanel();
        ServiceEntry.HideBigBanner();
    }

    // ---- fade-in and bring-in ----

    /// <summary>Shows the cover and fades it out; when it is gone the first tool is called in 0.1 s later.</summary>
    public void FadePanel()
    {
        if (fadePanel == null)
        {
            Invoke(FirstBringIn, FirstToolDelay);
            return;
        }
        var panel = fadePanel;
        panel.GameObject.SetActive(true);
        panel.FadeTo(0, FadeSeconds).SetEase(Ease.Linear).SetDelay(FadeDelay).OnComplete(() =>
        {
            panel.GameObject.SetActive(false);
            Invoke(FirstBringIn, FirstToolDelay);
        });
    }

    /// <summary>
    /// Shows <paramref name="tool"/> and moves it to its marker (0.45 s, out-back); on arrival it can be dragged.
    /// Until it is first picked up, its return point is the marker.
    /// </summary>
    public virtual void IntroDuceTool(DragTool? tool, Transform? toolPos)
    {
        if (tool == null || toolPos == null) return;
        tool.GameObject.SetActive(true);
        tool.IsTakenOver = false;
        tool.initialPosition = toolPos.LocalPosition;
        tool.HomePosition = toolPos.LocalPosition;
        tool.initialRotation = tool.Transform.LocalEulerAngles;
        tool.Transform.MoveLocalTo(toolPos.LocalPosition, BringInSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // a tool taken over on its way in stays with the manager
            if (tool.IsTakenOver) return;
            tool.canDrag = true;
            ToolArrived(tool);
        });
    }

    /// <summary>A brought-in tool has arrived and can be dragged.</summary>
    protected virtual void ToolArrived(DragTool tool) { }

    /// <summary>The manager takes a tool from the player (and from its bring-in): it can no longer be dragged.</summary>
    protected void TakeOver(DragTool tool)
    {
        tool.IsTakenOver = true;
        tool.isDragging = false;
        tool.canDrag = false;
        Tween.Kill(tool.Transform);
    }

    /// <summary>Gives a taken-over tool back to the player.</summary>
    protected void HandBack(DragTool tool)
    {
        tool.IsTakenOver = false;
        tool.canDrag = true;
    }

    // ---- scratch layers ----

    /// <summary>
    /// A layer's set-up routine: listens to its progress, waits 0.1 s, resets it (a paint layer fully erased, an
    /// erase layer whole), switches its brush on (at its tool's tip when the scene gave it one) and hides it
    /// when the layer waits for a later step.
    /// </summary>
    protected IEnumerator<object?> SetUpLayer(ScratchCardManager? layer, EraseProgress? reporter, Action<float> callback, LayerKind kind, bool hide)
    {
        if (layer == null) yield break;
        var watched = reporter ?? layer.EraseProgress;
        watched.Subscribe(callback);
        layer.Card.ShimmerWhenIdle(() => !watched.IsSubscribed(callback));
        yield return new WaitSeconds(LayerSetUpDelay);
        ResetLayer(layer, kind, start: true);
        layer.InputEnabled = true;
        if (hide) layer.LayerObject.SetActive(false);
    }

    /// <summary>At the start a paint layer is fully erased and an erase layer whole; at the end the reverse.</summary>
    protected static void ResetLayer(ScratchCardManager layer, LayerKind kind, bool start)
    {
        if (start) LayerWatch.Reset(layer, kind); else LayerWatch.Finish(layer, kind);
    }

    /// <summary>
    /// A layer's watcher. Below its threshold nothing happens; at it the step completes, the layer is finished
    /// whole (the spots the player missed too) and the watcher stops listening, so the step completes once.
    /// Returns whether the step completed.
    /// </summary>
    protected static bool WatchLayer(float progress, ScratchCardManager? layer, EraseProgress? reporter, Action<float> callback,
        LayerKind kind, float threshold, Action complete)
    {
        if (!LayerWatch.Reaches(kind, progress, threshold)) return false;
        complete();
        if (layer != null)
        {
            LayerWatch.Finish(layer, kind);
            (reporter ?? layer.EraseProgress).Unsubscribe(callback);
        }
        else reporter?.Unsubscribe(callback);
        return true;
    }

    /// <summary>Shows or hides a layer's object.</summary>
    protected static void ShowLayer(ScratchCardManager? layer, bool show) => layer?.LayerObject.SetActive(show);

    // ---- send-off ----

    /// <summary>
    /// The standard send-off: the tool's sound stops, it can no longer be dragged, it moves to
    /// <paramref name="marker"/> (0.4 s, linear; turning back to its pick-up angle when asked), backs off and
    /// leaves to the right (local x 10, 0.4 s, in-back), is hidden and <paramref name="next"/> runs.
    /// </summary>
    protected void SendOff(DragTool? tool, Transform? marker, Action? next, SendOffOptions? options = null)
    {
        if (tool == null) { next?.Invoke(); return; }
        var o = options ?? SendOffOptions.Standard;
        StopToolSound(tool);
        tool.canDrag = false;
        var t = tool.Transform;
        if (o.RotateBack) t.RotateLocalTo(o.RotateTo ?? tool.initialRotation, SendOffSeconds).SetEase(o.RotateEase);
        void Leave() => t.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (o.Hide) tool.GameObject.SetActive(false);
            next?.Invoke();
        });
        if (marker == null) Leave();
        else t.MoveLocalTo(marker.LocalPosition, SendOffSeconds).SetEase(Ease.Linear).OnComplete(Leave);
    }

    /// <summary>Stops whatever the tool plays: its drag sound and its machine loop.</summary>
    protected static void StopToolSound(DragTool tool)
    {
        var sm = SoundManager.Instance;
        if (sm == null) return;
        if (tool.isDragSound || tool.DragSound != null) sm.StopDragSoundEffect();
        if (tool.MachineSound != null) sm.StopLoopingSoundEffect(tool.MachineSound);
    }

    protected static void PlaySound(AudioClip? clip, float volume = 1) => SoundManager.Instance?.PlaySoundEffect(clip, volume);

    /// <summary>Silences the drag channel.</summary>
    protected static void StopDragSound() => SoundManager.Instance?.StopDragSoundEffect();

    // ---- the level end, the ad break, the buttons ----

    /// <summary>Starts the level-end sequence (once).</summary>
    protected void StartLevelEnd()
    {
        if (LevelEnding) return;
        LevelEnding = true;
        StartRoutine(LevelCompleted());
    }

    /// <summary>Sparkles and their sound; 2 s later the level-complete sound, the complete panel and the interstitial request.</summary>
    public IEnumerator<object?> LevelCompleted()
    {
        LevelEnding = true;
        return LevelEnd.Play(SparkleParticles, SparkleSoundClip, LevelCompleteSoundClip, CompletePanel, LevelCompleteShown.Invoke);
    }

    /// <summary>The ad break: the loading cover, an interstitial request 0.5 s in, the cover gone 1.5 s later, then <paramref name="onComplete"/>.</summary>
    public IEnumerator<object?> AdFunctionality(Action? onComplete) => LevelEnd.AdBreak(AdLoading, onComplete);

    /// <summary>Takes the parts of the level end built by <see cref="LevelEnd.Build"/>.</summary>
    public void UseLevelEnd(LevelEndParts parts)
    {
        CompletePanel = parts.Panel.GameObject;
        AdLoading = parts.AdLoading ?? AdLoading;
        SparkleParticles = parts.Sparkles;
        SparkleSoundClip = parts.SparkleSound ?? SparkleSoundClip;
        LevelCompleteSoundClip = parts.CompleteSound ?? LevelCompleteSoundClip;
    }

    /// <summary>Plays the level again from the start.</summary>
    public void ReplayBtn() => World.Scenes.Load(World.Scenes.Active.Name);

    /// <summary>Back to the home screen.</summary>
    public void HomeBtn() => World.Scenes.Load(1);
}
