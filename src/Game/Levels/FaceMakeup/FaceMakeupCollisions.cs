using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Levels.FaceMakeup;

/// <summary>
/// The face-wash bottle's nozzle: squeezed on each of the two spots in turn (any order), it glides back after the
/// first and leaves after the second; 0.5 s later, while it is still leaving, <see cref="SpotContact.onCompleteEvent"/>
/// (the manager's <c>FacewashComplete</c>) fires.
/// </summary>
public sealed class FaceCleanerFaceMakeupCollision : TubeSpotsContact
{
    /// <summary>The bottle (with its animator: first state the squeeze clip).</summary>
    public BasicDrag? drag;
    /// <summary>The bottle picture, a child that tilts.</summary>
    public Transform? FacewashRender;
    public AudioClip? FaceCleanerSound;

    protected override BasicDrag? Tool => drag;
    protected override int TestedSpots => 2;
    protected override AudioClip? SqueezeSound => FaceCleanerSound;
    protected override Transform? TiltPart => FacewashRender;
}

/// <summary>
/// The blending sponge of the makeup level: put once on the face, it makes two dabs by itself. The blackheads fade
/// from 1 to 0.5 at the first and to 0 at the second (linear, 1 s); the blended glow grows to 0.5 and then 1 and
/// hides them; the sponge settles back to its own size after each dab.
/// </summary>
public sealed class ConcealerSpongeFaceMakeUpCollision : BlendingSpongeContact
{
    /// <summary>The blackheads.</summary>
    public SpriteRenderer? darkHeads;

    protected override int Dabs => 2;
    protected override float ScaleAfterDab => 1f;
    protected override float WaitAfterDab => 0.25f;
    protected override float SpreadAlpha(int k) => 0.5f * k;

    protected override void FadeMarks(int k)
    {
        temp -= 0.5f;
        darkHeads?.FadeTo(Shown(temp), 1f).SetEase(Ease.Linear);
    }
}

/// <summary>The shower's spray reaching a water drop: the drop shows and runs down. Every drop of the face reacts.</summary>
public sealed class ShowerCollisionFaceMakeup : ShowerDropContact
{
    protected override int TestedEntries => Drops.Count;
}
