using SpruceUp.Game.Saved;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Shell;

/// <summary>
/// The settings panel: music, sound and vibration toggles, resume (the body shrinks away in 0.35 s), replay,
/// home and the privacy page. The game is paused exactly while the panel is enabled.
/// </summary>
public sealed class Settings : Behaviour
{
    /// <summary>The step-based levels' sound system, when the scene has one.</summary>
    public SoundSystem? soundSystem;
    public GameObject? musicOn, musicOff, soundOn, soundOff, vibrateOn, vibrateOff;
    /// <summary>Where the privacy page lives (a setting; the services settings may replace it).</summary>
    public static string PrivacyPolicyUrl =>
        SpruceUp.Game.Services.ServiceEnvironment.Current?.Settings.PrivacyPolicyUrl ?? "https://example.com/privacy";

    protected override void Awake() => ApplyChanges();

    protected override void OnEnable()
    {
        Static.isGamePaused = true;
        UpdateStatus();
        PlayTapSoundFunc();
    }

    protected override void OnDisable()
    {
        Static.isGamePaused = false;
        privacyNotice?.SetActive(false);
    }

    public void UpdateStatus()
    {
        var music = Preferences.MusicState != 0;
        var sound = Preferences.SoundState != 0;
        musicOn?.SetActive(music); musicOff?.SetActive(!music);
        soundOn?.SetActive(sound); soundOff?.SetActive(!sound);
        // the vibration toggle shows its state too, so the player can see what a press did
        var vibrate = Preferences.VibrateState != 0;
        vibrateOn?.SetActive(vibrate); vibrateOff?.SetActive(!vibrate);
        PlayTapSoundFunc();
    }

    public void ApplyChanges()
    {
        soundSystem?.CheckAllAudio();
        SoundManager.Instance?.ApplyChanges();
    }

    public void MusicPress()
    {
        Preferences.MusicState = Preferences.MusicState == 0 ? 1 : 0;
        ApplyChanges();
        UpdateStatus();
        PlayTapSoundFunc();
    }

    public void SoundPress()
    {
        Preferences.SoundState = Preferences.SoundState == 0 ? 1 : 0;
        ApplyChanges();
        UpdateStatus();
        PlayTapSoundFunc();
    }

    public void VibratePress()
    {
        Preferences.VibrateState = Preferences.VibrateState == 0 ? 1 : 0;
        UpdateStatus();
        PlayTapSoundFunc();
    }

    public void PrivacyPolicy()
    {
        var url = PrivacyPolicyUrl;
        var queue = SpruceUp.Game.Framework.MainThreadQueue.Of(World);
        // with no browser to hand the page to, the player is told where it is instead
        WebPage.Open(url, () => queue.Post(() => ShowPrivacyNotice(url)));
        PlayTapSoundFunc();
    }

    /// <summary>The note under the panel saying the page could not be opened, with its address.</summary>
    public GameObject? privacyNotice;
    public SpruceUp.Engine.UI.Text? privacyNoticeAddress;

    public void ShowPrivacyNotice(string url)
    {
        if (IsDestroyed || privacyNotice == null) return;
        if (privacyNoticeAddress != null) privacyNoticeAddress.Value = url;
        privacyNotice.SetActive(true);
    }

    public void HomeBtnFunc()
    {
        World.Scenes.Load(1);
        PlayTapSoundFunc();
    }

    public void ResumeBtnFunc()
    {
        if (Transform.ChildCount > 0)
        {
            var body = Transform.GetChild(0);
            body.ScaleTo(Vector3.Zero, 0.35f).SetEase(Ease.InBack).OnComplete(() =>
            {
                GameObject.SetActive(false);
                body.LocalScale = Vector3.One; // ready for the next opening
            });
        }
        else GameObject.SetActive(false);
        PlayTapSoundFunc();
    }

    public void ReplayBtnFunc()
    {
        PlayTapSoundFunc();
        World.Scenes.Load(World.Scenes.Active.Name);
    }

    public void PlayTapSoundFunc() => SoundManager.Instance?.PlayClickSoundFunc();

    /// <summary>Opens the panel (the settings button and Esc do this); not while a level is loading.</summary>
    public void Open()
    {
        if (LoadingOverlay.Showing) return;
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }
}

/// <summary>The in-level panel: replay, next level, and skipping the level by watching a rewarded ad.</summary>
public sealed class GameplayPanel : Behaviour
{
    public GameObject? LoadingPanel;

    public void Reload() => World.Scenes.Load(World.Scenes.Active.Name);

    public void NextLevel()
    {
        NextLevelProcedure.NextLevel(LoadingPanel);
        Invoke(SwitchScene, 2f);
    }

    public void SwitchScene() => NextLevelProcedure.SwitchScene();

    /// <summary>Registers <see cref="VideoWatches"/> as the reward and asks for a rewarded ad.</summary>
    public void SkipLevel() => ServiceEntry.RequestRewarded(VideoWatches);

    /// <summary>The reward: skipping unlocks the next level exactly as finishing it does.</summary>
    public void VideoWatches() => NextLevel();
}
