/*
 * Checks when Behaviour hooks run, how active state passes down to children, how transforms act on
 * reparenting, and when Awake runs in a scene build. GameDriver supplies the world and steps it by
 * whole frames. Probe components write their hooks into one static list, so a test reads the order
 * across several objects as a single sequence and clears the list before each stretch it checks.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Shared by all probes and kept between tests, so a test that skips Clear would see old
        /// entries. xUnit runs the tests of one class one after another, so they do not write to it
        /// at the same time.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag2 = "";
        public Action<Probe>? OnUpdate;
        void Note(string s) => Calls.Add($"{Tag2}.{s}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        /// <summary>
        /// The note comes before the callback, so hooks set off by the callback are listed after
        /// this Update.
        /// </summary>
        protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    static Probe Make(string tag, GameObject? on = null)
    {
        var go = on ?? new GameObject(tag);
        // The tag is set before AddComponent because on an active object Awake runs inside that
        // call and already writes the tag.
        var p = new Probe { Tag2 = tag };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Hooks_run_in_order_and_start_comes_once_before_the_first_update()
    {
        using var d = new GameDriver();
        Probe.Calls.Clear();
        var a = Make("a");
        d.Frames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update" }, Probe.Calls);

        Probe.Calls.Clear();
        // Switching off and on fires OnDisable and OnEnable at once, but Awake and Start do not
        // run a second time.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        d.Frames(1);
        // Destroy only marks the object: the list is unchanged right after it, and the next frame
        // still runs one Update before OnDisable and OnDestroy.
        GameObject.Destroy(a.GameObject);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update" }, Probe.Calls);
        d.Frames(1);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.Update", "a.OnDisable", "a.OnDestroy" }, Probe.Calls);
        Assert.True(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void Objects_created_and_destroyed_during_a_frame_are_safe()
    {
        using var d = new GameDriver();
        Probe.Calls.Clear();
        Probe? child = null;
        var spawner = Make("s");
        spawner.OnUpdate = p =>
        {
            // In the third frame the child is neither null nor alive, so neither branch runs and
            // only the spawner is heard.
            if (child == null) child = Make("c");      // created mid-update: no update this frame
            else if (!child.IsDestroyed) GameObject.Destroy(child.GameObject); // destroyed mid-update: updates this frame, gone after
        };
        d.Frames(1);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable" }, Probe.Calls);
        Probe.Calls.Clear();
        d.Frames(1);
        // The waiting Start runs before the frame's updates, even that of the older spawner. The
        // child is destroyed during s.Update, yet gets its own Update before it is torn down.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "c.OnDisable", "c.OnDestroy" }, Probe.Calls);
        Probe.Calls.Clear();
        d.Frames(1);
        Assert.Equal(new[] { "s.Update" }, Probe.Calls);
    }

    [Fact]
    public void Deactivation_cascades_to_children_and_inactive_objects_wake_on_first_activation()
    {
        using var d = new GameDriver();
        Probe.Calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("ch", parent.Transform);
        parent.SetActive(false);
        // The child's own flag is still on, but its parent is off, so adding the component must
        // not wake it.
        var c = Make("c", child);
        Assert.Empty(Probe.Calls); // not awake while inactive
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Probe.Calls);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Probe.Calls[^1]);
        c.Enabled = false; // disabling an inactive component fires nothing more
        // The component's own switch is off, so activating the parent brings no OnEnable and the
        // earlier OnDisable stays last.
        parent.SetActive(true);
        Assert.Equal("c.OnDisable", Probe.Calls[^1]);
    }

    [Fact]
    public void Transforms_keep_or_reset_world_placement_on_reparent()
    {
        using var d = new GameDriver();
        var p = new GameObject("p");
        p.Transform.Position = new Vector3(2, 1, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new GameObject("c");
        c.Transform.Position = new Vector3(3, 1, 5);

        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        AssertNear(new Vector3(3, 1, 5), c.Transform.Position);
        // The world offset from the parent is (1, 0, 5). Turned back by 90 degrees it is (0, -1,
        // 5), and divided by the scale (2, 2, 1) it is (0, -0.5, 5).
        AssertNear(new Vector3(0, -0.5f, 5), c.Transform.LocalPosition);
        // The world angle stays 0 although the parent is turned by 90, so the local rotation must
        // have made up for it.
        Assert.Equal(0, c.Transform.EulerAngles.Z, 3);

        var e = new GameObject("e");
        e.Transform.LocalPosition = new Vector3(1, 0, 0);
        e.Transform.SetParent(p.Transform, worldPositionStays: false);
        // Here the local position is kept: (1, 0) scaled to (2, 0), turned to (0, 2) and added to
        // (2, 1) gives (2, 3).
        AssertNear(new Vector3(2, 3, 0), e.Transform.Position); // rotated 90 and scaled 2 about the parent
        // New children go to the end, after c. Moving e to index 0 must change the order that
        // GetChild sees.
        Assert.Equal(1, e.Transform.GetSiblingIndex());
        e.Transform.SetSiblingIndex(0);
        Assert.Same(e.Transform, p.Transform.GetChild(0));
        Assert.Same(e.Transform, p.Transform.Find("e"));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotation in floats leaves tiny errors, so exact equality would be too strict.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    sealed class Finder : Behaviour
    {
        public int Found;
        /// <summary>
        /// Looks just once, in Awake, so Found records whether the other object existed at that
        /// moment.
        /// </summary>
        protected internal override void Awake() => Found = GameObject.Find("Later") != null ? 1 : 0;
    }

    [Fact]
    public void During_a_scene_build_awake_waits_until_every_object_exists()
    {
        Finder? f = null;
        // First gets its Finder before Later is created. If Awake ran inside AddComponent, as it
        // does outside a scene build, Found would be 0.
        using var d = new GameDriver(new[]
        {
            new SceneDefinition("A", _ => { f = new GameObject("First").AddComponent<Finder>(); new GameObject("Later"); }),
        });
        Assert.Equal(1, f!.Found);
    }
}
