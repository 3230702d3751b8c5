using System.Numerics;

namespace SpruceUp.Engine.Testing;

/// <summary>
/// Drives a world headless with a fixed step, the way a player would: press, move and release the pointer at
/// world or screen points, drag along paths, step frames or seconds, and look at what is shown.
/// Exceptions thrown by component code are collected and fail the next step.
/// </summary>
public sealed class GameDriver : IDisposable
{
    readonly HeadlessPlatform platform;
    readonly List<string> errors = new();

    /// <param name="beforeLoad">Runs after the fresh preference store is in place and before the first scene is built
    /// (to set saved state such as an unlock or an answered panel).</param>
    public GameDriver(IEnumerable<SceneDefinition> buildList, int startScene = 0, float step = 1f / 60f, bool render = true, Action? beforeLoad = null)
        : this(step, render)
    {
        World.Scenes.AddRange(buildList);
        beforeLoad?.Invoke();
        World.Scenes.LoadNow(startScene);
    }

    /// <summary>A driver over an empty world; add scenes or objects, then step.</summary>
    public GameDriver(float step = 1f / 60f, bool render = true)
    {
        Log.Reset();
        Prefs.UseMemoryStore();
        platform = new HeadlessPlatform(step);
        World = new World();
        World.ErrorHandler = (e, where) => errors.Add($"{where}: {e}");
        Host = new GameHost(platform, World);
        Render = render;
        Step = step;
    }

    public World World { get; }
    public GameHost Host { get; }
    public float Step { get; }
    public bool Render { get; set; }
    public NullRenderBackend Renderer => platform.NullRenderer;
    public ScriptedPointer Pointer => platform.Pointer;
    /// <summary>When false, component exceptions are only collected in <see cref="Errors"/>.</summary>
    public bool ThrowOnError { get; set; } = true;
    public IReadOnlyList<string> Errors => errors;

    // ---- time ----

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Frame(Step, Render);
            if (ThrowOnError && errors.Count > 0)
            {
                var msg = string.Join(Environment.NewLine, errors);
                errors.Clear();
                throw new InvalidOperationException("Game code failed: " + msg);
            }
        }
    }

    public void Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / Step - 1e-4f)));

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after the timeout (game seconds).</summary>
    public int Until(Func<bool> condition, float timeoutSeconds, string what)
    {
        var frames = 0;
        var max = (int)MathF.Ceiling(timeoutSeconds / Step);
        while (!condition())
        {
            if (frames >= max) throw new TimeoutException($"Waited {timeoutSeconds:0.##} s for {what}, in vain.");
            Frames();
            frames++;
        }
        return frames;
    }

    public void PressKey(Keys keys) { platform.PendingKeys |= keys; Frames(); }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the user) for one frame.</summary>
    public void Scroll(float notches) { Pointer.Scroll(notches); Frames(); }

    // ---- pointer ----

    Camera? Cam => World.Rendering.MainCamera;

    public Vector2 WorldToFrame(Vector2 world)
    {
        var s = Cam?.WorldToScreenPoint(new Vector3(world, 0)) ??
                new Vector3(Screen.Width / 2f + world.X * Screen.PixelsPerUnit, Screen.Height / 2f + world.Y * Screen.PixelsPerUnit, 0);
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    public static Vector2 ScreenToFrame(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>Presses at a world point and runs one frame.</summary>
    public void Press(Vector2 world) { Pointer.Press(WorldToFrame(world)); Frames(); }
    public void PressScreen(Vector2 screen) { Pointer.Press(ScreenToFrame(screen)); Frames(); }
    /// <summary>Moves the pointer to a world point (held or not) and runs one frame.</summary>
    public void MoveTo(Vector2 world) { Pointer.MoveTo(WorldToFrame(world)); Frames(); }
    public void MoveToScreen(Vector2 screen) { Pointer.MoveTo(ScreenToFrame(screen)); Frames(); }
    public void Release() { Pointer.Release(); Frames(); }

    /// <summary>Press and release at a world point, a frame apart.</summary>
    public void Click(Vector2 world) { Press(world); Release(); }
    public void ClickScreen(Vector2 screen) { PressScreen(screen); Release(); }

    /// <summary>Presses at the first point, moves along the path at <paramref name="speed"/> world units per
    /// second, holds for <paramref name="holdFrames"/> frames at the end, and releases unless asked not to.</summary>
    public void Drag(IReadOnlyList<Vector2> path, float speed = 8f, int holdFrames = 3, bool release = true)
    {
        if (path.Count == 0) return;
        Press(path[0]);
        var stepLen = MathF.Max(1e-4f, speed * Step);
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1]; var b = path[i];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / stepLen));
            for (var k = 1; k <= n; k++) MoveTo(Vector2.Lerp(a, b, k / (float)n));
        }
        if (holdFrames > 0) Frames(holdFrames);
        if (release) Release();
    }

    public void Drag(Vector2 from, Vector2 to, float speed = 8f, int holdFrames = 3, bool release = true) =>
        Drag(new[] { from, to }, speed, holdFrames, release);

    // ---- looking ----

    public GameObject? Find(string nameOrPath) => World.FindIncludingInactive(nameOrPath);

    public GameObject Get(string nameOrPath) => Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in the scene.");

    /// <summary>Active, and drawn by some visible renderer or UI graphic with alpha above zero on it or its children.</summary>
    public static bool IsShown(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        if (go.GetComponentInParent<SpruceUp.Engine.UI.Canvas>() != null) return SpruceUp.Engine.UI.UITesting.IsShownOnCanvas(go);
        foreach (var r in go.GetComponentsInChildren<Renderer>())
            if (r.IsVisible && (r is not SpriteRenderer sr || (sr.Sprite != null && sr.Color.A > 0))) return true;
        return false;
    }

    public bool IsShown(string nameOrPath) => Find(nameOrPath) is { } go && IsShown(go);

    public string ActiveScene => World.Scenes.Active.Name;

    public void Dispose()
    {
        if (World.Current == World) World.Current = null;
    }
}
