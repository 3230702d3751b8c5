/*
 * Drives a vertical list of 20 buttons by drag, flick, tap, wheel and direct position writes, then
 * checks where the content comes to rest. The constructor builds the list, hooks the wheel into
 * the host's input filter and steps two frames before a test reads any layout. Tests read the
 * scroll offset through Y, which is 0 at the top, grows towards the end of the list and is
 * negative when pulled past the top.
 */
using System.Numerics;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    static readonly Vector2 Center = new(540, 960);
    /// <summary>
    /// 3000 px of items plus 380 px of gaps is 3380; less the 800 px view that leaves 2580.
    /// </summary>
    const float MaxScroll = 20 * 150 + 19 * 20 - 800; // content height minus the view
    readonly GameDriver d = new();
    readonly ScrollRect list;
    readonly RectTransform content;
    readonly List<int> clicked = new();
    /// <summary>
    /// One-shot wheel value: the input filter hands it to the next input state and clears it, so a
    /// notch is not repeated on later frames.
    /// </summary>
    float pendingWheel;

    public ScrollRectTests()
    {
        var canvas = UIBuilder.CreateCanvas();
        list = canvas.AddScrollList("List", new Vector2(600, 800));
        content = list.Content!;
        for (var i = 0; i < 20; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy each item would
            // record 20.
            var n = i;
            list.Content!.AddButton($"Item{i}", new Vector2(500, 150), color: Color.White, onClick: () => clicked.Add(n));
        }
        d.Host.InputFilter = s => { s.Wheel = pendingWheel; pendingWheel = 0; return s; };
        d.Frames(2);
    }

    public void Dispose() => d.Dispose();

    float Y => content.AnchoredPosition.Y;

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="by"/> in equal steps, a frame each.</summary>
    void DragScreen(Vector2 from, Vector2 by, int steps, bool release = true)
    {
        d.PressScreen(from);
        // Starts at 1 because the press already covers the start point; at i = steps the pointer
        // is exactly at from + by.
        for (var i = 1; i <= steps; i++) d.MoveToScreen(from + by * i / steps);
        if (release) d.Release();
    }

    [Fact]
    public void The_content_grows_to_hold_its_items_and_starts_at_the_top()
    {
        Assert.Equal(3380, content.Height, 0.01f);
        Assert.Equal(0, Y);
        Assert.Equal(1, list.VerticalNormalizedPosition, 1e-4f);
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        list.MovementType = MovementType.Clamped;
        // Without inertia nothing glides on after a release, so the position comes from the drags
        // alone.
        list.Inertia = false;
        DragScreen(Center, new Vector2(0, -300), 10);   // pull down at the top
        Assert.Equal(0, Y);
        // Five drags of 700 px add up to 3500, more than the 2580 px available. Each runs from y
        // 610 to 1310, inside the view's 560 to 1360.
        for (var i = 0; i < 5; i++) DragScreen(Center + new Vector2(0, -350), new Vector2(0, 700), 10);
        Assert.Equal(MaxScroll, Y, 0.01f);
        Assert.Equal(0, list.VerticalNormalizedPosition, 1e-4f);
    }

    [Fact]
    public void An_elastic_list_pulls_with_resistance_past_the_top_and_springs_back()
    {
        DragScreen(Center, new Vector2(0, -300), 10, release: false);
        // The pointer is still held, so the spring back has not begun.
        Assert.InRange(Y, -299, -20);     // moved, but less than the pointer
        d.Release();
        d.Seconds(1);
        Assert.Equal(0, Y, 0.5f);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops()
    {
        DragScreen(Center, new Vector2(0, 200), 10);
        var atRelease = Y;
        // Up to 50 px of the 200 px drag may fail to reach the content.
        Assert.InRange(atRelease, 150, 200);
        d.Frames(1);
        var v1 = list.Velocity.Y;
        Assert.True(v1 > 300, $"glide speed {v1}");
        d.Seconds(0.5f);
        Assert.True(list.Velocity.Y < v1 * 0.5f);
        d.Seconds(5);
        // Exactly 0, not merely small: the glide has to end, or the resting position below would
        // keep creeping.
        Assert.Equal(0, list.Velocity.Y);
        Assert.True(Y > atRelease + 100, $"glided from {atRelease} to {Y}");
        var rest = Y;
        d.Frames(10);
        Assert.Equal(rest, Y);
    }

    [Fact]
    public void Without_inertia_the_list_stops_where_it_is_released()
    {
        list.Inertia = false;
        DragScreen(Center, new Vector2(0, 200), 10);
        var atRelease = Y;
        d.Seconds(1);
        Assert.Equal(atRelease, Y);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_it_and_does_not_click_but_a_tap_clicks()
    {
        // The centre lies 400 px below the view's top, within item 2 (340 to 490), so this drag
        // starts on a button.
        DragScreen(Center, new Vector2(0, 200), 10);
        Assert.Empty(clicked);
        Assert.True(Y > 100);

        // The drag leaves a glide behind. It has to stop before the reset, or it would carry item
        // 0 away from under the tap.
        list.StopMovement();
        content.AnchoredPosition = Vector2.Zero;
        d.Frames(1);
        // item 0 spans the top 150 px of the 800 px view centred at 960: y 1360 down to 1210
        d.ClickScreen(new Vector2(540, 1300));
        Assert.Equal(new[] { 0 }, clicked);
    }

    [Theory]
    [InlineData(-1f, 80f)]   // towards the player: further down the list
    [InlineData(1f, 0f)]     // away at the top: nowhere to go
    public void The_wheel_over_the_list_scrolls_it(float notches, float expectedY)
    {
        list.MovementType = MovementType.Clamped;
        // Moves first and sets the wheel after, because a move takes a frame and would use up the
        // pending notch.
        d.MoveToScreen(Center);
        pendingWheel = notches;
        d.Frames(1);
        Assert.Equal(expectedY, Y, 0.01f);
    }

    [Fact]
    public void The_wheel_off_the_list_does_nothing()
    {
        d.MoveToScreen(new Vector2(50, 50));
        pendingWheel = -1;
        d.Frames(1);
        Assert.Equal(0, Y);
    }

    [Fact]
    public void The_content_position_is_the_scroll_position_both_ways()
    {
        content.AnchoredPosition = new Vector2(0, MaxScroll / 2);
        d.Frames(1);
        // The normalized value runs from 1 at the top to 0 at the end, so an offset of 1290 out of
        // 2580 gives 0.5.
        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 1e-3f);
        Assert.Equal(MaxScroll / 2, Y, 0.01f);

        list.VerticalNormalizedPosition = 0;
        // Writing the normalized position moves the content at once; no frame is stepped before
        // this check.
        Assert.Equal(MaxScroll, Y, 0.01f);
        list.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, Y, 0.01f);
    }

    [Theory]
    [InlineData(MovementType.Clamped, 5000f, MaxScroll)]
    [InlineData(MovementType.Clamped, -300f, 0f)]
    [InlineData(MovementType.Elastic, -300f, 0f)]
    [InlineData(MovementType.Unrestricted, -300f, -300f)]
    public void A_position_written_past_an_end_is_brought_back_unless_unrestricted(MovementType type, float written, float settled)
    {
        list.MovementType = type;
        content.AnchoredPosition = new Vector2(0, written);
        // Gives an elastic list time to spring back; the tolerance allows for its last fraction of
        // a pixel.
        d.Seconds(1);
        Assert.Equal(settled, Y, 0.5f);
    }

    [Fact]
    public void The_viewport_clips_and_the_content_outside_it_is_not_hit()
    {
        // item 6 starts 6 * 170 = 1020 px below the top, past the 800 px view
        var below = new Vector2(540, 1360 - 1020 - 20);
        Assert.Null(EventSystem.Raycast(below));
        Assert.NotNull(list.Viewport.GetComponent<RectMask>());
    }
}
