/*
 * Turns the command line into an immutable AppOptions record and checks it before the run begins.
 * Parse walks the arguments once, splits off an inline value, refuses repeated options and lets a
 * switch case copy the record with one property changed. Rules that join several options are
 * checked after the loop, so their order on the line does not matter. The first error stops
 * parsing and comes back as text with a null record. CheckScreenshotPath is a separate later step
 * that touches the disk and expects the full path Parse stores.
 */
using System.Globalization;
using SpruceUp.Engine;

namespace SpruceUp.App;

/// <summary>The command line, parsed. A bad option or value is an error naming it (exit code 2).</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Null in this and the other nullable options means not given, which keeps level 0 a real
    /// choice.
    /// </summary>
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }
    public bool Help { get; init; }
    public string? Demo { get; init; }
    public string? ContactSheet { get; init; }
    public bool Autoplay { get; init; }
    public bool Measure { get; init; }
    public int? Cycles { get; init; }
    /// <summary>The window's size for this run (<c>--window WxH</c>), instead of the place it was left in.</summary>
    public (int Width, int Height)? Window { get; init; }

    public const string Usage = """
        Usage: SpruceUp [options]

          --level N          open the level at registry position N (0 = the first level) directly
          --headless         run without a window (fixed time step, nothing drawn)
          --frames N         stop after N frames
          --screenshot PATH  save the last frame as a PNG at PATH (ending in .png)
          --window WxH       open the window at W x H pixels this run (e.g. 540x960) instead of where it was left
          --data DIR         keep saved state (preferences) in DIR instead of the user's config folder
          --verbose          keep the log on and write it to stderr
          --demo NAME        open a showcase scene (framework, media, scratch)
          --autoplay         with --level N: the level plays itself; exit 0 when it is done, 3 when it got stuck
          --measure          run uncapped and print frame times, peak RSS and live textures at the end
                             (with --frames N on Home also the start-up stages)
          --cycles K         with --measure and --level N: the level, then Home, K times, printing RSS
          --contact-sheet PATH  render every art file into one PNG at PATH and exit
          --help             show this help
        """;

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/> to a one-line message.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new AppOptions();
        // Holds option names without their values, so --level 1 --level=2 counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first = splits, so --data=a=b gives the name --data and the value a=b.
            // Arguments that do not begin with two dashes are left whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('='))
            {
                inlineValue = arg[(arg.IndexOf('=') + 1)..];
                arg = arg[..arg.IndexOf('=')];
            }
            // Renamed before the repeat check, so -h together with --help is refused as given
            // twice.
            if (arg == "-h") arg = "--help";
            if (arg.StartsWith("--", StringComparison.Ordinal) && !seen.Add(arg))
            {
                error = $"{arg} is given more than once";
                return null;
            }

            // Takes the inline value if there is one, even an empty one, else the next argument
            // unless it starts with two dashes: --data --headless reports a missing folder and
            // does not use --headless as its name. Taking the next argument moves i on, so the
            // loop does not see it again; a case must therefore call this only once.
            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Refuses --headless=1. In --headless 1 the 1 is not consumed here, and the loop then
            // rejects it as an unexpected argument.
            bool Flag(out string? err)
            {
                err = inlineValue != null ? $"{arg} takes no value" : null;
                return err == null;
            }

            switch (arg)
            {
                case "--help":
                    // Parsing goes on after help, so a bad argument later on the line still gives
                    // an error instead of the usage text.
                    if (!Flag(out error)) return null;
                    o = o with { Help = true };
                    break;
                case "--headless":
                    if (!Flag(out error)) return null;
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    if (!Flag(out error)) return null;
                    o = o with { Autoplay = true };
                    break;
                case "--measure":
                    if (!Flag(out error)) return null;
                    o = o with { Measure = true };
                    break;
                case "--cycles":
                {
                    var v = Value();
                    // NumberStyles.None accepts digits only: signs, spaces and separators fail, as
                    // do a null value and a number too large for int. Zero parses, so it needs the
                    // extra test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    { error = $"--cycles expects a whole number of at least 1, got {Show(v)}"; return null; }
                    o = o with { Cycles = n };
                    break;
                }
                case "--verbose":
                    if (!Flag(out error)) return null;
                    o = o with { Verbose = true };
                    break;
                case "--level":
                {
                    var v = Value();
                    // Zero is valid here, and no upper limit is checked against the number of
                    // levels.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    { error = $"--level expects a level position (a whole number from 0), got {Show(v)}"; return null; }
                    o = o with { Level = n };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    { error = $"--frames expects a whole number of at least 1, got {Show(v)}"; return null; }
                    o = o with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot expects a file path"; return null; }
                    if (!string.Equals(Path.GetExtension(v), ".png", StringComparison.OrdinalIgnoreCase))
                    { error = $"--screenshot saves a PNG: the path must end in .png, got {Show(v)}"; return null; }
                    // Made absolute against the current folder now, because CheckScreenshotPath
                    // climbs the parent folders of this path.
                    o = o with { Screenshot = Path.GetFullPath(v) };
                    break;
                }
                case "--demo":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--demo expects a demo name"; return null; }
                    o = o with { Demo = v };
                    break;
                }
                case "--contact-sheet":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--contact-sheet expects a file path"; return null; }
                    o = o with { ContactSheet = Path.GetFullPath(v) };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    if (!TryParseWindowSize(v, out var size))
                    {
                        error = $"--window expects a size WIDTHxHEIGHT from {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight} to {WindowPlacement.MaxSide}x{WindowPlacement.MaxSide} (e.g. 540x960), got {Show(v)}";
                        return null;
                    }
                    o = o with { Window = size };
                    break;
                }
                case "--data":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data expects a folder path"; return null; }
                    o = o with { DataDir = v };
                    break;
                }
                default:
                    // A single-dash argument other than -h is reported as an unknown option; a
                    // stray value such as 5 is an unexpected argument.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {Show(arg)}";
                    return null;
            }
        }
        // AppMain reads Level.Value without a null test for autoplay and cycles, and relies on
        // this check and the one for --cycles.
        if (o.Autoplay && o.Level == null) { error = "--autoplay needs --level N (the level to play)"; return null; }
        if (o.Demo != null && o.Level != null) { error = "--demo and --level cannot be combined (a demo is its own scene)"; return null; }
        if (o.Cycles != null && (!o.Measure || o.Level == null)) { error = "--cycles needs --measure and --level N"; return null; }
        return o;
    }

    /// <summary>Checks before the run that a screenshot can be written at <paramref name="path"/> (a full path):
    /// not a folder, under a folder that exists or can be made, and writable. False with a one-line reason.</summary>
    public static bool CheckScreenshotPath(string path, out string? error)
    {
        error = null;
        if (Directory.Exists(path)) { error = $"--screenshot {path} is a folder; give a file path ending in .png"; return false; }
        var dir = Path.GetDirectoryName(path);
        // Climbs to the nearest folder that exists. For /tmp/a/b/shot.png with only /tmp present,
        // dir goes from /tmp/a/b to /tmp/a to /tmp. A file met on the way ends the check, because
        // no folder can be made under it.
        while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) { error = $"--screenshot {path} cannot be written: {dir} is a file, not a folder"; return false; }
            dir = Path.GetDirectoryName(dir);
        }
        try
        {
            if (File.Exists(path))
            {
                // FileMode.Open tests write access without truncating, so this check leaves an
                // existing picture as it was.
                using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
                return true;
            }
            // the nearest folder that exists must take a new file (the screenshot makes the rest)
            var probe = Path.Combine(dir ?? Path.GetPathRoot(path)!, ".spruceup-write-check-" + Environment.ProcessId);
            // CreateNew fails rather than overwrite a file of that name, and DeleteOnClose removes
            // the probe as soon as it is closed. The process id in the name keeps runs side by
            // side apart.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"--screenshot {path} cannot be written ({e.Message})";
            return false;
        }
    }

    /// <summary>Reads "WIDTHxHEIGHT" (an x or X between two whole numbers) within the sizes a window may take.</summary>
    public static bool TryParseWindowSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        if (string.IsNullOrEmpty(text)) return false;
        // For 540x960 the cut is 3, giving 540 and 960. A cut of 0 means no width, and -1 means no
        // separator.
        var cut = text.IndexOfAny(['x', 'X']);
        if (cut <= 0) return false;
        // A second x stays in the height part, so 540x960x2 fails, as does an empty height.
        if (!int.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            return false;
        // The limits themselves are allowed. Size is set only after this test, so a false return
        // leaves it at (0, 0).
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > WindowPlacement.MaxSide || h > WindowPlacement.MaxSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Tells a missing value from an empty one: --level alone shows nothing, while --level= shows a
    /// pair of empty quotes.
    /// </summary>
    static string Show(string? v) => v == null ? "nothing" : $"'{v}'";
}
