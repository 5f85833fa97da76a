/*
 * Ties together an object's scene, its active state and its components. ActiveSelf is the object's
 * own switch, while _activeInHierarchy caches that switch combined with the parent's state. A
 * changed switch or parent goes through Lifecycle.PropagateActive, which updates the cache down
 * the tree and runs the hooks that follow. An object without a scene is a template, and its
 * components get no hooks. Searches walk the tree through Transform and pass over destroyed
 * components.
 */
namespace Sawtrail.Platform.Scene;

/// <summary>A named node of a scene with a transform, an active flag and components.</summary>
public sealed class SceneObject : EngineObject
{
    string _name;
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    int _layer;
    internal readonly List<Component> _components = new();
    internal bool _isTemplate;
    internal bool _pendingDestroy;
    /// <summary>
    /// Once set, Lifecycle counts the components as out of the hierarchy, so a refresh can disable
    /// them but not create or enable them.
    /// </summary>
    internal bool _pendingDestroyFinal;

    /// <summary>A new object, active, at the root of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, Engine.Current?.Scenes.ActiveScene) { }

    SceneObject(string name, Scene scene)
    {
        _name = name;
        Transform = new Transform(this);
        if (Engine.Current != null) Engine.Current.SceneObjectsCreated++;
        // The public constructor also passes null when no engine is current, so such an object
        // becomes a template, in no root list.
        if (scene == null)
        {
            _isTemplate = true;
            return;
        }
        Scene = scene;
        scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>An object outside every scene, used only as a template for copies; it gets no callbacks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public override string Name { get => _name; set => _name = value; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => Tag == tag;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            _layer = value;
        }
    }

    public Scene Scene { get; internal set; }

    public bool IsTemplate => _isTemplate;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    internal int SceneRootIndex => Scene?.Roots.IndexOf(this) ?? 0;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Hooks run before this returns, but only if the state in the hierarchy flips: under an
    /// inactive parent just the flag is stored, and it takes effect when the parent is switched on.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Lifecycle.PropagateActive(this);
    }

    /// <summary>
    /// Leaves _activeInHierarchy as it was and runs no hooks; the flag counts from the next
    /// PropagateActive.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void OnParentChanged() => Lifecycle.PropagateActive(this);

    internal bool ComputeActiveInHierarchy()
    {
        if (_isTemplate || _destroyed || !_activeSelf || Scene == null) return false;
        var p = Transform.Parent;
        // Reads the parent's cached flag, not the whole chain, so parents must be recomputed
        // before their children, as PropagateActive does.
        return p == null || p.SceneObject._activeInHierarchy;
    }

    /// <summary>
    /// Carries the subtree along but leaves root lists to the caller, as MoveToPersistent shows.
    /// The walk stops at an object already in the target scene, so its descendants must be there
    /// too.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        _isTemplate = scene == null;
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.MoveToScene(scene);
    }

    /// <summary>A new child of this object, in the same scene (or template).</summary>
    public SceneObject CreateChild(string name)
    {
        // The null scene keeps the child out of the scene's root list; it is a template until it
        // is attached.
        var child = new SceneObject(name, null);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        AddComponent((Component)Activator.CreateInstance(type));

    /// <summary>
    /// The owner and the list entry come first because ComponentAdded may run OnCreated and
    /// OnEnabled at once, and those may look up components here. While the scene is being built,
    /// the hooks wait until the build ends.
    /// </summary>
    internal Component AddComponent(Component c)
    {
        c.SceneObject = this;
        c.ResetEngineState();
        _components.Add(c);
        Lifecycle.ComponentAdded(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree in one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Self first, then descendants depth first; inactive objects are skipped unless asked for.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. Templates are let through because they are
        // not active in any hierarchy and would otherwise yield nothing.
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return;
        GetComponents(into);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object and ignores active state, so inactive parents are searched too.
    /// </summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- copies and destruction ----

    /// <summary>Copies a template (an object or a component's object) with its whole tree.</summary>
    public static T Instantiate<T>(T original, Transform parent = null, bool keepWorld = false) where T : EngineObject =>
        TemplateCopier.Copy(original, parent, keepWorld);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent = null) where T : EngineObject
    {
        var copy = TemplateCopier.Copy(original, parent, false, position, rotation);
        return copy;
    }

    public static void Destroy(EngineObject obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null)
        {
            Engine.Current.Log.Warning($"Only a root object can survive scene loads: {Name}");
            return;
        }
        // Scene loads destroy the roots of the active scene only, so moving this root to the
        // persistent scene spares its whole tree.
        Engine.Current.Scenes.MoveToPersistent(this);
    }
}
