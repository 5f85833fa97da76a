/*
 * Turns the input direction into velocity and heading on each fixed step, using the input manager
 * and body that OnCreated looks up on the same object.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;

namespace Vorn.InputManagers;

/// <summary>
/// Drives the body's velocity from the input direction and turns the character about the
/// vertical axis towards it; no input stops it dead.
/// </summary>
public abstract class VelocityMovementController : Component
{
    public float movementSpeed;
    public float rotationSpeed;
    protected AInputManager _inputController;
    protected Rigidbody _rb;

    protected override void OnCreated()
    {
        _inputController = GetComponent<AInputManager>();
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnFixedStep()
    {
        Vector3 d = _inputController.InputDirection;
        if (VectorMath.Approximately(d, Vector3.Zero))
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
            return;
        }
        _rb.Velocity = d * movementSpeed;
        RotateToDirection(d);
    }

    protected void RotateToDirection(Vector3 direction)
    {
        var look = VectorMath.LookRotation(direction, Vector3.UnitY);
        // Keeping only y and w drops pitch and roll, so a direction that points up or down still
        // gives an upright target heading.
        var heading = new Quaternion(0f, look.Y, 0f, look.W);
        // The cap at 1 prevents overshoot: a 0.02 s step at speed 10 covers 0.2 of the remaining
        // turn.
        Transform.Rotation = VectorMath.Slerp(Transform.Rotation, heading, MathF.Min(GameTime.FixedDeltaTime * rotationSpeed, 1f));
    }
}
