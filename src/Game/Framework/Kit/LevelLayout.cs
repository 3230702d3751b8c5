using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework.Kit;

/// <summary>
/// A level's named anchors, read from its <c>Art/layout.svg</c>: a 1080 × 1920 picture of the reference frame that
/// holds only never-drawn elements, <c>&lt;rect id=".." x y width height fill="none"/&gt;</c> or
/// <c>&lt;circle id=".." cx cy r fill="none"/&gt;</c>. A point anchor is the element's centre, a rect anchor its
/// box; the art gives them in frame pixels (origin top left, y down) and they are handed out in world units
/// (x = (px − 540) / 100, y = (960 − py) / 100), so a tool's rest, a layer's box or a target is written once,
/// in the art.
/// <para>
/// A missing file or id is logged once and answered with a fallback (the caller's, or the frame's centre), so a
/// level with a half-drawn layout still opens.
/// </para>
/// </summary>
public sealed class LevelLayout
{
    public const float FrameWidth = 1080, FrameHeight = 1920, PixelsPerUnit = 100;

    static readonly Dictionary<string, LevelLayout> loaded = new(StringComparer.OrdinalIgnoreCase);

    readonly Dictionary<string, RectF> boxes;
    readonly HashSet<string> reported = new();

    LevelLayout(string source, Dictionary<string, RectF> boxes)
    {
        Source = source;
        this.boxes = boxes;
    }

    /// <summary>Where the anchors came from (for log lines).</summary>
    public string Source { get; }
    public IReadOnlyCollection<string> Ids => boxes.Keys;
    public bool Has(string id) => boxes.ContainsKey(id);

    /// <summary>The layout of a level folder ("Teeth" reads Art/Teeth/layout.svg), read once and kept.</summary>
    public static LevelLayout Load(string level)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(level, out var known)) return known;
            var layout = Read(level);
            loaded[level] = layout;
            return layout;
        }
    }

    static LevelLayout Read(string level)
    {
        // a level name is a folder name, never a path
        if (string.IsNullOrWhiteSpace(level) || level.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || level.Contains(".."))
        {
            Log.Warning($"Layout: \"{level}\" is not a level folder name; no anchors.");
            return Empty(level);
        }
        var path = Path.Combine(GameArt.ArtRoot, level, "layout.svg");
        if (!File.Exists(path))
        {
            Log.Warning($"Layout: no {level}/layout.svg; every anchor falls back.");
            return Empty(path);
        }
        try { return Parse(File.ReadAllText(path), path); }
        catch (Exception e)
        {
            Log.Warning($"Layout: {path} could not be read ({e.GetType().Name}: {e.Message}); every anchor falls back.");
            return Empty(path);
        }
    }

    static LevelLayout Empty(string source) => new(source, new Dictionary<string, RectF>());

    /// <summary>Reads the anchors of a layout's SVG text. Elements without an id or with unreadable numbers are
    /// skipped with a log line; a document that is not XML throws.</summary>
    public static LevelLayout Parse(string svg, string source = "layout.svg")
    {
        var doc = XDocument.Parse(svg);
        var boxes = new Dictionary<string, RectF>();
        var root = doc.Root;
        if (root != null && (Num(root, "width") is not FrameWidth || Num(root, "height") is not FrameHeight))
            Log.Warning($"Layout: {source} is not {FrameWidth} × {FrameHeight}; its anchors are read as frame pixels anyway.");
        foreach (var e in doc.Descendants())
        {
            var id = (string?)e.Attribute("id");
            RectF? box = e.Name.LocalName switch
            {
                "rect" => Num(e, "x") is { } x && Num(e, "y") is { } y && Num(e, "width") is { } w && Num(e, "height") is { } h
                    ? new RectF(x, y, w, h) : null,
                "circle" => Num(e, "cx") is { } cx && Num(e, "cy") is { } cy
                    ? new RectF(cx - (Num(e, "r") ?? 0), cy - (Num(e, "r") ?? 0), 2 * (Num(e, "r") ?? 0), 2 * (Num(e, "r") ?? 0)) : null,
                _ => null,
            };
            if (e.Name.LocalName is not ("rect" or "circle")) continue;
            if (string.IsNullOrEmpty(id) || box == null)
            {
                Log.Warning($"Layout: {source}: a <{e.Name.LocalName}> without an id or its numbers is skipped.");
                continue;
            }
            if (!boxes.TryAdd(id, box.Value)) Log.Warning($"Layout: {source}: \"{id}\" is given twice; the first one holds.");
        }
        return new LevelLayout(source, boxes);
    }

    static float? Num(XElement e, string attribute)
    {
        var text = ((string?)e.Attribute(attribute))?.Trim();
        if (string.IsNullOrEmpty(text)) return null;
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }

    // ---- frame pixels and world units ----

    public static Vector3 ToWorld(float px, float py) => new((px - FrameWidth / 2) / PixelsPerUnit, (FrameHeight / 2 - py) / PixelsPerUnit, 0);

    public static Vector3 ToWorld(Vector2 pixels) => ToWorld(pixels.X, pixels.Y);

    // ---- the anchors ----

    /// <summary>The centre of anchor <paramref name="id"/> in world units; <paramref name="fallback"/> (the frame's
    /// centre unless given) when the layout lacks it.</summary>
    public Vector3 Point(string id, Vector3? fallback = null) =>
        Find(id) is { } b ? ToWorld(b.Center) : fallback ?? Vector3.Zero;

    /// <summary>The box of anchor <paramref name="id"/> in world units (x, y its lower left corner); the
    /// <paramref name="fallback"/> (an empty box at the frame's centre unless given) when the layout lacks it.</summary>
    public RectF Rect(string id, RectF? fallback = null)
    {
        if (Find(id) is not { } b) return fallback ?? default;
        var min = ToWorld(b.X, b.YMax);
        return new RectF(min.X, min.Y, b.Width / PixelsPerUnit, b.Height / PixelsPerUnit);
    }

    /// <summary>The anchor's box in frame pixels, as drawn (null when missing, without a log line).</summary>
    public RectF? Pixels(string id) => boxes.TryGetValue(id, out var b) ? b : null;

    RectF? Find(string id)
    {
        if (boxes.TryGetValue(id, out var b)) return b;
        lock (reported)
            if (reported.Add(id)) Log.Warning($"Layout: no anchor \"{id}\" in {Source}; using the fallback.");
        return null;
    }

    /// <summary>Forgets the layouts read so far (tests that write their own).</summary>
    internal static void Forget()
    {
        lock (loaded) loaded.Clear();
    }
}
