using SpruceUp.Engine.Audio.Synth;
namespace SpruceUp.Game.Sound;

/// <summary>
/// Every sound the game plays, synthesized on first use and cached. All generation is seeded, so a clip is the
/// same sample for sample on every run. Look clips up by name (<see cref="Get"/>, case-insensitive) or through the
/// per-clip methods.
/// </summary>
public static partial class SoundBank
{
    private const int Sr = SynthClip.DefaultSampleRate;

    /// <summary>Peak level of one-shot effects, dBFS.</summary>
    public const double OneShotPeakDb = -3;

    /// <summary>Peak level of looping effects, dBFS (they play for a long time, so they sit lower).</summary>
    public const double LoopPeakDb = -10;

    /// <summary>Peak level of the background music, dBFS.</summary>
    public const double MusicPeakDb = -12;

    private static readonly (string Name, Func<SynthClip> Make)[] Makers =
    [
        ("click", MakeClick),
        ("tap", MakeTap),
        ("pop", MakePop),
        ("squelch", MakeSquelch),
        ("squeeze", MakeSqueeze),
        ("water", MakeWater),
        ("shower", MakeShower),
        ("spray", MakeSpray),
        ("scrub", MakeScrub),
        ("swish", MakeSwish),
        ("razor", MakeRazor),
        ("trimmer", MakeTrimmer),
        ("pickup", MakePickup),
        ("dip", MakeDip),
        ("peel", MakePeel),
        ("snip", MakeSnip),
        ("sparkle", MakeSparkle),
        ("levelComplete", MakeLevelComplete),
        ("music", MakeMusic),
    ];

    private static readonly Dictionary<string, Func<SynthClip>> MakersByName =
        Makers.ToDictionary(m => m.Name, m => m.Make, StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<string, Lazy<SynthClip>> Cache =
        Makers.ToDictionary(m => m.Name, m => new Lazy<SynthClip>(m.Make), StringComparer.OrdinalIgnoreCase);

    /// <summary>All clip names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Makers.Select(m => m.Name).ToArray());

    public static bool Contains(string name) => Cache.ContainsKey(name);

    /// <summary>The cached clip called <paramref name="name"/>, generated on first request.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static SynthClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Cache.TryGetValue(name, out var lazy)
            ? lazy.Value
            : throw new KeyNotFoundException($"No synthesized sound called \"{name}\". Known: {string.Join(", ", Names)}.");
    }

    public static bool TryGet(string name, out SynthClip? clip)
    {
        clip = name != null && Cache.TryGetValue(name, out var lazy) ? lazy.Value : null;
        return clip != null;
    }

    /// <summary>Generates a fresh, uncached copy of a clip.</summary>
    public static SynthClip Generate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return MakersByName.TryGetValue(name, out var make)
            ? make()
            : throw new KeyNotFoundException($"No synthesized sound called \"{name}\".");
    }

    /// <summary>Generates every clip now (in parallel) so the first play does not pay for it.</summary>
    public static void PreloadAll() => Parallel.ForEach(Cache.Values, lazy => _ = lazy.Value);

    /// <summary>Writes every clip as <c>name.wav</c> (16-bit mono) into <paramref name="directory"/>; returns the paths.</summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (string name in Names)
        {
            string path = Path.Combine(directory, name + ".wav");
            WavWriter.Write(path, Get(name));
            paths.Add(path);
        }
        return paths;
    }

    public static SynthClip Click() => Get("click");
    public static SynthClip Tap() => Get("tap");
    public static SynthClip Pop() => Get("pop");
    public static SynthClip Squelch() => Get("squelch");
    public static SynthClip Squeeze() => Get("squeeze");
    public static SynthClip Water() => Get("water");
    public static SynthClip Shower() => Get("shower");
    public static SynthClip Spray() => Get("spray");
    public static SynthClip Scrub() => Get("scrub");
    public static SynthClip Swish() => Get("swish");
    public static SynthClip Razor() => Get("razor");
    public static SynthClip Trimmer() => Get("trimmer");
    public static SynthClip Pickup() => Get("pickup");
    public static SynthClip Dip() => Get("dip");
    public static SynthClip Peel() => Get("peel");
    public static SynthClip Sparkle() => Get("sparkle");
    public static SynthClip LevelComplete() => Get("levelComplete");
    public static SynthClip Music() => Get("music");

    // ---- shared finishing steps ----

    private static double T(int i) => i / (double)Sr;

    /// <summary>DC block, optional saturation, level, then tiny fades so the clip starts and ends on zero.</summary>
    private static SynthClip OneShot(string name, float[] buf, double peakDb = OneShotPeakDb, double drive = 0,
        double fadeInMs = 1.5, double fadeOutMs = 12)
    {
        var dc = new OnePole(20, Sr);
        for (int i = 0; i < buf.Length; i++) buf[i] = dc.HighPass(buf[i]);
        if (drive > 0) Signal.SoftClip(buf, drive);
        Signal.NormalizePeak(buf, peakDb);
        Signal.FadeIn(buf, Signal.Samples(fadeInMs / 1000));
        Signal.FadeOut(buf, Signal.Samples(fadeOutMs / 1000));
        return new SynthClip(name, buf, loop: false);
    }

    private static SynthClip LoopClip(string name, float[] buf, double peakDb = LoopPeakDb)
    {
        Signal.RemoveMean(buf);
        Signal.NormalizePeak(buf, peakDb);
        Signal.RotateToZeroCrossing(buf, Signal.Samples(0.005));
        return new SynthClip(name, buf, loop: true);
    }

    /// <summary>
    /// Renders noisy loop material: <paramref name="sample"/> is called for i = -warm .. length + crossfade - 1
    /// (the warm-up lets filters settle), and the overhang is crossfaded into the head. Any modulation inside
    /// should repeat a whole number of times per <paramref name="length"/>.
    /// </summary>
    private static float[] NoiseLoop(int length, int crossfade, Func<int, float> sample, int warm = 4096)
    {
        for (int i = -warm; i < 0; i++) sample(i);
        var r = new float[length + crossfade];
        for (int i = 0; i < r.Length; i++) r[i] = sample(i);
        return Signal.FoldLoop(r, length, crossfade);
    }
}
