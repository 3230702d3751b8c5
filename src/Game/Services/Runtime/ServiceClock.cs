using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The clock of the SDK stand-ins: it drives their latencies, countdowns and expiry times.</summary>
public interface IServiceClock
{
    /// <summary>Seconds since some fixed start, monotonic.</summary>
    double Now { get; }
    /// <summary>The local wall-clock time (expiry of loaded ads).</summary>
    DateTime LocalNow { get; }
}

/// <summary>Real time as the game sees it: the world's unscaled clock (so a headless run with a fixed step
/// keeps the same pace), and the machine's wall clock for expiry.</summary>
public sealed class WorldRealClock(World world) : IServiceClock
{
    public double Now => world.Clock.UnscaledTime;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that moves only when told (tests).</summary>
public sealed class ManualServiceClock : IServiceClock
{
    readonly DateTime start;
    public ManualServiceClock(DateTime? start = null) { this.start = start ?? new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Local); }
    public double Now { get; private set; }
    public DateTime LocalNow => start.AddSeconds(Now);
    public void Advance(double seconds) { if (seconds > 0) Now += seconds; }
    public void Advance(TimeSpan span) => Advance(span.TotalSeconds);
}
