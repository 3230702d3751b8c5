/*
 * Builds a complete WAV image in memory, a fixed header followed by the samples as Pcm16 converts
 * them, then returns it or writes it to a stream or path. An empty clip yields just the header.
 */
using System.Buffers.Binary;

namespace SpruceUp.Engine.Audio.Synth;

/// <summary>Writes mono 16-bit PCM WAV (RIFF) files.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] ToBytes(ReadOnlySpan<float> samples, int sampleRate = SynthClip.DefaultSampleRate)
    {
        var o = new byte[HeaderSize + samples.Length * 2];
        WriteHeader(o, samples.Length, sampleRate);
        Pcm16.WriteBytes(samples, o.AsSpan(HeaderSize));
        return o;
    }

    public static byte[] ToBytes(SynthClip clip) => ToBytes(clip.Samples, clip.SampleRate);

    public static void Write(Stream stream, SynthClip clip) => stream.Write(ToBytes(clip));

    public static void Write(string path, SynthClip clip)
    {
        // The full path gives a bare file name a directory too; dir is null only for a root.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToBytes(clip));
    }

    private static void WriteHeader(Span<byte> h, int sampleCount, int sampleRate)
    {
        const short channels = 1, bits = 16;
        int dataBytes = sampleCount * 2;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so 236
        // here and 244 in the file.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        // Size of the format fields that follow, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second: 48000 Hz gives 96000.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], bits);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
