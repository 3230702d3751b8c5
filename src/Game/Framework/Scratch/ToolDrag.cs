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

    /// <summary>Two steps of P + (T − P)·k, k clamped to 0..1: with 0.1 the tool covers 19 % of the way each frame.</summary>
    public static Vector3 Smooth(Vector3 position, Vector3 target, float speed)
    {
        var k = Math.Clamp(speed, 0f, 1f);
        position += (target - position) * k;
        position += (target - position) * k;
        return position;
    }

    public static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    public static Collider? OwnCollider(GameObject go) => go.GetComponent<Collider>();
}
