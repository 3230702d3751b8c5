/*
 * Checks the tween engine: easing, delays, loops, sequences, killing, waiting, rotation modes and
 * jumps. Most tests start a tween on the shared value or on an object, step the driver by a number
 * of frames from FramesFor, and compare the result with what the elapsed time predicts. Tweens
 * advance only when the driver steps, so nothing moves between creation and the first frame. xUnit
 * makes a new instance of the class for each test case, so the driver and the value start fresh
 * every time.
 */
using System.Numerics;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Motion;

public class TweenTests : IDisposable
{
    // 1/64 s is exact in binary, so frame counts land on the times the tests name
    const float Step = 1f / 64f;
    readonly GameDriver driver = new(step: Step, render: false);
    float value;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Rounding guards the conversion; for multiples of 1/64 s the result is exact, for example 0.5
    /// s is 32 frames.
    /// </summary>
    static int FramesFor(float seconds) => (int)MathF.Round(seconds / Step);

    /// <summary>
    /// The null target ties the tween to no object. The start is not given but read through the
    /// getter, so what value holds at that moment matters.
    /// </summary>
    Tweener ValueTo(float end, float duration) => Tween.To(null, () => value, v => value = v, end, duration);

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_exactly_at_1_and_the_tween_ends_on_time(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));

        var t = ValueTo(10, 0.5f).SetEase(ease);
        // 31 frames must leave the tween unfinished and the 32nd must end it, on the exact end
        // value. By default a finished tween also stops being active.
        driver.Frames(FramesFor(0.5f) - 1);
        Assert.False(t.IsComplete);
        driver.Frames(1);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// At t = 0.5 the default ease agrees with 1 − (1 − t)² = 0.75 and InQuad is t² = 0.25. OutBack
    /// is already past 1, as it overshoots before it settles.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Default, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    [InlineData(Ease.OutBounce, 0.7656f)]
    public void Eases_have_their_shape_at_half_time(Ease ease, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, 0.5f), 3);

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        var started = 0;
        ValueTo(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        driver.Frames(FramesFor(0.25f));
        // Changed while the delay is still running. The tween must go from 6 to 10, so half way it
        // is at 8; a start read at creation would give 5.
        value = 6;
        // One frame short of the end of the delay, so OnStart must not have run yet.
        driver.Frames(FramesFor(0.25f) - 1);
        Assert.Equal(0, started);
        Assert.Equal(6f, value);
        driver.Frames(1 + FramesFor(0.5f));
        Assert.Equal(1, started);
        Assert.Equal(8f, value, 4);
    }

    /// <summary>
    /// At 1.25 s the second pass is a quarter done: Restart gives 2.5, Yoyo runs back to 7.5, and
    /// Incremental adds to the first pass, 10 + 2.5. Yoyo ends at 0 after two passes and at 10
    /// after three, and Incremental ends at 3 × 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_repeat_as_their_type_says(LoopType type, int loops, float atOneAndAQuarter, float atEnd)
    {
        var passes = 0;
        var t = ValueTo(10, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => passes++);
        driver.Frames(FramesFor(1.25f));
        Assert.Equal(atOneAndAQuarter, value, 4);
        Assert.Equal(1, passes);
        driver.Frames(FramesFor(loops - 1.25f));
        Assert.Equal(atEnd, value, 4);
        Assert.Equal(loops, passes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var passes = 0;
        var t = ValueTo(10, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => passes++);
        // 10.125 s is 20 passes of 0.5 s and a quarter of the next. That one runs forwards after
        // an even number of passes, so the value is 2.5, and killing leaves it there.
        driver.Frames(FramesFor(10.125f));
        Assert.True(t.IsPlaying);
        Assert.Equal(20, passes);
        Assert.Equal(2.5f, value, 4);
        t.Kill();
        driver.Frames(4);
        Assert.Equal(2.5f, value, 4);
    }

    [Fact]
    public void A_sequence_runs_its_parts_in_time_order_even_across_long_frames()
    {
        // Steps of 0.1 s do not line up with 0.25, 0.75 or 1.25 s, so the parts begin and end in
        // the middle of frames.
        using var d = new GameDriver(step: 0.1f, render: false);
        var go = new GameObject("Box");
        var log = new List<string>();
        var first = go.Transform.MoveXTo(1, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("t1 start")).OnComplete(() => log.Add("t1 done"));
        var second = go.Transform.MoveXTo(3, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("t2 start")).OnComplete(() => log.Add("t2 done"));
        // The first move and the joined scale take 0 to 0.5 s, the interval lasts until 0.75 s,
        // where the callback sits, and the second move takes 0.75 to 1.25 s. InsertCallback uses a
        // time from the start of the sequence and does not lengthen it.
        var seq = Tween.Sequence()
            .Append(first)
            .Join(go.Transform.ScaleTo(2, 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("cb"))
            .InsertCallback(0.25f, () => log.Add("at 0.25"))
            .Append(second)
            .OnComplete(() => log.Add("seq done"));
        Assert.Equal(1.25f, seq.Duration, 4);

        // At 0.8 s the second move is 0.05 s into its 0.5 s, so x is 1 + 2 × 0.1. It must start
        // from 1, where the first one ended, and use the part of the frame left after 0.75 s.
        d.Frames(8);
        Assert.Equal(new[] { "t1 start", "at 0.25", "t1 done", "cb", "t2 start" }, log);
        Assert.Equal(1.2f, go.Transform.Position.X, 3);
        // 1.3 s is past the end, and the last tween's callback must come before that of the
        // sequence.
        d.Frames(5);
        Assert.Equal(new[] { "t1 start", "at 0.25", "t1 done", "cb", "t2 start", "t2 done", "seq done" }, log);
        Assert.Equal(3f, go.Transform.Position.X);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_fires_its_callbacks_every_pass()
    {
        var go = new GameObject("Box");
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(go.Transform.MoveXTo(4, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2);
        // At 0.75 s the second pass is half done. The move has gone back to its start at 0, so x
        // is 2 again, and the callback at the end of the pass has run only once.
        driver.Frames(FramesFor(0.75f));
        Assert.Equal(1, calls);
        Assert.Equal(2f, go.Transform.Position.X, 4);
        driver.Frames(FramesFor(0.25f));
        Assert.Equal(2, calls);
        Assert.Equal(4f, go.Transform.Position.X);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_stops_at_once_and_completes_only_when_asked(bool complete)
    {
        var go = new GameObject("Box");
        var done = 0;
        var t = go.Transform.MoveXTo(10, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // A second tween on the same target, so that Kill has two to find and return in its count.
        go.Transform.ScaleTo(3, 1f);
        driver.Frames(FramesFor(0.5f));
        Assert.True(Tween.IsTweening(go.Transform));

        // With complete set, the tweens jump to their ends and OnComplete runs; without it x stays
        // at 5, where half a second had brought it, and no callback follows.
        Assert.Equal(2, Tween.Kill(go.Transform, complete));
        driver.Frames(FramesFor(0.5f));
        Assert.False(t.IsActive);
        Assert.False(Tween.IsTweening(go.Transform));
        Assert.Equal(complete ? 1 : 0, done);
        Assert.Equal(complete ? 10f : 5f, go.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("object")]
    [InlineData("renderer")]
    public void A_tween_whose_target_is_destroyed_stops_silently(string kind)
    {
        var go = new GameObject("Box");
        var r = go.AddComponent<SpriteRenderer>();
        var done = 0;
        // The target is a transform, a game object or a component. In the last case only the
        // renderer is destroyed while its object lives on.
        Tweener t = kind switch
        {
            "transform" => go.Transform.MoveXTo(10, 1f),
            "object" => Tween.To(go, () => go.Transform.LocalScale.X, v => go.Transform.LocalScale = new Vector3(v), 5, 1f),
            _ => r.FadeTo(0, 1f),
        };
        t.OnComplete(() => done++);
        driver.Frames(8);
        if (kind == "renderer") GameObject.Destroy(r); else GameObject.Destroy(go);
        driver.Frames(FramesFor(1f));
        Assert.False(t.IsActive);
        Assert.Equal(0, done);
        // The tween must not call its setter on the destroyed target, nor report an error for it.
        Assert.Empty(driver.Errors);
    }

    /// <summary>
    /// Without a delay both start together and the one created second writes last, giving −10. With
    /// a delay of 0.25 s the first one starts later, so it writes last and gives 10, although it
    /// was created first.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f)]
    [InlineData(0.25f, 10f)]
    public void Of_two_tweens_on_one_property_the_later_started_writes_last(float firstDelay, float winnerEnd)
    {
        var go = new GameObject("Box");
        // both end in the same frame, so the last write decides
        go.Transform.MoveXTo(10, 1f - firstDelay).SetDelay(firstDelay);
        go.Transform.MoveXTo(-10, 1f);
        driver.Frames(FramesFor(1.5f));
        Assert.Equal(winnerEnd, go.Transform.Position.X);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The routine yields A directly and B through WaitForCompletion, so both ways of waiting
        /// are covered.
        /// </summary>
        public Tweener? A, B;

        public IEnumerator<object?> Run()
        {
            yield return A;
            Log.Add($"a {Time.FrameCount}");
            yield return B!.WaitForCompletion();
            Log.Add($"b {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        var go = new GameObject("Waiter");
        var w = go.AddComponent<Waiter>();
        w.A = Tween.To(null, () => value, v => value = v, 1, 0.25f);
        w.B = Tween.To(null, () => value, v => value = v, 2, 0.5f);
        // Read before the routine starts, as the expected frames count from here: 0.25 s is 16
        // frames, so A's wait ends at start + 17 and B's at start + 33.
        var start = driver.World.Clock.FrameCount;
        w.StartRoutine(w.Run());
        driver.Frames(FramesFor(1f));
        // routines run before the tweens: each wait ends the frame after its tween completed
        Assert.Equal(new[] { $"a {start + FramesFor(0.25f) + 1}", $"b {start + FramesFor(0.5f) + 1}" }, w.Log);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones(bool unscaled, float expected)
    {
        // With game time frozen the scaled tween stays active at 0, while the unscaled one
        // finishes its 0.5 s within the second that is run.
        driver.World.Clock.TimeScale = 0;
        var t = ValueTo(10, 0.5f).SetUnscaled(unscaled);
        driver.Frames(FramesFor(1f));
        Assert.Equal(expected, value);
        Assert.Equal(!unscaled, t.IsActive);
    }

    /// <summary>
    /// Fast takes the short way round, so 350 to 10 and 10 to 350 both pass 0 after 10 degrees.
    /// FastBeyond360 turns the full 720, and Add takes 180 as an amount on top of 90, ending at
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 0f, 10f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 0f, 350f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 360f, 720f)]
    [InlineData(RotateMode.Add, 90f, 180f, 180f, 270f)]
    public void Rotations_find_their_way_as_the_mode_says(RotateMode mode, float from, float to, float rawAtHalf, float rawAtEnd)
    {
        var go = new GameObject("Dial");
        go.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        go.Transform.RotateLocalTo(to, 1f, mode).SetEase(Ease.Linear);
        driver.Frames(FramesFor(0.5f));
        Assert.Equal(Norm(rawAtHalf), Norm(go.Transform.LocalAngleRaw), 3);
        // Folded into one turn, 360 looks the same as 0, so only the raw angle shows that a full
        // turn was made.
        if (mode == RotateMode.FastBeyond360) Assert.Equal(rawAtHalf, go.Transform.LocalAngleRaw, 3);
        driver.Frames(FramesFor(0.5f));
        Assert.Equal(Norm(rawAtEnd), go.Transform.LocalEulerAngles.Z, 3);

        // Folds an angle into 0 up to 360. The remainder keeps the sign in C#, so −10 needs the
        // added 360 to become 350.
        static float Norm(float d) => ((d % 360f) + 360f) % 360f;
    }

    [Fact]
    public void A_jump_rises_above_the_line_and_lands_exactly()
    {
        var go = new GameObject("Lid");
        var end = new Vector3(4, -2, 0);
        // Half way the straight line from (0, 0) to (4, −2) is at (2, −1), and the single jump
        // adds its full height of 5 there, so y is 4.
        go.Transform.JumpTo(end, 5, 1, 0.5f).SetEase(Ease.Linear);
        driver.Frames(FramesFor(0.25f));
        Assert.Equal(2f, go.Transform.Position.X, 4);
        Assert.Equal(-1f + 5f, go.Transform.Position.Y, 4);
        driver.Frames(FramesFor(0.25f));
        Assert.Equal(end, go.Transform.Position);
    }

    [Fact]
    public void A_paused_sequence_plays_on_request_and_reports_each_resume()
    {
        var go = new GameObject("Comb");
        var r = go.AddComponent<SpriteRenderer>();
        var resumes = 0;
        var fade = r.FadeTo(0, 1f).SetEase(Ease.Linear);
        // Paused before the first frame, so the fade must not begin by itself. Without auto-kill
        // the sequence stays active after its end, which lets the test see it both active and
        // complete.
        var seq = Tween.Sequence().Append(fade).SetAutoKill(false).OnPlay(() => resumes++).Pause();
        driver.Frames(8);
        Assert.Equal(1f, r.Alpha);
        seq.Play();
        driver.Frames(FramesFor(0.5f));
        seq.Pause();
        // Frames spent paused must not count: the two halves of 0.5 s have to add up to the whole
        // fade.
        driver.Frames(8);
        seq.Play();
        driver.Frames(FramesFor(0.5f));
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(2, resumes);
        Assert.True(seq.IsActive);
        Assert.True(seq.IsComplete);
        // Playing a sequence that is already complete does not resume anything, so OnPlay must not
        // run a third time.
        seq.Play();
        Assert.Equal(2, resumes);

        // killing the sequence ends what it holds, so nothing waits on its parts for ever
        seq.Kill();
        Assert.False(fade.IsActive);
    }
}
