/*
 * Checks that preferences survive on disk whatever happens to their file, and that the folder
 * holding them is chosen and prepared predictably. Most store tests write through one
 * PreferenceStore and read through a second one on the same folder, because only a fresh store
 * proves what reached prefs.json. Damaged files are written by hand before the store is built,
 * since loading, repair and clean-up happen in its constructor. The DataFolder tests pass their
 * own environment lookup instead of changing the process environment.
 */
using SpruceUp.Engine;

namespace SpruceUp.Engine.Tests.Core;

public class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder. It is not created here: tests that need it beforehand create it, and elsewhere the
    /// code under test has to.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "spruceup-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

    [Fact]
    public void Values_round_trip_through_the_file_with_defaults_for_missing_keys()
    {
        var a = new PreferenceStore(dir);
        a.SetInt("UnlockedIndex", 4);
        a.SetFloat("Volume", 0.25f);
        a.SetString("revenue_add", "0.0125");
        a.SetInt("Gone", 1);
        a.DeleteKey("Gone");
        Assert.True(a.Save());

        var b = new PreferenceStore(dir);
        Assert.Equal(4, b.GetInt("UnlockedIndex"));
        Assert.Equal(0.25f, b.GetFloat("Volume"));
        Assert.Equal("0.0125", b.GetString("revenue_add"));
        Assert.Equal(1, b.GetInt("Music", 1));
        Assert.False(b.HasKey("Gone"));
        // Writing the string takes the place of the integer 4, so the integer read finds nothing
        // and returns its default, 7.
        b.SetString("UnlockedIndex", "x"); // a key holds one type at a time
        Assert.Equal(7, b.GetInt("UnlockedIndex", 7));
        b.DeleteAll();
        Assert.False(b.HasKey("revenue_add"));
    }

    [Fact]
    public void Saving_replaces_the_file_atomically_and_leaves_no_temporary_files()
    {
        var a = new PreferenceStore(dir);
        for (var i = 0; i < 5; i++) { a.SetInt("n", i); a.Save(); }
        // The listing includes names that start with a dot, so a temporary file left by any of the
        // five saves would show up here.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(4, new PreferenceStore(dir).GetInt("n"));
    }

    /// <summary>
    /// The rows differ in kind: the first is not JSON at all, while the second parses but has an
    /// array where the store needs an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        // Emptied first, so that the error found below must come from this load.
        Log.Reset();
        var s = new PreferenceStore(dir);
        Assert.Equal(0, s.GetInt("UnlockedIndex"));
        var aside = Directory.GetFiles(dir, "prefs.json.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal(aside[0], s.LoadReport!.KeptAsidePath);
        Assert.True(s.LoadReport.StartedFromDefaults);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("moved aside"));
        s.SetInt("UnlockedIndex", 2);
        s.Save();
        Assert.Equal(2, new PreferenceStore(dir).GetInt("UnlockedIndex"));
    }

    /// <summary>Good entries around every bad one: they must survive it.</summary>
    const string Good = "\"ints\": {\"UnlockedIndex\": 4, \"Music\": 0 %I}, \"floats\": {\"Volume\": 0.5 %F}, \"strings\": {\"revenue_add\": \"0.02\" %S}";

    /// <summary>
    /// Each row spoils one section and names the entry expected in the report as section/key; a
    /// repeated key is reported without its section. 99999999999 does not fit an int, 1e39 is above
    /// the largest float (about 3.4e38), and 1e400 is above the largest double as well.
    /// </summary>
    [Theory]
    [InlineData(", \"Sound\": \"five\"", "", "", "ints/Sound")]
    [InlineData(", \"Sound\": 99999999999", "", "", "ints/Sound")]
    [InlineData(", \"Sound\": 2.5", "", "", "ints/Sound")]
    [InlineData(", \"Sound\": null", "", "", "ints/Sound")]
    [InlineData("", ", \"Gain\": 1e39", "", "floats/Gain")] // past single precision: would be saved as Infinity
    [InlineData("", ", \"Gain\": 1e400", "", "floats/Gain")]
    [InlineData("", ", \"Gain\": \"loud\"", "", "floats/Gain")]
    [InlineData("", "", ", \"Name\": 5", "strings/Name")]
    [InlineData(", \"Sound\": 1, \"Sound\": 0", "", "", "Sound (repeated)")]
    public void One_bad_entry_is_dropped_the_good_ones_load_and_a_copy_is_kept_aside(string ints, string floats, string strings, string dropped)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        // Each marker follows a good entry, so an inserted text must begin with its own comma, and
        // an empty one leaves valid JSON.
        var content = "{" + Good.Replace("%I", ints).Replace("%F", floats).Replace("%S", strings) + "}";
        File.WriteAllText(path, content);
        var s = new PreferenceStore(dir);
        // Music is stored as 0 and read with default 1, so a lost entry would show as 1 and not
        // pass for the stored value.
        Assert.Equal((4, 0, 0.5f, "0.02"), (s.GetInt("UnlockedIndex"), s.GetInt("Music", 1), s.GetFloat("Volume"), s.GetString("revenue_add")));
        Assert.Equal(new[] { dropped }, s.LoadReport!.DroppedKeys);
        Assert.False(s.LoadReport.StartedFromDefaults);
        Assert.Equal(content, File.ReadAllText(s.LoadReport.KeptAsidePath!));
        Assert.False(s.HasKey("Gain") || s.HasKey("Name"));
        // the file was written back without the bad entry: it reads clean, and saving works (no crash loop)
        var again = new PreferenceStore(dir);
        // A null report means a load with nothing to repair. The test never called Save on the
        // first store, so its constructor must have rewritten the file.
        Assert.Null(again.LoadReport);
        Assert.Equal(4, again.GetInt("UnlockedIndex"));
        Assert.True(again.Save());
    }

    [Fact]
    public void Non_finite_floats_are_refused_and_saving_never_throws()
    {
        var s = new PreferenceStore(dir);
        s.SetFloat("Volume", 0.5f);
        // A refused write leaves the earlier value in place, here 0.5, and creates no key where
        // there was none.
        s.SetFloat("Volume", float.NaN);
        s.SetFloat("Other", float.PositiveInfinity);
        Assert.Equal(0.5f, s.GetFloat("Volume"));
        Assert.False(s.HasKey("Other"));
        Assert.True(s.Save());
        Assert.Equal(0.5f, new PreferenceStore(dir).GetFloat("Volume"));
    }

    [Fact]
    public void A_failing_save_is_logged_once_kept_in_memory_and_retried_until_it_works()
    {
        // A folder bearing the file's name cannot be replaced by a file, which makes saving fail
        // until the folder is deleted below.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json")); // the file's place is taken: every save fails
        double now = 100;
        // With no delay a write is due at the next tick, and the clock is a local variable, so two
        // minutes pass without waiting.
        var s = new PreferenceStore(dir) { AutoSaveDelay = 0, Clock = () => now };
        var changes = new List<bool>();
        s.SaveStateChanged += changes.Add;
        Log.Reset();
        s.SetInt("UnlockedIndex", 3);
        for (var t = 0; t < 120; t++) { s.Tick(); now += 1; } // two minutes, a tick a second
        s.SetInt("Music", 0); // a new write while failing: still kept, still no new line
        Assert.Single(Log.Recent, e => e.Message.StartsWith("Preferences not saved"));
        // The event reports changes of state, not attempts: one false for the whole run of
        // failures, then one true when a save works.
        Assert.Equal(new[] { false }, changes);
        Assert.True(s.SaveFailing && s.IsDirty);
        Assert.Equal(3, s.GetInt("UnlockedIndex"));
        Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));

        Directory.Delete(Path.Combine(dir, "prefs.json"));
        // Moving on by the longest wait between attempts makes a retry due, however far the waits
        // have grown by now.
        now += PreferenceStore.MaxRetryDelay;
        s.Tick();
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(s.SaveFailing);
        Assert.Equal((3, 0), (new PreferenceStore(dir).GetInt("UnlockedIndex"), new PreferenceStore(dir).GetInt("Music", 1)));
    }

    [Fact]
    public void Session_values_are_read_like_others_but_never_written_and_replace_a_stored_value()
    {
        var a = new PreferenceStore(dir);
        a.SetInt("NoAds", 1);
        a.SetInt("Music", 0);
        a.Save();
        var b = new PreferenceStore(dir);
        // The session value hides the stored 1 at once; reading it with default 5 tells a real 0
        // from a missing key.
        b.SetSessionInt("NoAds", 0);
        b.SetSessionInt("AdsStop", 1);
        Assert.Equal((0, 1), (b.GetInt("NoAds", 5), b.GetInt("AdsStop")));
        b.Save();
        var c = new PreferenceStore(dir);
        // Saving also removed the NoAds that was on disk: a session value takes the stored one's
        // place, so the old 1 does not come back in the next run.
        Assert.False(c.HasKey("NoAds") || c.HasKey("AdsStop"));
        Assert.Equal(0, c.GetInt("Music", 1));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_at_start()
    {
        Directory.CreateDirectory(dir);
        // The number in the name is the id of the process that wrote the file. Clean-up goes by
        // it: a file whose process is gone is deleted, one carrying the running process's id
        // stays, and a name of another form is left alone.
        var stray = Path.Combine(dir, ".prefs.json.2147483.0badc0de.tmp"); // no such process
        var own = Path.Combine(dir, $".prefs.json.{Environment.ProcessId}.0badc0de.tmp"); // being written by this run
        var other = Path.Combine(dir, "notes.tmp");
        foreach (var f in new[] { stray, own, other }) File.WriteAllText(f, "{");
        _ = new PreferenceStore(dir);
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(own) && File.Exists(other));
    }

    [Fact]
    public void A_file_for_the_user_only_is_created_readable_by_the_user_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(dir, "services.json");
        // The folder does not exist yet, so the write has to create it too. Windows is skipped
        // above because .NET does not support reading Unix modes there.
        AtomicFile.WriteAllText(path, "{}", userOnly: true);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Unsaved_writes_are_saved_by_the_tick_once_old_enough()
    {
        // With a delay of zero any unsaved write is old enough, so a single tick saves it without
        // a wait.
        var s = new PreferenceStore(dir) { AutoSaveDelay = 0 };
        s.SetInt("Sound", 0);
        Assert.True(s.IsDirty);
        s.Tick();
        Assert.False(s.IsDirty);
        Assert.Equal(0, new PreferenceStore(dir).GetInt("Sound", 1));
    }

    [Theory]
    [InlineData("/tmp/cli", "/tmp/env", "/tmp/cli")]
    [InlineData(null, "/tmp/env", "/tmp/env")]
    public void The_data_folder_comes_from_the_command_line_then_the_environment(string? cli, string env, string expected)
    {
        // The lookup answers for one variable only, so the real environment of the machine cannot
        // affect the result.
        Assert.Equal(expected, DataFolder.Resolve(cli, out _, k => k == "SPRUCEUP_DATA" ? env : null));
    }

    [Fact]
    public void Without_overrides_the_data_folder_is_the_users_config_folder()
    {
        var p = DataFolder.Resolve(null, out _, k => k == "XDG_CONFIG_HOME" ? "/home/x/.cfg" : null);
        // XDG_CONFIG_HOME is a Linux convention, so the exact path is checked there and just the
        // last folder name elsewhere.
        if (OperatingSystem.IsLinux()) Assert.Equal("/home/x/.cfg/SpruceUp", p);
        Assert.EndsWith("SpruceUp", p);
    }

    [Theory]
    [InlineData("/no/such/home", "/no/such/home/.config/SpruceUp")] // a home that does not exist yet stays absolute
    [InlineData("relative/home", null)] // not absolute: the system's idea of the home, never the working folder
    public void The_data_folder_is_always_absolute(string home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var p = DataFolder.Resolve(null, out var error, k => k == "HOME" ? home : null);
        if (expected != null) Assert.Equal(expected, p);
        // Two outcomes are allowed: an absolute path, or no path together with an error that says
        // why. A relative path fails the test.
        Assert.True(p == null ? error != null : Path.IsPathRooted(p));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_under_one_is_named_in_one_line()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "taken");
        File.WriteAllText(file, "");
        Assert.False(DataFolder.Prepare(file, out var e1));
        Assert.Equal($"{file} is a file, not a folder", e1);
        // The message names the parent that is in the way, not the longer path asked for, so the
        // user can see which file to move.
        Assert.False(DataFolder.Prepare(Path.Combine(file, "a", "b"), out var e2));
        Assert.StartsWith($"{file} (a parent of", e2);
        Assert.True(DataFolder.Prepare(Path.Combine(dir, "new", "data"), out _));
        Assert.True(Directory.Exists(Path.Combine(dir, "new", "data")));
    }
}
