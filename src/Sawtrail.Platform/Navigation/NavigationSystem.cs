using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Navigation;

/// <summary>
/// Moves the enabled agents once per fixed step: steer toward the destination (braking to stop at
/// the stopping distance), then push overlapping agents apart, found through a hashed grid so the
/// cost stays linear. Stopped agents stand firm and only push others.
/// </summary>
public sealed class NavigationSystem
{
    readonly List<NavigationAgent> _agents = new();
    readonly List<NavigationArea> _areas = new();

    // Per-step scratch, grown as needed and reused.
    Vector3[] _pos = new Vector3[16];
    Vector3[] _start = new Vector3[16];
    Vector3[] _vel = new Vector3[16];
    float[] _radius = new float[16];
    bool[] _mobile = new bool[16];
    NavigationArea[] _area = new NavigationArea[16];
    int[] _bucket = new int[16], _order = new int[16];
    // The agents in bucket order for the separation pass.
    float[] _sx = new float[16], _sz = new float[16], _svx = new float[16], _svz = new float[16], _sr = new float[16];
    bool[] _sMobile = new bool[16];
    int[] _scx = new int[16], _scz = new int[16];
    int[] _bucketStart = new int[33];
    int[] _bucketFill = new int[32];

    int _existing;

    internal NavigationSystem() { }

    /// <summary>Counts the agents that exist, enabled or not, so the work arrays are sized for all of them at once.</summary>
    internal void Exists(int delta) => _existing += delta;

    public int AgentCount => _agents.Count;

    /// <summary>The first enabled area under the point (height ignored), or null.</summary>
    public NavigationArea AreaAt(Vector3 point)
    {
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].Contains(point)) return _areas[i];
        return null;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> over every enabled area; false when there is none.</summary>
    public bool TryClosestPoint(Vector3 point, out Vector3 closest)
    {
        closest = point;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _areas.Count; i++)
        {
            var p = _areas[i].Clamp(point);
            float d = Vector3.DistanceSquared(p, point with { Y = p.Y });
            if (d >= best) continue;
            best = d;
            closest = p;
        }
        return best < float.PositiveInfinity;
    }

    NavigationArea CachedAreaAt(Vector3 point)
    {
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].CachedContains(point)) return _areas[i];
        return null;
    }

    internal bool Holds(NavigationAgent a) => SlotList.Holds(_agents, a._index, a);

    internal void Register(NavigationAgent a)
    {
        if (Holds(a)) return;
        if (_agents.Count == _agents.Capacity) _agents.Capacity = System.Math.Max(_agents.Count * 2, _existing);
        a._index = _agents.Count;
        _agents.Add(a);
    }

    internal void Unregister(NavigationAgent a)
    {
        if (!Holds(a)) return;
        var moved = SlotList.SwapRemove(_agents, a._index);
        if (moved != null) moved._index = a._index;
        a._index = -1;
    }

    internal void Register(NavigationArea a)
    {
        if (SlotList.Holds(_areas, a._index, a)) return;
        a._index = _areas.Count;
        _areas.Add(a);
    }

    internal void Unregister(NavigationArea a)
    {
        if (!SlotList.Holds(_areas, a._index, a)) return;
        var moved = SlotList.SwapRemove(_areas, a._index);
        if (moved != null) moved._index = a._index;
        a._index = -1;
    }

    internal void Step(float dt)
    {
        int n = _agents.Count;
        if (n == 0 || dt <= 0f) return;
        int size = System.Math.Max(n, _existing);
        ScratchArray.Grow(ref _pos, size);
        ScratchArray.Grow(ref _start, size);
        ScratchArray.Grow(ref _vel, size);
        ScratchArray.Grow(ref _radius, size);
        ScratchArray.Grow(ref _mobile, size);
        ScratchArray.Grow(ref _area, size);
        for (int i = 0; i < _areas.Count; i++) _areas[i].CacheRect();
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            _start[i] = p;
            var area = CachedAreaAt(p);
            _area[i] = area;
            if (area != null) a._warned = false;
            _pos[i] = area == null || a._stopped ? p : Steer(a, p, area, dt);
            _vel[i] = a._velocity;
            _radius[i] = a.Radius;
            _mobile[i] = !a._stopped;
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }

        if (maxRadius > 0f) Separate(n, size, 2f * maxRadius);

        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var area = _area[i];
            if (area == null || a._stopped) continue;
            // Turn before moving: the rotation read still finds the world values cached.
            var t = a.Transform;
            var v = a._velocity = _vel[i];
            if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 1e-6f) TurnToward(t, v, a.AngularSpeed * dt);
            var p = area.CachedClamp(_pos[i]);
            if (p != _start[i]) t.Position = p;
        }
    }

    /// <summary>Turns about the world up axis toward the ground direction of <paramref name="v"/>.</summary>
    static void TurnToward(Transform t, Vector3 v, float maxDegrees)
    {
        var q = t.Rotation;
        var f = Vector3.Transform(Vector3.UnitZ, q);
        // Signed angle about +y from the facing to the velocity, both flattened on the ground.
        float cross = f.Z * v.X - f.X * v.Z, dot = f.X * v.X + f.Z * v.Z;
        float delta = MathF.Atan2(cross, dot) * VectorMath.Rad2Deg;
        if (MathF.Abs(delta) < 1e-3f) return;
        float turn = System.Math.Clamp(delta, -maxDegrees, maxDegrees);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * VectorMath.Deg2Rad) * q;
    }

    /// <summary>The agent's position after one step of walking; updates its velocity.</summary>
    static Vector3 Steer(NavigationAgent a, Vector3 p, NavigationArea area, float dt)
    {
        var desired = Vector3.Zero;
        float toGo = float.PositiveInfinity;
        var offset = Vector3.Zero;
        if (a._hasPath)
        {
            offset = a._destination - p;
            offset.Y = 0f;
            toGo = offset.Length();
            float beyondStop = toGo - a.StoppingDistance;
            if (beyondStop > 1e-4f)
            {
                // Brake so as to come to rest at the stopping distance.
                float speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 1e-3f) * beyondStop));
                desired = offset / toGo * speed;
            }
        }
        a._velocity = VectorMath.MoveTowards(a._velocity with { Y = 0f }, desired, a.Acceleration * dt);
        var move = a._velocity * dt;
        if (a._hasPath && move.LengthSquared() >= toGo * toGo)
        {
            a._velocity = Vector3.Zero;
            return new Vector3(a._destination.X, area._y, a._destination.Z);
        }
        return new Vector3(p.X + move.X, area._y, p.Z + move.Z);
    }

    void Separate(int n, int size, float cell)
    {
        int buckets = 32;
        while (buckets < n * 2) buckets <<= 1;
        int mask = buckets - 1;
        int most = 32;
        while (most < size * 2) most <<= 1;
        ScratchArray.Grow(ref _bucketStart, most + 1);
        ScratchArray.Grow(ref _bucketFill, most);
        ScratchArray.Grow(ref _bucket, size);
        ScratchArray.Grow(ref _order, size);
        ScratchArray.Grow(ref _sx, size); ScratchArray.Grow(ref _sz, size); ScratchArray.Grow(ref _svx, size); ScratchArray.Grow(ref _svz, size);
        ScratchArray.Grow(ref _sr, size); ScratchArray.Grow(ref _sMobile, size); ScratchArray.Grow(ref _scx, size); ScratchArray.Grow(ref _scz, size);
        Array.Clear(_bucketStart, 0, buckets + 1);

        float inv = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            if (_area[i] == null) { _bucket[i] = -1; continue; }
            int b = Hash((int)MathF.Floor(_pos[i].X * inv), (int)MathF.Floor(_pos[i].Z * inv), mask);
            _bucket[i] = b;
            _bucketStart[b + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }

        // Agents copied in bucket order, so that a cell's agents sit side by side in memory.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            if (_bucket[i] < 0) continue;
            int k = _bucketFill[_bucket[i]]++;
            _order[k] = i;
            _sx[k] = _pos[i].X;
            _sz[k] = _pos[i].Z;
            _svx[k] = _vel[i].X;
            _svz[k] = _vel[i].Z;
            _sr[k] = _radius[i];
            _sMobile[k] = _mobile[i];
            _scx[k] = (int)MathF.Floor(_pos[i].X * inv);
            _scz[k] = (int)MathF.Floor(_pos[i].Z * inv);
            m++;
        }

        // Each pair once: within a cell by order, across cells only toward the four cells after
        // it (right, and the row above), the rest being seen from the other side.
        for (int k = 0; k < m; k++)
        {
            int cx = _scx[k], cz = _scz[k];
            int h = Hash(cx, cz, mask);
            for (int s = k + 1, e = _bucketStart[h + 1]; s < e; s++)
                if (_scx[s] == cx && _scz[s] == cz) Push(k, s);
            NeighbourCell(k, cx + 1, cz - 1, mask);
            NeighbourCell(k, cx + 1, cz, mask);
            NeighbourCell(k, cx + 1, cz + 1, mask);
            NeighbourCell(k, cx, cz + 1, mask);
        }

        for (int k = 0; k < m; k++)
        {
            int i = _order[k];
            _pos[i] = new Vector3(_sx[k], _pos[i].Y, _sz[k]);
            _vel[i] = new Vector3(_svx[k], _vel[i].Y, _svz[k]);
        }
    }

    void NeighbourCell(int k, int x, int z, int mask)
    {
        // Only the cell's own agents: a bucket shared with other cells would hand out strangers.
        int h = Hash(x, z, mask);
        for (int s = _bucketStart[h], e = _bucketStart[h + 1]; s < e; s++)
            if (_scx[s] == x && _scz[s] == z) Push(k, s);
    }

    void Push(int i, int j)
    {
        bool moveA = _sMobile[i], moveB = _sMobile[j];
        if (!moveA && !moveB) return;
        float dx = _sx[j] - _sx[i], dz = _sz[j] - _sz[i];
        float want = _sr[i] + _sr[j];
        float sq = dx * dx + dz * dz;
        if (sq >= want * want) return;
        float d = MathF.Sqrt(sq);
        float depth = want - d;
        if (d < 1e-5f)
        {
            // Exactly on top of each other: part along a direction that depends on the pair only.
            float angle = (_order[i] * 0.618034f + _order[j] * 0.381966f) * MathF.Tau;
            dx = MathF.Cos(angle);
            dz = MathF.Sin(angle);
            d = 1f;
        }
        float nx = dx / d, nz = dz / d;
        float shareA = moveA && moveB ? 0.5f : moveA ? 1f : 0f;
        float pa = depth * shareA, pb = depth - pa;
        _sx[i] -= nx * pa; _sz[i] -= nz * pa;
        _sx[j] += nx * pb; _sz[j] += nz * pb;
        // Walking into a neighbour turns into sliding along it, so pressure does not build up.
        if (moveA)
        {
            float into = MathF.Max(0f, _svx[i] * nx + _svz[i] * nz);
            _svx[i] -= nx * into; _svz[i] -= nz * into;
        }
        if (moveB)
        {
            float into = MathF.Max(0f, -(_svx[j] * nx + _svz[j] * nz));
            _svx[j] += nx * into; _svz[j] += nz * into;
        }
    }

    static int Hash(int x, int z, int mask) => GridHash.Of(x, z, mask);
}
