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

    readonly Engine _engine;
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _large = new();
    readonly List<Entry> _entries = new();
    HashSet<ulong> _previous = new();
    HashSet<ulong> _current = new();
    int _nextId;

    // Grid scratch, grown as needed and reused.
    int[] _cellRange = new int[64];   // x0, z0, x1, z1 per collider; x0 = int.MinValue marks a large one
    int[] _bucketStart = new int[17];
    int[] _bucketFill = new int[16];
    int[] _bucketItems = new int[64];
    int[] _mark = new int[16];

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Edge of a broadphase grid cell in world units; about the size of a typical collider works best.</summary>
    public float CellSize { get; set; } = 4f;

    /// <summary>Colliders taking part in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    internal int BodyGeneration { get; private set; }

    readonly struct Entry(Collider a, int idA, Collider b, int idB)
    {
        public readonly Collider A = a, B = b;
        public readonly int IdA = idA, IdB = idB;
    }

    internal void Register(Collider c)
    {
        if (c._worldIndex >= 0) return;
        c._id = ++_nextId;
        c._worldIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c._worldIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved._worldIndex = i;
        _colliders.RemoveAt(last);
        c._worldIndex = -1;
        c._id = 0;
    }

    internal void Register(Rigidbody b)
    {
        if (b._worldIndex >= 0) return;
        b._worldIndex = _bodies.Count;
        _bodies.Add(b);
        BodyGeneration++;
    }

    internal void Unregister(Rigidbody b)
    {
        int i = b._worldIndex;
        if (i < 0) return;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i]._worldIndex = i;
        _bodies.RemoveAt(last);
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
        EnsureCapacity(ref _cellRange, n * 4);
        EnsureCapacity(ref _mark, n);
        _large.Clear();
        float inv = 1f / CellSize;
        int items = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.Refresh();
            _mark[i] = -1;
            var min = c._bounds.Min;
            var max = c._bounds.Max;
            float x0 = MathF.Floor(min.X * inv), z0 = MathF.Floor(min.Z * inv);
            float x1 = MathF.Floor(max.X * inv), z1 = MathF.Floor(max.Z * inv);
            float cells = (x1 - x0 + 1f) * (z1 - z0 + 1f);
            int k = i * 4;
            if (!(cells <= MaxCellsPerCollider))
            {
                _cellRange[k] = int.MinValue;
                _large.Add(c);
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
        EnsureCapacity(ref _bucketStart, buckets + 1);
        EnsureCapacity(ref _bucketFill, buckets);
        EnsureCapacity(ref _bucketItems, items);
        Array.Clear(_bucketStart, 0, buckets + 1);

        // Counting sort of the colliders into their cells' buckets.
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (_cellRange[k] == int.MinValue) continue;
            for (int x = _cellRange[k]; x <= _cellRange[k + 2]; x++)
                for (int z = _cellRange[k + 1]; z <= _cellRange[k + 3]; z++)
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
            if (_cellRange[k] == int.MinValue) continue;
            for (int x = _cellRange[k]; x <= _cellRange[k + 2]; x++)
                for (int z = _cellRange[k + 1]; z <= _cellRange[k + 3]; z++)
                    _bucketItems[_bucketFill[Hash(x, z, mask)]++] = i;
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _entries.Clear();

        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            if (_cellRange[k] == int.MinValue) continue;
            var a = _colliders[i];
            for (int x = _cellRange[k]; x <= _cellRange[k + 2]; x++)
                for (int z = _cellRange[k + 1]; z <= _cellRange[k + 3]; z++)
                {
                    int h = Hash(x, z, mask);
                    for (int s = _bucketStart[h], e = _bucketStart[h + 1]; s < e; s++)
                    {
                        int j = _bucketItems[s];
                        if (j <= i || _mark[j] == i) continue;
                        _mark[j] = i;
                        TestPair(a, _colliders[j]);
                    }
                }
        }

        for (int l = 0; l < _large.Count; l++)
        {
            var a = _large[l];
            for (int j = 0; j < n; j++)
            {
                var b = _colliders[j];
                // Two large ones meet once, from the one earlier in the world's list.
                if (b == a || (_cellRange[j * 4] == int.MinValue && j < a._worldIndex)) continue;
                TestPair(a, b);
            }
        }
    }

    void TestPair(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (!a._bounds.Intersects(b._bounds)) return;
        if (a.SceneObject == b.SceneObject) return;
        var body = a.AttachedRigidbody;
        if (body != null && body == b.AttachedRigidbody) return;
        if (!ShapeTests.Overlap(a._shape, b._shape)) return;
        ulong key = a._id < b._id ? ((ulong)(uint)a._id << 32) | (uint)b._id : ((ulong)(uint)b._id << 32) | (uint)a._id;
        _current.Add(key);
        if (!_previous.Contains(key)) _entries.Add(new Entry(a, a._id, b, b._id));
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

    static int Hash(int x, int z, int mask) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);

    static void EnsureCapacity(ref int[] array, int size)
    {
        if (array.Length < size) array = new int[System.Math.Max(size, array.Length * 2)];
    }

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
