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
/// second it is sent off and, 0.5 s later (while it is still leaving), <see cref="SpotContact.onCompleteEvent"/>
/// fires. Each spot takes one squeeze; the order does not matter.
/// </summary>
public sealed class FaceCleanerCollision : TubeSpotsContact
{
    /// <summary>The bottle (with its animator: first state the squeeze clip).</summary>
    public BasicDrag? drag;
    /// <summary>The bottle picture, a child that tilts.</summary>
    public Transform? FacewashRender;
    public AudioClip? FaceCleanerSound;

    protected override BasicDrag? Tool => drag;
    protected override int TestedSpots => 2;
    protected override AudioClip? SqueezeSound => FaceCleanerSound;
    protected override Transform? TiltPart => FacewashRender;
}

/// <summary>One pimple of the face.</summary>
public sealed class PimpleFace : PimpleSpot { }

/// <summary>Pimple tool 1 of the face (the loop extractor; on its tip).</summary>
public sealed class PimpleTool1FaceCollision : PimplePressContact
{
    public BasicDrag? tool;
    public AudioClip? pimplSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? PressSound => pimplSoundClip;
}

/// <summary>Pimple tool 2 of the face (the cotton bud; on its tip): it tilts as it wipes and glides home as it is.</summary>
public sealed class PimpleTool2FaceCollision : PimpleWipeContact
{
    public BasicDrag? tool2;
    public AudioClip? pimplSoundClip;

    protected override BasicDrag? Tool => tool2;
    protected override AudioClip? WipeSound => pimplSoundClip;
    protected override float? WipeAngle => 32.74f;
    protected override bool UprightBeforeReturn => false;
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
