/*
 * Tests the DragTool family through Drag_Foot and Drag_Teeth: return glide, completion on a
 * target, sounds, pauses and scratching. ToolFixture builds the scene around the tool it is given
 * and runs two frames, so tests change the tool's settings after it has started. Carry then picks
 * the tool up and moves it without releasing, and D.Release ends the hold. Sounds are judged by
 * the RecordingAudioDevice that the fixture installs. Dispose puts the process-wide audio device
 * and pause flag back, so the fixture belongs in a using declaration.
 */
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.ScriptedTools;

/// <summary>A tool with a 1 x 1 trigger at the origin, a target at (3, 0), a camera and a sound manager.</summary>
internal sealed class ToolFixture : IDisposable
{
    public readonly GameDriver D;
    public readonly DragTool Tool;
    public readonly GameObject Target;
    public readonly RecordingAudioDevice Audio = new();
    public readonly AudioClip Loop = Clip("loop", 2f), Scrub = Clip("scrub", 0.5f);
    /// <summary>
    /// Raised by onCompleteEvent; a count rather than a flag, so that completing twice is noticed.
    /// </summary>
    public int Completions;

    public ToolFixture(DragTool tool)
    {
        GameBoot.ResetProcessState();
        // Installed before the driver and the sound manager exist, so that whatever they start
        // goes to the recorder.
        AudioMaster.Device = Audio;
        D = new GameDriver();
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        SoundManager.Create(null, null);
        var go = new GameObject("Tool");
        go.AddComponent<BoxCollider2D>().IsTrigger = true;
        Tool = go.AddComponent(tool);
        Target = new GameObject("Target");
        // The boxes of tool and target are 1 wide, so they overlap only while the tool is less
        // than one unit away on both axes. A release at (1.5, 1.5) therefore misses.
        Target.Transform.Position = new Vector3(3, 0, 0);
        Target.AddComponent<BoxCollider2D>().IsTrigger = true;
        Tool.colliderPos = Target;
        Tool.onCompleteEvent.Add(() => Completions++);
        D.Frames(2);
    }

    /// <summary>
    /// Two seconds become 16000 samples and half a second 4000. Each clip gets its own array, and
    /// the recorder tells clips apart by that array, not by name.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    public Vector2 At => Tool.Transform.Position.Xy();

    /// <summary>Picks the tool up where it is and carries it to <paramref name="to"/> in small moves, without letting go.</summary>
    public void Carry(Vector2 to, float step = 0.2f)
    {
        var from = At;
        // Pressing exactly on the tool's position leaves no offset between pointer and tool, so
        // the tool ends at the requested point.
        D.Press(from);
        // Rounding up keeps a move from being longer than the step: 0.4 units at step 0.03 gives
        // 14 moves of about 0.029. The minimum of 1 still sends a move when the tool is already
        // there.
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (var k = 1; k <= n; k++) D.MoveTo(Vector2.Lerp(from, to, k / (float)n));
    }

    /// <summary>
    /// Runs even when an assertion throws, so a failed pause test does not leave the next fixture
    /// paused or on this recorder.
    /// </summary>
    public void Dispose()
    {
        D.Dispose();
        AudioMaster.Reset();
        Static.isGamePaused = false;
    }
}

public sealed class DragToolTests
{
    /// <summary>
    /// Compares by distance because the positions come out of interpolated moves and glides, where
    /// exact float equality would be brittle.
    /// </summary>
    internal static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_away_from_the_target_glides_back_in_a_quarter_second(bool teeth)
    {
        using var f = new ToolFixture(teeth ? new Drag_Teeth() : new Drag_Foot());
        f.Tool.isRotate = true;
        f.Tool.rotateValue = new Vector3(0, 0, 30);
        Animator? resting = null;
        if (f.Tool is Drag_Teeth t)
        {
            resting = f.Tool.GameObject.AddComponent<Animator>();
            // A looping pulse between scale 1 and 1.1. The tool has to keep this animator off
            // while it is held and during the glide back.
            resting.AddState("Rest", Clip.Build("Rest", 1f).Scale("", (0f, 1f), (0.5f, 1.1f), (1f, 1f)).Loop());
            t.animator = resting;
        }
        f.Carry(new Vector2(1.5f, 1.5f));
        f.D.Seconds(0.25f);
        // The two tools differ here: Drag_Foot takes on rotateValue while held, Drag_Teeth stays
        // at 0 although isRotate is set.
        Assert.Equal(teeth ? 0f : 30f, f.Tool.Transform.LocalEulerAngles.Z, 2);
        Assert.False(resting?.Enabled ?? false);

        f.D.Release();
        // 0.2 s falls short of the quarter-second glide and the 0.1 s below takes it past the end,
        // so both sides of the finish are checked.
        f.D.Seconds(0.2f);
        Assert.True(f.At.Length() > 0.01f, "still on its way back");
        Assert.False(resting?.Enabled ?? false, "the resting animation waits for the glide to end");
        f.D.Seconds(0.1f);
        Near(Vector2.Zero, f.At);
        Assert.Equal(0f, f.Tool.Transform.LocalEulerAngles.Z, 2);
        // Without an animator, as for Drag_Foot, the right side is false and equals teeth; for
        // Drag_Teeth the animator must be running again.
        Assert.Equal(teeth, resting?.Enabled ?? false);
        Assert.True(f.Tool.canDrag);
        Assert.Equal(0, f.Completions);
    }

    [Fact]
    public void A_release_on_the_target_leaves_the_tool_there_for_good_and_completes_once()
    {
        using var f = new ToolFixture(new Drag_Foot());
        f.Carry(new Vector2(3, 0));
        f.D.Release();
        // Twice the glide time, so a tool wrongly sent home would have arrived there.
        f.D.Seconds(0.5f);
        Near(new Vector2(3, 0), f.At);
        Assert.Equal(1, f.Completions);
        Assert.False(f.Tool.canDrag);
        // Completion switches the collider off as well as canDrag, so the second drag below finds
        // nothing to pick up.
        Assert.False(f.Tool.OwnCollider!.Enabled);

        // the tool no longer answers: a second try does nothing
        f.D.Drag(new Vector2(3, 0), new Vector2(0, 0));
        Near(new Vector2(3, 0), f.At);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void Without_moving_back_the_tool_stays_where_released_and_that_spot_is_its_next_return_point()
    {
        using var f = new ToolFixture(new Drag_Foot());
        f.Tool.moveBackOldPosition = false;
        f.Carry(new Vector2(1.2f, -1.4f));
        f.D.Release();
        f.D.Seconds(0.4f);
        Near(new Vector2(1.2f, -1.4f), f.At);

        f.Tool.moveBackOldPosition = true;
        f.Carry(new Vector2(-1, 1.5f));
        // Checked in mid-hold: the return point is already the earlier drop spot, neither the
        // origin nor the place the tool has been carried to.
        Near(new Vector2(1.2f, -1.4f), f.Tool.initialPosition.Xy());
        f.D.Release();
        f.D.Seconds(0.3f);
        Near(new Vector2(1.2f, -1.4f), f.At);
    }

    [Fact]
    public void The_drag_sound_starts_only_on_real_moves_and_stops_only_at_release()
    {
        using var f = new ToolFixture(new Drag_Foot());
        f.Tool.isDragSound = true;
        f.Tool.DragSound = f.Scrub;
        // Moves of about 0.029 units are too small to count as dragging, although together they
        // cover 0.4 units.
        f.Carry(new Vector2(0.4f, 0), step: 0.03f);
        Assert.Equal(0, f.Audio.Starts(f.Scrub));

        // Continues the same hold, now in moves of about 0.2 units, which do start the sound.
        f.Carry(new Vector2(2, 0), step: 0.2f);
        Assert.Equal(1, f.Audio.Playing(f.Scrub));
        // The clip lasts half a second, so still playing after a whole one means it loops, and
        // that resting the tool does not stop it.
        f.D.Seconds(1f);
        Assert.Equal(1, f.Audio.Playing(f.Scrub));
        f.D.Release();
        Assert.Equal(0, f.Audio.Playing(f.Scrub));
    }

    [Fact]
    public void A_machine_picked_up_twice_in_a_row_plays_one_loop()
    {
        using var f = new ToolFixture(new Drag_Foot());
        f.Tool.MachineSound = f.Loop;
        f.Carry(new Vector2(1, 0));
        Assert.Equal(1, f.Audio.Playing(f.Loop));
        f.D.Release();
        // Follows the release without a wait, so the tool is caught again before its
        // quarter-second glide can finish.
        f.Carry(new Vector2(1.5f, 0));
        Assert.Equal(1, f.Audio.Playing(f.Loop));
        // Two starts with one voice playing mean that the first loop was stopped, not left running
        // under the second.
        Assert.Equal(2, f.Audio.Starts(f.Loop));
        f.D.Release();
        Assert.Equal(0, f.Audio.Playing(f.Loop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_during_a_pause_puts_the_tool_home_with_its_loop_off_and_a_hold_through_it_goes_on(bool releaseWhilePaused)
    {
        using var f = new ToolFixture(new Drag_Foot());
        f.Tool.MachineSound = f.Loop;
        // With a home set, the tool must return to (-1, 0) and not to (6, 0), where it is picked
        // up below.
        f.Tool.HomePosition = new Vector3(-1, 0, 0);   // its marker
        // picked up off the picture (in the letterbox bar), then the game is paused
        f.Tool.Transform.Position = new Vector3(6, 0, 0);
        f.Carry(new Vector2(5, 0));
        Static.isGamePaused = true;
        // The pointer moves while the game is paused; the tool has to stay at (5, 0).
        f.D.MoveTo(new Vector2(1, 0));
        Near(new Vector2(5, 0), f.At);
        if (releaseWhilePaused) f.D.Release();
        // The waits during and after the pause are each longer than the glide, so the result does
        // not depend on which of them it runs in.
        f.D.Seconds(0.5f);
        Static.isGamePaused = false;
        f.D.Seconds(0.5f);
        if (releaseWhilePaused)
        {
            Assert.False(f.Tool.isDragging);
            Near(new Vector2(-1, 0), f.At);
            Assert.Equal(0, f.Audio.Playing(f.Loop));
            Assert.True(f.Tool.canDrag);
            Assert.Equal(0, f.Completions);
        }
        else
        {
            Assert.True(f.Tool.isDragging);
            Assert.Equal(1, f.Audio.Playing(f.Loop));
            f.D.MoveTo(new Vector2(2, 0));
            Near(new Vector2(2, 0), f.At);
            f.D.Release();
        }
    }

    [Fact]
    public void A_layer_worked_at_the_tools_tip_takes_no_strokes_once_the_tool_is_let_go()
    {
        using var f = new ToolFixture(new Drag_Foot());
        // With no target, the release cannot complete the tool and must send it home.
        f.Tool.colliderPos = null;
        // A child with no offset of its own, so the brush point sits at the tool's centre and
        // travels with it, on the glide home too.
        var tip = new GameObject("Tip", f.Tool.Transform).Transform;
        var layerGo = new GameObject("Layer");
        layerGo.Transform.Position = new Vector3(1.5f, 0, 0);
        layerGo.Transform.LocalScale = new Vector3(60, 60, 1);
        var card = layerGo.AddComponent<SpruceUp.Engine.Scratch.ScratchCard>();
        card.Sprite = new Sprite(new Texture2D(10, 4, Enumerable.Repeat((byte)255, 10 * 4 * 4).ToArray()));
        card.Brush = SpruceUp.Engine.Scratch.ScratchBrush.Round(0.3f);
        card.BrushPoint = tip;
        card.InputEnabled = true;      // on for the whole step, as the scripted levels have it
        f.D.Frames(1);

        // the glide home from the corner would cross the untouched middle of the layer
        f.Carry(new Vector2(0, 0.9f));
        f.Carry(new Vector2(3, 0.9f));
        f.Carry(new Vector2(3, -0.9f));
        // Read before the release. The comparison at the end is exact, since even a single cell
        // scratched during the glide would change it.
        var worked = card.Progress;
        Assert.True(worked > 0.05f, $"the held tool scratches ({worked})");
        f.D.Release();
        f.D.Seconds(0.5f);
        Near(Vector2.Zero, f.At);
        Assert.Equal(worked, card.Progress);
    }

    [Fact]
    public void A_paused_game_ignores_the_pointer()
    {
        using var f = new ToolFixture(new Drag_Foot());
        Static.isGamePaused = true;
        // The press itself falls within the pause, so no hold may begin, unlike a pause that
        // arrives while the tool is already held.
        f.D.Drag(Vector2.Zero, new Vector2(2, 0));
        Assert.False(f.Tool.isDragging);
        Near(Vector2.Zero, f.At);
    }
}
