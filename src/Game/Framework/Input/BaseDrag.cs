using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Lets the player drag a tool: a press inside <see cref="col"/> grabs it, and every frame it covers
/// <see cref="dragSpeed"/> of the way to the finger (plus the grab offset), kept inside
/// <see cref="boundingCollider"/> or, with <see cref="useViewportLimits"/>, inside the screen. The tool moves in
/// the plane z = 0. The share is what it is at 60 fps, scaled to the frame's length, so the tool feels the same
/// at any frame rate. While the game is paused it ignores the pointer (and goes home once, the first time); a
/// drag still held when the pause ends goes on, but one whose button was let go during the pause ends there.
/// </summary>
public class BaseDrag : BaseInput, IBrushHolder
{
    /// <summary>The grab area: a press starts a drag only inside it.</summary>
    public Collider? col;
    /// <summary>The first grab (and the first after <see cref="ResetFirstTime"/>).</summary>
    public EventList OnFirstClick = new();
    /// <summary>Every grab.</summary>
    public EventList OnStart = new();
    /// <summary>A drag ended by release (or <see cref="OnUp"/>).</summary>
    public EventList OnEnd = new();
    /// <summary>Fired by <see cref="ResetObject"/>.</summary>
    public EventList OnReset = new();
    /// <summary>The area the tool is kept in; optional, items may swap it.</summary>
    public Collider? boundingCollider;
    /// <summary>True while the tool is being dragged.</summary>
    public bool isDragable;
    /// <summary>Fraction of the remaining distance covered per frame (clamped to 0..1).</summary>
    public float dragSpeed = 0.3f;
    /// <summary>Effects switched by <see cref="ParticlesStart"/> / <see cref="ParticlesStop"/>.</summary>
    public GameObject?[]? particles;

    Transform? trans;
    Camera? cam;
    public Vector3 offset;
    public Vector3 mousePos;
    public Vector2 tempVector;
    public Vector3 lastPos;
    public Vector3 firstPos;
    public bool useViewportLimits;
    public float minX = 0.02f, maxX = 0.98f, minY = 0.02f, maxY = 0.98f;
    public float tempTime;
    public bool isFirst = true;
    public bool isResetOnce;
    public Vector3 startRotation;

    /// <summary>A layer whose brush point this tool carries works only while the tool is being dragged.</summary>
    public bool HoldsBrush => isDragable && IsActiveAndEnabled && !Static.isGamePaused;

    protected override void Start()
    {
        trans = Transform;
        cam = Camera.Main;
        SetFirstPos();
    }

    protected override void Update()
    {
        var t = trans ??= Transform;
        if (Static.isGamePaused)
        {
            if (!isResetOnce)
            {
                isResetOnce = true;
                t.MoveTo(firstPos, 0.2f);
            }
            // the release came while the panel was open: the drag ends with it, or the tool would stay glued to
            // a pointer that no longer holds it once the game resumes
            if (isDragable && !World.Pointer.Raw.Held) OnUp();
            return;
        }

        if (Input.PointerDown && !isDragable)
        {
            mousePos = PointerWorld();
            offset = t.Position - mousePos;
            if (col != null && col.OverlapPoint(new Vector2(mousePos.X, mousePos.Y)))
            {
                isDragable = true;
                if (isFirst)
                {
                    isFirst = false;
                    OnFirstClick.Invoke();
                }
                OnStart.Invoke();
            }
        }

        if (Input.PointerUp)
        {
            if (isDragable) OnEnd.Invoke();
            isDragable = false;
            return;
        }

        if (!isDragable) return;
        var pointer = PointerWorld();
        var target = new Vector2(pointer.X + offset.X, pointer.Y + offset.Y);
        var p = t.Position.Xy();
        Vector2 next;
        if (boundingCollider != null && !boundingCollider.OverlapPoint(target))
        {
            var q = boundingCollider.ClosestPoint(target);
            next = p + (q - p) * ToolDrag.Share(dragSpeed, Time.DeltaTime);
        }
        else if (useViewportLimits && OutsideViewport(target))
        {
            tempTime += Time.DeltaTime;
            var candidate = p + (target - p) * MathUtil.Clamp01(tempTime);
            if (OutsideViewport(candidate))
            {
                tempTime = 0;
                return;
            }
            next = candidate;
        }
        else next = p + (target - p) * ToolDrag.Share(dragSpeed, Time.DeltaTime);
        tempVector = next;
        t.Position = new Vector3(next, 0);
        lastPos = t.Position;
    }

    Vector3 PointerWorld()
    {
        var w = Input.PointerWorldPosition;
        return new Vector3(w.X, w.Y, 0);
    }

    bool OutsideViewport(Vector2 world)
    {
        var c = cam is { IsDestroyed: false } ? cam : cam = Camera.Main;
        if (c == null) return false;
        var v = c.WorldToViewportPoint(new Vector3(world, 0));
        return v.X < minX || v.X > maxX || v.Y < minY || v.Y > maxY;
    }

    protected override void OnDisable()
    {
        ParticlesStop();
        isDragable = false;
    }

    /// <summary>Ends a drag in progress as a release would (with <see cref="OnEnd"/>).</summary>
    public void OnUp()
    {
        if (isDragable) OnEnd.Invoke();
        isDragable = false;
    }

    public void ParticlesStart() => SetParticles(true);
    public void ParticlesStop() => SetParticles(false);

    void SetParticles(bool on)
    {
        if (particles == null) return;
        foreach (var p in particles) if (p != null && !p.IsDestroyed) p.SetActive(on);
    }

    /// <summary>Sends the tool home over 0.2 s and fires <see cref="OnReset"/> at once (before it arrives).</summary>
    public void ResetObject()
    {
        Transform.MoveTo(firstPos, 0.2f);
        OnReset.Invoke();
    }

    /// <summary>The current position becomes home.</summary>
    public void SetFirstPos()
    {
        firstPos = Transform.Position;
        lastPos = firstPos;
    }

    /// <summary>The next grab fires <see cref="OnFirstClick"/> again.</summary>
    public void ResetFirstTime() => isFirst = true;

    public void SetStartRotation() => startRotation = Transform.EulerAngles;

    /// <summary>Turns over 0.3 s to the start rotation with <paramref name="angle"/> degrees added to its z.</summary>
    public void Rotate(float angle) => Transform.RotateTo(startRotation + new Vector3(0, 0, angle), 0.3f, RotateMode.Fast);

    public void ResetRotate() => Transform.RotateTo(startRotation, 0.3f, RotateMode.Fast);
}
