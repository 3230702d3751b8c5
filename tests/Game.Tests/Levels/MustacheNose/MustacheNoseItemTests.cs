/*
 * Tests the razor, cotton bud, head removal brushes and nose rings inside the running level. Play
 * advances the level by a slice of its walkthrough, so each test reaches its item through the real
 * earlier steps and then repeats or times the one event it is about. The manager's currentIndex
 * shows which step is active, and it must move on once per item however often the item reports.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.MustacheNose;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Tests.Levels.MustacheNose;

/// <summary>The mustache-and-nose items where they can go wrong, played in the level itself.</summary>
public class MustacheNoseItemTests
{
    static GameDriver OpenLevel() =>
        new(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(LevelWalkthroughs.IndexOf("MustacheNose")),
            beforeLoad: () => { GameBoot.ResetProcessState(); Prefs.SetInt("AgePanelPuzzle", 1); });

    static MustacheNoseManager Manager(GameDriver d) => d.World.FindAll<MustacheNoseManager>().Single();

    static T Item<T>(GameDriver d, string name) where T : Component => d.Get(name).GetComponent<T>()!;

    /// <summary>Plays moves [<paramref name="from"/>, <paramref name="to"/>) of the level's walkthrough.</summary>
    static void Play(GameDriver d, int from, int to)
    {
        // The bot and the move list are new for each call, while the progress stays in the level.
        // A later call must therefore start at the index where the last one ended, as with 0 to 3
        // and then 3 to 4.
        var bot = new Game.Framework.Bot(d.World);
        bot.RunUnder(d, new MustacheNoseWalkthrough().Moves(bot).Skip(from).Take(to - from).ToList());
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{actual} is not at {expected}");

    [Fact]
    public void The_razor_step_ends_the_moment_the_shave_reports_and_the_razor_leaves_in_its_end()
    {
        using var d = OpenLevel();
        Play(d, 0, 1); // the razor ready in hand
        var razor = Item<MNRazor>(d, "Razor");
        Assert.Equal(0, Manager(d).currentIndex);
        // Process is called directly, standing for the shave's report, so the end of the step
        // doesn't depend on the strokes.
        razor.Process();
        // Input goes off within the call itself, while the manager gets two frames to move to the
        // next step.
        Assert.False(razor.input!.Enabled);
        d.Frames(2);
        Assert.Equal(1, Manager(d).currentIndex);
        // The razor is already on its way out while the next step is active; 0.8 s later it must
        // be switched off.
        Assert.True(Tween.IsTweening(razor.Transform));
        // a late second report does not end the bud's step too
        razor.Process();
        d.Frames(2);
        Assert.Equal(1, Manager(d).currentIndex);
        d.Seconds(0.8f);
        Assert.False(razor.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bud_swabs_right_then_left_once_each_and_the_left_side_answers_only_after_the_right_clip()
    {
        using var d = OpenLevel();
        Play(d, 0, 3); // shaved; the bud in, the right side marked
        var bud = Item<MNCottonBud>(d, "CottonBud");
        var leftSwab = d.Get("LeftSwab");
        // The left trigger is disabled from the start, so passing over that side early can't
        // count.
        Assert.False(leftSwab.GetComponent<BaseTrigger>()!.Enabled);

        Play(d, 3, 4);
        d.Until(() => bud.processCount == 1, 2, "the right pass");
        // placed at once at the right end point, hidden while the right clip plays, the left side still dead
        Near(bud.rightEndPoint!.Position, bud.Transform.Position);
        Assert.False(d.IsShown("CottonBudLook"));
        Assert.True(bud.rightAnimator!.Enabled);
        Assert.False(leftSwab.GetComponent<BaseTrigger>()!.Enabled);
        Assert.False(d.IsShown("LeftCircle"));
        bud.Process(); // a report while the right clip plays
        Assert.Equal(1, bud.processCount);

        // The end of the right clip is what opens the left side, seen by its circle appearing.
        d.Until(() => d.IsShown("LeftCircle"), 3, "the right clip's end");
        Assert.True(leftSwab.GetComponent<BaseTrigger>()!.Enabled);
        Assert.True(d.IsShown("CottonBudLook") && d.IsShown("RightHair"));
        Assert.False(d.IsShown("RightSwab"));

        Play(d, 4, 6);
        d.Until(() => bud.processCount == 2, 2, "the left pass");
        Near(bud.leftEndPoint!.Position, bud.Transform.Position);
        Assert.True(bud.leftAnimator!.Enabled);

        // a third report repeats nothing
        bud.Process();
        d.Seconds(0.7f);
        Assert.Equal(2, bud.processCount);
        d.Until(() => Manager(d).currentIndex == 2, 3, "the tweezer's step");
        Assert.True(d.IsShown("LeftHair"));
    }

    [Theory]
    [InlineData(HeadsType.Black, 11, MNHeadsRemoval.BlackWait)]
    [InlineData(HeadsType.White, 13, MNHeadsRemoval.WhiteWait)]
    public void The_heads_lift_after_their_wait_and_the_hand_folds_the_strip_a_second_later(HeadsType kind, int movesToReady, float wait)
    {
        using var d = OpenLevel();
        // The counts 11 and 13 are positions in the walkthrough's move list, so adding or removing
        // an earlier move there shifts them.
        Play(d, 0, movesToReady); // up to this mask's brush, ready
        var name = kind.ToString();
        var item = Item<MNHeadsRemoval>(d, name + "Brush");
        var bot = new Game.Framework.Bot(d.World);
        var started = 0.0;
        // The start is noted in the card's completion callback, because the bot's run may go on
        // for some frames after it.
        item.cardHelper!.OnComplete.Add(() => started = d.World.Clock.Time);
        bot.RunUnder(d, new[] { bot.Sweep(name + "Brush", name + "CreamLayer") });
        Assert.True(started > 0);

        Assert.False(item.input!.Enabled);
        Assert.False(d.IsShown(name + "CreamArea"));
        // BlackHeadTop belongs to the black mask only, so the expected value is true for Black and
        // false for White.
        Assert.Equal(kind == HeadsType.Black, d.IsShown("BlackHeadTop"));
        // the tool backs away but stays shown
        d.Seconds(0.2f);
        Assert.True(item.GameObject.ActiveSelf);

        d.Until(() => !d.IsShown(name + "Heads"), 3, "the heads lifted");
        // The heads must never lift early, so the lower bound has no slack; 2.5 steps above it
        // cover the frames in which the change is noticed.
        Assert.InRange(d.World.Clock.Time - started, wait, wait + 2.5 * d.Step);
        Assert.True(d.IsShown(name + "Strip"));
        Assert.Equal(kind == HeadsType.Black, d.IsShown("BlackHeadTop"));

        var lifted = d.World.Clock.Time;
        d.Until(() => d.Get(name + "HandFold").ActiveInHierarchy, 3, "the hand fold");
        Assert.InRange(d.World.Clock.Time - lifted, 1f, 1f + 2.5 * d.Step);
        // Gone for both kinds by now: the black mask's top goes with the fold, and the white one
        // never showed it.
        Assert.False(d.IsShown("BlackHeadTop"));
        Assert.False(d.Get(name + "CreamLayer").ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_a_ring_twice_plays_the_selection_twice_and_leaves_it_alone_on_the_nose()
    {
        using var d = OpenLevel();
        var manager = Manager(d);
        var sounds = manager.sounds!;
        var selection = sounds.Collection!.selection;
        // The sound may still be loading when the level opens, and selections made before it is
        // ready might not be counted.
        d.Until(() => selection.clip != null || GameAudio.IfReady("tap") != null, 5, "the selection sound");
        // Counts emitters active at this moment. The three selections follow without a frame
        // between them, so none has time to finish first.
        int Selections() => sounds.System!.activeEmitters.Count(e => e.soundData == selection);
        manager.SelectNoseRing(2);
        manager.SelectNoseRing(0);
        // Selecting the ring already worn must still sound, which makes three emitters rather than
        // two.
        manager.SelectNoseRing(0);
        Assert.Equal(3, Selections());
        Assert.True(d.IsShown("NoseRing_bead"));
        Assert.False(d.IsShown("NoseRing_gem") || d.IsShown("NoseRing_hoop"));
    }
}
