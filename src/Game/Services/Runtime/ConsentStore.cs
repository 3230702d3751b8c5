using System.Text.Json;
using System.Text.Json.Nodes;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// What the consent SDK stores (the TCF strings and its status), apart from the game's preferences: a JSON
/// object of text values in "consent.json" in the data folder, replaced atomically on every write. Without a
/// folder it lives in memory. A file that cannot be read is moved aside and the store starts empty; entries
/// that cannot be read are left out (a copy of the file is kept aside). An answer that cannot be read counts
/// as no answer, so the form is shown again.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "consent.json";
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string StatusKey = "ConsentStatus";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    bool writeFailing;

    public ConsentStore(string? folder)
    {
        FilePath = folder == null ? null : System.IO.Path.Combine(folder, FileName);
        if (FilePath != null && File.Exists(FilePath)) Load();
    }

    public string? FilePath { get; }
    /// <summary>What loading found wrong, or null when the file was read whole (or there was none).</summary>
    public PreferenceLoadReport? LoadReport { get; private set; }

    /// <summary>A purpose-consents string as the form writes it: one "0" or "1" per purpose.</summary>
    public static bool IsPurposeString(string s) => s.Length > 0 && s.All(c => c is '0' or '1');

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
        var dropped = new List<string>();
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath!)) as JsonObject ?? throw new JsonException("not a JSON object");
            foreach (var (k, v) in root)
            {
                if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) values[k] = s;
                else dropped.Add(k);
            }
        }
        catch (Exception e)
        {
            values.Clear();
            var aside = AtomicFile.KeepAside(FilePath!, move: true, out var moveError);
            LoadReport = new PreferenceLoadReport(aside, Array.Empty<string>(), StartedFromDefaults: true);
            Log.Error(aside != null
                ? $"Consent file {FilePath} could not be read ({e.GetType().Name}); moved aside as {System.IO.Path.GetFileName(aside)}, starting without a stored answer."
                : $"Consent file {FilePath} could not be read ({e.GetType().Name}) nor moved aside ({moveError}); starting without a stored answer.");
            return;
        }
        // an answer whose purposes cannot be read is no answer: the form asks again
        var answered = values.ContainsKey(StatusKey) || values.ContainsKey(PurposeConsentsKey) || dropped.Contains(PurposeConsentsKey);
        if (answered && !IsPurposeString(Get(PurposeConsentsKey)))
        {
            foreach (var k in new[] { PurposeConsentsKey, StatusKey })
                if (values.Remove(k) && !dropped.Contains(k)) dropped.Add(k);
        }
        if (dropped.Count == 0) return;
        var copy = AtomicFile.KeepAside(FilePath!, move: false, out var copyError);
        LoadReport = new PreferenceLoadReport(copy, dropped, StartedFromDefaults: false);
        Log.Error($"Consent file {FilePath} had entries that could not be read ({string.Join(", ", dropped)}); they were left out, "
            + (copy != null ? $"and the file as it was is kept as {System.IO.Path.GetFileName(copy)}." : $"and the file could not be copied aside ({copyError})."));
        if (copy != null) Save();
    }

    void Save()
    {
        if (FilePath == null) return;
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = v;
        try
        {
            AtomicFile.WriteAllText(FilePath, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            if (writeFailing) Log.Info($"Consent file {FilePath} written again.");
            writeFailing = false;
        }
        catch (Exception e)
        {
            // once per spell of failures, not once per write
            if (!writeFailing) Log.Error($"Consent file {FilePath} could not be written: {e.GetType().Name}: {e.Message}");
            writeFailing = true;
        }
    }
}
