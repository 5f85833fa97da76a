using Sawtrail.Platform.Audio;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Time;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// Owns every subsystem and everything a run holds, and runs one frame at a time, single-threaded:
/// input (pointer, keyboard, pad, then the components that read them), fixed steps (components,
/// fixed-step tweens, navigation agents, physics, fixed waits, the camera brain), per-frame
/// callbacks, routines, tweens, late callbacks and the camera brain, drawing, then the frame's
/// destructions and scene load. The game's outcome is made in the fixed steps; the rest of a frame
/// reads input and moves what is drawn.
/// Engines on other threads share nothing: each thread has its own current engine.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine _current;

    /// <summary>The engine this thread runs (the last one made or stepped on it); null on a thread that runs none.</summary>
    public static Engine Current => _current;

    readonly ComponentList _input = new(8, Hook.Input);
    readonly ComponentList _frame = new(1, Hook.Frame);
    readonly ComponentList _fixed = new(2, Hook.FixedStep);
    readonly ComponentList _late = new(4, Hook.LateFrame);
    const int LargeStartBatch = 4096;
    readonly List<Component> _startQueue = new();
    readonly List<Component> _startBatch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, float At)> _delayedDestroy = new();
    double _fixedAccumulator;
    int _deferDepth;

    public Engine(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Log = options.Log ?? new PlatformLog(null, echoToConsole: false);
        Clock = new GameClock();
        Random = new SharedRandom(options.Seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld();
        Navigation = new NavigationSystem();
        Particles = new Rendering.ParticleWorld();
        Pointer = new PointerInput();
        Keyboard = new KeyboardInput();
        Gamepad = new GamepadInput();
        Cameras = new CameraSystem();
        Dispatcher = new MainThreadDispatcher();
        Preferences = options.Preferences ?? new PreferenceStore(null, Log);
        App = options.App ?? new AppInfo(null);
        Resources = options.Resources ?? new ResourceStore(null);
        Haptics = new HapticsSink(Log);
        Sound = new SoundSink(Clock);
        Reachability = new InternetReachability();
        Window = new AppWindow(this);
        ImageDecoder = options.ImageDecoder;
    }

    public PlatformLog Log { get; }
    public GameClock Clock { get; }
    public SharedRandom Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    internal Rendering.ParticleWorld Particles { get; }

    /// <summary>What the renderer draws: the live renderers, shadows and texts of every scene.</summary>
    internal Rendering.Drawables Drawables { get; } = new();
    public PointerInput Pointer { get; }
    public KeyboardInput Keyboard { get; }
    public GamepadInput Gamepad { get; }
    public CameraSystem Cameras { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public PreferenceStore Preferences { get; }
    public AppInfo App { get; }
    public ResourceStore Resources { get; }
    public HapticsSink Haptics { get; }
    public SoundSink Sound { get; }
    public InternetReachability Reachability { get; }
    public AppWindow Window { get; }

    /// <summary>Decodes encoded images; null where no backend offers one.</summary>
    public IImageDecoder ImageDecoder { get; }

    /// <summary>The run's own state by type; dropped with the engine.</summary>
    public ServiceRegistry Services { get; } = new();

    int _objectIds;
    long _componentSequence;

    /// <summary>Ids count from 1 in every engine, so a run numbers its objects as it did alone.</summary>
    internal int NextObjectId() => ++_objectIds;

    internal long NextComponentSequence() => ++_componentSequence;

    /// <summary>Makes this the engine that this thread's static names (the singletons, the event hub) read.</summary>
    public void MakeCurrent() => _current = this;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Drops the run: every object of every scene is destroyed (their destroyed callbacks run), then
    /// what the run owns is closed (files, locks, devices). Nothing of it is left for the next engine.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var previous = _current;
        _current = this;
        try
        {
            foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
                foreach (var root in scene.RootObjects.ToArray())
                    DestroyImmediate(root);
        }
        finally
        {
            IsDisposed = true;
            Services.Dispose();
            Log.Dispose();
            _current = previous == this ? null : previous;
        }
    }

    /// <summary>Records what comes in from outside each frame, or plays a recording in its place; null for neither.</summary>
    public Replay.IInputTape Tape { get; set; }

    /// <summary>Draws the frame between the late step and the frame's destructions; null when headless.</summary>
    public IRenderer Renderer { get; set; }

    public bool InFrame { get; private set; }

    public FrameStats Stats { get; } = new();

    public FramePhases Phases { get; } = new();

    /// <summary>Scene objects made so far (templates and copies included), so a level can be checked to make none.</summary>
    public long SceneObjectsCreated { get; internal set; }

    /// <summary>
    /// Quit only raises this flag. Frame does not read it, so a frame under way runs to its end.
    /// </summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>A component was made (a pool's copy, at start): the lists of its hooks, and its own, make room for it now, not when it first wakes in play.</summary>
    internal void Attached(Component c)
    {
        c.OnAttached(this);
        var info = c.TypeInfo;
        if (info.HasInput) _input.Reserve();
        if (info.HasFrame) _frame.Reserve();
        if (info.HasFixedStep) _fixed.Reserve();
        if (info.HasLateFrame) _late.Reserve();
    }

    internal void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasInput) _input.Add(c);
        if (info.HasFrame) _frame.Add(c);
        if (info.HasFixedStep) _fixed.Add(c);
        if (info.HasLateFrame) _late.Add(c);
    }

    /// <summary>
    /// Lifecycle sets _startQueued before calling this, which keeps a component from being queued
    /// twice.
    /// </summary>
    internal void QueueStart(Component c) => _startQueue.Add(c);

    /// <summary>Runs the pending first activations, in execution order.</summary>
    void FlushStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            if (_startBatch.Count > 1) _startBatch.Sort(ComponentList.Order);
            foreach (var c in _startBatch)
            {
                c._startQueued = false;
                if (c._started || c._destroyed) continue;
                if (!c._live) continue; // asks again when enabled
                c._started = true;
                Lifecycle.Invoke(c, Hook.FirstActivated);
            }
        }
        // A scene build queues every one of its components at once: that room is not kept for the rest of the run.
        if (_startBatch.Capacity > LargeStartBatch)
        {
            _startBatch.Clear();
            _startBatch.Capacity = LargeStartBatch;
            _startQueue.Capacity = LargeStartBatch;
        }
    }

    static long Timestamp() => System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Frame(float unscaledDelta)
    {
        _current = this;
        Tape?.BeginFrame(this, ref unscaledDelta);
        InFrame = true;
        BeginDefer();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Timestamp();
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Dispatcher.Drain(Log);
            if (Tape is not { Plays: true })
            {
                Pointer.Sample();
                Keyboard.Sample();
                Gamepad.Sample();
            }
            Tape?.AfterInput(this);
            FlushStarts();
            _input.Run();

            // Fixed steps.
            _fixedAccumulator += Clock.DeltaTime;
            float step = Clock.FixedDeltaTime;
            float frameDelta = Clock.DeltaTime;
            while (step > 0f && _fixedAccumulator >= step - 1e-7)
            {
                _fixedAccumulator -= step;
                Clock.BeginFixedStep();
                long p0 = Timestamp();
                FlushStarts();
                _fixed.Run();
                Tweens.FixedStep(step);
                long p1 = Timestamp();
                Navigation.Step(step);
                long p2 = Timestamp();
                Physics.Step(step);
                long p3 = Timestamp();
                Routines.ResumeFixed();
                Cameras.FixedStep(step);
                long p4 = Timestamp();
                Phases.Add(FramePhases.Phase.FixedCallbacks, p0, p1);
                Phases.Add(FramePhases.Phase.Navigation, p1, p2);
                Phases.Add(FramePhases.Phase.Physics, p2, p3);
                Phases.Add(FramePhases.Phase.Routines, p3, p4);
                Clock.EndFixedStep(frameDelta);
            }

            long f0 = Timestamp();
            FlushStarts();
            _frame.Run();
            Particles.Step(Clock.DeltaTime);
            long f1 = Timestamp();
            Routines.ResumeFrame();
            long f2 = Timestamp();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            long f3 = Timestamp();
            FlushStarts();
            _late.Run();
            Cameras.LateUpdate();
            Phases.Add(FramePhases.Phase.FrameCallbacks, f0, f1);
            Phases.Add(FramePhases.Phase.Routines, f1, f2);
            Phases.Add(FramePhases.Phase.Tweens, f2, f3);

            long t1 = Timestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();
            Renderer?.Render(this);
            long t2 = Timestamp();
            long alloc2 = GC.GetAllocatedBytesForCurrentThread();

            ProcessDestroys();
            _input.Sweep();
            _frame.Sweep();
            _fixed.Sweep();
            _late.Sweep();
            long t3 = Timestamp();
            long alloc3 = GC.GetAllocatedBytesForCurrentThread();
            Phases.Add(FramePhases.Phase.LateAndCamera, f3, t1);
            Phases.Add(FramePhases.Phase.Render, t1, t2);
            Phases.Add(FramePhases.Phase.Destroys, t2, t3);
            double ms = (t1 - t0 + t3 - t2) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Stats.Record(ms, alloc1 - alloc0 + alloc3 - alloc2);
        }
        finally
        {
            InFrame = false;
            EndDefer();
        }
    }

    /// <summary>
    /// Destructions and scene loads asked for inside a frame, a scene load or any callback wait
    /// until the outermost of them ends, so no callback sees the world change under it.
    /// </summary>
    internal void BeginDefer() => _deferDepth++;

    /// <summary>
    /// Only the outermost call drains. A hook inside a frame goes from 2 to 1 and returns; the
    /// frame's own call reaches 0, then raises the depth to 1 again so that hooks run by the drain
    /// do not start another drain inside it.
    /// </summary>
    internal void EndDefer()
    {
        if (--_deferDepth > 0) return;
        _deferDepth++;
        try
        {
            while (true)
            {
                // Destructions go before a load, and either may ask for more of both, so the loop
                // ends only when nothing is left.
                if (_destroyQueue.Count > 0) ProcessDestroys();
                else if (Scenes.HasPendingLoad) Scenes.LoadPending();
                else break;
            }
        }
        finally
        {
            _deferDepth--;
        }
    }

    /// <summary>
    /// SceneManager.LoadScene checks this to decide whether it must open and close a deferral
    /// itself to get the load done.
    /// </summary>
    internal bool Deferring => _deferDepth > 0;

    // ---- destruction ----

    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        if (delay > 0f)
        {
            // Due by game clock: asked for at time 10 with a delay of 2, the object goes in the
            // first pass at time 12 or later. The pending flag is not set, so an earlier plain
            // Destroy still works.
            _delayedDestroy.Add((obj, Clock.Time + delay));
            return;
        }
        if (obj is SceneObject so)
        {
            // Drops repeated requests for a scene object. Components have no such flag; a repeat
            // is stopped by the _destroyed test in DestroyImmediate.
            if (so._pendingDestroy) return;
            so._pendingDestroy = true;
        }
        _destroyQueue.Add(obj);
        if (!Deferring) ProcessDestroys();
    }

    /// <summary>
    /// Does not wait for the deferral to end, even inside a callback. Scene loading uses it to
    /// clear the old roots before building the new scene.
    /// </summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (obj is null || obj._destroyed) return;
        switch (obj)
        {
            case SceneObject so: DestroyTree(so); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void ProcessDestroys()
    {
        // Goes backwards so that RemoveAt does not shift entries still to be checked; entries due
        // in the same pass are therefore queued last-added first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            if (_delayedDestroy[i].At <= Clock.Time)
            {
                var o = _delayedDestroy[i].Obj;
                _delayedDestroy.RemoveAt(i);
                _destroyQueue.Add(o);
            }
        // Destroyed callbacks may ask for more; those go in this pass too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    void DestroyTree(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        foreach (var o in all)
        {
            o._pendingDestroyFinal = true;
            foreach (var c in o._components) { c._tearingDown = true; Lifecycle.Refresh(c); c.StopAllRoutines(); }
        }
        foreach (var o in all)
            foreach (var c in o._components)
                if (c._created) Lifecycle.Invoke(c, Hook.Destroyed);
        var parent = root.Transform.Parent;
        if (parent != null) parent.RemoveChild(root.Transform);
        else root.Scene?.RemoveRoot(root);
        foreach (var o in all)
        {
            foreach (var c in o._components) c._destroyed = true;
            o._destroyed = true;
            o._activeInHierarchy = false;
        }
    }

    /// <summary>
    /// Lists parents before their children, which sets the order of the hooks in DestroyTree.
    /// </summary>
    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.ChildList) Collect(c.SceneObject, into);
    }

    /// <summary>
    /// Same stages as DestroyTree for a single component; its scene object lives on, so the
    /// component is also taken out of the object's list.
    /// </summary>
    void DestroyComponent(Component c)
    {
        c._tearingDown = true;
        Lifecycle.Refresh(c);
        c.StopAllRoutines();
        if (c._created) Lifecycle.Invoke(c, Hook.Destroyed);
        c._destroyed = true;
        c.SceneObject._components.Remove(c);
    }
}

/// <summary>Draws a frame; the window backend implements it.</summary>
public interface IRenderer
{
    /// <summary>
    /// An exception thrown here leaves Frame: Stats gets no record, but the finally block still
    /// drains the queued destructions.
    /// </summary>
    void Render(Engine engine);
}

public sealed class EngineOptions
{
    public int? Seed { get; init; }
    public PlatformLog Log { get; init; }
    public PreferenceStore Preferences { get; init; }
    public AppInfo App { get; init; }
    public ResourceStore Resources { get; init; }
    public IImageDecoder ImageDecoder { get; init; }
}
