/*
 * Loads scenes for buttons: Reload starts the active scene again by name, and NextLevel loads the
 * scene at index 0.
 */
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>Two scene shortcuts for UI buttons.</summary>
public sealed class ButtonManager : Behaviour
{
    public void Reload() => World.Scenes.Load(World.Scenes.Active.Name);
    public void NextLevel() => World.Scenes.Load(0);
}
