/*
 * Checks single steps of the makeup level without playing up to them. Started opens the level and
 * puts the first tool aside, and each test then calls the manager method that begins its step,
 * feeds it progress values or moves a tool, and lets world time pass. Progress counts down to 0
 * while something is painted on and up to 1 while it is erased, so the same number means opposite
 * things in the two modes.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.FaceMakeup;

namespace SpruceUp.Game.Tests.Levels.FaceMakeup;

public class FaceMakeupLevelTests
{
    static bool Draggable(GameObject go) => Game.Framework.Bot.IsDraggable(go);

    /// <summary>The level after its start, with the bottle put aside so a later step can be tried on its own.</summary>
    static (GameDriver d, FaceMakeupManager m) Started()
    {
        var d = FaceMakeupFixture.Open();
        var m = d.Manager();
        // The opening animation has to be over before the bottle is hidden, or it would go on
        // under the step being tried.
        d.Until(() => Draggable(m.FacewashTool!), 6f, "the bottle to open");
        m.FacewashTool!.SetActive(false);
        return (d, m);
    }

    [Fact]
    public void The_foam_completes_at_sixty_percent_painted_then_shows_whole_for_the_shower_which_must_wash_off_ninety_percent()
    {
        var (d, m) = Started();
        using var _ = d;
        m.FacewashComplete();
        d.Until(() => Draggable(m.FacewashSponge!), 2f, "the sponge");
        var foam = m._FacewashPaintManager!;

        // Progress is what is still unpainted: 0.41 left is 59 percent painted and not enough,
        // while 0.4 left is exactly 60 percent and completes the step.
        m.FacewashProgress(0.41f);
        Assert.False(m.isFacewashPaintCompleted);
        m.FacewashProgress(0.4f);
        Assert.True(m.isFacewashPaintCompleted);
        // The unpainted rest is filled in at once, so the shower starts from a whole layer of
        // foam.
        Assert.Equal(0f, foam.Progress, 3);

        d.Until(() => Draggable(m.ShowerTool!), 3f, "the shower");
        Assert.False(m.FacewashSponge!.ActiveSelf);
        Assert.Equal(ScratchMode.Erase, foam.Mode);
        Assert.Same(m.ShowerTool!.Transform.GetChild(0), foam.BrushPoint);
        // The flag is shared by lathering and rinsing, so it must be cleared between them or the
        // rinse would count as done from the start.
        Assert.False(m.isFacewashPaintCompleted);
        // Again 0, but now in erase mode, where it means that nothing has been washed off yet.
        Assert.Equal(0f, foam.Progress, 3);
        // the lather's watcher is done with: a late paint report does nothing
        m.FacewashProgress(0.1f);
        Assert.False(m.isFacewashPaintCompleted);

        // FacewashProgress2 reads the other way round, as the share washed off: 0.89 is too little
        // and 0.9 completes, after which the rest is cleared and progress stands at 1.
        m.FacewashProgress2(0.89f);
        Assert.False(m.isFacewashPaintCompleted);
        m.FacewashProgress2(0.9f);
        Assert.True(m.isFacewashPaintCompleted);
        Assert.Equal(1f, foam.Progress, 3);
        d.Until(() => m.ConcealerTool!.ActiveSelf, 3f, "the concealer");
        Assert.False(m.CloseEyes!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Either_concealer_spot_first_the_blending_sponge_comes_in_once_after_the_second(int first, int second)
    {
        var (d, m) = Started();
        using var _ = d;
        m.ShowerCompleted();
        d.Until(() => Draggable(m.ConcealerTool!), 3f, "the concealer open");
        // Spots are numbered from 1 to match the method names, while IndicatorsConcealer starts at
        // 0, hence the minus one below.
        Action<float> Spot(int i) => i == 1 ? m.Concealer1Progress : m.Concealer2Progress;

        Spot(first)(0.3f);
        Spot(first)(0.1f); // a report after completion
        // Enough time for a sponge called by mistake to come in, which would show that the second
        // report from the same spot had been counted.
        d.Seconds(1.2f);
        Assert.Equal(1, m.counterConcealer);
        Assert.False(m.IndicatorsConcealer[first - 1]!.ActiveSelf);
        Assert.True(m.IndicatorsConcealer[second - 1]!.ActiveSelf);
        Assert.False(m.ConcealerSponeTool!.ActiveSelf);

        Spot(second)(0.35f);
        d.Until(() => Draggable(m.ConcealerSponeTool), 3f, "the sponge");
        Assert.Equal(2, m.counterConcealer);
        Assert.False(m.ConcealerTool!.ActiveSelf);
        Assert.True(m.CloseEyes!.ActiveSelf);
    }

    [Fact]
    public void The_blending_sponge_halves_the_blackheads_then_clears_them_while_the_glow_fills_in_and_then_fades()
    {
        var (d, m) = Started();
        using var _ = d;
        m.MoveInConcealerSpongeTool();
        d.Until(() => Draggable(m.ConcealerSponeTool!), 2f, "the sponge");
        var s = m.ConcealerSponeTool!.GetComponent<ConcealerSpongeFaceMakeUpCollision>()!;
        var bot = new Game.Framework.Bot(d.World);
        // The bot's part ends when the sponge locks on the target; both dabs then play without the
        // pointer.
        bot.RunUnder(d, new[] { bot.DropOn("ConcealerSponeTool", "ConcealerSpongeTarget", until: () => !bot.IsDraggable("ConcealerSponeTool")) }, maxSeconds: 10);

        // first dab: 0.5 s to the marker, then a 1 s fade
        d.Seconds(1.55f);
        // Each dab moves both layers by half: the blackheads stand at 0.5 and then 0, the glow at
        // 0.5 and then 1. The 1.55 s wait covers the 1.5 s of travel and fade with a little to
        // spare.
        Assert.Equal(0.5f, s.darkHeads!.Alpha, 2);
        Assert.Equal(0.5f, s.concealerSpreadLayer!.Alpha, 2);
        Assert.False(s.concealerLayers[0]!.ActiveSelf);
        d.Until(() => s.counter == 2, 2f, "the second dab");
        d.Seconds(1.55f);
        Assert.Equal(0f, s.darkHeads.Alpha, 2);
        Assert.Equal(1f, s.concealerSpreadLayer.Alpha, 2);
        Assert.All(s.concealerLayers, l => Assert.False(l!.ActiveSelf));

        d.Until(() => m.EyebrowTool!.ActiveSelf, 4f, "the brow pencil");
        // The glow has to be gone by the time the pencil arrives, although it was at full strength
        // after the second dab.
        Assert.Equal(0f, s.concealerSpreadLayer.Alpha, 3);
        Assert.False(m.ConcealerSponeTool.ActiveSelf);
        Assert.False(m.CloseEyes!.ActiveSelf);
    }

    /// <summary>
    /// Pairs the step number held before Next is pressed with the picker that this press opens; for
    /// example, Next at step 4 opens the hair picker.
    /// </summary>
    public static TheoryData<int, string> ChoiceSteps => new()
    {
        { 1, "EyelenseUIParent" },
        { 4, "HairUIParent" },
        { 5, "EaringUIParent" },
        { 6, "DressUIParent" },
    };

    [Theory]
    [MemberData(nameof(ChoiceSteps))]
    public void In_the_lens_and_dress_up_steps_Next_shows_only_after_a_choice_and_stays_for_another(int stepBefore, string picker)
    {
        var (d, m) = Started();
        using var _ = d;
        m.stepNumber = stepBefore;
        m.NextBtnFunc();
        d.Seconds(0.5f);
        Assert.True(d.Get(picker).ActiveSelf);
        // The press that opened the picker must also hide Next, so the player cannot skip the
        // choice.
        Assert.False(m.NextBtn!.ActiveSelf);

        d.ClickUI($"{picker}Btn0");
        Assert.True(m.NextBtn.ActiveSelf);
        d.ClickUI($"{picker}Btn1");
        Assert.True(m.NextBtn.ActiveSelf);
        // Visible is not enough: the button must also still accept a press after the second
        // choice.
        Assert.True(m.NextBtn.GetComponent<Engine.UI.Button>()!.Enabled);
    }

    [Fact]
    public void The_lipstick_shows_its_hint_and_a_chosen_colour_swaps_its_own_picture_for_the_matching_top()
    {
        var (d, m) = Started();
        using var _ = d;
        m.MoveInLipstickTool();
        d.Until(() => Draggable(m.LipstickTool!), 3f, "the lipstick open");
        Assert.True(m.IndicatorsLipstick!.ActiveSelf);
        Assert.True(m.LipstickUIParent!.ActiveSelf);
        // The tool has two pictures that take turns: its own before a colour is chosen, and the
        // separate top afterwards. Both showing together would draw one over the other.
        var own = m.LipstickTool!.GetComponent<SpriteRenderer>()!;
        Assert.True(own.Enabled);
        Assert.False(m.LipstickTopRender!.Enabled);

        d.Seconds(0.4f); // the picker pops in
        d.ClickUI("LipstickUIParentBtn3");
        Assert.False(own.Enabled);
        Assert.True(m.LipstickTopRender.Enabled);
        Assert.Same(m.LipstickToolSprites[3], m.LipstickTopRender.Sprite);
        Assert.Same(m.LipstickSprites[3], m._LipstickPaintManager!.Card.Sprite);
    }
}
