using SpruceUp.Engine;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>
/// The ear level: a step level (needle, popper, hole cleaner, cream on the pimple; the dirt brushed off, the fungus
/// swabbed away, wax painted along the rim and peeled off piece by piece; the old earring into its box). At the end
/// the player picks a new earring.
/// </summary>
public sealed class EarManager : CommonManager
{
    public EarSounds? sounds;
    /// <summary>The new earring on the ear, shown when one is chosen.</summary>
    public GameObject? earRing;
    /// <summary>The earring designs; exactly one is shown.</summary>
    public GameObject?[] earRings = Array.Empty<GameObject?>();

    protected override void Start()
    {
        sounds?.PlayBGM();
        StartCurrentStep();
        ServiceEntry.HideBigBanner();
    }

    /// <summary>The earring buttons: shows design <paramref name="index"/> alone and the earring on the ear.</summary>
    public void SelectEarRing(int index) => JewelChoice.Select(earRings, earRing, index);

    /// <summary>
    /// What is wrong with the wax removal steps: each removal item may have no more steps than it has pieces
    /// (`books`) and piece lists (`offItems`). Empty when all is well; otherwise one line per step too many.
    /// </summary>
    public IReadOnlyList<string> CheckWaxRemovalSteps()
    {
        var problems = new List<string>();
        var used = new Dictionary<EarWaxRemoval, int>();
        for (var i = 0; i < steps.Length; i++)
        {
            foreach (var item in steps[i].items)
            {
                if (item is not EarWaxRemoval removal) continue;
                used.TryGetValue(removal, out var n);
                used[removal] = n + 1;
                if (n >= removal.PieceCount)
                    problems.Add($"step {i}: wax removal '{removal.GameObject.Name}' is started for piece {n + 1}, " +
                                 $"but it has {removal.BookCount} books and {removal.OffItemCount} offItems");
            }
        }
        return problems;
    }
}
