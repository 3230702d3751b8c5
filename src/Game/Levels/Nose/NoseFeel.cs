using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>The nose level's hint hand: what to do next, after a moment when the player has not started yet.</summary>
public sealed class NoseHints : StepHints { }
