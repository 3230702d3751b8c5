using SpruceUp.Engine;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// The foot level played by the bot: each step of <see cref="FootWalkthrough"/> becomes one move that waits
/// until the step is ready, then presses, drags and releases as the step says, trying again (up to the
/// step's limit) until the step is done. Used by <c>--level 1 --autoplay</c>.
/// </summary>
public sealed class FootBotWalkthrough : ILevelWalkthrough
{
    public string LevelName => "Foot";

    public IEnumerable<BotMove> Moves(Bot bot)
    {
        Foot_Manager? manager = null;
        yield return bot.WaitUntil("the foot level to start", () => (manager = bot.World.FindAll<Foot_Manager>().FirstOrDefault()) != null);
        // the last step is the Next button of the level-complete panel: the bot stops at the panel
        foreach (var step in new FootWalkthrough(manager!).Steps().SkipLast(1))
            yield return bot.Custom(step.Name, () => Play(bot, step));
    }

    static IEnumerable<object?> Play(Bot bot, WalkStep step)
    {
        for (var tries = 0; tries < step.MaxTries; tries++)
        {
            var waited = 0f;
            while (!step.Ready())
            {
                // time under a full-screen ad card (the game is suspended then) does not count
                if (bot.World.Clock.TimeScale > 0 && (waited += 1f / 60f) > 12f) throw new BotStuckException($"step '{step.Name}' never became ready");
                yield return null;
            }
            foreach (var move in step.Moves())
            {
                switch (move)
                {
                    case WalkMove.Press p: bot.PointAt(p.At); bot.Press(); yield return null; break;
                    case WalkMove.MoveTo m: bot.PointAt(m.At); yield return null; break;
                    case WalkMove.Release: bot.Release(); yield return null; break;
                    case WalkMove.Wait w:
                        foreach (var f in bot.Pause(w.Seconds)) yield return f;
                        break;
                    case WalkMove.ClickUI c:
                        var go = bot.World.FindIncludingInactive(c.Path) ?? throw new BotStuckException($"no '{c.Path}' to click");
                        var screen = UITesting.ScreenCenter(go);
                        bot.PointAtFrame(new System.Numerics.Vector2(screen.X, Screen.Height - screen.Y));
                        bot.Press(); yield return null;
                        bot.Release(); yield return null;
                        break;
                }
            }
            if (step.Done()) yield break;
        }
    }
}
