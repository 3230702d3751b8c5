using SpruceUp.Engine;

namespace SpruceUp.Game.Saved;

/// <summary>The player's settings and reward flags, over the preference store.</summary>
public static class Preferences
{
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string VibrateKey = "Vibration";
    const string RewardPrefix = "RewardGiven_";

    public static int MusicState { get => Prefs.GetInt(MusicKey, 1); set => Prefs.SetInt(MusicKey, value); }
    public static int SoundState { get => Prefs.GetInt(SoundKey, 1); set => Prefs.SetInt(SoundKey, value); }
    public static int VibrateState { get => Prefs.GetInt(VibrateKey, 1); set => Prefs.SetInt(VibrateKey, value); }

    /// <summary>Records a granted reward and saves at once: a reward is never lost to a crash.</summary>
    public static void SetItemRewardGiven(string rewardName)
    {
        Prefs.SetInt(RewardPrefix + rewardName, 1);
        Prefs.Save();
    }
    public static bool GetItemRewardGiven(string rewardName) => Prefs.GetInt(RewardPrefix + rewardName, 0) != 0;
}
