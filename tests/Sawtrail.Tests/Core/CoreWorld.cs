using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Vorn.PoolManager;
using VornGames.UIManager.Scripts.Core;

namespace Sawtrail.Tests.Core;

/// <summary>A headless launch of the game core over a given preference store: the tables, then the save manager.</summary>
internal static class CoreWorld
{
    public static readonly List<ShopSawController.SawType> ThreeStartSaws =
        [ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1];

    /// <summary>A climb that changes nothing but the count of its levels' enemies, up to 100, and their dress from level 12.</summary>
    public static readonly LevelClimb Climb = new(CountGrowth: 0.5f, HealthGrowth: 0f, DamageGrowth: 0f, SpeedGrowth: 0f, CoinGrowth: 0f,
        MaxEnemies: 100, MaxSpeed: 8f, AliensFrom: 12, ArmedFrom: 12, VikingsFrom: 12);

    public static GameDataTables Tables(int levels = 10) => new()
    {
        sawBuyCosts = [10, 20],
        startSaws = ThreeStartSaws,
        enemySpawnLevels = Enumerable.Range(0, levels).Select(_ => new EnemySpawnData()).ToList(),
        powerUps =
        [
            new() { powerUpType = PowerUpType.Health, cost = [100, 200], effect = [1f, 1.2f, 1.5f], maxLevel = 2 },
            new() { powerUpType = PowerUpType.Damage, cost = [100, 200], effect = [1f, 1.2f, 1.5f], maxLevel = 2 },
            new() { powerUpType = PowerUpType.Income, cost = [100, 200], effect = [1f, 1.2f, 1.5f], maxLevel = 2 },
        ],
        playerStartHealth = 100,
        sawSpaceCosts = [0, 50, 100],
        climb = Climb,
    };

    /// <summary>A new engine over <paramref name="prefs"/> with the tables and the save manager created in order.</summary>
    public static Engine Launch(PreferenceStore prefs, GameDataTables tables = null, Action<Scene> more = null, List<(LogLevel, string)> log = null, int? seed = 1, string dataFolder = null)
    {
        var platformLog = new PlatformLog(null, echoToConsole: false);
        if (log != null) platformLog.LineWritten += (level, line) => log.Add((level, line));
        var engine = new Engine(new EngineOptions { Preferences = prefs, Log = platformLog, Seed = seed, App = new AppInfo(dataFolder ?? Path.GetTempPath()) });
        tables ??= Tables();
        engine.Scenes.Register(1, "game", scene =>
        {
            // Added out of order on purpose: the execution orders decide.
            new SceneObject("save").AddComponent<SaveManager>();
            tables.ApplyTo(new SceneObject("data").AddComponent<GameDataManager>());
            more?.Invoke(scene);
        });
        engine.Scenes.LoadScene(1);
        return engine;
    }

    public static PreferenceStore MemoryStore() => new(null, new PlatformLog(null, echoToConsole: false));
}
