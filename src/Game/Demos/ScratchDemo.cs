using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;

namespace SpruceUp.Game.Demos;

/// <summary>A dirt layer wiped and a paint layer painted by tools that sweep across them by themselves.</summary>
public static class ScratchDemo
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.FromHex("#FCE3EC");

        var skin = new GameObject("Skin");
        skin.AddComponent<SpriteRenderer>().Sprite = new Sprite(ShapeTextures.RoundedRect(900, 1500, 200, Color.FromHex("#FFD9BF"), Color.FromHex("#F2B896"), 8, Color.FromHex("#D98F6A")));

        var dirt = new GameObject("Dirt");
        dirt.Transform.Position = new Vector3(0, 3.5f, 0);
        var dirtCard = dirt.AddComponent<ScratchCard>();
        dirtCard.Sprite = new Sprite(Blotches(700, 500, Color.FromHex("#8A6A4A"), 11));
        dirtCard.SortingOrder = 1;
        var dirtMgr = dirt.AddComponent<ScratchCardManager>();

        var paint = new GameObject("Paint");
        paint.Transform.Position = new Vector3(0, -3.5f, 0);
        var paintCard = paint.AddComponent<ScratchCard>();
        paintCard.Sprite = new Sprite(ShapeTextures.RoundedRect(700, 400, 120, Color.FromHex("#FF7AA8"), Color.FromHex("#E0457E")));
        paintCard.SortingOrder = 1;
        var paintMgr = paint.AddComponent<ScratchCardManager>();

        Sweeper(dirtMgr, new Vector3(0, 3.5f, 0), ScratchMode.Erase, Color.FromHex("#8FD3FF"));
        Sweeper(paintMgr, new Vector3(0, -3.5f, 0), ScratchMode.Restore, Color.FromHex("#FFB3CF"));
    }

    static void Sweeper(ScratchCardManager layer, Vector3 centre, ScratchMode mode, Color colour)
    {
        var tool = new GameObject(mode == ScratchMode.Erase ? "Sponge" : "Brush");
        var sr = tool.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(ShapeTextures.RoundedRect(180, 120, 40, colour, colour * 0.85f, 5, colour * 0.6f));
        sr.SortingOrder = 5;
        var sweep = tool.AddComponent<Sweep>();
        sweep.Layer = layer;
        sweep.Centre = centre;
        sweep.Mode = mode;
    }

    static Texture2D Blotches(int w, int h, Color c, int seed)
    {
        var t = new Texture2D(w, h, null, "dirt");
        var rnd = new Random(seed);
        var blobs = Enumerable.Range(0, 40).Select(_ => (x: rnd.NextSingle() * w, y: rnd.NextSingle() * h, r: 30 + rnd.NextSingle() * 70)).ToArray();
        var (cr, cg, cb, _) = c.ToBytes();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = 0f;
                foreach (var b in blobs)
                {
                    var d = MathF.Sqrt((x - b.x) * (x - b.x) + (y - b.y) * (y - b.y)) / b.r;
                    if (d < 1) a = MathF.Max(a, MathF.Min(1, (1 - d) * 2.5f));
                }
                var i = (y * w + x) * 4;
                t.Pixels[i] = cr; t.Pixels[i + 1] = cg; t.Pixels[i + 2] = cb; t.Pixels[i + 3] = (byte)(a * 220);
            }
        return t;
    }

    /// <summary>Moves the tool in a zig-zag over its layer with the layer's brush at the tool.</summary>
    sealed class Sweep : Behaviour
    {
        public ScratchCardManager Layer = null!;
        public Vector3 Centre;
        public ScratchMode Mode;
        float t;

        protected override void Start()
        {
            Layer.Mode = Mode;
            if (Mode == ScratchMode.Restore) Layer.EraseAll();
            Layer.Brush = ScratchBrush.Round(1.0f);
            Layer.BrushPoint = Transform;
            Layer.InputEnabled = true;
        }

        protected override void Update()
        {
            t += Time.DeltaTime;
            var x = MathF.Sin(t * 2.2f) * 3.2f;
            var y = ((t * 0.35f) % 1f) * 4.5f - 2.25f;
            Transform.Position = Centre + new Vector3(x, y * (Mode == ScratchMode.Erase ? 1 : 0.8f), 0);
        }
    }
}
