/*
 * Supplies two scene definitions whose builders create every object in code. BuildSplash attaches
 * a SplashTimer to the logo, and that timer moves on to the home scene by name. BuildHome gives
 * each card a collider and a PressLogger, which handles the pointer going down and up; a press
 * loads no scene.
 */
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Shell;

/// <summary>
/// A first splash and home screen so the window shows something while the real shell is built:
/// the splash waits a moment and opens the home scene; the home scene shows a column of level cards
/// that log their presses.
/// </summary>
public static class PlaceholderScenes
{
    public const string SplashName = "Splash";
    public const string HomeName = "Home";

    /// <summary>
    /// Pairs each name with its builder; SplashTimer loads by HomeName, so the home entry must keep
    /// that name.
    /// </summary>
    public static IEnumerable<SceneDefinition> BuildList() => new[]
    {
        new SceneDefinition(SplashName, BuildSplash),
        new SceneDefinition(HomeName, BuildHome),
    };

    static void AddCamera(Color background)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = background;
    }

    static void BuildSplash(Scene scene)
    {
        AddCamera(Color.FromHex("#FFD9E6"));
        var logo = new GameObject("Logo");
        logo.AddComponent<SpriteRenderer>().Sprite = new Sprite(ShapeTextures.Circle(420, Color.FromHex("#FF8FB1"), 10, Color.FromHex("#E0607F")));
        var bar = new GameObject("Bar");
        bar.Transform.Position = new Vector3(0, -5, 0);
        bar.AddComponent<SpriteRenderer>().Sprite = new Sprite(ShapeTextures.RoundedRect(700, 60, 30, Color.White, Color.FromHex("#F3E6EE"), 4, Color.FromHex("#E0A5BD")));
        logo.AddComponent<SplashTimer>();
    }

    static void BuildHome(Scene scene)
    {
        AddCamera(Color.FromHex("#BFE8F5"));
        var card = ShapeTextures.RoundedRect(860, 220, 60, Color.FromHex("#FFFFFF"), Color.FromHex("#E9F4FF"), 6, Color.FromHex("#8FB8DE"), "card");
        var cardSprite = new Sprite(card);
        // One card sprite and one dot sprite serve all five rows.
        var dot = new Sprite(ShapeTextures.Circle(150, Color.FromHex("#FFB38A"), 6, Color.FromHex("#E08A5F")));
        for (var i = 0; i < 5; i++)
        {
            var go = new GameObject($"Level {i + 1}");
            // Rows step down 2.8 units from y = 6: 6, 3.2, 0.4, -2.4, -5.2. With colliders 2.2
            // high, 0.6 units stay free between neighbours.
            go.Transform.Position = new Vector3(0, 6 - i * 2.8f, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = cardSprite;
            // Matches the 860 by 220 card at 100 pixels to a unit; change both together.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(8.6f, 2.2f);
            go.AddComponent<PressLogger>();
            // Parented to the card, so the dot shrinks with it on a press.
            var icon = new GameObject("Icon", go.Transform);
            icon.Transform.LocalPosition = new Vector3(-3.0f, 0, 0);
            var ir = icon.AddComponent<SpriteRenderer>();
            ir.Sprite = dot;
            ir.SortingOrder = 1;
        }
    }

    sealed class SplashTimer : Behaviour
    {
        protected override void Start() => Invoke(OpenHome, 1.5f);
        void OpenHome() => World.Scenes.Load(HomeName);
    }

    /// <summary>Logs presses, and gives a small squash so the press is visible.</summary>
    sealed class PressLogger : Behaviour
    {
        protected override void OnPointerDown()
        {
            Log.Info($"Pressed: {Name}");
            Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);
        }

        /// <summary>
        /// Restores full scale rather than a remembered one, so a card must rest at scale one.
        /// </summary>
        protected override void OnPointerUp() => Transform.LocalScale = Vector3.One;
    }
}
