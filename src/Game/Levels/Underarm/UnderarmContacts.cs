using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Levels.Underarm;

/// <summary>One of the two pimples (on the pimple, which has a collider).</summary>
public sealed class PimpleUnderarm : PimpleSpot { }

/// <summary>Pimple tool 1, the loop extractor: presses both pimples; after the last it slides out (in-back).</summary>
public sealed class PimpleToolUnderarmCollision : PimplePressContact
{
    public BasicDrag? tool;
    /// <summary>Not used.</summary>
    public BasicDrag? tool2;
    public AudioClip? HoleSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? PressSound => HoleSoundClip;
    protected override Ease? LeaveEase => Ease.InBack;
}

/// <summary>Pimple tool 2, the cotton pad: wipes both pimples, leaving the screen after each.</summary>
public sealed class PimpleTool2UnderarmCollision : PimpleWipeContact
{
    public BasicDrag? tool2;
    public AudioClip? PimpleSquishSoundClip;

    protected override BasicDrag? Tool => tool2;
    protected override AudioClip? WipeSound => PimpleSquishSoundClip;
}

/// <summary>One of the two dark spots (on the spot, which has a collider).</summary>
public sealed class TubeLayerUnderArm : DarkSpot { }

/// <summary>The spot cream tube: creams both dark spots.</summary>
public sealed class TubeUnderarmCollision : DarkSpotTubeContact
{
    public BasicDrag? tool;
    public AudioClip? TubeSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? CreamSound => TubeSoundClip;
}

/// <summary>The gel point (with a collider).</summary>
public sealed class BodyGelLayerUnderarm : GelPoint { }

/// <summary>The body gel bottle: one squeeze on the gel point; its squeeze clip ends in <c>AnimationCompleteFunc</c>.</summary>
public sealed class BodygelUnderarmCollision : BodyGelContact
{
    public BasicDrag? tool;
    public AudioClip? GelSoundClip;

    protected override BasicDrag? Tool => tool;
    protected override AudioClip? GelSound => GelSoundClip;
}

/// <summary>The timed spray (the underarm's own spray step paints a layer instead; the back level sprays with it).</summary>
public sealed class SprayUnderarmCollision : TimedSprayContact { }

/// <summary>Sits next to the underarm tools' animators; it does nothing of its own.</summary>
public sealed class AnimationEventsUnderarm : Behaviour { }
