using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Media;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.WigHair;

/// <summary>The little rewards of the wig salon: a sparkle and a chime after every step, the frown gone once the hair is cut.</summary>
public sealed class WigHairFeel : Behaviour
{
    public wigHair_Manager? manager;
    public GameObject? grumpy;
    public Vector3 sparkleAt, wigAt;
    public AudioClip? stepSound;

    ParticleSystem? sparkles;

    protected override void Awake()
    {
        var go = new GameObject("StepSparkles");
        sparkles = ParticlePresets.Sparkles(go, 1.8f);
        sparkles.Emission.RateOverTime = 0;
        sparkles.Emission.Bursts.Clear();
        sparkles.SortingOrder = 38;
    }

    protected override void Start() => manager?.StepCompleted.Add(OnStep);

    void OnStep(string step)
    {
        if (step == "Seasor") grumpy?.SetActive(false);
        var at = step is "Wig" or "DryerWig" ? wigAt : sparkleAt;
        sparkles?.EmitAt(at.Xy(), step == "DryerWig" ? 24 : 10);
        SoundManager.Instance?.PlaySoundEffect(stepSound, 0.5f);
    }
}
