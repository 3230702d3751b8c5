using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>The drag model the tools share: a grab offset and two smoothing steps per frame.</summary>
internal static class ToolDrag
{
    /// <summary>The pointer in the world, at the depth of <paramref name="z"/>.</summary>
    public static Vector3 PointerAt(float z)
    {
        var p = Input.PointerWorldPosition;
        return new Vector3(p.X, p.Y, z);
    }

    /// <summary>The camera's screen point of a world position (its z is the depth at which the pointer is taken).</summary>
    public static Vector3 ScreenPoint(Vector3 world) => Camera.Main?.WorldToScreenPoint(world) ?? world;

    /// <summary>The frame rate at which a per-frame share is what it says.</summary>
    public const float ReferenceFps = 60f;

    /// <summary>
    /// The share of the remaining distance to cover in a frame of <paramref name="dt"/> seconds, so that the
    /// follow feels the same at any frame rate: <paramref name="perFrame"/> (clamped to 0..1) at 60 fps, and as
    /// many 60 fps steps compounded as fit in the frame otherwise. 1 or more jumps, 0 or less freezes.
    /// </summary>
    public static float Share(float perFrame, float dt)
    {
        var k = Math.Clamp(perFrame, 0f, 1f);
        if (k >= 1f || k <= 0f || dt <= 0f) return dt <= 0f && k < 1f ? 0f : k;
        return 1f - MathF.Pow(1f - k, dt * ReferenceFps);
    }

    /// <summary>Two steps of P + (T − P)·k, k clamped to 0..1 (with 0.1 the tool covers 19 % of the way each
    /// frame at 60 fps), scaled to the frame's length.</summary>
    public static Vector3 Smooth(Vector3 position, Vector3 target, float speed)
    {
        var k = Math.Clamp(speed, 0f, 1f);
        var share = 1f - (1f - k) * (1f - k);
        return position + (target - position) * Share(share, Time.DeltaTime);
    }

    public static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    public static Collider? OwnCollider(GameObject go) => go.GetComponent<Collider>();
}
