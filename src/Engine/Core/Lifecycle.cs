/*
 * Drives components through their hooks, using flags on the component to keep a hook from running
 * twice. ComponentAdded registers a component for the frame passes and wakes it, or queues it
 * while a build is open so that EndBuild can wake it. Wake leads to Enable, which queues the
 * component for RunStarts; RunUpdates and RunLateUpdates skip it until that has happened. Changes
 * of the enabled or active state come in through EnabledChanged and RefreshActive. Teardown leaves
 * null holes in the update lists, which Compact closes later.
 */
namespace SpruceUp.Engine;

/// <summary>Calls the component hooks in the right order and keeps the per-frame update lists.</summary>
internal sealed class Lifecycle
{
    readonly World world;
    readonly List<Component?> updaters = new();
    readonly List<Component?> lateUpdaters = new();
    readonly List<Component> startQueue = new();
    readonly List<Component> buildQueue = new();
    int buildDepth;
    int holes;
    static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    public Lifecycle(World world) { this.world = world; }

    public bool Building => buildDepth > 0;
    public int UpdaterCount => updaters.Count - holes;

    /// <summary>While a scene is being built, hooks wait until the whole scene exists.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        // Builds can nest; only the outermost end wakes the queue.
        if (--buildDepth > 0) return;
        // Works on a copy, because a hook may open another build and refill the queue.
        var queue = buildQueue.ToArray();
        buildQueue.Clear();
        foreach (var c in queue)
        {
            var go = c.gameObject!;
            // An object left inactive is skipped here; RefreshActive wakes its components when it
            // is first activated.
            if (c.destroyed || go.IsDestroyed || !go.activeInHierarchy) continue;
            Wake(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        var (u, l) = Overrides(c.GetType());
        // The slot remembers the list index, so Teardown can clear the entry without searching.
        if (u) { c.updateSlot = updaters.Count; updaters.Add(c); }
        if (l) { c.lateSlot = lateUpdaters.Count; lateUpdaters.Add(c); }
        c.OnAttached();
        if (Building) { buildQueue.Add(c); return; }
        var go = c.gameObject!;
        if (go.activeInHierarchy && !go.IsDestroyed) Wake(c);
    }

    void Wake(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so that Awake toggling its own Enabled cannot make a nested
            // Wake run it again.
            c.awoken = true;
            world.Guard(c, "Awake", static x => x.Awake());
        }
        // Checked after Awake, which may have disabled or destroyed the component, or already
        // enabled it through a nested call.
        if (c.Enabled && !c.enableCalled && !c.destroyed && !c.gameObject!.IsDestroyed && c.gameObject.activeInHierarchy) Enable(c);
    }

    void Enable(Component c)
    {
        c.enableCalled = true;
        world.Guard(c, "OnEnable", static x => x.OnEnable());
        // The flag keeps a component that is switched off and on before its Start from being
        // queued twice.
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
    }

    void Disable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        world.Guard(c, "OnDisable", static x => x.OnDisable());
    }

    public void EnabledChanged(Component c)
    {
        var go = c.gameObject!;
        // During a build the change needs no action, as Wake reads Enabled when the build ends.
        if (Building || !go.activeInHierarchy || go.IsDestroyed) return;
        if (c.Enabled) Wake(c); else Disable(c);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree, firing enable/disable hooks.</summary>
    public void RefreshActive(GameObject go)
    {
        // Reads the parent's stored state, so a parent must be refreshed before its children.
        var now = go.ActiveSelf && go.ParentActive && !go.destroyed;
        if (now != go.activeInHierarchy)
        {
            go.activeInHierarchy = now;
            if (!Building)
            {
                var comps = go.components.ToArray();
                if (now)
                {
                    foreach (var c in comps)
                    {
                        // A hook may have deactivated or destroyed the object; waking the
                        // remaining components would then enable them on an inactive object.
                        if (go.IsDestroyed || !go.activeInHierarchy) break;
                        if (!c.destroyed) Wake(c);
                    }
                }
                else
                {
                    foreach (var c in comps)
                    {
                        Disable(c);
                        // Routines stop even on a behaviour that was already disabled, for which
                        // Disable does nothing.
                        if (c is Behaviour b) b.StopAllRoutines();
                    }
                }
            }
            else if (now)
            {
                // objects activated mid-build are woken when the build ends
                foreach (var c in go.components) if (!c.awoken && !buildQueue.Contains(c)) buildQueue.Add(c);
            }
        }
        // Copied because hooks can change the child list during the walk.
        foreach (var child in go.Transform.children.ToArray()) RefreshActive(child.GameObject);
    }

    public void RunStarts()
    {
        // Count is read again on each pass, so components enabled by a Start hook get their own
        // Start in the same run.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            // One that is inactive now loses its place; Enable queues it again later, since
            // started is still false.
            if (c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            world.Guard(c, "Start", static x => x.Start());
        }
        startQueue.Clear();
    }

    public void RunUpdates()
    {
        // Components added during the pass lie beyond n and wait. Teardown only nulls entries, so
        // indices stay valid; Compact must not run inside this loop.
        var n = updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); } catch (Exception e) { world.ReportError(e, c, "Update"); }
        }
    }

    public void RunLateUpdates()
    {
        var n = lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); } catch (Exception e) { world.ReportError(e, c, "LateUpdate"); }
        }
    }

    /// <summary>Final teardown of one component: disable, destroy hook, unregister.</summary>
    public void Teardown(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        if (c is Behaviour b) b.StopAllRoutines();
        // Set after OnDisable and before OnDestroy, so a nested Teardown from OnDestroy returns at
        // once.
        c.destroyed = true;
        // A component that never woke gets no OnDestroy, but is still detached and unregistered.
        if (c.awoken) world.Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.OnDetached();
        world.Delayed.DropOwner(c);
        if (c.updateSlot >= 0) { updaters[c.updateSlot] = null; c.updateSlot = -1; holes++; }
        if (c.lateSlot >= 0) { lateUpdaters[c.lateSlot] = null; c.lateSlot = -1; holes++; }
    }

    /// <summary>Disables every component of a subtree about to be destroyed (children first).</summary>
    public void DisableTree(GameObject go)
    {
        foreach (var child in go.Transform.children) DisableTree(child.GameObject);
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray()) Disable(c);
    }

    /// <summary>Closes the holes left by destroyed components.</summary>
    public void Compact()
    {
        // Packs once there are 64 holes, or once they reach a quarter of the updater list: with
        // 100 entries, 24 holes wait and 25 trigger it.
        if (holes < 64 && holes * 4 < updaters.Count) return;
        Pack(updaters, static (c, i) => c.updateSlot = i);
        Pack(lateUpdaters, static (c, i) => c.lateSlot = i);
        holes = 0;

        static void Pack(List<Component?> list, Action<Component, int> setSlot)
        {
            var w = 0;
            for (var r = 0; r < list.Count; r++)
            {
                var c = list[r];
                if (c == null) continue;
                list[w] = c;
                // The stored slot must follow the move, or Teardown would later clear another
                // component's entry.
                setSlot(c, w);
                w++;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    static (bool, bool) Overrides(Type t)
    {
        // The cache is static and so shared between worlds, hence the lock.
        lock (overrides)
        {
            if (overrides.TryGetValue(t, out var o)) return o;
            const System.Reflection.BindingFlags f = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            // Reflection returns the most derived method; if Component itself declares it, the
            // hook is the empty base one and the type stays out of that list.
            bool Has(string name) => t.GetMethod(name, f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            o = (Has("Update"), Has("LateUpdate"));
            overrides[t] = o;
            return o;
        }
    }
}
