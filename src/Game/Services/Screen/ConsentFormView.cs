using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws the simulated consent form: the purposes with their switches and the three answers.</summary>
public static class ConsentFormView
{
    public static void Draw(IRenderBackend b, CardModel card)
    {
        CardPainter.Dim(b, 0.5f);
        var r = card.Bounds;
        CardPainter.Panel(b, r, 40, CardPainter.Paper, CardPainter.Shade, 4);
        CardPainter.TextBar(b, r.X + 60, r.Y + 50, card.Title, 44, r.Width - 220, CardPainter.Ink);
        var y = r.Y + 120f;
        foreach (var line in card.Body.Take(2)) { CardPainter.TextBar(b, r.X + 60, y, line, 24, r.Width - 120, CardPainter.Ink.WithAlpha(0.6f)); y += 40; }
        foreach (var btn in card.Buttons.Where(x => x.Style == ButtonStyle.Toggle && x.Visible))
            CardPainter.TextBar(b, r.X + 60, btn.Rect.Y + btn.Rect.Height * 0.3f, btn.Label, btn.Rect.Height * 0.4f, btn.Rect.X - r.X - 100, CardPainter.Ink.WithAlpha(0.7f));
        CardPainter.Buttons(b, card);
    }
}
