/*
 * Runs the designer-data loaders in-process against a temporary copy of the shipped tables in
 * which one file has been spoiled. One test applies a listed edit and expects the start of a known
 * message. The other goes through 400 seeded rounds, taking the files in turn, and accepts either
 * a clean load or a StartupException naming the damaged file. Both copy the whole set afresh
 * before they damage anything, then call LoadEverything, so a complaint can only be about the file
 * of that round. xUnit builds a new instance per case, which gives each its own folder.
 */
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Faults;

/// <summary>The designer tables read back from randomly damaged copies: each load succeeds or stops with one line naming the file.</summary>
public sealed class DamagedDesignerDataTests : IDisposable
{
    const int Seed = 7001;
    const int Rounds = 400;
    /// <summary>
    /// The order matters: round % Files.Length picks the file to damage, so with seven names round
    /// 0 takes the first and round 7 takes it again. Adding or moving a name changes which damage
    /// meets which file under the same seed.
    /// </summary>
    static readonly string[] Files = [GameDataLoader.GameDataFile, GameDataLoader.LevelsFile, GameDataLoader.SettingsFile, GameAdvertisementManagerSettings.FileName, RewardBarData.FileName, FightTuning.FileName, PlayerProfiles.FileName];

    readonly string _folder = Path.Combine(Path.GetTempPath(), "sawtrail-data-fuzz-" + Guid.NewGuid().ToString("N"));

    public DamagedDesignerDataTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first loader to throw ends the sequence, so this reports one problem at most. That is
    /// enough because callers damage a single file.
    /// </summary>
    static void LoadEverything(string folder)
    {
        GameDataLoader.Load(folder);
        GameDataLoader.LoadSettings(folder);
        GameAdvertisementManagerSettings.Load(folder);
        RewardBarData.Load(folder);
        PlayerProfiles.Load(folder);
    }

    /// <summary>Values no game can play: the file, what to do to its JSON, and the start of the one line.</summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].spawnAmount=1000000", "data/levels.json: levels[0].aiWave[0].aiToSpawn[0].spawnAmount: 1000000 is outside what a game can play (from 0 to 500 enemies)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].spawnAmount=100000", "data/levels.json: levels[0].aiWave[0].aiToSpawn[0].spawnAmount: 100000 is outside" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn*10000", "data/levels.json: levels[0].aiWave[0].aiToSpawn: lists 10000 entries, outside what a game can play (from 1 to 20 entries)" },
        { GameDataLoader.LevelsFile, "levels[0].aiWave[0].aiToSpawn[0].spawnAmount=500; levels[0].aiWave[0].aiToSpawn*20", "data/levels.json: levels[0].enemies: 10007 is outside what a game can play (from 1 to 2,000 enemies)" },
        { GameDataLoader.LevelsFile, "levels[2].aiWave[0].intervalBeforeSpawn=-1", "data/levels.json: levels[2].aiWave[0].intervalBeforeSpawn: -1 is outside" },
        { RewardBarData.FileName, "arrowMoveDuration=1e-30", "data/rewards.json: arrowMoveDuration: 1e-30 is outside what a game can play (from 0.1 to 60 seconds)" },
        { GameDataLoader.GameDataFile, "sawSpaceCosts=[]", "data/game-data.json: sawSpaceCosts: lists 0 entries" },
        { GameDataLoader.GameDataFile, "startSaws=[\"SawLevel2\"]", "data/game-data.json: startSaws: must hold a SawLevel1" },
        { GameDataLoader.GameDataFile, "powerUps[0].cost[0]=2147483647", "data/game-data.json: powerUps[0].cost[0]: 2147483647 is outside" },
        { GameDataLoader.LevelsFile, "climb.maxEnemies=1000000", "data/levels.json: climb.maxEnemies: 1000000 is outside what a game can play (from 1 to 2,000 enemies)" },
        { GameDataLoader.GameDataFile, "powerUps[1].maxLevel=1000000", "data/game-data.json: powerUps[1].maxLevel: 1000000 is outside" },
        { PlayerProfiles.FileName, "profiles[1].reactionSeconds=60", "data/profiles.json: profiles[1].reactionSeconds: 60 is outside what a game can play (from 0 to 3 seconds)" },
        { GameAdvertisementManagerSettings.FileName, "rewardedAdShowingGap=1e30", "data/ad-settings.json: rewardedAdShowingGap: 1e30 is outside" },
        { GameDataLoader.LevelsFile, "(5 MB)", "data/levels.json: (file): " },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_value_no_game_can_play_stops_the_load_with_one_line_naming_file_and_field(string file, string change, string says)
    {
        foreach (var name in Files) File.Copy(Path.Combine(GameDataLoader.DefaultFolder, name), Path.Combine(_folder, name), overwrite: true);
        string path = Path.Combine(_folder, file);
        // Trailing spaces are legal JSON, so the content still parses as before and only the size
        // of the file can be the reason for a refusal.
        if (change == "(5 MB)") File.WriteAllText(path, File.ReadAllText(path) + new string(' ', 5 * 1024 * 1024));
        else
        {
            var root = Damage.Parse(File.ReadAllBytes(path));
            // Edits run from left to right on the same tree. Setting spawnAmount to 500 before
            // repeating the entry makes the clones carry 500 too; the other way round only the
            // first entry would.
            foreach (var one in change.Split("; ")) Change(root, one);
            File.WriteAllText(path, root.ToJsonString());
        }

        // Assert.Throws wants exactly this type, so a parser or null-reference exception that
        // escapes a loader fails the case.
        var ex = Assert.Throws<StartupException>(() => LoadEverything(_folder));

        Assert.StartsWith(says, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>"a.b[0].c=VALUE" sets a value; "a.b[0].c*N" repeats that list's first entry to N entries.</summary>
    static System.Text.Json.Nodes.JsonNode Change(System.Text.Json.Nodes.JsonNode root, string change)
    {
        // A '*' anywhere selects the repeat form, so a value to be set must not hold one. The
        // split stops after two parts, which keeps a later '=' inside the value.
        bool repeat = change.Contains('*');
        var parts = change.Split(repeat ? '*' : '=', 2);
        // Turns the path into names and indexes: "levels[0].aiWave" becomes "levels", 0, "aiWave".
        // A string step later looks up a property, an int step a list entry.
        var steps = System.Text.RegularExpressions.Regex.Matches(parts[0], @"(\w+)|\[(\d+)\]").Select(m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value)).ToList();
        var node = root;
        // Stops at the parent of the last step, because a JSON value is replaced through the node
        // that holds it.
        foreach (var step in steps.SkipLast(1)) node = step is string key ? node[key]! : node[(int)step]!;
        var last = steps[^1];
        if (repeat)
        {
            var list = (last is string k ? node[k] : node[(int)last])!.AsArray();
            // A JsonNode can have only one parent, so each added entry must be a clone. N is the
            // final length: a list of 2 with "*20" gains 18 entries.
            var first = list[0]!;
            while (list.Count < int.Parse(parts[1])) list.Add(first.DeepClone());
            return root;
        }
        var value = System.Text.Json.Nodes.JsonNode.Parse(parts[1]);
        if (last is string name) node[name] = value;
        else node[(int)last] = value;
        return root;
    }

    [Fact]
    public void Every_damaged_file_loads_or_stops_the_start_with_one_line_naming_it()
    {
        // One generator serves all the rounds, so what a round does depends on the draws before
        // it. To repeat round 50, run from round 0.
        var random = new Random(Seed);
        int stopped = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Overwriting repairs what the round before damaged and brings back a file it deleted.
            foreach (var name in Files) File.Copy(Path.Combine(GameDataLoader.DefaultFolder, name), Path.Combine(_folder, name), overwrite: true);
            string file = Files[round % Files.Length];
            string path = Path.Combine(_folder, file);
            string what;
            // Draws from 0 up to and including the number of damage kinds. The top value has no
            // entry in the table and means the file is deleted; the lower ones index the table in
            // the else branch.
            if (random.Next(Damage.JsonFile.Length + 1) is var k && k == Damage.JsonFile.Length)
            {
                File.Delete(path);
                what = "missing";
            }
            else File.WriteAllBytes(path, Damage.JsonFile[k](File.ReadAllBytes(path), random, out what));

            try
            {
                LoadEverything(_folder);
            }
            catch (StartupException ex)
            {
                stopped++;
                Assert.True(ex.Message.StartsWith("data/" + file + ": ", StringComparison.Ordinal) && !ex.Message.Contains('\n'),
                    $"{file} {what}: \"{ex.Message}\" is not one line naming the file");
            }
            catch (Exception ex)
            {
                // Anything but a StartupException is a failure, reported with the file and the
                // damage because the round cannot be told from the exception.
                Assert.Fail($"{file} {what}: {ex}");
            }
        }
        // Half of 400 is 200, so at least 201 rounds must stop. Without this bound the test would
        // pass even if the loaders never read the damaged copies.
        Assert.True(stopped > Rounds / 2, $"only {stopped} of {Rounds} damaged copies stopped the load: the damage does not reach the loader");
    }
}
