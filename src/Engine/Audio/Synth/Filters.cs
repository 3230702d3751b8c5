/*
 * Per-sample filters that shape a mono signal, one float in and one float out. In both structs a
 * setter turns a frequency into coefficients and a processing call advances the state. Setters
 * leave that state untouched, so a cutoff can move mid-sound without a restart. A copied struct
 * carries its own state from then on, so each independent signal needs its own instance.
 */
namespace SpruceUp.Engine.Audio.Synth;

/// <summary>One-pole low-pass with a matching high-pass output (6 dB/octave).</summary>
public struct OnePole
{
    private double _a;
    private double _y;

    public OnePole(double cutoffHz, int sampleRate)
    {
        _a = 0;
        _y = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    /// <summary>
    /// The clamp keeps _a between 0 and 1, so LowPass approaches its input without overshoot. At
    /// 48000 Hz a 1000 Hz cutoff gives 1 - exp(-0.131), about 0.123.
    /// </summary>
    public void SetCutoff(double cutoffHz, int sampleRate) =>
        _a = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(cutoffHz, 1, sampleRate * 0.49) / sampleRate);

    public float LowPass(float x)
    {
        _y += _a * (x - _y);
        return (float)_y;
    }

    /// <summary>
    /// Runs LowPass and so advances the same state; call one of the two per sample, not both.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>
/// Second-order filter after the familiar audio-cookbook recipes (transposed direct form II).
/// Set* may be called per sample (or every few samples) for sweeps; the state is kept.
/// </summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public static Biquad LowPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, sampleRate);
        return f;
    }

    public static Biquad BandPass(double hz, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, sampleRate);
        return f;
    }

    public void SetLowPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        double b = (1 - cos) / 2;
        Set(b, 1 - cos, b, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        double b = (1 + cos) / 2;
        Set(b, -(1 + cos), b, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(double hz, double q, int sampleRate)
    {
        Prepare(hz, q, sampleRate, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }


    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        // Needs the previous _z2, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    public void Reset() => _z1 = _z2 = 0;

    private static void Prepare(double hz, double q, int sampleRate, out double cos, out double alpha)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 5, sampleRate * 0.45) / sampleRate;
        cos = Math.Cos(w);
        // The floor on q prevents division by zero, and w stays below pi, so alpha is positive and
        // Set never divides by a zero a0.
        alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
