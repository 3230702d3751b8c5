using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>
/// Plays clips on its object and the object's descendants. It has named states, one clip each, and a default
/// state (the first one added unless set). Enabling it plays the current state on from where it was (the default
/// state at first); disabling it pauses. Deactivating its object sends it back to the start of the default state
/// for the next activation, unless <see cref="KeepStateWhenDeactivated"/>. <see cref="Play(string)"/> starts a state
/// from its beginning. Clips loop or play once as they say; a clip played once holds its last frame.
/// Clip events call methods by name on the components of this object: each exactly once per pass, in time order,
/// even when a long frame runs over several of them (a looping clip that wraps fires the tail, then the head).
/// Animators run after the frame's updates and tweens, before late updates, on game time unless
/// <see cref="UseUnscaledTime"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    struct Binding
    {
        public Transform? Transform;
        public SpriteRenderer? Renderer;
        public bool Missing;
    }

    readonly List<(string Name, Clip Clip)> states = new();
    string? defaultState;
    string? current;
    Clip? clip;
    float time;
    int passes, cursor, gen, resumeFrame = -1;
    bool finished, held, rewindOnEnable;
    Binding[] bindings = [];
    HashSet<string>? warned;
    internal int slot = -1;

    /// <summary>Playback rate (1 = as authored; 0 freezes).</summary>
    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Keep the state and time when the object is deactivated (by default it starts over when shown again).</summary>
    public bool KeepStateWhenDeactivated { get; set; }

    /// <summary>Raised with the state's name at the end of every pass of its clip.</summary>
    public EventList<string> PassCompleted { get; } = new();

    public string? DefaultState
    {
        get => defaultState;
        set
        {
            if (value != null && !HasState(value)) { Log.Warning($"Animator on '{Name}': no state '{value}'."); return; }
            defaultState = value;
        }
    }

    public string? CurrentState => current;
    public Clip? CurrentClip => clip;
    /// <summary>Seconds into the current pass.</summary>
    public float StateTime => time;
    /// <summary>Passes of the current state finished since it was entered.</summary>
    public int CompletedPasses => passes;

    /// <summary>Progress through the state: 0..1 for a clip played once; passes plus the fraction of this one when looping.</summary>
    public float NormalizedTime
    {
        get
        {
            if (clip == null) return 0;
            if (clip.Length <= 0) return finished || passes > 0 ? Math.Max(1, passes) : 0;
            var f = time / clip.Length;
            return clip.IsLooping ? passes + f : Math.Min(1f, f);
        }
    }

    /// <summary>Enabled, active, in a state, and neither held nor at the end of a clip played once.</summary>
    public bool IsPlaying => IsActiveAndEnabled && clip != null && !finished && !held;

    public IReadOnlyList<(string Name, Clip Clip)> States => states;
    public bool HasState(string name) => IndexOf(name) >= 0;

    int IndexOf(string name)
    {
        for (var i = 0; i < states.Count; i++) if (states[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds (or replaces) a state. The first one becomes the default and plays if the animator is running.</summary>
    public Animator AddState(string name, Clip stateClip)
    {
        var i = IndexOf(name);
        if (i >= 0) states[i] = (name, stateClip); else states.Add((name, stateClip));
        defaultState ??= name;
        if (current == name) Enter(name);
        else if (current == null && IsActiveAndEnabled) { Enter(defaultState); resumeFrame = FrameNow; }
        return this;
    }

    /// <summary>Adds a state named after its clip.</summary>
    public Animator AddState(Clip stateClip) => AddState(stateClip.Name, stateClip);

    // ---- control ----

    /// <summary>Starts <paramref name="state"/> from its beginning (it runs while the animator is enabled).</summary>
    public void Play(string state)
    {
        if (!HasState(state)) { Log.Warning($"Animator on '{Name}': no state '{state}'."); return; }
        Enter(state);
        resumeFrame = FrameNow;
    }

    /// <summary>Starts the current state (or the default one) again from its beginning.</summary>
    public void Restart()
    {
        var s = current ?? defaultState;
        if (s != null) Play(s);
    }

    /// <summary>
    /// Back to the first frame of the default state, applied at once. With <paramref name="stop"/> it holds there
    /// until it is played, restarted or enabled again; otherwise an enabled animator plays on from there next frame.
    /// </summary>
    public void ResetToFirstFrame(bool stop = false)
    {
        if (defaultState == null) return;
        Enter(defaultState);
        Sample(0);
        held = stop;
        resumeFrame = FrameNow;
    }

    void Enter(string state)
    {
        current = state;
        clip = states[IndexOf(state)].Clip;
        time = 0;
        passes = 0;
        cursor = 0;
        finished = false;
        held = false;
        gen++;
        Bind();
    }

    int FrameNow => gameObject?.World.Clock.FrameCount ?? 0;

    // ---- lifecycle ----

    protected internal override void Awake()
    {
        // tweens first, so an animated property ends the frame where the clip puts it
        World.System<TweenSystem>();
        World.System<AnimatorSystem>();
    }

    protected internal override void OnEnable()
    {
        if (rewindOnEnable || current == null)
        {
            rewindOnEnable = false;
            if (defaultState != null) Enter(defaultState);
        }
        held = false;
        resumeFrame = FrameNow;
        World.System<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<AnimatorSystem>()?.Remove(this);
        if (!KeepStateWhenDeactivated && !GameObject.ActiveInHierarchy) rewindOnEnable = true;
    }

    protected internal override void OnDestroy() => World.GetSystem<AnimatorSystem>()?.Remove(this);

    // ---- playing ----

    internal void Tick(int frame, float dt, float unscaledDt)
    {
        var c = clip;
        if (c == null || finished || held || !IsActiveAndEnabled) return;
        var step = resumeFrame == frame ? 0f : (UseUnscaledTime ? unscaledDt : dt) * Math.Max(0f, Speed);
        var len = c.Length;
        var target = time + step;
        var g = gen;
        var wraps = 0;
        while (true)
        {
            var loopEnd = c.IsLooping && target + 1e-5f >= len;
            var onceEnd = !c.IsLooping && target + 1e-5f >= len;
            time = loopEnd || onceEnd ? len : target;
            Sample(time);
            if (!FireEvents(c, time, g)) return;
            if (onceEnd)
            {
                finished = true;
                passes++;
                PassCompleted.Invoke(current!);
                return;
            }
            if (!loopEnd) return;
            passes++;
            PassCompleted.Invoke(current!);
            if (gen != g || !IsActiveAndEnabled) return;
            target -= len;
            time = 0;
            cursor = 0;
            // a clip of no length plays one pass a frame
            if (len <= 0 || ++wraps > 1000) { if (len > 0) target %= len; if (len <= 0) return; }
        }
    }

    /// <summary>Fires the events up to <paramref name="t"/> not fired yet in this pass; false if one of them
    /// stopped, changed or disabled the animator.</summary>
    bool FireEvents(Clip c, float t, int g)
    {
        var evs = c.Events;
        while (cursor < evs.Count && evs[cursor].Time <= t + 1e-5f)
        {
            var e = evs[cursor++];
            if (MethodDispatch.Send(GameObject, e.Method, e.Argument) == 0 && (warned ??= new()).Add(e.Method))
                Log.Warning($"Clip '{c.Name}' on '{Name}': no component has a method '{e.Method}' for its event.");
            if (gen != g || !IsActiveAndEnabled || IsDestroyed) return false;
        }
        return true;
    }

    void Bind()
    {
        var c = clip;
        if (c == null) { bindings = []; return; }
        if (bindings.Length != c.tracks.Count) bindings = new Binding[c.tracks.Count];
        for (var i = 0; i < bindings.Length; i++) bindings[i] = default;
    }

    ref Binding Resolve(int i, Track tr)
    {
        ref var b = ref bindings[i];
        if (b.Transform != null && b.Transform.GameObject.IsDestroyed) b = default;
        if (b.Transform == null && !b.Missing)
        {
            b.Transform = tr.Path.Length == 0 || tr.Path == "." ? Transform : Transform.Find(tr.Path);
            if (b.Transform == null) Warn($"no object at '{tr.Path}'", ref b);
            else if (tr.Kind is TrackKind.Sprite or TrackKind.Color or TrackKind.Alpha)
            {
                b.Renderer = b.Transform.GameObject.GetComponent<SpriteRenderer>();
                if (b.Renderer == null) Warn($"'{tr.Path}' has no sprite renderer", ref b);
            }
        }
        return ref b;
    }

    void Warn(string what, ref Binding b)
    {
        b.Missing = true;
        b.Transform = null;
        if ((warned ??= new()).Add(what)) Log.Warning($"Clip '{clip?.Name}' on '{Name}': {what}.");
    }

    void Sample(float t)
    {
        var c = clip;
        if (c == null) return;
        if (bindings.Length != c.tracks.Count) Bind();
        for (var i = 0; i < c.tracks.Count; i++)
        {
            var tr = c.tracks[i];
            ref var b = ref Resolve(i, tr);
            var tf = b.Transform;
            if (tf == null) continue;
            switch (tr.Kind)
            {
                case TrackKind.LocalPosition: { var v = tr.Sample(t); tf.LocalPosition = new Vector3(v.X, v.Y, v.Z); break; }
                case TrackKind.Position: { var v = tr.Sample(t); tf.Position = new Vector3(v.X, v.Y, v.Z); break; }
                case TrackKind.Scale: { var v = tr.Sample(t); tf.LocalScale = new Vector3(v.X, v.Y, v.Z); break; }
                case TrackKind.RotationZ:
                {
                    var e = tf.LocalEulerAngles;
                    tf.LocalEulerAngles = new Vector3(e.X, e.Y, tr.Sample(t).X);
                    break;
                }
                case TrackKind.Color:
                {
                    var v = tr.Sample(t);
                    if (b.Renderer != null) b.Renderer.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                }
                case TrackKind.Alpha: if (b.Renderer != null) b.Renderer.Alpha = tr.Sample(t).X; break;
                case TrackKind.Sprite: if (b.Renderer != null) b.Renderer.Sprite = tr.Sprites![tr.IndexAt(t)]; break;
                case TrackKind.Active:
                {
                    var on = tr.Values[tr.IndexAt(t)].X > 0.5f;
                    if (tf.GameObject.ActiveSelf != on) tf.GameObject.SetActive(on);
                    break;
                }
            }
        }
    }
}

/// <summary>Runs the enabled animators of a world once per frame, after the tweens.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    readonly List<Animator?> live = new();
    int holes;

    public int Count => live.Count - holes;

    internal void Add(Animator a)
    {
        if (a.slot >= 0) return;
        a.slot = live.Count;
        live.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.slot < 0 || a.slot >= live.Count || live[a.slot] != a) { a.slot = -1; return; }
        live[a.slot] = null;
        a.slot = -1;
        holes++;
    }

    public void OnFrame(World world)
    {
        var frame = world.Clock.FrameCount;
        var dt = world.Clock.DeltaTime;
        var udt = world.Clock.UnscaledDeltaTime;
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var a = live[i];
            if (a == null) continue;
            try { a.Tick(frame, dt, udt); }
            catch (Exception e) { world.ReportError(e, a, "Animator"); }
        }
        if (holes > 0 && (holes >= 16 || holes * 2 > live.Count)) Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < live.Count; r++)
        {
            var a = live[r];
            if (a == null) continue;
            a.slot = w;
            live[w++] = a;
        }
        live.RemoveRange(w, live.Count - w);
        holes = 0;
    }
}
