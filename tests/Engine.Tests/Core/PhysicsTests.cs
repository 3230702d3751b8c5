/*
 * Checks trigger contacts, point queries on each collider shape, and simple body motion. The
 * contact tests use Setup to place a trigger zone and a tool, move or remove the tool, step frames
 * with GameDriver, and read what the Contacts components recorded. The shape test asks a collider
 * directly and steps no frames.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Core;

public class PhysicsTests
{
    sealed class Contacts : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so a repeated enter or an exit before its enter would fail the
        /// comparison.
        /// </summary>
        public readonly List<string> Seen = new();
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    /// <summary>
    /// Needs a running GameDriver, as the tests create one first. Only the zone is a trigger, yet
    /// both objects carry Contacts, because the events are expected on both sides. The tool starts
    /// at x = 5, clear of the zone.
    /// </summary>
    static (Contacts zone, Contacts tool, GameObject toolGo) Setup()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        var zc = zone.AddComponent<Contacts>();
        var tool = new GameObject("tool");
        tool.Transform.Position = new Vector3(5, 0, 0);
        tool.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return (zc, tool.AddComponent<Contacts>(), tool);
    }

    [Fact]
    public void Enter_and_exit_reach_both_objects_once_per_contact()
    {
        using var d = new GameDriver();
        var (zone, tool, go) = Setup();
        // One frame with the tool far away shows that no contact is reported at the start.
        d.Frames(1);
        // The circle's left edge is at 0.6 - 0.25 = 0.35, inside the box although its centre is
        // not.
        go.Transform.Position = new Vector3(0.6f, 0, 0); // touching the box edge with its radius
        // Three frames of contact must give a single enter, not one for each frame.
        d.Frames(3);
        go.Transform.Position = new Vector3(3, 0, 0);
        d.Frames(2);
        Assert.Equal(new[] { "enter tool", "exit tool" }, zone.Seen);
        Assert.Equal(new[] { "enter zone", "exit zone" }, tool.Seen);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_contact_ends_when_a_collider_goes_away(string how)
    {
        using var d = new GameDriver();
        var (zone, _, go) = Setup();
        // Moved before the first frame, so the tool already overlaps the zone when contacts are
        // first looked for.
        go.Transform.Position = Vector3.Zero;
        d.Frames(1);
        switch (how)
        {
            case "disable": go.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate": go.SetActive(false); break;
            default: GameObject.Destroy(go); break;
        }
        d.Frames(2);
        // The exit has to arrive, with the tool's name, even when the tool itself was destroyed.
        Assert.Equal(new[] { "enter tool", "exit tool" }, zone.Seen);
        // No pair may be left behind, or the world would go on tracking a collider that is gone.
        Assert.Equal(0, d.World.Physics.ContactCount);
    }

    // Each shape sits at (1, 2), turned 90 degrees and scaled 2x along its local x.
    public static TheoryData<string, Vector2, bool, Vector2> Shapes => new()
    {
        // box 1 x 0.5 local -> after the turn and scale: 0.5 wide, 2 tall
        { "box", new(1, 2.9f), true, new(1, 2.9f) },
        { "box", new(1.4f, 2), false, new(1.25f, 2) },
        { "box", new(1, 4), false, new(1, 3) },
        // circle radius 0.5, grown by the largest scale (2) to radius 1
        { "circle", new(1.9f, 2), true, new(1.9f, 2) },
        { "circle", new(4, 2), false, new(2, 2) },
        // vertical capsule 0.5 x 2 local: turned to lie along x, scaled 2 along local x (world y)
        { "capsule", new(1.9f, 2), true, new(1.9f, 2) },
        { "capsule", new(1, 4), false, new(1, 2.5f) },
        // concave L polygon: the notch is outside
        { "polygon", new(0.9f, 2.25f), true, new(0.9f, 2.25f) },
        { "polygon", new(0.6f, 2.6f), false, new(0.6f, 2.5f) },
    };

    /// <summary>
    /// A point inside is its own closest point; for one outside, the answer lies on the outline.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Point_containment_and_closest_point_follow_rotation_and_scale(string shape, Vector2 p, bool inside, Vector2 closest)
    {
        using var d = new GameDriver();
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Scale applies first, then the turn, then the move, so local (x, y) lands at (1 - y, 2 +
        // 2x). For the L, (0.6, 2.6) is local (0.3, 0.4), in the notch. The nearest edge is local
        // x = 0.25, which is world y = 2.5, hence the closest point (0.6, 2.5).
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        Collider c = shape switch
        {
            "box" => go.AddComponent(new BoxCollider2D { Size = new Vector2(1, 0.5f) }),
            "circle" => go.AddComponent(new CircleCollider2D { Radius = 0.5f }),
            "capsule" => go.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.5f, 2), Direction = CapsuleDirection.Vertical }),
            // an L in local space: (0,0)-(0.5,0)-(0.5,0.25)-(0.25,0.25)-(0.25,0.5)-(0,0.5)
            _ => go.AddComponent(new PolygonCollider2D { Points = new Vector2[] { new(0, 0), new(0.5f, 0), new(0.5f, 0.25f), new(0.25f, 0.25f), new(0.25f, 0.5f), new(0, 0.5f) } }),
        };
        Assert.Equal(inside, c.OverlapPoint(p));
        var q = c.ClosestPoint(p);
        Assert.True(Vector2.Distance(closest, q) < 1e-3f, $"closest {q}, expected {closest}");
    }

    [Fact]
    public void Dynamic_bodies_fall_and_kinematic_ones_keep_their_velocity()
    {
        // Ten frames of 0.1 make one second, so a velocity of 1 should move a body by 1.
        using var d = new GameDriver(step: 0.1f);
        var fall = new GameObject("fall"); var rb = fall.AddComponent<Rigidbody2D>();
        var slide = new GameObject("slide"); var kb = slide.AddComponent<Rigidbody2D>();
        kb.IsKinematic = true; kb.Velocity = new Vector2(1, 0);
        d.Frames(10);
        // A loose bound, so the test does not depend on the exact way gravity is summed over the
        // steps.
        Assert.True(fall.Transform.Position.Y < -4f);
        Assert.Equal(1f, slide.Transform.Position.X, 3);
        // Still at height 0: gravity does not pull a kinematic body.
        Assert.Equal(0f, slide.Transform.Position.Y, 3);
    }
}
