using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// Keeps every press and release of the primary button, in order, between the frames that read them. A backend
/// that can only see the button's state feeds it that state many times a frame (<see cref="Observe"/>); each
/// change becomes an event. A frame then takes at most one press and one release after it
/// (<see cref="TakeFrame"/>), so a click that began and ended between two frames still reaches the game as a
/// press and a release, in that order, and anything after that waits for the next frame.
/// </summary>
public sealed class PointerEventQueue
{
    readonly record struct Change(bool Down, Vector2 At);

    readonly Queue<Change> changes = new();
    bool seenDown;   // the state last observed
    bool gameDown;   // the state the game has been told

    /// <summary>Events not yet handed to a frame.</summary>
    public int Pending => changes.Count;

    /// <summary>The button's state and the pointer's position at one moment (any number of times a frame).</summary>
    public void Observe(bool down, Vector2 at)
    {
        if (down == seenDown) return;
        seenDown = down;
        // a queue that never drains (no frames) must not grow without end
        if (changes.Count >= 256) changes.Dequeue();
        changes.Enqueue(new Change(down, at));
    }

    /// <summary>
    /// The pointer for the next frame: a release of the held button, or a press and (if it came) its release.
    /// <paramref name="now"/> is where the pointer is when nothing waits; the position of the last event taken
    /// is used while later events wait.
    /// </summary>
    public PointerSample TakeFrame(Vector2 now)
    {
        var s = new PointerSample { FramePosition = now };
        if (changes.Count > 0 && gameDown && !changes.Peek().Down)
        {
            s.Released = true;
            s.FramePosition = changes.Dequeue().At;
            gameDown = false;
        }
        else if (changes.Count > 0 && !gameDown && changes.Peek().Down)
        {
            s.Pressed = true;
            s.FramePosition = changes.Dequeue().At;
            gameDown = true;
            if (changes.Count > 0 && !changes.Peek().Down)
            {
                s.Released = true;
                s.FramePosition = changes.Dequeue().At;
                gameDown = false;
            }
        }
        else
        {
            // a change that repeats the state the game has (cannot happen from Observe) is dropped
            while (changes.Count > 0 && changes.Peek().Down == gameDown) changes.Dequeue();
        }
        // with nothing waiting the pointer is where it is now
        if (changes.Count == 0 && !s.Pressed && !s.Released) s.FramePosition = now;
        s.Held = gameDown;
        return s;
    }
}
