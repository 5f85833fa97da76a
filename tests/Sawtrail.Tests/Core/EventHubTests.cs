/*
 * Pins down how events deliver a raise: who is called, in which order, and what happens when the
 * list changes or a handler throws meanwhile. Most tests build an event directly and record calls
 * in a list, whose final content is the proof. Those that go through EventManager or use scene
 * objects create an Engine first.
 */
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Core;

public class EventHubTests
{
    sealed class Plain : AEvent { }
    sealed class WithInt : AEvent<int> { }

    sealed class Listener : Component
    {
        public readonly List<int> Received = new();
        protected override void OnEnabled() => EventManager.Get<WithInt>().AddListener(OnRaised);
        protected override void OnDisabled() => EventManager.Get<WithInt>().RemoveListener(OnRaised);
        void OnRaised(int value) => Received.Add(value);
    }

    /// <summary>Gives itself back during the raise, as a coin does when cleared.</summary>
    sealed class SelfRemover(List<string> calls, string name, AEvent e)
    {
        /// <summary>
        /// Each use of Handle as a delegate makes a new object, so the removal relies on delegates
        /// being equal by target and method.
        /// </summary>
        public void Handle()
        {
            calls.Add(name);
            e.RemoveListener(Handle);
        }
    }

    [Fact]
    public void Get_makes_one_object_per_event_class()
    {
        using var engine = new Engine();
        Assert.Same(EventManager.Get<Plain>(), EventManager.Get<Plain>());
        Assert.NotSame((AEvent)EventManager.Get<Plain>(), EventManager.Get<WithInt>());
    }

    /// <summary>
    /// Two raises but three calls: the first reaches a, b and c although each removes itself, and
    /// the second finds nobody.
    /// </summary>
    [Fact]
    public void Handlers_removed_during_a_raise_still_run_in_that_raise_and_not_in_the_next()
    {
        var e = new Plain();
        var calls = new List<string>();
        foreach (var name in new[] { "a", "b", "c" }) e.AddListener(new SelfRemover(calls, name, e).Handle);
        e.Execute();
        e.Execute();
        Assert.Equal(["a", "b", "c"], calls);
    }

    /// <summary>
    /// Execute(1) starts with Outer alone. Outer adds Late and raises 2, which starts with both and
    /// gives "outer 2" and "late 2". Back in the first raise Late is not called, so there is no
    /// "late 1".
    /// </summary>
    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_one_and_a_nested_raise_sees_the_list_of_its_own_start()
    {
        var e = new WithInt();
        var calls = new List<string>();
        void Late(int v) => calls.Add("late " + v);
        void Outer(int v)
        {
            calls.Add("outer " + v);
            // Without this guard the nested raise would raise again without end.
            if (v != 1) return;
            e.AddListener(Late);
            e.Execute(2);
        }
        e.AddListener(Outer);
        e.Execute(1);
        Assert.Equal(["outer 1", "outer 2", "late 2"], calls);
    }

    [Fact]
    public void Equal_handlers_add_twice_and_removal_takes_the_last_equal_entry()
    {
        var e = new Plain();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(A);
        // The list is A, B, A. Dropping the last leaves a, b; dropping the first would leave b, a,
        // so the expected order tells them apart.
        e.RemoveListener(A);      // a fresh delegate, equal to the last A
        // Removing a handler that was never added must neither throw nor change the list.
        e.RemoveListener(() => calls.Add("never added"));
        e.Execute();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_component_enabled_disabled_and_enabled_again_receives_each_raise_once()
    {
        var engine = new Engine();
        var listener = new SceneObject("l").AddComponent<Listener>();
        var go = listener.SceneObject;
        go.SetActive(false);
        EventManager.Get<WithInt>().Execute(1);
        go.SetActive(true);
        EventManager.Get<WithInt>().Execute(2);
        go.SetActive(false);
        Assert.Equal([2], listener.Received);
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_reaches_the_raiser()
    {
        var e = new WithInt();
        var calls = new List<int>();
        e.AddListener(v => calls.Add(v));
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => calls.Add(-v));
        Assert.Throws<InvalidOperationException>(() => e.Execute(7));
        // The third handler would have added -7, so its absence shows that the raise stopped at
        // the exception.
        Assert.Equal([7], calls);
    }

    [Fact]
    public void Subscribers_inactive_or_destroyed_at_a_raise_are_dropped_for_good()
    {
        var engine = new Engine();
        var e = new Plain();
        var calls = new List<string>();
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var doomed = new SceneObject("doomed");
        var kept = new SceneObject("kept");
        e.AddListener(() => calls.Add("child"), child);
        e.AddListener(() => calls.Add("doomed"), doomed);
        e.AddListener(() => calls.Add("kept"), kept);
        e.AddListener(() => calls.Add("kept again"), kept);   // one handler per subscriber
        e.AddListener(() => calls.Add("free"));

        // Switching off the parent makes the child inactive too, which is enough to lose its
        // subscription at the next raise.
        parent.SetActive(false);
        SceneObject.Destroy(doomed);
        e.Execute();
        // Active again, the child still gets no call from the second raise, since the first one
        // dropped it.
        parent.SetActive(true);
        e.Execute();
        Assert.Equal(["kept", "free", "kept", "free"], calls);
    }

    [Fact]
    public void Raising_without_listeners_does_nothing()
    {
        new Plain().Execute();
        new WithInt().Execute(3);
    }
}
