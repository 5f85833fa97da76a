using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Navigation;

/// <summary>
/// Walks its object straight to a destination on the walkable area, moved once per fixed step
/// (before the physics step, so triggers see where agents stand). The agent reads its object's
/// position at every step, so a tween that moves a stopped agent's object is simply followed; a
/// disabled agent leaves its object alone. Operations that need the area log a warning when the
/// agent is off it. While enabled its numbers live in the navigation system's rows (the crowd's
/// step runs over plain arrays); the component keeps them while it is off.
/// </summary>
public sealed class NavigationAgent : Component
{
    // The row in the navigation system while enabled, else -1.
    internal int _index = -1;
    internal NavigationSystem _system;
    internal bool _warned;

    // Settings and, while the agent is off, its state.
    float _speed = 3.5f, _acceleration = 8f, _angularSpeed = 120f, _stoppingDistance, _radius = 0.5f;
    bool _updateRotation = true;
    Transform _follow;
    internal Vector3 _velocity;
    internal Vector3 _destination;
    internal bool _hasPath;
    internal bool _stopped;

    bool Registered => _system != null && _system.Holds(this);

    bool Warned
    {
        get => Registered ? _system.WarnedOf(_index) : _warned;
        set
        {
            if (Registered) _system.SetWarned(_index, value);
            else _warned = value;
        }
    }

    public float Speed { get => _speed; set { _speed = value; Changed(); } }

    public float Acceleration { get => _acceleration; set { _acceleration = value; Changed(); } }

    /// <summary>Turning speed in degrees per second, about the vertical.</summary>
    public float AngularSpeed { get => _angularSpeed; set { _angularSpeed = value; Changed(); } }

    public float StoppingDistance { get => _stoppingDistance; set { _stoppingDistance = value; Changed(); } }

    /// <summary>Agents keep the sum of their radii between their centres.</summary>
    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>Whether the agent turns its object toward its velocity (about the vertical only).</summary>
    public bool UpdateRotation { get => _updateRotation; set { _updateRotation = value; Changed(); } }

    /// <summary>
    /// When set, the destination becomes the nearest walkable point to where this transform stands,
    /// at every step before the agent moves: an enemy walking to the player needs no callback of its own.
    /// </summary>
    public Transform Follow { get => _follow; set { _follow = value; Changed(); } }

    public Vector3 Destination
    {
        get => HasPath ? (Registered ? _system.DestinationOf(_index) : _destination) : Transform.Position;
        set => SetDestination(value);
    }

    public bool HasPath => Registered ? _system.HasPathOf(_index) : _hasPath;

    public Vector3 Velocity
    {
        get => Registered ? _system.VelocityOf(_index) : _velocity;
        set
        {
            if (Registered) _system.SetVelocity(_index, value);
            else _velocity = value;
        }
    }

    public bool IsOnNavMesh => CurrentArea != null;

    NavigationArea CurrentArea => Registered ? _system.AreaAt(Transform.Position) : null;

    public bool IsStopped
    {
        get => Registered ? _system.StoppedOf(_index) : _stopped;
        set
        {
            if (RequireArea(nameof(IsStopped)) == null) return;
            _system.SetStopped(_index, value);
        }
    }

    /// <summary>Distance on the ground to the destination; infinite when off the area.</summary>
    public float RemainingDistance
    {
        get
        {
            if (RequireArea(nameof(RemainingDistance)) == null) return float.PositiveInfinity;
            if (!HasPath) return 0f;
            var d = Destination - Transform.Position;
            return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
    }

    /// <summary>Heads for the nearest walkable point to <paramref name="target"/>; false (with a warning) when off the area.</summary>
    public bool SetDestination(Vector3 target)
    {
        var area = RequireArea(nameof(SetDestination));
        if (area == null) return false;
        _system.SetDestination(_index, area.Clamp(target));
        return true;
    }

    public void ResetPath()
    {
        if (Registered) _system.ResetPath(_index);
        else _hasPath = false;
    }

    /// <summary>Places the object at <paramref name="position"/> without walking; true when that is on the area.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        ResetPath();
        var area = CurrentArea;
        if (area == null) return false;
        Transform.Position = position with { Y = area.Height };
        return true;
    }

    /// <summary>The area under the agent, or null after a warning (once until it is back on an area).</summary>
    NavigationArea RequireArea(string operation)
    {
        var area = CurrentArea;
        if (area != null || Warned) return area;
        Warned = true;
        Engine.Current?.Log.Warning($"NavigationAgent.{operation} on '{Name}': the agent is not on a walkable area");
        return null;
    }

    void Changed()
    {
        if (Registered) _system.ReadSettings(this);
    }

    protected internal override void OnCreated() => Engine.Current?.Navigation.Exists(+1);

    protected internal override void OnDestroyed() => Engine.Current?.Navigation.Exists(-1);

    protected internal override void OnEnabled() => Engine.Current?.Navigation.Register(this);

    protected internal override void OnDisabled()
    {
        _system?.Unregister(this);
        _velocity = Vector3.Zero;
        _hasPath = false;
    }

    protected internal override void CopyReferences(TemplateCopy copy) => _follow = copy.Of(_follow);
}
