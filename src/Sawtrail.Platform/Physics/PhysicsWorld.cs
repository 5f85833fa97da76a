using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>
/// Moves bodies and finds trigger entries once per fixed step; answers ray and overlap queries.
/// A pair enters when at least one side is a trigger and the two overlap now but did not at the
/// previous step. Each side's object components hear about the other side; nothing is routed to
/// a parent body. Candidates come from a hashed uniform grid over x-z, so the cost grows about
/// linearly with the number of colliders; colliders too large for the grid are tested against all.
/// </summary>
public sealed class PhysicsWorld
{
    const int MaxCellsPerCollider = 64;

    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<int> _large = new();
    readonly List<Entry> _entries = new();
    PairSet _previous = new();
    PairSet _current = new();
    int _nextId;
    int _existing;

    // Per-step copies and grid scratch, indexed by the collider's place in the list; grown as needed and reused.
    int[] _cellRange = new int[64];   // x0, z0, x1, z1 per collider; x0 = int.MinValue marks a large one
    int[] _bucketStart = new int[17];
    int[] _bucketFill = new int[16];
    GridItem[] _bucketItems = new GridItem[64];
    int[] _mark = new int[16];
    WorldShape[] _shapes = new WorldShape[16];
    Vector3[] _min = new Vector3[16], _max = new Vector3[16];
    bool[] _trigger = new bool[16];
    int[] _ids = new int[16];
    SceneObject[] _owners = new SceneObject[16];
    Rigidbody[] _bodiesOf = new Rigidbody[16];

    internal PhysicsWorld() { }

    /// <summary>Edge of a broadphase grid cell in world units; about the size of a typical collider works best.</summary>
    public float CellSize { get; set; } = 4f;

    /// <summary>Colliders taking part in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    internal int BodyGeneration { get; private set; }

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
    /// Counts the colliders that exist, enabled or not, so the work arrays are sized for every one of
    /// them at once: pooled objects coming out then never grow them in the middle of a fight.
    /// </summary>
    internal void Exists(int delta) => _existing += delta;

    internal void Register(Collider c)
    {
        if (SlotList.Holds(_colliders, c._worldIndex, c)) return;
        if (_colliders.Count == _colliders.Capacity) _colliders.Capacity = System.Math.Max(_colliders.Count * 2, _existing);
        c._id = ++_nextId;
        c._worldIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!SlotList.Holds(_colliders, c._worldIndex, c)) return;
        var moved = SlotList.SwapRemove(_colliders, c._worldIndex);
        if (moved != null) moved._worldIndex = c._worldIndex;
        c._worldIndex = -1;
        c._id = 0;
    }

    internal void Register(Rigidbody b)
    {
        if (SlotList.Holds(_bodies, b._worldIndex, b)) return;
        b._worldIndex = _bodies.Count;
        _bodies.Add(b);
        BodyGeneration++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!SlotList.Holds(_bodies, b._worldIndex, b)) return;
        var moved = SlotList.SwapRemove(_bodies, b._worldIndex);
        if (moved != null) moved._worldIndex = b._worldIndex;
        b._worldIndex = -1;
        BodyGeneration++;
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Step(dt);
        FindContacts();
        Deliver();
    }

    void FindContacts()
    {
        int n = _colliders.Count;
        int size = System.Math.Max(n, _existing);
        ScratchArray.Grow(ref _cellRange, size * 4);
        ScratchArray.Grow(ref _mark, size);
        ScratchArray.Grow(ref _shapes, size);
        ScratchArray.Grow(ref _min, size);
        ScratchArray.Grow(ref _max, size);
        ScratchArray.Grow(ref _trigger, size);
        ScratchArray.Grow(ref _ids, size);
        ScratchArray.Grow(ref _owners, size);
        ScratchArray.Grow(ref _bodiesOf, size);
        _large.Clear();
        float inv = 1f / CellSize;
        int items = 0;

        // Everything the pair search reads is copied into flat arrays first: chasing the collider
        // objects inside the search costs more than the tests themselves.
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            var shape = c.BuildShape();
            var bounds = shape.ComputeBounds();
            _shapes[i] = shape;
            var min = _min[i] = bounds.Min;
            var max = _max[i] = bounds.Max;
            _trigger[i] = c.IsTrigger;
            _ids[i] = c._id;
            _owners[i] = c.SceneObject;
            _bodiesOf[i] = c.AttachedRigidbody;
            _mark[i] = -1;
            float x0 = MathF.Floor(min.X * inv), z0 = MathF.Floor(min.Z * inv);
            float x1 = MathF.Floor(max.X * inv), z1 = MathF.Floor(max.Z * inv);
            float cells = (x1 - x0 + 1f) * (z1 - z0 + 1f);
            int k = i * 4;
            if (!(cells <= MaxCellsPerCollider))
            {
                _cellRange[k] = int.MinValue;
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
        int most = 16;
        while (most < System.Math.Max(items, size) * 2) most <<= 1;
        ScratchArray.Grow(ref _bucketStart, most + 1);
        ScratchArray.Grow(ref _bucketFill, most);
        ScratchArray.Grow(ref _bucketItems, System.Math.Max(items, size));
        Array.Clear(_bucketStart, 0, buckets + 1);

        // Counting sort of the colliders into their cells' buckets.
        var range = _cellRange;
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (range[k] == int.MinValue) continue;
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
            if (range[k] == int.MinValue) continue;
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
        // with the crowd's density. A pair is tested as (lower index, higher index), as before.
        var starts = _bucketStart;
        var itemsOf = _bucketItems;
        var marks = _mark;
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (!_trigger[i] || range[k] == int.MinValue) continue;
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
        // Entries in the order a search from every collider would have found them, so the game plays as before.
        if (_entries.Count > 1) _entries.Sort(EntryOrder);

        for (int l = 0; l < _large.Count; l++)
        {
            int a = _large[l];
            for (int j = 0; j < n; j++)
            {
                // Two large ones meet once, from the one earlier in the list.
                if (j == a || (range[j * 4] == int.MinValue && j < a)) continue;
                TestPair(a, j);
            }
        }
    }

    void TestPair(int i, int j)
    {
        if (!_trigger[i] && !_trigger[j]) return;
        Vector3 minI = _min[i], maxI = _max[i], minJ = _min[j], maxJ = _max[j];
        if (minI.X > maxJ.X || minJ.X > maxI.X || minI.Y > maxJ.Y || minJ.Y > maxI.Y || minI.Z > maxJ.Z || minJ.Z > maxI.Z) return;
        if (_owners[i] == (object)_owners[j]) return;
        var body = _bodiesOf[i];
        if (body is not null && (object)body == _bodiesOf[j]) return;
        if (!ShapeTests.Overlap(_shapes[i], _shapes[j])) return;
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
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!LayerMask.Includes(layerMask, c.SceneObject.Layer)) continue;
            var shape = c.BuildShape();
            if (!ShapeTests.Raycast(shape, ray.Origin, ray.Direction, out float d, out var normal) || d > best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Point = ray.GetPoint(d), Normal = normal, Distance = d, Collider = c };
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers)
    {
        results.Clear();
        var probe = WorldShape.Sphere(center, radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!LayerMask.Includes(layerMask, c.SceneObject.Layer)) continue;
            if (ShapeTests.Overlap(probe, c.BuildShape())) results.Add(c);
        }
        return results.Count;
    }
}
