using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Teeth;

/// <summary>
/// The little rewards of the teeth level: the sucker's swirl while it sucks, gleams popping on the teeth as each
/// step is done, and the gleaming smile once the spray has freshened the mouth.
/// </summary>
public sealed class TeethFeel : Behaviour
{
    public const float SmileFadeSeconds = 0.5f;

    public Teeth_Manager? manager;
    public SpriteRenderer? mouth, smile;
    public GameObject? suckSwirl;
    /// <summary>Where the gleams pop, in world space.</summary>
    public Vector2[] gleamSpots = Array.Empty<Vector2>();
    public Sprite? gleam;
    public AudioClip? stepSound;

    ParticleSystem? sparkles;
    readonly List<SpriteRenderer> gleams = new();

    /// <summary>The smile has replaced the open mouth.</summary>
    public bool Smiling { get; private set; }

    protected override void Awake()
    {
        var go = new GameObject("StepSparkles");
        sparkles = ParticlePresets.Sparkles(go, 0.45f);
        sparkles.Emission.RateOverTime = 0;
        sparkles.Emission.Bursts.Clear();
        sparkles.SortingOrder = 30;
        if (gleam == null) return;
        foreach (var p in gleamSpots)
        {
            var g = new GameObject("Gleam");
            g.Transform.Position = new Vector3(p, 0);
            var sr = g.AddComponent<SpriteRenderer>();
            sr.Sprite = gleam;
            sr.SortingOrder = 29;
            g.SetActive(false);
            gleams.Add(sr);
        }
    }

    protected override void Start()
    {
        if (manager == null) return;
        manager.StepCompleted.Add(OnStep);
        manager.Sucking.Add(s => suckSwirl?.SetActive(s));
    }

    void OnStep(string step)
    {
        if (step == "MouthSpray") { ShowSmile(); return; }
        // the picking steps are seen in the water; the cleaning steps make the teeth shine
        if (step is "Brush" or "ToungeCleaner" or "WaterSuck" or "YellowDirtWaterSuck")
        {
            if (sparkles != null) foreach (var p in gleamSpots) sparkles.EmitAt(p, 6);
            foreach (var g in gleams) Pop(g);
        }
        SoundManager.Instance?.PlaySoundEffect(stepSound, 0.6f);
    }

    /// <summary>A gleam swells from nothing with a turn and fades away.</summary>
    static void Pop(SpriteRenderer g)
    {
        g.GameObject.SetActive(true);
        g.Transform.LocalScale = new Vector3(0.1f);
        g.Transform.LocalEulerAngles = Vector3.Zero;
        g.Alpha = 1;
        var s = Tween.Sequence();
        s.Append(g.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
        s.Join(g.Transform.RotateLocalTo(45, 0.8f));
        s.Insert(0.35f, g.FadeTo(0, 0.45f));
        s.OnComplete(() => g.GameObject.SetActive(false));
    }

    void ShowSmile()
    {
        if (smile == null || Smiling) return;
        Smiling = true;
        smile.GameObject.SetActive(true);
        smile.Alpha = 0;
        smile.FadeTo(1, SmileFadeSeconds).SetEase(Ease.Linear).OnComplete(() => mouth?.GameObject.SetActive(false));
        if (sparkles != null) foreach (var p in gleamSpots) sparkles.EmitAt(p, 10);
        SoundManager.Instance?.PlaySoundEffect(stepSound, 0.8f);
    }
}
