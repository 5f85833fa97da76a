using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// The fight advances on the fixed step alone (the player, the enemies, the saws and their chain,
/// the hits, the pickups, the waves and the win's delay), so a frame rate changes the picture and
/// never the outcome: a designed level on the real game scene, steered the same at every step, ends
/// with the same kills, coins, health and player path at 30, 60 and 120 frames a second.
/// </summary>
public sealed class FrameRateTests : IDisposable
{
    const int Level = 4;
    const int Seed = 21;
    // The stick turns every 30 steps: 0.6 s is a whole number of frames at each rate, so no frame
    // holds steps of two directions.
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
        var pad = new ScriptedGamepad();
        pad.Connect(0);
        engine.Gamepad.Source = pad;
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
        long start = engine.Clock.FixedStepCount;
        while (game._countLevelDuration)
        {
            Assert.True(++frames < FrameCap, "the level did not end");
            long turn = (engine.Clock.FixedStepCount - start) / StepsPerTurn;
            float angle = turn * 2.4f;
            pad.Stick(0, new Vector2(MathF.Sin(angle), MathF.Cos(angle)));
            engine.Frame(frame);
        }
        var stats = RunStats.Current;
        return new Fight(stats.LevelsWon == 1, stats.EnemiesKilled, stats.CoinsCollected, game.player.healthFill.FillAmount, path);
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
