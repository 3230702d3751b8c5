/*
 * Tests the hand spa level through HandLevel, which opens the scene by LevelOpening, finds the
 * manager, waits with a timeout and runs bot moves that must succeed. Two tests play the level to
 * its panel. The others wait for the soap to become draggable, which marks the level as started,
 * and then call a manager method or open a panel to reach the step they examine. Timing checks
 * read the world clock and allow a few frames of slack.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Levels.HandCare;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Framework.ScriptedTools;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Hand;

/// <summary>The hand spa opened the way the home screen opens it (with the level registry).</summary>
internal sealed class HandLevel : IDisposable
{
    public const int Position = 7;
    public GameDriver Driver { get; }
    public Hand_Manager Manager => Driver.Get("Hand_Manager").GetComponent<Hand_Manager>()!;
    /// <summary>
    /// True when a device was passed in and installed in AudioMaster, which is global; Dispose
    /// resets it only then.
    /// </summary>
    readonly bool ownsAudio;

    public HandLevel(IAudioDevice? audio = null)
    {
        Driver = LevelOpening.Open(Position, "Hand", audio, out ownsAudio);
    }

    public void Until(Func<bool> condition, float timeout, string what)
    {
        // The timeout is counted in frames, not wall time, so a slow machine doesn't cause
        // failures. At 60 steps a second, 3 s is about 180 frames.
        var max = (int)MathF.Ceiling(timeout / Driver.Step);
        // The condition is tested before the first frame and again after the last one, so a
        // condition that already holds costs no time.
        for (var f = 0; !condition(); f++)
        {
            if (f >= max) throw new TimeoutException($"Waited {timeout:0.##} s for {what}, in vain.");
            Driver.Frames();
        }
    }

    public BotReport Run(Func<Bot, IEnumerable<BotMove>> moves)
    {
        var bot = new Bot(Driver.World);
        var report = bot.RunUnder(Driver, moves(bot));
        // Asserted here so that callers can go straight on to check the level, knowing that the
        // moves went through.
        Assert.True(report.Succeeded, report.ToString());
        return report;
    }

    public void Dispose()
    {
        Driver.Dispose();
        if (ownsAudio) SpruceUp.Engine.Audio.AudioMaster.Reset();
    }
}

public sealed class HandLevelTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Walkthrough_with_the_pointer_alone_chooses_a_ring_reaches_the_panel_and_next_opens_face_makeup()
    {
        // Declared before the level so that it is disposed after it, since usings end in reverse
        // order.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var level = new HandLevel();
        var m = level.Manager;
        var d = level.Driver;
        var walk = new HandWalkthrough();

        var report = level.Run(bot => walk.Moves(bot));
        level.Until(() => d.IsShownOnCanvas("Canvas/LevelCompletePanel"), 3, "the level-complete panel");
        Assert.Equal(Hand_Manager.NailCount, m.nailCounter);
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(d.Get($"Hand/Nail{i}").ActiveSelf));
        Assert.Same(m.whiteHand, m.Hand!.Sprite);
        Assert.Same(m.allring[walk.RingChoice], m.ringImg!.Sprite);
        Assert.True(m.ringImg.GameObject.ActiveSelf);
        Assert.False(m.handDirtImg!.ActiveSelf);
        Assert.False(m.nailDirt!.ActiveSelf);
        Assert.Equal(1f, m._Mask2ScratchManager!.Progress);
        Assert.Empty(Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        // The hand level is at position 7, so the stored index becomes 8, the face makeup level.
        Assert.Equal(8, Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey, 0));
        level.Until(() => d.ActiveScene == "FaceMakeup", 4, "the face makeup level to load");
        output.WriteLine(report.Table());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with banners and ad cards on screen
    public void Walkthrough_by_the_bot_plays_the_hand_level_to_its_panel(bool withServices)
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Hand", withServices: withServices);
        Assert.True(report.Succeeded, report.ToString());
    }

    [Fact]
    public void A_nail_touched_by_the_cutter_while_it_is_not_held_is_not_cut_and_a_held_cutter_cuts_it()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var level = new HandLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        // lay the third nail across the cutter's way in: it passes over it while gliding to its marker
        var nail = d.Get("Hand/Nail3");
        // Taking the height from the cutter's own marker puts the nail on the line of its glide.
        var onTheWay = new Vector3(3.0f, m.nailCutter_Init_Pos!.Position.Y, 0);
        nail.Transform.Position = onTheWay;
        d.Get("CutterPos3").Transform.Position = onTheWay;

        m.IntoduceNailCutter();
        level.Until(() => m.nailCutter!.canDrag, 2, "the cutter to arrive");
        Assert.Equal(0, m.nailCounter);
        Assert.True(d.Get("NailIndicator3").ActiveSelf);

        // a release away from every nail: the cutter glides back over the nail, still uncut
        var home = m.nailCutter!.Transform.Position.Xy();
        // The drag ends at (-0.3, 2.5) from home, and the nail is then laid at (-0.15, 1.2), about
        // halfway along the way back. It is moved only after the drag, so the held cutter cannot
        // touch it on the way out.
        d.Drag(home, home + new Vector2(-0.3f, 2.5f));
        nail.Transform.Position = new Vector3(home + new Vector2(-0.15f, 1.2f), 0);
        d.Seconds(0.5f);
        Assert.Equal(0, m.nailCounter);

        // held, it cuts
        var jaw = m.nailCutter.Transform.Find("Tip")!.Position.Xy();
        var grip = m.nailCutter.Transform.Position.Xy();
        // The path is shifted by the distance from jaw to nail, so the jaw ends on the nail while
        // the pointer holds the cutter by its origin.
        d.Drag(new[] { grip, grip + (nail.Transform.Position.Xy() - jaw) }, speed: 6);
        level.Until(() => m.nailCounter == 1, 1, "the cut");
        level.Until(() => m.nailCutter.canDrag, 3, "the cutter back with the player");
        // Without a collider the cut nail can't be hit a second time.
        Assert.Null(nail.GetComponent<Collider>());
    }

    [Fact]
    public void Spreading_93_percent_of_the_cream_completes_the_step_and_the_hand_turns_white_0_8_s_later()
    {
        using var level = new HandLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.IntoduceWhitningCream();
        level.Until(() => m.MaskStick!.canDrag, 5, "the stick after the pour");
        // The pot needs its send-off time to glide away before it is switched off; the extra frame
        // avoids checking on the very edge.
        d.Seconds(ScriptedToolManager.SendOffSeconds + Frame);
        Assert.False(m.maskDabi!.ActiveSelf, "the pot leaves once it has poured");

        // Both start at -1 so that the range checks below fail if the step never reports.
        var completed = -1.0;
        var left = -1f;
        // Progress is caught inside the callback because the layer is back at 0 by the time the
        // run returns.
        m.StepCompleted.Add(s => { if (s == "Mask") { completed = d.World.Clock.Time; left = m._MaskScratchManager!.Progress; } });
        level.Run(bot => new[] { bot.Sweep("MaskStick", "MaskLayer") });
        // This layer's progress falls as the cream is spread: it is the part left over, and the
        // step must not report before it is down to comProgressMask.
        Assert.InRange(left, 0f, m.comProgressMask);
        Assert.Equal(0f, m._MaskScratchManager!.Progress);
        Assert.NotSame(m.whiteHand, m.Hand!.Sprite);
        level.Until(() => m.Hand.Sprite == m.whiteHand, 2, "the white hand");
        // The white hand may come one frame early or two late, as both times are read only at
        // frame ends.
        Assert.InRange(d.World.Clock.Time - completed, 0.8 - Frame, 0.8 + 2 * Frame);
        Assert.False(m.whitningMask!.ActiveSelf);
        Assert.False(m._MaskScratchManager.LayerObject.ActiveSelf);
        Assert.True(m._Mask2ScratchManager!.LayerObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(0.94f, false)]
    [InlineData(0.95f, true)]
    public void The_remover_needs_95_percent_of_the_cream_wiped(float wiped, bool completes)
    {
        using var level = new HandLevel();
        var m = level.Manager;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        var done = false;
        m.StepCompleted.Add(s => done |= s == "MaskRemover");
        // The wiped share is passed in directly, without any sweeping, so the result depends on
        // the threshold alone: 0.94 must not complete the step and 0.95 must.
        m.FillProgressMask2(wiped);
        Assert.Equal(completes, done);
    }

    [Fact]
    public void The_shower_turns_upright_while_it_glides_to_the_soaps_marker()
    {
        using var level = new HandLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.IntoduceShower();
        level.Until(() => m.shower!.canDrag, 2, "the shower");
        var shower = m.shower!;
        var grip = shower.Transform.Position.Xy();
        d.Press(grip);
        d.Seconds(0.3f);
        // The shower has to be tilted while held, or finding it upright at the end would prove
        // nothing.
        Assert.NotEqual(0f, shower.Transform.LocalEulerAngles.Z, 1);
        // The step's progress is reported while the shower is still in the hand, so the glide is
        // timed from the release that follows.
        m.FillProgressSoap2(0.95f);
        var released = d.World.Clock.Time;
        d.Release();
        // it reaches the soap's marker upright, as its 0.4 s glide there ends
        level.Until(() => Vector2.Distance(m.soap_Init_Pos!.Position.Xy(), shower.Transform.Position.Xy()) < 0.01f, 1, "the shower at the soap's marker");
        Assert.InRange(d.World.Clock.Time - released, ScriptedToolManager.SendOffSeconds - 2 * Frame, ScriptedToolManager.SendOffSeconds + 2 * Frame);
        Assert.Equal(0f, shower.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Two_ring_choices_click_twice_and_leave_the_second_ring_and_next_clicks_once_more()
    {
        // Created before the level because the device has to be in place when the scene loads; it
        // counts how often each clip is started.
        var audio = new RecordingAudioDevice();
        using var level = new HandLevel(audio);
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.ringSelection!.SetActive(true);
        d.Frames(2);
        Assert.False(d.IsShownOnCanvas("Canvas/RingPanel/Next"));
        foreach (var i in new[] { 1, 3 })
        {
            d.ClickUI($"Canvas/RingPanel/Choice{i}");
            d.Seconds(0.2f);
        }
        Assert.Equal(2, audio.Starts(m.btnSound));
        Assert.Same(m.allring[3], m.ringImg!.Sprite);
        Assert.True(d.IsShown("Hand/Ring"));
        // Only the button at index 3 may carry btnImg[1]; the mark set by the first choice, index
        // 1, must be gone.
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, m.ringBtn.Select(b => b.Sprite == m.btnImg[1] ? 1 : 0));

        d.ClickUI("Canvas/RingPanel/Next");
        d.Frames(2);
        // Two choices and one Next make three starts of the same clip.
        Assert.Equal(3, audio.Starts(m.btnSound));
        Assert.False(d.IsShownOnCanvas("Canvas/RingPanel"));
        level.Until(() => d.IsShownOnCanvas("Canvas/LevelCompletePanel"), 3, "the complete panel");
    }
}
