using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework;

/// <summary>The standard pieces of a step-based level's end, made and handed to its manager in one call.</summary>
public static class LevelEndKit
{
    /// <summary>Adds the shell's level-complete panel to <paramref name="canvas"/>, a sparkle burst at
    /// <paramref name="sparklesAt"/> and the sparkle and level-complete sounds, and sets them on the manager.
    /// Returns the panel (hidden until the level ends).</summary>
    public static LevelCompletePanelABTest Wire(CommonManager manager, Canvas canvas, Vector3 sparklesAt, float sparkleRadius = 3.2f)
    {
        var panel = ShellUI.AddLevelCompletePanel(canvas);
        var sparkles = ParticlePresets.Sparkles(new GameObject("SparkleParticles"), sparkleRadius);
        sparkles.Transform.Position = sparklesAt;
        sparkles.SortingOrder = 50;
        manager.SparkleParticles = sparkles;
        manager.CompletePanel = panel.GameObject;
        manager.SparkleSoundClip = GameAudio.Clip("sparkle");
        manager.LevelCompleteSoundClip = GameAudio.Clip("levelComplete");
        return panel;
    }
}
