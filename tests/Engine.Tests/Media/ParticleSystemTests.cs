/*
 * Checks how a particle system emits, ages, stops, repeats and draws, by running it in simulated
 * time. Each test opens a GameDriver, builds its systems through Make, moves time on with Frames
 * or Seconds, and then reads counts, flags, particles or recorded quads. Counts that depend on
 * frame edges are checked as ranges, while bursts and caps are checked exactly. The driver has to
 * exist for the whole test, since particles only change when it steps.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Media;

public class ParticleSystemTests
{
    /// <summary>A looping system with long-lived particles, fixed seed, straight up at speed 1.</summary>
    static ParticleSystem Make(GameDriver d, Action<ParticleSystem>? setup = null, string name = "fx")
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        // These defaults are set before setup runs, so a test can override any of them. A rate of
        // 0 means that nothing is emitted unless setup asks for it, and a lifetime of 100 s
        // outlasts the runs here, so the live count equals the number emitted.
        ps.RandomSeed = 7;
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 1f;
        ps.Emission.RateOverTime = 0f;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Rate_over_time_emits_evenly_and_lifetime_caps_the_live_count()
    {
        using var d = new GameDriver();
        var steady = Make(d, ps => ps.Emission.RateOverTime = 20f);
        var shortLived = Make(d, ps => { ps.Emission.RateOverTime = 20f; ps.Main.StartLifetime = 0.5f; });
        d.Seconds(1f);
        // 20 per second for 1 s gives 20, and for 3 s in all gives 60; one either way allows for a
        // particle that falls on a frame edge.
        Assert.InRange(steady.ParticleCount, 19, 21);
        d.Seconds(2f);
        Assert.InRange(steady.ParticleCount, 59, 61);
        // 20 per second living half a second: about 10 alive at any time
        Assert.InRange(shortLived.ParticleCount, 9, 11);
        // The bound is strict: a particle must be gone once its age reaches its lifetime, not one
        // frame later.
        Assert.All(shortLived.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
    }

    [Fact]
    public void Bursts_fire_at_their_times_with_cycles_and_again_each_loop()
    {
        using var d = new GameDriver();
        var ps = Make(d, ps =>
        {
            ps.Main.Duration = 1f;
            // One loop holds 10 at 0 s, 5 at 0.5 s and 5 more at 0.7 s, since the second burst has
            // two cycles 0.2 s apart.
            ps.Emission.AddBurst(0f, 10).AddBurst(0.5f, 5, cycles: 2, interval: 0.2f);
        });
        d.Frames(1);
        Assert.Equal(10, ps.ParticleCount);
        // The waits stop shortly after each burst: about 0.55 s gives 10 + 5, about 0.75 s gives
        // 20, and about 1.05 s adds the first 10 of the next loop but not yet its 5.
        d.Seconds(0.55f);
        Assert.Equal(15, ps.ParticleCount);
        d.Seconds(0.2f);
        Assert.Equal(20, ps.ParticleCount);
        d.Seconds(0.3f); // past 1 s: the cycle starts again
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        using var d = new GameDriver();
        // The burst of 80 alone is over the cap of 50, and no particle dies within the run, so the
        // count has to sit at exactly 50.
        var ps = Make(d, ps => { ps.Emission.RateOverTime = 1000f; ps.Main.MaxParticles = 50; ps.Emission.AddBurst(0, 80); });
        d.Seconds(0.5f);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Stop_emitting_lets_particles_finish_and_clear_removes_them()
    {
        using var d = new GameDriver();
        // The draining system holds about 15 particles that live half a second. The cleared one
        // keeps the 100 s lifetime, so its count can reach 0 only by the clear itself.
        var draining = Make(d, ps => { ps.Emission.RateOverTime = 30f; ps.Main.StartLifetime = 0.5f; });
        var cleared = Make(d, ps => ps.Emission.RateOverTime = 30f);
        d.Seconds(1f);
        var alive = draining.ParticleCount;
        Assert.True(alive > 0);

        draining.Stop();
        cleared.Stop(ParticleStopBehavior.StopEmittingAndClear);
        // A plain stop ends playing and emitting at once, with no frame in between, while IsAlive
        // stays true as long as particles remain.
        Assert.False(draining.IsPlaying);
        Assert.False(draining.IsEmitting);
        Assert.True(draining.IsAlive);
        Assert.Equal(0, cleared.ParticleCount);
        Assert.False(cleared.IsAlive);

        d.Frames(2);
        // The count may fall but not rise, which shows that emission has ended.
        Assert.InRange(draining.ParticleCount, 1, alive);
        // 0.55 s is longer than the 0.5 s lifetime, so even the last particle emitted before the
        // stop has expired.
        d.Seconds(0.55f);
        Assert.Equal(0, draining.ParticleCount);

        // playing again starts a fresh cycle
        draining.Play();
        d.Seconds(0.2f);
        Assert.True(draining.IsEmitting && draining.ParticleCount > 0);
    }

    [Fact]
    public void A_system_that_does_not_loop_ends_after_its_duration_and_last_particle()
    {
        using var d = new GameDriver();
        var stopped = 0;
        var ps = Make(d, ps =>
        {
            ps.Main.Looping = false;
            ps.Main.Duration = 1f;
            ps.Main.StartLifetime = 0.5f;
            ps.Main.StopAction = ParticleStopAction.Destroy;
            ps.Emission.RateOverTime = 10f;
        });
        ps.Stopped += _ => stopped++;
        // Emission ends at 1 s. At 1.05 s the particles born after about 0.55 s still live, which
        // is 4 or 5 at 10 per second. Unlike after a call to Stop, IsPlaying stays true until they
        // are gone.
        d.Seconds(1.05f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 4, 6);
        // At 1.6 s the last particle, born by 1 s, has passed its 0.5 s. Only then does Stopped
        // fire, once, and the stop action destroy the object.
        d.Seconds(0.55f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void Start_delay_holds_the_first_emission()
    {
        using var d = new GameDriver();
        // The burst time counts from the end of the delay: nothing at 0.45 s, all three at 0.55 s.
        var ps = Make(d, ps => { ps.Main.StartDelay = 0.5f; ps.Emission.AddBurst(0f, 3); });
        d.Seconds(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        d.Seconds(0.1f);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void A_fixed_seed_repeats_exactly_and_another_seed_differs()
    {
        using var d = new GameDriver();
        void Setup(ParticleSystem ps)
        {
            // Speed and size are ranges and the shape is a circle, so particles depend on random
            // draws; with fixed values a changed seed might not show.
            ps.Emission.RateOverTime = 40f;
            ps.Main.StartSpeed = (1f, 3f);
            ps.Main.StartSize = (0.1f, 0.5f);
            ps.Shape.Type = ParticleShapeType.Circle;
        }
        var a = Make(d, Setup, "a");
        var b = Make(d, Setup, "b");
        var c = Make(d, ps => { Setup(ps); ps.RandomSeed = 8; }, "c");
        d.Seconds(0.5f);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.Position), c.Particles.ToArray().Select(p => p.Position));

        // a replay after clearing is the same run again
        var first = a.Particles.ToArray();
        a.Stop(ParticleStopBehavior.StopEmittingAndClear);
        // Play has to start the random sequence from the seed again; carrying on from where it was
        // would give other particles.
        a.Play();
        d.Seconds(0.5f);
        Assert.Equal(first, a.Particles.ToArray());
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, true)]
    [InlineData(ParticleSimulationSpace.World, false)]
    public void Local_particles_follow_the_emitter_and_world_particles_stay(ParticleSimulationSpace space, bool follows)
    {
        using var d = new GameDriver();
        // With no speed and a point shape, the single particle sits exactly on the emitter, so the
        // centre of the bounds is its position.
        var ps = Make(d, ps => { ps.Main.SimulationSpace = space; ps.Main.StartSpeed = 0f; ps.Emission.AddBurst(0, 1); ps.Shape.Type = ParticleShapeType.Point; });
        d.Frames(1);
        // The emitter moves only after the particle exists. A local particle goes along to x = 3,
        // a world one stays at x = 0.
        ps.Transform.Position = new Vector3(3, 0, 0);
        d.Frames(1);
        var centre = ps.Bounds.Center;
        Assert.Equal(follows ? 3f : 0f, centre.X, 3);
    }

    [Fact]
    public void Every_live_particle_is_drawn_as_one_quad_at_its_place()
    {
        using var d = new GameDriver();
        d.Renderer.Record = true;
        var ps = Make(d, ps =>
        {
            ps.Main.StartSpeed = 0f;
            ps.Main.StartSize = 0.5f;
            ps.Shape.Type = ParticleShapeType.Point;
            ps.Emission.AddBurst(0, 4);
        });
        ps.Transform.Position = new Vector3(1, 2, 0);
        d.Frames(2);
        Assert.Equal(4, d.Renderer.Quads);
        var q = d.Renderer.Recorded[0].quad;
        // 0.5 units at 100 px per unit, centred on (1, 2): frame (640, 760)
        Assert.Equal(50f, Vector2.Distance(q.TopLeft, q.TopRight), 2);
        // x is 540 + 1 × 100 and y is 960 − 2 × 100, as y runs down. The mean of two opposite
        // corners is the centre even if the quad is turned.
        Assert.Equal(640f, (q.TopLeft.X + q.BottomRight.X) / 2, 2);
        Assert.Equal(760f, (q.TopLeft.Y + q.BottomRight.Y) / 2, 2);
    }

    [Fact]
    public void Hiding_the_object_clears_it_and_showing_it_plays_again()
    {
        using var d = new GameDriver();
        var ps = Make(d, ps => ps.Emission.RateOverTime = 30f);
        d.Seconds(0.5f);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        d.Seconds(0.5f);
        // 30 per second for 0.5 s gives 15, counted from zero; particles kept from before the
        // hiding would make it about 30.
        Assert.InRange(ps.ParticleCount, 14, 16);
    }
}
