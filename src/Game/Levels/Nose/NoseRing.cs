using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>The old nose ring: its box comes in, the ring is taken off and goes into the box.</summary>
public sealed class NoseRing : RingIntoBoxItem<NoseManager>
{
    protected override void PlayClick() => Manager?.sounds?.PlayClick();
}
