using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>What happens at the ends of a scrolled list.</summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an end (with growing resistance) and springs back.</summary>
    Elastic,
    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// A scrolled rectangle: the player drags <see cref="Content"/> inside <see cref="Viewport"/> (this object's rect
/// unless set), flicks it (it glides on and slows down), or turns the mouse wheel. The content's
/// <see cref="RectTransform.AnchoredPosition"/> is the scroll position: read it to remember where the list stood,
/// write it to put the list back. The viewport clips what it shows. Something under the pointer must be a raycast
/// target for a drag to start (the items, or an image on the viewport, which may be clear). Content and viewport
/// are expected to be unscaled relative to each other. Times are real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    RectTransform? viewport;
    Vector2 velocity, prevPosition, pointerStart, contentStart;
    bool dragging, scrolling, hasPrev;
    // bounds in the viewport's local pixels
    Vector2 viewMin, viewMax, contentMin, contentMax;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rect when not set.</summary>
    public RectTransform Viewport
    {
        get => viewport ?? RectTransform.Of(GameObject);
        set { viewport = value; if (started) EnsureClip(); }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back from past an end (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>Keep gliding after a flick.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Pixels the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;
    /// <summary>Clip drawing to the viewport (adds a <see cref="RectMask"/> to it when it starts).</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Content speed in pixels per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;
    /// <summary>Called with the normalized position whenever the content moved.</summary>
    public EventList<Vector2> OnValueChanged { get; } = new();

    protected internal override void Start() => EnsureClip();

    void EnsureClip()
    {
        if (!ClipContent) return;
        var v = Viewport.GameObject;
        if (v.GetComponent<RectMask>() == null) v.AddComponent<RectMask>();
    }

    /// <summary>Stops a glide at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    void UpdateBounds()
    {
        var vp = Viewport;
        var vr = vp.Rect;
        viewMin = vr.Min; viewMax = vr.Max;
        if (Content == null) { contentMin = viewMin; contentMax = viewMax; return; }

        Content.GetComponent<LayoutGroup>()?.ArrangeNow();
        vp.Resolve(out var vm, out _);
        Content.Resolve(out var cm, out var cr);
        if (!Matrix3x2.Invert(vm, out var inv)) { contentMin = viewMin; contentMax = viewMax; return; }
        var toView = cm * inv;
        var a = Vector2.Transform(cr.Min, toView);
        var b = Vector2.Transform(cr.Max, toView);
        var c = Vector2.Transform(new Vector2(cr.X, cr.YMax), toView);
        var d = Vector2.Transform(new Vector2(cr.XMax, cr.Y), toView);
        contentMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        contentMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        // content smaller than the view behaves as if it were as large, around its pivot
        var viewSize = viewMax - viewMin;
        var size = contentMax - contentMin;
        var center = (contentMin + contentMax) / 2;
        var excess = viewSize - size;
        var piv = Content.Pivot;
        if (excess.X > 0) { center.X -= excess.X * (piv.X - 0.5f); size.X = viewSize.X; }
        if (excess.Y > 0) { center.Y -= excess.Y * (piv.Y - 0.5f); size.Y = viewSize.Y; }
        contentMin = center - size / 2;
        contentMax = center + size / 2;
    }

    /// <summary>How far the content must move to sit inside its limits, were it moved by <paramref name="delta"/>.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            var maxOffset = viewMax.X - max.X;
            var minOffset = viewMin.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = viewMax.Y - max.Y;
            var minOffset = viewMin.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var now = Content.AnchoredPosition;
        if (!Horizontal) p.X = now.X;
        if (!Vertical) p.Y = now.Y;
        if (p != now) Content.AnchoredPosition = p;
    }

    // ---- normalized position ----

    /// <summary>0 at the left or bottom end, 1 at the right or top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        var hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        var hidden = (cMax - cMin) - (vMax - vMin);
        var targetMin = vMin - value * hidden;
        var move = targetMin - cMin;
        if (MathF.Abs(move) <= 0.01f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) { p.X += move; velocity.X = 0; } else { p.Y += move; velocity.Y = 0; }
        Content.AnchoredPosition = p;
    }

    // ---- pointer ----

    void IDragHandler.OnInitializeDrag(PointerEventData e) => velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        if (!Viewport.CanvasToLocal(e.Position, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null || !IsActiveAndEnabled) return;
        if (!Viewport.CanvasToLocal(e.Position, out var local)) return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = viewMax - viewMin;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) => dragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = new Vector2(0, -e.ScrollDelta);
        if (Horizontal && !Vertical) { delta.X = delta.Y; delta.Y = 0; }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        scrolling = true;
    }

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var before = Content.AnchoredPosition;

        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = before;
            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { SetAxis(ref velocity, axis, 0); continue; }
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    var smooth = MathF.Max(0.001f, Elasticity) * (scrolling ? 3 : 1);
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    if (MathF.Abs(off) < 0.5f && v == 0) p += off;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                SetAxis(ref velocity, axis, v);
                SetAxis(ref position, axis, p);
            }
            if (MovementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - before);
                position += o;
                if (o.X != 0) velocity.X = 0;
                if (o.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0 && hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }

        var now = Content.AnchoredPosition;
        if (hasPrev && now != prevPosition) OnValueChanged.Invoke(NormalizedPosition);
        prevPosition = now;
        hasPrev = true;
        scrolling = false;
    }

    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>A critically damped spring towards <paramref name="target"/> (the elastic return).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
