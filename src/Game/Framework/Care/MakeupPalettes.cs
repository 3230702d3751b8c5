namespace SpruceUp.Game.Framework.Care;

/// <summary>The makeup colours the face levels share (docs/ART.md): one palette per style, for the templates' tints.</summary>
public static class MakeupPalettes
{
    /// <summary>A three-tone tint (light, main, shade).</summary>
    public static IReadOnlyDictionary<string, string> Tint(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };

    public static readonly IReadOnlyDictionary<string, string>[] Shades =
    {
        Tint("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Tint("#DDD2FB", "#B9A4F2", "#8F78DB"), // lilac
        Tint("#C2E6FB", "#7CC6F2", "#4FA3DA"), // sky
        Tint("#FFD9C2", "#FFB68A", "#F0915E"), // peach
        Tint("#CFF5EA", "#8EE0C8", "#5DC2A6"), // mint
        Tint("#C6A4C6", "#8E4A8E", "#5E2A5E"), // plum
    };

    public static readonly IReadOnlyDictionary<string, string>[] Lips =
    {
        Tint("#F3A1A4", "#E8444A", "#A82A30"), // red
        Tint("#E09AB6", "#C2366E", "#8E1F4E"), // berry
        Tint("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Tint("#FFC9BE", "#FF8A7A", "#E8675A"), // coral
        Tint("#ECCABE", "#D9967E", "#A86A54"), // nude
        Tint("#C6A4C6", "#8E4A8E", "#5E2A5E"), // plum
    };
}
