/*
 * Checks scale tweens that are described by a table of named arguments instead of typed calls.
 * Args.Hash takes names and values in turn, while a collection initializer lists them as pairs;
 * ScaleTween reads the target, time, delay, easing, looping and callback from them. Completion
 * callbacks are given as a delegate or as the name of a method, which is found on the Receiver on
 * the same object.
 */
using System.Numerics;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Motion;

public class ArgTweenTests : IDisposable
{
    const float Step = 1f / 64f;
    readonly GameDriver driver = new(step: Step, render: false);

    public void Dispose() => driver.Dispose();

    sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Done() => Calls.Add("done");
        public void DoneWith(int n) => Calls.Add($"done {n}");
    }

    [Theory]
    // "x"/"y" only: z keeps its value; scale-from snaps to the table at once and returns home
    [InlineData(false, 1f, 1f, 1.5f, 2f, 2f, 3f)]
    [InlineData(true, 2f, 3f, 1.5f, 2f, 1f, 1f)]
    public void Scale_to_and_scale_from_follow_the_table(bool from, float x0, float y0, float xHalf, float yHalf, float xEnd, float yEnd)
    {
        var go = new GameObject("Star");
        go.Transform.LocalScale = new Vector3(1, 1, 5);
        // Values may be floats or whole numbers, as x and y show, and the easing may be a string
        // or an ArgEase value.
        var args = Args.Hash("x", 2f, "y", 3, "time", 0.5f, "easetype", "linear", "oncomplete", "Done");
        var r = go.AddComponent<Receiver>();
        // To goes from (1, 1) to (2, 3); from jumps to (2, 3) and returns to (1, 1). Half way both
        // are at (1.5, 2).
        if (from) ScaleTween.ScaleFrom(go, args); else ScaleTween.ScaleTo(go, args);
        Assert.Equal(new Vector3(x0, y0, 5), go.Transform.LocalScale);

        driver.Frames(16);
        Assert.Equal(new Vector3(xHalf, yHalf, 5), go.Transform.LocalScale);
        driver.Frames(16);
        Assert.Equal(new Vector3(xEnd, yEnd, 5), go.Transform.LocalScale);
        Assert.Equal(new[] { "done" }, r.Calls);
    }

    [Fact]
    public void A_ping_pong_table_waits_its_delay_before_every_pass()
    {
        var go = new GameObject("Pulse");
        var passes = 0;
        ScaleTween.ScaleTo(go, new Args
        {
            { "scale", 2f }, { "time", 0.25f }, { "delay", 0.25f },
            { "easetype", ArgEase.linear }, { "looptype", ArgLoop.pingPong }, { "oncomplete", (Action)(() => passes++) },
        });
        // The delay takes frames 1 to 16 and the growth ends at 32. The second delay holds the
        // scale until 48, and the way back passes 1.5 at 56 and ends at 64, giving two passes.
        driver.Frames(32);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        driver.Frames(16);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        driver.Frames(8);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
        driver.Frames(8);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(2, passes);
    }

    [Fact]
    public void A_new_table_scale_replaces_the_running_one_and_string_callbacks_take_parameters()
    {
        var go = new GameObject("Star");
        var r = go.AddComponent<Receiver>();
        var first = ScaleTween.ScaleTo(go, Args.Hash("scale", 3f, "time", 1f));
        // Starting this on the same object ends the first tween, which would otherwise reach 3 on
        // frame 64 and overwrite the result.
        var second = ScaleTween.ScaleTo(go, Args.Hash("scale", new Vector3(0.5f, 0.5f, 1), "time", 0.25f, "easetype", ArgEase.easeOutBack,
            "oncomplete", "DoneWith", "oncompleteparams", 7));
        driver.Frames(64);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), go.Transform.LocalScale);
        // The value under "oncompleteparams" is passed to DoneWith as its int argument.
        Assert.Equal(new[] { "done 7" }, r.Calls);
    }
}
