/*
 * Tests single items of the nose level where timing or repeated input matters. The popper and wax
 * tests open the real level and play the first moves of its walkthrough to reach the step they
 * need. The spray, trimmer, ring and sound tests build a small bench by hand in an empty driver
 * and call the items' step methods directly. Times are measured on the driver's world clock, so
 * each wait is tied to the length of an animation or delay. A changed duration in an item usually
 * means changing the waits here as well.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Levels.Nose;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Tests.Levels.Nose;

/// <summary>The nose level's items where they can go wrong: in the level itself, or on a small bench.</summary>
public class NoseItemTests
{
    static GameDriver OpenLevel()
    {
        GameBoot.ResetProcessState();
        return new GameDriver(ShellScenes.BuildList(), startScene: 2, beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
    }

    static NoseManager Manager(GameDriver d) => d.World.FindAll<NoseManager>().Single();

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: an object without the component shows up
    /// as a null reference at first use.
    /// </summary>
    static T Item<T>(GameDriver d, string name) where T : Component => d.Get(name).GetComponent<T>()!;

    /// <summary>Plays the level's walkthrough up to (not including) move <paramref name="moves"/>.</summary>
    static void PlayFirst(GameDriver d, int moves)
    {
        // Each call builds a fresh walkthrough and starts again at its first move, so a test
        // should call this once on a newly opened level. The list is complete before the first
        // move runs.
        var bot = new Game.Framework.Bot(d.World);
        bot.RunUnder(d, new NoseWalkthrough().Moves(bot).Take(moves).ToList());
    }

    [Fact]
    public void The_popper_keeps_its_input_on_and_pops_the_pimple_once_however_often_it_is_tapped()
    {
        using var d = OpenLevel();
        PlayFirst(d, 3); // the needle's tap, then the popper is ready
        var needle = Item<NosePointer>(d, "Needle");
        var popper = Item<NosePointer>(d, "Popper");
        // The two pointers differ on purpose: the needle's input goes off after its tap, while the
        // popper's stays on, so the popper itself must ignore later taps.
        Assert.False(needle.input!.Enabled);
        Assert.True(popper.input!.Enabled);
        var pimple = d.Get("PimpleSpot").Transform.Position.Xy();

        var tool = popper.popoutTool!.Transform;
        d.Click(pimple);
        d.Seconds(0.4f); // the popper has reached the pimple and its pop plays
        // The tool must be at rest here; otherwise a tween seen after the next tap could be the
        // first trip still running.
        Assert.False(Tween.IsTweening(tool));
        d.Click(pimple);
        Assert.True(popper.input.Enabled);
        Assert.True(popper.Treated);
        Assert.False(Tween.IsTweening(tool)); // not sent to the pimple a second time
        d.Until(() => Manager(d).currentIndex == 2, 5, "the pore cleaner's step");

        // still on in the cleaner's step: a tap there must not treat the pimple with the popper again
        Assert.True(popper.input.Enabled);
        d.Click(pimple);
        Assert.False(Tween.IsTweening(tool));
        // The wait gives a wrongly started step time to advance the index before it is checked
        // again.
        d.Seconds(3f);
        Assert.Equal(2, Manager(d).currentIndex);
        Assert.True(d.IsShown("PimpleMarker")); // the cleaner waits for its tap
    }

    [Fact]
    public void The_wax_strip_lifts_the_dirt_and_the_next_step_starts_a_second_and_its_delay_later()
    {
        using var d = OpenLevel();
        var layer = Item<ScratchCardHelper>(d, "WaxLayer");
        // Both times start at -1, so a callback that never ran can't pass for one that ran at time
        // 0.
        double done = -1, next = -1;
        layer.OnComplete.Add(() => done = d.World.Clock.Time);
        // The listeners are added before any move is played, since the layer completes during the
        // sweep.
        Manager(d).steps[5].OnStart.Add(() => next = d.World.Clock.Time);
        PlayFirst(d, 9); // the four taps and the wax sweep

        Assert.True(done > 0);
        Assert.True(d.Get("WaxPeel").ActiveInHierarchy);
        Assert.False(d.Get("WaxHair").ActiveInHierarchy);
        Assert.False(d.Get("WaxLayer").ActiveInHierarchy);
        d.Until(() => next > 0, 3, "the pore strip's step");
        // 1 s, the sequencer's frame, the pore strip's 0.4 s delay
        Assert.InRange(next - done, 1.4, 1.4 + 2.5 * d.Step);
    }

    // ---- the spray ----

    sealed class ShowerBench
    {
        public required NoseShower Shower;
        public required SpriteRenderer Wet, Dry;
        public required GameObject Bar;
    }

    static ShowerBench Shower()
    {
        var go = new GameObject("Shower");
        // Starts well off to the right, so reaching the origin shows that OnStart brought it in.
        go.Transform.Position = new Vector3(15, 0, 0);
        var shower = go.AddComponent<NoseShower>();
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(1, 1);
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        // The drag begins switched off, so the later presses work only if the shower enables it
        // after sliding in. The same component serves as the shower's input.
        drag.Enabled = false;
        shower.drag = drag;
        shower.input = drag;
        shower.point = new GameObject("Nozzle", go.Transform).Transform;
        var area = new GameObject("Nose");
        area.Transform.Position = new Vector3(0, 3, 0);
        var col = area.AddComponent<BoxCollider2D>();
        // Centred on (0, 3), the area covers x from -1 to 1 and y from 2 to 4. The point (2.5, 0)
        // used below therefore lies outside it.
        col.Size = new Vector2(2, 2);
        col.IsTrigger = true;
        shower.col = col;
        SpriteRenderer Layer(string name)
        {
            var sr = new GameObject(name).AddComponent<SpriteRenderer>();
            // Both cream layers start transparent and inactive, so their visibility and alpha
            // later on come from the shower alone.
            sr.Color = new Color(1, 1, 1, 0);
            sr.GameObject.SetActive(false);
            return sr;
        }
        shower.creamWetSprite = Layer("Wet");
        shower.creamDrySprite = Layer("Dry");
        shower.loadingBar = new GameObject("Bar");
        shower.loadingBar.SetActive(false);
        return new ShowerBench { Shower = shower, Wet = shower.creamWetSprite, Dry = shower.creamDrySprite, Bar = shower.loadingBar };
    }

    [Theory]
    [InlineData("held over the nose, not dragged", false)]
    [InlineData("dragged beside the nose", false)]
    [InlineData("dragged over the nose", true)]
    public void The_spray_wets_only_while_it_is_dragged_over_the_nose(string how, bool wets)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var b = Shower();
        b.Shower.OnStart();
        d.Seconds(0.9f); // slid in to the origin
        Assert.True(b.Shower.isUpdating);
        Assert.True(b.Wet.GameObject.ActiveSelf);

        switch (how)
        {
            case "held over the nose, not dragged":
                // The shower is placed over the nose with no pointer pressed, which leaves the
                // missing drag as the only reason for it not to wet.
                b.Shower.Transform.Position = new Vector3(0, 3, 0);
                d.Seconds(2f);
                break;
            case "dragged beside the nose":
                d.Press(Vector2.Zero);
                d.MoveTo(new Vector2(2.5f, 0));
                d.Seconds(2f);
                // Confirms that the drag really is under way, so the dry result can only come from
                // the position.
                Assert.True(b.Shower.drag!.isDragable);
                break;
            default:
                d.Press(Vector2.Zero);
                d.MoveTo(new Vector2(0, 3));
                d.Seconds(0.5f);
                // Half a second over the nose must give a partial coat; a further 0.6 s then
                // completes it, which shows that the wetting grows with time instead of jumping.
                Assert.InRange(b.Wet.Color.A, 0.2f, 0.6f); // about speed x time over the nose
                d.Seconds(0.6f);
                break;
        }

        if (!wets)
        {
            Assert.Equal(0f, b.Wet.Color.A);
            Assert.True(b.Shower.isUpdating);
            return;
        }
        Assert.False(b.Shower.isUpdating);
        Assert.Equal(1f, b.Wet.Color.A);
        // The shower ends the drag itself while the pointer is still down; the release comes only
        // after this check.
        Assert.False(b.Shower.drag!.Enabled);
        d.Release();
        Assert.False(b.Bar.ActiveSelf);
        d.Seconds(0.85f);
        Assert.True(b.Bar.ActiveSelf);
        Assert.True(b.Dry.GameObject.ActiveSelf);
        // The drying bar is already up 0.85 s after the coat is full. These further 2.7 s cover
        // the fade to the dry layer and the departure of the shower.
        d.Seconds(2.7f);
        Assert.Equal(1f, b.Dry.Color.A, 2);
        Assert.False(b.Wet.GameObject.ActiveSelf);
        Assert.False(b.Shower.GameObject.ActiveSelf);
    }

    // ---- the trimmer ----

    [Fact]
    public void The_trimmer_cuts_the_right_nostril_then_the_left_kept_to_its_area_and_leaves_only_after_the_left()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var go = new GameObject("Trimmer");
        go.Transform.Position = new Vector3(6, -2, 0);
        var item = go.AddComponent<NoseTrimmer>();
        var body = new GameObject("Body", go.Transform);
        item.trimmerObject = body;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = new Vector2(0.6f, 0.6f);
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.Enabled = false;
        item.drag = drag;
        item.input = drag;
        // The areas are 2 units wide and lie under the nostrils: x = 1 gives 0 to 2, and x = -1
        // gives -2 to 0.
        BoxCollider2D Bound(float x)
        {
            var b = new GameObject("Bound").AddComponent<BoxCollider2D>();
            b.Transform.Position = new Vector3(x, -2, 0);
            b.Size = new Vector2(2, 2);
            b.IsTrigger = true;
            return b;
        }
        var right = Bound(1);
        // The drag begins confined to the right area, while the left one is only handed to the
        // trimmer, which has to make the change itself.
        drag.boundingCollider = right;
        item.leftBoundCol = Bound(-1);
        item.rightHairPoint = new GameObject("R").Transform;
        item.rightHairPoint.Position = new Vector3(1, 0, 0);
        item.leftHairPoint = new GameObject("L").Transform;
        item.leftHairPoint.Position = new Vector3(-1, 0, 0);
        Animator Cut()
        {
            var a = new GameObject("Cut").AddComponent<Animator>();
            // The animators start disabled, so finding one enabled later proves that the trimmer
            // started that cut.
            a.Enabled = false;
            a.AddState(Clip.Build("Cut", 0.2f));
            return a;
        }
        item.rightAnimator = Cut();
        item.leftAnimator = Cut();
        item.hairsMask = new GameObject("Mask");
        item.hairsMask.SetActive(false);

        // the right nostril
        item.OnStart();
        Assert.True(item.hairsMask.ActiveSelf);
        d.Seconds(0.55f);
        Assert.Equal(new Vector2(1, -2), go.Transform.Position.Xy());
        Assert.True(drag.Enabled);
        // Called directly, with no hair collider on the bench. Dragging must stop at once, before
        // the trimmer moves up, or the pointer could pull it away from the nostril.
        item.HairTrigger();
        Assert.False(drag.Enabled);
        d.Seconds(0.35f);
        Assert.Equal(new Vector2(1, 0), go.Transform.Position.Xy());
        Assert.True(item.rightAnimator.Enabled);
        Assert.False(body.ActiveSelf);
        // Reports the end of the cut by hand; processCount rises from 0 to 1 here and to 2 after
        // the left nostril.
        item.CheckForProcessEnd();
        Assert.Equal(1, item.processCount);
        item.OnEnd(); // the right step ends: the trimmer stays for the left one
        // The same wait is long enough for the trimmer to leave after the left nostril, so still
        // being here shows that it stayed and wasn't merely slow.
        d.Seconds(1.1f);
        Assert.True(go.ActiveSelf);
        Assert.True(item.hairsMask.ActiveSelf);
        Assert.Equal(new Vector2(1, 0), go.Transform.Position.Xy());

        // the left nostril: confined to the left area from this bring-in on
        body.SetActive(true);
        item.OnStart();
        Assert.Same(item.leftBoundCol, drag.boundingCollider);
        d.Seconds(0.55f);
        Assert.Equal(new Vector2(-1, -2), go.Transform.Position.Xy());
        d.Press(new Vector2(-1, -2));
        d.MoveTo(new Vector2(4, -2));
        d.Seconds(1f);
        // The pointer goes to x = 4, but the left area ends at 0, so the trimmer must stop there.
        // The right area would have let it reach 2.
        Assert.InRange(go.Transform.Position.X, -2.01f, 0.01f);
        d.Release();
        item.HairTrigger();
        d.Seconds(0.35f);
        Assert.Equal(new Vector2(-1, 0), go.Transform.Position.Xy());
        Assert.True(item.leftAnimator.Enabled);
        item.CheckForProcessEnd();
        Assert.Equal(2, item.processCount);
        item.OnEnd();
        Assert.False(item.hairsMask.ActiveSelf);
        d.Seconds(1.1f);
        Assert.False(go.ActiveSelf);
        // The left round ends with the trimmer off to the right at x = 17, compared to two
        // decimals.
        Assert.Equal(17f, go.Transform.Position.X, 2);
    }

    // ---- the ring choice and the sounds ----

    [Fact]
    public void Selecting_ring_two_of_three_shows_it_alone_with_the_holder()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var manager = new GameObject("Manager").AddComponent<NoseManager>();
        var holder = new GameObject("Holder");
        // The holder begins inactive, so its later state shows that choosing a ring also reveals
        // it.
        holder.SetActive(false);
        manager.noseRing = holder;
        manager.noseRings = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject($"Ring{i}")).ToArray();
        manager.SelectNoseRing(2);
        Assert.Equal(new[] { false, false, true }, manager.noseRings.Select(r => r!.ActiveSelf));
        Assert.True(holder.ActiveSelf);
        // A second choice checks that the ring shown before is hidden again.
        manager.SelectNoseRing(0);
        Assert.Equal(new[] { true, false, false }, manager.noseRings.Select(r => r!.ActiveSelf));
    }

    [Fact]
    public void A_refused_loop_keeps_the_id_that_still_sounds_and_a_refused_spray_forgets_its_id()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var go = new GameObject("Sounds");
        var system = go.AddComponent<SoundSystem>();
        var records = new SoundCollection();
        records.waxApply.clip = GameAudio.Clip("scrub");
        records.waxApply.loop = true;
        records.spray.clip = GameAudio.Clip("shower"); // long enough to still sound at the second request
        var sounds = go.AddComponent<NoseSounds>();
        sounds.Setup(system, records);
        // One frame passes before the first sound is requested, so the new components have been
        // through an update.
        d.Frames(1);

        sounds.PlayWaxApplyLoop();
        var first = sounds.waxID;
        sounds.PlayWaxApplyLoop(); // refused: the loop still plays
        // The wax loop has to keep its first id, because StopWaxLoop needs it to end the sound
        // that is still playing.
        Assert.Equal(first, sounds.waxID);
        sounds.StopWaxLoop();
        Assert.False(system.IsThisPlaying(records.waxApply));

        sounds.PlaySpray();
        Assert.NotEqual(-1, sounds.sprayID);
        sounds.PlaySpray();
        // The second spray request overwrites the id with -1, unlike the wax loop. StopSpray then
        // has no valid id to stop, and the first spray plays on.
        Assert.Equal(-1, sounds.sprayID);
        sounds.StopSpray(); // stops nothing: the first spray sounds on
        Assert.True(system.IsThisPlaying(records.spray));
    }
}
