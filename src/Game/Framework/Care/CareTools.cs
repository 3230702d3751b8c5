using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// What the care levels do to a tool whatever drag component it carries (<see cref="BasicDrag"/> or
/// <see cref="PaintDrag"/>): switch its drag on and off, stop its sounds, hide its particles, cut its layers.
/// </summary>
public static class CareTool
{
    public static BasicDrag? Basic(GameObject? tool) => tool == null || tool.IsDestroyed ? null : tool.GetComponent<BasicDrag>();
    public static PaintDrag? Paint(GameObject? tool) => tool == null || tool.IsDestroyed ? null : tool.GetComponent<PaintDrag>();

    /// <summary>Sets <c>is_dragable</c> and <c>is_allowed_to_return</c> on the tool's drag component.</summary>
    public static void SetDrag(GameObject? tool, bool dragable, bool allowedToReturn)
    {
        if (Basic(tool) is { } b) { b.is_dragable = dragable; b.is_allowed_to_return = allowedToReturn; }
        if (Paint(tool) is { } p) { p.is_dragable = dragable; p.is_allowed_to_return = allowedToReturn; }
    }

    public static bool IsDragable(GameObject? tool) =>
        Basic(tool)?.is_dragable ?? Paint(tool)?.is_dragable ?? false;

    /// <summary>Stops the drag sound: <c>StopDragSound</c> of a painting tool, <c>DisableSoundAndParticle</c> of a general one.</summary>
    public static void StopSound(GameObject? tool)
    {
        Paint(tool)?.StopDragSound();
        Basic(tool)?.DisableSoundAndParticle();
    }

    public static void HideParticles(GameObject? tool)
    {
        var go = Paint(tool)?.particles ?? Basic(tool)?.particles;
        if (go != null && !go.IsDestroyed) go.SetActive(false);
    }

    /// <summary>
    /// <c>DisableScratchCardInput</c> of a painting tool. Its layers' input is switched off first: a tool that is
    /// still held when its step ends would otherwise leave them taking input for good (the release no longer reaches
    /// them), so a layer with a brush point would go on being scratched wherever that point travels.
    /// </summary>
    public static void CutLayers(GameObject? tool)
    {
        if (Paint(tool) is not { } p) return;
        foreach (var c in new[] { p._scratchCard, p._scratchCard2, p._scratchCard3, p._scratchCard4, p._scratchCard5 })
            if (c != null && !c.IsDestroyed) c.InputEnabled = false;
        p.DisableScratchCardInput();
    }

    /// <summary>The painting tool's linked layers.</summary>
    public static IEnumerable<ScratchCard> Layers(GameObject? tool)
    {
        if (Paint(tool) is not { } p) yield break;
        foreach (var c in new[] { p._scratchCard, p._scratchCard2, p._scratchCard3, p._scratchCard4, p._scratchCard5 })
            if (c != null) yield return c;
    }

    public static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    public static void Show(IEnumerable<GameObject?>? list, bool on)
    {
        if (list == null) return;
        foreach (var go in list) Show(go, on);
    }
}

/// <summary>Send-off options: what else is switched off when a tool leaves.</summary>
[Flags]
public enum SendOffExtras
{
    None = 0,
    /// <summary>Hide the tool's particle object.</summary>
    HideParticles = 1,
    /// <summary><c>DisableScratchCardInput</c> (its layers' input switched off first).</summary>
    CutLayers = 2,
}

/// <summary>The tool moves every care level shares: the bring-in and the send-off.</summary>
public static class CareMoves
{
    public const float BringInTime = 0.4f;
    public const float SendOffDistance = 25f;
    public const float SendOffTime = 0.7f;
    public const float WiggleAngle = 10f;

    /// <summary>
    /// Bring-in: shows the tool and slides it along its local x to <paramref name="targetX"/> in 0.4 s, out-back.
    /// When it stops, the tool's drag is switched on (unless <paramref name="enableDrag"/> is false: a tool with a
    /// cap is made draggable once the cap is off) and <paramref name="arrived"/> runs.
    /// </summary>
    public static Tweener? BringIn(GameObject? tool, float targetX, Action? arrived = null, bool enableDrag = true)
    {
        if (tool == null || tool.IsDestroyed) return null;
        tool.SetActive(true);
        return tool.Transform.MoveLocalXTo(targetX, BringInTime).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (enableDrag) CareTool.SetDrag(tool, true, true);
            arrived?.Invoke();
        });
    }

    /// <summary>
    /// Send-off: the tool is taken out of play (drag off, no glide home, drag sound stopped, and the extras),
    /// wiggles to 10° and back, and at the same time backs off and shoots out to 25 units right of
    /// <paramref name="from"/> in 0.7 s, in-back. When the move ends the tool is hidden (unless
    /// <paramref name="hide"/> is false) and <paramref name="arrived"/> runs.
    /// </summary>
    public static Tweener? SendOff(GameObject? tool, Vector3 from, Action? arrived = null, SendOffExtras extras = SendOffExtras.None, bool hide = true)
    {
        if (tool == null || tool.IsDestroyed) return null;
        CareTool.SetDrag(tool, false, false);
        if (CareTool.Basic(tool) is { } b) b.isDragging = false;
        CareTool.StopSound(tool);
        if ((extras & SendOffExtras.HideParticles) != 0) CareTool.HideParticles(tool);
        if ((extras & SendOffExtras.CutLayers) != 0) CareTool.CutLayers(tool);
        var t = tool.Transform;
        // a tool let go a moment ago is still gliding home: that glide must not pull against the send-off
        Tween.Kill(t);
        Wiggle(t);
        return t.MoveTo(from + new Vector3(SendOffDistance, 0, 0), SendOffTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (hide) tool.SetActive(false);
            arrived?.Invoke();
        });
    }

    /// <summary>The send-off wiggle: to 10° in 0.4 s, and back to 0 in 0.3 s after a 0.4 s delay.</summary>
    public static void Wiggle(Transform t)
    {
        t.RotateLocalTo(WiggleAngle, 0.4f);
        t.RotateLocalTo(0f, 0.3f).SetDelay(0.4f);
    }

    /// <summary>Scales and moves <paramref name="character"/> to a framing marker's local scale and position.</summary>
    public static void Frame(Transform? character, Transform? marker, float duration)
    {
        if (character == null || marker == null) return;
        character.ScaleTo(marker.LocalScale, duration);
        character.MoveLocalTo(marker.LocalPosition, duration);
    }
}
