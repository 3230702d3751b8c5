using SpruceUp.Game.Framework;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>The ear level's sounds, one record each, in the order the level names them.</summary>
public sealed class SoundCollection
{
    public SoundData bgm = new();
    public SoundData completion = new();
    public SoundData click = new();
    public SoundData pimpleBurst = new();
    public SoundData pimplePinch = new();
    public SoundData pimpleCreamApply = new();
    public SoundData holeClean = new();
    public SoundData dustCleaning = new();
    public SoundData earWaxClean = new();
    public SoundData waxApply = new();
    public SoundData waxPeel = new();
    public SoundData selection = new();
}

/// <summary>
/// Plays the ear level's sounds through its <see cref="SoundSystem"/>. The wax, dust and ear-cleaning loops keep
/// their play ids to be stopped later; a refused loop keeps the earlier id. A stop before its loop started uses
/// id 0, which matches no playing sound.
/// </summary>
public sealed class EarSounds : StepSounds<SoundCollection>
{
    public int waxID, dustID, earID;

    public void PlayBGM() => PlayMusic(Collection?.bgm);
    public void PlayClick() => Play(Collection?.click);
    public void PlayComplete() => Play(Collection?.completion);
    public void PlayPimpleBurst() => Play(Collection?.pimpleBurst);
    public void PlayPimplePinch() => Play(Collection?.pimplePinch);
    public void PlayCreamApply() => Play(Collection?.pimpleCreamApply);
    public void PlayHoleClean() => Play(Collection?.holeClean);
    public void PlayWaxPeel() => Play(Collection?.waxPeel);
    public void PlaySelection() => Play(Collection?.selection);

    public void PlayWaxApplyLoop() => waxID = PlayLoop(Collection?.waxApply, waxID);
    public void PlayDustCleanLoop() => dustID = PlayLoop(Collection?.dustCleaning, dustID);
    public void PlayEarCleanLoop() => earID = PlayLoop(Collection?.earWaxClean, earID);

    public void StopWaxLoop() => Stop(waxID);
    public void StopDustLoop() => Stop(dustID);
    public void StopEarLoop() => Stop(earID);
}
