using System.Buffers;
using System.Numerics;
using Raylib_cs;
using SpruceUp.Engine;
using Color = SpruceUp.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SpruceUp.Engine.RaylibHost;

/// <summary>
/// Draws the engine's frame with rlgl quads into a render texture the size the window shows it at (the
/// letterboxed frame), so no pixel is filled that the player does not see; the reference 1080 x 1920
/// coordinates stay, scaled by the model-view matrix. <see cref="FullSize"/> draws at 1080 x 1920 (screenshots).
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, ICaptureBackend, IDisposable
{
    readonly Dictionary<int, RlTexture> textures = new();
    int nextId;
    Shader maskShader;
    int maskLoc, uvRectLoc;
    bool inFrame;

    public RenderTexture2D Target { get; private set; }
    public int LiveTextures => textures.Count;
    /// <summary>Frame pixels per reference pixel of the frame being drawn.</summary>
    public float Scale { get; private set; } = 1;
    /// <summary>The window's letterbox scale, set by the platform before each frame.</summary>
    public float WindowScale { get; set; } = 1;
    /// <summary>Draw the next frames at the full reference size.</summary>
    public bool FullSize { get; set; }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D mask;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec2 m = (fragTexCoord - uvRect.xy) / uvRect.zw;
            float a = texture(mask, m).r;
            finalColor = texel * colDiffuse * fragColor * vec4(1.0, 1.0, 1.0, a);
        }
        """;

    public void Init()
    {
        maskShader = Raylib.LoadShaderFromMemory(null, MaskFragment);
        maskLoc = Raylib.GetShaderLocation(maskShader, "mask");
        uvRectLoc = Raylib.GetShaderLocation(maskShader, "uvRect");
        Rlgl.DisableBackfaceCulling();
    }

    // art is drawn smaller than it was rasterized when the window is small: smooth textures get mipmaps so thin
    // edges stay whole instead of breaking into dots; a texture whose pixels change later drops back to its
    // first level (the smaller ones would show the old pixels)
    readonly HashSet<int> mipmapped = new();

    public TextureHandle CreateTexture(int width, int height, byte[] rgba, bool smooth) =>
        Upload(width, height, rgba, PixelFormat.UncompressedR8G8B8A8, smooth, mipmaps: smooth && WantsMipmaps(width, height));

    /// <summary>Frame-sized layers (backgrounds, skin and dirt layers) are soft shapes that bilinear shrinks well;
    /// their chains cost the most to build and upload and hold a third more memory, so only smaller art gets
    /// mipmaps.</summary>
    internal static bool WantsMipmaps(int width, int height) => (long)width * height < MipmapAreaLimit;

    internal const long MipmapAreaLimit = 1024 * 1024;

    public TextureHandle CreateMask(int width, int height, byte[] values) =>
        Upload(width, height, values, PixelFormat.UncompressedGrayscale, true, mipmaps: false);

    TextureHandle Upload(int width, int height, byte[] data, PixelFormat format, bool smooth, bool mipmaps)
    {
        RlTexture tex;
        // the levels are built here: the driver's own generation (GenTextureMipmaps) is what stalled the first
        // frame after a scene load on the software renderer
        var levels = 1;
        var upload = mipmaps && format == PixelFormat.UncompressedR8G8B8A8 && (width > 1 || height > 1)
            ? MipChain.Build(data, width, height, out levels) : data;
        fixed (byte* p = upload)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = format };
            tex = Raylib.LoadTextureFromImage(img);
        }
        var withMips = mipmaps && tex.Mipmaps > 1;
        // with mipmaps, bilinear picks the nearest level (trilinear costs the software renderer half its speed)
        Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[++nextId] = tex;
        if (withMips) mipmapped.Add(nextId);
        return new TextureHandle(nextId);
    }

    public void UpdateTexture(TextureHandle texture, byte[] rgba, int stride, int x, int y, int width, int height) =>
        UpdateRect(texture, rgba, stride, x, y, width, height, 4);

    public void UpdateMask(TextureHandle mask, byte[] values, int stride, int x, int y, int width, int height) =>
        UpdateRect(mask, values, stride, x, y, width, height, 1);

    void UpdateRect(TextureHandle h, byte[] src, int stride, int x, int y, int width, int height, int bpp)
    {
        if (!textures.TryGetValue(h.Id, out var tex) || width <= 0 || height <= 0) return;
        if (mipmapped.Remove(h.Id))
        {
            var level0 = tex;
            level0.Mipmaps = 1; // plain bilinear on the first level only
            Raylib.SetTextureFilter(level0, TextureFilter.Bilinear);
        }
        var rowBytes = width * bpp;
        var buf = ArrayPool<byte>.Shared.Rent(rowBytes * height);
        try
        {
            for (var r = 0; r < height; r++)
                Buffer.BlockCopy(src, ((y + r) * stride + x) * bpp, buf, r * rowBytes, rowBytes);
            fixed (byte* p = buf) Raylib.UpdateTextureRec(tex, new Rectangle(x, y, width, height), p);
        }
        finally { ArrayPool<byte>.Shared.Return(buf); }
    }

    public void DestroyTexture(TextureHandle texture)
    {
        mipmapped.Remove(texture.Id);
        if (textures.Remove(texture.Id, out var tex)) Raylib.UnloadTexture(tex);
    }

    /// <summary>The target's size in pixels for a frame scale: the letterboxed frame, at least one pixel.</summary>
    public static (int width, int height) TargetSize(float scale) =>
        (Math.Max(1, (int)MathF.Round(Screen.Width * scale)), Math.Max(1, (int)MathF.Round(Screen.Height * scale)));

    void EnsureTarget()
    {
        var scale = FullSize ? 1f : Math.Clamp(WindowScale, 0.01f, 1f);
        var (w, h) = TargetSize(scale);
        if (Target.Id != 0 && Target.Texture.Width == w && Target.Texture.Height == h) { Scale = scale; return; }
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Scale = scale;
    }

    // set while a picture is being drawn off screen (see Capture)
    RenderTexture2D? captureTarget;

    public void BeginFrame(Color clear)
    {
        if (captureTarget is { } shot)
        {
            Scale = shot.Texture.Width / (float)Screen.Width;
            Raylib.BeginTextureMode(shot);
        }
        else
        {
            EnsureTarget();
            Raylib.BeginTextureMode(Target);
        }
        inFrame = true;
        Raylib.ClearBackground(ToRl(clear.WithAlpha(1)));
        // reference coordinates in, target pixels out
        Rlgl.Scalef(Scale, Scale, 1);
        // colour blends as usual; alpha accumulates towards opaque, so the frame stays opaque where it is drawn
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        inFrame = false;
    }

    /// <summary>Draws one frame into a render texture of its own and reads it back (a few milliseconds: not for
    /// every frame). The window's own frame is left as it was.</summary>
    public Picture? Capture(int width, int height, Action<IRenderBackend> draw)
    {
        if (inFrame || width <= 0 || height <= 0) return null;
        var shot = Raylib.LoadRenderTexture(width, height);
        if (shot.Id == 0) return null;
        var keptScale = Scale;
        try
        {
            captureTarget = shot;
            draw(this);
            EndFrame();
            var img = Raylib.LoadImageFromTexture(shot.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref img);
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new byte[width * height * 4];
                new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
                // the frame is opaque where drawn; what stays uncovered is shown opaque too
                for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
                return new Picture(width, height, rgba);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            captureTarget = null;
            Scale = keptScale;
            Raylib.UnloadRenderTexture(shot);
        }
    }

    public void DrawQuad(TextureHandle texture, in Quad q, RectF uv, Color tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex)) return;
        Emit(tex, q, uv, tint);
    }

    public void DrawMaskedQuad(TextureHandle texture, TextureHandle mask, in Quad q, RectF uv, Color tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex) || !textures.TryGetValue(mask.Id, out var m)) return;
        Raylib.BeginShaderMode(maskShader);
        Raylib.SetShaderValueTexture(maskShader, maskLoc, m);
        var r = new Vector4(uv.X / tex.Width, uv.Y / tex.Height, uv.Width / tex.Width, uv.Height / tex.Height);
        Raylib.SetShaderValue(maskShader, uvRectLoc, r, ShaderUniformDataType.Vec4);
        Emit(tex, q, uv, tint);
        Raylib.EndShaderMode();
    }

    static void Emit(RlTexture tex, in Quad q, RectF uv, Color tint)
    {
        float u0 = uv.X / tex.Width, v0 = uv.Y / tex.Height, u1 = uv.XMax / tex.Width, v1 = uv.YMax / tex.Height;
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var (r, g, b, a) = color.ToBytes();
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
        }
        Rlgl.End();
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, ToRl(color));

    public void SetClip(RectF? rect)
    {
        Raylib.EndScissorMode();
        if (rect is { } r)
        {
            int x0 = (int)MathF.Floor(r.X * Scale), y0 = (int)MathF.Floor(r.Y * Scale);
            int x1 = (int)MathF.Ceiling(r.XMax * Scale), y1 = (int)MathF.Ceiling(r.YMax * Scale);
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        }
    }

    static RlColor ToRl(Color c) { var (r, g, b, a) = c.ToBytes(); return new RlColor(r, g, b, a); }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        Raylib.UnloadShader(maskShader);
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
    }
}
