/*
 * Plays a gel tool over two gel points in a GameDriver without rendering, and checks that each
 * point is worked once and that the tool object is hidden after the last. The Fixture builds the
 * scene and counts the runs of onCompleteEvent, and CarryTo puts the tool on a point and runs
 * frames so that the contact can react. No squeeze clip plays here, so the test calls
 * AnimationCompleteFunc itself. Each point therefore goes through the same order: carry, wait, end
 * the clip, wait.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Tests.Framework.Care;

public class SpotContactTests
{
    /// <summary>
    /// Hands the tool over through a settable field, because the base class reads it from a
    /// protected property; the null sound means the scene needs no audio clip.
    /// </summary>
    sealed class Gel : BodyGelContact
    {
        public BasicDrag? tool;
        protected override BasicDrag? Tool => tool;
        protected override AudioClip? GelSound => null;
    }

    sealed class Point : GelPoint { }

    // a gel tool and two gel points four units apart; the tool is carried by setting it held and moving it
    sealed class Fixture : IDisposable
    {
        public readonly GameDriver D = NewDriver();

        // a pause left over from another test would put the carried tool down
        static GameDriver NewDriver()
        {
            GameBoot.ResetProcessState();
            return new GameDriver(render: false);
        }
        public readonly BasicDrag Tool;
        public readonly Gel Contact;
        public readonly List<Point> Points = new();
        public int Completed;

        public Fixture()
        {
            var go = new GameObject("GelTool");
            // Five units below both points, so nothing overlaps until the first carry.
            go.Transform.Position = new Vector3(0, -5, 0);
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
            Tool = go.AddComponent<BasicDrag>();
            Contact = go.AddComponent<Gel>();
            Contact.tool = Tool;
            Contact.onCompleteEvent.Add(() => Completed++);
            for (var i = 0; i < 2; i++)
            {
                var p = new GameObject($"GelPoint{i}");
                // i = 0 gives x = -2 and i = 1 gives x = 2.
                p.Transform.Position = new Vector3(-2 + 4 * i, 0, 0);
                p.AddComponent<CircleCollider2D>().IsTrigger = true;
                var point = p.AddComponent<Point>();
                point.Indicator = new GameObject("Indicator", p.Transform);
                point.ReferencePos = new GameObject("Ref", p.Transform).Transform;
                point.CreameLayer = new GameObject("Cream", p.Transform).Transform;
                point.CreameLayer.LocalScale = Vector3.Zero;
                Points.Add(point);
                Contact.BodyGelPoints.Add(p);
            }
            D.Frames(2);
        }

        public void CarryTo(int point, bool held = true)
        {
            // The held flag is set directly, without a pointer press, and before the frames run,
            // so the overlap is judged with the right value.
            Tool.isDragging = held;
            Tool.Transform.Position = Points[point].Transform.Position;
            D.Frames(2);
        }

        public void Dispose() => D.Dispose();
    }

    [Fact]
    public void Body_gel_works_each_point_once_while_held_and_leaves_after_the_last()
    {
        using var f = new Fixture();

        // a tool gliding past a point (not held) leaves it alone
        f.CarryTo(1, held: false);
        Assert.True(f.Points[1].GetComponent<Collider>()!.Enabled);
        // Takes the tool off point 1, so that the later visit with the tool held is a new overlap.
        f.Tool.Transform.Position = new Vector3(0, -5, 0);
        f.D.Frames(2);

        f.CarryTo(0);
        // A point being worked has its collider switched off, which is what keeps it from being
        // worked a second time.
        Assert.False(f.Points[0].GetComponent<Collider>()!.Enabled);
        Assert.False(f.Points[0].Indicator!.ActiveSelf);
        Assert.False(f.Tool.is_dragable);
        f.D.Seconds(1.6f);
        f.Contact.AnimationCompleteFunc(); // the squeeze clip's end
        f.D.Seconds(1.7f);
        Assert.Equal(new Vector3(1, 1, 0), f.Points[0].CreameLayer!.LocalScale);
        Assert.True(f.Tool.is_dragable, "given back for the next point");
        Assert.Equal(0, f.Completed);

        f.CarryTo(1);
        f.D.Seconds(1.6f);
        f.Contact.AnimationCompleteFunc();
        f.D.Seconds(2.0f);
        // One completion for two points: it was still 0 after the first.
        Assert.Equal(1, f.Completed);
        Assert.False(f.Tool.GameObject.ActiveSelf);
    }
}
