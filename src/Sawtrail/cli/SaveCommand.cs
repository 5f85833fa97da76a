using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Serialization;
using _1_Scripts.Managers;

namespace Sawtrail.Cli;

/// <summary><c>sawtrail save show|reset [--data-dir DIR]</c>: the stored save state, read from the game's own store.</summary>
public static class SaveCommand
{
    public static Command Create()
    {
        var save = new Command("save", "Show or delete the stored save state.");

        var showDir = DataDirOption();
        var show = new Command("show", "Print the decoded save state as JSON, or \"no save\".") { showDir };
        show.SetAction(r => Program.Guarded(() => Show(r.GetValue(showDir), Console.Out)));

        var resetDir = DataDirOption();
        var reset = new Command("reset", "Delete the stored save state; the next start begins fresh.") { resetDir };
        reset.SetAction(r => Program.Guarded(() => Reset(r.GetValue(resetDir), Console.Out)));

        save.Subcommands.Add(show);
        save.Subcommands.Add(reset);
        return save;
    }

    public static Option<string> DataDirOption() => new("--data-dir") { Description = "Folder of the preference store (default: the game's data folder)." };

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
        output.WriteLine(JsonSerializer.Serialize(state, SaveJson.Default.SaveState));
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
}
