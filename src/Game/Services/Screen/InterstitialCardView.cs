using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws a simulated interstitial card (shapes only for now; the words come with the UI).</summary>
public static class InterstitialCardView
{
    public static void Draw(IRenderBackend b, CardModel card) =>
        CardPainter.AdCard(b, card, Color.FromHex("#DDE9F7"), Color.FromHex("#5B8DEF"));
}
