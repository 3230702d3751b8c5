using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Face;

/// <summary>
/// The face-wash bottle's nozzle: squeezing it on one of the two spots tilts the bottle, hops it over the spot
/// and squeezes out a dab of gel. After the first spot the bottle glides back to be picked up again; after the
/// second it is sent off and, 0.5 s later (while it is still leaving), <see cref="onCompleteEvent"/> fires.
/// Each spot takes one squeeze; the order does not matter.
/// </summary>
public sealed class FaceCleanerCollision : Behaviour
{
    /// <summary>The bottle (with its animator: first state the squeeze clip).</summary>
    public BasicDrag? drag;
    /// <summary>The bottle picture, a child that tilts.</summary>
    public Transform? FacewashRender;
    public List<GameObject?> targetObj = new();
    public List<GameObject?> indicators = new();
    public List<GameObject?> drops = new();
    public AudioClip? FaceCleanerSound;
    public EventList onCompleteEvent { get; } = new();
    public int counter;

    protected override void OnTriggerEnter(Collider other)
    {
        // a spot counts only when the player brings the bottle to it
        if (drag == null || !drag.isDragging) return;
        for (var i = 0; i < Math.Min(2, targetObj.Count); i++)
        {
            if (targetObj[i] == null || other.GameObject != targetObj[i]) continue;
            Squeeze(i, other);
            return;
        }
    }

    void Squeeze(int i, Collider spot)
    {
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        spot.Enabled = false;
        drag!.is_dragable = false;
        drag.is_allowed_to_return = false;
        drag.isDragging = false;
        FacewashRender?.RotateLocalTo(-24.17f, 0.5f);
        CareTool.Show(At(indicators, i), false);
        var bottle = drag.Transform;
        Tween.Kill(bottle);
        bottle.JumpLocalTo(targetObj[i]!.Transform.LocalPosition, 1f, 1, 0.5f).OnComplete(() =>
        {
            if (drag.GetComponent<Animator>() is { } a)
            {
                if (a.DefaultState is { } first) a.Play(first);
                a.Enabled = true;
            }
            CareTool.Show(At(drops, i), true);
            StartRoutine(SqueezeRoutine());
        });
    }

    IEnumerator<object?> SqueezeRoutine()
    {
        SoundManager.Instance?.PlaySoundEffect(FaceCleanerSound, 1);
        yield return new WaitSeconds(0.4f);
        if (counter == 0)
        {
            drag!.ResetPosition();
            counter = 1;
            yield break;
        }
        CareMoves.SendOff(drag!.GameObject, Transform.Position);
        yield return new WaitSeconds(0.5f);
        onCompleteEvent.Invoke();
        counter++;
    }

    static GameObject? At(List<GameObject?> list, int i) => i < list.Count ? list[i] : null;
}

/// <summary>One pimple: its hint, the pressed-out matter that grows when it is pressed, its picture, and where
/// each tool stands before (<c>pos1</c>) and while (<c>pos2</c>) it works.</summary>
public sealed class PimpleFace : Behaviour
{
    public GameObject? indicator;
    public GameObject? pimpleHole;
    public SpriteRenderer? pimpleRender;
    public Transform? Tool1_pos1, Tool1_pos2, Tool2_pos1, Tool2_pos2;
}

/// <summary>
/// Pimple tool 1 (the loop extractor; on its tip): touching a pimple sets the tool down over it, presses it and
/// lifts off again. The tool glides back to be picked up for the next pimple; after the last one it slides out to
/// the right, the pimples take contacts again (for tool 2) and <see cref="onCompleteEvent"/> fires.
/// </summary>
public sealed class PimpleTool1FaceCollision : Behaviour
{
    public BasicDrag? tool;
    public List<GameObject?> Pimples = new();
    public AudioClip? pimplSoundClip;
    /// <summary>A little burst at the pimple as it pops (optional).</summary>
    public ParticleSystem? popParticles;
    public EventList onCompleteEvent { get; } = new();
    public int counter;
    public GameObject? pimple;

    protected override void OnTriggerEnter(Collider other)
    {
        // only while the player holds the tool: gliding home past another pimple does not press it
        if (tool == null || !tool.isDragging || !Pimples.Contains(other.GameObject)) return;
        pimple = other.GameObject;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        other.Enabled = false;
        var data = pimple.GetComponent<PimpleFace>();
        CareTool.Show(data?.indicator, false);
        StartRoutine(Press(data));
    }

    IEnumerator<object?> Press(PimpleFace? p)
    {
        var t = tool!.Transform;
        Tween.Kill(t);
        t.RotateLocalTo(32.74f, 0.35f);
        if (p?.Tool1_pos1 != null) t.MoveTo(p.Tool1_pos1.Position, 0.35f);
        yield return new WaitSeconds(0.4f);
        if (p?.Tool1_pos2 != null) t.MoveTo(p.Tool1_pos2.Position, 0.3f);
        yield return new WaitSeconds(0.3f);
        SoundManager.Instance?.PlaySoundEffect(pimplSoundClip, 1);
        p?.pimpleHole?.Transform.ScaleTo(1f, 0.3f);
        if (popParticles != null && pimple != null) popParticles.EmitAt(pimple.Transform.Position.Xy(), 10);
        yield return new WaitSeconds(0.3f);
        if (p?.Tool1_pos1 != null) t.MoveTo(p.Tool1_pos1.Position, 0.3f);
        yield return new WaitSeconds(0.3f);
        counter++;
        if (counter < Pimples.Count)
        {
            t.RotateLocalTo(0f, 0.1f);
            tool.ResetPosition();
            yield break;
        }
        t.MoveTo(Transform.Position + new Vector3(CareMoves.SendOffDistance, 0, 0), 0.7f);
        yield return new WaitSeconds(0.5f);
        foreach (var go in Pimples)
            if (go?.GetComponent<Collider>() is { } c) c.Enabled = true;
        onCompleteEvent.Invoke();
    }
}

/// <summary>
/// Pimple tool 2 (the cotton bud; on its tip): touching a pressed pimple wipes it away — the pimple and its matter
/// fade and the matter shows on the bud — then the bud leaves the screen, comes back empty and glides to where it
/// was picked up, for the next one. After the last pimple <see cref="onCompleteEvent"/> fires.
/// </summary>
public sealed class PimpleTool2FaceCollision : Behaviour
{
    public BasicDrag? tool2;
    public List<GameObject?> Pimples = new();
    public AudioClip? pimplSoundClip;
    public EventList onCompleteEvent { get; } = new();
    public int counter;
    public GameObject? pimple;

    protected override void OnTriggerEnter(Collider other)
    {
        if (tool2 == null || !tool2.isDragging || !Pimples.Contains(other.GameObject)) return;
        pimple = other.GameObject;
        tool2.is_dragable = false;
        tool2.is_allowed_to_return = false;
        tool2.isDragging = false;
        other.Enabled = false;
        var data = pimple.GetComponent<PimpleFace>();
        CareTool.Show(data?.indicator, false);
        StartRoutine(Wipe(data));
    }

    IEnumerator<object?> Wipe(PimpleFace? p)
    {
        var t = tool2!.Transform;
        Tween.Kill(t);
        t.RotateLocalTo(32.74f, 0.35f);
        if (p?.Tool2_pos1 != null) t.MoveTo(p.Tool2_pos1.Position, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (p?.Tool2_pos2 != null) t.MoveTo(p.Tool2_pos2.Position, 0.5f);
        yield return new WaitSeconds(0.5f);
        SoundManager.Instance?.PlaySoundEffect(pimplSoundClip, 1);
        p?.pimpleRender?.FadeTo(0f, 0.5f);
        if (p?.pimpleHole?.GetComponent<SpriteRenderer>() is { } hole) hole.FadeTo(0f, 0.5f);
        var matter = t.ChildCount > 0 ? t.GetChild(0) : null;
        matter?.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
        if (p?.Tool2_pos1 != null) t.MoveTo(p.Tool2_pos1.Position, 0.5f);
        yield return new WaitSeconds(0.3f);
        t.MoveTo(Transform.Position + new Vector3(CareMoves.SendOffDistance, 0, 0), 0.7f).SetEase(Ease.InBack);
        yield return new WaitSeconds(0.7f);
        matter?.ScaleTo(0f, 0.1f).SetEase(Ease.OutBack);
        counter++;
        if (counter < Pimples.Count) tool2.ResetPosition();
        else onCompleteEvent.Invoke();
    }
}

/// <summary>
/// The blending sponge: once it is put on the face (<see cref="concealerSpongeCollider"/>) it dabs every concealer
/// spot by itself, one after another — the dark marks and circles fade (gone after the second dab), the blended
/// glow grows, each spot is taken up — and then it leaves; the glow fades, the sponge hides and
/// <see cref="onCompleteEvent"/> fires.
/// </summary>
public sealed class ConcealerSponeFaceCollsion : Behaviour
{
    public BasicDrag? tool;
    public SpriteRenderer? concealerSpreadLayer;
    public List<Transform?> concealerSpongePos = new();
    public GameObject? concealerSpongeCollider;
    public List<GameObject?> concealerLayers = new();
    public List<SpriteRenderer?> pimpleDarkLayers = new();
    public List<SpriteRenderer?> eyeDarkCircles = new();
    public GameObject? indicator;
    public ParticleSystem? blushParticle;
    public AudioClip? spongeSoundClip;
    public EventList onCompleteEvent { get; } = new();
    public int counter;
    public float temp = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (concealerSpongeCollider == null || other.GameObject != concealerSpongeCollider) return;
        if (tool == null || !tool.isDragging) return;
        if (indicator != null)
            foreach (var r in indicator.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Enabled = false;
        other.Enabled = false;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        counter = 1;
        StartRoutine(Dab());
    }

    /// <summary>The next dab at once (not used by the level's own flow).</summary>
    public void MoveSponge()
    {
        counter++;
        StartRoutine(Dab());
    }

    /// <summary>Called by the dab clip.</summary>
    public void PlaySpongeSound() => SoundManager.Instance?.PlaySoundEffect(spongeSoundClip, 1);

    IEnumerator<object?> Dab()
    {
        var k = counter;
        var t = tool!.Transform;
        var marker = k - 1 < concealerSpongePos.Count ? concealerSpongePos[k - 1] : null;
        if (marker != null)
        {
            t.MoveLocalTo(marker.LocalPosition, 0.5f).OnComplete(() =>
            {
                temp -= 0.35f * k;
                // the fade target is clamped: after the second dab the formula goes below zero
                var alpha = Math.Clamp(temp, 0f, 1f);
                foreach (var r in pimpleDarkLayers) r?.FadeTo(alpha, 1f);
                foreach (var r in eyeDarkCircles) r?.FadeTo(alpha, 1f);
                concealerSpreadLayer?.FadeTo(Math.Clamp(0.33f * k, 0f, 1f), 1f);
                if (tool.GetComponent<Animator>() is { } a) a.Enabled = true;
                blushParticle?.Play();
            });
        }
        yield return new WaitSeconds(1f);
        t.ScaleTo(1.3f, 0.3f);
        if (k - 1 < concealerLayers.Count) CareTool.Show(concealerLayers[k - 1], false);
        if (tool.GetComponent<Animator>() is { } an) an.Enabled = false;
        yield return new WaitSeconds(0.2f);
        if (counter < concealerLayers.Count)
        {
            counter++;
            StartRoutine(Dab());
            yield break;
        }
        CareMoves.SendOff(tool.GameObject, Transform.Position, () =>
        {
            if (concealerSpreadLayer == null) { onCompleteEvent.Invoke(); tool.GameObject.SetActive(false); return; }
            concealerSpreadLayer.FadeTo(0f, 1f).OnComplete(() =>
            {
                onCompleteEvent.Invoke();
                tool.GameObject.SetActive(false);
            });
        }, hide: false);
    }
}
