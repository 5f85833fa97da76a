using System.CommandLine;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tools;

/// <summary>
/// <c>save balance --level N [--data-dir DIR]</c>: stores the progress the balance
/// report plays level N from, to try that level by hand in the game with <c>--play</c>.
/// </summary>
public static class SaveBalanceCommand
{
    public static Command Create()
    {
        var dataDir = SaveCommand.DataDirOption();
        var level = NumberOption.Whole("--level", "The level to be at (1 for the first).", min: 1);
        level.Required = true;
        var balance = new Command("balance", "Store the progress the balance report plays a level from.") { dataDir, level };
        balance.SetAction(r => Sawtrail.Program.Guarded(() => Balance(r.GetValue(dataDir), r.GetValue(level).Value, Console.Out)));
        return new Command("save", "Prepare the game's stored save state.") { balance };
    }

    public static int Balance(string dataDir, int level, TextWriter output)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        if (level < 1 || level > tables.enemySpawnLevels.Count + 1)
            return Sawtrail.Program.Fail($"--level must be between 1 and {tables.enemySpawnLevels.Count + 1}.");
        if (level == 1) return SaveCommand.Reset(dataDir, output);
        using (var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir }, echoLog: false))
            LevelTrial.Store(engine, BalanceSave.For(tables, level - 1));
        output.WriteLine($"stored the balance report's save for level {level}");
        return 0;
    }
}
