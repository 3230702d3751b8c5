using System.Numerics;

namespace SpruceUp.Engine.Media;

/// <summary>Where particles live: with the emitter (they move when it moves) or in the world (they stay behind).</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>The area new particles start in and the direction they leave it.</summary>
public enum ParticleShapeType
{
    /// <summary>From the emitter's origin in every direction (within the arc).</summary>
    Point,
    /// <summary>From inside a disc (or its rim), outwards.</summary>
    Circle,
    /// <summary>From a base line across the emitter's x axis, upwards, spreading by the cone angle.</summary>
    Cone,
    /// <summary>From inside a rectangle, upwards.</summary>
    Box,
    /// <summary>From a line across the emitter's x axis, upwards.</summary>
    Edge,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and those alive vanish at once.</summary>
    StopEmittingAndClear,
}

/// <summary>What happens once a system has stopped and its last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

public enum ParticleRenderMode
{
    /// <summary>Each particle is its sprite, turned by its rotation.</summary>
    Billboard,
    /// <summary>Each particle is stretched along its velocity (streaks, drops).</summary>
    Stretched,
}

/// <summary>A number of particles emitted at once, at a time into the cycle, repeated <see cref="Cycles"/> times.</summary>
public struct ParticleBurst
{
    public float Time;
    public MinMax Count;
    public int Cycles;
    public float Interval;
    public float Probability;

    public ParticleBurst(float time, MinMax count, int cycles = 1, float interval = 0.1f, float probability = 1f)
    {
        Time = time; Count = count; Cycles = cycles; Interval = interval; Probability = probability;
    }
}

/// <summary>How a particle's start colour is chosen.</summary>
public readonly struct ParticleColor
{
    enum Mode : byte { Single, Between, OneOf, Gradient }
    readonly Mode mode;
    readonly Color a, b;
    readonly Color[]? palette;
    readonly Gradient? gradient;

    ParticleColor(Mode m, Color a, Color b, Color[]? palette, Gradient? gradient)
    {
        mode = m; this.a = a; this.b = b; this.palette = palette; this.gradient = gradient;
    }

    public static ParticleColor Of(Color c) => new(Mode.Single, c, c, null, null);
    /// <summary>A random blend between two colours.</summary>
    public static ParticleColor Between(Color a, Color b) => new(Mode.Between, a, b, null, null);
    /// <summary>One colour of a palette, picked at random.</summary>
    public static ParticleColor OneOf(params Color[] palette) =>
        palette.Length == 0 ? Of(Color.White) : new(Mode.OneOf, palette[0], palette[0], palette, null);
    /// <summary>A random point of a gradient.</summary>
    public static ParticleColor FromGradient(Gradient g) => new(Mode.Gradient, Color.White, Color.White, null, g);

    public static implicit operator ParticleColor(Color c) => Of(c);

    internal Color Pick(ref FastRandom rng) => mode switch
    {
        Mode.Single => a,
        Mode.Between => Color.LerpUnclamped(a, b, rng.Value()),
        Mode.OneOf => palette![rng.Range(0, palette.Length)],
        Mode.Gradient => gradient!.Evaluate(rng.Value()),
        _ => a,
    };
}

/// <summary>Main settings: timing, what particles start with, and the simulation.</summary>
public sealed class ParticleMain
{
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>A looping system starts as if it had already run one cycle.</summary>
    public bool Prewarm { get; set; }
    /// <summary>Seconds between <see cref="ParticleSystem.Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 5f;
    /// <summary>World units per second.</summary>
    public MinMax StartSpeed { get; set; } = 5f;
    /// <summary>Height in world units.</summary>
    public MinMax StartSize { get; set; } = 1f;
    /// <summary>Width over height (multiplies the sprite's own proportions).</summary>
    public MinMax StartAspect { get; set; } = 1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public MinMax StartRotation { get; set; } = 0f;
    public ParticleColor StartColor { get; set; } = Color.White;
    /// <summary>Scales the world's gravity (negative floats upwards).</summary>
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Follows real time instead of game time (keeps running while the game's time scale is 0).</summary>
    public bool UseUnscaledTime { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public bool PlayOnAwake { get; set; } = true;
    public ParticleStopAction StopAction { get; set; }
}

public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles per world unit the emitter moves.</summary>
    public float RateOverDistance { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleEmission AddBurst(float time, MinMax count, int cycles = 1, float interval = 0.1f)
    {
        Bursts.Add(new ParticleBurst(time, count, cycles, interval));
        return this;
    }
}

public sealed class ParticleShape
{
    public bool Enabled { get; set; } = true;
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;
    /// <summary>Disc radius, cone base half-width or half the edge length, world units.</summary>
    public float Radius { get; set; } = 1f;
    /// <summary>0 emits from the rim only, 1 from the whole disc.</summary>
    public float RadiusThickness { get; set; } = 1f;
    /// <summary>Degrees of the disc (or of the point's directions) used, from the x axis counter-clockwise.</summary>
    public float Arc { get; set; } = 360f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector2 BoxSize { get; set; } = Vector2.One;
    public Vector2 Position { get; set; }
    /// <summary>Turns the shape and its directions, degrees (180 makes a cone point down).</summary>
    public float Rotation { get; set; }
    /// <summary>0 keeps the shape's directions, 1 makes them fully random.</summary>
    public float RandomDirection { get; set; }
}

/// <summary>Velocity added over the particle's life (world directions), and drag that slows it.</summary>
public sealed class ParticleVelocityOverLifetime
{
    public bool Enabled { get; set; }
    /// <summary>Constant drift in world units per second (not accumulated).</summary>
    public Vector2 Linear { get; set; }
    /// <summary>Fraction of speed lost per second (exponential).</summary>
    public float Drag { get; set; }
}

/// <summary>A constant acceleration in world directions.</summary>
public sealed class ParticleForceOverLifetime
{
    public bool Enabled { get; set; }
    public Vector2 Force { get; set; }
}

/// <summary>A gentle per-particle wobble (bubbles, dust, falling confetti).</summary>
public sealed class ParticleNoise
{
    public bool Enabled { get; set; }
    /// <summary>World units per second of sideways drift.</summary>
    public float Strength { get; set; } = 0.5f;
    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 1f;
}

public sealed class ParticleColorOverLifetime
{
    public bool Enabled { get; set; }
    /// <summary>Multiplies the start colour over the life (0 = birth, 1 = death).</summary>
    public Gradient Color { get; set; } = Gradient.Fade();
}

public sealed class ParticleSizeOverLifetime
{
    public bool Enabled { get; set; }
    /// <summary>Multiplies the start size over the life.</summary>
    public Curve Size { get; set; } = Curve.Linear(1, 0);
}

public sealed class ParticleRotationOverLifetime
{
    public bool Enabled { get; set; }
    /// <summary>Degrees per second.</summary>
    public MinMax AngularVelocity { get; set; } = 45f;
    /// <summary>Each particle spins either way at random.</summary>
    public bool RandomDirection { get; set; }
    /// <summary>Turns per second about the particle's own long axis, like a card falling (0 = off).</summary>
    public MinMax FlipRate { get; set; } = 0f;
}
