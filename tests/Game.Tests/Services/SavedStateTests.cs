/*
 * Checks how consent, preferences, service settings and the event file behave when their content
 * is damaged, out of range, too long or impossible to write. A test puts content into its
 * temporary folder, opens it through a store, GameBoot or a ServiceKit, and then looks at the
 * values, the files left behind and the notices for the player. xUnit creates a new instance for
 * each case, so folders are not shared; Prefs and SavedStateNotice are static, so Dispose has to
 * put them back.
 */
using SpruceUp.Engine;
using SpruceUp.Game.Services;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Services;

/// <summary>Saved state under bad files: what survives, what the player is told, what lasts beyond a run.</summary>
public class SavedStateTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "spruceup-saved-" + Guid.NewGuid().ToString("N"));

    public SavedStateTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Prefs leaves the folder's store before the folder is deleted, so that later writes through
    /// the static don't go to a path that is gone.
    /// </summary>
    public void Dispose()
    {
        Prefs.UseMemoryStore();
        SavedStateNotice.Reset();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    string ConsentFile => Path.Combine(dir, ConsentStore.FileName);

    /// <summary>
    /// The first row alone holds a usable answer, a quoted string of digits. The same digits as a
    /// bare number, a word, a missing entry and torn JSON all count as no answer.
    /// </summary>
    [Theory]
    [InlineData("{\"IABTCF_PurposeConsents\": \"1111111111\", \"ConsentStatus\": \"Obtained\"}", false, false)]
    [InlineData("{ torn", true, true)]
    [InlineData("{\"IABTCF_PurposeConsents\": 1111111111, \"ConsentStatus\": \"Obtained\"}", true, true)]
    [InlineData("{\"IABTCF_PurposeConsents\": \"yes\", \"ConsentStatus\": \"Obtained\"}", true, true)]
    [InlineData("{\"ConsentStatus\": \"Obtained\"}", true, true)]
    public void An_unreadable_consent_answer_is_no_answer_the_file_is_kept_aside_and_the_form_asks_again(string content, bool formShows, bool keptAside)
    {
        // Written before the kit is built, because the environment is given this folder at
        // installation.
        File.WriteAllText(ConsentFile, content);
        using var k = new ServiceKit(dataFolder: dir);
        k.Boot();
        k.Seconds(1);
        Assert.Equal(formShows, k.Consent.OpenForm != null);
        Assert.Equal(keptAside, Directory.GetFiles(dir, "consent.json.bad-*").Length == 1);
        Assert.Equal(keptAside, SavedStateNotice.Pending.Any(t => t.Title.Contains("privacy choices")));
        if (!formShows) return;
        k.Consent.OpenForm!.AcceptAll();
        k.Seconds(6); // the analytics service is up and has the answer
        // A new store reads the folder again, which proves that the answer reached the disk.
        Assert.Equal("1111111111", new ConsentStore(dir).Get(ConsentStore.PurposeConsentsKey));
        Assert.Contains(k.Events("analytics", "set_consent"), e => (string?)e["ad_personalization"] == "granted");
    }

    [Theory]
    [InlineData(1000, "", 1, 1, 1)]
    [InlineData(2000, "", 0, 0, 1)]
    [InlineData(4000, "\"NoAds\": 1, \"AdsStop\": 1, \"MaxAdStop\": 1", 0, 0, 0)] // flags an older run saved
    public void The_memory_gate_holds_for_its_run_only(int mb, string stored, int noAds, int adsStop, int maxAdStop)
    {
        // The extra flags join the same "ints" object, with a comma only when there are some;
        // UnlockedIndex is there to show that ordinary entries survive.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"UnlockedIndex\": 3" + (stored.Length > 0 ? ", " + stored : "") + "}}");
        using var k = new ServiceKit(memoryMb: mb);
        // The kit is memory-only here, so the file store is put in by hand, and before the gate
        // component works on Prefs.
        Prefs.Store = new PreferenceStore(dir);
        new GameObject("Gate").AddComponent<AdsIds>();
        Assert.Equal((noAds, adsStop, maxAdStop), (Prefs.GetInt("NoAds"), Prefs.GetInt("AdsStop"), Prefs.GetInt("MaxAdStop")));
        Prefs.Save();
        // Reads back what Save wrote: the three flags must be absent from the file even when the
        // gate had set them to 1.
        var next = new PreferenceStore(dir);
        Assert.False(next.HasKey("NoAds") || next.HasKey("AdsStop") || next.HasKey("MaxAdStop"));
        Assert.Equal(3, next.GetInt("UnlockedIndex"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(3, 3)]
    [InlineData(99, -1)] // -1: the level count (every level open)
    public void The_unlocked_level_is_brought_within_the_registry(int stored, int expected)
    {
        // Doubled braces come out as single ones, so -5 gives {"ints": {"UnlockedIndex": -5}}.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"ints\": {{\"UnlockedIndex\": {stored}}}}}");
        // Start is not called, so the value must already be corrected by Create: -5 becomes 0, 3
        // stays, and 99 becomes the level count.
        Assert.NotNull(GameBoot.Create(dir, null, null, out _));
        Assert.Equal(expected < 0 ? GameBoot.LevelCount : expected, Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey));
    }

    [Fact]
    public void The_home_screen_tells_once_what_could_not_be_read_and_where_the_copy_is()
    {
        // One entry has the wrong type, while Music is a valid neighbour that must not be lost
        // with it.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"UnlockedIndex\": \"five\", \"Music\": 0, \"AgePanelPuzzle\": 1}}");
        ServicesBootstrap.Options = new ServiceEnvironmentOptions { Headless = true };
        var boot = GameBoot.Create(dir, null, null, out _)!;
        var host = new GameHost(new HeadlessPlatform(), boot.World);
        boot.Start();
        // Allows at most 240 frames of 1/60 second, four seconds in all, to reach Home; the frame
        // after the loop lets that scene show its notice.
        for (var i = 0; i < 240 && boot.World.Scenes.Active.Name != "Home"; i++) host.Frame(1f / 60f, render: false);
        host.Frame(1f / 60f, render: false);
        var toasts = Toasts.For(boot.World);
        var told = Assert.Single(toasts.Shown);
        Assert.Equal("Some saved settings could not be read", told.Title);
        Assert.Contains(told.Lines, l => l.Contains("prefs.json.bad-") && l.Contains(dir));
        // The fallback is 1, so a 0 can come only from the file.
        Assert.Equal(0, Prefs.GetInt("Music", 1)); // the good entries survived
        boot.World.Scenes.LoadNow(1);
        host.Frame(1f / 60f, render: false);
        Assert.Single(toasts.Shown); // once
        // No kit owns this environment, so the test removes it itself.
        ServiceEnvironment.Current?.Uninstall();
    }

    [Fact]
    public void A_save_that_starts_failing_is_told_once_wherever_the_player_is()
    {
        using var k = new ServiceKit();
        var store = new PreferenceStore(dir) { AutoSaveDelay = 0 };
        Prefs.Store = store;
        SavedStateNotice.Watch(store);
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json")); // the file's place is taken
        // The value changes in each round so that each save has something to write; three failures
        // must still give one notice.
        for (var i = 0; i < 3; i++) { Prefs.SetInt("UnlockedIndex", i); store.Save(); }
        var toasts = Toasts.For(k.Driver.World);
        Assert.Equal("Progress can't be saved right now", Assert.Single(toasts.Shown).Title);
        k.Seconds(9);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void The_event_file_is_rotated_keeping_one_old_file()
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        var sink = new JsonLinesFileSink(path, maxBytes: 2000);
        var e = new EventRecord(DateTime.UnixEpoch, "analytics", "ad_impression", new ParameterList { { "value", 0.5 } }, new ParameterList());
        // A line takes roughly a hundred bytes, so a hundred of them pass the 2000-byte limit
        // several times and older files have to be dropped.
        for (var i = 0; i < 100; i++) sink.Write(e);
        sink.Dispose();
        Assert.True(new FileInfo(path).Length <= 2000);
        Assert.True(new FileInfo(sink.OldPath).Length <= 2000);
        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.All(File.ReadAllLines(path).Concat(File.ReadAllLines(sink.OldPath)), l => Assert.StartsWith("{\"time\"", l)); // whole lines only
    }

    [Fact]
    public void The_service_settings_file_with_its_keys_is_readable_by_the_user_only()
    {
        // Unix file modes can't be read on Windows, where the call throws.
        if (OperatingSystem.IsWindows()) return;
        ServiceSettings.Load(dir);
        // Compared for equality, so any extra bit for group or others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, ServiceSettings.FileName)));
    }
}
