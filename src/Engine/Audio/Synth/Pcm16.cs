namespace SpruceUp.Engine.Audio.Synth;

/// <summary>Float samples to 16-bit signed PCM, clamped and rounded (for WAV files and the audio backend).</summary>
public static class Pcm16
{
    public static short ToSample(float v)
    {
        if (float.IsNaN(v)) return 0;
        double x = Math.Clamp(v, -1f, 1f) * 32767.0;
        return (short)Math.Round(x, MidpointRounding.AwayFromZero);
    }

    public static void Convert(ReadOnlySpan<float> src, Span<short> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("destination too short", nameof(dst));
        for (int i = 0; i < src.Length; i++) dst[i] = ToSample(src[i]);
    }

    public static short[] ToShorts(ReadOnlySpan<float> src)
    {
        var o = new short[src.Length];
        Convert(src, o);
        return o;
    }

    /// <summary>Little-endian interleaved bytes, two per sample, as raylib's Wave data (sampleSize 16) expects.</summary>
    public static byte[] ToBytes(ReadOnlySpan<float> src)
    {
        var o = new byte[src.Length * 2];
        WriteBytes(src, o);
        return o;
    }

    public static void WriteBytes(ReadOnlySpan<float> src, Span<byte> dst)
    {
        if (dst.Length < src.Length * 2) throw new ArgumentException("destination too short", nameof(dst));
        for (int i = 0; i < src.Length; i++)
        {
            short s = ToSample(src[i]);
            dst[2 * i] = (byte)s;
            dst[2 * i + 1] = (byte)(s >> 8);
        }
    }
}
