using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>One level's entry in the home list.</summary>
public sealed class GameInfoUI
{
    public string name = "";
    public Button? button;
    public Animator? itemAnimator;
    public GameObject? lockIcon;
    public int sceneBuildIndex;
}

/// <summary>
/// The home screen: the scrolled list of level buttons with their lock icons, the intro scroll on the first
/// showing in a process, the remembered scroll position, and the 2.3 s road from a press to the level.
/// </summary>
public sealed class HomeManager : Behaviour
{
    public const string AdUnlockedKey = "AdUnlocked_{0}";

    public AudioClip? clickSoundClip;
    public GameObject? loading;
    /// <summary>Plays the list's intro scroll while enabled.</summary>
    public Behaviour? scrollAnimator;
    public RectTransform? scrollContent;
    public GameInfoUI[] games = Array.Empty<GameInfoUI>();
    public int gameIndex;

    protected override void Start()
    {
        if (Static.firstTimeSelectionScroll)
        {
            Static.firstTimeSelectionScroll = false;
            if (scrollAnimator != null) scrollAnimator.Enabled = true;
        }
        else
        {
            if (scrollAnimator != null) scrollAnimator.Enabled = false;
            if (scrollContent != null) scrollContent.AnchoredPosition = scrollContent.AnchoredPosition with { Y = Static.selectionContentPositionY };
        }
        DeviceInfo.TargetFrameRate = ChooseFrameRate();
        ServiceEntry.HideBigBanner();
    }

    /// <summary>The display's own rate when the platform can read it (a 144 Hz monitor gets 144), else 120 for a
    /// high-end device and 60 for the rest.</summary>
    public static int ChooseFrameRate()
    {
        var hz = DeviceInfo.DisplayRefreshRate;
        if (hz > 0) return Math.Clamp(hz, 30, 360);
        return IsHighEndDevice() ? 120 : 60;
    }

    public static bool IsHighEndDevice() =>
        DeviceInfo.SystemMemoryMb >= 4000 && DeviceInfo.ProcessorCount >= 4 && DeviceInfo.GraphicsMemoryMb >= 2000;

    public static bool IsGameUnlocked(int index) =>
        Prefs.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, AdUnlockedKey, index), 0) == 1 ||
        Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey, 0) >= index;

    public void SetupButtons()
    {
        for (var i = 0; i < games.Length; i++)
            games[i].lockIcon?.SetActive(!IsGameUnlocked(i));
    }

    public void UnlockViaAd(int index)
    {
        Prefs.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, AdUnlockedKey, index), 1);
        Prefs.Save();
        SetupButtons();
    }

    /// <summary>Unlocks at once; no ad is shown.</summary>
    public void ShowRewardedAdToUnlock(int index) => UnlockViaAd(index);

    public void OnGameButtonClicked(GameObject clickedButton)
    {
        SoundManager.Instance?.PlaySoundEffect(clickSoundClip, 1);
        StartRoutine(LoadGame(clickedButton.Transform.GetSiblingIndex()));
    }

    public IEnumerator<object?> LoadGame(int index)
    {
        if (index < 0 || index >= games.Length) yield break;
        var entry = games[index];
        if (entry.itemAnimator != null) entry.itemAnimator.Enabled = true;
        yield return new WaitSeconds(0.35f);
        ServiceEntry.ShowBigBanner();
        loading?.SetActive(true);
        yield return new WaitSeconds(1.95f);
        gameIndex = index;
        Static.gameName = entry.name;
        ServiceEntry.LevelStart(Static.gameName);
        if (scrollContent != null) Static.selectionContentPositionY = scrollContent.AnchoredPosition.Y;
        if (GameController.Instance != null) GameController.Instance.LoadGameByIndex(index);
        else World.Scenes.Load(entry.sceneBuildIndex);
    }
}

/// <summary>Stops the animator on its object; clips call it at their end.</summary>
public sealed class AnimationEventsHome : Behaviour
{
    public void DisableAnimator()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.Enabled = false;
    }
}

/// <summary>The list's intro scroll: while enabled, the content glides from deep in the list back to the top.
/// On a first run it waits for the consent form and the age panel to close (the list is held back until then),
/// and it holds still while a card covers the list, so the player sees it.</summary>
public sealed class ScrollIntro : Behaviour
{
    public RectTransform? content;
    public float distance = 1400f;
    public float duration = 1.4f;
    Tweener? tween;

    /// <summary>True once the glide has begun.</summary>
    public bool Started => tween != null;

    protected override void OnEnable() => TryStart();

    protected override void Update()
    {
        if (tween == null) { TryStart(); return; }
        if (HeldBack()) tween.Pause();
        else tween.Play();
    }

    bool HeldBack() => content == null || !content.GameObject.ActiveInHierarchy || SettingsHotkey.InputHeldBack();

    void TryStart()
    {
        if (tween != null || HeldBack()) return;
        var c = content!;
        var top = c.AnchoredPosition.Y;
        c.AnchoredPosition = c.AnchoredPosition with { Y = top + distance };
        tween = Tween.To(c, () => c.AnchoredPosition.Y, y => c.AnchoredPosition = c.AnchoredPosition with { Y = y }, top, duration)
            .SetEase(Ease.OutCubic).OnComplete(() => Enabled = false);
    }

    protected override void OnDisable() => tween?.Kill();
}
