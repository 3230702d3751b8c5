using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>The little rewards of the foot level: a burst of sparkles over the foot as each step is done.</summary>
public sealed class FootFeel : Behaviour
{
    public Foot_Manager? manager;
    public ParticleSystem? stepSparkles;
    /// <summary>Where the sparkles burst, in world space.</summary>
    public Vector2[] sparkleSpots = Array.Empty<Vector2>();
    public AudioClip? stepSound;

    protected override void Start()
    {
        if (manager == null) return;
        manager.StepCompleted.Add(OnStep);
    }

    void OnStep(string step)
    {
        if (stepSparkles != null)
            foreach (var p in sparkleSpots) stepSparkles.EmitAt(p, 7);
        SpruceUp.Game.Shell.SoundManager.Instance?.PlaySoundEffect(stepSound, 0.6f);
    }
}

/// <summary>Pops in when shown: swells from nothing with a small turn, then fades away (a shine where the razor passed).</summary>
public sealed class PopSparkle : Behaviour
{
    public float size = 1f;
    public float seconds = 0.7f;

    protected override void OnEnable()
    {
        var sr = GetComponent<SpriteRenderer>();
        Transform.LocalScale = new Vector3(0.1f);
        if (sr != null) sr.Alpha = 1;
        var s = Tween.Sequence();
        s.Append(Transform.ScaleTo(size, seconds * 0.4f).SetEase(Ease.OutBack));
        s.Join(Transform.RotateLocalTo(35, seconds));
        if (sr != null) s.Insert(seconds * 0.45f, sr.FadeTo(0, seconds * 0.55f));
        s.OnComplete(() => GameObject.SetActive(false));
    }
}

/// <summary>Breathes its object's scale between two sizes (the nail indicators).</summary>
public sealed class Pulse : Behaviour
{
    public float from = 0.9f, to = 1.1f, seconds = 0.55f;
    Tweener? tween;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(from, from, 1);
        tween = Transform.ScaleTo(new Vector3(to, to, 1), seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => tween?.Kill();
}
