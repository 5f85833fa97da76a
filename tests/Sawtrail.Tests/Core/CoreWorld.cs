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

    public static GameDataTables Tables(int levels = 10) => new()
    {
        sawBuyCosts = [10, 20],
        startSaws = ThreeStartSaws,
        enemySpawnLevels = Enumerable.Range(0, levels).Select(_ => new EnemySpawnData()).ToList(),
        powerUps =
        [
            new() { powerUpType = PowerUpType.Health, cost = [100, 200], effect = [1f, 1.2f, 1.5f] },
            new() { powerUpType = PowerUpType.Damage, cost = [100, 200], effect = [1f, 1.2f, 1.5f] },
            new() { powerUpType = PowerUpType.Income, cost = [100, 200], effect = [1f, 1.2f, 1.5f] },
        ],
        playerStartHealth = 100,
        sawSpaceCosts = [0, 50, 100],
        levelRandomRange = (1, 4),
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
