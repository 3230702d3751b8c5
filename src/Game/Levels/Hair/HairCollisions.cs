using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Hair;

/// <summary>
/// The comb: while it moves over the messy hair, the tangles pass from the head onto the comb — a 4 s fade of
/// <see cref="messyHairsSprite"/> out and <see cref="messyHairsOnComb"/> in that plays only while the comb moves in
/// contact and pauses otherwise. When the fade ends the comb is sent off and <see cref="onCompleteEvent"/> fires.
/// A contact counts while the comb is held over the hair, also when it was picked up there; contact changes while
/// it is not held are ignored, so a comb let go over the hair goes on combing on its way home.
/// </summary>
public sealed class CombHairCollision : Behaviour
{
    public BasicDrag? tool;
    public GameObject? messyHairs;
    public SpriteRenderer? messyHairsOnComb, messyHairsSprite;
    public Sequence? fadeSequence;
    public EventList onCompleteEvent { get; } = new();
    public Vector3 lastDragPosition;
    public bool inCollision;

    /// <summary>Whether the comb's trigger overlaps the hair now, held or not.</summary>
    bool overHair;
    bool completed;

    public const float CombSeconds = 4f;

    protected override void Start()
    {
        if (messyHairsOnComb != null) messyHairsOnComb.Alpha = 0f;
        if (messyHairsSprite != null) messyHairsSprite.Alpha = 1f;
        var seq = Tween.Sequence().SetAutoKill(false);
        if (messyHairsOnComb != null) seq.Append(messyHairsOnComb.FadeTo(1f, CombSeconds).SetEase(Ease.Linear));
        if (messyHairsSprite != null) seq.Join(messyHairsSprite.FadeTo(0f, CombSeconds).SetEase(Ease.Linear));
        if (seq.Count == 0) seq.AppendInterval(CombSeconds);
        seq.OnComplete(Complete);
        seq.Pause();
        fadeSequence = seq;
        lastDragPosition = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (messyHairs == null || other.GameObject != messyHairs) return;
        overHair = true;
        if (tool != null && tool.isDragging) inCollision = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (messyHairs == null || other.GameObject != messyHairs) return;
        overHair = false;
        if (tool != null && tool.isDragging) inCollision = false;
    }

    protected override void Update()
    {
        // held: the contact is what lies under the comb now (a comb picked up over the hair counts at once)
        if (tool != null && tool.isDragging) inCollision = overHair;
        var moved = Vector3.Distance(Transform.Position, lastDragPosition) > 0.001f;
        if (fadeSequence != null && !fadeSequence.IsComplete && fadeSequence.IsActive)
        {
            if (moved && inCollision)
            {
                if (!fadeSequence.IsPlaying)
                {
                    fadeSequence.Play();
                    Log.Info("Fade resumed");
                }
            }
            else if (fadeSequence.IsPlaying) fadeSequence.Pause();
        }
        lastDragPosition = Transform.Position;
    }

    /// <summary>How much of the combing is done, 0 to 1.</summary>
    public float Progress => fadeSequence == null ? 0f : Math.Clamp(fadeSequence.Elapsed / CombSeconds, 0f, 1f);

    void Complete()
    {
        if (completed || tool == null) return;
        completed = true;
        CareMoves.SendOff(tool.GameObject, Transform.Position, () =>
        {
            onCompleteEvent.Invoke();
            tool.GameObject.SetActive(false);
        }, hide: false);
    }

    protected override void OnDestroy() => fadeSequence?.Kill();
}

/// <summary>
/// The shampoo bottle's nozzle: carried onto the spot on the hair, the bottle hops over it and squeezes (its clip);
/// the clip's end (<see cref="ShampoAnimCompleted"/>) plays the squeeze sound and grows the blob, and then the
/// bottle is sent off and <see cref="onCompleteEvent"/> fires. The spot counts only while the bottle is held.
/// </summary>
public sealed class ShampoHairCollision : Behaviour
{
    public BasicDrag? drag;
    public GameObject? targetObj;
    public Transform? refPos;
    public GameObject? indicators;
    public AudioClip? FaceCleanerSound;
    public EventList onCompleteEvent { get; } = new();

    public const float BlobGrowTime = 0.75f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (targetObj == null || other.GameObject != targetObj || drag == null || !drag.isDragging) return;
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        other.Enabled = false;
        drag.is_dragable = false;
        drag.is_allowed_to_return = false;
        CareTool.Show(indicators, false);
        var bottle = drag.Transform;
        Tween.Kill(bottle);
        var at = refPos != null ? refPos.LocalPosition : bottle.LocalPosition;
        bottle.JumpLocalTo(at, 1f, 1, 0.5f).OnComplete(() =>
        {
            if (drag.GetComponent<Animator>() is { } a)
            {
                a.ResetToFirstFrame();
                a.Enabled = true;
            }
        });
    }

    /// <summary>The end of the squeeze clip.</summary>
    public void ShampoAnimCompleted()
    {
        SoundManager.Instance?.PlaySoundEffect(FaceCleanerSound, 1);
        if (drag?.GetComponent<Animator>() is { } a) a.Enabled = false;
        Transform? blob = targetObj != null && targetObj.Transform.ChildCount > 0 ? targetObj.Transform.GetChild(0) : null;
        void Leave() => CareMoves.SendOff(drag?.GameObject, Transform.Position, () =>
        {
            drag?.GameObject.SetActive(false);
            onCompleteEvent.Invoke();
        }, hide: false);
        if (blob == null) { Leave(); return; }
        blob.ScaleTo(1f, BlobGrowTime).OnComplete(Leave);
    }
}

/// <summary>
/// The tweezers' tip: each white hair it touches is plucked — it hangs from the tip from then on — the tweezers
/// close and a pluck sounds. After the last one the tweezers are sent off and <see cref="onCompleteEvent"/> fires.
/// The tweezers stay in the hand between plucks; a hair counts only while they are held.
/// </summary>
public sealed class TweezerHairCollision : Behaviour
{
    public SpriteRenderer? tool;
    public Sprite? closedTweezer;
    public List<GameObject?> whiteHairs = new();
    public AudioClip? pickupSoundClip;
    public EventList onCompleteEvent { get; } = new();
    public int counter;

    protected override void OnTriggerEnter(Collider other)
    {
        var hair = other.GameObject;
        if (!whiteHairs.Contains(hair)) return;
        // plucked only by the hand: tweezers gliding home across the hair pass it by
        if (tool?.GetComponent<BasicDrag>() is { isDragging: false }) return;
        other.Enabled = false;
        if (hair.Transform.Parent is { } holder)
        {
            holder.SetParent(Transform, worldPositionStays: true);
            holder.LocalPosition = Vector3.Zero;
        }
        if (tool != null && closedTweezer != null) tool.Sprite = closedTweezer;
        SoundManager.Instance?.PlaySoundEffect(pickupSoundClip, 1);
        counter++;
        if (counter != whiteHairs.Count || tool == null) return;
        CareMoves.SendOff(tool.GameObject, Transform.Position, () =>
        {
            Log.Info("Completed");
            onCompleteEvent.Invoke();
            tool.GameObject.SetActive(false);
        }, hide: false);
    }
}

/// <summary>
/// The scissors: touching the cut line starts the cut, which runs by itself in 3 s — to the line's right end
/// (0.5 s), snipping along it to its left end (1.5 s), then away to the left while the cut ends fall (1 s) — and
/// then <see cref="onCompleteEvent"/> fires. The scissors end off-screen.
/// </summary>
public sealed class ScissorHairCollision : Behaviour
{
    public BasicDrag? tool;
    public Transform? refPos;
    public SpriteRenderer? scissorBack;
    public GameObject? targetCollider;
    public Transform? bottomHairs;
    public GameObject? cuttinLine;
    public AudioClip? scissorSoundClip;
    public EventList onCompleteEvent { get; } = new();

    public const float CutEndX = -2.83f, LeaveX = -12.5f, FallY = -14f;
    /// <summary>The blades turn to point along the cut while the scissors go to its start.</summary>
    public float CutAngle = 90f;

    public Sequence? cut;

    protected override void OnTriggerEnter(Collider other)
    {
        if (targetCollider == null || other.GameObject != targetCollider || tool == null || !tool.isDragging) return;
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        other.Enabled = false;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        var t = tool.Transform;
        Tween.Kill(t);
        var start = refPos != null ? refPos.Position : t.Position;
        var seq = Tween.Sequence();
        seq.Append(t.MoveTo(start, 0.5f)).Join(t.RotateLocalTo(CutAngle, 0.5f));
        seq.AppendCallback(() =>
        {
            if (tool.GetComponent<Animator>() is { } a) a.Enabled = true;
            if (scissorBack != null) scissorBack.SortingOrder = 5;
            SoundManager.Instance?.PlayLoopingSoundEffect(scissorSoundClip, 1);
        });
        seq.Append(t.MoveXTo(CutEndX, 1.5f).SetEase(Ease.Linear));
        seq.AppendCallback(() =>
        {
            if (tool.GetComponent<Animator>() is { } a)
            {
                a.ResetToFirstFrame(stop: true);
                a.Enabled = false;
            }
            CareTool.Show(cuttinLine, false);
            SoundManager.Instance?.StopLoopingSoundEffect(scissorSoundClip);
        });
        seq.Append(t.MoveXTo(LeaveX, 1f));
        if (bottomHairs != null) seq.Join(bottomHairs.MoveYTo(FallY, 1f));
        seq.AppendCallback(() =>
        {
            Log.Info("Completed");
            onCompleteEvent.Invoke();
        });
        cut = seq;
    }

    protected override void OnDestroy()
    {
        if (cut is { IsComplete: false } c && c.IsActive) SoundManager.Instance?.StopLoopingSoundEffect(scissorSoundClip);
    }
}
