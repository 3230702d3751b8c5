using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Input;

public sealed class FollowRateTests
{
    /// <summary>Where a tool grabbed at the origin is after the finger jumped 3 units right and stayed there
    /// for <paramref name="seconds"/>, at <paramref name="fps"/> frames per second.</summary>
    static float FollowAfter(string family, int fps, float seconds)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(step: 1f / fps, render: false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var go = new GameObject("Tool");
        var grab = go.AddComponent<BoxCollider2D>();
        switch (family)
        {
            case "BaseDrag": go.AddComponent<BaseDrag>().col = grab; break;
            case "PaintDrag": go.AddComponent<PaintDrag>(); break;
            default: go.AddComponent<BasicDrag>(); break;
        }
        d.Frames(1);
        d.Press(Vector2.Zero);
        d.Pointer.MoveTo(d.WorldToFrame(new Vector2(3, 0)));
        d.Frames((int)MathF.Round(seconds * fps));
        return go.Transform.Position.X;
    }

    [Theory]
    [InlineData("BaseDrag", 30)]
    [InlineData("BaseDrag", 120)]
    [InlineData("PaintDrag", 30)]
    [InlineData("PaintDrag", 120)]
    [InlineData("BasicDrag", 30)]
    [InlineData("BasicDrag", 120)]
    public void A_tool_trails_the_finger_alike_at_any_frame_rate_and_as_at_60_fps(string family, int fps)
    {
        var at60 = FollowAfter(family, 60, 0.1f);
        // today's feel at 60 fps: 30 % (BaseDrag) or 19 % (two steps of 10 %) of the way per frame
        var share = family == "BaseDrag" ? 0.3f : 0.19f;
        Assert.Equal(3f * (1f - MathF.Pow(1f - share, 6)), at60, 3);
        Assert.Equal(at60, FollowAfter(family, fps, 0.1f), 3);
    }
}
