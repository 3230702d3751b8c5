/*
 * Follows the flow between scenes: splash to home, home to level, level to the next one, and the
 * coming-soon screen back to home. The splash creates the GameController that holds the list of
 * levels and the current position, so tests that need it start at scene 0. That controller
 * outlives scene loads, and NextLevel uses its position to raise the stored unlock and pick the
 * next scene. The splash also turns logging off, so tests that read the log turn it on again
 * first.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public class SceneFlowTests
{
    [Fact]
    public void The_splash_fills_its_bar_then_opens_home_with_one_registry_of_twenty_levels()
    {
        using var d = Shell.Start(scene: 0);
        var fill = d.Get("Canvas/Track/Fill").GetComponent<Image>()!;
        var splash = d.Get("Canvas").GetComponent<Splash>()!;
        d.Seconds(splash.fillTime / 2);
        // Half the fill time should give half a bar, with 0.05 either way for frame steps.
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Assert.False(Log.Enabled); // the splash switches the log off
        d.Until(() => d.ActiveScene == "Home", 2f, "the home scene");
        Assert.NotNull(GameController.Instance);
        Assert.Equal(20, GameController.Instance!.games.Count);
        // Build index is position plus 2, because the splash is scene 0 and home is scene 1.
        // Position 0 therefore gives 2 and position 19 gives 21.
        Assert.Equal(new GameInfo("Nose", 2), GameController.Instance.games[0]);
        Assert.Equal(new GameInfo("Nail", 21), GameController.Instance.games[19]);
    }

    /// <summary>
    /// The stored value is the larger of the old unlock and position + 1, so replaying an early
    /// level never locks later ones again.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4)]  // finishing position 3 while 1 is unlocked stores 4
    [InlineData(0, 4, 4)]  // finishing position 0 afterwards leaves 4
    [InlineData(19, 5, 20)] // the last level stores the level count
    public void Next_level_raises_the_unlock_and_saves_it(int position, int unlocked, int expected)
    {
        using var d = Shell.Start(scene: 0);
        d.Frames(1);
        Prefs.SetInt("UnlockedIndex", unlocked);
        // Saving here leaves the store clean, so any unsaved change found later must come from
        // NextLevel.
        Prefs.Save();
        GameController.Instance!.currentGameIndex = position;
        NextLevelProcedure.NextLevel(null);
        Assert.Equal(expected, Prefs.GetInt("UnlockedIndex"));
        Assert.False(Prefs.Store.IsDirty); // saved at once
    }

    [Fact]
    public void Next_on_the_last_level_goes_home_two_seconds_later_and_next_elsewhere_opens_the_following_level()
    {
        using var d = Shell.Start(scene: 0);
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        Log.Enabled = true; // the splash switched it off
        var registry = GameController.Instance!;
        registry.currentGameIndex = 19;
        var gp = new GameObject("Panel").AddComponent<GameplayPanel>();
        gp.NextLevel();
        d.Seconds(1.9f);
        Assert.Equal("Home", d.ActiveScene);
        d.Seconds(0.2f);
        Assert.Equal("Home", d.ActiveScene); // reloaded Home (the last level has no next)
        // Home is the active scene before and after the load, so the log line is what shows that
        // the no-next path was taken.
        Assert.Contains(Log.Recent, e => e.Message == "No next game scene available");

        registry.currentGameIndex = 4;
        // A new panel is made in the reloaded scene. Position 4 leads to 5, and the level opens
        // after the same two-second delay.
        new GameObject("Panel2").AddComponent<GameplayPanel>().NextLevel();
        d.Seconds(2.1f);
        Assert.Equal("Ear", d.ActiveScene);
        Assert.Equal(5, registry.currentGameIndex);
        Assert.Equal("Ear", Static.gameName);
        Assert.Same(registry, GameController.Instance); // the splash's registry survives every load
    }

    /// <summary>
    /// These lie just outside the valid positions 0 to 19, one at each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    public void Invalid_level_indices_change_nothing_and_are_logged(int index)
    {
        using var d = Shell.Start(scene: 0);
        d.Frames(1);
        Log.Enabled = true;
        GameController.Instance!.currentGameIndex = 2;
        GameController.Instance.LoadGameByIndex(index);
        d.Frames(1);
        Assert.Equal("Splash", d.ActiveScene);
        Assert.Equal(2, GameController.Instance.currentGameIndex);
        Assert.True(Log.Contains("Trying to load game with invalid index: " + index));
    }

    [Fact]
    public void Opening_the_splash_again_keeps_the_first_registry_and_its_index()
    {
        using var d = Shell.Start(scene: 0);
        d.Frames(1);
        var first = GameController.Instance!;
        first.currentGameIndex = 6;
        // The splash would create a second controller here. The newcomer has to give way, or the
        // player's position in the list would be lost.
        d.World.Scenes.Load(0);
        d.Frames(2);
        Assert.Same(first, GameController.Instance);
        Assert.Equal(6, first.currentGameIndex);
        // Checks the objects as well as the static reference, since a leftover duplicate would not
        // show in Instance.
        Assert.Single(d.World.Objects, o => o.Name == "GameController");
    }

    [Fact]
    public void A_level_not_made_yet_shows_coming_soon_with_a_way_home()
    {
        // Opens the scene directly by its build index, without passing through the splash or the
        // home screen.
        using var d = Shell.Start(scene: LevelRegistryIndex("Watermelon"));
        d.Frames(2);
        Assert.True(d.IsShown("Canvas/Body/ComingSoon"));
        d.ClickUI("Canvas/Body/Home");
        d.Frames(2);
        Assert.Equal("Home", d.ActiveScene);
    }

    /// <summary>
    /// Finds the level's position by name and turns it into a build index, so the test does not
    /// depend on the order of levels. An unknown name makes First throw.
    /// </summary>
    static int LevelRegistryIndex(string name) =>
        LevelRegistry.BuildIndexOf(LevelRegistry.Levels.Select((l, i) => (l, i)).First(p => p.l.Name == name).i);
}
