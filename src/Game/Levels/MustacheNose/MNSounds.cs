using SpruceUp.Game.Framework;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>The mustache-and-nose level's sounds, one record each.</summary>
public sealed class SoundCollection
{
    public SoundData bgm = new();
    public SoundData completion = new();
    public SoundData click = new();
    public SoundData mustacheCut = new();
    public SoundData cottonbudPush = new();
    public SoundData cottonbudPull = new();
    public SoundData nosePinRemove = new();
    public SoundData pimpleCreamApply = new();
    public SoundData headCreamApply = new();
    public SoundData headCreamPeel = new();
    public SoundData selection = new();
}

/// <summary>
/// Plays the level's sounds through its <see cref="SoundSystem"/>. The mustache cuts vary in pitch; the head-cream
/// loop keeps its play id (a refused loop keeps the earlier one), and a stop before it started uses id 0, which
/// matches no playing sound.
/// </summary>
public sealed class MNSounds : StepSounds<SoundCollection>
{
    public int headCreamID;

    public void PlayBGM() => PlayMusic(Collection?.bgm);
    public void PlayClick() => Play(Collection?.click);
    public void PlayComplete() => Play(Collection?.completion);
    public void PlayMustacheCut() => PlayRandomPitch(Collection?.mustacheCut);
    public void PlayCottonbudPush() => Play(Collection?.cottonbudPush);
    public void PlayCottonbudPull() => Play(Collection?.cottonbudPull);
    public void PlayNosePinRemove() => Play(Collection?.nosePinRemove);
    public void PlayPimpleCreamApply() => Play(Collection?.pimpleCreamApply);
    public void PlayHeadCreamPeel() => Play(Collection?.headCreamPeel);
    public void PlaySelection() => Play(Collection?.selection);

    public void PlayHeadCreamApplyLoop() => headCreamID = PlayLoop(Collection?.headCreamApply, headCreamID);
    public void StopHeadCreamLoop() => Stop(headCreamID);
}
