namespace GloamHold.Engine;

/// <summary>
/// Scenes by name. A scene is built in code by the builder registered under its name.
/// <see cref="LoadScene"/> takes effect at the end of the current frame: every object of the
/// old scene is destroyed, except those kept with <see cref="GameObject.DontDestroyOnLoad"/>.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static Scene _active = new("Untitled");
    private static readonly Scene Persistent = new("DontDestroyOnLoad");
    private static string? _pending;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<string>? SceneLoaded;

    public static Scene activeScene => _active;

    /// <summary>The name of the active scene.</summary>
    public static string ActiveSceneName => _active.name;

    internal static Scene ActiveSceneForNewObjects => _active;

    internal static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _active;
            yield return Persistent;
        }
    }

    /// <summary>The loaded scenes for hosts that walk them (the renderer): the active one, then the one holding kept objects.</summary>
    public static IReadOnlyList<Scene> GetLoadedScenes() => new[] { _active, Persistent };

    public static bool IsLoadPending => _pending != null;

    public static void Register(string sceneName, Action<Scene> builder) => Builders[sceneName] = builder;

    public static bool IsRegistered(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public static void LoadScene(string sceneName)
    {
        if (!Builders.ContainsKey(sceneName))
        {
            Log.Error($"no scene named \"{sceneName}\"");
            return;
        }
        _pending = sceneName;
    }

    /// <summary>Loads a scene at once (hosts and tests).</summary>
    public static void LoadSceneNow(string sceneName)
    {
        _pending = null;
        if (!Builders.TryGetValue(sceneName, out var build))
        {
            Log.Error($"no scene named \"{sceneName}\"");
            return;
        }
        foreach (var root in _active.Roots.ToArray()) root.DestroyNow();
        Scheduler.RunDestroys();
        _active = new Scene(sceneName);
        try
        {
            build(_active);
        }
        catch (Exception e)
        {
            Log.Error($"building scene {sceneName} failed: {e}");
        }
        Log.Info($"scene {sceneName} loaded");
        SceneLoaded?.Invoke(sceneName);
    }

    internal static void RunPendingLoad()
    {
        if (_pending != null) LoadSceneNow(_pending);
    }

    internal static void MoveToPersistent(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root.scene == Persistent) return;
        root.DetachFromSceneRoots();
        root.AdoptScene(Persistent);
        Persistent.Roots.Add(root);
    }

    /// <summary>Destroys everything, the kept objects included, and forgets the active scene (not the builders).</summary>
    internal static void Reset()
    {
        foreach (var r in _active.Roots.ToArray()) r.DestroyNow();
        foreach (var r in Persistent.Roots.ToArray()) r.DestroyNow();
        _active = new Scene("Untitled");
        _pending = null;
    }
}
