using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A painting or scrubbing tool: while it is held, up to five scratch-off layers take input (so the tool paints
/// or wipes them); it plays a pick sound, a drag sound while it moves (optionally only inside a zone) and an
/// optional loop while held, and glides home in 0.5 s when let go, its collider off meanwhile so it cannot be
/// grabbed on the way. Pointer input is ignored while the game is paused; a hold that lasts through the pause goes
/// on, but a button let go during the pause puts the tool down as a release would (home, sounds and layers off).
/// Level code takes the tool out of play with <see cref="is_dragable"/> = false (and keeps it from gliding home
/// with <see cref="is_allowed_to_return"/> = false); <see cref="ResetPosition"/> gives both back.
/// </summary>
public class PaintDrag : Behaviour, IBrushHolder
{
    public bool is_dragable = true;
    public bool is_allowed_to_return = true;
    public float DragSpeed = 0.1f;
    /// <summary>Local z angle while held, and at rest.</summary>
    public float DragRotation, DefaultRotation;
    public GameObject? particles;
    public ScratchCard? _scratchCard, _scratchCard2, _scratchCard3, _scratchCard4, _scratchCard5;
    public Animator? _animator;
    /// <summary>The hint that invites the player to drag the tool.</summary>
    public GameObject? _indicator;

    public Vector3 oldPosition;
    public Vector3 screenPoint;
    public Vector3 offset;

    public bool isDragSound, isDragSoundOnHold, isRotate, isParticle, isAnimation, isIndicator;
    public AudioClip? ToolPickSound, DragSound;

    public Vector3 lastDragPosition;
    public bool isDragSoundPlaying;

    /// <summary>The drag sound plays only while the tool is inside <see cref="zoneCollider"/>.</summary>
    public bool isZoneSound;
    public bool isInZone;
    public GameObject? zoneCollider;

    Collider? col;
    Tweener? homeMove;

    Collider? Col => col != null && !col.IsDestroyed ? col : col = ToolDrag.OwnCollider(GameObject);

    /// <summary>True between a grab and its release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>A layer whose brush point this tool carries works only while the player holds the tool.</summary>
    public bool HoldsBrush => IsHeld && is_dragable && !Static.isGamePaused;

    IEnumerable<ScratchCard> Cards()
    {
        if (_scratchCard != null) yield return _scratchCard;
        if (_scratchCard2 != null) yield return _scratchCard2;
        if (_scratchCard3 != null) yield return _scratchCard3;
        if (_scratchCard4 != null) yield return _scratchCard4;
        if (_scratchCard5 != null) yield return _scratchCard5;
    }

    void CardsInput(bool on)
    {
        foreach (var c in Cards()) if (!c.IsDestroyed) c.InputEnabled = on;
    }

    protected override void Awake() => _ = Col;

    // ---- pointer ----

    protected override void OnPointerDown()
    {
        if (Static.isGamePaused || !is_dragable) return;
        IsHeld = true;
        oldPosition = Transform.LocalPosition;
        screenPoint = ToolDrag.ScreenPoint(Transform.Position);
        offset = Transform.Position - ToolDrag.PointerAt(Transform.Position.Z);
        lastDragPosition = Transform.Position;
        SoundManager.Instance?.PlaySoundEffect(ToolPickSound, 1);
        if (isDragSoundOnHold) SoundManager.Instance?.PlayLoopingSoundEffect(DragSound, 1);
        if (isRotate) Transform.RotateLocalTo(DragRotation, 0.15f);
        if (isParticle) ToolDrag.Show(particles, true);
        CardsInput(true);
        if (isAnimation && _animator != null) _animator.Enabled = true;
        if (isIndicator) ToolDrag.Show(_indicator, false);
    }

    protected override void OnPointerDrag()
    {
        if (Static.isGamePaused || !is_dragable) return;
        var target = ToolDrag.PointerAt(Transform.Position.Z) + offset;
        Transform.Position = ToolDrag.Smooth(Transform.Position, target, DragSpeed);
        if (isDragSound)
        {
            var inZone = !isZoneSound || isInZone;
            if (inZone && Vector3.Distance(Transform.Position, lastDragPosition) > 0.05f)
            {
                SoundManager.Instance?.PlayDragSoundEffect(DragSound, 1);
                isDragSoundPlaying = true;
            }
            else if (!inZone && isDragSoundPlaying)
            {
                // left the zone: the scrubbing sound belongs to the zone only
                SoundManager.Instance?.StopDragSoundEffect();
                isDragSoundPlaying = false;
            }
        }
        lastDragPosition = Transform.Position;
    }

    protected override void OnPointerUp()
    {
        // a press the tool ignored (not draggable) is not a grab: letting go of it must not send the tool
        // "home" to a place it was never picked up from
        if (Static.isGamePaused || !IsHeld) return;
        PutDown();
    }

    // the button was let go while the panel was open: the tool must not stay glued to the pointer afterwards
    protected override void Update()
    {
        if (Static.isGamePaused && IsHeld && !World.Pointer.Raw.Held) PutDown();
    }

    void PutDown()
    {
        IsHeld = false;
        if (is_allowed_to_return)
        {
            var c = Col;
            if (c != null) c.Enabled = false;
            GoHome(() =>
            {
                if (Col is { } cc) cc.Enabled = true;
                if (isIndicator) ToolDrag.Show(_indicator, true);
            });
            if (isRotate) Transform.RotateLocalTo(DefaultRotation, 0.15f);
        }
        if (isDragSound) StopDrag();
        if (isDragSoundOnHold) SoundManager.Instance?.StopLoopingSoundEffect(DragSound);
        if (isParticle) ToolDrag.Show(particles, false);
        CardsInput(false);
        if (isAnimation && _animator != null)
        {
            _animator.ResetToFirstFrame(stop: true);
            _animator.Enabled = false;
        }
    }

    // ---- zone ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (zoneCollider != null && other.GameObject == zoneCollider) isInZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (zoneCollider != null && other.GameObject == zoneCollider) isInZone = false;
    }

    // ---- level operations ----

    /// <summary>Forgets the linked layers: later grabs and releases no longer switch their input.</summary>
    public void DisableScratchCardInput()
    {
        _scratchCard = _scratchCard2 = _scratchCard3 = _scratchCard4 = _scratchCard5 = null;
    }

    public virtual void StopDragSound()
    {
        if (isDragSoundOnHold) SoundManager.Instance?.StopLoopingSoundEffect(DragSound);
        if (isDragSound) StopDrag();
    }

    /// <summary>Glides home in 0.5 s (collider off meanwhile), then the tool is draggable again.</summary>
    public void ResetPosition()
    {
        if (isDragSoundOnHold) SoundManager.Instance?.StopLoopingSoundEffect(DragSound);
        StopDrag();
        if (Col is { } c) c.Enabled = false;
        GoHome(() =>
        {
            if (Col is { } cc) cc.Enabled = true;
            is_dragable = true;
            is_allowed_to_return = true;
        });
        if (isRotate) Transform.RotateLocalTo(0f, 0.15f);
        if (isParticle) ToolDrag.Show(particles, false);
        if (isDragSound || isDragSoundOnHold)
        {
            SoundManager.Instance?.StopLoopingSoundEffect(DragSound);
            isDragSoundPlaying = false;
        }
    }

    void StopDrag()
    {
        SoundManager.Instance?.StopDragSoundEffect();
        isDragSoundPlaying = false;
    }

    void GoHome(Action arrived)
    {
        homeMove?.Kill();
        homeMove = Transform.MoveLocalTo(oldPosition, 0.5f).OnComplete(arrived);
    }
}
