using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

/// <summary>Starts the game's build list headless at a scene, from a fresh launch.</summary>
static class Shell
{
    /// <summary>A fresh launch at <paramref name="scene"/>; the age panel counts as answered unless asked not to,
    /// and the services run unattended (simulated ads watched, consent answered).</summary>
    /// <param name="beforeLoad">Runs once the fresh preference store is in place, before the scene is built.</param>
    public static GameDriver Start(int scene = 1, Action? before = null, bool agePanelAnswered = true, Action? beforeLoad = null)
    {
        GameBoot.ResetProcessState();
        DeviceInfo.ResetOverrides();
        AudioMaster.Reset();
        // the stand-ins fill every request, with a fixed seed: a shell test never hangs on a random no-fill
        var settings = new SpruceUp.Game.Services.ServiceSettings();
        settings.Simulation.Seed = 7;
        settings.Simulation.FillRate = 1;
        settings.Simulation.LoadErrorRate = 0;
        settings.Simulation.ShowFailRate = 0;
        SpruceUp.Game.Services.ServicesBootstrap.Options = new SpruceUp.Game.Services.ServiceEnvironmentOptions { Headless = true, Settings = settings };
        before?.Invoke();
        var d = new GameDriver(ShellScenes.BuildList(), startScene: scene, beforeLoad: () =>
        {
            beforeLoad?.Invoke();
            if (agePanelAnswered) Prefs.SetInt("AgePanelPuzzle", 1);
        });
        return d;
    }

    public static GameObject RequireActive(this GameDriver d, string path)
    {
        var go = d.Find(path) ?? throw new InvalidOperationException($"no {path}");
        return go;
    }
}
