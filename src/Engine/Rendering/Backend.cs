using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// Drawing as the engine asks for it. Coordinates are reference pixels of the 1080 x 1920 frame
/// (origin top-left, y down); the backend letterboxes the frame into its window.
/// </summary>
public interface IRenderBackend
{
    TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth);
    /// <summary>Uploads a sub-rectangle of a full-size pixel buffer of row length <paramref name="stride"/> pixels.</summary>
    void UpdateTexture(TextureHandle texture, byte[] rgba, int stride, int x, int y, int width, int height);
    void DestroyTexture(TextureHandle texture);

    /// <summary>Makes a single-channel mask (one byte per texel, 255 = fully shown).</summary>
    TextureHandle CreateMask(int width, int height, byte[] values);
    /// <summary>Uploads a sub-rectangle of a full-size mask buffer of row length <paramref name="stride"/>.</summary>
    void UpdateMask(TextureHandle mask, byte[] values, int stride, int x, int y, int width, int height);

    void BeginFrame(Color clear);
    /// <summary>Draws a textured quad: corners top-left, top-right, bottom-right, bottom-left; uv in texels.</summary>
    void DrawQuad(TextureHandle texture, in Quad quad, RectF uv, Color tint);
    /// <summary>Like <see cref="DrawQuad"/>, with the texture's alpha multiplied by a mask that spans the whole quad.</summary>
    void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad quad, RectF uv, Color tint);
    /// <summary>Fills a convex polygon (or a triangle fan) in one colour.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>Restricts drawing to a rectangle (null removes the restriction).</summary>
    void SetClip(RectF? rect);
    void EndFrame();
}

/// <summary>Four corners of a drawn quad, in frame pixels.</summary>
public struct Quad
{
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
}

/// <summary>Counts draw calls and draws nothing; the headless runs use it.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    int nextId;
    public int Quads { get; private set; }
    public int Frames { get; private set; }
    public int LiveTextures { get; private set; }
    /// <summary>When set, every quad drawn this frame is kept (for tests that look at what is shown).</summary>
    public bool Record { get; set; }
    public List<(TextureHandle texture, Quad quad, Color tint)> Recorded { get; } = new();

    public TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth) { LiveTextures++; return new TextureHandle(++nextId); }
    public void UpdateTexture(TextureHandle texture, byte[] rgba, int stride, int x, int y, int width, int height) { }
    public void DestroyTexture(TextureHandle texture) => LiveTextures--;
    public TextureHandle CreateMask(int width, int height, byte[] values) { LiveTextures++; return new TextureHandle(++nextId); }
    public void UpdateMask(TextureHandle mask, byte[] values, int stride, int x, int y, int width, int height) { MaskUploads++; MaskBytesUploaded += (long)width * height; }
    public int MaskUploads { get; private set; }
    public long MaskBytesUploaded { get; private set; }
    /// <summary>Quads of this frame drawn through a mask.</summary>
    public int MaskedQuads { get; private set; }
    public void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad quad, RectF uv, Color tint)
    {
        Quads++;
        MaskedQuads++;
        if (Record) Recorded.Add((texture, quad, tint));
    }
    public void BeginFrame(Color clear) { Quads = MaskedQuads = 0; Recorded.Clear(); }
    public void DrawQuad(TextureHandle texture, in Quad quad, RectF uv, Color tint)
    {
        Quads++;
        if (Record) Recorded.Add((texture, quad, tint));
    }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void SetClip(RectF? rect) { }
    public void EndFrame() => Frames++;
}
