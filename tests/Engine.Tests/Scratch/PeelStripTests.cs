/*
 * Drives a peelable strip with simulated pointer drags and checks its fraction, completion
 * callback, carried objects and drawn quads. Strip() builds the object under test and hooks its
 * completion callback to a counter, Pull() grabs it near the free end, and the driver advances the
 * frames in which the strip reacts. xUnit creates a new class instance per test case, so the
 * counter starts at zero each time but adds up within one test.
 */
using System.Numerics;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Scratch;

public sealed class PeelStripTests : IDisposable
{
    readonly GameDriver driver = new();
    int peeledEvents;

    public void Dispose() => driver.Dispose();

    /// <summary>A 2 x 0.5 unit strip centred at the origin: stuck end at x = -1, free end at x = 1.</summary>
    PeelStrip Strip()
    {
        var go = new GameObject("Wax");
        var strip = go.AddComponent<PeelStrip>();
        strip.Sprite = ScratchCardTests.MakeSprite(200, 50, (_, _) => 255);
        strip.CurlRadius = 0.1f;
        strip.OnPeeled.Add(() => peeledEvents++);
        return strip;
    }

    /// <summary>
    /// Starts 0.05 inside the free end at x = 1, so the grab lands on the strip. A strip 2 units
    /// long turned over flat about its stuck end at x = -1 would reach x = -3, which is why -3
    /// serves as a complete pull. Pass release: false to inspect the held pose.
    /// </summary>
    void Pull(float toX, bool release = true) =>
        driver.Drag(new Vector2(0.95f, 0), new Vector2(toX, 0), speed: 20, holdFrames: 1, release: release);

    [Fact]
    public void Pulling_the_free_end_back_past_the_stuck_end_peels_the_strip_and_completes_once()
    {
        var strip = Strip();
        Pull(0.3f, release: false);
        Assert.True(strip.IsDragging);
        Assert.InRange(strip.PeelFraction, 0.2f, 0.5f);
        Assert.False(strip.IsPeeled);

        // Carries on from x = 0.3, where the unreleased first drag ended. Completion is asserted
        // before the release, and the frames afterwards show that letting go does not raise the
        // event again.
        driver.Drag(new Vector2(0.3f, 0), new Vector2(-3f, 0), speed: 20, holdFrames: 1, release: false);
        Assert.Equal(1f, strip.PeelFraction);
        Assert.True(strip.IsPeeled);
        driver.Release();
        driver.Frames(10);
        Assert.Equal(1, peeledEvents);
    }

    [Theory]
    [InlineData(0.2f, 0f, 0)]    // let go early: it settles back
    [InlineData(-1.2f, 1f, 1)]   // let go past the middle: it comes off on its own
    public void Letting_go_settles_back_or_peels_off_by_how_far_it_came(float toX, float finalFraction, int events)
    {
        var strip = Strip();
        Pull(toX);
        // Leaves time for the strip to settle or come off by itself after the release, as both
        // outcomes are asserted as exact end values.
        driver.Seconds(0.5f);
        Assert.Equal(finalFraction, strip.PeelFraction);
        Assert.Equal(events, peeledEvents);
    }

    [Fact]
    public void It_ignores_the_player_while_not_interactable_and_when_grabbed_away_from_its_free_end()
    {
        var strip = Strip();
        strip.Interactable = false;
        Pull(-3f);
        Assert.Equal(0f, strip.PeelFraction);

        strip.Interactable = true;
        driver.Drag(new Vector2(-0.9f, 0), new Vector2(-3f, 0), speed: 20);   // grabbed at the stuck end
        Assert.Equal(0f, strip.PeelFraction);
        Pull(-3f);
        Assert.Equal(1, peeledEvents);
    }

    [Fact]
    public void Reset_lays_it_flat_and_it_can_be_peeled_and_complete_again_while_set_peeled_completes_silently()
    {
        var strip = Strip();
        Pull(-3f);
        strip.Reset();
        Assert.Equal(0f, strip.PeelFraction);
        Assert.False(strip.IsPeeled);
        Pull(-3f);
        // The counter runs across both pulls: one event before the reset and one after it.
        Assert.Equal(2, peeledEvents);

        strip.Reset();
        strip.SetPeeled();
        Assert.True(strip.IsPeeled);
        Assert.Equal(1f, strip.PeelFraction);
        Pull(-3f);
        // Still 2, so neither SetPeeled nor pulling an already peeled strip raises the event.
        Assert.Equal(2, peeledEvents);
    }

    [Fact]
    public void What_lies_under_the_lifted_part_is_hidden_and_comes_back_when_the_strip_is_laid_flat()
    {
        var strip = Strip();
        var nearFree = new GameObject("Hair1"); nearFree.Transform.Position = new Vector3(0.7f, 0, 0);
        var nearStuck = new GameObject("Hair2"); nearStuck.Transform.Position = new Vector3(-0.7f, 0.1f, 0);
        strip.Carry(nearFree);
        strip.Carry(nearStuck);

        Pull(0.2f, release: false);
        Assert.True(strip.IsLifted(new Vector2(0.7f, 0)) && strip.PeeledRegion.Contains(new Vector2(0.7f, 0.2f)));
        Assert.False(strip.IsLifted(new Vector2(-0.7f, 0)) || strip.PeeledRegion.Contains(new Vector2(-0.7f, 0)));
        Assert.False(nearFree.ActiveSelf);
        Assert.True(nearStuck.ActiveSelf);

        // Released at 0.2, short of the middle, so the strip settles back flat and the carried
        // object is shown again.
        driver.Release();
        driver.Seconds(0.5f);
        Assert.True(nearFree.ActiveSelf);
        strip.SetPeeled();
        Assert.False(nearFree.ActiveSelf || nearStuck.ActiveSelf);
    }

    [Fact]
    public void A_half_peeled_strip_draws_its_stuck_part_a_shaded_curl_and_its_turned_over_underside()
    {
        var strip = Strip();
        driver.Renderer.Record = true;
        driver.Frames(1);
        Assert.Single(driver.Renderer.Recorded);

        Pull(0f, release: false);
        var quads = driver.Renderer.Recorded;
        // One quad for the stuck part, CurlSlices for the curl and one for the underside, which
        // comes last. The drag is still held, since a release could change the pose being counted.
        Assert.Equal(1 + strip.CurlSlices + 1, quads.Count);
        var tints = quads.Select(q => q.tint.R).ToList();
        Assert.Contains(tints, t => t < 0.7f);                  // the curl's steep middle is shaded
        Assert.True(quads[^1].tint.B < 0.8f);                   // the underside is tinted
        var frameXs = quads.SelectMany(q => new[] { q.quad.TopLeft.X, q.quad.TopRight.X }).ToList();
        Assert.True(frameXs.Max() < driver.WorldToFrame(new Vector2(1f, 0)).X - 10);  // the free end has come back
    }
}
