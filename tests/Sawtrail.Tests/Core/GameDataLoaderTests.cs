/*
 * Checks the shipped data tables, then checks that damaged ones stop the start with a message
 * precise enough to find the mistake. Each test case works on its own temporary copy of the
 * default data folder: Edit changes one file in it as JSON, and a load of that folder must then
 * throw a StartupException. The tables of bad values pair a field path with the expected problem,
 * and the path also selects the damage to do.
 */
using System.Text.Json.Nodes;
using Sawtrail.Autoplay;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Vorn.PoolManager;

namespace Sawtrail.Tests.Core;

public class GameDataLoaderTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sawtrail-data-" + Guid.NewGuid().ToString("N"));

    public GameDataLoaderTests()
    {
        Directory.CreateDirectory(_folder);
        // The copies start out valid, so an error after an edit comes from that edit alone.
        foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder)) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_folder, true);

    void Edit(string file, Action<JsonNode> change)
    {
        string path = Path.Combine(_folder, file);
        var node = Faults.Damage.Parse(File.ReadAllBytes(path));
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Assert.Throws accepts exactly StartupException, so a parse or lookup exception that escapes
    /// the loader fails the test instead of passing as a load error.
    /// </summary>
    string LoadError() => Assert.Throws<StartupException>(() => GameDataLoader.Load(_folder)).Message;

    [Fact]
    public void The_shipped_tables_make_a_real_game()
    {
        var t = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        // Nothing is asserted on the settings; the call passes by not throwing.
        GameDataLoader.LoadSettings(GameDataLoader.DefaultFolder);
        Assert.True(t.enemySpawnLevels.Count >= 10);
        var spawns = t.enemySpawnLevels.SelectMany(l => l.aiWave).SelectMany(w => w.aiToSpawn).ToList();
        // Both sides are sorted and distinct, so a kind added to the enum fails here until some
        // level spawns it. Coin is left out because it shares the pool types but is no enemy.
        Assert.Equal(Enum.GetValues<Pools.Types>().Where(p => p != Pools.Types.Coin).Order(), spawns.Select(s => s.aiType).Distinct().Order());
        Assert.Equal(Enum.GetValues<IEnemy.Hat>(), spawns.Select(s => s.hat).Distinct().Order());
        Assert.Equal(Enum.GetValues<IEnemy.Weapon>(), spawns.Select(s => s.weapon).Distinct().Order());

        // Every level brings more than the one before it: more enemies, more health and speed. How hard
        // they hit is the balance report's knob (damageScale), tuned level by level; it only never falls
        // below the first level's.
        static (int count, float health, float damage, float speed) Size(EnemySpawnData l)
        {
            var s = l.aiWave.SelectMany(w => w.aiToSpawn).ToList();
            // The count is a sum over the whole level, while health, damage and speed are those of
            // its strongest spawn. Max throws on a level without spawns.
            return (s.Sum(x => x.spawnAmount), s.Max(x => x.health), s.Max(x => x.damage), s.Max(x => x.speed));
        }
        for (int i = 1; i < t.enemySpawnLevels.Count; i++)
        {
            var (a, b) = (Size(t.enemySpawnLevels[i - 1]), Size(t.enemySpawnLevels[i]));
            Assert.True(b.count > a.count && b.health > a.health && b.damage >= Size(t.enemySpawnLevels[0]).damage && b.speed > a.speed, $"level {i + 1}");
        }
    }

    /// <summary>
    /// Each row is the file to damage, the field path the message must name, and the start of the
    /// problem text. A new row needs a matching case in the test's switch: without one the file
    /// stays valid, the load succeeds and the test fails for want of an exception.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { GameDataLoader.GameDataFile, "startSaws[1]", "unknown ShopSawController.SawType \"SawLevel3\" (known: SawLevel1, SawLevel2, SawLevel4," },
        { GameDataLoader.GameDataFile, "sawBuyCosts[0]", "expected a whole number, found the text \"10\"" },
        { GameDataLoader.GameDataFile, "startSaws", "lists 0 entries, outside what a game can play (from 1 to 6 entries)" },
        { GameDataLoader.GameDataFile, "powerUps[1].powerUpType", "Health is listed twice" },
        { GameDataLoader.GameDataFile, "powerUps", "no ladder for Income" },
        { GameDataLoader.GameDataFile, "playerStartHealth", "missing" },
        { GameDataLoader.LevelsFile, "levels", "lists 2 entries, outside what a game can play (from 3 to 1,000 entries)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].weapon", "unknown IEnemy.Weapon \"Club\"" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].aiType", "Coin is not an enemy kind" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].intervalBeforeSpawn", "expected a number, found null" },
        // A level is won when its last enemy dies: one without enemies would never end.
        { GameDataLoader.LevelsFile, "levels[1].enemies", "0 is outside what a game can play (from 1 to 2,000 enemies)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].coin", "-1 is outside what a game can play (from 0 to 1,000,000 coins)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].damage", "-1 is outside what a game can play (from 0 to 1,000,000)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].speed", "-1 is outside what a game can play (from 0 to 100 metres a second)" },
        { GameDataLoader.LevelsFile, "climb.countGrowth", "2 is outside what a game can play (from 0 to 1 a level)" },
        { GameDataLoader.LevelsFile, "climb", "missing" },
        { GameDataLoader.GameDataFile, "powerUps[0].maxLevel", "0 is outside what a game can play (from 1 to 1,000 levels)" },
        { GameDataLoader.GameDataFile, "powerUps[2].costGrowth", "0.5 is outside what a game can play (from 1 to 10 times the level before)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_table_stops_the_start_with_one_line_naming_file_field_and_problem(string file, string field, string problem)
    {
        Edit(file, root =>
        {
            switch (field)
            {
                case "startSaws[1]": root["startSaws"][1] = "SawLevel3"; break;
                // A number in quotes must be refused, not converted.
                case "sawBuyCosts[0]": root["sawBuyCosts"][0] = "10"; break;
                case "startSaws": root["startSaws"] = new JsonArray(); break;
                case "powerUps[1].powerUpType": root["powerUps"][1]["powerUpType"] = "Health"; break;
                // The third ladder is the Income one, so removing it leaves that power-up without
                // any.
                case "powerUps": root["powerUps"].AsArray().RemoveAt(2); break;
                case "playerStartHealth": root.AsObject().Remove("playerStartHealth"); break;
                case "climb.countGrowth": root["climb"]["countGrowth"] = 2; break;
                case "climb": root.AsObject().Remove("climb"); break;
                case "powerUps[0].maxLevel": root["powerUps"][0]["maxLevel"] = 0; break;
                case "powerUps[2].costGrowth": root["powerUps"][2]["costGrowth"] = 0.5; break;
                // Cuts the list down to its first two levels, one short of the minimum of three.
                case "levels": while (root["levels"].AsArray().Count > 2) root["levels"].AsArray().RemoveAt(2); break;
                case var f when f.EndsWith("weapon"): root["levels"][0]["aiWave"][0]["aiToSpawn"][0]["weapon"] = "Club"; break;
                case var f when f.EndsWith("aiType"): root["levels"][0]["aiWave"][0]["aiToSpawn"][0]["aiType"] = "Coin"; break;
                // The key stays with a null value, which is reported differently from a removed
                // key: "found null" instead of "missing".
                case var f when f.EndsWith("intervalBeforeSpawn"): root["levels"][0]["aiWave"][0]["intervalBeforeSpawn"] = null; break;
                // The limit is on the level's total, so the amount has to be zero in each spawn of
                // each wave. "enemies" is the name the message gives that total, not a key in the
                // file.
                case "levels[1].enemies":
                    foreach (var wave in root["levels"][1]["aiWave"].AsArray())
                        foreach (var spawn in wave["aiToSpawn"].AsArray()) spawn["spawnAmount"] = 0;
                    break;
                case var f when f.EndsWith(".coin") || f.EndsWith(".damage") || f.EndsWith(".speed"):
                    // The key is what follows the last dot:
                    // "levels[0].aiWave[0].aiToSpawn[0].coin" gives "coin".
                    root["levels"][0]["aiWave"][0]["aiToSpawn"][0][f[(f.LastIndexOf('.') + 1)..]] = -1;
                    break;
            }
        });
        // Only the start is compared, because some rows stop partway through the message, such as
        // the list of known saws. The path reads "data/" although the files were loaded from the
        // temporary folder.
        Assert.StartsWith($"data/{file}: {field}: {problem}", LoadError());
    }

    [Theory]
    [InlineData("profiles[1].letGoSeconds", "-1 is outside what a game can play (from 0 to 5 seconds)")]
    [InlineData("profiles[0].shopSlip", "1.5 is outside what a game can play (from 0 to 1)")]
    [InlineData("profiles[2].skill", "average is listed twice")]
    [InlineData("profiles[0].skill", "expected novice, average or expert")]
    public void A_bad_player_profile_stops_the_start_with_one_line_naming_file_and_field(string field, string problem)
    {
        Edit(PlayerProfiles.FileName, root =>
        {
            var profiles = root["profiles"]!.AsArray();
            switch (field)
            {
                case "profiles[1].letGoSeconds": profiles[1]!["letGoSeconds"] = -1; break;
                case "profiles[0].shopSlip": profiles[0]!["shopSlip"] = 1.5; break;
                case "profiles[2].skill": profiles[2]!["skill"] = "average"; break;
                // The capital letter alone makes the skill unknown, so names are matched by case.
                case "profiles[0].skill": profiles[0]!["skill"] = "Novice"; break;
            }
        });
        // Unlike the table test, this compares the whole message.
        Assert.Equal($"data/{PlayerProfiles.FileName}: {field}: {problem}", Assert.Throws<StartupException>(() => PlayerProfiles.Load(_folder)).Message);
    }

    [Fact]
    public void A_missing_file_and_bad_JSON_are_named()
    {
        // The break after the opening bracket puts the bad token on the second line, and the
        // message counts lines from 1.
        File.WriteAllText(Path.Combine(_folder, GameDataLoader.LevelsFile), "{ \"levels\": [\n  { oops ] }");
        Assert.Equal("data/levels.json: line 2: not valid JSON", LoadError());
        // The levels file is still broken here, so this also shows that a missing game data file
        // is reported ahead of it.
        File.Delete(Path.Combine(_folder, GameDataLoader.GameDataFile));
        Assert.Equal("data/game-data.json: (file): missing", LoadError());
    }
}
