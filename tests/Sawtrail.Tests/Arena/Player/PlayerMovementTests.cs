/*
 * Steers the player of an ArenaRig with a simulated finger drag and checks position, rotation and
 * the animator's Run value. The constructor switches steering on, and xUnit builds a new instance
 * for each case, so each starts with a fresh rig. Steer already runs a frame, so a test that
 * measures a single step must read its starting position after that call.
 */
using System.Numerics;
using _1_Scripts;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Tests.Arena.Player;

public class PlayerMovementTests : IDisposable
{
    /// <summary>
    /// Distance covered in one step at full speed: 14 units a second for 0.02 seconds is 0.28.
    /// </summary>
    const float FullSpeedStep = 14f * 0.02f;
    readonly ArenaRig _rig = new();

    public PlayerMovementTests() => _rig.Player.playerController.SetPlayerMovement(true);

    public void Dispose() => _rig.Dispose();

    float Run => _rig.Player.GetComponentInChildren<Animator>().GetFloat(PlayerController.Run);

    [Theory]
    [InlineData(33f, 0.6f)]
    [InlineData(55f, 0.6f)]
    [InlineData(88f, 0.8f)]
    [InlineData(110f, 1f)]
    [InlineData(400f, 1f)]
    public void Any_deflection_runs_at_no_less_than_six_tenths_of_full_speed(float drag, float speed)
    {
        // A drag of 110 is full deflection. 88 gives 88 / 110 = 0.8, 33 and 55 would give 0.3 and
        // 0.5 but are raised to 0.6, and 400 is capped at 1.
        _rig.Steer(0f, drag);
        var before = _rig.Position;
        _rig.Step();
        Assert.Equal(speed, Run, 4);
        var moved = _rig.Position - before;
        Assert.Equal(speed * FullSpeedStep, moved.Z, 4);
        Assert.Equal(0f, moved.X, 4);
    }

    [Fact]
    public void Past_the_edge_the_player_cannot_go_further_out_but_can_come_back()
    {
        _rig.Player.Transform.Position = new Vector3(460f, 0f, 0f);
        _rig.Steer(110f, 0f);
        _rig.Step(40);
        Assert.Equal(460f, _rig.Position.X, 3);
        // The player still turns towards the stick although the edge stops its movement.
        Assert.True(_rig.Player.Transform.Forward.X > 0.99f);

        _rig.SteerTo(-110f, 0f);
        _rig.Step(40);
        // Forty steps at full speed could cover 11.2 units, so asking for 5 leaves room for the
        // turn.
        Assert.True(_rig.Position.X < 455f);
    }

    [Fact]
    public void The_player_turns_about_the_vertical_towards_the_stick_and_keeps_its_heading_on_release()
    {
        // The drag is read before its frame's step, so that step turns the player already.
        _rig.Steer(110f, 0f);
        var first = _rig.Player.Transform.Rotation;
        Assert.Equal(0f, first.X, 5);
        Assert.Equal(0f, first.Z, 5);
        // One step covers a fifth of the turn (rotation speed 10 at 50 steps a second).
        var expected = VectorMath.Nlerp(System.Numerics.Quaternion.Identity, VectorMath.LookRotation(Vector3.UnitX, Vector3.UnitY), 0.2f);
        Assert.True(VectorMath.Approximately(expected, first));

        _rig.Step(30);
        Assert.Equal(1f, Run);
        _rig.Finger.Up();
        // The release is read before its frame's step, which sees it.
        _rig.Step();
        Assert.Equal(0f, Run);
        var heading = _rig.Player.Transform.Rotation;
        var resting = _rig.Position;

        // Run is written once on release, not on every idle step.
        _rig.Player.GetComponentInChildren<Animator>().SetFloat(PlayerController.Run, 0.5f);
        _rig.Step(5);
        // 0.5 is a marker: an idle step that wrote Run again would put it back to 0.
        Assert.Equal(0.5f, Run);
        Assert.Equal(heading, _rig.Player.Transform.Rotation);
        Assert.Equal(resting, _rig.Position);
    }

    [Fact]
    public void Without_steering_the_stick_moves_nothing()
    {
        // Undoes the constructor's call, so the full drag below meets a player whose steering is
        // off.
        _rig.Player.playerController.SetPlayerMovement(false);
        _rig.Steer(0f, 110f);
        _rig.Step(10);
        Assert.Equal(Vector3.Zero, _rig.Position);
    }

    [Fact]
    public void Reset_puts_the_player_back_at_the_centre_facing_forward()
    {
        _rig.Steer(110f, 50f);
        _rig.Step(20);
        _rig.Player.ResetPositionAndRotation();
        // Checked without another step, because the finger is still down and a further frame would
        // move the player again.
        Assert.Equal(Vector3.Zero, _rig.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, _rig.Player.Transform.Rotation);
    }
}
