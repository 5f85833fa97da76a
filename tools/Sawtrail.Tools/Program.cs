using System.CommandLine;

namespace Sawtrail.Tools;

/// <summary>The designer's tools, kept out of the player's program: the balance report, the chaos run, the sound export, the balance save, and the packages' icons and their check.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Sawtrail's designer tools: play the game with its bot and measure it.");
        root.Subcommands.Add(BalanceCommand.Create());
        root.Subcommands.Add(ChaosCommand.Create());
        root.Subcommands.Add(SoundsCommand.Create());
        root.Subcommands.Add(SaveBalanceCommand.Create());
        root.Subcommands.Add(IconsCommand.Create());
        root.Subcommands.Add(PackageCheckCommand.Create());
        return Sawtrail.Program.Invoke(root, args);
    }
}
