/*
 * Checks single rules of the hair level by moving its tools with the pointer and reading the
 * manager and tool components. The tests start from HairFixture.Started, directly or through
 * IronReady, which returns once the comb can be dragged. Tests of later steps don't play their way
 * there: they hide the comb where it would be in the way and call the manager's own step methods.
 * Circle supplies the strokes for combing, and expected progress is worked out from four seconds
 * of combing making 1.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Hair;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Hair;

public class HairLevelTests
{
    static Vector2 HairMiddle(GameDriver d) => d.Get("MessyHairsTarget").Transform.Position.Xy();

    /// <summary>Moves the held pointer in a small circle round <paramref name="centre"/> for <paramref name="seconds"/>.</summary>
    static void Circle(GameDriver d, Vector2 centre, float seconds, float radius = 0.6f)
    {
        // The cast drops a part frame, so the number of moves never exceeds what fits in the
        // seconds asked for.
        var frames = (int)(seconds / d.Step);
        for (var i = 0; i < frames; i++)
        {
            // A quarter radian per move makes a full turn in about 25 moves; with the default
            // radius the pointer goes about 0.15 units each time, so it never rests.
            var a = i * 0.25f;
            d.MoveTo(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    [Fact]
    public void Combing_advances_only_while_the_comb_moves_over_the_hair_and_four_seconds_of_it_finish_the_step()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        var comb = d.Get("CombTool").GetComponent<CombHairCollision>()!;
        var middle = HairMiddle(d);
        d.Press(m.CombTool!.Transform.Position.Xy());
        Circle(d, middle, 1f);
        // One second out of four gives at most 0.25. The low lower bound leaves room for the time
        // the comb needs to get from its resting place to the hair.
        Assert.InRange(comb.Progress, 0.05f, 0.26f);

        // held still over the hair (once the comb has caught up with the hand): no progress
        d.Seconds(0.5f);
        // Read only after the half second, because the comb still trails the hand just after the
        // last move and may gain a little.
        var afterOne = comb.Progress;
        d.Seconds(1f);
        Assert.Equal(afterOne, comb.Progress, 3);
        // moving off the hair: none either
        Circle(d, new Vector2(0, -6.5f), 1f);
        // The comb crosses some hair on its way off, so a gain of up to 0.03 is accepted, which is
        // 0.12 s of combing.
        Assert.InRange(comb.Progress, afterOne - 0.001f, afterOne + 0.03f);

        // back over the hair: the rest of the four seconds finishes it
        Circle(d, middle, 3.5f);
        // The strokes over the hair add up to 4.5 s, half a second more than needed, which covers
        // the trips to and from it.
        d.Until(() => m.ShowerTool!.ActiveSelf, 2f, "the shower");
        Assert.Equal(1f, comb.Progress, 3);
        Assert.Equal(0f, m.CombTool!.GetComponent<BasicDrag>()!.is_dragable ? 1f : 0f);
        Assert.Equal(0f, d.Get("MessyHairs").GetComponent<SpriteRenderer>()!.Alpha, 2);
        Assert.Equal(1f, d.Get("MessyHairsOnComb").GetComponent<SpriteRenderer>()!.Alpha, 2);
    }

    [Fact]
    public void A_comb_picked_up_over_the_hair_combs_at_once()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        var comb = d.Get("CombTool").GetComponent<CombHairCollision>()!;
        var middle = HairMiddle(d);
        m.CombTool!.Transform.Position = new Vector3(middle, 0);
        // The comb lies on the hair unheld for two frames, so it is already there when the press
        // comes. Combing must start without the comb entering the hair anew.
        d.Frames(2);
        d.Press(middle);
        Circle(d, middle, 0.5f, radius: 0.3f);
        Assert.True(comb.inCollision);
        // Half a second of combing is worth at most 0.125, so 0.05 asks for less than half of it.
        Assert.True(comb.Progress > 0.05f, $"combed {comb.Progress:0.00}");
    }

    [Fact]
    public void A_comb_let_go_over_the_hair_combs_on_while_it_glides_home_and_stops_there()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        var comb = d.Get("CombTool").GetComponent<CombHairCollision>()!;
        d.Press(m.CombTool!.Transform.Position.Xy());
        Circle(d, HairMiddle(d), 0.8f);
        d.Release();
        var released = comb.Progress;
        d.Seconds(0.7f);
        var home = comb.Progress;
        // A gain of 0.02 equals 0.08 s of combing, which can only come from the glide, as the
        // pointer was released before the first reading.
        Assert.True(home > released + 0.02f, $"released at {released:0.000}, home at {home:0.000}");
        d.Seconds(1f);
        Assert.Equal(home, comb.Progress, 3);
    }

    [Fact]
    public void The_shampoo_on_the_hair_fades_with_the_foam_and_is_gone_once_the_foam_is_done()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        // the foam's preparation has reported 1 already: no shampoo shows before the squeeze
        Assert.Equal(0f, m.ShampoLayer!.Alpha);
        m.ShowShampoo();
        d.Seconds(1f);
        // The order of the pairs matters. Down to 0.35 the alpha equals the reported value; at
        // 0.15 it drops straight to 0 and the step is done; the later 0.5 must not bring the
        // shampoo back.
        foreach (var (reported, alpha) in new[] { (1f, 1f), (0.6f, 0.6f), (0.35f, 0.35f), (0.15f, 0f), (0.5f, 0f) })
        {
            m.ShampoSpongeProgress(reported);
            Assert.Equal(alpha, m.ShampoLayer!.Alpha, 3);
        }
        Assert.True(m.isShampoPaintCompleted);
    }

    [Theory]
    [InlineData("TweezerTool", "TweezerTip", "WhiteHair2")]
    [InlineData("ShampoTool", "ShampoNozzle", "ShampooTarget")]
    public void A_tool_passing_over_its_target_while_not_held_does_nothing(string tool, string tip, string target)
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        m.CombTool!.SetActive(false);
        if (tool == "TweezerTool") m.MoveInTweezerTool(); else m.MoveInShampoTool();
        var go = d.Get(tool);
        d.Until(() => Bot.IsDraggable(go), 2f, tool);
        // as if gliding home across it: the tip comes onto the target with nobody holding the tool
        var tipOffset = d.Get(tip).Transform.Position - go.Transform.Position;
        // Subtracting the offset puts the tip, not the tool's own origin, on the target's centre.
        // With a tip 1 unit above the origin, the tool would be placed 1 unit below the centre.
        go.Transform.Position = new Vector3(d.Get(target).GetComponent<Collider>()!.Bounds.Center, 0) - tipOffset;
        d.Frames(3);
        // A tool still draggable and a target collider still enabled are the signs that the
        // contact was ignored.
        Assert.True(Bot.IsDraggable(go));
        Assert.True(d.Get(target).GetComponent<Collider>()!.Enabled);
    }

    /// <summary>The level with the first flat iron in and ready.</summary>
    static (GameDriver d, HairManager m, StraightenerDrag iron) IronReady()
    {
        var (d, m) = HairFixture.Started();
        m.CombTool!.SetActive(false);
        m.MoveInStraightenerTool();
        var iron = m.StraightenerTool!.GetComponent<StraightenerDrag>()!;
        d.Until(() => iron.is_dragable, 2f, "the iron");
        d.Frames(2);
        return (d, m, iron);
    }

    [Fact]
    public void The_flat_iron_covers_seventy_percent_of_the_way_each_frame_and_stops_at_its_bounds()
    {
        var (d, _, iron) = IronReady();
        using var __ = d;
        var grab = iron.Transform.Position.Xy();
        d.Press(grab);
        var before = iron.Transform.Position;
        // far beyond the top right of the bounds: the first frame goes 70 % of the way to the corner
        var far = new Vector2(40, 40);
        d.MoveTo(far);
        var corner = new Vector3(iron.maxBounds, 0);
        // The pointer is outside the bounds, so the goal is the clamped corner. With Follow at
        // 0.7, an iron at x 0 and a corner at x 10 would give 7 after this one move.
        var expected = before + (corner - before) * StraightenerDrag.Follow;
        Assert.True(Vector3.Distance(expected, iron.Transform.Position) < 0.02f, $"expected {expected}, got {iron.Transform.Position}");
        // Each move leaves 0.3 of the distance, so after 30 of them the iron is at the corner to
        // well within the two decimals compared.
        for (var i = 0; i < 30; i++) d.MoveTo(far + new Vector2(i, -i));
        Assert.Equal(iron.maxBounds.X, iron.Transform.Position.X, 2);
        Assert.Equal(iron.maxBounds.Y, iron.Transform.Position.Y, 2);
        for (var i = 0; i < 30; i++) d.MoveTo(new Vector2(-40, -40));
        Assert.Equal(iron.minBounds.X, iron.Transform.Position.X, 2);
        Assert.Equal(iron.minBounds.Y, iron.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_flat_iron_stays_put_while_the_settings_panel_is_open()
    {
        var (d, _, iron) = IronReady();
        using var __ = d;
        d.Press(iron.Transform.Position.Xy());
        d.MoveTo(Vector2.Zero);
        var at = iron.Transform.Position;
        // The pause flag is static and outlives this level, so it is cleared in a finally; a
        // failed assertion would otherwise leave it set for later tests.
        try
        {
            Static.isGamePaused = true;
            for (var i = 0; i < 10; i++) d.MoveTo(new Vector2(2, 5 + i * 0.1f));
            Assert.Equal(at, iron.Transform.Position);
        }
        finally { Static.isGamePaused = false; }
        d.MoveTo(new Vector2(2, 5));
        Assert.NotEqual(at, iron.Transform.Position);
    }

    [Fact]
    public void The_cut_takes_three_seconds_from_the_touch_to_the_hairstyle_picker_even_if_the_scissors_are_let_go()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        m.CombTool!.SetActive(false);
        m.StraightenerComplete();
        var scissors = m.ScissorTool!.GetComponent<BasicDrag>()!;
        d.Until(() => scissors.is_dragable, 2f, "the scissors");
        // Set once, at the first check that finds the scissors no longer draggable, which marks
        // the touch. The ??= keeps that time on later checks, and a non-null value ends the move.
        double? touched = null;
        HairFixture.Play(d, b => b.DropOn("ScissorTool", "CutLineTarget", point: "ScissorTip",
            until: () => (touched ??= !scissors.is_dragable ? d.World.Clock.Time : null) != null, hold: 0));
        d.Until(() => m.HairStyelsUIParent!.ActiveSelf, 4f, "the hairstyle picker");
        Assert.InRange(d.World.Clock.Time - touched!.Value, 2.95, 3.05);
        Assert.False(d.Get("CutLine").ActiveSelf);
        Assert.True(m.ScissorTool.Transform.Position.X < -10f);
    }

    [Fact]
    public void Next_shows_only_after_a_choice_in_the_open_picker_and_a_double_tap_advances_once()
    {
        var (d, m) = HairFixture.Started();
        using var _ = d;
        m.ScissorComplete();
        d.Frames(20);
        Assert.True(d.IsShownOnCanvas("HairStyelsUIParent"));
        Assert.False(m.NextBtn!.ActiveSelf);
        d.ClickUI("HairStyelsUIParentBtn2");
        Assert.True(m.NextBtn.ActiveSelf);
        Assert.Same(m.HairStyelsSprites[2], m.HairStyelsRender!.Sprite);
        d.ClickUI("NextBtn");
        // The second click comes straight after the first; stepNumber must then be 1, not 2.
        d.ClickUI("NextBtn");
        Assert.Equal(1, m.stepNumber);
        Assert.False(m.NextBtn.ActiveSelf);
        Assert.False(m.HairStyelsUIParent!.ActiveSelf);
        d.Frames(20);
        Assert.True(d.IsShownOnCanvas("AccessoriesUIParent"));
        Assert.False(m.AccessoriesRender!.GameObject.ActiveSelf);
        d.ClickUI("AccessoriesUIParentBtn1");
        Assert.True(m.NextBtn.ActiveSelf);
        Assert.True(m.AccessoriesRender.GameObject.ActiveSelf);
    }
}
