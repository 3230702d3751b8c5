using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>Which heads a <see cref="MNHeadsRemoval"/> lifts.</summary>
public enum HeadsType
{
    Black = 0,
    White = 1,
}

/// <summary>
/// The mustache-and-nose level: a step level (the bushy mustache shaved, both nostrils swabbed, the old stud
/// pulled, cream on the sore spot, black heads then white heads lifted with a cream mask and a strip). At the end
/// the player picks a nose ring.
/// </summary>
public sealed class MustacheNoseManager : CommonManager
{
    public MNSounds? sounds;
    /// <summary>The nose ring on the nose, shown when one is chosen.</summary>
    public GameObject? noseRing;
    /// <summary>The ring designs; exactly one is shown.</summary>
    public GameObject?[] noseRings = Array.Empty<GameObject?>();

    protected override void Start()
    {
        sounds?.PlayBGM();
        StartCurrentStep();
        ServiceEntry.HideBigBanner();
    }

    /// <summary>The nose-ring buttons: shows design <paramref name="index"/> alone and the ring on the nose, with
    /// the selection sound. It may be pressed any number of times.</summary>
    public void SelectNoseRing(int index)
    {
        JewelChoice.Select(noseRings, noseRing, index);
        sounds?.PlaySelection();
    }
}

/// <summary>What the mustache-and-nose items share: their manager and the slides in and out.</summary>
public abstract class MNItem : StepItem<MustacheNoseManager>
{
    /// <summary>The usual take-out: 15 units to the right over 0.6 s, in-back, then hidden.</summary>
    protected void TakeOut() => SlideOut(Transform, 0.6f).SetEase(Ease.InBack).OnComplete(() => Show(GameObject, false));
}
