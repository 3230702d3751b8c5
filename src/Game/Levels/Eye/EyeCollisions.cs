using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Eye;

/// <summary>
/// The trimmer's cutting edge: a long rough hair it touches is cut — its collider goes off (so it is cut once),
/// it falls under gravity with a little spin, and it is gone 3 s later. The step itself is decided by the rough
/// brow's layer, not by how many hairs fell.
/// </summary>
public sealed class RoughEyebrowEyeCollision : Behaviour
{
    public List<GameObject?> roughHairs = new();
    /// <summary>Played for each hair cut (the trimmer's own buzz is its drag sound).</summary>
    public AudioClip? cutSoundClip;

    /// <summary>How many hairs have been cut.</summary>
    public int cut;

    protected override void OnTriggerEnter(Collider other)
    {
        var hair = other.GameObject;
        if (!roughHairs.Contains(hair)) return;
        other.Enabled = false;
        if (hair.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = BodyType.Dynamic;
            // a cut hair tips away from the blade as it drops
            body.Velocity = new Vector2(hair.Transform.Position.X < Transform.Position.X ? -0.6f : 0.6f, 0.8f);
            body.AngularVelocity = hair.Transform.Position.X < Transform.Position.X ? 90f : -90f;
        }
        Destroy(hair, 3f);
        cut++;
        SoundManager.Instance?.PlaySoundEffect(cutSoundClip, 0.5f);
    }
}

/// <summary>
/// The gel patch under the eye: carried onto its place (<see cref="refPos"/>) it is taken over — it grows to full
/// size and settles there in 0.5 s; then the fill bar runs for <see cref="patchTime"/> while the dark circles and
/// the patch fade, the jar slides away, and <see cref="onCompleteEvent"/> fires as the bar is hidden.
/// </summary>
public sealed class CreamPatchEyeCollision : Behaviour
{
    /// <summary>The patch (its drag and picture), smaller than full size until it settles.</summary>
    public BasicDrag? drag;
    /// <summary>The place under the eye (with its collider); where the patch settles.</summary>
    public Transform? refPos;
    /// <summary>The jar, which slides away once the patch is on.</summary>
    public Transform? creamBottle;
    /// <summary>The dark circles; the first two fade.</summary>
    public List<SpriteRenderer?> darkCircles = new();
    public GameObject? indicator;
    /// <summary>The bar (a UI object whose first child is the filled image).</summary>
    public GameObject? Fillbar;
    public AudioClip? dropSoundClip;
    public EventList onCompleteEvent { get; } = new();
    public float patchTime = 4f;

    public const float SettleTime = 0.5f;

    /// <summary>True from the moment the patch touches its place.</summary>
    public bool placed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (placed || refPos == null || other.GameObject != refPos.GameObject) return;
        // only a patch the player carries there counts (not one gliding home across the place)
        if (drag == null || !drag.isDragging) return;
        placed = true;
        if (indicator != null)
        {
            foreach (var r in indicator.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = false;
            if (indicator.GetComponent<Animator>() is { } a) a.Enabled = false;
            if (indicator.GetComponent<HintBob>() is { } bob) bob.Enabled = false;
        }
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        drag.is_dragable = false;
        drag.is_allowed_to_return = false;
        drag.isDragging = false;
        drag.DisableSoundAndParticle();
        var t = drag.Transform;
        Tween.Kill(t);
        t.ScaleTo(Vector3.One, SettleTime);
        SoundManager.Instance?.PlaySoundEffect(dropSoundClip, 1);
        t.MoveTo(refPos.Position, SettleTime).OnComplete(() => StartRoutine(Cream()));
    }

    IEnumerator<object?> Cream()
    {
        CareTool.Show(Fillbar, true);
        if (Fillbar != null && Fillbar.Transform.ChildCount > 0 && Fillbar.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } fill)
            fill.FillTo(1f, patchTime).SetEase(Ease.Linear);
        creamBottle?.MoveLocalXTo(15f, 0.5f);
        for (var i = 0; i < 2 && i < darkCircles.Count; i++)
            darkCircles[i]?.FadeTo(0f, patchTime).SetEase(Ease.InQuad);
        drag?.GetComponent<SpriteRenderer>()?.FadeTo(0f, patchTime).SetEase(Ease.InQuad);
        yield return new WaitSeconds(patchTime);
        CareTool.Show(Fillbar, false);
        onCompleteEvent.Invoke();
    }
}
