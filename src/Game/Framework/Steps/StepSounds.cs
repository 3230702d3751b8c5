using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Plays a step level's sound records through the level's <see cref="SoundSystem"/>. Records whose clip was not
/// made yet when the scene was built get it on their first play; the music starts as soon as its clip is there.
/// A level's sounds derive from it with their own record collection and named plays.
/// </summary>
public abstract class StepSounds<TCollection> : Behaviour where TCollection : class
{
    SoundSystem? soundSystem;
    TCollection? collection;
    /// <summary>Gives a record's clip when it was not made yet as the scene was built (null while it is still being made).</summary>
    Func<SoundData, AudioClip?>? lateClip;
    SoundData? waitingMusic;

    public SoundSystem? System => soundSystem;
    public TCollection? Collection => collection;

    /// <summary>Hands the sound system and the records to the component (what the scene sets up).</summary>
    public void Setup(SoundSystem system, TCollection records, Func<SoundData, AudioClip?>? late = null)
    {
        soundSystem = system;
        collection = records;
        lateClip = late;
    }

    /// <summary>Plays a record; its play id, or -1 when refused or there is nothing to play.</summary>
    protected int Play(SoundData? data)
    {
        if (soundSystem == null || soundSystem.IsDestroyed || data == null) return -1;
        data.clip ??= lateClip?.Invoke(data);
        return soundSystem.CreateSound().WithSoundData(data).PlayWithId();
    }

    /// <summary>Starts a loop and gives the id to keep: the new one, or <paramref name="kept"/> when the request was
    /// refused (the same loop still playing), so the stop that follows still stops the loop that sounds.</summary>
    protected int PlayLoop(SoundData? data, int kept)
    {
        var id = Play(data);
        return id != -1 ? id : kept;
    }

    protected void Stop(int id) => soundSystem?.ReturnToPoolById(id);

    /// <summary>Plays the music record; made in the background at start, it begins as soon as it is there.</summary>
    protected void PlayMusic(SoundData? bgm)
    {
        Play(bgm);
        waitingMusic = bgm is { clip: null } ? bgm : null;
    }

    protected override void Update()
    {
        if (waitingMusic == null) return;
        if (lateClip?.Invoke(waitingMusic) is not { } clip) return;
        waitingMusic.clip = clip;
        var music = waitingMusic;
        waitingMusic = null;
        Play(music);
    }
}

/// <summary>Fills sound records with the game's clips by name, remembering the names for clips still being made.</summary>
public sealed class SoundRecords
{
    readonly Dictionary<SoundData, string> names = new();

    public void Set(SoundData d, string clip, float volume, bool loop = false, bool music = false)
    {
        names[d] = clip;
        d.clip = GameAudio.IfReady(clip);
        d.volume = volume;
        d.loop = loop;
        d.isSoundEffect = !music;
    }

    /// <summary>The clip of a record, once it is made.</summary>
    public AudioClip? Late(SoundData d) => names.TryGetValue(d, out var n) ? GameAudio.IfReady(n) : null;
}
