/*
 * Checks the cream tube and the timed spray by setting positions and isDragging directly, without
 * a pointer, while the driver runs the frames in which contacts and timed steps happen. The nested
 * subclasses supply no more than the tube's tool and a null sound. State is read at set moments
 * after a contact, so the lengths and the order of the waits are part of what is tested.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Tests.Framework.Care;

public class BodyCareContactTests
{
    sealed class Tube : DarkSpotTubeContact
    {
        public BasicDrag? tool;
        /// <summary>
        /// The tool is handed over through a property, so the test can set the field after adding
        /// the component.
        /// </summary>
        protected override BasicDrag? Tool => tool;
        protected override AudioClip? CreamSound => null;
    }

    sealed class Spot : DarkSpot { }

    sealed class Spray : TimedSprayContact { }

    static GameObject Body(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        return go;
    }

    [Fact]
    public void Tube_creams_a_spot_comes_home_touchable_again_and_leaves_after_the_second()
    {
        GameBoot.ResetProcessState(); // no pause or other state left over from an earlier test
        using var d = new GameDriver(render: false);
        var go = Body("Tube", new Vector3(0, -5, 0));
        var drag = go.AddComponent<BasicDrag>();
        var tube = go.AddComponent<Tube>();
        tube.tool = drag;
        var completed = 0;
        tube.onCompleteEvent.Add(() => completed++);
        var spots = new List<Spot>();
        for (var i = 0; i < 2; i++)
        {
            // The spots go to x = -2 and x = 2, so the tube can be laid on one without touching
            // the other.
            var s = Body($"Spot{i}", new Vector3(-2 + 4 * i, 0, 0)).AddComponent<Spot>();
            s.Indicator = new GameObject("Indicator", s.Transform);
            s.ReferencePos = new GameObject("Ref", s.Transform).Transform;
            s.TubeLayer = new GameObject("Dab", s.Transform);
            s.TubeLayer.AddComponent<SpriteRenderer>();
            // The dab starts at zero scale so that its growth to full size can be seen later.
            s.TubeLayer.Transform.LocalScale = Vector3.Zero;
            s.darkSpotRender = s.GameObject.AddComponent<SpriteRenderer>();
            spots.Add(s);
            tube.darkSpots.Add(s.GameObject);
        }
        d.Frames(2);

        // Marks the tool as held before moving it, as in a real drag, then gives the contact two
        // frames to be noticed.
        void CarryTo(int i)
        {
            drag.isDragging = true;
            go.Transform.Position = spots[i].Transform.Position;
            d.Frames(2);
        }

        CarryTo(0);
        // A contact locks everything it involves: both colliders go off and the tool cannot be
        // dragged, so no second contact can start while the spot is being creamed.
        Assert.False(go.GetComponent<Collider>()!.Enabled);
        Assert.False(spots[0].GetComponent<Collider>()!.Enabled);
        Assert.False(spots[0].Indicator!.ActiveSelf);
        Assert.False(drag.is_dragable);
        d.Seconds(1.55f);
        // The dab grows in x and y only; z keeps the 0 it started with.
        Assert.Equal(new Vector3(1, 1, 0), spots[0].TubeLayer!.Transform.LocalScale);
        Assert.False(spots[0].darkSpotRender!.Enabled);
        d.Seconds(0.6f);
        // The absolute value is taken because 180 and -180 degrees are the same turn.
        Assert.Equal(180f, MathF.Abs(go.Transform.LocalEulerAngles.Z), 0.5f);
        // home again, with the collider the contact switched off back on: the second spot can be touched
        Assert.True(drag.is_dragable);
        Assert.True(go.GetComponent<Collider>()!.Enabled);
        d.Seconds(1.5f);
        Assert.Equal(0f, spots[0].TubeLayer!.GetComponent<SpriteRenderer>()!.Alpha, 0.01f);

        CarryTo(1);
        // Still 1 just after the second touch, so the counter goes up later than the contact
        // itself; it reads 2 once the tube is done.
        Assert.Equal(1, tube.counter);
        d.Seconds(2.1f);
        Assert.Equal(0, completed);
        // Together with the wait before it, this places the completion between about 2.1 and 2.8 s
        // after the second contact.
        d.Seconds(0.7f);
        Assert.Equal(1, completed);
        Assert.Equal(2, tube.counter);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>Held (positive) and lifted (negative) spells in seconds, over the area unless said otherwise.</summary>
    [Theory]
    [InlineData(true, true, 5.2f)]
    [InlineData(true, true, 3f, -1f, 2.2f)]
    [InlineData(false, true, 3f, -1f, 1.8f)]
    [InlineData(false, true, -6f)]
    [InlineData(false, false, 6f)]
    public void Timed_spray_counts_only_the_time_held_over_the_area(bool completes, bool overArea, params float[] spells)
    {
        GameBoot.ResetProcessState(); // no pause or other state left over from an earlier test
        using var d = new GameDriver(render: false);
        var area = Body("SprayArea", Vector3.Zero);
        // At x = 9 the spray is off the area, for the case where it is held in the wrong place.
        var go = Body("Spray", overArea ? Vector3.Zero : new Vector3(9, 0, 0));
        var drag = go.AddComponent<BasicDrag>();
        var sprayed = new GameObject("Sprayed").AddComponent<SpriteRenderer>();
        sprayed.Alpha = 0;
        var spray = go.AddComponent<Spray>();
        spray.basicDrag = drag;
        spray.collisionArea = area;
        spray.girlSprayed = sprayed;
        spray.Indicator = new GameObject("Indicator");
        var done = 0;
        spray.onCompleteEvent.Add(() => done++);
        d.Frames(2);

        // Held time adds up across breaks: 3 + 2.2 = 5.2 s completes, while 3 + 1.8 = 4.8 s does
        // not, although 5.8 s have passed by then. The time needed therefore lies between 4.8 and
        // 5.2 s.
        foreach (var s in spells)
        {
            drag.isDragging = s > 0;
            d.Seconds(MathF.Abs(s));
        }
        drag.isDragging = false;
        // Gives a completed spray time to finish and hide itself before the checks.
        d.Seconds(0.8f);

        Assert.Equal(completes, done == 1);
        Assert.Equal(completes, !go.ActiveSelf);
        Assert.Equal(completes, !spray.Indicator.ActiveSelf);
        if (!completes) Assert.True(sprayed.Alpha < 1f);
    }
}
