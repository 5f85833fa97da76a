using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Serialization;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;

namespace Sawtrail.Cli;

/// <summary>
/// <c>sawtrail save show|reset|balance [--data-dir DIR]</c>: the stored save state, read from the
/// game's own store; <c>balance --level N</c> stores the progress the balance report plays level N
/// from, to try that level by hand with <c>--play</c>.
/// </summary>
public static class SaveCommand
{
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // An edited save may hold coins of "NaN" or "Infinity": shown as they are stored, not a crash.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    public static Command Create()
    {
        var save = new Command("save", "Show or delete the stored save state.");

        var showDir = DataDirOption();
        var show = new Command("show", "Print the decoded save state as JSON, or \"no save\".") { showDir };
        show.SetAction(r => Program.Guarded(() => Show(r.GetValue(showDir), Console.Out)));

        var resetDir = DataDirOption();
        var reset = new Command("reset", "Delete the stored save state; the next start begins fresh.") { resetDir };
        reset.SetAction(r => Program.Guarded(() => Reset(r.GetValue(resetDir), Console.Out)));

        var balanceDir = DataDirOption();
        var level = NumberOption.Whole("--level", "The level to be at (1 for the first).", min: 1);
        level.Required = true;
        var balance = new Command("balance", "Store the progress the balance report plays a level from.") { balanceDir, level };
        balance.SetAction(r => Program.Guarded(() => Balance(r.GetValue(balanceDir), r.GetValue(level).Value, Console.Out)));

        save.Subcommands.Add(show);
        save.Subcommands.Add(reset);
        save.Subcommands.Add(balance);
        return save;
    }

    static Option<string> DataDirOption() => new("--data-dir") { Description = "Folder of the preference store (default: the game's data folder)." };

    /// <summary>Reads the store as it is, without the data folder's lock and without a log file, so a running game is left alone.</summary>
    public static int Show(string dataDir, TextWriter output)
    {
        using var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir }, readOnly: true);
        var prefs = engine.Preferences;
        if (!prefs.HasKey(SaveManager.SaveKey))
        {
            output.WriteLine("no save");
            return 0;
        }
        // As the game reads it: a malformed field shows mended, as the next start will store it.
        var state = SaveReader.Read(prefs.GetString(SaveManager.SaveKey), [], out string failure);
        if (state == null)
            return Program.Fail($"the stored save cannot be read ({failure}); the next start keeps it aside and begins fresh.");
        output.WriteLine(JsonSerializer.Serialize(state, JsonOptions));
        return 0;
    }

    public static int Reset(string dataDir, TextWriter output)
    {
        using var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir }, echoLog: false);
        var prefs = engine.Preferences;
        bool had = prefs.HasKey(SaveManager.SaveKey);
        prefs.DeleteKey(SaveManager.SaveKey);
        if (!prefs.Save()) return Program.Fail($"the save could not be deleted: \"{prefs.FilePath}\" cannot be written (see the log)");
        output.WriteLine(had ? "save deleted" : "no save");
        return 0;
    }

    public static int Balance(string dataDir, int level, TextWriter output)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        if (level < 1 || level > tables.enemySpawnLevels.Count + 1)
            return Program.Fail($"--level must be between 1 and {tables.enemySpawnLevels.Count + 1}.");
        if (level == 1) return Reset(dataDir, output);
        using (var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir }, echoLog: false))
            LevelTrial.Store(engine, BalanceSave.For(tables, level - 1));
        output.WriteLine($"stored the balance report's save for level {level}");
        return 0;
    }
}
