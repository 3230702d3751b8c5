/*
 * Exercises the nail level's rules one at a time, calling manager methods or dragging tools
 * instead of playing the walkthrough. Each test opens its own level through NailFixture and waits
 * until the tools are in place before touching anything. The checks cover the wrist band, the
 * cutter's timing, the styles that follow the chosen shape, the layer thresholds and the way home.
 * The cutter test also replaces the global audio device, which has to be put back afterwards.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Levels.Nail;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Framework.ScriptedTools;

namespace SpruceUp.Game.Tests.Levels.Nail;

public class NailLevelTests
{
    /// <summary>The middle of what a tool's grab box covers.</summary>
    static Vector2 GrabPoint(GameDriver d, string tool) => d.Get(tool).GetComponent<SpriteRenderer>()!.Bounds.Center;

    [Fact]
    public void The_wrist_band_hides_a_falling_tip_but_a_tool_dragged_through_it_stays_in_play()
    {
        using var d = NailFixture.Open();
        d.Until(() => CareTool.IsDragable(d.Get("NailCutterTool")), 5f, "the cutter");
        var band = d.Get("NailDestroyer").Transform.Position.Xy();

        // The drag ends on the band and holds there for 10 frames, so the two really overlap; the
        // second that follows gives a delayed hiding time to show before the cutter is checked.
        d.Drag(GrabPoint(d, "NailCutterTool"), band, holdFrames: 10);
        d.Seconds(1f);
        var cutter = d.Get("NailCutterTool");
        Assert.True(cutter.ActiveInHierarchy);
        Assert.True(CareTool.IsDragable(cutter));

        // Freeing the tip directly leaves the cutter out of this half, so only the fall and the
        // band can switch the tip off.
        var tip = d.Manager().RoughNails[2]!.GetComponent<NailCutterNailLayer>()!.roughNail!;
        NailCutterNailLayer.Free(tip, 0f);
        d.Until(() => !tip.ActiveSelf, 4f, "the tip to fall into the band");
    }

    [Fact]
    public void Cutter_clips_three_times_a_quarter_second_apart_from_three_quarters_of_a_second_after_the_touch()
    {
        var audio = new RecordingAudioDevice();
        // The recorder goes in before the level opens so that it catches the sounds from the
        // start. The device is static, hence the reset in finally, which runs after the driver is
        // disposed, even when an assert fails.
        AudioMaster.Device = audio;
        try
        {
            using var d = NailFixture.Open();
            d.Until(() => CareTool.IsDragable(d.Get("NailCutterTool")), 5f, "the cutter");
            var contact = d.Get("NailCutterWork").GetComponent<NailCutterNailCollision>()!;
            var nail = d.Manager().RoughNails[4]!;
            // The collider's offset is in the nail's local space, so it must pass through the
            // nail's transform to give a world point.
            var target = nail.Transform.TransformPoint(new Vector3(nail.GetComponent<CircleCollider2D>()!.Offset, 0)).Xy();

            // carry the cutter's jaw onto the little finger's nail until it takes over
            var work = d.Get("NailCutterWork").Transform;
            var grab = GrabPoint(d, "NailCutterTool");
            d.Press(grab);
            var pointer = grab;
            for (var i = 0; i < 300 && contact.targetNail == null; i++)
            {
                // Each pass moves the pointer by the gap between jaw and nail, at most 0.15 on
                // each axis, so the distance between grab point and jaw doesn't matter. A gap of
                // (1, 0.1) moves it by (0.15, 0.1). After 300 passes without contact the loop
                // gives up, and the check on targetNail fails on null.
                pointer += Vector2.Clamp(target - work.Position.Xy(), new Vector2(-0.15f), new Vector2(0.15f));
                d.MoveTo(pointer);
            }
            var touched = d.World.Clock.Time;
            Assert.Same(nail, contact.targetNail);
            d.Release();
            // The last clip is due 0.75 + 2 × 0.25 = 1.25 s after the touch; the remaining time
            // lets the cutter return home, which the last check needs.
            d.Seconds(2.5f);

            var times = audio.StartTimes(contact.nailCutterSoundClip).Select(t => t - touched).ToArray();
            Assert.Equal(3, times.Length);
            // For i = 2 the accepted window is 1.21 to 1.29 s.
            for (var i = 0; i < 3; i++) Assert.InRange(times[i], 0.75 + 0.25 * i - 0.04, 0.75 + 0.25 * i + 0.04);
            Assert.Equal(1, contact.count);
            Assert.False(nail.GetComponent<CircleCollider2D>()!.Enabled); // worked once per tool
            Assert.True(CareTool.IsDragable(d.Get("NailCutterTool")));    // home again for the next nail
        }
        finally { AudioMaster.Reset(); }
    }

    [Fact]
    public void Styles_follow_the_chosen_shape_and_Next_shows_after_the_first_choice_only()
    {
        using var d = NailFixture.Open();
        d.Seconds(1f);
        var m = d.Manager();
        Assert.False(m.NextBtn!.ActiveSelf);

        m.MoveInNailShapeUI();
        d.Seconds(0.5f);
        d.ClickUI("NailShapeUIBtn2");
        Assert.True(m.NextBtn.ActiveSelf);
        Assert.All(m.RoughNails, n => Assert.False(n!.ActiveSelf));
        for (var i = 0; i < NailManager.NailCount; i++)
        {
            Assert.True(m.NailShapeRender[i]!.Enabled);
            Assert.Same(m.NailShapes[2].Nails[i], m.NailShapeRender[i]!.Sprite);
            // until a colour is chosen: colour 0 and glitter 0 of the chosen shape
            Assert.Same(m.nailPolishData[2].nailPolishData[0].Nails[i], m.NailPolishRender[i]!.Sprite);
            Assert.Same(m.nailGliterData[2].nailPolishData[0].Nails[i], m.GliterRender[i]!.Sprite);
        }
        // Button sprite 1 marks the chosen shape.
        Assert.Same(m.UIBtnSprites[1], m.NailShapeBtns[2]!.Sprite);

        m.MoveInNailPolishUI();
        d.Seconds(0.5f);
        d.ClickUI("NailPolishUIBtn1");
        d.ClickUI("NailPolishUIBtn4"); // a later choice leaves Next shown
        d.ClickUI("NailPolishUIBtn1");
        Assert.True(m.NextBtn.ActiveSelf);
        // Guards the loop below: if shapes 0 and 2 shared their sprites for colour 1, that loop
        // would pass even with the wrong shape's polish.
        Assert.NotSame(m.nailPolishData[0].nailPolishData[1].Nails[0], m.nailPolishData[2].nailPolishData[1].Nails[0]);
        for (var i = 0; i < NailManager.NailCount; i++)
            Assert.Same(m.nailPolishData[2].nailPolishData[1].Nails[i], m.NailPolishRender[i]!.Sprite);
    }

    [Fact]
    public void Each_layer_completes_at_its_threshold_and_hides_only_its_own_nails_mark()
    {
        using var d = NailFixture.Open();
        d.Seconds(1f);
        var m = d.Manager();
        // Each finger has its own handler, numbered from 1, while layers and marks count from 0:
        // handlers[4] belongs to NailPolishProgress_5.
        var polish = new Action<float>[] { m.NailPolishProgress_1, m.NailPolishProgress_2, m.NailPolishProgress_3, m.NailPolishProgress_4, m.NailPolishProgress_5 };
        var gliter = new Action<float>[] { m.GliterProgress_1, m.GliterProgress_2, m.GliterProgress_3, m.GliterProgress_4, m.GliterProgress_5 };
        foreach (var (handlers, layers, threshold, done, ui) in new[]
        {
            (polish, m.PolishLayers, NailManager.PolishThreshold, (Func<int>)(() => m.counter), m.NailPolishUI),
            (gliter, m.GliterLayers, NailManager.GliterThreshold, () => m.counter2, m.GliterUI),
        })
        {
            // Polish and glitter hide the same set of marks, so these must be shown again before
            // the second pass or its first comparison would fail.
            CareTool.Show(m.IndicatorsNailPolish, true);
            var finished = new HashSet<int>();
            // out of order: the little finger first
            foreach (var k in new[] { 4, 0, 2, 1, 3 })
            {
                finished.Add(k);
                // Progress is reported downwards: 0.01 above the threshold leaves the layer open,
                // and the threshold itself completes it. The later report of 0 must not count
                // again, or the total would pass 5.
                handlers[k](threshold + 0.01f);
                Assert.False(layers[k].isPaintCompleted);
                handlers[k](threshold);
                Assert.True(layers[k].isPaintCompleted);
                for (var j = 0; j < NailManager.NailCount; j++)
                    Assert.Equal(!finished.Contains(j), m.IndicatorsNailPolish[j]!.ActiveSelf);
                handlers[k](0f); // a late report changes nothing
            }
            Assert.Equal(5, done());
            Assert.True(ui!.ActiveSelf);
        }
    }

    [Fact]
    public void The_home_button_reaches_home_through_the_old_scene_name()
    {
        using var d = NailFixture.Open();
        d.Seconds(1f);
        d.Manager().HomeBtnFunc();
        // Only the arrival is checked, with up to 3 s for the scene change.
        d.Until(() => d.ActiveScene == ShellScenes.HomeName, 3f, "the home screen");
    }
}
