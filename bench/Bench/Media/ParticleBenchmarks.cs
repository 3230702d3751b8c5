/*
 * Times particle simulation and drawing separately, on two systems that Make configures alike.
 * Setup fills one with a single burst of long-lived particles and brings the other to a steady
 * flow of births and deaths. UpdateLive and Draw use the first, UpdateStream the second, and each
 * returns a count so that its work has a visible result. The global using on the first line
 * applies to the whole project.
 */
global using BenchmarkDotNet.Running;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;

namespace SpruceUp.Bench.Media;

/// <summary>One frame of a 5,000-particle effect: the simulation step, and the drawing into a counting backend.</summary>
[MemoryDiagnoser]
[Config(typeof(SpruceUp.Bench.InProcessConfig))]
public class ParticleBenchmarks
{
    World world = null!;
    ParticleSystem still = null!, flowing = null!;
    NullRenderBackend backend = null!;
    RenderContext ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        backend = new NullRenderBackend();
        ctx = new RenderContext(backend, System.Numerics.Vector2.Zero, Screen.PixelsPerUnit);

        // 5,000 particles that live on: every module that moves them is on
        still = Make("still");
        // A lifetime of a million seconds and a zero emission rate keep the burst from expiring or
        // growing while it is measured.
        still.Main.StartLifetime = 1e6f;
        still.Emission.RateOverTime = 0f;
        still.Play();
        still.Simulate(0f);
        still.Emit(5000);

        // a steady stream: 5,000 per second living one second, so ~83 are born and die each frame
        flowing = Make("flowing");
        flowing.Main.StartLifetime = 1f;
        flowing.Emission.RateOverTime = 5000f;
        flowing.Play();
        // Ninety steps make 1.5 seconds, longer than the one-second lifetime, so the first
        // particles have already expired and the count has levelled off before timing starts.
        for (var i = 0; i < 90; i++) flowing.Simulate(1f / 60f);
    }

    ParticleSystem Make(string name)
    {
        var ps = new GameObject(world, name).AddComponent<ParticleSystem>();
        ps.RandomSeed = 3;
        // This cap equals both the burst size and the rate times the lifetime of the stream, so
        // raising either load means raising it too.
        ps.Main.MaxParticles = 5000;
        ps.Main.GravityModifier = 0.3f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartSpeed = (0.5f, 2f);
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 0.5f;
        ps.Noise.Enabled = true;
        ps.RotationOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient(Color.White, Color.White.WithAlpha(0.5f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = Curve.Linear(1f, 0.5f);
        ps.RenderMode = ParticleRenderMode.Billboard;
        return ps;
    }

    [Benchmark(Description = "update 5,000 live particles")]
    public int UpdateLive()
    {
        still.Simulate(1f / 60f);
        return still.ParticleCount;
    }

    [Benchmark(Description = "update a steady 5,000 stream")]
    public int UpdateStream()
    {
        flowing.Simulate(1f / 60f);
        return flowing.ParticleCount;
    }

    [Benchmark(Description = "draw 5,000 particles")]
    public int Draw()
    {
        // Begins a new frame on the backend before each draw; the context was built on this same
        // backend, so the quads drawn through it are the ones returned.
        backend.BeginFrame(Color.Black);
        DrawThrough(still, ctx);
        return backend.Quads;
    }

    static void DrawThrough(Renderer r, RenderContext c) => r.Draw(c);
}

