using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rect: an image or a text. Its colour (alpha fades it) is multiplied by
/// the state tint of a button that targets it and by the alpha of the canvas groups above it. A raycast target
/// takes the pointer: a press on it belongs to the UI and never reaches the world.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;
    internal Color stateTint = Color.White;
    RectTransform? rect;

    /// <summary>The colour the graphic is drawn with; its alpha fades it.</summary>
    public Color Color { get => color; set => color = value; }

    public float Alpha { get => color.A; set => color = color.WithAlpha(value); }

    /// <summary>Takes the pointer when pressed (default on for images, off for texts).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable puts on this graphic for its state (pressed, disabled...).</summary>
    public Color StateTint => stateTint;

    /// <summary>The object's rect (added on first use when the object has none).</summary>
    public RectTransform RectTransform => rect is { IsDestroyed: false } ? rect : rect = RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a local point (relative to the pivot, y up) hits the graphic; the rect by default.</summary>
    public virtual bool HitLocal(Vector2 local, in RectF rect) => rect.Contains(local);

    /// <summary>Draws the graphic; <paramref name="ctx"/> knows its placement and the colour to draw with.</summary>
    protected internal abstract void Draw(UIDrawContext ctx);
}

/// <summary>What a graphic draws with: the backend, its rect and local-to-canvas matrix, and the final colour.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext() { }

    public IRenderBackend Backend { get; internal set; } = null!;
    /// <summary>Local pixels (relative to the pivot, y up) to canvas space (frame pixels, y up).</summary>
    public Matrix3x2 Matrix { get; internal set; }
    /// <summary>The graphic's rect in local pixels.</summary>
    public RectF Rect { get; internal set; }
    /// <summary>Graphic colour × state tint × group alpha.</summary>
    public Color Color { get; internal set; }

    /// <summary>True when the matrix only moves (no scale or turn), so pictures can be drawn texel for pixel.</summary>
    public bool IsPixelAligned
    {
        get { var m = Matrix; return m.M11 == 1 && m.M22 == 1 && m.M12 == 0 && m.M21 == 0; }
    }

    /// <summary>Draws a texture region over a local rect (y up).</summary>
    public void DrawQuad(Texture2D texture, in RectF local, in RectF uv, Color tint, bool snap = false)
    {
        if (local.Width == 0 || local.Height == 0) return;
        var q = UIMath.FrameQuad(Matrix, local);
        if (snap) Snap(ref q);
        Backend.DrawQuad(texture.Prepare(Backend), q, uv, tint);
    }

    /// <summary>Draws a texture region over a local rect, its alpha multiplied by a mask spanning the rect.</summary>
    public void DrawMaskedQuad(Texture2D texture, TextureHandle mask, in RectF local, in RectF uv, Color tint)
    {
        if (local.Width == 0 || local.Height == 0) return;
        var q = UIMath.FrameQuad(Matrix, local);
        Backend.DrawMaskedQuad(texture.Prepare(Backend), mask, q, uv, tint);
    }

    /// <summary>Fills a local rect with a flat colour.</summary>
    public void FillRect(in RectF local, Color tint) => DrawQuad(UITextures.White, local, UITextures.WhiteUv, tint);

    static void Snap(ref Quad q)
    {
        var d = new Vector2(MathF.Round(q.TopLeft.X), MathF.Round(q.TopLeft.Y)) - q.TopLeft;
        q.TopLeft += d; q.TopRight += d; q.BottomRight += d; q.BottomLeft += d;
    }
}

/// <summary>Textures the UI shares.</summary>
public static class UITextures
{
    /// <summary>A small white texture for flat colours.</summary>
    public static Texture2D White { get; } = Texture2D.Solid(4, 4, Color.White, "ui-white");
    public static readonly RectF WhiteUv = new(1, 1, 2, 2);
}

/// <summary>Fades, and switches the pointer off for, a whole subtree (panels fading in and out).</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1;

    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float Alpha { get => alpha; set => alpha = MathUtil.Clamp01(value); }
    /// <summary>When false, no selectable below reacts (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, graphics below take no pointer at all: presses go through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips everything drawn below to this object's rect (the viewport of a scrolled list).</summary>
public sealed class RectMask : Component
{
}
