/*
 * Checks where a window opens, given its saved rectangle and the monitors present now, and that
 * its state survives the preference store. The placement tests are pure arithmetic on PixelRect
 * values (x, y, width, height), so no window or display is needed. Most cases sit in one table,
 * each with a reason that is shown when it fails.
 */
namespace SpruceUp.Engine.Tests.Core;

public class WindowPlacementTests
{
    // a 1920x1080 primary monitor with a 1280x1024 one to its right
    static readonly PixelRect Primary = new(0, 0, 1920, 1080);
    static readonly PixelRect Right = new(1920, 0, 1280, 1024);
    static readonly PixelRect[] Both = [Primary, Right];

    /// <summary>
    /// Centring on the primary gives x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60.
    /// Pulling back moves the window only as far as needed: x = 1920 - 540 = 1380. A window across
    /// two monitors goes to the one holding more of it: from x = 1800, 120 pixels are on the first
    /// and 420 on the second.
    /// </summary>
    public static TheoryData<string, PixelRect, PixelRect[], PixelRect> Cases => new()
    {
        { "fits where it was", new(100, 50, 540, 960), Both, new(100, 50, 540, 960) },
        { "on the second monitor", new(2000, 20, 540, 960), Both, new(2000, 20, 540, 960) },
        { "second monitor unplugged: centred on the primary", new(2000, 20, 540, 960), [Primary], new(690, 60, 540, 960) },
        { "far off every monitor", new(-5000, -5000, 540, 960), Both, new(690, 60, 540, 960) },
        { "only a sliver showing counts as off", new(1900, 1060, 540, 960), [Primary], new(690, 60, 540, 960) },
        { "half off the edge: pulled back on", new(1700, 300, 540, 960), [Primary], new(1380, 120, 540, 960) },
        { "taller than the monitor: clamped", new(0, 0, 900, 1600), [Primary], new(0, 0, 900, 1080) },
        { "larger than the monitor it is on: clamped to that one", new(1950, 0, 1500, 1500), Both, new(1920, 0, 1280, 1024) },
        { "larger than the primary and off screen: clamped and centred", new(9000, 9000, 3000, 3000), Both, new(0, 0, 1920, 1080) },
        { "mostly on the second: stays there", new(1800, 100, 540, 800), Both, new(1920, 100, 540, 800) },
        { "below the smallest size: grown", new(10, 10, 50, 50), [Primary], new(10, 10, 180, 320) },
        { "no monitor information: kept", new(-300, 40, 540, 960), [], new(-300, 40, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saved_place_is_fitted_to_the_monitors_present(string why, PixelRect saved, PixelRect[] monitors, PixelRect expected)
    {
        Assert.True(expected == WindowPlacement.Place(saved, monitors), why);
    }

    [Fact]
    public void The_primary_monitor_is_the_one_asked_for_even_when_it_is_not_first()
    {
        // Centred on the second monitor: x = 1920 + (1280 - 540) / 2 = 2290 and y = (1024 - 960) /
        // 2 = 32.
        Assert.Equal(new PixelRect(2290, 32, 540, 960), WindowPlacement.Place(new(-5000, 0, 540, 960), Both, primary: 1));
        // a primary index that names no monitor falls back to the first
        Assert.Equal(new PixelRect(690, 60, 540, 960), WindowPlacement.Place(new(-5000, 0, 540, 960), Both, primary: 7));
    }

    [Fact]
    public void First_window_is_a_centred_portrait_of_most_of_the_monitor()
    {
        // The height is 85 % of 1080 = 918, the width 918 x 9 / 16 = 516 rounded, and the rest is
        // halved for the margins.
        Assert.Equal(new PixelRect(702, 81, 516, 918), WindowPlacement.Default(Primary));
        // a narrow monitor: 90 % of its width
        Assert.Equal(new PixelRect(25, 550, 450, 800), WindowPlacement.Default(new(0, 0, 500, 1900)));
    }

    [Fact]
    public void Window_state_round_trips_through_the_preference_store_and_bad_sizes_are_ignored()
    {
        var store = new PreferenceStore(null);
        Assert.Null(WindowPlacement.Load(store));
        // The negative x is deliberate: a monitor to the left of the primary has such positions,
        // so only sizes may be rejected.
        var state = new WindowState(new PixelRect(-200, 30, 600, 1000), Fullscreen: true);
        WindowPlacement.Save(store, state);
        Assert.Equal(state, WindowPlacement.Load(store));

        // The position saved above stays valid, so the size alone makes Load return null.
        foreach (var (w, h) in new[] { (0, 900), (600, -1), (600, 99999) })
        {
            store.SetInt(WindowPlacement.WidthKey, w);
            store.SetInt(WindowPlacement.HeightKey, h);
            Assert.Null(WindowPlacement.Load(store));
        }
    }
}
