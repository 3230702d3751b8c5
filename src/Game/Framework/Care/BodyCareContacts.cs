using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.Care;

/// <summary>A dark spot on the skin: its hint, where the tube's nozzle goes (<see cref="ReferencePos"/>), the
/// cream dab that grows on it (scaled from 0) and the spot's picture. Each level names its own.</summary>
public abstract class DarkSpot : Behaviour
{
    public GameObject? Indicator;
    public Transform? ReferencePos;
    /// <summary>The cream dab, with a sprite renderer; starts scaled to 0.</summary>
    public GameObject? TubeLayer;
    public SpriteRenderer? darkSpotRender;
}

/// <summary>
/// The cream tube of the body-care levels. At a touched dark spot (its own collider goes off, the tube is taken
/// over) the tube tilts and hops its nozzle onto the spot, squeezes a dab that grows over 1 s, the spot is gone
/// and the dab soaks in (<see cref="FadeOutTube"/>, 1 s later), and the tube turns over. After a spot that is not
/// the last its collider comes back and it glides home for the next; after the last it wiggles and shoots out to
/// the right, and when it is out <see cref="SpotContact.onCompleteEvent"/> fires and the tube is hidden.
/// <para>Put it on the tube's own object: its collider is the one the tube's drag switches back on when it
/// glides home, so a second spot can always be touched.</para>
/// </summary>
public abstract class DarkSpotTubeContact : SpotContact
{
    public List<GameObject?> darkSpots = new();
    /// <summary>The spot being worked.</summary>
    public GameObject? darkSpot;

    readonly Queue<GameObject> soaking = new();

    protected override IReadOnlyList<GameObject?> Spots => darkSpots;
    protected override bool OwnColliderOffAtContact => true;
    protected abstract AudioClip? CreamSound { get; }
    /// <summary>The tilt while creaming.</summary>
    protected virtual float CreamAngle => -36.285f;
    /// <summary>The turn the tube makes once a spot is done.</summary>
    protected virtual float DoneAngle => 180f;

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        darkSpot = spot;
        var s = spot.GetComponent<DarkSpot>();
        CareTool.Show(s?.Indicator, false);
        var tool = Tool!;
        var t = tool.Transform;
        t.RotateLocalTo(CreamAngle, 0.5f);
        if (s?.ReferencePos != null) t.JumpTo(s.ReferencePos.Position, 1f, 1, 0.5f);
        yield return new WaitSeconds(0.5f);

        Play(CreamSound);
        var dab = s?.TubeLayer;
        if (dab != null && !dab.IsDestroyed)
        {
            dab.SetActive(true);
            dab.Transform.ScaleTo(new Vector3(1, 1, 0), 1f);
        }
        yield return new WaitSeconds(1f);

        if (s?.darkSpotRender != null) s.darkSpotRender.Enabled = false;
        if (dab != null)
        {
            soaking.Enqueue(dab);
            Invoke(FadeOutTube, 1f);
        }
        t.RotateLocalTo(DoneAngle, 0.5f);
        var last = IsLastSpot;
        counter++;
        if (!last)
        {
            GiveBack();
            yield break;
        }
        // the turn and the send-off wiggle start together; the tube is out of play from here
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        CareMoves.Wiggle(t);
        t.MoveTo(OffStage, CareMoves.SendOffTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            onCompleteEvent.Invoke();
            tool.GameObject.SetActive(false);
        });
    }

    /// <summary>The oldest creamed spot's dab soaks in: it fades out over 1 s.</summary>
    public void FadeOutTube()
    {
        if (!soaking.TryDequeue(out var dab) || dab.IsDestroyed) return;
        dab.GetComponent<SpriteRenderer>()?.FadeTo(0f, 1f);
    }
}

/// <summary>
/// The timed spray: the sprayed result (<see cref="girlSprayed"/>) fades in over 5 s of holding the spray over
/// <see cref="collisionArea"/>, counting only the time it is both held and over the area; lifting the finger or
/// leaving the area pauses it where it is. When the fade is complete the spray's sound and particles stop, its hint
/// goes, and it is sent off (wiggle, in-back to 25 units right of this script); when it is out it is hidden and
/// <see cref="onCompleteEvent"/> fires.
/// </summary>
public abstract class TimedSprayContact : Behaviour
{
    /// <summary>The spray's drag.</summary>
    public BasicDrag? basicDrag;
    /// <summary>The object whose collider marks the area to spray.</summary>
    public GameObject? collisionArea;
    /// <summary>The sprayed result; starts transparent.</summary>
    public SpriteRenderer? girlSprayed;
    public GameObject? Indicator;
    public EventList onCompleteEvent { get; } = new();
    /// <summary>The paused 5 s fade, kept when it completes.</summary>
    public Tweener? fadeTween;
    /// <summary>Whether the spray is over the area.</summary>
    public bool inside;

    /// <summary>Seconds of spraying the fade takes.</summary>
    public virtual float SpraySeconds => 5f;

    bool sprayed;

    protected override void Awake() => MakeFade();

    Tweener? MakeFade()
    {
        if (fadeTween != null || girlSprayed == null) return fadeTween;
        fadeTween = girlSprayed.FadeTo(1f, SpraySeconds).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(Sprayed);
        fadeTween.Pause();
        return fadeTween;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collisionArea != null && other.GameObject == collisionArea) inside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (collisionArea != null && other.GameObject == collisionArea) inside = false;
    }

    protected override void Update()
    {
        if (sprayed || MakeFade() is not { } fade) return;
        if (inside && basicDrag != null && basicDrag.isDragging)
        {
            if (!fade.IsPlaying) fade.Play();
        }
        else if (fade.IsPlaying) fade.Pause();
    }

    void Sprayed()
    {
        if (sprayed) return;
        sprayed = true;
        basicDrag?.DisableSoundAndParticle();
        CareTool.Show(Indicator, false);
        if (basicDrag == null) { onCompleteEvent.Invoke(); return; }
        // the send-off takes the spray out of the finger too, so the drag does not pull it back while it leaves
        CareMoves.SendOff(basicDrag.GameObject, Transform.Position, () => onCompleteEvent.Invoke());
    }
}
