/*
 * Checks that an animator plays clips on an object tree: key blending, events, and what pausing,
 * restarting and hiding do to its time. Rig builds a root with a child called Tool and gives the
 * animator one clip, mostly Slide, whose x position reveals the clip time. The tests step a shared
 * driver by whole frames and read the child's transform. Clip events reach methods by name on
 * behaviours of the animated object, here Recorder and Relay.
 */
using System.Numerics;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Motion;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// 1/64 s is exact in binary, so 32 frames are exactly half a second and positions can be
    /// predicted without drift.
    /// </summary>
    const float Step = 1f / 64f;
    /// <summary>
    /// Not readonly, because the event test replaces it with a driver that takes longer steps.
    /// </summary>
    GameDriver driver = new(step: Step, render: false);

    public void Dispose() => driver.Dispose();

    /// <summary>Records the clip events it receives.</summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Clip events call this by its name, given as a string, so renaming it would break them
        /// without a compile error.
        /// </summary>
        public void Mark(string what) => Log.Add(what);
    }

    /// <summary>The kind of relay the levels put next to an animator: indexed event lists and an off switch.</summary>
    sealed class Relay : Behaviour
    {
        public EventList[] IndexedEvents = [new(), new(), new()];
        /// <summary>
        /// An index past the end of the list is ignored instead of throwing.
        /// </summary>
        public void InvokeEvent(int index) { if (index < IndexedEvents.Length) IndexedEvents[index].Invoke(); }
        public void DisableAnimator() { if (GetComponent<Animator>() is { } a) a.Enabled = false; }
    }

    static (GameObject root, Transform tool, Animator anim) Rig(Clip clip)
    {
        var root = new GameObject("Rig");
        // The clips address their targets by path below the animator's object, so this child must
        // be called Tool.
        var tool = new GameObject("Tool", root.Transform).Transform;
        var anim = root.AddComponent<Animator>();
        anim.AddState(clip);
        return (root, tool, anim);
    }

    /// <summary>
    /// x goes linearly from 0 to 10 in 1 s, so it is always ten times the clip time: 5 means half
    /// way.
    /// </summary>
    static Clip Slide(bool loop = false) =>
        Clip.Build("Slide", 1f).Move("Tool", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))).Loop(loop);

    /// <summary>
    /// Bars separate frames of 0.7 s. The looping clip goes 0 to 0.7, then past the end to 0.4,
    /// past it again to 0.1, and on to 0.8. The second frame therefore fires 0.9, the end, and 0.2
    /// of the next pass.
    /// </summary>
    [Theory]
    [InlineData(false, "0.2 0.5 | 0.9 end")]
    [InlineData(true, "0.2 0.5 | 0.9 end 0.2 | 0.5 0.9 end | 0.2 0.5")]
    public void Events_fire_once_per_pass_in_order_even_when_a_long_frame_runs_over_them(bool loop, string expected)
    {
        driver.Dispose();
        driver = new GameDriver(step: 0.7f, render: false);
        // The limit must not be below 0.7 s, or the frames would be shortened and the events would
        // fall into other frames.
        driver.World.Clock.MaxDeltaTime = 1f;
        // The events are added out of order on purpose, as they must fire by time and not by order
        // of adding.
        var clip = Slide(loop).Event(0.5f, "Mark", "0.5").Event(0.2f, "Mark", "0.2").Event(0.9f, "Mark", "0.9");
        var (root, _, anim) = Rig(clip);
        var rec = root.AddComponent<Recorder>();
        anim.PassCompleted.Add(_ => rec.Log.Add("end"));

        var frames = new List<string>();
        for (var i = 0; i < (loop ? 4 : 3); i++)
        {
            driver.Frames(1);
            frames.Add(string.Join(" ", rec.Log));
            rec.Log.Clear();
        }
        // Frames without events are dropped, such as the third one of the clip that does not loop.
        Assert.Equal(expected, string.Join(" | ", frames.Where(f => f.Length > 0)));
    }

    [Fact]
    public void Enable_resumes_disable_pauses_play_restarts_and_reset_goes_back_to_the_first_frame()
    {
        var (root, tool, anim) = Rig(Slide());
        driver.Frames(32);
        Assert.Equal(5f, tool.LocalPosition.X, 3);

        anim.Enabled = false;
        driver.Frames(32);
        Assert.Equal(5f, tool.LocalPosition.X, 3);
        Assert.False(anim.IsPlaying);

        anim.Enabled = true;
        driver.Frames(16);
        // The 32 disabled frames do not count: 0.5 s before the pause and 0.25 s after it give
        // 7.5.
        Assert.Equal(7.5f, tool.LocalPosition.X, 3);
        Assert.Equal(0.75f, anim.NormalizedTime, 3);

        // Play goes back to the start even though the clip is running, so 16 frames later x is 2.5
        // and not 10.
        anim.Play("Slide");
        driver.Frames(16);
        Assert.Equal(2.5f, tool.LocalPosition.X, 3);

        anim.ResetToFirstFrame(stop: true);
        Assert.Equal(0f, tool.LocalPosition.X);
        driver.Frames(16);
        Assert.Equal(0f, tool.LocalPosition.X);
        Assert.False(anim.IsPlaying);

        // After a stopping reset time stands still until the animator is switched off and on
        // again, which plays from the first frame.
        anim.Enabled = false;
        anim.Enabled = true;
        driver.Frames(16);
        Assert.Equal(2.5f, tool.LocalPosition.X, 3);

        // shown again after being hidden, it starts over from the default state
        root.SetActive(false);
        driver.Frames(8);
        root.SetActive(true);
        driver.Frames(8);
        Assert.Equal(1.25f, tool.LocalPosition.X, 3);

        // 8 + 64 frames run past the end. The clip does not loop, so it holds its last key and the
        // time stays at 1.
        driver.Frames(64);
        Assert.Equal(10f, tool.LocalPosition.X);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void A_clip_event_calls_a_relay_on_the_animated_object_which_can_switch_the_animator_off()
    {
        var clip = Slide().Event(0.25f, "InvokeEvent", 1).Event(0.5f, "DisableAnimator").Event(0.75f, "InvokeEvent", 2);
        var (root, tool, anim) = Rig(clip);
        var relay = root.AddComponent<Relay>();
        var hits = new List<int>();
        relay.IndexedEvents[1].Add(() => hits.Add(1));
        relay.IndexedEvents[2].Add(() => hits.Add(2));

        // Enough frames for the whole clip, but the event at 0.5 switches the animator off, so x
        // stays at 5 and the event at 0.75 does not fire.
        driver.Frames(64);
        Assert.Equal(new[] { 1 }, hits);
        Assert.False(anim.Enabled);
        Assert.Equal(5f, tool.LocalPosition.X, 3);

        // Resuming at 0.5 must not fire that event again, or the animator would switch itself off
        // once more and never reach 10.
        anim.Enabled = true;
        driver.Frames(64);
        Assert.Equal(new[] { 1, 2 }, hits);
        Assert.Equal(10f, tool.LocalPosition.X);
    }

    /// <summary>
    /// At t = 0.25 linear gives 2.5, a step holds the first key, and smooth gives 3t² − 2t³ =
    /// 0.15625, times 10.
    /// </summary>
    [Theory]
    [InlineData(Interp.Linear, 2.5f)]
    [InlineData(Interp.Step, 0f)]
    [InlineData(Interp.Smooth, 1.5625f)]
    public void Keys_blend_as_their_interpolation_says(Interp interp, float atQuarter)
    {
        // The mode set on the first key governs the span from it to the next key.
        var clip = Clip.Build("Blend", 1f).Move("Tool", new Key<Vector3>(0f, Vector3.Zero, interp), (1f, new Vector3(10, 0, 0)));
        var (_, tool, _) = Rig(clip);
        driver.Frames(16);
        Assert.Equal(atQuarter, tool.LocalPosition.X, 3);
    }

    [Fact]
    public void Clips_swap_sprites_fade_turn_scale_and_show_objects()
    {
        var a = new Sprite(new Texture2D(2, 2, name: "a"));
        var b = new Sprite(new Texture2D(2, 2, name: "b"));
        var clip = Clip.Build("Open", 1f)
            .Sprites("Tool", (0f, a), (0.5f, b))
            .Fade("Tool", (0f, 1f), (1f, 0f))
            .Rotate("Tool", (0f, 0f), (1f, 90f))
            .Scale("Tool", (0f, 1f), (1f, 2f))
            .Active("Tool/Cap", (0f, true), (0.75f, false));
        var (_, tool, _) = Rig(clip);
        // The renderer and Cap are added after the animator has its clip, so the clip's targets
        // must be found later than AddState.
        var r = tool.GameObject.AddComponent<SpriteRenderer>();
        var cap = new GameObject("Cap", tool).Transform;
        // Cap starts hidden so that the key at 0 has something to change; its path must be found
        // although it is inactive.
        cap.GameObject.SetActive(false);

        driver.Frames(16);
        Assert.Same(a, r.Sprite);
        Assert.Equal(0.75f, r.Alpha, 3);
        Assert.True(cap.GameObject.ActiveSelf);
        // 48 frames in all reach 0.75 s: three quarters of 90° is 67.5, the scale is 1.75, and
        // Cap's second key applies on this very frame.
        driver.Frames(32);
        Assert.Same(b, r.Sprite);
        Assert.Equal(67.5f, tool.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1.75f), tool.LocalScale);
        Assert.False(cap.GameObject.ActiveSelf);
    }
}
