namespace SpruceUp.Engine.Audio.Synth;

/// <summary>
/// Oscillator shapes as functions of phase in cycles (any real number; only the fractional part matters).
/// Saw and square are band-limited with PolyBLEP; <c>dt</c> is the phase step per sample (frequency / sample rate).
/// </summary>
public static class Wave
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    private static double Frac(double phase) => phase - Math.Floor(phase);

    /// <summary>Table sine with linear interpolation (error around 3e-7).</summary>
    public static float Sine(double phase)
    {
        double x = Frac(phase) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>Triangle; its harmonics fall off fast enough to need no band-limiting at audio pitches.</summary>
    public static float Triangle(double phase)
    {
        double p = Frac(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    public static float Saw(double phase, double dt)
    {
        double p = Frac(phase);
        return (float)(2 * p - 1 - PolyBlep(p, dt));
    }

    public static float Square(double phase, double dt) => Pulse(phase, dt, 0.5);

    public static float Pulse(double phase, double dt, double width)
    {
        double p = Frac(phase);
        double v = p < width ? 1 : -1;
        v += PolyBlep(p, dt);
        v -= PolyBlep(Frac(p - width + 1), dt);
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Two-operator FM: a sine carrier whose phase is pushed by a sine modulator (index in radians).</summary>
    public static float Fm(double carrierPhase, double modulatorPhase, double index) =>
        Sine(carrierPhase + index / (2 * Math.PI) * Sine(modulatorPhase));

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}

/// <summary>Phase accumulator for an oscillator whose pitch may change per sample.</summary>
public struct Phasor
{
    public double Phase;

    public Phasor(double phase = 0) => Phase = phase;

    /// <summary>Returns the current phase, then advances by one sample at <paramref name="hz"/>.</summary>
    public double Next(double hz, int sampleRate)
    {
        double p = Phase;
        Phase += hz / sampleRate;
        if (Phase >= 1) Phase -= Math.Floor(Phase);
        return p;
    }
}
