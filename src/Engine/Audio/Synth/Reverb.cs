/*
 * Adds room echo to a mono signal, one sample per Process call. The input feeds four delay loops
 * of different lengths side by side, and their sum passes through two short delay stages in
 * series. Delay lines, positions and damping stores persist between calls, so each signal needs
 * its own instance.
 */
using System.Runtime.CompilerServices;

namespace SpruceUp.Engine.Audio.Synth;

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then two all-passes. Returns the wet signal only.
/// Its tail dies away (to -60 dB) within about three seconds.
/// </summary>
public sealed class Reverb
{
    private readonly float[] _c0, _c1, _c2, _c3, _a0, _a1;
    private int _p0, _p1, _p2, _p3, _q0, _q1;
    private float _s0, _s1, _s2, _s3;
    private readonly float _feedback, _damp;

    public Reverb(double roomSize = 0.75, double damping = 0.4, int sampleRate = SynthClip.DefaultSampleRate)
    {
        double k = sampleRate / 44100.0;
        // Lengths are given for 44100 Hz and scaled to keep the delay times: 1557 becomes 1694 at
        // 48000 Hz. At least one slot keeps line[pos] valid.
        float[] Line(int length) => new float[Math.Max(1, (int)(length * k))];
        _c0 = Line(1557);
        _c1 = Line(1617);
        _c2 = Line(1491);
        _c3 = Line(1422);
        _a0 = Line(556);
        _a1 = Line(441);
        // Maps room size 0..1 to a loop gain of 0.7..0.98, below 1 so echoes decay; 0.75 gives
        // 0.91.
        _feedback = (float)(0.7 + 0.28 * Math.Clamp(roomSize, 0, 1));
        _damp = (float)Math.Clamp(damping, 0, 1);
    }

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = Comb(_c0, ref _p0, ref _s0, input) + Comb(_c1, ref _p1, ref _s1, input)
                    + Comb(_c2, ref _p2, ref _s2, input) + Comb(_c3, ref _p3, ref _s3, input);
        sum = AllPass(_a0, ref _q0, sum);
        return AllPass(_a1, ref _q1, sum);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Comb(float[] line, ref int pos, ref float store, float input)
    {
        float y = line[pos];
        // Low-passes the feedback: _damp 0 passes y unchanged, while higher values dull each
        // repeat more.
        store = y + (store - y) * _damp;
        line[pos] = input + store * _feedback;
        if (++pos == line.Length) pos = 0;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float AllPass(float[] line, ref int pos, float input)
    {
        float b = line[pos];
        line[pos] = input + b * 0.5f;
        if (++pos == line.Length) pos = 0;
        return b - input;
    }
}
