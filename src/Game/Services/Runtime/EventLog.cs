using System.Globalization;
using System.Text;
using System.Text.Json;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>One event as a service stand-in received it.</summary>
public sealed record EventRecord(
    DateTime Time,
    string Service,
    string Event,
    IReadOnlyList<KeyValuePair<string, object?>> Parameters,
    IReadOnlyList<KeyValuePair<string, object?>> Consent)
{
    /// <summary>The value of a parameter, or null when absent.</summary>
    public object? this[string name] => Parameters.FirstOrDefault(p => p.Key == name).Value;
    public bool Has(string name) => Parameters.Any(p => p.Key == name);
    public IEnumerable<string> Names => Parameters.Select(p => p.Key);

    /// <summary>One JSON object on one line: time, service, event, parameters, consent.</summary>
    public string ToJsonLine()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", Time.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("service", Service);
            w.WriteString("event", Event);
            w.WritePropertyName("parameters"); WriteMap(w, Parameters);
            w.WritePropertyName("consent"); WriteMap(w, Consent);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteMap(Utf8JsonWriter w, IReadOnlyList<KeyValuePair<string, object?>> map)
    {
        w.WriteStartObject();
        foreach (var (k, v) in map) { w.WritePropertyName(k); WriteValue(w, v); }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
            case float f: w.WriteNumberValue((double)f); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case IReadOnlyList<KeyValuePair<string, object?>> m: WriteMap(w, m); break;
            case IEnumerable<KeyValuePair<string, string>> ss: WriteMap(w, ss.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList()); break;
            default: w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }
}

/// <summary>Where the stand-ins' events go.</summary>
public interface IEventSink
{
    void Write(EventRecord record);
}

/// <summary>Keeps events in memory (tests, and runs without a data folder). Holds the latest 10,000.</summary>
public sealed class MemoryEventSink : IEventSink
{
    const int Capacity = 10_000;
    readonly List<EventRecord> records = new();
    public IReadOnlyList<EventRecord> Records => records;
    public void Write(EventRecord record)
    {
        if (records.Count == Capacity) records.RemoveAt(0);
        records.Add(record);
    }
    public IEnumerable<EventRecord> Of(string service) => records.Where(r => r.Service == service);
    public IEnumerable<EventRecord> Named(string service, string evt) => records.Where(r => r.Service == service && r.Event == evt);
    public void Clear() => records.Clear();
}

/// <summary>Appends one JSON line per event to a file ("analytics.jsonl"), flushed per line. When the file
/// would grow past <see cref="MaxBytes"/> it is renamed to "analytics.jsonl.1" (replacing the older one) and a
/// new one is started. A write that fails is logged once; later events are dropped.</summary>
public sealed class JsonLinesFileSink : IEventSink, IDisposable
{
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    readonly string path;
    StreamWriter? writer;
    long length;
    bool failed;

    public JsonLinesFileSink(string path, long maxBytes = DefaultMaxBytes) { this.path = path; MaxBytes = maxBytes; }
    public string Path => path;
    /// <summary>The size at which the file is rotated.</summary>
    public long MaxBytes { get; }
    /// <summary>Where the previous file goes when the current one is full.</summary>
    public string OldPath => path + ".1";

    public void Write(EventRecord record)
    {
        if (failed) return;
        try
        {
            var line = Encoding.UTF8.GetBytes(record.ToJsonLine() + "\n");
            if (writer == null) Open();
            if (length > 0 && length + line.Length > MaxBytes)
            {
                writer!.Dispose();
                writer = null;
                File.Move(path, OldPath, overwrite: true);
                Open();
            }
            writer!.BaseStream.Write(line);
            writer.BaseStream.Flush();
            length += line.Length;
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"Analytics events can no longer be written to {path}: {e.GetType().Name}: {e.Message}");
        }
    }

    void Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        length = fs.Length;
        writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = false };
    }

    public void Dispose() { try { writer?.Dispose(); } catch { } writer = null; }
}

/// <summary>Stamps events with the time and the current consent state and hands them to the sink.</summary>
public sealed class EventLog
{
    readonly IServiceClock clock;
    public EventLog(IEventSink sink, IServiceClock clock) { Sink = sink; this.clock = clock; }

    public IEventSink Sink { get; }
    /// <summary>The consent state written with every event.</summary>
    public Func<IReadOnlyList<KeyValuePair<string, object?>>>? ConsentSnapshot { get; set; }

    public void Write(string service, string evt, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        IReadOnlyList<KeyValuePair<string, object?>> consent;
        try { consent = ConsentSnapshot?.Invoke() ?? Array.Empty<KeyValuePair<string, object?>>(); }
        catch { consent = Array.Empty<KeyValuePair<string, object?>>(); }
        Sink.Write(new EventRecord(clock.LocalNow, service, evt, parameters ?? Array.Empty<KeyValuePair<string, object?>>(), consent));
    }
}

/// <summary>Short-hand for parameter lists in order.</summary>
public sealed class ParameterList : List<KeyValuePair<string, object?>>
{
    public void Add(string key, object? value) => Add(new KeyValuePair<string, object?>(key, value));
}
