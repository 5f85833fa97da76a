using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes;
using Vorn.PoolManager;
using VornGames.UIManager.Scripts.Core;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The whole game as the program starts it (initializer scene, SDK, game scene, <c>--play</c>), on
/// designer tables of the benchmark's own: a fresh board of 8 saws, a player who cannot die, and a
/// first level of <c>enemies</c>. In a crowd they do not die, so that many stay live; in a fight
/// they die in a few hits, drop coins and pop damage labels, while new waves keep the crowd near
/// its size. A scripted finger on the joystick runs the player in circles, dragging the chain
/// through them.
/// </summary>
internal sealed class WholeGameArena : IDisposable
{
    public const float FrameSeconds = GameHost.FrameSeconds;
    const float CircleSeconds = 4f;
    const float DragPixels = 120f;
    const int StartFramesLimit = 600;
    // A fight: the crowd at once, then a wave every second for as long as any benchmark runs.
    const float FightHealth = 20f;
    const float FightWaveSeconds = 1f;
    const int FightWaves = 600;
    const float FightReplacedPerSecond = 0.04f;

    static readonly ShopSawController.SawType[] Chain =
    [
        ShopSawController.SawType.SawLevel8, ShopSawController.SawType.SawLevel4, ShopSawController.SawType.SawLevel4, ShopSawController.SawType.SawLevel2,
        ShopSawController.SawType.SawLevel2, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1,
    ];

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-bench-" + Guid.NewGuid().ToString("N"));
    readonly ScriptedPointer _finger = new();
    int _frame;

    public Engine Engine { get; }

    public WholeGameArena(int enemies, bool fight = false)
    {
        var options = new RunOptions { Headless = true, Play = true, Seed = 7, DataDir = _dataDir, Offline = true };
        Engine = GameHost.CreateEngine(options, echoLog: false);
        var tables = Tables(enemies, fight);
        Engine.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, options, tables));
        Engine.Pointer.Source = _finger;
        Engine.Scenes.LoadScene(0);
        for (int i = 0; GameManager.instance == null; i++)
        {
            if (i == StartFramesLimit) throw new InvalidOperationException("the game scene did not open");
            Engine.Frame(FrameSeconds);
        }
        _finger.Down(ScreenCentre);
    }

    Vector2 ScreenCentre => new(Engine.Cameras.Screen.Width * 0.5f, Engine.Cameras.Screen.Height * 0.5f);

    /// <summary>One frame, the finger a little further round its circle.</summary>
    public void Frame()
    {
        float a = _frame++ * FrameSeconds / CircleSeconds * MathF.Tau;
        _finger.MoveTo(ScreenCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * DragPixels);
        Engine.Frame(FrameSeconds);
    }

    public int Live => Engine.Scenes.FindObjectsOfType<EnemySpawner>()[0].aliveEnemyCount;

    public int Killed => RunStats.Current.EnemiesKilled;

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The shipped tables with the benchmark's board, player and first level.</summary>
    static GameDataTables Tables(int enemies, bool fight)
    {
        var shipped = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        float health = fight ? FightHealth : 1e9f;
        var waves = new List<AiWave> { Wave(0f, enemies, health) };
        if (fight)
        {
            int replaced = System.Math.Max(1, (int)(enemies * FightReplacedPerSecond * FightWaveSeconds));
            for (int i = 0; i < FightWaves; i++) waves.Add(Wave(FightWaveSeconds, replaced, health));
        }
        var levels = new List<EnemySpawnData>(shipped.enemySpawnLevels);
        levels[0] = new EnemySpawnData { aiWave = waves, radiusOffsetRandom = new Vector2(2f, 6f) };
        shipped.enemySpawnLevels = levels;
        shipped.startSaws = Chain.ToList();
        shipped.playerStartHealth = 1_000_000_000;
        return shipped;
    }

    /// <summary><paramref name="enemies"/> spread over every kind, with hats, weapons and 2 to 5 segments.</summary>
    static AiWave Wave(float delay, int enemies, float health)
    {
        var kinds = Enum.GetValues<Pools.Types>().Where(t => t != Pools.Types.Coin).ToArray();
        var wave = new AiWave { intervalBeforeSpawn = delay };
        for (int k = 0; k < kinds.Length; k++)
        {
            int amount = enemies / kinds.Length + (k < enemies % kinds.Length ? 1 : 0);
            if (amount == 0) continue;
            wave.aiToSpawn.Add(new AiWave.SpawnAi
            {
                aiType = kinds[k],
                spawnAmount = amount,
                health = health,
                damage = 0.001f,
                speed = 3f,
                coin = 1f,
                bodyCount = 2 + k % 4,
                hat = (IEnemy.Hat)(k % Enum.GetValues<IEnemy.Hat>().Length),
                weapon = (IEnemy.Weapon)(k % Enum.GetValues<IEnemy.Weapon>().Length),
            });
        }
        return wave;
    }
}
