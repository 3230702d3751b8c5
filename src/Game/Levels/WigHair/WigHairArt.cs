/*
 * Names the pictures of the wig salon as path constants and holds the colour sets that recolour
 * some of them. WigHairSceneBuilder passes a path, and where needed one of the palettes, to its
 * Art helper, which hands both to GameArt.Sprite. One picture can so serve several things: the
 * shared squeeze bottle becomes the pink shampoo and the lemon glue. The strings must match the
 * art's file paths, as nothing here checks them.
 */
namespace SpruceUp.Game.Levels.WigHair;

/// <summary>The wig salon's pictures (its own art under "WigHair/", shared tools and hints) and their recolours.</summary>
public static class WigHairArt
{
    public const string Background = "WigHair/background.svg";
    public const string Body = "WigHair/Skin/body.svg";
    public const string EyesOpen = "WigHair/Skin/eyes_open.svg";
    public const string EyesClosed = "WigHair/Skin/eyes_closed.svg";
    public const string MouthGrumpy = "WigHair/Skin/mouth_grumpy.svg";
    public const string MouthSmile = "WigHair/Skin/mouth_smile.svg";
    public const string MouthGrin = "WigHair/Skin/mouth_grin.svg";

    public const string Hair = "WigHair/Layers/hair_scruffy.svg";
    public const string HairDust = "WigHair/Layers/hair_dust.svg";
    /// <summary>
    /// Drawn twice in the scene, as the lather the sponge paints and as the layer the shower
    /// erases, so an edit to the picture shows in both steps. ShaveFoam is shared in the same way
    /// by the foam can and the razor.
    /// </summary>
    public const string Foam = "WigHair/Layers/foam.svg";
    public const string WaterDrops = "WigHair/Layers/water_drops.svg";
    public const string Stubble = "WigHair/Layers/stubble.svg";
    public const string ShaveFoam = "WigHair/Layers/shave_foam.svg";
    public const string Glue = "WigHair/Layers/glue.svg";
    public const string Wig = "WigHair/Layers/wig.svg";
    public const string Coat = "WigHair/Layers/coat.svg";

    public const string DustBit = "WigHair/Effects/dust_bit.svg";
    public const string HairPatch = "WigHair/Effects/hair_patch.svg";
    public const string ShampooGel = "WigHair/Effects/shampoo_gel.svg";
    public const string Drop = "WigHair/Effects/drop.svg";
    public const string Stream = "WigHair/Effects/stream.svg";

    public const string TweezerArm = "WigHair/Tools/tweezer_arm.svg";
    public const string Cap = "WigHair/Tools/cap.svg";
    public const string GlueHand = "WigHair/Tools/glue_hand.svg";
    public const string Bottle = "Shared/Tools/squeeze_bottle.svg";
    public const string Sponge = "Shared/Tools/sponge.svg";
    public const string Shower = "Shared/Tools/shower_head.svg";
    public const string Dryer = "Shared/Tools/hair_dryer.svg";
    public const string Scissors = "Shared/Tools/scissors.svg";
    public const string SprayCan = "Shared/Tools/spray_bottle.svg";
    public const string Razor = "Shared/Tools/razor.svg";
    public const string Shelf = "Shared/UI/tool_shelf.svg";

    public const string Hand = "Shared/Hints/hand_pointer.svg";
    public const string Marker = "Shared/Hints/circle_marker.svg";
    public const string Shadow = "Shared/Effects/soft_shadow.svg";

    /// <summary>
    /// Gives the three shades under the keys light, main and shade. The keys are plain strings, so
    /// a misspelt one would compile without complaint.
    /// </summary>
    static IReadOnlyDictionary<string, string> Family(string light, string main, string shade) =>
        new Dictionary<string, string> { ["light"] = light, ["main"] = main, ["shade"] = shade };

    /// <summary>
    /// Shared by the shampoo bottle and its drop, so what is poured matches the bottle. Lemon does
    /// the same for the glue's bottle, cap and drop, and Lilac for the foam can and its cap.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Pink = Family("#FFD3E5", "#FF9EC4", "#EE77A6");
    public static readonly IReadOnlyDictionary<string, string> Lemon = Family("#FFF0B8", "#FFD96B", "#F0B43C");
    public static readonly IReadOnlyDictionary<string, string> Lilac = Family("#DDD2FB", "#B9A4F2", "#8F78DB");
    /// <summary>The wig straight out of its box: flat and dull.</summary>
    public static readonly IReadOnlyDictionary<string, string> WigFlat = Family("#9C8470", "#7E6654", "#5E4A3C");
    /// <summary>The wig blown into shape: glossy chestnut.</summary>
    public static readonly IReadOnlyDictionary<string, string> WigGlossy = Family("#C08A5A", "#8A5A3C", "#5E3A26");
}
