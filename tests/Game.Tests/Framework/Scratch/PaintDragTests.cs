/*
 * Drives the PaintDrag and BasicDrag tools with a simulated pointer and checks where the tool ends
 * up, whether it is held and whether its collider is on. GameBoot.ResetProcessState comes first in
 * each test because the pause flag is static and outlives a test; the GameDriver follows, and only
 * then are the objects built. Game time moves on through driver calls such as Frames, Seconds,
 * Drag and MoveTo, so the waits are chosen against the half-second glide home.
 */
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.Scratch;

public class PaintDragTests
{
    /// <summary>
    /// The 1 x 1 box reaches half a unit to each side of the given point, so a press on the tool's
    /// own position lands on it.
    /// </summary>
    static PaintDrag Tool(Vector3 at)
    {
        var go = new GameObject("Tool");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return go.AddComponent<PaintDrag>();
    }

    [Fact]
    public void A_tool_let_go_far_from_home_glides_back_in_half_a_second_and_cannot_be_grabbed_meanwhile()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var tool = Tool(Vector3.Zero);
        var col = tool.GetComponent<Collider>()!;
        // The path is 5 units long (3-4-5 triangle), so at speed 10 it takes half a second; the 60
        // held frames then let the tool settle under the pointer before its position is checked.
        d.Drag(Vector2.Zero, new Vector2(4, 3), speed: 10, holdFrames: 60, release: false);
        Assert.True(Vector2.Distance(tool.Transform.Position.Xy(), new Vector2(4, 3)) < 0.01f);

        d.Release();
        Assert.False(col.Enabled);
        d.Seconds(0.2f);
        var mid = tool.Transform.Position.Xy();
        Assert.True(mid.Length() > 0.1f);
        // a press on the gliding tool reaches nothing
        d.Press(mid);
        Assert.False(tool.IsHeld);
        // No pressed object at all means the switched-off collider hid the tool from the pointer,
        // not that the tool was hit and refused the grab.
        Assert.Null(d.World.Pointer.PressedObject);
        d.Release();
        // With the 0.2 s above this makes at least 0.35 s of the 0.5 s glide, so the tool must
        // still be away from home; the next 0.2 s carries it past the end.
        d.Seconds(0.15f);
        Assert.True(tool.Transform.Position.Xy().Length() > 0.001f);
        Assert.False(col.Enabled);

        d.Seconds(0.2f);
        // Exact equality on purpose: the glide has to finish on home itself, not merely close to
        // it.
        Assert.Equal(Vector3.Zero, tool.Transform.Position);
        Assert.True(col.Enabled);
        d.Press(Vector2.Zero);
        Assert.True(tool.IsHeld);
    }

    [Fact]
    public void The_zone_sound_plays_only_while_the_tool_is_inside_the_zone()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var sound = SoundManager.Create(null, null);
        var tool = Tool(Vector3.Zero);
        tool.GetComponent<Collider>()!.IsTrigger = true;
        tool.isDragSound = true;
        tool.isZoneSound = true;
        tool.DragSound = new AudioClip("scrub", new float[4410], 44100);
        var zone = new GameObject("Zone");
        // Centred at 4 and 2 wide, the zone spans x = 3 to 5. The first drag goes to -2, away from
        // it; the two walks then end inside it at 4 and well beyond it at 8.
        zone.Transform.Position = new Vector3(4, 0, 0);
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        tool.zoneCollider = zone;
        d.Frames(1);

        bool Playing() => sound.dragEffectSource!.IsPlaying;
        d.Drag(Vector2.Zero, new Vector2(-2, 0), speed: 4, holdFrames: 0, release: false);
        Assert.False(Playing());
        for (var x = -2f; x <= 4f; x += 0.1f) d.MoveTo(new Vector2(x, 0));
        Assert.True(tool.isInZone);
        Assert.True(Playing());
        for (var x = 4f; x <= 8f; x += 0.1f) d.MoveTo(new Vector2(x, 0));
        d.Frames(30);
        Assert.False(tool.isInZone);
        Assert.False(Playing());
        d.Release();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_pause_freezes_a_held_tool_a_release_during_it_puts_the_tool_home_and_a_hold_through_it_goes_on(bool painting, bool releaseWhilePaused)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var go = new GameObject("Tool");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        // The two components expose their hold under different names, IsHeld and isDragging, so
        // the shared steps below ask through this delegate.
        Func<bool> held;
        if (painting) { var p = go.AddComponent<PaintDrag>(); held = () => p.IsHeld; }
        else { var b = go.AddComponent<BasicDrag>(); held = () => b.isDragging; }
        d.Drag(Vector2.Zero, new Vector2(2, 0), speed: 10, holdFrames: 60, release: false);
        var at = go.Transform.Position;

        Static.isGamePaused = true;
        d.MoveTo(new Vector2(-3, 0));
        d.Frames(10);
        Assert.Equal(at, go.Transform.Position);
        if (releaseWhilePaused) d.Release();
        // One second here and one after the pause are each twice the glide time, so the tool is
        // home whether the glide runs during the pause or after it.
        d.Seconds(1);
        Static.isGamePaused = false;
        d.Seconds(1);
        if (releaseWhilePaused)
        {
            // let go during the pause: not glued to the pointer afterwards, back where it was picked up
            Assert.False(held());
            Assert.Equal(Vector3.Zero, go.Transform.Position);
            Assert.True(go.GetComponent<Collider>()!.Enabled);
        }
        else
        {
            // still held when the game resumes: the drag goes on
            Assert.True(held());
            // The pointer has rested at x = -3 since the pause, so this allows the tool half a
            // unit of lag.
            Assert.True(go.Transform.Position.X < -2.5f, $"follows the pointer again, at {go.Transform.Position}");
            d.Release();
        }

        // a press while paused starts no grab
        d.Seconds(1);
        Static.isGamePaused = true;
        d.Press(go.Transform.Position.Xy());
        Assert.False(held());
        d.Release();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_tool_out_of_play_leaves_it_where_it_is(bool painting)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var go = new GameObject("Tool");
        // Placed off the origin so that a wrong return to a zero home position would show.
        go.Transform.Position = new Vector3(1, 1, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        if (painting) go.AddComponent<PaintDrag>().is_dragable = false;
        else go.AddComponent<BasicDrag>().is_dragable = false;
        d.Click(new Vector2(1, 1));
        // Longer than the half-second glide, so a return started by mistake would have finished by
        // now.
        d.Seconds(0.6f);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
        Assert.True(go.GetComponent<Collider>()!.Enabled);
    }
}
