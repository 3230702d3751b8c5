/*
 * Simulates and draws one emitter's particles. Each frame Update scales the frame time and passes
 * it to Simulate, which first runs Begin if a Play is pending, then Step, then refreshes the
 * bounds. Step moves the existing particles before it emits new ones, and Spawn places each
 * newcomer where it should be by the end of the frame. Emission, simulation and drawing share one
 * array whose first count entries are alive, and one random generator whose order of draws decides
 * what a fixed seed produces. Draw changes none of this: colour, size and flip over life are
 * worked out there from age.
 */
using System.Numerics;

namespace SpruceUp.Engine.Media;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    /// <summary>
    /// Spawn keeps this at 0.001 s or more and particles go once Age reaches it, so Age / Lifetime
    /// stays below 1 for live ones.
    /// </summary>
    public float Lifetime;
    /// <summary>
    /// The size at birth, with the emitter's scale already included in world space. The size curve
    /// is applied in Draw and is not stored here.
    /// </summary>
    public float Size;
    public float Aspect;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float FlipRate;
    /// <summary>A per-particle random number in 0..1 (wobble phase).</summary>
    public float Random;
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

/// <summary>
/// A particle effect: emits sprites from a shape over time and in bursts, moves, tints, sizes and spins them
/// over their lives, and draws them as textured quads. Particles are kept in one struct array that only grows
/// (up to <see cref="ParticleMain.MaxParticles"/>), so a running system allocates nothing per frame.
/// <para>States: <see cref="Play"/> starts emission; <see cref="IsPlaying"/> stays true until
/// <see cref="Stop"/> is called, or — for a system that does not loop — until its cycle is over and its last
/// particle has died. After a stop, the particles still alive keep moving and are drawn until they die.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>
    /// Entries from count on are leftovers of dead particles. Removal moves the last live particle
    /// into the gap, so an index does not identify a particle from one step to the next.
    /// </summary>
    Particle[] particles = new Particle[16];
    int count;
    FastRandom rng = new(1);
    /// <summary>
    /// playing without emitting means a non-looping cycle is over and its last particles are still
    /// dying. startPending leaves Begin to the next Simulate.
    /// </summary>
    bool playing, emitting, startPending;
    float time, delayLeft;
    /// <summary>
    /// Fractions of a particle still owed by the two rates. At 10 per second and 60 frames per
    /// second each frame adds about 0.17, so a particle appears roughly every sixth frame.
    /// </summary>
    double rateCarry, distanceCarry;
    Vector2 lastEmitterPos;
    bool haveLastEmitterPos;
    RectF bounds;
    uint seed;
    bool autoSeed = true;
    /// <summary>
    /// Shared by all systems, so those that start together still get different seeds. The step is
    /// odd, so the wrapping sum visits every uint value before it repeats.
    /// </summary>
    static uint seedCounter = 0x1234567;

    public ParticleMain Main { get; } = new();
    public ParticleEmission Emission { get; } = new();
    public ParticleShape Shape { get; } = new();
    public ParticleVelocityOverLifetime VelocityOverLifetime { get; } = new();
    public ParticleForceOverLifetime ForceOverLifetime { get; } = new();
    public ParticleNoise Noise { get; } = new();
    public ParticleColorOverLifetime ColorOverLifetime { get; } = new();
    public ParticleSizeOverLifetime SizeOverLifetime { get; } = new();
    public ParticleRotationOverLifetime RotationOverLifetime { get; } = new();

    /// <summary>The particle picture; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }
    public ParticleRenderMode RenderMode { get; set; }
    /// <summary>Stretched mode: length as a multiple of the size.</summary>
    public float LengthScale { get; set; } = 1f;
    /// <summary>Stretched mode: extra length per unit of speed (seconds).</summary>
    public float VelocityScale { get; set; } = 0.05f;

    /// <summary>A fixed seed makes every play of the system the same; setting it turns <see cref="UseAutoRandomSeed"/> off.</summary>
    public uint RandomSeed
    {
        get => seed;
        // The new seed takes effect when Begin next runs; a sequence already in progress goes on
        // unchanged.
        set { seed = value; autoSeed = false; }
    }

    public bool UseAutoRandomSeed { get => autoSeed; set => autoSeed = value; }

    /// <summary>Raised when the system has stopped and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public bool IsPlaying => playing;
    /// <summary>
    /// Also true during the start delay, before the first particle has appeared.
    /// </summary>
    public bool IsEmitting => playing && emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;
    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override RectF Bounds => bounds;

    // ---- control ----

    /// <summary>Starts emitting from the beginning of the cycle (nothing if already playing). Particles still alive stay.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        // Seeding, the delay and prewarming wait for the next Simulate, so settings changed
        // between Play and that step still count.
        startPending = true;
        time = 0;
        rateCarry = 0;
        distanceCarry = 0;
        // Forgets the old position; otherwise the first step would lay a trail from wherever the
        // emitter was in the previous play.
        haveLastEmitterPos = false;
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> also removes every particle.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        // Remembered before the flags are cleared, so stopping a system that is not playing does
        // not raise Stopped again.
        var was = playing;
        playing = false;
        emitting = false;
        startPending = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
        if (was && count == 0) Finish();
    }

    /// <summary>Removes every particle (the system keeps playing if it was).</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now from the shape, whether playing or not.</summary>
    public void Emit(int n)
    {
        EnsureSeeded();
        var m = Transform.LocalToWorld;
        // Age 0 and the emitter's own position as origin: the particles start at the shape, with
        // no catching up. Those beyond MaxParticles are dropped in Spawn.
        for (var i = 0; i < n; i++) Spawn(0f, m, m.Translation);
        UpdateBounds(m);
    }

    /// <summary>Emits <paramref name="n"/> particles with the shape centred on a world point.</summary>
    public void EmitAt(Vector2 worldPoint, int n)
    {
        EnsureSeeded();
        var m = Transform.LocalToWorld;
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        // In local space the point has to be mapped back through the inverse matrix. An emitter
        // scaled to zero has none, so nothing is emitted rather than emitting at the wrong place.
        if (local && !Matrix3x2.Invert(m, out _)) return;
        for (var i = 0; i < n; i++) Spawn(0f, m, worldPoint);
        UpdateBounds(m);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        if (Main.PlayOnAwake) Play();
    }

    /// <summary>
    /// Sets the flags directly instead of calling Stop, so disabling neither raises Stopped nor
    /// runs the stop action.
    /// </summary>
    protected internal override void OnDisable()
    {
        playing = emitting = startPending = false;
        count = 0;
    }

    protected internal override void Update()
    {
        var dt = Main.UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Simulate(dt * Main.SimulationSpeed);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        // Comes before the time check, so a system started while time stands still is seeded and
        // prewarmed all the same.
        if (startPending) Begin();
        // Written as a negation so that NaN is rejected along with zero and negative steps.
        if (!(dt > 0)) return;
        var m = Transform.LocalToWorld;
        Step(dt, m);
        UpdateBounds(m);
    }

    /// <summary>
    /// Gives an automatically seeded system its own sequence when Emit or EmitAt comes before any
    /// Play. Later calls carry on with that sequence, while Begin starts a new one.
    /// </summary>
    void EnsureSeeded()
    {
        if (autoSeed && !seeded) { rng = new FastRandom(unchecked(seedCounter += 0x9E3779B9u)); seeded = true; }
    }
    bool seeded;

    void Begin()
    {
        startPending = false;
        rng = new FastRandom(autoSeed ? unchecked(seedCounter += 0x9E3779B9u) : seed);
        seeded = true;
        delayLeft = Math.Max(0, Main.StartDelay);
        // Runs one whole cycle in steps of 1/30 s, about 150 for a duration of 5. Seed and delay
        // must be set first: the steps draw random numbers, and they use up the start delay as
        // well.
        if (Main.Prewarm && Main.Looping && Main.Duration > 0)
        {
            var m = Transform.LocalToWorld;
            const float step = 1f / 30f;
            for (var t = 0f; t < Main.Duration; t += step) Step(step, m);
        }
    }

    void Step(float dt, in Matrix3x2 m)
    {
        // Existing particles move before new ones are emitted. Spawn already advances a newcomer
        // by its share of the frame, so the other order would age it twice.
        UpdateParticles(dt, m);
        if (playing && emitting) EmitOver(dt, m);
        // playing is cleared before Finish, so a Stopped handler sees a stopped system and can
        // call Play; otherwise Play would return at once.
        if (playing && !emitting && count == 0) { playing = false; Finish(); }
    }

    void Finish()
    {
        // Handlers run before the stop action, while the game object has not yet been disabled or
        // destroyed by it.
        Stopped?.Invoke(this);
        switch (Main.StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: GameObject.Destroy(GameObject); break;
        }
    }

    // ---- emission ----

    void EmitOver(float dt, in Matrix3x2 m)
    {
        var emitterPos = m.Translation;
        var fromPos = haveLastEmitterPos ? lastEmitterPos : emitterPos;
        // Recorded even while the delay runs, so distance covered during the delay is not paid out
        // as particles when it ends.
        lastEmitterPos = emitterPos;
        haveLastEmitterPos = true;
        // world particles start along the emitter's path through the frame, so a moving emitter leaves a smooth trail
        var spawnFrom = Main.SimulationSpace == ParticleSimulationSpace.World ? fromPos : emitterPos;

        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            // Only the part of the frame after the delay emits. With 0.010 s of delay left and a
            // step of 0.016, delayLeft becomes -0.006 and 0.006 s remain.
            dt = -delayLeft;
            delayLeft = 0;
        }
        // The clock runs on while emission is off, so a non-looping system still reaches the end
        // of its cycle and can finish.
        if (!Emission.Enabled) { AdvanceTime(dt); return; }

        // The floor of one millisecond keeps the loop below moving forward when the duration is
        // zero or negative.
        var duration = Main.Duration > 0 ? Main.Duration : 1e-3f;
        var frameDt = dt;
        var t0 = time;
        var remaining = dt;
        var consumed = 0f;
        // Cuts the frame at the ends of cycles. With a duration of 5, time at 4.99 and a step of
        // 0.03, a looping system emits for 4.99 to 5 and then for 0 to 0.02, so a burst at time 0
        // fires on the wrap. Without looping, emitting turns false and the rest of the frame emits
        // nothing.
        while (remaining > 0 && emitting)
        {
            var span = Math.Min(remaining, duration - t0);
            EmitSpan(t0, span, frameDt, consumed, m, spawnFrom, emitterPos);
            consumed += span;
            remaining -= span;
            t0 += span;
            if (t0 >= duration)
            {
                if (Main.Looping) t0 = 0;
                else { emitting = false; t0 = duration; }
            }
        }
        time = t0;

        // emission over distance
        if (Emission.RateOverDistance > 0 && emitting)
        {
            // Distance is measured in either simulation space, but only world particles are spread
            // along the path; in local space spawnFrom equals emitterPos.
            distanceCarry += Vector2.Distance(fromPos, emitterPos) * Emission.RateOverDistance;
            var n = (int)distanceCarry;
            distanceCarry -= n;
            for (var i = 0; i < n; i++)
            {
                // The last particle sits at the emitter's present position with age 0. For n = 4
                // the fractions are 0.25, 0.5, 0.75 and 1, and the earlier ones are older
                // accordingly.
                var f = (i + 1f) / n;
                Spawn(frameDt * (1 - f), m, Vector2.Lerp(spawnFrom, emitterPos, f));
            }
        }
    }

    void AdvanceTime(float dt)
    {
        var duration = Main.Duration > 0 ? Main.Duration : 1e-3f;
        time += dt;
        if (time >= duration)
        {
            // A remainder rather than one subtraction, because a long step can cover several
            // cycles.
            if (Main.Looping) time %= duration;
            else { time = duration; emitting = false; }
        }
    }

    /// <summary>Emits what falls in [t0, t0 + span) of the cycle; <paramref name="offset"/> is where that span starts in the frame.</summary>
    void EmitSpan(float t0, float span, float frameDt, float offset, in Matrix3x2 m, Vector2 fromPos, Vector2 toPos)
    {
        var t1 = t0 + span;
        // The carry outlives spans and cycles, so cutting a frame in two loses no particles. At 10
        // per second a span of 0.25 s adds 2.5: two are emitted and 0.5 is kept.
        rateCarry += Emission.RateOverTime * (double)span;
        var n = (int)rateCarry;
        rateCarry -= n;
        for (var i = 0; i < n; i++)
        {
            // spread evenly over the span; the age is the time left in the frame after the particle's moment
            var at = offset + span * (i + 1f) / n;
            var f = frameDt > 0 ? at / frameDt : 1f;
            Spawn(frameDt - at, m, Vector2.Lerp(fromPos, toPos, f));
        }
        var bursts = Emission.Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                // Time 1 with 3 cycles and an interval of 0.5 fires at 1, 1.5 and 2. A negative
                // interval counts as 0, which puts all repeats at the same moment.
                var bt = burst.Time + c * Math.Max(0, burst.Interval);
                // The start is included and the end is not. Neighbouring spans share an edge, so a
                // burst exactly on it fires once instead of twice.
                if (bt < t0 || bt >= t1) continue;
                // Rolled anew for each repeat. A probability of 1 or more draws no random number,
                // so it leaves a seeded sequence undisturbed.
                if (burst.Probability < 1 && rng.Value() >= burst.Probability) continue;
                var k = (int)MathF.Round(rng.Range(burst.Count));
                var at = offset + (bt - t0);
                var f = frameDt > 0 ? at / frameDt : 1f;
                var pos = Vector2.Lerp(fromPos, toPos, f);
                for (var i = 0; i < k; i++) Spawn(frameDt - at, m, pos);
            }
        }
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= particles.Length) return;
        // Doubles so that growth is rare, but stops at the limit: 16, 32 and so on to 512, then
        // 1000 for a maximum of 1000. Spawn has already checked that count is below the maximum,
        // so the result is never less than needed.
        var cap = Math.Min(Math.Max(needed, particles.Length * 2), Math.Max(1, Main.MaxParticles));
        Array.Resize(ref particles, cap);
    }

    /// <summary>Adds one particle whose shape is centred on <paramref name="origin"/> (world), already <paramref name="age"/> seconds old.</summary>
    void Spawn(float age, in Matrix3x2 m, Vector2 origin)
    {
        var max = Math.Max(0, Main.MaxParticles);
        // At the limit the newcomer is dropped and no living particle is replaced. No random
        // numbers are drawn for it.
        if (count >= max) return;
        EnsureCapacity(count + 1);

        // Shape, speed, size and the rest are drawn in a fixed order; moving one of these draws
        // changes what an existing seed looks like.
        SampleShape(out var pos, out var dir);
        var speed = rng.Range(Main.StartSpeed);
        var vel = dir * speed;
        var size = rng.Range(Main.StartSize);

        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            // the shape follows the emitter's turn and scale; speeds follow its turn only
            var linear = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, 0, 0);
            pos = Vector2.Transform(pos, linear) + origin;
            // The length of the transformed x axis serves as the emitter's scale. At scale 2 the
            // matrix doubles the velocity and the division restores it, while the size does
            // double. Local particles skip this because Draw applies the matrix to them.
            var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            if (scale > 1e-6f) vel = Vector2.TransformNormal(vel, linear) / scale;
            size *= scale;
        }
        else if (origin != m.Translation && Matrix3x2.Invert(m, out var inv))
        {
            // Reached when the origin is not the emitter's position: the inverse turns the world
            // point into an offset in local space.
            pos += Vector2.Transform(origin, inv);
        }

        // Taken after EnsureCapacity, which may replace the array. The slot can hold a dead
        // particle's values, so every field has to be written below.
        ref var p = ref particles[count++];
        p.Position = pos;
        p.Velocity = vel;
        p.Lifetime = MathF.Max(1e-3f, rng.Range(Main.StartLifetime));
        p.Size = size;
        p.Aspect = rng.Range(Main.StartAspect);
        p.Rotation = rng.Range(Main.StartRotation);
        var rot = RotationOverLifetime;
        if (rot.Enabled)
        {
            p.AngularVelocity = rng.Range(rot.AngularVelocity);
            if (rot.RandomDirection && rng.Value() < 0.5f) p.AngularVelocity = -p.AngularVelocity;
            p.FlipRate = rng.Range(rot.FlipRate);
        }
        else { p.AngularVelocity = 0; p.FlipRate = 0; }
        p.Color = Main.StartColor.Pick(ref rng);
        p.Random = rng.Value();
        p.Age = 0;
        if (age > 0)
        {
            p.Age = age;
            // Catches up in a straight line for the part of the frame already lived; gravity,
            // drag, drift and noise begin with the next step.
            p.Position += p.Velocity * age;
            p.Rotation += p.AngularVelocity * age;
        }
        // Gives the slot back if the particle would have died within this frame, such as a
        // lifetime of 0.01 s with an age of 0.04.
        if (p.Age >= p.Lifetime) count--;
    }

    /// <summary>
    /// Gives a start position and a direction in the emitter's own space; Spawn applies speed,
    /// scale and world placement afterwards.
    /// </summary>
    void SampleShape(out Vector2 pos, out Vector2 dir)
    {
        var s = Shape;
        if (!s.Enabled) { pos = Vector2.Zero; dir = Vector2.UnitY; return; }
        switch (s.Type)
        {
            case ParticleShapeType.Point:
            {
                var a = rng.Value() * s.Arc * MathUtil.Deg2Rad;
                var (sn, cs) = MathF.SinCos(a);
                pos = Vector2.Zero;
                dir = new Vector2(cs, sn);
                break;
            }
            case ParticleShapeType.Circle:
            {
                var a = rng.Value() * s.Arc * MathUtil.Deg2Rad;
                var (sn, cs) = MathF.SinCos(a);
                var inner = 1 - MathUtil.Clamp01(s.RadiusThickness);
                // The square root spreads particles evenly over the area instead of crowding the
                // centre: with full thickness a draw of 0.25 gives half the radius, which encloses
                // a quarter of the disc. With thickness 0, inner is 1 and the result is the full
                // radius.
                var r = s.Radius * MathF.Sqrt(inner * inner + (1 - inner * inner) * rng.Value());
                dir = new Vector2(cs, sn);
                pos = dir * r;
                break;
            }
            case ParticleShapeType.Cone:
            {
                var u = rng.Value() * 2 - 1;
                pos = new Vector2(u * s.Radius, 0);
                // The tilt grows with the distance from the middle, so paths fan out without
                // crossing: with an angle of 25, u = 0.5 tilts by 12.5 degrees. A base without
                // width gives no such position, so the tilt is random.
                var tilt = s.Radius > 1e-6f ? -u * s.Angle : (rng.Value() * 2 - 1) * s.Angle;
                dir = MathUtil.Rotate(Vector2.UnitY, tilt);
                break;
            }
            case ParticleShapeType.Box:
                pos = new Vector2((rng.Value() - 0.5f) * s.BoxSize.X, (rng.Value() - 0.5f) * s.BoxSize.Y);
                dir = Vector2.UnitY;
                break;
            default:
                pos = new Vector2((rng.Value() * 2 - 1) * s.Radius, 0);
                dir = Vector2.UnitY;
                break;
        }
        if (s.RandomDirection > 0)
        {
            var (sn, cs) = MathF.SinCos(rng.Value() * MathF.Tau);
            var mixed = Vector2.Lerp(dir, new Vector2(cs, sn), MathUtil.Clamp01(s.RandomDirection));
            var len = mixed.Length();
            // A blend of two opposite directions can have almost no length; the random direction
            // then stands in, which avoids dividing by zero.
            dir = len > 1e-5f ? mixed / len : new Vector2(cs, sn);
        }
        if (s.Rotation != 0)
        {
            pos = MathUtil.Rotate(pos, s.Rotation);
            dir = MathUtil.Rotate(dir, s.Rotation);
        }
        // Added after the rotation, so the shape turns about its own centre and the offset itself
        // is not turned.
        pos += s.Position;
    }

    // ---- simulation ----

    void UpdateParticles(float dt, in Matrix3x2 m)
    {
        if (count == 0) return;
        // world-direction accelerations, turned into the simulation space
        var accel = Vector2.Zero;
        var gravity = World.Physics.Gravity;
        if (Main.GravityModifier != 0) accel += gravity * Main.GravityModifier;
        if (ForceOverLifetime.Enabled) accel += ForceOverLifetime.Force;
        var drift = VelocityOverLifetime.Enabled ? VelocityOverLifetime.Linear : Vector2.Zero;
        // Draw passes local particles through the emitter's matrix, so world vectors are put
        // through its inverse first. This keeps gravity pointing down under a turned emitter; at
        // scale 2 it is halved here and doubled again when drawn.
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && (accel != Vector2.Zero || drift != Vector2.Zero))
        {
            var linear = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, 0, 0);
            if (Matrix3x2.Invert(linear, out var inv))
            {
                accel = Vector2.TransformNormal(accel, inv);
                drift = Vector2.TransformNormal(drift, inv);
            }
        }
        // An exponential makes the slowing independent of the frame rate: a drag of 1 leaves about
        // 37 % of the speed after one second, however many steps that took.
        var damp = VelocityOverLifetime.Enabled && VelocityOverLifetime.Drag > 0 ? MathF.Exp(-VelocityOverLifetime.Drag * dt) : 1f;
        var noise = Noise.Enabled && Noise.Strength != 0;
        var noiseAmp = Noise.Strength;
        var noiseHz = Noise.Frequency;
        var dv = accel * dt;

        var arr = particles;
        var n = count;
        var i = 0;
        while (i < n)
        {
            ref var p = ref arr[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap and i stays put, because the one moved in has
                // not been updated yet in this step.
                arr[i] = arr[--n];
                continue;
            }
            p.Velocity = (p.Velocity + dv) * damp;
            // Drift and noise go into this step's movement only. Kept in Velocity, they would
            // build up from step to step and be slowed by drag.
            var move = p.Velocity + drift;
            if (noise)
            {
                // The random number shifts each particle's phase so that they do not sway in
                // unison. The second wave runs 1.37 times as fast, which keeps the two axes from
                // repeating together.
                var ph = p.Age * noiseHz + p.Random * 2.75f;
                move += new Vector2(Wave(ph), Wave(ph * 1.37f + 0.25f) * 0.6f) * noiseAmp;
            }
            p.Position += move * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
        count = n;
    }

    /// <summary>A sine of <paramref name="turns"/> full turns, to within 0.1 % (cheaper than the exact one for thousands of particles).</summary>
    static float Wave(float turns)
    {
        var x = turns - MathF.Floor(turns + 0.5f); // −0.5..0.5
        var y = 8f * x - 16f * x * MathF.Abs(x);
        // The parabola above is exact at its zeros and peaks, and this blend with its square
        // corrects the rest. For a twelfth of a turn y is 0.556 and the result 0.5, the sine of 30
        // degrees.
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    void UpdateBounds(in Matrix3x2 m)
    {
        if (count == 0)
        {
            var o = m.Translation;
            // With no particles the bounds shrink to a point at the emitter instead of keeping the
            // inverted extremes used to start the search.
            bounds = new RectF(o.X, o.Y, 0, 0);
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var maxSize = 0f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
            // The full longer side is used although a quad reaches only half of it from its
            // centre, which leaves room for turned corners: those of a 1 by 1 square lie 0.71
            // away.
            var s = p.Size * MathF.Max(1, p.Aspect);
            if (s > maxSize) maxSize = s;
        }
        if (RenderMode == ParticleRenderMode.Stretched) maxSize *= MathF.Max(1, LengthScale) * 2;
        var pad = new Vector2(maxSize);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local)
        {
            // All four corners are needed, since under a rotation any of them can become the
            // outermost.
            Span<Vector2> c = stackalloc Vector2[4]
            {
                Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
                Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m),
            };
            min = max = c[0];
            foreach (var v in c) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            // The square root of the area factor is the mean scale of the two axes: scale 2 gives
            // a determinant of 4 and doubles the padding.
            pad *= MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        }
        bounds = RectF.FromMinMax(min - pad, max + pad);
    }

    // ---- drawing ----

    protected internal override void Draw(RenderContext ctx)
    {
        if (count == 0) return;
        var sprite = Sprite ?? ParticleTextures.SoftDot;
        var tex = sprite.Texture.Prepare(ctx.Backend);
        var uv = sprite.Region;
        var spriteAspect = uv.Height > 0 ? uv.Width / uv.Height : 1f;
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        // World particles are already stored in world units, so the emitter's matrix must not be
        // applied to them again.
        var m = local ? Transform.LocalToWorld : Matrix3x2.Identity;
        var ppu = ctx.Ppu;
        var colorMod = ColorOverLifetime.Enabled ? ColorOverLifetime.Color : null;
        var sizeMod = SizeOverLifetime.Enabled ? SizeOverLifetime.Size : null;
        var stretched = RenderMode == ParticleRenderMode.Stretched;
        var drift = VelocityOverLifetime.Enabled ? VelocityOverLifetime.Linear : Vector2.Zero;
        var backend = ctx.Backend;
        Quad q;

        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var color = p.Color;
            if (colorMod != null) color *= colorMod.Evaluate(t);
            if (color.A <= 0.002f) continue;
            var size = p.Size;
            if (sizeMod != null) size *= sizeMod.Evaluate(t);
            if (size <= 0) continue;
            var hh = size * 0.5f;
            var hw = hh * p.Aspect * spriteAspect;
            if (p.FlipRate != 0)
            {
                var turn = p.Age * p.FlipRate + p.Random;
                // The cosine imitates a card turning about its long axis. At a quarter turn it is
                // 0, so the width falls to the 12 % minimum, which keeps the card visible edge-on,
                // and the brightness to 62 %. Taking the fraction of the turn keeps the angle
                // small at high ages.
                var f = MathF.Cos((turn - MathF.Floor(turn)) * MathF.Tau);
                var af = MathF.Abs(f);
                hw *= MathF.Max(af, 0.12f);
                var shade = 0.62f + 0.38f * af;
                color = new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
            }

            Vector2 u, v;
            var vel = p.Velocity + drift;
            var speed = vel.Length();
            // A particle almost at rest has no direction to stretch along, so it is drawn as a
            // billboard.
            if (stretched && speed > 1e-4f)
            {
                var d = vel / speed;
                // Half the streak's length: size 1, length scale 1, speed 10 and velocity scale
                // 0.05 give 0.75, a streak 1.5 units long. Aspect and flip, which only affect hw,
                // play no part here.
                var half = 0.5f * (size * LengthScale + speed * VelocityScale);
                u = d * half;
                v = new Vector2(-d.Y, d.X) * hh;
            }
            else
            {
                var (s, c) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                // u and v run from the centre to the middle of the right and top edges, so the
                // corners are sums and differences of the two.
                u = new Vector2(c * hw, s * hw);
                v = new Vector2(-s * hh, c * hh);
            }
            var centre = p.Position;
            if (local)
            {
                centre = Vector2.Transform(centre, m);
                // Transformed without translation, because u and v are offsets from the centre and
                // only the centre has a place.
                u = Vector2.TransformNormal(u, m);
                v = Vector2.TransformNormal(v, m);
            }
            var cf = ctx.ToFrame(centre);
            // The sign of y changes because world y points up and frame y down, so adding vf moves
            // towards the top edge.
            var uf = new Vector2(u.X * ppu, -u.Y * ppu);
            var vf = new Vector2(v.X * ppu, -v.Y * ppu);
            q.TopLeft = cf - uf + vf;
            q.TopRight = cf + uf + vf;
            q.BottomRight = cf + uf - vf;
            q.BottomLeft = cf - uf - vf;
            backend.DrawQuad(tex, q, uv, color);
        }
    }
}
