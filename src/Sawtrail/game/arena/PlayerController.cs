using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Vorn.InputManagers;

namespace _1_Scripts;

/// <summary>
/// Steers the player from the input manager's direction on every physics step: turns about the
/// vertical towards it, runs forward at no less than 0.6 of full speed, and stays inside the arena.
/// </summary>
[ExecutionOrder(19)]
public sealed class PlayerController : Component
{
    const float MinSpeed = 0.6f;
    const float BoundX = 450f;
    const float BoundZ = 425f;
    const float FarStep = 1000f;

    public static readonly int Run = Animator.StringToHash("Run");

    /// <summary>Distance per second at full deflection.</summary>
    internal float movementSpeed;
    internal float rotationSpeed;
    Rigidbody _playerRigidBody;
    public AInputManager inputController;
    Animator _animator;
    bool _doMove;
    DesktopInputProvider _devices;

    protected override void OnCreated()
    {
        _playerRigidBody = GetComponent<Rigidbody>();
        inputController = GetComponent<AInputManager>();
        _animator = GetComponentInChildren<Animator>();
        _devices = GetComponent<DesktopInputProvider>();
    }

    public void SetPlayerMovement(bool active)
    {
        inputController.SetCanGetInput(active);
        inputController.ResetInputManager();
    }

    // Tallied for the run's report, so a script can tell what steered.
    protected override void OnFrame()
    {
        // A paused frame steers nothing.
        if (_devices == null || !inputController.IsGettingInput || Engine.Current.Clock.DeltaTime <= 0f) return;
        switch (_devices.Steering)
        {
            case SteeringDevice.Pointer: RunStats.Current.SteeredByPointer++; break;
            case SteeringDevice.Keys: RunStats.Current.SteeredByKeys++; break;
            case SteeringDevice.Gamepad: RunStats.Current.SteeredByGamepad++; break;
        }
    }

    protected override void OnFixedStep()
    {
        var dir = inputController.InputDirection;
        if (VectorMath.Approximately(dir, Vector3.Zero))
        {
            if (!_doMove) return;
            _animator.SetFloat(Run, 0f);
            _doMove = false;
            return;
        }

        GameManager.instance?.gamePanel?.PlayerPressInput();
        _doMove = true;
        float dt = Engine.Current.Clock.FixedDeltaTime;

        // A turn about the vertical only: keep the look rotation's y and w.
        var look = VectorMath.LookRotation(dir, Vector3.UnitY);
        var target = new Quaternion(0f, look.Y, 0f, look.W);
        var rotation = VectorMath.Nlerp(Transform.Rotation, target, dt * rotationSpeed);
        if (!VectorMath.Approximately(rotation, Quaternion.Identity)) Transform.Rotation = rotation;

        float speed = MathF.Max(MinSpeed, dir.Length());
        _animator.SetFloat(Run, speed);
        var step = Transform.Forward * (speed * movementSpeed * dt);

        // Past an edge the player may still head back towards the centre, never further out.
        var position = _playerRigidBody.Position;
        if (position.X < -BoundX) step.X = System.Math.Clamp(step.X, 0f, FarStep);
        if (position.X > BoundX) step.X = System.Math.Clamp(step.X, -FarStep, 0f);
        if (position.Z < -BoundZ) step.Z = System.Math.Clamp(step.Z, 0f, FarStep);
        if (position.Z > BoundZ) step.Z = System.Math.Clamp(step.Z, -FarStep, 0f);
        _playerRigidBody.Position = position + step;
        RunStats.Current.PlayerDistance += step.Length();
        _playerRigidBody.Velocity = Vector3.Zero;
    }
}
