/*
 * Builds the looping effects and hands each finished buffer to LoopClip. Water and shower add a
 * separately made layer of scattered drops to a noise bed, scrub and swish shape noise into
 * strokes, and razor and trimmer are two settings of MakeBuzz. The callbacks given to NoiseLoop
 * keep filter and noise state between calls, so they rely on samples being asked for in rising
 * order. A modulation tied to the time index must complete whole cycles within the loop, or its
 * level or colour would jump at the seam.
 */
using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

// Looping effects. Noise beds are folded into seamless loops; tones and scattered events are made exactly
// periodic (whole cycles per loop, events wrapped round), so their seam needs no crossfade at all.
public static partial class SoundBank
{
    /// <summary>Running water: a soft stream with scattered small bubbles.</summary>
    private static SynthClip MakeWater()
    {
        int n = Signal.Samples(3.0);
        var noise = new Noise(31);
        var splashNoise = new Noise(32);
        var swellNoise = new Noise(33);
        var swellLp = new OnePole(5, Sr);
        var lp = Biquad.LowPass(2200, 0.7, Sr);
        var hp = Biquad.HighPass(120, 0.7, Sr);
        var splashBp = Biquad.BandPass(900, 0.8, Sr);
        var bed = NoiseLoop(n, Signal.Samples(0.25), i =>
        {
            // The 5 Hz low-pass leaves a small, slow drift of the noise, and the factor of 6
            // enlarges it into a splash level that wanders around 1.
            double swell = 1 + 6 * swellLp.LowPass(swellNoise.White());
            float stream = hp.Process(lp.Process(noise.Pink()));
            float splash = splashBp.Process(splashNoise.White());
            return (float)(stream + 0.4 * splash * swell);
        });

        var bubbles = new float[n];
        var rng = new SynthRandom(34);
        for (int b = 0; b < 160; b++)
        {
            int start = (int)(rng.NextDouble() * n);
            // Squaring the random level spreads it over 0.04 to 1 and favours low values, so a few
            // bubbles stand out over many faint ones.
            double f0 = rng.Range(400, 1600), dur = rng.Range(0.012, 0.04), amp = Math.Pow(rng.Range(0.2, 1), 2);
            int len = Signal.Samples(dur * 2.5);
            var one = new float[len];
            var ph = new Phasor();
            for (int k = 0; k < len; k++)
            {
                double t = T(k);
                // The pitch rises to 2.2 times f0 at dur and stops at 2.8 times from 1.5 dur on. A
                // 1,000 Hz bubble thus ends at 2,800 Hz.
                one[k] = (float)(Wave.Sine(ph.Next(f0 * (1 + 1.2 * Math.Min(t / dur, 1.5)), Sr)) * Env.Perc(t, 0.001, dur / 3) * amp);
            }
            // Fading the last quarter brings the bubble to silence before its buffer ends, which
            // avoids a click where it is mixed in.
            Signal.FadeOut(one, len / 4);
            Signal.MixIntoCircular(bubbles, one, 1, start);
        }
        var bubbleLp = Biquad.LowPass(4000, 0.7, Sr);
        // The bubbles already wrap round the loop, so the filter must treat them as periodic too.
        // A plain pass would start from an empty filter and leave a mismatch at the seam.
        Signal.ProcessPeriodic(bubbles, bubbleLp.Process);

        for (int i = 0; i < n; i++) bed[i] += 0.7f * bubbles[i];
        return LoopClip("water", bed);
    }

    /// <summary>Shower: a broad, softened hiss with droplet patter.</summary>
    private static SynthClip MakeShower()
    {
        int n = Signal.Samples(3.0);
        var noise = new Noise(41);
        var bodyNoise = new Noise(42);
        var hp = Biquad.HighPass(500, 0.7, Sr);
        var lp = Biquad.LowPass(5000, 0.7, Sr);
        var soft = new OnePole(7000, Sr);
        var bodyLp = Biquad.LowPass(1500, 0.7, Sr);
        var bodyHp = Biquad.HighPass(200, 0.7, Sr);
        var bed = NoiseLoop(n, Signal.Samples(0.3), i =>
        {
            double t = T(i);
            // One sway lasts 1.5 s, so exactly two fit the three-second loop.
            double sway = 1 + 0.08 * Math.Sin(2 * Math.PI * t / 1.5);
            float hiss = soft.LowPass(lp.Process(hp.Process(noise.White())));
            float body = bodyHp.Process(bodyLp.Process(bodyNoise.Pink()));
            return (float)((0.5 * hiss + 0.6 * body) * sway);
        });

        var patter = new float[n];
        var rng = new SynthRandom(43);
        for (int d = 0; d < 360; d++)
        {
            int start = (int)(rng.NextDouble() * n);
            bool high = rng.NextDouble() < 0.6;
            double f = high ? rng.Range(1500, 3200) : rng.Range(600, 1200);
            // High drops last 9 ms and low ones 24 ms, six times tau in both cases. At 360 drops
            // in three seconds, about 120 fall each second.
            double tau = high ? 0.0015 : 0.004, amp = rng.Range(0.2, 1);
            int len = Signal.Samples(tau * 6);
            var one = new float[len];
            var ph = new Phasor(rng.NextDouble());
            for (int k = 0; k < len; k++)
                one[k] = (float)(Wave.Sine(ph.Next(f, Sr)) * Env.Perc(T(k), 0.0004, tau) * amp);
            Signal.FadeOut(one, len / 3);
            Signal.MixIntoCircular(patter, one, 1, start);
        }
        var patterLp = Biquad.LowPass(5000, 0.7, Sr);
        Signal.ProcessPeriodic(patter, patterLp.Process);

        for (int i = 0; i < n; i++) bed[i] += 0.25f * patter[i];
        return LoopClip("shower", bed, peakDb: -11);
    }

    /// <summary>Sponge/brush rubbing: four back-and-forth strokes a second, each a little different in colour.</summary>
    private static SynthClip MakeScrub()
    {
        int n = Signal.Samples(1.0);
        const double strokesPerSecond = 4;
        var noise = new Noise(51);
        var grainNoise = new Noise(52);
        var grainLp = new OnePole(80, Sr);
        var bp = new Biquad();
        var lp = Biquad.LowPass(3800, 0.7, Sr);
        var loop = NoiseLoop(n, Signal.Samples(0.1), i =>
        {
            double t = T(i);
            double u = t * strokesPerSecond;
            double stroke = Math.Floor(u);
            // The fraction of the stroke lies from 0 up to 1, so the sine is not negative and the
            // power of 1.5 is defined. The value is 0 where strokes meet and 1 halfway, for
            // example at 0.125 s.
            double e = Math.Pow(Math.Sin(Math.PI * (u - stroke)), 1.5);
            bool back = ((long)stroke & 1) != 0;
            // Odd strokes sweep from 950 to 1850 Hz and even ones from 1250 to 2150 Hz. The switch
            // comes where the level is down to 0.08, which hides the jump. The loop needs an even
            // number of strokes for the alternation to carry on across the seam.
            if ((i & 15) == 0) bp.SetBandPass((back ? 950 : 1250) + 900 * e, 1.1, Sr);
            double grain = 1 + 5 * grainLp.LowPass(grainNoise.White());
            float src = 0.6f * noise.White() + noise.Pink();
            return lp.Process((float)(bp.Process(src) * (0.08 + 0.92 * e) * grain));
        });
        return LoopClip("scrub", loop);
    }

    /// <summary>Towel/brush swish: two slow whooshes per loop.</summary>
    private static SynthClip MakeSwish()
    {
        int n = Signal.Samples(1.6);
        const double strokeSeconds = 0.8;
        var noise = new Noise(61);
        var bp = new Biquad();
        var lp = Biquad.LowPass(2600, 0.7, Sr);
        var loop = NoiseLoop(n, Signal.Samples(0.12), i =>
        {
            double u = T(i) / strokeSeconds;
            // Two 0.8 s strokes fill the 1.6 s loop, and squaring the sine gives each a soft start
            // and end.
            double e = Math.Pow(Math.Sin(Math.PI * (u - Math.Floor(u))), 2);
            if ((i & 15) == 0) bp.SetBandPass(350 + 1300 * e, 0.8, Sr);
            return lp.Process((float)(bp.Process(noise.Pink()) * (0.03 + e)));
        });
        return LoopClip("swish", loop, peakDb: -11);
    }

    /// <summary>Electric razor: a low motor buzz with a hiss riding on each cycle.</summary>
    private static SynthClip MakeRazor() => MakeBuzz("razor", seed: 71, hz: 110, toneCutoff: 1100, bodyHz: 600,
        noiseHz: 1800, wobbleHz: 6, peakDb: -12, pulseWidth: 0.5);

    /// <summary>Hair trimmer: a higher, tighter buzz.</summary>
    private static SynthClip MakeTrimmer() => MakeBuzz("trimmer", seed: 72, hz: 232, toneCutoff: 2000, bodyHz: 900,
        noiseHz: 2500, wobbleHz: 8, peakDb: -12, pulseWidth: 0.35);

    /// <summary>Both buzzes: the loop is one second, so whole-number frequencies give whole cycles.</summary>
    private static SynthClip MakeBuzz(string name, ulong seed, int hz, double toneCutoff, double bodyHz,
        double noiseHz, int wobbleHz, double peakDb, double pulseWidth)
    {
        int n = Sr; // one second
        double dt = hz / (double)Sr;
        var tone = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Phase comes from the index instead of a running sum, so rounding errors do not build
            // up and the loop ends on a whole cycle. The cast keeps the division from dropping the
            // fraction.
            double p = (double)i * hz / Sr;
            double wobble = 1 + 0.05 * Math.Sin(2 * Math.PI * wobbleHz * T(i));
            tone[i] = (float)((0.6 * Wave.Saw(p, dt) + 0.4 * Wave.Pulse(p, dt, pulseWidth) + 0.3 * Wave.Sine(2 * p)) * wobble);
        }
        var toneLp = Biquad.LowPass(toneCutoff, 0.8, Sr);
        var toneLp2 = new OnePole(toneCutoff * 1.5, Sr);
        var body = Biquad.BandPass(bodyHz, 1.5, Sr);
        // The tone is darkened by two low-passes in series, then the band around bodyHz is added
        // back at 0.6 as the resonance of the casing.
        Signal.ProcessPeriodic(tone, x =>
        {
            float y = toneLp2.LowPass(toneLp.Process(x));
            return y + 0.6f * body.Process(y);
        });

        var noise = new Noise(seed);
        var nbp = Biquad.BandPass(noiseHz, 0.9, Sr);
        var nlp = new OnePole(3000, Sr);
        var hiss = NoiseLoop(n, Signal.Samples(0.08), i =>
        {
            // This gate swings between 0 and 1 once per motor cycle, using the same phase as the
            // tone, so the hiss pulses in step with the buzz.
            double sync = 0.5 + 0.5 * Wave.Sine((double)i * hz / Sr);
            return nlp.LowPass((float)(nbp.Process(noise.White()) * sync));
        });

        for (int i = 0; i < n; i++) tone[i] += 0.35f * hiss[i];
        return LoopClip(name, tone, peakDb);
    }
}
