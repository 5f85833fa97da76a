using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>
/// Moves bodies and finds trigger entries once per fixed step; answers ray and overlap queries.
/// A pair enters when at least one side is a trigger and the two overlap now but did not at the
/// previous step. Each side's object components hear about the other side; nothing is routed to
/// a parent body. Every collider in the world has a row: its shape in the world and its box, placed
/// again only when its transform's version moved (or its settings changed, or it hangs under a
/// parent that may move), so a standing crowd costs no shape at all. Candidates come from a hashed
/// uniform grid over x-z that only the triggers search, so the cost grows about linearly with the
/// number of colliders; colliders too large for the grid are tested against all.
/// </summary>
public sealed class PhysicsWorld : IPlacementWatcher
{
    const int MaxCellsPerCollider = 64;

    readonly List<Rigidbody> _bodies = new();
    readonly List<int> _large = new();
    readonly List<int> _triggers = new();
    readonly List<Entry> _entries = new();
    PairSet _previous = new();
    PairSet _current = new();
    int _nextId;
    int _existing;
    int _count;

    // One row per collider in the world; grown when colliders are made, not in a fight.
    Collider[] _colliders = new Collider[16];
    Transform[] _transforms = new Transform[16];
    LocalShape[] _local = new LocalShape[16];
    Vector3[] _position = new Vector3[16], _scale = new Vector3[16];
    Quaternion[] _rotation = new Quaternion[16];
    bool[] _placed = new bool[16];    // the shape stands where the placement says
    bool[] _rooted = new bool[16];    // no parent, or one fixed at the origin: the transform's word is enough
    WorldShape[] _shapes = new WorldShape[16];
    Vector3[] _min = new Vector3[16], _max = new Vector3[16];
    bool[] _trigger = new bool[16];
    int[] _ids = new int[16];
    SceneObject[] _owners = new SceneObject[16];

    // Per-step grid scratch.
    int[] _cellRange = new int[64];   // x0, z0, x1, z1 per collider; x0 = Large or Outside marks one out of the grid
    const int Large = int.MinValue, Outside = int.MinValue + 1;
    int[] _bucketStart = new int[17];
    int[] _bucketFill = new int[16];
    GridItem[] _bucketItems = new GridItem[64];
    int[] _mark = new int[16];

    internal PhysicsWorld() { }

    /// <summary>Edge of a broadphase grid cell in world units; about the size of a typical collider works best.</summary>
    public float CellSize { get; set; } = 4f;

    /// <summary>Colliders taking part in the world now.</summary>
    public int ColliderCount => _count;

    /// <summary>A collider's entry in one grid cell, carrying its ground footprint so the search rarely looks further.</summary>
    struct GridItem
    {
        public int Index;
        public float MinX, MinZ, MaxX, MaxZ;
    }

    readonly struct Entry(Collider a, int idA, Collider b, int idB, int indexA, int indexB, int cellX, int cellZ)
    {
        public readonly Collider A = a, B = b;
        public readonly int IdA = idA, IdB = idB;
        // Where a search from every collider would have met this pair: from A's cells, in x then z
        // order, the first one B shares (each cell's colliders come in index order).
        public readonly int IndexA = indexA, IndexB = indexB, CellX = cellX, CellZ = cellZ;
    }

    // A comparison delegate made once: sorting through an IComparer makes a new one per sort.
    static readonly Comparison<Entry> EntryOrder = (x, y) =>
    {
        int c = x.IndexA.CompareTo(y.IndexA);
        if (c == 0) c = x.CellX.CompareTo(y.CellX);
        if (c == 0) c = x.CellZ.CompareTo(y.CellZ);
        return c != 0 ? c : x.IndexB.CompareTo(y.IndexB);
    };

    /// <summary>
    /// Counts the colliders that exist, enabled or not, so the rows are sized for every one of them
    /// at once: pooled objects coming out then never grow them in the middle of a fight.
    /// </summary>
    internal void Exists(int delta)
    {
        _existing += delta;
        if (_existing > _colliders.Length) GrowRows(_existing + _existing / 4);
    }

    bool Holds(Collider c) => (uint)c._worldIndex < (uint)_count && ReferenceEquals(_colliders[c._worldIndex], c);

    internal void Register(Collider c)
    {
        if (Holds(c)) return;
        if (_count == _colliders.Length) GrowRows(System.Math.Max(_count * 2, _existing));
        int i = _count++;
        c._id = ++_nextId;
        c._worldIndex = i;
        c._world = this;
        _colliders[i] = c;
        _transforms[i] = c.Transform;
        _owners[i] = c.SceneObject;
        _ids[i] = c._id;
        _local[i] = c.Describe();
        _trigger[i] = c.IsTrigger;
        ReadPlacement(i);
        c.Transform.AddWatcher(this, i);
    }

    internal void Unregister(Collider c)
    {
        if (!Holds(c)) return;
        int i = c._worldIndex, last = --_count;
        _transforms[i].RemoveWatcher(this, i);
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i]._worldIndex = i;
            _transforms[i] = _transforms[last];
            _transforms[i].MoveWatcher(this, last, i);
            _local[i] = _local[last];
            _position[i] = _position[last];
            _rotation[i] = _rotation[last];
            _scale[i] = _scale[last];
            _placed[i] = _placed[last];
            _rooted[i] = _rooted[last];
            _shapes[i] = _shapes[last];
            _min[i] = _min[last];
            _max[i] = _max[last];
            _trigger[i] = _trigger[last];
            _ids[i] = _ids[last];
            _owners[i] = _owners[last];
        }
        _colliders[last] = null;
        _transforms[last] = null;
        _owners[last] = null;
        c._worldIndex = -1;
        c._id = 0;
    }

    internal void ShapeChanged(Collider c)
    {
        if (!Holds(c)) return;
        int i = c._worldIndex;
        _local[i] = c.Describe();
        _trigger[i] = c.IsTrigger;
        _placed[i] = false;
    }

    void IPlacementWatcher.PlacementChanged(Transform transform, int slot) => ReadPlacement(slot);

    void ReadPlacement(int i)
    {
        var t = _transforms[i];
        var parent = t.Parent;
        bool rooted = _rooted[i] = parent == null || parent.WorldIsIdentity;
        if (rooted) parent?.ChildIsWatched();
        // At the root, or under a parent at the origin, the world placement is the local one.
        _position[i] = rooted ? t.LocalPosition : t.Position;
        _rotation[i] = rooted ? t.LocalRotation : t.Rotation;
        _scale[i] = rooted ? t.LocalScale : t.LossyScale;
        _placed[i] = false;
    }

    void GrowRows(int size)
    {
        if (size <= _colliders.Length) return;
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _local, size);
        Array.Resize(ref _position, size);
        Array.Resize(ref _rotation, size);
        Array.Resize(ref _scale, size);
        Array.Resize(ref _placed, size);
        Array.Resize(ref _rooted, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _min, size);
        Array.Resize(ref _max, size);
        Array.Resize(ref _trigger, size);
        Array.Resize(ref _ids, size);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _mark, size);
        Array.Resize(ref _cellRange, size * 4);
        // The grid holds the triggers and what stands near them, a small part of a crowd.
        if (_bucketItems.Length < size) _bucketItems = new GridItem[size];
        int buckets = 16;
        while (buckets < size * 2) buckets <<= 1;
        if (_bucketFill.Length < buckets)
        {
            _bucketFill = new int[buckets];
            _bucketStart = new int[buckets + 1];
        }
    }

    internal void Register(Rigidbody b)
    {
        if (SlotList.Holds(_bodies, b._worldIndex, b)) return;
        b._worldIndex = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!SlotList.Holds(_bodies, b._worldIndex, b)) return;
        var moved = SlotList.SwapRemove(_bodies, b._worldIndex);
        if (moved != null) moved._worldIndex = b._worldIndex;
        b._worldIndex = -1;
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Step(dt);
        FindContacts();
        Deliver();
    }

    /// <summary>Places row <paramref name="i"/>'s shape again after a move or a change of settings.</summary>
    void Refresh(int i)
    {
        if (!_rooted[i]) ReadPlacement(i);
        else if (_placed[i]) return;
        var shape = _local[i].Place(_position[i], _rotation[i], _scale[i]);
        var bounds = shape.ComputeBounds();
        _shapes[i] = shape;
        _min[i] = bounds.Min;
        _max[i] = bounds.Max;
        _placed[i] = true;
    }

    void FindContacts()
    {
        int n = _count;
        _large.Clear();
        _triggers.Clear();
        float inv = 1f / CellSize;
        int items = 0;

        // The triggers first, and the ground they cover: a solid collider away from every trigger
        // can meet nothing, so it stays out of the grid (most of a crowd, most steps).
        float tx0 = float.PositiveInfinity, tz0 = float.PositiveInfinity, tx1 = float.NegativeInfinity, tz1 = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            Refresh(i);
            _mark[i] = -1;
            if (!_trigger[i]) continue;
            _triggers.Add(i);
            tx0 = MathF.Min(tx0, _min[i].X);
            tz0 = MathF.Min(tz0, _min[i].Z);
            tx1 = MathF.Max(tx1, _max[i].X);
            tz1 = MathF.Max(tz1, _max[i].Z);
        }
        for (int i = 0; i < n; i++)
        {
            var min = _min[i];
            var max = _max[i];
            int k = i * 4;
            if (!_trigger[i] && (min.X > tx1 || max.X < tx0 || min.Z > tz1 || max.Z < tz0))
            {
                _cellRange[k] = Outside;
                continue;
            }
            float x0 = MathF.Floor(min.X * inv), z0 = MathF.Floor(min.Z * inv);
            float x1 = MathF.Floor(max.X * inv), z1 = MathF.Floor(max.Z * inv);
            float cells = (x1 - x0 + 1f) * (z1 - z0 + 1f);
            if (!(cells <= MaxCellsPerCollider))
            {
                _cellRange[k] = Large;
                _large.Add(i);
                continue;
            }
            _cellRange[k] = (int)x0;
            _cellRange[k + 1] = (int)z0;
            _cellRange[k + 2] = (int)x1;
            _cellRange[k + 3] = (int)z1;
            items += (int)cells;
        }

        int buckets = 16;
        while (buckets < items * 2) buckets <<= 1;
        int mask = buckets - 1;
        ScratchArray.Grow(ref _bucketStart, buckets + 1);
        ScratchArray.Grow(ref _bucketFill, buckets);
        ScratchArray.Grow(ref _bucketItems, items);
        Array.Clear(_bucketStart, 0, buckets + 1);

        // Counting sort of the colliders into their cells' buckets.
        var range = _cellRange;
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (range[k] <= Outside) continue;
            for (int x = range[k]; x <= range[k + 2]; x++)
                for (int z = range[k + 1]; z <= range[k + 3]; z++)
                    _bucketStart[Hash(x, z, mask) + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (range[k] <= Outside) continue;
            var item = new GridItem { Index = i, MinX = _min[i].X, MinZ = _min[i].Z, MaxX = _max[i].X, MaxZ = _max[i].Z };
            for (int x = range[k]; x <= range[k + 2]; x++)
                for (int z = range[k + 1]; z <= range[k + 3]; z++)
                    _bucketItems[_bucketFill[Hash(x, z, mask)]++] = item;
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _entries.Clear();

        // Only a pair with a trigger in it can enter, so only triggers look round their cells: in a
        // crowd the solid colliders far outnumber them, and searching from every one of them grew
        // with the crowd's density. A pair is tested as (lower index, higher index).
        var starts = _bucketStart;
        var itemsOf = _bucketItems;
        var marks = _mark;
        for (int t = 0; t < _triggers.Count; t++)
        {
            int i = _triggers[t];
            int k = i * 4;
            if (range[k] == Large) continue;
            float minX = _min[i].X, minZ = _min[i].Z, maxX = _max[i].X, maxZ = _max[i].Z;
            for (int x = range[k]; x <= range[k + 2]; x++)
                for (int z = range[k + 1]; z <= range[k + 3]; z++)
                {
                    int h = Hash(x, z, mask);
                    for (int s = starts[h], e = starts[h + 1]; s < e; s++)
                    {
                        ref var item = ref itemsOf[s];
                        int j = item.Index;
                        if (j == i || (j < i && _trigger[j]) || item.MinX > maxX || minX > item.MaxX || item.MinZ > maxZ || minZ > item.MaxZ || marks[j] == i) continue;
                        marks[j] = i;
                        if (j < i) TestPair(j, i);
                        else TestPair(i, j);
                    }
                }
        }
        // Entries in the order a search from every collider would have found them.
        if (_entries.Count > 1) _entries.Sort(EntryOrder);

        // A large trigger meets everything; a large solid collider only the triggers. Two large ones
        // meet once, from the one earlier in the list.
        for (int l = 0; l < _large.Count; l++)
        {
            int a = _large[l];
            if (_trigger[a])
            {
                for (int j = 0; j < n; j++)
                    if (j != a && !(range[j * 4] == Large && j < a)) TestPair(a, j);
                continue;
            }
            for (int t = 0; t < _triggers.Count; t++)
            {
                int j = _triggers[t];
                if (range[j * 4] != Large) TestPair(a, j);
            }
        }
    }

    void TestPair(int i, int j)
    {
        if (!_trigger[i] && !_trigger[j]) return;
        Vector3 minI = _min[i], maxI = _max[i], minJ = _min[j], maxJ = _max[j];
        if (minI.X > maxJ.X || minJ.X > maxI.X || minI.Y > maxJ.Y || minJ.Y > maxI.Y || minI.Z > maxJ.Z || minJ.Z > maxI.Z) return;
        if (_owners[i] == (object)_owners[j]) return;
        if (!ShapeTests.Overlap(_shapes[i], _shapes[j])) return;
        var body = _colliders[i].AttachedRigidbody;
        if (body is not null && (object)body == _colliders[j].AttachedRigidbody) return;
        int a = _ids[i], b = _ids[j];
        ulong key = a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
        _current.Add(key);
        if (_previous.Contains(key)) return;
        int cellX = System.Math.Max(_cellRange[i * 4], _cellRange[j * 4]), cellZ = System.Math.Max(_cellRange[i * 4 + 1], _cellRange[j * 4 + 1]);
        _entries.Add(new Entry(_colliders[i], a, _colliders[j], b, i, j, cellX, cellZ));
    }

    void Deliver()
    {
        // A handler may switch colliders off; an entry of a collider no longer in the world (or
        // re-registered since) is dropped.
        for (int i = 0; i < _entries.Count; i++)
        {
            var en = _entries[i];
            if (Valid(en)) Notify(en.A.SceneObject, en.B);
            if (Valid(en)) Notify(en.B.SceneObject, en.A);
        }
        _entries.Clear();
    }

    static bool Valid(in Entry en) => en.A._id == en.IdA && en.B._id == en.IdB;

    static void Notify(SceneObject obj, Collider other)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._live && c.TypeInfo.HasTrigger) Lifecycle.TriggerEntered(c, other);
        }
    }

    static int Hash(int x, int z, int mask) => Math.GridHash.Of(x, z, mask);


    // ---- queries ----

    /// <summary>The closest collider along the ray within the mask and distance, triggers included.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!LayerMask.Includes(layerMask, _owners[i].Layer)) continue;
            Refresh(i);
            if (!RayMeetsBox(ray.Origin, ray.Direction, _min[i], _max[i], best)) continue;
            if (!ShapeTests.Raycast(_shapes[i], ray.Origin, ray.Direction, out float d, out var normal) || d > best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Point = ray.GetPoint(d), Normal = normal, Distance = d, Collider = c };
        }
        return found;
    }

    /// <summary>Whether the ray passes through the box within <paramref name="maxDistance"/> (a slab test, to skip most shapes of a crowd).</summary>
    static bool RayMeetsBox(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        float near = 0f, far = maxDistance;
        return Slab(origin.X, dir.X, min.X, max.X, ref near, ref far)
            && Slab(origin.Y, dir.Y, min.Y, max.Y, ref near, ref far)
            && Slab(origin.Z, dir.Z, min.Z, max.Z, ref near, ref far);
    }

    static bool Slab(float o, float d, float min, float max, ref float near, ref float far)
    {
        // A little slack: the shape test decides the edge cases.
        const float Slack = 1e-3f;
        if (MathF.Abs(d) < 1e-12f) return o >= min - Slack && o <= max + Slack;
        float t0 = (min - Slack - o) / d, t1 = (max + Slack - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > near) near = t0;
        if (t1 < far) far = t1;
        return near <= far;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers)
    {
        results.Clear();
        var probe = WorldShape.Sphere(center, radius);
        for (int i = 0; i < _count; i++)
        {
            if (!LayerMask.Includes(layerMask, _owners[i].Layer)) continue;
            Refresh(i);
            if (ShapeTests.Overlap(probe, _shapes[i])) results.Add(_colliders[i]);
        }
        return results.Count;
    }
}
