/*
 * Checks two things around the player, each on its own bare Engine without the arena rig: which
 * haptic is played for a requested one, and how the camera target follows. The camera test
 * registers a small scene, loads it, then moves the player and advances frames by hand.
 */
using System.Numerics;
using _1_Scripts.Helper;
using _1_Scripts.Player;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Arena.Player;

public class PlayerSurroundingsTests
{
    /// <summary>
    /// MediumImpact alone is raised to heavy; the other requests here, HeavyImpact and None
    /// included, play as medium.
    /// </summary>
    [Theory]
    [InlineData(HapticTypes.Selection, "MediumImpact")]
    [InlineData(HapticTypes.LightImpact, "MediumImpact")]
    [InlineData(HapticTypes.MediumImpact, "HeavyImpact")]
    [InlineData(HapticTypes.HeavyImpact, "MediumImpact")]
    [InlineData(HapticTypes.Failure, "MediumImpact")]
    [InlineData(HapticTypes.Success, "MediumImpact")]
    [InlineData(HapticTypes.None, "MediumImpact")]
    public void Haptics_play_one_step_stronger_and_never_below_a_medium_impact(HapticTypes asked, string played)
    {
        var engine = new Engine();
        VibrationManager.Vibrate(asked);
        Assert.Equal([played], engine.Haptics.Played);
    }

    [Fact]
    public void The_camera_target_keeps_its_offset_from_the_player_and_the_camera_takes_it_after_a_second()
    {
        var engine = new Engine();
        Transform player = null, target = null;
        VirtualCamera camera = null;
        engine.Scenes.Register(1, "t", _ =>
        {
            player = new SceneObject("player").Transform;
            var group = player.SceneObject.CreateChild("target");
            group.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
            group.AddComponent<FollowPlayer>().player = player;
            target = group.Transform;
            var vc = new SceneObject("vc");
            camera = vc.AddComponent<VirtualCamera>();
            vc.AddComponent<VirtualCameraFix>().group = target;
        });
        engine.Scenes.LoadScene(1);
        // The target leaves its parent on load, so turning the player cannot swing the offset
        // around.
        Assert.Null(target.Parent);

        player.Position = new Vector3(10f, 0f, 5f);
        player.Rotation = Sawtrail.Platform.Math.VectorMath.Euler(0f, 90f, 0f);
        // 45 frames make 0.9 s, just short of the second; the 10 further on bring it to 1.1 s.
        for (int i = 0; i < 45; i++) engine.Frame(0.02f);
        // The player's (10, 0, 5) plus the offset (0, 1, 2), unchanged by the turn of 90 degrees.
        Assert.Equal(new Vector3(10f, 1f, 7f), target.Position);
        Assert.Null(camera.Follow);
        for (int i = 0; i < 10; i++) engine.Frame(0.02f);
        Assert.Same(target, camera.Follow);
    }
}
