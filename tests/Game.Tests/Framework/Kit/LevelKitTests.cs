/*
 * Tests the shared parts that levels are built from: tools with a scratch layer, anchors read from
 * an SVG layout, and the replaceable real-time timer. StripTool makes a layer whose progress moves
 * in steps of a tenth, so a test can name the very cell at which the watcher must fire. The layout
 * tests parse an inline SVG and also load layouts by level name, where a bad name gives an empty
 * layout and not an exception. The timer is process-wide state, which is why it is changed only
 * inside a using scope.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Tests.Framework.Kit;

public class LevelKitTests
{
    // A tool whose layer is a strip of ten opaque cells, one world unit each (centres at x = -4.5 .. 4.5); moving the
    // tip over one cell a frame changes the erased fraction by exactly 0.1.
    static KitTool<PaintDrag> StripTool(LayerKind kind, float threshold, Action onComplete)
    {
        // Ten pixels of four bytes each, all 255, so every cell starts opaque and counts equally.
        var pixels = Enumerable.Repeat((byte)255, 10 * 4).ToArray();
        var tool = ToolRecipe.Build<PaintDrag>(new ToolSpec
        {
            Name = "Brush", Art = new Sprite(new Texture2D(4, 4, Enumerable.Repeat((byte)255, 64).ToArray())),
            TipName = "BrushTip", Hidden = false,
        });
        tool.AddLayer(new ToolLayerSpec
        {
            Name = "Strip", Art = new Sprite(new Texture2D(10, 1, pixels)), Scale = 100, Kind = kind,
            Brush = ScratchBrush.Round(0.5f), CellSize = 1, Threshold = threshold, OnComplete = onComplete,
        });
        return tool;
    }

    /// <summary>
    /// Erasing climbs 0.1, 0.2, 0.3; painting falls from 1 through 0.9 and 0.8 to 0.7. Both reach
    /// their threshold at the third cell.
    /// </summary>
    [Theory]
    [InlineData(LayerKind.Erase, 0.3f, 3, 1f)] // wiped from whole: done at 0.3, then wiped entirely
    [InlineData(LayerKind.Paint, 0.7f, 3, 0f)] // painted back from fully erased: done at 0.7, then shown whole
    public void A_watched_layer_completes_once_at_its_threshold_and_is_finished_whole(LayerKind kind, float threshold, int cellsToDone, float finished)
    {
        GameBoot.ResetProcessState(); // a pause left by an earlier test would keep the tool from being picked up
        using var d = new GameDriver();
        var fired = 0;
        var tool = StripTool(kind, threshold, () => fired++);
        var layer = tool.Layer!;
        var watch = tool.Watch!;
        Assert.Same(layer.Card, tool.Drag._scratchCard);
        Assert.Same(tool.Tip, layer.BrushPoint);
        Assert.Equal(kind == LayerKind.Paint ? ScratchMode.Restore : ScratchMode.Erase, layer.Mode);

        // Prepare comes before Watch, so the layer is in its starting state when the watcher
        // begins to compare progress.
        watch.Prepare();
        watch.Watch();
        layer.InputEnabled = true;
        // the layer takes strokes only while its tool is in hand: hold it, then steer the tip along the strip
        tool.Tip.Position = new Vector3(-6, 0, 0); // just left of the strip
        tool.Drag.is_dragable = true;
        d.Press(new Vector2(tool.Object.Transform.Position.X, tool.Object.Transform.Position.Y));
        Assert.True(tool.Drag.IsHeld);
        // Set again after the press, so the stroke begins off the strip whatever picking up the
        // tool did to the tip.
        tool.Tip.Position = new Vector3(-6, 0, 0);
        d.Frames(2);
        for (var cell = 0; cell < cellsToDone; cell++)
        {
            // Checked before each new cell, so a completion at the first or second cell would fail
            // here.
            Assert.Equal(0, fired);
            tool.Tip.Position = new Vector3(-4.5f + cell, 0, 0);
            d.Frames(1);
        }
        Assert.Equal(1, fired);
        Assert.True(watch.IsComplete);
        Assert.False(watch.IsWatching);
        // Only three cells were touched, yet progress reads fully erased (1) or fully restored
        // (0): completing finishes the rest of the layer.
        Assert.Equal(finished, layer.Progress);

        // later work on the layer reports no second completion
        tool.Tip.Position = new Vector3(4.5f, 0, 0);
        d.Frames(2);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Two usable anchors, one shape without an id and one whose cx is not a number; the last two
    /// must be left out of the ids.
    /// </summary>
    const string Layout = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1080" height="1920" viewBox="0 0 1080 1920">
          <circle id="tool_rest_brush" cx="640" cy="1660" r="30" fill="none"/>
          <rect id="layer_teeth" x="240" y="700" width="600" height="400" fill="none"/>
          <rect x="0" y="0" width="10" height="10" fill="none"/>
          <circle id="broken" cx="abc" cy="1" r="2" fill="none"/>
        </svg>
        """;

    [Fact]
    public void Layout_anchors_are_read_in_world_units_and_missing_ones_fall_back_with_one_log_line()
    {
        using var d = new GameDriver();
        var layout = LevelLayout.Parse(Layout, "test layout");
        // The centre of the 1080 x 1920 page is the world origin, 100 page units make one world
        // unit and y is flipped: (640 - 540) / 100 = 1 and (960 - 1660) / 100 = -7.
        Assert.Equal(new Vector3(1f, -7f, 0), layout.Point("tool_rest_brush"));
        // A rectangle's point is its centre: page (540, 900) becomes (0, 0.6).
        Assert.Equal(new Vector3(0f, 0.6f, 0), layout.Point("layer_teeth"));
        var box = layout.Rect("layer_teeth");
        // X and Y are the left and bottom edges: (240 - 540) / 100 = -3 and (960 - 1100) / 100 =
        // -1.4.
        Assert.Equal((-3f, -1.4f, 6f, 4f), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(new[] { "layer_teeth", "tool_rest_brush" }, layout.Ids.Order());

        // Counted first because the log may already hold such lines; only the difference matters.
        var before = Log.Recent.Count(e => e.Message.Contains("\"missing\""));
        Assert.Equal(new Vector3(2, 3, 0), layout.Point("missing", new Vector3(2, 3, 0)));
        Assert.Equal(Vector3.Zero, layout.Point("missing"));
        Assert.Equal(0f, layout.Rect("missing").Width);
        // Three lookups of the same missing id, through Point and Rect, add one line between them.
        Assert.Equal(before + 1, Log.Recent.Count(e => e.Message.Contains("\"missing\"")));
    }

    [Theory]
    [InlineData("../Face")]
    [InlineData("NoSuchLevel")]
    public void A_bad_level_name_or_a_missing_layout_gives_an_empty_layout(string level)
    {
        using var d = new GameDriver();
        var layout = LevelLayout.Load(level);
        // Neither row throws: the name with a path in it and the unknown name both end in a layout
        // without ids, and Point then returns the caller's fallback.
        Assert.Empty(layout.Ids);
        Assert.Equal(new Vector3(1, 1, 0), layout.Point("tool_rest_brush", new Vector3(1, 1, 0)));
    }

    [Fact]
    public void The_foot_layout_ships_with_the_game()
    {
        Assert.True(LevelLayout.Load("Foot").Has("tool_rest_soap"));
    }

    [Fact]
    public void RealTime_Use_puts_the_timer_back_when_its_scope_ends()
    {
        var before = RealTime.Timer;
        using (RealTime.Use(WorldClockRealTimer.Instance))
        {
            using (RealTime.Use(ThreadRealTimer.Instance)) Assert.Same(ThreadRealTimer.Instance, RealTime.Timer);
            // The inner scope has ended and gives back the timer that was set around it, not the
            // one from before the test, so scopes can be nested.
            Assert.Same(WorldClockRealTimer.Instance, RealTime.Timer);
        }
        Assert.Same(before, RealTime.Timer);
    }
}
