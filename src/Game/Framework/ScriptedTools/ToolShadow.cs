using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>Puts a <see cref="HeldShadow"/> under the middle of a tool, a little down and to the right (the light is top left).</summary>
public static class ToolShadow
{
    public static SpriteRenderer Under(DragTool tool, Sprite toolArt, Sprite shadow, int order, float scale = 0.6f)
    {
        var b = toolArt.LocalBounds;
        var at = new Vector3(b.X + b.Width / 2 + 0.12f, b.Y + b.Height / 2 - 0.2f, 0);
        var sr = SceneParts.Sprite("Shadow", tool.Transform, shadow, order, at, scale);
        sr.GameObject.AddComponent<HeldShadow>();
        return sr;
    }
}
