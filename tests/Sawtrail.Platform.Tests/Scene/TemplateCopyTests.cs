/*
 * Checks how instantiating a template clones an object tree: references inside the tree move to
 * the copy's own objects, references outside it stay, and lifecycle callbacks run for the copy
 * only. Blade carries the different shapes of reference and writes its callbacks to Log, so a test
 * reads their order from that list. An Engine is created first in each test, because OnCreated
 * reads Engine.Current and frames are stepped by hand.
 */
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Scene;

public class TemplateCopyTests
{
    public sealed class Slot
    {
        public Transform Anchor;
        public int Count;
    }

    /// <summary>Holds every kind of reference a component may: its copy step re-points them through the copy's map.</summary>
    sealed class Blade : Component
    {
        public Transform Tip;
        public Blade Partner;
        public SceneObject Outside;
        public List<Transform> Segments = new();
        public Transform[] Ends;
        public Slot Slot = new();
        public HashSet<Component> Touching = new();
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public List<string> Log = new();

        /// <summary>
        /// Runs on the copy, whose fields still hold the template's references at this point; each
        /// is replaced by its counterpart in the copied tree, or kept when it lies outside.
        /// </summary>
        protected internal override void CopyReferences(TemplateCopy copy)
        {
            Tip = copy.Of(Tip);
            Partner = copy.Of(Partner);
            Outside = copy.Of(Outside);
            Segments = copy.List(Segments);
            Ends = copy.Array(Ends);
            // Slot is a plain class, so it needs a new instance; writing Anchor into the shared
            // one would change the template too.
            Slot = new Slot { Anchor = copy.Of(Slot.Anchor), Count = Slot.Count };
            Touching = new HashSet<Component>(Touching.Select(copy.Of));
            // ToDictionary falls back to the default comparer unless given one, and the lookup of
            // "tip" for the key "Tip" would then fail.
            ByName = ByName.ToDictionary(p => p.Key, p => copy.Of(p.Value), ByName.Comparer);
            // A shared list would put the copy's callbacks into the template's log.
            Log = new List<string>();
        }

        /// <summary>
        /// The frame count shows when creation happened: 1 after one frame, 0 before the first.
        /// </summary>
        protected internal override void OnCreated() => Log.Add("created:" + (Engine.Current.Clock.FrameCount));
        protected internal override void OnEnabled() => Log.Add("enabled");
        protected internal override void OnFirstActivated() => Log.Add("first");
        protected internal override void OnFrame() => Log.Add("frame");
    }

    [Fact]
    public void A_copy_re_points_inner_references_owns_its_collections_and_comes_alive_inside_the_call()
    {
        var engine = new Engine();
        var outside = new SceneObject("manager");
        var template = SceneObject.CreateTemplate("saw");
        var tip = template.CreateChild("tip");
        var seg = template.CreateChild("seg");
        var blade = template.AddComponent<Blade>();
        var partner = tip.AddComponent<Blade>();
        blade.Tip = tip.Transform;
        blade.Partner = partner;
        blade.Outside = outside;
        blade.Segments.Add(seg.Transform);
        // An outer reference next to an inner one shows that a list is mapped entry by entry.
        blade.Segments.Add(outside.Transform);
        blade.Ends = [tip.Transform, seg.Transform];
        blade.Slot.Anchor = seg.Transform;
        blade.Touching.Add(partner);
        blade.ByName["Tip"] = tip.Transform;
        engine.Frame(0.016f);
        Assert.Empty(blade.Log); // templates get no callbacks

        // Passing a component copies its whole object tree and returns the matching component of
        // the copy.
        var copy = SceneObject.Instantiate(blade);

        // Children keep their order of creation, so index 0 is "tip" and index 1 is "seg".
        var copyTip = copy.SceneObject.Transform.GetChild(0);
        var copySeg = copy.SceneObject.Transform.GetChild(1);
        Assert.Same(copyTip, copy.Tip);
        Assert.Same(copyTip.SceneObject.GetComponent<Blade>(), copy.Partner);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copySeg, outside.Transform], copy.Segments);
        Assert.NotSame(blade.Segments, copy.Segments);
        Assert.Equal([copyTip, copySeg], copy.Ends);
        Assert.NotSame(blade.Slot, copy.Slot);
        Assert.Same(copySeg, copy.Slot.Anchor);
        Assert.Equal([copy.Partner], copy.Touching);
        Assert.Same(copyTip, copy.ByName["tip"]); // keeps its comparer
        Assert.NotSame(blade.Log, copy.Log);
        Assert.NotEqual(blade.InstanceId, copy.InstanceId);
        Assert.Same(tip.Transform, blade.Tip); // the template is untouched

        // No frame has run since Instantiate, so both entries were made inside the call; the first
        // activation waits for the next frame and comes before OnFrame.
        Assert.Equal(["created:1", "enabled"], copy.Log);
        engine.Frame(0.016f);
        Assert.Equal(["created:1", "enabled", "first", "frame"], copy.Log);
        Assert.Empty(blade.Log);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_is_created_when_first_activated()
    {
        var engine = new Engine();
        var template = SceneObject.CreateTemplate("coin");
        template.SetActive(false);
        var probe = template.AddComponent<Blade>();
        var copy = SceneObject.Instantiate(probe);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Empty(copy.Log);
        copy.SceneObject.SetActive(true);
        // Still frame 0: activation itself creates and enables the component, without a frame in
        // between.
        Assert.Equal(["created:0", "enabled"], copy.Log);
    }

    [Fact]
    public void Child_lookup_finds_components_on_inactive_objects_only_when_asked()
    {
        var engine = new Engine();
        var root = new SceneObject("root");
        var hidden = root.CreateChild("hidden");
        // "deep" is never switched off itself; it counts as inactive because its parent is.
        hidden.CreateChild("deep").AddComponent<Blade>();
        hidden.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Blade>());
        Assert.NotNull(root.GetComponentInChildren<Blade>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Blade>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Blade>());
    }
}
