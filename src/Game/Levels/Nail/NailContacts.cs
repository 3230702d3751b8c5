using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Nail;

/// <summary>One sprite per nail, in nail order (thumb to little finger).</summary>
public sealed class NailsData
{
    public List<Sprite?> Nails = new();
}

/// <summary>The styles of one nail shape: one <see cref="NailsData"/> per colour (or glitter).</summary>
public sealed class NailPolishData
{
    public List<NailsData> nailPolishData = new();
}

/// <summary>
/// What a rough nail carries for the three nail tools: its cut guide, where the cutter and the trimmer sit on it
/// (position and rotation), the skin tool's working clip placed on it, and the two loose pieces that fall when freed.
/// </summary>
public sealed class NailCutterNailLayer : Behaviour
{
    public GameObject? indicator;
    public Transform? refPos, refPosTrimer;
    /// <summary>Shown with its animator on while the skin tool works this nail.</summary>
    public GameObject? refPosSkin;
    /// <summary>The overgrown tip and the ragged cuticle, each with a 2D rigid body (kinematic until freed).</summary>
    public GameObject? roughNail, roughSkin;
    /// <summary>The ridges and stains the trimmer smooths away.</summary>
    public SpriteRenderer? roughSurface;

    /// <summary>Lets a loose piece fall: its body turns dynamic, with a little push to the side.</summary>
    public static void Free(GameObject? piece, float push)
    {
        if (piece?.GetComponent<Rigidbody2D>() is not { } body) return;
        body.BodyType = BodyType.Dynamic;
        body.Velocity = new Vector2(push, 1.2f);
        body.AngularVelocity = push * 60f;
    }
}

/// <summary>
/// A nail tool that works the five nails one by one. When a collider that is one of <see cref="refNail"/> enters
/// the tool's trigger area while the player holds the tool, that nail is worked: the script's and the nail's
/// colliders go off, the tool is taken over, the nail's cut guide is hidden, and the tool sets itself on the nail
/// (the level's <see cref="PlaceOn"/>) before its working routine runs. The end of the working clip calls
/// <see cref="Finish"/>: the tool turns upright, takes contacts again, and glides home for the next nail — or, after
/// the fifth, spins away to the right and <see cref="onCompleteEvent"/> fires.
/// </summary>
public abstract class NailToolContact : Behaviour
{
    public const int NailsToDo = 5;

    /// <summary>The tool's drag (on the tool's own object; this script sits on its working part).</summary>
    public BasicDrag? tool;
    public List<GameObject?> refNail = new();
    public EventList onCompleteEvent { get; } = new();
    /// <summary>The nail being worked.</summary>
    public GameObject? targetNail;
    /// <summary>Nails done.</summary>
    public int count;

    /// <summary>The two angles of the leaving spin: first to <c>SpinTo</c> in 0.4 s, then to <c>SpinBack</c> in 0.3 s.</summary>
    protected abstract (float SpinTo, float SpinBack) LeaveSpin { get; }

    protected NailCutterNailLayer? Target => targetNail?.GetComponent<NailCutterNailLayer>();
    protected Transform? ToolTransform => tool?.Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        // only a tool in the player's hand works a nail: gliding home across one does nothing
        if (tool == null || !tool.isDragging || !tool.is_dragable) return;
        if (!refNail.Contains(other.GameObject)) return;
        targetNail = other.GameObject;
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        other.Enabled = false;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        tool.DisableSoundAndParticle();
        Tween.Kill(tool.Transform);
        if (Target?.indicator?.GetComponent<SpriteRenderer>() is { } guide) guide.Enabled = false;
        PlaceOn(Target);
        StartRoutine(Working());
    }

    /// <summary>Moves the tool onto the nail (0.5 s) and turns it (or its picture) to the nail's angle.</summary>
    protected abstract void PlaceOn(NailCutterNailLayer? nail);

    /// <summary>The working routine; the end of its clip calls the level's <c>...AnimComplete</c>.</summary>
    protected abstract IEnumerator<object?> Working();

    /// <summary>The end of a nail: upright again in 0.5 s (then contacts again), the count, and home or away.</summary>
    protected void Finish(Action? beforeHome = null)
    {
        var t = ToolTransform;
        var own = GetComponent<Collider>();
        t?.RotateLocalTo(0f, 0.5f).OnComplete(() => { if (own != null && !own.IsDestroyed) own.Enabled = true; });
        count++;
        if (count < NailsToDo)
        {
            beforeHome?.Invoke();
            tool?.ResetPosition();
            return;
        }
        Leave();
    }

    /// <summary>The tool spins away: to the first angle in 0.4 s, after 0.4 s to the second in 0.3 s, while it
    /// shoots out to 25 units right of this script in 0.7 s (in-back); then the next step and the tool hidden.</summary>
    void Leave()
    {
        var t = ToolTransform;
        if (t == null) { onCompleteEvent.Invoke(); return; }
        Tween.Kill(t);
        var (to, back) = LeaveSpin;
        t.RotateLocalTo(to, 0.4f);
        t.RotateLocalTo(back, 0.3f).SetDelay(0.4f);
        t.MoveTo(Transform.Position + new Vector3(CareMoves.SendOffDistance, 0, 0), CareMoves.SendOffTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            onCompleteEvent.Invoke();
            t.GameObject.SetActive(false);
        });
    }

    /// <summary>Starts a working clip from its beginning.</summary>
    protected static void StartClip(Animator? animator)
    {
        if (animator == null) return;
        if (animator.DefaultState is { } first) animator.Play(first);
        animator.Enabled = true;
    }

    protected static void StopClip(Animator? animator)
    {
        if (animator != null) animator.Enabled = false;
    }

    protected static void Play(AudioClip? clip) => SoundManager.Instance?.PlaySoundEffect(clip, 1);

    protected void MoveTo(Transform? point, Transform? turning)
    {
        if (point == null || ToolTransform is not { } t) return;
        t.MoveTo(point.Position, 0.5f);
        (turning ?? t).RotateTo(point.EulerAngles.Z, 0.5f);
    }
}

/// <summary>The nail cutter: sets its jaw on the nail's free edge, clips three times (0.25 s apart, from 0.75 s
/// after the touch), and the cut tip falls.</summary>
public sealed class NailCutterNailCollision : NailToolContact
{
    public AudioClip? nailCutterSoundClip;
    /// <summary>The cutting clip's animator (on this object).</summary>
    public Animator? animator;

    protected override (float, float) LeaveSpin => (200f, 180f);

    protected override void PlaceOn(NailCutterNailLayer? nail) => MoveTo(nail?.refPos, null);

    protected override IEnumerator<object?> Working() => NailCuttingWorking();

    public IEnumerator<object?> NailCuttingWorking()
    {
        yield return new WaitSeconds(0.5f);
        StartClip(animator);
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitSeconds(0.25f);
            Play(nailCutterSoundClip);
        }
    }

    /// <summary>The end of the cutting clip.</summary>
    public void NailCutterAnimComplete()
    {
        NailCutterNailLayer.Free(Target?.roughNail, -0.6f);
        StopClip(animator);
        Finish();
    }
}

/// <summary>The trimmer: its bit on the nail's edge, a buzz with dust, and the ridges are smoothed away.</summary>
public sealed class NailTrimmerNailCollision : NailToolContact
{
    /// <summary>The tool's animated part (its picture and bit), turned to the nail's angle.</summary>
    public Transform? toolAnimator;
    public ParticleSystem? trimerParticle;
    public AudioClip? nailTrimmerSoundClip;

    protected override (float, float) LeaveSpin => (72f, 62f);

    protected override void PlaceOn(NailCutterNailLayer? nail) => MoveTo(nail?.refPosTrimer, toolAnimator);

    protected override IEnumerator<object?> Working() => NailTrimmerWorking();

    public IEnumerator<object?> NailTrimmerWorking()
    {
        yield return new WaitSeconds(0.5f);
        trimerParticle?.Play();
        StartClip(toolAnimator?.GameObject.GetComponent<Animator>());
        Target?.roughSurface?.FadeTo(0f, 1f);
        Play(nailTrimmerSoundClip);
    }

    /// <summary>The end of the trimming clip.</summary>
    public void NailTrimAnimComplete()
    {
        trimerParticle?.Stop();
        StopClip(toolAnimator?.GameObject.GetComponent<Animator>());
        Finish(() => toolAnimator?.RotateLocalTo(0f, 0.5f));
    }
}

/// <summary>The cuticle pusher: the tool gives way to the nail's own working clip (the pusher at the cuticle), with
/// its sound looping, and the loose skin falls.</summary>
public sealed class SkinPilerNailCollision : NailToolContact
{
    public AudioClip? skinToolSoundClip;
    bool looping;

    protected override (float, float) LeaveSpin => (72f, 62f);

    protected override void PlaceOn(NailCutterNailLayer? nail)
    {
        var skin = nail?.refPosSkin?.Transform;
        MoveTo(skin, null);
    }

    protected override IEnumerator<object?> Working()
    {
        yield return new WaitSeconds(0.5f);
        var clip = Target?.refPosSkin;
        if (clip != null)
        {
            clip.SetActive(true);
            StartClip(clip.GetComponent<Animator>());
        }
        tool?.GameObject.SetActive(false);
        SoundManager.Instance?.PlayLoopingSoundEffect(skinToolSoundClip, 1);
        looping = true;
    }

    /// <summary>The end of the nail's skin clip.</summary>
    public void NailSkinAnimComplete()
    {
        StopLoop();
        tool?.GameObject.SetActive(true);
        NailCutterNailLayer.Free(Target?.roughSkin, 0.4f);
        if (Target?.refPosSkin is { } clip)
        {
            StopClip(clip.GetComponent<Animator>());
            clip.SetActive(false);
        }
        Finish();
    }

    void StopLoop()
    {
        if (looping) SoundManager.Instance?.StopLoopingSoundEffect(skinToolSoundClip);
        looping = false;
    }

    protected override void OnDestroy() => StopLoop();
}

/// <summary>
/// The band across the wrist where falling pieces leave the picture: it hides what falls into it. Only loose
/// pieces (a dynamic rigid body) count, so a tool or brush dragged across the band stays in play.
/// </summary>
public sealed class NailDestroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.GetComponent<Rigidbody2D>() is not { BodyType: BodyType.Dynamic }) return;
        go.SetActive(false);
    }
}

/// <summary>The nail level's clip relay: <see cref="EventFunc"/> fires <see cref="onCompleteEvent"/>.</summary>
public sealed class AnimationEventsNail : Behaviour
{
    public EventList onCompleteEvent { get; } = new();

    public void EventFunc() => onCompleteEvent.Invoke();

    public void DisableAnimator()
    {
        if (GetComponent<Animator>() is { } a) a.Enabled = false;
    }
}
