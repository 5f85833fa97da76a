/*
 * Builds the real game scene in an engine and checks the state it starts in: level running or shop
 * waiting, and how camera, ground and walkable area fit together. Each test calls Launch first,
 * with run options that choose between playing at once and waiting, then reads the outcome through
 * GameManager.instance and the scene's components. Launch keeps the engine in a field that Dispose
 * reads, so a test has to launch before it ends.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using Sawtrail.Cli;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;

namespace Sawtrail.Tests.Arena.Player;

public class ArenaSceneTests : IDisposable
{
    Engine _engine;

    // The hub outlives engines: switch the scene's listeners off.
    public void Dispose()
    {
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    Engine Launch(RunOptions options)
    {
        _engine = new Engine(new EngineOptions { Log = new Sawtrail.Platform.Services.PlatformLog(null, echoToConsole: false), Seed = 1 });
        _engine.Reachability.Current = Sawtrail.Platform.Services.NetworkReachability.NotReachable;
        _engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, options, CoreWorld.Tables()));
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        // Sixty frames of 0.02 s give the scene 1.2 s of game time to start up before a test looks
        // at it.
        for (int i = 0; i < 60; i++) _engine.Frame(0.02f);
        return _engine;
    }

    [Fact]
    public void Play_at_once_opens_the_saved_level_with_the_saved_chain_and_steering_on()
    {
        Launch(new RunOptions { Play = true });
        var gm = GameManager.instance;
        Assert.True(gm._countLevelDuration);
        Assert.True(gm.player.playerController.inputController.CanGetInput);
        Assert.Equal(3, gm.player.GetComponentInChildren<_1_Scripts.Saws.SawController>().saws.Count);
        Assert.Equal(20, gm.mainVc.Priority);
    }

    [Fact]
    public void Without_play_the_game_waits_in_the_shop()
    {
        Launch(new RunOptions());
        Assert.False(GameManager.instance._countLevelDuration);
        Assert.False(GameManager.instance.player.playerController.inputController.CanGetInput);
    }

    [Fact]
    public void The_game_scene_frames_the_player_over_solid_walkable_ground()
    {
        var engine = Launch(new RunOptions());

        var player = Component.FindFirstObjectOfType<PlayerManager>();
        Assert.Same(player, GameManager.instance.player);
        Assert.NotNull(GameManager.instance.mainVc);
        Assert.Equal("MainCamera", Camera.Main.Tag);

        // The camera looks at the player from behind and above; the player stands mid-screen.
        var screen = Camera.Main.WorldToScreenPoint(player.Transform.Position);
        // The bands are shares of the screen, so they hold at any window size: a width of 1280
        // allows X from 576 to 704.
        Assert.InRange(screen.X, 0.45f * engine.Cameras.Screen.Width, 0.55f * engine.Cameras.Screen.Width);
        Assert.InRange(screen.Y, 0.3f * engine.Cameras.Screen.Height, 0.7f * engine.Cameras.Screen.Height);

        // Rays through the screen find the ground everywhere the player may go.
        foreach (var at in new[] { new Vector3(20f, 0f, 20f), new Vector3(449f, 0f, 424f), new Vector3(-449f, 0f, -424f) })
        {
            // Each ray starts 50 above the point and goes straight down; two of the points lie far
            // out in opposite corners, so ground that covers only the middle would fail.
            Assert.True(Physics.Raycast(new Ray(at + new Vector3(0f, 50f, 0f), -Vector3.UnitY), out var hit));
            Assert.Equal(0f, hit.Point.Y, 3);
            Assert.True(Component.FindFirstObjectOfType<NavigationArea>().Contains(at));
        }
    }
}
