using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using _1_Scripts.VornFramework.EventManager_;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace Sawtrail.Tests.Pool;

/// <summary>
/// Every designed level and some of the climb after them, on the real game scene with the shipped
/// tables, at its worst for the pools:
/// all its waves out and none of its enemies killed, then all of them killed at once (a coin each),
/// then the win and the way back to the shop. Not one scene object may be made from the level's
/// start to the shop.
/// </summary>
public class LevelPrefillTests : IDisposable
{
    const float Step = 0.25f;
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-prefill-" + Guid.NewGuid().ToString("N"));
    Engine _engine;

    public void Dispose()
    {
        DisposeEngine();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    void DisposeEngine()
    {
        _engine?.Dispose();
        _engine = null;
    }

    [Fact]
    public void No_level_designed_or_climbed_makes_a_scene_object_from_its_start_to_the_shop()
    {
        var shipped = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        int designed = shipped.enemySpawnLevels.Count;
        var made = new List<long>();
        foreach (int level in Enumerable.Range(0, designed).Concat([designed, designed + 9, 99]))
        {
            var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
            tables.playerStartHealth = 1_000_000_000;   // the player outlives the whole crowd
            Launch(tables, BalanceSave.For(tables, level));
            var gm = GameManager.instance;
            gm.StartLevel();
            long atStart = _engine.SceneObjectsCreated;

            var spawner = Component.FindFirstObjectOfType<EnemySpawner>();
            int waves = tables.LevelAt(level).aiWave.Count;
            for (int i = 0; spawner._spawnedWaves < waves; i++)
            {
                Assert.True(i < 4000, $"level {level + 1}: the waves did not all come out");
                _engine.Frame(Step);
            }
            Assert.Equal(EnemyCount(tables.LevelAt(level)), spawner.aliveEnemyCount + gm.aiManager.killedAi);
            foreach (var enemy in spawner._aliveEnemies.ToList()) ((Ai)enemy).GetDamage(1e9f, new System.Numerics.Vector3(1f, 2f, 0f));
            for (int i = 0; i < 8; i++) _engine.Frame(Step);
            EventManager.Get<GameEndEvent>().Execute(true);
            _engine.Frame(Step);
            gm.NextLevel();
            for (int i = 0; i < 8; i++) _engine.Frame(Step);
            made.Add(_engine.SceneObjectsCreated - atStart);
            DisposeEngine();
        }
        Assert.All(made, n => Assert.Equal(0, n));
    }

    static int EnemyCount(EnemySpawnData level) => level.aiWave.Sum(w => w.aiToSpawn.Sum(e => e.spawnAmount));

    /// <summary>The game as the program starts it (initializer scene, SDK, game scene), offline, on <paramref name="tables"/>.</summary>
    void Launch(GameDataTables tables, SaveState save)
    {
        var options = new RunOptions { Headless = true, Seed = 1, DataDir = _dataDir, Offline = true };
        _engine = GameHost.CreateEngine(options, echoLog: false);
        LevelTrial.Store(_engine, save);
        _engine.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, options, tables));
        _engine.Scenes.LoadScene(0);
        for (int i = 0; GameManager.instance == null; i++)
        {
            Assert.True(i < 600, "the game scene did not open");
            _engine.Frame(0.02f);
        }
        for (int i = 0; i < 30; i++) _engine.Frame(0.02f);
    }
}
