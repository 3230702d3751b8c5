using SpruceUp.Engine;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// The foot level's pictures: its own art under "Foot/", with a drawn stand-in for any piece not there yet, so
/// the level always looks whole.
/// </summary>
public static class FootArt
{
    public const string Base = "Foot/foot_base.svg";
    public const string Dirt = "Foot/foot_dirt.svg";
    public const string Foam = "Foot/foot_foam.svg";
    public const string Hair = "Foot/foot_hair.svg";
    public const string Wet = "Foot/foot_wet.svg";
    public const string NailRough = "Foot/nail_rough.svg";
    public const string NailPolish = "Foot/nail_polish.svg";
    public const string Background = "Foot/background.svg";
    public const string CutterOpen = "Foot/nail_cutter_open.svg";
    public const string CutterClosed = "Foot/nail_cutter_closed.svg";
    public const string PolishBottle = "Foot/polish_bottle.svg";
    public const string PolishBrush = "Foot/polish_brush.svg";
    public static string LongNail(int i) => $"Foot/nail_long_{i + 1}.svg";
    public static string Bandage(int i) => $"Foot/bandage_{i + 1}.svg";

    public const string Soap = "Shared/Tools/soap_bar.svg";
    public const string Shower = "Shared/Tools/shower_head.svg";
    public const string Towel = "Shared/Tools/towel.svg";
    public const string Razor = "Shared/Tools/razor.svg";
    public const string Drill = "Shared/Tools/nail_drill.svg";
    public const string Hand = "Shared/Hints/hand_pointer.svg";
    public const string Marker = "Shared/Hints/circle_marker.svg";
    public const string Sparkle = "Shared/Effects/sparkle.svg";

    /// <summary>Whether an art file exists under the art root.</summary>
    public static bool Has(string relativePath) => File.Exists(Path.Combine(GameArt.ArtRoot, relativePath));

    /// <summary>The art file's sprite, or the stand-in when the file is not there.</summary>
    public static Sprite Or(string relativePath, Func<Sprite> standIn, IReadOnlyDictionary<string, string>? palette = null) =>
        Has(relativePath) ? GameArt.Sprite(relativePath, 1f, palette) : standIn();

    /// <summary>The nail polish colours: light, main and shade of each, in the panel's order.</summary>
    public static readonly IReadOnlyList<IReadOnlyDictionary<string, string>> PolishColours = new[]
    {
        Palette("#E09AB6", "#C2366E", "#8E1F4E"), // berry
        Palette("#F4A2A5", "#E8444A", "#A82A30"), // red
        Palette("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Palette("#DDD2FB", "#B9A4F2", "#8F78DB"), // lilac
        Palette("#CFF5EA", "#8EE0C8", "#5DC2A6"), // mint
    };

    /// <summary>The bandage designs: pad colour and strip colours.</summary>
    public static readonly IReadOnlyList<(string strip, string stripShade, string pad, string dots)> BandageLooks = new[]
    {
        ("#F6D3B4", "#E2B08A", "#FFF4EA", "#E2B08A"), // classic
        ("#FFB8D2", "#EE77A6", "#FFF4F8", "#FF7EA8"), // pink
        ("#A9DDF8", "#4FA3DA", "#F2FAFF", "#FFD96B"), // sky with stars
        ("#B7EBD9", "#5DC2A6", "#F4FFFA", "#FF9EC4"), // mint
    };

    static IReadOnlyDictionary<string, string> Palette(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };
}
