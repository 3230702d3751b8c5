using SpruceUp.Engine;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>A soft shadow under a tool, shown while the player holds it (the tool seems lifted off the table).</summary>
public sealed class HeldShadow : Behaviour
{
    DragTool? tool;
    SpriteRenderer? shadow;

    protected override void Awake()
    {
        tool = GetComponentInParent<DragTool>();
        shadow = GetComponent<SpriteRenderer>();
        if (shadow != null) shadow.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (tool == null || shadow == null) return;
        var show = tool.isDragging && tool.canDrag;
        if (shadow.Enabled != show) shadow.Enabled = show;
    }
}
