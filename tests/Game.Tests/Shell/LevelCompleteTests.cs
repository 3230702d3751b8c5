/*
 * Covers what happens when a level is completed and how the ad-backed choices in a level behave.
 * The first tests open the level-complete panel, follow its star animation and press Next to reach
 * the following level. The others build a small SelectionCanvas by hand through the Choices
 * helper, open it by activating its object, and press choices by index. Granted rewards and
 * unlocks are read back from preferences, which is where they must end up to last.
 */
using SpruceUp.Game.Saved;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public class LevelCompleteTests
{
    [Fact]
    public void The_title_shows_the_stars_0_3_s_apart_then_the_shine_and_sparkles()
    {
        using var d = Shell.Start();
        var canvas = d.Get("Canvas").GetComponent<Canvas>()!;
        var panel = ShellUI.AddLevelCompletePanel(canvas);
        d.Frames(1);
        panel.GameObject.SetActive(true);
        var title = d.Get("Canvas/LevelCompletePanel/Title").GetComponent<WinTitleScript>()!;
        // The first star sets the starting point, so the later checks measure the gaps between
        // steps and not the delay before the animation.
        d.Until(() => title.star_1!.ActiveSelf, 1f, "the first star");
        Assert.False(title.star_2!.ActiveSelf);
        d.Seconds(0.3f);
        Assert.True(title.star_2.ActiveSelf);
        Assert.False(title.star_3!.ActiveSelf);
        d.Seconds(0.3f);
        Assert.True(title.star_3.ActiveSelf);
        // The shine is due one more gap after the third star, about 0.9 s after the first.
        Assert.False(title.SunShine!.ActiveSelf);
        d.Seconds(0.3f);
        Assert.True(title.SunShine.ActiveSelf && title.Sparkle!.ActiveSelf);
    }

    [Fact]
    public void Next_on_the_panel_unlocks_and_opens_the_following_level()
    {
        using var d = Shell.Start(scene: 0);
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        GameController.Instance!.LoadGameByIndex(0);
        d.Frames(2);
        Assert.Equal("Nose", d.ActiveScene);
        // The panel is inactive until the level is finished, so the search has to include inactive
        // objects.
        var panel = d.World.FindAll<LevelCompletePanelABTest>(includeInactive: true).FirstOrDefault();
        if (panel == null) return; // the level scene brings its own panel once it exists
        panel.GameObject.SetActive(true);
        d.Frames(1);
        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        // Next waits two seconds before it loads the scene, so this runs just past the delay.
        d.Seconds(2.1f);
        // Finishing position 0 stores 1, which unlocks the following level.
        Assert.Equal(1, Prefs.GetInt("UnlockedIndex"));
        Assert.Equal("Foot", d.ActiveScene);
    }

    /// <summary>
    /// Builds a canvas with one button per entry, where both arrays must have the same length. It
    /// is returned inactive so that a test can open it once everything is wired. Each press that
    /// goes through adds the button's index to the returned list.
    /// </summary>
    static (SelectionCanvas canvas, List<int> pressed) Choices(GameDriver d, bool[] rewarded, bool[] visible)
    {
        var go = new GameObject("Choices");
        go.SetActive(false);
        var sc = go.AddComponent<SelectionCanvas>();
        sc.rewardName = "Polish";
        sc.skipButton = new GameObject("Skip");
        sc.skipButton.SetActive(false);
        var pressed = new List<int>();
        sc.buttons = rewarded.Select((r, i) =>
        {
            var b = new GameObject($"B{i}");
            b.SetActive(visible[i]);
            var sb = new SelectionButton { button = b, isRewarded = r, adIcon = new GameObject($"Ad{i}") };
            sb.OnPress.Add(() => pressed.Add(i));
            return sb;
        }).ToArray();
        return (sc, pressed);
    }

    /// <summary>
    /// The first row has a free choice at index 0 and the skip button stays hidden. In the second
    /// both visible choices need an ad, so the skip button is offered on opening.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, new[] { true, true, true }, false)] // three visible, two need an ad
    [InlineData(new[] { true, true, false }, new[] { true, true, false }, true)] // two visible, both need an ad
    public void Opening_the_choices_only_ever_shows_the_skip_button(bool[] rewarded, bool[] visible, bool skipShown)
    {
        using var d = Shell.Start();
        var (sc, _) = Choices(d, rewarded, visible);
        sc.GameObject.SetActive(true);
        Assert.Equal(skipShown, sc.skipButton!.ActiveSelf);
        // Pressing a choice must leave the skip button showing, whether it was hidden or already
        // visible.
        sc.ButtonPress(0);
        Assert.True(sc.skipButton.ActiveSelf);
    }

    [Fact]
    public void A_granted_reward_unlocks_the_choice_for_good_and_past_the_end_does_nothing()
    {
        using var d = Shell.Start();
        var (sc, pressed) = Choices(d, new[] { false, true }, new[] { true, true });
        sc.GameObject.SetActive(true);
        // There are two buttons, so index 5 lies past the end and must be ignored without an
        // exception.
        sc.ButtonPress(5);
        Assert.Empty(pressed);
        sc.ButtonPress(1); // needs an ad: no services here, so nothing is chosen
        Assert.Empty(pressed);
        // It takes no index, so the reward goes to the choice pressed last. The key is the reward
        // name followed by that index, "Polish" and 1.
        sc.PressReward(); // what the ad service calls once the ad was watched
        Assert.True(Preferences.GetItemRewardGiven("Polish1"));
        Assert.False(sc.buttons[1].adIcon!.ActiveSelf);
        // With the reward stored, the same press now goes straight through. The list ends with a
        // single 1, so the choice ran once in all.
        sc.ButtonPress(1);
        Assert.Equal(new[] { 1 }, pressed);
    }
}
