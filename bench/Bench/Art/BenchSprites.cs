/*
 * Generates a repeatable set of SVG sprites as benchmark input, so that runs load the same artwork
 * without asset files. WriteAll walks the indices from 0 to Count - 1, and everything about a
 * sprite follows from its index: PathOf gives the file name, SizeOf the pixel size, and Svg the
 * markup, with colours from Hsl and sponge pores from a seeded generator. TextureBytes derives the
 * expected pixel memory from the same sizes, which lets the load benchmark check its rasters
 * against it.
 */
using System.Globalization;

namespace SpruceUp.Bench.Art;

/// <summary>Sixty sprite-like SVGs (four shapes, fifteen colourways each) of about 300x300 with gradients and paths.</summary>
public static class BenchSprites
{
    public const int Count = 60;

    /// <summary>
    /// The slots line up with the shapes in Svg, since both are picked by the index modulo 4: the
    /// sponge is 320x240 and the tooth 260x340. Reordering or adding entries breaks that pairing
    /// and changes TextureBytes.
    /// </summary>
    static readonly (int W, int H)[] Sizes = [(300, 300), (320, 240), (260, 340), (300, 300)];

    public static (int W, int H) SizeOf(int i) => Sizes[i % Sizes.Length];

    /// <summary>Bytes of straight RGBA8 pixels for all sixty at scale 1: what their textures take.</summary>
    public static long TextureBytes() => Enumerable.Range(0, Count).Sum(i => (long)SizeOf(i).W * SizeOf(i).H * 4);

    /// <summary>
    /// Even indices go to Shared and odd ones to Foot, so 7 gives "Foot/sprite_07.svg". The index
    /// in the name keeps the paths unique.
    /// </summary>
    public static string PathOf(int i) => $"{(i % 2 == 0 ? "Shared" : "Foot")}/sprite_{i:00}.svg";

    /// <summary>Writes the set under <paramref name="root"/> and returns the relative paths.</summary>
    public static string[] WriteAll(string root)
    {
        var paths = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            paths[i] = PathOf(i);
            var full = Path.Combine(root, paths[i]);
            // Creating a directory that already exists does nothing, so this can run for each
            // sprite.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Svg(i));
        }
        return paths;
    }

    public static string Svg(int i)
    {
        var (w, h) = SizeOf(i);
        // The hue advances 24 degrees per index and repeats after 15, while the shape repeats
        // after 4; as 15 and 4 share no factor, the 60 indices give 60 different pairs of shape
        // and hue. For i = 17 the shape is the sponge and the hues are 48 for a, 88 for b and 228
        // for c.
        string a = Hsl(i * 24 % 360, 0.65, 0.55), b = Hsl((i * 24 + 40) % 360, 0.7, 0.3), c = Hsl((i * 24 + 180) % 360, 0.5, 0.8);
        string body = (i % 4) switch
        {
            // Spray bottle: gradient body, cap path, nozzle, highlight.
            0 => $"""
                <defs><linearGradient id="body" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{b}"/><stop offset="0.45" stop-color="{a}" data-tint="main"/><stop offset="1" stop-color="{b}"/></linearGradient>
                <linearGradient id="cap" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#f4f4f4"/><stop offset="1" stop-color="#9aa0a8"/></linearGradient></defs>
                <path d="M95 110 C95 90 110 80 130 80 L170 80 C190 80 205 90 205 110 L215 270 C217 288 200 296 180 296 L120 296 C100 296 83 288 85 270 Z" fill="url(#body)" stroke="{b}" stroke-width="4"/>
                <path d="M120 80 L120 45 C120 30 130 22 150 22 L200 22 L230 36 L230 50 L180 50 L180 80 Z" fill="url(#cap)" stroke="#5a6068" stroke-width="3"/>
                <path d="M112 120 C108 170 108 220 114 262" fill="none" stroke="#ffffff" stroke-opacity="0.55" stroke-width="10" stroke-linecap="round"/>
                <rect x="112" y="160" width="76" height="60" rx="10" fill="{c}" stroke="{b}" stroke-width="2"/>
                """,
            // Sponge: radial gradient block with pores.
            1 => $"""
                <defs><radialGradient id="sp" cx="0.4" cy="0.35" r="0.8"><stop offset="0" stop-color="{c}"/><stop offset="0.6" stop-color="{a}" data-tint="main"/><stop offset="1" stop-color="{b}"/></radialGradient></defs>
                <path d="M30 60 Q40 30 80 34 L250 30 Q292 30 290 70 L286 190 Q284 222 250 220 L70 214 Q30 212 32 180 Z" fill="url(#sp)" stroke="{b}" stroke-width="5"/>
                {Pores(i)}
                <path d="M50 70 Q60 48 90 50 L200 48" fill="none" stroke="#ffffff" stroke-opacity="0.5" stroke-width="8" stroke-linecap="round"/>
                """,
            // Tooth: bezier outline, shading and shine.
            2 => $"""
                <defs><linearGradient id="enamel" x1="0" y1="0" x2="0.3" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="0.7" stop-color="{c}" data-tint="main"/><stop offset="1" stop-color="{a}"/></linearGradient>
                <radialGradient id="shade" cx="0.5" cy="0.9" r="0.6"><stop offset="0" stop-color="{b}" stop-opacity="0.5"/><stop offset="1" stop-color="{b}" stop-opacity="0"/></radialGradient></defs>
                <path d="M40 80 C40 20 110 10 130 40 C150 10 220 20 220 80 C220 150 200 170 196 240 C192 320 160 330 150 280 C142 240 118 240 110 280 C100 330 68 320 64 240 C60 170 40 150 40 80 Z" fill="url(#enamel)" stroke="{b}" stroke-width="5"/>
                <path d="M40 80 C40 150 60 170 64 240 C68 320 100 330 110 280 C118 240 142 240 150 280 C160 330 192 320 196 240 C200 170 220 150 220 80 Z" fill="url(#shade)"/>
                <ellipse cx="90" cy="70" rx="22" ry="12" fill="#ffffff" fill-opacity="0.7" transform="rotate(-25 90 70)"/>
                """,
            // Tomato with a face.
            _ => $"""
                <defs><radialGradient id="skin" cx="0.35" cy="0.35" r="0.75"><stop offset="0" stop-color="{c}"/><stop offset="0.5" stop-color="{a}" data-tint="main"/><stop offset="1" stop-color="{b}"/></radialGradient>
                <linearGradient id="leaf" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#6fcf5a"/><stop offset="1" stop-color="#2f7a2a"/></linearGradient></defs>
                <path d="M150 60 C230 56 280 110 278 180 C276 250 220 290 150 290 C80 290 24 250 22 180 C20 110 70 56 150 60 Z" fill="url(#skin)" stroke="{b}" stroke-width="4"/>
                <path d="M150 66 L120 40 L140 56 L130 24 L152 52 L172 22 L164 56 L190 38 L160 70 Z" fill="url(#leaf)" stroke="#24551f" stroke-width="3" stroke-linejoin="round"/>
                <circle cx="110" cy="170" r="14" fill="#222"/><circle cx="190" cy="170" r="14" fill="#222"/>
                <circle cx="114" cy="165" r="4" fill="#fff"/><circle cx="194" cy="165" r="4" fill="#fff"/>
                <path d="M110 220 Q150 252 190 220" fill="none" stroke="#222" stroke-width="8" stroke-linecap="round"/>
                """,
        };
        // The shapes are drawn in a 300x300 space, and preserveAspectRatio "none" stretches that
        // space to the real size on each axis separately. At 320x240 the drawing is scaled by
        // about 1.07 across and 0.8 down.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 300 300" preserveAspectRatio="none" data-pivot="0.5 0.9">
            {body}
            </svg>
            """;
    }

    /// <summary>
    /// Seeding with the sprite index gives each sponge its own pores and the same ones on repeated
    /// calls. The four draws per pore run left to right, so adding or reordering one shifts the
    /// pores that follow. Next excludes its upper bound: cx runs from 55 to 269 and rx from 3 to 8.
    /// </summary>
    static string Pores(int seed)
    {
        var rng = new Random(seed);
        var sb = new System.Text.StringBuilder();
        for (int k = 0; k < 24; k++)
            sb.Append(CultureInfo.InvariantCulture, $"<ellipse cx=\"{rng.Next(55, 270)}\" cy=\"{rng.Next(60, 200)}\" rx=\"{rng.Next(3, 9)}\" ry=\"{rng.Next(2, 6)}\" fill=\"#000\" fill-opacity=\"0.18\"/>");
        return sb.ToString();
    }

    static string Hsl(double hue, double s, double l)
    {
        // Standard HSL conversion: c is the chroma, x the second-largest component and m the
        // offset that sets the lightness. For hue 0, s 0.65 and l 0.55, c is 0.585, x is 0 and m
        // is 0.2575, which gives #d64141.
        double c = (1 - Math.Abs(2 * l - 1)) * s, x = c * (1 - Math.Abs(hue / 60 % 2 - 1)), m = l - c / 2;
        // Each arm covers 60 degrees. The hue has to lie in 0 to below 360, which the callers
        // ensure with % 360; a negative one would fall into the first arm.
        var (r, g, b) = hue switch { < 60 => (c, x, 0.0), < 120 => (x, c, 0.0), < 180 => (0.0, c, x), < 240 => (0.0, x, c), < 300 => (x, 0.0, c), _ => (c, 0.0, x) };
        // The cast truncates rather than rounds, so 214.8 becomes 214 (d6). With s and l between 0
        // and 1 each channel stays within two hex digits.
        return $"#{(int)((r + m) * 255):x2}{(int)((g + m) * 255):x2}{(int)((b + m) * 255):x2}";
    }
}
