using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.Core;

public sealed class PointerEventQueueTests
{
    static readonly Vector2 A = new(100, 200), B = new(300, 400), Now = new(500, 600);

    static string Frame(PointerSample s) =>
        (s.Pressed ? "P" : "") + (s.Released ? "R" : "") + (s.Held ? "h" : "-") + $"@{s.FramePosition.X:0}";

    [Theory]
    // the button's states seen between two frames (d down, u up; A then B) -> what the next frames see
    [InlineData("", "-@500")]
    [InlineData("dA", "Ph@100 h@500")]
    [InlineData("dA uB", "PR-@300 -@500")]                       // a tap inside one frame is a click
    [InlineData("dA uB dA", "PR-@300 Ph@100 h@500")]               // a second press waits for the next frame
    [InlineData("dA uB dA uB", "PR-@300 PR-@300 -@500")]          // a double tap is two clicks
    [InlineData("dA | uB", "Ph@100 R-@300 -@500")]
    [InlineData("dA | uB dA", "Ph@100 R-@300 Ph@100 h@500")]       // let go and pressed again: release first
    [InlineData("dA dA uB uB", "PR-@300 -@500")]                   // repeated states are one change
    public void Every_press_and_release_reaches_a_frame_in_order(string polls, string expected)
    {
        var q = new PointerEventQueue();
        var frames = new List<string>();
        foreach (var group in polls.Split('|'))
        {
            foreach (var e in group.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                q.Observe(e[0] == 'd', e[1] == 'A' ? A : B);
            if (group != polls.Split('|')[^1]) frames.Add(Frame(q.TakeFrame(Now)));
        }
        while (q.Pending > 0) frames.Add(Frame(q.TakeFrame(Now)));
        frames.Add(Frame(q.TakeFrame(Now)));
        Assert.Equal(expected, string.Join(" ", frames));
    }

    sealed class Grab : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void OnPointerDown() => Log.Add("down");
        protected internal override void OnPointerUp() => Log.Add("up");
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_click_a_button_and_reach_a_tool_in_order()
    {
        using var d = new GameDriver(render: false);
        var q = new PointerEventQueue();
        d.Host.InputFilter = _ => q.TakeFrame(Now);
        var clicks = 0;
        var canvas = UIBuilder.CreateCanvas();
        var button = canvas.AddButton("Button", new Vector2(200, 100), onClick: () => clicks++);
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 600);   // frame (540, 360)
        var tool = new GameObject("Tool");
        tool.AddComponent<BoxCollider2D>();
        var grab = tool.AddComponent<Grab>();
        d.Frames(1);

        // both between the same two frames, as a touchpad tap or a scripted click gives them
        q.Observe(true, new Vector2(540, 360));
        q.Observe(false, new Vector2(540, 360));
        d.Frames(1);
        Assert.Equal(1, clicks);

        q.Observe(true, d.WorldToFrame(Vector2.Zero));
        q.Observe(false, d.WorldToFrame(Vector2.Zero));
        d.Frames(1);
        Assert.Equal(new[] { "down", "up" }, grab.Log);
    }
}
