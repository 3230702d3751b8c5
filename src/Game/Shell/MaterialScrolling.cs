using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>A texture setting (offset) shared by the renderers that use it.</summary>
public sealed class Material
{
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Color color = Color.White;
}

/// <summary>Scrolls a material's texture endlessly: an animated patterned background.</summary>
public sealed class MaterialScrolling : Behaviour
{
    public Material? material;
    public Vector2 scrollOffset;

    protected override void Update()
    {
        if (material == null) return;
        var o = material.mainTextureOffset + scrollOffset * Time.DeltaTime;
        material.mainTextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
