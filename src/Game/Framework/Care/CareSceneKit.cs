using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Builders for the pieces every care scene has: sprites and layers on the picture, tools waiting off the right
/// edge, hint hands and marks, the style pickers and the Next button, the fade cover and the level end.
/// </summary>
public static class CareSceneKit
{
    /// <summary>Where tools wait before they slide in (off the right edge).</summary>
    public const float OffStageX = 8f;

    public static GameObject Child(string name, Transform? parent, Vector3 local) => SceneParts.Child(name, parent, local);

    public static SpriteRenderer Sprite(string name, Transform? parent, Sprite sprite, int order, Vector3 local, float scale = 1f, bool flipX = false) =>
        SceneParts.Sprite(name, parent, sprite, order, local, scale, flipX);

    /// <summary>A scratch-off layer with its controller (see <see cref="SceneParts.Layer"/>).</summary>
    public static ScratchCardManager Layer(string name, Transform? parent, Sprite sprite, int order, Vector3 local, ScratchMode mode,
        ScratchBrush brush, Transform? brushPoint, float scale = 1f, bool flipX = false, int cellSize = 2) =>
        SceneParts.Layer(name, parent, sprite, order, local, mode, brush, brushPoint, scale, flipX, cellSize);

    /// <summary>
    /// A tool waiting off stage at height <paramref name="restY"/>: its picture, a trigger box over the picture (the
    /// collider it is grabbed by) and its drag component, switched off until the tool is brought in.
    /// </summary>
    public static T Tool<T>(string name, Sprite sprite, int order, float restY, float scale, float inset = 0.85f) where T : Behaviour, new() =>
        ToolRecipe.Build<T>(new ToolSpec
        {
            Name = name, Art = sprite, Order = order, Scale = scale, GrabInset = inset,
            Waiting = new Vector3(OffStageX, restY, 0), TipName = null, Hidden = false,
        }).Drag;

    /// <summary>A trigger box over a sprite's picture (narrowed by <paramref name="inset"/>).</summary>
    public static BoxCollider2D BoxOver(GameObject go, Sprite sprite, float inset = 0.85f) => SceneParts.BoxOver(go, sprite, inset);

    public static CircleCollider2D Trigger(GameObject go, float radius, Vector2? offset = null) => SceneParts.Trigger(go, radius, offset);

    // ---- hints ----

    /// <summary>A pointing hand whose fingertip rests on <paramref name="local"/> and taps; hidden until shown.</summary>
    public static GameObject Hand(string name, Transform? parent, Vector3 local, int order, float scale = 0.5f, float angle = 0f)
    {
        var sr = Sprite(name, parent, GameArt.Sprite("Shared/Hints/hand_pointer.svg", 0.6f), order, local, scale);
        sr.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        sr.GameObject.AddComponent<HintBob>().style = HintBob.Style.Tap;
        sr.GameObject.SetActive(false);
        return sr.GameObject;
    }

    /// <summary>A pulsing ring around a spot to work; hidden until shown.</summary>
    public static GameObject Mark(string name, Transform? parent, Vector3 local, int order, float diameter)
    {
        var sprite = GameArt.Sprite("Shared/Hints/circle_marker.svg", 0.5f);
        var sr = Sprite(name, parent, sprite, order, local, diameter / MathF.Max(0.01f, sprite.LocalBounds.Width));
        sr.GameObject.AddComponent<HintBob>().style = HintBob.Style.Pulse;
        sr.GameObject.SetActive(false);
        return sr.GameObject;
    }

    /// <summary>The idle "drag this there" hand.</summary>
    public static DragHint DragHintHand(int order)
    {
        var hint = new GameObject("DragHint").AddComponent<DragHint>();
        var hand = Sprite("DragHintHand", hint.Transform, GameArt.Sprite("Shared/Hints/hand_pointer.svg", 0.6f), order, Vector3.Zero, 0.55f);
        hand.GameObject.SetActive(false);
        hint.hand = hand.Transform;
        return hint;
    }

    // ---- UI ----

    /// <summary>The full-screen cover, on its own canvas above everything; it never takes the pointer.</summary>
    public static Image FadeLayer(Color color)
    {
        var canvas = UIBuilder.CreateCanvas("FadeCanvas", 100);
        var img = canvas.AddBlocker("FadeLayer", color);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A style picker along the bottom: a framed panel with one candy tile per style, each showing its icon and
    /// calling <paramref name="onSelect"/> with its index. Hidden until the level shows it; it pops in when shown.
    /// </summary>
    public static (GameObject Panel, List<Image?> Buttons) Picker(Canvas canvas, string name, IReadOnlyList<Sprite> icons, Sprite normal,
        Action<int> onSelect, float tile = 150f)
    {
        var gap = 12f;
        var width = Math.Min(1040f, icons.Count * tile + (icons.Count - 1) * gap + 90f);
        var panel = ShellUI.Panel(canvas, name, new Vector2(width, tile + 80f), Vector2.Zero);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(width, tile + 80f), new Vector2(0.5f, 0));
        panel.Type = ImageType.Sliced;
        panel.BorderScale = 0.6f;
        var buttons = new List<Image?>();
        var x0 = -(icons.Count - 1) * (tile + gap) / 2f;
        for (var i = 0; i < icons.Count; i++)
        {
            var index = i;
            var b = panel.AddButton($"{name}Btn{i}", new Vector2(tile, tile), normal, onClick: () => onSelect(index));
            b.Transition = Transition.None;
            var img = b.GetComponent<Image>()!;
            img.RectTransform.AnchoredPosition = new Vector2(x0 + i * (tile + gap), 0);
            var icon = img.AddImage("Icon", icons[i], null, new Vector2(tile * 0.66f, tile * 0.66f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.RectTransform.AnchoredPosition = new Vector2(0, tile * 0.035f);
            b.GameObject.AddComponent<PressScale>();
            buttons.Add(img);
        }
        panel.GameObject.AddComponent<PopIn>().duration = 0.3f;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, buttons);
    }

    /// <summary>The round Next button, hidden until a step shows it.</summary>
    public static GameObject NextButton(Canvas canvas, Action onClick, Vector2 anchoredFromBottomRight)
    {
        var b = ShellUI.Round(canvas, "NextBtn", "icon_next", Vector2.Zero, 190, ShellUI.Primary, onClick);
        b.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), anchoredFromBottomRight, new Vector2(190, 190));
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>
    /// The level end and the panels of a care level: the shell's settings button with the in-level panel and the
    /// level-complete panel (hidden), the ad break's loading cover (hidden), the level-end sparkles and sounds, a
    /// small burst for finished steps, and the tap sound. Call after the level's own UI so the panels draw over it.
    /// </summary>
    public static void LevelEnd(CareManager m, Canvas canvas, Vector3 sparklesAt, float sparkleRadius = 3.6f) =>
        m.UseLevelEnd(Kit.LevelEnd.Build(canvas, sparklesAt, sparkleRadius));
}
