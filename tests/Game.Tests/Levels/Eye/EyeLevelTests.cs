/*
 * Checks the eye level's steps one at a time, from the brow trimmer to the capped tools. Started
 * opens the level and waits for the trimmer; a test then calls the manager's move-in method for
 * the step it wants, so the steps before it need not be played. Gestures go through the bot, while
 * layer progress is passed straight to the manager's progress methods to hit exact values.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Levels.Eye;

namespace SpruceUp.Game.Tests.Levels.Eye;

public class EyeLevelTests
{
    /// <summary>
    /// Moves come in as functions because each needs the bot, which is created here for the
    /// driver's world.
    /// </summary>
    static void Play(GameDriver d, params Func<Bot, BotMove>[] moves)
    {
        var bot = new Bot(d.World);
        bot.RunUnder(d, moves.Select(m => m(bot)).ToList(), maxSeconds: 60);
    }

    /// <summary>The level after its start (the trimmer in), with the trimmer put aside when a later step is tried on its own.</summary>
    static (GameDriver d, EyeManager m) Started(bool trimmerAside = false)
    {
        var d = EyeFixture.Open();
        var m = d.Manager();
        d.Until(() => Bot.IsDraggable(m.RoughEyebrowTool!), 4f, "the trimmer");
        if (trimmerAside) m.RoughEyebrowTool!.SetActive(false);
        return (d, m);
    }

    [Fact]
    public void A_hair_the_trimmer_passes_twice_is_cut_once_falls_and_is_gone_3_s_later()
    {
        var (d, m) = Started();
        // A variable from a deconstruction cannot be declared with using, so this second name
        // takes care of disposal.
        using var _ = d;
        var cut = d.Get("RoughEyebrowTip").GetComponent<RoughEyebrowEyeCollision>()!;
        var hair = d.Get("RoughHair6");
        var collider = hair.GetComponent<Collider>()!;
        // The points are taken before the cut, because the hair falls away afterwards. The path
        // leaves the spot and returns to it, and the disabled collider keeps the second pass from
        // counting.
        var on = collider.Bounds.Center;
        var away = on + new Vector2(1.5f, -1.5f);
        var startY = hair.Transform.Position.Y;
        Play(d, b => b.DragAlong("RoughEyebrowTool", new[] { on, away, on }, point: "RoughEyebrowTip"));
        Assert.Equal(1, cut.cut);
        Assert.False(collider.Enabled);
        Assert.True(hair.Transform.Position.Y < startY - 0.5f, "the cut hair falls");
        d.Seconds(3.1f);
        Assert.True(hair.IsDestroyed);
        // the brow is decided by its layer, not by the hairs
        Assert.False(m.isRoughEyebrowPaintCompleted);
    }

    [Fact]
    public void Trimming_ends_at_95_percent_whatever_the_hairs_and_brings_in_the_brow_brush()
    {
        var (d, m) = Started();
        using var _ = d;
        m.RoughEyebrowProgress(0.94f);
        Assert.False(m.isRoughEyebrowPaintCompleted);
        // The limit is inclusive: 0.94 is not enough and 0.95 is. The layer then counts as wholly
        // done, at 1 and not at the reported value.
        m.RoughEyebrowProgress(0.95f);
        Assert.True(m.isRoughEyebrowPaintCompleted);
        Assert.Equal(1f, m._RoughEyebrowPaintManager!.Progress, 3);
        Assert.Equal(0, d.Get("RoughEyebrowTip").GetComponent<RoughEyebrowEyeCollision>()!.cut);
        Assert.False(m.ExtraEyebrowParent!.ActiveSelf || m.IndicatorRoughEyebrow!.ActiveSelf);
        d.Until(() => Bot.IsDraggable(m.EyebrowTool!), 2f, "the brow brush");
        Assert.False(m.RoughEyebrowTool!.ActiveSelf);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(1.5f)]
    public void The_patch_is_out_of_play_while_it_comes_in_and_completes_patchTime_plus_half_a_second_after_touching_its_place(float patchTime)
    {
        var (d, m) = Started(trimmerAside: true);
        using var _ = d;
        var patch = d.Get("CreamPatch").GetComponent<CreamPatchEyeCollision>()!;
        // Set before the patch comes in, so the wait that starts on contact uses this time.
        patch.patchTime = patchTime;
        m.MoveInCreamTool();
        d.Seconds(0.2f);
        Assert.False(patch.drag!.is_dragable);
        d.Until(() => patch.drag.is_dragable, 1f, "the patch in play");

        Play(d, b => b.DropOn("CreamPatch", "CreamTarget", until: () => patch.placed));
        var fill = patch.Fillbar!;
        // Stops 0.05 s before the end, and the next 0.1 s goes 0.05 s past it. For a patchTime of
        // 1.5 the checks fall 1.45 s and 1.55 s after SettleTime.
        d.Seconds(CreamPatchEyeCollision.SettleTime + patchTime - 0.05f);
        Assert.True(fill.ActiveSelf);
        Assert.True(m.OpenEyeParent!.ActiveSelf);
        d.Seconds(0.1f);
        Assert.False(fill.ActiveSelf);
        Assert.False(m.OpenEyeParent.ActiveSelf);
        Assert.True(m.CloseEye_eyeliner!.ActiveSelf);
        Assert.All(patch.darkCircles, c => Assert.Equal(0f, c!.Alpha, 2));
        Assert.True(Vector2.Distance(patch.refPos!.Position.Xy(), patch.Transform.Position.Xy()) < 1e-3f, "the patch settles on its place");
        Assert.True(m.EyeshadeTool!.ActiveSelf);
    }

    [Fact]
    public void Next_shows_after_the_eyeshadow_with_no_colour_chosen_and_the_first_shade_stays()
    {
        var (d, m) = Started(trimmerAside: true);
        using var _ = d;
        m.MoveInEyeshadeTool();
        d.Until(() => Bot.IsDraggable(m.EyeshadeTool!), 1f, "the shadow brush");
        Assert.True(m.EyeshadeUI!.ActiveSelf);
        // 0.35 is enough to finish the shadow, and no colour button has been clicked, so Next
        // cannot depend on a choice.
        m.EyeshadeProgress(0.35f);
        d.Until(() => m.NextBtn!.ActiveSelf, 1.5f, "Next");
        Assert.Same(m.EyeshadeSprites[0], m.EyeshadeRender!.Sprite);
        d.ClickUI("NextBtn");
        Assert.False(m.NextBtn!.ActiveSelf || m.EyeshadeUI.ActiveSelf);
        Assert.Equal(1, m.stepNumber);
        d.Until(() => Bot.IsDraggable(m.EyeGliter1Tool!), 1f, "the first glitter");
    }

    [Fact]
    public void The_lens_shows_from_the_first_choice_which_alone_shows_Next()
    {
        var (d, m) = Started(trimmerAside: true);
        using var _ = d;
        m.MoveInEyeLenseUI();
        d.Seconds(0.5f);
        Assert.False(m.EyeLenseRender!.Enabled);
        d.ClickUI("EyeLenseUIBtn2");
        Assert.True(m.EyeLenseRender.Enabled && m.NextBtn!.ActiveSelf && !m.flag);
        Assert.Same(m.EyeLenseSprites[2], m.EyeLenseRender.Sprite);
        // Next is put away by hand, so the second choice would reveal it if every choice did; that
        // choice may only change the lens and the marked button.
        m.HideNext();
        d.ClickUI("EyeLenseUIBtn4");
        Assert.Same(m.EyeLenseSprites[4], m.EyeLenseRender.Sprite);
        Assert.Same(m.UIBtnSprites[1], m.EyeLenseBtns[4]!.Sprite);
        Assert.Same(m.UIBtnSprites[0], m.EyeLenseBtns[2]!.Sprite);
        Assert.False(m.NextBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData("EyeLiner")]
    [InlineData("EyeLashes")]
    public void A_capped_tool_stays_out_of_play_while_its_cap_flies_then_its_picker_and_hint_show(string tool)
    {
        var (d, m) = Started(trimmerAside: true);
        using var _ = d;
        var (go, lid, ui, hint) = tool == "EyeLiner"
            ? (m.EyeLinerTool!, m.EyeLinerToolLid!, m.EyeLinerUI!, m.IndicatorEyeLiner!)
            : (m.EyeLashesTool!, m.EyeLashesToolLid!, m.EyeLashesUI!, m.IndicatorEyeLashes!);
        if (tool == "EyeLiner") m.MoveInEyeLinerTool(); else m.MoveInEyeLashesTool();
        var box = go.Transform.GetChild(1).GameObject;
        // Losing its parent marks the moment the cap leaves the tool, and the jump time below is
        // counted from there.
        d.Until(() => lid.Transform.Parent == null, 3f, "the cap off");
        Assert.False(go.GetComponent<Animator>()!.Enabled);
        d.Seconds(EyeManager.LidJumpTime - 0.1f);
        Assert.False(Bot.IsDraggable(go));
        Assert.False(ui.ActiveSelf || hint.ActiveSelf);
        Assert.False(box.ActiveSelf); // slid away during the jump
        // 0.1 s short of the landing plus 0.15 s is 0.05 s after it, when the tool, its picker and
        // its hint must all be ready.
        d.Seconds(0.15f);
        Assert.True(Bot.IsDraggable(go));
        Assert.True(ui.ActiveSelf && hint.ActiveSelf);
        Assert.True(Vector2.Distance(EyeManager.LidLanding.Xy(), lid.Transform.Position.Xy()) < 1e-3f, "the cap lands on the cheek");
    }
}
