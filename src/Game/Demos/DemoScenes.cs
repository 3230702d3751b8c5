/*
 * Maps demo names, ignoring case, to the methods that build their scenes, for listing and look-up.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Demos;

/// <summary>Showcase scenes opened with the app's --demo option.</summary>
public static class DemoScenes
{
    static readonly Dictionary<string, Action<Scene>> demos = new(StringComparer.OrdinalIgnoreCase)
    {
        ["scratch"] = ScratchDemo.Build,
        ["media"] = MediaDemo.Build,
        ["framework"] = FrameworkDemo.Build,
    };

    public static IEnumerable<string> Names => demos.Keys.Order();

    /// <summary>
    /// An unknown name gives null, so the caller must handle that case.
    /// </summary>
    public static SceneDefinition? Find(string name) =>
        demos.TryGetValue(name, out var build) ? new SceneDefinition("Demo " + name, build) : null;
}
