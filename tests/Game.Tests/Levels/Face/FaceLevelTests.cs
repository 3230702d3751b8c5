/*
 * Exercises single steps of the face level by jumping straight to them instead of playing up to
 * them. Each test opens the level through Started, then either moves a tool with the bot (Play) or
 * calls the manager's own step and progress methods, and lets world time run before checking the
 * result. Waiting for a tool to become draggable is the usual sign that its glide or opening has
 * ended. The progress values handed in are what is left to do, so a smaller number means more
 * done.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Face;

namespace SpruceUp.Game.Tests.Levels.Face;

public class FaceLevelTests
{
    /// <summary>
    /// Builds each move from one shared bot before the first one runs, so a move may capture the
    /// bot in its until condition. World time for the whole run is limited to 60 seconds.
    /// </summary>
    static void Play(GameDriver d, params Func<Game.Framework.Bot, BotMove>[] moves)
    {
        var bot = new Game.Framework.Bot(d.World);
        bot.RunUnder(d, moves.Select(m => m(bot)).ToList(), maxSeconds: 60);
    }

    /// <summary>The level after its start (the bottle in, its cap open), with the bottle put aside when a later
    /// step is to be tried on its own.</summary>
    static (GameDriver d, FaceManager m) Started(bool bottleAside = false)
    {
        var d = FaceFixture.Open();
        var m = d.Manager();
        // The start must have played out before a test jumps ahead, otherwise the opening
        // animation would still be running under the step being tried.
        d.Until(() => Game.Framework.Bot.IsDraggable(m.FacewashTool!), 6f, "the bottle to open");
        if (bottleAside) m.FacewashTool!.SetActive(false);
        return (d, m);
    }

    /// <summary>
    /// Both orders are run because the spots share one counter on the nozzle: the first squeeze
    /// must send the bottle home and the second must send it away, whichever spot comes first.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Either_spot_first_the_bottle_glides_back_after_the_first_squeeze_and_leaves_after_the_second(int first, int second)
    {
        var (d, m) = Started();
        // A tuple cannot be declared with using, so the driver gets a second name here to have it
        // disposed when the test ends, even after a failed assert.
        using var _ = d;
        var bottle = m.FacewashTool!;
        // Taken once the bottle is draggable, when it rests at its marker; any earlier it could be
        // a point on the way in.
        var home = bottle.Transform.Position;
        var squeeze = d.Get("FacewashNozzle").GetComponent<FaceCleanerCollision>()!;
        // The move ends when the bottle stops being draggable, which is how a squeeze shows from
        // outside. The wait that follows then sees it become draggable again, once it has glided
        // back.
        Play(d, b => b.DropOn("FacewashTool", $"FacewashTarget{first}", point: "FacewashNozzle", until: () => !b.IsDraggable("FacewashTool")));
        d.Until(() => Game.Framework.Bot.IsDraggable(bottle), 3f, "the bottle back");
        Assert.Equal(1, squeeze.counter);
        Assert.True(Vector3.Distance(home, bottle.Transform.Position) < 0.05f, $"home {home}, now {bottle.Transform.Position}");
        Assert.True(m.Drops_Facewash[first]!.ActiveSelf);

        // the used spot no longer takes a squeeze
        Play(d, b => b.DropOn("FacewashTool", $"FacewashTarget{first}", point: "FacewashNozzle", hold: 0.4f));
        // Leaves time for a wrongly accepted squeeze to show: the counter must still be 1 and the
        // bottle still in the player's hands.
        d.Seconds(0.6f);
        Assert.Equal(1, squeeze.counter);
        Assert.True(Game.Framework.Bot.IsDraggable(bottle));
        Assert.False(m.FacewashSponge!.ActiveSelf);

        Play(d, b => b.DropOn("FacewashTool", $"FacewashTarget{second}", point: "FacewashNozzle", until: () => !b.IsDraggable("FacewashTool")));
        d.Until(() => m.FacewashSponge.ActiveSelf, 3f, "the sponge");
        // the sponge is called while the bottle is still on its way out
        Assert.True(bottle.ActiveSelf);
        // The bottle was still active when the sponge appeared, so its exit overlaps the sponge's
        // entrance and ends within this quarter second.
        d.Seconds(0.25f);
        Assert.False(bottle.ActiveSelf);
        Assert.Equal(2, squeeze.counter);
    }

    [Fact]
    public void The_cotton_bud_leaves_the_screen_after_a_pimple_and_glides_back_to_where_it_was_picked_up()
    {
        var (d, m) = Started(bottleAside: true);
        using var _ = d;
        m.PimpleToolCompleted();
        var bud = m.PimpleTool2!;
        d.Until(() => Game.Framework.Bot.IsDraggable(bud), 2f, "the bud");
        var home = bud.Transform.Position;
        Play(d, b => b.DropOn("PimpleTool2", "Pimple1", point: "PimpleTool2Tip", until: () => !b.IsDraggable("PimpleTool2")));
        // The exit has to be caught before the return is awaited. Checking just the final place
        // would also pass for a bud that never left.
        d.Until(() => bud.Transform.Position.X > 6f, 4f, "the bud off the screen");
        d.Until(() => Game.Framework.Bot.IsDraggable(bud), 2f, "the bud back");
        Assert.True(Vector3.Distance(home, bud.Transform.Position) < 0.05f, $"home {home}, now {bud.Transform.Position}");
        Assert.Equal(0f, d.Get("Pimple1").GetComponent<SpriteRenderer>()!.Alpha, 3);
        // One pimple does not finish the step, so the concealer must still be out of the scene.
        Assert.False(m.ConcealerTool!.ActiveSelf);
    }

    /// <summary>
    /// For 0, 1, 2 the calls run as follows: spot 0 reports 0.1 and counts 1, spot 1 reports 0.15
    /// and counts 2, spot 0 reports again and is ignored, then spot 2 reports 0.2 and counts 3,
    /// which calls the sponge.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void The_concealer_spots_in_any_order_bring_in_the_sponge_once_after_the_third(int a, int b, int c)
    {
        var (d, m) = Started(bottleAside: true);
        using var _ = d;
        m.MoveInConcealerTool();
        d.Until(() => Game.Framework.Bot.IsDraggable(m.ConcealerTool!), 3f, "the concealer open");
        var progress = new Action<float>[] { m.Concealer0Progress, m.Concealer1Progress, m.Concealer2Progress };
        progress[a](0.1f);
        progress[b](0.15f);
        progress[a](0.05f); // already done: ignored
        // Longer than a wrongly triggered sponge should need to appear, so its absence shows that
        // the repeated report was not counted as a third spot.
        d.Seconds(1.2f);
        Assert.False(m.ConcealerSponeTool!.ActiveSelf);
        Assert.Equal(2, m.counterConcealer);
        progress[c](0.2f);
        Assert.Equal(3, m.counterConcealer);
        Assert.All(m.IndicatorsConcealer, i => Assert.False(i!.ActiveSelf));
        d.Until(() => Game.Framework.Bot.IsDraggable(m.ConcealerSponeTool), 2f, "the sponge");
        // Even a report of nothing left must not count a finished spot again, or the sponge would
        // be called twice.
        progress[b](0.0f);
        Assert.Equal(3, m.counterConcealer);
        Assert.False(m.ConcealerTool!.ActiveSelf);
    }

    [Fact]
    public void One_touch_of_the_sponge_dabs_every_spot_the_dark_marks_are_gone_after_the_second_dab_and_the_face_cheers_up()
    {
        var (d, m) = Started(bottleAside: true);
        using var _ = d;
        m.MoveInConcealerSpongeTool();
        var s = m.ConcealerSponeTool!.GetComponent<ConcealerSponeFaceCollsion>()!;
        Play(d, b => b.DropOn("ConcealerSponeTool", "ConcealerSpongeTarget", until: () => !b.IsDraggable("ConcealerSponeTool")));
        // The counter stands at 1 as soon as the sponge locks. The second and third dabs then
        // follow without any further pointer input.
        Assert.Equal(1, s.counter);
        d.Until(() => s.counter == 3, 3f, "the third dab");
        d.Seconds(0.5f);
        // the second dab's fade has ended: clamped at nothing (the formula gives -0.05)
        Assert.All(s.pimpleDarkLayers.Concat(s.eyeDarkCircles), r => Assert.Equal(0f, r!.Alpha, 3));
        // Gives the third dab's fade time to end, so the spread layer is read at its resting value
        // of 0.99 before it fades out again for the happy face.
        d.Seconds(1.1f);
        Assert.Equal(0.99f, s.concealerSpreadLayer!.Alpha, 2);
        Assert.All(s.concealerLayers, l => Assert.False(l!.ActiveSelf));
        d.Until(() => m.Face!.Sprite == m.FaceHappySprite, 4f, "the happy face");
        Assert.Equal(0f, s.concealerSpreadLayer.Alpha, 3);
        Assert.False(m.ConcealerSponeTool.ActiveSelf);
        Assert.False(m.CloseEyes!.ActiveSelf || m.SadLips!.ActiveSelf);
        // then the zoom onto the eye, and the eyebrow tool comes in
        d.Until(() => Game.Framework.Bot.IsDraggable(m.EyebrowTool!), 4f, "the eyebrow tool");
        Assert.Equal(m.CharacterEyePos!.LocalScale.X, m.Character!.LocalScale.X, 3);
        Assert.True(m._EyebrowPaintManager!.LayerObject.ActiveSelf);
    }

    /// <summary>
    /// Calls the selection methods directly, without clicks, then presses on from the eyeshadow
    /// picker to see the choices carried over to the left eye.
    /// </summary>
    [Fact]
    public void A_lipstick_style_colours_the_lips_and_the_tool_and_the_other_eye_copies_the_eye_styles_after_the_zoom_out()
    {
        var (d, m) = Started(bottleAside: true);
        using var _ = d;
        m.LipstickSelection(2);
        Assert.Same(m.LipstickSprites[2], m._LipstickPaintManager!.Card.Sprite);
        Assert.Same(m.LipstickToolSprites[2], m.LipstickTool!.GetComponent<SpriteRenderer>()!.Sprite);
        // Sprite 1 marks the chosen button and sprite 0 the others, so both are checked to show
        // that the mark is not given to every button.
        Assert.Same(m.UIBtnSprites[1], m.LipstickBtns[2]!.Sprite);
        Assert.Same(m.UIBtnSprites[0], m.LipstickBtns[0]!.Sprite);

        m.EyelashesSelection(3);
        m.EyeshadesSelection(5);
        m.stepNumber = 1; // the eyeshadow picker is the one open
        m.NextBtnFunc();
        // The zoom out has to finish first: the copies on the left eye and the character scale of
        // 1 are its end state.
        d.Seconds(2.1f);
        Assert.True(m.Eyelashes_left!.GameObject.ActiveSelf && m.Eyeshades_left!.GameObject.ActiveSelf);
        Assert.Same(m.EyelashesSprites[3], m.Eyelashes_left.Sprite);
        Assert.Same(m.EyeshadesSprites[5], m.Eyeshades_left.Sprite);
        // The lash layer must hang under the character again, or it would not follow the face when
        // that is scaled or moved.
        Assert.Same(m.Character, m._EyelashesPaintManager!.LayerObject.Transform.Parent);
        Assert.Equal(1f, m.Character!.LocalScale.X, 3);
    }

    [Fact]
    public void Next_shows_only_once_the_blush_is_done_and_then_works()
    {
        var (d, m) = Started(bottleAside: true);
        using var _ = d;
        m.MoveInBlushTool();
        d.Seconds(0.5f);
        Assert.True(d.IsShownOnCanvas("BlushUIParent"));
        m.stepNumber = 2;
        // Without this the test could not tell whether the blush step enables the button again or
        // merely shows it.
        m.NextBtn!.GetComponent<Button>()!.Enabled = false; // as the eyeshadow's Next left it
        m.BlushProgress(0.5f);
        d.Seconds(1f);
        Assert.False(m.NextBtn.ActiveSelf);
        // Completion lies somewhere from 0.28 up to just under 0.5 left. Next is still hidden 0.5
        // s after this report and is up by 0.8 s.
        m.BlushProgress(0.28f);
        d.Seconds(0.5f);
        Assert.False(m.NextBtn.ActiveSelf); // the brush is still leaving
        d.Seconds(0.3f);
        Assert.True(d.IsShownOnCanvas("NextBtn"));
        d.ClickUI("NextBtn");
        Assert.False(m.NextBtn.ActiveSelf);
        Assert.False(m.BlushUIParent!.ActiveSelf);
        Assert.Equal(3, m.stepNumber);
        d.Until(() => Game.Framework.Bot.IsDraggable(m.LipstickTool!), 1f, "the lipstick");
    }
}
