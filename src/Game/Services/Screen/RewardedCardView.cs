using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws a simulated rewarded card, with its leave-early dialog (shapes only for now).</summary>
public static class RewardedCardView
{
    public static void Draw(IRenderBackend b, CardModel card) =>
        CardPainter.AdCard(b, card, Color.FromHex("#F7EBD8"), Color.FromHex("#F0A02B"));
}
