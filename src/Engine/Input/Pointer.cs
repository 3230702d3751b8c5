using System.Numerics;

namespace SpruceUp.Engine;

[Flags]
public enum Keys
{
    None = 0,
    Escape = 1,
    Enter = 2,
    Space = 4,
    F11 = 8,
    Back = 16,
}

/// <summary>One frame of raw input as a backend reports it, already mapped into the reference frame.</summary>
public struct PointerSample
{
    /// <summary>Pointer position in frame pixels (origin top-left, y down); may lie outside the frame.</summary>
    public Vector2 FramePosition;
    public bool Held;
    /// <summary>Went down during this frame (even if it was released again before the frame ended).</summary>
    public bool Pressed;
    /// <summary>Went up during this frame.</summary>
    public bool Released;
    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel;
    public Keys KeysPressed;

    public static PointerSample Idle(Vector2 at) => new() { FramePosition = at };
}

/// <summary>Takes the pointer before the world does (the UI, full-screen ad cards).</summary>
public interface IPointerInterceptor
{
    /// <summary>Higher goes first.</summary>
    int InterceptOrder { get; }
    /// <summary>Called on a press; return true to own the whole gesture.</summary>
    bool CapturePress(Vector2 framePosition);
    /// <summary>Every frame of an owned gesture, including the release frame.</summary>
    void Track(in PointerSample sample);
    /// <summary>Every frame, before routing, for things such as the mouse wheel.</summary>
    void Observe(in PointerSample sample) { }
    /// <summary>While true the keys go to <see cref="TakeKeys"/> alone and the world sees none (a card on screen).</summary>
    bool HoldsKeys => false;
    /// <summary>The keys pressed this frame, while <see cref="HoldsKeys"/>.</summary>
    void TakeKeys(Keys keys) { }
}

/// <summary>
/// The one pointer (primary mouse button or first touch): this frame's state, conversion to the world, and
/// routing of press / drag / release to the topmost collider under it. Interceptors (the UI) come first;
/// a gesture they own is hidden from the world.
/// </summary>
public sealed class PointerInput
{
    readonly World world;
    readonly List<IPointerInterceptor> interceptors = new();
    readonly List<Collider> hits = new();
    PointerSample sample;
    IPointerInterceptor? owner;
    bool ownerReleased;
    GameObject? pressed;

    internal PointerInput(World world) { this.world = world; }

    public PointerSample Raw => sample;
    /// <summary>True while the current gesture belongs to an interceptor (the UI).</summary>
    public bool CapturedByOverlay => owner != null;

    public bool Down => owner == null && sample.Pressed;
    public bool Held => owner == null && sample.Held;
    public bool Up => owner == null && !ownerReleased && sample.Released;
    public float Wheel => sample.Wheel;
    public bool KeyPressed(Keys key) => (sample.KeysPressed & key) != 0;

    /// <summary>Screen position: frame pixels with the origin bottom-left, y up.</summary>
    public Vector3 ScreenPosition => new(sample.FramePosition.X, Screen.Height - sample.FramePosition.Y, 0);

    /// <summary>The pointer in the world at depth 0, through the main camera.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var cam = world.Rendering.MainCamera;
            if (cam != null) return cam.ScreenToWorldPoint(ScreenPosition);
            var s = ScreenPosition;
            return new Vector3((s.X - Screen.Width / 2f) / Screen.PixelsPerUnit, (s.Y - Screen.Height / 2f) / Screen.PixelsPerUnit, 0);
        }
    }

    /// <summary>The object that received the current press, if any.</summary>
    public GameObject? PressedObject => pressed;

    public void AddInterceptor(IPointerInterceptor i)
    {
        if (interceptors.Contains(i)) return;
        // highest order first; equal orders keep the order they were added in
        var at = interceptors.Count;
        while (at > 0 && interceptors[at - 1].InterceptOrder < i.InterceptOrder) at--;
        interceptors.Insert(at, i);
    }

    public void RemoveInterceptor(IPointerInterceptor i)
    {
        interceptors.Remove(i);
        if (owner == i) owner = null;
    }

    internal void BeginFrame(PointerSample s)
    {
        sample = s;
        ownerReleased = false;
        for (var i = 0; i < interceptors.Count; i++) interceptors[i].Observe(s);
        for (var i = 0; i < interceptors.Count; i++)
        {
            if (!interceptors[i].HoldsKeys) continue;
            var keys = sample.KeysPressed;
            sample.KeysPressed = Keys.None;
            if (keys != Keys.None) interceptors[i].TakeKeys(keys);
            break;
        }
        if (s.Pressed && pressed == null && owner == null)
        {
            for (var i = 0; i < interceptors.Count; i++)
            {
                if (interceptors[i].CapturePress(s.FramePosition)) { owner = interceptors[i]; break; }
            }
        }
        if (owner != null)
        {
            var o = owner;
            o.Track(s);
            if (s.Released || !s.Held) { owner = null; ownerReleased = true; sample.Pressed = false; }
        }
    }

    /// <summary>Delivers press, drag and release callbacks to the topmost collider's behaviours.</summary>
    internal void DispatchWorld()
    {
        if (ownerReleased) return;
        if (owner != null) return;
        var s = sample;
        if (s.Pressed && pressed == null)
        {
            var p = WorldPosition;
            world.Physics.OverlapPointAll(new Vector2(p.X, p.Y), hits);
            GameObject? top = null; (long key, long seq) best = (long.MinValue, long.MinValue);
            foreach (var c in hits)
            {
                var k = RenderList.SortOf(c.GameObject);
                if (top == null || k.key > best.key || (k.key == best.key && k.seq > best.seq)) { top = c.GameObject; best = k; }
            }
            if (top != null)
            {
                pressed = top;
                Send(top, 0);
            }
        }
        else if (pressed != null && s.Held && !s.Released)
        {
            Send(pressed, 1);
        }
        if (pressed != null && (s.Released || !s.Held))
        {
            var go = pressed;
            pressed = null;
            Send(go, 2);
        }
    }

    void Send(GameObject go, int phase)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // a snapshot (a callback may add or remove components), in a pooled buffer: a held drag sends every frame
        var n = go.components.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        go.components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < n; i++) SendTo(snapshot[i], phase);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    void SendTo(Component c, int phase)
    {
        if (c is not Behaviour b || b.destroyed) return;
        try
        {
            switch (phase)
            {
                case 0: b.OnPointerDown(); break;
                case 1: b.OnPointerDrag(); break;
                default: b.OnPointerUp(); break;
            }
        }
        catch (Exception e) { world.ReportError(e, b, "pointer"); }
    }
}

/// <summary>Static view of the pointer for component code.</summary>
public static class Input
{
    static PointerInput? P => World.Current?.Pointer;
    public static bool PointerDown => P?.Down ?? false;
    public static bool PointerHeld => P?.Held ?? false;
    public static bool PointerUp => P?.Up ?? false;
    public static Vector3 PointerScreenPosition => P?.ScreenPosition ?? Vector3.Zero;
    public static Vector3 PointerWorldPosition => P?.WorldPosition ?? Vector3.Zero;
    public static float Wheel => P?.Wheel ?? 0;
    public static bool KeyPressed(Keys key) => P?.KeyPressed(key) ?? false;
}

/// <summary>Where the reference frame sits inside a window of any size.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The largest centred fit of the 1080 x 1920 frame into the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1, 0, 0);
        var scale = MathF.Min(windowWidth / (float)Screen.Width, windowHeight / (float)Screen.Height);
        return new Letterbox(scale, (windowWidth - Screen.Width * scale) / 2f, (windowHeight - Screen.Height * scale) / 2f);
    }

    public Vector2 WindowToFrame(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
    public Vector2 FrameToWindow(Vector2 frame) => new(frame.X * Scale + OffsetX, frame.Y * Scale + OffsetY);
    public RectF FrameRectInWindow => new(OffsetX, OffsetY, Screen.Width * Scale, Screen.Height * Scale);
}
