using SpruceUp.Game.Saved;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>The level-complete panel: banner and level-complete report on every showing, replay and next level.</summary>
public sealed class LevelCompletePanelABTest : Behaviour
{
    public GameObject? LoadingPanel;

    protected override void OnEnable()
    {
        ServiceEntry.ShowBigBanner();
        ServiceEntry.LevelComplete(Static.gameName);
    }

    public void Reload() => World.Scenes.Load(World.Scenes.Active.Name);

    public void NextLevel()
    {
        NextLevelProcedure.NextLevel(LoadingPanel);
        Invoke(SwitchScene, 2f);
    }

    public void SwitchScene() => NextLevelProcedure.SwitchScene();
}

/// <summary>The title: its clip calls <see cref="EnableStar1"/>; the stars follow 0.3 s apart, then the shine and sparkles.</summary>
public sealed class WinTitleScript : Behaviour
{
    public GameObject? star_1, star_2, star_3, SunShine, Sparkle, Victory;

    public void EnableStar1() { Show(star_1); Invoke(EnableStar2, 0.3f); }
    public void EnableStar2() { Show(star_2); Invoke(EnableStar3, 0.3f); }
    public void EnableStar3() { Show(star_3); Invoke(ActivateSparke, 0.3f); }
    public void ActivateSparke() { SunShine?.SetActive(true); Sparkle?.SetActive(true); }

    static void Show(GameObject? star)
    {
        if (star == null) return;
        star.SetActive(true);
        // a small pop so each star lands with a little bounce
        star.Transform.LocalScale = new Vector3(0.2f);
        star.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }
}

/// <summary>Makes its objects pulse in scale, each with its own size, speed and start delay.</summary>
public sealed class sparkleAnim : Behaviour
{
    public GameObject[] objectsToScale = Array.Empty<GameObject>();
    public float minScale = 0.8f, maxScale = 1.2f, durationMin = 0.5f, durationMax = 1.5f;
    public float randomScale, duration;
    public Random random = new();

    protected override void Start()
    {
        foreach (var o in objectsToScale)
        {
            if (o == null) continue;
            randomScale = minScale + random.NextSingle() * (maxScale - minScale);
            duration = durationMin + random.NextSingle() * (durationMax - durationMin);
            o.Transform.ScaleTo(new Vector3(randomScale), duration).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetDelay(random.NextSingle());
        }
    }
}

/// <summary>One choice of a <see cref="SelectionCanvas"/>.</summary>
public sealed class SelectionButton
{
    public GameObject? button;
    public Image? image;
    public GameObject? adIcon;
    public bool isRewarded;
    public EventList OnPress = new();
}

/// <summary>A row of choices, some of which are unlocked for good by watching a rewarded ad.</summary>
public sealed class SelectionCanvas : Behaviour
{
    public string rewardName = "";
    public GameObject? skipButton;
    public Sprite? selected, unselected;
    public SelectionButton[] buttons = Array.Empty<SelectionButton>();
    int index;

    public int ChosenIndex => index;

    protected override void OnEnable()
    {
        CheckRewarded();
        CheckForLastButton();
    }

    string Key(int i) => rewardName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void CheckRewarded()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (!b.isRewarded) continue;
            if (Preferences.GetItemRewardGiven(Key(i)))
            {
                b.adIcon?.SetActive(false);
                b.isRewarded = false;
            }
            else b.adIcon?.SetActive(true);
        }
    }

    public void CheckForLastButton()
    {
        var visible = buttons.Count(b => b.button != null && b.button.ActiveInHierarchy);
        var needAd = buttons.Count(b => b.isRewarded);
        if (visible == needAd && skipButton != null) skipButton.SetActive(true);
    }

    public void ButtonPress(int _index)
    {
        if (_index < 0 || _index >= buttons.Length) return;
        index = _index;
        if (buttons[index].isRewarded) CallRewarded();
        else Press();
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].image != null) buttons[i].image!.Sprite = i == index ? selected : unselected;
        skipButton?.SetActive(true);
    }

    public void Press() => buttons[index].OnPress.Invoke();

    /// <summary>The reward: the chosen choice is unlocked for good (it is chosen by the next press).</summary>
    public void PressReward()
    {
        Preferences.SetItemRewardGiven(Key(index));
        CheckRewarded();
        CheckForLastButton();
    }

    public void CallRewarded() => ServiceEntry.RequestRewarded(PressReward, mediationOnly: true);
}
