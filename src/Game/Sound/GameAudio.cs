using SpruceUp.Engine.Audio.Synth;
using SpruceUp.Engine.Media;

namespace SpruceUp.Game.Sound;

/// <summary>The game's sound clips, made once from the synthesized sound bank.</summary>
public static class GameAudio
{
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The clip of a sound bank name ("click", "pop", "music"...); null for an unknown name, which is logged.</summary>
    public static AudioClip? Clip(string name)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            if (!SoundBank.TryGet(name, out var synth) || synth == null)
            {
                SpruceUp.Engine.Log.Warning($"No sound named \"{name}\" in the sound bank.");
                return null;
            }
            c = new AudioClip(synth.Name, synth.Samples, synth.SampleRate);
            clips[name] = c;
            return c;
        }
    }

    public static AudioClip? Click => Clip("click");
    public static AudioClip? Music => Clip("music");
}
