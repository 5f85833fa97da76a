using System.Numerics;
using Sawtrail.Platform.Math;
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
    NavigationArea[] _area = new NavigationArea[16];
    int[] _mark = new int[16];
    int[] _cellX = new int[16], _cellZ = new int[16];
    int[] _bucketStart = new int[33];
    int[] _bucketFill = new int[32];
    int[] _bucketItems = new int[16];

    internal NavigationSystem() { }

    public int AgentCount => _agents.Count;

    /// <summary>The first enabled area under the point (height ignored), or null.</summary>
    public NavigationArea AreaAt(Vector3 point)
    {
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].Contains(point)) return _areas[i];
        return null;
    }

    internal void Register(NavigationAgent a)
    {
        if (a._index >= 0) return;
        a._index = _agents.Count;
        _agents.Add(a);
    }

    internal void Unregister(NavigationAgent a) => RemoveAt(_agents, ref a._index, (x, i) => x._index = i);

    internal void Register(NavigationArea a)
    {
        if (a._index >= 0) return;
        a._index = _areas.Count;
        _areas.Add(a);
    }

    internal void Unregister(NavigationArea a) => RemoveAt(_areas, ref a._index, (x, i) => x._index = i);

    static void RemoveAt<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        setIndex(list[i], i);
        list.RemoveAt(last);
        index = -1;
    }

    internal void Step(float dt)
    {
        int n = _agents.Count;
        if (n == 0 || dt <= 0f) return;
        Grow(ref _pos, n);
        Grow(ref _area, n);
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            var area = AreaAt(p);
            _area[i] = area;
            if (area != null) a._warned = false;
            _pos[i] = area == null || a._stopped ? p : Steer(a, p, area, dt);
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }

        if (maxRadius > 0f) Separate(n, 2f * maxRadius);

        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var area = _area[i];
            if (area == null || a._stopped) continue;
            var p = area.Clamp(_pos[i]);
            var t = a.Transform;
            if (p != t.Position) t.Position = p;
            var v = a._velocity;
            if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 1e-6f)
            {
                var look = VectorMath.LookRotation(new Vector3(v.X, 0f, v.Z));
                t.Rotation = VectorMath.RotateTowards(t.Rotation, look, a.AngularSpeed * dt);
            }
        }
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
            return new Vector3(a._destination.X, area.Height, a._destination.Z);
        }
        return new Vector3(p.X + move.X, area.Height, p.Z + move.Z);
    }

    void Separate(int n, float cell)
    {
        Grow(ref _mark, n);
        Grow(ref _cellX, n);
        Grow(ref _cellZ, n);
        Grow(ref _bucketItems, n);
        int buckets = 32;
        while (buckets < n * 2) buckets <<= 1;
        int mask = buckets - 1;
        Grow(ref _bucketStart, buckets + 1);
        Grow(ref _bucketFill, buckets);
        Array.Clear(_bucketStart, 0, buckets + 1);

        float inv = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            _mark[i] = -1;
            _cellX[i] = (int)MathF.Floor(_pos[i].X * inv);
            _cellZ[i] = (int)MathF.Floor(_pos[i].Z * inv);
            if (_area[i] != null) _bucketStart[Hash(_cellX[i], _cellZ[i], mask) + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < n; i++)
            if (_area[i] != null) _bucketItems[_bucketFill[Hash(_cellX[i], _cellZ[i], mask)]++] = i;

        for (int i = 0; i < n; i++)
        {
            if (_area[i] == null) continue;
            var ai = _agents[i];
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    int h = Hash(_cellX[i] + dx, _cellZ[i] + dz, mask);
                    for (int s = _bucketStart[h], e = _bucketStart[h + 1]; s < e; s++)
                    {
                        int j = _bucketItems[s];
                        if (j <= i || _mark[j] == i) continue;
                        _mark[j] = i;
                        Push(ai, i, _agents[j], j);
                    }
                }
        }
    }

    void Push(NavigationAgent a, int i, NavigationAgent b, int j)
    {
        bool moveA = !a._stopped, moveB = !b._stopped;
        if (!moveA && !moveB) return;
        float dx = _pos[j].X - _pos[i].X, dz = _pos[j].Z - _pos[i].Z;
        float want = a.Radius + b.Radius;
        float sq = dx * dx + dz * dz;
        if (sq >= want * want) return;
        float d = MathF.Sqrt(sq);
        if (d < 1e-5f)
        {
            // Exactly on top of each other: part along a direction that depends on the pair only.
            float angle = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
            dx = MathF.Cos(angle);
            dz = MathF.Sin(angle);
            d = 1f;
            sq = 0f;
        }
        float depth = want - MathF.Sqrt(sq);
        float shareA = moveA && moveB ? 0.5f : moveA ? 1f : 0f;
        var normal = new Vector3(dx / d, 0f, dz / d);
        _pos[i] -= normal * (depth * shareA);
        _pos[j] += normal * (depth * (1f - shareA));
        // Walking into a neighbour turns into sliding along it, so pressure does not build up.
        if (moveA) a._velocity -= normal * MathF.Max(0f, Vector3.Dot(a._velocity, normal));
        if (moveB) b._velocity += normal * MathF.Max(0f, -Vector3.Dot(b._velocity, normal));
    }

    static int Hash(int x, int z, int mask) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);

    static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[System.Math.Max(size, array.Length * 2)];
    }
}
