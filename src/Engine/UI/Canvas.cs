/*
 * Flattens a tree of game objects into a list of placed graphics, then draws that list and
 * hit-tests it for pointer gestures. Rebuild fills items and clips through the recursive Visit,
 * and drawing, hovering, pressing and releasing each run it first, so they work on current
 * placement. A press resolves its handlers once in CapturePress, Track feeds them movement, and
 * EndGesture clears the gesture and sends the closing events. Registration ties the canvas to one
 * world's rendering, pointer and per-world list, and must be undone against that same world.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace SpruceUp.Engine.UI;

/// <summary>
/// The root of a UI: draws the graphics of its subtree over the world in frame pixels (1080 x 1920), parents
/// before children and earlier siblings first, and takes the pointer before the world does. A press on a
/// raycast-target graphic (a button, or anywhere on a full-screen panel image) owns the whole gesture: the world
/// never sees it. Canvases stack by <see cref="SortOrder"/> (higher on top, and asked first); at equal order the
/// one created later is on top. A canvas under another canvas is its own root.
/// </summary>
public sealed class Canvas : Component, IOverlay, IPointerInterceptor
{
    static long nextSeq;
    /// <summary>
    /// Keyed weakly by world, so an entry here does not keep its world alive.
    /// </summary>
    static readonly ConditionalWeakTable<World, List<Canvas>> activeByWorld = new();

    readonly long seq = Interlocked.Increment(ref nextSeq);
    readonly List<Item> items = new();
    readonly List<RectF> clips = new();
    readonly UIDrawContext drawContext = new();
    /// <summary>
    /// One instance is reused for every event of this canvas, so a handler that keeps it will see
    /// later values.
    /// </summary>
    readonly PointerEventData data = new();
    int sortOrder;
    bool registered;
    World? registeredWorld;

    // the gesture this canvas owns
    bool gestureActive, dragging, clickEligible;
    /// <summary>
    /// These are looked up separately at the press, so they can sit on different ancestors of the
    /// pressed graphic.
    /// </summary>
    IPointerUpHandler? upHandler;
    IPointerClickHandler? clickHandler;
    IDragHandler? dragHandler;
    IPointerHoverHandler? hovered;

    struct Item
    {
        public Graphic Graphic;
        public Matrix3x2 Matrix;
        public RectF Rect;
        public Color Color;
        public bool Raycast;
        /// <summary>
        /// Index into clips, already intersected with the outer masks, or -1 when nothing clips the
        /// graphic.
        /// </summary>
        public int Clip;
    }

    /// <summary>Stacking among canvases: higher draws on top and gets the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            // The limit keeps OrderKey inside an int: 500,000 shifted left by 12 is 2,048,000,000,
            // just under the int maximum.
            value = Math.Clamp(value, -500_000, 500_000);
            if (sortOrder == value) return;
            sortOrder = value;
            // Registering again re-sorts the world's list by the new key. While a gesture is held,
            // only the value is stored.
            if (registered && !gestureActive) { Unregister(); Register(); }
        }
    }

    /// <summary>The canvas's own rect, which always covers the whole frame.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>
    /// Sort order fills the high bits and the low 12 bits of the creation number break ties: order
    /// 1 with number 5 gives 4096 + 5 = 4101, above every key of order 0.
    /// </summary>
    int OrderKey => (sortOrder << 12) | (int)(seq & 0xFFF);
    int IOverlay.OverlayOrder => OrderKey;
    int IPointerInterceptor.InterceptOrder => OrderKey;

    /// <summary>Number of graphics laid out at the last pass (drawn or not).</summary>
    public int GraphicCount => items.Count;

    /// <summary>True while a gesture that started on this canvas is held.</summary>
    public bool HasGesture => gestureActive;

    protected internal override void Awake() => RectTransform.Stretch();
    protected internal override void OnEnable() => Register();
    /// <summary>
    /// The gesture ends first, so its handlers still get their drag end and release but no click;
    /// then the hovered handler gets its exit.
    /// </summary>
    protected internal override void OnDisable() { EndGesture(data.Position, cancelled: true); SetHovered(null); Unregister(); }

    void Register()
    {
        if (registered) return;
        registered = true;
        registeredWorld = World;
        World.Rendering.AddOverlay(this);
        World.Pointer.AddInterceptor(this);
        var list = activeByWorld.GetOrCreateValue(World);
        list.Add(this);
        list.Sort(static (a, b) => a.OrderKey.CompareTo(b.OrderKey));
    }

    void Unregister()
    {
        if (!registered) return;
        registered = false;
        // Uses the world remembered by Register, so removal reaches the same lists the canvas was
        // added to.
        var w = registeredWorld!;
        w.Rendering.RemoveOverlay(this);
        w.Pointer.RemoveInterceptor(this);
        if (activeByWorld.TryGetValue(w, out var list)) list.Remove(this);
    }

    /// <summary>Canvases of a world, lowest first.</summary>
    internal static IReadOnlyList<Canvas> ActiveIn(World w) =>
        activeByWorld.TryGetValue(w, out var list) ? list : Array.Empty<Canvas>();

    // ---- layout ----

    /// <summary>Lays the whole subtree out (layout groups arrange their children on the way).</summary>
    public void Rebuild()
    {
        items.Clear();
        clips.Clear();
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        Visit(GameObject, Matrix3x2.Identity, RectTransform.FrameSpace, 1f, true, -1, true);
    }

    /// <summary>
    /// Adds an object's own graphics before its children's, so items ends up in drawing order.
    /// Alpha, blocks and clip are passed by value, so what a branch changes reaches its descendants
    /// but not its siblings.
    /// </summary>
    void Visit(GameObject go, in Matrix3x2 parentMatrix, in RectF parentRect, float alpha, bool blocks, int clip, bool root)
    {
        if (!go.activeInHierarchy || go.destroyed) return;
        RectTransform? rt = null;
        LayoutGroup? layout = null;
        var mask = false;
        var hasGraphic = false;
        var comps = go.components;
        // All components are read before any graphic is added, so a group or mask affects graphics
        // on its own object whatever their component order. Alphas multiply: groups of 0.5 and 0.5
        // over a graphic of 0.8 give 0.2.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case Graphic: hasGraphic = true; break;
                case CanvasGroup g: alpha *= g.Alpha; blocks &= g.BlocksRaycasts; break;
                case RectMask rm: mask |= rm.Enabled; break;
                case LayoutGroup l: if (l.Enabled) layout = l; break;
                case Canvas when !root: return; // a nested canvas draws itself
            }
        }

        RectTransform.Layout(rt, go.Transform, parentRect, out var local, out var rect);
        // When Arrange returns true the object's own placement is computed again, so the children
        // below are visited with the updated rect.
        if (layout != null && layout.Arrange(rect)) RectTransform.Layout(rt, go.Transform, parentRect, out local, out rect);
        var m = local * parentMatrix;

        if (mask)
        {
            // The clip is the upright bounding box of the masked quad, so a rotated mask clips to
            // its bounds. Intersecting with the outer clip means a nested mask can only narrow the
            // area.
            var frame = UIMath.Bounds(UIMath.FrameQuad(m, rect));
            if (clip >= 0) frame = UIMath.Intersect(frame, clips[clip]);
            clips.Add(frame);
            clip = clips.Count - 1;
        }

        if (hasGraphic)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.destroyed || !g.Enabled) continue;
                var col = g.Color * g.stateTint;
                col.A *= alpha;
                items.Add(new Item { Graphic = g, Matrix = m, Rect = rect, Color = col, Raycast = blocks && g.RaycastTarget, Clip = clip });
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, m, rect, alpha, blocks, clip, false);
    }

    // ---- hit testing ----

    /// <summary>Lays out and returns the topmost raycast-target graphic at a canvas-space point (y up), or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        Rebuild();
        return RaycastBuilt(canvasPoint);
    }

    /// <summary>
    /// Needs items from a fresh Rebuild. Walks backwards because the last item is drawn on top.
    /// Colour is not consulted, so a fully transparent raycast target still takes the pointer.
    /// </summary>
    Graphic? RaycastBuilt(Vector2 p)
    {
        var frame = UIMath.CanvasToFrame(p);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Raycast) continue;
            // Clips are kept in frame space while matrices map to canvas space, hence the two
            // forms of the point.
            if (it.Clip >= 0 && !clips[it.Clip].Contains(frame)) continue;
            // A matrix with no inverse, such as one with zero scale, has no area to hit.
            if (!Matrix3x2.Invert(it.Matrix, out var inv)) continue;
            var local = Vector2.Transform(p, inv);
            if (it.Graphic.HitLocal(local, it.Rect)) return it.Graphic;
        }
        return null;
    }

    // ---- drawing ----

    void IOverlay.DrawOverlay(IRenderBackend backend)
    {
        Rebuild();
        var ctx = drawContext;
        ctx.Backend = backend;
        var clip = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Color.A <= 0) continue;
            // The backend is told only when the clip index changes, so neighbouring items under
            // one mask share a single call.
            if (it.Clip != clip)
            {
                clip = it.Clip;
                backend.SetClip(clip >= 0 ? clips[clip] : null);
            }
            if (clip >= 0 && clips[clip].Width <= 0) continue;
            ctx.Matrix = it.Matrix;
            ctx.Rect = it.Rect;
            ctx.Color = it.Color;
            // An exception is reported and the loop goes on, so one failing graphic does not stop
            // the rest or the final clip reset.
            try { it.Graphic.Draw(ctx); }
            catch (Exception e) { World.ReportError(e, it.Graphic, "Draw"); }
        }
        if (clip >= 0) backend.SetClip(null);
    }

    // ---- the pointer ----

    void IPointerInterceptor.Observe(in PointerSample sample)
    {
        if (!IsActiveAndEnabled) return;
        Rebuild();
        var p = UIMath.FrameToCanvas(sample.FramePosition);
        var g = RaycastBuilt(p);
        // Only the first canvas with a hit in a frame gets the claim; the others pass null to
        // SetHovered, which makes them drop their hover.
        var mine = EventSystem.ClaimPointer(World, g != null);
        SetHovered(mine ? EventSystem.FindHandler<IPointerHoverHandler>(g!.GameObject) : null);
        if (mine && sample.Wheel != 0 && EventSystem.FindHandler<IScrollHandler>(g!.GameObject) is { } scroll)
        {
            data.Position = p;
            data.ScrollDelta = sample.Wheel;
            Call(scroll as Component, () => scroll.OnScroll(data));
            data.ScrollDelta = 0;
        }
    }

    void SetHovered(IPointerHoverHandler? h)
    {
        if (ReferenceEquals(h, hovered)) return;
        var old = hovered;
        // Stored before the calls, so a handler that leads back here compares against the new
        // target.
        hovered = h;
        if (old != null) Call(old as Component, () => old.OnPointerExit(data));
        if (h != null) Call(h as Component, () => h.OnPointerEnter(data));
    }

    bool IPointerInterceptor.CapturePress(Vector2 framePosition)
    {
        if (!IsActiveAndEnabled) return false;
        var p = UIMath.FrameToCanvas(framePosition);
        Rebuild();
        var g = RaycastBuilt(p);
        if (g == null) return false;

        var go = g.GameObject;
        gestureActive = true;
        dragging = false;
        clickEligible = true;
        data.Canvas = this;
        data.Position = data.PressPosition = p;
        data.Delta = Vector2.Zero;
        data.PressedObject = go;
        data.Dragging = false;

        // Pressing something with no Selectable on it or above it clears the selection.
        if (EventSystem.FindHandler<Selectable>(go) == null) EventSystem.SetSelected(null);
        upHandler = EventSystem.FindHandler<IPointerUpHandler>(go);
        clickHandler = EventSystem.FindHandler<IPointerClickHandler>(go);
        dragHandler = EventSystem.FindHandler<IDragHandler>(go);
        if (EventSystem.FindHandler<IPointerDownHandler>(go) is { } down) Call(down as Component, () => down.OnPointerDown(data));
        // Read again after the down event: if that handler ended the gesture, dragHandler is null
        // and no drag is announced.
        if (dragHandler is { } d) Call(d as Component, () => d.OnInitializeDrag(data));
        return true;
    }

    void IPointerInterceptor.Track(in PointerSample sample)
    {
        if (!gestureActive) return;
        var p = UIMath.FrameToCanvas(sample.FramePosition);
        data.Delta = p - data.Position;
        data.Position = p;

        // Distance is measured from the press point, not the last frame. With the default
        // threshold of 12, a press at (100, 100) starts dragging at (107, 110), about 12.2 away.
        if (!dragging && dragHandler != null && Vector2.Distance(p, data.PressPosition) >= EventSystem.DragThreshold)
        {
            dragging = true;
            data.Dragging = true;
            var d = dragHandler;
            Call(d as Component, () => d.OnBeginDrag(data));
            // the drag takes the gesture from the pressed button: it is released and will not click
            if (!ReferenceEquals(clickHandler, d)) clickEligible = false;
            if (upHandler != null && !ReferenceEquals(upHandler, d))
            {
                var up = upHandler;
                // Cleared so that EndGesture does not send a second release.
                upHandler = null;
                Call(up as Component, () => up.OnPointerUp(data));
            }
        }
        // Also runs in the frame the drag begins, so OnBeginDrag is followed at once by OnDrag.
        if (dragging && dragHandler is { } drag) Call(drag as Component, () => drag.OnDrag(data));

        if (sample.Released || !sample.Held) EndGesture(p, cancelled: false);
    }

    void EndGesture(Vector2 p, bool cancelled)
    {
        if (!gestureActive) return;
        // State is copied to locals and cleared before any handler runs, so a handler that
        // disables the canvas cannot end the gesture twice.
        gestureActive = false;
        var drag = dragging ? dragHandler : null;
        var up = upHandler;
        var click = clickEligible && !cancelled ? clickHandler : null;
        dragging = false;
        upHandler = null; clickHandler = null; dragHandler = null;

        // Runs while data.Dragging is still true; the release and click that follow see it false.
        if (drag != null) Call(drag as Component, () => drag.OnEndDrag(data));
        data.Dragging = false;
        if (up != null) Call(up as Component, () => up.OnPointerUp(data));
        if (click != null && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            // The drag-end and release handlers may have moved or hidden things, so layout is
            // redone, and the click is sent only if the graphic now under the point leads to the
            // same click handler.
            Rebuild();
            var g = RaycastBuilt(p);
            if (g != null && ReferenceEquals(EventSystem.FindHandler<IPointerClickHandler>(g.GameObject), click))
                Call(click as Component, () => click.OnPointerClick(data));
        }
        data.PressedObject = null;
    }

    /// <summary>
    /// Keeps a handler's exception from breaking off the gesture steps that follow. The registered
    /// world is preferred for the report and stays set after Unregister.
    /// </summary>
    void Call(Component? c, Action a)
    {
        try { a(); }
        catch (Exception e) { (registeredWorld ?? World).ReportError(e, c, "UI event"); }
    }
}
