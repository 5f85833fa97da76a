using System.CommandLine;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;

namespace Sawtrail.Cli;

/// <summary>
/// <c>sawtrail chaos [--levels N] [--seed S] [--data-dir DIR]</c>: a careless player, random ad
/// outcomes and sudden quits for N levels, headless; one JSON line of the faults found, exit 0
/// only when there were none.
/// </summary>
public static class ChaosCommand
{
    public static Command Create()
    {
        var levels = NumberOption.WholeOrDefault("--levels", "Levels to finish.", 200, min: 1);
        var seed = NumberOption.WholeOrDefault("--seed", "Seed of the player, the ads and the quits.", 1);
        var dataDir = new Option<string>("--data-dir") { Description = "Data folder the launches share (default: a new temporary folder, deleted after)." };
        var command = new Command("chaos", "Play random levels carelessly, with random ads and quits, and check the game's invariants.") { levels, seed, dataDir };
        command.SetAction(r => Program.Guarded(() =>
        {
            string folder = r.GetValue(dataDir);
            if (folder != null) PathCheck.WritableFolder("--data-dir", folder);
            return Run(r.GetValue(levels), r.GetValue(seed), folder, Console.Out, Console.Error);
        }));
        return command;
    }

    public static int Run(int levels, int seed, string dataDir, TextWriter output, TextWriter progress)
    {
        // The tables are checked first, so a bad file stops the run with its one line.
        GameDataLoader.Load(GameDataLoader.DefaultFolder);
        bool scratch = dataDir == null;
        string folder = dataDir ?? Path.Combine(Path.GetTempPath(), "sawtrail-chaos-" + Guid.NewGuid().ToString("N"));
        ChaosReport report;
        try
        {
            var run = new ChaosRun(levels, seed, folder) { LevelFinished = done => ProgressBar.Draw(progress, done, levels, "levels") };
            report = run.Play();
        }
        finally
        {
            if (scratch && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        progress.WriteLine();
        foreach (var fault in report.Breaks) progress.WriteLine("chaos: " + fault);
        output.WriteLine(report.ToJson().ToJsonString());
        return report.Clean && report.Levels >= levels ? 0 : 1;
    }
}
