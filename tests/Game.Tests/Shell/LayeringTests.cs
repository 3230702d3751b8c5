/*
 * Checks the stacking order of the shell's canvases, banners and cards, and that presses and Esc
 * go to the topmost one. One test compares order numbers across scenes. The others act out
 * overlaps: settings under the loading overlay, settings over a large banner, and the age panel
 * over the home screen. Where a web page would open, the static WebPage.Launcher is replaced for
 * the click and set back to null in a finally block, so that it cannot leak into later tests.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Services;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

/// <summary>What lies over what, and what a press or Esc reaches, on the shell's screens.</summary>
public class LayeringTests
{
    static int Order(GameDriver d, string path) => ((IOverlay)d.Get(path).GetComponent<Canvas>()!).OverlayOrder;

    [Theory]
    [InlineData(1)]  // home
    [InlineData(2)]  // the nose level
    [InlineData(14)] // a coming-soon scene
    public void Every_scene_stacks_its_canvas_then_banners_settings_loading_and_cards(int scene)
    {
        using var d = Shell.Start(scene);
        d.Frames(2);
        // Listed from bottom to top. Matching its sorted copy shows the orders never fall, and the
        // distinct count rules out ties, which would leave the order on screen undecided.
        var expected = new[]
        {
            Order(d, "Canvas"),
            ServiceScreen.BannerOverlayOrder,
            Order(d, "Canvas/SettingsPanel"),
            Order(d, "Canvas/Loading"),
            ServiceScreen.CardOverlayOrder,
        };
        Assert.Equal(expected.Order(), expected);
        Assert.Equal(expected.Length, expected.Distinct().Count());
    }

    [Fact]
    public void A_paid_skip_closes_settings_and_nothing_under_the_loading_overlay_answers()
    {
        using var d = Shell.Start(scene: 14);
        d.Frames(2);
        d.ClickUI("Canvas/SettingsButton");
        Assert.True(Static.isGamePaused);
        // Called directly in place of watching an ad. It must close settings and lift the pause as
        // well as start the loading overlay.
        d.Get("Canvas").GetComponent<GameplayPanel>()!.VideoWatches(); // the rewarded ad paid
        d.Frames(1);
        Assert.True(d.Get("Canvas/Loading").ActiveSelf);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        Assert.False(Static.isGamePaused);

        // The overlay is up by now, so neither the press nor Esc may bring settings back.
        d.ClickUI("Canvas/SettingsButton");
        d.PressKey(Keys.Escape);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        // The next scene opens two seconds after the skip, and the extra tenth carries the test
        // past that moment.
        d.Seconds(2.1f);
        Assert.Equal("Home", d.ActiveScene); // opened without the registry: the next level is the home screen
    }

    [Fact]
    public void Settings_opened_over_the_level_complete_panel_take_presses_inside_the_large_banner()
    {
        // Starting at the splash creates the level registry, which LoadGameByIndex below depends
        // on.
        using var d = Shell.Start(scene: 0);
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        d.Seconds(6);
        GameController.Instance!.LoadGameByIndex(12);
        d.Frames(2);
        d.Get("Canvas/LevelCompletePanel").SetActive(true);
        var screen = ServiceEnvironment.Current!.Screen;
        d.Until(() => screen.VisibleBanners.Any(b => b.Large), 10f, "the large banner");
        var banner = screen.VisibleBanners.First(b => b.Large);
        var bannerClicks = 0;
        var onClick = banner.OnClick;
        // The banner's own handler is wrapped and still called, so clicks are counted without
        // changing what the banner does.
        banner.OnClick = () => { bannerClicks++; onClick?.Invoke(); };

        d.ClickUI("Canvas/SettingsButton");
        var privacy = d.Get("Canvas/SettingsPanel/Body/Privacy");
        // The test proves nothing unless the link and the banner overlap, so that is checked
        // first.
        Assert.True(banner.Rect.Contains(RectTransform.Of(privacy).FrameRect.Center), $"the link lies inside the banner {banner.Rect}");
        var opened = new List<Uri>();
        WebPage.Launcher = opened.Add;
        try { d.ClickUI("Canvas/SettingsPanel/Body/Privacy"); }
        finally { WebPage.Launcher = null; }
        Assert.Single(opened);
        // The press must reach the link above the banner and not pass through to the banner as
        // well.
        Assert.Equal(0, bannerClicks);
    }

    [Fact]
    public void The_age_panel_holds_back_Esc_and_the_intro_scroll_until_it_is_answered_and_names_an_unopened_page()
    {
        using var d = Shell.Start(scene: 0, agePanelAnswered: false);
        d.Until(() => d.ActiveScene == "Home", 4f, "home");
        d.Frames(2);
        var panel = d.World.FindAll<AgeCheckPanel>().Single();
        var intro = d.Get("Canvas").GetComponent<ScrollIntro>()!;
        // Neither Esc nor a full second of time may get past the unanswered panel.
        d.PressKey(Keys.Escape);
        d.Seconds(1);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        Assert.False(intro.Started);

        // with no browser, the panel itself says where the privacy page is
        WebPage.Launcher = _ => throw new InvalidOperationException("no browser");
        // The card's rectangles are in screen coordinates, while ClickScreen takes frame
        // coordinates, hence the conversion.
        try { d.ClickScreen(GameDriver.ScreenToFrame(panel.Model!.Card.Button("privacy")!.Rect.Center)); }
        finally { WebPage.Launcher = null; }
        d.Frames(1);
        Assert.Contains(Settings.PrivacyPolicyUrl, panel.Model.Card.Body);

        var accept = panel.Model!.Card.Button("accept")!.Rect;
        d.ClickScreen(GameDriver.ScreenToFrame(accept.Center));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        // The intro begins on the frame after the answer, not within the click itself.
        d.Frames(1);
        Assert.True(intro.Started);
        // The same key that was ignored before now opens settings, which shows that the hold has
        // been released.
        d.PressKey(Keys.Escape);
        Assert.True(d.Get("Canvas/SettingsPanel").ActiveSelf);
    }
}
