using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws a simulated app-open card (shapes only for now).</summary>
public static class AppOpenCardView
{
    public static void Draw(IRenderBackend b, CardModel card) =>
        CardPainter.AdCard(b, card, Color.FromHex("#E3F4E8"), Color.FromHex("#3DAA6A"));
}
