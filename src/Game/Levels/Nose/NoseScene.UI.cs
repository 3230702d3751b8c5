using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Nose;

// The level's UI: the step captions, the drying bar, the ring choice on the level-complete panel, the
// fade-in, and the hint hand's rules.
sealed partial class NoseBuild
{
    /// <summary>The bar shown while the sprayed skin dries; it reports the spray step done when full.</summary>
    GameObject DryingBar()
    {
        var bar = canvas.AddRect("DryingBar", new Vector2(640, 170));
        bar.Place(new Vector2(0.5f, 1), new Vector2(-40, -245), new Vector2(640, 170));
        var label = ShellUI.Label(bar, "Label", "Drying…", 46, ShellUI.Ink);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(600, 60));
        var (track, fill) = ShellUI.ProgressBar(bar, new Vector2(0, -40), 560);
        _ = track;
        var filler = bar.GameObject.AddComponent<LoadingFiller>();
        filler.fillImg = fill;
        filler.fillTime = 2.6f;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    /// <summary>
    /// The new-ring choice on the level-complete panel: three rings under the panel's card, which moves up to
    /// leave the nose's wing in view, so the chosen ring is seen where it goes.
    /// </summary>
    void RingChoice(LevelCompletePanelABTest panel)
    {
        var files = new[] { "Jewels/ring_bead.svg", "Jewels/ring_gem.svg", "Jewels/ring_stud.svg" };
        JewelChoice.OnPanel(panel, "Pick a new nose ring!", files.Select(f => Art(f, 0.9f)).ToList(), index =>
        {
            manager.SelectNoseRing(index);
            sounds.PlaySelection();
        });
    }

    void FadeIn()
    {
        var veil = canvas.AddImage("FadeIn", null, Color.FromHex("#FFF4EA"));
        veil.RectTransform.Stretch();
        veil.RaycastTarget = false;
        veil.FadeTo(0, 0.6f).SetEase(Ease.InQuad).OnComplete(() => veil.GameObject.SetActive(false));
    }

    /// <summary>The hint hand: what to do next, shown after a moment when the player has not started yet.</summary>
    void Hints(StripParts wax, StripParts blackhead, NoseShower shower, TrimmerParts trimmer)
    {
        var hints = new GameObject("Hints").AddComponent<NoseHints>();
        hints.hand = HintHand("HintHand", OrderHint);
        hints.hand.GameObject.SetActive(false);

        static bool Waiting(BaseInput? input) => input is BaseDrag d && d.IsActiveAndEnabled && !d.isDragable;

        hints.Add("pimple", () => marker.ActiveInHierarchy, () => (PimpleAt + new Vector3(0.05f, -0.08f, 0), PimpleAt), tap: true);
        foreach (var strip in new[] { wax, blackhead })
        {
            var s = strip;
            hints.Add(s.Item.GameObject.Name, () => s.Item.GameObject.ActiveInHierarchy && Waiting(s.Item.input),
                () => (s.Pad.Position, s.Over));
        }
        hints.Add("shower", () => shower.GameObject.ActiveInHierarchy && Waiting(shower.input),
            () => (shower.point!.Position + new Vector3(1.0f, -1.2f, 0), C(560, 620) + new Vector3(1.0f, -1.2f, 0)));
        hints.Add("trimmer", () => trimmer.Item.GameObject.ActiveInHierarchy && Waiting(trimmer.Item.input),
            () =>
            {
                var hair = trimmer.Item.processCount == 0 ? C(620, 1090) : C(460, 1090);
                var grip = new Vector3(0.1f, -1.6f, 0);
                return (trimmer.Tip.Position + grip, hair + grip);
            });
    }
}
