/*
 * Checks that --autoplay parses together with --level, in either order, and that leaving out the
 * level or giving a value yields an exact one-line error.
 */
using SpruceUp.App;

namespace SpruceUp.Game.Tests.Framework.Bots;

public class AutoplayOptionTests
{
    [Theory]
    [InlineData("--level 3 --autoplay", null)]
    [InlineData("--autoplay --level 0 --headless", null)]
    [InlineData("--autoplay", "--autoplay needs --level N (the level to play)")]
    [InlineData("--autoplay=1 --level 2", "--autoplay takes no value")]
    public void Autoplay_goes_with_a_level(string line, string? error)
    {
        var o = AppOptions.Parse(line.Split(' '), out var e);
        Assert.Equal(error, e);
        if (error == null) Assert.True(o!.Autoplay);
    }
}
