using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;

namespace Vorn.InputManagers;

/// <summary>Runs forward all the time; the input's x shifts the character sideways and sets its heading.</summary>
public class CharacterMovementController_SmoothFollow : Component
{
    public float movementSpeed;
    /// <summary>Degrees of heading per unit of input x.</summary>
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
        float x = _inputController.InputDirection.X;
        Vector3 position = _rb.Position;
        Vector3 forward = Transform.Forward;
        // The sideways shift is taken per step as it comes, not scaled by the step time.
        _rb.MovePosition(position + forward * movementSpeed * GameTime.FixedDeltaTime + new Vector3(x, 0f, 0f));
        _rb.MoveRotation(VectorMath.Euler(0f, x * rotationSpeed, 0f));
    }
}
