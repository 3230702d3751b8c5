/*
 * Checks how ScratchCardHelper turns the progress of a ScratchCardManager into a single completion
 * event and a progress callback. Strip.Make wires card, manager, helper and brush point together;
 * the tests then move the brush or call the helper, and run driver frames so that the helper can
 * react. Progress is the erased fraction from 0 to 1, while completionProgress is given in
 * percent. Erase layers complete on the way up, Restore layers on the way down.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Scratch;

public class ScratchCardHelperTests
{
    // A strip of ten opaque cells, one world unit each (centres at x = -4.5 .. 4.5), scratched through a brush
    // point one cell per frame, so the erased fraction moves in steps of exactly 0.1.
    sealed class Strip
    {
        public required ScratchCardManager Manager;
        public required ScratchCardHelper Helper;
        public required Transform Brush;
        /// <summary>
        /// Counts OnComplete calls instead of keeping a flag, so that a second firing shows as well
        /// as a missing one.
        /// </summary>
        public int Fired;

        public static Strip Make(ScratchMode mode, float threshold, bool setInStart, bool armed)
        {
            var go = new GameObject("Layer");
            // At this scale the texture's ten pixels span ten world units, which makes a pixel one
            // cell.
            go.Transform.LocalScale = new Vector3(100, 100, 1);
            var card = go.AddComponent<ScratchCard>();
            var pixels = Enumerable.Repeat((byte)255, 10 * 4).ToArray();
            card.Sprite = new Sprite(new Texture2D(10, 1, pixels));
            card.Brush = ScratchBrush.Round(0.5f);
            var mgr = go.AddComponent<ScratchCardManager>();
            mgr.Mode = mode;
            var brush = new GameObject("BrushPoint").Transform;
            card.BrushPoint = brush;
            var helper = go.AddComponent<ScratchCardHelper>();
            helper.manager = mgr;
            helper.completionProgress = threshold;
            helper.isSetInStart = setInStart;
            helper.isCheckingProgress = armed;
            var s = new Strip { Manager = mgr, Helper = helper, Brush = brush };
            helper.OnComplete.Add(() => s.Fired++);
            return s;
        }

        /// <summary>
        /// Cell 0 gives x = -4.5 and cell 9 gives 4.5; other numbers would put the brush off the
        /// strip.
        /// </summary>
        public void BrushAt(int cell) => Brush.Position = new Vector3(-4.5f + cell, 0, 0);
    }

    [Theory]
    [InlineData(ScratchMode.Erase, 80f, false)]   // wiped from whole towards 1
    [InlineData(ScratchMode.Restore, 20f, true)]  // prepared fully erased after 1.5 s, painted back towards 0
    public void Completion_fires_once_in_the_frame_the_threshold_is_crossed(ScratchMode mode, float threshold, bool prepared)
    {
        using var d = new GameDriver();
        // The prepared strip starts whole, at progress 0, which already lies below the 20 percent
        // of a Restore layer. It is therefore armed only after the preparation, or it would
        // complete at once.
        var s = Strip.Make(mode, threshold, setInStart: prepared, armed: !prepared);
        d.Frames(2);
        if (prepared)
        {
            // Together with the two frames above this stays just short of the 1.5 s delay; the
            // following 0.2 s passes it.
            d.Seconds(1.4f);
            Assert.Equal(0f, s.Manager.Progress);
            d.Seconds(0.2f);
            Assert.Equal(1f, s.Manager.Progress);
            d.Frames(1);
            s.Helper.SetChecking(true);
        }

        // The brush point starts at the origin, between cells 4 and 5, so it has to move to the
        // first cell before input goes on, or it would scratch the middle.
        s.BrushAt(0);
        s.Manager.InputEnabled = true;
        for (var cell = 0; cell < 10; cell++)
        {
            s.BrushAt(cell);
            d.Frames(1);
            var worked = (cell + 1) / 10f;
            Assert.Equal(mode == ScratchMode.Erase ? worked : 1 - worked, s.Manager.Progress, 4);
            // With cell = 7 eight cells are worked: progress is 0.8 against 80 percent when
            // erasing and 0.2 against 20 percent when restoring. Reaching the threshold is thus
            // enough; it need not be passed.
            Assert.Equal(cell + 1 >= 8 ? 1 : 0, s.Fired);
        }
        // The helper disarms itself on completing, which is why the last two cells and the frames
        // below do not fire it again.
        Assert.False(s.Helper.isCheckingProgress);
        d.Frames(3);
        Assert.Equal(1, s.Fired);
    }

    [Fact]
    public void EraseComplete_on_a_watched_paint_layer_shows_it_whole_at_once_and_completes_next_frame()
    {
        using var d = new GameDriver();
        var s = Strip.Make(ScratchMode.Restore, 20f, setInStart: false, armed: false);
        d.Frames(1);
        // Takes the layer away from progress 0, so that arming the helper next does not complete
        // it straight away.
        s.Helper.RestoreComplete();
        s.Helper.SetChecking(true);
        d.Frames(2);
        Assert.Equal(0, s.Fired);

        // On a Restore layer the finished state is progress 0, so here EraseComplete makes the
        // strip whole. The progress changes within the call, but the event waits for the helper's
        // check in the next frame.
        s.Helper.EraseComplete();
        Assert.Equal(0f, s.Manager.Progress);
        Assert.Equal(0f, s.Helper.GetProgress());
        Assert.Equal(0, s.Fired);
        d.Frames(1);
        Assert.Equal(1, s.Fired);
        d.Frames(3);
        Assert.Equal(1, s.Fired);
    }

    [Fact]
    public void Progress_callback_is_the_one_held_at_start()
    {
        using var d = new GameDriver();
        var s = Strip.Make(ScratchMode.Erase, 100f, setInStart: false, armed: false);
        var early = new List<float>();
        var late = new List<float>();
        s.Helper.progressAction = early.Add;
        d.Frames(2);
        // Adding to a delegate creates a new one, and the helper goes on calling the one it took
        // at its start, so the late listener hears nothing.
        s.Helper.progressAction += late.Add;

        s.Manager.EraseAll();
        d.Frames(1);
        // The single entry also shows that the two frames before the erase reported nothing.
        Assert.Equal(new[] { 1f }, early);
        Assert.Empty(late);
    }
}
