/*
 * Builds sprites in memory by stacking flat shapes on a fresh texture; each call makes its own
 * texture and sprite, and nothing is cached. A factory method wraps its texture in a Painter and
 * then calls RoundRect and Disc from back to front, so the order of those calls is the layering of
 * the picture. Both shapes work out how much of each pixel they cover and pass it to Blend, which
 * mixes the colour over what earlier calls left there. Coordinates are texture pixels, so changing
 * a texture's size means reworking the numbers below it.
 */
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>Drawn stand-ins for foot pieces whose art is not in yet (bandages, the polish bottle and brush, choice frames).</summary>
internal static class FootStandIns
{
    /// <summary>A bandage strip with a pad and dots.</summary>
    public static Sprite Bandage(int look)
    {
        // The modulo wraps look round the list: with four looks, 5 would draw look 1. It must not
        // be negative, since C# keeps the sign and the index would fall below zero.
        var (strip, shade, pad, dots) = FootArt.BandageLooks[look % FootArt.BandageLooks.Count];
        var t = new Texture2D(300, 110, null, $"bandage_{look}");
        var p = new Painter(t);
        p.RoundRect(4, 8, 292, 96, 46, Color.FromHex(shade));
        p.RoundRect(8, 12, 284, 88, 42, Color.FromHex(strip));
        p.RoundRect(104, 18, 92, 76, 18, Color.FromHex(pad));
        var dot = Color.FromHex(dots);
        for (var i = 0; i < 3; i++)
        {
            // The parity of i makes a zigzag: the left dots sit at y 42, 66, 42, and the right
            // ones at 66, 42, 66, either side of the pad.
            p.Disc(40 + i * 20, 42 + (i % 2) * 24, 5, dot);
            p.Disc(220 + i * 20, 42 + ((i + 1) % 2) * 24, 5, dot);
        }
        p.RoundRect(22, 20, 70, 10, 5, Color.White.WithAlpha(0.45f));
        return new Sprite(t, name: t.Name);
    }

    /// <summary>A nail polish bottle of the given colour (its cap is the brush's handle).</summary>
    public static Sprite Bottle(IReadOnlyDictionary<string, string> colour)
    {
        var t = new Texture2D(170, 250, null, "polish_bottle");
        var p = new Painter(t);
        p.RoundRect(53, 66, 64, 46, 10, Color.FromHex("#3D1F33").WithAlpha(0.4f));
        p.RoundRect(57, 70, 56, 40, 8, Color.FromHex("#F3EEF4"));
        p.RoundRect(6, 96, 158, 150, 46, Color.FromHex("#3D1F33").WithAlpha(0.4f));
        // The dictionary must hold both "shade" and "main". The shade goes first and stays visible
        // as a rim, 4 pixels at the left and top but 12 at the right and 8 at the bottom.
        p.RoundRect(10, 100, 150, 142, 42, Color.FromHex(colour["shade"]));
        p.RoundRect(14, 104, 134, 130, 38, Color.FromHex(colour["main"]));
        p.RoundRect(26, 114, 22, 92, 11, Color.White.WithAlpha(0.6f));
        p.Disc(120, 214, 8, Color.White.WithAlpha(0.45f));
        // 0.4 of 250 is row 100, the top edge of the bottle's body, so the sprite is placed by its
        // shoulder.
        return new Sprite(t, pivot: new Vector2(0.5f, 0.4f), name: t.Name);
    }

    /// <summary>The polish brush: a cap handle, a stem and a coloured tip (pivot at the tip).</summary>
    public static Sprite Brush(IReadOnlyDictionary<string, string> colour)
    {
        var t = new Texture2D(90, 300, null, "polish_brush");
        var p = new Painter(t);
        p.RoundRect(8, 4, 74, 120, 18, Color.FromHex("#3D1F33").WithAlpha(0.55f));
        p.RoundRect(12, 8, 66, 112, 16, Color.FromHex("#5A3A4E"));
        p.RoundRect(20, 16, 12, 88, 6, Color.White.WithAlpha(0.35f));
        p.RoundRect(38, 118, 14, 120, 7, Color.FromHex("#B9AEB8"));
        p.RoundRect(28, 222, 34, 74, 16, Color.FromHex(colour["shade"]));
        p.RoundRect(31, 225, 28, 64, 13, Color.FromHex(colour["main"]));
        // 0.95 of 300 is row 285, inside the coloured tip (rows 222 to 296), and 0.5 of 90 is the
        // tip's middle column.
        return new Sprite(t, pivot: new Vector2(0.5f, 0.95f), name: t.Name);
    }

    /// <summary>A choice button's frame: cream with a pink rim, or gold when selected.</summary>
    public static Sprite Frame(bool selected)
    {
        var t = new Texture2D(200, 200, null, selected ? "choice_selected" : "choice_normal");
        var p = new Painter(t);
        var rim = Color.FromHex(selected ? "#E89B12" : "#F3A9C2");
        p.RoundRect(4, 10, 192, 188, 44, Color.FromHex("#3D1F33").WithAlpha(0.15f));
        p.RoundRect(4, 4, 192, 188, 44, rim);
        // The inner panel is inset from the rim by 10 pixels when selected and 6 when not, so
        // selection also thickens the rim.
        p.RoundRect(selected ? 14 : 10, selected ? 14 : 10, selected ? 172 : 180, selected ? 168 : 176, 36, Color.FromHex(selected ? "#FFF1C9" : "#FFFFFF"));
        p.RoundRect(22, 18, 120, 20, 10, Color.White.WithAlpha(0.7f));
        return new Sprite(t, name: t.Name);
    }

    /// <summary>A round colour swatch for the polish panel.</summary>
    public static Sprite Swatch(IReadOnlyDictionary<string, string> colour)
    {
        var t = new Texture2D(120, 120, null, "swatch");
        var p = new Painter(t);
        p.Disc(60, 62, 56, Color.FromHex("#3D1F33").WithAlpha(0.35f));
        p.Disc(60, 60, 54, Color.FromHex(colour["shade"]));
        p.Disc(57, 56, 48, Color.FromHex(colour["main"]));
        p.Disc(42, 40, 12, Color.White.WithAlpha(0.6f));
        return new Sprite(t, name: t.Name);
    }

    /// <summary>Alpha-blended filled shapes with antialiased edges, into straight-alpha pixels.</summary>
    readonly struct Painter(Texture2D t)
    {
        public void RoundRect(float x, float y, float w, float h, float r, Color c)
        {
            // A radius over half the shorter side would put the lower bound of the clamps below
            // above the upper one, and Math.Clamp throws on that. A 20 by 10 box with radius 8
            // gets 5.
            r = MathF.Min(r, MathF.Min(w, h) / 2);
            for (var py = (int)y; py < (int)MathF.Ceiling(y + h); py++)
                for (var px = (int)x; px < (int)MathF.Ceiling(x + w); px++)
                {
                    // (cx, cy) is the point nearest the pixel's centre in the box shrunk by r, so
                    // one distance test serves edges and corners alike. For a box at 4, 4 sized
                    // 192 by 188 with r 44, pixel (4, 100) gives d 43.5 and is filled, while pixel
                    // (4, 4) gives about 61.5 and stays empty.
                    var cx = Math.Clamp(px + 0.5f, x + r, x + w - r);
                    var cy = Math.Clamp(py + 0.5f, y + r, y + h - r);
                    var d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                    // Coverage falls from 1 to 0 over one pixel across the edge: it is 0.5 where d
                    // equals r.
                    Blend(px, py, c, Math.Clamp(r - d + 0.5f, 0, 1));
                }
        }

        public void Disc(float cx, float cy, float r, Color c)
        {
            // The extra pixel on each side takes in the soft edge; Blend drops whatever falls
            // outside the texture.
            for (var py = (int)(cy - r - 1); py <= (int)(cy + r + 1); py++)
                for (var px = (int)(cx - r - 1); px <= (int)(cx + r + 1); px++)
                {
                    var d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                    Blend(px, py, c, Math.Clamp(r - d + 0.5f, 0, 1));
                }
        }

        void Blend(int x, int y, Color c, float coverage)
        {
            if (x < 0 || y < 0 || x >= t.Width || y >= t.Height || coverage <= 0) return;
            var i = (y * t.Width + x) * 4;
            var a = c.A * coverage;
            var da = t.Pixels[i + 3] / 255f;
            // Source-over: half-opaque paint on a half-opaque pixel gives 0.5 + 0.5 * 0.5 = 0.75.
            // The colours are divided by this below because the pixels hold straight alpha;
            // without it, edges over transparent pixels would darken.
            var oa = a + da * (1 - a);
            if (oa <= 0) return;
            for (var k = 0; k < 3; k++)
            {
                var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
                var dst = t.Pixels[i + k] / 255f;
                // Adding 0.5 makes the cast round to nearest instead of cutting down.
                t.Pixels[i + k] = (byte)Math.Clamp((src * a + dst * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
            }
            t.Pixels[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
        }
    }
}
