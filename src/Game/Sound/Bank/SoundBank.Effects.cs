/*
 * Synthesizes the one-shot effects, one maker per sound, each handing its finished buffer to
 * OneShot to become a named clip. Most makers walk the buffer once and sum layers, such as a
 * gliding tone and filtered noise, under separate envelopes. The sparkle and level-complete sounds
 * instead mix whole notes into the buffer, then pass it through AddRoom and a low-pass.
 * Oscillators, filters and noise carry state from one sample to the next, so samples must be made
 * in order, and each maker creates its own set with fixed noise seeds.
 */
using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

// One-shot effects.
public static partial class SoundBank
{
    /// <summary>UI button: a short dropping "tick" with a breath of noise on the edge.</summary>
    private static SynthClip MakeClick()
    {
        var buf = new float[Signal.Samples(0.06)];
        var noise = new Noise(11);
        var bp = Biquad.BandPass(3000, 1.0, Sr);
        var ph = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            // The phasor adds up phase from the frequency given at each sample, so the pitch can
            // glide without a jump in the wave. Working out the sine from the current frequency
            // times t would bend the glide, because each change of frequency would also rescale
            // the phase already passed.
            double body = Wave.Sine(ph.Next(Env.ExpSweep(t, 1150, 650, 0.025), Sr)) * Env.Perc(t, 0.0006, 0.010);
            double tick = bp.Process(noise.White()) * Env.Perc(t, 0.0002, 0.0025);
            buf[i] = (float)(0.8 * body + 0.6 * tick);
        }
        return OneShot("click", buf, drive: 1.2, fadeOutMs: 8);
    }

    /// <summary>Soft wooden tap.</summary>
    private static SynthClip MakeTap()
    {
        var buf = new float[Signal.Samples(0.12)];
        var noise = new Noise(12);
        var lp = Biquad.LowPass(2200, 0.7, Sr);
        var body = new Phasor();
        var partial = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            double b = Wave.Sine(body.Next(Env.ExpSweep(t, 560, 430, 0.04), Sr)) * Env.Perc(t, 0.0008, 0.022);
            double p = Wave.Sine(partial.Next(1480, Sr)) * Env.Perc(t, 0.0005, 0.006);
            double k = lp.Process(noise.White()) * Env.Perc(t, 0.0003, 0.003);
            buf[i] = (float)(b + 0.3 * p + 0.5 * k);
        }
        return OneShot("tap", buf, drive: 1.2);
    }

    /// <summary>Bubble/pimple pop: a fast upward resonance glide over a little low thump.</summary>
    private static SynthClip MakePop()
    {
        var buf = new float[Signal.Samples(0.16)];
        var noise = new Noise(13);
        var lp = Biquad.LowPass(3000, 0.7, Sr);
        var ph = new Phasor();
        var sub = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            double b = Wave.Sine(ph.Next(Env.ExpSweep(t, 320, 1100, 0.045), Sr)) * Env.Perc(t, 0.0015, 0.028);
            // The thump falls from 180 towards 90 Hz while the main tone rises, and its shorter
            // envelope lets the upward glide finish alone.
            double s = Wave.Sine(sub.Next(Env.ExpSweep(t, 180, 90, 0.03), Sr)) * Env.Perc(t, 0.001, 0.015);
            double snap = lp.Process(noise.White()) * Env.Perc(t, 0.0003, 0.002);
            buf[i] = (float)(b + 0.5 * s + 0.5 * snap);
        }
        return OneShot("pop", buf, drive: 1.1);
    }

    /// <summary>Wet squelch: pink noise through a wobbling resonant band, with a low gloop underneath.</summary>
    private static SynthClip MakeSquelch()
    {
        var buf = new float[Signal.Samples(0.42)];
        var noise = new Noise(14);
        var bp = new Biquad();
        var lp = Biquad.LowPass(2800, 0.7, Sr);
        var gloop = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            // The band is retuned on every 16th sample, about 2,756 times a second at 44.1 kHz,
            // which saves working out coefficients for each sample. Index 0 passes the test, so
            // the filter created without a tuning gets one before its first Process call.
            if ((i & 15) == 0)
            {
                // The inner 3 Hz sine pushes the phase of the 13 Hz one back and forth by up to
                // 1.5 radians, so the wobble is uneven. The result stays between 0 and 1 and
                // starts at 0.5, and it adds at most 900 Hz to the 320 Hz base before the decay
                // shrinks it.
                double wob = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 13 * t + 1.5 * Math.Sin(2 * Math.PI * 3 * t));
                bp.SetBandPass(320 + 900 * wob * Env.ExpDecay(t, 0.3), 4.5, Sr);
            }
            // The three times add up to 0.41 s, just inside the 0.42 s buffer. Lengthening one of
            // them means lengthening the buffer too, or the ending is cut.
            double env = Env.Swell(t, 0.02, 0.17, 0.22);
            double wet = bp.Process(noise.Pink()) * env;
            double g = Wave.Sine(gloop.Next(Env.ExpSweep(t, 240, 95, 0.25), Sr)) * Env.Perc(t, 0.006, 0.09);
            buf[i] = lp.Process((float)(2.5 * wet + 0.35 * g));
        }
        return OneShot("squelch", buf, peakDb: -4, drive: 1.3);
    }

    /// <summary>Tube/bottle squeeze: a rising, fluttering hiss of air and gel.</summary>
    private static SynthClip MakeSqueeze()
    {
        var buf = new float[Signal.Samples(0.55)];
        var noise = new Noise(15);
        var flutterNoise = new Noise(16);
        var flutterLp = new OnePole(25, Sr);
        var bp = new Biquad();
        var lp = Biquad.LowPass(3800, 0.7, Sr);
        var body = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            if ((i & 15) == 0) bp.SetBandPass(Env.ExpSweep(t, 600, 1500, 0.45), 2.2, Sr);
            // A 25 Hz low-pass leaves only a small, slow remainder of white noise, hence the
            // factor of 4. The flutter varies around 1 and multiplies the envelope, so the air and
            // the faint tone below shake together.
            double flutter = 1 + 4 * flutterLp.LowPass(flutterNoise.White()) + 0.2 * Math.Sin(2 * Math.PI * 19 * t);
            double env = Env.Swell(t, 0.07, 0.3, 0.16) * flutter;
            double air = bp.Process(noise.Pink()) * env;
            double b = Wave.Triangle(body.Next(Env.ExpSweep(t, 140, 175, 0.5), Sr)) * env;
            buf[i] = lp.Process((float)(air + 0.05 * b));
        }
        return OneShot("squeeze", buf, peakDb: -4, drive: 1.2);
    }

    /// <summary>Short aerosol burst.</summary>
    private static SynthClip MakeSpray()
    {
        var buf = new float[Signal.Samples(0.5)];
        var noise = new Noise(17);
        var flutterNoise = new Noise(18);
        var flutterLp = new OnePole(40, Sr);
        var hp = Biquad.HighPass(800, 0.7, Sr);
        var lp = Biquad.LowPass(4500, 0.7, Sr);
        var lp2 = new OnePole(6000, Sr);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            double env = Env.Swell(t, 0.012, 0.3, 0.16) * (1 + 0.35 * Env.Perc(t, 0.01, 0.05))
                         * (1 + 2.5 * flutterLp.LowPass(flutterNoise.White()));
            // The noise is filtered first and scaled by the envelope last, so the filters run on
            // steady noise and do not smear the sharp start of the burst.
            buf[i] = lp2.LowPass(lp.Process(hp.Process(noise.White()))) * (float)env;
        }
        return OneShot("spray", buf, peakDb: -6, drive: 1.5);
    }

    /// <summary>Tool pick-up: a quick, warm upward blip.</summary>
    private static SynthClip MakePickup()
    {
        var buf = new float[Signal.Samples(0.18)];
        // Phase is counted in cycles and kept by hand because Wave.Fm needs it twice, once as it
        // is and once doubled. Sharing one counter locks the two at a 2:1 ratio throughout the
        // sweep.
        double pc = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            double f = Env.ExpSweep(t, 540, 1080, 0.07);
            // The modulation depth starts at 0.7 and falls to about 0.26 after 30 ms, so the blip
            // opens bright and turns into a plainer tone.
            double v = Wave.Fm(pc, 2 * pc, 0.7 * Math.Exp(-t / 0.03)) * Env.Perc(t, 0.003, 0.045);
            buf[i] = (float)v;
            // Advancing after use makes the first sample start at phase 0. At 540 Hz and 44.1 kHz
            // a step is about 0.012 cycles.
            pc += f / Sr;
        }
        return OneShot("pickup", buf);
    }

    /// <summary>Brush dipped in polish: two thick bubbles and a little squish.</summary>
    private static SynthClip MakeDip()
    {
        var buf = new float[Signal.Samples(0.4)];
        var noise = new Noise(19);
        var lp = Biquad.LowPass(700, 0.8, Sr);
        var outLp = Biquad.LowPass(3000, 0.7, Sr);
        var b1 = new Phasor();
        var b2 = new Phasor();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            double t2 = t - 0.13;
            double v1 = Wave.Sine(b1.Next(Env.ExpSweep(t, 170, 420, 0.07), Sr)) * Env.Perc(t, 0.004, 0.05);
            // Before 0.13 s the second bubble yields 0 and its phasor is not advanced, so its tone
            // begins at its starting phase when t2 reaches 0.
            double v2 = t2 < 0 ? 0 : Wave.Sine(b2.Next(Env.ExpSweep(t2, 260, 620, 0.05), Sr)) * Env.Perc(t2, 0.003, 0.035);
            double squish = lp.Process(noise.Brown()) * Env.Swell(t, 0.015, 0.05, 0.2);
            buf[i] = outLp.Process((float)(v1 + 0.55 * v2 + 0.6 * squish));
        }
        return OneShot("dip", buf, drive: 1.2);
    }

    /// <summary>Wax strip rip: a crackling tear that builds and stops short.</summary>
    private static SynthClip MakePeel()
    {
        var buf = new float[Signal.Samples(0.42)];
        var rng = new SynthRandom(20);
        var noise = new Noise(21);
        var crackleBp = new Biquad();
        var bedBp = new Biquad();
        var lp = Biquad.LowPass(5000, 0.7, Sr);
        const double build = 0.32;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = T(i);
            if ((i & 15) == 0)
            {
                double c = Env.ExpSweep(t, 1100, 2500, build);
                crackleBp.SetBandPass(c, 1.2, Sr);
                bedBp.SetBandPass(c * 0.8, 0.7, Sr);
            }
            // Intensity climbs in a straight line from 0.35 to 1, for example 0.675 at 0.16 s, and
            // meets the constant 1 at the end of the build without a step.
            double intensity = t < build ? 0.35 + 0.65 * t / build : 1;
            double env = Env.Swell(t, 0.025, build - 0.025, 0.07) * intensity;
            // The chance of an impulse per sample grows from 0.062 to 0.14, roughly 2,700 to 6,200
            // a second at 44.1 kHz, with random size and sign. The later draws happen only when an
            // impulse fires, so changing the odds also changes the whole random sequence after it.
            float impulse = rng.NextDouble() < 0.02 + 0.12 * intensity ? (float)(rng.Range(0.3, 1) * (rng.NextDouble() < 0.5 ? -1 : 1)) : 0f;
            // Each impulse makes the crackle filter ring briefly, which turns a single sample into
            // an audible snap. The quieter noise bed fills the gaps between snaps.
            double v = 3 * crackleBp.Process(impulse) + 0.35 * bedBp.Process(noise.White());
            buf[i] = lp.Process((float)(v * env));
        }
        return OneShot("peel", buf, peakDb: -4, drive: 1.4);
    }

    /// <summary>Sparkle chime: four rising bell notes of a major chord in a small room.</summary>
    private static SynthClip MakeSparkle()
    {
        var buf = new float[Signal.Samples(1.3)];
        int[] notes = [84, 88, 91, 96];
        // The notes start 0, 0.07, 0.14 and 0.21 s in, with levels 0.70, 0.64, 0.58 and 0.52, and
        // overlap because each is added to the same buffer.
        for (int n = 0; n < notes.Length; n++)
            Voices.Bell(buf, Signal.Samples(0.07 * n), Wave.MidiToHz(notes[n]), 0.7 - 0.06 * n, decay: 0.26, ratio: 3.5, index: 0.9);
        AddRoom(buf, 0.22, roomSize: 0.5);
        var lp = Biquad.LowPass(6500, 0.7, Sr);
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
        return OneShot("sparkle", buf, fadeOutMs: 150);
    }

    /// <summary>Level complete: a bright upward run landing on a held major chord (about two seconds).</summary>
    private static SynthClip MakeLevelComplete()
    {
        var buf = new float[Signal.Samples(2.0)];
        (double At, int Note)[] run = [(0.00, 67), (0.11, 72), (0.22, 76), (0.33, 79)];
        foreach (var (at, note) in run)
            Voices.Pluck(buf, Signal.Samples(at), Wave.MidiToHz(note), 0.55, decay: 0.22);
        // The bell, plucks, pad and bass share this start, 0.15 s after the last run note, so
        // moving the landing moves them together. The two shimmer bells have start times of their
        // own and would have to be moved separately.
        int land = Signal.Samples(0.48);
        Voices.Bell(buf, land, Wave.MidiToHz(84), 0.5, decay: 0.45, ratio: 2, index: 1.0);
        foreach (int note in (int[])[72, 76, 79])
            Voices.Pluck(buf, land, Wave.MidiToHz(note), 0.35, decay: 0.5);
        // The pad is held for 0.7 s and released over 0.7 s, so from 0.48 s it ends at 1.88 s,
        // within the two-second buffer.
        foreach (int note in (int[])[60, 64, 67])
            Voices.Pad(buf, land, Wave.MidiToHz(note), 0.22, 0.7, new Adsr(0.08, 0.3, 0.7, 0.7));
        Voices.Bass(buf, land, Wave.MidiToHz(48), 0.45, 0.8);
        // a little shimmer on top as the chord rings
        Voices.Bell(buf, Signal.Samples(0.62), Wave.MidiToHz(88), 0.18, decay: 0.3, index: 0.8);
        Voices.Bell(buf, Signal.Samples(0.74), Wave.MidiToHz(91), 0.15, decay: 0.3, index: 0.8);
        AddRoom(buf, 0.25, roomSize: 0.6);
        var lp = Biquad.LowPass(7000, 0.7, Sr);
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
        return OneShot("levelComplete", buf, drive: 1.1, fadeOutMs: 250);
    }

    /// <summary>
    /// Adds reverb in place: each dry sample is read and fed to the room before the sum replaces
    /// it. The room starts silent and the buffer does not grow, so a tail still ringing at the end
    /// is cut there, and callers pass a longer fade to cover it.
    /// </summary>
    private static void AddRoom(float[] buf, double wet, double roomSize)
    {
        var room = new Reverb(roomSize, 0.45);
        for (int i = 0; i < buf.Length; i++) buf[i] += (float)(wet * room.Process(buf[i]));
    }
}
