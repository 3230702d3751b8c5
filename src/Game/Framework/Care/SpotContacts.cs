using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// A tool that works spots one by one (pimples, dark spots, gel points). When a collider that is one of the
/// tested <see cref="Spots"/> enters the tool's trigger area while the player holds the tool, the tool is taken
/// over (not draggable, not returning, not held), the spot's collider goes off (and the script's own when the
/// level says so) and the level's <see cref="Work"/> routine runs. The routine ends by giving the tool back for
/// the next spot (<see cref="GiveBack"/>), or by sending it off and invoking <see cref="onCompleteEvent"/> after
/// the last.
/// <para>
/// A level's contact is a thin named class that says which of its fields are the tool, the spots and the sound;
/// the face level's pimple tools and face-wash bottle are examples, the body-care levels add theirs beside them.
/// </para>
/// </summary>
public abstract class SpotContact : Behaviour
{
    public EventList onCompleteEvent { get; } = new();
    /// <summary>Spots done so far.</summary>
    public int counter;

    /// <summary>The tool's drag.</summary>
    protected abstract BasicDrag? Tool { get; }
    /// <summary>The spot objects, each with a 2D collider.</summary>
    protected abstract IReadOnlyList<GameObject?> Spots { get; }
    /// <summary>How many entries of <see cref="Spots"/> are tested (all unless the level says fewer).</summary>
    protected virtual int TestedSpots => Spots.Count;
    /// <summary>How many spots finish the tool's work.</summary>
    protected virtual int SpotsToDo => Math.Min(TestedSpots, Spots.Count);
    /// <summary>Whether the script's own collider goes off at contact (on again for the next spot).</summary>
    protected virtual bool OwnColliderOffAtContact => false;

    /// <summary>True once the last spot has been touched.</summary>
    protected bool IsLastSpot => counter + 1 >= SpotsToDo;

    protected override void OnTriggerEnter(Collider other)
    {
        // only while the player holds the tool: gliding home past another spot does not work it
        var tool = Tool;
        if (tool == null || !tool.isDragging) return;
        var n = Math.Min(TestedSpots, Spots.Count);
        for (var i = 0; i < n; i++)
        {
            if (Spots[i] == null || other.GameObject != Spots[i]) continue;
            if (OwnColliderOffAtContact && GetComponent<Collider>() is { } own) own.Enabled = false;
            TakeOver(tool);
            other.Enabled = false;
            StartRoutine(Work(i, Spots[i]!));
            return;
        }
    }

    /// <summary>The level's work on spot <paramref name="index"/>; it ends by giving the tool back or by leaving.</summary>
    protected abstract IEnumerator<object?> Work(int index, GameObject spot);

    protected static void TakeOver(BasicDrag tool)
    {
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        Tween.Kill(tool.Transform);
    }

    /// <summary>The tool back to where it was picked up, for the next spot (the script's collider on again).</summary>
    protected void GiveBack()
    {
        if (OwnColliderOffAtContact && GetComponent<Collider>() is { } own) own.Enabled = true;
        Tool?.ResetPosition();
    }

    /// <summary>The point 25 units right of the script, where a leaving tool goes.</summary>
    protected Vector3 OffStage => Transform.Position + new Vector3(CareMoves.SendOffDistance, 0, 0);

    protected static void Play(AudioClip? clip) => SoundManager.Instance?.PlaySoundEffect(clip, 1);

    protected static T? At<T>(IReadOnlyList<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}

/// <summary>One pimple: its hint, the opened pore that grows when it is pressed, its picture, and where each tool
/// stands before (<c>pos1</c>) and while (<c>pos2</c>) it works. Each level names its own (<c>PimpleFace</c>,
/// <c>PimpleUnderarm</c>...).</summary>
public abstract class PimpleSpot : Behaviour
{
    public GameObject? indicator;
    public GameObject? pimpleHole;
    public SpriteRenderer? pimpleRender;
    public Transform? Tool1_pos1, Tool1_pos2, Tool2_pos1, Tool2_pos2;
}

/// <summary>
/// Pimple tool 1 (an extractor; on its tip): a touched pimple's hint goes; the tool tilts and sets down over it,
/// presses (the sound, the pore grows, a little burst), lifts off again. It glides back for the next pimple; after
/// the last it slides out to the right, the pimples take contacts again (for tool 2) and
/// <see cref="SpotContact.onCompleteEvent"/> fires.
/// </summary>
public abstract class PimplePressContact : SpotContact
{
    public List<GameObject?> Pimples = new();
    /// <summary>A little burst at the pimple as it pops (optional).</summary>
    public ParticleSystem? popParticles;
    /// <summary>The pimple being worked.</summary>
    public GameObject? pimple;

    protected override IReadOnlyList<GameObject?> Spots => Pimples;
    protected abstract AudioClip? PressSound { get; }
    /// <summary>The tilt while pressing.</summary>
    protected virtual float PressAngle => 32.74f;
    /// <summary>The ease of the last slide out (the tween default unless the level says otherwise).</summary>
    protected virtual Ease? LeaveEase => null;

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        pimple = spot;
        var p = spot.GetComponent<PimpleSpot>();
        CareTool.Show(p?.indicator, false);
        var t = Tool!.Transform;
        t.RotateLocalTo(PressAngle, 0.35f);
        if (p?.Tool1_pos1 != null) t.MoveTo(p.Tool1_pos1.Position, 0.35f);
        yield return new WaitSeconds(0.4f);
        if (p?.Tool1_pos2 != null) t.MoveTo(p.Tool1_pos2.Position, 0.3f);
        yield return new WaitSeconds(0.3f);
        Play(PressSound);
        p?.pimpleHole?.Transform.ScaleTo(1f, 0.3f);
        popParticles?.EmitAt(spot.Transform.Position.Xy(), 10);
        yield return new WaitSeconds(0.3f);
        if (p?.Tool1_pos1 != null) t.MoveTo(p.Tool1_pos1.Position, 0.3f);
        yield return new WaitSeconds(0.3f);
        counter++;
        if (counter < SpotsToDo)
        {
            t.RotateLocalTo(0f, 0.1f);
            GiveBack();
            yield break;
        }
        var leave = t.MoveTo(OffStage, 0.7f);
        if (LeaveEase is { } ease) leave.SetEase(ease);
        yield return new WaitSeconds(0.5f);
        foreach (var go in Pimples)
            if (go?.GetComponent<Collider>() is { } c) c.Enabled = true;
        onCompleteEvent.Invoke();
    }
}

/// <summary>
/// Pimple tool 2 (a cotton bud; on its tip): a touched pressed pimple is wiped away — the pimple and its pore fade
/// and the matter (the tool's first child) shows on the bud — then the bud leaves the screen, comes back empty and
/// glides to where it was picked up, for the next one. After the last pimple
/// <see cref="SpotContact.onCompleteEvent"/> fires (the bud stays off screen).
/// </summary>
public abstract class PimpleWipeContact : SpotContact
{
    public List<GameObject?> Pimples = new();
    public GameObject? pimple;

    protected override IReadOnlyList<GameObject?> Spots => Pimples;
    protected abstract AudioClip? WipeSound { get; }
    /// <summary>The tilt while wiping (null: none).</summary>
    protected virtual float? WipeAngle => null;
    /// <summary>Turn the bud upright before it glides back for the next pimple.</summary>
    protected virtual bool UprightBeforeReturn => true;

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        pimple = spot;
        var p = spot.GetComponent<PimpleSpot>();
        CareTool.Show(p?.indicator, false);
        var t = Tool!.Transform;
        if (WipeAngle is { } angle) t.RotateLocalTo(angle, 0.35f);
        if (p?.Tool2_pos1 != null) t.MoveTo(p.Tool2_pos1.Position, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (p?.Tool2_pos2 != null) t.MoveTo(p.Tool2_pos2.Position, 0.5f);
        yield return new WaitSeconds(0.5f);
        Play(WipeSound);
        p?.pimpleRender?.FadeTo(0f, 0.5f);
        if (p?.pimpleHole?.GetComponent<SpriteRenderer>() is { } hole) hole.FadeTo(0f, 0.5f);
        var matter = t.ChildCount > 0 ? t.GetChild(0) : null;
        matter?.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
        if (p?.Tool2_pos1 != null) t.MoveTo(p.Tool2_pos1.Position, 0.5f);
        yield return new WaitSeconds(0.3f);
        t.MoveTo(OffStage, 0.7f).SetEase(Ease.InBack);
        yield return new WaitSeconds(0.7f);
        matter?.ScaleTo(0f, 0.1f).SetEase(Ease.OutBack);
        counter++;
        if (counter < SpotsToDo)
        {
            if (UprightBeforeReturn) t.RotateLocalTo(0f, 0.1f);
            GiveBack();
        }
        else onCompleteEvent.Invoke();
    }
}

/// <summary>
/// A tube or bottle squeezed on spots: at a touched spot the tool tilts, hops over the spot and squeezes (its
/// animator's first state, the sound, the spot's dab shown). After a spot that is not the last it glides back to
/// be picked up again; after the last it is sent off and, <see cref="CompleteDelay"/> later (while it is still
/// leaving), <see cref="SpotContact.onCompleteEvent"/> fires.
/// </summary>
public abstract class TubeSpotsContact : SpotContact
{
    /// <summary>The spots, each an object the tool hops to (its local position) with a 2D collider.</summary>
    public List<GameObject?> targetObj = new();
    public List<GameObject?> indicators = new();
    /// <summary>The dab shown on each spot.</summary>
    public List<GameObject?> drops = new();

    protected override IReadOnlyList<GameObject?> Spots => targetObj;
    protected override bool OwnColliderOffAtContact => true;
    protected abstract AudioClip? SqueezeSound { get; }
    /// <summary>The part of the tool that tilts (the tool itself when null) and its tilt.</summary>
    protected virtual Transform? TiltPart => null;
    protected virtual float TiltAngle => -24.17f;
    protected virtual float CompleteDelay => 0.5f;

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        var tool = Tool!;
        (TiltPart ?? tool.Transform).RotateLocalTo(TiltAngle, 0.5f);
        CareTool.Show(At<GameObject>(indicators, index), false);
        tool.Transform.JumpLocalTo(spot.Transform.LocalPosition, 1f, 1, 0.5f).OnComplete(() =>
        {
            if (tool.GetComponent<Animator>() is { } a)
            {
                if (a.DefaultState is { } first) a.Play(first);
                a.Enabled = true;
            }
            CareTool.Show(At<GameObject>(drops, index), true);
            StartRoutine(Squeeze(tool));
        });
        yield break;
    }

    IEnumerator<object?> Squeeze(BasicDrag tool)
    {
        Play(SqueezeSound);
        yield return new WaitSeconds(0.4f);
        var last = IsLastSpot;
        counter++;
        if (!last)
        {
            // back to be picked up again: its drag's ResetPosition switches the nozzle's collider on again
            tool.ResetPosition();
            yield break;
        }
        CareMoves.SendOff(tool.GameObject, Transform.Position);
        yield return new WaitSeconds(CompleteDelay);
        onCompleteEvent.Invoke();
    }
}

/// <summary>A body-gel point: its hint, where the gel tool stands to squeeze, and the gel that grows on the skin
/// (scaled from 0). Each level names its own.</summary>
public abstract class GelPoint : Behaviour
{
    public GameObject? Indicator;
    public Transform? ReferencePos;
    public Transform? CreameLayer;
}

/// <summary>
/// The body gel: at a touched point the tool hops to its <see cref="GelPoint.ReferencePos"/> and squeezes (its
/// animator's first state); the squeeze clip's end (<see cref="AnimationCompleteFunc"/>) plays the sound and grows
/// the gel; after the last point the tool is sent off and <see cref="SpotContact.onCompleteEvent"/> fires when it
/// has left; before it, the tool glides back for the next point.
/// </summary>
public abstract class BodyGelContact : SpotContact
{
    public List<GameObject?> BodyGelPoints = new();
    public GameObject? bodyGelPoint;

    protected override IReadOnlyList<GameObject?> Spots => BodyGelPoints;
    protected abstract AudioClip? GelSound { get; }
    /// <summary>Seconds the gel takes to grow.</summary>
    protected virtual float GrowSeconds => 1f;

    protected override IEnumerator<object?> Work(int index, GameObject spot)
    {
        bodyGelPoint = spot;
        var point = spot.GetComponent<GelPoint>();
        CareTool.Show(point?.Indicator, false);
        var tool = Tool!;
        if (point?.ReferencePos != null) tool.Transform.JumpTo(point.ReferencePos.Position, 1f, 1, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (tool.GetComponent<Animator>() is { } a)
        {
            if (a.DefaultState is { } first) a.Play(first);
            a.Enabled = true;
        }
        yield return new WaitSeconds(1f);
    }

    /// <summary>The end of the squeeze clip: the sound, the gel grows, then the next point or the send-off.</summary>
    public void AnimationCompleteFunc()
    {
        var tool = Tool;
        if (tool == null) return;
        Play(GelSound);
        var last = IsLastSpot;
        counter++;
        var gel = bodyGelPoint?.GetComponent<GelPoint>()?.CreameLayer;
        void Then()
        {
            if (!last) { GiveBack(); return; }
            CareMoves.SendOff(tool.GameObject, Transform.Position, () => onCompleteEvent.Invoke());
        }
        if (gel != null) gel.ScaleTo(new Vector3(1, 1, 0), GrowSeconds).OnComplete(Then);
        else Then();
    }
}
