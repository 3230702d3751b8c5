namespace SpruceUp.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    /// <summary>Position in the build list; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    public bool IsLoaded { get; internal set; } = true;

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);
    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>An entry of the build list: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>Other names the scene answers to when loaded by name (it keeps its own name and build index).</summary>
    public IReadOnlyList<string> Aliases { get; init; } = Array.Empty<string>();
}

/// <summary>The build list and scene loading. Loads happen at the end of the frame that asks for them.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneDefinition> buildList = new();
    int? pending;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
    }

    public Scene Active { get; private set; }
    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }
    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public event Action<Scene>? SceneLoaded;
    public bool LoadPending => pending.HasValue;
    /// <summary>How long the last scene took to build, in seconds.</summary>
    public double LastLoadSeconds { get; private set; }

    public int Add(SceneDefinition definition)
    {
        buildList.Add(definition);
        return buildList.Count - 1;
    }

    public void AddRange(IEnumerable<SceneDefinition> definitions) { foreach (var d in definitions) Add(d); }

    public int IndexOf(string name)
    {
        var i = buildList.FindIndex(d => d.Name == name);
        return i >= 0 ? i : buildList.FindIndex(d => d.Aliases.Contains(name));
    }

    /// <summary>Asks for a scene by build index; an index outside the list is logged and ignored.</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Warning($"Scene load ignored: build index {buildIndex} is not in the build list.");
            return false;
        }
        pending = buildIndex;
        return true;
    }

    /// <summary>Asks for a scene by name; an unknown name is logged and ignored.</summary>
    public bool Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            Log.Warning($"Scene load ignored: no scene named \"{name}\" in the build list.");
            return false;
        }
        pending = i;
        return true;
    }

    public void ReloadActive()
    {
        if (Active.BuildIndex >= 0) Load(Active.BuildIndex);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Warning($"Only root objects can survive scene loads ('{go.Name}' has a parent).");
            return;
        }
        if (go.Scene == Persistent) return;
        go.Scene.roots.Remove(go);
        Persistent.roots.Add(go);
        SetSceneRecursive(go, Persistent);
    }

    internal static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Runs a pending load, if any (end of frame).</summary>
    internal void ProcessPending()
    {
        if (pending is not int index) return;
        pending = null;
        LoadNow(index);
    }

    /// <summary>Unloads the active scene and builds the one at <paramref name="index"/> at once.</summary>
    public void LoadNow(int index)
    {
        var def = buildList[index];
        var old = Active;
        foreach (var root in old.roots.ToArray()) world.DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;
        // the old scene's textures leave the graphics side once the new scene has drawn its first frame
        Texture2D.ReleaseUndrawnAfterNextFrame();

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(def.Name, index);
        Active = scene;
        world.Lifecycle.BeginBuild();
        try { def.Build(scene); }
        catch (Exception e) { world.ReportError(e, null, $"building scene \"{def.Name}\""); }
        finally { world.Lifecycle.EndBuild(); }
        LastLoadSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log.Info($"Scene loaded: {def.Name} ({LastLoadSeconds * 1000:0} ms)");
        SceneLoaded?.Invoke(scene);
    }
}
