using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

// Background music: eight calm bars in C major (C Am F G | C Am Dm G7), pad, bass, a kalimba-like arpeggio
// and a music-box melody. Every note is rendered into a circular buffer, so whatever rings past the last bar
// line sounds at the start, and the filters and room are run as if the loop had already been playing: the
// file repeats without a seam, and the closing G7 leads back into the opening C.
public static partial class SoundBank
{
    public const int MusicBpm = 84;
    public const int MusicBeatsPerBar = 4;
    public const int MusicBars = 8;

    /// <summary>Samples per beat; 84 BPM gives exactly 31 500 at 44.1 kHz.</summary>
    public const int MusicBeatSamples = Sr * 60 / MusicBpm;

    public const int MusicBarSamples = MusicBeatSamples * MusicBeatsPerBar;

    private readonly record struct Bar(int Bass, int[] Pad, int[] Arp);

    private static readonly Bar[] Progression =
    [
        new(48, [60, 64, 67], [60, 64, 67, 72]), // C
        new(45, [57, 60, 64], [57, 60, 64, 69]), // Am
        new(41, [57, 60, 65], [57, 60, 65, 69]), // F
        new(43, [55, 59, 62], [55, 59, 62, 67]), // G
        new(48, [60, 64, 67], [60, 64, 67, 72]), // C
        new(45, [57, 60, 64], [57, 60, 64, 69]), // Am
        new(38, [57, 62, 65], [57, 62, 65, 69]), // Dm
        new(43, [55, 59, 62, 65], [55, 59, 62, 65]), // G7
    ];

    // (bar, beat, length in beats, note)
    private static readonly (int Bar, double Beat, double Beats, int Note)[] Melody =
    [
        (0, 0, 2, 76), (0, 2, 1, 74), (0, 3, 1, 72),
        (1, 0, 2, 72), (1, 2, 2, 69),
        (2, 0, 1, 69), (2, 1, 1, 72), (2, 2, 2, 77),
        (3, 0, 1, 76), (3, 1, 1, 74), (3, 2, 2, 71),
        (4, 0, 2, 76), (4, 2, 1, 79), (4, 3, 1, 76),
        (5, 0, 1, 76), (5, 1, 1, 74), (5, 2, 2, 72),
        (6, 0, 2, 74), (6, 2, 1, 77), (6, 3, 1, 76),
        (7, 0, 2, 74), (7, 2, 1, 71), (7, 3, 1, 74), // ...and up to the E that opens bar one
    ];

    private static readonly int[] ArpPattern = [0, 1, 2, 3, 1, 2, 3, 2];


    private static SynthClip MakeMusic()
    {
        int n = MusicBarSamples * MusicBars;
        var pad = new float[n];
        var bass = new float[n];
        var arp = new float[n];
        var lead = new float[n];
        // The parts are independent, so they render side by side; the result does not depend on the order.
        Parallel.Invoke(() => RenderPad(pad), () => RenderBass(bass), () => RenderArp(arp), () => RenderLead(lead));

        var mix = new float[n];
        var send = new float[n];
        for (int i = 0; i < n; i++)
        {
            mix[i] = pad[i] + bass[i] + arp[i] + lead[i];
            send[i] = 0.5f * pad[i] + arp[i] + lead[i];
        }
        var room = new Reverb(roomSize: 0.8, damping: 0.5);
        Signal.ProcessPeriodic(send, room.Process, warmSamples: Sr * 6);
        for (int i = 0; i < n; i++) mix[i] += 0.45f * send[i];

        return LoopClip("music", mix, MusicPeakDb);
    }

    private const double BeatSeconds = 60.0 / MusicBpm;
    private const int FilterWarm = 8192;

    private static int At(int bar, double beat) => bar * MusicBarSamples + (int)Math.Round(beat * MusicBeatSamples);

    /// <summary>
    /// Notes repeat a lot (same pitch, same envelope), so each distinct note is rendered once at unit level and
    /// mixed in, wrapping round the loop, wherever it plays.
    /// </summary>
    private sealed class NoteCache(float[] bus)
    {
        private readonly Dictionary<(int Note, double Param), float[]> _rendered = new();

        public void Play(int at, double gain, int note, double param, int length, Action<float[]> render)
        {
            if (!_rendered.TryGetValue((note, param), out var one))
            {
                one = new float[length];
                render(one);
                _rendered[(note, param)] = one;
            }
            Signal.MixIntoCircular(bus, one, (float)gain, at);
        }
    }

    private static void RenderPad(float[] bus)
    {
        var notes = new NoteCache(bus);
        var env = new Adsr(0.6, 0.9, 0.75, 1.3);
        const double gate = MusicBeatsPerBar * BeatSeconds - 0.15;
        for (int b = 0; b < Progression.Length; b++)
        {
            var bar = Progression[b];
            foreach (int note in bar.Pad)
                notes.Play(At(b, 0), 0.36 / bar.Pad.Length, note, 0, Voices.PadSamples(gate, env),
                    one => Voices.Pad(one, 0, Wave.MidiToHz(note), 1, gate, env));
        }
        var lp = Biquad.LowPass(1500, 0.7, Sr);
        Signal.ProcessPeriodic(bus, lp.Process, FilterWarm);
    }

    private static void RenderBass(float[] bus)
    {
        var notes = new NoteCache(bus);
        const double gate = 1.8 * BeatSeconds;
        for (int b = 0; b < Progression.Length; b++)
        {
            int note = Progression[b].Bass;
            foreach (var (beat, gain) in (ReadOnlySpan<(double, double)>)[(0, 0.32), (2, 0.24)])
                notes.Play(At(b, beat), gain, note, 0, Voices.BassSamples(gate),
                    one => Voices.Bass(one, 0, Wave.MidiToHz(note), 1, gate));
        }
    }

    private static void RenderArp(float[] bus)
    {
        var notes = new NoteCache(bus);
        const double decay = 0.35;
        for (int b = 0; b < Progression.Length; b++)
        {
            for (int e = 0; e < 8; e++)
            {
                double vel = e == 0 ? 1 : e % 2 == 0 ? 0.75 : 0.6;
                int note = Progression[b].Arp[ArpPattern[e]];
                notes.Play(At(b, e * 0.5), 0.15 * vel, note, 0, Voices.PluckSamples(decay),
                    one => Voices.Pluck(one, 0, Wave.MidiToHz(note), 1, decay));
            }
        }
        var lp = new OnePole(3500, Sr);
        Signal.ProcessPeriodic(bus, lp.LowPass, FilterWarm);
    }

    private static void RenderLead(float[] bus)
    {
        var notes = new NoteCache(bus);
        foreach (var (bar, beat, beats, note) in Melody)
        {
            double decay = 0.35 + 0.2 * beats;
            notes.Play(At(bar, beat), 0.3, note, decay, Voices.BellSamples(decay),
                one => Voices.Bell(one, 0, Wave.MidiToHz(note), 1, decay, ratio: 2, index: 1.1));
        }
        var lp = new OnePole(5000, Sr);
        Signal.ProcessPeriodic(bus, lp.LowPass, FilterWarm);
    }
}
