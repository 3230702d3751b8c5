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
        for (var i = 0; i < noseRings.Length; i++)
        {
            var ring = noseRings[i];
            if (ring != null && !ring.IsDestroyed) ring.SetActive(i == index);
        }
        if (noseRing != null && !noseRing.IsDestroyed) noseRing.SetActive(true);
    }

    /// <summary>The level's manager, for its items.</summary>
    internal static NoseManager? Find(World world) => world.FindAll<NoseManager>(includeInactive: true).FirstOrDefault();
}

/// <summary>What the nose items share: their manager and the slide in from the right and out to the right.</summary>
public abstract class NoseItem : BaseItem
{
    NoseManager? manager;

    protected NoseManager? Manager => manager is { IsDestroyed: false } ? manager : manager = NoseManager.Find(World);

    /// <summary>Tells the manager that this item is done.</summary>
    public override void NextStep() => Manager?.NextStep();

    /// <summary>Moves <paramref name="t"/> from where it is to 15 units to its left.</summary>
    protected static Tweener SlideIn(Transform t, float duration) => t.MoveTo(t.Position - new Vector3(15, 0, 0), duration);

    /// <summary>Moves <paramref name="t"/> from where it is to 15 units to its right.</summary>
    protected static Tweener SlideOut(Transform t, float duration) => t.MoveTo(t.Position + new Vector3(15, 0, 0), duration);

    protected static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    protected static void Enable(Behaviour? b, bool on)
    {
        if (b != null && !b.IsDestroyed) b.Enabled = on;
    }

    protected void InputOn(bool on) => input?.State(on);
}
