using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>What a level's end is made of: the shell's level-complete panel (with the settings button and the
/// in-level panel beside it), the ad break's loading cover, the sparkles and the two end sounds.</summary>
public sealed class LevelEndParts
{
    public required LevelCompletePanelABTest Panel { get; init; }
    /// <summary>The ad break's cover (null when the level's ad breaks show none).</summary>
    public GameObject? AdLoading { get; init; }
    public required ParticleSystem Sparkles { get; init; }
    /// <summary>A small burst for finished steps (no emission of its own; emit it where the work was done), unless
    /// the level brings its own.</summary>
    public ParticleSystem? StepSparkles { get; init; }
    public AudioClip? SparkleSound { get; set; }
    public AudioClip? CompleteSound { get; set; }
}

/// <summary>
/// The level end every family plays, and the ad break between steps. The family managers keep the fields and
/// names their levels use and run these routines.
/// </summary>
public static class LevelEnd
{
    /// <summary>Seconds from the sparkles to the panel.</summary>
    public const float PanelDelay = 2f;
    /// <summary>The ad break: the interstitial is asked for this far in, and the break ends this much later.</summary>
    public const float AdAskDelay = 0.5f, AdTailDelay = 1.5f;

    /// <summary>
    /// Builds a level's end in its scene: the shell's level panels on <paramref name="canvas"/>
    /// (<see cref="ShellScenes.AddLevelPanels"/>), the ad-break cover (named "AdLoading", hidden), sparkles at
    /// <paramref name="sparklesAt"/> and a step burst, and the sparkle and level-complete sounds. Build the level's
    /// own UI on the canvas first so the panels draw over it. Hand the result to the manager's <c>UseLevelEnd</c>.
    /// Leave out the step burst, the ad cover or the sounds when the level has its own (the sounds: a level that
    /// takes them once the background preload has made them).
    /// </summary>
    public static LevelEndParts Build(Canvas canvas, Vector3 sparklesAt, float sparkleRadius = 3.6f, int order = 200,
        bool stepBurst = true, bool adCover = true, bool sounds = true)
    {
        var panel = ShellScenes.AddLevelPanels(canvas);
        GameObject? cover = null;
        if (adCover)
        {
            cover = ShellUI.AddLoadingOverlay(canvas, 2f);
            cover.Name = "AdLoading";
        }
        var sparkles = ParticlePresets.Sparkles(new GameObject("SparkleParticles"), sparkleRadius);
        sparkles.Transform.Position = sparklesAt;
        sparkles.SortingOrder = order;
        // two confetti poppers from the lower corners go off with the sparkles
        foreach (var side in new[] { -1f, 1f })
        {
            var popper = ParticlePresets.Confetti(new GameObject(side < 0 ? "ConfettiLeft" : "ConfettiRight", sparkles.Transform));
            popper.Transform.Position = new Vector3(side * 4.7f, -6.6f, 0);
            popper.Transform.LocalEulerAngles = new Vector3(0, 0, side * 24f);
            popper.SortingOrder = order + 1;
        }
        ParticleSystem? burst = null;
        if (stepBurst)
        {
            burst = ParticlePresets.Sparkles(new GameObject("StepSparkles"), 0.7f);
            burst.Emission.RateOverTime = 0;
            burst.SortingOrder = order - 10;
        }
        return new LevelEndParts
        {
            Panel = panel, AdLoading = cover, Sparkles = sparkles, StepSparkles = burst,
            SparkleSound = sounds ? GameAudio.Clip("sparkle") : null, CompleteSound = sounds ? GameAudio.Clip("levelComplete") : null,
        };
    }

    /// <summary>The level end: sparkles and their sound, 2 s, the level-complete sound at half volume, the panel
    /// shown, an interstitial request, then <paramref name="shown"/>. <paramref name="callAds"/> replaces the request (tests count it). The caller starts the routine.</summary>
    public static IEnumerator<object?> Play(ParticleSystem? sparkles, AudioClip? sparkleSound, AudioClip? completeSound,
        GameObject? panel, Action? shown = null, Action? callAds = null)
    {
        if (sparkles != null)
            foreach (var ps in sparkles.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        PlaySound(sparkleSound, 1f);
        yield return new WaitSeconds(PanelDelay);
        PlaySound(completeSound, 0.5f);
        if (panel != null && !panel.IsDestroyed) panel.SetActive(true);
        (callAds ?? ServiceEntry.CallAds)();
        shown?.Invoke();
    }

    /// <summary>The ad break: the loading cover (when there is one), 0.5 s, an interstitial request, 1.5 s, the cover
    /// hidden, then <paramref name="onComplete"/>. The caller starts the routine.</summary>
    public static IEnumerator<object?> AdBreak(GameObject? cover, Action? onComplete, Action? callAds = null)
    {
        Show(cover, true);
        yield return new WaitSeconds(AdAskDelay);
        (callAds ?? ServiceEntry.CallAds)();
        yield return new WaitSeconds(AdTailDelay);
        Show(cover, false);
        onComplete?.Invoke();
    }

    static void Show(GameObject? go, bool show)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(show);
    }

    static void PlaySound(AudioClip? clip, float volume)
    {
        if (SoundManager.Instance is { IsDestroyed: false } sm) sm.PlaySoundEffect(clip, volume);
        else if (clip != null) Log.Warning("Level end: no sound manager in the scene.");
    }
}
