/*
 * Runs the listed particle presets through one check: each must emit within half a second, draw
 * something, fade out completely and keep to its own particle limit.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Effects;

namespace SpruceUp.Game.Tests.Effects;

public class ParticlePresetsTests
{
    /// <summary>
    /// The key is both the case name and the way to the factory, so a preset added here is picked
    /// up by the theory through Presets.
    /// </summary>
    static readonly Dictionary<string, Func<GameObject, ParticleSystem>> presets = new()
    {
        ["Sparkles"] = go => ParticlePresets.Sparkles(go),
        ["Bubbles"] = go => ParticlePresets.Bubbles(go),
        ["Foam"] = go => ParticlePresets.Foam(go),
        ["WaterSpray"] = go => ParticlePresets.WaterSpray(go),
        ["Mist"] = go => ParticlePresets.Mist(go),
        ["Dust"] = go => ParticlePresets.Dust(go),
        ["HairClippings"] = go => ParticlePresets.HairClippings(go),
        ["Confetti"] = go => ParticlePresets.Confetti(go),
    };

    public static TheoryData<string> Presets => new(presets.Keys);

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_emit_fade_and_draw(string preset)
    {
        using var d = new GameDriver();
        var ps = presets[preset](new GameObject(preset));
        ps.Play();
        d.Seconds(0.5f);
        Assert.True(ps.ParticleCount > 0, $"{preset} emitted nothing");
        Assert.True(d.Renderer.Quads > 0);
        // Alpha must be exactly 0 at the end of life, or particles would vanish while still
        // visible.
        Assert.Equal(0f, ps.ColorOverLifetime.Color.Evaluate(1f).A);
        d.Seconds(4f);
        Assert.True(ps.ParticleCount <= ps.Main.MaxParticles);
    }
}
