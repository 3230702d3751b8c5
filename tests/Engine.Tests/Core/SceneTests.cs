/*
 * Checks how scenes replace each other: what is destroyed, what survives, and which textures stay
 * on the renderer. A load is only requested by the call and takes effect at the end of the frame,
 * so tests advance the driver before looking at the result. BuildList gives the scenes their build
 * indices by position, and its Splash builds a Registry each time it loads, which is how a second
 * copy comes about. Registry and Sibling count their callbacks in static fields shared by the
 * tests of this class.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>A first-instance-wins singleton, the way game services are written.</summary>
    sealed class Registry : Behaviour
    {
        public static Registry? Instance;
        public static int Starts, Awakes;
        protected internal override void Awake()
        {
            // The early return keeps a second copy from being counted or taking over Instance;
            // destroying the whole object also stops the components added after this one.
            if (Instance != null && Instance != this) { Destroy(GameObject); return; }
            Awakes++;
            Instance = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }
        protected internal override void Start() => Starts++;
    }

    sealed class Sibling : Behaviour
    {
        public static int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// Registry is added before Sibling, and the survivor test depends on that order: the copy must
    /// destroy itself before Sibling would wake.
    /// </summary>
    static SceneDefinition[] BuildList() => new[]
    {
        new SceneDefinition("Splash", _ => { var r = new GameObject("Registry"); r.AddComponent<Registry>(); r.AddComponent<Sibling>(); new GameObject("SplashArt"); }),
        new SceneDefinition("Home", _ => new GameObject("HomeArt")),
    };

    [Fact]
    public void Survivors_outlive_loads_and_a_second_copy_destroys_itself_before_its_other_code_runs()
    {
        // Static fields outlive a test. An Instance left by an earlier one would make the first
        // Registry here destroy itself as a copy.
        Registry.Instance = null; Registry.Starts = Registry.Awakes = Sibling.Awakes = 0;
        using var d = new GameDriver(BuildList());
        d.Frames(1);
        var first = Registry.Instance;
        Assert.Equal(1, Sibling.Awakes);

        d.World.Scenes.Load("Home");
        Assert.Equal("Splash", d.ActiveScene); // loads happen at the end of the frame
        d.Frames(1);
        Assert.Equal("Home", d.ActiveScene);
        Assert.Equal(1, d.World.Scenes.Active.BuildIndex);
        Assert.Null(d.Find("SplashArt"));
        Assert.NotNull(d.Find("HomeArt"));
        Assert.Same(first, Registry.Instance);
        Assert.False(first!.IsDestroyed);

        d.World.Scenes.Load(0); // the splash again builds a second registry
        // The first frame ends with the load; the second would run Start on the copy if it were
        // still alive.
        d.Frames(2);
        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, Registry.Awakes);
        Assert.Equal(1, Registry.Starts);
        Assert.Equal(1, Sibling.Awakes); // the copy's other components never ran
        Assert.Single(d.World.Objects, o => o.Name == "Registry");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Unknown_indices_and_names_are_logged_and_ignored(int index)
    {
        using var d = new GameDriver(BuildList());
        // An unknown scene is reported by a false return and a log entry, not by an exception, and
        // the active scene stays.
        Assert.False(d.World.Scenes.Load(index));
        Assert.False(d.World.Scenes.Load("Nowhere"));
        d.Frames(1);
        Assert.Equal("Splash", d.ActiveScene);
        Assert.Contains(Log.Recent, e => e.Message.Contains($"build index {index}"));
        Assert.Contains(Log.Recent, e => e.Message.Contains("\"Nowhere\""));
    }

    [Fact]
    public void Reloading_the_active_scene_rebuilds_it()
    {
        using var d = new GameDriver(BuildList(), startScene: 1);
        // The start scene is built by the driver's constructor, so its objects can be found before
        // any frame has run.
        var art = d.Get("HomeArt");
        d.World.Scenes.ReloadActive();
        d.Frames(1);
        Assert.True(art.IsDestroyed);
        Assert.NotSame(art, d.Get("HomeArt"));
        // Loading the active scene by its own name is accepted as well.
        d.World.Scenes.Load("Home");
        d.Frames(1);
        Assert.Equal("Home", d.ActiveScene);
    }

    [Fact]
    public void A_scene_load_frees_what_the_new_scene_does_not_draw()
    {
        // Created outside the scene builders, so each load draws this same sprite, whereas A makes
        // a new black one each time it is built.
        var shared = new Sprite(Texture2D.Solid(8, 8, Color.White));   // cached art both scenes use
        void Draw(Sprite s) => new GameObject("art").AddComponent<SpriteRenderer>().Sprite = s;
        using var d = new GameDriver(new[]
        {
            new SceneDefinition("A", _ => { Draw(shared); Draw(new Sprite(Texture2D.Solid(8, 8, Color.Black))); }),
            new SceneDefinition("B", _ => Draw(shared)),
            new SceneDefinition("Empty", _ => { }),
        });
        d.Renderer.Record = true;
        d.Frames(1);
        Assert.Equal(2, d.Renderer.LiveTextures);
        var sharedCopy = d.Renderer.Recorded[0].texture;          // the shared art is drawn first in A and B
        // B frees the black texture (2 to 1), A adds a new one (2), and Empty frees the shared one
        // too (0). Empty has to come last, because a scene after it would need to upload the
        // shared art again.
        foreach (var (scene, live) in new[] { ("B", 1), ("A", 2), ("Empty", 0) })
        {
            d.World.Scenes.Load(scene);
            // The load happens at the end of the first frame, so only the second one draws the new
            // scene.
            d.Frames(2);
            Assert.True(live == d.Renderer.LiveTextures, $"{scene}: {d.Renderer.LiveTextures} live textures");
            if (scene != "Empty") Assert.Equal(sharedCopy, d.Renderer.Recorded[0].texture);   // never uploaded again
        }
    }
}
