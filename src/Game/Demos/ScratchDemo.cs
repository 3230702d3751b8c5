/*
 * Sets up two scratch layers, one being erased and one being restored, each worked by a tool with
 * a Sweep component, plus a strip that AutoPeel moves. Build only wires the objects; the
 * behaviours do the rest frame by frame. Readout controls the timing: it leaves the tools parked
 * while it measures idle frames, then sets Moving on both sweeps, measures again, and keeps the
 * text on screen up to date.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Demos;

/// <summary>
/// A dirt layer wiped by a sponge and a paint layer painted by a brush (each through a brush point at the
/// tool's tip), with their erased fractions shown, and a wax strip peeling off. The tools sweep by themselves;
/// the demo also measures the frame cost of scrubbing against idle frames and logs it.
/// </summary>
public static class ScratchDemo
{
    public static void Build(Scene scene)
    {
        ShellScenes.AddCamera(Color.FromHex("#FFE6EC"));
        ShellScenes.AddBackground(Color.FromHex("#FFE6EC"), Color.FromHex("#FFF6E0"), new Vector2(0.02f, 0.03f));

        var face = new GameObject("Face");
        face.Transform.Position = new Vector3(0, 0.6f, 0);
        face.AddComponent<SpriteRenderer>().Sprite = GameArt.Sprite("Shared/Skin/face_front.svg");

        var dirt = new GameObject("Dirt");
        dirt.Transform.Position = new Vector3(0, 1.6f, 0);
        var dirtCard = dirt.AddComponent<ScratchCard>();
        // The fixed seed gives the same blotches on every run, so wiped fractions and frame costs
        // can be compared.
        dirtCard.Sprite = new Sprite(Blotches(640, 420, Color.FromHex("#8C6A48"), 11));
        dirtCard.SortingOrder = 1;
        var dirtMgr = dirt.AddComponent<ScratchCardManager>();

        var paint = new GameObject("Blush");
        paint.Transform.Position = new Vector3(0, -1.6f, 0);
        var paintCard = paint.AddComponent<ScratchCard>();
        paintCard.Sprite = new Sprite(ShapeTextures.SoftDot(520, Color.FromHex("#FF7AA8")));
        paintCard.Color = new Color(1, 1, 1, 0.85f);
        paintCard.SortingOrder = 1;
        var paintMgr = paint.AddComponent<ScratchCardManager>();

        // The tip offset is in the tool's local space, so at the 0.8 scale the sponge's tip lies
        // 0.72 below its centre.
        var sponge = Tool("Sponge", "Shared/Tools/sponge.svg", new Vector3(0, -0.9f, 0));
        var brush = Tool("Brush", "Shared/Tools/brush_makeup.svg", Vector3.Zero);
        Sweeper(sponge, dirtMgr, new Vector3(0, 1.6f, 0), new Vector2(2.6f, 1.6f), ScratchMode.Erase, 0.25f);
        Sweeper(brush, paintMgr, new Vector3(0, -1.6f, 0), new Vector2(2.0f, 1.8f), ScratchMode.Restore, 0.4f);

        var strip = new GameObject("WaxStrip");
        strip.Transform.Position = new Vector3(2.6f, -5.2f, 0);
        var peel = strip.AddComponent<PeelStrip>();
        peel.Sprite = GameArt.Sprite("Shared/Effects/wax_patch.svg");
        peel.SortingOrder = 6;
        strip.AddComponent<AutoPeel>().strip = peel;

        var canvas = UIBuilder.CreateCanvas("Canvas");
        var readout = ShellUI.Label(canvas, "Readout", "", 46, ShellUI.Ink);
        readout.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 140));
        var meter = canvas.GameObject.AddComponent<Readout>();
        meter.text = readout;
        meter.dirt = dirtMgr;
        meter.paint = paintMgr;
        meter.strip = peel;
        // Relies on the Sweeper calls above having added these components.
        meter.sweepers = new[] { sponge.GetComponent<Sweep>()!, brush.GetComponent<Sweep>()! };
        ShellScenes.AddSoundManager();
    }

    static GameObject Tool(string name, string art, Vector3 tipOffset)
    {
        var tool = new GameObject(name);
        var sr = tool.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite(art);
        sr.SortingOrder = 5;
        tool.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var tip = new GameObject("Tip", tool.Transform);
        // Sweep.Start looks this child up by the name Tip, so the two must agree.
        tip.Transform.LocalPosition = tipOffset;
        return tool;
    }

    static void Sweeper(GameObject tool, ScratchCardManager layer, Vector3 centre, Vector2 reach, ScratchMode mode, float delay)
    {
        var sweep = tool.AddComponent<Sweep>();
        sweep.Layer = layer;
        sweep.Centre = centre;
        sweep.Reach = reach;
        sweep.Mode = mode;
        sweep.Delay = delay;
    }

    /// <summary>
    /// Draws soft round blobs into a texture in one flat colour; only the alpha varies from pixel
    /// to pixel.
    /// </summary>
    static Texture2D Blotches(int w, int h, Color c, int seed)
    {
        var t = new Texture2D(w, h, null, "dirt");
        var rnd = new Random(seed);
        // Keeps blob centres 60 pixels from the edges, with radii from 25 up to 80.
        var blobs = Enumerable.Range(0, 36).Select(_ => (x: 60 + rnd.NextSingle() * (w - 120), y: 60 + rnd.NextSingle() * (h - 120), r: 25 + rnd.NextSingle() * 55)).ToArray();
        var (cr, cg, cb, _) = c.ToBytes();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = 0f;
                foreach (var b in blobs)
                {
                    var d = MathF.Sqrt((x - b.x) * (x - b.x) + (y - b.y) * (y - b.y)) / b.r;
                    // Distance is a fraction of the blob's radius: up to 0.6 the blob is solid, at
                    // 0.8 it is half strength, and at 1 it is gone. Taking the largest value keeps
                    // overlapping blobs from adding up to darker patches.
                    if (d < 1) a = MathF.Max(a, MathF.Min(1, (1 - d) * 2.5f));
                }
                // Four bytes per pixel, row by row, in the order red, green, blue, alpha.
                var i = (y * w + x) * 4;
                t.Pixels[i] = cr; t.Pixels[i + 1] = cg; t.Pixels[i + 2] = cb; t.Pixels[i + 3] = (byte)(a * 225);
            }
        return t;
    }

    /// <summary>Parks its tool, then moves it in a zig-zag over its layer with the layer's brush at the tool's tip.</summary>
    sealed class Sweep : Behaviour
    {
        public ScratchCardManager Layer = null!;
        public Vector3 Centre;
        public Vector2 Reach;
        public ScratchMode Mode;
        public float Delay;
        public bool Moving;
        float t;

        protected override void Start()
        {
            Layer.Mode = Mode;
            // A layer to be painted starts fully erased, and the brush then brings it back.
            if (Mode == ScratchMode.Restore) Layer.EraseAll();
            Layer.Brush = ScratchBrush.Round(0.9f);
            Layer.BrushPoint = Transform.Find("Tip");
            // Parks the tool 1.3 beyond the right end of its sweep; for the sponge that is 2.6 +
            // 1.3 = 3.9 from the centre.
            Transform.Position = Centre + new Vector3(Reach.X + 1.3f, 0, 0);
        }

        protected override void Update()
        {
            // Set before the early return, so a parked tool leaves its layer untouched.
            Layer.InputEnabled = Moving;
            if (!Moving) return;
            t += Time.DeltaTime;
            // A pass from side to side and back takes about 2.6 seconds, while the height drifts
            // over about 14, which spreads the strokes across the layer.
            var x = MathF.Sin(t * 2.4f) * Reach.X;
            var y = MathF.Cos(t * 0.45f + Delay) * Reach.Y;
            Transform.Position = Centre + new Vector3(x, y, 0);
        }
    }

    /// <summary>Peels the strip back and forth by itself.</summary>
    sealed class AutoPeel : Behaviour
    {
        public PeelStrip strip = null!;
        float t;
        protected override void Update()
        {
            t += Time.DeltaTime;
            // Runs smoothly from 0 to 1 and back in about 7 seconds, starting with the strip
            // unpeeled.
            strip.SetPeelFraction(0.5f - 0.5f * MathF.Cos(t * 0.9f));
        }
    }

    /// <summary>Shows the fractions; idles 60 frames, then scrubs, and logs the cost of scrub frames against idle ones.</summary>
    sealed class Readout : Behaviour
    {
        public Text text = null!;
        public ScratchCardManager dirt = null!, paint = null!;
        public PeelStrip strip = null!;
        public Sweep[] sweepers = Array.Empty<Sweep>();
        int frame;
        double idleMs;

        protected override void Update()
        {
            frame++;
            // Waiting until frame 90 keeps the first 30 frames, with their start-up cost, out of
            // the 60-frame mean. The second reading comes 60 frames later, so its window holds
            // scrubbing frames and no idle ones; keep the gap at least as long as the window.
            if (frame == 90) { idleMs = FrameStats.MeanMs(60); foreach (var s in sweepers) s.Moving = true; }
            if (frame == 150)
                Log.Info($"Scrub frames cost {FrameStats.MeanMs(60):0.00} ms against {idleMs:0.00} ms idle (update and draw, 60 frames each)");
            if (frame % 20 != 0) return; // a readout, not a per-frame cost
            // Progress is the erased fraction, so for the blush it is turned round: 0.3 still
            // erased reads as 70% painted.
            text.Value = $"dirt wiped {dirt.Progress * 100:0}%   blush painted {(1 - paint.Progress) * 100:0}%\nstrip peeled {strip.PeelFraction * 100:0}%";
        }
    }
}
