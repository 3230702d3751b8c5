/*
 * Times a whole World.Step and, separately, the physics trigger pass on a populated scene. Setup
 * builds the objects from a fixed random seed, so runs start from the same layout, and then steps
 * the world before anything is measured. Both benchmarks work on that one world, and Frame keeps
 * advancing it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpruceUp.Engine;

namespace SpruceUp.Bench.Core;

/// <summary>One frame of a busy scene: 2,000 objects with 2,000 updating behaviours and 200 moving colliders.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    World world = null!;
    readonly PointerSample idle = PointerSample.Idle(new Vector2(540, 960));

    sealed class Wobble : Behaviour
    {
        public float Phase;
        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            if (Phase > 1) Phase -= 1;
        }
    }

    sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public int Contacts;
        protected internal override void Update()
        {
            var p = Transform.Position + Velocity * Time.DeltaTime;
            // The position past the edge is still stored; only the velocity turns, so the next
            // step of equal length brings the object back inside.
            if (p.X < -5 || p.X > 5) Velocity.X = -Velocity.X;
            if (p.Y < -9 || p.Y > 9) Velocity.Y = -Velocity.Y;
            Transform.Position = p;
        }
        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
        protected internal override void OnTriggerExit(Collider other) => Contacts--;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var rnd = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject(world, $"obj{i}");
            go.Transform.Position = new Vector3(rnd.NextSingle() * 10 - 5, rnd.NextSingle() * 18 - 9, 0);
            if (i < 200)
            {
                // Even indices are triggers and odd ones are not, so the pass meets both kinds.
                var c = go.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = i % 2 == 0 });
                go.AddComponent(new Mover { Velocity = new Vector3(rnd.NextSingle() * 4 - 2, rnd.NextSingle() * 4 - 2, 0) });
            }
            else go.AddComponent<Wobble>();
        }
        // Runs 120 steps, two simulated seconds, so start-up work stays out of the timings.
        for (var i = 0; i < 120; i++) world.Step(1f / 60f, idle);
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f, idle);

    [Benchmark]
    public void TriggerPass() => world.Physics.TriggerPass();
}
