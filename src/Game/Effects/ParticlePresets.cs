/*
 * Builds ready-to-run particle effects in code: a method adds a particle system to the object it
 * is given, fills in its modules one by one, picks a sprite from ParticleTextures and returns the
 * system, so the caller can still adjust or start it. The presets keep no state between calls and
 * don't look for a system added earlier. They stand alone except for Foam, which builds a second
 * system through Bubbles and then overrides part of it. All simulate in world space, so particles
 * already in the air don't follow the object when it moves.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using System.Numerics;

namespace SpruceUp.Game.Effects;

/// <summary>
/// The particle looks of the game, each added to an object as a configured <see cref="ParticleSystem"/>.
/// Sizes are world units (100 px each). Tool effects loop and play when their object is shown; the
/// celebration effects (sparkles, confetti) wait for <see cref="ParticleSystem.Play"/>.
/// </summary>
public static class ParticlePresets
{
    static Color Hex(string h) => Color.FromHex(h);

    /// <summary>The level-end twinkles: gold, white, pink and sky stars that swell, spin and fade over the picture.</summary>
    public static ParticleSystem Sparkles(GameObject go, float radius = 3.2f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        // With autoplay off, nothing appears until the caller uses Play on the returned system.
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 2f;
        main.StartLifetime = (0.6f, 1.4f);
        main.StartSpeed = (0.1f, 0.6f);
        main.StartSize = (0.18f, 0.55f);
        main.StartRotation = (0f, 45f);
        // OneOf gives a particle one of the listed colours unmixed, where Between, used by other
        // presets, takes a shade from the range between two ends.
        main.StartColor = ParticleColor.OneOf(Hex("#fff6c2"), Hex("#ffd54a"), Hex("#ffffff"), Hex("#ff9ad5"), Hex("#9fe8ff"), Hex("#ffe7a3"));
        main.MaxParticles = 300;
        main.SimulationSpace = ParticleSimulationSpace.World;
        // Unscaled time keeps the twinkles moving while the game clock is paused or slowed.
        main.UseUnscaledTime = true;
        // One run emits 28 × 2 s = 56 stars plus the opening burst of 24 to 32, so 80 to 88 in
        // all, well under the cap of 300. The last star is born at about 2 s and lives at most 1.4
        // s, so the picture is clear again about 3.4 s after the start.
        ps.Emission.RateOverTime = 28f;
        ps.Emission.AddBurst(0f, (24, 32));
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = radius;
        ps.Shape.RadiusThickness = 1f;
        ps.Shape.RandomDirection = 1f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = Curve.Swell(0f, 0.3f, 0f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.15f, 0.7f);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (40f, 120f);
        ps.RotationOverLifetime.RandomDirection = true;
        ps.Sprite = ParticleTextures.Sparkle;
        return ps;
    }

    /// <summary>Soap bubbles rising and wobbling from a sponge or a soap bar.</summary>
    public static ParticleSystem Bubbles(GameObject go, float radius = 0.35f)
    {
        // Foam also calls this method, so a change to lifetime, colours, noise, drag or cap here
        // changes the bubbles in the lather too; only the two rates, the start size and the
        // sorting order are replaced there.
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 1f;
        main.StartLifetime = (1.2f, 2.2f);
        main.StartSpeed = (0.25f, 0.7f);
        main.StartSize = (0.12f, 0.42f);
        main.StartColor = ParticleColor.OneOf(Hex("#ffffffe0"), Hex("#e3f6ffe0"), Hex("#ffe9f7e0"), Hex("#eaffeee0"));
        // Negative gravity pulls bubbles slowly upwards, on top of the steady upward drift of 0.25
        // set in VelocityOverLifetime.
        main.GravityModifier = -0.025f;
        // The cap must cover a moving tool, because emission also grows with distance. Held still,
        // 12 per second × 2.2 s gives at most about 26 live bubbles; moved at 9 units per second
        // it is (12 + 27) × 2.2, about 86. Raising either rate or the lifetime calls for checking
        // this again, as a full system has no room for new bubbles.
        main.MaxParticles = 120;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 12f;
        ps.Emission.RateOverDistance = 3f;
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = radius;
        ps.Shape.RandomDirection = 0.4f;
        ps.Noise.Enabled = true;
        ps.Noise.Strength = 0.22f;
        ps.Noise.Frequency = 0.9f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Linear = new Vector2(0, 0.25f);
        ps.VelocityOverLifetime.Drag = 0.8f;
        ps.SizeOverLifetime.Enabled = true;
        // Keys are (share of life, size factor). A bubble that lives 2 s starts at 30% size, is
        // full size after 0.3 s, and in its last 0.2 s swells to 130% while the alpha below drops
        // to zero, which reads as a soft pop.
        ps.SizeOverLifetime.Size = new Curve((0f, 0.3f), (0.15f, 1f), (0.9f, 1.05f), (1f, 1.3f));
        ps.ColorOverLifetime.Enabled = true;
        // The single white colour key leaves the start colour's tint alone; only the alpha keys in
        // the second list change over the particle's life.
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 0f), (0.1f, 1f), (0.85f, 0.9f), (1f, 0f)]);
        ps.Sprite = ParticleTextures.Bubble;
        return ps;
    }

    /// <summary>Thick white lather puffing up where a foam tool works, left behind as it moves.</summary>
    public static ParticleSystem Foam(GameObject go, float radius = 0.3f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 1f;
        main.StartLifetime = (0.7f, 1.3f);
        main.StartSpeed = (0.05f, 0.3f);
        main.StartSize = (0.25f, 0.6f);
        main.StartRotation = (0f, 360f);
        main.StartColor = ParticleColor.Between(Hex("#ffffff"), Hex("#e6f2ff"));
        main.MaxParticles = 160;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 26f;
        // Distance emission thickens the trail under a moving tool: at 9 units per second it adds
        // 54 puffs to the 26 per second made at rest, so about 104 are live with the longest
        // lifetime of 1.3 s, still below the cap of 160.
        ps.Emission.RateOverDistance = 6f;
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = radius;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new Curve((0f, 0.5f), (0.25f, 1f), (1f, 1.15f));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 0f), (0.1f, 0.95f), (0.6f, 0.85f), (1f, 0f)]);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (-30f, 30f);
        ps.Sprite = ParticleTextures.Puff;
        // a few bubbles in the lather
        var bubbles = new GameObject(go.World, go.Name + " bubbles", go.Transform);
        var b = Bubbles(bubbles, radius * 0.8f);
        // These overrides must come after the Bubbles call, which sets its own values for the same
        // properties.
        b.Emission.RateOverTime = 5f;
        b.Emission.RateOverDistance = 1.5f;
        b.Main.StartSize = (0.08f, 0.22f);
        b.SortingOrder = 1;
        return ps;
    }

    /// <summary>A shower's water: fast blue-white streaks falling in a narrow cone (downwards by default).</summary>
    public static ParticleSystem WaterSpray(GameObject go, float directionDegrees = 180f, float spread = 12f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 1f;
        main.StartLifetime = (0.35f, 0.55f);
        // Speed times lifetime sets the reach of the spray: before gravity is added, from 6 × 0.35
        // = 2.1 units to 9 × 0.55, about 5 units.
        main.StartSpeed = (6f, 9f);
        main.StartSize = (0.05f, 0.09f);
        main.StartColor = ParticleColor.Between(Hex("#d8f3ffcc"), Hex("#8fd3ffb0"));
        main.GravityModifier = 1f;
        main.MaxParticles = 400;
        main.SimulationSpace = ParticleSimulationSpace.World;
        // Emission depends on time alone, so moving the shower doesn't thicken the water; at most
        // 140 × 0.55 = 77 streaks are live.
        ps.Emission.RateOverTime = 140f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Radius = 0.18f;
        ps.Shape.Angle = spread;
        // 180 degrees aims the cone downwards, so a caller turning the spray passes an angle
        // counted from straight up.
        ps.Shape.Rotation = directionDegrees;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.LengthScale = 1.5f;
        ps.VelocityScale = 0.035f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 0f), (0.08f, 1f), (0.7f, 0.9f), (1f, 0f)]);
        ps.Sprite = ParticleTextures.Droplet;
        return ps;
    }

    /// <summary>A spray bottle's mist: a soft cloud that bursts out, slows, spreads and fades.</summary>
    public static ParticleSystem Mist(GameObject go, float directionDegrees = 0f, Color? tint = null)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 1f;
        main.StartLifetime = (0.8f, 1.4f);
        main.StartSpeed = (1.6f, 3f);
        main.StartSize = (0.25f, 0.45f);
        main.StartRotation = (0f, 360f);
        var c = tint ?? Hex("#f2fbff");
        // WithAlpha sets the opacity here, so the alpha of a caller's tint has no effect; only its
        // colour counts. The second end is halfway to white and thinner, which varies the cloud.
        main.StartColor = ParticleColor.Between(c.WithAlpha(0.45f), Color.Lerp(c, Color.White, 0.5f).WithAlpha(0.3f));
        main.MaxParticles = 200;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 45f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Radius = 0.05f;
        ps.Shape.Angle = 22f;
        ps.Shape.Rotation = directionDegrees;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 2.6f;
        ps.Noise.Enabled = true;
        ps.Noise.Strength = 0.15f;
        ps.Noise.Frequency = 0.6f;
        ps.SizeOverLifetime.Enabled = true;
        // Puffs grow from half to 2.6 times their start size, so the largest goes from about 0.23
        // to 1.17 units while drag slows it.
        ps.SizeOverLifetime.Size = Curve.EaseInOut(0.5f, 2.6f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 0f), (0.12f, 1f), (0.5f, 0.7f), (1f, 0f)]);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (-40f, 40f);
        ps.Sprite = ParticleTextures.Puff;
        return ps;
    }

    /// <summary>Fine dust or dry skin flakes drifting off where a tool scrubs, filing or brushing.</summary>
    public static ParticleSystem Dust(GameObject go, Color? tint = null)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        var c = tint ?? Hex("#c9b79c");
        main.Duration = 1f;
        main.StartLifetime = (0.9f, 1.8f);
        main.StartSpeed = (0.2f, 0.7f);
        main.StartSize = (0.04f, 0.13f);
        main.StartRotation = (0f, 360f);
        // The lighter end lies 45% of the way to white: the default #c9b79c gives about #e1d7c9.
        // Unlike in Mist, the tint's alpha isn't overridden.
        main.StartColor = ParticleColor.Between(c, Color.Lerp(c, Color.White, 0.45f));
        main.GravityModifier = 0.04f;
        main.MaxParticles = 150;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 18f;
        ps.Emission.RateOverDistance = 4f;
        ps.Shape.Type = ParticleShapeType.Point;
        ps.Noise.Enabled = true;
        ps.Noise.Strength = 0.12f;
        ps.Noise.Frequency = 0.7f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.1f, 0.5f);
        ps.Sprite = ParticleTextures.SoftDot;
        return ps;
    }

    /// <summary>Cut hair: short strands that spring off, tumble and fall, in shades of <paramref name="hair"/>.</summary>
    public static ParticleSystem HairClippings(GameObject go, Color? hair = null)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        var c = hair ?? Hex("#4a3021");
        main.Duration = 1f;
        main.StartLifetime = (1.1f, 1.9f);
        main.StartSpeed = (0.8f, 2.2f);
        main.StartSize = (0.035f, 0.045f);
        main.StartAspect = (0.45f, 1f); // the strand sprite is 8:1, so 0.15–0.35 units long
        main.StartRotation = (0f, 360f);
        // Strands range from 25% towards black to 20% towards white around the hair colour: the
        // default #4a3021 gives about #382419 to #6e594d.
        main.StartColor = ParticleColor.Between(Color.Lerp(c, Color.Black, 0.25f), Color.Lerp(c, Color.White, 0.2f));
        main.GravityModifier = 0.55f;
        main.MaxParticles = 200;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 22f;
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.12f;
        ps.Shape.Arc = 180f;
        ps.Shape.RandomDirection = 0.3f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.4f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (90f, 320f);
        ps.RotationOverLifetime.RandomDirection = true;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.02f, 0.75f);
        ps.Sprite = ParticleTextures.Strand;
        return ps;
    }

    /// <summary>A celebratory burst of paper confetti in bright colours, tumbling as it falls.</summary>
    public static ParticleSystem Confetti(GameObject go, float spread = 35f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.6f;
        main.StartLifetime = (2.4f, 3.4f);
        main.StartSpeed = (6f, 10.5f);
        main.StartSize = (0.1f, 0.17f);
        main.StartRotation = (0f, 360f);
        main.StartColor = ParticleColor.OneOf(Hex("#ff4f6d"), Hex("#ffc93c"), Hex("#3ddc97"), Hex("#43b8ff"), Hex("#a06bff"), Hex("#ff8f3c"), Hex("#ff7ad9"));
        main.GravityModifier = 0.8f;
        main.MaxParticles = 260;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.UseUnscaledTime = true;
        // Confetti comes from the two bursts alone, 100 to 130 pieces in all. The 0.6 s duration
        // has to stay longer than the second burst's 0.25 s delay, or that burst would fall
        // outside the run. The last pieces are gone by about 0.25 + 3.4 = 3.65 s.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, (70, 90)).AddBurst(0.25f, (30, 40));
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Angle = spread;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 1.6f;
        ps.Noise.Enabled = true;
        ps.Noise.Strength = 0.5f;
        ps.Noise.Frequency = 0.8f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = (60f, 240f);
        ps.RotationOverLifetime.RandomDirection = true;
        ps.RotationOverLifetime.FlipRate = (0.8f, 2.4f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(0.01f, 0.8f);
        ps.Sprite = ParticleTextures.Confetti;
        return ps;
    }
}
