/*
 * Checks the ear level's pointer tools, the skin fade under the fungus, the wax removal and the
 * earring choice. The first tests open the real level and use Play to run a slice of the
 * walkthrough's moves up to the step in question, then look at the picture and the items' state.
 * The others build an EarManager with a few bare objects, for cases the level does not reach. The
 * slices go by index, so reordering EarWalkthrough's moves shifts what they reach.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Ear;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Ear;

/// <summary>The ear level's items where they can go wrong: in the level itself, or on a small bench.</summary>
public class EarItemTests
{
    /// <summary>
    /// The reset and the saved preference go into beforeLoad, so both are in place when the start
    /// scene loads.
    /// </summary>
    static GameDriver OpenLevel() =>
        new(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(LevelWalkthroughs.IndexOf("Ear")),
            beforeLoad: () => { GameBoot.ResetProcessState(); Prefs.SetInt("AgePanelPuzzle", 1); });

    static EarManager Manager(GameDriver d) => d.World.FindAll<EarManager>().Single();

    static T Item<T>(GameDriver d, string name) where T : Component => d.Get(name).GetComponent<T>()!;

    /// <summary>Plays moves [<paramref name="from"/>, <paramref name="to"/>) of the level's walkthrough.</summary>
    static void Play(GameDriver d, int from, int to)
    {
        var bot = new Game.Framework.Bot(d.World);
        // The move list is built anew for each bot and cut by index; nothing checks what was
        // played before, so a call must carry on where the last one stopped. Play(d, 2, 4) runs
        // moves 2 and 3.
        bot.RunUnder(d, new EarWalkthrough().Moves(bot).Skip(from).Take(to - from).ToList());
    }

    [Fact]
    public void The_needle_marks_the_pimple_once_it_has_arrived_and_the_popper_keeps_its_input_on()
    {
        using var d = OpenLevel();
        var needle = Item<EarPointerTool>(d, "Needle");
        d.Until(() => needle.GameObject.ActiveInHierarchy, 3, "the needle's step");
        var started = d.World.Clock.Time;
        d.Until(() => d.IsShown("PimpleMarker"), 3, "the ring round the pimple");
        // The ring may not show before the needle's 0.6 s of travel is over; the upper bound
        // leaves two and a half frames for polling.
        Assert.InRange(d.World.Clock.Time - started, 0.6, 0.6 + 2.5 * d.Step);

        Play(d, 1, 2); // the needle to the pimple: the ring goes the moment it touches
        Assert.True(needle.Treated);
        Assert.False(d.IsShown("PimpleMarker"));
        Assert.False(needle.input!.Enabled);

        Play(d, 2, 4);
        var popper = Item<EarPointerTool>(d, "Popper");
        Assert.True(popper.Treated);
        Assert.True(popper.input!.Enabled);
        d.Until(() => Manager(d).currentIndex == 2, 5, "the hole cleaner's step");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the layer's helper already running before its step: the fade must still follow
    public void The_calm_skin_shows_as_the_fungus_goes_and_is_opaque_at_the_end(bool helperStartedEarly)
    {
        using var d = OpenLevel();
        var helper = Item<ScratchCardHelper>(d, "FungusLayer");
        if (helperStartedEarly)
        {
            helper.Enabled = true;
            d.Frames(2);
        }
        Play(d, 0, 11); // up to the swab's step, ready
        var calm = Item<SpriteRenderer>(d, "FungusCalm");
        var swab = Item<EarScratchTool>(d, "FungusSwab");
        var bot = new Game.Framework.Bot(d.World);
        bot.RunUnder(d, new[] { bot.Sweep("FungusSwab", "FungusLayer", threshold: 0.5f) });
        d.Seconds(0.3f);
        // The helper reports percent, while alpha runs from 0 to 1, so 50 here matches an alpha of
        // 0.5.
        var erased = helper.GetProgress() / 100f;
        // Staying clear of both ends keeps the comparison below meaningful, since a fade that
        // never began or had already finished could not match.
        Assert.InRange(erased, 0.45f, 0.95f);
        Assert.Equal(erased, calm.Alpha, 2);

        // short of the threshold the step does not end, whoever asks
        swab.Process();
        Assert.True(d.IsShown("FungusLayer"));
        Assert.True(swab.input!.Enabled);

        Play(d, 11, 12);
        d.Seconds(0.3f);
        Assert.Equal(1f, calm.Alpha, 3);
        Assert.False(d.IsShown("FungusLayer"));
    }

    [Fact]
    public void The_wax_turns_into_pieces_that_come_off_one_per_step_each_with_its_own_indicator()
    {
        using var d = OpenLevel();
        // The check returns a list of problems, so an empty one means the level's own steps and
        // pieces agree.
        Assert.Empty(Manager(d).CheckWaxRemovalSteps());
        Play(d, 0, 14); // through the wax painted on
        d.Seconds(0.2f);
        Assert.False(d.IsShown("WaxLayer"));
        for (var n = 1; n <= 3; n++)
        {
            Assert.True(d.IsShown($"WaxPiece{n}"));
            Assert.False(d.IsShown($"EarHair{n}"));
        }

        var removal = Item<EarWaxRemoval>(d, "WaxRemoval");
        for (var n = 1; n <= 3; n++)
        {
            // A for loop has one variable for all its rounds, so the lambda captures a copy fixed
            // to this one.
            var piece = n;
            d.Until(() => d.IsShown($"WaxPeel{piece}"), 10, $"peel {piece}");
            for (var k = 1; k <= 3; k++)
            {
                // The current piece has been swapped for its peel and later ones are still whole.
                // At n = 2 that shows peel 2, hint 2 and piece 3 only.
                Assert.Equal(k == n, d.IsShown($"WaxPeel{k}"));
                Assert.Equal(k == n, d.IsShown($"PeelHint{k}"));
                Assert.Equal(k > n, d.IsShown($"WaxPiece{k}"));
            }
            // Moves 0 to 13 are already played, so n = 1 plays move 14, n = 2 move 15 and n = 3
            // move 16.
            Play(d, 13 + n, 14 + n);
            Assert.Equal(n, removal.processCount);
        }
    }

    // ---- on a bench ----

    [Fact]
    public void A_removal_step_beyond_its_pieces_is_named_by_the_check_and_passes_on_without_a_crash()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var manager = new GameObject("Manager").AddComponent<EarManager>();
        var removal = new GameObject("WaxRemoval").AddComponent<EarWaxRemoval>();
        GameObject Hidden(string name) { var go = new GameObject(name); go.SetActive(false); return go; }
        removal.books = new[] { Hidden("Book1"), Hidden("Book2") };
        removal.offItems = new Collection?[]
        {
            new() { objects = new GameObject?[] { new("Piece1") }, indicator = Hidden("Hint1") },
            new() { objects = new GameObject?[] { new("Piece2") }, indicator = Hidden("Hint2") },
        };
        BaseStep Step() => new() { items = new BaseItem?[] { removal } };
        // Three steps share one removal item that has only two books and two sets of pieces, so
        // the third step finds nothing to remove.
        manager.steps = new[] { Step(), Step(), Step() };

        var problem = Assert.Single(manager.CheckWaxRemovalSteps());
        // The check counts steps from zero, so "step 2:" is the third.
        Assert.StartsWith("step 2:", problem);
        Assert.Contains("WaxRemoval", problem);

        d.Frames(2); // the manager starts its first step
        for (var i = 0; i < 2; i++)
        {
            d.Until(() => removal.books[i]!.ActiveSelf, 2, $"book {i + 1}");
            Assert.True(removal.offItems[i]!.indicator!.ActiveSelf);
            Assert.False(removal.offItems[i]!.objects[0]!.ActiveSelf);
            // Finishes the current piece by hand, as no tool is dragged here; that moves the count
            // on and ends the step.
            removal.Process();
        }
        // Process is not called for the third step, so the item itself has to report it as done,
        // and the count stays at 2.
        d.Until(() => manager.currentIndex >= 3, 3, "the step too many to pass on");
        Assert.Equal(2, removal.processCount);
    }

    [Fact]
    public void Choosing_earring_two_then_earring_zero_leaves_only_earring_zero_on_the_ear()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var manager = new GameObject("Manager").AddComponent<EarManager>();
        manager.earRing = new GameObject("Holder");
        manager.earRing.SetActive(false);
        manager.earRings = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject($"Earring{i}")).ToArray();
        // All three earrings start active, so the first choice has to hide two, and the second has
        // to hide earring 2 and bring earring 0 back.
        manager.SelectEarRing(2);
        manager.SelectEarRing(0);
        Assert.Equal(new[] { true, false, false }, manager.earRings.Select(e => e!.ActiveSelf));
        Assert.True(manager.earRing.ActiveSelf);
    }
}
