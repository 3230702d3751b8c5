/*
 * Plays the whole mustache level with its registered walkthrough on a scripted driver, then checks
 * what the finished level shows and which level opens next. Process state is reset first, the
 * AgePanelPuzzle preference is set before the scene loads, and the registry is opened before the
 * bot starts. The checks on the finished level have to come before Next is clicked, because that
 * click leads to a different scene.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.MustacheNose;
using SpruceUp.Game.Shell;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.MustacheNose;

public class MustacheNoseWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_plays_the_mustache_level_to_the_panel_then_next_opens_the_wig_level()
    {
        GameBoot.ResetProcessState();
        var position = LevelWalkthroughs.IndexOf("MustacheNose");
        // The position is pinned because the last check depends on it: finishing level 15 has to
        // store 15 + 1 = 16 as UnlockedIndex.
        Assert.Equal(15, position);
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(position),
            beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
        Assert.Equal("MustacheNose", d.ActiveScene);
        SpruceUp.Game.Tests.Levels.Nose.Registry.Open(d, position);
        var bot = new Game.Framework.Bot(d.World);
        var walkthrough = LevelWalkthroughs.For("MustacheNose");
        Assert.IsType<MustacheNoseWalkthrough>(walkthrough);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(walkthrough!, bot));
        output.WriteLine(report.Table());

        // every step left its mark: the mustache shaved, both nostrils clean, the stud out, the spot soothed,
        // both kinds of heads lifted with their masks and strips
        Assert.False(d.IsShown("MustacheLayer"));
        Assert.True(d.IsShown("MustacheNeat"));
        Assert.True(d.IsShown("RightHair") && d.IsShown("LeftHair"));
        Assert.False(d.IsShown("RightNostrilHair") || d.IsShown("LeftNostrilHair"));
        Assert.False(d.IsShown("OldStud"));
        foreach (var kind in new[] { "Black", "White" })
        {
            Assert.False(d.IsShown(kind + "Heads"));
            Assert.False(d.IsShown(kind + "CreamLayer"));
            Assert.False(d.IsShown(kind + "Strip"));
        }
        Assert.False(d.IsShown("BlackHeadTop"));
        // the chosen ring alone, on the nose
        Assert.True(d.IsShown("NoseRing_gem"));
        Assert.False(d.IsShown("NoseRing_bead") || d.IsShown("NoseRing_hoop"));
        // the loops were stopped; only the music loops on
        var sounds = d.World.FindAll<MNSounds>().Single();
        // Comparing the looping emitters with a one-element list checks number and identity
        // together, so a tool loop left running fails here, and so does a second emitter on the
        // music.
        Assert.Equal(new[] { sounds.Collection!.bgm }, sounds.System!.activeEmitters.Where(e => e.soundData!.loop).Select(e => e.soundData));

        bot.RunUnder(d, new[] { bot.ClickUI("Next") });
        d.Until(() => d.ActiveScene == "WigHair", 6, "the wig level to open");
        Assert.Equal(16, Prefs.GetInt("UnlockedIndex", 0));
    }

}
