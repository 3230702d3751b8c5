using SpruceUp.Engine;

namespace SpruceUp.Game.Shell;

/// <summary>Starts a piece of work on a background thread once the scene's first frames are on screen, so
/// it does not compete with them for the cores.</summary>
public sealed class BackgroundWork : Behaviour
{
    const int FramesFirst = 2;
    public Action? Work;
    int frames;

    protected override void Update()
    {
        if (Work == null || ++frames < FramesFirst) return;
        var work = Work;
        Work = null;
        Task.Run(work);
    }
}
