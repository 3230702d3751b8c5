using System.Collections;
using System.Globalization;
using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>Ease names of the argument-table tweens, spelled as the tables spell them.</summary>
public enum ArgEase
{
    linear, spring,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
    /// <summary>Shoots towards the target and wobbles back to where it started.</summary>
    punch,
}

/// <summary>Loop types of the argument-table tweens: once, over and over, or back and forth for ever.</summary>
public enum ArgLoop { none, loop, pingPong }

/// <summary>
/// An argument table for <see cref="ScaleTween"/> and <see cref="MoveTween"/>: keys are case-insensitive names.
/// <list type="bullet">
/// <item>"time" (seconds, 1), "delay" (seconds, 0; repeated before every pass of a loop)</item>
/// <item>"easetype" (<see cref="ArgEase"/> or its name, easeOutExpo), "looptype" (<see cref="ArgLoop"/> or its name, none)</item>
/// <item>"scale" / "position" (Vector3, Vector2, a float for all axes, or a Transform), "x", "y", "z" (one axis)</item>
/// <item>"islocal" (moves: local position, false)</item>
/// <item>"oncomplete", "onstart" (an Action, or a method name called on "oncompletetarget" / "onstarttarget",
/// the tweened object by default, with "oncompleteparams" / "onstartparams"); "oncomplete" runs at the end of
/// every pass</item>
/// <item>"ignoretimescale" (bool, false)</item>
/// </list>
/// </summary>
public sealed class Args : IEnumerable<KeyValuePair<string, object?>>
{
    readonly Dictionary<string, object?> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A table from alternating keys and values: <c>Args.Hash("x", 1.2f, "time", 0.5f)</c>.</summary>
    public static Args Hash(params object?[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0) throw new ArgumentException("Args.Hash needs key and value pairs.", nameof(keysAndValues));
        var a = new Args();
        for (var i = 0; i < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is not string key) throw new ArgumentException($"Argument {i} is not a key name.", nameof(keysAndValues));
            a.values[key] = keysAndValues[i + 1];
        }
        return a;
    }

    public object? this[string key]
    {
        get => values.TryGetValue(key, out var v) ? v : null;
        set => values[key] = value;
    }

    public void Add(string key, object? value) => values[key] = value;
    public bool Contains(string key) => values.ContainsKey(key);
    public bool Remove(string key) => values.Remove(key);
    public int Count => values.Count;

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- typed reads ----

    public float GetFloat(string key, float fallback) => this[key] switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => fallback,
    };

    /// <summary>The number under <paramref name="key"/>, or none when the key is missing or not a number.</summary>
    public float? GetFloat(string key)
    {
        var f = GetFloat(key, float.NaN);
        return float.IsNaN(f) ? null : f;
    }

    public bool GetBool(string key, bool fallback) => this[key] switch
    {
        bool b => b,
        int i => i != 0,
        string s when bool.TryParse(s, out var b) => b,
        _ => fallback,
    };

    public ArgEase GetEase(string key, ArgEase fallback) => this[key] switch
    {
        ArgEase e => e,
        string s when Enum.TryParse<ArgEase>(s, ignoreCase: true, out var e) => e,
        _ => fallback,
    };

    public ArgLoop GetLoop(string key, ArgLoop fallback) => this[key] switch
    {
        ArgLoop l => l,
        string s when Enum.TryParse<ArgLoop>(s, ignoreCase: true, out var l) => l,
        _ => fallback,
    };
}

/// <summary>What the argument-table tweens know how to drive.</summary>
internal enum ArgChannel { Scale, Position, LocalPosition }

/// <summary>The shared machinery of the argument-table tweens.</summary>
internal static class ArgTweens
{
    public const ArgEase DefaultEase = ArgEase.easeOutExpo;

    public static Tweener Run(GameObject go, Args args, ArgChannel channel, bool from, string key)
    {
        var t = go.Transform;
        Func<Vector3> get = channel switch
        {
            ArgChannel.Scale => () => t.LocalScale,
            ArgChannel.LocalPosition => () => t.LocalPosition,
            _ => () => t.Position,
        };
        Action<Vector3> set = channel switch
        {
            ArgChannel.Scale => v => t.LocalScale = v,
            ArgChannel.LocalPosition => v => t.LocalPosition = v,
            _ => v => t.Position = v,
        };

        // a new table tween of the same kind replaces the one running on the object
        Tween.Kill(t, channel == ArgChannel.Scale ? ScaleTween.Id : MoveTween.Id);

        Tweener tw;
        if (from)
        {
            // the object jumps to the given values at once and returns to where it is
            var home = get();
            set(Compose(home, args, key, channel, t));
            tw = Tween.To(t, get, set, home, 1f);
        }
        else tw = Tween.To(t, get, set, start => Compose(start, args, key, channel, t), 1f);

        Configure(tw, go, args);
        return tw.SetId(channel == ArgChannel.Scale ? ScaleTween.Id : MoveTween.Id);
    }

    static Vector3 Compose(Vector3 current, Args args, string key, ArgChannel channel, Transform self)
    {
        var v = current;
        switch (args[key])
        {
            case Vector3 v3: v = v3; break;
            case Vector2 v2: v = new Vector3(v2, current.Z); break;
            case float or double or int: v = new Vector3(args.GetFloat(key, 1f)); break;
            case Transform other:
                v = channel switch
                {
                    ArgChannel.Scale => other.LocalScale,
                    ArgChannel.LocalPosition => other.LocalPosition,
                    _ => other.Position,
                };
                break;
        }
        if (args.GetFloat("x") is { } x) v.X = x;
        if (args.GetFloat("y") is { } y) v.Y = y;
        if (args.GetFloat("z") is { } z) v.Z = z;
        return v;
    }

    static void Configure(Tweener tw, GameObject go, Args args)
    {
        var time = args.GetFloat("time", 1f);
        var delay = args.GetFloat("delay", 0f);
        if (!float.IsFinite(time) || time < 0) time = 0;
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        tw.duration = time;
        tw.SetDelay(delay);
        var ease = args.GetEase("easetype", DefaultEase);
        switch (ease)
        {
            case ArgEase.spring: tw.SetEase(Spring); break;
            case ArgEase.punch: tw.SetEase(Punch); break;
            default: tw.SetEase(ToEase(ease)); break;
        }
        switch (args.GetLoop("looptype", ArgLoop.none))
        {
            case ArgLoop.loop: tw.SetLoops(-1, LoopType.Restart).SetLoopDelay(delay); break;
            case ArgLoop.pingPong: tw.SetLoops(-1, LoopType.Yoyo).SetLoopDelay(delay); break;
        }
        tw.SetUnscaled(args.GetBool("ignoretimescale", false));
        if (Callback(args, go, "onstart") is { } onStart) tw.OnStart(onStart);
        if (Callback(args, go, "oncomplete") is { } onComplete) tw.OnStepComplete(onComplete);
    }

    static Action? Callback(Args args, GameObject self, string key) => args[key] switch
    {
        Action a => a,
        string name when name.Length > 0 => () =>
        {
            var receiver = args[key + "target"] as GameObject ?? self;
            if (MethodDispatch.Send(receiver, name, args[key + "params"]) == 0)
                Log.Warning($"Tween {key}: no component of '{receiver.Name}' has a method '{name}'.");
        },
        _ => null,
    };

    public static Ease ToEase(ArgEase e) => e switch
    {
        ArgEase.linear => Ease.Linear,
        ArgEase.easeInQuad => Ease.InQuad, ArgEase.easeOutQuad => Ease.OutQuad, ArgEase.easeInOutQuad => Ease.InOutQuad,
        ArgEase.easeInCubic => Ease.InCubic, ArgEase.easeOutCubic => Ease.OutCubic, ArgEase.easeInOutCubic => Ease.InOutCubic,
        ArgEase.easeInQuart => Ease.InQuart, ArgEase.easeOutQuart => Ease.OutQuart, ArgEase.easeInOutQuart => Ease.InOutQuart,
        ArgEase.easeInQuint => Ease.InQuint, ArgEase.easeOutQuint => Ease.OutQuint, ArgEase.easeInOutQuint => Ease.InOutQuint,
        ArgEase.easeInSine => Ease.InSine, ArgEase.easeOutSine => Ease.OutSine, ArgEase.easeInOutSine => Ease.InOutSine,
        ArgEase.easeInExpo => Ease.InExpo, ArgEase.easeOutExpo => Ease.OutExpo, ArgEase.easeInOutExpo => Ease.InOutExpo,
        ArgEase.easeInCirc => Ease.InCirc, ArgEase.easeOutCirc => Ease.OutCirc, ArgEase.easeInOutCirc => Ease.InOutCirc,
        ArgEase.easeInBounce => Ease.InBounce, ArgEase.easeOutBounce => Ease.OutBounce, ArgEase.easeInOutBounce => Ease.InOutBounce,
        ArgEase.easeInBack => Ease.InBack, ArgEase.easeOutBack => Ease.OutBack, ArgEase.easeInOutBack => Ease.InOutBack,
        ArgEase.easeInElastic => Ease.InElastic, ArgEase.easeOutElastic => Ease.OutElastic, ArgEase.easeInOutElastic => Ease.InOutElastic,
        _ => Ease.Linear,
    };

    /// <summary>Overshoots and settles like a spring: 0 at the start, 1 at the end.</summary>
    public static float Spring(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var u = 1f - t;
        return 1f - u * u * u * MathF.Cos(t * 3.5f * MathF.PI);
    }

    /// <summary>Out to the target and back, wobbling: 0 at both ends.</summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Sin(t * 3f * MathF.PI) * (1f - t) * 1.2f;
    }
}

/// <summary>
/// Scale tweens driven by an argument table (see <see cref="Args"/>): <see cref="ScaleTo"/> scales the object
/// to the table's values (axes not given keep theirs, read when the tween starts); <see cref="ScaleFrom"/> puts the
/// object at the table's scale at once and brings it back to its own. A new one on an object replaces the previous one.
/// </summary>
public static class ScaleTween
{
    internal static readonly object Id = new();

    public static Tweener ScaleTo(GameObject target, Args args) => ArgTweens.Run(target, args, ArgChannel.Scale, from: false, "scale");
    public static Tweener ScaleFrom(GameObject target, Args args) => ArgTweens.Run(target, args, ArgChannel.Scale, from: true, "scale");
    public static Tweener ScaleTo(GameObject target, Vector3 scale, float time) => ScaleTo(target, Args.Hash("scale", scale, "time", time));
    public static Tweener ScaleFrom(GameObject target, Vector3 scale, float time) => ScaleFrom(target, Args.Hash("scale", scale, "time", time));
}

/// <summary>Move tweens driven by an argument table: "position" or "x"/"y"/"z", world or "islocal".</summary>
public static class MoveTween
{
    internal static readonly object Id = new();

    public static Tweener MoveTo(GameObject target, Args args) =>
        ArgTweens.Run(target, args, args.GetBool("islocal", false) ? ArgChannel.LocalPosition : ArgChannel.Position, from: false, "position");

    public static Tweener MoveFrom(GameObject target, Args args) =>
        ArgTweens.Run(target, args, args.GetBool("islocal", false) ? ArgChannel.LocalPosition : ArgChannel.Position, from: true, "position");
}
