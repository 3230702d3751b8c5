/*
 * Builds the shell's buttons, panels and loading overlay in code, and holds the small behaviours
 * that animate and guard them. A scene passes in its canvas; the builders create the object tree,
 * bind the buttons to methods of the panel's own component, leave the root inactive and return a
 * handle for showing it later. Larger builders are composed from the smaller ones, so a change to
 * the label, pill, round button or frame helpers reaches every panel built with them. Loading
 * overlays register themselves in a static list while enabled. The Esc handler consults that list
 * before touching settings, and an overlay closes open settings panels as it appears.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>
/// The shell's look in one place: colours, sprites and the builders of the panels every scene shares
/// (settings button and panel, in-level panel, level-complete panel, loading overlay).
/// </summary>
public static class ShellUI
{
    public static readonly Color Ink = Color.FromHex("#3D1F33");
    public static readonly Color Cream = Color.FromHex("#FFF4EA");
    /// <summary>
    /// The alpha of 0.55 keeps the scene visible behind the settings and level-complete panels.
    /// </summary>
    public static readonly Color Dim = new(0.16f, 0.07f, 0.14f, 0.55f);

    /// <summary>
    /// Palettes are shared static instances passed to the sprite loader along with the sprite name.
    /// Their "line" colour also serves as the outline of a pill's label, so changing it affects
    /// text as well as art.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Primary = Palette("#A8F0C4", "#5BD28A", "#2FA862", "#1F7A48");
    public static readonly IReadOnlyDictionary<string, string> Secondary = Palette("#B5E2FC", "#5DB9F5", "#2F8FD6", "#1F609C");
    public static readonly IReadOnlyDictionary<string, string> Accent = Palette("#FFC9DC", "#FF8FB8", "#E0608F", "#A83A66");
    public static readonly IReadOnlyDictionary<string, string> Danger = Palette("#FFC0B8", "#FF7A6E", "#DA4F4A", "#A0302F");
    public static readonly IReadOnlyDictionary<string, string> Gold = Palette("#FFE79A", "#FFC93C", "#E89B12", "#A86A00");

    /// <summary>
    /// Pill reads "line" by index, and a Dictionary throws on a missing key, so that entry must
    /// stay in any palette used for a pill.
    /// </summary>
    static Dictionary<string, string> Palette(string light, string main, string shade, string line) =>
        new() { ["light"] = light, ["main"] = main, ["shade"] = shade, ["line"] = line };

    /// <summary>
    /// The name is a bare file name without folder or extension. A null palette is passed on as it
    /// is, which is how the frames, stars and glyphs here are requested.
    /// </summary>
    public static Sprite UI(string name, IReadOnlyDictionary<string, string>? palette = null) => GameArt.Sprite($"Shared/UI/{name}.svg", 1f, palette);

    /// <summary>A text with the game's outline style.</summary>
    public static Text Label(Component parent, string name, string value, float size, Color color, float outline = 0, Color? outlineColor = null)
    {
        var t = parent.AddText(name, value, size, TextAnchor.MiddleCenter, color);
        t.Bold = true;
        // With an outline of zero the text's outline settings are left untouched and outlineColor
        // is ignored. With a width but no colour, the outline falls back to Ink.
        if (outline > 0) { t.OutlineWidth = outline; t.OutlineColor = outlineColor ?? Ink; }
        return t;
    }

    /// <summary>A pill button (3-sliced) with a white outlined label.</summary>
    public static Button Pill(Component parent, string name, string label, Vector2 at, float width, IReadOnlyDictionary<string, string> palette, Action onClick, float height = 150)
    {
        var b = parent.AddButton(name, new Vector2(width, height), UI("button_pill", palette), onClick: onClick);
        var img = b.GetComponent<Image>()!;
        img.Type = ImageType.Sliced;
        img.Border = new SliceBorder(85, 0, 85, 0);
        // Scales the 85-unit end caps to half the button's height, so the ends keep their shape at
        // any height: 85 * 150 / 170 = 75 for the default 150, and 65 for a height of 130. A width
        // below the height would leave no room for both caps.
        img.BorderScale = height / 170f;
        b.GetComponent<RectTransform>()!.AnchoredPosition = at;
        // The font size follows the height, giving 54 at 150 and 46.8 at 130, while the outline
        // stays 5 wide in the palette's dark line colour.
        var t = Label(b, "Label", label, height * 0.36f, Color.White, 5, palette["line"] is { } line ? Color.FromHex(line) : Ink);
        t.RectTransform.Stretch(0, 12, 0, 0);
        PressSquash(b);
        return b;
    }

    /// <summary>A round candy button with a white glyph.</summary>
    public static Button Round(Component parent, string name, string icon, Vector2 at, float size, IReadOnlyDictionary<string, string> palette, Action onClick)
    {
        var b = parent.AddButton(name, new Vector2(size, size), UI("button_round", palette), onClick: onClick);
        b.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var glyph = b.AddImage("Icon", UI(icon), null, new Vector2(size * 0.6f, size * 0.6f));
        // The glyph lies over the button's own image, so it must not take the pointer hits meant
        // for the button.
        glyph.RaycastTarget = false;
        glyph.RectTransform.AnchoredPosition = new Vector2(0, size * 0.02f);
        PressSquash(b);
        return b;
    }

    /// <summary>Buttons give a little squash when pressed.</summary>
    static void PressSquash(Button b) => b.GameObject.AddComponent<PressScale>();

    /// <summary>A 9-sliced panel frame.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Vector2 at)
    {
        var img = parent.AddImage(name, UI("panel_frame"), null, size);
        img.Type = ImageType.Sliced;
        img.Border = new SliceBorder(80);
        img.RectTransform.AnchoredPosition = at;
        return img;
    }

    /// <summary>The small settings (gear) button in the top-right corner, and the settings panel it opens.</summary>
    public static Settings AddSettings(Canvas canvas, bool inLevel, GameplayPanel? gameplay = null)
    {
        // The panel is built before the gear because the gear's click handler captures it.
        var panel = BuildSettingsPanel(canvas, inLevel, gameplay);
        var gear = Round(canvas, "SettingsButton", "icon_settings", Vector2.Zero, 130, Secondary, () => panel.Open());
        // Replaces the zero position given to Round: the button is anchored to the top-right
        // corner, 95 units in from both edges.
        gear.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-95, -95), new Vector2(130, 130));
        // The gear was added to the canvas after the panel, so the panel is moved back to the end
        // of the sibling order.
        panel.Transform.SetAsLastSibling();
        // The hotkey sits on the canvas and not on the panel, because the panel is inactive while
        // closed and Esc must still be able to open it.
        canvas.GameObject.AddComponent<SettingsHotkey>().panel = panel;
        return panel;
    }

    static Settings BuildSettingsPanel(Canvas canvas, bool inLevel, GameplayPanel? gameplay)
    {
        var root = canvas.AddRect("SettingsPanel");
        root.Stretch();
        // its own canvas on the settings layer: above every banner and the level-complete panel, under loading
        root.GameObject.AddComponent<Canvas>().SortOrder = ScreenLayers.Settings;
        var settings = root.GameObject.AddComponent<Settings>();
        // the first child is the body the resume animation shrinks; the dim backdrop is drawn by the root
        var backdrop = root.GameObject.AddComponent<Image>();
        backdrop.Color = Dim;
        // The in-level card is 220 units taller to make room for the home, replay and resume row
        // and the skip button.
        var body = Panel(root, "Body", new Vector2(860, inLevel ? 1220 : 1000), new Vector2(0, 40));
        body.Transform.SetAsFirstSibling();
        var title = Label(body, "Title", "Settings", 84, Color.White, 7, Color.FromHex("#B86A8A"));
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -115), new Vector2(700, 120));

        // The toggle rows step down by 160 from here: 330, 170 and 10 in a level, or 250, 90 and
        // -70 elsewhere. Moving the start or adding a row must leave space for the buttons at -240
        // or -270.
        float y = inLevel ? 330 : 250;
        settings.musicOn = ToggleRow(body, "Music", "icon_music_on", "icon_music_off", y, settings.MusicPress, out settings.musicOff);
        settings.soundOn = ToggleRow(body, "Sound", "icon_sound_on", "icon_sound_off", y - 160, settings.SoundPress, out settings.soundOff);
        settings.vibrateOn = ToggleRow(body, "Vibration", "icon_vibration_on", "icon_vibration_off", y - 320, settings.VibratePress, out settings.vibrateOff);

        var close = body.AddButton("Close", new Vector2(120, 120), UI("button_close"), onClick: settings.ResumeBtnFunc);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(120, 120));
        PressSquash(close);

        if (inLevel)
        {
            Round(body, "Home", "icon_home", new Vector2(-220, -240), 170, Secondary, settings.HomeBtnFunc);
            Round(body, "Replay", "icon_replay", new Vector2(0, -240), 170, Secondary, settings.ReplayBtnFunc);
            Round(body, "Resume", "icon_play", new Vector2(220, -240), 170, Primary, settings.ResumeBtnFunc);
            // The skip button needs a gameplay panel to call, so without one a level's settings
            // simply lack it. Outside a level the gameplay argument is not used at all.
            if (gameplay != null)
            {
                var skip = Pill(body, "SkipLevel", "Skip level", new Vector2(0, -440), 520, Accent, gameplay.SkipLevel);
                var badge = skip.AddImage("AdBadge", UI("ad_badge"), null, new Vector2(150, 80));
                badge.RaycastTarget = false;
                badge.RectTransform.Place(new Vector2(1, 1), new Vector2(-10, 0), new Vector2(150, 80));
            }
        }
        else
        {
            Pill(body, "Resume", "Play", new Vector2(0, -270), 460, Primary, settings.ResumeBtnFunc);
        }
        var privacy = body.AddText("Privacy", "Privacy policy", 34, TextAnchor.MiddleCenter, Color.FromHex("#2F8FD6"));
        // The text itself is the clickable area of the Button added below, so it has to receive
        // raycasts, unlike the decorative images in these panels.
        privacy.RaycastTarget = true;
        privacy.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 75), new Vector2(420, 60));
        privacy.GameObject.AddComponent<Button>().OnClick.Add(settings.PrivacyPolicy);
        // The notice is a child of the root, not of Body, and is added after it so that Body
        // remains the first child. It starts hidden, and Settings receives both the object and its
        // address text.
        var notice = Panel(root, "PrivacyNotice", new Vector2(940, 200), Vector2.Zero);
        notice.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(940, 200));
        var noticeLine = Label(notice, "Text", "Couldn't open the privacy page. It is at:", 38, Ink);
        // The two texts share the 200-unit height without overlapping: this one gets 200 - 100 -
        // 28 = 72 units and the address 200 - 32 - 100 = 68.
        noticeLine.RectTransform.Stretch(50, 100, 50, 28);
        noticeLine.BestFit = true;
        noticeLine.MinSize = 28;
        var address = Label(notice, "Address", Settings.PrivacyPolicyUrl, 34, Color.FromHex("#2F8FD6"));
        address.RectTransform.Stretch(50, 32, 50, 100);
        // Wrapping is off so the address stays on one line; a long one is fitted by shrinking the
        // font, down to 18.
        address.Wrap = false;
        address.BestFit = true;
        address.MinSize = 18;
        notice.GameObject.SetActive(false);
        settings.privacyNotice = notice.GameObject;
        settings.privacyNoticeAddress = address;
        // The root is switched off last, once everything is wired, so the caller receives a closed
        // panel.
        root.GameObject.SetActive(false);
        return settings;
    }

    /// <summary>
    /// The name serves both as the prefix of the object names and as the visible label. The on and
    /// off buttons occupy the same spot, share one press handler and are both left active, so which
    /// one shows is decided through the two returned references.
    /// </summary>
    static GameObject ToggleRow(Component body, string name, string onIcon, string offIcon, float y, Action press, out GameObject? off)
    {
        var row = body.AddRect(name + "Row", new Vector2(700, 150));
        row.AnchoredPosition = new Vector2(0, y);
        var label = Label(row, "Label", name, 58, Ink);
        label.Alignment = TextAnchor.MiddleLeft;
        // The right inset of 260 ends the label at x = 90 in the 700-wide row, clear of the
        // buttons, whose left edge is at 230 - 70 = 160.
        label.RectTransform.Stretch(40, 0, 260, 0);
        var onB = Round(row, name + "On", onIcon, new Vector2(230, 0), 140, Primary, press);
        var offB = Round(row, name + "Off", offIcon, new Vector2(230, 0), 140, Danger, press);
        off = offB.GameObject;
        return onB.GameObject;
    }

    /// <summary>The full-screen loading overlay with its filling bar, hidden until shown.</summary>
    public static GameObject AddLoadingOverlay(Canvas canvas, float fillTime)
    {
        var root = canvas.AddBlocker("Loading", Color.FromHex("#FFE6EC"));
        // its own canvas on the loading layer: it covers the scene, the banners and the settings panel
        root.GameObject.AddComponent<Canvas>().SortOrder = ScreenLayers.Loading;
        root.GameObject.AddComponent<LoadingOverlay>();
        var title = Label(root, "Title", "Loading…", 90, Color.White, 7, Color.FromHex("#E0608F"));
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(900, 140));
        // Only the fill is kept; LoadingFiller gets it together with the fill time, and the track
        // needs no further changes.
        var (_, fill) = ProgressBar(root, new Vector2(0, -20), 700);
        var filler = root.GameObject.AddComponent<LoadingFiller>();
        filler.fillImg = fill;
        filler.fillTime = fillTime;
        var sparkle = root.AddImage("Sparkle", GameArt.Sprite("Shared/Effects/sparkle.svg"), null, new Vector2(120, 120));
        sparkle.RectTransform.AnchoredPosition = new Vector2(330, 200);
        sparkle.RaycastTarget = false;
        // An endless back-and-forth tween: 0.6 seconds up to 1.25 and 0.6 seconds back.
        sparkle.Transform.ScaleTo(1.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>A progress track with its fill image (filled horizontally from the left).</summary>
    public static (Image track, Image fill) ProgressBar(Component parent, Vector2 at, float width)
    {
        var track = parent.AddImage("Track", UI("progress_track"), null, new Vector2(width, 64));
        track.Type = ImageType.Sliced;
        track.Border = new SliceBorder(32, 0, 32, 0);
        track.RectTransform.AnchoredPosition = at;
        // The fill is 16 units smaller than the track in both directions, leaving an 8-unit rim:
        // 684 by 48 inside 700 by 64.
        var fill = track.AddImage("Fill", UI("progress_fill"), null, new Vector2(width - 16, 48));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // The bar starts empty; progress is shown by raising FillAmount on the returned fill, not
        // by resizing it.
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        track.RaycastTarget = false;
        return (track, fill);
    }

    /// <summary>How far above the middle the level-complete card sits: the large banner the panel shows takes the
    /// lower part of the screen.</summary>
    const float Lift = 300;

    /// <summary>The level-complete panel: dim backdrop, title with stars, sparkles, replay and next. Hidden until the level ends.</summary>
    public static LevelCompletePanelABTest AddLevelCompletePanel(Canvas canvas)
    {
        var root = canvas.AddBlocker("LevelCompletePanel", Dim);
        var panel = root.GameObject.AddComponent<LevelCompletePanelABTest>();

        // Added before the card so that it comes earlier in the sibling order and stays behind it.
        // It starts inactive, and WinTitleScript is given the reference below.
        var shine = root.AddImage("SunShine", new Sprite(SunRays(900)), null, new Vector2(1100, 1100));
        shine.RaycastTarget = false;
        shine.RectTransform.AnchoredPosition = new Vector2(0, Lift + 360);
        shine.GameObject.AddComponent<Spin>().degreesPerSecond = 18;
        shine.GameObject.SetActive(false);

        // the card: the player's finished look on the left, the stars and buttons beside it
        var body = Panel(root, "Body", new Vector2(960, 900), new Vector2(0, Lift - 40));
        var title = root.AddRect("Title", new Vector2(800, 200));
        // With Lift at 300 the title is centred at y = 700, while the card is centred at 260 and
        // 900 tall, so its top is at 710 and the title straddles that edge.
        title.AnchoredPosition = new Vector2(0, Lift + 400);
        var titleText = Label(title, "Victory", "Great job!", 110, Color.White, 9, Color.FromHex("#E0608F"));
        var win = title.GameObject.AddComponent<WinTitleScript>();
        win.Victory = titleText.GameObject;
        win.SunShine = shine.GameObject;
        var frame = body.AddImage("LookFrame", new Sprite(ShapeTextures.RoundedRect(424, 735, 34, Color.White, Cream, 5, Color.FromHex("#F3A9C2"))), null, new Vector2(424, 735));
        frame.RectTransform.AnchoredPosition = new Vector2(-230, -60);
        frame.RaycastTarget = false;
        // The picture has no sprite yet; FinishedLookPanel receives the image below. It is 24
        // units smaller than the frame each way, which leaves a 12-unit border.
        var look = frame.AddImage("Look", null, null, new Vector2(400, 711));
        look.PreserveAspect = true;
        look.RaycastTarget = false;
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher, forming an arc: x = 105, 240 and 375 with
            // y = 225, 250 and 225.
            var size = i == 1 ? 140 : 112;
            var slot = body.AddImage($"StarSlot{i + 1}", UI("star_empty"), null, new Vector2(size, size));
            slot.RectTransform.AnchoredPosition = new Vector2(240 + (i - 1) * 135, i == 1 ? 250 : 225);
            var star = slot.AddImage("Star", UI("star"), null, slot.RectTransform.SizeDelta);
            star.RaycastTarget = false;
            slot.RaycastTarget = false;
            // Only the filled star is hidden. Its empty slot stays visible, so stars that were not
            // earned still show as outlines.
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }
        (win.star_1, win.star_2, win.star_3) = (stars[0], stars[1], stars[2]);

        var sparkles = root.AddRect("Sparkle", new Vector2(900, 900));
        sparkles.AnchoredPosition = new Vector2(0, Lift + 200);
        var sparkleObjects = new List<GameObject>();
        // The fixed seed gives the same sparkle sizes each time the panel is built. Width and
        // height are drawn separately, each from 90 to 149, so changing the order of the calls
        // changes the look.
        var rnd = new Random(5);
        foreach (var p in new[] { new Vector2(-380, 240), new Vector2(370, 270), new Vector2(-470, 80), new Vector2(470, -40), new Vector2(-60, 340), new Vector2(250, -170) })
        {
            var s = sparkles.AddImage("Sparkle", GameArt.Sprite("Shared/Effects/sparkle.svg"), null, new Vector2(90 + rnd.Next(60), 90 + rnd.Next(60)));
            s.RaycastTarget = false;
            s.RectTransform.AnchoredPosition = p;
            sparkleObjects.Add(s.GameObject);
        }
        sparkles.GameObject.AddComponent<sparkleAnim>().objectsToScale = sparkleObjects.ToArray();
        sparkles.GameObject.SetActive(false);
        win.Sparkle = sparkles.GameObject;

        // the title pops in, then its clip's event starts the stars
        var animator = title.GameObject.AddComponent<Animator>();
        // The title grows from 0.2 to 1.15, then settles at 1 by 0.5 seconds. The event follows at
        // 0.55, before the clip's 0.6-second end, and names a method of the WinTitleScript on this
        // same object; nameof keeps the two in step when it is renamed.
        animator.AddState("Pop", Clip.Build("Pop", 0.6f).Scale("", (0f, 0.2f), (0.35f, 1.15f), (0.5f, 1f)).Event(0.55f, nameof(WinTitleScript.EnableStar1)));

        var sub = Label(body, "Subtitle", "Level complete", 54, Ink);
        sub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 95), new Vector2(420, 90));
        sub.BestFit = true;
        sub.MinSize = 36;
        Round(body, "Replay", "icon_replay", new Vector2(135, -75), 150, Secondary, panel.Reload);
        Pill(body, "Next", "Next", new Vector2(335, -75), 230, Primary, panel.NextLevel, 150);
        // This component must exist before the save button, whose click handler is bound to it;
        // the finished button is then handed back to it.
        var finished = root.GameObject.AddComponent<FinishedLookPanel>();
        finished.look = look;
        finished.frame = frame.GameObject;
        finished.saveButton = Pill(body, "SavePicture", "Save picture", new Vector2(240, -275), 420, Gold, finished.SavePicture, 130).GameObject;
        // The overlay is parented to the canvas, not to this panel, so it can show whether or not
        // the panel is active.
        panel.LoadingPanel = AddLoadingOverlay(canvas, 2f);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Soft sun rays for behind the title.</summary>
    static Texture2D SunRays(int size)
    {
        var t = new Texture2D(size, size, null, "sunrays");
        var c = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The half-pixel offset measures from pixel centres, which keeps the image
                // symmetric about its middle.
                var dx = x + 0.5f - c; var dy = y + 0.5f - c;
                var r = MathF.Sqrt(dx * dx + dy * dy) / c;
                // Distance is normalised so that 1 is the inscribed circle; the corners beyond it
                // are left unwritten.
                if (r > 1) continue;
                var a = MathF.Atan2(dy, dx);
                // Keeping the positive half of cos(12a) gives twelve rays, one every 30 degrees,
                // with equal 15-degree gaps between them.
                var ray = MathF.Max(0, MathF.Cos(a * 12));
                // Squaring the ray softens its edges, and the second term adds a round glow that
                // also fills the gaps. Halfway out, a ray's centre gets 0.275 + 0.0875 = 0.3625,
                // or alpha 92, while a gap gets 0.0875, or alpha 22. Both terms reach zero at the
                // rim, so no hard edge shows.
                var alpha = ray * ray * (1 - r) * 0.55f + (1 - r) * (1 - r) * 0.35f;
                // Pixels are stored row by row, four bytes each, with alpha last.
                var i = (y * size + x) * 4;
                t.Pixels[i] = 255; t.Pixels[i + 1] = 240; t.Pixels[i + 2] = 190; t.Pixels[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255);
            }
        return t;
    }
}

/// <summary>Scales a UI element down a little while it is pressed.</summary>
public sealed class PressScale : Behaviour
{
    Selectable? selectable;
    /// <summary>
    /// Looked up once; if the object has no Selectable, the scale just settles at 1.
    /// </summary>
    protected override void Awake() => selectable = GetComponent<Selectable>();
    protected override void Update()
    {
        var target = selectable != null && selectable.IsPressed ? 0.92f : 1f;
        var s = Transform.LocalScale.X;
        // Stops writing once close enough, since the easing below approaches the target without
        // ever quite reaching it.
        if (MathF.Abs(s - target) < 0.001f) return;
        // Exponential easing gives the same speed at any frame rate and cannot overshoot. At 60
        // frames a second k is about 0.39, so a press moves the scale from 1 to about 0.969 in the
        // first frame. Unscaled time keeps buttons responsive when game time is slowed or stopped.
        var k = 1 - MathF.Exp(-Time.UnscaledDeltaTime * 30);
        var n = s + (target - s) * k;
        // Writes a uniform X and Y scale read from X alone, so another animation scaling the same
        // object would be overwritten.
        Transform.LocalScale = new Vector3(n, n, 1);
    }
}

/// <summary>Turns its object steadily (sun rays behind a title).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// Set by the builder after adding the component; the level-complete rays use 18, one full turn
    /// in 20 seconds.
    /// </summary>
    public float degreesPerSecond = 20;
    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z + degreesPerSecond * Time.UnscaledDeltaTime };
    }
}

/// <summary>Esc opens and closes the settings panel, unless something above the game holds input back: a
/// service card (the consent form, the age panel, an ad) or the loading overlay.</summary>
public sealed class SettingsHotkey : Behaviour
{
    /// <summary>
    /// Assigned by AddSettings right after the component is added; while it is null, Esc does
    /// nothing.
    /// </summary>
    public Settings? panel;
    protected override void Update()
    {
        if (panel == null || !Input.KeyPressed(Keys.Escape)) return;
        if (InputHeldBack()) return;
        // Esc closes through the same method as the panel's close button, so both ways out behave
        // alike.
        if (panel.GameObject.ActiveSelf) panel.ResumeBtnFunc();
        else panel.Open();
    }

    /// <summary>True while a service card is up or a loading overlay shows.</summary>
    public static bool InputHeldBack()
    {
        var env = SpruceUp.Game.Services.ServiceEnvironment.Current;
        // An environment belonging to another world is ignored, so a card left on its screen
        // cannot block input in the current one.
        return (env != null && env.World == World.Current && env.Screen.Top != null) || LoadingOverlay.Showing;
    }
}

/// <summary>Marks a loading overlay. While one shows, the settings panel is closed and stays closed: nothing
/// under the overlay can be used.</summary>
public sealed class LoadingOverlay : Behaviour
{
    /// <summary>
    /// Static, so it outlives a world and may hold overlays from an earlier one. That is why
    /// Showing filters by world and by destroyed state instead of just counting entries.
    /// </summary>
    static readonly List<LoadingOverlay> shown = new();

    /// <summary>Whether a loading overlay of the running world is showing.</summary>
    public static bool Showing => shown.Any(o => !o.IsDestroyed && o.World == World.Current);

    protected override void OnEnable()
    {
        // Stale entries are purged when an overlay appears, which keeps the list from growing
        // across worlds.
        shown.RemoveAll(o => o.IsDestroyed || o.World != World);
        shown.Add(this);
        // Panels already open are switched off directly, without going through ResumeBtnFunc.
        // Reopening by Esc is then refused for as long as Showing is true.
        foreach (var s in World.FindAll<Settings>())
            if (s.GameObject.ActiveSelf) s.GameObject.SetActive(false);
    }

    /// <summary>
    /// Removing an overlay that a purge has already dropped does nothing, so the order of the two
    /// does not matter.
    /// </summary>
    protected override void OnDisable() => shown.Remove(this);
}
