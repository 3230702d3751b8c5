namespace SpruceUp.Engine.Audio.Synth;

/// <summary>
/// A generated mono sound: float samples in -1..1 at <see cref="SampleRate"/>.
/// Clips handed out by <see cref="SoundBank"/> are shared and cached: treat <see cref="Samples"/> as read-only.
/// </summary>
public sealed class SynthClip
{
    public const int DefaultSampleRate = 48000;

    public SynthClip(string name, float[] samples, bool loop, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        Loop = loop;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>True when the clip is meant to repeat; its end runs straight into its start.</summary>
    public bool Loop { get; }

    public double DurationSeconds => Samples.Length / (double)SampleRate;

    public override string ToString() => $"{Name} ({DurationSeconds:0.###} s{(Loop ? ", loop" : "")})";
}
