using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>What the step levels' scene builds share: one-clip animators, clip-event relays, tool axes and
/// overlays cut down to what they draw.</summary>
public static class StepSceneKit
{
    /// <summary>An animator with one clip, off until an item switches it on.</summary>
    public static Animator Anim(GameObject go, Clip clip, bool enabled = false)
    {
        var a = go.AddComponent<Animator>();
        a.Enabled = false;
        a.AddState(clip);
        a.Enabled = enabled;
        return a;
    }

    /// <summary>The clip-event relay of an animated object: clip events call InvokeEvent(i) for entry i.</summary>
    public static AnimationEvents Relay(GameObject go, params Action[] events)
    {
        var r = go.AddComponent<AnimationEvents>();
        r.indexedEvents = events.Select(a =>
        {
            var list = new EventList();
            list.Add(a);
            return (EventList?)list;
        }).ToArray();
        return r;
    }

    public const string Fire = nameof(AnimationEvents.InvokeEvent);

    public static Vector3 Axis(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
    }

    /// <summary>The sprite cut down to its drawn pixels (plus a margin), placed where it was.</summary>
    public static Sprite Trimmed(Sprite sprite, int margin = 2)
    {
        var tex = sprite.Texture;
        var r = sprite.Region;
        int rx = (int)r.X, ry = (int)r.Y, rw = (int)r.Width, rh = (int)r.Height;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var px = tex.Pixels;
        for (var y = ry; y < ry + rh; y++)
        {
            var row = y * tex.Width * 4;
            for (var x = rx; x < rx + rw; x++)
            {
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        if (x1 < 0) return sprite;
        x0 = Math.Max(rx, x0 - margin); y0 = Math.Max(ry, y0 - margin);
        x1 = Math.Min(rx + rw - 1, x1 + margin); y1 = Math.Min(ry + rh - 1, y1 + margin);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        if (w * h > rw * rh * 0.8f) return sprite;
        var cut = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(px, ((y0 + y) * tex.Width + x0) * 4, cut, y * w * 4, w * 4);
        var pivotPx = new Vector2(rx + sprite.Pivot.X * rw, ry + sprite.Pivot.Y * rh);
        var pivot = new Vector2((pivotPx.X - x0) / w, (pivotPx.Y - y0) / h);
        return new Sprite(new Texture2D(w, h, cut, tex.Name + "#trim"), null, pivot, sprite.PixelsPerUnit, sprite.Name);
    }
}
