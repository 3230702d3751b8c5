/*
 * Checks when an AudioSource starts, ends and counts as playing, and what it tells the device.
 * RecordingDevice passes calls on to a silent device and notes the volumes, starts and stops, so
 * results can be read without sound hardware. The constructor installs it in the static
 * AudioMaster before a test creates a source, and Dispose resets that shared state. Sound time
 * moves only as the driver runs frames, so expected moments are given with a small margin on
 * either side.
 */
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Media;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>The silent device, with the volumes and pitches each voice was last given.</summary>
    sealed class RecordingDevice : IAudioDevice
    {
        readonly SilentAudioDevice inner = new();
        /// <summary>
        /// Keyed by voice and holding the last volume sent; entries stay after a voice has stopped.
        /// </summary>
        public readonly Dictionary<int, float> Volume = new();
        public int Plays, Stops;
        public bool IsReal => false;
        public int CreateBuffer(float[] samples, int sampleRate) => inner.CreateBuffer(samples, sampleRate);
        public void DestroyBuffer(int buffer) => inner.DestroyBuffer(buffer);
        /// <summary>
        /// The inner device picks the voice number, so the volume can be noted only after its Play
        /// returns.
        /// </summary>
        public int Play(int buffer, float volume, float pitch, bool loop) { Plays++; var v = inner.Play(buffer, volume, pitch, loop); Volume[v] = volume; return v; }
        public void Stop(int voice) { Stops++; inner.Stop(voice); }
        public void Pause(int voice) => inner.Pause(voice);
        public void Resume(int voice) => inner.Resume(voice);
        public void SetVolume(int voice, float volume) { Volume[voice] = volume; inner.SetVolume(voice, volume); }
        public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
        public bool IsPlaying(int voice) => inner.IsPlaying(voice);
        public void Update(double now) => inner.Update(now);
    }

    readonly GameDriver d = new();
    readonly RecordingDevice device = new();

    public AudioSourceTests()
    {
        // AudioMaster is static, so the volume, pause and device of an earlier test are cleared
        // before this test's device goes in.
        AudioMaster.Reset();
        AudioMaster.Device = device;
    }

    public void Dispose()
    {
        AudioMaster.Reset();
        d.Dispose();
    }

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.3 s gives 300
    /// samples.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "tone") => new(name, new float[(int)(seconds * 1000)], 1000);

    AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_clip_plays_for_its_length_over_the_pitch(float pitch, float seconds)
    {
        var s = Source(Clip(1f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        d.Seconds(seconds - 0.1f);
        Assert.True(s.IsPlaying);
        // Time is a position in the clip, not time elapsed: at pitch 2, after 0.4 s it is near
        // 0.8.
        Assert.InRange(s.Time, (seconds - 0.15f) * pitch, seconds * pitch);
        d.Seconds(0.15f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps_until_stopped()
    {
        var s = Source(Clip(0.5f), loop: true);
        s.Play();
        d.Seconds(1.8f);
        Assert.True(s.IsPlaying);
        // 1.8 s is three passes of 0.5 s and 0.3 s into the fourth.
        Assert.InRange(s.Time, 0.25f, 0.35f);
        s.Stop();
        Assert.False(s.IsPlaying);
        d.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_loop_switched_off_mid_play_ends_with_its_current_pass()
    {
        var s = Source(Clip(0.5f), loop: true);
        s.Play();
        d.Seconds(0.6f);
        s.Loop = false;
        // The switch comes 0.1 s into the second pass, which ends at 1.0 s: still playing at 0.9
        // s, silent at 1.05 s.
        d.Seconds(0.3f);
        Assert.True(s.IsPlaying);
        d.Seconds(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_leave_the_clip_alone_and_end_by_their_own_length()
    {
        var main = Clip(2f, "main");
        var s = Source(main);
        var blip = Clip(0.3f, "blip");
        s.PlayOneShot(blip, 0.5f);
        s.PlayOneShot(blip);
        // The main clip was never started: one-shots alone make the source count as playing, yet
        // Time stays at 0 because it follows the main clip only.
        Assert.True(s.IsPlaying);
        Assert.Same(main, s.Clip);
        Assert.Equal(0f, s.Time);
        Assert.Contains(0.5f, device.Volume.Values);
        d.Seconds(0.4f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_clip_and_its_one_shots()
    {
        var s = Source(Clip(2f));
        s.Play();
        s.PlayOneShot(Clip(2f, "shot"));
        d.Frames(2);
        s.Stop();
        Assert.False(s.IsPlaying);
        // One stop for the clip's voice and one for the one-shot's.
        Assert.Equal(2, device.Stops);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_finishes_the_rest()
    {
        var s = Source(Clip(1f));
        s.Play();
        d.Seconds(0.5f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        var at = s.Time;
        d.Seconds(2f);
        // Two seconds pass, longer than the clip, and the position does not move; the remaining
        // half then plays out after UnPause.
        Assert.Equal(at, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        d.Seconds(0.4f);
        Assert.True(s.IsPlaying);
        d.Seconds(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Mute_and_volume_apply_to_what_is_playing_and_mute_keeps_time()
    {
        var s = Source(Clip(1f), loop: true);
        s.Volume = 0.8f;
        s.Play();
        var voice = device.Volume.Keys.Max();
        Assert.Equal(0.8f, device.Volume[voice]);
        s.Mute = true;
        // Muting sends volume 0 to the running voice at once, without a frame in between, and does
        // not stop it, so the position goes on.
        Assert.Equal(0f, device.Volume[voice]);
        d.Seconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        s.Mute = false;
        Assert.Equal(0.8f, device.Volume[voice]);
        AudioMaster.Volume = 0.5f;
        // The device receives the product of both volumes, 0.8 x 0.5 = 0.4. The single Play
        // counted below shows that none of these changes restarted the voice.
        Assert.Equal(0.4f, device.Volume[voice], 4);
        Assert.Equal(1, device.Plays);
    }

    [Fact]
    public void The_master_pause_holds_sounds_that_still_count_as_playing()
    {
        var s = Source(Clip(0.5f));
        s.Play();
        AudioMaster.Paused = true;
        s.PlayOneShot(Clip(0.2f, "held"));
        d.Seconds(1f);
        // Unlike a source's own Pause, the master pause leaves IsPlaying true. The one-shot
        // started during the pause is held too, and both run their full length once it ends.
        Assert.True(s.IsPlaying);
        AudioMaster.Paused = false;
        d.Seconds(0.55f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_when_shown_and_hiding_stops()
    {
        var go = new GameObject("music");
        // Hidden before the component is added, so the clip and loop are set by the time the
        // source first becomes active and starts by itself.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(3f);
        s.Loop = true;
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_new_device_drops_voices_of_the_old_one()
    {
        var s = Source(Clip(1f), loop: true);
        s.Play();
        // Voice numbers belong to the device that gave them out, so the source must forget its old
        // voice; it does so by the next frame and can then play on the new device.
        AudioMaster.Device = new SilentAudioDevice();
        d.Frames(1);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
    }
}
