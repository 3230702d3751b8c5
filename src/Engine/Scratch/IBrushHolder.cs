namespace SpruceUp.Engine.Scratch;

/// <summary>
/// A tool that carries a layer's brush point (on its own object or a parent of it). A layer whose brush point
/// has a holder takes strokes only while the holder says the tool is in the player's hand, so a tool let go,
/// gliding home, brought in or sent off leaves no trail. A brush point without a holder works on its own.
/// </summary>
public interface IBrushHolder
{
    bool HoldsBrush { get; }
}
