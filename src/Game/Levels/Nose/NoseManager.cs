using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>
/// The nose level: a step-based level (needle, popper, pore cleaner, cream, wax strip, blackhead strip, spray,
/// trimmer on each side, the old ring into its box). At the end the player picks a new nose ring.
/// </summary>
public sealed class NoseManager : CommonManager
{
    public NoseSounds? sounds;
    /// <summary>The holder of the new rings.</summary>
    public GameObject? noseRing;
    /// <summary>The rings the player can choose from.</summary>
    public GameObject?[] noseRings = Array.Empty<GameObject?>();

    protected override void Start()
    {
        sounds?.PlayBGM();
        StartCurrentStep();
        ServiceEntry.HideBigBanner();
    }

    /// <summary>Shows ring <paramref name="index"/> alone and its holder. Bound to the ring choice at the end.</summary>
    public void SelectNoseRing(int index)
    {
        JewelChoice.Select(noseRings, noseRing, index);
    }

    /// <summary>The level's manager, for its items.</summary>
    internal static NoseManager? Find(World world) => world.FindAll<NoseManager>(includeInactive: true).FirstOrDefault();
}

/// <summary>What the nose items share: their manager and the slides in from the right and out to the right.</summary>
public abstract class NoseItem : StepItem<NoseManager> { }
