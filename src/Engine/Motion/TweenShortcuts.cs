/*
 * Each shortcut builds a tween and returns it for chaining. Most wrap a getter and a setter in
 * lambdas and pass them to Tween.To, while jumps and rotations construct JumpTween and EulerTween
 * directly. Construction registers the tween with the current world's TweenSystem, so it plays
 * without a further call and throws when no world is running. The getter runs once, when the delay
 * is over, and the setter runs on each write after that.
 */
using System.Numerics;

namespace SpruceUp.Engine.Motion;

/// <summary>
/// Tween shortcuts for transforms and sprite renderers, named for what they do. Their target is the
/// transform (or the renderer), so <c>Tween.Kill(transform)</c> stops them. Positions are world units,
/// angles degrees, durations seconds of game time.
/// </summary>
public static class TweenShortcuts
{
    // ---- moves ----

    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, () => t.Position, v => t.Position = v, end, duration);

    /// <summary>Moves in x and y, keeping z.</summary>
    public static Tweener MoveTo(this Transform t, Vector2 end, float duration) =>
        Tween.To(t, () => t.Position.Xy(), v => t.Position = new Vector3(v, t.Position.Z), end, duration);

    /// <summary>
    /// The setter rereads the position on each write and replaces only X, so tweens on Y or Z can
    /// run alongside without undoing each other.
    /// </summary>
    public static Tweener MoveXTo(this Transform t, float x, float duration) =>
        Tween.To(t, () => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration);

    /// <summary>
    /// With SetRelative the argument becomes an offset: from Y 2, a y of 3 ends at 5 instead of 3.
    /// </summary>
    public static Tweener MoveYTo(this Transform t, float y, float duration) =>
        Tween.To(t, () => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration);

    public static Tweener MoveZTo(this Transform t, float z, float duration) =>
        Tween.To(t, () => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, z, duration);

    public static Tweener MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tweener MoveLocalXTo(this Transform t, float x, float duration) =>
        Tween.To(t, () => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration);

    public static Tweener MoveLocalYTo(this Transform t, float y, float duration) =>
        Tween.To(t, () => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration);

    public static Tweener MoveLocalZTo(this Transform t, float z, float duration) =>
        Tween.To(t, () => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, z, duration);

    /// <summary>Jumps to a world point in <paramref name="jumps"/> hops rising <paramref name="power"/> units above the straight line.</summary>
    public static Tweener JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(RequireWorld(), t, local: false, end, power, jumps, duration);

    /// <summary>
    /// A jumps value below 1 counts as 1. The hop is added to local Y from raw progress, so the
    /// ease shapes the travel but not the hop timing: 2 jumps over 1 second peak at 0.25 and 0.75
    /// seconds.
    /// </summary>
    public static Tweener JumpLocalTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(RequireWorld(), t, local: true, end, power, jumps, duration);

    // ---- rotations ----

    /// <summary>Turns to world Euler angles; <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tweener RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new EulerTween(RequireWorld(), t, local: false, euler, duration, mode);

    /// <summary>Turns the world z angle, keeping x and y.</summary>
    public static Tweener RotateTo(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast)
    {
        // Read at the call, not when the tween starts: outside Add mode, x and y are driven to
        // these values even if they change during a delay.
        var e = t.EulerAngles;
        // Add treats the vector as offsets, so 0 leaves x and y alone; the other modes take
        // absolute angles and need the current ones.
        return new EulerTween(RequireWorld(), t, local: false, new Vector3(mode == RotateMode.Add ? 0 : e.X, mode == RotateMode.Add ? 0 : e.Y, z), duration, mode);
    }

    public static Tweener RotateLocalTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new EulerTween(RequireWorld(), t, local: true, euler, duration, mode);

    public static Tweener RotateLocalTo(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast)
    {
        var e = t.LocalEulerAngles;
        // From a local z of 350 and an argument of 30, Fast turns +40 to 390, FastBeyond360 turns
        // back 320 to 30, and Add ends at 380.
        return new EulerTween(RequireWorld(), t, local: true, new Vector3(mode == RotateMode.Add ? 0 : e.X, mode == RotateMode.Add ? 0 : e.Y, z), duration, mode);
    }

    // ---- scales ----

    /// <summary>Scales all three axes to <paramref name="scale"/>.</summary>
    public static Tweener ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// With LoopType.Incremental the change builds up: 1 to 1.5 ends its passes at 1.5, 2, 2.5.
    /// </summary>
    public static Tweener ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Tween.To(t, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    public static Tweener ScaleXTo(this Transform t, float x, float duration) =>
        Tween.To(t, () => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, x, duration);

    public static Tweener ScaleYTo(this Transform t, float y, float duration) =>
        Tween.To(t, () => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, y, duration);

    public static Tweener ScaleZTo(this Transform t, float z, float duration) =>
        Tween.To(t, () => t.LocalScale.Z, v => { var s = t.LocalScale; s.Z = v; t.LocalScale = s; }, z, duration);

    // ---- sprites ----

    /// <summary>Fades the renderer's alpha, keeping its colour.</summary>
    public static Tweener FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(r, () => r.Alpha, v => r.Alpha = v, alpha, duration);

    /// <summary>
    /// Alpha is interpolated with the other channels, so pass the current alpha in the colour to
    /// keep it. The target is the renderer, so killing by its transform does not stop this tween.
    /// </summary>
    public static Tweener ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Tween.To(r, () => r.Color, v => r.Color = v, color, duration);

    /// <summary>
    /// Jump and rotation tweens bypass Tween.To and its world check; without this one, the Tweener
    /// constructor would fail on a null world.
    /// </summary>
    static World RequireWorld() => World.Current ?? throw new InvalidOperationException("No world is running.");
}
