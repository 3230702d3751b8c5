using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>The reference frame every scene is designed for.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const float PixelsPerUnit = 100f;
}

/// <summary>Named sorting layers, drawn in the order they are listed.</summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Default" };

    public static IReadOnlyList<string> Names => names;

    /// <summary>Sets the layer order (names not listed fall back to the position of "Default").</summary>
    public static void Define(params string[] ordered)
    {
        names.Clear();
        names.AddRange(ordered);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }

    public static int IndexOf(string name)
    {
        var i = names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf("Default");
    }
}

/// <summary>What a renderer draws with: the backend and the camera's world-to-frame mapping.</summary>
public sealed class RenderContext
{
    internal RenderContext(IRenderBackend backend, Vector2 cameraPos, float pixelsPerUnit)
    {
        Backend = backend;
        CameraPosition = cameraPos;
        Ppu = pixelsPerUnit;
    }

    public IRenderBackend Backend { get; }
    public Vector2 CameraPosition { get; }
    /// <summary>Frame pixels per world unit for the current camera.</summary>
    public float Ppu { get; }

    /// <summary>World point to frame pixel (origin top-left, y down).</summary>
    public Vector2 ToFrame(Vector2 world) =>
        new(Screen.Width / 2f + (world.X - CameraPosition.X) * Ppu, Screen.Height / 2f - (world.Y - CameraPosition.Y) * Ppu);

    /// <summary>Draws a sprite under a local-to-world matrix, tinted.</summary>
    public void DrawSprite(Sprite sprite, in Matrix3x2 localToWorld, Color tint, bool flipX = false, bool flipY = false)
    {
        var b = sprite.LocalBounds;
        var q = new Quad
        {
            TopLeft = ToFrame(Vector2.Transform(new Vector2(b.X, b.YMax), localToWorld)),
            TopRight = ToFrame(Vector2.Transform(new Vector2(b.XMax, b.YMax), localToWorld)),
            BottomRight = ToFrame(Vector2.Transform(new Vector2(b.XMax, b.Y), localToWorld)),
            BottomLeft = ToFrame(Vector2.Transform(new Vector2(b.X, b.Y), localToWorld)),
        };
        var uv = sprite.Region;
        if (flipX) uv = new RectF(uv.XMax, uv.Y, -uv.Width, uv.Height);
        if (flipY) uv = new RectF(uv.X, uv.YMax, uv.Width, -uv.Height);
        Backend.DrawQuad(sprite.Texture.Prepare(Backend), q, uv, tint);
    }
}

/// <summary>Base of everything drawn in the world, in sorting layer, then order, then creation order.</summary>
public abstract class Renderer : Component
{
    string sortingLayerName = "Default";
    int sortingOrder;
    internal int layerIndex;
    internal long seq;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value; layerIndex = SortingLayers.IndexOf(value); World.Rendering.MarkUnsorted(); }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder == value) return; sortingOrder = value; World.Rendering.MarkUnsorted(); }
    }

    /// <summary>Combined sort key (layer, then order).</summary>
    public long SortKey => ((long)layerIndex << 32) + sortingOrder;

    public bool IsVisible => IsActiveAndEnabled;

    internal override void OnAttached() { layerIndex = SortingLayers.IndexOf(sortingLayerName); World.Rendering.Add(this); }
    internal override void OnDetached() => World.Rendering.Remove(this);

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract RectF Bounds { get; }

    protected internal abstract void Draw(RenderContext ctx);
}

/// <summary>Draws a sprite with a colour (its alpha fades it), optional flips, in sorting order.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override RectF Bounds
    {
        get
        {
            if (Sprite == null) { var p = Transform.Position; return new RectF(p.X, p.Y, 0, 0); }
            var b = Sprite.LocalBounds;
            var m = Transform.LocalToWorld;
            Span<Vector2> c = stackalloc Vector2[4]
            {
                Vector2.Transform(new Vector2(b.X, b.Y), m), Vector2.Transform(new Vector2(b.XMax, b.Y), m),
                Vector2.Transform(new Vector2(b.XMax, b.YMax), m), Vector2.Transform(new Vector2(b.X, b.YMax), m),
            };
            var min = c[0]; var max = c[0];
            foreach (var v in c) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            return RectF.FromMinMax(min, max);
        }
    }

    protected internal override void Draw(RenderContext ctx)
    {
        if (Sprite == null || Color.A <= 0) return;
        ctx.DrawSprite(Sprite, Transform.LocalToWorld, Color, FlipX, FlipY);
    }
}

/// <summary>An orthographic camera; the main camera maps world units to the reference frame.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units (9.6 shows the reference frame at 100 px per unit).</summary>
    public float OrthographicSize { get; set; } = Screen.Height / 2f / Screen.PixelsPerUnit;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    public float PixelsPerUnit => Screen.Height / 2f / OrthographicSize;

    /// <summary>Screen point (frame pixels, origin bottom-left, y up) to the world at depth 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Screen.Width / 2f) / ppu, c.Y + (screen.Y - Screen.Height / 2f) / ppu, 0);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(Screen.Width / 2f + (world.X - c.X) * ppu, Screen.Height / 2f + (world.Y - c.Y) * ppu, world.Z - c.Z);
    }

    /// <summary>World point to viewport (0..1 across the frame, origin bottom-left).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF WorldRect
    {
        get
        {
            var c = Transform.Position;
            var h = OrthographicSize; var w = h * Screen.Width / Screen.Height;
            return new RectF(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    internal override void OnAttached() => World.Rendering.AddCamera(this);
    internal override void OnDetached() => World.Rendering.RemoveCamera(this);
}

/// <summary>Something drawn over the world in frame pixels (the UI, full-screen cards), in ascending order.</summary>
public interface IOverlay
{
    int OverlayOrder { get; }
    void DrawOverlay(IRenderBackend backend);
}

/// <summary>The renderers of the world, kept in drawing order.</summary>
public sealed class RenderList
{
    readonly World world;
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<IOverlay> overlays = new();
    bool unsorted;
    long nextSeq;
    static readonly Comparison<Renderer> Order = static (a, b) =>
    {
        var k = a.SortKey.CompareTo(b.SortKey);
        return k != 0 ? k : a.seq.CompareTo(b.seq);
    };

    internal RenderList(World world) { this.world = world; }

    public IReadOnlyList<Renderer> Renderers { get { Sort(); return renderers; } }
    public int Count => renderers.Count;

    internal void Add(Renderer r) { r.seq = nextSeq++; renderers.Add(r); unsorted = true; }
    internal void Remove(Renderer r) { renderers.Remove(r); }
    internal void MarkUnsorted() => unsorted = true;
    internal void AddCamera(Camera c) => cameras.Add(c);
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>Adds an overlay; overlays draw in ascending order, equal orders in the order added.</summary>
    public void AddOverlay(IOverlay o)
    {
        if (overlays.Contains(o)) return;
        var i = overlays.Count;
        while (i > 0 && overlays[i - 1].OverlayOrder > o.OverlayOrder) i--;
        overlays.Insert(i, o);
    }
    public void RemoveOverlay(IOverlay o) => overlays.Remove(o);

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    void Sort()
    {
        if (!unsorted) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(renderers).Sort(Order);
        unsorted = false;
    }

    /// <summary>Draws the world through the main camera, then the overlays.</summary>
    public void Render(IRenderBackend backend)
    {
        DrawWorld(backend, null);
        for (var i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].DrawOverlay(backend); } catch (Exception e) { world.ReportError(e, null, "overlay"); }
        }
        backend.EndFrame();
        Texture2D.FrameDrawn();
    }

    /// <summary>Begins a frame and draws the world's renderers (those <paramref name="include"/> accepts) into it.</summary>
    void DrawWorld(IRenderBackend backend, Func<Renderer, bool>? include)
    {
        var cam = MainCamera;
        var camPos = cam?.Transform.Position ?? Vector3.Zero;
        var ctx = new RenderContext(backend, new Vector2(camPos.X, camPos.Y), cam?.PixelsPerUnit ?? Screen.PixelsPerUnit);
        backend.BeginFrame(cam?.BackgroundColor ?? Color.Black);
        Sort();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || (include != null && !include(r))) continue;
            try { r.Draw(ctx); } catch (Exception e) { world.ReportError(e, r, "Draw"); }
        }
    }

    /// <summary>What can take pictures of the world off screen; the host sets it when its backend can (headless
    /// runs draw nothing and leave it unset).</summary>
    public ICaptureBackend? Capturer { get; set; }

    /// <summary>A picture of the world alone — no UI, no overlays — drawn through the main camera at
    /// <paramref name="width"/> x <paramref name="height"/>, with the renderers <paramref name="include"/> accepts;
    /// null when nothing here can draw one.</summary>
    public Picture? CaptureWorld(int width, int height, Func<Renderer, bool>? include = null)
    {
        if (Capturer is not { } capturer || width <= 0 || height <= 0) return null;
        return capturer.Capture(width, height, b =>
        {
            DrawWorld(b, include);
            b.EndFrame();
        });
    }

    /// <summary>The topmost visible renderer's sort key on an object or its parents (for pointer routing).</summary>
    internal static (long key, long seq) SortOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is Renderer r && !r.destroyed) return (r.SortKey, r.seq);
        return (long.MinValue, long.MinValue);
    }
}
