using System.CommandLine;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tools;

/// <summary>
/// <c>chaos [--levels N] [--seed S] [--data-dir DIR] [--jobs J] [--replays DIR]</c>: a careless
/// player, random ad outcomes and sudden quits for N levels, headless; one JSON line of the faults
/// found (with the replays of the launches that found them), exit 0 only when there were none. Without a data folder the levels are played as runs of
/// <see cref="StreamLevels"/>, each on a folder of its own, J at a time on threads: the runs and
/// their seeds follow from N and S alone, so the line is the same for any J.
/// </summary>
public static class ChaosCommand
{
    /// <summary>Levels of one run of launches on one data folder.</summary>
    public const int StreamLevels = 25;

    public static Command Create()
    {
        var levels = NumberOption.WholeOrDefault("--levels", "Levels to finish.", 200, min: 1);
        var seed = NumberOption.WholeOrDefault("--seed", "Seed of the player, the ads and the quits.", 1);
        var dataDir = new Option<string>("--data-dir") { Description = "Data folder the launches share, played as one run (default: new temporary folders, deleted after)." };
        var replays = new Option<string>("--replays") { Description = "Folder for the replays of the launches that found a fault.", DefaultValueFactory = _ => "chaos-replays" };
        var jobs = NumberOption.WholeOrDefault("--jobs", "Runs played at once, each on a thread of its own (default: the cores less one, at most 8).", GameJobs.DefaultJobs, min: 1);
        var skill = SkillOption.Create("How well the careless player steers (default: expert).");
        var command = new Command("chaos", "Play random levels carelessly, with random ads and quits, and check the game's invariants.") { levels, seed, dataDir, jobs, replays, skill };
        command.SetAction(r => Sawtrail.Program.Guarded(() =>
        {
            string folder = r.GetValue(dataDir);
            if (folder != null) PathCheck.WritableFolder("--data-dir", folder);
            return Run(r.GetValue(levels), r.GetValue(seed), folder, Console.Out, Console.Error, r.GetValue(jobs), r.GetValue(replays),
                SkillOption.Parse(r.GetValue(skill)) ?? PlayerSkill.Expert);
        }));
        return command;
    }

    public static int Run(int levels, int seed, string dataDir, TextWriter output, TextWriter progress, int jobs = 1, string replays = null,
        PlayerSkill skill = PlayerSkill.Expert, CancellationToken cancel = default)
    {
        // The tables are checked first, so a bad file stops the run with its one line.
        GameDataLoader.Load(GameDataLoader.DefaultFolder);
        PlayerProfiles.Load(GameDataLoader.DefaultFolder);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var report = new ChaosReport();
        string scratch = dataDir == null ? Path.Combine(Path.GetTempPath(), "sawtrail-chaos-" + Guid.NewGuid().ToString("N")) : null;
        int streams = dataDir == null ? (levels + StreamLevels - 1) / StreamLevels : 1;
        int[] finished = new int[streams];
        try
        {
            using (InterruptSignals.Handle(_ => stop.Cancel()))
            {
                var found = GameJobs.Play(streams, jobs, (k, token) =>
                {
                    int share = dataDir == null ? System.Math.Min(StreamLevels, levels - k * StreamLevels) : levels;
                    string folder = dataDir ?? Path.Combine(scratch, k.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    var run = new ChaosRun(share, StreamSeed(seed, k), folder, replays, skill)
                    {
                        LevelFinished = done =>
                        {
                            lock (finished)
                            {
                                finished[k] = done;
                                ProgressBar.Draw(progress, finished.Sum(), levels, "levels");
                            }
                        },
                    };
                    return run.Play(token);
                }, stop.Token);
                foreach (var part in found) report.Add(part);
            }
        }
        catch (OperationCanceledException)
        {
            progress.WriteLine();
            return Sawtrail.Program.Fail("chaos: stopped; its games were ended and their folders removed");
        }
        finally
        {
            if (scratch != null && Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
        progress.WriteLine();
        foreach (var fault in report.Breaks) progress.WriteLine("chaos: " + Platform.Services.Printable.Escape(fault));
        output.WriteLine(report.ToJson().ToJsonString());
        return report.Clean && report.Levels >= levels ? 0 : 1;
    }

    /// <summary>The first run keeps the command's seed, so one run plays as a single-folder run of that seed does.</summary>
    static int StreamSeed(int seed, int k) => k == 0 ? seed : (int)((uint)seed * 2654435761u + (uint)k * 40503u) & int.MaxValue;
}
