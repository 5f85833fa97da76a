/*
 * Runs movement controllers and a camera rig for frames of known length and checks the resulting
 * speed, position and heading. Character puts input, body and controller on one object; a test
 * sets Direction, steps the engine with Frame and reads the outcome. The two velocity controllers
 * share one test, while the camera test builds its objects in a scene of its own.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Vorn.InputManagers;

namespace Sawtrail.Tests.Frameworks;

public class MovementControllerTests
{
    readonly Engine _engine = new(new EngineOptions { Seed = 1 });

    /// <summary>An input manager whose command the test sets.</summary>
    sealed class SetInput : AInputManager
    {
        public Vector3 Direction { set => inputDirection = value; }
    }

    (T Controller, SetInput Input, Rigidbody Body) Character<T>(Action<T> configure = null) where T : Component, new()
    {
        var o = new SceneObject("character");
        o.AddComponent<ClassicInputProvider>();
        var input = o.AddComponent<SetInput>();
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        // Added last, so that the input and the body are already there whenever it looks for them.
        var controller = o.AddComponent<T>();
        configure?.Invoke(controller);
        return (controller, input, body);
    }

    [Fact]
    public void Direct_follow_moves_by_direction_times_speed_and_turns_about_the_vertical() => VelocityControllerMoves<CharacterMovementController_DirectFollow>();

    [Fact]
    public void Dynamic_joystick_moves_like_direct_follow() => VelocityControllerMoves<CharacterMovementController_DynamicJoystick>();

    void VelocityControllerMoves<T>() where T : VelocityMovementController, new()
    {
        var (controller, input, body) = Character<T>(c => (c.movementSpeed, c.rotationSpeed) = (5f, 10f));
        input.Direction = new Vector3(0.6f, 0f, 0.8f);
        _engine.Frame(0.02f);
        // (0.6, 0, 0.8) has length 1 and is multiplied by the speed of 5.
        Assert.True(VectorMath.Approximately(new Vector3(3f, 0f, 4f), body.Velocity));
        var euler = controller.Transform.EulerAngles;
        Assert.Equal((0f, 0f), (euler.X, euler.Z));
        // The goal is atan2(0.6, 0.8) = 36.87 degrees; one frame turns only part of the way.
        Assert.InRange(euler.Y, 1f, 36.87f);
        for (int i = 0; i < 100; i++) _engine.Frame(0.02f);
        Assert.Equal(36.87f, controller.Transform.EulerAngles.Y, 1);

        // Gives the body a spin, so the zero asserted below shows that idle input clears it.
        body.AngularVelocity = Vector3.One;
        input.Direction = Vector3.Zero;
        _engine.Frame(0.02f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
    }

    [Fact]
    public void Slide_controller_stays_on_the_road_and_scales_speed_with_the_input()
    {
        var (slide, input, _) = Character<CharacterMovementController_Slide>(c => c.roadWidth = 10f);
        slide.Transform.Position = new Vector3(4.9f, 0f, 0f);
        input.Direction = new Vector3(1f, 0f, 0f);
        _engine.Frame(0.05f); // a step of +0.5 in x
        // Half of the road width of 10 is the limit, so 4.9 + 0.5 stops at 5.
        Assert.Equal(5f, slide.Transform.Position.X, 5);

        slide.Transform.Position = Vector3.Zero;
        input.Direction = new Vector3(0f, 0f, 0.5f);
        _engine.Frame(0.1f);
        // Input length counts twice: 0.5 * 0.5 * 10 * 0.1 = 0.25, with the 10 units per second
        // seen in the step above.
        Assert.Equal(0.25f, slide.Transform.Position.Z, 5);

        // idle: turns back to face forward
        slide.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        input.Direction = Vector3.Zero;
        _engine.Frame(0.1f);
        Assert.Equal(10f, slide.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Smooth_follow_sets_an_absolute_heading_and_adds_x_unscaled()
    {
        var (runner, input, body) = Character<CharacterMovementController_SmoothFollow>(c => (c.movementSpeed, c.rotationSpeed) = (5f, 30f));
        runner.Transform.Rotation = VectorMath.Euler(0f, 45f, 0f);
        input.Direction = Vector3.Zero;
        _engine.Frame(0.02f);
        Assert.True(VectorMath.Approximately(runner.Transform.Rotation, Quaternion.Identity));
        // Taken after a first frame, as the runner moves forward even without input: 5 * 0.02 =
        // 0.1 per frame.
        var start = runner.Transform.Position;
        _engine.Frame(0.02f);
        Assert.True(VectorMath.Approximately(start + new Vector3(0f, 0f, 0.1f), runner.Transform.Position));

        input.Direction = new Vector3(0.5f, 0f, 0f);
        start = runner.Transform.Position;
        _engine.Frame(0.02f);
        // Sideways input is added whole in the frame, without speed or frame time.
        Assert.Equal(start.X + 0.5f, runner.Transform.Position.X, 4);
        // 0.5 of the rotationSpeed of 30, set outright rather than approached.
        Assert.Equal(15f, runner.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Camera_rig_eases_towards_the_target_body_plus_offset()
    {
        CameraController follow = null;
        Camera camera = null;
        Rigidbody body = null;
        _engine.Scenes.Register(0, "follow", _ =>
        {
            var target = new SceneObject("target");
            body = target.AddComponent<Rigidbody>();
            target.Transform.Position = new Vector3(10f, 0f, 0f);
            var rig = new SceneObject("rig");
            // The camera is in place before the controller, which has to find it among its
            // children.
            camera = rig.CreateChild("camera").AddComponent<Camera>();
            follow = rig.AddComponent<CameraController>();
            follow.followTarget = target.Transform;
            follow.followSpeed = 10f;
            follow.offset = new Vector3(0f, 5f, 0f);
        });
        _engine.Scenes.LoadScene(0);
        Assert.Same(camera, follow.MainCamera);
        body.MovePosition(new Vector3(20f, 0f, 0f)); // the body's position leads its transform until the step
        _engine.Frame(0.02f);
        // The goal is (20, 5, 0), and 10 * 0.02 = 0.2 of the way from the origin is (4, 1, 0).
        // Following the transform, still at 10, would give x = 2.
        Assert.True(VectorMath.Approximately(new Vector3(4f, 1f, 0f), follow.Transform.Position));
    }
}
