using System.Numerics;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.UI;

/// <summary>Looking at and pressing the UI the way a player would, for headless runs and the autoplay bot.</summary>
public static class UITesting
{
    /// <summary>Active under an enabled canvas, with some enabled graphic on it or below it whose colour, times the
    /// alpha of the canvas groups above it, is not fully transparent.</summary>
    public static bool IsShownOnCanvas(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        var canvas = go.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        var groupAlpha = 1f;
        for (var t = go.Transform; t != null && t != canvas.Transform.Parent; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) groupAlpha *= g.Alpha;
        return groupAlpha > 0 && AnyVisible(go, groupAlpha);

        // alpha already includes the groups from o up to the canvas
        static bool AnyVisible(GameObject o, float alpha)
        {
            if (!o.ActiveInHierarchy) return false;
            foreach (var c in o.Components)
                if (c is Graphic gr && gr.IsActiveAndEnabled && gr.Color.A * gr.StateTint.A * alpha > 0) return true;
            foreach (var child in o.Transform.Children)
            {
                var a = alpha * (child.GameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1);
                if (a > 0 && AnyVisible(child.GameObject, a)) return true;
            }
            return false;
        }
    }

    /// <summary>The centre of a UI object as a screen point (y up), where a click lands on it.</summary>
    public static Vector2 ScreenCenter(GameObject go) => RectTransform.Of(go).CanvasRect.Center;

    /// <summary>Clicks the centre of a UI object (found by name or path) through the real pointer path.</summary>
    public static void ClickUI(this GameDriver d, string nameOrPath) => d.ClickScreen(ScreenCenter(d.Get(nameOrPath)));

    public static void ClickUI(this GameDriver d, Component c) => d.ClickScreen(ScreenCenter(c.GameObject));

    public static bool IsShownOnCanvas(this GameDriver d, string nameOrPath) => d.Find(nameOrPath) is { } go && IsShownOnCanvas(go);
}
