/*
 * Drives an engine by hand through scene loads and frames and checks which component hooks run,
 * how often and in what order. The probe components append their class name and the hook to the
 * shared static list `Calls`, and a test then compares that list with the sequence it expects.
 * Each test clears the list first and constructs its `Engine` before any `SceneObject`, because
 * the object constructor takes no engine. Small helper components cover what the list can't show:
 * routine ticks, a throwing hook, and how a destroyed object looks later in the same frame.
 */
using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Static because the engine calls the hooks on nested components that hold no reference to the
    /// test instance. xUnit by default runs the tests of one class one after another, so they don't
    /// mix entries.
    /// </summary>
    static readonly List<string> Calls = new();

    [ExecutionOrder(-500)] sealed class First : Probe { }
    [ExecutionOrder(-2)] sealed class Minus2 : Probe { }
    [ExecutionOrder(-1)] sealed class Minus1 : Probe { }
    sealed class Zero : Probe { }
    sealed class AlsoZero : Probe { }
    [ExecutionOrder(19)] sealed class Late : Probe { }

    /// <summary>
    /// `GetType().Name` yields the concrete class, so these overrides serve all the empty
    /// subclasses and the log shows which one was called.
    /// </summary>
    abstract class Probe : Component
    {
        protected internal override void OnCreated() => Calls.Add(GetType().Name + ".created");
        protected internal override void OnEnabled() => Calls.Add(GetType().Name + ".enabled");
        protected internal override void OnFirstActivated() => Calls.Add(GetType().Name + ".first");
        protected internal override void OnDisabled() => Calls.Add(GetType().Name + ".disabled");
        protected internal override void OnFrame() => Calls.Add(GetType().Name + ".frame");
        protected internal override void OnDestroyed() => Calls.Add(GetType().Name + ".destroyed");
    }

    [Fact]
    public void Scene_build_creates_in_execution_order_and_first_activates_after_every_creation()
    {
        Calls.Clear();
        var engine = new Engine();
        engine.Scenes.Register(0, "test", _ =>
        {
            // Added in scrambled order on purpose.
            new SceneObject("a").AddComponent<Late>();
            new SceneObject("b").AddComponent<Zero>();
            new SceneObject("c").AddComponent<Minus1>();
            new SceneObject("d").AddComponent<First>();
            new SceneObject("e").AddComponent<Minus2>();
            new SceneObject("f").AddComponent<AlsoZero>(); // same order as Zero: build order breaks the tie
        });
        engine.Scenes.LoadScene(0);
        engine.Frame(1f / 60f);
        string[] order = ["First", "Minus2", "Minus1", "Zero", "AlsoZero", "Late"];
        // Creation and enabling come as a pair per component (First.created, First.enabled,
        // Minus2.created, ...), while first activation and the frame hook are each a full pass
        // over all six. That makes 12 + 6 + 6 = 24 entries.
        var expected = order.SelectMany(n => new[] { n + ".created", n + ".enabled" })
            .Concat(order.Select(n => n + ".first"))
            .Concat(order.Select(n => n + ".frame"));
        Assert.Equal(expected, Calls);
    }

    sealed class Ticker : Component
    {
        public int Ticks;
        public Routine Routine;
        public void Begin() => Routine = StartRoutine(Tick());
        /// <summary>
        /// Never finishes by itself, so `IsRunning` can only turn false here when something stops
        /// the routine.
        /// </summary>
        IEnumerator Tick()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    [Fact]
    public void Deactivating_a_subtree_disables_each_component_once_inside_the_call_and_stops_its_routines()
    {
        Calls.Clear();
        var engine = new Engine();
        var parent = new SceneObject("p");
        var child = parent.CreateChild("c");
        child.AddComponent<Zero>();
        var onChild = child.AddComponent<Ticker>();
        var switchedOff = child.CreateChild("g").AddComponent<Ticker>();
        onChild.Begin();
        switchedOff.Begin();
        switchedOff.Enabled = false;
        engine.Frame(0.016f);
        Assert.True(switchedOff.Routine.IsRunning); // switching a component off leaves its routines alone
        // Drops the entries from creation and the first frame, so what follows is due to the
        // activation changes alone.
        Calls.Clear();

        parent.SetActive(false);
        // The object is already inactive, so this repeat must not add a second `Zero.disabled`.
        parent.SetActive(false);
        Assert.Equal(["Zero.disabled"], Calls);
        Assert.False(onChild.Routine.IsRunning);
        Assert.False(switchedOff.Routine.IsRunning); // leaving the hierarchy ends them all
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag while an ancestor is off; that is why switching on the
        // parent alone brings it back below.
        Assert.True(child.ActiveSelf);

        int ticks = onChild.Ticks;
        engine.Frame(0.016f);
        Assert.Equal(ticks, onChild.Ticks);
        parent.SetActive(true);
        engine.Frame(0.016f);
        // Neither `Zero.created` nor `Zero.first` appears again: coming back to life repeats only
        // the enabling.
        Assert.Equal(["Zero.disabled", "Zero.enabled", "Zero.frame"], Calls);
        Assert.Equal(ticks, onChild.Ticks); // a stopped routine does not come back with its object
    }

    sealed class Thrower : Component
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so the number shows how often the hook was entered
            // although it never completes.
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void An_exception_in_a_hook_ends_that_hook_only_and_is_logged_as_an_error()
    {
        Calls.Clear();
        // With no file and no console echo, the lines are observed only through `LineWritten`.
        var log = new PlatformLog(null, echoToConsole: false);
        var errors = new List<string>();
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        var engine = new Engine(new EngineOptions { Log = log });
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        // Added after the thrower with the same execution order, so its frame calls show that the
        // exception did not cut the pass short.
        new SceneObject("z").AddComponent<Zero>();
        engine.Frame(0.016f);
        engine.Frame(0.016f);
        // Two calls in two frames: a component that threw is called again and not switched off.
        Assert.Equal(2, thrower.Frames);
        Assert.Equal(2, Calls.Count(c => c == "Zero.frame"));
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void A_switched_off_component_is_created_with_its_scene_but_enabled_and_started_only_when_switched_on()
    {
        Calls.Clear();
        var engine = new Engine();
        Zero off = null;
        engine.Scenes.Register(0, "test", _ =>
        {
            off = new SceneObject("o").AddComponent<Zero>();
            // Runs inside the build callback, before the load calls any hooks, so no
            // `Zero.enabled` is ever logged for the load.
            off.Enabled = false;
        });
        engine.Scenes.LoadScene(0);
        engine.Frame(0.016f);
        Assert.Equal(["Zero.created"], Calls);
        off.Enabled = true;
        engine.Frame(0.016f);
        Assert.Equal(["Zero.created", "Zero.enabled", "Zero.first", "Zero.frame"], Calls);
    }

    [Fact]
    public void Object_inactive_at_build_is_created_at_its_first_activation()
    {
        Calls.Clear();
        var engine = new Engine();
        SceneObject panel = null;
        engine.Scenes.Register(0, "test", _ =>
        {
            panel = new SceneObject("panel");
            panel.AddComponent<Zero>();
            // An inactive object holds back even `OnCreated`, unlike a disabled component on an
            // active object, which is created with its scene.
            panel.SetActive(false);
        });
        engine.Scenes.LoadScene(0);
        engine.Frame(0.016f);
        Assert.Empty(Calls);
        panel.SetActive(true);
        // Creation and enabling happen inside `SetActive`; first activation waits for the next
        // frame.
        Assert.Equal(["Zero.created", "Zero.enabled"], Calls);
        engine.Frame(0.016f);
        Assert.Equal(["Zero.created", "Zero.enabled", "Zero.first", "Zero.frame"], Calls);
    }

    [Fact]
    public void Destroyed_object_lives_until_the_end_of_the_frame_then_equals_null_with_its_subtree()
    {
        Calls.Clear();
        var engine = new Engine();
        var holder = new SceneObject("holder");
        var obj = holder.CreateChild("x");
        var probe = obj.AddComponent<DestroysInFrame>();
        var child = obj.CreateChild("child");
        var childProbe = child.AddComponent<Zero>();
        var watcher = new SceneObject("w").AddComponent<LateWatcher>();
        watcher.Target = obj;
        Calls.Clear();
        // One frame covers it all: `OnFrame` requests the destruction, the child's probe still
        // gets its first activation and frame hook, the watcher looks in the late pass, and only
        // then is the subtree removed.
        engine.Frame(0.016f);

        Assert.True(probe.SawSelfAfterDestroy);
        Assert.True(watcher.SawTargetInLateFrame);
        // The variable still holds a reference, as the `IsAlive` call below needs; the comparison
        // with null reports a destroyed object as null.
        Assert.True(obj == null);
        Assert.True(child == null);
        Assert.True(childProbe == null);
        Assert.False(obj.IsAlive);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Equal(["Zero.first", "Zero.frame", "Zero.disabled", "Zero.destroyed"], Calls);
    }

    sealed class DestroysInFrame : Component
    {
        public bool SawSelfAfterDestroy;
        protected internal override void OnFrame()
        {
            Destroy(SceneObject);
            // `Destroy` only requests the removal, so the object must not compare equal to null
            // yet.
            SawSelfAfterDestroy = SceneObject != null;
        }
    }

    sealed class LateWatcher : Component
    {
        public SceneObject Target;
        public bool SawTargetInLateFrame;
        /// <summary>
        /// Late hooks run after the frame hooks, so this reads the target between the request and
        /// the removal. The flag starts false, so it also fails if the hook never runs.
        /// </summary>
        protected internal override void OnLateFrame() => SawTargetInLateFrame = Target != null;
    }
}
