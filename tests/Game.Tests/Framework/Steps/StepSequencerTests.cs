/*
 * Checks how a CommonManager runs its list of steps: delayed starts, turn-on and turn-off lists,
 * ad breaks, the level end and cancelled actions. Tests build steps from Probe items, which write
 * into the same log as the steps' own events, so the log shows the order across both. An item
 * reports by NextStep, which it passes to the manager, and the effects follow from the next frame
 * on. Expected times are frame counts at 60 frames a second, which works because real-time waits
 * are tied to the world's clock.
 */
using SpruceUp.Game.Effects;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.Steps;

public sealed class StepSequencerTests : IDisposable
{
    /// <summary>A manager that notes the frames of its interstitial requests.</summary>
    sealed class Manager : CommonManager
    {
        public readonly List<int> adFrames = new();
        /// <summary>
        /// The override replaces the ad request with a note of its frame, so a test can check both
        /// that it came and when.
        /// </summary>
        protected override void CallAds() => adFrames.Add(World.Clock.FrameCount);
    }

    /// <summary>An item that notes what the sequencer asks of it.</summary>
    sealed class Probe : BaseItem
    {
        public CommonManager manager = null!;
        public List<string> log = null!;
        /// <summary>
        /// Stays at -1 until the item starts, which keeps "not started" apart from a start in frame
        /// 0.
        /// </summary>
        public int startFrame = -1;
        public Action? onStart;
        /// <summary>
        /// The frame and the log entry are noted before onStart runs, so whatever a test hooks in
        /// happens inside the item's own start.
        /// </summary>
        public override void OnStart() { startFrame = World.Clock.FrameCount; log.Add(Name + ".start"); onStart?.Invoke(); }
        public override void Process() => log.Add(Name + ".process");
        public override void OnEnd() => log.Add(Name + ".end");
        public override void NextStep() => manager.NextStep();
    }

    readonly GameDriver d;
    readonly Manager m;
    readonly List<string> log = new();

    public StepSequencerTests()
    {
        GameBoot.ResetProcessState();
        d = new GameDriver(render: false);
        // Real-time waits now advance with the world's frames instead of a thread, so each ends in
        // a predictable frame.
        RealTime.Timer = WorldClockRealTimer.Instance;
        ShellScenes.AddSoundManager();
        m = new GameObject("Manager").AddComponent<Manager>();
    }

    public void Dispose()
    {
        // The timer is static and outlives this test; left in place, it would tie other tests'
        // waits to a disposed world.
        RealTime.Timer = ThreadRealTimer.Instance;
        d.Dispose();
    }

    /// <summary>
    /// The item begins inactive, so a test can tell that its step switched it on.
    /// </summary>
    Probe Item(string name)
    {
        var p = new GameObject(name).AddComponent<Probe>();
        p.manager = m;
        p.log = log;
        p.GameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Entries may be null, and the sequencer has to pass over them; the first test puts one ahead
    /// of its item.
    /// </summary>
    BaseStep Step(params BaseItem?[] items)
    {
        var s = new BaseStep { items = items };
        s.OnStart.Add(() => log.Add("step.OnStart"));
        s.OnEnd.Add(() => log.Add("step.OnEnd"));
        return s;
    }

    static int Count(string message) => Log.Recent.Count(e => e.Message == message);

    int Now => d.World.Clock.FrameCount;

    [Fact]
    public void A_one_step_level_ends_its_step_and_shows_the_panel_one_frame_and_three_seconds_after_the_report()
    {
        var item = Item("Sponge");
        var turnedOff = new GameObject("KeptOn");
        var step = Step(null, item);
        step.turnOffAtEnd = new[] { new DelayObject(turnedOff) };
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        m.CompletePanel = panel;
        m.SparkleParticles = ParticlePresets.Sparkles(new GameObject("Sparkles"));
        m.steps = new[] { step };
        m.StartCurrentStep();
        Assert.True(item.GameObject.ActiveSelf);
        // The item's start comes before the step's OnStart list, and at the end the item again
        // goes first.
        Assert.Equal(new[] { "Sponge.start", "step.OnStart" }, log);
        Assert.True(Log.Contains("Step Start"));
        d.Frames(5);

        log.Clear();
        item.NextStep();
        d.Frames(1);
        Assert.Equal(new[] { "Sponge.end", "step.OnEnd" }, log);
        Assert.True(Log.Contains("Step End"));
        d.Frames(60);
        Assert.True(Log.Contains("Level Completed"));
        Assert.True(m.SparkleParticles.IsPlaying);
        d.Frames(119);
        Assert.False(panel.ActiveSelf);
        d.Frames(1);
        Assert.True(panel.ActiveSelf);
        Assert.Single(m.adFrames);
        Assert.True(turnedOff.ActiveSelf, "the last step's turn-off list is not applied");
        // The index moves past the last step, so with one step it ends at 1, where there is no
        // step.
        Assert.Equal(1, m.currentIndex);
    }

    [Theory]
    [InlineData(false, -1, 1)]      // no loading object: the next step starts as if there were no ad break
    [InlineData(true, 31, 121)]     // 1 frame + 0.5 s to the request, 1.5 s more to the next step
    public void The_ad_break_runs_only_with_a_loading_object(bool loading, int adAfter, int startAfter)
    {
        var first = Item("First");
        var second = Item("Second");
        var s0 = Step(first);
        s0.showAdAtEnd = true;
        m.steps = new[] { s0, Step(second) };
        // showAdAtEnd is set in both cases, so the loading object alone decides whether the ad
        // break runs.
        if (loading) { m.loading = new GameObject("Loading"); m.loading.SetActive(false); }
        m.StartCurrentStep();
        d.Frames(3);
        var report = Now;
        first.NextStep();
        d.Seconds(2.5f);
        Assert.Equal(adAfter < 0 ? Array.Empty<int>() : new[] { report + adAfter }, m.adFrames);
        Assert.Equal(report + startAfter, second.startFrame);
        if (loading) Assert.False(m.loading!.ActiveSelf);
    }

    [Fact]
    public void Turn_on_entries_follow_their_own_delays()
    {
        var now = new GameObject("Now"); now.SetActive(false);
        var later = new GameObject("Later"); later.SetActive(false);
        var step = Step(Item("Tool"));
        step.turnOnAtStart = new[] { new DelayObject(now, 0), new DelayObject(later, 2) };
        m.steps = new[] { step };
        m.StartCurrentStep();
        Assert.True(now.ActiveSelf);
        Assert.False(later.ActiveSelf);
        // A delay of 2 s is 120 frames: after 119 the object is still off, and one more turns it
        // on.
        d.Frames(119);
        Assert.False(later.ActiveSelf);
        d.Frames(1);
        Assert.True(later.ActiveSelf);
    }

    [Fact]
    public void A_turn_off_entry_lands_even_after_the_next_step_has_started()
    {
        var hint = new GameObject("Hint");
        var first = Item("First");
        var second = Item("Second");
        var s0 = Step(first);
        s0.turnOffAtEnd = new[] { new DelayObject(hint, 1f) };
        var s1 = Step(second);
        s1.startStepDelay = 0.25f;
        m.steps = new[] { s0, s1 };
        m.StartCurrentStep();
        var report = Now;
        first.NextStep();
        // Frame 16 is 1 for the report plus 15 for the 0.25 s start delay. The 45 frames that
        // follow make 61, which is 1 plus the hint's 60, so its turn-off lands while the second
        // step is running.
        d.Frames(16);
        Assert.Equal(report + 16, second.startFrame);
        Assert.True(hint.ActiveSelf);
        d.Frames(45);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void StopAction_cancels_only_the_latest_delayed_action()
    {
        var item = Item("Tool");
        var s0 = Step(item);
        s0.startStepDelay = 1f;
        m.steps = new[] { s0 };
        var itemActionRan = false;
        m.StartCurrentStep();
        // The step's start is already waiting as a delayed action, so this one becomes the latest
        // and is the one StopAction must hit.
        m.CallDelayAction(() => itemActionRan = true, 0.5f);
        m.StopAction();
        Assert.Null(m.delayAction);
        // With nothing recorded, a second call must do nothing; in particular it must not reach
        // back to the step's start.
        m.StopAction();
        d.Seconds(1.2f);
        Assert.False(itemActionRan);
        Assert.True(item.startFrame > 0, "the earlier step start still happens");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void StopAction_cancels_the_wait_an_item_started_when_its_step_began(float startDelay)
    {
        var item = Item("Tool");
        var s0 = Step(item);
        s0.startStepDelay = startDelay;
        m.steps = new[] { s0 };
        var itemActionRan = false;
        item.onStart = () => m.CallDelayAction(() => itemActionRan = true, 0.5f);
        m.StartCurrentStep();
        d.Seconds(startDelay + 0.05f);
        Assert.True(item.startFrame >= 0);
        m.StopAction();
        d.Seconds(1f);
        Assert.False(itemActionRan);
    }

    [Fact]
    public void NextStep_after_the_end_schedules_the_level_end_again_without_ending_a_step()
    {
        var item = Item("Tool");
        m.steps = new[] { Step(item) };
        m.StartCurrentStep();
        item.NextStep();
        d.Seconds(1.5f);
        // No step is left to end, yet the report still raises the index from 1 to 2 and schedules
        // another level end. Each 1.5 s covers the frame and the second that the message takes.
        item.NextStep();
        d.Seconds(1.5f);
        Assert.Equal(2, Count("Level Completed"));
        Assert.Equal(1, Count("Step End"));
        Assert.Equal(2, m.currentIndex);
    }

    [Fact]
    public void Two_reports_in_one_frame_advance_two_steps()
    {
        var a = Item("A"); var b = Item("B"); var c = Item("C");
        m.steps = new[] { Step(a), Step(b), Step(c) };
        m.StartCurrentStep();
        a.NextStep();
        // The manager does not check who reports: A's second report ends B, which starts and ends
        // within the same frame, and C is left running.
        a.NextStep();
        d.Frames(1);
        Assert.Equal(2, m.currentIndex);
        Assert.Equal(new[] { "A.start", "step.OnStart", "A.end", "step.OnEnd", "B.start", "step.OnStart", "B.end", "step.OnEnd", "C.start", "step.OnStart" }, log);
    }

    [Fact]
    public void DelayAction_waits_real_time_and_ignores_the_time_scale()
    {
        m.steps = new[] { Step(Item("Tool")) };
        d.Frames(1);
        var ranAt = -1;
        // At time scale 0 scaled time stands still, so only a wait on real time can finish.
        d.World.Clock.TimeScale = 0;
        m.DelayAction(() => ranAt = Now, 0.5099f); // 509 ms
        var start = Now;
        d.Frames(40);
        // The delay is cut to whole milliseconds. Frame 30 is at 500 ms, too early for 509, and
        // frame 31 at about 517 ms is the first past it.
        Assert.Equal(start + 31, ranAt); // the first frame at or past 0.509 s of real time
    }

    [Fact]
    public void DelayAction_on_the_thread_timer_comes_back_on_the_main_thread()
    {
        RealTime.Timer = ThreadRealTimer.Instance;
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        m.DelayAction(() => ranOn = Environment.CurrentManagedThreadId, 0.02f);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The timer needs real time to elapse, hence the sleep, and the action comes back only
        // through a frame run here. The 10 s limit makes a lost callback fail the assertion
        // instead of hanging.
        while (ranOn == null && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            d.Frames(1);
        }
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void AnimationEvents_relays_clip_events_and_ignores_indices_past_the_list()
    {
        var go = new GameObject("Animated");
        var animator = go.AddComponent<Animator>();
        // Index 1 is in the list and index 5 is past its end; the last event then switches the
        // animator off.
        animator.AddState("Clip", Clip.Build("Clip", 0.2f).Event(0.1f, nameof(AnimationEvents.InvokeEvent), 1).Event(0.15f, nameof(AnimationEvents.InvokeEvent), 5)
            .Event(0.2f, nameof(AnimationEvents.DisableAnimator)));
        var relay = go.AddComponent<AnimationEvents>();
        var fired = new List<int>();
        var first = new EventList(); first.Add(() => fired.Add(0));
        var second = new EventList(); second.Add(() => fired.Add(1));
        relay.indexedEvents = new[] { first, second, null };
        // Index 2 is in range but its entry is null, and -1 is below the range; neither may throw
        // or fire anything.
        relay.InvokeEvent(2);
        relay.InvokeEvent(-1);
        d.Seconds(0.3f);
        // The test never assigns the animator, so the relay must have found the one on its own
        // object.
        Assert.Same(animator, relay.animator);
        Assert.Equal(new[] { 1 }, fired);
        Assert.False(animator.Enabled);
    }
}
