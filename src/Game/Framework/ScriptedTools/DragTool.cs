using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// A tool the player drags in the scripted tool levels (foot, teeth, hand, wig hair). Pressed on its own
/// collider it is picked up: it follows the pointer (keeping the grip offset), may turn to a working angle,
/// runs its particles, animation and machine loop while held, and on release either stays on its target
/// (<see cref="colliderPos"/>, reported through <see cref="onCompleteEvent"/>) or glides back to where it was
/// picked up. The level manager brings it in, takes it over and sends it off; while the manager holds it
/// (<see cref="canDrag"/> off) the pointer leaves it alone. Pointer input is ignored while the game is paused;
/// a drag still held when the pause ends goes on, but a tool whose button was let go during the pause is put
/// down: it glides back to its resting place (<see cref="HomePosition"/>) and its loop stops.
/// </summary>
public abstract class DragTool : Behaviour, IBrushHolder
{
    /// <summary>Seconds of the glide back after a release away from the target.</summary>
    public const float ReturnSeconds = 0.25f;
    /// <summary>Seconds of the turn to <see cref="rotateValue"/> at pick-up.</summary>
    public const float PickUpTurnSeconds = 0.2f;
    /// <summary>World units the tool must move in a frame to ask for its drag sound.</summary>
    public const float DragSoundStep = 0.05f;

    public bool canDrag = true;
    public bool isDragging;
    public bool moveBackOldPosition = true;
    /// <summary>Local position at the last pick-up (the manager sets it to the tool's marker when it brings the tool in).</summary>
    public Vector3 initialPosition;
    /// <summary>Local Euler angles at the last pick-up.</summary>
    public Vector3 initialRotation;
    Vector3 offset;
    public bool isRotate;
    public Vector3 rotateValue;
    /// <summary>Shown only while the tool is held (foam, spray, dust).</summary>
    public GameObject? parti_Clip;
    /// <summary>The tool's target: touching it marks the tool as on target.</summary>
    public GameObject? colliderPos;
    public bool isCollide;
    /// <summary>Invoked when the tool is released on its target.</summary>
    public EventList onCompleteEvent = new();
    public Vector3 lastDragPosition;
    public bool isDragSound;
    public AudioClip? DragSound;
    /// <summary>A loop that plays while the tool is held (razor, drill, water jet).</summary>
    public AudioClip? MachineSound;

    /// <summary>Where the tool rests when it is out of the player's hand (its marker, set when the manager brings
    /// it in); until then, where it was last picked up.</summary>
    public Vector3? HomePosition { get; set; }

    /// <summary>Set while the level manager has taken the tool over (a nail cut); its bring-in then hands nothing back.</summary>
    public bool IsTakenOver { get; internal set; }

    /// <summary>The tool's own collider, switched off when it is placed on its target.</summary>
    public Collider? OwnCollider => GetComponent<Collider>();

    /// <summary>The loop this tool plays while held.</summary>
    protected virtual AudioClip? HeldLoop => MachineSound;
    /// <summary>Whether the tool turns to <see cref="rotateValue"/> at pick-up when <see cref="isRotate"/> is set.</summary>
    protected virtual bool TurnsAtPickUp => isRotate;
    /// <summary>Whether a release away from the target turns the tool back to its pick-up angle.</summary>
    protected virtual bool TurnsBackOnRelease => true;

    static bool Paused => Static.isGamePaused;

    /// <summary>A layer whose brush point this tool carries works only while the player holds the tool.</summary>
    public bool HoldsBrush => isDragging && canDrag && !Paused;

    Vector3 PointerWorld => World.Pointer.WorldPosition;

    // ---- pick-up, drag, release ----

    protected override void OnPointerDown()
    {
        if (Paused || !canDrag) return;
        isDragging = true;
        var p = PointerWorld;
        var pos = Transform.Position;
        offset = new Vector3(pos.X - p.X, pos.Y - p.Y, 0);
        initialPosition = Transform.LocalPosition;
        initialRotation = Transform.LocalEulerAngles;
        lastDragPosition = pos;
        if (TurnsAtPickUp) Transform.RotateLocalTo(rotateValue, PickUpTurnSeconds);
        PickUpExtras();
        ShowHeldParticles(true, pickUp: true);
        if (HeldLoop != null) SoundManager.Instance?.PlayLoopingSoundEffect(HeldLoop, 1);
    }

    protected override void OnPointerDrag()
    {
        if (Paused || !canDrag || !isDragging) return;
        var p = PointerWorld;
        var z = Transform.Position.Z;
        var next = new Vector3(p.X + offset.X, p.Y + offset.Y, z);
        Transform.Position = next;
        if (Vector3.Distance(next, lastDragPosition) > DragSoundStep && isDragSound)
            SoundManager.Instance?.PlayDragSoundEffect(DragSound, 1);
        lastDragPosition = next;
    }

    protected override void OnPointerUp()
    {
        if (Paused || !canDrag || !isDragging) return;
        Release(isCollide, initialPosition);
    }

    protected override void Update()
    {
        // the button was let go while the game was paused: put the tool down at its resting place, never where
        // the pointer happened to leave it (off the picture, in the letterbox bar)
        if (Paused && isDragging && canDrag && !World.Pointer.Raw.Held)
            Release(onTarget: false, HomePosition ?? initialPosition);
    }

    void Release(bool onTarget, Vector3 home)
    {
        isDragging = false;
        if (onTarget)
        {
            canDrag = false;
            if (OwnCollider is { } own) own.Enabled = false;
            onCompleteEvent.Invoke();
        }
        else
        {
            if (moveBackOldPosition || home != initialPosition)
                Transform.MoveLocalTo(home, ReturnSeconds).OnComplete(GlideBackEnded);
            if (TurnsBackOnRelease) Transform.RotateLocalTo(initialRotation, ReturnSeconds);
        }
        ReleaseExtras(onTarget);
        ShowHeldParticles(false, pickUp: false, onTarget);
        if (isDragSound && DragSound != null) SoundManager.Instance?.StopDragSoundEffect();
        if (HeldLoop != null) SoundManager.Instance?.StopLoopingSoundEffect(HeldLoop);
    }

    // ---- contact with the target ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (colliderPos != null && other.GameObject == colliderPos) isCollide = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (colliderPos != null && other.GameObject == colliderPos) isCollide = false;
    }

    // ---- what the variants add ----

    /// <summary>Animator and extras at pick-up.</summary>
    protected virtual void PickUpExtras() { }

    /// <summary>Animator and extras at a release (on or off target).</summary>
    protected virtual void ReleaseExtras(bool onTarget) { }

    /// <summary>The held-only particles: shown at pick-up, hidden at release.</summary>
    protected virtual void ShowHeldParticles(bool show, bool pickUp, bool onTarget = false) => parti_Clip?.SetActive(show);

    /// <summary>The glide back after an off-target release has ended.</summary>
    protected virtual void GlideBackEnded() { }
}

/// <summary>The foot level's tool: an optional animator that runs only while the tool is held.</summary>
public class Drag_Foot : DragTool
{
    public Animator? animator;

    protected override void PickUpExtras()
    {
        if (animator != null) animator.Enabled = true;
    }

    protected override void ReleaseExtras(bool onTarget)
    {
        if (animator != null) animator.Enabled = false;
    }
}

/// <summary>The hand level's tool: the foot tool without an animator.</summary>
public class Drag_Hand : DragTool
{
}

/// <summary>
/// The teeth level's tool. Its animator is a resting animation: stopped on its first frame while the tool is
/// held and started again when a glide back ends. It never turns at pick-up nor back at release. Its
/// <see cref="partiAnimator"/> shows while held when <see cref="isAniEnable"/> is set.
/// </summary>
public class Drag_Teeth : DragTool
{
    public Animator? animator;
    public GameObject? partiAnimator;
    public bool isAniEnable;

    protected override bool TurnsAtPickUp => false;
    protected override bool TurnsBackOnRelease => false;

    protected override void PickUpExtras()
    {
        if (animator == null) return;
        animator.ResetToFirstFrame(stop: true);
        animator.Enabled = false;
    }

    protected override void ShowHeldParticles(bool show, bool pickUp, bool onTarget = false)
    {
        parti_Clip?.SetActive(show);
        if (partiAnimator == null || !isAniEnable) return;
        // shown at pick-up; hidden only by a release away from the target
        if (pickUp) partiAnimator.SetActive(true);
        else if (!onTarget) partiAnimator.SetActive(false);
    }

    protected override void GlideBackEnded()
    {
        if (animator == null) return;
        animator.Enabled = true;
        animator.Restart();
    }
}

/// <summary>What a wig-hair tool asks of its level manager.</summary>
public interface IWigHairTools
{
    /// <summary>The character shuts its eyes (a held tool with <see cref="Drag_wigHair.isEyesClose"/>).</summary>
    void CloseEyes();
    /// <summary>The character blinks again.</summary>
    void BlinkEyes();
    /// <summary>The wig head's animation stops (the dryer was let go).</summary>
    void StopWigHeadAnimator();
}

/// <summary>
/// The wig-hair level's tool: its own animation (<see cref="self_Ani"/>) runs while held and is reset at release,
/// an indication hides at pick-up, a particle object shows while held, <see cref="ShowerSound"/> loops while held,
/// and the manager closes the eyes (<see cref="isEyesClose"/>) or stops the wig head (<see cref="isDryer"/>).
/// </summary>
public class Drag_wigHair : DragTool
{
    public Animator? self_Ani;
    public GameObject? Indication;
    public GameObject? particle;
    public AudioClip? ShowerSound;
    public bool isEyesClose;
    public bool isDryer;
    public IWigHairTools? wigManager;

    protected override AudioClip? HeldLoop => ShowerSound;

    protected override void PickUpExtras()
    {
        if (self_Ani != null) self_Ani.Enabled = true;
        Indication?.SetActive(false);
        if (isEyesClose) wigManager?.CloseEyes();
        particle?.SetActive(true);
    }

    protected override void ReleaseExtras(bool onTarget)
    {
        if (self_Ani != null)
        {
            self_Ani.ResetToFirstFrame(stop: true);
            self_Ani.Enabled = false;
        }
        if (isEyesClose) wigManager?.BlinkEyes();
        if (isDryer) wigManager?.StopWigHeadAnimator();
        particle?.SetActive(false);
    }
}
