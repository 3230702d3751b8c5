using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

// The scissors' loop.
public static partial class SoundBank
{
    /// <summary>
    /// Scissors cutting along: a loop of 0.3 s (one open-and-close of the blades) with two crisp metallic snips —
    /// a short band of noise over a bright ring that dies fast — the closing one louder than the opening one.
    /// </summary>
    private static SynthClip MakeSnip()
    {
        var buf = new float[Signal.Samples(0.3)];
        var noise = new Noise(91);
        var bp = Biquad.BandPass(5200, 1.4, Sr);
        var ring = new Phasor();
        var ring2 = new Phasor();
        foreach (var (at, level) in new[] { (0.02, 0.55), (0.16, 1.0) })
        {
            int start = Signal.Samples(at);
            for (int i = start; i < buf.Length; i++)
            {
                double t = T(i - start);
                if (t > 0.09) break;
                double burst = bp.Process(noise.White()) * Env.Perc(t, 0.0004, 0.012);
                double tone = (Wave.Sine(ring.Next(3150, Sr)) + 0.5 * Wave.Sine(ring2.Next(4720, Sr))) * Env.Perc(t, 0.0008, 0.022);
                buf[i] += (float)(level * (burst + 0.35 * tone));
            }
        }
        return LoopClip("snip", buf, peakDb: -9);
    }
}
