/*
 * Owns the object list and the engine services, and drives them in a fixed order once per Step.
 * New objects enter through Register as roots of the active scene, and OnParentChanged keeps the
 * scene root lists in line with the hierarchy. Destroy only marks and queues; the real teardown
 * waits for EndOfFrame, so objects do not vanish from the lists while updates run. Exceptions
 * caught from hooks, routines, delayed calls and systems all meet in ReportError, which lets the
 * frame carry on.
 */
namespace SpruceUp.Engine;

/// <summary>
/// The running game: objects, scenes, the clock, routines and delayed calls, physics, pointer input and the
/// render list. One world is current at a time; component code reaches it through <see cref="Current"/>.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Kept in registration order, so the searches by plain name or tag return the earliest
    /// registered match.
    /// </summary>
    readonly List<GameObject> objects = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    readonly List<IWorldSystem> systems = new();
    int nextId = 1;

    /// <summary>
    /// Building a world also makes it the current one, replacing any earlier world.
    /// </summary>
    public World()
    {
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Physics = new Physics2D(this);
        Pointer = new PointerInput(this);
        Rendering = new RenderList(this);
        Current = this;
    }

    /// <summary>The world that component code talks to.</summary>
    public static World? Current { get; set; }
    internal static World Require() => Current ?? throw new InvalidOperationException("No world is running.");

    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public Physics2D Physics { get; }
    public PointerInput Pointer { get; }
    public RenderList Rendering { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>Receives exceptions thrown by component code; by default they are logged and the game goes on.</summary>
    public Action<Exception, string>? ErrorHandler { get; set; }

    public int ObjectCount => objects.Count;
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Adds a per-frame system (tweens, animators, particles...). Systems run after delayed calls, before late update.</summary>
    public void AddSystem(IWorldSystem system) { if (!systems.Contains(system)) systems.Add(system); }
    public T? GetSystem<T>() where T : class, IWorldSystem { foreach (var s in systems) if (s is T t) return t; return null; }
    /// <summary>
    /// Returns the first system that is a T, derived types included, and creates and adds one only
    /// when none matches, so repeated calls share an instance.
    /// </summary>
    public T System<T>() where T : class, IWorldSystem, new()
    {
        var s = GetSystem<T>();
        if (s == null) { s = new T(); AddSystem(s); }
        return s;
    }

    internal void Register(GameObject go)
    {
        go.id = nextId++;
        go.Scene = Scenes.Active;
        Scenes.Active.roots.Add(go);
        objects.Add(go);
    }

    /// <summary>
    /// Expects the transform's parent link to be changed already, with oldParent holding the
    /// previous one. The old root entry must go before the scene is switched, because go.Scene
    /// still names the list that holds it. An object that loses its parent becomes a root of the
    /// scene it is already in.
    /// </summary>
    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var parent = go.Transform.Parent;
        if (oldParent == null) go.Scene.roots.Remove(go);
        if (parent == null) { go.Scene.roots.Add(go); }
        else if (parent.GameObject.Scene != go.Scene) SceneManager.SetSceneRecursive(go, parent.GameObject.Scene);
    }

    // ---- one frame ----

    /// <summary>Runs one frame: clock, pointer, starts, updates, routines, delayed calls, systems,
    /// late updates, physics and triggers, then end-of-frame destruction and scene loads.</summary>
    public void Step(float realSeconds, PointerSample pointer)
    {
        Current = this;
        // The clock moves first so that everything later in the frame reads the same time and
        // frame number; routines compare that number to tell whether a frame has passed since
        // their yield.
        Clock.Advance(realSeconds);
        Pointer.BeginFrame(pointer);
        Lifecycle.RunStarts();
        Pointer.DispatchWorld();
        Lifecycle.RunUpdates();
        Routines.Step();
        Delayed.Step();
        // Indexing against the live count lets a system added during OnFrame run in this same
        // frame, where a foreach would throw.
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnFrame(this); } catch (Exception e) { ReportError(e, null, systems[i].GetType().Name); }
        }
        Lifecycle.RunLateUpdates();
        Physics.Step(Clock.DeltaTime);
        EndOfFrame();
    }

    void EndOfFrame()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            // Works on a copy, so a component queued during teardown waits for the next frame's
            // end. The object loop below differs: it repeats until its queue is empty.
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps)
            {
                if (c.destroyed) continue;
                Lifecycle.Teardown(c);
                c.gameObject?.components.Remove(c);
            }
        }
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var go in batch) if (!go.destroyed) DestroyNow(go);
        }
        // Scene loads come last, after this frame's destroyed objects have been torn down and
        // unregistered.
        Lifecycle.Compact();
        Scenes.ProcessPending();
    }

    // ---- destruction ----

    public void Destroy(GameObject go, float delay = 0)
    {
        if (go.destroyed) return;
        // The call has no owner, so no component's teardown cancels it, and the repeat of −1 makes
        // it run once. It follows game time: a delay of 2 requested at time 10 fires at about 12,
        // and the object goes at the end of that frame.
        if (delay > 0) { Delayed.Schedule(null, "Destroy", () => Destroy(go), delay, -1); return; }
        // Marking covers the subtree, so a child of an already queued object stops here and is
        // torn down with its parent.
        if (go.destroyPending) return;
        MarkPending(go);
        pendingDestroy.Add(go);
    }

    static void MarkPending(GameObject go)
    {
        go.destroyPending = true;
        foreach (var c in go.Transform.children) MarkPending(c.GameObject);
    }

    public void Destroy(Component c)
    {
        if (c.destroyed || pendingComponentDestroy.Contains(c)) return;
        pendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys an object and its subtree at once: disable hooks, destroy hooks, unregistration.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        // Marks again to include children attached after the object was queued. The whole tree is
        // then disabled before any component in it is torn down.
        MarkPending(go);
        Lifecycle.DisableTree(go);
        TearDownTree(go);
        var parent = go.Transform.Parent;
        // Only the top object is unlinked; descendants keep their links inside the detached
        // subtree.
        if (parent != null) parent.children.Remove(go.Transform);
        else go.Scene.roots.Remove(go);
    }

    void TearDownTree(GameObject go)
    {
        // Copies protect both loops from hooks that change the lists. An object's own components
        // go before those of its children.
        foreach (var c in go.components.ToArray()) Lifecycle.Teardown(c);
        foreach (var child in go.Transform.children.ToArray()) TearDownTree(child.GameObject);
        go.destroyed = true;
        go.activeInHierarchy = false;
        objects.Remove(go);
    }

    // ---- finding ----

    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // "A/B/C" looks for a root named A, then the path B/C below it. Roots may share a
            // name, so a failed path moves on to the next one.
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in AllRoots())
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in objects) if (go.Name == nameOrPath && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>Finds an object by name or path, active or not.</summary>
    public GameObject? FindIncludingInactive(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in AllRoots())
                if (root.Name == rootName && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } t) return t.GameObject;
            return null;
        }
        foreach (var go in objects) if (go.Name == nameOrPath && !go.IsDestroyed) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects) if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : Component
    {
        // The copy is made when enumeration starts, not when the method is called. Callers may
        // create or destroy objects while looping, since each object is checked again when
        // reached.
        foreach (var go in objects.ToArray())
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) yield return t;
        }
    }

    /// <summary>
    /// Active scene roots come first, so they win path lookups over persistent ones.
    /// </summary>
    public IEnumerable<GameObject> AllRoots() => Scenes.Active.roots.Concat(Scenes.Persistent.roots);

    // ---- errors ----

    internal void Guard(Component c, string hook, Action<Component> call)
    {
        // Catching per call keeps one component's exception from stopping the hooks of the others.
        try { call(c); } catch (Exception e) { ReportError(e, c, hook); }
    }

    internal void ReportError(Exception e, Component? c, string where)
    {
        var context = c == null ? where : $"{c.GetType().Name} on '{c.Name}' in {where}";
        // A handler replaces the log line rather than adding to it, and an exception thrown by the
        // handler itself is not caught here.
        if (ErrorHandler != null) ErrorHandler(e, context);
        else Log.Error($"{context}: {e.GetType().Name}: {e.Message}");
    }
}

/// <summary>A per-frame engine service (tweens, animators, particle simulation, UI...).</summary>
public interface IWorldSystem
{
    /// <summary>
    /// Called once per Step in the order systems were added, with the clock already advanced.
    /// </summary>
    void OnFrame(World world);
}
