using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Face;

/// <summary>
/// The face-wash bottle's nozzle: squeezing it on one of the two spots tilts the bottle, hops it over the spot
/// and squeezes out a dab of gel. After the first spot the bottle glides back to be picked up again; after the
/// second it is sent off and, 0.5 s later (while it is still leaving), <see cref="SpotContact.onCompleteEvent"/>
/// fires. Each spot takes one squeeze; the order does not matter.
/// </summary>
public sealed class FaceCleanerCollision : TubeSpotsContact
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

/// <summary>One pimple of the face.</summary>
public sealed class PimpleFace : PimpleSpot { }

/// <summary>Pimple tool 1 of the face (the loop extractor; on its tip).</summary>
public sealed class PimpleTool1FaceCollision : PimplePressContact
{
    public BasicDrag? tool;
    public AudioClip? pimplSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? PressSound => pimplSoundClip;
}

/// <summary>Pimple tool 2 of the face (the cotton bud; on its tip): it tilts as it wipes and glides home as it is.</summary>
public sealed class PimpleTool2FaceCollision : PimpleWipeContact
{
    public BasicDrag? tool2;
    public AudioClip? pimplSoundClip;

    protected override BasicDrag? Tool => tool2;
    protected override AudioClip? WipeSound => pimplSoundClip;
    protected override float? WipeAngle => 32.74f;
    protected override bool UprightBeforeReturn => false;
}

/// <summary>
/// The face level's blending sponge: it dabs every concealer spot (one per entry of <c>concealerLayers</c>); the
/// dark marks and circles fade by 0.35 × k at dab k (gone after the second), the glow grows by a third a dab, and
/// the sponge settles back to 1.3.
/// </summary>
public sealed class ConcealerSponeFaceCollsion : BlendingSpongeContact
{
    public List<SpriteRenderer?> pimpleDarkLayers = new();
    public List<SpriteRenderer?> eyeDarkCircles = new();

    protected override void FadeMarks(int k)
    {
        temp -= 0.35f * k;
        var alpha = Shown(temp);
        foreach (var r in pimpleDarkLayers) r?.FadeTo(alpha, 1f);
        foreach (var r in eyeDarkCircles) r?.FadeTo(alpha, 1f);
    }

    protected override float SpreadAlpha(int k) => 0.33f * k;
}
