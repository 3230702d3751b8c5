/*
 * Checks the generated sound bank: every clip's format, level and edges, then caching, lookup and
 * export to WAV. The Clips table feeds one theory run per row, and a separate test holds it equal
 * to SoundBank.Names, so a new clip needs a row here. Diff and Rms supply the measure by which
 * loop seams are judged.
 */
using SpruceUp.Game.Sound;
using SpruceUp.Engine.Audio.Synth;

namespace SpruceUp.Game.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// The kind picks the checks: one-shots must start and end near silence, while Loop and Music
    /// must both join end to start.
    /// </summary>
    public enum Kind { OneShot, Loop, Music }

    // name, kind, lowest and highest acceptable peak (dBFS)
    public static TheoryData<string, Kind, double, double> Clips => new()
    {
        { "click", Kind.OneShot, -6.5, -2.5 },
        { "tap", Kind.OneShot, -6.5, -2.5 },
        { "pop", Kind.OneShot, -6.5, -2.5 },
        { "squelch", Kind.OneShot, -6.5, -2.5 },
        { "squeeze", Kind.OneShot, -6.5, -2.5 },
        { "spray", Kind.OneShot, -6.5, -2.5 },
        { "pickup", Kind.OneShot, -6.5, -2.5 },
        { "dip", Kind.OneShot, -6.5, -2.5 },
        { "peel", Kind.OneShot, -6.5, -2.5 },
        { "sparkle", Kind.OneShot, -6.5, -2.5 },
        { "levelComplete", Kind.OneShot, -6.5, -2.5 },
        { "water", Kind.Loop, -13, -8.5 },
        { "shower", Kind.Loop, -13, -8.5 },
        { "scrub", Kind.Loop, -13, -8.5 },
        { "swish", Kind.Loop, -13, -8.5 },
        { "razor", Kind.Loop, -13, -8.5 },
        { "trimmer", Kind.Loop, -13, -8.5 },
        { "snip", Kind.Loop, -13, -8.5 },
        { "music", Kind.Music, -16, -11 },
    };

    [Fact]
    public void The_table_covers_every_clip() =>
        Assert.Equal(SoundBank.Names.Order(), Clips.Select(row => (string)row[0]).Order());

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_clean_and_at_its_level(string name, Kind kind, double minPeakDb, double maxPeakDb)
    {
        var clip = SoundBank.Get(name);
        float[] s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(48000, clip.SampleRate); // the rate sound devices run at: no resampling while playing
        Assert.Equal(kind != Kind.OneShot, clip.Loop);
        Assert.InRange(clip.DurationSeconds, 0.03, 30);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // Peaks are compared in decibels below full scale: -6.5 to -2.5 is an amplitude of about
        // 0.47 to 0.75. The loop and music ranges lie lower, so they sit under the one-shots.
        Assert.InRange(Signal.GainToDb(Signal.Peak(s)), minPeakDb, maxPeakDb);
        Assert.InRange(Signal.Mean(s), -0.005, 0.005);

        if (kind == Kind.OneShot)
        {
            Assert.InRange(Math.Abs(s[0]), 0, 1e-3);
            Assert.InRange(Math.Abs(s[^1]), 0, 1e-3);
        }
        else
        {
            // Playing the loop, the seam step and its change of slope should look like any other pair of samples.
            double diffRms = Rms(Diff(s));
            // The step from the last sample back to the first, and how far it departs from the
            // step before it. With an end of 0.10, 0.12 and a start of 0.14, jump is 0.02 and bend
            // is 0, a seamless join.
            double jump = s[0] - s[^1];
            double bend = jump - (s[^1] - s[^2]);
            // The limit scales with the clip's own typical step, so noisy clips may jump more than
            // smooth ones; the added 1e-3 keeps very quiet clips from failing on tiny differences.
            Assert.InRange(Math.Abs(jump), 0, 4 * diffRms + 1e-3);
            Assert.InRange(Math.Abs(bend), 0, 4 * Rms(Diff(Diff(s))) + 1e-3);
            Assert.InRange(Math.Abs(s[0]), 0, 0.02); // begins at a zero crossing, so the first play does not click
        }
    }

    [Fact]
    public void Generation_is_deterministic_and_cached()
    {
        foreach (string name in SoundBank.Names)
        {
            // Generate is compared by sample values, since it must reproduce the cached clip,
            // while the next check compares references to show that Get returns one shared
            // instance.
            Assert.Equal(SoundBank.Get(name).Samples, SoundBank.Generate(name).Samples);
            Assert.Same(SoundBank.Get(name), SoundBank.Get(name));
        }
    }

    [Fact]
    public void Music_is_a_whole_number_of_bars_and_sits_below_the_effects()
    {
        var music = SoundBank.Music();
        // The remainder is checked first, so the integer division below it is exact and really
        // counts bars.
        Assert.Equal(0, music.Samples.Length % SoundBank.MusicBarSamples);
        Assert.Equal(SoundBank.MusicBars, music.Samples.Length / SoundBank.MusicBarSamples);
        Assert.InRange(music.DurationSeconds, 16, 30);
        // Music is itself a loop, so it is left out by name; otherwise it would be compared with
        // itself.
        double loudestLoop = SoundBank.Names.Select(SoundBank.Get).Where(c => c.Loop && c.Name != "music")
            .Max(c => Signal.Rms(c.Samples));
        Assert.True(Signal.Rms(music.Samples) < loudestLoop);
    }

    [Fact]
    public void Lookup_ignores_case_and_refuses_unknown_names()
    {
        Assert.Same(SoundBank.LevelComplete(), SoundBank.Get("LEVELCOMPLETE"));
        Assert.True(SoundBank.TryGet("pop", out var pop));
        Assert.Same(SoundBank.Pop(), pop);
        Assert.False(SoundBank.TryGet("kazoo", out var none));
        Assert.Null(none);
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("kazoo"));
        Assert.Contains("kazoo", e.Message);
    }

    [Fact]
    public void ExportAll_writes_one_wav_per_clip()
    {
        // A fresh random folder name keeps parallel or repeated runs from seeing each other's
        // files.
        string dir = Path.Combine(Path.GetTempPath(), "spruceup-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundBank.ExportAll(dir);
            Assert.Equal(SoundBank.Names.Count, paths.Count);
            foreach (string name in SoundBank.Names)
            {
                var file = new FileInfo(Path.Combine(dir, name + ".wav"));
                // Each sample takes two bytes after the header, so one second at 48000 Hz adds
                // 96000 bytes. The 2L makes the sum a long, like the file length.
                Assert.Equal(WavWriter.HeaderSize + 2L * SoundBank.Get(name).Samples.Length, file.Length);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the steps between neighbours, one element shorter than the input: 1, 3, 6 gives 2,
    /// 3. Applied twice it gives the change of slope, here 1. An empty array throws, as the length
    /// would be -1.
    /// </summary>
    private static float[] Diff(float[] s)
    {
        var d = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) d[i - 1] = s[i] - s[i - 1];
        return d;
    }

    private static double Rms(float[] s) => Signal.Rms(s);
}
