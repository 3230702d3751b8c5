using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A painting tool that glides inside a rectangle (a flat iron kept on the hair): while held it moves 70 % of the
/// way to the pointer (plus the grab offset) each drag frame, its x and y clamped to
/// [<see cref="minBounds"/>, <see cref="maxBounds"/>]; its drag sound loops while it moves and stops when it
/// rests. Grab and release are the painting tool's. Pointer input is ignored while the game is paused, as for
/// every other tool.
/// </summary>
public class StraightenerDrag : PaintDrag
{
    public Vector2 minBounds, maxBounds;

    bool loopPlaying;

    /// <summary>How much of the remaining way the tool covers in one drag frame (at 60 fps; the same feel at any rate).</summary>
    public const float Follow = 0.7f;

    /// <summary>Where the tool goes this drag frame from <paramref name="position"/> towards the pointer target.</summary>
    public Vector3 Step(Vector3 position, Vector3 target)
    {
        target.X = Math.Clamp(target.X, Math.Min(minBounds.X, maxBounds.X), Math.Max(minBounds.X, maxBounds.X));
        target.Y = Math.Clamp(target.Y, Math.Min(minBounds.Y, maxBounds.Y), Math.Max(minBounds.Y, maxBounds.Y));
        return position + (target - position) * ToolDrag.Share(Follow, Time.DeltaTime);
    }

    protected override void OnPointerDrag()
    {
        if (Static.isGamePaused || !is_dragable || !IsHeld) return;
        // the pointer at depth 0 plus the grab offset; z follows unclamped
        var target = ToolDrag.PointerAt(0f) + offset;
        Transform.Position = Step(Transform.Position, target);
        var moved = Vector3.Distance(Transform.Position, lastDragPosition) > 0.001f;
        if (moved && isDragSound && !loopPlaying)
        {
            SoundManager.Instance?.PlayLoopingSoundEffect(DragSound, 1);
            loopPlaying = isDragSoundPlaying = true;
        }
        else if (!moved && loopPlaying) StopLoop();
        lastDragPosition = Transform.Position;
    }

    // let go (also while the settings panel was open): the moving loop ends with the hold
    protected override void Update()
    {
        base.Update();
        if (!IsHeld) StopLoop();
    }

    /// <summary>Stops the moving loop as well as the painting tool's sounds (loops never outlive the tool's use).</summary>
    public override void StopDragSound()
    {
        base.StopDragSound();
        StopLoop();
    }

    void StopLoop()
    {
        if (!loopPlaying) return;
        SoundManager.Instance?.StopLoopingSoundEffect(DragSound);
        loopPlaying = isDragSoundPlaying = false;
    }
}
