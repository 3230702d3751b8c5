/*
 * Paints the form from the card's current state, back to front: dimming, panel, title and body,
 * purpose labels, then buttons; it keeps no state of its own.
 */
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
        // Two lines at 120 and 160 below the card's top end before the first switch at 220; a
        // third would run into it.
        foreach (var line in card.Body.Take(2)) { CardPainter.TextBar(b, r.X + 60, y, line, 24, r.Width - 120, CardPainter.Ink.WithAlpha(0.6f)); y += 40; }
        // every purpose in one size, long ones on two lines
        var toggles = card.Buttons.Where(x => x.Style == ButtonStyle.Toggle && x.Visible).ToList();
        // Min and toggles[0] would throw on an empty list.
        if (toggles.Count > 0)
        {
            // Labels start 60 in and stop 30 short of the leftmost switch: 820 - 60 - 90 = 670.
            var width = toggles.Min(t => t.Rect.X) - r.X - 90;
            var height = CardPainter.SharedHeight(toggles.Select(t => t.Label), toggles[0].Rect.Height * 0.36f, width, 2);
            foreach (var btn in toggles)
                CardPainter.TextLines(b, r.X + 60, btn.Rect.Y + btn.Rect.Height / 2, btn.Label, height, width, CardPainter.Ink.WithAlpha(0.75f));
        }
        CardPainter.Buttons(b, card);
    }
}
