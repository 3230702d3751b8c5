/*
 * Plays the framework demo from its first tool to the level-complete panel with simulated drags.
 * Erasing the dirt takes the sponge out of play and brings in the cream tube, which is dropped in
 * the wrong place first and then on its spot. Each stage waits for the state the one before it
 * leaves, so the order of the drags matters.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Demos;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Steps;

public class FrameworkDemoTests
{
    [Fact]
    public void The_demo_level_is_played_through_to_the_level_complete_panel()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(new[] { DemoScenes.Find("framework")! });
        var sponge = d.Get("Sponge").GetComponent<BaseDrag>()!;
        var layer = d.Get("Dirt").GetComponent<ScratchCardManager>()!;
        d.Until(() => sponge.Enabled && d.World.Find("Hand") != null, 3, "the sponge to come in with its hint");

        // scrub the patch, to and fro
        var dirt = layer.Transform.Position.Xy();
        // The path starts on the sponge so that the drag picks it up; the five rows then run from
        // 1.1 above the dirt's centre to 1.1 below it.
        var path = new List<Vector2> { sponge.Transform.Position.Xy() };
        for (var row = 0; row < 5; row++)
        {
            var y = dirt.Y + 1.1f - row * 0.55f;
            path.Add(new Vector2(dirt.X - 1.4f, y));
            path.Add(new Vector2(dirt.X + 1.4f, y));
        }
        d.Drag(path, speed: 10);
        Assert.True(layer.Progress >= 0.8f, $"erased {layer.Progress:P0}");
        Assert.False(sponge.Enabled);

        var tube = d.Get("CreamTube").GetComponent<BaseDrag>()!;
        d.Until(() => tube.Enabled, 4, "the cream tube to come in");
        var home = tube.Transform.Position.Xy();
        // The tube is held 1.8 above its position, so the drop point below adds the same 1.8 to
        // bring the tube itself onto the spot.
        var grab = home + new Vector2(0, 1.8f);
        // dropped beside the spot, it goes back home
        d.Drag(grab, new Vector2(-3, 4), speed: 12);
        d.Seconds(0.4f);
        Assert.True(Vector2.Distance(home, tube.Transform.Position.Xy()) < 0.01f);
        Assert.True(tube.Enabled);

        var spot = d.Get("CreamSpot").Transform.Position.Xy();
        d.Drag(grab, spot + new Vector2(0, 1.8f), speed: 12);
        Assert.False(tube.Enabled);
        d.Until(() => d.IsShown("Cream"), 1, "the dab of cream");
        d.Until(() => d.IsShown("LevelCompletePanel"), 6, "the level-complete panel");
        Assert.True(Log.Contains("Level Completed"));
    }
}
