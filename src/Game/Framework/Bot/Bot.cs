using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Game.Framework;

/// <summary>
/// One move of a walkthrough: a named piece of play. Its body runs one frame per item it yields; before each
/// yield it leaves the bot's pointer where that frame should see it (<see cref="Bot.PointAt"/>,
/// <see cref="Bot.Press"/>, <see cref="Bot.Release"/>). The body is made when the move begins, so it sees the
/// scene as the earlier moves left it.
/// </summary>
public sealed class BotMove
{
    readonly Func<IEnumerable<object?>> body;

    public BotMove(string name, Func<IEnumerable<object?>> body)
    {
        Name = name;
        this.body = body;
    }

    public string Name { get; }

    internal IEnumerator<object?> Begin() => body().GetEnumerator();

    public override string ToString() => Name;
}

/// <summary>The bot could not go on; the message names the move and what it waited for.</summary>
public sealed class BotStuckException(string message) : Exception(message);

public sealed record BotMoveRecord(string Name, int Frames, double Seconds);

/// <summary>How a walkthrough went: frames and game seconds per move, and where it got stuck, if it did.</summary>
public sealed class BotReport
{
    public required bool Finished { get; init; }
    public required bool Succeeded { get; init; }
    /// <summary>The stuck line ("stuck at move 3 'sweep Dirt with Sponge': ..."), null on success.</summary>
    public string? Failure { get; init; }
    public required int Frames { get; init; }
    public required double Seconds { get; init; }
    public required IReadOnlyList<BotMoveRecord> Moves { get; init; }

    /// <summary>One line per move, then the total.</summary>
    public string Table()
    {
        var lines = Moves.Select((m, i) => $"{i + 1,3}. {m.Name,-48} {m.Frames,6} frames {m.Seconds,7:0.00} s");
        return string.Join(Environment.NewLine, lines.Append($"     {"total",-48} {Frames,6} frames {Seconds,7:0.00} s"));
    }

    public override string ToString() =>
        Succeeded ? $"{Moves.Count} moves in {Frames} frames ({Seconds:0.0} s of play)" : Failure ?? $"unfinished after {Frames} frames";
}

/// <summary>
/// A player made of pointer input only. It plays a list of <see cref="BotMove"/>s, one frame at a time: each frame
/// the current move leaves a pointer state, which <see cref="NextSample"/> hands to the frame loop in place of
/// the real pointer (install it as <see cref="GameHost.InputFilter"/>). It looks at the scene only to find where
/// to point and when to go on; it never calls game code. The same walkthrough runs under a
/// <see cref="GameDriver"/> in tests (<see cref="RunUnder"/>) and in the app's own loop (autoplay).
/// </summary>
public sealed partial class Bot
{
    readonly List<BotMoveRecord> records = new();
    IEnumerator<BotMove>? script;
    BotMove? current;
    IEnumerator<object?>? body;
    int moveNumber, moveFrames, totalFrames;
    double moveStart, playStart;
    Vector2 frame = new(Screen.Width / 2f, Screen.Height / 2f);
    bool held, wasHeld;
    BotState state;

    enum BotState { Idle, Playing, Done }

    public Bot(World world) { World = world; }

    public World World { get; }

    // ---- how a person plays ----

    /// <summary>The empty hand moving to the next thing, world units per second.</summary>
    public float HandSpeed { get; set; } = 16f;
    /// <summary>A tool carried to a place.</summary>
    public float DragSpeed { get; set; } = 7f;
    /// <summary>A tool scrubbed over a layer.</summary>
    public float SweepSpeed { get; set; } = 9f;
    /// <summary>A short look before each hand move.</summary>
    public float ReactionSeconds { get; set; } = 0.2f;
    /// <summary>How long a move waits for its object to be ready before it gives up.</summary>
    public float DefaultTimeout { get; set; } = 10f;

    // ---- the pointer ----

    /// <summary>The pointer in frame pixels (origin top-left, y down).</summary>
    public Vector2 FramePosition => frame;
    public Vector2 PointerWorld => FrameToWorld(frame);
    public bool IsHeld => held;

    public void PointAt(Vector2 world) => PointAtFrame(WorldToFrame(world));

    /// <summary>Points at a frame pixel; the hand stays on the screen.</summary>
    public void PointAtFrame(Vector2 framePosition) =>
        frame = Vector2.Clamp(framePosition, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));

    public void Press() => held = true;
    public void Release() => held = false;

    public Vector2 WorldToFrame(Vector2 world)
    {
        var cam = World.Rendering.MainCamera;
        var s = cam?.WorldToScreenPoint(new Vector3(world, 0)) ??
                new Vector3(Screen.Width / 2f + world.X * Screen.PixelsPerUnit, Screen.Height / 2f + world.Y * Screen.PixelsPerUnit, 0);
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    public Vector2 FrameToWorld(Vector2 f)
    {
        var screen = new Vector3(f.X, Screen.Height - f.Y, 0);
        var cam = World.Rendering.MainCamera;
        var w = cam?.ScreenToWorldPoint(screen) ??
                new Vector3((screen.X - Screen.Width / 2f) / Screen.PixelsPerUnit, (screen.Y - Screen.Height / 2f) / Screen.PixelsPerUnit, 0);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Real seconds of play so far (the clock's unscaled time, so a paused game still times out).</summary>
    internal double Now => World.Clock.UnscaledTime;

    /// <summary>The length of the frame about to run, taken from the last one.</summary>
    internal float Dt => World.Clock.UnscaledDeltaTime > 0 ? World.Clock.UnscaledDeltaTime : 1f / 60f;

    // ---- playing ----

    /// <summary>Starts playing <paramref name="moves"/> (enumerated lazily, one move at a time) from the next frame.</summary>
    public void Play(IEnumerable<BotMove> moves)
    {
        script = moves.GetEnumerator();
        records.Clear();
        current = null;
        body = null;
        moveNumber = totalFrames = 0;
        Failure = null;
        playStart = Now;
        state = BotState.Playing;
    }

    public bool IsPlaying => state == BotState.Playing;
    public bool IsFinished => state == BotState.Done;
    public bool Succeeded => state == BotState.Done && Failure == null;
    /// <summary>Where the bot got stuck, naming the move.</summary>
    public string? Failure { get; private set; }
    /// <summary>The move being played (null between and after moves).</summary>
    public string? CurrentMove => current?.Name;
    public int CurrentMoveNumber => moveNumber;
    public int FramesPlayed => totalFrames;

    public BotReport Report => new()
    {
        Finished = IsFinished,
        Succeeded = Succeeded,
        Failure = Failure,
        Frames = totalFrames,
        Seconds = records.Sum(r => r.Seconds) + (current != null ? Now - moveStart : 0),
        Moves = records.ToArray(),
    };

    /// <summary>The pointer for the next frame: the frame loop's input filter. The real pointer is ignored.</summary>
    public PointerSample NextSample(PointerSample real)
    {
        if (state == BotState.Playing) Advance();
        var s = new PointerSample
        {
            FramePosition = frame,
            Held = held,
            Pressed = held && !wasHeld,
            Released = !held && wasHeld,
        };
        wasHeld = held;
        return s;
    }

    void Advance()
    {
        while (true)
        {
            if (body == null && !BeginNext()) return;
            try
            {
                if (body!.MoveNext())
                {
                    moveFrames++;
                    totalFrames++;
                    return;
                }
            }
            catch (BotStuckException e) { Stop(Where() + e.Message); return; }
            catch (Exception e) { Stop(Where() + $"{e.GetType().Name}: {e.Message}"); return; }
            EndMove();
        }
    }

    string Where() => $"stuck at move {moveNumber} '{current?.Name}': ";

    bool BeginNext()
    {
        bool more;
        try { more = script!.MoveNext(); }
        catch (Exception e)
        {
            Stop($"the walkthrough failed after move {moveNumber}: {e.GetType().Name}: {e.Message}");
            return false;
        }
        if (!more)
        {
            Stop(null);
            return false;
        }
        current = script.Current;
        moveNumber++;
        moveFrames = 0;
        moveStart = Now;
        body = current.Begin();
        return true;
    }

    void EndMove()
    {
        if (current != null) records.Add(new BotMoveRecord(current.Name, moveFrames, Now - moveStart));
        current = null;
        body?.Dispose();
        body = null;
    }

    /// <summary>Ends the play; the hand lets go.</summary>
    void Stop(string? failure)
    {
        if (failure != null) EndMove();
        Failure = failure;
        held = false;
        state = BotState.Done;
    }

    /// <summary>Gives up at once with <paramref name="reason"/> (for example when the frame budget ran out).</summary>
    public void Abort(string reason)
    {
        if (state != BotState.Playing) return;
        Stop(Where() + reason);
    }

    /// <summary>
    /// Plays <paramref name="moves"/> under a test driver: the bot's pointer replaces the driver's for the run,
    /// frames are stepped until the last move ends. Throws <see cref="BotStuckException"/> naming the move where
    /// it got stuck, or when <paramref name="maxSeconds"/> of play run out.
    /// </summary>
    public BotReport RunUnder(GameDriver driver, IEnumerable<BotMove> moves, float maxSeconds = 900)
    {
        var before = driver.Host.InputFilter;
        driver.Host.InputFilter = NextSample;
        try
        {
            Play(moves);
            var maxFrames = (int)MathF.Ceiling(maxSeconds / driver.Step);
            while (!IsFinished)
            {
                if (totalFrames >= maxFrames) Abort($"the walkthrough ran past {maxSeconds:0} s of play");
                else driver.Frames(1);
            }
        }
        finally
        {
            driver.Host.InputFilter = before;
        }
        if (!Succeeded) throw new BotStuckException(Failure!);
        return Report;
    }
}
