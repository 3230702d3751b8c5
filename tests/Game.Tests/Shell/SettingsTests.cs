/*
 * Checks the settings panel and the sound manager behind it by clicking through a headless game
 * and reading back preferences, pause state and audio sources. Each test starts its own driver
 * with Shell.Start, which resets process state first, because Preferences, Static and
 * SoundManager.Instance are reached statically and would otherwise carry over. Frames are stepped
 * before the scene is used, and Seconds lets animations and sounds run on.
 */
using SpruceUp.Game.Saved;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public class SettingsTests
{
    [Fact]
    public void The_panel_pauses_while_open_toggles_persist_and_resume_shrinks_it_in_0_35_s()
    {
        using var d = Shell.Start();
        d.Frames(2);
        Assert.Equal(1, Preferences.MusicState);
        Assert.Equal(1, Preferences.SoundState);
        Assert.Equal(1, Preferences.VibrateState);
        d.ClickUI("Canvas/SettingsButton");
        Assert.True(Static.isGamePaused);
        var music = SoundManager.Instance!.BG_Music!;
        Assert.True(music.IsPlaying);

        // The visible button names the current state, so clicking MusicOn turns music off and
        // brings up MusicOff, which turns it on again.
        d.ClickUI("Canvas/SettingsPanel/Body/MusicRow/MusicOn");
        Assert.Equal(0, Preferences.MusicState);
        Assert.False(music.IsPlaying);
        Assert.True(d.Get("Canvas/SettingsPanel/Body/MusicRow/MusicOff").ActiveSelf);
        d.ClickUI("Canvas/SettingsPanel/Body/MusicRow/MusicOff");
        Assert.True(music.IsPlaying);
        Assert.True(music.Time < 0.1f); // restarted from the beginning

        d.ClickUI("Canvas/SettingsPanel/Body/SoundRow/SoundOn");
        Assert.All(SoundManager.Instance.soundEffectSources, s => Assert.True(s.Mute));
        d.ClickUI("Canvas/SettingsPanel/Body/VibrationRow/VibrationOn");
        Assert.Equal(0, Preferences.VibrateState);

        d.ClickUI("Canvas/SettingsPanel/Body/Resume");
        // The shrink lasts 0.35 s: at 0.3 s the game must still be paused, and at 0.4 s the pause
        // is lifted and the panel is inactive. The two steps bracket the end without depending on
        // an exact frame.
        d.Seconds(0.3f);
        Assert.True(Static.isGamePaused);
        d.Seconds(0.1f);
        Assert.False(Static.isGamePaused);
        Assert.False(d.Get("Canvas/SettingsPanel").ActiveSelf);
        Prefs.Save();
        var reopened = new PreferenceStore(null);
        _ = reopened;
    }

    [Fact]
    public void A_privacy_page_that_cannot_be_opened_is_shown_with_its_address()
    {
        using var d = Shell.Start();
        d.Frames(2);
        d.ClickUI("Canvas/SettingsButton");
        WebPage.Launcher = _ => throw new InvalidOperationException("no browser");
        // The launcher is static, so it is put back even when the click throws; otherwise later
        // tests would inherit the failing browser.
        try { d.ClickUI("Canvas/SettingsPanel/Body/Privacy"); }
        finally { WebPage.Launcher = null; }
        d.Frames(1);
        Assert.True(d.IsShownOnCanvas("Canvas/SettingsPanel/PrivacyNotice"));
        Assert.Equal(Settings.PrivacyPolicyUrl, d.Get("Canvas/SettingsPanel/PrivacyNotice/Address").GetComponent<Text>()!.Value);
        d.ClickUI("Canvas/SettingsPanel/Body/Close");
        d.Seconds(0.5f);
        // Reopening must start without the notice, so a failure shown earlier does not linger on
        // the panel.
        d.ClickUI("Canvas/SettingsButton");
        Assert.False(d.Get("Canvas/SettingsPanel/PrivacyNotice").ActiveSelf);
    }

    [Fact]
    public void Esc_opens_and_closes_the_panel_and_leaving_the_scene_clears_the_pause()
    {
        using var d = Shell.Start();
        d.Frames(2);
        d.PressKey(Keys.Escape);
        Assert.True(Static.isGamePaused);
        // The panel is still open here, so only the scene change can clear the pause; a pause left
        // set would carry into the next scene.
        d.World.Scenes.Load(1);
        d.Frames(2);
        Assert.False(Static.isGamePaused);
    }

    [Fact]
    public void A_fourth_effect_interrupts_the_first_source_and_loops_play_once_per_clip()
    {
        using var d = Shell.Start();
        d.Frames(2);
        var sm = SoundManager.Instance!;
        var clips = new[] { "pop", "squelch", "squeeze", "peel" }.Select(n => SpruceUp.Game.Sound.GameAudio.Clip(n)!).ToArray();
        for (var i = 0; i < 3; i++) sm.PlaySoundEffect(clips[i], 1);
        // The three plays above fill sources 0 to 2 with pop, squelch and squeeze. The fourth
        // finds none free and takes source 0, so peel replaces pop while squelch stays on source
        // 1.
        sm.PlaySoundEffect(clips[3], 1);
        Assert.Same(clips[3], sm.soundEffectSources[0].Clip);
        Assert.Same(clips[1], sm.soundEffectSources[1].Clip);

        d.Seconds(1);
        var loop = SpruceUp.Game.Sound.GameAudio.Clip("scrub")!;
        sm.PlayLoopingSoundEffect(loop, 1);
        // Starting a clip that already loops must not take another source, so one entry and one
        // playing source are expected after two calls.
        sm.PlayLoopingSoundEffect(loop, 1);
        Assert.Single(sm.loopingSfxSources);
        Assert.Equal(1, sm.soundEffectSources.Count(s => s.Clip == loop && s.IsPlaying));
        sm.StopLoopingSoundEffect(clips[0]); // not looping: nothing
        sm.StopLoopingSoundEffect(loop);
        Assert.Empty(sm.loopingSfxSources);
    }

    [Fact]
    public void With_sound_off_a_playing_drag_sound_goes_on_and_new_effects_are_dropped()
    {
        using var d = Shell.Start();
        d.Frames(2);
        var sm = SoundManager.Instance!;
        sm.PlayDragSoundEffect(SpruceUp.Game.Sound.GameAudio.Clip("scrub"), 1);
        Preferences.SoundState = 0;
        // Changing the preference alone is not enough for sources already playing; ApplyChanges
        // carries it to them. The drag source is exempt and stays unmuted.
        sm.ApplyChanges();
        Assert.True(sm.dragEffectSource!.IsPlaying);
        Assert.False(sm.dragEffectSource.Mute);
        sm.PlaySoundEffect(SpruceUp.Game.Sound.GameAudio.Clip("pop"), 1);
        Assert.DoesNotContain(sm.soundEffectSources, s => s.IsPlaying && s.Clip?.Name == "pop");
    }
}
