/*
 * Checks the pieces that sound synthesis is built from: float to 16-bit conversion, the WAV
 * header, loop folding and rotation, and envelopes. Each test feeds in a few samples or times
 * whose results can be worked out by hand. Nothing is shared between the tests.
 */
using System.Buffers.Binary;
using System.Text;
using SpruceUp.Engine.Audio.Synth;

namespace SpruceUp.Engine.Tests.Audio;

public class SynthToolkitTests
{
    /// <summary>
    /// The range is symmetric: -1 gives -32767, not the -32768 a short could hold. Values beyond 1
    /// either way are clamped instead of wrapping round, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Pcm16_rounds_and_clamps(float v, short expected) => Assert.Equal(expected, Pcm16.ToSample(v));

    [Fact]
    public void Pcm16_bytes_are_little_endian()
    {
        short[] shorts = Pcm16.ToShorts([0.25f, -0.25f]);
        byte[] bytes = Pcm16.ToBytes([0.25f, -0.25f]);
        Assert.Equal(4, bytes.Length);
        // Reading with an explicit byte order keeps the check independent of the machine it runs
        // on.
        Assert.Equal(shorts[0], BinaryPrimitives.ReadInt16LittleEndian(bytes));
        Assert.Equal(shorts[1], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2)));
    }

    [Fact]
    public void Wav_header_describes_16_bit_mono_pcm()
    {
        float[] samples = [0f, 0.5f, -0.5f];
        byte[] wav = WavWriter.ToBytes(new SynthClip("t", samples, loop: false));
        ReadOnlySpan<byte> h = wav;
        // Three samples of two bytes each make the 6 bytes after the header.
        Assert.Equal(WavWriter.HeaderSize + 6, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes, the tag and the size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[22..])); // mono
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        // Bytes per second: 48000 samples x 1 channel x 2 bytes.
        Assert.Equal(96000, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
        // The data starts at byte 44, so 46 is the second sample, 0.5.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(h[46..]));
    }

    [Fact]
    public void Folded_loop_runs_from_its_end_into_the_render_that_followed()
    {
        // A ramp: after folding, the last sample must lead into the first as it led into sample `length` in the
        // render, and the crossfade must hand over to the head by its end.
        float[] render = Enumerable.Range(0, 140).Select(i => i / 140f).ToArray();
        // Of the 140 samples, 100 become the loop and the 40 after them are faded out over its
        // head while the head fades in.
        float[] loop = Signal.FoldLoop(render, 100, 40, equalPower: false);
        Assert.Equal(100, loop.Length);
        Assert.Equal(render[99], loop[99]);
        // Sample 0 must still be at least 98% render[100], so that the jump from 99 back to 0
        // sounds like the unbroken render. By sample 39 at most 2% of the tail may be left, and
        // from 40 on the render is unchanged.
        Assert.InRange(loop[0], render[100] * 0.98f, render[100]);
        Assert.InRange(loop[39], render[39], render[39] + 0.02f * render[139]);
        Assert.Equal(render[40], loop[40]);
    }

    [Fact]
    public void Rotation_starts_a_loop_on_the_nearest_zero_crossing_and_keeps_its_order()
    {
        // The 5.3 offset puts the crossings between samples, at 26.7 and 58.7. The nearer sample
        // there is about 0.03 from zero and the other about 0.07, so the 0.06 limit below accepts
        // only the nearer one.
        float[] loop = Enumerable.Range(0, 64).Select(i => (float)Math.Sin(2 * Math.PI * (i + 5.3) / 64)).ToArray();
        // The rotation works in place, so the check needs a copy of the old order.
        float[] before = (float[])loop.Clone();
        int shift = Signal.RotateToZeroCrossing(loop, 40);
        Assert.True(Math.Abs(loop[0]) < 0.06f);
        for (int i = 0; i < loop.Length; i++) Assert.Equal(before[(i + shift) % loop.Length], loop[i]);
    }

    [Fact]
    public void Envelopes_start_and_end_at_zero()
    {
        var adsr = new Adsr(0.01, 0.05, 0.6, 0.1);
        Assert.Equal(0, adsr.Level(0, 0.5));
        // At 0.3 the attack and decay are over (0.01 + 0.05) and the note is held until 0.5, so
        // the level is the sustain value.
        Assert.Equal(0.6, adsr.Level(0.3, 0.5), 6);
        Assert.Equal(0, adsr.Level(adsr.Length(0.5), 0.5), 9);
        Assert.Equal(0, Env.Swell(0, 0.01, 0.1, 0.1));
        // 0.21 is the sum of the three stage times, the moment the swell ends.
        Assert.Equal(0, Env.Swell(0.21, 0.01, 0.1, 0.1), 9);
    }
}
