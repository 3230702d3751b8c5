/*
 * Turns lines of text into coverage bitmaps from glyphs spelled out as strings of '#' and '.'.
 * Static initialisation parses that art once into seven row masks per character, and later calls
 * only read the tables. Rasterize sizes a padded buffer, walks each line character by character,
 * looks up the masks through Glyph and lets FillRect add one rectangle per inked font pixel; the
 * finished buffer then becomes a fill texture and, on request, an outline texture. Measuring and
 * drawing share Unit and Advance, so a change to either moves both together.
 */
namespace SpruceUp.Engine.UI;

/// <summary>
/// A blocky 5 x 7 font drawn in code: the text fallback when no system font can be had, and what headless tests
/// measure with. One font pixel is a tenth of the size; every character advances six font pixels, a line is eleven.
/// Characters outside printable ASCII draw as a box.
/// </summary>
public sealed class BuiltInTextRasterizer : ITextRasterizer
{
    /// <summary>
    /// The constructor is private, so this is the one instance. It has no instance fields, and each
    /// Rasterize call allocates its own buffer, so callers can share it.
    /// </summary>
    public static readonly BuiltInTextRasterizer Instance = new();

    /// <summary>
    /// Five ink columns plus one blank. The blank column also takes the widening of bold text,
    /// whose last column ends at 5.45 font pixels.
    /// </summary>
    const int Advance = 6;
    /// <summary>
    /// In font pixels. The ascent is the seven glyph rows plus one blank row; the descent holds the
    /// two-row drop of letters such as 'g' plus one blank row. LineUnits equals their sum and must
    /// be kept in step by hand.
    /// </summary>
    const float AscentUnits = 8, DescentUnits = 3, LineUnits = 11;
    /// <summary>
    /// Indexed by character code minus 32, so the space is entry 0 and '~' is entry 94. Glyph hands
    /// these arrays out without copying, so callers must not write to them.
    /// </summary>
    static readonly byte[][] glyphs = Parse();
    static readonly byte[] box = Rows("##### #...# #...# #...# #...# #...# #####");

    BuiltInTextRasterizer() { }

    public string Name => "built-in 5x7";

    /// <summary>
    /// Pixels per font pixel: size 20 gives 2. Sizes below 1, zero and negative ones included, are
    /// treated as size 1, which keeps widths and heights positive.
    /// </summary>
    static float Unit(float size) => MathF.Max(0.1f, size / 10f);

    /// <summary>
    /// The bold flag changes nothing here or in MeasureWidth, so switching weight does not move the
    /// layout.
    /// </summary>
    public FontMetrics GetMetrics(float size, bool bold)
    {
        var u = Unit(size);
        return new FontMetrics(AscentUnits * u, DescentUnits * u, LineUnits * u);
    }

    /// <summary>
    /// Counts UTF-16 units, not visible characters, so a surrogate pair takes two cells. Three
    /// characters at size 20 measure 3 * 6 * 2 = 36 pixels, with the blank column after the last
    /// one included.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * Advance * Unit(size);

    public TextBitmap Rasterize(in TextRequest q)
    {
        var u = Unit(q.Size);
        var m = GetMetrics(q.Size, q.Bold);
        var (bw, bh) = TextRasterizer.MeasureBlock(this, q.Lines, q.Size, q.Bold, q.LineSpacing);
        // Room on all four sides for the outline, plus one pixel of margin. An outline of 1.5
        // gives ceil(1.5) + 1 = 3.
        var pad = (int)MathF.Ceiling(q.OutlineWidth) + 1;
        var w = Math.Max(1, (int)MathF.Ceiling(bw) + 2 * pad);
        var h = Math.Max(1, (int)MathF.Ceiling(bh) + 2 * pad);
        // One coverage byte per pixel, row by row from the top, shared by all lines of the block.
        var cov = new byte[w * h];
        for (var li = 0; li < q.Lines.Count; li++)
        {
            var line = q.Lines[li];
            var lw = MeasureWidth(line, q.Size, q.Bold);
            // The line's free space, block width minus line width, goes half to the left when
            // centred and wholly to the left when right-aligned.
            var x = pad + q.Align switch { TextHAlign.Center => (bw - lw) / 2, TextHAlign.Right => bw - lw, _ => 0 };
            // Y grows downwards. At size 10 without an outline the first baseline is 1 + 8 = 9,
            // and with a spacing of 1 the second is 20.
            var baseline = pad + m.Ascent + li * m.LineHeight * q.LineSpacing;
            foreach (var ch in line)
            {
                var rows = Glyph(ch, out var drop);
                // The seven rows end on the baseline, or two font pixels below it for a dropped
                // letter.
                var top = baseline - 7 * u + drop * u;
                for (var r = 0; r < 7; r++)
                {
                    var bits = rows[r];
                    if (bits == 0) continue;
                    for (var c = 0; c < 5; c++)
                    {
                        // Bit 4 is the leftmost column, matching how Rows packs them.
                        if ((bits & (0x10 >> c)) == 0) continue;
                        var x0 = x + c * u;
                        // Bold stretches each font pixel to the right by 0.45, so it overlaps an
                        // inked neighbour; FillRect caps the sum there.
                        FillRect(cov, w, h, x0, top + r * u, x0 + u * (q.Bold ? 1.45f : 1f), top + (r + 1) * u);
                    }
                }
                x += Advance * u;
            }
        }
        var fill = TextRasterizer.WhiteFromCoverage(cov, w, h, "text");
        Texture2D? outline = null;
        // Grown from the same coverage at the same width and height, so the outline lines up with
        // the fill pixel for pixel. It stays null when no outline is asked for.
        if (q.OutlineWidth > 0)
            outline = TextRasterizer.WhiteFromCoverage(TextRasterizer.Dilate(cov, w, h, q.OutlineWidth), w, h, "text-outline");
        return new TextBitmap(fill, outline, pad, bw, bh);
    }

    static byte[] Glyph(char ch, out int drop)
    {
        // The art for these letters fills all seven rows with the tail included, so it is moved
        // down two rows to hang the tail below the baseline.
        drop = ch is 'g' or 'p' or 'q' or 'y' ? 2 : 0;
        return ch >= 32 && ch < 127 ? glyphs[ch - 32] : box;
    }

    /// <summary>Adds a rectangle with exact area coverage at its edges.</summary>
    static void FillRect(byte[] cov, int w, int h, float x0, float y0, float x1, float y1)
    {
        // Rounds outwards to take in partly covered pixels and clips to the buffer, so a rectangle
        // wholly outside draws nothing.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0)); var ix1 = Math.Min(w, (int)MathF.Ceiling(x1));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0)); var iy1 = Math.Min(h, (int)MathF.Ceiling(y1));
        for (var y = iy0; y < iy1; y++)
        {
            var cy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            for (var x = ix0; x < ix1; x++)
            {
                // Overlap of this pixel column with the rectangle, from 0 to 1. A span from 1.5 to
                // 3.5 covers pixels 1, 2 and 3 by 0.5, 1 and 0.5, which adds 128, 255 and 128 at
                // full height.
                var cx = MathF.Min(x + 1, x1) - MathF.Max(x, x0);
                var add = (int)(cx * cy * 255f + 0.5f);
                ref var d = ref cov[y * w + x];
                // Two abutting halves add up to 128 + 128 = 256, which would wrap to 0 in a byte
                // without the cap.
                d = (byte)Math.Min(255, d + add);
            }
        }
    }

    /// <summary>
    /// Packs each row into the low five bits, leftmost column highest: "#...#" becomes 0x11.
    /// Missing rows or columns stay blank and surplus ones are ignored, including a carriage return
    /// left at the end of a line.
    /// </summary>
    static byte[] Rows(string art)
    {
        var rows = art.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var b = new byte[7];
        for (var r = 0; r < 7 && r < rows.Length; r++)
            for (var c = 0; c < 5 && c < rows[r].Length; c++)
                if (rows[r][c] == '#') b[r] |= (byte)(0x10 >> c);
        return b;
    }

    static byte[][] Parse()
    {
        var table = new byte[95][];
        foreach (var line in Art.Split('\n'))
        {
            if (line.Length < 3) continue;
            // The raw string drops the indentation it shares with its closing quotes, so column 0
            // is the character itself, even on the first line, where it is a space. The art starts
            // at column 2. If a character is listed twice, the later line wins.
            var ch = line[0];
            if (ch < 32 || ch >= 127) continue;
            table[ch - 32] = Rows(line[2..]);
        }
        for (var i = 0; i < table.Length; i++) table[i] ??= box;
        return table;
    }

    // one character a line: the character, a space, then seven rows of five ('#' is ink)
    const string Art = """
          ..... ..... ..... ..... ..... ..... .....
        ! ..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#..
        " .#.#. .#.#. ..... ..... ..... ..... .....
        # .#.#. .#.#. ##### .#.#. ##### .#.#. .#.#.
        $ ..#.. .#### #.#.. .###. ..#.# ####. ..#..
        % ##... ##..# ...#. ..#.. .#... #..## ...##
        & .##.. #..#. #.#.. .#... #.#.# #..#. .##.#
        ' ..#.. ..#.. ..... ..... ..... ..... .....
        ( ...#. ..#.. .#... .#... .#... ..#.. ...#.
        ) .#... ..#.. ...#. ...#. ...#. ..#.. .#...
        * ..... ..#.. #.#.# .###. #.#.# ..#.. .....
        + ..... ..#.. ..#.. ##### ..#.. ..#.. .....
        , ..... ..... ..... ..... .##.. ..#.. .#...
        - ..... ..... ..... ##### ..... ..... .....
        . ..... ..... ..... ..... ..... .##.. .##..
        / ..... ....# ...#. ..#.. .#... #.... .....
        0 .###. #...# #..## #.#.# ##..# #...# .###.
        1 ..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.
        2 .###. #...# ....# ...#. ..#.. .#... #####
        3 ##### ...#. ..#.. ...#. ....# #...# .###.
        4 ...#. ..##. .#.#. #..#. ##### ...#. ...#.
        5 ##### #.... ####. ....# ....# #...# .###.
        6 ..##. .#... #.... ####. #...# #...# .###.
        7 ##### ....# ...#. ..#.. .#... .#... .#...
        8 .###. #...# #...# .###. #...# #...# .###.
        9 .###. #...# #...# .#### ....# ...#. .##..
        : ..... .##.. .##.. ..... .##.. .##.. .....
        ; ..... .##.. .##.. ..... .##.. ..#.. .#...
        < ...#. ..#.. .#... #.... .#... ..#.. ...#.
        = ..... ..... ##### ..... ##### ..... .....
        > .#... ..#.. ...#. ....# ...#. ..#.. .#...
        ? .###. #...# ....# ...#. ..#.. ..... ..#..
        @ .###. #...# ....# .##.# #.#.# #.#.# .###.
        A .###. #...# #...# ##### #...# #...# #...#
        B ####. #...# #...# ####. #...# #...# ####.
        C .###. #...# #.... #.... #.... #...# .###.
        D ###.. #..#. #...# #...# #...# #..#. ###..
        E ##### #.... #.... ####. #.... #.... #####
        F ##### #.... #.... ####. #.... #.... #....
        G .###. #...# #.... #.### #...# #...# .####
        H #...# #...# #...# ##### #...# #...# #...#
        I .###. ..#.. ..#.. ..#.. ..#.. ..#.. .###.
        J ..### ...#. ...#. ...#. ...#. #..#. .##..
        K #...# #..#. #.#.. ##... #.#.. #..#. #...#
        L #.... #.... #.... #.... #.... #.... #####
        M #...# ##.## #.#.# #.#.# #...# #...# #...#
        N #...# #...# ##..# #.#.# #..## #...# #...#
        O .###. #...# #...# #...# #...# #...# .###.
        P ####. #...# #...# ####. #.... #.... #....
        Q .###. #...# #...# #...# #.#.# #..#. .##.#
        R ####. #...# #...# ####. #.#.. #..#. #...#
        S .#### #.... #.... .###. ....# ....# ####.
        T ##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..
        U #...# #...# #...# #...# #...# #...# .###.
        V #...# #...# #...# #...# #...# .#.#. ..#..
        W #...# #...# #...# #.#.# #.#.# #.#.# .#.#.
        X #...# #...# .#.#. ..#.. .#.#. #...# #...#
        Y #...# #...# .#.#. ..#.. ..#.. ..#.. ..#..
        Z ##### ....# ...#. ..#.. .#... #.... #####
        [ .###. .#... .#... .#... .#... .#... .###.
        \ ..... #.... .#... ..#.. ...#. ....# .....
        ] .###. ...#. ...#. ...#. ...#. ...#. .###.
        ^ ..#.. .#.#. #...# ..... ..... ..... .....
        _ ..... ..... ..... ..... ..... ..... #####
        ` .#... ..#.. ..... ..... ..... ..... .....
        a ..... ..... .###. ....# .#### #...# .####
        b #.... #.... #.##. ##..# #...# #...# ####.
        c ..... ..... .###. #.... #.... #...# .###.
        d ....# ....# .##.# #..## #...# #...# .####
        e ..... ..... .###. #...# ##### #.... .###.
        f ..##. .#..# .#... ###.. .#... .#... .#...
        g .#### #...# #...# .#### ....# ....# .###.
        h #.... #.... #.##. ##..# #...# #...# #...#
        i ..#.. ..... .##.. ..#.. ..#.. ..#.. .###.
        j ...#. ..... ..##. ...#. ...#. #..#. .##..
        k #.... #.... #..#. #.#.. ##... #.#.. #..#.
        l .##.. ..#.. ..#.. ..#.. ..#.. ..#.. .###.
        m ..... ..... ##.#. #.#.# #.#.# #...# #...#
        n ..... ..... #.##. ##..# #...# #...# #...#
        o ..... ..... .###. #...# #...# #...# .###.
        p ####. #...# #...# ####. #.... #.... #....
        q .#### #...# #...# .#### ....# ....# ....#
        r ..... ..... #.##. ##..# #.... #.... #....
        s ..... ..... .###. #.... .###. ....# ####.
        t .#... .#... ###.. .#... .#... .#..# ..##.
        u ..... ..... #...# #...# #...# #..## .##.#
        v ..... ..... #...# #...# #...# .#.#. ..#..
        w ..... ..... #...# #...# #.#.# #.#.# .#.#.
        x ..... ..... #...# .#.#. ..#.. .#.#. #...#
        y #...# #...# #...# .#### ....# ....# .###.
        z ..... ..... ##### ...#. ..#.. .#... #####
        { ...#. ..#.. ..#.. .#... ..#.. ..#.. ...#.
        | ..#.. ..#.. ..#.. ..#.. ..#.. ..#.. ..#..
        } .#... ..#.. ..#.. ...#. ..#.. ..#.. .#...
        ~ ..... ..... .#... #.#.# ...#. ..... .....
        """;
}
