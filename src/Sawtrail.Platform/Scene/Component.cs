using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Sawtrail.Platform.Routines;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below at fixed points of the
/// frame; override only the ones needed (only overridden frame hooks cost anything per frame).
/// </summary>
// What the engine reads of a component class at run time (its overridden hooks, its constructor;
// its fields for the state trace): kept for every component class in a build compiled ahead of time.
[DynamicallyAccessedMembers(ComponentTypeInfo.Needed)]
public abstract class Component : EngineObject
{
    bool _enabled = true;

    // Lifecycle state owned by the engine.
    internal bool _created;
    internal bool _live;          // OnEnabled ran and OnDisabled has not
    internal bool _started;
    internal bool _startQueued;
    internal bool _tearingDown;
    internal int _listMask;      // which per-step lists hold it
    internal long _sequence;      // creation order, breaks ties within an execution order
    internal List<Routine> _routines;
    internal ComponentTypeInfo _typeInfo;

    SceneObject _sceneObject;

    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set => _sceneObject = value;
    }

    public Transform Transform => _sceneObject?.Transform;

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public int ExecutionOrder => TypeInfo.Order;

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    /// <summary>Switching a component off calls <see cref="OnDisabled"/>; its routines keep running, as only deactivating the object stops them.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => _live;

    // ---- hooks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnFirstActivated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>
    /// Once a frame, right after the devices are read and before the frame's fixed steps: where
    /// input becomes the commands those steps read, so every step of a frame sees that frame's input.
    /// </summary>
    protected internal virtual void OnInput() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }

    // ---- lookups ----
    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => (component = SceneObject.GetComponent<T>()) != null;

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Current.Routines.Start(this, steps);

    public void StopRoutine(Routine routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }

    /// <summary>
    /// A template copy made this component field by field from its original: re-point the
    /// references into the copied tree (<see cref="TemplateCopy.Of"/>) and give mutable collections
    /// their own storage; until then the copy shares them with the original. References to what lies
    /// outside the tree (the scene, shared materials) stay. A component that holds none overrides nothing.
    /// </summary>
    protected internal virtual void CopyReferences(TemplateCopy copy) { }

    /// <summary>A field-by-field copy with its own identity (taken before any set or map hashes it).</summary>
    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.TakeNewInstanceId();
        return copy;
    }

    internal void ResetEngineState()
    {
        _created = _live = _started = _startQueued = _tearingDown = false;
        _listMask = 0;
        _destroyed = false;
        _routines = null;
        _sequence = Lifecycle.NextSequence();
    }

    // ---- static helpers so game code reads naturally ----
    public static void Destroy(EngineObject obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);

    public static T Instantiate<T>(T template, Transform parent = null) where T : EngineObject => SceneObject.Instantiate(template, parent);

    public static T FindFirstObjectOfType<T>() where T : class => Engine.Current.Scenes.FindFirstObjectOfType<T>();
}
