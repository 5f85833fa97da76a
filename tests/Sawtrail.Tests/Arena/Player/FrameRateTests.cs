using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using System.Reflection;
using Sawtrail.Platform.Scene;
using Vorn.InputManagers;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// The fight advances on the fixed step alone (the player, the enemies, the saws and their chain,
/// the hits, the pickups, the waves, the hit-stops' wait and the win's delay), so a frame rate
/// changes the picture and never the outcome: a designed level on the real game scene, steered the
/// same at every fixed step, ends with the same kills, coins, health and player path at 30, 60 and
/// 120 frames a second.
/// </summary>
public sealed class FrameRateTests : IDisposable
{
    // The first level, whose enemies the balance knobs leave as designed: a retune of the others keeps this fight.
    const int Level = 0;
    const int Seed = 21;
    // The steering turns every 30 steps.
    const int StepsPerTurn = 30;
    const int FrameCap = 200_000;

    readonly string _root = Path.Combine(Path.GetTempPath(), "sawtrail-frame-rate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    sealed record Fight(bool Won, int Kills, double Coins, float Health, List<Vector3> Path);

    [Fact]
    public void A_level_steered_the_same_at_every_step_ends_the_same_at_30_60_and_120_frames_a_second()
    {
        var at60 = Play(1f / 60f);
        Assert.True(at60.Kills > 10, $"a real fight: {at60.Kills} kills");
        Assert.True(at60.Path.Count > 500, $"a real fight: {at60.Path.Count} steps");
        foreach (float frame in new[] { 1f / 30f, 1f / 120f })
        {
            var other = Play(frame);
            Assert.Equal(at60.Won, other.Won);
            Assert.Equal(at60.Kills, other.Kills);
            Assert.Equal(at60.Coins, other.Coins);
            Assert.Equal(at60.Health, other.Health);
            Assert.Equal(at60.Path.Count, other.Path.Count);
            for (int i = 0; i < at60.Path.Count; i++)
                Assert.True(at60.Path[i] == other.Path[i], $"at {1f / frame:F0} fps the player parts at step {i}: {other.Path[i]} against {at60.Path[i]}");
        }
    }

    Fight Play(float frame)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        var save = BalanceSave.For(tables, Level);
        var options = new RunOptions { Headless = true, Play = true, Seed = Seed, DataDir = Path.Combine(_root, (1f / frame).ToString("F0")), Offline = true };
        using var engine = GameHost.CreateEngine(options, echoLog: false);
        LevelTrial.Store(engine, save);
        engine.Scenes.LoadScene(0);

        // Up to the level's start at the window's frame, the same in every run.
        int frames = 0;
        while (GameManager.instance == null || !GameManager.instance._countLevelDuration)
        {
            Assert.True(++frames < FrameCap, "the level did not start");
            engine.Frame(GameHost.FrameSeconds);
        }
        var game = GameManager.instance;
        var path = new List<Vector3>();
        var probe = new SceneObject("path probe").AddComponent<PathProbe>();
        probe.Path = path;
        probe.Player = game.player.Transform;
        var hand = new SceneObject("steering hand").AddComponent<SteeringHand>();
        hand.Steer = Steering(game.player.playerController.inputController);
        hand.Start = engine.Clock.FixedStepCount;
        while (game._countLevelDuration)
        {
            Assert.True(++frames < FrameCap, "the level did not end");
            engine.Frame(frame);
        }
        var stats = RunStats.Current;
        return new Fight(stats.LevelsWon == 1, stats.EnemiesKilled, stats.CoinsCollected, game.player.healthFill.FillAmount, path);
    }

    /// <summary>The joystick's steering event, as a device raises it, to be given at a fixed step rather than a frame.</summary>
    static Action<Vector3> Steering(AInputManager manager) =>
        typeof(AInputManager).GetMethod("InputProvider_OnSteer", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action<Vector3>>(manager);

    /// <summary>Steers before the player moves, at every fixed step: the direction turns every <see cref="StepsPerTurn"/> steps.</summary>
    [ExecutionOrder(18)]
    sealed class SteeringHand : Component
    {
        public Action<Vector3> Steer;
        public long Start;

        protected override void OnFixedStep()
        {
            long turn = (Engine.Current.Clock.FixedStepCount - Start) / StepsPerTurn;
            float angle = turn * 2.4f;
            Steer(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
        }
    }

    /// <summary>The player's position after every fixed step of the level, after everything else has moved.</summary>
    [ExecutionOrder(10_000)]
    sealed class PathProbe : Component
    {
        public List<Vector3> Path;
        public Transform Player;

        protected override void OnFixedStep()
        {
            if (GameManager.instance._countLevelDuration) Path.Add(Player.Position);
        }
    }
}
