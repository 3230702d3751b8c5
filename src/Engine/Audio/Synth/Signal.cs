namespace SpruceUp.Engine.Audio.Synth;

/// <summary>Whole-buffer operations: mixing, levels, fades and loop seams.</summary>
public static class Signal
{
    public static int Samples(double seconds, int sampleRate = SynthClip.DefaultSampleRate) =>
        (int)Math.Round(seconds * sampleRate);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0;
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0;
        double sum = 0;
        foreach (float v in s) sum += v;
        return sum / s.Length;
    }

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from <paramref name="offset"/>; what overhangs is dropped.</summary>
    public static void MixInto(float[] dst, ReadOnlySpan<float> src, float gain = 1, int offset = 0)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    /// <summary>Like <see cref="MixInto"/> but what overhangs the end wraps round to the start (for loops).</summary>
    public static void MixIntoCircular(float[] dst, ReadOnlySpan<float> src, float gain = 1, int offset = 0)
    {
        int n = dst.Length;
        if (n == 0) return;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    public static void Scale(Span<float> s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Scales so the peak sits at <paramref name="peakDb"/> dBFS. Silence is left alone.</summary>
    public static void NormalizePeak(Span<float> s, double peakDb)
    {
        float p = Peak(s);
        if (p <= 1e-9f) return;
        Scale(s, (float)(DbToGain(peakDb) / p));
    }

    /// <summary>
    /// Gentle tanh saturation: scales the peak to <paramref name="drive"/> then bends it, rounding off spiky
    /// transients. The result peaks at tanh(drive); normalise afterwards.
    /// </summary>
    public static void SoftClip(Span<float> s, double drive = 1.5)
    {
        float p = Peak(s);
        if (p <= 1e-9f) return;
        double k = drive / p;
        for (int i = 0; i < s.Length; i++) s[i] = (float)Math.Tanh(s[i] * k);
    }

    public static void RemoveMean(Span<float> s)
    {
        float m = (float)Mean(s);
        for (int i = 0; i < s.Length; i++) s[i] -= m;
    }

    /// <summary>Raised-cosine fade-in over the first <paramref name="samples"/>: the first sample becomes exactly zero.</summary>
    public static void FadeIn(Span<float> s, int samples)
    {
        samples = Math.Min(samples, s.Length);
        for (int i = 0; i < samples; i++) s[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / samples));
    }

    /// <summary>Raised-cosine fade-out over the last <paramref name="samples"/>: the last sample becomes exactly zero.</summary>
    public static void FadeOut(Span<float> s, int samples)
    {
        samples = Math.Min(samples, s.Length);
        for (int i = 0; i < samples; i++) s[s.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / samples));
    }

    /// <summary>
    /// Turns a render of <paramref name="length"/> + <paramref name="crossfade"/> samples into a seamless loop of
    /// <paramref name="length"/>: the overhanging tail is crossfaded into the head, so the last sample runs on into the
    /// first exactly as it did in the render. Equal-power suits uncorrelated material (noise); linear suits
    /// material that repeats (a periodic tone).
    /// </summary>
    public static float[] FoldLoop(ReadOnlySpan<float> render, int length, int crossfade, bool equalPower = true)
    {
        if (render.Length < length + crossfade)
            throw new ArgumentException("render must hold length + crossfade samples", nameof(render));
        var o = render[..length].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            double x = (i + 0.5) / crossfade;
            double gIn = equalPower ? Math.Sin(x * Math.PI / 2) : x;
            double gOut = equalPower ? Math.Cos(x * Math.PI / 2) : 1 - x;
            o[i] = (float)(render[i] * gIn + render[length + i] * gOut);
        }
        return o;
    }

    /// <summary>
    /// Runs a stateful processor (filter, reverb) over a periodic signal as if it had been playing forever: the
    /// last <paramref name="warmSamples"/> (what precedes the start when looping) first warm the state, then the
    /// whole buffer is processed. Make the warm-up longer than the processor's memory; the result loops without a seam.
    /// </summary>
    public static void ProcessPeriodic(float[] s, Func<float, float> process, int warmSamples = int.MaxValue)
    {
        int n = s.Length;
        int warm = Math.Min(warmSamples, n);
        for (int i = n - warm; i < n; i++) process(s[i]);
        for (int i = 0; i < n; i++) s[i] = process(s[i]);
    }

    /// <summary>
    /// Rotates a loop so that it begins at the zero crossing nearest its current start (searched up to
    /// <paramref name="radius"/> samples either way). The loop sounds the same when repeating, but the very
    /// first play no longer starts with a step. Returns the rotation applied.
    /// </summary>
    public static int RotateToZeroCrossing(float[] loop, int radius)
    {
        int n = loop.Length;
        if (n < 2) return 0;
        radius = Math.Min(radius, n / 2);
        int start = -1;
        for (int d = 0; d <= radius && start < 0; d++)
        {
            foreach (int k in (ReadOnlySpan<int>)[d % n, (n - d) % n])
            {
                int prev = (k - 1 + n) % n;
                if ((loop[prev] < 0) == (loop[k] < 0) && loop[k] != 0) continue;
                // the crossing lies between prev and k: start on whichever is closer to zero
                int pick = Math.Abs(loop[k]) <= Math.Abs(loop[prev]) ? k : prev;
                if (start < 0 || Math.Abs(loop[pick]) < Math.Abs(loop[start])) start = pick;
            }
        }
        if (start <= 0) return 0;
        var copy = (float[])loop.Clone();
        for (int i = 0; i < n; i++) loop[i] = copy[(i + start) % n];
        return start;
    }
}
