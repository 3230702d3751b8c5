/*
 * Checks that --window accepts WIDTHxHEIGHT sizes within its limits and answers others with one
 * line naming the option. The parsing tests use AppOptions.Parse alone; the last test goes through
 * AppMain.Run to see that a bad size ends with exit code 2 and leaves no saved preferences.
 */
using SpruceUp.App;

namespace SpruceUp.Game.Tests.App;

public class WindowOptionTests
{
    /// <summary>
    /// Both ends of the range are allowed, and a capital X separates as well as a small one.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("180x320", 180, 320)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Window_sizes_parse(string value, int w, int h)
    {
        var o = AppOptions.Parse(["--window", value], out var error);
        Assert.Null(error);
        Assert.Equal((w, h), o!.Window);
        Assert.Equal((w, h), AppOptions.Parse([$"--window={value}"], out _)!.Window);
    }

    /// <summary>
    /// 179, 319 and 16385 lie one step outside the limits. 99999999999 does not fit in an int and
    /// must give the same message, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("x960")]
    [InlineData("540x")]
    [InlineData("540x960x2")]
    [InlineData("-540x960")]
    [InlineData("+540x960")]
    [InlineData("540 x960")]
    [InlineData("54.0x960")]
    [InlineData("179x320")]
    [InlineData("180x319")]
    [InlineData("16385x960")]
    [InlineData("99999999999x960")]
    public void Bad_window_sizes_are_one_line_naming_the_option(string? value)
    {
        // Null stands for the option with no value after it, which is a different case from an
        // empty value.
        var args = value == null ? new[] { "--window" } : new[] { "--window", value };
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.StartsWith("--window expects a size WIDTHxHEIGHT from 180x320 to 16384x16384", error);
        Assert.DoesNotContain("\n", error!);
    }

    [Fact]
    public void A_bad_window_size_exits_2_before_anything_runs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spruceup-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(2, AppMain.Run(["--window", "big", "--headless", "--frames", "1", "--data", dir]));
        Assert.False(Directory.Exists(dir) && File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
