/*
 * Holds the picture paths that TeethSceneBuilder passes to GameArt.Sprite while it builds the
 * level; they are plain strings, so a mistyped one still compiles and matters only once the scene
 * is built.
 */
namespace SpruceUp.Game.Levels.Teeth;

/// <summary>The teeth level's pictures (its own art under "Teeth/" and the shared hints and effects).</summary>
public static class TeethArt
{
    public const string Background = "Teeth/background.svg";
    public const string Mouth = "Teeth/Skin/mouth_open.svg";
    /// <summary>
    /// Placed in the same layout box as Mouth and faded in over it, so the two faces must line up.
    /// </summary>
    public const string Smile = "Teeth/Skin/mouth_smile.svg";
    public const string Plaque = "Teeth/Layers/teeth_plaque.svg";
    public const string TongueCoat = "Teeth/Layers/tongue_coat.svg";
    public const string Water = "Teeth/Effects/mouth_water.svg";
    public const string Marker = "Teeth/Effects/dirt_marker.svg";
    public const string SuckSwirl = "Teeth/Effects/suck_swirl.svg";
    public const string BrushFoam = "Teeth/Effects/brush_foam.svg";
    public const string SprayMist = "Teeth/Effects/spray_mist.svg";
    public const string Gleam = "Teeth/Effects/tooth_gleam.svg";
    public const string Tray = "Teeth/tool_tray.svg";
    /// <summary>
    /// Takes the builder's zero-based loop index, while file names count from one: 0 gives
    /// dirt_piece_1 and 8, the last of the nine bits, gives dirt_piece_9.
    /// </summary>
    public static string DirtPiece(int i) => $"Teeth/Effects/dirt_piece_{i + 1}.svg";
    /// <summary>
    /// Same shift by one: indexes 0 to 6 give stain_yellow_1 to stain_yellow_7.
    /// </summary>
    public static string Stain(int i) => $"Teeth/Effects/stain_yellow_{i + 1}.svg";

    public const string DirtRemover = "Teeth/Tools/dirt_remover.svg";
    public const string WaterSucker = "Teeth/Tools/water_sucker.svg";
    public const string YellowDirtRemover = "Teeth/Tools/yellow_dirt_remover.svg";
    public const string ToothBrush = "Teeth/Tools/tooth_brush.svg";
    public const string TongueCleaner = "Teeth/Tools/tongue_cleaner.svg";
    public const string MouthSpray = "Teeth/Tools/mouth_spray.svg";

    public const string Hand = "Shared/Hints/hand_pointer.svg";
    public const string Arrow = "Shared/Hints/arrow.svg";
    public const string Shadow = "Shared/Effects/soft_shadow.svg";
    public const string Sparkle = "Shared/Effects/sparkle.svg";
}
