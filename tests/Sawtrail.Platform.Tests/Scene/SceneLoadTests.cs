/*
 * Checks what a scene change does to objects and listeners, and in what order. Scenes are
 * registered under a number with a build callback that `LoadScene` runs, and probes and event
 * handlers write to one static list, so hooks and notifications can be compared as a single
 * sequence. Outside a frame the load completes inside the call; requested during a frame, it is
 * carried out when that frame ends. A second component, `Single`, covers objects that destroy
 * themselves while their scene is being built.
 */
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Scene;

public class SceneLoadTests
{
    static readonly List<string> Calls = new();

    sealed class Probe : Component
    {
        /// <summary>
        /// `Name` is the name of the object here, not of the class, so several probes can be told
        /// apart.
        /// </summary>
        protected internal override void OnCreated() => Calls.Add(Name + ".created");
        protected internal override void OnFirstActivated() => Calls.Add(Name + ".first");
        protected internal override void OnDestroyed() => Calls.Add(Name + ".destroyed");
    }

    /// <summary>Loads the next scene from inside a frame, as the initializer does.</summary>
    sealed class Loader : Component
    {
        protected internal override void OnFirstActivated() => Engine.Current.Scenes.LoadScene(1);
    }

    [Fact]
    public void Notifications_come_for_the_first_scene_too_and_unload_precedes_load_while_survivors_stay()
    {
        Calls.Clear();
        var engine = new Engine();
        SceneObject keeper = null, child = null;
        engine.Scenes.Register(0, "init", _ =>
        {
            keeper = new SceneObject("keeper");
            keeper.AddComponent<Probe>();
            keeper.DontDestroyOnLoad();
            child = new SceneObject("kept-child");
            child.AddComponent<Probe>();
            // The child makes no `DontDestroyOnLoad` call of its own; it survives because it hangs
            // below the keeper, even though it was attached after the keeper was marked.
            child.Transform.SetParent(keeper.Transform);
            new SceneObject("gone").AddComponent<Probe>();
            new SceneObject("loader").AddComponent<Loader>();
        });
        engine.Scenes.Register(1, "game", _ => new SceneObject("fresh").AddComponent<Probe>());
        engine.Scenes.SceneLoaded += (s, mode) => Calls.Add($"loaded {s.Name} {mode}");
        engine.Scenes.SceneUnloaded += s => Calls.Add($"unloaded {s.Name}");
        // Placed between two recording listeners: "still told" in the list proves that an
        // exception in one does not keep later ones from being called.
        engine.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("a bad listener");
        engine.Scenes.SceneLoaded += (s, _) => Calls.Add($"still told {s.Name}");

        engine.Scenes.LoadScene(0);
        Assert.Equal(["keeper.created", "kept-child.created", "gone.created", "loaded init Single", "still told init"], Calls);
        Calls.Clear();

        engine.Frame(0.016f); // first activations, then the loader's scene change at the end of the frame
        // Only "gone" is destroyed among the probes. `fresh.first` is missing because the new
        // scene is built after this frame's activation pass.
        Assert.Equal(["keeper.first", "kept-child.first", "gone.first", "gone.destroyed", "unloaded init",
            "fresh.created", "loaded game Single", "still told game"], Calls);
        Assert.Equal("game", engine.Scenes.ActiveScene.Name);
        Assert.True(keeper != null && child != null);
        Assert.Same(keeper.Transform, child.Transform.Parent);
        Assert.Contains(keeper, engine.Scenes.Persistent.RootObjects);
    }

    sealed class Single : Component
    {
        public static Single Instance;
        public bool AliveAfterDestroy, WasEnabled, Started;
        protected internal override void OnCreated()
        {
            if (Instance != null && Instance != this)
            {
                // The later instance gives way and returns without touching `Instance`, so the
                // first one keeps the role.
                Destroy(SceneObject);
                AliveAfterDestroy = SceneObject != null;
                return;
            }
            Instance = this;
        }
        protected internal override void OnEnabled() => WasEnabled = true;
        protected internal override void OnFirstActivated() => Started = true;
    }

    [Fact]
    public void A_duplicate_destroyed_while_its_scene_builds_goes_at_the_end_of_the_load_and_never_starts()
    {
        // The static outlives a test run's objects, so it is reset to let "a" claim it and "b"
        // find it taken.
        Single.Instance = null;
        var engine = new Engine();
        Single first = null, second = null;
        bool secondAliveWhenLoaded = false;
        engine.Scenes.Register(0, "init", _ =>
        {
            first = new SceneObject("a").AddComponent<Single>();
            second = new SceneObject("b").AddComponent<Single>();
        });
        // Evaluated during the load, after the build but before the duplicate is removed, hence
        // true here and null once `LoadScene` returns.
        engine.Scenes.SceneLoaded += (_, _) => secondAliveWhenLoaded = second != null;
        engine.Scenes.LoadScene(0);
        Assert.True(second.AliveAfterDestroy);
        // A pending destruction does not hold back enabling; only first activation, which needs a
        // frame, is never reached.
        Assert.True(second.WasEnabled);
        Assert.True(secondAliveWhenLoaded);
        Assert.True(second == null);
        engine.Frame(0.016f);
        Assert.Same(first, Single.Instance);
        Assert.True(first.Started);
        Assert.False(second.Started);
    }
}
