/*
 * Drives a scripted tool manager's scratch-layer handling and its level-end routines inside a
 * simulated game. OneLayerManager sets up one layer with Watch as its progress callback; Watch
 * notes each report and hands it to WatchLayer, which calls back when the threshold is passed. The
 * tests write the mask's cells directly and let a frame report the new progress, so no brush
 * stroke is played.
 */
using SpruceUp.Game.Framework.Kit;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Framework.ScriptedTools;

/// <summary>A level of one layer: the manager only counts the layer's completions.</summary>
internal sealed class OneLayerManager : ScriptedToolManager
{
    public ScratchCardManager? layer;
    public LayerKind kind;
    public float threshold;
    public int completions;
    public readonly List<float> reports = new();

    protected override string FirstBringIn => nameof(Nothing);
    public void Nothing() { }

    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        yield return SetUpLayer(layer, null, Watch, kind, hide: false);
    }

    public void Watch(float progress)
    {
        // The report is noted before WatchLayer acts on it, so the one that completes the layer is
        // in the list too.
        reports.Add(progress);
        // Watch goes in again as the callback SetUpLayer was given; delegates made from one method
        // on one instance compare equal, so it can be matched for removal.
        WatchLayer(progress, layer, null, Watch, kind, threshold, () => completions++);
    }
}

public sealed class ScriptedToolManagerTests
{
    /// <summary>Sets the first <paramref name="fraction"/> of the layer's cells erased, the rest shown, and lets a frame report it.</summary>
    static void SetErased(GameDriver d, ScratchCardManager layer, float fraction)
    {
        var mask = layer.Card.Mask!;
        var n = (int)(mask.Values.Length * fraction);
        for (var i = 0; i < mask.Values.Length; i++) mask.Values[i] = i < n ? ScratchMask.Erased : ScratchMask.Shown;
        layer.EraseProgress.Recompute();
        d.Frames();
    }

    /// <summary>
    /// Progress is the erased share for both kinds. Erase climbs from 0 past 0.9 and ends at 1;
    /// Paint starts at 1, falls through 0.5 to 0.05, below 0.07, and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(LayerKind.Erase, 0.9f, 0.5f, 0.95f, 1f)]
    [InlineData(LayerKind.Paint, 0.07f, 0.5f, 0.05f, 0f)]
    public void A_jump_past_the_threshold_completes_once_and_finishes_the_layer_whole(LayerKind kind, float threshold, float first, float second, float final)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var go = new GameObject("Layer");
        var card = go.AddComponent<ScratchCard>();
        card.Sprite = new Sprite(Texture2D.Solid(40, 40, Color.White));
        var layer = go.AddComponent<ScratchCardManager>();
        var m = new GameObject("Manager").AddComponent<OneLayerManager>();
        (m.layer, m.kind, m.threshold) = (layer, kind, threshold);

        d.Seconds(0.2f);
        Assert.True(layer.InputEnabled, "the set-up switches the layer's brush on");
        Assert.Equal(kind == LayerKind.Paint ? 1f : 0f, layer.Progress);

        SetErased(d, layer, first);
        Assert.Equal(0, m.completions);
        SetErased(d, layer, second);
        Assert.Equal(1, m.completions);
        Assert.Equal(final, layer.Progress);

        // later changes are no longer reported
        var heard = m.reports.Count;
        SetErased(d, layer, 0.3f);
        // This value lies past the threshold again, so a watcher still attached would count a
        // second completion.
        SetErased(d, layer, kind == LayerKind.Paint ? 0f : 1f);
        Assert.Equal(heard, m.reports.Count);
        Assert.Equal(1, m.completions);
    }

    [Fact]
    public void The_level_end_shows_the_panel_two_seconds_after_the_sparkles_and_the_ad_break_covers_two_seconds()
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver();
        var m = new GameObject("Manager").AddComponent<OneLayerManager>();
        var panel = new GameObject("CompletePanel");
        panel.SetActive(false);
        var loading = new GameObject("AdLoading");
        loading.SetActive(false);
        (m.CompletePanel, m.AdLoading) = (panel, loading);
        d.Frames(2);

        m.StartRoutine(m.LevelCompleted());
        // 1.95 s stops just short and 0.1 s more crosses over, which pins the delay to 2 s within
        // 0.05 s.
        d.Seconds(1.95f);
        Assert.False(panel.ActiveSelf);
        d.Seconds(0.1f);
        Assert.True(panel.ActiveSelf);

        var done = false;
        m.StartRoutine(m.AdFunctionality(() => done = true));
        // No frame has run since StartRoutine, so the routine must execute up to its first wait at
        // once.
        Assert.True(loading.ActiveSelf);
        d.Seconds(1.95f);
        Assert.False(done);
        d.Seconds(0.1f);
        Assert.True(done);
        Assert.False(loading.ActiveSelf);
    }
}
