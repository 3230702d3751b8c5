/*
 * Covers a world-space rectangle with whole copies of a texture, one quad per tile. Bounds works
 * the rectangle out from the object's position at each read, and Draw steps over it in rows from
 * the lower left. Edge tiles are not trimmed here, so they can reach past Bounds.
 */
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>Fills a world rectangle with a material's texture repeated, shifted by its offset (in tiles).</summary>
public sealed class TiledRenderer : Renderer
{
    public Material? material;
    /// <summary>Size of one tile in world units.</summary>
    public Vector2 tileSize = new(2.4f, 2.4f);
    /// <summary>Area covered, centred on the object.</summary>
    public Vector2 area = new(10.8f, 19.2f);

    public override RectF Bounds
    {
        get { var p = Transform.Position; return new RectF(p.X - area.X / 2, p.Y - area.Y / 2, area.X, area.Y); }
    }

    protected override void Draw(RenderContext ctx)
    {
        var tex = material?.mainTexture;
        if (tex == null) return;
        var handle = tex.Prepare(ctx.Backend);
        var b = Bounds;
        var off = material!.mainTextureOffset;
        // An offset of 0 starts one whole tile before the edge, 0.25 starts 1.8 units before it
        // with 2.4-unit tiles, and 1 starts on it. Above 1 the near edge would be left bare.
        var x0 = b.X - (1 - off.X) * tileSize.X;
        var y0 = b.Y - (1 - off.Y) * tileSize.Y;
        // Both tile sizes must be positive, or these loops never end.
        for (var y = y0; y < b.YMax; y += tileSize.Y)
            for (var x = x0; x < b.XMax; x += tileSize.X)
            {
                var q = new Quad
                {
                    TopLeft = ctx.ToFrame(new Vector2(x, y + tileSize.Y)),
                    TopRight = ctx.ToFrame(new Vector2(x + tileSize.X, y + tileSize.Y)),
                    BottomRight = ctx.ToFrame(new Vector2(x + tileSize.X, y)),
                    BottomLeft = ctx.ToFrame(new Vector2(x, y)),
                };
                ctx.Backend.DrawQuad(handle, q, new RectF(0, 0, tex.Width, tex.Height), material.color);
            }
    }
}
