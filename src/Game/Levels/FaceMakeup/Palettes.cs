/*
 * Holds the makeup level's colours and picture choices as static tables, filled once when the
 * class initialises. Small helpers turn hex colours into dictionaries keyed by the part they
 * colour, while Shades, Lips and the three-tone Tint come from MakeupPalettes. A Look pairs a
 * picture name with an optional palette, so one picture can serve several variants. The arrays are
 * readonly only as references: replacing an element would change it for every reader.
 */
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Levels.FaceMakeup;

/// <summary>
/// The makeup level's style variants: one template per look, one palette per entry (Art/ART-NOTES.md, section 4).
/// </summary>
internal static class Palettes
{
    /// <summary>
    /// Colours is null where an entry brings no palette, so readers must handle that case. Record
    /// equality compares Colours with its own Equals, which for a Dictionary means the same
    /// instance, not the same contents.
    /// </summary>
    public sealed record Look(string File, IReadOnlyDictionary<string, string>? Colours);
    public sealed record BlushColour(string Main, string Light, string Shade)
    {
        /// <summary>
        /// Reorders the values, since the record takes main first but Tint takes light first: rose
        /// goes in as #FF7E8A, #FFC4CA and reaches Tint as #FFC4CA, #FF7E8A. Tint runs again at
        /// each read.
        /// </summary>
        public IReadOnlyDictionary<string, string> Swatch => Tint(Light, Main, Shade);
    }

    static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) => MakeupPalettes.Tint(light, main, shade);

    static IReadOnlyDictionary<string, string> Iris(string iris, string irisShade) =>
        new Dictionary<string, string> { ["iris"] = iris, ["iris-shade"] = irisShade };

    /// <summary>Her skin (honey), for the concealer and its glow.</summary>
    public static readonly IReadOnlyDictionary<string, string> Skin = new Dictionary<string, string>
    {
        ["main"] = "#EDB98F", ["shade"] = "#D4946A", ["light"] = "#F8D5B5",
    };

    /// <summary>
    /// The same three tones as Skin under other keys (cream is Skin's main, #EDB98F), so a change
    /// to one must be made in both to keep them matching.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ConcealerCream = new Dictionary<string, string>
    {
        ["cream"] = "#EDB98F", ["cream-light"] = "#F8D5B5", ["cream-shade"] = "#D4946A",
    };

    public static readonly IReadOnlyDictionary<string, string> Brow = new Dictionary<string, string> { ["main"] = "#5A3828" };
    public static readonly IReadOnlyDictionary<string, string> Ink = new Dictionary<string, string> { ["main"] = "#2E1826" };

    public static readonly string[] LashStyles = { "natural", "volume", "wing" };

    public static readonly IReadOnlyDictionary<string, string>[] Shades = MakeupPalettes.Shades;

    public static readonly IReadOnlyDictionary<string, string>[] Lenses =
    {
        Iris("#B9A4F2", "#7E64CC"), // violet
        Iris("#6EB2E6", "#3B7CB8"), // blue
        Iris("#6DB38A", "#3F7F5C"), // green
        Iris("#9AA6B4", "#667282"), // grey
        Iris("#A08040", "#6A5428"), // hazel
    };

    /// <summary>
    /// Written main, light, shade, unlike the Tint calls in the other tables, which start with
    /// light.
    /// </summary>
    public static readonly BlushColour[] Blush =
    {
        new("#FF7E8A", "#FFC4CA", "#D9677A"), // rose
        new("#FF8A7A", "#FFC9BE", "#E0675A"), // coral
        new("#FFB68A", "#FFD9C2", "#E0915E"), // peach
        new("#FF9EC4", "#FFD3E5", "#E577A6"), // pink
        new("#C2366E", "#E09AB6", "#8E1F4E"), // berry
    };

    public static readonly IReadOnlyDictionary<string, string> BlushBrush = Tint("#FFD0D8", "#FF8FA3", "#E56A82");

    public static readonly IReadOnlyDictionary<string, string>[] Lips = MakeupPalettes.Lips;

    public static readonly Look[] Hair =
    {
        new("hair_long", Tint("#8A5A40", "#6A4434", "#4A2E24")), // chestnut waves
        new("hair_long", Tint("#F2D08A", "#D9A955", "#B07E34")), // honey blonde waves
        new("hair_bun", Tint("#4A4458", "#2A2530", "#16121A")),  // black bun
        new("hair_bun", Tint("#F0A05E", "#D9733A", "#A8522A")),  // ginger bun
    };

    /// <summary>
    /// The drops appear twice, once without a palette and once tinted pink, from the same picture
    /// name.
    /// </summary>
    public static readonly Look[] Earrings =
    {
        new("earrings_hoops", null),                                 // gold hoops
        new("earrings_drops", null),                                 // sky drops
        new("earrings_drops", Tint("#FFD3E5", "#FF9EC4", "#EE77A6")), // pink drops
        new("earrings_stars", null),                                 // gold stars
    };

    public static readonly Look[] Dresses =
    {
        new("dress_gown", null),                                   // pink gown
        new("dress_gown", Tint("#DDD2FB", "#B9A4F2", "#8F78DB")),  // lilac gown
        new("dress_ruffle", null),                                 // sky ruffle
        new("dress_ruffle", Tint("#CFF5EA", "#8EE0C8", "#5DC2A6")), // mint ruffle
    };
}
