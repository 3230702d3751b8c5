using SpruceUp.Engine;

namespace SpruceUp.Engine.Tests.Core;

public class PreferenceTests : IDisposable
{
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
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(4, new PreferenceStore(dir).GetInt("n"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        Log.Reset();
        var s = new PreferenceStore(dir);
        Assert.Equal(0, s.GetInt("UnlockedIndex"));
        var aside = Directory.GetFiles(dir, "prefs.json.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("moved aside"));
        s.SetInt("UnlockedIndex", 2);
        s.Save();
        Assert.Equal(2, new PreferenceStore(dir).GetInt("UnlockedIndex"));
    }

    [Fact]
    public void Unsaved_writes_are_saved_by_the_tick_once_old_enough()
    {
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
        Assert.Equal(expected, DataFolder.Resolve(cli, out _, k => k == "SPRUCEUP_DATA" ? env : null));
    }

    [Fact]
    public void Without_overrides_the_data_folder_is_the_users_config_folder()
    {
        var p = DataFolder.Resolve(null, out _, k => k == "XDG_CONFIG_HOME" ? "/home/x/.cfg" : null);
        if (OperatingSystem.IsLinux()) Assert.Equal("/home/x/.cfg/SpruceUp", p);
        Assert.EndsWith("SpruceUp", p);
    }
}
