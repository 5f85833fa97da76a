using System.Collections;
using System.Numerics;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// Copies an object tree with its components. Field values are copied; references that point
/// inside the original tree are re-pointed into the copy, and lists and arrays get their own storage.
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

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var engine = Engine.Current;
        var scene = parent != null ? parent.SceneObject.Scene : engine.Scenes.ActiveScene;

        // 1. Objects and transforms, without callbacks.
        var rootCopy = CopyTree(rootOriginal, map);
        var comps = new List<(Component Orig, Component Copy)>();
        CollectComponents(rootOriginal, map, comps);

        // 2. Re-point references and give lists their own storage.
        foreach (var (orig, copy) in comps) Remap(orig, copy, map);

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
        rootCopy.Name = rootOriginal.Name + "(Clone)";

        // 4. Bring the copy to life: created and enabled now, first activated before its first step.
        Attach(rootCopy, scene, parent == null);
        foreach (var (_, copy) in comps) copy.ResetEngineState();
        if (engine.Scenes.IsBuilding(scene))
            foreach (var (_, copy) in comps) engine.Scenes.RecordBuilt(copy);
        Lifecycle.PropagateActive(rootCopy);

        return (T)map[original];
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = SceneObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var cc = c.CloneRaw();
            cc.SceneObject = dst;
            dst._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.ChildList)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParentSilently(dst.Transform);
        }
        return dst;
    }

    static void CollectComponents(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> into)
    {
        foreach (var c in src._components)
            if (map.TryGetValue(c, out var copy)) into.Add((c, (Component)copy));
        foreach (var child in src.Transform.ChildList) CollectComponents(child.SceneObject, map, into);
    }

    static void Remap(Component orig, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in orig.TypeInfo.CopyFields)
        {
            var v = f.GetValue(orig);
            if (v == null) continue;
            f.SetValue(copy, RemapValue(v, map));
        }
    }

    static object RemapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case EngineObject or Transform:
                return map.TryGetValue(v, out var m) ? m : v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(RemapValue(e, map), i);
                    }
                return copy;
            }
            case IList list when v.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is EngineObject or Transform ? RemapValue(e, map) : e);
                return copy;
            }
            default:
                return v;
        }
    }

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
