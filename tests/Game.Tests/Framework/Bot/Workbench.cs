/*
 * Builds the scene that the bot tests play in and records what happens to it. Tests make the
 * driver first, then call Build, which adds the camera, layers, tools, target, strip and canvas
 * and returns them in one object. Afterwards they read its components and its counters, which the
 * target's HitCounter and the Done button raise through callbacks.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Bots;

/// <summary>
/// A small scene with one of each thing the bot handles: a sponge whose brush point (off its middle) wipes a dirt
/// layer, a brush painting a paint layer under the pointer, a cream tube whose tip is dropped on a trigger, a UI
/// button and a peelable strip.
/// </summary>
sealed class Workbench
{
    public required ScratchCard Dirt, Paint;
    public required PaintDrag Sponge, Brush;
    public required BasicDrag Cream;
    public required PeelStrip Strip;
    public required GameObject Panel;
    public int TipHits, TipExits, Taps, Clicks;
    /// <summary>
    /// Read at the moment of the click, so a test can still set it after Build.
    /// </summary>
    public bool ShowPanelOnClick;

    public static Workbench Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        // The thresholds sit at opposite ends because the layers are worked in opposite
        // directions: Dirt goes from 0 up to 90 percent erased, and Paint, once prepared, from
        // full down to 10 percent.
        var dirt = Layer("Dirt", new Vector3(0, 4, 0), 400, 300, ScratchMode.Erase, threshold: 90, prepare: false);
        var paint = Layer("Paint", new Vector3(0, 0, 0), 300, 160, ScratchMode.Restore, threshold: 10, prepare: true);

        var sponge = Tool<PaintDrag>("Sponge", new Vector3(-4, -3, 0), new Vector2(1.2f, 0.9f));
        sponge._scratchCard = dirt;
        var brushPoint = new GameObject("BrushPoint", sponge.Transform);
        // With the sponge at (-4, -3) this point lies at (-3.5, -3.4). A bot that steered the
        // sponge's middle over the dirt would wipe beside the place it aimed at.
        brushPoint.Transform.LocalPosition = new Vector3(0.5f, -0.4f, 0);
        dirt.BrushPoint = brushPoint.Transform;
        dirt.Brush = ScratchBrush.Round(0.8f);

        var brush = Tool<PaintDrag>("Brush", new Vector3(4, -3, 0), new Vector2(0.6f, 1.2f));
        brush._scratchCard = paint;
        paint.Brush = ScratchBrush.Round(0.6f);

        var cream = Tool<BasicDrag>("Cream", new Vector3(-4, -6.5f, 0), new Vector2(0.8f, 1.4f));
        // The tool turns while it is carried. At 35 degrees, a tip 0.6 above the middle ends up
        // about 0.34 to the side and 0.49 up, so a move aimed by "Cream/Tip" has to follow the
        // turn.
        cream.isRotate = true;
        cream.DragRotation = 35;
        var tip = new GameObject("Tip", cream.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var tipCol = tip.AddComponent<CircleCollider2D>();
        tipCol.Radius = 0.12f;
        tipCol.IsTrigger = true;

        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(2, -6, 0);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var counter = target.AddComponent<HitCounter>();

        var strip = new GameObject("Strip");
        strip.Transform.Position = new Vector3(0, 7.5f, 0);
        var peel = strip.AddComponent<PeelStrip>();
        peel.Sprite = new Sprite(ShapeTextures.RoundedRect(360, 80, 20, Color.FromHex("#F6E3B0"), Color.FromHex("#E8C97A")));
        peel.SortingOrder = 3;

        var canvas = UIBuilder.CreateCanvas("Canvas");
        var bench = new Workbench
        {
            Dirt = dirt, Paint = paint, Sponge = sponge, Brush = brush, Cream = cream, Strip = peel,
            Panel = canvas.AddImage("LevelCompletePanel", color: new Color(1, 1, 1, 0.9f), size: new Vector2(600, 400)).GameObject,
        };
        // The panel starts hidden, since a visible one would satisfy the wait for the level's end
        // at once.
        bench.Panel.SetActive(false);
        // The handler captures bench, so the button can be made only after the bench, and the
        // bench needs its required panel from the canvas before that.
        var done = canvas.AddButton("Done", new Vector2(300, 120), color: Color.FromHex("#7FD1B9"), onClick: () =>
        {
            bench.Clicks++;
            if (bench.ShowPanelOnClick) bench.Panel.SetActive(true);
        });
        RectTransform.Of(done.GameObject).Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(300, 120));
        counter.Hit = () => bench.TipHits++;
        counter.Exit = () => bench.TipExits++;
        counter.Tap = () => bench.Taps++;
        return bench;
    }

    /// <summary>
    /// The size is in pixels and the threshold in percent (90 or 10), while the Progress that tests
    /// read runs from 0 to 1. With prepare set, the helper readies the layer at the start, which is
    /// why the walkthrough waits for Paint to reach 1 before brushing.
    /// </summary>
    static ScratchCard Layer(string name, Vector3 at, int w, int h, ScratchMode mode, float threshold, bool prepare)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var card = go.AddComponent<ScratchCard>();
        card.Sprite = new Sprite(ShapeTextures.RoundedRect(w, h, 40, Color.FromHex("#8A6A4A"), Color.FromHex("#6E5238")));
        card.SortingOrder = 1;
        card.MaskCellSize = 2;
        var mgr = go.AddComponent<ScratchCardManager>();
        mgr.Mode = mode;
        var helper = go.AddComponent<ScratchCardHelper>();
        helper.manager = mgr;
        helper.completionProgress = threshold;
        helper.isSetInStart = prepare;
        return card;
    }

    /// <summary>
    /// Makes a tool whose picture matches its collider at 100 pixels to a unit: a size of (1.2,
    /// 0.9) gives 120 by 90 pixels. The drag component is added last, when the renderer and the
    /// collider are already in place.
    /// </summary>
    static T Tool<T>(string name, Vector3 at, Vector2 size) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(ShapeTextures.RoundedRect((int)(size.X * 100), (int)(size.Y * 100), 20, Color.FromHex("#8FD3FF"), Color.FromHex("#5FB0E0")));
        sr.SortingOrder = 5;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go.AddComponent<T>();
    }

    sealed class HitCounter : Behaviour
    {
        /// <summary>
        /// These stay null until Build has made the bench and assigns them, hence the
        /// null-conditional calls below.
        /// </summary>
        public Action? Hit, Exit, Tap;
        protected override void OnTriggerEnter(Collider other)
        {
            // Only the tip counts, so the cream's own box or another tool passing over the target
            // leaves the counters alone.
            if (other.GameObject.Name == "Tip") Hit?.Invoke();
        }
        protected override void OnTriggerExit(Collider other)
        {
            if (other.GameObject.Name == "Tip") Exit?.Invoke();
        }
        protected override void OnPointerDown() => Tap?.Invoke();
    }
}
