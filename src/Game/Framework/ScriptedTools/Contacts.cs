using SpruceUp.Engine;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// A part of the body (a nail, a piece of dirt, a hair stroke, the water) with a trigger area that reacts when
/// one particular tool object enters it; every other collider is ignored.
/// </summary>
public abstract class ToolContact : Behaviour
{
    /// <summary>The tool object this part answers to.</summary>
    protected abstract GameObject? ToolObject { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        var tool = ToolObject;
        if (tool == null || other.GameObject != tool) return;
        OnToolEnter(other);
    }

    /// <summary>The tool object entered the trigger area.</summary>
    protected abstract void OnToolEnter(Collider tool);

    /// <summary>This part's own collider (its first one).</summary>
    protected Collider? OwnCollider => GetComponent<Collider>();
}

/// <summary>
/// The razor strokes and nails of the foot and hand levels. A razor stroke indicator (<see cref="isSplineIndi"/>)
/// vanishes under the razor (its own renderer and collider switch off); another razor contact object switches its collider off and shows its first child;
/// a nail asks its manager to cut it, with the cutter's place for this nail and its indicator.
/// </summary>
public abstract class StrokeAndNailContact : ToolContact
{
    /// <summary>The tool object: the razor's or the cutter's collider object.</summary>
    public GameObject? colliderPos;
    /// <summary>This nail's indicator.</summary>
    public GameObject? indication;
    /// <summary>Where the cutter sits to cut this nail.</summary>
    public Transform? cutterPos;
    /// <summary>This object is one of the razor's stroke indicators.</summary>
    public bool isSplineIndi;

    protected override GameObject? ToolObject => colliderPos;

    /// <summary>The razor step is running.</summary>
    protected abstract bool RazorPhase { get; }
    /// <summary>A cut may start now.</summary>
    protected abstract bool NailPhase { get; }
    /// <summary>Hands the nail to the manager.</summary>
    protected abstract void CutNail();

    protected override void OnToolEnter(Collider tool)
    {
        if (RazorPhase) { Shaved(); return; }
        if (NailPhase) CutNail();
    }

    void Shaved()
    {
        if (isSplineIndi)
        {
            foreach (var r in GameObject.GetComponents<Renderer>()) r.Enabled = false;
            if (OwnCollider is { } c) c.Enabled = false;
            return;
        }
        if (OwnCollider is { } own) own.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }
}

/// <summary>What the hand level's manager shows its contact components.</summary>
public interface IHandContacts
{
    /// <summary>The razor step is running.</summary>
    bool IsRaiser { get; }
    /// <summary>The nail cutter (a cut starts only while it is being dragged and shown).</summary>
    DragTool? NailCutter { get; }
    void CollideWithNail(GameObject nail, Transform cutterPos, GameObject? indication);
}

/// <summary>The hand level's contact: razor strokes as on the foot; a nail is cut only while the player drags the cutter.</summary>
public class HandCollision : StrokeAndNailContact
{
    public IHandContacts? hand_Manager;

    protected override bool RazorPhase => hand_Manager?.IsRaiser ?? false;

    protected override bool NailPhase =>
        hand_Manager?.NailCutter is { } cutter && cutter.isDragging && cutter.GameObject.ActiveInHierarchy && cutterPos != null;

    protected override void CutNail() => hand_Manager?.CollideWithNail(GameObject, cutterPos!, indication);
}

/// <summary>What the teeth level's manager does with a contact (it tests its own phase flags).</summary>
public interface ITeethContacts
{
    void OnTeethContact(Check_Collision_Teeth contact);
}

/// <summary>The teeth level's contact (dirt pieces, yellow dirt, the water, the spray's trigger).</summary>
public class Check_Collision_Teeth : ToolContact
{
    public ITeethContacts? foot_Manager;
    public GameObject? colliderRef;

    protected override GameObject? ToolObject => colliderRef;
    protected override void OnToolEnter(Collider tool) => foot_Manager?.OnTeethContact(this);
}

/// <summary>What the wig-hair level's manager does with a contact (every phase flag that is set acts).</summary>
public interface IWigHairContacts
{
    void OnWigHairContact(CheckCollision_WigHair contact);
}

/// <summary>The wig-hair level's contact (dust, shampoo, hair patches, the wig, the coat, the glue).</summary>
public class CheckCollision_WigHair : ToolContact
{
    public IWigHairContacts? wigHair_Manager;
    public GameObject? colliderRef;
    /// <summary>Where the picker holds a bit of dust it picked.</summary>
    public Transform? dustPickPos;

    protected override GameObject? ToolObject => colliderRef;
    protected override void OnToolEnter(Collider tool) => wigHair_Manager?.OnWigHairContact(this);
}

/// <summary>
/// Lets animation clips call into a level: <see cref="CompleteAnimation"/> and <see cref="PlayAudio"/> invoke
/// their lists when set. Put it on the object that carries the animator.
/// </summary>
public abstract class AnimationRelay : Behaviour
{
    public EventList onCompleteEvent = new();
    public EventList playAudio = new();

    public void CompleteAnimation() => onCompleteEvent?.Invoke();
    public void PlayAudio() => playAudio?.Invoke();
}

/// <summary>A relay that can also stop a sound from a clip.</summary>
public abstract class AnimationRelayWithStop : AnimationRelay
{
    public EventList stopAudio = new();

    public void StopAudio() => stopAudio?.Invoke();
}

/// <summary>The foot level's relay (the polish group's clip).</summary>
public class AnimationEvent_Foot : AnimationRelayWithStop { }

/// <summary>The hand level's relay (the cream group's clip).</summary>
public class Animation_Event : AnimationRelayWithStop { }

/// <summary>The teeth level's relay.</summary>
public class AnimationEvent_Teetj : AnimationRelay { }

/// <summary>The wig-hair level's relay.</summary>
public class AnimationEvent_WigHair : AnimationRelay { }
