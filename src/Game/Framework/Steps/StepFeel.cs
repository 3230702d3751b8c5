using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// The hint hand: a tap over one point, or a drag from one point to another, over and over. The fingertip is
/// the sprite's pivot.
/// </summary>
public sealed class HandMotion : Behaviour
{
    public SpriteRenderer? hand;
    public Vector3 from;
    public Vector3 to;
    /// <summary>Tap at <see cref="from"/> instead of dragging to <see cref="to"/>.</summary>
    public bool tap;
    /// <summary>Seconds of one drag (with its pauses); a tap takes 0.9 s.</summary>
    public float period = 1.9f;
    public Vector3 restScale = new(0.75f, 0.75f, 1);
    float t;

    public void Set(Vector3 start, Vector3 end, bool isTap)
    {
        from = start;
        to = end;
        tap = isTap;
        t = 0;
        Apply();
    }

    protected override void OnEnable()
    {
        t = 0;
        Apply();
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        Apply();
    }

    static float Smooth(float u) => u * u * (3 - 2 * u);

    void Apply()
    {
        if (tap)
        {
            // hover, press in, lift
            var u = t % 0.9f / 0.9f;
            var press = u < 0.35f ? Smooth(u / 0.35f) : u < 0.55f ? 1 : 1 - Smooth((u - 0.55f) / 0.45f);
            Transform.Position = from + new Vector3(0.18f, -0.22f, 0) * (1 - press);
            Transform.LocalScale = restScale * (1 - 0.12f * press);
            if (hand != null) hand.Alpha = 1;
            return;
        }
        var v = t % period / period;
        float along, alpha;
        if (v < 0.15f) { along = 0; alpha = Smooth(v / 0.15f); }
        else if (v < 0.7f) { along = Smooth((v - 0.15f) / 0.55f); alpha = 1; }
        else if (v < 0.85f) { along = 1; alpha = 1; }
        else { along = 1; alpha = 1 - Smooth((v - 0.85f) / 0.15f); }
        Transform.Position = Vector3.Lerp(from, to, along);
        Transform.LocalScale = restScale * (v is > 0.1f and < 0.75f ? 0.9f : 1f);
        if (hand != null) hand.Alpha = alpha;
    }
}

/// <summary>
/// Shows the hint hand for the first rule that holds (what the player should do next), after it has held for a
/// short while; hides it while no rule holds.
/// </summary>
public class StepHints : Behaviour
{
    public sealed record Rule(string Name, Func<bool> When, Func<(Vector3 From, Vector3 To)> Where, bool Tap);

    public HandMotion? hand;
    public readonly List<Rule> rules = new();
    /// <summary>Seconds a rule must hold before the hand shows.</summary>
    public float delay = 0.5f;

    Rule? current;
    float held;

    /// <summary>The rule whose hint is showing (null when the hand is hidden).</summary>
    public string? Showing => hand != null && hand.GameObject.ActiveSelf ? current?.Name : null;

    public void Add(string name, Func<bool> when, Func<(Vector3, Vector3)> where, bool tap = false) =>
        rules.Add(new Rule(name, when, where, tap));

    protected override void LateUpdate()
    {
        if (hand == null) return;
        Rule? now = null;
        foreach (var r in rules)
        {
            if (!r.When()) continue;
            now = r;
            break;
        }
        if (now != current)
        {
            current = now;
            held = 0;
            hand.GameObject.SetActive(false);
        }
        if (now == null) return;
        held += Time.DeltaTime;
        if (held < delay || hand.GameObject.ActiveSelf) return;
        var (from, to) = now.Where();
        hand.GameObject.SetActive(true);
        hand.Set(from, to, now.Tap);
    }
}

/// <summary>Fades a sprite to <see cref="alpha"/> over <see cref="seconds"/> whenever this object is shown.</summary>
public sealed class FadeWhenShown : Behaviour
{
    public SpriteRenderer? target;
    public float alpha;
    public float seconds = 1f;

    protected override void OnEnable()
    {
        if (target != null && !target.IsDestroyed) TweenShortcuts.FadeTo(target, alpha, seconds);
    }
}

/// <summary>Logs what the level's frames cost (update and draw, as the frame loop measures them) when the
/// level-complete panel shows: the mean and the heaviest frame since the level's first second.</summary>
public sealed class StepFrameReport : Behaviour
{
    public GameObject? panel;
    public CommonManager? manager;
    /// <summary>The level's name, for the log line.</summary>
    public string level = "Level";
    readonly List<(double Ms, int Step)> heavy = new();
    double sum, max;
    int frames;
    float since;
    bool done;

    protected override void LateUpdate()
    {
        if (done) return;
        since += Time.UnscaledDeltaTime;
        // the frame that built the scene and the first second (art uploads) are not the level's play
        if (since > 1f)
        {
            var ms = FrameStats.LastMs;
            sum += ms;
            frames++;
            if (ms > max) max = ms;
            // the heaviest few, with the step they fell in
            heavy.Add((ms, manager?.currentIndex ?? -1));
            if (heavy.Count > 5)
            {
                heavy.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                heavy.RemoveAt(5);
            }
        }
        if (panel == null || !panel.ActiveInHierarchy || frames == 0) return;
        done = true;
        Log.Info($"{level} frames: {frames}, mean {sum / frames:0.00} ms, heaviest {max:0.00} ms (update and draw)" +
                 "; heaviest: " + string.Join(", ", heavy.OrderByDescending(h => h.Ms).Select(h => $"{h.Ms:0} ms in step {h.Step}")));
    }
}

/// <summary>A small pop when a UI object is shown.</summary>
public sealed class CaptionPop : Behaviour
{
    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }
}

/// <summary>Runs <see cref="Then"/> every frame until it says it is done (for sounds still being made).</summary>
public sealed class WhenSoundsReady : Behaviour
{
    public Func<bool>? Then;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (Then == null || Then()) Enabled = false;
    }
}
