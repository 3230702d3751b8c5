using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>The nose level's sounds, one record each, in the order the level names them.</summary>
public sealed class SoundCollection
{
    public SoundData bgm = new();
    public SoundData completion = new();
    public SoundData click = new();
    public SoundData pimpleBurst = new();
    public SoundData pimplePinch = new();
    public SoundData pimpleCreamApply = new();
    public SoundData noseHoleClean = new();
    public SoundData waxApply = new();
    public SoundData waxPeeling = new();
    public SoundData noseTrimmer = new();
    public SoundData spray = new();
    public SoundData selection = new();

    /// <summary>Every record, in field order.</summary>
    public IEnumerable<SoundData> All => new[]
    {
        bgm, completion, click, pimpleBurst, pimplePinch, pimpleCreamApply, noseHoleClean, waxApply, waxPeeling,
        noseTrimmer, spray, selection,
    };
}

/// <summary>
/// Plays the nose level's sounds through the level's <see cref="SoundSystem"/>. The wax, trimmer and spray
/// sounds are stopped later, so their play ids are kept: a refused wax or trimmer loop (the same loop still
/// playing) keeps the earlier id, so the stop that follows still stops the loop that sounds; the spray keeps
/// whatever it got, -1 included.
/// </summary>
public sealed class NoseSounds : Behaviour
{
    SoundSystem? soundSystem;
    SoundCollection? collection;
    /// <summary>Gives a record's clip when it was not made yet as the scene was built (null while it is still being made).</summary>
    Func<SoundData, AudioClip?>? lateClip;
    bool musicWaiting;

    public int waxID, trimmerID, sprayID;

    public SoundSystem? System => soundSystem;
    public SoundCollection? Collection => collection;

    /// <summary>Hands the sound system and the records to the component (what the scene sets up).</summary>
    public void Setup(SoundSystem system, SoundCollection records, Func<SoundData, AudioClip?>? late = null)
    {
        soundSystem = system;
        collection = records;
        lateClip = late;
    }

    int Play(SoundData? data)
    {
        if (soundSystem == null || soundSystem.IsDestroyed || data == null) return -1;
        data.clip ??= lateClip?.Invoke(data);
        return soundSystem.CreateSound().WithSoundData(data).PlayWithId();
    }

    void Stop(int id) => soundSystem?.ReturnToPoolById(id);

    public void PlayBGM()
    {
        var bgm = collection?.bgm;
        Play(bgm);
        // the music is made in the background at start; it begins as soon as it is there
        musicWaiting = bgm != null && bgm.clip == null;
    }

    protected override void Update()
    {
        if (!musicWaiting || collection == null) return;
        if (lateClip?.Invoke(collection.bgm) is not { } clip) return;
        collection.bgm.clip = clip;
        musicWaiting = false;
        Play(collection.bgm);
    }

    public void PlayClick() => Play(collection?.click);
    public void PlayComplete() => Play(collection?.completion);
    public void PlayPimpleBurst() => Play(collection?.pimpleBurst);
    public void PlayPimplePinch() => Play(collection?.pimplePinch);
    public void PlayCreamApply() => Play(collection?.pimpleCreamApply);
    public void PlayNoseHoleClean() => Play(collection?.noseHoleClean);

    public void PlayWaxApplyLoop()
    {
        var id = Play(collection?.waxApply);
        if (id != -1) waxID = id;
    }

    public void StopWaxLoop() => Stop(waxID);

    public void PlayWaxPeel() => Play(collection?.waxPeeling);

    public void PlayTrimmer()
    {
        var id = Play(collection?.noseTrimmer);
        if (id != -1) trimmerID = id;
    }

    public void StopTrimmerLoop() => Stop(trimmerID);

    public void PlaySpray() => sprayID = Play(collection?.spray);

    public void StopSpray() => Stop(sprayID);

    public void PlaySelection() => Play(collection?.selection);
}
