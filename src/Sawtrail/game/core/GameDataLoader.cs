using System.Numerics;
using System.Text.Json;
using _1_Scripts.Ais;
using _1_Scripts.Saws;
using _1_Scripts.Scriptables;
using Vorn.PoolManager;

namespace _1_Scripts.Managers;

/// <summary>
/// Loads and checks the designer tables of the data folder: prices, ladders, start saws and health
/// in "game-data.json", the designed levels and the climb after them in "levels.json", tuning in
/// "game-settings.json".
/// </summary>
public static class GameDataLoader
{
    public const string GameDataFile = "game-data.json";
    public const string LevelsFile = "levels.json";
    public const string SettingsFile = "game-settings.json";
    public const int MinimumLevels = 3;

    /// <summary>The data folder shipped next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Reads and checks every table. Call it before the game scene is built (a bad file must stop the
    /// start), then hand the result to <see cref="GameDataTables.ApplyTo"/> in the scene builder.
    /// </summary>
    public static GameDataTables Load(string folder)
    {
        var data = DataFileReader.Open(folder, GameDataFile);
        var root = data.Root;
        var sawBuyCosts = data.List(root, "", "sawBuyCosts", (e, f) => NonNegative(data, data.AsInt(e, f), f));
        if (sawBuyCosts.Count == 0) throw data.Fail("sawBuyCosts", "must list at least one price");
        var startSaws = data.List(root, "", "startSaws", data.AsEnum<ShopSawController.SawType>);
        // The board lays out its row from the last saw: a fresh game needs at least one.
        if (startSaws.Count == 0) throw data.Fail("startSaws", "must list at least one saw");
        int playerStartHealth = data.Int(root, "", "playerStartHealth");
        if (playerStartHealth <= 0) throw data.Fail("playerStartHealth", "must be above 0");
        var sawSpaceCosts = data.List(root, "", "sawSpaceCosts", (e, f) => NonNegative(data, data.AsInt(e, f), f));
        var powerUps = data.List(root, "", "powerUps", (e, f) => ReadPowerUp(data, e, f));
        CheckEveryPowerUpOnce(data, powerUps);

        var levelsFile = DataFileReader.Open(folder, LevelsFile);
        var levels = levelsFile.List(levelsFile.Root, "", "levels", (e, f) => ReadLevel(levelsFile, e, f));
        if (levels.Count < MinimumLevels)
            throw levelsFile.Fail("levels", $"needs at least {MinimumLevels} levels, found {levels.Count}");
        var climb = ReadClimb(levelsFile, levelsFile.Member(levelsFile.Root, "", "climb"), "climb");

        return new GameDataTables
        {
            sawBuyCosts = sawBuyCosts,
            startSaws = startSaws,
            playerStartHealth = playerStartHealth,
            sawSpaceCosts = sawSpaceCosts,
            climb = climb,
            powerUps = powerUps,
            enemySpawnLevels = levels,
        };
    }

    public static GameSettings LoadSettings(string folder)
    {
        var file = DataFileReader.Open(folder, SettingsFile);
        return new GameSettings
        {
            Speed = file.Float(file.Root, "", nameof(GameSettings.Speed)),
            Sensitivity = file.Float(file.Root, "", nameof(GameSettings.Sensitivity)),
        };
    }

    static GameDataManager.PowerUpData ReadPowerUp(DataFileReader file, JsonElement e, string path)
    {
        var data = new GameDataManager.PowerUpData
        {
            powerUpType = file.Enum<PowerUpType>(e, path, "powerUpType"),
            cost = file.List(e, path, "cost", (c, f) => NonNegative(file, file.AsInt(c, f), f)),
            effect = file.List(e, path, "effect", file.AsFloat),
            costGrowth = DataRanges.Float(file, e, path, "costGrowth", DataRanges.CostGrowth),
            effectStep = DataRanges.Float(file, e, path, "effectStep", DataRanges.EffectStep),
            maxLevel = DataRanges.Int(file, e, path, "maxLevel", DataRanges.LadderTop),
        };
        if (data.effect.Count == 0) throw file.Fail(path + ".effect", "must list at least one multiplier");
        return data;
    }

    static void CheckEveryPowerUpOnce(DataFileReader file, List<GameDataManager.PowerUpData> powerUps)
    {
        var seen = new HashSet<PowerUpType>();
        for (int i = 0; i < powerUps.Count; i++)
            if (!seen.Add(powerUps[i].powerUpType))
                throw file.Fail($"powerUps[{i}].powerUpType", $"{powerUps[i].powerUpType} is listed twice");
        foreach (var type in Enum.GetValues<PowerUpType>())
            if (!seen.Contains(type)) throw file.Fail("powerUps", $"no ladder for {type}");
    }

    static LevelClimb ReadClimb(DataFileReader file, JsonElement e, string path) => new(
        CountGrowth: DataRanges.Float(file, e, path, "countGrowth", DataRanges.Growth),
        HealthGrowth: DataRanges.Float(file, e, path, "healthGrowth", DataRanges.Growth),
        DamageGrowth: DataRanges.Float(file, e, path, "damageGrowth", DataRanges.Growth),
        SpeedGrowth: DataRanges.Float(file, e, path, "speedGrowth", DataRanges.Growth),
        CoinGrowth: DataRanges.Float(file, e, path, "coinGrowth", DataRanges.Growth),
        MaxEnemies: DataRanges.Int(file, e, path, "maxEnemies", DataRanges.MaxEnemies),
        MaxSpeed: DataRanges.Float(file, e, path, "maxSpeed", DataRanges.MaxSpeed),
        AliensFrom: DataRanges.Int(file, e, path, "aliensFrom", DataRanges.FromLevel),
        ArmedFrom: DataRanges.Int(file, e, path, "armedFrom", DataRanges.FromLevel),
        VikingsFrom: DataRanges.Int(file, e, path, "vikingsFrom", DataRanges.FromLevel));

    static EnemySpawnData ReadLevel(DataFileReader file, JsonElement e, string path)
    {
        var offset = file.Member(e, path, "radiusOffsetRandom");
        string offsetPath = path + ".radiusOffsetRandom";
        var level = new EnemySpawnData
        {
            radiusOffsetRandom = new Vector2(file.Float(offset, offsetPath, "x"), file.Float(offset, offsetPath, "y")),
            aiWave = file.List(e, path, "aiWave", (w, f) => ReadWave(file, w, f)),
        };
        if (level.aiWave.Count == 0) throw file.Fail(path + ".aiWave", "a level needs at least one wave");
        // A level is won when its last enemy dies: one without enemies would never end.
        if (!level.aiWave.Exists(w => w.aiToSpawn.Exists(a => a.spawnAmount > 0)))
            throw file.Fail(path + ".aiWave", "a level needs at least one enemy (every spawnAmount is 0)");
        return level;
    }

    static AiWave ReadWave(DataFileReader file, JsonElement e, string path)
    {
        float interval = file.Float(e, path, "intervalBeforeSpawn");
        if (interval < 0f || interval > 200f) throw file.Fail(path + ".intervalBeforeSpawn", "must be between 0 and 200 seconds");
        return new AiWave
        {
            intervalBeforeSpawn = interval,
            aiToSpawn = file.List(e, path, "aiToSpawn", (s, f) => ReadSpawn(file, s, f)),
        };
    }

    static AiWave.SpawnAi ReadSpawn(DataFileReader file, JsonElement e, string path)
    {
        var spawn = new AiWave.SpawnAi
        {
            speed = file.Float(e, path, "speed"),
            coin = file.Float(e, path, "coin"),
            damage = file.Float(e, path, "damage"),
            health = file.Float(e, path, "health"),
            spawnAmount = NonNegative(file, file.Int(e, path, "spawnAmount"), path + ".spawnAmount"),
            bodyCount = file.Int(e, path, "bodyCount"),
            aiType = file.Enum<Pools.Types>(e, path, "aiType"),
            hat = file.Enum<IEnemy.Hat>(e, path, "hat"),
            weapon = file.Enum<IEnemy.Weapon>(e, path, "weapon"),
        };
        if (spawn.aiType == Pools.Types.Coin) throw file.Fail(path + ".aiType", "Coin is not an enemy kind");
        if (spawn.bodyCount < 1 || spawn.bodyCount > 20) throw file.Fail(path + ".bodyCount", "must be between 1 and 20");
        if (spawn.health <= 0f) throw file.Fail(path + ".health", "must be above 0");
        // A negative coin takes coins from the player and a negative damage heals; 0 is the template's speed.
        if (spawn.coin < 0f) throw file.Fail(path + ".coin", "must not be negative");
        if (spawn.damage < 0f) throw file.Fail(path + ".damage", "must not be negative");
        if (spawn.speed < 0f) throw file.Fail(path + ".speed", "must not be negative (0 keeps the template's speed)");
        return spawn;
    }

    static int NonNegative(DataFileReader file, int value, string field) =>
        value >= 0 ? value : throw file.Fail(field, "must not be negative");
}
