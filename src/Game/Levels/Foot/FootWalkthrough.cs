using SpruceUp.Game.Framework.Kit;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>One thing a player does with the pointer.</summary>
public abstract record WalkMove
{
    /// <summary>Press at a world point (one frame).</summary>
    public sealed record Press(Vector2 At) : WalkMove;
    /// <summary>Move the pointer, held or not, to a world point (one frame).</summary>
    public sealed record MoveTo(Vector2 At) : WalkMove;
    /// <summary>Let go (one frame).</summary>
    public sealed record Release : WalkMove;
    /// <summary>Keep still for a while.</summary>
    public sealed record Wait(float Seconds) : WalkMove;
    /// <summary>Click the centre of a UI object (by its path from the canvas).</summary>
    public sealed record ClickUI(string Path) : WalkMove;
}

/// <summary>
/// One step of a walkthrough: when <see cref="Ready"/> holds, do <see cref="Moves"/> (worked out from the scene
/// at that moment); if <see cref="Done"/> does not hold afterwards, work the moves out again and repeat.
/// </summary>
public sealed record WalkStep(string Name, Func<bool> Ready, Func<IReadOnlyList<WalkMove>> Moves, Func<bool> Done, int MaxTries = 4);

/// <summary>
/// How a player gets through the foot spa with the pointer alone: every tool worked over its layer, five nails
/// cut, a bandage chosen, the nails painted and a colour chosen, then Next on the level-complete panel. Each
/// step's moves are taken from where the scene's objects are at the time.
/// </summary>
public sealed class FootWalkthrough
{
    /// <summary>World units between moves while a tool is worked over a layer.</summary>
    public float StepLength { get; init; } = 0.24f;
    public int BandageChoice { get; init; } = 2;
    public int PolishChoice { get; init; } = 3;

    readonly Foot_Manager m;

    public FootWalkthrough(Foot_Manager manager) { m = manager; }

    public IReadOnlyList<WalkStep> Steps()
    {
        var steps = new List<WalkStep>
        {
            Work("Soap", m.soap, m._SoapScratchManager, LayerKind.Paint, 1.1f),
            Work("Shower", m.shower, m._Soap2ScratchManager, LayerKind.Erase, 1.3f),
            Work("Towel", m.towal, m._TowalScratchManager, LayerKind.Erase, 1.25f),
            Work("HairRemover", m.hairRemoval, m._HairScratchManager, LayerKind.Erase, 0.75f),
        };
        for (var i = 0; i < Foot_Manager.NailCount; i++) steps.Add(CutNail(i));
        steps.Add(Work("NailMachine", m.nailMachine, m._NailScratchManager, LayerKind.Erase, 0.35f));
        steps.Add(Choose("Bandage", "Canvas/BandagePanel", BandageChoice, () => m.IsBandageApplied));
        steps.Add(Next("BandageNext", "Canvas/BandagePanel/Next", () => m.nailPolish != null && m.nailPolish.ActiveSelf));
        steps.Add(Work("NailPolish", m.polishBrush, m._NailPolishScratchManager, LayerKind.Paint, 0.32f));
        steps.Add(Choose("PolishColour", "Canvas/PolishPanel", PolishChoice, () => m.nextBtn != null && m.nextBtn.ActiveSelf));
        steps.Add(Next("PolishNext", "Canvas/PolishPanel/Next", () => m.LevelEnding));
        steps.Add(Next("LevelCompleteNext", "Canvas/LevelCompletePanel/Body/Next", () => false, maxTries: 1));
        return steps;
    }

    static bool Ready(DragTool? tool) => tool != null && tool.GameObject.ActiveInHierarchy && tool.canDrag && !tool.isDragging;

    /// <summary>Pick the tool up by its working tip and sweep it over what is left of its layer, row by row.</summary>
    WalkStep Work(string name, DragTool? tool, ScratchCardManager? layer, LayerKind kind, float rowGap) => new(
        name,
        () => Ready(tool),
        () =>
        {
            var grip = Grip(tool!);
            // the pointer goes where the tip should go, less the tip's offset from the grip
            var reach = Tip(tool!) - grip;
            var moves = new List<WalkMove> { new WalkMove.Press(grip) };
            var at = grip;
            foreach (var p in Sweep(layer!, kind, rowGap)) { Line(moves, at, p - reach); at = p - reach; }
            moves.Add(new WalkMove.Wait(0.05f));
            moves.Add(new WalkMove.Release());
            return moves;
        },
        () => tool == null || !tool.canDrag,
        MaxTries: 6);

    /// <summary>Pick the cutter up by its jaw and take it onto the next nail that is still long.</summary>
    WalkStep CutNail(int n) => new(
        $"Nail{n + 1}",
        () => Ready(m.nailCutter) && !m.IsCutting && m.nailCounter == n,
        () =>
        {
            var grip = Grip(m.nailCutter!);
            var reach = Tip(m.nailCutter!) - grip;
            var target = m.nailCutter_Indi.FirstOrDefault(i => i.ActiveSelf);
            var to = (target != null ? target.Transform.Position.Xy() : Tip(m.nailCutter!)) - reach;
            var moves = new List<WalkMove> { new WalkMove.Press(grip) };
            Line(moves, grip, to);
            moves.Add(new WalkMove.Wait(0.1f));
            moves.Add(new WalkMove.Release());
            return moves;
        },
        () => m.nailCounter > n);

    WalkStep Choose(string name, string panel, int index, Func<bool> done) => new(
        name,
        () => Shown(panel),
        () => new WalkMove[] { new WalkMove.ClickUI($"{panel}/Choice{index}"), new WalkMove.Wait(0.3f) },
        done);

    WalkStep Next(string name, string path, Func<bool> done, int maxTries = 4) => new(
        name,
        () => Shown(path),
        () => new WalkMove[] { new WalkMove.ClickUI(path), new WalkMove.Wait(0.2f) },
        done,
        maxTries);

    static bool Shown(string path) => World.Current?.FindIncludingInactive(path) is { } go && UITesting.IsShownOnCanvas(go);

    /// <summary>Where a tool works (its tip child, else its own position).</summary>
    public static Vector2 Tip(DragTool tool) => (tool.Transform.Find("Tip") ?? tool.Transform).Position.Xy();

    /// <summary>Where to press to pick the tool up: the point of its own collider nearest its tip, a little inside.</summary>
    public static Vector2 Grip(DragTool tool)
    {
        var tip = Tip(tool);
        var own = tool.GetComponent<Collider>();
        if (own == null || own.OverlapPoint(tip)) return tip;
        var edge = own.ClosestPoint(tip);
        var centre = own.Bounds.Center;
        return edge + Vector2.Normalize(centre - edge) * 0.15f;
    }

    void Line(List<WalkMove> moves, Vector2 from, Vector2 to)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / StepLength));
        for (var k = 1; k <= n; k++) moves.Add(new WalkMove.MoveTo(Vector2.Lerp(from, to, k / (float)n)));
    }

    /// <summary>
    /// A zig-zag through the cells of <paramref name="layer"/> still to do (erased cells of a paint layer, shown
    /// cells of an erase layer), rows <paramref name="rowGap"/> world units apart, top to bottom.
    /// </summary>
    public static List<Vector2> Sweep(ScratchCardManager layer, LayerKind kind, float rowGap)
    {
        var card = layer.Card;
        var path = new List<Vector2>();
        var mask = card.Mask;
        var sprite = card.Sprite;
        if (mask == null || sprite == null) return path;
        var b = sprite.LocalBounds;
        var mat = card.Transform.LocalToWorld;
        // world points of the cells to do, binned into rows
        var rows = new SortedDictionary<int, (float min, float max)>();
        for (var y = 0; y < mask.Height; y += 2)
            for (var x = 0; x < mask.Width; x += 2)
            {
                if (mask.WeightAt(x, y) == 0) continue;
                var erased = mask.IsErased(x, y);
                if (kind == LayerKind.Paint ? !erased : erased) continue;
                var local = new Vector2(b.X + (x + 0.5f) / mask.Width * b.Width, b.YMax - (y + 0.5f) / mask.Height * b.Height);
                var w = Vector2.Transform(local, mat);
                var row = (int)MathF.Floor(-w.Y / rowGap);
                rows[row] = rows.TryGetValue(row, out var r) ? (MathF.Min(r.min, w.X), MathF.Max(r.max, w.X)) : (w.X, w.X);
            }
        var leftToRight = true;
        foreach (var (row, (min, max)) in rows)
        {
            var y = -(row + 0.5f) * rowGap;
            var a = new Vector2(min - rowGap * 0.25f, y);
            var c = new Vector2(max + rowGap * 0.25f, y);
            path.Add(leftToRight ? a : c);
            path.Add(leftToRight ? c : a);
            leftToRight = !leftToRight;
        }
        return path;
    }
}
