using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Framework;

// The moves a walkthrough is made of. Each returns a BotMove whose body yields once per frame.
public sealed partial class Bot
{
    // ---- waiting ----

    /// <summary>Waits until <paramref name="condition"/> holds; gives up after <paramref name="timeout"/> seconds naming <paramref name="what"/>.</summary>
    public BotMove WaitUntil(string what, Func<bool> condition, float? timeout = null) =>
        new($"wait for {what}", () => Wait(condition, timeout ?? DefaultTimeout, what));

    public BotMove WaitShown(string nameOrPath, float? timeout = null) =>
        WaitUntil($"'{nameOrPath}' shown", () => IsShown(nameOrPath), timeout);

    public BotMove WaitActive(string nameOrPath, float? timeout = null) =>
        WaitUntil($"'{nameOrPath}' active", () => IsActive(nameOrPath), timeout);

    public BotMove WaitDraggable(string nameOrPath, float? timeout = null) =>
        WaitUntil($"'{nameOrPath}' draggable", () => IsDraggable(nameOrPath), timeout);

    /// <summary>The shell's level-complete panel is shown.</summary>
    public BotMove WaitLevelComplete(float timeout = 30f) =>
        WaitUntil("the level-complete panel", () => IsShown("LevelCompletePanel"), timeout);

    /// <summary>Does nothing for a while (a person looking at the result).</summary>
    public BotMove Idle(float seconds) => new($"idle {seconds:0.##} s", () => Pause(seconds));

    /// <summary>A move of the walkthrough's own: <paramref name="body"/> sets the pointer and yields once per frame.</summary>
    public BotMove Custom(string name, Func<IEnumerable<object?>> body) => new(name, body);

    // ---- the hand on the UI and on the world ----

    /// <summary>Clicks a UI object (by name or path) at its middle, once it is shown and nothing covers it.</summary>
    public BotMove ClickUI(string nameOrPath, float? timeout = null) => new($"click '{nameOrPath}'", () => ClickUIBody(nameOrPath, timeout ?? DefaultTimeout));

    /// <summary>Taps an object of the world (its collider) once it can be pressed.</summary>
    public BotMove Tap(string nameOrPath, float? timeout = null) => new($"tap '{nameOrPath}'", () => TapBody(nameOrPath, timeout ?? DefaultTimeout));

    /// <summary>Grabs a tool and drags it so that its <paramref name="point"/> (a child; the tool itself when null)
    /// follows <paramref name="path"/> (world points), then lets go.</summary>
    public BotMove DragAlong(string tool, IReadOnlyList<Vector2> path, string? point = null) =>
        new($"drag '{tool}' along {path.Count} points", () => DragAlongBody(tool, path, point));

    /// <summary>
    /// Carries a tool so that its <paramref name="point"/> (the tool itself when null) rests over the middle of
    /// <paramref name="target"/>, holds it there for <paramref name="hold"/> seconds — or, with <paramref name="until"/>,
    /// until that holds (giving up after the default timeout) — and lets go.
    /// </summary>
    public BotMove DropOn(string tool, string target, string? point = null, Func<bool>? until = null, float hold = 0.25f) =>
        new($"drop '{tool}' on '{target}'", () => DropBody(tool, target, point, until, hold));

    /// <summary>
    /// Holds a tool with its <paramref name="point"/> over <paramref name="area"/>, wiggling a little, for
    /// <paramref name="seconds"/>; with <paramref name="until"/> it holds until that holds and gives up after
    /// <paramref name="seconds"/>.
    /// </summary>
    public BotMove HoldOver(string tool, string area, float seconds, string? point = null, Func<bool>? until = null, float wiggle = 0.25f) =>
        new($"hold '{tool}' over '{area}'", () => HoldBody(tool, area, seconds, point, until, wiggle));

    /// <summary>
    /// Scrubs a scratch-off layer with a tool: a zig-zag over the layer's visible area, then over what is left,
    /// steering so that the layer's brush point (or the pointer, for a layer scratched under it) covers it, until
    /// <paramref name="until"/> holds or the erased fraction passes <paramref name="threshold"/> (by default the
    /// threshold of the layer's <see cref="ScratchCardHelper"/>, else 95 % wiped / 5 % left to paint). Without
    /// <paramref name="until"/>, the level taking the tool out of play (its drag switched off) also ends the sweep.
    /// </summary>
    public BotMove Sweep(string tool, string layer, float? threshold = null, Func<bool>? until = null, float timeout = 40f) =>
        new($"sweep '{layer}' with '{tool}'", () => SweepBody(tool, layer, threshold, until, timeout));

    /// <summary>Peels a strip: grabs its free end and pulls it back across itself until it comes off.</summary>
    public BotMove Peel(string strip, float? timeout = null) => new($"peel '{strip}'", () => PeelBody(strip, timeout ?? DefaultTimeout));

    // ---- building blocks (usable inside Custom moves) ----

    /// <summary>Frames until <paramref name="condition"/> holds; stuck after <paramref name="timeout"/> seconds.</summary>
    public IEnumerable<object?> Wait(Func<bool> condition, float timeout, string what) => Wait(condition, timeout, () => what);

    /// <summary>As <see cref="Wait(Func{bool}, float, string)"/>, with the description made when it gives up.</summary>
    public IEnumerable<object?> Wait(Func<bool> condition, float timeout, Func<string> what)
    {
        var start = Now;
        while (!condition())
        {
            if (Now - start >= timeout) throw new BotStuckException($"waited {timeout:0.#} s for {what()}, in vain");
            yield return null;
        }
    }

    public IEnumerable<object?> Pause(float seconds)
    {
        var start = Now;
        while (Now - start < seconds) yield return null;
    }

    /// <summary>Moves the hand (held or not) straight to a frame point at <paramref name="pixelsPerSecond"/>.</summary>
    public IEnumerable<object?> HandToFrame(Vector2 target, float pixelsPerSecond)
    {
        while (true)
        {
            var d = target - frame;
            var step = pixelsPerSecond * Dt;
            if (d.Length() <= step) { PointAtFrame(target); yield return null; yield break; }
            PointAtFrame(frame + Vector2.Normalize(d) * step);
            yield return null;
        }
    }

    public IEnumerable<object?> HandTo(Vector2 world, float speed) => HandToFrame(WorldToFrame(world), speed * PixelsPerUnit);

    float PixelsPerUnit => World.Rendering.MainCamera?.PixelsPerUnit ?? Screen.PixelsPerUnit;

    /// <summary>One frame with the pointer going down where it is, then one with it coming up.</summary>
    public IEnumerable<object?> Click()
    {
        Press();
        yield return null;
        Release();
        yield return null;
    }

    IEnumerable<object?> ClickUIBody(string path, float timeout)
    {
        GameObject? go = null;
        Vector2 at = default;
        GameObject? cover = null;
        bool Ready()
        {
            go = Find(path);
            if (go == null || !UITesting.IsShownOnCanvas(go)) return false;
            var c = UITesting.ScreenCenter(go);
            at = new Vector2(c.X, Screen.Height - c.Y);
            cover = UIAt(at);
            return cover != null && Owns(go, cover);
        }
        foreach (var f in Wait(Ready, timeout, () => $"'{path}' to be shown and clickable" +
                     (cover != null && go != null && !Owns(go, cover) ? $" (covered by '{cover.Transform.Path}')" : ""))) yield return f;
        foreach (var f in Pause(ReactionSeconds)) yield return f;
        // a panel shown this frame is laid out (and popping in) after it was first seen: aim where it is now
        _ = Ready();
        foreach (var f in HandToFrame(at, HandSpeed * PixelsPerUnit)) yield return f;
        Press();
        yield return null;
        if (!World.Pointer.CapturedByOverlay) throw new BotStuckException($"the press on '{path}' reached no UI");
        Release();
        yield return null;
    }

    IEnumerable<object?> TapBody(string path, float timeout)
    {
        var grip = new Grip();
        foreach (var f in Grab(path, grip, timeout)) yield return f;
        Release();
        yield return null;
    }

    // ---- holding a tool ----

    /// <summary>A tool in the bot's hand: how far the tool sits from the pointer, and a learnt correction.</summary>
    sealed class Grip
    {
        public GameObject Tool = null!;
        public string Name = "";
        public Vector2 Offset;
        public Vector2 Correction;
        /// <summary>Steer the pointer itself (a layer scratched under the pointer).</summary>
        public bool SteerPointer;
    }

    /// <summary>Waits for the tool to be draggable, moves the hand onto it and presses.</summary>
    IEnumerable<object?> Grab(string tool, Grip grip, float? timeout = null)
    {
        foreach (var f in Wait(() => IsDraggable(tool) && Find(tool) is { } t && GrabPoint(t) != null, timeout ?? DefaultTimeout,
                     () => $"'{tool}' to be draggable" + WhyNotDraggable(tool))) yield return f;
        var go = Get(tool);
        foreach (var f in Pause(ReactionSeconds)) yield return f;
        // it may move while the hand travels (a bring-in finishing): aim again on the way
        var spot = GrabPoint(go) ?? CentreOf(go);
        foreach (var f in HandTo(spot, HandSpeed)) yield return f;
        spot = GrabPoint(go) ?? spot;
        PointAt(spot);
        Press();
        var toolAt = go.Transform.Position.Xy();
        var pressedAt = PointerWorld;
        yield return null;
        if (World.Pointer.CapturedByOverlay) throw new BotStuckException($"the press on '{tool}' was taken by the UI (is a panel over it?)");
        var got = World.Pointer.PressedObject;
        if (got == null || !Reaches(go, got))
            throw new BotStuckException($"pressing '{tool}' at ({pressedAt.X:0.00}, {pressedAt.Y:0.00}) reached {(got == null ? "nothing" : $"'{got.Transform.Path}'")}");
        grip.Tool = go;
        grip.Name = tool;
        grip.Offset = toolAt - pressedAt;
        grip.Correction = Vector2.Zero;
    }

    string WhyNotDraggable(string tool)
    {
        var go = Find(tool);
        if (go == null) return $" (there is no object '{tool}')";
        if (!go.ActiveInHierarchy) return " (it is not active)";
        if (!GrabColliders(go).Any(c => c.IsLive)) return " (its collider is off)";
        if (DragFlag(go) == false) return "";
        if (GrabPoint(go) == null) return " (something lies over it)";
        return "";
    }

    /// <summary>Where the pointer must be for the steered point to come to rest at <paramref name="target"/>.</summary>
    Vector2 PointerFor(Grip g, Transform? steer, Vector2 target)
    {
        if (g.SteerPointer) return target + g.Correction;
        var toolAt = g.Tool.Transform.Position.Xy();
        var s = steer != null && !steer.GameObject.IsDestroyed ? steer.Position.Xy() : toolAt;
        return target - (s - toolAt) - g.Offset + g.Correction;
    }

    Vector2 SteeredPoint(Grip g, Transform? steer) =>
        g.SteerPointer ? PointerWorld : steer != null && !steer.GameObject.IsDestroyed ? steer.Position.Xy() : g.Tool.Transform.Position.Xy();

    /// <summary>
    /// Carries the held tool so the steered point walks along <paramref name="path"/> at <paramref name="speed"/>;
    /// the aim runs ahead and the tool trails behind through its drag smoothing, so at each corner the bot waits
    /// (a moment at most) for the point to catch up. Ends early when <paramref name="stop"/> holds.
    /// </summary>
    IEnumerable<object?> Carry(Grip g, Transform? steer, IReadOnlyList<Vector2> path, float speed, Func<bool>? stop, float tolerance, float maxSettle = 0.35f)
    {
        if (path.Count == 0) yield break;
        var aim = SteeredPoint(g, steer);
        foreach (var corner in path)
        {
            while (true)
            {
                if (stop?.Invoke() == true) yield break;
                var d = corner - aim;
                var step = speed * Dt;
                aim = d.Length() <= step ? corner : aim + Vector2.Normalize(d) * step;
                PointAt(PointerFor(g, steer, aim));
                yield return null;
                if (aim == corner) break;
            }
            foreach (var f in Settle(g, steer, corner, tolerance, maxSettle, stop)) yield return f;
        }
    }

    /// <summary>Holds the aim until the steered point is within <paramref name="tolerance"/> of it; when the tool
    /// has come to rest off the mark (a drag model other than the usual), the aim is corrected.</summary>
    IEnumerable<object?> Settle(Grip g, Transform? steer, Vector2 target, float tolerance, float maxSeconds, Func<bool>? stop)
    {
        var start = Now;
        var last = SteeredPoint(g, steer);
        while (Now - start < maxSeconds)
        {
            if (stop?.Invoke() == true) yield break;
            var s = SteeredPoint(g, steer);
            var err = target - s;
            if (err.Length() <= tolerance) yield break;
            // learn only small, steady misses, and never more than a unit: a tool held back by a bound is not
            // chased off the screen
            if (Vector2.Distance(s, last) < 0.004f && err.Length() < 1.5f)
            {
                g.Correction += err * 0.5f;
                if (g.Correction.Length() > 1f) g.Correction = Vector2.Normalize(g.Correction);
            }
            last = s;
            PointAt(PointerFor(g, steer, target));
            yield return null;
        }
    }

    Transform? SteerPoint(string? point) => point == null ? null : Get(point).Transform;

    IEnumerable<object?> LetGo()
    {
        Release();
        yield return null;
    }

    IEnumerable<object?> DragAlongBody(string tool, IReadOnlyList<Vector2> path, string? point)
    {
        var g = new Grip();
        foreach (var f in Grab(tool, g)) yield return f;
        var steer = SteerPoint(point);
        foreach (var f in Carry(g, steer, path, DragSpeed, null, 0.05f, 0.6f)) yield return f;
        foreach (var f in LetGo()) yield return f;
    }

    IEnumerable<object?> DropBody(string tool, string target, string? point, Func<bool>? until, float hold)
    {
        var g = new Grip();
        foreach (var f in Grab(tool, g)) yield return f;
        var steer = SteerPoint(point);
        var spot = CentreOf(Get(target));
        foreach (var f in Carry(g, steer, new[] { spot }, DragSpeed, until, 0.05f, 0.6f)) yield return f;
        if (until != null)
        {
            foreach (var f in Wait(() => { PointAt(PointerFor(g, steer, spot)); return until(); }, DefaultTimeout,
                         $"'{tool}' to take effect on '{target}'")) yield return f;
        }
        else
        {
            var start = Now;
            while (Now - start < hold)
            {
                PointAt(PointerFor(g, steer, spot));
                yield return null;
            }
        }
        foreach (var f in LetGo()) yield return f;
    }

    IEnumerable<object?> HoldBody(string tool, string area, float seconds, string? point, Func<bool>? until, float wiggle)
    {
        var g = new Grip();
        foreach (var f in Grab(tool, g)) yield return f;
        var steer = SteerPoint(point);
        var spot = CentreOf(Get(area));
        foreach (var f in Carry(g, steer, new[] { spot }, DragSpeed, until, 0.08f, 0.6f)) yield return f;
        var start = Now;
        while (true)
        {
            if (until != null && until()) break;
            var held = Now - start;
            if (held >= seconds)
            {
                if (until == null) break;
                throw new BotStuckException($"held '{tool}' over '{area}' for {seconds:0.#} s, in vain");
            }
            var a = (float)held * MathF.Tau * 1.2f;
            PointAt(PointerFor(g, steer, spot + wiggle * new Vector2(MathF.Cos(a), MathF.Sin(a))));
            yield return null;
        }
        foreach (var f in LetGo()) yield return f;
    }

    // ---- scrubbing a layer ----

    IEnumerable<object?> SweepBody(string tool, string layer, float? threshold, Func<bool>? until, float timeout)
    {
        var card = LayerOf(layer);
        var helper = card.GameObject.GetComponent<ScratchCardHelper>() ?? card.GetComponentInParent<ScratchCardHelper>() ??
                     card.GameObject.GetComponentInChildren<ScratchCardHelper>(includeInactive: true);
        var t = threshold ?? (helper != null ? helper.completionProgress / 100f : (float?)null);
        bool Wiped() => card.Mode == ScratchMode.Erase ? card.Progress >= (t ?? 0.95f) : card.Progress <= (t ?? 0.05f);

        var g = new Grip();
        foreach (var f in Grab(tool, g)) yield return f;
        // a level that finishes the step by its own threshold takes the tool away (its drag switched off)
        bool Taken() => DragFlag(g.Tool) == false;
        var done = until ?? (() => Wiped() || Taken());
        var steer = card.BrushPoint;
        g.SteerPointer = steer == null;
        var width = MathF.Max(0.05f, MathF.Min(card.Brush.Size, card.Brush.Size * card.Brush.Aspect));
        var start = Now;
        var inputSeen = false;
        bool Stop()
        {
            inputSeen |= card.InputEnabled;
            return done() || Taken() || Now - start > timeout;
        }
        for (var pass = 0; !Stop(); pass++)
        {
            var rows = SweepRows(card, remainingOnly: pass > 0, rowStep: width * 0.7f, shift: pass % 2 == 1);
            if (rows.Count == 0) break;
            var path = new List<Vector2>();
            for (var i = 0; i < rows.Count; i++)
            {
                var (a, b) = rows[i];
                if (i % 2 == 0) { path.Add(a); path.Add(b); } else { path.Add(b); path.Add(a); }
            }
            foreach (var f in Carry(g, steer, path, SweepSpeed, Stop, width * 0.3f)) yield return f;
        }
        foreach (var f in LetGo()) yield return f;
        if (!done())
        {
            var goal = t is { } v ? $"{(card.Mode == ScratchMode.Erase ? "at least" : "at most")} {v * 100:0} %" : "its step to finish";
            var why = !inputSeen ? " (its input stayed off while the tool was held)" :
                Taken() ? $" ('{tool}' was taken out of play first)" : "";
            throw new BotStuckException($"'{layer}' is {card.Progress * 100:0} % erased after {Now - start:0.#} s of sweeping, wanted {goal}{why}");
        }
    }

    /// <summary>The zig-zag rows over a layer, as world segments: every row band with visible texels (or, with
    /// <paramref name="remainingOnly"/>, with texels still to work), from its first such texel to its last.</summary>
    static List<(Vector2 A, Vector2 B)> SweepRows(ScratchCard card, bool remainingOnly, float rowStep, bool shift)
    {
        var rows = new List<(Vector2, Vector2)>();
        var m = card.Mask;
        var sprite = card.Sprite;
        if (m == null || sprite == null) return rows;
        var b = sprite.LocalBounds;
        var mat = card.Transform.LocalToWorld;
        var cellY = new Vector2(mat.M21, mat.M22).Length() * b.Height / m.Height;
        var band = Math.Max(1, (int)(rowStep / MathF.Max(1e-6f, cellY)));
        var erase = card.Mode == ScratchMode.Erase;
        bool Needs(int x, int y) => m.WeightAt(x, y) > 0 && (!remainingOnly || m.IsErased(x, y) != erase);
        Vector2 World(float cx, float cy) =>
            Vector2.Transform(new Vector2(b.X + cx / m.Width * b.Width, b.YMax - cy / m.Height * b.Height), mat);
        for (var y0 = shift ? -band / 2 : 0; y0 < m.Height; y0 += band)
        {
            int ya = Math.Max(0, y0), yb = Math.Min(m.Height, y0 + band);
            if (ya >= yb) continue;
            int minX = int.MaxValue, maxX = -1;
            for (var y = ya; y < yb; y++)
            {
                for (var x = 0; x < Math.Min(minX, m.Width); x++) if (Needs(x, y)) { minX = x; break; }
                for (var x = m.Width - 1; x > maxX; x--) if (Needs(x, y)) { maxX = x; break; }
            }
            if (maxX < 0) continue;
            var cy = (ya + yb) / 2f;
            rows.Add((World(minX + 0.5f, cy), World(maxX + 0.5f, cy)));
        }
        return rows;
    }

    // ---- peeling a strip ----

    IEnumerable<object?> PeelBody(string stripPath, float timeout)
    {
        var strip = Get(stripPath).GetComponent<PeelStrip>() ?? throw new BotStuckException($"'{stripPath}' is no peelable strip");
        foreach (var f in Wait(() => strip.IsActiveAndEnabled && strip.Interactable && strip.Sprite != null, timeout, $"'{stripPath}' to be peelable"))
            yield return f;
        if (strip.IsPeeled) yield break;
        var length = strip.Length;
        var across = StripMiddle(strip);
        var grabS = length - MathF.Min(0.1f, length * 0.1f);
        var grab = StripPoint(strip, grabS, across);
        foreach (var f in Pause(ReactionSeconds)) yield return f;
        foreach (var f in HandTo(grab, HandSpeed)) yield return f;
        Press();
        yield return null;
        if (!strip.IsDragging) throw new BotStuckException($"the strip '{stripPath}' did not take the grab at its free end");
        // pull the end back over the strip and past its stuck end
        var end = StripPoint(strip, -length - 0.3f, across);
        foreach (var f in HandToWhile(end, DragSpeed, () => !strip.IsPeeled)) yield return f;
        Release();
        yield return null;
        foreach (var f in Wait(() => strip.IsPeeled, 2f, $"'{stripPath}' to come off (let go at {strip.PeelFraction * 100:0} % peeled)")) yield return f;
    }

    IEnumerable<object?> HandToWhile(Vector2 world, float speed, Func<bool> keepGoing)
    {
        foreach (var f in HandTo(world, speed))
        {
            if (!keepGoing()) yield break;
            yield return f;
        }
    }
}
