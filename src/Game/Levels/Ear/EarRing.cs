using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>The old earring: its box comes in, the player takes the earring off and it goes into the box.</summary>
public sealed class EarRing : RingIntoBoxItem<EarManager>
{
    protected override void PlayClick() => Manager?.sounds?.PlayClick();
}
