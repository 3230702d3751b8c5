namespace SpruceUp.Engine;

/// <summary>A rectangle in desktop pixels: a window's client area or a monitor.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public long Area => Width <= 0 || Height <= 0 ? 0 : (long)Width * Height;

    /// <summary>The area this rectangle shares with <paramref name="other"/> (0 when they do not meet).</summary>
    public long OverlapArea(PixelRect other)
    {
        long w = Math.Min((long)X + Width, (long)other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min((long)Y + Height, (long)other.Y + other.Height) - Math.Max(Y, other.Y);
        return w <= 0 || h <= 0 ? 0 : w * h;
    }
}

/// <summary>Where the window was and whether it filled its monitor: what a run leaves for the next.</summary>
public readonly record struct WindowState(PixelRect Bounds, bool Fullscreen);

/// <summary>
/// Where the window opens: the place it was left in, put back only where it fits the monitors present now;
/// else a portrait window of about 85 % of the primary monitor's height, centred. The saved place lives in
/// the preference store beside the other settings.
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>The smallest window the game allows (a 9:16 frame still readable).</summary>
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>Sizes beyond this are nonsense from a damaged file or a typo, not a window.</summary>
    public const int MaxSide = 16384;
    /// <summary>A saved window showing less than this much of itself on every monitor counts as off screen.</summary>
    const int MinVisibleSide = 64;

    /// <summary>
    /// The window's place this run. A saved place whose visible part on every present monitor is smaller than a
    /// grip comes back centred on the primary monitor; otherwise it stays on the monitor it covers most, its size
    /// clamped to that monitor and moved just enough to lie wholly on it. Without monitor information the saved
    /// place is kept as it is.
    /// </summary>
    public static PixelRect Place(PixelRect saved, IReadOnlyList<PixelRect> monitors, int primary = 0)
    {
        var w = Math.Max(saved.Width, MinWidth);
        var h = Math.Max(saved.Height, MinHeight);
        var want = saved with { Width = w, Height = h };
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToArray();
        if (usable.Length == 0) return want;

        var best = -1;
        long bestArea = 0;
        for (var i = 0; i < usable.Length; i++)
        {
            var a = want.OverlapArea(usable[i]);
            if (a > bestArea) { bestArea = a; best = i; }
        }
        var grip = (long)Math.Min(MinVisibleSide, w) * Math.Min(MinVisibleSide, h);
        if (best < 0 || bestArea < grip)
        {
            var home = PrimaryOf(monitors, primary, usable);
            return Centre(Math.Min(w, home.Width), Math.Min(h, home.Height), home);
        }

        var m = usable[best];
        w = Math.Min(w, m.Width);
        h = Math.Min(h, m.Height);
        var x = Math.Clamp(want.X, m.X, m.X + m.Width - w);
        var y = Math.Clamp(want.Y, m.Y, m.Y + m.Height - h);
        return new PixelRect(x, y, w, h);
    }

    /// <summary>The first window: 9:16 at about 85 % of the monitor's height (narrower monitors: 90 % of its
    /// width), centred on it.</summary>
    public static PixelRect Default(PixelRect monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return new PixelRect(0, 0, 360, 640);
        var h = (int)(monitor.Height * 0.85f);
        var w = h * 9 / 16;
        if (w > monitor.Width) { w = (int)(monitor.Width * 0.9f); h = w * 16 / 9; }
        return Centre(Math.Max(w, MinWidth), Math.Max(h, MinHeight), monitor);
    }

    /// <summary>A window of the given size centred on <paramref name="monitor"/>, kept on it where it fits.</summary>
    public static PixelRect Centre(int width, int height, PixelRect monitor) =>
        new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);

    static PixelRect PrimaryOf(IReadOnlyList<PixelRect> monitors, int primary, PixelRect[] usable) =>
        primary >= 0 && primary < monitors.Count && monitors[primary].Width > 0 && monitors[primary].Height > 0 ? monitors[primary] : usable[0];

    /// <summary>The state saved by an earlier run, or null when there is none or it is not a usable size.</summary>
    public static WindowState? Load(PreferenceStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var w = store.GetInt(WidthKey);
        var h = store.GetInt(HeightKey);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return null;
        var bounds = new PixelRect(store.GetInt(XKey), store.GetInt(YKey), w, h);
        return new WindowState(bounds, store.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Keeps <paramref name="state"/> for the next run (saved with the store's next save).</summary>
    public static void Save(PreferenceStore store, WindowState state)
    {
        if (state.Bounds.Width <= 0 || state.Bounds.Height <= 0) return;
        store.SetInt(XKey, state.Bounds.X);
        store.SetInt(YKey, state.Bounds.Y);
        store.SetInt(WidthKey, state.Bounds.Width);
        store.SetInt(HeightKey, state.Bounds.Height);
        store.SetInt(FullscreenKey, state.Fullscreen ? 1 : 0);
    }
}
