using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SpruceUp.Engine;

/// <summary>
/// The preference store: integers, floats and strings by key, kept in one JSON file ("prefs.json") in the data
/// folder. Saving writes a temporary file and renames it over the old one. A file that cannot be read is moved
/// aside as "prefs.json.bad-&lt;time&gt;", logged, and the store starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    readonly object gate = new();
    double dirtySince = -1;

    public PreferenceStore(string? folder)
    {
        Folder = folder;
        if (folder != null) Load();
    }

    /// <summary>The data folder, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }
    public string? FilePath => Folder == null ? null : System.IO.Path.Combine(Folder, "prefs.json");
    public bool IsDirty { get { lock (gate) return dirtySince >= 0; } }
    /// <summary>Unsaved writes are saved by <see cref="Tick"/> once they are this old (seconds).</summary>
    public double AutoSaveDelay { get; set; } = 1.0;

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0) { lock (gate) return floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public string GetString(string key, string defaultValue = "") { lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public void SetInt(string key, int value) { lock (gate) { Clear(key); ints[key] = value; Touch(); } }
    public void SetFloat(string key, float value) { lock (gate) { Clear(key); floats[key] = value; Touch(); } }
    public void SetString(string key, string value) { lock (gate) { Clear(key); strings[key] = value ?? ""; Touch(); } }

    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key); }
    public void DeleteKey(string key) { lock (gate) { if (Clear(key)) Touch(); } }
    public void DeleteAll() { lock (gate) { ints.Clear(); floats.Clear(); strings.Clear(); Touch(); } }

    bool Clear(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    void Touch() { if (dirtySince < 0) dirtySince = Environment.TickCount64 / 1000.0; }

    /// <summary>Saves unsaved writes that are older than <see cref="AutoSaveDelay"/>. The host calls it every frame.</summary>
    public void Tick()
    {
        double since;
        lock (gate) since = dirtySince;
        if (since >= 0 && Environment.TickCount64 / 1000.0 - since >= AutoSaveDelay) Save();
    }

    /// <summary>Writes the store to disk now (atomically). Failures are logged; the previous file stays.</summary>
    public bool Save()
    {
        string json;
        lock (gate)
        {
            if (FilePath == null) { dirtySince = -1; return true; }
            var root = new JsonObject
            {
                ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
                ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
                ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
            };
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            dirtySince = -1;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath!, json);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
            lock (gate) Touch();
            return false;
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> f)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = f(v);
        return o;
    }

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            foreach (var (k, v) in Section(root, "ints")) ints[k] = v!.GetValue<int>();
            foreach (var (k, v) in Section(root, "floats")) floats[k] = (float)v!.GetValue<double>();
            foreach (var (k, v) in Section(root, "strings")) strings[k] = v!.GetValue<string>();
        }
        catch (Exception e)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                if (File.Exists(aside)) aside += "-" + Guid.NewGuid().ToString("N")[..6];
                File.Move(path, aside);
                Log.Error($"Preferences file {path} could not be read ({e.Message}); moved aside as {System.IO.Path.GetFileName(aside)}, starting from defaults.");
            }
            catch (Exception moveError)
            {
                Log.Error($"Preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults.");
            }
        }
    }

    static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject o ? o.ToList() : Enumerable.Empty<KeyValuePair<string, JsonNode?>>();
}

/// <summary>Writes files so that a crash leaves either the old or the new content, never half of one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}

/// <summary>Where saved state lives.</summary>
public static class DataFolder
{
    /// <summary>--data DIR wins, then SPRUCEUP_DATA, then the platform's per-user config folder.</summary>
    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return System.IO.Path.GetFullPath(commandLine);
        var fromEnv = env("SPRUCEUP_DATA");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SpruceUp");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "SpruceUp");
        var xdg = env("XDG_CONFIG_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(baseDir, "SpruceUp");
    }
}

/// <summary>Static view of the running game's preference store, for component code.</summary>
public static class Prefs
{
    static PreferenceStore fallback = new(null);

    /// <summary>The store in use; the host sets it at start-up.</summary>
    public static PreferenceStore Store { get => current ?? fallback; set => current = value; }
    static PreferenceStore? current;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Puts a fresh in-memory store in place (tests).</summary>
    public static void UseMemoryStore() => current = new PreferenceStore(null);
}
