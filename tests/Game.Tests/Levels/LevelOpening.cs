/*
 * Starts a level's scene and then adds a GameController listing the levels, so code that looks for
 * the next level finds one.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Levels;

/// <summary>Opens a level the way the home screen opens it: its scene, with the level registry behind it.</summary>
internal static class LevelOpening
{
    public static GameDriver Open(int position, string name, IAudioDevice? audio, out bool ownsAudio)
    {
        GameBoot.ResetProcessState();
        ownsAudio = audio != null;
        // Set after the reset and before the driver is built, so the scene loads with this device.
        if (audio != null) SpruceUp.Engine.Audio.AudioMaster.Device = audio;
        var driver = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(position));
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        // This is the position in LevelRegistry.Levels, not the build index used for startScene.
        registry.currentGameIndex = position;
        Static.gameName = name;
        return driver;
    }
}
