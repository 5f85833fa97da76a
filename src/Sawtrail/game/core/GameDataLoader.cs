using System.Numerics;
using System.Text.Json;
using _1_Scripts.Ais;
using _1_Scripts.Saws;
using _1_Scripts.Scriptables;
using Vorn.PoolManager;

namespace _1_Scripts.Managers;

/// <summary>
/// Loads and checks the designer tables of the data folder: prices, ladders, start saws and health
/// in "game-data.json", the designed levels and the climb after them in "levels.json", the fight's
/// rules and feel in "fight.json", tuning in "game-settings.json".
/// </summary>
public static class GameDataLoader
{
    public const string GameDataFile = "game-data.json";
    public const string LevelsFile = "levels.json";
    public const string SettingsFile = "game-settings.json";
    /// <summary>
    /// With 3 levels, ChangeNextLevel can clamp the random range to y = 2 and fall back to x = 0.
    /// With 2 levels the same fallback would give x = -1, which is no valid index.
    /// </summary>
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
        var sawBuyCosts = data.List(root, "", "sawBuyCosts", data.AsInt);
        var startSaws = data.List(root, "", "startSaws", data.AsEnum<ShopSawController.SawType>);
        // The tutorial's bought saw is a level-1 one, and its next step merges it with another.
        if (!startSaws.Contains(ShopSawController.SawType.SawLevel1)) throw data.Fail("startSaws", "must hold a SawLevel1, for the tutorial's first merge");
        int playerStartHealth = data.Int(root, "", "playerStartHealth");
        var sawSpaceCosts = data.List(root, "", "sawSpaceCosts", data.AsInt);
        var powerUps = data.List(root, "", "powerUps", (e, f) => ReadPowerUp(data, e, f));
        CheckEveryPowerUpOnce(data, powerUps);

        var levelsFile = DataFileReader.Open(folder, LevelsFile);
        var levels = levelsFile.List(levelsFile.Root, "", "levels", (e, f) => ReadLevel(levelsFile, e, f));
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
            fight = FightTuning.Load(folder),
        };
    }

    /// <summary>
    /// The JSON keys come from the property names through nameof, so renaming a GameSettings
    /// property also changes the key the file must use. Any finite number is accepted, negative
    /// ones included.
    /// </summary>
    public static GameSettings LoadSettings(string folder)
    {
        var file = DataFileReader.Open(folder, SettingsFile);
        return new GameSettings
        {
            Speed = file.Float(file.Root, "", nameof(GameSettings.Speed)),
            Sensitivity = file.Float(file.Root, "", nameof(GameSettings.Sensitivity)),
        };
    }

    static GameDataManager.PowerUpData ReadPowerUp(DataFileReader file, JsonElement e, string path) => new()
    {
        powerUpType = file.Enum<PowerUpType>(e, path, "powerUpType"),
        cost = file.List(e, path, "cost", file.AsInt),
        effect = file.List(e, path, "effect", file.AsFloat),
        costGrowth = file.Float(e, path, "costGrowth"),
        effectStep = file.Float(e, path, "effectStep"),
        maxLevel = file.Int(e, path, "maxLevel"),
    };

    /// <summary>
    /// GameDataManager puts the ladders in a dictionary by type, where a second entry would throw
    /// on Add and a missing one on lookup. The first loop finds repeats and names the later entry;
    /// the second finds enum values without a ladder, so a new PowerUpType value needs a ladder in
    /// the data too.
    /// </summary>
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
        CountGrowth: file.Float(e, path, "countGrowth"),
        HealthGrowth: file.Float(e, path, "healthGrowth"),
        DamageGrowth: file.Float(e, path, "damageGrowth"),
        SpeedGrowth: file.Float(e, path, "speedGrowth"),
        CoinGrowth: file.Float(e, path, "coinGrowth"),
        MaxEnemies: file.Int(e, path, "maxEnemies"),
        MaxSpeed: file.Float(e, path, "maxSpeed"),
        AliensFrom: file.Int(e, path, "aliensFrom"),
        ArmedFrom: file.Int(e, path, "armedFrom"),
        VikingsFrom: file.Int(e, path, "vikingsFrom"));

    static EnemySpawnData ReadLevel(DataFileReader file, JsonElement e, string path)
    {
        var offset = file.Member(e, path, "radiusOffsetRandom");
        string offsetPath = path + ".radiusOffsetRandom";
        var level = new EnemySpawnData
        {
            radiusOffsetRandom = new Vector2(file.Float(offset, offsetPath, "x"), file.Float(offset, offsetPath, "y")),
            aiWave = file.List(e, path, "aiWave", (w, f) => ReadWave(file, w, f)),
        };
        // A level is won when its last enemy dies: one without enemies would never end.
        file.Check(path + ".enemies", level.aiWave.Sum(w => w.aiToSpawn.Sum(a => a.spawnAmount)));
        // The balance knobs: the whole level's enemies made tougher or softer, harder or lighter hitting, at one turn.
        float healthScale = file.Float(e, path, "healthScale"), damageScale = file.Float(e, path, "damageScale");
        foreach (var wave in level.aiWave)
            for (int i = 0; i < wave.aiToSpawn.Count; i++)
                wave.aiToSpawn[i] = wave.aiToSpawn[i] with { health = wave.aiToSpawn[i].health * healthScale, damage = wave.aiToSpawn[i].damage * damageScale };
        return level;
    }

    static AiWave ReadWave(DataFileReader file, JsonElement e, string path)
    {
        return new AiWave
        {
            intervalBeforeSpawn = file.Float(e, path, "intervalBeforeSpawn"),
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
            spawnAmount = file.Int(e, path, "spawnAmount"),
            bodyCount = file.Int(e, path, "bodyCount"),
            aiType = file.Enum<Pools.Types>(e, path, "aiType"),
            hat = file.Enum<IEnemy.Hat>(e, path, "hat"),
            weapon = file.Enum<IEnemy.Weapon>(e, path, "weapon"),
        };
        if (spawn.aiType == Pools.Types.Coin) throw file.Fail(path + ".aiType", "Coin is not an enemy kind");
        return spawn;
    }
}
