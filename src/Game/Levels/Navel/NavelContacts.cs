using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Navel;

/// <summary>The dark spot beside the navel (on the spot, which has a collider).</summary>
public sealed class TubeLayerNavel : DarkSpot { }

/// <summary>The spot cream tube: one spot, then it leaves at once.</summary>
public sealed class TubeNavelCollision : DarkSpotTubeContact
{
    public BasicDrag? tool;
    public AudioClip? TubeSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? CreamSound => TubeSoundClip;
}

/// <summary>Where the dropper's oil goes: its hint, the oil pool that grows in the navel (scaled from 0) and where the
/// dropper stands to squeeze.</summary>
public sealed class DropLayerNavel : Behaviour
{
    public GameObject? Indicator;
    public GameObject? Droplayer;
    public Transform? RefPos;
}

/// <summary>One of the two sanitizer spots: its hint, the puddle the drop leaves (scaled from 0), and where the
/// bottle's nozzle stands.</summary>
public sealed class SanitizerDropNavel : Behaviour
{
    public GameObject? Indicator;
    public GameObject? DropLayer;
    public Transform? refPos;
}

/// <summary>Sits next to the navel level's animators; a clip's event <see cref="EventFunc"/> tells the manager.</summary>
public sealed class AnimationEventsNavel : CareAnimationRelay
{
    public void EventFunc() => OnCompleteFunc();
}

/// <summary>
/// On the old pin: dropped on the box's slot (<see cref="refPos"/>), the pin is taken from the finger, turns, shrinks
/// and settles into the slot in 0.4 s, becomes part of the box and <see cref="onCompleteEvent"/> fires.
/// </summary>
public sealed class PinTrigger : Behaviour
{
    public GameObject? refPos;
    public GameObject? indicator;
    public AudioClip? moveSoundClip;
    public EventList onCompleteEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (refPos == null || other.GameObject != refPos) return;
        var drag = GetComponent<BasicDrag>();
        // only a pin the player is holding: one gliding home past the box does not go in
        if (drag == null || !drag.isDragging) return;
        CareTool.Show(indicator, false);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        other.Enabled = false;
        drag.is_dragable = false;
        drag.is_allowed_to_return = false;
        drag.isDragging = false;
        Tween.Kill(Transform);
        SoundManager.Instance?.PlaySoundEffect(moveSoundClip, 1);
        var slot = refPos.Transform;
        Transform.RotateTo(slot.EulerAngles.Z, 0.4f);
        Transform.ScaleTo(slot.LocalScale, 0.4f);
        Transform.MoveTo(slot.Position, 0.4f).OnComplete(() =>
        {
            Transform.SetParent(slot, worldPositionStays: true);
            onCompleteEvent.Invoke();
        });
    }
}

/// <summary>
/// On the care stick: held over the navel (<see cref="refStick"/>), the stick turns upright and hops in; there its
/// inserted picture takes over (<see cref="refStick"/>'s clip twists it in the hollow and, at its end, tells the
/// manager through the clip's relay).
/// </summary>
public sealed class StickNavelCollision : Behaviour
{
    public BasicDrag? tool;
    public GameObject? refStick;
    public GameObject? indicator;
    public AudioClip? stickSoundClip;

    protected override void OnTriggerEnter(Collider other)
    {
        if (tool == null || !tool.isDragging || refStick == null || other.GameObject != refStick) return;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        Tween.Kill(tool.Transform);
        other.Enabled = false;
        CareTool.Show(indicator, false);
        StartRoutine(Insert());
    }

    IEnumerator<object?> Insert()
    {
        var t = tool!.Transform;
        t.RotateLocalTo(0f, 0.5f);
        t.JumpTo(refStick!.Transform.Position, 1f, 1, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (refStick.GetComponent<Animator>() is { } a)
        {
            if (a.DefaultState is { } first) a.Play(first);
            a.Enabled = true;
        }
        if (refStick.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = true;
        SoundManager.Instance?.PlaySoundEffect(stickSoundClip, 1);
        tool.GameObject.SetActive(false);
        yield return new WaitSeconds(0.5f);
    }
}

/// <summary>
/// A tool that hops onto a spot and squeezes there (its animator's first state, whose clip ends in
/// <c>DropAnimComplete</c>): taken from the finger, turned upright and jumped to the spot's stand point.
/// </summary>
public abstract class SqueezeOnSpotContact : SpotContact
{
    /// <summary>The spot being worked.</summary>
    protected GameObject? current;
    protected int currentIndex;

    /// <summary>Where the tool stands over <paramref name="spot"/>.</summary>
    protected abstract Transform? StandPoint(GameObject spot);
    /// <summary>What shows as the squeeze starts (the drop leaving the nozzle, the hint going).</summary>
    protected abstract void Squeezing(GameObject spot);

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        current = spot;
        currentIndex = index;
        var t = Tool!.Transform;
        t.RotateLocalTo(0f, 0.5f);
        if (StandPoint(spot) is { } at) t.JumpTo(at.Position, 1f, 1, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (Tool.GetComponent<Animator>() is { } a)
        {
            if (a.DefaultState is { } first) a.Play(first);
            a.Enabled = true;
        }
        Squeezing(spot);
    }

    /// <summary>The send-off from the spot: wiggle and out to the right; when it is out the tool is hidden and
    /// <see cref="SpotContact.onCompleteEvent"/> fires.</summary>
    protected void Leave() => CareMoves.SendOff(Tool?.GameObject, Transform.Position, () => onCompleteEvent.Invoke());
}

/// <summary>
/// The sanitizer bottle: at either spot it hops to the spot, squeezes (its drop fades from the nozzle), and when the
/// squeeze clip ends (<see cref="DropAnimComplete"/>) the puddle spreads; 0.45 s later it glides back for the second
/// spot, or after that leaves and <see cref="SpotContact.onCompleteEvent"/> fires.
/// </summary>
public sealed class SanitizerNovelCollision : SqueezeOnSpotContact
{
    public BasicDrag? tool;
    public List<GameObject?> refPos = new();
    /// <summary>The drop at the nozzle.</summary>
    public SpriteRenderer? toolDrop;
    public AudioClip? sanitizerSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override IReadOnlyList<GameObject?> Spots => refPos;
    protected override Transform? StandPoint(GameObject spot) => spot.GetComponent<SanitizerDropNavel>()?.refPos;

    protected override void Squeezing(GameObject spot)
    {
        if (toolDrop != null)
        {
            toolDrop.Alpha = 1f;
            toolDrop.FadeTo(0f, 0.5f).SetDelay(0.4f);
        }
        CareTool.Show(spot.GetComponent<SanitizerDropNavel>()?.Indicator, false);
    }

    public void DropAnimComplete()
    {
        if (current == null || tool == null) return;
        SoundManager.Instance?.PlaySoundEffect(sanitizerSoundClip, 1);
        if (tool.GetComponent<Animator>() is { } a) a.Enabled = false;
        if (current.GetComponent<SanitizerDropNavel>()?.DropLayer is { } puddle)
        {
            puddle.SetActive(true);
            puddle.Transform.ScaleTo(new Vector3(1, 1, 0), 0.75f).SetEase(Ease.Linear);
        }
        Invoke(GiveDelay, 0.45f);
    }

    public void GiveDelay()
    {
        var first = counter == 0;
        counter++;
        if (first && counter < SpotsToDo)
        {
            if (toolDrop != null) toolDrop.Alpha = 1f;
            GiveBack();
        }
        else Leave();
    }
}

/// <summary>
/// The oil dropper: held over the navel, it hops to its stand point and squeezes; when the clip ends
/// (<see cref="DropAnimComplete"/>) the oil pools in the navel, the old grime look goes 0.45 s later, the oil soaks
/// in over 2 s and <see cref="SpotContact.onCompleteEvent"/> fires; the dropper leaves.
/// </summary>
public sealed class DroperCollisionNovel : SqueezeOnSpotContact
{
    public BasicDrag? tool;
    public GameObject? refPos;
    /// <summary>The navel as it looked before: grimy and dull.</summary>
    public GameObject? novelBefore;
    public AudioClip? dropletSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override IReadOnlyList<GameObject?> Spots => new[] { refPos };
    protected override Transform? StandPoint(GameObject spot) => spot.GetComponent<DropLayerNavel>()?.RefPos;
    protected override void Squeezing(GameObject spot) => CareTool.Show(spot.GetComponent<DropLayerNavel>()?.Indicator, false);

    public void DropAnimComplete()
    {
        if (current == null || tool == null) return;
        SoundManager.Instance?.PlaySoundEffect(dropletSoundClip, 1);
        if (tool.GetComponent<Animator>() is { } a) a.Enabled = false;
        if (current.GetComponent<DropLayerNavel>()?.Droplayer is { } oil)
        {
            oil.SetActive(true);
            oil.Transform.ScaleTo(new Vector3(1, 1, 0), 0.75f).SetEase(Ease.Linear);
        }
        Invoke(GiveDelay, 0.45f);
    }

    public void GiveDelay()
    {
        counter++;
        CareTool.Show(novelBefore, false);
        var oil = current?.GetComponent<DropLayerNavel>()?.Droplayer?.GetComponent<SpriteRenderer>();
        if (oil != null) oil.FadeTo(0f, 2f).SetDelay(0.5f).OnComplete(() => onCompleteEvent.Invoke());
        else onCompleteEvent.Invoke();
        CareMoves.SendOff(tool?.GameObject, Transform.Position);
    }
}
