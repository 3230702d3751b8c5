using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>The pointer as the UI sees it during one gesture. Positions are canvas space (frame pixels, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame of the gesture.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The object whose graphic was pressed.</summary>
    public GameObject? PressedObject { get; internal set; }
    /// <summary>True once the pointer moved past the drag threshold and a drag handler took the gesture.</summary>
    public bool Dragging { get; internal set; }
    public Canvas? Canvas { get; internal set; }
}

/// <summary>Gets the press of a gesture that starts on this object or a child.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Gets the release of a gesture that started on this object or a child (wherever it ends).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Gets a click: press and release both on this object (or its children), with no drag between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told when the pointer comes over and leaves this object (the mouse, before and between presses).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData e);
    void OnPointerExit(PointerEventData e);
}
/// <summary>Takes a gesture that moves past the drag threshold (a scrolled list under its buttons).</summary>
public interface IDragHandler
{
    /// <summary>A press landed on this object or a child; a drag may follow.</summary>
    void OnInitializeDrag(PointerEventData e) { }
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}
/// <summary>Gets the mouse wheel while the pointer is over this object or a child.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// The UI's shared state: the currently selected object (set when a button or toggle is pressed, so a click
/// handler can ask which button it came from), the drag threshold, and pointer queries over every canvas.
/// </summary>
public static class EventSystem
{
    static GameObject? selected;

    /// <summary>Pixels the pointer must move before a press turns into a drag.</summary>
    public static float DragThreshold { get; set; } = 12f;

    /// <summary>The selectable pressed last (null once it is destroyed or belongs to another world).</summary>
    public static GameObject? CurrentSelected
    {
        get
        {
            var s = selected;
            if (s == null || s.IsDestroyed || s.World != World.Current) return null;
            return s;
        }
    }

    public static void SetSelected(GameObject? go) => selected = go;

    /// <summary>The topmost raycast-target graphic at a canvas-space point (y up) over all canvases.</summary>
    public static Graphic? Raycast(Vector2 canvasPoint)
    {
        var w = World.Current;
        if (w == null) return null;
        var list = Canvas.ActiveIn(w);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i].Raycast(canvasPoint);
            if (g != null) return g;
        }
        return null;
    }

    /// <summary>Whether a canvas-space point (y up, as <see cref="PointerInput.ScreenPosition"/>) is over the UI.</summary>
    public static bool IsPointerOverUI(Vector2 canvasPoint) => Raycast(canvasPoint) != null;

    /// <summary>Whether the pointer is over the UI now.</summary>
    public static bool IsPointerOverUI()
    {
        var w = World.Current;
        if (w == null) return false;
        var p = w.Pointer.ScreenPosition;
        return IsPointerOverUI(new Vector2(p.X, p.Y));
    }

    // hover and wheel go to the topmost canvas hit in a frame
    internal static World? claimWorld;
    internal static int claimFrame = -1;
    internal static bool claimed;

    internal static bool ClaimPointer(World w, bool hit)
    {
        var frame = w.Clock.FrameCount;
        if (claimWorld != w || claimFrame != frame) { claimWorld = w; claimFrame = frame; claimed = false; }
        if (claimed || !hit) return false;
        claimed = true;
        return true;
    }

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> on the object or up its parents
    /// (stopping at the canvas).</summary>
    public static T? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && !c.destroyed && c.Enabled) return h;
            }
            for (var i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return null;
        }
        return null;
    }
}
