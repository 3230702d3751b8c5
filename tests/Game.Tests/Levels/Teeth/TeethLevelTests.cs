/*
 * Tests the teeth level on a headless driver: the counts and links its scene must supply, the
 * timing of its steps, and whole playthroughs. TeethFixture.Open resets process state, starts the
 * scene and adds the registry. Tests that steer the manager by hand first wait for
 * dirtRemover.canDrag, which marks the end of the level's start. Some then jump to a later step by
 * setting the manager's flags and calling its routines, while the walkthroughs go through the
 * steps in order. Times come from the world clock, with tolerances given in frames.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Levels.Teeth;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.Teeth;

/// <summary>Opens the teeth level headless, as the home screen opens it (with the level registry).</summary>
static class TeethFixture
{
    /// <summary>
    /// Index into LevelRegistry.Levels; BuildIndexOf turns it into the scene index the driver
    /// starts with.
    /// </summary>
    public const int Position = 3;

    public static GameDriver Open()
    {
        // Comes before the driver is built, so that state left by an earlier test in the same
        // process is cleared before the scene starts.
        GameBoot.ResetProcessState();
        var d = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position));
        FaceFixture.AddRegistry(Position);
        Static.gameName = "Teeth";
        return d;
    }

    /// <summary>
    /// Single throws when there is no manager or more than one, so a wrong scene fails here and not
    /// in a later check.
    /// </summary>
    public static Teeth_Manager Teeth(this GameDriver d) => d.World.FindAll<Teeth_Manager>().Single();

    /// <summary>
    /// World position of the child named Tip. This is the point the pieces react to, and it differs
    /// from the tool's own position.
    /// </summary>
    public static Vector2 TipOf(DragTool tool) => tool.Transform.Find("Tip")!.Position.Xy();

    public static double Now(this GameDriver d) => d.World.Clock.Time;
}

public sealed class TeethLevelTests
{
    /// <summary>
    /// Length of one frame in seconds. Events are noticed at frame boundaries, so time checks allow
    /// for a few of these.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void The_scene_gives_the_counts_the_manager_counts_to_each_piece_answering_to_its_own_tool()
    {
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        // a scene with fewer pickable pieces than the count would leave the player stuck
        foreach (var (pieces, tool, count) in new[] { (m.dirt, m.dirtRemover!, 9), (m.yellowDirt, m.yellowDirtRemover!, 7) })
        {
            Assert.Equal(count, pieces.Length);
            Assert.All(pieces, p =>
            {
                Assert.NotNull(p.GetComponent<Collider>());
                Assert.NotNull(p.GetComponent<TweenAnimation>());
                Assert.True(p.Transform.ChildCount > 0);
                // Must be the very same object: a piece linked to the other tool's tip would not
                // answer to its own tool.
                Assert.Same(tool.Transform.Find("Tip")!.GameObject, p.GetComponent<Check_Collision_Teeth>()!.colliderRef);
            });
        }
        Assert.Equal(9, m.DirtCount);
        Assert.Equal(7, m.YellowDirtCount);
        // every tool rests above the banner strip
        foreach (var marker in new[] { m.dirtRemover_Init_Pos, m.waterSuck_Init_Pos, m.yellowDirtRemover_Init_Pos, m.toothBrush_Init_Pos, m.toungeCleaner_Init_Pos, m.mouthSpray_Init_Pos })
            Assert.True(d.WorldToFrame(marker!.Position.Xy()).Y < Screen.Height - 150, $"{marker.Name} clear of the banner");
    }

    [Fact]
    public void The_ninth_bit_shows_the_water_at_once_and_the_remover_leaves_half_a_second_later_though_still_held()
    {
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        d.Until(() => m.dirtRemover!.canDrag, 3, "the dirt remover");
        // the remover is draggable 1.25 s in: 0.2 + 0.5 s fade, 0.1 s, 0.45 s move
        Assert.InRange(d.Now(), 1.25, 1.25 + 3 * Frame);

        // Minus one stands for not seen yet, which lets the later checks test for a value above
        // zero.
        double ninthAt = -1, leftAt = -1;
        var waterAtNinth = false;
        // The time is stamped when a pick finds the counter at DirtCount, so the first eight picks
        // leave ninthAt at -1.
        m.PiecePicked.Add(_ => { if (m.dirtCounter == m.DirtCount) ninthAt = d.Now(); });
        m.StepCompleted.Add(s => { if (s == "Dirt") leftAt = d.Now(); });
        var path = new List<Vector2> { TeethFixture.TipOf(m.dirtRemover!) };
        path.AddRange(m.dirt.Select(p => p.Transform.Position.Xy()));
        // back over the first bit: a picked bit is not counted again
        path.Add(m.dirt[0].Transform.Position.Xy() + new Vector2(0, 0.01f));
        // The drag ends with the button still down, so a release cannot be what ends the dirt step
        // below.
        d.Drag(path, speed: 6, holdFrames: 1, release: false);
        waterAtNinth = m.water!.ActiveSelf;
        Assert.Equal(9, m.dirtCounter);
        Assert.True(ninthAt > 0 && waterAtNinth);
        Assert.True(m.isSuck);
        Assert.False(m.isDirt);

        // still held: the remover leaves anyway, 0.5 s after the ninth bit
        d.Until(() => leftAt > 0, 2, "the dirt step's end");
        Assert.InRange(leftAt - ninthAt, 0.5 - Frame, 0.5 + 2 * Frame);
        // Fully grown water has scale (1, 1, 0); its z is 0, so a plain Vector3.One would not
        // match.
        Assert.Equal(Vector3.One with { Z = 0 }, m.water.Transform.LocalScale);
        Assert.False(m.dirtRemover!.canDrag);
        // Moving away and letting go after the step has ended must neither change the count nor
        // keep the sucker from coming in.
        d.MoveTo(Vector2.Zero);
        d.Release();
        Assert.Equal(9, m.dirtCounter);
        d.Until(() => m.waterSuck!.canDrag, 3, "the sucker");
        Assert.False(m.dirtRemover.GameObject.ActiveSelf);
        Assert.All(m.dirt_Hint, h => Assert.False(h.ActiveSelf));
    }

    [Fact]
    public void A_sucker_that_touches_the_water_on_its_way_in_sucks_at_once_and_the_bring_in_gives_the_player_nothing_back()
    {
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        d.Until(() => m.dirtRemover!.canDrag, 3, "the level start");
        var sucker = m.waterSuck!;
        // the water grown, and laid across the sucker's way in
        m.isDirt = false;
        // Puts the manager by hand into the state the dirt step leaves behind: isDirt off, isSuck
        // on, and the water visible at scale (1, 1, 0).
        m.isSuck = true;
        m.water!.SetActive(true);
        m.water.Transform.LocalScale = new Vector3(1, 1, 0);
        // Offset from the water's position to the centre of its collider. Subtracting it below
        // puts the collider's centre, not the object's own position, at x 2.5 and at the height of
        // the sucker's tip.
        var below = m.water.GetComponent<Collider>()!.Bounds.Center - m.water.Transform.Position.Xy();
        m.water.Transform.Position = new Vector3(2.5f, TeethFixture.TipOf(sucker).Y, 0) - new Vector3(below, 0);
        var sucking = -1.0;
        m.Sucking.Add(on => { if (on && sucking < 0) sucking = d.Now(); });

        var introduced = d.Now();
        m.IntroduceWaterSuker();
        // isSuck goes off at the touch, while Sucking is raised with true once the tool stands at
        // Suck_Pos, so the two are waited for in turn.
        d.Until(() => !m.isSuck, 1, "the suction to start");
        Assert.True(d.Now() - introduced < 0.45, "the suction started during the bring-in");
        // past the bring-in's end, through the whole suction, the player cannot take the sucker
        d.Until(() => sucking > 0, 1, "the sucker to reach the water");
        // The event came within the last frame, so the position and the tilt of -40 degrees are
        // read just as the sucking begins.
        Assert.InRange(sucking - d.Now(), -Frame, 0);
        var suckAt = m.Suck_Pos!.LocalPosition;
        Assert.Equal(suckAt.X, sucker.Transform.LocalPosition.X, 3);
        Assert.Equal(-40, NormalizedZ(sucker.Transform.EulerAngles.Z), 1);
        // 0.6 s outlasts the 0.45 s limit used for the bring-in but stays inside the 1.3 s
        // suction, so a bring-in that handed the sucker back at its end would show here.
        d.Seconds(0.6f);
        Assert.False(sucker.canDrag);
        d.Drag(TeethFixture.TipOf(sucker), TeethFixture.TipOf(sucker) + new Vector2(-2, -2), holdFrames: 1);
        // The drag pulled two units left and down; an unchanged x shows that the sucker ignored
        // it.
        Assert.Equal(suckAt.X, sucker.Transform.LocalPosition.X, 3);

        var done = -1.0;
        m.StepCompleted.Add(s => { if (s == "WaterSuck") done = d.Now(); });
        d.Until(() => done > 0, 2, "the water to be gone");
        // the water is gone 1.3 s after the suction starts
        Assert.InRange(done - sucking, 1.3 - Frame, 1.3 + 2 * Frame);
        Assert.Equal(Vector3.Zero, m.water.Transform.LocalScale);
        Assert.False(sucker.canDrag);
        d.Until(() => m.yellowDirtRemover!.canDrag, 3, "the yellow-dirt remover");
        Assert.True(m.isYellowDirt);
        Assert.Equal(0, NormalizedZ(sucker.Transform.EulerAngles.Z), 1);
    }

    [Fact]
    public void The_suction_draws_its_objects_in_a_tenth_of_a_second_apart_and_the_water_is_gone_at_1_3_s_whatever_their_number()
    {
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        d.Until(() => m.dirtRemover!.canDrag, 3, "the level start");
        // Twelve bare objects, half a unit apart from x -3 to 2.5, replace the nine bits of the
        // scene, so the routine has to cope with another count.
        m.dirt = Enumerable.Range(0, 12).Select(i =>
        {
            var go = new GameObject($"Bit{i}");
            go.Transform.Position = new Vector3(-3 + i * 0.5f, 0, 0);
            return go;
        }).ToArray();
        m.water!.SetActive(true);
        m.water.Transform.LocalScale = Vector3.One;
        // Zero stands for not started yet. That works because the clock is already past zero after
        // the wait for the level start.
        var start = new double[12];
        var gone = -1.0;
        m.StepCompleted.Add(s => { if (s == "WaterSuck") gone = d.Now(); });
        var t0 = d.Now();
        m.StartRoutine(m.SizeDownWater());
        // Read before the next frame runs; a bit counts as started on the first frame that finds
        // it away from this position.
        var from = m.dirt.Select(b => b.Transform.Position).ToArray();
        while (gone < 0 && d.Now() - t0 < 3)
        {
            d.Frames();
            for (var i = 0; i < 12; i++)
                if (start[i] == 0 && m.dirt[i].Transform.Position != from[i]) start[i] = d.Now();
        }
        // Twelve bits have eleven gaps of 0.1 s between them, so the last starts 1.1 s after the
        // first.
        Assert.InRange(start[11] - start[0], 1.1 - Frame, 1.1 + Frame);
        Assert.InRange(gone - t0, 1.3 - Frame, 1.3 + 2 * Frame);
        // the last ones are still on their way when the water is gone
        Assert.NotEqual(m.dirtFinalPos!.Position.Xy(), m.dirt[11].Transform.Position.Xy());
        // The last bit set off about 0.2 s before the water was gone, so by the end of this wait
        // it has had about 0.6 s to arrive.
        d.Seconds(0.4f);
        Assert.All(m.dirt, b => Assert.Equal(m.dirtFinalPos!.Position.Xy(), b.Transform.Position.Xy()));
    }

    [Fact]
    public void The_spray_sprays_with_its_sound_and_the_panel_shows_6_3_s_after_it_arrives_at_the_mouth()
    {
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        d.Until(() => m.dirtRemover!.canDrag, 3, "the level start");
        // straight to the last step
        m.isDirt = false;
        m.IntoduceMouthSpray();
        d.Until(() => m.mouthSpray!.canDrag, 2, "the spray");
        var sprays = 0;
        m.mouthSpray!.GetComponent<AnimationEvent_Teetj>()!.playAudio.Add(() => sprays++);
        var arrived = -1.0;
        var animator = m.mouthSpray.GetComponent<Animator>()!;
        var mouth = m.sprayCollider!.GetComponent<Collider>()!.Bounds.Center;
        var from = TeethFixture.TipOf(m.mouthSpray);
        d.Press(from);
        // Carries the held tip to the mouth in up to sixty steps, and stops early once
        // isMouthSpray goes off, as the manager has then taken the contact.
        for (var k = 1; k <= 60 && m.isMouthSpray; k++) d.MoveTo(Vector2.Lerp(from, mouth, k / 60f));
        d.Until(() => animator.Enabled, 1, "the spray to arrive");
        // The wait returns after the frame that switched the animator on, so one frame is taken
        // off to date the arrival.
        arrived = d.Now() - Frame;
        Assert.Equal(m.mouthSpray_Ani_Pos!.Position.Xy(), m.mouthSpray.Transform.Position.Xy());
        d.Release();
        d.Seconds(1);
        Assert.True(sprays > 0, "the clip's event played the spray's sound");
        Assert.True(d.Find("MouthSpray/Mist")!.ActiveSelf);

        d.Until(() => d.IsShownOnCanvas("Canvas/LevelCompletePanel"), 8, "the level-complete panel");
        // The 6.3 s count from the arrival and include the second already run above.
        Assert.InRange(d.Now() - arrived, 6.3 - 2 * Frame, 6.3 + 2 * Frame);
        Assert.False(animator.Enabled);
        Assert.False(m.mouthSpray.GameObject.ActiveSelf);
        Assert.True(d.Get("Smile").ActiveSelf);
    }

    /// <summary>
    /// Maps degrees to the range from -180 up to but not including 180, so tilts can be compared
    /// with a sign. For 320: 320 + 540 = 860, 860 % 360 = 140, and 140 - 180 = -40. The remainder
    /// keeps the sign of z, and adding 540 makes the sum positive for negative angles too.
    /// </summary>
    static float NormalizedZ(float z) => ((z % 360) + 540) % 360 - 180;
}

public sealed class TeethWalkthroughTests(ITestOutputHelper output)
{
    [Fact]
    public void Walkthrough_with_the_pointer_alone_reaches_the_complete_panel_and_next_opens_the_underarm_level()
    {
        // Declared before the driver and so disposed after it, which keeps this timer in use for
        // as long as the scene lives.
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var d = TeethFixture.Open();
        var m = d.Teeth();
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new TeethWalkthrough(), bot));
        Assert.True(report.Succeeded, report.ToString());

        Assert.Equal((9, 7), (m.dirtCounter, m.yellowDirtCounter));
        Assert.False(m.water!.ActiveSelf);
        Assert.Equal(1f, m._TeethScratchManager!.Progress);
        Assert.Equal(1f, m._ToungScratchManager!.Progress);
        Assert.True(d.Get("Smile").ActiveSelf);
        Assert.False(m.isDirt || m.isSuck || m.isYellowDirt || m.isSuckYelloDirt || m.isMouthSpray);
        // An entry of any level but Info fails the test, and selecting the messages puts their
        // text into the failure.
        Assert.Empty(Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        output.WriteLine($"complete panel at {d.Now():0.0} s of game time");
        output.WriteLine(report.Table());

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        // Teeth is position 3, so finishing it unlocks 4, the same level that Next loads.
        Assert.Equal(4, Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey, 0));
        d.Until(() => d.ActiveScene == LevelRegistry.Levels[4].Name, 4, "the next level to load");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with banners and ad cards on screen, as a player coming through the splash has them
    public void Walkthrough_by_the_bot_plays_the_teeth_level_to_its_panel(bool withServices)
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        var report = LevelWalkthroughs.RunLevel("Teeth", withServices: withServices);
        Assert.True(report.Succeeded, report.ToString());
    }
}
