using System.Numerics;

namespace SpruceUp.Engine.UI;

/// <summary>
/// Shorthands for building UI in code. Each adds a child object with a RectTransform under a parent component
/// (a canvas, a rect, an image...) and returns the new component; place it with its RectTransform afterwards.
/// </summary>
public static class UIBuilder
{
    /// <summary>A new root canvas covering the frame.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty UI object of the given size, centred in the parent.</summary>
    public static RectTransform AddRect(this Component parent, string name, Vector2? size = null)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    /// <summary>An image (a flat colour when no sprite is given), at the sprite's size when no size is given.</summary>
    public static Image AddImage(this Component parent, string name, Sprite? sprite = null, Color? color = null, Vector2? size = null)
    {
        var rt = parent.AddRect(name, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        if (color is { } c) img.Color = c;
        if (size == null && sprite != null) rt.SizeDelta = new Vector2(sprite.Region.Width, sprite.Region.Height);
        return img;
    }

    /// <summary>A full-screen (or full-parent) image that takes every press beneath it: the back of a modal panel.</summary>
    public static Image AddBlocker(this Component parent, string name, Color color)
    {
        var img = parent.AddImage(name, null, color);
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>A text stretched over the parent's rect.</summary>
    public static Text AddText(this Component parent, string name, string value, float size = 48,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = parent.AddRect(name);
        rt.Stretch();
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>A button with its image (and a centred label when given); <paramref name="onClick"/> is added to OnClick.</summary>
    public static Button AddButton(this Component parent, string name, Vector2 size, Sprite? sprite = null, Color? color = null,
        string? label = null, float labelSize = 48, Action? onClick = null)
    {
        var img = parent.AddImage(name, sprite, color, size);
        var b = img.GameObject.AddComponent<Button>();
        if (label != null) img.AddText("Label", label, labelSize, TextAnchor.MiddleCenter, Color.Black);
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A vertically scrolled list: the scroll object (with a clear image so drags start anywhere on it)
    /// and a top-anchored content that stacks its children and grows to hold them.</summary>
    public static ScrollRect AddScrollList(this Component parent, string name, Vector2 size, float spacing = 20)
    {
        var bg = parent.AddImage(name, null, Color.Clear, size);
        var sr = bg.GameObject.AddComponent<ScrollRect>();
        var content = bg.AddRect("Content");
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, size.Y);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.FitContent = true;
        sr.Content = content;
        return sr;
    }
}
