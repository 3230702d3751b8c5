namespace SpruceUp.Engine;

/// <summary>
/// What a host needs from the machine: a window (or none), drawing, input and sound, and the clock.
/// The Raylib backend opens a real window; the headless one runs with a fixed step and no window.
/// </summary>
public interface IPlatform : IDisposable
{
    string Name { get; }
    IRenderBackend Renderer { get; }
    IAudioDevice Audio { get; }
    /// <summary>True once the player closed the window.</summary>
    bool ShouldClose { get; }
    /// <summary>Seconds since some fixed start, monotonic.</summary>
    double Now { get; }
    /// <summary>Processes window events and reads this frame's input, mapped into the reference frame.</summary>
    PointerSample PollInput();
    /// <summary>Shows the frame just drawn and waits for the frame pacing.</summary>
    void Present();
    /// <summary>Saves the frame drawn last as a PNG at the full path given.</summary>
    bool SaveScreenshot(string path);
    /// <summary>Draws frames at the full 1080 x 1920 reference size instead of the window's (for screenshots).</summary>
    bool FullSizeFrames { get; set; }
    /// <summary>The frame rate the window paces to.</summary>
    void SetTargetFrameRate(int fps);
}

/// <summary>A sound device: plays mono sample buffers. A silent device keeps time but makes no sound.</summary>
public interface IAudioDevice
{
    /// <summary>True when a real output device is open.</summary>
    bool IsReal { get; }
    /// <summary>Makes a playable buffer from mono samples in −1..1.</summary>
    int CreateBuffer(float[] samples, int sampleRate);
    void DestroyBuffer(int buffer);
    /// <summary>Starts a voice; returns its id (0 when nothing can play).</summary>
    int Play(int buffer, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame so the device can refill streams and notice ended voices.</summary>
    void Update(double now);
}

/// <summary>A device with no sound: voices still start and end by their length, so sound logic runs anywhere.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<int, double> lengths = new();
    readonly Dictionary<int, (double end, bool loop, bool paused, double remaining)> voices = new();
    int nextBuffer, nextVoice;
    double now;

    public bool IsReal => false;
    public int CreateBuffer(float[] samples, int sampleRate) { lengths[++nextBuffer] = samples.Length / (double)Math.Max(1, sampleRate); return nextBuffer; }
    public void DestroyBuffer(int buffer) => lengths.Remove(buffer);

    public int Play(int buffer, float volume, float pitch, bool loop)
    {
        if (!lengths.TryGetValue(buffer, out var len)) return 0;
        var p = pitch <= 0 ? 1 : pitch;
        voices[++nextVoice] = (now + len / p, loop, false, 0);
        return nextVoice;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v) && !v.paused) voices[voice] = v with { paused = true, remaining = v.end - now }; }
    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v) && v.paused) voices[voice] = v with { paused = false, end = now + v.remaining }; }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.paused && (v.loop || now < v.end);

    public void Update(double time)
    {
        now = time;
        List<int>? over = null;
        foreach (var (id, v) in voices) if (!v.loop && !v.paused && now >= v.end) (over ??= new()).Add(id);
        if (over != null) foreach (var id in over) voices.Remove(id);
    }
}

/// <summary>A pointer driven by code: the test driver and the autoplay bot press, move and release it.</summary>
public sealed class ScriptedPointer
{
    bool held, pressPending, releasePending;
    float wheel;

    public System.Numerics.Vector2 FramePosition { get; private set; } = new(Screen.Width / 2f, Screen.Height / 2f);
    public bool IsHeld => held;

    public void MoveTo(System.Numerics.Vector2 frame) => FramePosition = frame;
    public void Press(System.Numerics.Vector2 frame) { FramePosition = frame; held = true; pressPending = true; }
    public void Release() { if (!held && !pressPending) return; held = false; releasePending = true; }
    public void Scroll(float notches) => wheel += notches;

    /// <summary>The sample for the next frame; pending press and release flags are used up.</summary>
    public PointerSample NextSample(Keys keys = Keys.None)
    {
        var s = new PointerSample { FramePosition = FramePosition, Held = held, Pressed = pressPending, Released = releasePending, Wheel = wheel, KeysPressed = keys };
        pressPending = releasePending = false;
        wheel = 0;
        return s;
    }
}

/// <summary>No window: a fixed time step, nothing drawn (draw calls are counted), silent sound.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    readonly float step;
    double now;

    public HeadlessPlatform(float fixedStep = 1f / 60f) { step = fixedStep; }

    public string Name => "headless";
    public NullRenderBackend NullRenderer { get; } = new();
    public IRenderBackend Renderer => NullRenderer;
    public IAudioDevice Audio { get; } = new SilentAudioDevice();
    public bool ShouldClose => false;
    public double Now => now;
    public float Step => step;
    public ScriptedPointer Pointer { get; } = new();
    public Keys PendingKeys { get; set; }

    public PointerSample PollInput()
    {
        now += step;
        var keys = PendingKeys;
        PendingKeys = Keys.None;
        return Pointer.NextSample(keys);
    }

    public void Present() { }
    public bool FullSizeFrames { get; set; }
    public bool SaveScreenshot(string path)
    {
        Log.Warning("Screenshots need a window; none was saved in the headless run.");
        return false;
    }
    public void SetTargetFrameRate(int fps) { }
    public void Dispose() { }
}
