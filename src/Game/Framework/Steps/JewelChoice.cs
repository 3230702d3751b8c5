using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// The new-jewel choice at the end of a step level: a row of round buttons on the level-complete panel, and the
/// manager's pick that shows one design alone with its holder. A pick may be changed any number of times.
/// </summary>
public static class JewelChoice
{
    /// <summary>Shows <paramref name="designs"/>[<paramref name="index"/>] alone, then <paramref name="holder"/>.</summary>
    public static void Select(IReadOnlyList<GameObject?> designs, GameObject? holder, int index)
    {
        for (var i = 0; i < designs.Count; i++)
        {
            var d = designs[i];
            if (d != null && !d.IsDestroyed) d.SetActive(i == index);
        }
        if (holder != null && !holder.IsDestroyed) holder.SetActive(true);
    }

    /// <summary>
    /// Puts the choice on the lower part of the level-complete panel (where its large banner would go, so the
    /// banner stays hidden): a card with <paramref name="title"/> and one button per picture, named
    /// <paramref name="buttonName"/>1, 2…; a press calls <paramref name="onPick"/> with the design's index and sets
    /// a halo behind the picked button.
    /// </summary>
    public static RectTransform OnPanel(LevelCompletePanelABTest panel, string title, IReadOnlyList<Sprite> pictures,
        Action<int> onPick, string buttonName = "RingChoice", float y = -640f)
    {
        var root = panel.GameObject;
        if (root.GetComponent<Image>() is { } dim) dim.Color = new Color(0.16f, 0.07f, 0.14f, 0.35f);
        root.AddComponent<KeepBigBannerHidden>();

        var choice = root.GetComponent<RectTransform>()!.AddRect(buttonName, new Vector2(1000, 330));
        choice.AnchoredPosition = new Vector2(0, y);
        var card = choice.AddImage("Card", ShellUI.UI("panel_frame"), null, new Vector2(980, 330));
        card.Type = ImageType.Sliced;
        card.Border = new SliceBorder(80);
        card.RaycastTarget = false;
        var label = ShellUI.Label(choice, "Label", title, 54, ShellUI.Ink);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(900, 80));
        var gap = Math.Min(260f, 880f / Math.Max(1, pictures.Count));
        var size = Math.Min(190f, gap - 30f);
        var halo = choice.AddImage(buttonName + "Picked", ShellUI.UI("button_round", ShellUI.Accent), null, new Vector2(size + 46, size + 46));
        halo.RaycastTarget = false;
        halo.GameObject.SetActive(false);
        for (var i = 0; i < pictures.Count; i++)
        {
            var index = i;
            var b = choice.AddButton($"{buttonName}{i + 1}", new Vector2(size, size), ShellUI.UI("button_round", ShellUI.Gold));
            b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - (pictures.Count - 1) / 2f) * gap, -45);
            var pic = b.AddImage("Picture", pictures[i], null, new Vector2(size * 0.66f, size * 0.71f));
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
            b.GameObject.AddComponent<PressScale>();
            var at = b.GetComponent<RectTransform>()!.AnchoredPosition;
            b.OnClick.Add(() =>
            {
                onPick(index);
                halo.RectTransform.AnchoredPosition = at;
                halo.GameObject.SetActive(true);
                halo.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
                halo.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            });
        }
        return choice;
    }
}

/// <summary>Hides the large banner again each time its panel is shown (it runs after the panel's own start-up).</summary>
public sealed class KeepBigBannerHidden : Behaviour
{
    protected override void OnEnable() => ServiceEntry.HideBigBanner();
}
