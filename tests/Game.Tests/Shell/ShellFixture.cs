using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

/// <summary>Starts the game's build list headless at a scene, from a fresh launch.</summary>
static class Shell
{
    public static GameDriver Start(int scene = 1, Action? before = null)
    {
        GameBoot.ResetProcessState();
        DeviceInfo.ResetOverrides();
        AudioMaster.Reset();
        before?.Invoke();
        var d = new GameDriver(ShellScenes.BuildList(), startScene: scene);
        return d;
    }

    public static GameObject RequireActive(this GameDriver d, string path)
    {
        var go = d.Find(path) ?? throw new InvalidOperationException($"no {path}");
        return go;
    }
}
