using SpruceUp.Engine.Audio;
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

    static Task? preload;

    /// <summary>Starts making every clip on worker threads, so the first scenes need not wait for them.</summary>
    public static void PreloadInBackground() => preload ??= Task.Run(() =>
    {
        try { SoundBank.PreloadAll(); }
        catch (Exception e) { SpruceUp.Engine.Log.Warning($"Sound bank preload failed: {e.Message}"); }
    });

    /// <summary>The clip when it is ready without waiting (null while the background preload still runs).</summary>
    public static AudioClip? IfReady(string name) =>
        preload == null || preload.IsCompleted ? Clip(name) : null;
}
