namespace SpruceUp.Game.Shell;

/// <summary>One level as the game lists it: the name analytics report, the title shown, and its thumbnail art.</summary>
public sealed record LevelEntry(string Name, string Title, string Thumbnail);

/// <summary>The twenty levels in play order. Scene build index = position + 2 (after the splash and Home).</summary>
public static class LevelRegistry
{
    public static readonly IReadOnlyList<LevelEntry> Levels = new LevelEntry[]
    {
        new("Nose", "Nose Care", "Shared/Skin/face_front.svg"),
        new("Foot", "Foot Spa", "Shared/Tools/nail_cutter.svg"),
        new("Face", "Face Glow", "Shared/Skin/face_front.svg"),
        new("Teeth", "Bright Smile", "Shared/Tools/brush_makeup.svg"),
        new("Underarm", "Underarm Care", "Shared/Tools/razor.svg"),
        new("Ear", "Ear Clean", "Shared/Skin/face_side.svg"),
        new("Hair", "Hair Wash", "Shared/Skin/hair_front.svg"),
        new("Hand", "Hand Spa", "Shared/Tools/nail_file.svg"),
        new("FaceMakeup", "Makeup Time", "Shared/Tools/brush_makeup.svg"),
        new("Eye", "Eye Care", "Shared/Skin/eye_closeup.svg"),
        new("Tomato", "Tomato Rescue", "Shared/Effects/water_drop.svg"),
        new("Back", "Back Care", "Shared/Tools/sponge.svg"),
        new("Leg", "Smooth Legs", "Shared/Tools/razor.svg"),
        new("Navel", "Navel Clean", "Shared/Tools/cotton_bud.svg"),
        new("Lip", "Lip Care", "Shared/Tools/cream_tube.svg"),
        new("MustacheNose", "Mustache Trim", "Shared/Tools/trimmer.svg"),
        new("WigHair", "Wig Styling", "Shared/Tools/comb.svg"),
        new("Watermelon", "Watermelon Fix", "Shared/Tools/spray_bottle.svg"),
        new("Beard", "Beard Shave", "Shared/Tools/scissors.svg"),
        new("Nail", "Nail Salon", "Shared/Tools/nail_file.svg"),
    };

    public const int FirstLevelBuildIndex = 2;

    public static int BuildIndexOf(int position) => FirstLevelBuildIndex + position;
}
