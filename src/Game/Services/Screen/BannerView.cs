using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Draws a simulated banner: a small strip or a medium rectangle, striped to mark it as simulated.</summary>
public static class BannerView
{
    public static void Draw(IRenderBackend b, BannerSlot slot)
    {
        var r = slot.Rect;
        if (slot.Background.A > 0) CardPainter.Fill(b, r, slot.Background);
        CardPainter.Panel(b, r, slot.Large ? 24 : 12, CardPainter.Paper, CardPainter.Shade, 3);
        var band = slot.Large ? 60f : 24f;
        CardPainter.Stripes(b, new RectF(r.X + 6, r.Y + 6, r.Width - 12, band), CardPainter.Warning, CardPainter.Ink, slot.Large ? 30 : 16);
        var label = slot.Large ? 48f : 30f;
        CardPainter.TextBar(b, r.X + 30, r.Y + band + (r.Height - band - label) / 2, CardModel.SimulatedNotice, label, r.Width - 60, CardPainter.Ink.WithAlpha(0.5f));
    }
}
