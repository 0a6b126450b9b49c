namespace Stomptrail.Platform;

/// <summary>
/// Scene loading: a load asked for during a frame replaces the scene at its end; the trees marked to
/// survive loads move along from scene to scene.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _persistentRoots = new();
    private string? _pendingScene;
    private Scene? _building;

    public Scene Scene { get; private set; }

    /// <summary>Raised after a scene has been loaded and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;

    public bool IsBuilding(Scene scene) => ReferenceEquals(_building, scene);

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void MarkSurviveLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.SurvivesSceneLoads) return;
        root.SurvivesSceneLoads = true;
        if (root.Engine == this && Scene.Roots.Remove(root)) _persistentRoots.Add(root);
    }

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Registry.Contains(name))
        {
            Log.Error($"No scene is called \"{name}\".");
            return;
        }
        _pendingScene = name;
    }

    public bool IsSceneLoadPending => _pendingScene != null;

    private void LoadPendingScene()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        LoadSceneNow(name);
    }

    /// <summary>Replaces the current scene at once (used by hosts at start and by the end of frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Registry.TryGet(name, out var builder))
            throw new ArgumentException($"No scene is called \"{name}\".", nameof(name));
        _current = this;

        var old = Scene;
        for (int i = old.Roots.Count - 1; i >= 0; i--)
        {
            var root = old.Roots[i];
            RemoveTree(root);
        }
        old.Roots.Clear();
        CompactCallLists();
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloaded(this);
        Physics.SceneUnloaded();

        var scene = new Scene(name, this);
        Scene = scene;
        Time.SceneStartTime = Time.GameTimeExact;
        _building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            _building = null;
        }
        // Every object is in the scene before any of them wakes, so searches in Awake find them all.
        var roots = scene.PendingRoots;
        for (int i = 0; i < roots.Count; i++)
        {
            scene.Roots.Add(roots[i]);
            roots[i].SetEngineRecursive(this);
        }
        for (int i = 0; i < roots.Count; i++) Wake(roots[i]);
        roots.Clear();
        SceneLoaded?.Invoke(scene);
    }
}
