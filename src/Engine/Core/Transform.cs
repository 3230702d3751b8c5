using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// Placement of a <see cref="GameObject"/>: local position (z kept), Euler rotation (z turns the picture;
/// x and y are kept for code that reads them back), scale, and an ordered list of children.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();
    Matrix3x2 world = Matrix3x2.Identity;
    float worldZ;
    bool dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(Norm(localEuler.X), Norm(localEuler.Y), Norm(localEuler.Z));
        set { localEuler = value; MarkDirty(); }
    }

    /// <summary>The local z angle exactly as last set (not wrapped), for tweens that spin past 360.</summary>
    public float LocalAngleRaw => localEuler.Z;

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>World position; z is the parent's world z plus the local z.</summary>
    public Vector3 Position
    {
        get { Refresh(); return new Vector3(world.M31, world.M32, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            parent.Refresh();
            Matrix3x2.Invert(parent.world, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - parent.worldZ);
        }
    }

    /// <summary>World Euler angles: the sum of the angles up the hierarchy, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var e = localEuler;
            for (var p = parent; p != null; p = p.parent) e += p.localEuler;
            return new Vector3(Norm(e.X), Norm(e.Y), Norm(e.Z));
        }
        set
        {
            var pe = Vector3.Zero;
            for (var p = parent; p != null; p = p.parent) pe += p.localEuler;
            LocalEulerAngles = value - pe;
        }
    }

    /// <summary>Product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix of the 2D picture.</summary>
    public Matrix3x2 LocalToWorld { get { Refresh(); return world; } }

    public Vector2 Right { get { Refresh(); return Vector2.Normalize(new Vector2(world.M11, world.M12)); } }
    public Vector2 Up { get { Refresh(); return Vector2.Normalize(new Vector2(world.M21, world.M22)); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), world);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Refresh();
        Matrix3x2.Invert(world, out var inv);
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inv);
        return new Vector3(p, worldPoint.Z - worldZ);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the object keeps its world
    /// placement; otherwise its local values are kept and it moves with the new parent.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, euler = default, scale = default;
        if (worldPositionStays) { pos = Position; euler = EulerAngles; scale = LossyScale; }

        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnParentChanged(oldParent);

        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            EulerAngles = euler;
            Position = pos;
        }
        MarkDirty();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants for the first one with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        var (s, c) = MathF.SinCos(localEuler.Z * MathUtil.Deg2Rad);
        var local = new Matrix3x2(
            c * localScale.X, s * localScale.X,
            -s * localScale.Y, c * localScale.Y,
            localPosition.X, localPosition.Y);
        if (parent != null)
        {
            parent.Refresh();
            world = local * parent.world;
            worldZ = parent.worldZ + localPosition.Z;
        }
        else
        {
            world = local;
            worldZ = localPosition.Z;
        }
        dirty = false;
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;
    static float Norm(float d) { d %= 360f; if (d < 0) d += 360f; return d == 360f ? 0 : d; }
}
