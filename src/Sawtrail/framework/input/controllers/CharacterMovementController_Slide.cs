using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;

namespace Vorn.InputManagers;

/// <summary>Moves the character itself within a road centred on x = 0 and turns it towards its motion.</summary>
public class CharacterMovementController_Slide : Component
{
    public float movementSpeed = 10f;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 800f;
    public float roadWidth;
    protected AInputManager _inputController;

    protected override void OnCreated() => _inputController = GetComponent<AInputManager>();

    protected override void OnFrame()
    {
        float t = GameTime.DeltaTime;
        Vector3 input = _inputController.InputDirection;
        float dx = System.Math.Clamp(input.X, -1.5f, 1.5f);
        float dz = System.Math.Clamp(input.Z, -3f, 3f);
        // Speed and direction both scale with the input, so small inputs move quadratically slower.
        float sideSpeed = movementSpeed * MathF.Min(MathF.Abs(dx), 1f);
        float forwardSpeed = movementSpeed * MathF.Min(MathF.Abs(dz), 1f);
        var step = new Vector3(sideSpeed * dx * t, 0f, forwardSpeed * dz * t);

        float x = Transform.Position.X;
        step.X = System.Math.Clamp(step.X, -roadWidth / 2f - x, roadWidth / 2f - x);
        Transform.Position += step;
        Transform.Rotation = VectorMath.RotateTowards(Transform.Rotation, VectorMath.LookRotation(step, Vector3.UnitY), t * rotationSpeed);
    }
}
