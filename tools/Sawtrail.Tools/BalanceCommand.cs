using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tools;

/// <summary>
/// <c>balance [--runs N] [--seed S] [--out DIR] [--jobs J] [--level L]</c>: the bot plays every
/// designed level (or only level L) N times, headless and fast, from the progress a player plausibly
/// has by then, and reports how hard each level is: a table, <c>balance.json</c> and the chart
/// <c>balance.png</c>. The games run J at a time, each on a thread with an engine of its own.
/// </summary>
public static class BalanceCommand
{
    public static Command Create()
    {
        var runs = NumberOption.WholeOrDefault("--runs", "Runs of each level.", 3, min: 1);
        var seed = NumberOption.WholeOrDefault("--seed", "Seed of the first run; every run has its own seed from it.", 1);
        var output = new Option<string>("--out") { Description = "Folder for balance.json and balance.png.", DefaultValueFactory = _ => "." };
        var jobs = NumberOption.WholeOrDefault("--jobs", "Games played at once, each on a thread of its own (default: the cores less one, at most 8).", GameJobs.DefaultJobs, min: 1);
        var only = NumberOption.Whole("--level", "Play only this level (1 for the first).", min: 1);
        var command = new Command("balance", "Play every designed level with the bot and report how hard each one is.") { runs, seed, output, jobs, only };
        command.SetAction(r => Sawtrail.Program.Guarded(() =>
        {
            string outDir = r.GetValue(output);
            PathCheck.WritableFolder("--out", outDir);
            return Run(new Settings(r.GetValue(runs), r.GetValue(seed), outDir, r.GetValue(jobs), r.GetValue(only)), Console.Out, Console.Error);
        }));
        return command;
    }

    /// <summary>What to play: <paramref name="Level"/> (1-based) or every level when null.</summary>
    public sealed record Settings(int Runs, int Seed, string OutDir, int Jobs = 1, int? Level = null);

    public static int Run(Settings settings, TextWriter output, TextWriter progress, CancellationToken cancel = default)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        int count = tables.enemySpawnLevels.Count;
        // One more than the designed levels: the random levels that follow the last one.
        if (settings.Level is { } one && (one < 1 || one > count + 1))
            return Sawtrail.Program.Fail($"--level must be between 1 and {count + 1} (the random levels after the last).");
        var levels = settings.Level is { } l ? [l - 1] : Enumerable.Range(0, count + 1).ToList();
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        List<LevelBalance> report;
        using (InterruptSignals.Handle(_ => stop.Cancel()))
        {
            try
            {
                report = Play(tables, settings, levels, progress, stop.Token);
            }
            catch (OperationCanceledException)
            {
                progress.WriteLine();
                return Sawtrail.Program.Fail("balance: stopped; its games were ended and their folders removed");
            }
        }

        PrintTable(output, report, settings.Runs, settings.Seed, count);
        string json = Path.Combine(settings.OutDir, "balance.json");
        try
        {
            Directory.CreateDirectory(settings.OutDir);
            File.WriteAllText(json, Json(report, settings.Runs, settings.Seed).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return Sawtrail.Program.Fail($"--out: \"{json}\" could not be written ({ex.Message})");
        }
        string png = Path.Combine(settings.OutDir, "balance.png");
        if (!BalanceChart.Write(png, report, count)) return Sawtrail.Program.Fail($"could not write the chart '{png}'.");
        output.WriteLine("Wrote " + json + " and " + png);
        return 0;
    }

    /// <summary>Every run of every level, <c>Jobs</c> games at a time, each in a folder of its own under one scratch folder.</summary>
    static List<LevelBalance> Play(GameDataTables tables, Settings settings, List<int> levels, TextWriter progress, CancellationToken cancel)
    {
        int runs = settings.Runs, total = levels.Count * runs;
        string scratch = Path.Combine(Path.GetTempPath(), "sawtrail-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            Progress(progress, 0, total, "runs");
            var outcomes = GameJobs.Play(total, settings.Jobs, (i, stop) =>
            {
                int level = levels[i / runs], k = i % runs;
                string dir = Path.Combine(scratch, level.ToString(CultureInfo.InvariantCulture) + "-" + k.ToString(CultureInfo.InvariantCulture));
                try
                {
                    return LevelTrial.Play(TrialSave(tables, level, k), settings.Seed + 1000 * level + k, dir, stop);
                }
                finally
                {
                    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                }
            }, cancel, done => Progress(progress, done, total, "runs"));
            progress.WriteLine();
            var report = new List<LevelBalance>(levels.Count);
            for (int j = 0; j < levels.Count; j++)
                report.Add(Summarise(levels[j] + 1, outcomes.Skip(j * runs).Take(runs).ToList(), TrialSave(tables, levels[j], 0) ?? FreshBoard(tables)));
            return report;
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Level 1 is played from a fresh install, as a new player meets it; the rest from the balance save.</summary>
    static SaveState TrialSave(GameDataTables tables, int level, int k)
    {
        if (level == 0) return null;
        var save = BalanceSave.For(tables, level);
        if (level >= tables.enemySpawnLevels.Count) save.playingLevel = BalanceSave.AfterLast(tables, k);
        return save;
    }

    static SaveState FreshBoard(GameDataTables tables) => new() { playerSaws = new(tables.startSaws) };

    static LevelBalance Summarise(int level, List<LevelOutcome> outcomes, SaveState save)
    {
        var seconds = outcomes.Select(o => o.Seconds).OrderBy(s => s).ToList();
        // Nearest rank: the smallest duration that at least 95 % of the runs do not exceed.
        float p95 = seconds[System.Math.Clamp((int)MathF.Ceiling(0.95f * seconds.Count) - 1, 0, seconds.Count - 1)];
        return new LevelBalance(
            level,
            outcomes.Count,
            outcomes.Count(o => o.Won) / (float)outcomes.Count,
            seconds.Average(),
            p95,
            outcomes.Average(o => o.CoinsCollected),
            (float)outcomes.Average(o => o.EnemiesKilled),
            outcomes.Average(o => o.HealthLeft),
            outcomes.Count(o => !o.Finished),
            Board(save));
    }

    /// <summary>The saws by level (1, 2, 4 ...) and the power-up levels: "4 2 1 H1 D0 I1".</summary>
    static string Board(SaveState s) =>
        string.Join(" ", s.playerSaws.Select(t => (1 << (int)t).ToString(CultureInfo.InvariantCulture)))
        + string.Create(CultureInfo.InvariantCulture, $" H{s.healthLevel} D{s.damageLevel} I{s.incomeLevel}");

    static void Progress(TextWriter progress, int done, int total, string what) => ProgressBar.Draw(progress, done, total, what);

    static void PrintTable(TextWriter o, List<LevelBalance> report, int runs, int seed, int designed)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(ic, $"Balance: {runs} bot runs of each level, seed {seed}, game clock {AutoplaySession.FastFrame / GameHost.FrameSeconds:0}x, offline (no advertisements)."));
        o.WriteLine("Save rule: " + BalanceSave.Rule + "; level 1 from a fresh install.");
        o.WriteLine("Durations are game seconds from the level's start to its end; health is the share left at the end.");
        o.WriteLine(string.Create(ic, $"Level {designed + 1}+ plays the random levels that follow the last one, in turn, from the save at level {designed + 1}."));
        o.WriteLine();
        o.WriteLine(string.Format(ic, "{0,5}  {1,-36} {2,5} {3,8} {4,8} {5,7} {6,7} {7,7} {8,10}", "level", "board", "win", "mean s", "p95 s", "coins", "kills", "health", "unfinished"));
        foreach (var l in report)
            o.WriteLine(string.Format(ic, "{0,5}  {1,-36} {2,4:0}% {3,8:0.0} {4,8:0.0} {5,7:0.0} {6,7:0.0} {7,7:0.00} {8,10}",
                l.Level > designed ? l.Level + "+" : l.Level.ToString(ic), l.Board, l.WinRate * 100f, l.MeanSeconds, l.P95Seconds, l.CoinsCollected, l.EnemiesKilled, l.HealthLeft, l.Unfinished));
    }

    static JsonObject Json(List<LevelBalance> report, int runs, int seed)
    {
        var levels = new JsonArray();
        foreach (var l in report)
            levels.Add((JsonNode)new JsonObject
            {
                ["level"] = l.Level,
                ["board"] = l.Board,
                ["runs"] = l.Runs,
                ["winRate"] = Math.Round(l.WinRate, 3),
                ["meanSeconds"] = Math.Round(l.MeanSeconds, 2),
                ["p95Seconds"] = Math.Round(l.P95Seconds, 2),
                ["coinsCollected"] = Math.Round(l.CoinsCollected, 2),
                ["enemiesKilled"] = Math.Round(l.EnemiesKilled, 2),
                ["healthLeft"] = Math.Round(l.HealthLeft, 3),
                ["unfinished"] = l.Unfinished,
            });
        return new JsonObject
        {
            ["runs"] = runs,
            ["seed"] = seed,
            ["timeScale"] = AutoplaySession.FastFrame / GameHost.FrameSeconds,
            ["saveRule"] = BalanceSave.Rule,
            ["levels"] = levels,
        };
    }
}
