namespace Sawtrail.Platform.Scene;

/// <summary>Scene builders by build index, the active scene and the scene of survivors.</summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _registry = new();
    Scene _building;
    readonly List<Component> _built = new();
    int _pendingLoad = -1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -2) { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public event Action<Scene, LoadSceneMode> SceneLoaded;
    public event Action<Scene> SceneUnloaded;

    public int SceneCountInBuild => _registry.Count;

    public void Register(int buildIndex, string name, Action<Scene> build) => _registry[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _registry.ContainsKey(buildIndex);

    internal bool IsBuilding(Scene scene) => _building != null && scene == _building;

    internal void RecordBuilt(Component c) => _built.Add(c);

    /// <summary>
    /// Asks for a scene; it replaces the current one at the end of this frame (or of the callback
    /// or load under way; at once when nothing runs). The last request wins.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!_registry.ContainsKey(buildIndex))
        {
            _engine.Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        _pendingLoad = buildIndex;
        if (!_engine.Deferring)
        {
            _engine.BeginDefer();
            _engine.EndDefer();
        }
    }

    internal bool HasPendingLoad => _pendingLoad >= 0;

    internal void LoadPending()
    {
        int index = _pendingLoad;
        _pendingLoad = -1;
        LoadNow(index);
    }

    void LoadNow(int buildIndex)
    {
        var (name, build) = _registry[buildIndex];
        var old = ActiveScene;

        // Unload: destroy everything that does not survive.
        foreach (var root in old.Roots.ToArray()) _engine.DestroyImmediate(root);
        old.IsLoaded = false;
        if (old.BuildIndex >= 0 && SceneUnloaded != null)
            foreach (Action<Scene> handler in SceneUnloaded.GetInvocationList())
                Raise(handler.Method.Name, () => handler(old));

        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        _building = scene;
        _built.Clear();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"building scene '{name}'");
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;

        // Creation in ascending execution order, then enabling; first activation follows later.
        var created = _built.ToArray();
        _built.Clear();
        Array.Sort(created, (a, b) =>
        {
            int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
            return c != 0 ? c : a._sequence.CompareTo(b._sequence);
        });
        foreach (var c in created) Lifecycle.Refresh(c);
        if (SceneLoaded != null)
            foreach (Action<Scene, LoadSceneMode> handler in SceneLoaded.GetInvocationList())
                Raise(handler.Method.Name, () => handler(scene, LoadSceneMode.Single));
    }

    /// <summary>Each listener runs on its own, so one that throws does not silence the others.</summary>
    void Raise(string listener, Action call)
    {
        try { call(); }
        catch (Exception ex) { _engine.Log.Exception(ex, $"scene notification to {listener}"); }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>First live component of a type on an active object, searching the active scene, then survivors.</summary>
    public T FindFirstObjectOfType<T>() where T : class
    {
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>();
                if (c != null) return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var root in scene.Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
