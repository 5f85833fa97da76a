using System.Numerics;
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// Copies an object tree with its components. Field values are copied; then each component of the
/// copy re-points its references that point inside the original tree and gives its collections
/// their own storage (<see cref="Component.CopyReferences"/>), so no reflection is needed.
/// </summary>
internal static class TemplateCopier
{
    public static T Copy<T>(T original, Transform parent, bool keepWorld, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        if (original == null) throw new ArgumentNullException(nameof(original), "Cannot copy a missing template.");
        var rootOriginal = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}.")
        };

        var map = new TemplateCopy();
        var engine = Engine.Current;
        var scene = parent != null ? parent.SceneObject.Scene : engine.Scenes.ActiveScene;

        // 1. Objects and transforms, without callbacks.
        var rootCopy = CopyTree(rootOriginal, map);
        var comps = new List<(Component Orig, Component Copy)>();
        CollectComponents(rootOriginal, map, comps);

        // 2. Re-point references and give lists their own storage.
        foreach (var (_, copy) in comps) copy.CopyReferences(map);

        // 3. Place the copy.
        var t = rootCopy.Transform;
        var ot = rootOriginal.Transform;
        if (parent != null)
        {
            t.SetParentSilently(parent);
            if (keepWorld && !rootOriginal._isTemplate) { t.Position = ot.Position; t.Rotation = ot.Rotation; }
            else t.SetLocalPositionAndRotation(ot.LocalPosition, ot.LocalRotation);
            t.LocalScale = ot.LocalScale;
        }
        else
        {
            t.SetLocalPositionAndRotation(rootOriginal._isTemplate ? ot.LocalPosition : ot.Position, rootOriginal._isTemplate ? ot.LocalRotation : ot.Rotation);
            t.LocalScale = ot.LocalScale;
        }
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;
        rootCopy.Name = CloneName(engine, rootOriginal.Name);

        // 4. Bring the copy to life: created and enabled now, first activated before its first step.
        Attach(rootCopy, scene, parent == null);
        foreach (var (_, copy) in comps) copy.ResetEngineState();
        if (engine.Scenes.IsBuilding(scene))
            foreach (var (_, copy) in comps) engine.Scenes.RecordBuilt(copy);
        Lifecycle.PropagateActive(rootCopy);

        return map.Of(original);
    }

    // A pool of a thousand copies has one name for them, not a thousand equal ones.
    sealed class CloneNames : Dictionary<string, string>;

    static string CloneName(Engine engine, string name)
    {
        var names = engine.Services.Get<CloneNames>();
        if (!names.TryGetValue(name, out var clone)) names[name] = clone = name + "(Clone)";
        return clone;
    }

    static SceneObject CopyTree(SceneObject src, TemplateCopy map)
    {
        var dst = SceneObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSilently(src.ActiveSelf);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var cc = c.CloneRaw();
            cc.SceneObject = dst;
            dst._components.Add(cc);
            map.Add(c, cc);
            // Poses first: other components of the tree point at them.
            if (cc is MeshRenderer r) r.CopyPoses(map);
        }
        foreach (var child in src.Transform.ChildList)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParentSilently(dst.Transform);
        }
        return dst;
    }

    static void CollectComponents(SceneObject src, TemplateCopy map, List<(Component, Component)> into)
    {
        foreach (var c in src._components)
        {
            var copy = map.Of(c);
            if (!ReferenceEquals(copy, c)) into.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList) CollectComponents(child.SceneObject, map, into);
    }

    /// <summary>
    /// Only a copy without a parent is listed as a root; any other is reached through its parent.
    /// </summary>
    static void Attach(SceneObject root, Scene scene, bool asRoot)
    {
        SetScene(root, scene);
        if (asRoot) scene.AddRoot(root);
    }

    static void SetScene(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        o._isTemplate = scene == null;
        foreach (var c in o.Transform.ChildList) SetScene(c.SceneObject, scene);
    }
}
