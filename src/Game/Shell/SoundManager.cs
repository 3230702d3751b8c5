using SpruceUp.Game.Saved;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;

namespace SpruceUp.Game.Shell;

/// <summary>
/// The simple per-scene sound player: background music, one-shot effects on a few sources (the first free
/// one, else the first one, which is interrupted), a drag-sound source and looping effects keyed by clip.
/// Each scene holds its own; it is not kept across scene loads.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance { get; private set; }

    public AudioSource? BG_Music;
    public AudioSource? dragEffectSource;
    public AudioSource[] soundEffectSources = Array.Empty<AudioSource>();
    public readonly Dictionary<AudioClip, AudioSource> loopingSfxSources = new();
    public AudioClip? clickSoundClip;

    static bool SoundOn => Preferences.SoundState != 0;
    static bool MusicOn => Preferences.MusicState != 0;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this && Instance.World == World)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => PlayBGMusic();

    /// <summary>Supplies the music when it was not ready at scene start (it is made in the background).</summary>
    public Func<AudioClip?>? lateMusic;

    protected override void Update()
    {
        if (lateMusic == null || BG_Music == null || BG_Music.Clip != null) return;
        var clip = lateMusic();
        if (clip == null) return;
        lateMusic = null;
        BG_Music.Clip = clip;
        PlayBGMusic();
    }

    public void PlayBGMusic()
    {
        if (MusicOn && BG_Music != null) BG_Music.Play();
    }

    /// <summary>The first effect source that is not playing; else the first one; none when there are none.</summary>
    public AudioSource? GetAvailableAudioSource()
    {
        if (soundEffectSources.Length == 0) return null;
        foreach (var s in soundEffectSources) if (s != null && !s.IsPlaying) return s;
        return soundEffectSources[0];
    }

    public void PlaySoundEffect(AudioClip? clip, float volume)
    {
        if (!SoundOn || clip == null) return;
        var source = GetAvailableAudioSource();
        if (source == null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = false;
        source.Play();
    }

    public void PlayDragSoundEffect(AudioClip? clip, float volume)
    {
        if (!SoundOn || clip == null || dragEffectSource == null) return;
        dragEffectSource.Clip = clip;
        if (!dragEffectSource.IsPlaying) dragEffectSource.Play();
    }

    public void StopDragSoundEffect() => dragEffectSource?.Stop();

    public void PlayLoopingSoundEffect(AudioClip? clip, float volume)
    {
        if (!SoundOn || clip == null || loopingSfxSources.ContainsKey(clip)) return;
        var source = GetAvailableAudioSource();
        if (source == null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
        loopingSfxSources[clip] = source;
    }

    public void StopLoopingSoundEffect(AudioClip? clip)
    {
        if (clip == null || !loopingSfxSources.Remove(clip, out var source)) return;
        source.Stop();
        source.Loop = false;
    }

    /// <summary>Music on (exactly 1) restarts the background music, off stops it; effect sources follow the sound setting.</summary>
    public void ApplyChanges()
    {
        if (Preferences.MusicState == 1) BG_Music?.Play();
        else BG_Music?.Stop();
        var mute = !SoundOn;
        foreach (var s in soundEffectSources) if (s != null) s.Mute = mute;
    }

    public void PlayClickSoundFunc() => PlaySoundEffect(clickSoundClip, 1);

    /// <summary>Builds a sound manager with music, a drag source and <paramref name="effectSources"/> effect sources.</summary>
    public static SoundManager Create(AudioClip? music, AudioClip? click, int effectSources = 3)
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        AudioSource Source(string name, bool loop)
        {
            var child = new GameObject(name, go.Transform);
            var s = child.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Loop = loop;
            return s;
        }
        sm.BG_Music = Source("BG_Music", true);
        sm.BG_Music.Clip = music;
        sm.BG_Music.Volume = 0.6f;
        sm.dragEffectSource = Source("DragEffect", true);
        sm.soundEffectSources = Enumerable.Range(0, effectSources).Select(i => Source($"Effect {i}", false)).ToArray();
        sm.clickSoundClip = click;
        return sm;
    }
}
