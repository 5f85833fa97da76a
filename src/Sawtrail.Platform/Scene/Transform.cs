using System.Numerics;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Scene;

/// <summary>Placement of a scene object relative to its parent, with ordered children.</summary>
public sealed class Transform : IPose
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform _parent;
    // Made with the first child: most objects of a scene have none.
    List<Transform> _children;
    static readonly List<Transform> NoChildren = new(0);

    // World values are cached and invalidated down the subtree on every local change.
    bool _worldDirty = true;

    // Set when a child computes its world values; while clear every child is stale already, so a
    // change here need not visit them (a walking enemy moves its root every step, and its many
    // children are read only when drawn).
    bool _childMayBeClean;
    // A root, or a child of a parent at the origin unrotated (a pool's container, a scene's holder):
    // its world placement is its local one, so it keeps no world values of its own and moves as
    // cheaply as a root (no inverse for a world write, no product for a world read). Most objects
    // of a crowd are placed so; the others keep theirs in a cache of their own.
    bool _placedByLocals;
    // No scale anywhere up the tree: the world placement is a turn and a shift, undone without a
    // matrix inverse (a pose of an enemy moved in world space every hit).
    bool _worldIsRigid;
    WorldCache _world;

    sealed class WorldCache
    {
        public Matrix4x4 Matrix;
        public Quaternion Rotation;
        public Vector3 Position;
        public bool IsIdentity;
    }

    // The systems that copy this placement into their rows; two cover an enemy (its agent and its collider).
    IPlacementWatcher _watcher1, _watcher2;
    int _slot1, _slot2;
    List<(IPlacementWatcher Watcher, int Slot)> _moreWatchers;
    // A watcher of a child took this transform's world for the identity: a move here must reach it.
    bool _childWatched;

    /// <summary>Bumped on every change of this transform's own local values.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; never to be changed through (it may be the shared empty list).</summary>
    internal List<Transform> ChildList => _children ?? NoChildren;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? SceneObject.SceneRootIndex;

    internal void RemoveChild(Transform child) => _children?.Remove(child);

    void AddChild(Transform child) => (_children ??= new List<Transform>(2)).Add(child);

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing on each write keeps rounding errors from building up over many small turns.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _placedByLocals ? _localPosition : _world.Position; }
        set
        {
            if (_parent == null || _parent.WorldIsIdentity) { LocalPosition = value; return; }
            LocalPosition = _parent.LocalPointOf(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            if (!_placedByLocals) return _world.Rotation;
            return _parent == null ? _localRotation : Quaternion.Normalize(_localRotation);
        }
        set
        {
            value = Quaternion.Normalize(value);
            LocalRotation = _parent == null || _parent.WorldIsIdentity ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>Accumulated scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _placedByLocals ? MatrixMath.Trs(_localPosition, _localRotation, _localScale) : _world.Matrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get { MatrixMath.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 TransformPoint(Vector3 local) => MatrixMath.TransformPoint(local, LocalToWorld);

    /// <summary>A point of this transform's space in the world; without scale up the tree, a turn and a shift (no matrix).</summary>
    internal Vector3 WorldPointOf(Vector3 local) =>
        WorldIsRigid ? Position + Vector3.Transform(local, Rotation) : MatrixMath.TransformPoint(local, LocalToWorld);

    /// <summary>A world point in this transform's space; without scale up the tree, turned back instead of a matrix inverse.</summary>
    internal Vector3 LocalPointOf(Vector3 world)
    {
        if (WorldIsRigid) return Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        MatrixMath.Invert(LocalToWorld, out var inv);
        return MatrixMath.TransformPoint(world, inv);
    }

    public Vector3 InverseTransformPoint(Vector3 world) => MatrixMath.TransformPoint(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => MatrixMath.TransformVector(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null || _parent.WorldIsIdentity)
        {
            // One change, not two: whoever copies this placement hears of it once.
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes both fields before a single Invalidate, so Version rises by one instead of two.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Moves along the world axes, or along its own axes when <paramref name="self"/> (rotation only, no scale).</summary>
    public void Translate(Vector3 delta, bool self = true) =>
        Position += self ? Vector3.Transform(delta, Rotation) : delta;

    public void Translate(Vector3 delta, Transform relativeTo) =>
        Position += relativeTo != null ? relativeTo.TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool self = true)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // A factor on the right turns about the object's own axes, one on the left about the
        // world's.
        if (self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = VectorMath.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>Re-parents. With <paramref name="keepWorld"/> the world placement stays; without it the local numbers stay.</summary>
    public void SetParent(Transform parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own subtree.");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (keepWorld)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        bool wasRoot = _parent == null;
        _parent?.RemoveChild(this);
        _parent = parent;
        if (parent != null)
        {
            parent.AddChild(this);
            if (wasRoot) SceneObject.Scene?.RemoveRoot(SceneObject);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                MatrixMath.Invert(parent.LocalToWorld, out var inv);
                _localPosition = MatrixMath.TransformPoint(pos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        Invalidate();
        SceneObject.OnParentChanged();
    }

    /// <summary>Links into a parent without touching scenes or active states (template copies).</summary>
    internal void SetParentSilently(Transform parent)
    {
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);
        Invalidate();
    }

    /// <summary>
    /// A parent flattened to zero on an axis gives 0 there instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        // The index counts positions after removal: moving A to 2 in A, B, C leaves B, C and
        // inserts at the end. Clamping to the shortened list is what lets SetAsLastSibling pass
        // int.MaxValue.
        _parent._children.Remove(this);
        _parent._children.Insert(System.Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Makes every child a root (or a child of the grandparent), keeping world placement.</summary>
    public void DetachChildren()
    {
        while (ChildCount > 0) _children[^1].SetParent(null, true);
    }

    public Transform Find(string name)
    {
        foreach (var c in ChildList) if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    void Invalidate()
    {
        Version++;
        if (!_worldDirty)
        {
            _worldDirty = true;
            InvalidateChildren();
        }
        if (_watcher1 != null) TellWatchers();
        if (_childWatched) TellChildWatchers();
    }

    /// <summary>A watcher of a child copies the child's local placement as its world one, trusting this transform to stay the identity.</summary>
    internal void ChildIsWatched() => _childWatched = true;

    void TellChildWatchers()
    {
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i]._watcher1 != null) children[i].TellWatchers();
    }

    internal void AddWatcher(IPlacementWatcher watcher, int slot)
    {
        if (_watcher1 == null) (_watcher1, _slot1) = (watcher, slot);
        else if (_watcher2 == null) (_watcher2, _slot2) = (watcher, slot);
        else (_moreWatchers ??= new()).Add((watcher, slot));
    }

    internal void RemoveWatcher(IPlacementWatcher watcher, int slot)
    {
        if (_watcher1 == watcher && _slot1 == slot)
        {
            (_watcher1, _slot1) = (_watcher2, _slot2);
            _watcher2 = null;
            if (_moreWatchers is { Count: > 0 })
            {
                (_watcher2, _slot2) = _moreWatchers[^1];
                _moreWatchers.RemoveAt(_moreWatchers.Count - 1);
            }
        }
        else if (_watcher2 == watcher && _slot2 == slot)
        {
            _watcher2 = null;
            if (_moreWatchers is { Count: > 0 })
            {
                (_watcher2, _slot2) = _moreWatchers[^1];
                _moreWatchers.RemoveAt(_moreWatchers.Count - 1);
            }
        }
        else _moreWatchers?.Remove((watcher, slot));
    }

    /// <summary>The watcher's row for this transform moved from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal void MoveWatcher(IPlacementWatcher watcher, int from, int to)
    {
        if (_watcher1 == watcher && _slot1 == from) _slot1 = to;
        else if (_watcher2 == watcher && _slot2 == from) _slot2 = to;
        else if (_moreWatchers != null)
            for (int i = 0; i < _moreWatchers.Count; i++)
                if (_moreWatchers[i] == (watcher, from)) _moreWatchers[i] = (watcher, to);
    }

    void TellWatchers()
    {
        _watcher1.PlacementChanged(this, _slot1);
        _watcher2?.PlacementChanged(this, _slot2);
        if (_moreWatchers == null) return;
        for (int i = 0; i < _moreWatchers.Count; i++) _moreWatchers[i].Watcher.PlacementChanged(this, _moreWatchers[i].Slot);
    }

    void InvalidateFromParent()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        InvalidateChildren();
    }

    void InvalidateChildren()
    {
        if (!_childMayBeClean) return;
        _childMayBeClean = false;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    /// <summary>True when the world placement is the identity (a pool's container, a scene's holder).</summary>
    internal bool WorldIsIdentity
    {
        get
        {
            UpdateWorld();
            if (!_placedByLocals) return _world.IsIdentity;
            var q = _localRotation;
            return _localPosition == Vector3.Zero && _localScale == Vector3.One && q.X == 0f && q.Y == 0f && q.Z == 0f;
        }
    }

    bool WorldIsRigid
    {
        get
        {
            UpdateWorld();
            return _worldIsRigid;
        }
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        bool unitScale = _localScale == Vector3.One;
        if (_parent == null)
        {
            _placedByLocals = true;
            _worldIsRigid = unitScale;
        }
        else if (_parent.WorldIsIdentity)
        {
            // What the product with an identity parent gives, without computing it.
            _placedByLocals = true;
            _worldIsRigid = unitScale;
            _parent._childMayBeClean = true;
        }
        else
        {
            _placedByLocals = false;
            var w = _world ??= new WorldCache();
            var pm = _parent.LocalToWorld;
            w.Matrix = MatrixMath.Multiply(MatrixMath.Trs(_localPosition, _localRotation, _localScale), pm);
            w.IsIdentity = w.Matrix.IsIdentity;
            w.Rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            w.Position = MatrixMath.TransformPoint(_localPosition, pm);
            _worldIsRigid = unitScale && _parent._worldIsRigid;
            _parent._childMayBeClean = true;
        }
        _worldDirty = false;
    }
}
