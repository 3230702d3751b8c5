namespace SpruceUp.Game.Shell;

/// <summary>One level as the game lists it: the name analytics report, the title shown, and its thumbnail art.</summary>
public sealed record LevelEntry(string Name, string Title, string Thumbnail);

/// <summary>The twenty levels in play order. Scene build index = position + 2 (after the splash and Home).</summary>
public static class LevelRegistry
{
    public static readonly IReadOnlyList<LevelEntry> Levels = new LevelEntry[]
    {
        new("Nose", "Nose Care", "Home/card_nose.svg"),
        new("Foot", "Foot Spa", "Home/card_foot.svg"),
        new("Face", "Face Glow", "Home/card_face.svg"),
        new("Teeth", "Bright Smile", "Home/card_teeth.svg"),
        new("Underarm", "Underarm Care", "Home/card_underarm.svg"),
        new("Ear", "Ear Clean", "Home/card_ear.svg"),
        new("Hair", "Hair Wash", "Home/card_hair.svg"),
        new("Hand", "Hand Spa", "Home/card_hand.svg"),
        new("FaceMakeup", "Makeup Time", "Home/card_face_makeup.svg"),
        new("Eye", "Eye Care", "Home/card_eye.svg"),
        new("Tomato", "Tomato Rescue", "Home/card_tomato.svg"),
        new("Back", "Back Care", "Home/card_back.svg"),
        new("Leg", "Smooth Legs", "Home/card_leg.svg"),
        new("Navel", "Navel Clean", "Home/card_navel.svg"),
        new("Lip", "Lip Care", "Home/card_lip.svg"),
        new("MustacheNose", "Mustache Trim", "Home/card_mustache_nose.svg"),
        new("WigHair", "Wig Styling", "Home/card_wig_hair.svg"),
        new("Watermelon", "Watermelon Fix", "Home/card_watermelon.svg"),
        new("Beard", "Beard Shave", "Home/card_beard.svg"),
        new("Nail", "Nail Salon", "Home/card_nail.svg"),
    };

    public const int FirstLevelBuildIndex = 2;

    public static int BuildIndexOf(int position) => FirstLevelBuildIndex + position;
}
