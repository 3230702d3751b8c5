using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.Care;

/// <summary>The two ends of a painting step, as every care level runs them.</summary>
public abstract partial class CareManager
{
    /// <summary>A tool is ready to work: its hint shows and the idle hand points from the tool to it.</summary>
    protected void ShowWork(GameObject? tool, GameObject? indicator)
    {
        CareTool.Show(indicator, true);
        HintDrag(tool, Shown(indicator));
    }

    /// <summary>A layer is done: its hint goes, a little burst where it lies, and the tool is sent off
    /// (<paramref name="arrived"/> when it has left).</summary>
    protected void WorkDone(CareLayer layer, GameObject? indicator, GameObject? tool, Action? arrived) =>
        WorkDone(layer, new[] { indicator }, tool, arrived);

    /// <summary>As <see cref="WorkDone(CareLayer, GameObject?, GameObject?, Action?)"/>, with several things to hide.</summary>
    protected void WorkDone(CareLayer layer, IEnumerable<GameObject?> hidden, GameObject? tool, Action? arrived)
    {
        CareTool.Show(hidden, false);
        Celebrate(LayerCentre(layer));
        SendOff(tool, arrived);
    }

    /// <summary>A capped bottle has arrived: its animator plays the cap clip <paramref name="state"/>.</summary>
    protected static void PlayCapClip(GameObject? tool, string state)
    {
        if (tool?.GetComponent<Animator>() is not { } a) return;
        a.Play(state);
        a.Enabled = true;
    }

    /// <summary>A bottle's cap is open: it can be picked up (its grab box on), the hints of its spots show and the idle
    /// hand points at the first one left.</summary>
    protected void BottleOpened(GameObject? bottle, IReadOnlyList<GameObject?> spotHints)
    {
        CareTool.SetDrag(bottle, true, true);
        if (bottle?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        CareTool.Show(spotHints, true);
        HintDrag(bottle, FirstShown(spotHints));
    }

    /// <summary>
    /// Bring-in of a tool that opens first (a capped tool, a kit): when it stops, its animator is switched on (the
    /// opening clip, whose event makes it draggable) and <paramref name="arrived"/> runs (the dip sound, as a rule).
    /// </summary>
    protected static void BringInToOpen(GameObject? tool, float targetX, Action? arrived) => BringIn(tool, targetX, () =>
    {
        if (tool?.GetComponent<Animator>() is { } a) a.Enabled = true;
        arrived?.Invoke();
    }, enableDrag: false);
}
