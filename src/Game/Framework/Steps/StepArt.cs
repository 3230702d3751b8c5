using System.Collections.Concurrent;
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A step level's art while its scene builds: each file at each size made once (the ones listed made together, in
/// parallel, before the build), and sprite objects drawn at a size and rasterized for it. Kept by the build only,
/// so the textures go with the scene.
/// </summary>
public sealed class StepArt(Func<string, float, Sprite> load)
{
    readonly Dictionary<string, Sprite> art = new();

    static string Key(string file, float scale) => $"{file}@{scale}";

    /// <summary>Makes the listed art now, in parallel.</summary>
    public void Prewarm(IEnumerable<(string File, float Scale)> used)
    {
        _ = GameArt.Sprites;
        var loaded = new ConcurrentDictionary<string, Sprite>();
        Parallel.ForEach(used, u => loaded[Key(u.File, u.Scale)] = load(u.File, u.Scale));
        foreach (var (k, v) in loaded) art[k] = v;
    }

    /// <summary>The sprite of a file rasterized at <paramref name="scale"/>.</summary>
    public Sprite Get(string file, float scale = 1f)
    {
        var key = Key(file, scale);
        if (art.TryGetValue(key, out var s)) return s;
        return art[key] = load(file, scale);
    }

    /// <summary>An empty object at a world point, or at a local one under <paramref name="parent"/>.</summary>
    public static GameObject Obj(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent == null) go.Transform.Position = at; else go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>A sprite object, drawn at <paramref name="scale"/> (and rasterized for that size).</summary>
    public SpriteRenderer Sprite(string name, string file, Vector3 at, int order, Transform? parent = null, float scale = 1f, float angle = 0f, bool active = true)
    {
        var go = Obj(name, at, parent);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Get(file, scale);
        sr.SortingOrder = order;
        if (!active) go.SetActive(false);
        return sr;
    }
}
