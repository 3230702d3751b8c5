/*
 * Checks the command line from the parsing of arguments to the exit code of a run. The parsing
 * tests call AppOptions.Parse alone, which gives either options and a null error, or null and a
 * one-line message. The others go through AppMain.Run with a --data folder under the temp path,
 * named by a fresh Guid so that runs do not share saved state. Where the printed text counts,
 * Console.Error is swapped for a StringWriter during the run and put back in a finally block,
 * because the whole process shares it.
 */
using SpruceUp.App;

namespace SpruceUp.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The message must match exactly, including which option gets the blame. A repeated option is
    /// named by its long form, so "-h --help" reports --help. "--measure --cycles 0 --level 1" has
    /// an allowed combination of options and fails on the value 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--frames", "--frames expects a whole number of at least 1, got nothing")]
    [InlineData("--frames 0", "--frames expects a whole number of at least 1, got '0'")]
    [InlineData("--frames abc", "--frames expects a whole number of at least 1, got 'abc'")]
    [InlineData("--level -1", "--level expects a level position (a whole number from 0), got '-1'")]
    [InlineData("--level x", "--level expects a level position (a whole number from 0), got 'x'")]
    [InlineData("--screenshot", "--screenshot expects a file path")]
    [InlineData("--data", "--data expects a folder path")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--demo scratch --level 2", "--demo and --level cannot be combined (a demo is its own scene)")]
    [InlineData("--level 2 --level 3", "--level is given more than once")]
    [InlineData("--headless --frames=2 --headless", "--headless is given more than once")]
    [InlineData("-h --help", "--help is given more than once")]
    [InlineData("--screenshot shot.jpg", "--screenshot saves a PNG: the path must end in .png, got 'shot.jpg'")]
    [InlineData("--screenshot shot", "--screenshot saves a PNG: the path must end in .png, got 'shot'")]
    [InlineData("--measure --cycles 0 --level 1", "--cycles expects a whole number of at least 1, got '0'")]
    [InlineData("--cycles 3 --level 1", "--cycles needs --measure and --level N")]
    [InlineData("--measure --cycles 3", "--cycles needs --measure and --level N")]
    public void Bad_options_are_named_in_one_line(string line, string message)
    {
        // Splitting at spaces turns "--frames 0" into two arguments and leaves "--frames" as one,
        // which is how the "got nothing" case arises.
        Assert.Null(AppOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Good_options_parse_in_both_spellings()
    {
        // The spaced and the "=" spelling are mixed in one call, so an option that took too many
        // or too few arguments would upset the ones after it.
        var o = AppOptions.Parse(new[] { "--level", "3", "--headless", "--frames=10", "--screenshot", "out/a.png", "--data", "/tmp/d", "--verbose" }, out var error);
        Assert.Null(error);
        Assert.Equal(3, o!.Level);
        Assert.True(o.Headless && o.Verbose);
        Assert.Equal(10, o.Frames);
        // A relative path comes back as a full path, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/a.png"), o.Screenshot);
        Assert.Equal("/tmp/d", o.DataDir);
    }

    /// <summary>
    /// Level 20 and the demo "nope" are well-formed values that still end with 2, the same code as
    /// a parse error, while --help counts as success.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--level", "20", "--headless", "--frames", "1" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--demo", "nope", "--headless", "--frames", "1" }, 2)]
    public void Exit_codes(string[] args, int code)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(code, AppMain.Run(args.Append("--data").Append(dir).ToArray()));
        // The folder may be missing here, since a run that ends early need not have created it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("folder")] // an existing folder
    [InlineData("file/shot.png")] // under a file
    [InlineData("/proc/spruceup-shot.png")] // a place nobody may write
    public void A_screenshot_path_that_cannot_be_written_exits_2_before_the_run(string where)
    {
        // /proc belongs to Linux; elsewhere the test returns at once and passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        // The folder's name ends in .png so that it passes the extension rule and is refused for
        // being a folder.
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // Path.Combine drops its first part when the second is rooted, so the /proc path is used
        // as it stands, while "file/shot.png" lands under the temp folder.
        var path = where == "folder" ? Path.Combine(dir, "folder.png") : Path.Combine(dir, where);
        Assert.False(AppOptions.CheckScreenshotPath(Path.GetFullPath(path), out var error));
        Assert.StartsWith("--screenshot ", error);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, AppMain.Run(new[] { "--screenshot", path, "--data", dir })); }
        finally { Console.SetError(old); }
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(AppOptions.CheckScreenshotPath(Path.Combine(dir, "new", "shot.png"), out _)); // a missing folder is made
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/data")]
    public void A_data_folder_that_cannot_be_used_gets_one_line_and_the_run_goes_on_in_memory(string where)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file"), "");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // An unusable data folder must not fail the run, so the code is 0 here, unlike the 2 for a
        // bad screenshot path.
        try { Assert.Equal(0, AppMain.Run(new[] { "--headless", "--frames", "10", "--data", Path.Combine(dir, where) })); }
        finally { Console.SetError(old); }
        // (ten frames: the notice still waits for the home screen, which opens after the splash)
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both cases name the blocking file: for "file/data" the expected start is still the path
        // of "file", and the prefix match allows for whatever follows it.
        Assert.StartsWith($"SpruceUp: saved state cannot be kept: {Path.Combine(dir, "file")}", Assert.Single(lines));
        Assert.Contains(SpruceUp.Game.Services.SavedStateNotice.Pending, t => t.Title == "Progress can't be saved on this computer");
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_headless_run_plays_frames_and_saves_preferences_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--frames", "120", "--data", dir }));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        Directory.Delete(dir, true);
    }
}
