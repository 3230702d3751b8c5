using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

/// <summary>
/// Note renderers shared by the jingles and the music. Each adds one note into a buffer at a sample offset;
/// with <c>wrap</c> the part that overhangs the end is added at the start instead (for seamless loops).
/// Decays run as per-sample multipliers rather than exp() calls: the music renders thousands of notes.
/// </summary>
internal static class Voices
{
    private const int Sr = SynthClip.DefaultSampleRate;

    /// <summary>Per-sample factor of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    private static double DecayFactor(double tau) => Math.Exp(-1.0 / (tau * Sr));

    /// <summary>Where a note's samples land: a start index and how many fit (all of them when wrapping).</summary>
    private static int Place(float[] buf, ref int start, int len, bool wrap)
    {
        if (wrap)
        {
            start = ((start % buf.Length) + buf.Length) % buf.Length;
            return Math.Min(len, buf.Length);
        }
        return Math.Max(0, Math.Min(len, buf.Length - start));
    }

    /// <summary>Attack ramp, then 1; and a smooth fade over the last 15 % of the render window so nothing is cut mid-ring.</summary>
    private static double Edges(int k, int attackSamples, int len, int tailStart)
    {
        double g = k < attackSamples ? Env.SmoothStep(k / (double)attackSamples) : 1;
        if (k >= tailStart) g *= 1 - Env.SmoothStep((k - tailStart) / (double)(len - tailStart));
        return g;
    }

    public static int BellSamples(double decay) => Signal.Samples(decay * 5);
    public static int PluckSamples(double decay) => Signal.Samples(decay * 5);
    public static int PadSamples(double gateSeconds, Adsr env) => Signal.Samples(env.Length(gateSeconds));
    public static int BassSamples(double gateSeconds) => Signal.Samples(BassEnv.Length(gateSeconds));

    private static readonly Adsr BassEnv = new(0.015, 0.35, 0.55, 0.25);

    /// <summary>FM bell/chime: an inharmonic modulator whose brightness dies away faster than the tone.</summary>
    public static void Bell(float[] buf, int start, double hz, double amp, double decay,
        double ratio = 3.5, double index = 1.2, bool wrap = false)
    {
        int len = Place(buf, ref start, BellSamples(decay), wrap);
        int attack = Signal.Samples(0.0015), tail = (int)(len * 0.85);
        double env = amp, envMul = DecayFactor(decay);
        double idx = index / (2 * Math.PI), idxMul = DecayFactor(decay * 0.35);
        double part = 0.2, partMul = DecayFactor(decay * 0.4);
        double dc = hz / Sr, dm = hz * ratio / Sr;
        double pc = 0, pm = 0;
        int j = start;
        for (int k = 0; k < len; k++)
        {
            double v = Wave.Sine(pc + idx * Wave.Sine(pm)) + part * Wave.Sine(2 * pc);
            buf[j] += (float)(v * env * Edges(k, attack, len, tail));
            if (++j == buf.Length) j = 0;
            pc += dc; if (pc >= 1) pc -= 1;
            pm += dm; if (pm >= 1) pm -= Math.Floor(pm);
            env *= envMul; idx *= idxMul; part *= partMul;
        }
    }

    /// <summary>Soft mallet/kalimba pluck: harmonic FM that settles to a near-sine.</summary>
    public static void Pluck(float[] buf, int start, double hz, double amp, double decay = 0.45, bool wrap = false)
    {
        int len = Place(buf, ref start, PluckSamples(decay), wrap);
        int attack = Signal.Samples(0.003), tail = (int)(len * 0.85);
        double env = amp, envMul = DecayFactor(decay);
        double bright = 1.3 / (2 * Math.PI), brightMul = DecayFactor(0.045);
        const double baseIndex = 0.2 / (2 * Math.PI);
        double d = hz / Sr, p = 0;
        int j = start;
        for (int k = 0; k < len; k++)
        {
            double v = Wave.Sine(p + (baseIndex + bright) * Wave.Sine(p));
            buf[j] += (float)(v * env * Edges(k, attack, len, tail));
            if (++j == buf.Length) j = 0;
            p += d; if (p >= 1) p -= 1;
            env *= envMul; bright *= brightMul;
        }
    }

    /// <summary>Warm pad: two detuned triangles and a sub sine, slow attack, held for <paramref name="gateSeconds"/>.</summary>
    public static void Pad(float[] buf, int start, double hz, double amp, double gateSeconds, Adsr env, bool wrap = false)
    {
        int len = Place(buf, ref start, PadSamples(gateSeconds, env), wrap);
        const double detune = 0.0035; // about 6 cents each way
        double d1 = hz * (1 + detune) / Sr, d2 = hz * (1 - detune) / Sr, d3 = hz * 0.5 / Sr;
        double p1 = 0, p2 = 0.31, p3 = 0.57;
        int j = start;
        for (int k = 0; k < len; k++)
        {
            double e = env.Level(k / (double)Sr, gateSeconds);
            double v = 0.42 * Wave.Triangle(p1) + 0.42 * Wave.Triangle(p2) + 0.3 * Wave.Sine(p3);
            buf[j] += (float)(v * e * amp);
            if (++j == buf.Length) j = 0;
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            p3 += d3; if (p3 >= 1) p3 -= 1;
        }
    }

    /// <summary>Round bass: sine with a touch of second and third harmonic.</summary>
    public static void Bass(float[] buf, int start, double hz, double amp, double gateSeconds, bool wrap = false)
    {
        var env = BassEnv;
        int len = Place(buf, ref start, BassSamples(gateSeconds), wrap);
        double d = hz / Sr, p = 0;
        int j = start;
        for (int k = 0; k < len; k++)
        {
            double v = Wave.Sine(p) + 0.22 * Wave.Sine(2 * p) + 0.06 * Wave.Sine(3 * p);
            buf[j] += (float)(v * env.Level(k / (double)Sr, gateSeconds) * amp);
            if (++j == buf.Length) j = 0;
            p += d; if (p >= 1) p -= 1;
        }
    }
}
