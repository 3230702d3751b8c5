/*
 * Paints the age card back to front: a dim over the whole screen, the panel, the badge, the title,
 * the body and last the buttons. Positions are fixed offsets from the card's bounds, while body
 * text flows downward row by row. CardPainter supplies the shapes and text; the badge quad is
 * built here.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws the one-time age panel: its badge, the notice (wrapped) and the answers.</summary>
public static class AgePanelView
{
    public const string BadgeArt = "Shared/UI/age_badge.svg";

    public static void Draw(IRenderBackend b, CardModel card)
    {
        CardPainter.Dim(b, 0.55f);
        var r = card.Bounds;
        CardPainter.Panel(b, r, 48, CardPainter.Paper, CardPainter.Shade, 4);
        Badge(b, new RectF(r.X + r.Width / 2 - 110, r.Y + 40, 220, 220));
        CardPainter.TextBar(b, r.X + r.Width / 2, r.Y + 290, card.Title, 44, r.Width - 140, CardPainter.Ink, centred: true, bold: true);
        // Rows step by 42 and nothing stops them at the buttons: in AgePanelModel's card, text
        // starts at 790 and the accept button at 1110, leaving about seven rows.
        var y = r.Y + 380f;
        foreach (var line in card.Body)
        {
            // an address (the privacy page that could not be opened) reads as a link
            var colour = line.StartsWith("https://", StringComparison.Ordinal) ? CardPainter.Link : CardPainter.Ink.WithAlpha(0.65f);
            foreach (var part in CardPainter.WrapLines(line, 26, r.Width - 140))
            {
                CardPainter.TextBar(b, r.X + 70, y, part, 26, r.Width - 140, colour);
                y += 42;
            }
        }
        CardPainter.Buttons(b, card);
    }

    static void Badge(IRenderBackend b, RectF at)
    {
        var sprite = SpruceUp.Game.GameArt.Sprite(BadgeArt);
        var q = new Quad
        {
            TopLeft = new(at.X, at.Y), TopRight = new(at.XMax, at.Y),
            BottomRight = new(at.XMax, at.YMax), BottomLeft = new(at.X, at.YMax),
        };
        b.DrawQuad(sprite.Texture.Prepare(b), q, sprite.Region, Color.White);
    }
}
