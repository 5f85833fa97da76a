using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Scene;

public class LifecycleTests
{
    static readonly List<string> Calls = new();

    [ExecutionOrder(-500)] sealed class First : Probe { }
    [ExecutionOrder(-2)] sealed class Minus2 : Probe { }
    [ExecutionOrder(-1)] sealed class Minus1 : Probe { }
    sealed class Zero : Probe { }
    [ExecutionOrder(19)] sealed class Late : Probe { }

    abstract class Probe : Component
    {
        protected internal override void OnCreated() => Calls.Add(GetType().Name + ".created");
        protected internal override void OnEnabled() => Calls.Add(GetType().Name + ".enabled");
        protected internal override void OnFirstActivated() => Calls.Add(GetType().Name + ".first");
        protected internal override void OnDisabled() => Calls.Add(GetType().Name + ".disabled");
        protected internal override void OnFrame() => Calls.Add(GetType().Name + ".frame");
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
        });
        engine.Scenes.LoadScene(0);
        engine.Frame(1f / 60f);
        string[] order = ["First", "Minus2", "Minus1", "Zero", "Late"];
        var expected = order.SelectMany(n => new[] { n + ".created", n + ".enabled" })
            .Concat(order.Select(n => n + ".first"))
            .Concat(order.Select(n => n + ".frame"));
        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void Deactivating_runs_disable_on_the_subtree_once_and_reactivating_enables_again()
    {
        Calls.Clear();
        var engine = new Engine();
        var parent = new SceneObject("p");
        var child = parent.CreateChild("c");
        child.AddComponent<Zero>();
        engine.Frame(0.016f);
        Calls.Clear();
        parent.SetActive(false);
        parent.SetActive(false);
        Assert.Equal(["Zero.disabled"], Calls);
        engine.Frame(0.016f);
        Assert.Equal(["Zero.disabled"], Calls);
        parent.SetActive(true);
        Assert.Equal(["Zero.disabled", "Zero.enabled"], Calls);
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
            panel.SetActive(false);
        });
        engine.Scenes.LoadScene(0);
        engine.Frame(0.016f);
        Assert.Empty(Calls);
        panel.SetActive(true);
        Assert.Equal(["Zero.created", "Zero.enabled"], Calls);
        engine.Frame(0.016f);
        Assert.Equal(["Zero.created", "Zero.enabled", "Zero.first", "Zero.frame"], Calls);
    }

    [Fact]
    public void Destroyed_object_lives_until_the_end_of_the_frame_then_equals_null()
    {
        var engine = new Engine();
        var obj = new SceneObject("x");
        var probe = obj.AddComponent<DestroysInFrame>();
        engine.Frame(0.016f);
        Assert.True(probe.SawSelfAfterDestroy);
        Assert.True(obj == null);
        Assert.False(obj.IsAlive);
    }

    sealed class DestroysInFrame : Component
    {
        public bool SawSelfAfterDestroy;
        protected internal override void OnFrame()
        {
            Destroy(SceneObject);
            SawSelfAfterDestroy = SceneObject != null;
        }
    }
}
