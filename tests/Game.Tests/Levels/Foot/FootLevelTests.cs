/*
 * Checks the timing and the rules of the foot spa's steps, with each test opening its own
 * FootLevel and waiting for the soap to become draggable as the sign that the start is over. Tests
 * then play moves with the bot, drag or click through the driver, or call the manager to jump to a
 * later step. Times are read from the world clock, often inside handlers added to StepCompleted or
 * NailCut, and compared within a few frames. Soap progress falls from 1 to 0 as foam goes on,
 * while the hair layer's starts at 0.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Levels.Foot;
using SpruceUp.Game.Tests.Framework.ScriptedTools;

namespace SpruceUp.Game.Tests.Levels.Foot;

public sealed class FootLevelTests
{
    /// <summary>
    /// The slack for time checks. Changes are seen at frame boundaries, so an exact delay can be
    /// observed a frame or so off.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void The_soap_is_draggable_1_25_s_after_the_start_and_each_next_tool_1_25_s_after_a_step_completes()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        level.Until(() => m.soap!.canDrag, 3, "the soap");
        // Allows 1.25 s to 1.30 s on the world clock. There is no slack below, because the soap
        // must not be free early.
        Assert.InRange(level.Driver.World.Clock.Time, 1.25, 1.25 + 3 * Frame);
        Assert.False(level.Driver.Get("FadeCanvas/FadePanel").ActiveSelf);

        // Negative means that no step has completed yet, which the handler uses to keep the first
        // completion and ignore later ones.
        var completed = -1.0;
        var foamAtCompletion = -1f;
        m.StepCompleted.Add(_ =>
        {
            if (completed >= 0) return;
            completed = level.Driver.World.Clock.Time;
            // Read inside the handler because the manager fills in the rest of the foam right
            // after; by the time Run returns, the value is already 0.
            foamAtCompletion = m._SoapScratchManager!.Progress;
        });
        level.Run(bot => new[] { bot.Sweep("Soap", "SoapLayer") });
        // the foam is finished whole at once when the soap step completes
        Assert.Equal(0f, m._SoapScratchManager!.Progress);
        // The step ends with some foam still missing, at most comProgressSoap, so this value shows
        // that the player reached the threshold before the rest was filled in.
        Assert.InRange(foamAtCompletion, 0f, m.comProgressSoap);
        level.Until(() => m.shower!.canDrag, 3, "the shower");
        Assert.InRange(level.Driver.World.Clock.Time - completed, 1.25 - Frame, 1.25 + 3 * Frame);
        Assert.False(m._SoapScratchManager!.LayerObject.ActiveSelf);
        Assert.True(m._Soap2ScratchManager!.LayerObject.ActiveSelf);
        Assert.True(m._TowalScratchManager!.LayerObject.ActiveSelf);
        Assert.False(m.footDirtImg!.ActiveSelf);
        Assert.False(m.soap!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_layer_is_worked_at_its_own_tools_tip_so_the_soap_leaves_the_hair_alone()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        level.Until(() => m.soap!.canDrag, 3, "the soap");
        // Layers accept input from the start, also those of later steps, so what keeps a tool off
        // another tool's layer is its own brush point. A layer bound to the wrong tip would be
        // worked during the wrong step.
        foreach (var (layer, tool) in new (ScratchCardManager?, DragTool?)[]
                 {
                     (m._SoapScratchManager, m.soap), (m._Soap2ScratchManager, m.shower), (m._TowalScratchManager, m.towal),
                     (m._HairScratchManager, m.hairRemoval), (m._NailScratchManager, m.nailMachine), (m._NailPolishScratchManager, m.polishBrush),
                 })
        {
            Assert.True(layer!.InputEnabled, $"{layer.Name} is switched on");
            Assert.Same(tool!.Transform.Find("Tip"), layer.BrushPoint);
        }

        // scrub the hairy shin with the soap: only foam goes on
        var shin = FootSceneBuilder.FootPoint(500, 1400).Xy();
        // Goes from the soap's resting place to the shin, then rubs across it. The hair must stay
        // at exactly 0, while the soap dropping below 1 proves that the stroke really touched the
        // foot.
        level.Driver.Drag(new[] { m.soap!.Transform.Position.Xy(), shin, shin + new Vector2(1.5f, 0), shin + new Vector2(-1.5f, 1) }, speed: 10);
        Assert.Equal(0f, m._HairScratchManager!.Progress);
        Assert.True(m._SoapScratchManager!.Progress < 1f, "the soap painted foam");
    }

    [Fact]
    public void A_nail_touched_by_the_cutter_on_its_way_in_is_cut_and_the_cutter_returns_to_its_marker()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        // lay the third nail across the cutter's way in
        var nail = d.Get("Foot/Nail3");
        // Uses the marker's own height, so the cutter meets the nail while gliding in to that
        // marker.
        var onTheWay = new Vector3(2.0f, m.nailCutter_Init_Pos!.Position.Y, 0);
        nail.Transform.Position = onTheWay;
        // The cutter's place for this nail moves along with it, so the cut happens where the nail
        // now lies.
        d.Get("CutterPos3").Transform.Position = onTheWay;

        m.IntoduceNailCutter();
        var start = d.World.Clock.Time;
        // The short limit matters: the cut has to come while the cutter is still being brought in,
        // before the check made at 0.6 s.
        level.Until(() => m.nailCounter == 1, 0.5f, "the cut on the way in");
        Assert.False(m.nailCutter!.canDrag);
        // the cutter stays in the picture while it clips: only its two pictures swap
        var cutter = m.nailCutter.GameObject;
        level.Until(() => DriverShows(cutter, "Clipping"), 1.5f, "the cutter clipping");
        Assert.True(GameDriver.IsShown(cutter) && !DriverShows(cutter, "Open"));
        // Waits for the remainder, so the check falls 0.6 s after the start however long the steps
        // above took; if they used 0.4 s, this waits 0.2 s.
        d.Seconds((float)(start + 0.6 - d.World.Clock.Time));
        Assert.False(m.nailCutter.canDrag, "the finished bring-in does not hand the cutter back mid-cut");
        // With its collider off, the cutter cannot start on another nail during this cut.
        Assert.False(m.nailCutterCollider!.Enabled);

        level.Until(() => m.nailCutter.canDrag, 3, "the cutter back with the player");
        DragToolTests.Near(m.nailCutter_Init_Pos.Position.Xy(), m.nailCutter.Transform.Position.Xy());
        Assert.True(m.nailCutterCollider.Enabled);
        // A cut nail loses its collider, so the returning cutter cannot cut and count it a second
        // time.
        Assert.Null(nail.GetComponent<Collider>());
        Assert.False(d.Get("NailIndicator3").ActiveSelf);
    }

    [Fact]
    public void The_fifth_cut_sends_the_cutter_off_0_55_s_after_it_opens_and_it_cannot_be_picked_up_again()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        var cuts = new List<double>();
        var sentOff = -1.0;
        // Both handlers are added before the cutter comes in, so no cut can be missed.
        m.NailCut.Add(_ => cuts.Add(d.World.Clock.Time));
        m.StepCompleted.Add(s => { if (s == "NailCutter") sentOff = d.World.Clock.Time; });
        m.IntoduceNailCutter();

        level.Run(FootWalkthrough.CutNails);
        level.Until(() => sentOff >= 0, 3, "the cutter's send-off");
        Assert.Equal(5, cuts.Count);
        // Measured from the last cut, which gives a window of about 0.533 s to 0.583 s.
        Assert.InRange(sentOff - cuts[^1], 0.55 - Frame, 0.55 + 2 * Frame);
        Assert.False(m.isNailCutter);

        // Tries to grab the cutter while it is still on screen but already leaving. Picking it up
        // now would hold up its exit and the nail machine that follows.
        d.Drag(m.nailCutter!.Transform.Position.Xy(), Vector2.Zero);
        Assert.False(m.nailCutter.isDragging);
        level.Until(() => !m.nailCutter.GameObject.ActiveSelf, 2, "the cutter to leave");
        level.Until(() => m.nailMachine!.canDrag, 2, "the nail machine");
        Assert.True(m._NailScratchManager!.LayerObject.ActiveSelf);
        Assert.False(m.nailDirt!.ActiveSelf);
    }

    [Fact]
    public void Three_bandage_choices_click_three_times_and_apply_once_0_45_s_after_the_first()
    {
        // Records when each sound starts, which lets the test time the bandage by its sound.
        var audio = new RecordingAudioDevice();
        using var level = new FootLevel(audio);
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.bandageSelection!.SetActive(true);
        d.Frames(2);
        Assert.False(d.IsShownOnCanvas("Canvas/BandagePanel/Next"));

        foreach (var i in new[] { 0, 3, 1 })
        {
            d.ClickUI($"Canvas/BandagePanel/Choice{i}");
            // The clicks fall at about 0, 0.2 and 0.4 s, so the third comes before the bandage is
            // applied at 0.45 s and the last choice, 1, is what shows.
            d.Seconds(0.2f);
        }
        // Runs on to about 1.1 s. Had each click set its own delay, further apply sounds would
        // have come at about 0.65 s and 0.85 s and been counted.
        d.Seconds(0.5f);
        Assert.Equal(3, audio.Starts(m.btnSound));
        Assert.Equal(1, audio.Starts(m.bandageApplySound));
        Assert.InRange(audio.StartTimes(m.bandageApplySound).Single() - audio.StartTimes(m.btnSound).First(), 0.45 - Frame, 0.45 + 2 * Frame);
        Assert.Same(m.allBandage[1], m.bandage!.Sprite);
        Assert.True(d.IsShown("Foot/Bandage"));
        Assert.True(d.IsShownOnCanvas("Canvas/BandagePanel/Next"));
        // Turns the buttons into ones and zeros, so a single comparison shows that choice 1 is
        // marked and the earlier choices 0 and 3 are not.
        Assert.Equal(new[] { 0, 1, 0, 0 }, m.bandageBtn.Select(b => b.Sprite == m.btnImg[1] ? 1 : 0));
    }

    [Fact]
    public void A_choice_without_a_pressed_choice_button_changes_the_bandage_but_marks_no_button()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.bandageSelection!.SetActive(true);
        var gear = d.Get("Canvas/SettingsButton");
        var gearSprite = gear.GetComponent<Image>()!.Sprite;

        // Covers nothing selected and a button from outside the panel. Marking must depend on the
        // selected object being one of the choices; otherwise null could fail or the settings
        // button would take on the choice picture.
        foreach (var selected in new[] { null, gear })
        {
            EventSystem.SetSelected(selected);
            m.SelectBandage(2);
            d.Frames();
            Assert.Same(m.allBandage[2], m.bandage!.Sprite);
            Assert.All(m.bandageBtn, b => Assert.Same(m.btnImg[0], b.Sprite));
            Assert.Same(gearSprite, gear.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void A_polish_colour_recolours_nails_bottle_and_brush_at_once_and_next_leads_to_the_panel_2_s_later()
    {
        using var level = new FootLevel();
        var m = level.Manager;
        var d = level.Driver;
        level.Until(() => m.soap!.canDrag, 3, "the level start");
        m.EnableNailPolishSelection();
        d.Frames(2);
        Assert.False(d.IsShownOnCanvas("Canvas/PolishPanel/Next"), "Next waits for a colour");

        // Two colours in turn, to show that a second choice replaces the first in all three
        // pictures and leaves Next available.
        foreach (var i in new[] { 1, 4 })
        {
            d.ClickUI($"Canvas/PolishPanel/Choice{i}");
            Assert.Same(m.allNails[i], m._NailPolishImg!.Sprite);
            Assert.Same(m.allPolish[i], m.nailPolishBottleImg!.Sprite);
            Assert.Same(m.allBrush[i], m.polishBrushImg!.Sprite);
            Assert.Same(m.btnImg[1], m.nailPolishBtn[i].Sprite);
            Assert.True(d.IsShownOnCanvas("Canvas/PolishPanel/Next"));
        }

        d.ClickUI("Canvas/PolishPanel/Next");
        // The clock is read after the click, so the panel may seem up to a frame early; the window
        // below is about 1.983 s to 2.033 s.
        var pressed = d.World.Clock.Time;
        Assert.False(d.IsShownOnCanvas("Canvas/PolishPanel"));
        level.Until(() => d.IsShownOnCanvas("Canvas/LevelCompletePanel"), 3, "the complete panel");
        Assert.InRange(d.World.Clock.Time - pressed, 2 - Frame, 2 + 2 * Frame);
    }

    [Fact]
    public void The_showers_rinse_works_where_its_jets_visibly_land()
    {
        using var level = new FootLevel();
        var spray = level.Driver.Get("Shower/Spray");
        // The spray is switched on by hand, as the shower is not in use at this point and the
        // picture's bounds are wanted.
        spray.SetActive(true);
        var jets = spray.GetComponent<SpriteRenderer>()!.Bounds;
        // The rinse works at this point and not over the whole spray, so it has to sit where the
        // water appears to end: within the lowest fifth of the picture and between its sides.
        var tip = level.Manager._Soap2ScratchManager!.BrushPoint!.Position;
        // the jets end a little above the sprite's lower edge (the last drops hang below them)
        Assert.InRange(tip.Y, jets.Y, jets.Y + 0.2f * jets.Height);
        Assert.InRange(tip.X, jets.X, jets.XMax);
    }

    /// <summary>
    /// Tells which of a tool's pictures is visible. A child that is missing, hidden or has its
    /// renderer off counts as not shown, so swapping pictures by renderer is noticed too.
    /// </summary>
    static bool DriverShows(GameObject tool, string child)
    {
        var t = tool.Transform.Find(child);
        return t != null && GameDriver.IsShown(t.GameObject) && t.GameObject.GetComponent<SpriteRenderer>()!.Enabled;
    }
}
