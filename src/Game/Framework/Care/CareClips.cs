using System.Numerics;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.Care;

/// <summary>Clips the care levels' tools share.</summary>
public static class CareClips
{
    /// <summary>
    /// The opening clip of a capped tool (concealer, mascara): a hand (<paramref name="handPath"/>) comes to the cap,
    /// twists it loose, and the clip's event (<see cref="CareAnimationRelay.OnCompleteFunc"/>) tells the level, which
    /// then throws the cap off.
    /// </summary>
    public static Clip CapOpening(string name, string lidPath, Vector3 lidAt, string handPath, Vector3 handAt) =>
        Clip.Build(name, 0.95f)
            .Active(handPath, (0f, true))
            .Move(handPath, (0f, handAt + new Vector3(1.6f, 0, 0)), (0.3f, handAt))
            .Rotate(lidPath, (0.3f, 0f), (0.45f, -14f), (0.6f, 12f), (0.75f, -10f), (0.9f, 8f))
            .Move(lidPath, (0.3f, lidAt), (0.9f, lidAt + new Vector3(0, 0.18f, 0)))
            .Event(0.93f, nameof(CareAnimationRelay.OnCompleteFunc));
}
