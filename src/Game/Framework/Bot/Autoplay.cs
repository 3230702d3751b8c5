using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// The bot playing in the app's own frame loop: it feeds the pointer every frame (the real mouse is ignored),
/// shows where its finger is when there is a window, and stops the loop when the play ends — exit code 0 when
/// every move passed (for a level: the level-complete panel is shown), 3 when it got stuck.
/// </summary>
public sealed class Autoplay
{
    public const int StuckExitCode = 3;

    readonly GameHost host;
    readonly string title;

    Autoplay(GameHost host, Bot bot, string title)
    {
        this.host = host;
        this.title = title;
        Bot = bot;
    }

    public Bot Bot { get; }

    /// <summary>Plays the walkthrough of the level at registry position <paramref name="position"/>; null (with
    /// <paramref name="error"/>) when there is no such level or it has no walkthrough yet.</summary>
    public static Autoplay? ForLevel(GameHost host, int position, bool showCursor, out string? error)
    {
        error = null;
        if (position < 0 || position >= LevelRegistry.Levels.Count)
        {
            error = $"--level {position} is outside the registry (0 to {LevelRegistry.Levels.Count - 1})";
            return null;
        }
        var name = LevelRegistry.Levels[position].Name;
        var walkthrough = LevelWalkthroughs.For(name);
        if (walkthrough == null)
        {
            var have = LevelWalkthroughs.All.Keys.Order().ToList();
            error = $"level {position} ({name}) has no walkthrough yet" + (have.Count > 0 ? $" (there are: {string.Join(", ", have)})" : "");
            return null;
        }
        var bot = new Bot(host.World);
        return Attach(host, bot, LevelWalkthroughs.PlayLevel(walkthrough, bot), name, showCursor);
    }

    /// <summary>Plays <paramref name="moves"/> in <paramref name="host"/>'s loop from its next frame.</summary>
    public static Autoplay Attach(GameHost host, Bot bot, IEnumerable<BotMove> moves, string title, bool showCursor)
    {
        var a = new Autoplay(host, bot, title);
        bot.Play(moves);
        host.InputFilter = bot.NextSample;
        host.AfterFrame += a.AfterFrame;
        if (showCursor) host.World.Rendering.AddOverlay(new BotCursor(bot));
        return a;
    }

    void AfterFrame()
    {
        if (Bot.IsFinished && host.ExitCode == null) host.RequestStop(Bot.Succeeded ? 0 : StuckExitCode);
    }

    /// <summary>The exit code for the run as it ended: 0 done, 3 stuck or stopped before the end.</summary>
    public int ExitCode => Bot.Succeeded ? 0 : StuckExitCode;

    /// <summary>One line saying how the play went.</summary>
    public string Outcome
    {
        get
        {
            var r = Bot.Report;
            if (r.Succeeded) return $"autoplay: {title} played through in {r.Frames} frames ({r.Seconds:0.0} s of play, {r.Moves.Count} moves)";
            if (r.Failure != null) return $"autoplay: {title} {r.Failure}";
            return $"autoplay: {title} stopped after {r.Frames} frames, during move {Bot.CurrentMoveNumber} '{Bot.CurrentMove}', before the end";
        }
    }
}

/// <summary>The bot's finger, drawn over everything: a ring, filled while pressed.</summary>
public sealed class BotCursor(Bot bot) : IOverlay
{
    public int OverlayOrder => int.MaxValue;

    public void DrawOverlay(IRenderBackend backend)
    {
        if (!bot.IsPlaying) return;
        var c = bot.FramePosition;
        var r = bot.IsHeld ? 30f : 36f;
        Span<Vector2> ring = stackalloc Vector2[24];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = MathF.Tau * i / ring.Length;
            ring[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        backend.FillPolygon(ring, bot.IsHeld ? new Color(1f, 0.45f, 0.62f, 0.55f) : new Color(1f, 1f, 1f, 0.45f));
        for (var i = 0; i < ring.Length; i++) backend.DrawLine(ring[i], ring[(i + 1) % ring.Length], 5, new Color(0.25f, 0.2f, 0.3f, 0.9f));
    }
}
