/*
 * Checks that the nose trimmer can reach and cut the right nostril from four approach points. Each
 * case boots scene 2, switches the trimmer and the nostril on by hand, and then places the tool so
 * that its tip lands on the point. The nostril object going inactive is the sign of a cut.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Levels.Nose;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels.Nose;

public class NoseSceneTests
{
    // where the trimmer's tip can come into the right nostril: from above, from either side, straight up
    [Theory]
    [InlineData(624, 1004)]
    [InlineData(548, 1080)]
    [InlineData(700, 1080)]
    [InlineData(624, 1100)]
    public void The_trimmer_cuts_wherever_its_area_lets_it_into_the_nostril(float cx, float cy)
    {
        GameBoot.ResetProcessState();
        using var d = new GameDriver(ShellScenes.BuildList(), startScene: 2, beforeLoad: () => Prefs.SetInt("AgePanelPuzzle", 1));
        var trimmer = d.Get("Trimmer");
        var item = trimmer.GetComponent<NoseTrimmer>()!;
        var tip = d.Get("TrimmerTip").Transform;
        var nostril = d.Get("RightNostril");
        trimmer.SetActive(true);
        nostril.SetActive(true);
        d.Frames(2);
        Assert.True(nostril.ActiveSelf);
        // the area the trimmer is kept in reaches this point
        Assert.True(item.drag!.boundingCollider!.OverlapPoint(NoseSceneBuilderPoint(cx, cy).Xy()));
        // The tip sits away from the tool's own position, so the whole tool is shifted by the
        // tip's distance to the point.
        trimmer.Transform.Position += NoseSceneBuilderPoint(cx, cy) - tip.Position;
        d.Frames(2);
        Assert.False(nostril.ActiveSelf, $"no cut with the tip at ({cx}, {cy})");
    }

    /// <summary>
    /// Turns picture pixels into world units: (540, 800) is the origin, 100 pixels make one unit
    /// and y flips, so (624, 1004) becomes (0.84, -2.04).
    /// </summary>
    static Vector3 NoseSceneBuilderPoint(float cx, float cy) => new((cx - 540) / 100f, (800 - cy) / 100f, 0);
}
