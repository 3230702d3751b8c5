using SpruceUp.Game.Framework;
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
public sealed class NoseSounds : StepSounds<SoundCollection>
{
    public int waxID, trimmerID, sprayID;

    public void PlayBGM() => PlayMusic(Collection?.bgm);
    public void PlayClick() => Play(Collection?.click);
    public void PlayComplete() => Play(Collection?.completion);
    public void PlayPimpleBurst() => Play(Collection?.pimpleBurst);
    public void PlayPimplePinch() => Play(Collection?.pimplePinch);
    public void PlayCreamApply() => Play(Collection?.pimpleCreamApply);
    public void PlayNoseHoleClean() => Play(Collection?.noseHoleClean);

    public void PlayWaxApplyLoop() => waxID = PlayLoop(Collection?.waxApply, waxID);

    public void StopWaxLoop() => Stop(waxID);

    public void PlayWaxPeel() => Play(Collection?.waxPeeling);

    public void PlayTrimmer() => trimmerID = PlayLoop(Collection?.noseTrimmer, trimmerID);

    public void StopTrimmerLoop() => Stop(trimmerID);

    public void PlaySpray() => sprayID = Play(Collection?.spray);

    public void StopSpray() => Stop(sprayID);

    public void PlaySelection() => Play(Collection?.selection);
}
