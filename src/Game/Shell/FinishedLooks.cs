using System.Globalization;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Svg;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>
/// What the player made: when a level is finished its picture — the character as it was left, without the
/// panel, buttons, banners or ads — is kept as "looks/&lt;Level&gt;.png" in the data folder (half the frame's
/// size), shown on the level's home card, and can be saved at the full frame size into the player's pictures
/// folder.
/// </summary>
public static class FinishedLooks
{
    public const string FolderName = "looks";
    /// <summary>1 once the level has been finished (its panel shown) in some run.</summary>
    public const string FinishedKey = "LevelFinished_{0}";
    public const string PicturesSubfolder = "SpruceUp";

    static string Key(string level) => string.Format(CultureInfo.InvariantCulture, FinishedKey, level);

    public static bool IsFinished(string level) => Prefs.GetInt(Key(level)) == 1;

    public static void MarkFinished(string level)
    {
        if (IsFinished(level)) return;
        Prefs.SetInt(Key(level), 1);
        Prefs.Save();
    }

    /// <summary>The looks folder in the data folder; null when saved state lives in memory only.</summary>
    public static string? Folder => Prefs.Store.Folder is { } data ? Path.Combine(data, FolderName) : null;

    public static string? PathOf(string level) => Folder is { } f ? Path.Combine(f, level + ".png") : null;

    /// <summary>The size a look is kept at: half the frame, enough for a card.</summary>
    public const int LookWidth = Screen.Width / 2, LookHeight = Screen.Height / 2;

    /// <summary>The world as the player left it — the scene without its UI, overlays or the celebration's
    /// particles — at the kept size, or at the full frame size for a saved picture. Null (with one log line) when
    /// this run draws nothing.</summary>
    public static Picture? Capture(World world, bool fullSize = false)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var (w, h) = fullSize ? (Screen.Width, Screen.Height) : (LookWidth, LookHeight);
        var picture = world.Rendering.CaptureWorld(w, h, r => r is not ParticleSystem);
        if (picture == null) Log.Info("Finished look: this run draws nothing (headless), so no picture was taken.");
        else Log.Info($"Finished look taken at {w}x{h} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        return picture;
    }

    /// <summary>Writes <paramref name="look"/> as the level's kept look (atomically, in the background; a replay
    /// replaces it).</summary>
    public static void Keep(string level, Picture look)
    {
        if (PathOf(level) is not { } path)
        {
            Log.Info($"Finished look of {level}: saved state lives in memory this run; the look is not kept.");
            return;
        }
        BackgroundWork.Run(() =>
        {
            try
            {
                AtomicFile.WriteAllBytes(path, PngFile.Encode(look));
                Log.Info($"Finished look of {level} kept in {path}");
            }
            catch (Exception e) { Log.Warning($"Finished look of {level} could not be kept in {path}: {e.Message}"); }
        });
    }

    /// <summary>The kept look of a finished level; null, with one log line, when it is missing or unreadable.</summary>
    public static Picture? Load(string level)
    {
        if (PathOf(level) is not { } path) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info($"Finished look of {level}: no picture at {path}; its card shows the thumbnail.");
            return null;
        }
        catch (Exception e)
        {
            Log.Warning($"Finished look of {level}: {path} cannot be read ({e.Message}); its card shows the thumbnail.");
            return null;
        }
        var picture = PngFile.Decode(bytes, out var error);
        if (picture == null) Log.Warning($"Finished look of {level}: {path} is not a readable picture ({error}); its card shows the thumbnail.");
        return picture;
    }

    // home cards made from looks, kept while their file stays the same
    static readonly Dictionary<string, (DateTime written, long length, Texture2D card)> cards = new();

    /// <summary>The home card's round picture of a finished level's look (the middle of the frame, where the
    /// character is), or null, with one log line, when the look is missing or unreadable.</summary>
    public static Texture2D? CardPicture(string level, int diameter)
    {
        if (PathOf(level) is not { } path) return null;
        var info = new FileInfo(path);
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        if (cards.TryGetValue(level, out var kept) && kept.written == stamp.Item1 && kept.length == stamp.Item2 && kept.card.Width == diameter)
            return kept.card;
        cards.Remove(level);
        if (Load(level) is not { } look) return null;
        var card = Round(look, diameter, $"look_{level}");
        cards[level] = (stamp.Item1, stamp.Item2, card);
        return card;
    }

    /// <summary>A square from the middle of <paramref name="look"/>, where the character is, scaled to
    /// <paramref name="diameter"/> and cut to a circle with a soft edge.</summary>
    internal static Texture2D Round(Picture look, int diameter, string name)
    {
        // a little closer than the whole width: the character fills the card
        var side = (int)(Math.Min(look.Width, look.Height) * 0.82f);
        var x0 = (look.Width - side) / 2f;
        var y0 = Math.Clamp(look.Height * 0.5f - side / 2f, 0, look.Height - side);
        var t = new Texture2D(diameter, diameter, null, name);
        var scale = side / (float)diameter;
        var r = diameter / 2f;
        for (var y = 0; y < diameter; y++)
            for (var x = 0; x < diameter; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var a = Math.Clamp(r - d, 0, 1);
                if (a <= 0) continue;
                var (cr, cg, cb) = Average(look, x0 + x * scale, y0 + y * scale, scale);
                var i = (y * diameter + x) * 4;
                t.Pixels[i] = cr; t.Pixels[i + 1] = cg; t.Pixels[i + 2] = cb; t.Pixels[i + 3] = (byte)(a * 255);
            }
        return t;
    }

    /// <summary>A copy of <paramref name="look"/> with rounded corners, for showing it on a panel.</summary>
    internal static Texture2D Rounded(Picture look, float radius, string name)
    {
        var t = look.ToTexture(name);
        int w = look.Width, h = look.Height;
        for (var y = 0; y < h; y++)
        {
            var dy = y + 0.5f < radius ? radius - (y + 0.5f) : y + 0.5f > h - radius ? y + 0.5f - (h - radius) : 0;
            if (dy == 0) continue;
            for (var x = 0; x < w; x++)
            {
                var dx = x + 0.5f < radius ? radius - (x + 0.5f) : x + 0.5f > w - radius ? x + 0.5f - (w - radius) : 0;
                if (dx == 0) continue;
                var a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                t.Pixels[(y * w + x) * 4 + 3] = (byte)(a * 255);
            }
        }
        return t;
    }

    static (byte, byte, byte) Average(Picture p, float fx, float fy, float size)
    {
        int x0 = (int)fx, y0 = (int)fy, n = Math.Max(1, (int)MathF.Ceiling(size));
        int r = 0, g = 0, b = 0, count = 0;
        for (var y = y0; y < Math.Min(p.Height, y0 + n); y++)
            for (var x = x0; x < Math.Min(p.Width, x0 + n); x++)
            {
                var i = (y * p.Width + x) * 4;
                r += p.Rgba[i]; g += p.Rgba[i + 1]; b += p.Rgba[i + 2]; count++;
            }
        if (count == 0) return (255, 255, 255);
        return ((byte)(r / count), (byte)(g / count), (byte)(b / count));
    }

    // ---- saving a picture for the player ----

    /// <summary>Where saved pictures go: "SpruceUp" in $XDG_PICTURES_DIR or ~/Pictures on Linux, in the user's
    /// Pictures folder on Windows and macOS. Null when no such place is known.</summary>
    public static string? PicturesFolder(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? root = null;
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var xdg = env("XDG_PICTURES_DIR");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        }
        else
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrWhiteSpace(mine) && Path.IsPathRooted(mine)) root = mine;
        }
        if (root == null && DataFolder.UserHome(env) is { } home) root = Path.Combine(home, "Pictures");
        return root == null ? null : Path.Combine(Path.GetFullPath(root), PicturesSubfolder);
    }

    /// <summary>The file name of a saved picture (before any "-2", "-3" a taken name gets).</summary>
    public static string PictureName(string level, DateTime when) =>
        string.Create(CultureInfo.InvariantCulture, $"SpruceUp-{level}-{when:yyyyMMdd}-{when:HHmmss}");

    /// <summary>Writes <paramref name="picture"/> as a PNG into <paramref name="folder"/> under a name of its own
    /// (never over an existing file) and returns its path. Throws when the folder cannot be written.</summary>
    public static string SavePicture(string folder, string level, Picture picture, DateTime when)
    {
        Directory.CreateDirectory(folder);
        var stem = PictureName(level, when);
        var tmp = Path.Combine(folder, $".{stem}.{Environment.ProcessId}.{Guid.NewGuid().ToString("N")[..8]}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(PngFile.Encode(picture));
                fs.Flush(flushToDisk: true);
            }
            for (var n = 1; n < 1000; n++)
            {
                var path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}-{n}.png");
                if (File.Exists(path)) continue;
                // a move that does not overwrite: a file that appeared meanwhile keeps its name
                try { File.Move(tmp, path, overwrite: false); return path; }
                catch (IOException) when (File.Exists(path)) { }
            }
            throw new IOException($"every name for {stem} is taken");
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}

/// <summary>
/// On the level-complete panel: each time the panel shows, takes the finished look (kept for the home card and
/// shown on the panel's card, since the panel covers the character), and saves it as a picture on request.
/// </summary>
public sealed class FinishedLookPanel : Behaviour
{
    /// <summary>Where the look is shown on the card.</summary>
    public Image? look;
    /// <summary>The look's frame (hidden outside the level list: a demo scene).</summary>
    public GameObject? frame;
    public GameObject? saveButton;
    /// <summary>Where saved pictures go; null for the player's pictures folder.</summary>
    public string? picturesFolder;

    /// <summary>The look as taken when the panel last showed or the scene last changed under it (null in a run
    /// that draws nothing).</summary>
    public Picture? Look { get; private set; }
    Task<(string? path, string? error)>? saving;
    string? savingTo;

    /// <summary>Seconds after a press ends (a choice made beside the panel, such as a new ring) until the look is
    /// taken again, so what the choice changed has settled.</summary>
    public const float RetakeDelay = 0.8f;
    double retakeAt = -1;

    protected override void OnEnable()
    {
        var level = World.Scenes.Active.Name;
        if (LevelRegistry.Levels.Any(l => l.Name == level)) FinishedLooks.MarkFinished(level);
        retakeAt = -1;
        Take();
    }

    void Take()
    {
        var level = World.Scenes.Active.Name;
        var entry = LevelRegistry.Levels.FirstOrDefault(l => l.Name == level);
        Look = FinishedLooks.Capture(World);
        saveButton?.SetActive(Look != null);
        frame?.SetActive(entry != null || Look != null);
        if (Look == null)
        {
            if (look != null && entry != null) look.Sprite = GameArt.Sprite(entry.Thumbnail, 0.5f);
            return;
        }
        if (look != null) look.Sprite = new Sprite(FinishedLooks.Rounded(Look, 22, "look_" + level), name: "look_" + level);
        if (entry != null) FinishedLooks.Keep(level, Look);
    }

    /// <summary>The "Save picture" button: writes the look at the full frame size into the pictures folder, under a
    /// new name, and says where it went (or that it could not).</summary>
    public void SavePicture()
    {
        if (Look == null || saving != null) return;
        // the scene is as the look shows it; drawn again at the full frame size
        if (FinishedLooks.Capture(World, fullSize: true) is not { } full) return;
        var level = World.Scenes.Active.Name;
        var folder = picturesFolder ?? FinishedLooks.PicturesFolder();
        if (folder == null)
        {
            Log.Warning("Save picture: no pictures folder is known on this computer.");
            Services.Toasts.Show(Services.Toast.Of("The picture could not be saved", "No pictures folder is known on this computer."));
            return;
        }
        var when = DateTime.Now;
        savingTo = folder;
        saving = BackgroundWork.Track(Task.Run(() =>
        {
            try { return ((string?)FinishedLooks.SavePicture(folder, level, full, when), (string?)null); }
            catch (Exception e) { return (null, e.Message); }
        }));
    }

    protected override void Update()
    {
        // the scene may still change under the panel (a last choice): the kept look follows it
        if (Look != null && World.Pointer.Raw.Released) retakeAt = Time.UnscaledTimeSinceStart + RetakeDelay;
        if (retakeAt >= 0 && Time.UnscaledTimeSinceStart >= retakeAt)
        {
            retakeAt = -1;
            Take();
        }
        if (saving is not { IsCompleted: true } done) return;
        saving = null;
        var (path, error) = done.Result;
        if (path != null)
        {
            Log.Info($"Save picture: saved as {path}");
            Services.Toasts.Show(new Services.Toast("Picture saved", new[] { "In " + Path.GetDirectoryName(path), "as " + Path.GetFileName(path) }));
        }
        else
        {
            Log.Warning($"Save picture: {savingTo} cannot be written ({error})");
            Services.Toasts.Show(Services.Toast.Of("The picture could not be saved", $"The folder {savingTo} cannot be written.", error ?? ""));
        }
    }
}
