using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Shell;
using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Ear;

// The old earring into its box, the new earring chosen at the end, and the hint hand's rules.
sealed partial class EarBuild
{
    /// <summary>The earring designs: one template recoloured (gem light, main, shade; metal light, main, shade).</summary>
    static readonly string[][] EarringColours =
    {
        new[] { "#FFD3E5", "#FF9EC4", "#EE77A6", "#FFF1C9", "#F2C770", "#C9963C" }, // rose on gold
        new[] { "#C2E6FB", "#7CC6F2", "#4FA3DA", "#F4F7FA", "#D3DCE6", "#9AA9BA" }, // sapphire on silver
        new[] { "#CFF5EA", "#8EE0C8", "#5DC2A6", "#FFF1C9", "#F2C770", "#C9963C" }, // emerald on gold
        new[] { "#DDD2FB", "#B9A4F2", "#8F78DB", "#F4F7FA", "#D3DCE6", "#9AA9BA" }, // amethyst on silver
    };

    static Dictionary<string, string> EarringPalette(int i)
    {
        var c = EarringColours[i];
        return new Dictionary<string, string>
        {
            ["light"] = c[0], ["main"] = c[1], ["shade"] = c[2], ["metal-light"] = c[3], ["metal"] = c[4], ["metal-shade"] = c[5],
        };
    }

    EarRing Ring()
    {
        // the box, open, waiting on the tray
        const float s = 0.8f;
        var box = Obj("RingBox", P("ring_box") + Offstage);
        Sprite("BoxOpen", "Nose/Jewels/ring_box_open.svg", Vector3.Zero, OrderBox, box.Transform, s);
        var inBox = Sprite("BoxRing", "Ear/Jewels/earring_old.svg", P("box_ring") - P("ring_box"), OrderBox + 1, box.Transform, s, active: false);
        Sprite("BoxFront", "Nose/Jewels/ring_box_open_front.svg", Vector3.Zero, OrderBox + 2, box.Transform, s);
        var boxArea = box.AddComponent<BoxCollider2D>();
        boxArea.Size = new Vector2(3.6f * s, 4.0f * s);
        box.SetActive(false);

        // the worn earring, and what comes off in the hand: opened, then closed
        var go = Obj("Ring", P("ring_place"));
        var item = go.AddComponent<EarRing>();
        item.itemObject = go;
        item.ringBox = box;
        item.ringPlace = Sprite("RingPlace", "Ear/Jewels/earring_old.svg", Vector3.Zero, OrderHeld, go.Transform).GameObject;
        item.ringCut = Sprite("RingCut", "Ear/Jewels/earring_old_open.svg", Vector3.Zero, OrderHeld, go.Transform, active: false).GameObject;
        item.boxRing = inBox.GameObject;
        var hoop = new Vector3(0, -0.45f, 0);
        var grab = go.AddComponent<CircleCollider2D>();
        grab.Radius = 0.7f;
        grab.Offset = hoop.Xy();
        var drag = Draggable(go, grab);
        item.input = drag;

        // the hint: from the earring to the box
        var hint = HintHand("RingHint", OrderHint);
        hint.Set(P("hint_ring") + hoop, P("ring_box") + new Vector3(0, 0.6f, 0), false);
        hint.GameObject.SetActive(false);
        item.handRing = hint.GameObject;

        drag.OnStart.Add(item.RingOff);
        drag.OnStart.Add(() => hint.GameObject.SetActive(false));
        drag.OnEnd.Add(item.RingOn);
        // into the box when let go over it; anywhere else it goes back to the lobe
        drag.OnEnd.Add(() =>
        {
            if (boxArea.OverlapPoint((go.Transform.Position + hoop).Xy())) item.Process();
            else drag.ResetObject();
        });

        // the new earring, one design shown after the choice at the end
        var holder = Obj("NewEarring", P("earring"));
        manager.earRing = holder;
        manager.earRings = Enumerable.Range(0, EarringColours.Length).Select(i =>
        {
            var e = Obj($"Earring{i + 1}", Vector3.Zero, holder.Transform);
            var sr = e.AddComponent<SpriteRenderer>();
            sr.Sprite = GameArt.Sprite("Ear/Jewels/earring_new.svg", 1f, EarringPalette(i));
            sr.SortingOrder = OrderEarring;
            e.SetActive(false);
            return (GameObject?)e;
        }).ToArray();
        holder.SetActive(false);
        // the old earring hangs from the lobe from the start; its drag stays off until its step
        return item;
    }

    /// <summary>The new-earring choice on the level-complete panel.</summary>
    void EarringChoice(LevelCompletePanelABTest panel)
    {
        var icons = Enumerable.Range(0, EarringColours.Length)
            .Select(i => GameArt.Sprite("Ear/UI/icon_earring.svg", 1f, EarringPalette(i))).ToList();
        JewelChoice.OnPanel(panel, "Pick a new earring!", icons, index =>
        {
            manager.SelectEarRing(index);
            sounds.PlaySelection();
        }, "EarringChoice");
    }

    /// <summary>Where a hand holds a tool: the upper part of its grab box, from its working point.</summary>
    static Vector3 Grip(Component tool) =>
        tool.GameObject.GetComponent<BoxCollider2D>() is { } box ? new Vector3(box.Offset.X, box.Offset.Y + box.Size.Y / 4f, 0) : Vector3.Zero;

    /// <summary>The hint hand: what to do next, shown after a moment when the player has not started yet.</summary>
    void Hints(PointerParts needle, PointerParts popper, PointerParts cleaner, PointerParts cream,
        EarScratchTool dirt, EarScratchTool fungus, SpatulaParts wax, EarWaxRemoval removal)
    {
        var hints = new GameObject("Hints").AddComponent<StepHints>();
        hints.hand = HintHand("HintHand", OrderHint);
        hints.hand.GameObject.SetActive(false);
        hints.delay = 1.2f;

        static bool Waiting(BaseInput? input) => input is BaseDrag d && d.IsActiveAndEnabled && !d.isDragable;

        foreach (var p in new[] { needle, popper, cleaner, cream })
        {
            var tool = p;
            hints.Add(tool.Item.GameObject.Name, () => marker.ActiveInHierarchy && Waiting(tool.Item.input),
                () => (tool.Tip.Position + Grip(tool.Item), P("pimple") + Grip(tool.Item)));
        }
        foreach (var (tool, to) in new[] { (dirt, P("hint_ear")), (fungus, P("hint_canal")), (wax.Item, Centre("layer_wax")) })
        {
            var t = tool;
            var end = to;
            hints.Add(t.GameObject.Name, () => t.GameObject.ActiveInHierarchy && Waiting(t.input) && !Tween.IsTweening(t.Transform),
                () => (t.Transform.Position + Grip(t), end + Grip(t)));
        }
        for (var i = 0; i < removal.offItems.Length; i++)
        {
            var n = i;
            var away = Peels[i].Away;
            hints.Add($"peel{n + 1}", () => removal.offItems[n]?.indicator is { } ind && ind.ActiveInHierarchy,
                () => (P($"peel_tab_{n + 1}"), P($"peel_tab_{n + 1}") + Vector3.Normalize(away) * 1.6f));
        }
    }
}
