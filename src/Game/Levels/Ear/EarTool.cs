using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>A step whose work lies wholly in the scene's event lists; the scene calls <see cref="BaseItem.NextStep"/>.</summary>
public sealed class EarTool : StepItem<EarManager>
{
    public override void OnStart() { }
    public override void Process() { }
    public override void OnEnd() { }
}
