using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The world calls the lifecycle hooks:
/// <see cref="Awake"/> when created (or at the object's first activation), <see cref="OnEnable"/>,
/// <see cref="Start"/> once before its first frame update, <see cref="Update"/> and <see cref="LateUpdate"/>
/// every frame while active and enabled, <see cref="OnDisable"/>, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    internal GameObject? gameObject;
    bool enabled = true;
    internal bool awoken, started, enableCalled, destroyed, startQueued;
    internal int updateSlot = -1, lateSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => gameObject?.Name ?? GetType().Name;

    /// <summary>Disabled components receive no frame updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject != null && !destroyed) gameObject.World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject != null && !destroyed && gameObject.ActiveInHierarchy;
    public bool IsDestroyed => destroyed || gameObject == null || gameObject.IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Engine-side registration (renderers, colliders) when attached and when removed.</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>
/// A game behaviour: a component that can run waiting routines and delayed calls, and that receives pointer
/// and trigger callbacks. Pointer and trigger callbacks reach every behaviour of an active object, enabled or
/// not; a behaviour that must ignore them while disabled checks <see cref="Component.Enabled"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal List<Routine>? routines;

    // ---- pointer and trigger callbacks ----

    /// <summary>The pointer went down on this object's collider (the topmost one under it).</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>Every frame while the pointer that went down on this object is held.</summary>
    protected internal virtual void OnPointerDrag() { }
    /// <summary>The pointer that went down on this object was released (anywhere).</summary>
    protected internal virtual void OnPointerUp() { }
    /// <summary>A collider of another object started touching a collider of this object (one of them a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The contact ended: they parted, or one was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- waiting routines ----

    /// <summary>Runs <paramref name="routine"/> to its first wait at once, then resumes it as its waits end.
    /// The routine ends with this behaviour: when it is destroyed or its object is deactivated.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => World.Routines.Start(this, routine);

    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, Wrap(routine));

    static IEnumerator<object?> Wrap(System.Collections.IEnumerator e) { while (e.MoveNext()) yield return e.Current; }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    // ---- delayed calls ----

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> game seconds. The call is keyed by
    /// the method's name for <see cref="CancelInvoke(string)"/> and <see cref="IsInvoking(string)"/>.</summary>
    public void Invoke(Action method, float delay) => World.Delayed.Schedule(this, method.Method.Name, method, delay, -1);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => World.Delayed.Schedule(this, method.Method.Name, method, delay, rate);

    /// <summary>Calls a parameterless method of this behaviour by name, after a delay. An unknown name is logged.</summary>
    public void Invoke(string methodName, float delay)
    {
        var action = MethodLookup.Find(this, methodName);
        if (action == null) { Log.Warning($"Invoke: {GetType().Name} has no method '{methodName}'."); return; }
        World.Delayed.Schedule(this, methodName, action, delay, -1);
    }

    public void CancelInvoke() => World.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Delayed.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Delayed.IsPending(this, methodName);
    public bool IsInvoking() => World.Delayed.IsPending(this, null);

    // ---- conveniences ----

    public static void Destroy(GameObject? obj, float delay = 0) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component) => GameObject.Destroy(component);
    protected Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}

/// <summary>Finds parameterless instance methods by name, cached per type.</summary>
static class MethodLookup
{
    static readonly Dictionary<(Type, string), System.Reflection.MethodInfo?> cache = new();

    public static Action? Find(object target, string name)
    {
        var key = (target.GetType(), name);
        if (!cache.TryGetValue(key, out var m))
        {
            for (var t = target.GetType(); t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
            cache[key] = m;
        }
        return m == null ? null : () => m.Invoke(target, null);
    }
}
