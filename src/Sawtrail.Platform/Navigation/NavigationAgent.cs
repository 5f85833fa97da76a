using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Navigation;

/// <summary>
/// Walks its object straight to a destination on the walkable area, moved once per fixed step
/// (before the physics step, so triggers see where agents stand). The agent reads its object's
/// position at every step, so a tween that moves a stopped agent's object is simply followed; a
/// disabled agent leaves its object alone. Operations that need the area log a warning when the
/// agent is off it.
/// </summary>
public sealed class NavigationAgent : Component
{
    internal int _index = -1;
    internal Vector3 _velocity;
    internal Vector3 _destination;
    internal bool _hasPath;
    internal bool _stopped;
    internal bool _warned;

    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 120f;

    public float StoppingDistance;

    /// <summary>Agents keep the sum of their radii between their centres.</summary>
    public float Radius = 0.5f;

    /// <summary>Whether the agent turns its object toward its velocity.</summary>
    public bool UpdateRotation = true;

    public Vector3 Destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsOnNavMesh => CurrentArea != null;

    NavigationArea CurrentArea => Engine.Current is { } e && e.Navigation.Holds(this) ? e.Navigation.AreaAt(Transform.Position) : null;

    public bool IsStopped
    {
        get => _stopped;
        set
        {
            if (RequireArea(nameof(IsStopped)) == null) return;
            _stopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    /// <summary>Distance on the ground to the destination; infinite when off the area.</summary>
    public float RemainingDistance
    {
        get
        {
            if (RequireArea(nameof(RemainingDistance)) == null) return float.PositiveInfinity;
            if (!_hasPath) return 0f;
            var d = _destination - Transform.Position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    /// <summary>Heads for the nearest walkable point to <paramref name="target"/>; false (with a warning) when off the area.</summary>
    public bool SetDestination(Vector3 target)
    {
        var area = RequireArea(nameof(SetDestination));
        if (area == null) return false;
        _destination = area.Clamp(target);
        _hasPath = true;
        return true;
    }

    public void ResetPath() => _hasPath = false;

    /// <summary>Places the object at <paramref name="position"/> without walking; true when that is on the area.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
        _hasPath = false;
        var area = CurrentArea;
        if (area == null) return false;
        Transform.Position = position with { Y = area.Height };
        return true;
    }

    /// <summary>The area under the agent, or null after a warning (once until it is back on an area).</summary>
    NavigationArea RequireArea(string operation)
    {
        var area = CurrentArea;
        if (area != null || _warned) return area;
        _warned = true;
        Engine.Current?.Log.Warning($"NavigationAgent.{operation} on '{Name}': the agent is not on a walkable area");
        return null;
    }

    protected internal override void OnCreated() => Engine.Current?.Navigation.Exists(+1);

    protected internal override void OnDestroyed() => Engine.Current?.Navigation.Exists(-1);

    protected internal override void OnEnabled() => Engine.Current?.Navigation.Register(this);

    protected internal override void OnDisabled()
    {
        _velocity = Vector3.Zero;
        _hasPath = false;
        Engine.Current?.Navigation.Unregister(this);
    }
}
