using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SpruceUp.Engine;

/// <summary>What loading the preference file found wrong: the copy kept aside, and the entries left out.</summary>
/// <param name="KeptAsidePath">Where the file as it was has been kept (null when it could not be kept).</param>
/// <param name="DroppedKeys">Entries that could not be read and were left out ("section/key" for bad values).</param>
/// <param name="StartedFromDefaults">Nothing could be read: the store starts from defaults.</param>
public sealed record PreferenceLoadReport(string? KeptAsidePath, IReadOnlyList<string> DroppedKeys, bool StartedFromDefaults);

/// <summary>
/// The preference store: integers, floats and strings by key, kept in one JSON file ("prefs.json") in the data
/// folder. Saving writes a temporary file and renames it over the old one. When the file cannot be read as a
/// whole it is moved aside as "prefs.json.bad-&lt;time&gt;" and the store starts from defaults; when only some
/// entries are bad (wrong type, out of range, not a finite number, repeated) a copy is kept aside, the good
/// entries are loaded and written back at once. A save that fails is logged once, kept in memory and retried.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>Longest wait between two attempts while saving keeps failing (seconds).</summary>
    public const double MaxRetryDelay = 30;

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    /// <summary>Keys that hold for this run only and are never written.</summary>
    readonly HashSet<string> sessionOnly = new(StringComparer.Ordinal);
    readonly object gate = new();
    double dirtySince = -1;
    double retryDelay;
    bool saveFailing;

    public PreferenceStore(string? folder)
    {
        Folder = folder;
        if (folder == null) return;
        AtomicFile.RemoveStrayTemporaries(folder);
        Load();
    }

    /// <summary>The data folder, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }
    public string? FilePath => Folder == null ? null : System.IO.Path.Combine(Folder, FileName);
    public bool IsDirty { get { lock (gate) return dirtySince >= 0; } }
    /// <summary>Unsaved writes are saved by <see cref="Tick"/> once they are this old (seconds).</summary>
    public double AutoSaveDelay { get; set; } = 1.0;
    /// <summary>What loading found wrong, or null when the file was read whole (or there was none).</summary>
    public PreferenceLoadReport? LoadReport { get; private set; }
    /// <summary>The last save failed; the values are kept in memory and saving is retried.</summary>
    public bool SaveFailing { get { lock (gate) return saveFailing; } }
    /// <summary>Raised when saving starts failing (false) and when it works again (true).</summary>
    public event Action<bool>? SaveStateChanged;
    /// <summary>Clock of the autosave, in seconds (tests replace it).</summary>
    public Func<double> Clock { get; set; } = () => Environment.TickCount64 / 1000.0;

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0) { lock (gate) return floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public string GetString(string key, string defaultValue = "") { lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public void SetInt(string key, int value) { lock (gate) { Clear(key); ints[key] = value; Touch(); } }

    /// <summary>Stores a float; NaN and infinities cannot be stored and leave the key as it was.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference {key} not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        lock (gate) { Clear(key); floats[key] = value; Touch(); }
    }

    public void SetString(string key, string value) { lock (gate) { Clear(key); strings[key] = value ?? ""; Touch(); } }

    /// <summary>An integer that holds for this run only: read like any other, never written to the file (and a
    /// value of the key stored by an earlier run is dropped).</summary>
    public void SetSessionInt(string key, int value)
    {
        lock (gate)
        {
            if (Clear(key)) Touch();
            ints[key] = value;
            sessionOnly.Add(key);
        }
    }

    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key); }
    public void DeleteKey(string key) { lock (gate) { if (Clear(key)) Touch(); } }
    public void DeleteAll() { lock (gate) { ints.Clear(); floats.Clear(); strings.Clear(); sessionOnly.Clear(); Touch(); } }

    /// <summary>Removes the key from every section; true when it was stored (not merely set for the session).</summary>
    bool Clear(string key)
    {
        var wasSession = sessionOnly.Remove(key);
        var had = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        return had && !wasSession;
    }

    void Touch() { if (dirtySince < 0) dirtySince = Clock(); }

    /// <summary>Saves unsaved writes once they are old enough (while saving fails, after a growing wait).
    /// The host calls it every frame.</summary>
    public void Tick()
    {
        double since, wait;
        lock (gate) { since = dirtySince; wait = saveFailing ? retryDelay : AutoSaveDelay; }
        if (since >= 0 && Clock() - since >= wait) Save();
    }

    /// <summary>Writes the store to disk now (atomically). Never throws: a failure is logged when saving starts
    /// failing, the values stay in memory and the autosave tries again; the previous file stays.</summary>
    public bool Save()
    {
        string? json = null;
        string? path;
        try
        {
            lock (gate)
            {
                path = FilePath;
                if (path == null) { dirtySince = -1; return true; }
                json = ToJson();
                dirtySince = -1;
            }
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e)
        {
            bool first;
            lock (gate)
            {
                first = !saveFailing;
                saveFailing = true;
                retryDelay = first ? Math.Max(1, AutoSaveDelay) : Math.Min(MaxRetryDelay, retryDelay * 2);
                dirtySince = Clock();
            }
            if (first)
            {
                Log.Error($"Preferences not saved to {FilePath}: {e.Message} (kept in memory; retrying)");
                SaveStateChanged?.Invoke(false);
            }
            return false;
        }
        bool recovered;
        lock (gate) { recovered = saveFailing; saveFailing = false; }
        if (recovered)
        {
            Log.Info($"Preferences saved to {path} again.");
            SaveStateChanged?.Invoke(true);
        }
        return true;
    }

    string ToJson()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats.Where(p => float.IsFinite(p.Value)), v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    JsonObject ToObject<T>(IEnumerable<KeyValuePair<string, T>> d, Func<T, JsonNode?> f)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.Where(p => !sessionOnly.Contains(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = f(v);
        return o;
    }

    // ---- loading ----

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Name is not ("ints" or "floats" or "strings") || section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add(section.Name);
                    continue;
                }
                if (!sections.Add(section.Name)) dropped.Add(section.Name + " (repeated)");
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryRead(section.Name, entry.Name, entry.Value)) { dropped.Add($"{section.Name}/{entry.Name}"); continue; }
                    // a key written twice keeps its last value, as JSON readers do; the repeat still counts as damage
                    if (!seen.Add(entry.Name)) dropped.Add($"{entry.Name} (repeated)");
                }
            }
        }
        catch (Exception e)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = AtomicFile.KeepAside(path, move: true, out var moveError);
            LoadReport = new PreferenceLoadReport(aside, Array.Empty<string>(), StartedFromDefaults: true);
            Log.Error(aside != null
                ? $"Preferences file {path} could not be read ({e.Message}); moved aside as {System.IO.Path.GetFileName(aside)}, starting from defaults."
                : $"Preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError}); starting from defaults.");
            return;
        }
        if (dropped.Count == 0) return;
        var copy = AtomicFile.KeepAside(path, move: false, out var copyError);
        LoadReport = new PreferenceLoadReport(copy, dropped, StartedFromDefaults: false);
        Log.Error($"Preferences file {path} had entries that could not be read ({string.Join(", ", dropped)}); they were left out, "
            + (copy != null ? $"and the file as it was is kept as {System.IO.Path.GetFileName(copy)}." : $"and the file could not be copied aside ({copyError})."));
        // the good entries go back into the file at once, so the bad ones are not read again
        if (copy != null) Save();
    }

    /// <summary>Reads one entry of a section; false when its value does not fit the section.</summary>
    bool TryRead(string section, string key, JsonElement v)
    {
        switch (section)
        {
            case "ints":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
                Clear(key); ints[key] = i;
                return true;
            case "floats":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
                Clear(key); floats[key] = (float)d;
                return true;
            default:
                if (v.ValueKind != JsonValueKind.String) return false;
                Clear(key); strings[key] = v.GetString()!;
                return true;
        }
    }
}

/// <summary>Writes files so that a crash leaves either the old or the new content, never half of one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, bool userOnly = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), userOnly);

    /// <param name="userOnly">Create the file readable and writable by the user alone (it holds keys).</param>
    public static void WriteAllBytes(string path, byte[] bytes, bool userOnly = false)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (userOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(tmp, options))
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

    /// <summary>Keeps a damaged file aside as "&lt;name&gt;.bad-&lt;time&gt;", moved or copied; the path of the
    /// copy, or null with <paramref name="error"/> set when that failed.</summary>
    public static string? KeepAside(string path, bool move, out string? error)
    {
        error = null;
        var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(aside)) aside += "-" + Guid.NewGuid().ToString("N")[..6];
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            return aside;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Removes the temporary files a killed run left in <paramref name="folder"/>: those of a process
    /// that no longer runs, and any older than ten minutes. Returns how many went.</summary>
    public static int RemoveStrayTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                var parts = System.IO.Path.GetFileName(file).Split('.');
                // ".<name>.<pid>.<id>.tmp": at least "", name, pid, id, "tmp"
                if (parts.Length < 5 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid == Environment.ProcessId) continue;
                try
                {
                    if (ProcessRuns(pid) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromMinutes(10)) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) { Log.Warning($"Stray temporary file {file} not removed: {e.Message}"); }
            }
        }
        catch (Exception e) { Log.Warning($"Temporary files in {folder} not checked: {e.Message}"); }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) a stopped run left in {folder}.");
        return removed;
    }

    static bool ProcessRuns(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch { return false; }
    }
}

/// <summary>Where saved state lives.</summary>
public static class DataFolder
{
    /// <summary>--data DIR wins, then SPRUCEUP_DATA, then the platform's per-user config folder. Always an
    /// absolute path; null with <paramref name="error"/> set when no absolute place can be found.</summary>
    public static string? Resolve(string? commandLine, out string? error, Func<string, string?>? env = null)
    {
        error = null;
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return System.IO.Path.GetFullPath(commandLine);
        var fromEnv = env("SPRUCEUP_DATA");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (System.IO.Path.IsPathRooted(appData)) return System.IO.Path.Combine(appData, "SpruceUp");
            error = "the user's application data folder is not known";
            return null;
        }
        var xdg = env("XDG_CONFIG_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, "SpruceUp");
        var home = UserHome(env);
        if (home == null)
        {
            error = "HOME is not set to an absolute folder; pass --data DIR or set SPRUCEUP_DATA";
            return null;
        }
        return OperatingSystem.IsMacOS()
            ? System.IO.Path.Combine(home, "Library", "Application Support", "SpruceUp")
            : System.IO.Path.Combine(home, ".config", "SpruceUp");
    }

    /// <summary>The user's home folder as an absolute path, whether or not it exists yet; null when unknown.</summary>
    public static string? UserHome(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home) || !System.IO.Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return !string.IsNullOrWhiteSpace(home) && System.IO.Path.IsPathRooted(home) ? System.IO.Path.GetFullPath(home) : null;
    }

    /// <summary>Makes sure <paramref name="folder"/> exists as a folder; false with a one-line reason when it
    /// cannot (it is a file, a parent is a file, no permission).</summary>
    public static bool Prepare(string folder, out string? error)
    {
        error = null;
        if (File.Exists(folder)) { error = $"{folder} is a file, not a folder"; return false; }
        for (var p = System.IO.Path.GetDirectoryName(folder); !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) { error = $"{p} (a parent of {folder}) is a file, not a folder"; return false; }
            if (Directory.Exists(p)) break;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e)
        {
            error = $"{folder} cannot be created ({e.Message})";
            return false;
        }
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
    public static void SetSessionInt(string key, int value) => Store.SetSessionInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Puts a fresh in-memory store in place (tests).</summary>
    public static void UseMemoryStore() => current = new PreferenceStore(null);
}
