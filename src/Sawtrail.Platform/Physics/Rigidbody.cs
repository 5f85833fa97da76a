using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>
/// A body that the physics step moves: physics moves and turns are applied at the next fixed step;
/// a body that is not kinematic also travels by its velocity. There is no collision response.
/// Setting <see cref="Position"/> or <see cref="Rotation"/> places the object at once.
/// </summary>
public sealed class Rigidbody : Component
{
    internal int _worldIndex = -1;
    Vector3 _movePosition;
    Quaternion _moveRotation;
    bool _hasMovePosition, _hasMoveRotation;

    public bool IsKinematic = true;

    public Vector3 Velocity { get; set; }

    /// <summary>Kept for code that stops a body dead; nothing turns bodies by it.</summary>
    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position
    {
        get => _hasMovePosition ? _movePosition : Transform.Position;
        set { _hasMovePosition = false; Transform.Position = value; }
    }

    public Quaternion Rotation
    {
        get => _hasMoveRotation ? _moveRotation : Transform.Rotation;
        set { _hasMoveRotation = false; Transform.Rotation = value; }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step.</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = rotation;
        _hasMoveRotation = true;
    }

    internal void Step(float dt)
    {
        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            Transform.Position = _movePosition;
        }
        else if (!IsKinematic && Velocity != Vector3.Zero)
        {
            Transform.Position += Velocity * dt;
        }
        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            Transform.Rotation = _moveRotation;
        }
    }

    protected internal override void OnEnabled() => Engine.Current?.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Current?.Physics.Unregister(this);
}
