/*
 * Checks how the drag, click and trigger components answer a simulated pointer, using a main
 * camera at z = -10 and a new GameDriver for each test. Tool builds the draggable object and makes
 * its events write words to the shared log, so comparing the whole log proves both the count and
 * the order of events. Presses and moves are given in world units, and frames must run before
 * their effect can be read. Dispose clears the static pause flag as well as the driver, since that
 * flag would outlive the test.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.Input;

public sealed class InputComponentTests : IDisposable
{
    readonly GameDriver d;
    readonly List<string> log = new();

    public InputComponentTests()
    {
        GameBoot.ResetProcessState();
        d = new GameDriver(render: false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // Done here and not at the end of the pause test, so that a failed assertion halfway
        // cannot leave later tests paused.
        Static.isGamePaused = false;
        d.Dispose();
    }

    /// <summary>A 1 x 1 tool at the origin with its grab area and every event noted.</summary>
    BaseDrag Tool(float dragSpeed = 0.3f)
    {
        var go = new GameObject("Tool");
        var grab = go.AddComponent<BoxCollider2D>();
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.dragSpeed = dragSpeed;
        drag.OnFirstClick.Add(() => log.Add("first"));
        drag.OnStart.Add(() => log.Add("start"));
        drag.OnEnd.Add(() => log.Add("end"));
        drag.OnReset.Add(() => log.Add("reset"));
        // One frame lets the new components start before a test presses on them.
        d.Frames(1);
        return drag;
    }

    static Vector2 At(BaseDrag drag) => drag.Transform.Position.Xy();

    [Fact]
    public void Grabs_fire_first_click_once_until_reset_and_a_miss_fires_nothing()
    {
        var drag = Tool();
        d.Click(new Vector2(3, 3));
        Assert.Empty(log);
        d.Click(Vector2.Zero);
        d.Click(Vector2.Zero);
        drag.ResetFirstTime();
        d.Click(Vector2.Zero);
        // The miss adds nothing, the first hit adds first, start and end, the second only start
        // and end, and the hit after ResetFirstTime adds all three again.
        Assert.Equal(new[] { "first", "start", "end", "start", "end", "first", "start", "end" }, log);

        // switched off: no grab; switched off mid-drag: the drag ends without OnEnd
        log.Clear();
        drag.State(false);
        d.Click(Vector2.Zero);
        drag.State(true);
        // The first click was used up by the last click above, so this press logs only "start".
        d.Press(Vector2.Zero);
        drag.State(false);
        d.Release();
        Assert.Equal(new[] { "start" }, log);
        Assert.False(drag.isDragable);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_start_and_end_the_drag_in_that_order()
    {
        Tool();
        d.Pointer.Press(d.WorldToFrame(Vector2.Zero));
        d.Pointer.Release();
        // Both pointer changes are waiting when this single frame runs, so the component sees the
        // press and the release together.
        d.Frames(1);
        Assert.Equal(new[] { "first", "start", "end" }, log);
    }

    [Fact]
    public void Outside_the_bounding_area_the_tool_slides_30_percent_per_frame_towards_the_nearest_edge_point()
    {
        var drag = Tool();
        var area = new GameObject("Area").AddComponent<BoxCollider2D>();
        // A 4 x 4 area around the origin has its right edge at x = 2, which is the nearest point
        // to a finger at x = 10.
        area.Size = new Vector2(4, 4);
        drag.boundingCollider = area;
        d.Press(Vector2.Zero);
        var expected = 0f;
        for (var frame = 0; frame < 12; frame++)
        {
            // MoveTo runs a frame of its own, so each pass of the loop is one frame.
            if (frame == 0) d.MoveTo(new Vector2(10, 0)); else d.Frames(1);
            // The default dragSpeed of 0.3 covers 30 % of what is left: 0.6, then 1.02, then
            // 1.314, closing in on 2 without passing it.
            expected += (2 - expected) * 0.3f;
            Assert.Equal(expected, At(drag).X, 4);
            Assert.Equal(0f, At(drag).Y, 4);
        }
    }

    [Fact]
    public void With_viewport_limits_a_finger_past_the_screen_edge_never_takes_the_tool_out_of_the_band()
    {
        var drag = Tool();
        drag.useViewportLimits = true;
        d.Press(Vector2.Zero);
        d.MoveTo(new Vector2(20, -30));
        var cam = Camera.Main!;
        var furthest = 0f;
        for (var i = 0; i < 180; i++)
        {
            // The band is checked after every frame and not just at the end, so a brief overshoot
            // would fail too.
            d.Frames(1);
            var v = cam.WorldToViewportPoint(drag.Transform.Position);
            Assert.InRange(v.X, 0.02f, 0.98f);
            Assert.InRange(v.Y, 0.02f, 0.98f);
            furthest = MathF.Max(furthest, v.X);
        }
        // A tool that never moved would also stay inside the band, so this proves that it did
        // travel.
        Assert.True(furthest > 0.9f, $"the tool creeps towards the edge (got to {furthest:0.###})");
    }

    [Fact]
    public void A_pause_sends_the_tool_home_the_first_time_only_and_the_held_drag_goes_on()
    {
        var drag = Tool();
        d.Press(Vector2.Zero);
        d.MoveTo(new Vector2(2, 0));
        d.Frames(30);
        Static.isGamePaused = true;
        d.Frames(15);
        // The first pause brings the tool back to the origin although the pointer is still pressed
        // at x = 2.
        Assert.Equal(Vector2.Zero, At(drag));
        Static.isGamePaused = false;
        d.Frames(30);
        // No new press was made: the drag that was under way picks up the finger again after the
        // pause.
        Assert.Equal(2f, At(drag).X, 2);
        Static.isGamePaused = true;
        d.Frames(15);
        // In the second pause the tool stays where it is, so the trip home happens once.
        Assert.Equal(2f, At(drag).X, 2);
        Assert.True(drag.isDragable);
        Assert.Equal(new[] { "first", "start" }, log);

        // the button let go while paused: the drag ends there (with OnEnd), not when the game resumes
        d.Release();
        Assert.False(drag.isDragable);
        Static.isGamePaused = false;
        d.MoveTo(new Vector2(-2, 0));
        d.Frames(30);
        // The finger moved to x = -2 after the release, and the tool no longer follows it.
        Assert.Equal(2f, At(drag).X, 2);
        Assert.Equal(new[] { "first", "start", "end" }, log);
    }

    [Theory]
    [InlineData(1f, 3f)]     // jumps to the finger
    [InlineData(1.5f, 3f)]
    [InlineData(0f, 0f)]     // frozen
    [InlineData(-0.5f, 0f)]
    public void DragSpeed_is_clamped_to_a_fraction_of_the_way(float dragSpeed, float x)
    {
        var drag = Tool(dragSpeed);
        d.Press(Vector2.Zero);
        d.MoveTo(new Vector2(3, 0));
        Assert.Equal(x, At(drag).X, 4);
        d.MoveTo(new Vector2(3, 1));
        // x / 3 gives the expected height for both cases: 1 when the tool jumps to the finger at
        // (3, 1), and 0 when it is frozen.
        Assert.True(Vector2.Distance(new Vector2(x, x / 3), At(drag)) < 1e-4f, $"at {At(drag)}");
    }

    [Fact]
    public void ResetObject_fires_OnReset_before_the_tool_is_home()
    {
        var drag = Tool(1f);
        // With dragSpeed 1 the tool lies exactly on the release point, which gives the later
        // comparison a known position.
        d.Drag(Vector2.Zero, new Vector2(2, 1));
        Vector2? whenReset = null;
        drag.OnReset.Add(() => whenReset = At(drag));
        drag.ResetObject();
        // The pattern also fails on null, so an OnReset that never fired is caught as well as one
        // that fired too late.
        Assert.True(whenReset is { } r && Vector2.Distance(r, new Vector2(2, 1)) < 1e-4f, $"reset fired at {whenReset}");
        d.Seconds(0.25f);
        Assert.True(At(drag).Length() < 1e-4f, $"home is the origin, at {At(drag)}");
    }

    [Fact]
    public void BaseClick_reports_presses_on_its_collider_while_enabled()
    {
        var go = new GameObject("Pimple");
        go.AddComponent<CircleCollider2D>();
        var click = go.AddComponent<BaseClick>();
        click.OnDown.Add(() => log.Add("down"));
        click.OnUp.Add(() => log.Add("up"));
        d.Click(Vector2.Zero);
        d.Click(new Vector2(2, 0));
        click.State(false);
        d.Click(Vector2.Zero);
        // Three clicks leave one pair: the second lands two units off the collider and the third
        // comes while the component is switched off.
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void BaseTrigger_reports_only_its_target_collider_and_logs_every_name()
    {
        var area = new GameObject("Nose");
        area.AddComponent<BoxCollider2D>().IsTrigger = true;
        var trigger = area.AddComponent<BaseTrigger>();
        var tube = new GameObject("Tube");
        tube.Transform.Position = new Vector3(5, 0, 0);
        trigger.targetCollider = tube.AddComponent<CircleCollider2D>();
        var other = new GameObject("Razor");
        other.Transform.Position = new Vector3(-5, 0, 0);
        other.AddComponent<CircleCollider2D>();
        trigger.OnHit.Add(() => log.Add("hit"));
        trigger.OnExit.Add(() => log.Add("exit"));
        // A frame with all three objects apart, so the moves below count as entering the area.
        d.Frames(1);

        other.Transform.Position = Vector3.Zero;
        d.Frames(1);
        // The razor's name is logged although it is not the target; the final log check shows that
        // it caused no "hit".
        Assert.True(Log.Contains("Collider name: Razor"));
        tube.Transform.Position = Vector3.Zero;
        d.Frames(1);
        tube.Transform.Position = new Vector3(5, 0, 0);
        d.Frames(1);
        Assert.Equal(new[] { "hit", "exit" }, log);
        // The tube went in once and out once, and its name was logged for both.
        Assert.Equal(2, Log.Recent.Count(e => e.Message == "Collider name: Tube"));
    }
}
