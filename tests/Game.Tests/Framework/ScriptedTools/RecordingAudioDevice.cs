/*
 * Stands in for a sound device in tests and records what is played, passing the calls for buffers
 * and voices on to a SilentAudioDevice. CreateBuffer links a buffer id to its sample array, and
 * Play uses that link to note the voice and the start. Starts and StartTimes read the lasting
 * history, while Playing looks at the current voices. Clips are matched by the identity of their
 * sample array, so two clips with equal content stay distinct.
 */
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;

namespace SpruceUp.Game.Tests.Framework.ScriptedTools;

/// <summary>A silent sound device that remembers what was started (which clip, looping or not, when) and what still plays.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    readonly SilentAudioDevice inner = new();
    readonly Dictionary<int, float[]> buffers = new();
    /// <summary>
    /// Only Stop removes an entry. A voice that ends by itself stays listed, which is why Playing
    /// also asks the inner device.
    /// </summary>
    readonly Dictionary<int, (float[] samples, bool loop)> voices = new();
    double now;

    public readonly List<(float[] samples, bool loop, double at)> Started = new();

    public bool IsReal => false;

    public int CreateBuffer(float[] samples, int sampleRate)
    {
        var id = inner.CreateBuffer(samples, sampleRate);
        // Keeps the caller's array itself, not a copy, because the queries compare by reference.
        buffers[id] = samples;
        return id;
    }

    public void DestroyBuffer(int buffer) { inner.DestroyBuffer(buffer); buffers.Remove(buffer); }

    public int Play(int buffer, float volume, float pitch, bool loop)
    {
        var id = inner.Play(buffer, volume, pitch, loop);
        // An id of 0 is taken as no voice started, and a buffer that is not registered is not
        // recorded either.
        if (id != 0 && buffers.TryGetValue(buffer, out var s))
        {
            voices[id] = (s, loop);
            // Stamped with the current world's clock, or with the time of the last Update when
            // there is no world.
            Started.Add((s, loop, World.Current?.Clock.Time ?? now));
        }
        return id;
    }

    public void Stop(int voice) { inner.Stop(voice); voices.Remove(voice); }
    public void Pause(int voice) => inner.Pause(voice);
    public void Resume(int voice) => inner.Resume(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public void Update(double time) { now = time; inner.Update(time); }

    /// <summary>How many times <paramref name="clip"/> was started.</summary>
    public int Starts(AudioClip? clip) => clip == null ? 0 : Started.Count(s => ReferenceEquals(s.samples, clip.Samples));

    /// <summary>Game times at which <paramref name="clip"/> was started.</summary>
    public IEnumerable<double> StartTimes(AudioClip? clip) => clip == null ? [] : Started.Where(s => ReferenceEquals(s.samples, clip.Samples)).Select(s => s.at);

    /// <summary>Voices of <paramref name="clip"/> playing now.</summary>
    public int Playing(AudioClip? clip) => clip == null ? 0 : voices.Count(v => ReferenceEquals(v.Value.samples, clip.Samples) && inner.IsPlaying(v.Key));
}
