namespace SpruceUp.Game;

/// <summary>
/// The one stacking order of everything drawn over the world, lowest first, as canvas sort orders. The same
/// order decides who gets a press first. Hints are world sprites, so they sit under all of it.
/// <list type="bullet">
/// <item>a scene's own canvas: pickers, the level-complete panel, the settings button</item>
/// <item>a level's fade cover between its phases</item>
/// <item>banners (small and large)</item>
/// <item>the settings panel, over every banner, also when opened over the level-complete panel</item>
/// <item>the loading overlay: nothing under it is drawn or clickable</item>
/// <item>service cards: full-screen ads, the consent form, the age panel</item>
/// </list>
/// </summary>
public static class ScreenLayers
{
    public const int Scene = 0;
    public const int Cover = 100;
    public const int Banners = 1000;
    public const int Settings = 2000;
    public const int Loading = 3000;
    public const int Cards = 4000;

    /// <summary>The overlay and pointer order of a layer for things that are not canvases (the service screen);
    /// canvases of a lower layer always come under it, canvases of this layer or higher over it.</summary>
    public static int OverlayOrder(int layer) => layer << 12;
}
