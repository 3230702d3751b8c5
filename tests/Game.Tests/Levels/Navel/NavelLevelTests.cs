/*
 * Checks the navel level's pin choice, its end and its home button without playing the cleaning
 * steps. The tests wait for the level to settle, then open the pin panel through the manager and
 * click its buttons, so they rely on EnablePinsUI working out of turn.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Navel;

public class NavelLevelTests
{
    [Fact]
    public void The_first_pin_tap_shows_the_pin_and_Next_later_taps_only_change_the_pin()
    {
        using var d = NavelFixture.Open();
        d.Seconds(2f);
        var m = d.Manager();
        m.EnablePinsUI();
        d.Seconds(0.5f);
        Assert.False(m.PinRender!.Enabled);
        Assert.False(d.IsShownOnCanvas("NextBtn"));

        d.ClickUI("PinsUIBtn3");
        Assert.True(m.PinRender.Enabled);
        Assert.Same(m.PinSprites[3], m.PinRender.Sprite);
        Assert.False(m.flagPin);
        Assert.True(d.IsShownOnCanvas("NextBtn"));

        // Next hidden by hand: a later tap changes the pin and does not bring Next back
        m.HideNext();
        d.ClickUI("PinsUIBtn0");
        Assert.Same(m.PinSprites[0], m.PinRender.Sprite);
        // Button sprite 1 marks the chosen pin and sprite 0 the others, so the earlier choice must
        // lose its mark.
        Assert.Same(m.UIBtnSprites[1], m.PinBtns[0]!.Sprite);
        Assert.Same(m.UIBtnSprites[0], m.PinBtns[3]!.Sprite);
        Assert.False(d.IsShownOnCanvas("NextBtn"));
    }

    [Fact]
    public void Next_pressed_twice_starts_the_level_end_once()
    {
        using var d = NavelFixture.Open();
        d.Seconds(2f);
        var m = d.Manager();
        m.EnablePinsUI();
        d.Seconds(0.5f);
        d.ClickUI("PinsUIBtn1");
        d.ClickUI("NextBtn");
        Assert.False(d.IsShownOnCanvas("PinsUI"));
        // The second press calls the handler directly, which works whether or not the button can
        // still be clicked. A repeated end would push stepNumber past 2.
        m.NextBtnFunc();
        Assert.Equal(2, m.stepNumber);
        d.Seconds(2.2f);
        Assert.True(d.IsShownOnCanvas("LevelCompletePanel"));
    }

    [Fact]
    public void The_home_button_reaches_Home_through_SelectionDeleteScene()
    {
        using var d = NavelFixture.Open();
        d.Seconds(1f);
        d.Manager().HomeBtnFunc();
        d.Until(() => d.ActiveScene == ShellScenes.HomeName, 3f, "home, through the name the button loads");
        d.Seconds(0.5f);
        // The scene's name alone doesn't prove that its objects exist. SingleOrDefault gives null
        // for no manager and throws for two, so exactly one passes.
        Assert.NotNull(d.World.FindAll<HomeManager>().SingleOrDefault());
    }
}
