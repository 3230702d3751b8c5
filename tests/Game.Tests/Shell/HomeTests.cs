/*
 * Drives the home screen through its lock icons, its press-to-open timing, its intro scroll, its
 * choice of frame rate and the layout of its level list. Each test starts the shell with a
 * GameDriver, advances simulated time by frames or seconds, and reads scene objects or static
 * state. Times are tested just before and just after an expected moment, so a changed delay in the
 * home code will break them. Preferences or device values are set either before the start or ahead
 * of an explicit refresh, because the screen reads them at set moments.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public class HomeTests
{
    /// <summary>
    /// Looked up afresh on each call, because loading the home scene again builds a new manager.
    /// </summary>
    static HomeManager Home(GameDriver d) => d.Get("Canvas").GetComponent<HomeManager>()!;

    [Fact]
    public void Lock_icons_follow_the_unlock_index_and_ad_unlocks()
    {
        using var d = Shell.Start(before: () => { });
        Prefs.SetInt("UnlockedIndex", 3);
        Prefs.SetInt("AdUnlocked_5", 1);
        var home = Home(d);
        // The preferences were written after the scene had set up its buttons, so the icons must
        // be worked out again.
        home.SetupButtons();
        var locked = Enumerable.Range(0, 8).Select(i => home.games[i].lockIcon!.ActiveSelf).ToArray();
        // Index 3 opens positions 0 to 3 and the ad unlock opens 5, which leaves 4, 6 and 7
        // locked.
        Assert.Equal(new[] { false, false, false, false, true, false, true, true }, locked);

        home.ShowRewardedAdToUnlock(7);
        Assert.Equal(1, Prefs.GetInt("AdUnlocked_7"));
        // The unlock is saved within the call, so it would not be lost if the game closed straight
        // afterwards.
        Assert.False(Prefs.Store.IsDirty);
        Assert.False(home.games[7].lockIcon!.ActiveSelf);
    }

    /// <summary>
    /// The level opens at 2.3 s, so the overlay is due at 2.3 - 1.95 = 0.35 s. The checks fall at
    /// 0.3 s (no overlay), 0.4 s (overlay), 2.25 s (still home) and 2.35 s (level open).
    /// </summary>
    [Fact]
    public void A_press_opens_the_level_after_2_3_seconds_with_the_overlay_for_the_last_1_95()
    {
        using var d = Shell.Start();
        d.Seconds(1.6f); // the intro scroll
        d.ClickUI("Canvas/LevelList/Content/Foot"); // locked, still opens
        d.Seconds(0.3f);
        Assert.False(d.Get("Canvas/Loading").ActiveSelf);
        d.Seconds(0.1f);
        Assert.True(d.Get("Canvas/Loading").ActiveSelf);
        d.Seconds(1.85f);
        Assert.Equal("Home", d.ActiveScene);
        d.Seconds(0.1f);
        Assert.Equal("Foot", d.ActiveScene);
        Assert.Equal("Foot", Static.gameName);
    }

    [Fact]
    public void The_intro_scroll_plays_on_the_first_showing_only_and_the_list_comes_back_where_it_was()
    {
        using var d = Shell.Start();
        d.Frames(1);
        var content = Home(d).scrollContent!;
        Assert.True(d.Get("Canvas").GetComponent<ScrollIntro>()!.Enabled);
        // The static flag is cleared as soon as the intro has been set going, and it outlives the
        // scene, so the later showing skips the scroll.
        Assert.False(Static.firstTimeSelectionScroll);
        d.Seconds(2);
        content.AnchoredPosition = new Vector2(0, 900);
        d.ClickUI("Canvas/LevelList/Content/Underarm"); // in view at this scroll position
        // Longer than the 2.3 s opening delay, so the home scene has been left and its scroll
        // position stored.
        d.Seconds(2.4f);
        Assert.Equal(900, Static.selectionContentPositionY, 1);
        d.World.Scenes.Load(1);
        d.Frames(2);
        Assert.False(d.Get("Canvas").GetComponent<ScrollIntro>()!.Enabled);
        Assert.Equal(900, Home(d).scrollContent!.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The second row meets every limit and gets 120. Each other row falls short in a single value,
    /// which is enough to bring the rate down to 60.
    /// </summary>
    [Theory]
    [InlineData(3999, 8, 4096, 60)]
    [InlineData(4000, 8, 4096, 120)]
    [InlineData(8000, 3, 4096, 60)]
    [InlineData(8000, 8, 1999, 60)]
    public void The_frame_rate_follows_the_device_class(int memory, int cpus, int gpu, int fps)
    {
        using var d = Shell.Start(before: () =>
        {
            DeviceInfo.SystemMemoryMb = memory;
            DeviceInfo.ProcessorCount = cpus;
            DeviceInfo.GraphicsMemoryMb = gpu;
        });
        d.Frames(1);
        Assert.Equal(fps, DeviceInfo.TargetFrameRate);
        DeviceInfo.ResetOverrides();
    }
    /// <summary>
    /// A rate that was read wins over the device class, so 144 stays 144 on a weak device. Zero
    /// falls back to the class, where 3000 MB is below the 4000 MB limit and gives 60.
    /// </summary>
    [Theory]
    [InlineData(60, false, 60)]
    [InlineData(120, false, 120)]
    [InlineData(144, false, 144)]
    [InlineData(0, true, 120)]  // nothing read: the device class decides
    [InlineData(0, false, 60)]
    public void The_frame_rate_follows_the_display_when_it_can_be_read(int displayHz, bool highEnd, int expected)
    {
        using var d = Shell.Start(before: () =>
        {
            DeviceInfo.DisplayRefreshRate = displayHz;
            DeviceInfo.SystemMemoryMb = highEnd ? 8000 : 3000;
            DeviceInfo.ProcessorCount = 8;
            DeviceInfo.GraphicsMemoryMb = 4096;
        });
        d.Frames(2);
        Assert.Equal(expected, DeviceInfo.TargetFrameRate);
    }

    [Fact]
    public void Scrolled_to_the_end_the_last_card_clears_the_banner_and_every_title_is_one_line()
    {
        using var d = Shell.Start();
        d.Seconds(1.6f);
        var list = d.Get("Canvas/LevelList").GetComponent<ScrollRect>()!;
        // Zero is the bottom of the list and one would be the top.
        list.VerticalNormalizedPosition = 0;
        d.Seconds(0.5f);
        var last = RectTransform.Of(d.Get("Canvas/LevelList/Content/" + LevelRegistry.Levels[^1].Name)).FrameRect;
        // Y grows downwards here, so YMax is the card's lower edge and must lie above the band
        // kept for the banner.
        Assert.True(last.YMax <= Screen.Height - ShellScenes.BannerBand, $"last card ends at {last.YMax}");
        foreach (var level in LevelRegistry.Levels)
        {
            var title = d.Get($"Canvas/LevelList/Content/{level.Name}/Name").GetComponent<Text>()!;
            Assert.Single(title.Lines);
            // Text may shrink to fit on its line, so a lower limit on the resolved size keeps a
            // long title readable.
            Assert.True(title.ResolvedFontSize >= 44, level.Title);
        }
    }
}
