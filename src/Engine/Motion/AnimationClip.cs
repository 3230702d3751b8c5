using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>How a clip key blends into the next one.</summary>
public enum Interp
{
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Step,
    /// <summary>Eases out of this key and into the next (zero slope at both).</summary>
    Smooth,
}

/// <summary>A keyframe: a time in seconds, a value, and how it blends into the next key.</summary>
public readonly record struct Key<T>(float Time, T Value, Interp Interp = Interp.Linear)
{
    public static implicit operator Key<T>((float time, T value) k) => new(k.time, k.value);
}

/// <summary>What an animation track drives.</summary>
public enum TrackKind { Position, LocalPosition, RotationZ, Scale, Sprite, Color, Alpha, Active }

/// <summary>A clip event: at <see cref="Time"/> call the method named <see cref="Method"/> on the components of the animated object.</summary>
public readonly record struct ClipEvent(float Time, string Method, object? Argument);

/// <summary>One animated property of one object (by path below the animated object; "" is the object itself).</summary>
internal sealed class Track
{
    public required string Path;
    public required TrackKind Kind;
    public required float[] Times;
    public required Vector4[] Values;
    public required Interp[] Interps;
    public Sprite?[]? Sprites;

    public int IndexAt(float t)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (t <= times[0]) return 0;
        if (t >= times[hi]) return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public Vector4 Sample(float t)
    {
        var i = IndexAt(t);
        if (i >= Times.Length - 1 || t <= Times[i] || Interps[i] == Interp.Step) return Values[i];
        var u = (t - Times[i]) / (Times[i + 1] - Times[i]);
        if (Interps[i] == Interp.Smooth) u = u * u * (3f - 2f * u);
        return Vector4.Lerp(Values[i], Values[i + 1], u);
    }
}

/// <summary>
/// An animation: keyframed tracks on an object and its descendants (position, local position, z rotation,
/// scale, sprite, colour, alpha, active), plus events that call named methods at given times. Authored in code:
/// <code>Clip.Build("Pop", 0.5f).Move("Tool", (0f, a), (0.4f, b)).Event(0.4f, "NextStep").Loop(false)</code>
/// </summary>
public sealed class Clip
{
    internal readonly List<Track> tracks = new();
    readonly List<ClipEvent> events = new();

    public Clip(string name, float length)
    {
        Name = name;
        Length = length > 0 && float.IsFinite(length) ? length : 0;
    }

    public static Clip Build(string name, float length) => new(name, length);

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool IsLooping { get; private set; }
    /// <summary>Events in time order (in the order they were added among equal times).</summary>
    public IReadOnlyList<ClipEvent> Events => events;
    public int TrackCount => tracks.Count;

    public Clip Loop(bool loop = true) { IsLooping = loop; return this; }

    /// <summary>Local position of the object at <paramref name="path"/>.</summary>
    public Clip Move(string path, params Key<Vector3>[] keys) => Add(path, TrackKind.LocalPosition, keys, static v => new Vector4(v, 0));

    /// <summary>World position of the object at <paramref name="path"/>.</summary>
    public Clip MoveWorld(string path, params Key<Vector3>[] keys) => Add(path, TrackKind.Position, keys, static v => new Vector4(v, 0));

    /// <summary>Local z angle in degrees (not wrapped: 0 to 360 is a full turn).</summary>
    public Clip Rotate(string path, params Key<float>[] keys) => Add(path, TrackKind.RotationZ, keys, static v => new Vector4(v, 0, 0, 0));

    public Clip Scale(string path, params Key<Vector3>[] keys) => Add(path, TrackKind.Scale, keys, static v => new Vector4(v, 0));

    /// <summary>Uniform local scale.</summary>
    public Clip Scale(string path, params Key<float>[] keys) => Add(path, TrackKind.Scale, keys, static v => new Vector4(v, v, v, 0));

    /// <summary>The colour of the object's sprite renderer.</summary>
    public Clip Tint(string path, params Key<Color>[] keys) => Add(path, TrackKind.Color, keys, static c => new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>The alpha of the object's sprite renderer (its colour kept).</summary>
    public Clip Fade(string path, params Key<float>[] keys) => Add(path, TrackKind.Alpha, keys, static v => new Vector4(v, 0, 0, 0));

    /// <summary>Swaps the sprite of the object's sprite renderer (always stepped).</summary>
    public Clip Sprites(string path, params Key<Sprite?>[] keys)
    {
        var sorted = Sorted(keys);
        if (sorted.Length == 0) return this;
        tracks.Add(new Track
        {
            Path = path, Kind = TrackKind.Sprite,
            Times = sorted.Select(k => k.Time).ToArray(),
            Values = new Vector4[sorted.Length],
            Interps = Enumerable.Repeat(Interp.Step, sorted.Length).ToArray(),
            Sprites = sorted.Select(k => k.Value).ToArray(),
        });
        return this;
    }

    /// <summary>Shows or hides the object at <paramref name="path"/> (always stepped).</summary>
    public Clip Active(string path, params Key<bool>[] keys)
    {
        var stepped = keys.Select(k => k with { Interp = Interp.Step }).ToArray();
        return Add(path, TrackKind.Active, stepped, static b => new Vector4(b ? 1 : 0, 0, 0, 0));
    }

    public Clip Event(float time, string method) => AddEvent(time, method, null);
    public Clip Event(float time, string method, int argument) => AddEvent(time, method, argument);
    public Clip Event(float time, string method, float argument) => AddEvent(time, method, argument);
    public Clip Event(float time, string method, string argument) => AddEvent(time, method, argument);

    Clip AddEvent(float time, string method, object? argument)
    {
        time = Math.Clamp(time, 0, Length);
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, method, argument));
        return this;
    }

    Clip Add<T>(string path, TrackKind kind, Key<T>[] keys, Func<T, Vector4> pack)
    {
        var sorted = Sorted(keys);
        if (sorted.Length == 0) return this;
        tracks.Add(new Track
        {
            Path = path, Kind = kind,
            Times = sorted.Select(k => k.Time).ToArray(),
            Values = sorted.Select(k => pack(k.Value)).ToArray(),
            Interps = sorted.Select(k => k.Interp).ToArray(),
        });
        return this;
    }

    static Key<T>[] Sorted<T>(Key<T>[] keys) => keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();

    public override string ToString() => $"Clip({Name}, {Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
