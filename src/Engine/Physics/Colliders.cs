using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// A 2D collider. Its world shape is a convex outline (the hull, for polygons) grown by a radius, which
/// covers boxes, circles (a point grown by its radius), capsules (a segment grown) and polygons.
/// Shapes follow their transform's position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    Vector2 offset;
    internal Vector2[] world = Array.Empty<Vector2>();
    internal float worldRadius;
    internal RectF bounds;
    internal int shapeStamp = -1;
    internal int physicsIndex = -1;

    /// <summary>A trigger reports contacts; a solid collider only blocks pointer presses and can be tested.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Shape centre relative to the transform, in local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; Invalidate(); } }

    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    internal override void OnAttached() => World.Physics.Add(this);
    internal override void OnDetached() => World.Physics.Remove(this);

    protected void Invalidate() => shapeStamp = -1;

    /// <summary>Outline points in local space (before the offset) and the local radius.</summary>
    protected abstract void LocalShape(List<Vector2> points, out float radius);

    /// <summary>True for shapes whose outline is not necessarily convex (polygons): point tests use the outline itself.</summary>
    protected virtual bool ExactOutline => false;

    readonly List<Vector2> scratch = new();
    Vector2[] exactWorld = Array.Empty<Vector2>();
    Matrix3x2 lastMatrix;

    /// <summary>World-space bounding box.</summary>
    public RectF Bounds { get { Refresh(); return bounds; } }

    internal void Refresh()
    {
        var m = Transform.LocalToWorld;
        if (shapeStamp == 0 && m == lastMatrix) return;
        lastMatrix = m;
        scratch.Clear();
        LocalShape(scratch, out var r);
        if (world.Length != scratch.Count) world = new Vector2[scratch.Count];
        for (var i = 0; i < scratch.Count; i++) world[i] = Vector2.Transform(scratch[i] + offset, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        worldRadius = r * MathF.Max(sx, sy);
        if (ExactOutline)
        {
            if (exactWorld.Length != world.Length) exactWorld = new Vector2[world.Length];
            Array.Copy(world, exactWorld, world.Length);
            world = Geometry.ConvexHull(world);
        }
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in world) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        if (world.Length == 0) { min = max = new Vector2(m.M31, m.M32); }
        bounds = RectF.FromMinMax(min - new Vector2(worldRadius), max + new Vector2(worldRadius));
        shapeStamp = 0;
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        if (!bounds.Contains(point)) return false;
        if (ExactOutline) return Geometry.PointInPolygon(exactWorld, point);
        return Geometry.DistanceToShape(world, point, out _) <= worldRadius + 1e-5f;
    }

    public bool OverlapPoint(Vector3 point) => OverlapPoint(new Vector2(point.X, point.Y));

    /// <summary>The point of the collider closest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        Refresh();
        if (OverlapPoint(point)) return point;
        if (ExactOutline)
        {
            Geometry.ClosestOnOutline(exactWorld, point, out var c);
            return c;
        }
        var d = Geometry.DistanceToShape(world, point, out var onCore);
        if (worldRadius <= 0 || d <= 0) return onCore;
        var dir = (point - onCore) / d;
        return onCore + dir * worldRadius;
    }

    /// <summary>Whether this collider's shape overlaps another's (ignores enabled state).</summary>
    public bool Overlaps(Collider other)
    {
        Refresh(); other.Refresh();
        if (!bounds.Overlaps(other.bounds)) return false;
        return Geometry.ShapesOverlap(world, worldRadius, other.world, other.worldRadius);
    }

    /// <summary>Live for contacts and pointer tests: enabled, attached to an active, undestroyed object.</summary>
    public bool IsLive => Enabled && !destroyed && gameObject != null && gameObject.ActiveInHierarchy && !gameObject.IsDestroyed;
}

public sealed class BoxCollider2D : Collider
{
    Vector2 size = Vector2.One;
    public Vector2 Size { get => size; set { size = value; Invalidate(); } }

    protected override void LocalShape(List<Vector2> p, out float radius)
    {
        var h = size / 2;
        p.Add(new(-h.X, -h.Y)); p.Add(new(h.X, -h.Y)); p.Add(new(h.X, h.Y)); p.Add(new(-h.X, h.Y));
        radius = 0;
    }
}

public sealed class CircleCollider2D : Collider
{
    float radius = 0.5f;
    public float Radius { get => radius; set { radius = value; Invalidate(); } }

    protected override void LocalShape(List<Vector2> p, out float r) { p.Add(Vector2.Zero); r = radius; }
}

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A capsule filling <see cref="Size"/>: a segment along its long axis grown by half the short side.</summary>
public sealed class CapsuleCollider2D : Collider
{
    Vector2 size = new(0.5f, 1f);
    CapsuleDirection direction;
    public Vector2 Size { get => size; set { size = value; Invalidate(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; Invalidate(); } }

    protected override void LocalShape(List<Vector2> p, out float radius)
    {
        if (direction == CapsuleDirection.Vertical)
        {
            radius = size.X / 2;
            var half = MathF.Max(0, size.Y / 2 - radius);
            p.Add(new(0, -half)); p.Add(new(0, half));
        }
        else
        {
            radius = size.Y / 2;
            var half = MathF.Max(0, size.X / 2 - radius);
            p.Add(new(-half, 0)); p.Add(new(half, 0));
        }
    }
}

/// <summary>A polygon outline. Point tests use the outline itself; contacts use its convex hull.</summary>
public sealed class PolygonCollider2D : Collider
{
    Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f) };
    public Vector2[] Points { get => points; set { points = value; Invalidate(); } }
    protected override bool ExactOutline => true;
    protected override void LocalShape(List<Vector2> p, out float radius) { p.AddRange(points); radius = 0; }
}

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A 2D body: dynamic bodies fall under gravity and move by their velocity; kinematic ones move only by velocity.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public bool IsKinematic { get => BodyType == BodyType.Kinematic; set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic; }
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public bool Simulated { get; set; } = true;
    public float Drag { get; set; }

    internal override void OnAttached() => World.Physics.AddBody(this);
    internal override void OnDetached() => World.Physics.RemoveBody(this);

    public void AddForce(Vector2 impulse) => Velocity += impulse;
}
