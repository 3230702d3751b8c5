using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>A short notice: a title and a few lines, shown for some seconds.</summary>
public sealed record Toast(string Title, IReadOnlyList<string> Lines, double Seconds = 6)
{
    /// <summary>A notice long enough to be read at leisure (about saved state).</summary>
    public static Toast Of(string title, params string[] lines) => new(title, lines, 8);
}

/// <summary>
/// Notices over everything at the top of the screen, one at a time: each shows for its seconds (real time,
/// so a suspended game does not hold it), fades, and makes way for the next. They take no input. One per
/// world; <see cref="Show(Toast)"/> reaches the running world's.
/// </summary>
public sealed class Toasts : IWorldSystem, IOverlay
{
    public const int Order = 12000;
    const double FadeIn = 0.2, FadeOut = 0.6;
    static readonly Color Shadow = Color.Black.WithAlpha(0.18f), Cream = Color.FromHex("#FFF4EA");

    readonly World world;
    readonly Queue<Toast> waiting = new();
    double shownAt;

    Toasts(World world) { this.world = world; }

    /// <summary>The notice on screen, if any.</summary>
    public Toast? Current { get; private set; }
    /// <summary>Every notice shown in this world, in order.</summary>
    public List<Toast> Shown { get; } = new();
    public int OverlayOrder => Order;

    /// <summary>The notices of <paramref name="world"/>, set up on first use.</summary>
    public static Toasts For(World world)
    {
        var t = world.GetSystem<Toasts>();
        if (t != null) return t;
        t = new Toasts(world);
        world.AddSystem(t);
        world.Rendering.AddOverlay(t);
        return t;
    }

    /// <summary>Shows a notice in the running world (after those already waiting); false when no world runs.</summary>
    public static bool Show(Toast toast)
    {
        var w = World.Current;
        if (w == null) return false;
        For(w).Enqueue(toast);
        return true;
    }

    public void Enqueue(Toast toast)
    {
        Log.Info($"Notice: {toast.Title}. {string.Join(" ", toast.Lines)}");
        waiting.Enqueue(toast);
        if (Current == null) Next();
    }

    void Next()
    {
        Current = waiting.Count > 0 ? waiting.Dequeue() : null;
        shownAt = world.Clock.UnscaledTime;
        if (Current != null) Shown.Add(Current);
    }

    void IWorldSystem.OnFrame(World w)
    {
        if (Current != null && w.Clock.UnscaledTime - shownAt >= Current.Seconds) Next();
    }

    public void DrawOverlay(IRenderBackend b)
    {
        if (Current is not { } t) return;
        var age = world.Clock.UnscaledTime - shownAt;
        var alpha = (float)Math.Clamp(Math.Min(age / FadeIn, (t.Seconds - age) / FadeOut), 0, 1);
        if (alpha <= 0) return;
        const float x = 70, y = 150, w = 940, titleH = 50, lineH = 38, gap = 22;
        var h = 56 + titleH + t.Lines.Count * (lineH + gap);
        var r = new RectF(x, y, w, h);
        var tint = Color.White.WithAlpha(alpha);
        CardPainter.Panel(b, new RectF(x + 6, y + 10, w, h), 36, Shadow, Shadow, tint: tint);
        CardPainter.Panel(b, r, 36, CardPainter.Paper, Cream, 4, tint);
        CardPainter.Fill(b, new RectF(x + 28, y + 30, 10, titleH), CardPainter.Warning.WithAlpha(alpha));
        CardPainter.TextBar(b, x + 58, y + 30, t.Title, titleH * 0.72f, w - 100, CardPainter.Ink.WithAlpha(alpha), bold: true);
        var ly = y + 30 + titleH + gap;
        foreach (var line in t.Lines)
        {
            CardPainter.TextBar(b, x + 58, ly, line, lineH * 0.72f, w - 100, CardPainter.Ink.WithAlpha(0.8f * alpha));
            ly += lineH + gap;
        }
    }
}
