global using BenchmarkDotNet.Running;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;
using SpruceUp.Engine.UI;

namespace SpruceUp.Bench.UI;

/// <summary>A full-screen UI of 60 graphics (a dimmer, a sliced panel, a title, 20 labelled buttons in a grid and a
/// scrolled list of 16 labelled items): laying it out and hit-testing one point, and drawing it.</summary>
[MemoryDiagnoser]
public class UIBench
{
    World world = null!;
    Canvas canvas = null!;
    NullRenderBackend backend = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        canvas = UIBuilder.CreateCanvas();
        canvas.AddBlocker("Dim", new Color(0, 0, 0, 0.5f));
        var panel = canvas.AddImage("Panel", new Sprite(Texture2D.Solid(64, 64, Color.White)), Color.White, new Vector2(1000, 1800));
        panel.Type = ImageType.Sliced;
        panel.Border = new SliceBorder(24);
        panel.AddText("Title", "Choose a level", 80, TextAnchor.UpperCenter);
        var grid = panel.AddRect("Grid", new Vector2(900, 700));
        grid.Place(new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(900, 700));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(200, 120);
        g.CellSpacing = new Vector2(20, 20);
        g.Columns = 4;
        for (var i = 0; i < 20; i++) grid.AddButton($"B{i}", new Vector2(200, 120), label: $"{i + 1}");
        var list = panel.AddScrollList("List", new Vector2(900, 700));
        list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(900, 700));
        for (var i = 0; i < 16; i++) list.Content!.AddButton($"L{i}", new Vector2(800, 120), label: $"Level {i + 1}");
        for (var i = 0; i < 3; i++) world.Step(1 / 60f, PointerSample.Idle(new Vector2(540, 960)));
        backend = new NullRenderBackend();
        world.Rendering.Render(backend);
        if (canvas.GraphicCount < 60) throw new InvalidOperationException($"only {canvas.GraphicCount} graphics");
    }

    /// <summary>Lay out the whole canvas and find the graphic under one point.</summary>
    [Benchmark]
    public Graphic? LayoutAndHitTest()
    {
        n = (n + 97) % 1000;
        return canvas.Raycast(new Vector2(40 + n, 200 + n * 1.5f));
    }

    /// <summary>Lay out and draw the canvas (texts already rasterized).</summary>
    [Benchmark]
    public void LayoutAndDraw() => ((IOverlay)canvas).DrawOverlay(backend);
}
