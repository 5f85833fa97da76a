using System.Numerics;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Navigation;

/// <summary>
/// Moves the enabled agents once per fixed step: follow targets give destinations, agents steer
/// toward them (braking to stop at the stopping distance), overlapping agents are pushed apart,
/// then every agent turns toward its velocity and its object is moved. An agent's numbers live in
/// rows of plain arrays while it is enabled, so the crowd's step reads no component; its object's
/// placement is copied in when something else moves it (the transform tells), and written out
/// once a step. Neighbours are
/// found through a dense grid over the crowd's bounds. Stopped agents stand firm and only push others.
/// The order of every sum is fixed by the rows' order, so a crowd moves the same in every run.
/// </summary>
public sealed class NavigationSystem : IPlacementWatcher
{
    // A grid larger than this many cells per agent gets coarser cells instead (a straggler far out
    // would otherwise make it huge); any cell at least one agent across finds every pair.
    const int CellsPerAgent = 4;

    readonly List<NavigationArea> _areas = new();

    int _count;
    int _existing;
    bool _writing;
    float _turnStep = float.NaN;

    // One row per enabled agent.
    NavigationAgent[] _agent = new NavigationAgent[16];
    Transform[] _transform = new Transform[16];
    Transform[] _follow = new Transform[16];

    int[] _area = new int[16];
    float[] _x = new float[16], _y = new float[16], _z = new float[16];
    float[] _startX = new float[16], _startY = new float[16], _startZ = new float[16];
    float[] _vx = new float[16], _vz = new float[16];
    float[] _destX = new float[16], _destY = new float[16], _destZ = new float[16];
    float[] _faceX = new float[16], _faceZ = new float[16];
    float[] _speed = new float[16], _acceleration = new float[16], _stopping = new float[16], _radius = new float[16];
    float[] _angularSpeed = new float[16], _turnCos = new float[16], _turnSin = new float[16];
    bool[] _hasPath = new bool[16], _stopped = new bool[16], _turns = new bool[16], _warned = new bool[16], _rooted = new bool[16];

    // The separation pass: the agents on an area, sorted by grid cell, each in one piece of memory.
    int[] _cellStart = new int[65];
    int[] _cellFill = new int[64];
    int[] _cellOf = new int[16];
    int[] _sorted = new int[16];
    Body[] _bodies = new Body[16];

    struct Body
    {
        public float X, Z, Vx, Vz, Radius;
        public bool Mobile;
    }

    internal NavigationSystem() { }

    /// <summary>Counts the agents that exist, enabled or not, so the rows are sized for all of them at once.</summary>
    internal void Exists(int delta)
    {
        _existing += delta;
        if (_existing > _agent.Length) GrowRows(_existing + _existing / 4);
    }

    public int AgentCount => _count;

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

    int CachedAreaAt(float x, float z)
    {
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].CachedContains(x, z)) return i;
        return -1;
    }

    // ---- rows ----

    internal bool Holds(NavigationAgent a) => (uint)a._index < (uint)_count && ReferenceEquals(_agent[a._index], a);

    internal void Register(NavigationAgent a)
    {
        if (Holds(a)) return;
        if (_count == _agent.Length) GrowRows(System.Math.Max(_count * 2, _existing));
        int i = _count++;
        a._index = i;
        a._system = this;
        _agent[i] = a;
        _transform[i] = a.Transform;
        _vx[i] = a._velocity.X;
        _vz[i] = a._velocity.Z;
        _destX[i] = a._destination.X;
        _destY[i] = a._destination.Y;
        _destZ[i] = a._destination.Z;
        _hasPath[i] = a._hasPath;
        _stopped[i] = a._stopped;
        _warned[i] = a._warned;
        ReadSettings(a);
        ReadTransform(i);
        a.Transform.AddWatcher(this, i);
    }

    internal void Unregister(NavigationAgent a)
    {
        if (!Holds(a)) return;
        int i = a._index;
        a._velocity = VelocityOf(i);
        a._destination = DestinationOf(i);
        a._hasPath = _hasPath[i];
        a._stopped = _stopped[i];
        a._warned = _warned[i];
        a._index = -1;
        _transform[i].RemoveWatcher(this, i);
        int last = --_count;
        if (i != last) MoveRow(last, i);
        _agent[last] = null;
        _transform[last] = null;
        _follow[last] = null;
    }

    /// <summary>Copies the agent's settings into its row; called whenever one of them changes.</summary>
    internal void ReadSettings(NavigationAgent a)
    {
        int i = a._index;
        _speed[i] = a.Speed;
        _acceleration[i] = a.Acceleration;
        _stopping[i] = a.StoppingDistance;
        _radius[i] = a.Radius;
        _turns[i] = a.UpdateRotation;
        _follow[i] = a.Follow;
        _angularSpeed[i] = a.AngularSpeed;
        TurnLimit(i, _turnStep);
    }

    internal Vector3 VelocityOf(int i) => new(_vx[i], 0f, _vz[i]);

    internal void SetVelocity(int i, Vector3 v)
    {
        _vx[i] = v.X;
        _vz[i] = v.Z;
    }

    internal Vector3 DestinationOf(int i) => new(_destX[i], _destY[i], _destZ[i]);

    internal void SetDestination(int i, Vector3 d)
    {
        _destX[i] = d.X;
        _destY[i] = d.Y;
        _destZ[i] = d.Z;
        _hasPath[i] = true;
    }

    internal bool HasPathOf(int i) => _hasPath[i];

    internal void ResetPath(int i) => _hasPath[i] = false;

    internal bool StoppedOf(int i) => _stopped[i];

    internal bool WarnedOf(int i) => _warned[i];

    internal void SetWarned(int i, bool warned) => _warned[i] = warned;

    internal void SetStopped(int i, bool stopped)
    {
        _stopped[i] = stopped;
        if (!stopped) return;
        _vx[i] = 0f;
        _vz[i] = 0f;
    }

    /// <summary>Position and facing from the object, when something other than this system moved it.</summary>
    void ReadTransform(int i)
    {
        var t = _transform[i];
        var p = t.Position;
        _x[i] = p.X;
        _y[i] = p.Y;
        _z[i] = p.Z;
        var q = t.Rotation;
        // The ground direction of the object's forward axis.
        float fx = 2f * (q.X * q.Z + q.W * q.Y), fz = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        float len = MathF.Sqrt(fx * fx + fz * fz);
        if (len > 1e-6f)
        {
            _faceX[i] = fx / len;
            _faceZ[i] = fz / len;
        }
        else
        {
            _faceX[i] = 0f;
            _faceZ[i] = 1f;
        }
        var parent = t.Parent;
        _rooted[i] = parent == null || parent.WorldIsIdentity;
        if (_rooted[i]) parent?.ChildIsWatched();
    }

    /// <summary>The most an agent turns in one step, as a cosine and a sine, worked out when the turning speed or the step changes.</summary>
    void TurnLimit(int i, float step)
    {
        float radians = MathF.Max(0f, _angularSpeed[i] * step) * Math.VectorMath.Deg2Rad;
        if (float.IsNaN(radians) || radians >= MathF.PI)
        {
            _turnCos[i] = -1f;
            _turnSin[i] = 0f;
            return;
        }
        _turnCos[i] = MathF.Cos(radians);
        _turnSin[i] = MathF.Sin(radians);
    }

    void MoveRow(int from, int to)
    {
        _agent[to] = _agent[from];
        _agent[to]._index = to;
        _transform[to] = _transform[from];
        _transform[to].MoveWatcher(this, from, to);
        _follow[to] = _follow[from];
        _area[to] = _area[from];
        _x[to] = _x[from]; _y[to] = _y[from]; _z[to] = _z[from];
        _vx[to] = _vx[from]; _vz[to] = _vz[from];
        _destX[to] = _destX[from]; _destY[to] = _destY[from]; _destZ[to] = _destZ[from];
        _faceX[to] = _faceX[from]; _faceZ[to] = _faceZ[from];
        _speed[to] = _speed[from]; _acceleration[to] = _acceleration[from]; _stopping[to] = _stopping[from]; _radius[to] = _radius[from];
        _angularSpeed[to] = _angularSpeed[from]; _turnCos[to] = _turnCos[from]; _turnSin[to] = _turnSin[from];
        _hasPath[to] = _hasPath[from]; _stopped[to] = _stopped[from]; _turns[to] = _turns[from]; _warned[to] = _warned[from]; _rooted[to] = _rooted[from];
    }

    /// <summary>Every per-agent array at <paramref name="size"/> rows at least; done when the agents are made, not in the middle of a fight.</summary>
    void GrowRows(int size)
    {
        if (size <= _agent.Length) return;
        Array.Resize(ref _agent, size);
        Array.Resize(ref _transform, size);
        Array.Resize(ref _follow, size);
        Array.Resize(ref _area, size);
        Array.Resize(ref _x, size); Array.Resize(ref _y, size); Array.Resize(ref _z, size);
        Array.Resize(ref _startX, size); Array.Resize(ref _startY, size); Array.Resize(ref _startZ, size);
        Array.Resize(ref _vx, size); Array.Resize(ref _vz, size);
        Array.Resize(ref _destX, size); Array.Resize(ref _destY, size); Array.Resize(ref _destZ, size);
        Array.Resize(ref _faceX, size); Array.Resize(ref _faceZ, size);
        Array.Resize(ref _speed, size); Array.Resize(ref _acceleration, size); Array.Resize(ref _stopping, size); Array.Resize(ref _radius, size);
        Array.Resize(ref _angularSpeed, size); Array.Resize(ref _turnCos, size); Array.Resize(ref _turnSin, size);
        Array.Resize(ref _hasPath, size); Array.Resize(ref _stopped, size); Array.Resize(ref _turns, size); Array.Resize(ref _warned, size); Array.Resize(ref _rooted, size);
        Array.Resize(ref _cellOf, size); Array.Resize(ref _sorted, size);
        Array.Resize(ref _bodies, size);
        int cells = CellsPerAgent * size + 64;
        if (_cellFill.Length < cells)
        {
            _cellFill = new int[cells];
            _cellStart = new int[cells + 1];
        }
    }

    // ---- areas ----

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

    // ---- the step ----

    internal void Step(float dt)
    {
        int n = _count;
        if (n == 0 || dt <= 0f) return;
        if (dt != _turnStep)
        {
            _turnStep = dt;
            for (int i = 0; i < n; i++) TurnLimit(i, dt);
        }
        for (int i = 0; i < _areas.Count; i++) _areas[i].CacheRect();

        Transform lastFollow = null;
        Vector3 followAt = default;
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            if (!_rooted[i]) ReadTransform(i);
            _startX[i] = _x[i];
            _startY[i] = _y[i];
            _startZ[i] = _z[i];
            int areaIndex = _area[i] = CachedAreaAt(_x[i], _z[i]);
            if (areaIndex < 0)
            {
                if (_follow[i] != null) WarnOffArea(i);
                continue;
            }
            _warned[i] = false;
            var area = _areas[areaIndex];
            var follow = _follow[i];
            if (follow is not null)
            {
                if (!ReferenceEquals(follow, lastFollow))
                {
                    lastFollow = follow;
                    followAt = follow.Position;
                }
                _destX[i] = System.Math.Clamp(followAt.X, area._x0, area._x1);
                _destY[i] = area._y;
                _destZ[i] = System.Math.Clamp(followAt.Z, area._z0, area._z1);
                _hasPath[i] = true;
            }
            maxRadius = MathF.Max(maxRadius, _radius[i]);
            if (!_stopped[i]) Steer(i, area._y, dt);
        }

        if (maxRadius > 0f) Separate(n, 2f * maxRadius);

        // Our own writes need no word back.
        _writing = true;
        for (int i = 0; i < n; i++)
        {
            int areaIndex = _area[i];
            if (areaIndex < 0 || _stopped[i]) continue;
            var area = _areas[areaIndex];
            var t = _transform[i];
            bool turned = _turns[i] && Turn(i);
            float x = System.Math.Clamp(_x[i], area._x0, area._x1), y = area._y, z = System.Math.Clamp(_z[i], area._z0, area._z1);
            bool moved = x != _startX[i] || y != _startY[i] || z != _startZ[i];
            _x[i] = x;
            _y[i] = y;
            _z[i] = z;
            if (turned) t.SetPositionAndRotation(new Vector3(x, y, z), FacingRotation(_faceX[i], _faceZ[i]));
            else if (moved) t.Position = new Vector3(x, y, z);
        }
        _writing = false;
    }

    void IPlacementWatcher.PlacementChanged(Transform transform, int slot)
    {
        if (!_writing) ReadTransform(slot);
    }

    void WarnOffArea(int i)
    {
        if (_warned[i]) return;
        _warned[i] = true;
        Engine.Current?.Log.Warning($"NavigationAgent.Follow on '{_agent[i].Name}': the agent is not on a walkable area");
    }

    /// <summary>One step of walking: the row's velocity and position.</summary>
    void Steer(int i, float height, float dt)
    {
        float px = _x[i], pz = _z[i];
        float desiredX = 0f, desiredZ = 0f;
        float toGo = float.PositiveInfinity;
        bool hasPath = _hasPath[i];
        float accel = _acceleration[i];
        if (hasPath)
        {
            float ox = _destX[i] - px, oz = _destZ[i] - pz;
            toGo = MathF.Sqrt(ox * ox + oz * oz);
            float beyondStop = toGo - _stopping[i];
            if (beyondStop > 1e-4f)
            {
                // Brake so as to come to rest at the stopping distance.
                float speed = MathF.Min(_speed[i], MathF.Sqrt(2f * MathF.Max(accel, 1e-3f) * beyondStop));
                desiredX = ox / toGo * speed;
                desiredZ = oz / toGo * speed;
            }
        }
        // Toward the desired velocity by at most the acceleration.
        float vx = _vx[i], vz = _vz[i];
        float dx = desiredX - vx, dz = desiredZ - vz;
        float sq = dx * dx + dz * dz;
        float maxDelta = accel * dt;
        if (sq == 0f || (maxDelta >= 0f && sq <= maxDelta * maxDelta))
        {
            vx = desiredX;
            vz = desiredZ;
        }
        else
        {
            float d = MathF.Sqrt(sq);
            vx += dx / d * maxDelta;
            vz += dz / d * maxDelta;
        }
        float mx = vx * dt, mz = vz * dt;
        if (hasPath && mx * mx + mz * mz >= toGo * toGo)
        {
            _vx[i] = 0f;
            _vz[i] = 0f;
            _x[i] = _destX[i];
            _z[i] = _destZ[i];
            _y[i] = height;
            return;
        }
        _vx[i] = vx;
        _vz[i] = vz;
        _x[i] = px + mx;
        _z[i] = pz + mz;
        _y[i] = height;
    }

    /// <summary>
    /// Turns the row's facing toward its velocity by at most the step's limit, by the cosine and
    /// sine of that limit (no angle is ever computed); false when it already faces that way.
    /// </summary>
    bool Turn(int i)
    {
        float vx = _vx[i], vz = _vz[i];
        float sq = vx * vx + vz * vz;
        if (sq <= 1e-6f) return false;
        float len = MathF.Sqrt(sq);
        float dx = vx / len, dz = vz / len;
        float fx = _faceX[i], fz = _faceZ[i];
        float dot = fx * dx + fz * dz;
        if (dot >= 1f - 1e-7f) return false;
        if (dot >= _turnCos[i])
        {
            _faceX[i] = dx;
            _faceZ[i] = dz;
            return true;
        }
        // Positive turns carry +z toward +x.
        float cross = fz * dx - fx * dz;
        float c = _turnCos[i], s = cross < 0f ? -_turnSin[i] : _turnSin[i];
        float nx = fx * c + fz * s, nz = fz * c - fx * s;
        float n = MathF.Sqrt(nx * nx + nz * nz);
        _faceX[i] = nx / n;
        _faceZ[i] = nz / n;
        return true;
    }

    /// <summary>The turn about the vertical that carries +z onto the ground direction (x, z), from half-angle identities.</summary>
    static Quaternion FacingRotation(float x, float z)
    {
        float w = MathF.Sqrt(MathF.Max(0f, (1f + z) * 0.5f));
        if (w < 1e-4f) return new Quaternion(0f, x < 0f ? -1f : 1f, 0f, 0f);
        return new Quaternion(0f, x / (2f * w), 0f, w);
    }

    unsafe void Separate(int n, float cell)
    {
        // The agents on an area and their bounds.
        int m = 0;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            if (_area[i] < 0) continue;
            float x = _x[i], z = _z[i];
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (z < minZ) minZ = z;
            if (z > maxZ) maxZ = z;
            m++;
        }
        if (m < 2) return;

        int budget = CellsPerAgent * m + 64;
        int columns, rows;
        while (true)
        {
            double c = System.Math.Floor((maxX - minX) / (double)cell) + 1, r = System.Math.Floor((maxZ - minZ) / (double)cell) + 1;
            if (c * r <= budget)
            {
                columns = (int)c;
                rows = (int)r;
                break;
            }
            cell *= 2f;
        }
        int cells = columns * rows;
        if (_cellFill.Length < cells)
        {
            _cellFill = new int[cells];
            _cellStart = new int[cells + 1];
        }
        Array.Clear(_cellStart, 0, cells + 1);
        float inv = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            if (_area[i] < 0) continue;
            int cx = System.Math.Min((int)((_x[i] - minX) * inv), columns - 1);
            int cz = System.Math.Min((int)((_z[i] - minZ) * inv), rows - 1);
            int c = cz * columns + cx;
            _cellOf[i] = c;
            _cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
            _cellFill[c] = _cellStart[c];
        }
        // Agents copied in cell order, so that a cell's agents sit side by side in memory.
        for (int i = 0; i < n; i++)
        {
            if (_area[i] < 0) continue;
            int k = _cellFill[_cellOf[i]]++;
            _sorted[k] = i;
            _bodies[k] = new Body { X = _x[i], Z = _z[i], Vx = _vx[i], Vz = _vz[i], Radius = _radius[i], Mobile = !_stopped[i] };
        }

        // Each pair once: within a cell by order, across cells only toward the four cells after
        // it (right, and the row above), the rest being seen from the other side.
        fixed (Body* bodies = _bodies)
        fixed (int* starts = _cellStart)
        fixed (int* sorted = _sorted)
        {
            for (int cz = 0; cz < rows; cz++)
                for (int cx = 0; cx < columns; cx++)
                {
                    int c = cz * columns + cx;
                    int end = starts[c + 1];
                    bool right = cx + 1 < columns, up = cz + 1 < rows, down = cz > 0;
                    for (int k = starts[c]; k < end; k++)
                    {
                        // The agent in hand stays in registers while its neighbours come by.
                        var a = bodies[k];
                        for (int s = k + 1; s < end; s++) Push(ref a, bodies + s, sorted, k, s);
                        if (right)
                        {
                            if (down) PushCell(ref a, k, bodies, starts, sorted, c - columns + 1);
                            PushCell(ref a, k, bodies, starts, sorted, c + 1);
                            if (up) PushCell(ref a, k, bodies, starts, sorted, c + columns + 1);
                        }
                        if (up) PushCell(ref a, k, bodies, starts, sorted, c + columns);
                        bodies[k] = a;
                    }
                }
        }

        for (int k = 0; k < m; k++)
        {
            int i = _sorted[k];
            ref var b = ref _bodies[k];
            _x[i] = b.X;
            _z[i] = b.Z;
            _vx[i] = b.Vx;
            _vz[i] = b.Vz;
        }
    }

    static unsafe void PushCell(ref Body a, int k, Body* bodies, int* starts, int* sorted, int cell)
    {
        for (int s = starts[cell], e = starts[cell + 1]; s < e; s++) Push(ref a, bodies + s, sorted, k, s);
    }

    /// <summary>Parts two overlapping agents (sorted places <paramref name="k"/> and <paramref name="s"/>); the grid checked the bounds.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static unsafe void Push(ref Body a, Body* b, int* sorted, int k, int s)
    {
        bool moveA = a.Mobile, moveB = b->Mobile;
        if (!moveA && !moveB) return;
        float dx = b->X - a.X, dz = b->Z - a.Z;
        float want = a.Radius + b->Radius;
        float sq = dx * dx + dz * dz;
        if (sq >= want * want) return;
        float d = MathF.Sqrt(sq);
        float depth = want - d;
        if (d < 1e-5f)
        {
            // Exactly on top of each other: part along a direction that depends on the pair only.
            float angle = (sorted[k] * 0.618034f + sorted[s] * 0.381966f) * MathF.Tau;
            dx = MathF.Cos(angle);
            dz = MathF.Sin(angle);
            d = 1f;
        }
        float nx = dx / d, nz = dz / d;
        float shareA = moveA && moveB ? 0.5f : moveA ? 1f : 0f;
        float pa = depth * shareA, pb = depth - pa;
        a.X -= nx * pa; a.Z -= nz * pa;
        b->X += nx * pb; b->Z += nz * pb;
        // Walking into a neighbour turns into sliding along it, so pressure does not build up.
        if (moveA)
        {
            float into = MathF.Max(0f, a.Vx * nx + a.Vz * nz);
            a.Vx -= nx * into; a.Vz -= nz * into;
        }
        if (moveB)
        {
            float into = MathF.Max(0f, -(b->Vx * nx + b->Vz * nz));
            b->Vx += nx * into; b->Vz += nz * into;
        }
    }

    /// <summary>The rows' velocities for the state trace (positions are in the objects already).</summary>
    internal void Trace(Action<float> add)
    {
        for (int i = 0; i < _count; i++)
        {
            add(_vx[i]);
            add(_vz[i]);
        }
    }
}
