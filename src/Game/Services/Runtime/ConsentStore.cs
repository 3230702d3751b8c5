using System.Text.Json;
using System.Text.Json.Nodes;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// What the consent SDK stores (the TCF strings and its status), apart from the game's preferences: a JSON
/// object of text values in "consent.json" in the data folder, replaced atomically on every write. Without a
/// folder it lives in memory. A file that cannot be read is logged and the store starts empty.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "consent.json";
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string StatusKey = "ConsentStatus";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public ConsentStore(string? folder)
    {
        FilePath = folder == null ? null : System.IO.Path.Combine(folder, FileName);
        if (FilePath != null && File.Exists(FilePath)) Load();
    }

    public string? FilePath { get; }

    public string Get(string key) => values.TryGetValue(key, out var v) ? v : "";
    public bool Has(string key) => values.ContainsKey(key);

    public void Set(string key, string value)
    {
        values[key] = value ?? "";
        Save();
    }

    public void Clear()
    {
        values.Clear();
        Save();
    }

    void Load()
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath!)) as JsonObject ?? throw new JsonException("not a JSON object");
            foreach (var (k, v) in root)
                if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) values[k] = s;
        }
        catch (Exception e)
        {
            values.Clear();
            Log.Error($"Consent file {FilePath} could not be read ({e.GetType().Name}); starting without a stored answer.");
        }
    }

    void Save()
    {
        if (FilePath == null) return;
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = v;
        try { AtomicFile.WriteAllText(FilePath, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) { Log.Error($"Consent file {FilePath} could not be written: {e.GetType().Name}: {e.Message}"); }
    }
}
