using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// A razor stroke indicator, a razor contact spot or a nail on the foot. While the hair remover works, the razor
/// makes strokes vanish and spots shine; while the cutter works, a nail touched by the cutter is cut.
/// </summary>
public sealed class Check_Collision_Foot : StrokeAndNailContact
{
    public Foot_Manager? foot_Manager;

    protected override bool RazorPhase => foot_Manager?.isRaiser ?? false;
    protected override bool NailPhase => (foot_Manager?.isNailCutter ?? false) && cutterPos != null;
    protected override void CutNail() => foot_Manager?.CollideWithNail(GameObject, cutterPos!, indication);
}
