using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws the one-time age panel (shapes only for now).</summary>
public static class AgePanelView
{
    public static void Draw(IRenderBackend b, CardModel card)
    {
        CardPainter.Dim(b, 0.55f);
        var r = card.Bounds;
        CardPainter.Panel(b, r, 48, CardPainter.Paper, CardPainter.Shade, 4);
        CardPainter.Panel(b, new RectF(r.X + r.Width / 2 - 90, r.Y + 50, 180, 180), 90, CardPainter.Warning, CardPainter.Darker(CardPainter.Warning, 0.85f), 0);
        CardPainter.TextBar(b, r.X + 70, r.Y + 270, card.Title, 44, r.Width - 140, CardPainter.Ink);
        var y = r.Y + 350f;
        foreach (var line in card.Body) { CardPainter.TextBar(b, r.X + 70, y, line, 26, r.Width - 140, CardPainter.Ink.WithAlpha(0.6f)); y += 46; }
        CardPainter.Buttons(b, card);
    }
}
