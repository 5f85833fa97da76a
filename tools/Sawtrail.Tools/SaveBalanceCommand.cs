/*
 * Rebuilds the save a player would hold on reaching a chosen level, from the figures a balance
 * report recorded. The command built in Create passes its options to Balance under
 * Program.Guarded. Balance gets the seed and the earlier levels' earnings from Read, combines them
 * with the game tables and the profile's ShopSlip, and stores the result through an engine opened
 * on the data folder. Read comes before Store, so a report that fails to load throws before any
 * balance save is stored.
 */
using System.CommandLine;
using System.Text.Json;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tools;

/// <summary>
/// <c>save balance --level N [--skill K] [--from FILE] [--data-dir DIR]</c>: stores the progress the
/// balance report in FILE (<c>balance.json</c> by default) played level N from for profile K (the
/// average one unless told), to try that level by hand in the game with <c>--play</c>.
/// </summary>
public static class SaveBalanceCommand
{
    public static Command Create()
    {
        var dataDir = SaveCommand.DataDirOption();
        var level = NumberOption.Whole("--level", "The level to be at (1 for the first).", min: 1, max: BalanceCommand.MaxLevel);
        level.Required = true;
        var skill = SkillOption.Create("Whose progress (default: average).");
        var from = new Option<string>("--from") { Description = "The balance report whose progress it is.", DefaultValueFactory = _ => "balance.json" };
        var balance = new Command("balance", "Store the progress the balance report played a level from.") { dataDir, level, skill, from };
        // A skill that parses to null falls back to PlayerSkill.Average here, so Balance always
        // receives a concrete profile.
        balance.SetAction(r => Sawtrail.Program.Guarded(() =>
            Balance(r.GetValue(dataDir), r.GetValue(level).Value, r.GetValue(from), SkillOption.Parse(r.GetValue(skill)) ?? PlayerSkill.Average, Console.Out)));
        return new Command("save", "Prepare the game's stored save state.") { balance };
    }

    public static int Balance(string dataDir, int level, string report, PlayerSkill skill, TextWriter output)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        var profile = PlayerProfiles.Load(GameDataLoader.DefaultFolder)[skill];
        // Nothing is earned before level 1, so the report is not opened and the result is whatever
        // the plain reset returns.
        if (level == 1) return SaveCommand.Reset(dataDir, output);
        using (var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir }, echoLog: false))
        {
            var (seed, earned) = Read(report, PlayerProfiles.NameOf(skill), level);
            // The save covers the levels already finished: for level 4 it is built for 3, with the
            // takings of levels 1 to 3.
            LevelTrial.Store(engine, BalanceSave.For(tables, level - 1, new BalanceSave.Player(profile.ShopSlip, seed, 1f, earned)));
        }
        output.WriteLine($"stored the balance report's save for level {level}");
        return 0;
    }

    /// <summary>The report's seed and what the profile took home from each level before <paramref name="level"/>.</summary>
    static (int Seed, List<float> Earned) Read(string path, string profile, int level)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var earned = new List<float>();
            foreach (var row in root.GetProperty("profiles").GetProperty(profile).GetProperty("levels").EnumerateArray())
                if (row.GetProperty("level").GetInt32() < level) earned.Add(row.GetProperty("takenHome").GetSingle());
            // Reaching level 4 needs three earlier rows; with only two, the count of 2 is below 3
            // and the message says "up to 2, not up to 3".
            if (earned.Count < level - 1) throw new StartupException($"--from: \"{path}\" holds {profile}'s levels up to {earned.Count}, not up to {level - 1}");
            return (root.GetProperty("seed").GetInt32(), earned);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            throw new StartupException($"--from: \"{path}\" cannot be read ({ex.Message})");
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing property, a value of the wrong JSON kind and a number that does not fit
            // its type each raise a different exception, and all end in this one message.
            throw new StartupException($"--from: \"{path}\" is not a balance report");
        }
    }
}
