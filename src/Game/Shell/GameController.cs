using SpruceUp.Engine;

namespace SpruceUp.Game.Shell;

/// <summary>One level of the registry: its name (what analytics report) and its scene's build index.</summary>
public sealed record GameInfo(string name, int buildIndex);

/// <summary>
/// The level registry: the levels in play order and the one being played. The first registry created
/// survives scene loads; a later copy destroys itself before doing anything.
/// </summary>
public sealed class GameController : Behaviour
{
    public static GameController? Instance { get; private set; }

    /// <summary>The levels in play order; the home screen's buttons follow the same order.</summary>
    public List<GameInfo> games = new();
    public int currentGameIndex;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.World == World)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool HasNextGame() => currentGameIndex + 1 < games.Count;

    /// <summary>Makes <paramref name="index"/> the current level and loads its scene.</summary>
    public void LoadGameByIndex(int index)
    {
        if (index < 0 || index >= games.Count)
        {
            Log.Error("Trying to load game with invalid index: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        currentGameIndex = index;
        World.Scenes.Load(games[index].buildIndex);
    }

    /// <summary>Advances to the next level, reports its start and loads it.</summary>
    public void LoadNextGame()
    {
        if (!HasNextGame())
        {
            Log.Info("No next game. Already at last level.");
            return;
        }
        currentGameIndex++;
        Static.gameName = games[currentGameIndex].name;
        ServiceEntry.LevelStart(Static.gameName);
        World.Scenes.Load(games[currentGameIndex].buildIndex);
    }

    /// <summary>Forgets the live registry (tests start each game afresh).</summary>
    internal static void ResetForTests() => Instance = null;
}

/// <summary>
/// The next-level procedure shared by the level-complete panel and the in-level panel: raise and save the
/// unlock, show the loading overlay, and two seconds later open the next level (or Home after the last).
/// </summary>
public static class NextLevelProcedure
{
    public const string UnlockedIndexKey = "UnlockedIndex";
    public const string CurrentGameIndexKey = "CurrentGameIndex";

    /// <summary>The unlock and the loading overlay; the caller schedules "SwitchScene" after 2 seconds.</summary>
    public static void NextLevel(GameObject? loadingPanel)
    {
        var unlocked = Prefs.GetInt(UnlockedIndexKey, 0);
        var current = GameController.Instance != null ? GameController.Instance.currentGameIndex : Prefs.GetInt(CurrentGameIndexKey, 0);
        if (unlocked < current + 1)
        {
            Prefs.SetInt(UnlockedIndexKey, current + 1);
            Prefs.Save();
        }
        loadingPanel?.SetActive(true);
        ServiceEntry.ShowBigBanner();
    }

    public static void SwitchScene()
    {
        ServiceEntry.HideBigBanner();
        var registry = GameController.Instance;
        if (registry != null && registry.HasNextGame())
        {
            registry.LoadNextGame();
            return;
        }
        Log.Info("No next game scene available");
        World.Current?.Scenes.Load(1);
    }
}
