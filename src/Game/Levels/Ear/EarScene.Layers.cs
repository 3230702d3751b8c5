/*
 * Builds the ear level's brush, swab and spatula and the three strips of wax that are peeled off.
 * Each tool takes the same path: LayerTool makes the dragged object and its tip, Layer makes the
 * card scratched at that tip, LoopArea ties a looping sound to it, and the layer's completion
 * calls the item's Process. The tools, sound areas, pot and strips are left inactive for later
 * activation. The sounds, layout and hairs must be ready beforehand, and Spatula must run before
 * WaxRemoval, which looks up the wax pieces by name.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Effects;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Ear;

// The brush, the swab and the wax spatula, each with its layer; then the wax peeled off piece by piece.
sealed partial class EarBuild
{
    /// <summary>
    /// The spatula with its pot. The item gets no reference to the pot, which is created inactive,
    /// so the caller has to show and hide it.
    /// </summary>
    internal sealed class SpatulaParts
    {
        public required EarScratchTool Item;
        public required GameObject Pot;
    }

    /// <summary>A layer tool: its object is its working point (the tip the layer is scratched at).</summary>
    (EarScratchTool Item, Transform Tip, BaseDrag Drag) LayerTool(string name, EarScratch kind, string file, float widthPx, float heightPx, float pivotFromTop, float inBy)
    {
        // The tool starts inBy units along +x from its rest: the brush, with 14, waits at rest.X +
        // 14.
        var go = Obj(name, RestFor(heightPx, pivotFromTop) + new Vector3(inBy, 0, 0));
        var item = go.AddComponent<EarScratchTool>();
        item.scratch = kind;
        item.itemObject = go;
        Sprite(name + "Look", file, Vector3.Zero, OrderTool, go.Transform, ToolScale);
        // a layer tool stays where it is let go: on its way home it would still be working the layer
        var (drag, tip) = DragTool(go, widthPx, heightPx, pivotFromTop, () => true);
        item.input = drag;
        go.SetActive(false);
        return (item, tip, drag);
    }

    /// <summary>A layer over its box anchor, scratched at <paramref name="tip"/>, with its helper (the dirt's and the
    /// fungus's are switched on by their steps; the wax's runs from the start, unarmed).</summary>
    ScratchCardHelper Layer(string name, string file, string box, int order, ScratchMode mode, float brush, Transform tip, float threshold)
    {
        var layer = SceneParts.Layer(name, null, Art(file), order, Centre(box), mode, ScratchBrush.Round(brush), tip);
        // A card to be painted has to start empty; an Erase card starts full and is worn away.
        // This is why the thresholds lie at opposite ends: 92 for dirt and fungus, 8 for wax.
        if (mode == ScratchMode.Restore) layer.Card.EraseAll();
        // Layer and card each have their own input switch, and both start off, so dragging the
        // tool leaves no mark until they are turned on.
        layer.InputEnabled = false;
        layer.Card.InputEnabled = false;
        var helper = layer.GameObject.AddComponent<ScratchCardHelper>();
        helper.completionProgress = threshold;
        helper.Enabled = mode == ScratchMode.Restore;
        return helper;
    }

    /// <summary>The area a tool works in: its loop sounds while the tool's tip is inside.</summary>
    GameObject LoopArea(string name, string box, Transform tip, Action start, Action stop, BaseDrag drag)
    {
        var r = layout.Rect(box);
        var go = Obj(name, new Vector3(r.Center, 0));
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(r.Width, r.Height);
        c.IsTrigger = true;
        var trigger = go.AddComponent<BaseTrigger>();
        // The tip must already carry a CircleCollider2D, so the tool is built by LayerTool before
        // its area.
        trigger.targetCollider = tip.GameObject.GetComponent<CircleCollider2D>();
        trigger.OnHit.Add(start);
        trigger.OnExit.Add(stop);
        // Letting go inside the area is no exit, so without this second stop the loop would go on
        // sounding under a resting tool.
        drag.OnEnd.Add(stop);
        go.SetActive(false);
        return go;
    }

    EarScratchTool Brush()
    {
        var (item, tip, drag) = LayerTool("EarBrush", EarScratch.Dirt, "Ear/Tools/ear_brush.svg", 170, 460, 0.17f, 14f);
        item.dirtHelper = Layer("DirtLayer", "Ear/Layers/ear_dirt.svg", "layer_dirt", OrderDirt, ScratchMode.Erase, 1.3f, tip, 92f);
        item.dirtHelper.OnComplete.Add(item.Process);
        item.dirtTrigger = LoopArea("DirtArea", "target_dirt", tip, sounds.PlayDustCleanLoop, sounds.StopDustLoop, drag);
        // a puff of dust while the brush works
        var dust = ParticlePresets.Dust(Obj("BrushDust", Vector3.Zero, tip), Color.FromHex("#C9A27A"));
        // The dust hangs on the tip and so follows the brush; it stays inactive until a drag
        // starts and is stopped when the drag ends.
        dust.SortingOrder = OrderParticles;
        dust.GameObject.SetActive(false);
        drag.particles = new GameObject?[] { dust.GameObject };
        drag.OnStart.Add(drag.ParticlesStart);
        drag.OnEnd.Add(drag.ParticlesStop);
        return item;
    }

    EarScratchTool Swab()
    {
        var (item, tip, drag) = LayerTool("FungusSwab", EarScratch.Fungus, "Ear/Tools/fungus_swab.svg", 110, 460, 0.14f, 14.5f);
        var calm = Sprite("FungusCalm", "Ear/Layers/ear_fungus_treated.svg", Centre("fungus_treated"), OrderCalm);
        // The treated look is active but fully transparent, so raising its alpha is enough to
        // bring it out.
        calm.Alpha = 0;
        item.fungus = calm;
        item.fungusHelper = Layer("FungusLayer", "Ear/Layers/ear_fungus.svg", "layer_fungus", OrderFungus, ScratchMode.Erase, 0.8f, tip, 92f);
        item.fungusHelper.OnComplete.Add(item.Process);
        item.fungusTrigger = LoopArea("FungusArea", "target_fungus", tip, sounds.PlayEarCleanLoop, sounds.StopEarLoop, drag);
        return item;
    }

    SpatulaParts Spatula()
    {
        // Shared by LayerTool and RestFor below, so the dip clip starts and ends exactly where the
        // tool rests. Changing only one use would make the spatula jump.
        const float h = 460, py = 0.12f;
        var (item, tip, drag) = LayerTool("WaxSpatula", EarScratch.Wax, "Ear/Tools/wax_spatula.svg", 120, h, py, 15f);
        item.waxHelper = Layer("WaxLayer", "Ear/Layers/ear_wax.svg", "layer_wax", OrderWax, ScratchMode.Restore, 0.95f, tip, 8f);
        item.waxHelper.OnComplete.Add(item.Process);
        item.waxTrigger = LoopArea("WaxArea", "target_wax", tip, sounds.PlayWaxApplyLoop, sounds.StopWaxLoop, drag);
        // Creates WaxPiece1 to WaxPiece3, hidden. WaxRemoval finds them by these names, so names
        // and count must stay in step with Peels.
        for (var i = 1; i <= 3; i++)
            item.waxes = item.waxes.Append(Sprite($"WaxPiece{i}", $"Ear/Wax/wax_piece_{i}.svg", Centre($"wax_piece_{i}"), OrderWaxPiece, active: false).GameObject).ToArray();
        // A copy of the list as it stands now; hairs added after this call would not reach the
        // item.
        item.hairs = hairs.ToArray();

        // the pot stands on the tray beside the spatula; the clip dips the paddle into it and lifts it out
        var rest = RestFor(h, py);
        var potAt = LevelLayout.ToWorld(690, 1660);
        var pot = Sprite("WaxPot", "Ear/Tools/wax_pot.svg", potAt, OrderPot, scale: ToolScale, active: false).GameObject;
        var above = potAt + new Vector3(0, 0.9f, 0);
        // The paddle is above the pot at 0.4 s, in it from 0.6 to 0.85 s, and back at rest at 1.4
        // s. It turns to 180 degrees on the way there and on to 360 on the way back, ending
        // upright as it began.
        var dip = Clip.Build("Dip", 1.4f)
            .Move("", (0f, rest), (0.4f, above), (0.6f, potAt), (0.85f, potAt), (1.05f, above), (1.4f, rest))
            .Rotate("", (0f, 0f), (0.4f, 180f), (1.05f, 180f), (1.4f, 360f))
            .Event(0.6f, Fire, 1)
            .Event(1.4f, Fire, 0);
        // The order matters, as the clip's events pick an action by its position: 1 at 0.6 s plays
        // the dip sound, 0 at 1.4 s calls WaxStartEnd.
        Relay(item.GameObject, item.WaxStartEnd, sounds.PlayHoleClean);
        item.animator = Anim(item.GameObject, dip);
        return new SpatulaParts { Item = item, Pot = pot };
    }

    // ---- the wax peeled off ----

    static readonly (StripEnd End, float HintAngle, Vector3 Away)[] Peels =
    {
        (StripEnd.Left, 105f, new Vector3(-6f, 2.5f, 0)),
        (StripEnd.Top, 45f, new Vector3(0.5f, 6f, 0)),
        (StripEnd.Right, -25f, new Vector3(6f, 1.5f, 0)),
    };

    /// <summary>
    /// Makes one strip, flying copy, sparkle and hint per entry of Peels. The resulting books and
    /// offItems both have three entries, so the level may start this item in at most three steps;
    /// EarManager.CheckWaxRemovalSteps reports a fourth.
    /// </summary>
    EarWaxRemoval WaxRemoval()
    {
        var go = Obj("WaxRemoval", Vector3.Zero);
        var item = go.AddComponent<EarWaxRemoval>();
        item.itemObject = go;
        var world = World.Current!;
        var books = new List<GameObject?>();
        var off = new List<Collection?>();
        for (var i = 0; i < Peels.Length; i++)
        {
            // Art files and layout anchors count from 1, Peels from 0: entry 0 belongs to
            // wax_peel_1 and peel_tab_1.
            var n = i + 1;
            var at = Centre($"wax_peel_{n}");
            var book = Obj($"WaxPeel{n}", at);
            var strip = book.AddComponent<PeelStrip>();
            strip.Sprite = Art($"Ear/Wax/wax_peel_{n}.svg");
            strip.FreeEnd = Peels[i].End;
            strip.SortingOrder = OrderPeel;
            strip.GrabMargin = 0.55f;
            book.SetActive(false);

            // what flies off: the peel with the wax on it, turning away and fading
            var fly = Sprite($"WaxPeelFly{n}", $"Ear/Wax/wax_peel_{n}.svg", at, OrderPeel, active: false);
            var sparkle = ParticlePresets.Sparkles(Obj($"WaxPeelSparkles{n}", at), 1.2f);
            sparkle.SortingOrder = OrderParticles;
            // Copied out of the table because the handler below runs long after the loop: it would
            // share i, which is 3 by then and past the end of Peels.
            var away = Peels[i].Away;
            strip.OnPeeled.Add(() =>
            {
                sounds.PlayWaxPeel();
                sparkle.Play();
                fly.GameObject.SetActive(true);
                fly.Transform.Position = at;
                fly.Alpha = 1;
                fly.Transform.MoveTo(at + away, 0.8f).SetEase(Ease.InQuad);
                // The turn follows the sideways direction: strip 1 flies to x -6 and turns by 40,
                // strips 2 and 3 fly to positive x and turn by -40.
                fly.Transform.RotateTo(new Vector3(0, 0, away.X > 0 ? -40 : 40), 0.8f);
                fly.FadeTo(0, 0.8f).OnComplete(() => fly.GameObject.SetActive(false));
                // Called at once, so the item does not wait for the 0.8 s flight, which finishes
                // on its own and then hides the copy.
                item.Process();
            });
            books.Add(book);

            var hint = Sprite($"PeelHint{n}", "Ear/Wax/peel_hint.svg", P($"peel_tab_{n}"), OrderPeelHint, angle: Peels[i].HintAngle, active: false);
            Pulse(hint.GameObject, 0.9f);
            // Pairs each strip with the painted piece of the same number and its hint. The search
            // has to include inactive objects, since Spatula creates the pieces hidden.
            off.Add(new Collection { objects = new[] { world.FindIncludingInactive($"WaxPiece{n}") }, indicator = hint.GameObject });
        }
        item.books = books.ToArray();
        item.offItems = off.ToArray();
        return item;
    }
}
