/*
 * Plays sound samples through raylib, as one-shots or gapless loops, and hands calls to a silent
 * device when no real one is usable. CreateBuffer turns samples into an in-memory WAV and a loaded
 * sound; Play takes a stopped alias or loop stream from the buffer, or makes one, and records it
 * as a voice under a new id. Update has to run regularly: it feeds the loop streams and stops
 * finished one-shots. Stopping a voice returns its alias or stream to its buffer for reuse, and
 * only DestroyBuffer or Dispose unloads them.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SpruceUp.Engine.RaylibHost;

/// <summary>
/// Sound through raylib. Each buffer is a loaded sound; one-shot voices play on aliases of it (several may
/// overlap), looping voices stream the same samples as a looping music stream so the loop point has no gap.
/// Without a usable output device everything falls back to the silent device: voices still start and end by
/// their length.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per half of a loop's stream buffer: about 90 ms at 44.1 kHz, so a slow frame does not starve it.</summary>
    const int LoopStreamFrames = 4096;

    sealed class Buffer
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;
        /// <summary>
        /// Unmanaged copy of the WAV image; loop streams read from it while they play, so it must
        /// stay allocated until they are unloaded.
        /// </summary>
        public int WavSize;
        public float Length;
        public readonly Stack<Sound> FreeAliases = new();
        /// <summary>Loop streams of this buffer that have stopped, kept for the next loop: opening and closing a
        /// stream takes the audio thread's lock and can stall a frame, so loops reuse theirs.</summary>
        public readonly Stack<Music> FreeLoops = new();
    }

    sealed class Voice
    {
        public Buffer Buffer = null!;
        public bool Loop;
        public Sound Alias;
        public Music Music;
        /// <summary>
        /// Kept here because raylib reports a paused sound as not playing, which Update would
        /// otherwise take for finished.
        /// </summary>
        public bool Paused;
    }

    readonly SilentAudioDevice silent = new();
    readonly Dictionary<int, Buffer> buffers = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    /// <summary>
    /// ready is settled once in the constructor; opened records that this object opened the device,
    /// so Dispose leaves one that was already open alone.
    /// </summary>
    readonly bool ready, opened;
    int nextBuffer, nextVoice;
    bool disposed;

    /// <summary>Opens the default output device (unless one is open already).</summary>
    public RaylibAudioDevice()
    {
        // The first raylib call throws if the native library is missing; catching that lets
        // construction succeed, with calls going to the silent device.
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                opened = true;
            }
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
            Log.Warning($"Sound is off: the audio library could not be loaded ({e.Message}).");
            return;
        }
        if (!ready) Log.Warning("Sound is off: no audio output device could be opened.");
    }

    public bool IsReal => ready && !disposed;
    /// <summary>
    /// Paused voices count too; voices on the silent device do not.
    /// </summary>
    public int VoiceCount => ready ? voices.Count : 0;

    public int CreateBuffer(float[] samples, int sampleRate)
    {
        if (!IsReal) return silent.CreateBuffer(samples, sampleRate);
        var b = new Buffer { Length = samples.Length / (float)Math.Max(1, sampleRate) };
        // Empty samples or a rate of zero or less still get an id, but no sound, so Play returns 0
        // for that buffer.
        if (samples.Length > 0 && sampleRate > 0)
        {
            // A 44-byte header plus two bytes per sample: 44100 samples take 88244 bytes.
            b.WavSize = 44 + samples.Length * 2;
            b.Wav = (byte*)NativeMemory.Alloc((nuint)b.WavSize);
            WriteWav(b.Wav, samples, sampleRate);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = b.Wav + 44,
            };
            // The wave points past the header at the raw samples, which raylib copies into the
            // sound's own storage.
            b.Sound = Raylib.LoadSoundFromWave(wave);
            b.HasSound = Raylib.IsSoundValid(b.Sound);
            if (!b.HasSound) Log.Warning("A sound could not be loaded by the audio device; it stays silent.");
        }
        buffers[++nextBuffer] = b;
        return nextBuffer;
    }

    public void DestroyBuffer(int buffer)
    {
        if (!IsReal) { silent.DestroyBuffer(buffer); return; }
        if (!buffers.Remove(buffer, out var b)) return;
        // Voices must stop before Free, so that their aliases and streams are back on the buffer's
        // stacks and get unloaded. The loop runs over a copy because Stop removes from voices.
        foreach (var (id, v) in voices.ToArray())
            if (v.Buffer == b) Stop(id);
        Free(b);
    }

    /// <summary>
    /// Returns the new voice's id, counted from 1, or 0 when nothing could be started. A pitch of
    /// zero or less plays as 1.
    /// </summary>
    public int Play(int buffer, float volume, float pitch, bool loop)
    {
        if (!IsReal) return silent.Play(buffer, volume, pitch, loop);
        if (!buffers.TryGetValue(buffer, out var b) || !b.HasSound) return 0;
        var p = pitch > 0 ? pitch : 1f;
        var v = new Voice { Buffer = b, Loop = loop };
        if (loop)
        {
            Music music;
            if (b.FreeLoops.Count > 0)
            {
                music = b.FreeLoops.Pop();
                Raylib.SeekMusicStream(music, 0);
            }
            else
            {
                // This size is a global raylib setting read when a stream is created, so it is set
                // just for this load and then put back to raylib's own choice.
                Raylib.SetAudioStreamBufferSizeDefault(LoopStreamFrames);
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)Dot(".wav"), b.Wav, b.WavSize);
                Raylib.SetAudioStreamBufferSizeDefault(0);
            }
            if (!Raylib.IsMusicValid(music)) return 0;
            music.Looping = true;
            // A reused stream still carries the last voice's volume and pitch, so both are set on
            // every start.
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, p);
            Raylib.PlayMusicStream(music);
            // Fills the stream now instead of leaving it to the next Update.
            Raylib.UpdateMusicStream(music);
            v.Music = music;
        }
        else
        {
            // An alias shares the sound's samples but has its own position, volume and pitch,
            // which lets one buffer overlap itself.
            var alias = b.FreeAliases.Count > 0 ? b.FreeAliases.Pop() : Raylib.LoadSoundAlias(b.Sound);
            if (!Raylib.IsSoundValid(alias)) return 0;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, p);
            Raylib.PlaySound(alias);
            v.Alias = alias;
        }
        voices[++nextVoice] = v;
        return nextVoice;
    }

    public void Stop(int voice)
    {
        if (!IsReal) { silent.Stop(voice); return; }
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void Pause(int voice)
    {
        if (!IsReal) { silent.Pause(voice); return; }
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Loop) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!IsReal) { silent.Resume(voice); return; }
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Loop)
        {
            Raylib.ResumeMusicStream(v.Music);
            // Update skips paused loops, so the stream is refilled here at once.
            Raylib.UpdateMusicStream(v.Music);
        }
        else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsReal) { silent.SetVolume(voice, volume); return; }
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Loop) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!IsReal) { silent.SetPitch(voice, pitch); return; }
        // A pitch of zero or less is ignored and the current one stays, whereas Play replaces it
        // with 1.
        if (pitch <= 0 || !voices.TryGetValue(voice, out var v)) return;
        if (v.Loop) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    /// <summary>
    /// False for paused voices as well as for ended or unknown ids.
    /// </summary>
    public bool IsPlaying(int voice)
    {
        if (!IsReal) return silent.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return false;
        return v.Loop ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias);
    }

    /// <summary>Refills the loop streams and hands the aliases of finished one-shots back. Safe to call more than once a frame.</summary>
    public void Update(double now)
    {
        if (!IsReal) { silent.Update(now); return; }
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            if (v.Loop) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Alias)) ended.Add(id);
        }
        // Finished ids are stopped after the loop, so voices is not changed while it is
        // enumerated.
        foreach (var id in ended) Stop(id);
    }

    public void Dispose()
    {
        if (disposed) return;
        if (ready)
        {
            // Releasing fills the buffers' stacks, Free then empties them, and the device closes
            // last because unloading needs it.
            foreach (var v in voices.Values) Release(v);
            voices.Clear();
            foreach (var b in buffers.Values) Free(b);
            buffers.Clear();
            if (opened) Raylib.CloseAudioDevice();
        }
        disposed = true;
    }

    // ---- helpers ----

    static void Release(Voice v)
    {
        if (v.Loop)
        {
            Raylib.StopMusicStream(v.Music);
            v.Buffer.FreeLoops.Push(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            v.Buffer.FreeAliases.Push(v.Alias);
        }
    }

    /// <summary>
    /// Expects the buffer's voices to be released already. Aliases go before the sound whose
    /// samples they share, and loop streams before the WAV memory they read.
    /// </summary>
    static void Free(Buffer b)
    {
        while (b.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(b.FreeAliases.Pop());
        while (b.FreeLoops.Count > 0) Raylib.UnloadMusicStream(b.FreeLoops.Pop());
        if (b.HasSound) Raylib.UnloadSound(b.Sound);
        b.HasSound = false;
        if (b.Wav != null) NativeMemory.Free(b.Wav);
        b.Wav = null;
    }

    static byte* dotWav;

    /// <summary>A native, never-freed copy of a short ASCII string (the stream loader keeps no reference to it).</summary>
    static byte* Dot(string s)
    {
        // Only the first call's string is stored and later calls get the same pointer; the one
        // caller passes ".wav".
        if (dotWav != null) return dotWav;
        var p = (byte*)NativeMemory.Alloc((nuint)s.Length + 1);
        for (var i = 0; i < s.Length; i++) p[i] = (byte)s[i];
        p[s.Length] = 0;
        return dotWav = p;
    }

    /// <summary>A 16-bit mono PCM WAV file image: the loop streams decode it, the one-shot sound reads its samples.</summary>
    static void WriteWav(byte* dst, float[] samples, int rate)
    {
        var dataBytes = samples.Length * 2;
        void U32(int o, uint v) { dst[o] = (byte)v; dst[o + 1] = (byte)(v >> 8); dst[o + 2] = (byte)(v >> 16); dst[o + 3] = (byte)(v >> 24); }
        void U16(int o, ushort v) { dst[o] = (byte)v; dst[o + 1] = (byte)(v >> 8); }
        void Tag(int o, string t) { for (var i = 0; i < 4; i++) dst[o + i] = (byte)t[i]; }
        // The RIFF size leaves out its own first 8 bytes: 4 samples give 8 data bytes, a size
        // field of 44 and a 52-byte image.
        Tag(0, "RIFF"); U32(4, (uint)(36 + dataBytes)); Tag(8, "WAVE");
        Tag(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1); U32(24, (uint)rate); U32(28, (uint)(rate * 2)); U16(32, 2); U16(34, 16);
        Tag(36, "data"); U32(40, (uint)dataBytes);
        var pcm = (short*)(dst + 44);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) s = 0;
            // Clamping after scaling keeps loud samples from wrapping around: 1.5 scales to about
            // 49150 and becomes 32767, while -2 becomes -32768.
            pcm[i] = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
        }
    }
}
