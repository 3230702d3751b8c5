/*
 * Checks when routines and delayed calls run, counted in exact frames. Runner writes a line to its
 * Log at each step, often with the frame number, so one comparison covers both order and timing.
 * Tests run one frame first, then start routines, then advance the driver by a fixed step of 0.1
 * s, which turns a wait of n tenths at normal speed into n frames.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public void Tick() => Log.Add($"tick@{World.Clock.FrameCount}");
        public void Named() => Log.Add("named");

        public IEnumerator<object?> Waits(float seconds)
        {
            Log.Add("begin");
            yield return new WaitSeconds(seconds);
            Log.Add($"after@{World.Clock.FrameCount}");
        }

        public IEnumerator<object?> Real(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Log.Add($"real@{World.Clock.FrameCount}");
        }

        public IEnumerator<object?> Outer(Routine inner)
        {
            yield return inner;
            Log.Add("outer-done");
            yield return Nested();
            Log.Add("nested-done");
        }

        /// <summary>
        /// The bare yield costs one frame, so the parent cannot finish in the frame that starts
        /// this enumerator.
        /// </summary>
        IEnumerator<object?> Nested() { yield return null; Log.Add("nested"); }
    }

    // 0.1 s steps keep the arithmetic readable
    [Theory]
    [InlineData(1f, 1f, 10)]   // 1 game second at scale 1: 10 frames
    [InlineData(0.5f, 1f, 20)] // at half speed: 20 frames
    [InlineData(1f, 0.3f, 3)]
    public void WaitSeconds_follows_the_time_scale(float scale, float seconds, int frames)
    {
        using var d = new GameDriver(step: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        d.World.Clock.TimeScale = scale;
        d.Frames(1);
        var start = d.World.Clock.FrameCount;
        r.StartRoutine(r.Waits(seconds));
        // Two frames more than needed, so a late resume is still logged and fails on its frame
        // number instead of on a missing line.
        d.Frames(frames + 2);
        Assert.Equal(new[] { "begin", $"after@{start + frames}" }, r.Log);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_and_delayed_calls_freeze_but_real_waits_go_on()
    {
        using var d = new GameDriver(step: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        d.Frames(1);
        d.World.Clock.TimeScale = 0;
        r.StartRoutine(r.Waits(0.5f));
        r.StartRoutine(r.Real(0.5f));
        r.Invoke(r.Named, 0.2f);
        d.Frames(20);
        // Started at frame 1, the real wait of 0.5 s takes five frames and ends at frame 6, while
        // the game wait has logged only its start.
        Assert.Equal(new[] { "begin", "real@6" }, r.Log);
        Assert.True(r.IsInvoking(nameof(Runner.Named)));
        d.World.Clock.TimeScale = 1;
        // Six frames give 0.6 s of game time, enough for both the 0.2 s call and the 0.5 s wait,
        // neither of which moved on while time stood still.
        d.Frames(6);
        Assert.Contains("named", r.Log);
        Assert.Contains(r.Log, s => s.StartsWith("after@"));
    }

    [Fact]
    public void Routines_end_with_their_owner_and_delayed_calls_are_dropped_on_destroy()
    {
        using var d = new GameDriver(step: 0.1f);
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        d.Frames(1);
        a.StartRoutine(a.Waits(0.3f));
        b.StartRoutine(b.Waits(0.3f));
        b.Invoke(b.Named, 0.3f);
        // "begin" is in the log already, since StartRoutine runs the body up to its first yield
        // before it returns.
        a.GameObject.SetActive(false);        // deactivation stops routines
        GameObject.Destroy(b.GameObject);     // destruction stops routines and delayed calls
        d.Frames(10);
        // Activating the object again does not revive its routine: ten more frames add nothing to
        // the log.
        a.GameObject.SetActive(true);
        d.Frames(10);
        Assert.Equal(new[] { "begin" }, a.Log);
        Assert.Equal(new[] { "begin" }, b.Log);
    }

    [Fact]
    public void Delayed_calls_by_name_repeat_cancel_and_report_pending()
    {
        using var d = new GameDriver(step: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        d.Frames(1);
        r.InvokeRepeating(r.Tick, 0.2f, 0.3f);
        r.Invoke("Named", 0.1f);
        r.Invoke("NoSuchMethod", 0.1f);
        Assert.True(r.IsInvoking("Tick"));
        d.Frames(9);
        r.CancelInvoke("Tick");
        Assert.False(r.IsInvoking("Tick"));
        d.Frames(5);
        // Counting from frame 1, the first tick comes 2 frames later and the others 3 apart: 3, 6,
        // 9. The next would be at 12, but the cancel came after frame 10.
        Assert.Equal(new[] { "named", "tick@3", "tick@6", "tick@9" }, r.Log);
        Assert.Contains(SpruceUp.Engine.Log.Recent, e => e.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_nested_enumerators()
    {
        using var d = new GameDriver(step: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        d.Frames(1);
        var inner = r.StartRoutine(r.Waits(0.2f));
        var outer = r.StartRoutine(r.Outer(inner));
        d.Frames(2);
        // The inner wait ends on the second of these frames, and the outer routine goes on within
        // that same frame.
        Assert.Equal("outer-done", r.Log[^1]);
        d.Frames(2);
        Assert.Equal(new[] { "nested", "nested-done" }, r.Log.TakeLast(2));
        Assert.True(outer.IsDone);
        // stopping one routine leaves the others
        var x = r.StartRoutine(r.Waits(1));
        var y = r.StartRoutine(r.Waits(1));
        r.StopRoutine(x);
        d.Frames(12);
        Assert.Equal(2, r.Log.Count(s => s.StartsWith("after@"))); // the inner one, then y only
        // A stopped routine counts as done, just like one that ran to its end.
        Assert.True(x.IsDone && y.IsDone);
    }
}
