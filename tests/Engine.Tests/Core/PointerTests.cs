/*
 * Drives simulated presses, moves and releases through a GameDriver and checks which component
 * hears them, what the static Input reports, and how window pixels map to frame pixels. Cards
 * built by Card overlap in the world, and each one's Target records its callbacks in order, so a
 * test can compare the whole sequence at once. Blocker sits in front of the world as an
 * interceptor and claims presses by frame position. The letterbox theory needs no driver, being
 * pure arithmetic.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Core;

public class PointerTests
{
    sealed class Target : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnPointerDown() => Seen.Add("down");
        protected internal override void OnPointerDrag() => Seen.Add("drag");
        protected internal override void OnPointerUp() => Seen.Add("up");
    }

    static Target Card(string name, Vector2 at, int order, string layer = "Default")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(Texture2D.Solid(100, 100, Color.White));
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        go.AddComponent<BoxCollider2D>();
        return go.AddComponent<Target>();
    }

    [Fact]
    public void The_topmost_collider_gets_the_press_and_keeps_drag_and_release()
    {
        using var d = new GameDriver();
        // Layers rank from back to front and are compared before the order within a layer: "high"
        // has order 1 but wins over order 5 because it is in "Front".
        SortingLayers.Define("Back", "Default", "Front");
        var low = Card("low", Vector2.Zero, 5);
        var high = Card("high", new Vector2(0.3f, 0), 1, "Front");
        var same = Card("same", new Vector2(-0.3f, 0), 5); // same key as low, made later: on top of low
        d.Press(new Vector2(0.1f, 0));
        d.MoveTo(new Vector2(3, 3));   // drag goes on off the collider
        d.Release();
        Assert.Equal(new[] { "down", "drag", "up" }, high.Seen);
        Assert.Empty(low.Seen);

        // Far enough left to miss "high", which would win by its layer, so the choice is between
        // "low" and "same" with equal keys.
        d.Click(new Vector2(-0.45f, 0));
        Assert.Equal(new[] { "down", "up" }, same.Seen);
        Assert.Empty(low.Seen);
        // The layer list is static and would carry over into other tests.
        SortingLayers.Define("Default");
    }

    [Fact]
    public void Press_and_release_in_one_frame_and_polled_state()
    {
        using var d = new GameDriver();
        var t = Card("t", Vector2.Zero, 0);
        var seen = new List<(bool down, bool held, bool up)>();
        d.Host.AfterFrame += () => seen.Add((Input.PointerDown, Input.PointerHeld, Input.PointerUp));
        // The raw pointer is used so that both events are waiting before the single frame below
        // runs. Down and up are then both true in that frame, while held is already false.
        d.Pointer.Press(d.WorldToFrame(Vector2.Zero));
        d.Pointer.Release();
        d.Frames(1);
        Assert.Equal(new[] { "down", "up" }, t.Seen);
        Assert.Equal((true, false, true), seen[0]);
        Assert.Equal(Vector3.Zero, Input.PointerWorldPosition);
    }

    sealed class Blocker : IPointerInterceptor
    {
        public int Tracked;
        public int InterceptOrder => 0;
        /// <summary>
        /// Frame Y grows downwards from the top edge, so world y = 9 falls inside the strip.
        /// </summary>
        public bool CapturePress(Vector2 framePosition) => framePosition.Y < 200; // a strip along the top
        public void Track(in PointerSample sample) => Tracked++;
    }

    [Fact]
    public void An_interceptor_takes_whole_gestures_before_the_world()
    {
        using var d = new GameDriver();
        var top = Card("top", new Vector2(0, 9f), 0); // the top of the frame
        var b = new Blocker();
        d.World.Pointer.AddInterceptor(b);
        d.Press(new Vector2(0, 9f));
        Assert.False(Input.PointerDown);
        d.Release();
        Assert.False(Input.PointerUp);
        Assert.Empty(top.Seen);
        // One sample for the press and one for the release: capturing the press also brings the
        // interceptor the end of the gesture.
        Assert.Equal(2, b.Tracked);
        d.World.Pointer.RemoveInterceptor(b);
        d.Click(new Vector2(0, 9f));
        Assert.Equal(new[] { "down", "up" }, top.Seen);
    }

    /// <summary>
    /// The scale is the smaller of w/1080 and h/1920, and the space left over is split evenly. For
    /// 1280x1024: 1024/1920 = 0.5333, the frame is 576 wide, and (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 0.5333333f, 352f, 0f)]   // wide window: bars left and right
    [InlineData(489, 1000, 0.4527778f, 0f, 65.33333f)] // tall window: bars top and bottom
    public void Letterbox_fits_the_frame_and_maps_the_pointer_back(int w, int h, float scale, float ox, float oy)
    {
        var lb = Letterbox.Fit(w, h);
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(ox, lb.OffsetX, 2);
        Assert.Equal(oy, lb.OffsetY, 2);
        var frame = new Vector2(300, 1500);
        var back = lb.WindowToFrame(lb.FrameToWindow(frame));
        Assert.True(Vector2.Distance(frame, back) < 1e-3f);
        Assert.True(lb.WindowToFrame(new Vector2(ox, oy)).Length() < 0.01f); // the frame corner sits at the offset
    }
}
