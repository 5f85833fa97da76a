/*
 * Moves, measures, names, searches and tears down parts of a transform hierarchy. Upward walks
 * follow Parent until it is null; downward ones go through ChildCount and GetChild. GetParents
 * feeds HierarchyPath and GetAllAncestors, AddSubtree serves GetAllDescendents and
 * FindAllInChildrenList, and the FindInChildren overloads end in the one taking a predicate.
 * HierarchyPath and that search borrow lists from a Scratch kept in the engine's services, so both
 * need Engine.Current to be set.
 */
using System.Numerics;
using System.Text;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

public static partial class TransformExtentions
{
    // A run's scratch objects, emptied before and after each use: these operations are not re-entrant.
    sealed class Scratch
    {
        public readonly StringBuilder PathBuilder = new();
        public readonly List<Transform> Ancestors = new();
        public readonly Queue<Transform> SearchQueue = new();
    }

    /// <summary>
    /// Looked up on each use instead of held in a static field, so the scratch belongs to the
    /// current engine's services.
    /// </summary>
    static Scratch RunScratch => Engine.Current.Services.Get<Scratch>();

    /// <summary>
    /// SetX yields a changed vector that is assigned back whole; the other two components are
    /// written again as read.
    /// </summary>
    public static void SetLocalPositionX(this Transform t, float value) => t.LocalPosition = t.LocalPosition.SetX(value);
    public static void SetLocalPositionY(this Transform t, float value) => t.LocalPosition = t.LocalPosition.SetY(value);
    public static void SetLocalPositionZ(this Transform t, float value) => t.LocalPosition = t.LocalPosition.SetZ(value);

    // Euler setters read the angles back from the rotation, so the other two may come back changed (x past 90 flips y and z).
    public static void SetEulerAnglesX(this Transform t, float value) => t.EulerAngles = t.EulerAngles.SetX(value);
    public static void SetEulerAnglesY(this Transform t, float value) => t.EulerAngles = t.EulerAngles.SetY(value);
    public static void SetEulerAnglesZ(this Transform t, float value) => t.EulerAngles = t.EulerAngles.SetZ(value);

    public static void SetLocalEulerAnglesX(this Transform t, float value) => t.LocalEulerAngles = t.LocalEulerAngles.SetX(value);
    public static void SetLocalEulerAnglesY(this Transform t, float value) => t.LocalEulerAngles = t.LocalEulerAngles.SetY(value);
    public static void SetLocalEulerAnglesZ(this Transform t, float value) => t.LocalEulerAngles = t.LocalEulerAngles.SetZ(value);

    public static void SetLocalScaleX(this Transform t, float value) => t.LocalScale = t.LocalScale.SetX(value);
    public static void SetLocalScaleY(this Transform t, float value) => t.LocalScale = t.LocalScale.SetY(value);
    public static void SetLocalScaleZ(this Transform t, float value) => t.LocalScale = t.LocalScale.SetZ(value);

    /// <summary>
    /// Compares local values within a tolerance, so a transform under a moved or scaled parent can
    /// still count as default.
    /// </summary>
    public static bool IsDefault(this Transform trans) =>
        VectorMath.Approximately(trans.LocalPosition, Vector3.Zero) &&
        VectorMath.Approximately(trans.LocalRotation, Quaternion.Identity) &&
        VectorMath.Approximately(trans.LocalScale, Vector3.One);

    public static void ResetTransform(this Transform trans)
    {
        trans.LocalPosition = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
        trans.LocalScale = Vector3.One;
    }

    /// <summary>Moves the transform while its direct children stay where they are in the world.</summary>
    public static void TranslateSelf(this Transform t, Vector3 translation, Space relativeTo = Space.World)
    {
        // A move within the tolerance of zero is dropped entirely, for the transform and its
        // children alike.
        if (VectorMath.Approximately(translation, Vector3.Zero)) return;
        if (relativeTo == Space.World)
        {
            t.Translate(translation, self: false);
            // Children ride along with their parent, so each gets the opposite move: a parent
            // moved by (2, 0, 0) has its children moved by (-2, 0, 0). Deeper descendants follow
            // their own parent and need no correction.
            foreach (var child in t.GetChildren()) child.Translate(-translation, self: false);
        }
        else
        {
            t.Translate(translation, self: true);
            // The counter-move is measured along t's axes, not the child's own, since a child
            // turned differently would otherwise be pushed the wrong way. t has only moved, not
            // turned, so its axes are still those of the first move.
            foreach (var child in t.GetChildren()) child.Translate(-translation, t);
        }
    }

    public static void SetPositionSelf(this Transform t, Vector3 newPosition)
    {
        // A target within the tolerance of the present position leaves the transform exactly where
        // it was.
        if (VectorMath.Approximately(newPosition, t.Position)) return;
        t.TranslateSelf(newPosition - t.Position, Space.World);
    }

    /// <summary>
    /// The order matters: the local turn applies first, then the transform's world rotation.
    /// </summary>
    public static Quaternion TransformRotation(this Transform transform, Quaternion localRotation) => transform.Rotation * localRotation;

    /// <summary>
    /// Undoes TransformRotation: the inverse on the left cancels the transform's rotation and
    /// leaves the local one.
    /// </summary>
    public static Quaternion InverseTransformRotation(this Transform transform, Quaternion worldRotation) =>
        Quaternion.Inverse(transform.Rotation) * worldRotation;

    /// <summary>
    /// Goes by way of world space, so the two transforms need not be related.
    /// </summary>
    public static Vector3 TransformPointTo(this Transform fromTransform, Vector3 localPoint, Transform toTransform) =>
        toTransform.InverseTransformPoint(fromTransform.TransformPoint(localPoint));

    /// <summary>The product of the local scales up to the root (not the skewed world scale).</summary>
    public static Vector3 OverallScale(this Transform transform)
    {
        var scale = Vector3.One;
        // Multiplies component by component and ignores rotation: a local scale of 2 under a
        // parent of 3 gives 6.
        for (var t = transform; t != null; t = t.Parent) scale *= t.LocalScale;
        return scale;
    }

    /// <summary>"Scene/Root/Child/Self", or "Transform was null".</summary>
    public static string HierarchyPath(this Transform t, bool includeSceneName = true, int maxLevels = 0)
    {
        if (t is null || t.SceneObject == null) return "Transform was null";
        var scratch = RunScratch;
        var builder = scratch.PathBuilder;
        var ancestors = scratch.Ancestors;
        builder.Clear();
        ancestors.Clear();
        // The separator is added even when there is no scene, so such a path starts with "/".
        if (includeSceneName) builder.Append(t.SceneObject.Scene?.Name).Append('/');
        // maxLevels counts from the nearest ancestor, so a limit cuts off the root end: for
        // Root/Child/Self, 1 gives "Child/Self" after the scene name.
        t.GetParents(ancestors, maxLevels);
        // GetParents lists the nearest ancestor first, hence the backward loop to write the root
        // first.
        for (int i = ancestors.Count - 1; i >= 0; i--) builder.Append(ancestors[i].Name).Append('/');
        builder.Append(t.Name);
        string path = builder.ToString();
        builder.Clear();
        ancestors.Clear();
        return path;
    }

    /// <summary>
    /// maxLevels ≤ 0: the root (t itself without a parent). n ≥ 1: the n-th ancestor; none when t has
    /// exactly n − 1 ancestors, the root when it has fewer.
    /// </summary>
    public static Transform GetParent(this Transform t, int maxLevels = 0)
    {
        // With two ancestors, parent B and root A: 1 gives B, 2 gives A, 3 gives null and 4 gives
        // A again. Callers passing a level above the depth must therefore expect either null or
        // the root.
        if (maxLevels <= 0) return t.Root;
        int ancestors = t.GetNumParents();
        if (ancestors >= maxLevels)
        {
            var p = t;
            for (int i = 0; i < maxLevels; i++) p = p.Parent;
            return p;
        }
        return ancestors == maxLevels - 1 ? null : t.Root;
    }

    /// <summary>
    /// Appends the nearest ancestor first and does not empty the list, so a caller reusing one must
    /// clear it beforehand. A maxLevels of zero or less means no limit.
    /// </summary>
    public static void GetParents(this Transform t, List<Transform> list, int maxLevels = 0)
    {
        int taken = 0;
        for (var p = t.Parent; p != null && (maxLevels <= 0 || taken < maxLevels); p = p.Parent, taken++) list.Add(p);
    }

    public static int GetNumParents(this Transform t)
    {
        int count = 0;
        for (var p = t.Parent; p != null; p = p.Parent) count++;
        return count;
    }

    public static List<Transform> GetAllAncestors(this Transform transform)
    {
        var list = new List<Transform>();
        transform.GetParents(list);
        return list;
    }

    /// <summary>current itself, then every descendant depth first.</summary>
    public static List<Transform> GetAllDescendents(this Transform current)
    {
        var list = new List<Transform>();
        // A null name switches off the filter, so the whole subtree is taken.
        AddSubtree(current, list, null);
        return list;
    }

    /// <summary>
    /// Adds a parent before its children, in child order. The name decides only what is added: the
    /// walk goes on below objects that do not match, and below those that do.
    /// </summary>
    static void AddSubtree(Transform t, List<Transform> into, string name)
    {
        if (name == null || t.Name == name) into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) AddSubtree(t.GetChild(i), into, name);
    }

    /// <summary>
    /// A new array, so a caller can go on looping over it while the hierarchy changes.
    /// </summary>
    public static Transform[] GetChildren(this Transform current)
    {
        var children = new Transform[current.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = current.GetChild(i);
        return children;
    }

    /// <summary>current must have a parent.</summary>
    public static List<Transform> GetSiblings(this Transform current)
    {
        var parent = current.Parent;
        // One less than the child count because current is left out; the rest keep their child
        // order.
        var siblings = new List<Transform>(parent.ChildCount - 1);
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) != current) siblings.Add(parent.GetChild(i));
        return siblings;
    }

    public static Transform FindInChildren(this Transform current, string name) => current.FindInChildren<Transform>(name);

    /// <summary>
    /// A null name accepts the first T met; the test comes first, so ObjectOf is then not called.
    /// </summary>
    public static T FindInChildren<T>(this Transform current, string name = null) where T : class =>
        current.FindInChildren<T>(c => name == null || ObjectOf(c).Name == name);

    /// <summary>
    /// Breadth first below current: the active direct children first; an object without an accepted
    /// T has all its children queued, active or not.
    /// </summary>
    public static T FindInChildren<T>(this Transform current, Func<T, bool> predicate) where T : class
    {
        // The predicate runs while this shared queue is in use. It must not start another
        // FindInChildren, which would empty the queue and end the outer search early.
        var queue = RunScratch.SearchQueue;
        queue.Clear();
        // Only this first level is filtered by activity; current itself is not a candidate.
        for (int i = 0; i < current.ChildCount; i++)
            if (current.GetChild(i).SceneObject.ActiveInHierarchy) queue.Enqueue(current.GetChild(i));
        T found = null;
        while (found == null && queue.Count > 0)
        {
            var t = queue.Dequeue();
            var candidate = ComponentOf<T>(t);
            // Because the queue is first in, first out, a match at a shallower level wins over a
            // deeper one, and among equals the earlier in child order.
            if (candidate != null && (predicate == null || predicate(candidate))) found = candidate;
            else
                for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        // An early hit leaves transforms queued; clearing keeps the scratch from holding on to
        // them.
        queue.Clear();
        return found;
    }

    /// <summary>
    /// The cast comes first so that a search for Transform itself returns t without a component
    /// lookup.
    /// </summary>
    static T ComponentOf<T>(Transform t) where T : class => t as T ?? t.SceneObject.GetComponent<T>();

    static SceneObject ObjectOf(object c) => c switch
    {
        Transform t => t.SceneObject,
        Component component => component.SceneObject,
        _ => null,
    };

    public static Transform[] FindAllInChildren(this Transform current, string name) => current.FindAllInChildrenList(name).ToArray();

    /// <summary>
    /// Unlike FindInChildren, this tests current too and gathers every match, active or not. A list
    /// passed in is appended to and returned; a null name adds the whole subtree.
    /// </summary>
    public static List<Transform> FindAllInChildrenList(this Transform current, string name, List<Transform> list = null)
    {
        list ??= new List<Transform>();
        AddSubtree(current, list, name);
        return list;
    }

    /// <summary>current itself does not count.</summary>
    public static bool IsDescendentOf(this Transform current, Transform ancestor)
    {
        // Starts at the parent, which is why current is excluded; a null ancestor gives false, as
        // the loop stops before comparing null.
        for (var p = current.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public static T Nearest<T>(this Transform current, IEnumerable<T> objects) where T : Component => current.Nearest(objects, out _);

    /// <summary>The earliest of equally near ones; distance is float.MaxValue when there are none.</summary>
    public static T Nearest<T>(this Transform current, IEnumerable<T> objects, out float distance) where T : Component
    {
        T nearest = null;
        distance = float.MaxValue;
        var from = current.Position;
        foreach (var o in objects)
        {
            float d = Vector3.Distance(from, o.Transform.Position);
            // Strictly less, so a later object at the same distance does not replace the earlier
            // one.
            if (d < distance)
            {
                distance = d;
                nearest = o;
            }
        }
        return nearest;
    }

    /// <summary>The corners of a box of the local scale's size, turned and placed like the transform.</summary>
    public static Vector3[] GetVertices(this Transform transform)
    {
        // Half sizes, as corners are measured from the centre: a scale of (2, 4, 6) puts the first
        // at (-1, -2, 3) before turning. Parent scales do not enter, though rotation and position
        // are world values. The first four corners have negative local y, and adding 4 to an index
        // gives the corner opposite along y.
        var h = transform.LocalScale * 0.5f;
        var rotation = transform.Rotation;
        var centre = transform.Position;
        Vector3 Corner(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), rotation);
        return
        [
            Corner(-h.X, -h.Y, h.Z), Corner(h.X, -h.Y, h.Z), Corner(-h.X, -h.Y, -h.Z), Corner(h.X, -h.Y, -h.Z),
            Corner(-h.X, h.Y, h.Z), Corner(h.X, h.Y, h.Z), Corner(-h.X, h.Y, -h.Z), Corner(h.X, h.Y, -h.Z),
        ];
    }

    /// <summary>At the end of the frame, last child first.</summary>
    public static void DestroyAllChildren(this Transform transform, bool includeInactive = true)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (includeInactive || child.ActiveInHierarchy) Component.Destroy(child);
        }
    }

    public static void DestroyAllChildrenImmediate(this Transform transform)
    {
        // Counting down keeps the lower indices valid if a destroyed child leaves the list at
        // once; counting up could skip its neighbour.
        for (int i = transform.ChildCount - 1; i >= 0; i--) Engine.Current.DestroyImmediate(transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Takes the end-of-frame route, inactive children included, so the children may still be
    /// present right after the call.
    /// </summary>
    public static void DestroyAllChildrenAutomatic(this Transform transform) => transform.DestroyAllChildren(true);

    /// <summary>
    /// Sets the object itself first, then its whole subtree, inactive objects included.
    /// </summary>
    public static void ChangeLayersRecursively(this Transform transform, int layerIndex)
    {
        transform.SceneObject.Layer = layerIndex;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).ChangeLayersRecursively(layerIndex);
    }
}
