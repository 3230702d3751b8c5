namespace SpruceUp.Game.Shell;

/// <summary>Process-wide values that outlive a scene change but are never saved.</summary>
public static class Static { public static bool isGamePaused; public static bool firstTimeSelectionScroll = true; public static float selectionContentPositionY; public static string gameName = ""; }
