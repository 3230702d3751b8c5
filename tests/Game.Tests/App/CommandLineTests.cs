using SpruceUp.App;

namespace SpruceUp.Game.Tests.App;

public class CommandLineTests
{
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
    [InlineData("--measure --cycles 0 --level 1", "--cycles expects a whole number of at least 1, got '0'")]
    [InlineData("--cycles 3 --level 1", "--cycles needs --measure and --level N")]
    [InlineData("--measure --cycles 3", "--cycles needs --measure and --level N")]
    public void Bad_options_are_named_in_one_line(string line, string message)
    {
        Assert.Null(AppOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Good_options_parse_in_both_spellings()
    {
        var o = AppOptions.Parse(new[] { "--level", "3", "--headless", "--frames=10", "--screenshot", "out/a.png", "--data", "/tmp/d", "--verbose" }, out var error);
        Assert.Null(error);
        Assert.Equal(3, o!.Level);
        Assert.True(o.Headless && o.Verbose);
        Assert.Equal(10, o.Frames);
        Assert.Equal(Path.GetFullPath("out/a.png"), o.Screenshot);
        Assert.Equal("/tmp/d", o.DataDir);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--level", "20", "--headless", "--frames", "1" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--demo", "nope", "--headless", "--frames", "1" }, 2)]
    public void Exit_codes(string[] args, int code)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(code, AppMain.Run(args.Append("--data").Append(dir).ToArray()));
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
