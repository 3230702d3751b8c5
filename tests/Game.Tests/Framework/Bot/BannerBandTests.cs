/*
 * Checks that the things a player uses stay clear of the band kept for the banner. One test runs
 * each registered level that has a scene through its walkthrough and expects no overlaps. The
 * other builds a small scene by hand to show that the check reports what lies in the band and
 * leaves a moving tool alone.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Framework.Bots;

public sealed class BannerBandTests(ITestOutputHelper output)
{
    public static TheoryData<string> LevelsWithAScene()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelRegistry.Levels)
            if (ShellScenes.LevelScenes.ContainsKey(level.Name)) data.Add(level.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithAScene))]
    public void Nothing_to_press_rest_on_or_follow_lies_under_the_banner_band(string level)
    {
        // A level with a scene but no walkthrough fails here, so it cannot slip through unchecked.
        Assert.True(LevelWalkthroughs.For(level) != null, $"level '{level}' has a scene but no walkthrough to check it by");
        RealTime.Timer = WorldClockRealTimer.Instance;
        var band = LevelWalkthroughs.CheckBannerBand(level);
        output.WriteLine(band.Describe());
        Assert.True(band.Overlaps.Count == 0, band.Describe());
    }

    [Fact]
    public void The_band_check_flags_a_resting_tool_and_a_button_in_the_band_but_not_a_tool_passing_through()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(render: false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        GameObject Tool(string name, float y)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, y, 0);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            go.AddComponent<BasicDrag>();
            return go;
        }
        Tool("Resting", -9.0f);          // its lower half in the band (frame y 1850..1950)
        Tool("Clear", -7.5f);
        var passing = Tool("Passing", -9.0f);
        var canvas = UIBuilder.CreateCanvas();
        var button = canvas.AddButton("Low", new Vector2(200, 100));
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -880);
        var band = new BannerBand(d.World);
        // Resting and Passing share a height, so the 0.3 units moved before each look are what
        // sets them apart. The frame runs before Look so that the check sees the new position.
        for (var i = 0; i < 10; i++)
        {
            passing.Transform.Position += new Vector3(0.3f, 0, 0);
            d.Frames(1);
            band.Look();
        }
        // The last part of the object's path is compared, sorted by name, so neither its parents
        // nor the order of finding matters.
        Assert.Equal(new[] { "Low", "Resting" }, band.Overlaps.Select(o => o.Object.Split('/')[^1]).OrderBy(n => n));
    }
}
