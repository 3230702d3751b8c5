/*
 * Moves bodies and turns collider overlaps into enter and exit callbacks. Step integrates first,
 * so the trigger pass sees the new positions. The pass sweeps the live colliders along x, collects
 * the touching pairs as keys and compares them with the previous pass's keys to find what started
 * and ended. Only then does it call behaviours, exits before enters. The working lists and sets
 * are fields reused from pass to pass.
 */
using System.Numerics;

namespace SpruceUp.Engine;

/// <summary>
/// Collider registry, body integration and the trigger pass. A contact exists while two live colliders of
/// different objects overlap and at least one is a trigger; enter and exit go to the behaviours of both objects,
/// once per collider pair. A contact also ends when a collider is disabled, deactivated or destroyed.
/// </summary>
public sealed class Physics2D
{
    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider> live = new();
    HashSet<long> contacts = new(), nextContacts = new();
    /// <summary>
    /// Holds the colliders behind each open contact key, so an exit can still name both after one
    /// has left the registry.
    /// </summary>
    readonly Dictionary<long, (Collider a, Collider b)> pairs = new();
    readonly List<long> ended = new();
    readonly List<(Collider a, Collider b)> started = new();
    int nextId;
    /// <summary>
    /// Reads the cached bounds directly, so colliders must be refreshed before sorting.
    /// </summary>
    static readonly Comparison<Collider> ByMinX = static (p, q) => p.bounds.X.CompareTo(q.bounds.X);

    internal Physics2D(World world) { this.world = world; }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>
    /// Indexes count up and are not handed out again on removal, so a new collider cannot inherit
    /// an old one's contact key.
    /// </summary>
    internal void Add(Collider c) { c.physicsIndex = nextId++; colliders.Add(c); }
    /// <summary>
    /// Open contacts stay untouched here; the next trigger pass no longer finds the pair and sends
    /// the exit.
    /// </summary>
    internal void Remove(Collider c) { colliders.Remove(c); }
    internal void AddBody(Rigidbody2D b) => bodies.Add(b);
    internal void RemoveBody(Rigidbody2D b) => bodies.Remove(b);

    /// <summary>Live colliders containing the point.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders) if (c.IsLive && c.OverlapPoint(point)) results.Add(c);
    }

    public Collider? OverlapPoint(Vector2 point)
    {
        // With several hits, the collider registered earliest wins.
        foreach (var c in colliders) if (c.IsLive && c.OverlapPoint(point)) return c;
        return null;
    }

    internal void Step(float dt)
    {
        Integrate(dt);
        TriggerPass();
    }

    void Integrate(float dt)
    {
        // A zero step moves nothing, yet Step still runs the trigger pass.
        if (dt <= 0) return;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Simulated || b.BodyType == BodyType.Static || !b.IsActiveAndEnabled) continue;
            // Velocity changes before position, so this step's gravity already counts in the move
            // below.
            if (b.BodyType == BodyType.Dynamic) b.Velocity += Gravity * b.GravityScale * dt;
            // The factor stops at zero so strong drag cannot reverse the motion: drag 2 with dt
            // 0.1 keeps 0.8 of the velocity, drag 20 stops the body.
            if (b.Drag > 0) b.Velocity *= MathF.Max(0, 1 - b.Drag * dt);
            var t = b.Transform;
            if (b.Velocity != Vector2.Zero) t.Position += new Vector3(b.Velocity * dt, 0);
            if (b.AngularVelocity != 0)
            {
                var e = t.LocalEulerAngles;
                t.LocalEulerAngles = e with { Z = e.Z + b.AngularVelocity * dt };
            }
        }
    }

    /// <summary>Runs the trigger pass: finds this frame's contacts and reports the changes.</summary>
    public void TriggerPass()
    {
        live.Clear();
        foreach (var c in colliders)
            if (c.IsLive) { c.Refresh(); live.Add(c); }
        // sort and sweep along x
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(live).Sort(ByMinX);
        nextContacts.Clear();
        started.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            var a = live[i];
            var ax = a.bounds.XMax;
            for (var j = i + 1; j < live.Count; j++)
            {
                var b = live[j];
                // Colliders are sorted by left edge, so once one starts beyond a's right edge, all
                // later ones do too.
                if (b.bounds.X > ax) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.gameObject == b.gameObject) continue;
                if (a.bounds.Y > b.bounds.YMax || b.bounds.Y > a.bounds.YMax) continue;
                if (!Geometry.ShapesOverlap(a.world, a.worldRadius, b.world, b.worldRadius)) continue;
                var key = Key(a, b);
                nextContacts.Add(key);
                if (!contacts.Contains(key))
                {
                    // The lower index goes first, whatever the sweep order, which fixes whose
                    // behaviours are told first.
                    pairs[key] = a.physicsIndex < b.physicsIndex ? (a, b) : (b, a);
                    started.Add(pairs[key]);
                }
            }
        }
        ended.Clear();
        // Keys missing from the new set have ended. The swap that follows makes the new set
        // current before callbacks run and leaves the old one to be cleared next pass.
        foreach (var key in contacts) if (!nextContacts.Contains(key)) ended.Add(key);
        (contacts, nextContacts) = (nextContacts, contacts);

        foreach (var key in ended)
        {
            if (!pairs.Remove(key, out var p)) continue;
            Send(p.a, p.b, enter: false);
            Send(p.b, p.a, enter: false);
        }
        foreach (var (a, b) in started)
        {
            Send(a, b, enter: true);
            Send(b, a, enter: true);
        }
    }

    static long Key(Collider a, Collider b)
    {
        long x = a.physicsIndex, y = b.physicsIndex;
        // The smaller index fills the high 32 bits, so both argument orders give one key: 3 and 7
        // make 3 * 2^32 + 7 either way.
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    void Send(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        // A destroyed receiver is skipped, while the other side still gets its own call.
        if (go == null || go.destroyed || self.destroyed) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            // Catching per behaviour lets the remaining ones hear of the contact when one throws.
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e) { world.ReportError(e, b, enter ? "OnTriggerEnter" : "OnTriggerExit"); }
            if (comps.Count <= i) break;
        }
    }

    /// <summary>Number of contacts currently open (for tests and benchmarks).</summary>
    public int ContactCount => contacts.Count;
}
