namespace SpruceUp.Engine.Audio;

/// <summary>
/// A mono sound: samples in −1..1 at a sample rate. The device copy is made on first play and kept per device.
/// </summary>
public sealed class AudioClip
{
    IAudioDevice? device;
    int buffer;
    int generation = -1;
    bool failed;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip's sample rate must be positive.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int SampleCount => Samples.Length;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip's buffer on the current device (0 when the device could not take it).</summary>
    internal int BufferOnDevice()
    {
        var d = AudioMaster.Device;
        if (d == device && generation == AudioMaster.Generation && (buffer != 0 || failed)) return buffer;
        device = d;
        generation = AudioMaster.Generation;
        failed = false;
        try { buffer = d.CreateBuffer(Samples, SampleRate); }
        catch (Exception e)
        {
            buffer = 0;
            Log.Warning($"Sound '{Name}' could not be loaded ({e.Message}); it stays silent.");
        }
        if (buffer == 0) failed = true;
        return buffer;
    }

    /// <summary>Frees the device copy (the samples stay; the next play makes a new one).</summary>
    public void Release()
    {
        if (device != null && buffer != 0 && generation == AudioMaster.Generation)
        {
            try { device.DestroyBuffer(buffer); } catch (Exception e) { Log.Warning($"Sound '{Name}' release failed: {e.Message}"); }
        }
        device = null;
        buffer = 0;
        failed = false;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}

/// <summary>
/// The listener's side of sound: the device every source plays on, a master volume and a master pause.
/// The host sets <see cref="Device"/> to the platform's device; until then sound is silent but keeps time.
/// </summary>
public static class AudioMaster
{
    static IAudioDevice device = new SilentAudioDevice();
    static float volume = 1f;
    static bool paused;

    /// <summary>Changes whenever the device is replaced, so clips and sources drop handles of the old one.</summary>
    internal static int Generation { get; private set; }

    public static IAudioDevice Device
    {
        get => device;
        set
        {
            var d = value ?? new SilentAudioDevice();
            if (ReferenceEquals(d, device)) return;
            device = d;
            Generation++;
        }
    }

    /// <summary>Scales every source (0..1); applies to sounds already playing.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            World.Current?.GetSystem<AudioSystem>()?.Refresh();
        }
    }

    /// <summary>Holds every sound where it is; sources keep reporting that they play. New sounds start held.</summary>
    public static bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            World.Current?.GetSystem<AudioSystem>()?.Refresh();
        }
    }

    /// <summary>Back to a fresh silent device at full volume, unpaused (tests start from here).</summary>
    public static void Reset()
    {
        Device = new SilentAudioDevice();
        volume = 1f;
        paused = false;
    }
}

/// <summary>Ticks the sound device once per frame and keeps the world's sources in step with it.</summary>
internal sealed class AudioSystem : IWorldSystem
{
    readonly List<AudioSource> sources = new();

    public void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    public void Remove(AudioSource s) => sources.Remove(s);
    public int Count => sources.Count;

    public void OnFrame(World world)
    {
        // the host may tick the platform's device as well; a second tick at the same time changes nothing
        try { AudioMaster.Device.Update(world.Clock.UnscaledTime); }
        catch (Exception e) { Log.Warning($"Sound device update failed: {e.Message}"); }
        var dt = world.Clock.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++) sources[i].Tick(dt);
    }

    public void Refresh()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].Apply();
    }
}

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>). Volume, pitch and mute apply at once to everything it is playing;
/// a muted source keeps playing, silently, and keeps its place in time.
/// <para><see cref="Stop"/>, <see cref="Pause"/> and <see cref="UnPause"/> act on the main clip and the
/// one-shots alike, and so does disabling the source. <see cref="IsPlaying"/> is true while the main clip
/// or a one-shot is sounding (or held by <see cref="AudioMaster.Paused"/>), false once they ended or were
/// stopped, and false while the source itself is paused.</para>
/// </summary>
public sealed class AudioSource : Component
{
    struct Voice
    {
        public int Id;
        public float Scale;
        public bool Alive;
    }

    AudioClip? clip;
    float volume = 1f, pitch = 1f;
    bool mute, paused, held;
    Voice main;
    bool mainLoops;
    float mainLength;
    float time;
    readonly List<Voice> shots = new();
    int generation;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>Playback speed (also raises the tone); 1 is normal, kept within 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (!Current) return;
            var d = AudioMaster.Device;
            if (main.Alive) d.SetPitch(main.Id, pitch);
            for (var i = 0; i < shots.Count; i++) if (shots[i].Alive) d.SetPitch(shots[i].Id, pitch);
        }
    }

    /// <summary>Loops the main clip. Turned off mid-play, the clip ends at the end of its current pass;
    /// turned on mid-play, it starts again when it ends.</summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set { mute = value; Apply(); }
    }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => !paused && (main.Alive || AnyShot());
    public bool IsPaused => paused;
    /// <summary>Seconds into the main clip (scaled by pitch; wraps when looping).</summary>
    public float Time => main.Alive ? time : 0f;

    bool Current => generation == AudioMaster.Generation;
    float Effective => mute ? 0f : volume * AudioMaster.Volume;

    // ---- control ----

    /// <summary>Plays the clip from its start (restarting it if it was playing), unpausing the source.</summary>
    public void Play()
    {
        SyncGeneration();
        StopMain();
        paused = false;
        HoldIfNeeded();
        if (clip == null) return;
        var id = Start(clip, Effective, Loop);
        if (id == 0) return;
        main = new Voice { Id = id, Scale = 1f, Alive = true };
        mainLoops = Loop;
        mainLength = clip.Length;
        time = 0f;
        if (held) AudioMaster.Device.Pause(id);
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        SyncGeneration();
        HoldIfNeeded();
        var scale = float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale);
        var id = Start(oneShot, Effective * scale, false);
        if (id == 0) return;
        // reuse an ended slot so a busy source does not grow its list
        var v = new Voice { Id = id, Scale = scale, Alive = true };
        var slot = shots.FindIndex(static s => !s.Alive);
        if (slot >= 0) shots[slot] = v; else shots.Add(v);
        if (held) AudioMaster.Device.Pause(id);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var d = AudioMaster.Device;
        for (var i = 0; i < shots.Count; i++)
            if (shots[i].Alive && Current) d.Stop(shots[i].Id);
        shots.Clear();
        paused = false;
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        HoldIfNeeded();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        HoldIfNeeded();
    }

    // ---- lifecycle ----

    internal override void OnAttached() => World.System<AudioSystem>().Add(this);
    internal override void OnDetached() { Stop(); World.GetSystem<AudioSystem>()?.Remove(this); }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    // ---- per frame ----

    internal void Tick(float dt)
    {
        if (!Current) { ForgetVoices(); return; }
        var d = AudioMaster.Device;
        if (main.Alive)
        {
            if (!held)
            {
                time += dt * pitch;
                if (!d.IsPlaying(main.Id))
                {
                    // ended by itself; a loop switched on during the pass starts again
                    main.Alive = false;
                    if (Loop && clip != null) { Play(); return; }
                    time = 0;
                }
                else if (mainLength > 0 && time >= mainLength)
                {
                    if (!mainLoops) time = mainLength;
                    else if (Loop) time %= mainLength;
                    else StopMain();
                }
            }
        }
        if (!held)
        {
            for (var i = 0; i < shots.Count; i++)
            {
                var s = shots[i];
                if (s.Alive && !d.IsPlaying(s.Id)) { s.Alive = false; shots[i] = s; }
            }
        }
        HoldIfNeeded();
        Apply();
    }

    /// <summary>Pushes the effective volume and the pause state to the device.</summary>
    internal void Apply()
    {
        if (!Current) return;
        var d = AudioMaster.Device;
        var v = Effective;
        if (main.Alive) d.SetVolume(main.Id, v * main.Scale);
        for (var i = 0; i < shots.Count; i++) if (shots[i].Alive) d.SetVolume(shots[i].Id, v * shots[i].Scale);
        HoldIfNeeded();
    }

    // ---- helpers ----

    int Start(AudioClip c, float vol, bool loop)
    {
        var buffer = c.BufferOnDevice();
        if (buffer == 0) return 0;
        try { return AudioMaster.Device.Play(buffer, vol, pitch, loop); }
        catch (Exception e)
        {
            Log.Warning($"Sound '{c.Name}' could not play: {e.Message}");
            return 0;
        }
    }

    void HoldIfNeeded()
    {
        if (!Current) return;
        var want = paused || AudioMaster.Paused;
        if (want == held) return;
        held = want;
        var d = AudioMaster.Device;
        if (main.Alive) { if (want) d.Pause(main.Id); else d.Resume(main.Id); }
        for (var i = 0; i < shots.Count; i++)
            if (shots[i].Alive) { if (want) d.Pause(shots[i].Id); else d.Resume(shots[i].Id); }
    }

    void StopMain()
    {
        if (main.Alive && Current) AudioMaster.Device.Stop(main.Id);
        main = default;
        time = 0;
    }

    bool AnyShot()
    {
        for (var i = 0; i < shots.Count; i++) if (shots[i].Alive) return true;
        return false;
    }

    void SyncGeneration()
    {
        if (Current) return;
        ForgetVoices();
        generation = AudioMaster.Generation;
    }

    void ForgetVoices()
    {
        main = default;
        shots.Clear();
        held = false;
        time = 0;
    }
}
