/*
 * Names the foot level's pictures and polish colours, which FootSceneBuilder loads and places
 * while building the scene. Fixed pictures are constants, while numbered nails and named bandages
 * get their paths from a zero-based index. The scene sizes its bandage and polish choices from the
 * lists here, so an added entry also adds a choice.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>The foot level's pictures (its own art under "Foot/" and the shared tools) and its polish colours.</summary>
public static class FootArt
{
    public const string Base = "Foot/foot_base.svg";
    public const string Dirt = "Foot/foot_dirt.svg";
    /// <summary>
    /// Serves two scratch layers: the soap restores one and the shower erases the other. Like the
    /// base, dirt, hair, wet and nail overlays it sits at the foot's origin, so its drawing must
    /// line up with theirs.
    /// </summary>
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
    public const string PolishIcon = "Foot/icon_polish.svg";
    public const string HairRemover = "Foot/hair_remover.svg";
    public const string HairStroke = "Foot/hair_stroke.svg";
    public const string ShowerSpray = "Foot/shower_spray.svg";
    public const string Clipping = "Foot/nail_clipping.svg";
    public const string Slot = "Foot/picker_slot.svg";
    public const string SlotSelected = "Foot/picker_slot_selected.svg";
    /// <summary>
    /// Files count from 1 while callers count from 0, so index 0 gives nail_long_1. The scene asks
    /// for one per entry of its five-nail table.
    /// </summary>
    public static string LongNail(int i) => $"Foot/nail_long_{i + 1}.svg";

    /// <summary>The bandage designs, in the panel's order.</summary>
    public static readonly IReadOnlyList<string> Bandages = new[] { "hearts", "stars", "stripes", "dots" };
    /// <summary>
    /// The name forms part of both paths, so index 1 gives bandage_stars and icon_bandage_stars,
    /// and a new name needs both pictures. An index outside the list throws.
    /// </summary>
    public static string Bandage(int i) => $"Foot/bandage_{Bandages[i]}.svg";
    public static string BandageIcon(int i) => $"Foot/icon_bandage_{Bandages[i]}.svg";

    public const string Soap = "Shared/Tools/soap_bar.svg";
    public const string Shower = "Shared/Tools/shower_head.svg";
    public const string Towel = "Shared/Tools/towel.svg";
    public const string Razor = "Shared/Tools/razor.svg";
    public const string Drill = "Shared/Tools/nail_drill.svg";
    public const string Shadow = "Shared/Effects/soft_shadow.svg";
    public const string Hand = "Shared/Hints/hand_pointer.svg";
    public const string Marker = "Shared/Hints/circle_marker.svg";
    public const string Sparkle = "Shared/Effects/sparkle.svg";

    /// <summary>The nail polish colours: light, main and shade of each, in the panel's order.</summary>
    public static readonly IReadOnlyList<IReadOnlyDictionary<string, string>> PolishColours = new[]
    {
        Palette("#E09AB6", "#C2366E", "#8E1F4E"), // berry
        Palette("#F3A1A4", "#E8444A", "#A82A30"), // red
        Palette("#FFD3E5", "#FF9EC4", "#EE77A6"), // pink
        Palette("#FFC9BE", "#FF8A7A", "#E8675A"), // coral
        Palette("#DDD2FB", "#B9A4F2", "#8F78DB"), // lilac
    };

    static IReadOnlyDictionary<string, string> Palette(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };
}
