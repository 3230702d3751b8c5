namespace SpruceUp.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log of the game. The splash turns it off for the rest of the process;
/// <see cref="KeepOn"/> (the app's --verbose) overrides that and mirrors every line to stderr.
/// The most recent lines are kept in memory so tests can read what was logged.
/// </summary>
public static class Log
{
    const int Capacity = 4096;
    static readonly Queue<LogEntry> recent = new();
    static readonly object gate = new();

    /// <summary>When false, lines are dropped (unless <see cref="KeepOn"/>).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Keeps the log on whatever <see cref="Enabled"/> says, and writes each line to stderr.</summary>
    public static bool KeepOn { get; set; }

    /// <summary>Raised for every line that is written.</summary>
    public static event Action<LogEntry>? Written;

    public static bool IsOn => Enabled || KeepOn;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!IsOn) return;
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            if (recent.Count == Capacity) recent.Dequeue();
            recent.Enqueue(entry);
        }
        if (KeepOn)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
        Written?.Invoke(entry);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public static bool Contains(string message)
    {
        lock (gate) return recent.Any(e => e.Message == message);
    }

    /// <summary>Forgets the kept lines and turns the log back on (KeepOn is left as it is).</summary>
    public static void Reset()
    {
        lock (gate) recent.Clear();
        Enabled = true;
    }
}
