using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Shell;

/// <summary>
/// The build list: the splash at 0, "Home" at 1, then one scene per level in registry order. A level whose
/// scene is not made yet opens a small "coming soon" scene with a Home button.
/// </summary>
public static class ShellScenes
{
    public const string SplashName = "Splash";
    public const string HomeName = "Home";
    /// <summary>The name some levels' own Home buttons load; it opens the home screen.</summary>
    public const string SelectionDeleteName = "SelectionDeleteScene";
    /// <summary>The bottom strip of the frame the small banner takes (it takes presses like a real one).</summary>
    public const float BannerBand = 150;

    /// <summary>Level scenes that exist, by level name (every <see cref="ILevelScene"/> in the game); others get the coming-soon scene.</summary>
    public static readonly IReadOnlyDictionary<string, Action<Scene>> LevelScenes = FindLevelScenes();

    static Dictionary<string, Action<Scene>> FindLevelScenes()
    {
        var found = new Dictionary<string, Action<Scene>>();
        foreach (var t in typeof(ShellScenes).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(ILevelScene).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var scene = (ILevelScene)Activator.CreateInstance(t)!;
            found[scene.LevelName] = scene.Build;
        }
        return found;
    }

    public static IEnumerable<SceneDefinition> BuildList()
    {
        yield return new SceneDefinition(SplashName, BuildSplash);
        yield return new SceneDefinition(HomeName, BuildHome);
        foreach (var level in LevelRegistry.Levels)
        {
            var entry = level;
            yield return new SceneDefinition(level.Name, LevelScenes.TryGetValue(level.Name, out var build) ? build : s => BuildComingSoon(s, entry));
        }
        // after the levels, so their build indices stay put
        yield return new SceneDefinition(SelectionDeleteName, BuildHome);
    }

    // ---- pieces every scene uses ----

    public static Camera AddCamera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        go.AddComponent<CameraSizeAdjuster>();
        return cam;
    }

    /// <summary>A pale two-colour background with a slowly drifting pattern of soft white dots.</summary>
    public static void AddBackground(Color top, Color bottom, Vector2 drift)
    {
        var bg = new GameObject("Background");
        var sr = bg.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(ShapeTextures.RoundedRect(108, 192, 0, top, bottom), pixelsPerUnit: 10);
        sr.SortingOrder = -1000;
        var pattern = new GameObject("Pattern");
        var tiles = pattern.AddComponent<TiledRenderer>();
        tiles.material = new Material { mainTexture = DotTile(), color = new Color(1, 1, 1, 0.5f) };
        tiles.SortingOrder = -999;
        var scroll = pattern.AddComponent<MaterialScrolling>();
        scroll.material = tiles.material;
        scroll.scrollOffset = drift;
    }

    static Texture2D? dotTile;
    static Texture2D DotTile()
    {
        if (dotTile != null) return dotTile;
        var t = new Texture2D(240, 240, null, "dots");
        void Dot(float cx, float cy, float r)
        {
            for (var y = 0; y < 240; y++)
                for (var x = 0; x < 240; x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    var a = Math.Clamp(r - d + 0.5f, 0, 1);
                    if (a <= 0) continue;
                    var i = (y * 240 + x) * 4;
                    t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                    t.Pixels[i + 3] = (byte)Math.Max(t.Pixels[i + 3], (int)(a * 60));
                }
        }
        Dot(60, 60, 22); Dot(180, 180, 22); Dot(180, 60, 8); Dot(60, 180, 8);
        return dotTile = t;
    }

    /// <summary>The sound manager every scene holds: music and the click.</summary>
    public static SoundManager AddSoundManager()
    {
        var music = GameAudio.IfReady("music");
        var sm = SoundManager.Create(music, GameAudio.IfReady("click") ?? GameAudio.Click);
        if (music == null) sm.lateMusic = () => GameAudio.IfReady("music");
        return sm;
    }

    /// <summary>What every level scene has: the settings button with the in-level panel (replay, home, skip by a
    /// rewarded ad) and the level-complete panel. Returns the level-complete panel (hidden).</summary>
    public static LevelCompletePanelABTest AddLevelPanels(Canvas canvas)
    {
        var gameplay = canvas.GameObject.AddComponent<GameplayPanel>();
        var complete = ShellUI.AddLevelCompletePanel(canvas);
        gameplay.LoadingPanel = complete.LoadingPanel;
        ShellUI.AddSettings(canvas, inLevel: true, gameplay);
        return complete;
    }

    // ---- the splash ----

    /// <summary>How long the splash bar fills: long enough to be seen, and to cover Home's loading behind it.</summary>
    public const float SplashFillSeconds = 0.5f;
    const float HomeThumbnailScale = 0.35f;
    static readonly string[] SplashArt =
    {
        "Shared/Skin/face_front.svg", "Shared/Skin/hair_front.svg", "Shared/Tools/sponge.svg",
        "Shared/Tools/brush_makeup.svg", "Shared/Tools/soap_bar.svg", "Shared/Tools/comb.svg",
    };

    static void BuildSplash(Scene scene)
    {
        AddCamera(Color.FromHex("#FFE6EC"));
        AddBackground(Color.FromHex("#FFE6EC"), Color.FromHex("#DFF3FF"), new Vector2(0.02f, 0.03f));
        var registry = new GameObject("GameController").AddComponent<GameController>();
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
            registry.games.Add(new GameInfo(LevelRegistry.Levels[i].Name, LevelRegistry.BuildIndexOf(i)));
        SpruceUp.Game.Services.ServicesBootstrap.Create();
        // the splash's own art at once on every core; Home's pictures behind the splash once it shows
        GameArt.Prefetch(SplashArt);
        new GameObject("HomePrefetch").AddComponent<BackgroundWork>().Work =
            () => GameArt.Prefetch(LevelRegistry.Levels.Select(l => l.Thumbnail), HomeThumbnailScale);

        var face = new GameObject("Face");
        face.Transform.Position = new Vector3(0, 1.2f, 0);
        face.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        face.AddComponent<SpriteRenderer>().Sprite = GameArt.Sprite(SplashArt[0]);
        var hair = new GameObject("Hair", face.Transform);
        var hr = hair.AddComponent<SpriteRenderer>();
        hr.Sprite = GameArt.Sprite(SplashArt[1]);
        hr.SortingOrder = 1;
        face.Transform.ScaleTo(0.66f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Prop(SplashArt[2], new Vector3(-3.6f, 4.6f, 0), -14);
        Prop(SplashArt[3], new Vector3(3.7f, 4.3f, 0), 18);
        Prop(SplashArt[4], new Vector3(-3.7f, -2.6f, 0), 10);
        Prop(SplashArt[5], new Vector3(3.4f, -2.9f, 0), -12);
        var sparkles = ParticlePresets.Sparkles(new GameObject("Sparkles"));
        sparkles.Transform.Position = new Vector3(0, 1.5f, 0);
        sparkles.Play();

        var canvas = UIBuilder.CreateCanvas("Canvas");
        var title = ShellUI.Label(canvas, "Title", "SpruceUp", 170, Color.White, 12, Color.FromHex("#E0608F"));
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(1000, 230));
        var tag = ShellUI.Label(canvas, "Tagline", "wash · shave · style · shine", 50, ShellUI.Ink);
        tag.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(1000, 80));
        var (_, fill) = ShellUI.ProgressBar(canvas, new Vector2(0, -720), 720);
        var loading = ShellUI.Label(canvas, "LoadingText", "Loading…", 48, ShellUI.Ink);
        loading.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(600, 70));
        var splash = canvas.GameObject.AddComponent<Splash>();
        splash.fillImg = fill;
        splash.fillTime = SplashFillSeconds;
        AddSoundManager();
    }

    static void Prop(string art, Vector3 at, float angle)
    {
        var go = new GameObject(Path.GetFileNameWithoutExtension(art));
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        go.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite(art);
        sr.SortingOrder = 2;
        go.Transform.RotateLocalTo(new Vector3(0, 0, angle + 8), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- home ----

    static void BuildHome(Scene scene)
    {
        AddCamera(Color.FromHex("#DFF3FF"));
        AddBackground(Color.FromHex("#DFF3FF"), Color.FromHex("#FFE6EC"), new Vector2(0.03f, -0.04f));
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var home = canvas.GameObject.AddComponent<HomeManager>();
        home.clickSoundClip = GameAudio.Click;

        var title = ShellUI.Label(canvas, "Title", "SpruceUp", 130, Color.White, 10, Color.FromHex("#E0608F"));
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-40, -140), new Vector2(800, 180));

        // the list ends above the small banner's band, so the last card can be scrolled fully into view
        var listBottom = BannerBand + 20;
        var listHeight = 1650 - listBottom;
        var list = canvas.AddScrollList("LevelList", new Vector2(960, listHeight), 28);
        list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, listBottom), new Vector2(960, listHeight), new Vector2(0.5f, 0));
        list.MovementType = MovementType.Elastic;
        var content = list.Content!;
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.PaddingTop = 20;
        home.scrollContent = content;
        var games = new List<GameInfoUI>();
        var card = new Sprite(ShapeTextures.RoundedRect(920, 250, 56, Color.FromHex("#FFFFFF"), Color.FromHex("#FFF4EA"), 6, Color.FromHex("#F3A9C2")), name: "card");
        var lockSprite = ShellUI.UI("icon_lock");
        for (var i = 0; i < LevelRegistry.Levels.Count; i++)
        {
            var level = LevelRegistry.Levels[i];
            var b = content.AddButton(level.Name, new Vector2(920, 250), card);
            var bubble = b.AddImage("Thumb", new Sprite(ShapeTextures.Circle(200, ThumbColour(i), 5, Color.FromHex("#FFFFFF"))), null, new Vector2(200, 200));
            bubble.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(200, 200));
            bubble.RaycastTarget = false;
            var thumb = bubble.AddImage("Picture", GameArt.Sprite(level.Thumbnail, HomeThumbnailScale), null, new Vector2(170, 170));
            thumb.PreserveAspect = true;
            thumb.RaycastTarget = false;
            if (FinishedLooks.IsFinished(level.Name)) ShowFinished(bubble, thumb, level.Name);
            var name = ShellUI.Label(b, "Name", level.Title, 60, ShellUI.Ink);
            name.Alignment = TextAnchor.MiddleLeft;
            // one line, up to the play mark; long titles shrink a little rather than wrap over the number
            name.Wrap = false;
            name.BestFit = true;
            name.MinSize = 44;
            name.RectTransform.Stretch(262, 80, 150, 40);
            var number = ShellUI.Label(b, "Number", $"Level {i + 1}", 38, Color.FromHex("#B86A8A"));
            number.Alignment = TextAnchor.MiddleLeft;
            number.RectTransform.Stretch(270, 30, 160, 150);
            // the lock is a gentle mark (a locked entry still opens its level): smaller and softened
            var lockIcon = b.AddImage("Lock", lockSprite, new Color(1, 1, 1, 0.7f), new Vector2(80, 93));
            lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(80, 93));
            lockIcon.RaycastTarget = false;
            var play = b.AddImage("Play", ShellUI.UI("button_round", ShellUI.Primary), null, new Vector2(110, 110));
            play.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(110, 110));
            play.RaycastTarget = false;
            var arrow = play.AddImage("Arrow", ShellUI.UI("icon_next"), null, new Vector2(66, 66));
            arrow.RaycastTarget = false;
            lockIcon.Transform.SetAsLastSibling();
            play.GameObject.AddComponent<ShownWhileHidden>().other = lockIcon.GameObject;
            var go = b.GameObject;
            b.OnClick.Add(() => home.OnGameButtonClicked(go));
            var animator = go.AddComponent<Animator>();
            animator.AddState("Press", Clip.Build("Press", 0.35f).Scale("", (0f, 1f), (0.12f, 0.9f), (0.35f, 1.04f)).Event(0.35f, nameof(AnimationEventsHome.DisableAnimator)));
            animator.Enabled = false;
            go.AddComponent<AnimationEventsHome>();
            games.Add(new GameInfoUI { name = level.Name, button = b, itemAnimator = animator, lockIcon = lockIcon.GameObject, sceneBuildIndex = LevelRegistry.BuildIndexOf(i) });
        }
        home.games = games.ToArray();
        var intro = canvas.GameObject.AddComponent<ScrollIntro>();
        intro.content = content;
        intro.Enabled = false;
        home.scrollAnimator = intro;
        canvas.GameObject.AddComponent<LockIconRefresher>().home = home;

        var settings = ShellUI.AddSettings(canvas, inLevel: false);
        SpruceUp.Game.Services.SavedStateNotice.ShowPending();
        home.loading = ShellUI.AddLoadingOverlay(canvas, 1.95f);
        AddSoundManager();
        // the one-time age panel holds the list and the settings button back until it is answered
        SpruceUp.Game.Services.ServicesBootstrap.CreateAgePanel(new[] { list.GameObject, canvas.Transform.Find("SettingsButton")!.GameObject });
    }

    /// <summary>A finished level's card: the player's own look in place of the thumbnail (the thumbnail stays
    /// when the look is missing or unreadable), and the done mark.</summary>
    static void ShowFinished(Image bubble, Image thumb, string level)
    {
        const int LookSize = 190;
        if (FinishedLooks.CardPicture(level, LookSize) is { } picture)
        {
            thumb.Sprite = new Sprite(picture, name: picture.Name);
            thumb.RectTransform.SizeDelta = new Vector2(LookSize, LookSize);
        }
        var done = bubble.AddImage("Done", ShellUI.UI("badge_done"), null, new Vector2(86, 86));
        done.RectTransform.AnchoredPosition = new Vector2(74, -70);
        done.RaycastTarget = false;
    }

    static Color ThumbColour(int i) => Color.FromHex(new[] { "#FFC9DC", "#B5E2FC", "#A8F0C4", "#FFE79A", "#E3D5FF" }[i % 5]);

    // ---- a level not made yet ----

    static void BuildComingSoon(Scene scene, LevelEntry level)
    {
        AddCamera(Color.FromHex("#EEE6FF"));
        AddBackground(Color.FromHex("#EEE6FF"), Color.FromHex("#DFF3FF"), new Vector2(0.02f, 0.02f));
        ServiceEntry.HideBigBanner();
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var body = ShellUI.Panel(canvas, "Body", new Vector2(860, 900), new Vector2(0, 60));
        var title = ShellUI.Label(body, "Title", level.Title, 80, Color.White, 7, Color.FromHex("#B86A8A"));
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(760, 120));
        var pic = body.AddImage("Picture", GameArt.Sprite(level.Thumbnail, 0.5f), null, new Vector2(300, 300));
        pic.PreserveAspect = true;
        pic.RectTransform.AnchoredPosition = new Vector2(0, 60);
        pic.RaycastTarget = false;
        var soon = ShellUI.Label(body, "ComingSoon", "Coming soon!", 64, ShellUI.Ink);
        soon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(760, 90));
        ShellUI.Pill(body, "Home", "Home", new Vector2(0, -310), 420, ShellUI.Secondary, () => World.Current?.Scenes.Load(1));
        AddLevelPanels(canvas);
        AddSoundManager();
    }
}

/// <summary>A level's scene definition. Every class implementing it (with a parameterless constructor) is put
/// in the build list at its level's place in the registry.</summary>
public interface ILevelScene
{
    /// <summary>The level's registry name ("Nose", "Foot"...).</summary>
    string LevelName { get; }
    void Build(Scene scene);
}

/// <summary>Keeps its object shown exactly while another object is hidden (the play mark of an unlocked level).</summary>
public sealed class ShownWhileHidden : Behaviour
{
    public GameObject? other;
    Image? image;
    protected override void Awake() => image = GetComponent<Image>();
    protected override void LateUpdate()
    {
        if (other == null) return;
        var show = !other.ActiveSelf;
        if (image != null && image.Enabled != show)
            foreach (var g in GetComponentsInChildren<Graphic>(true)) g.Enabled = show;
    }
}

/// <summary>Refreshes the home list's lock icons whenever the list is shown.</summary>
public sealed class LockIconRefresher : Behaviour
{
    public HomeManager? home;
    protected override void OnEnable() => home?.SetupButtons();
    protected override void Start() => home?.SetupButtons();
}
