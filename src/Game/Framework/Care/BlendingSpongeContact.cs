using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// The blending sponge: once the player puts it on the face (<see cref="concealerSpongeCollider"/>) it dabs the
/// concealer spots by itself, one after another. At each dab k it moves to its marker in 0.5 s; on arrival the
/// level's marks fade (<see cref="FadeMarks"/>), the blended glow grows to <see cref="SpreadAlpha"/>, the dab clip
/// runs and the puff plays; 1 s after the move began the sponge settles to <see cref="ScaleAfterDab"/>, the spot
/// is taken up and the clip stops; after <see cref="WaitAfterDab"/> the next dab starts. After the last it leaves,
/// the glow fades out over 1 s, then <see cref="onCompleteEvent"/> fires and the sponge hides.
/// <para>A level's sponge is a thin class that says how many dabs, what fades and by how much.</para>
/// </summary>
public abstract class BlendingSpongeContact : Behaviour
{
    public BasicDrag? tool;
    public SpriteRenderer? concealerSpreadLayer;
    /// <summary>Where the sponge goes for each dab (local positions of the sponge's parent space).</summary>
    public List<Transform?> concealerSpongePos = new();
    /// <summary>The face target that starts the dabbing.</summary>
    public GameObject? concealerSpongeCollider;
    /// <summary>The spots, one taken up per dab.</summary>
    public List<GameObject?> concealerLayers = new();
    public GameObject? indicator;
    public ParticleSystem? blushParticle;
    public AudioClip? spongeSoundClip;
    public EventList onCompleteEvent { get; } = new();
    public int counter;
    public float temp = 1f;

    /// <summary>How many dabs the sponge makes.</summary>
    protected virtual int Dabs => concealerLayers.Count;
    /// <summary>What fades as the sponge arrives at dab <paramref name="k"/> (1 based); the level updates <see cref="temp"/>.</summary>
    protected abstract void FadeMarks(int k);
    /// <summary>The glow's alpha after dab <paramref name="k"/>.</summary>
    protected abstract float SpreadAlpha(int k);
    protected virtual float ScaleAfterDab => 1.3f;
    protected virtual float WaitAfterDab => 0.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (concealerSpongeCollider == null || other.GameObject != concealerSpongeCollider) return;
        // only while the player holds it: a sponge gliding home over the face does not start
        if (tool == null || !tool.isDragging) return;
        if (indicator != null)
            foreach (var r in indicator.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Enabled = false;
        other.Enabled = false;
        tool.is_dragable = false;
        tool.is_allowed_to_return = false;
        tool.isDragging = false;
        Tween.Kill(tool.Transform);
        counter = 1;
        StartRoutine(Dab());
    }

    /// <summary>The next dab at once (not used by the levels' own flow).</summary>
    public void MoveSponge()
    {
        counter++;
        StartRoutine(Dab());
    }

    /// <summary>Called by the dab clip.</summary>
    public void PlaySpongeSound() => SoundManager.Instance?.PlaySoundEffect(spongeSoundClip, 1);

    /// <summary>An alpha target as a fade can show it (the levels' running totals go below zero).</summary>
    protected static float Shown(float alpha) => Math.Clamp(alpha, 0f, 1f);

    IEnumerator<object?> Dab()
    {
        var k = counter;
        var t = tool!.Transform;
        var marker = k - 1 < concealerSpongePos.Count ? concealerSpongePos[k - 1] : null;
        if (marker != null)
        {
            t.MoveLocalTo(marker.LocalPosition, 0.5f).OnComplete(() =>
            {
                FadeMarks(k);
                concealerSpreadLayer?.FadeTo(Shown(SpreadAlpha(k)), 1f);
                if (tool.GetComponent<Animator>() is { } a) a.Enabled = true;
                blushParticle?.Play();
            });
        }
        yield return new WaitSeconds(1f);
        t.ScaleTo(ScaleAfterDab, 0.3f);
        if (k - 1 < concealerLayers.Count) CareTool.Show(concealerLayers[k - 1], false);
        if (tool.GetComponent<Animator>() is { } an) an.Enabled = false;
        yield return new WaitSeconds(WaitAfterDab);
        if (counter < Dabs)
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
