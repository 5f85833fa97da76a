using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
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
        rootCopy.Name = CloneName(engine, rootOriginal.Name);

        // 4. Bring the copy to life: created and enabled now, first activated before its first step.
        Attach(rootCopy, scene, parent == null);
        foreach (var (_, copy) in comps) copy.ResetEngineState();
        if (engine.Scenes.IsBuilding(scene))
            foreach (var (_, copy) in comps) engine.Scenes.RecordBuilt(copy);
        Lifecycle.PropagateActive(rootCopy);

        return (T)map[original];
    }

    // A pool of a thousand copies has one name for them, not a thousand equal ones.
    sealed class CloneNames : Dictionary<string, string>;

    static string CloneName(Engine engine, string name)
    {
        var names = engine.Services.Get<CloneNames>();
        if (!names.TryGetValue(name, out var clone)) names[name] = clone = name + "(Clone)";
        return clone;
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
            if (v != null) f.SetValue(copy, RemapValue(v, map));
        }
    }

    /// <summary>
    /// Objects of the copied tree map to their copies; arrays, collections and [Serializable] plain
    /// records are copied too, so a copy never shares mutable state with its template.
    /// </summary>
    static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var mapped)) return mapped;
        switch (v)
        {
            case EngineObject or Transform or string or Delegate or Type:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                map[v] = copy;
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(RemapValue(e, map), i);
                    }
                return copy;
            }
        }
        var type = v.GetType();
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic") return CopyCollection(v, type, map);
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsValueType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = MemberwiseCloneMethod.Invoke(v, null)!;
            map[v] = copy;
            foreach (var f in ReferenceFields(type))
            {
                var fv = f.GetValue(v);
                if (fv != null) f.SetValue(copy, RemapValue(fv, map));
            }
            return copy;
        }
        return v;
    }

    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();

    static FieldInfo[] ReferenceFields(Type type) => RecordFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (ComponentTypeInfo.NeedsRemap(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });

    /// <summary>A fresh collection of the same kind (and comparer) holding the re-pointed elements.</summary>
    static object CopyCollection(object v, Type type, Dictionary<object, object> map)
    {
        if (v is not IEnumerable) return v;
        var comparer = type.GetProperty("Comparer")?.GetValue(v);
        object copy;
        if (comparer != null && FindComparerConstructor(type, comparer) is { } ctor) copy = ctor.Invoke([comparer]);
        else if (type.GetConstructor(Type.EmptyTypes) != null) copy = Activator.CreateInstance(type)!;
        else return v; // views such as a dictionary's key collection belong to their owner
        map[v] = copy;
        switch (copy)
        {
            case IDictionary dict:
                foreach (DictionaryEntry e in (IDictionary)v)
                    dict.Add(RemapValue(e.Key, map), e.Value == null ? null : RemapValue(e.Value, map));
                return copy;
            case IList list:
                foreach (var e in (IList)v) list.Add(e == null ? null : RemapValue(e, map));
                return copy;
        }
        var elements = new List<object>();
        foreach (var e in (IEnumerable)v) elements.Add(e == null ? null : RemapValue(e, map));
        var add = type.GetMethod("Add") ?? type.GetMethod("AddLast") ?? type.GetMethod("Enqueue");
        if (add == null && type.GetMethod("Push") is { } push)
        {
            // A stack enumerates from its top, so pushing back in reverse keeps the order.
            add = push;
            elements.Reverse();
        }
        if (add == null) return v;
        foreach (var e in elements) add.Invoke(copy, [e]);
        return copy;
    }

    static ConstructorInfo FindComparerConstructor(Type type, object comparer)
    {
        foreach (var c in type.GetConstructors())
        {
            var ps = c.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(comparer)) return c;
        }
        return null;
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
