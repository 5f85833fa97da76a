/*
 * Measures level difficulty by letting the bot play each level in the tables several times and
 * condensing the outcomes into one LevelBalance per level. Run prepares a save for the level,
 * plays each trial in its own scratch folder, and hands the outcomes to Summarise. The finished
 * list then feeds the printed table, the JSON file and the chart, so all three show the same
 * figures. Results are written only after the last trial, so a run that breaks off leaves no
 * report.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;

namespace Sawtrail.Cli;

/// <summary>
/// <c>sawtrail balance [--runs N] [--seed S] [--out DIR]</c>: the bot plays every designed level N
/// times, headless and fast, from the progress a player plausibly has by then, and reports how
/// hard each level is: a table, <c>balance.json</c> and the chart <c>balance.png</c>.
/// </summary>
public static class BalanceCommand
{
    public static Command Create()
    {
        var runs = new Option<int>("--runs") { Description = "Runs of each level.", DefaultValueFactory = _ => 3 };
        var seed = new Option<int>("--seed") { Description = "Seed of the first run; every run has its own seed from it.", DefaultValueFactory = _ => 1 };
        var output = new Option<string>("--out") { Description = "Folder for balance.json and balance.png.", DefaultValueFactory = _ => "." };
        var command = new Command("balance", "Play every designed level with the bot and report how hard each one is.") { runs, seed, output };
        command.SetAction(r =>
        {
            int n = r.GetValue(runs);
            // Summarise divides by the number of outcomes and picks one by rank, so it needs at
            // least one run.
            if (n < 1) return Program.Fail("--runs must be at least 1.");
            try
            {
                // The table goes to standard output and the progress bar to standard error, so
                // redirected output holds no bar. Only a StartupException becomes a plain failure
                // message; other exceptions pass through.
                return Run(n, r.GetValue(seed), r.GetValue(output), Console.Out, Console.Error);
            }
            catch (StartupException ex)
            {
                return Program.Fail(ex.Message);
            }
        });
        return command;
    }

    /// <summary>
    /// Returns 0 once the table, JSON and chart are all written, or the failure code when the chart
    /// cannot be.
    /// </summary>
    public static int Run(int runs, int seed, string outDir, TextWriter output, TextWriter progress)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        int levels = tables.enemySpawnLevels.Count;
        // The random name keeps two balance runs going at once out of each other's folders.
        string scratch = Path.Combine(Path.GetTempPath(), "sawtrail-balance-" + Guid.NewGuid().ToString("N"));
        var report = new List<LevelBalance>(levels);
        try
        {
            for (int level = 0; level < levels; level++)
            {
                // Level 1 is played from a fresh install, as a new player meets it.
                var save = level == 0 ? null : BalanceSave.For(tables, level);
                var outcomes = new List<LevelOutcome>(runs);
                for (int k = 0; k < runs; k++)
                {
                    // Counts the runs already finished: with 3 runs a level, the second run of the
                    // third level shows 2 * 3 + 1 = 7 done.
                    Progress(progress, level * runs + k, levels * runs, level + 1);
                    string dir = Path.Combine(scratch, level.ToString(CultureInfo.InvariantCulture) + "-" + k.ToString(CultureInfo.InvariantCulture));
                    // The seed depends only on the base seed, the level and the run, so a trial
                    // can be repeated. With seed 1, the second run of the third level gets 1 +
                    // 2000 + 1 = 2002. Levels are 1000 apart, so their seeds stay distinct for up
                    // to 1000 runs each.
                    outcomes.Add(LevelTrial.Play(save, seed + 1000 * level + k, dir));
                    // Removed at once, so the disk holds one trial's data at a time however many
                    // are played.
                    Directory.Delete(dir, recursive: true);
                }
                // The first level has no save, so a board of the starting saws stands in, for the
                // label only; the trials themselves were given null.
                report.Add(Summarise(level + 1, outcomes, save ?? FreshBoard(tables)));
            }
            // The loop draws before each run, so the bar needs this last call to reach the full
            // count.
            Progress(progress, levels * runs, levels * runs, levels);
            progress.WriteLine();
        }
        finally
        {
            // Also reached when a trial throws. The folder may not exist yet if that happened
            // before the first trial made it.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }

        PrintTable(output, report, runs, seed);
        Directory.CreateDirectory(outDir);
        string json = Path.Combine(outDir, "balance.json");
        File.WriteAllText(json, Json(report, runs, seed).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        string png = Path.Combine(outDir, "balance.png");
        // The chart comes last, so when it fails the table and balance.json are already there.
        if (!BalanceChart.Write(png, report)) return Program.Fail($"could not write the chart '{png}'.");
        output.WriteLine("Wrote " + json + " and " + png);
        return 0;
    }

    static SaveState FreshBoard(GameDataTables tables) => new() { playerSaws = new(tables.startSaws) };

    /// <summary>
    /// Unfinished runs count in the win rate's divisor and in all the averages, besides having
    /// their own count. A level with many of them should be read with that in mind.
    /// </summary>
    static LevelBalance Summarise(int level, List<LevelOutcome> outcomes, SaveState save)
    {
        // Sorted so the 95 % duration can be picked by position. With 3 runs, 2.85 rounds up to
        // rank 3, index 2, the longest run; with 30 runs, 28.5 gives rank 29, index 28, the second
        // longest.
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

    static void Progress(TextWriter progress, int done, int total, int level) =>
        ProgressBar.Draw(progress, done, total, "runs, level " + level.ToString(CultureInfo.InvariantCulture));

    static void PrintTable(TextWriter o, List<LevelBalance> report, int runs, int seed)
    {
        var ic = CultureInfo.InvariantCulture;
        // The speed shown is the fast frame's length divided by the normal one's, the same ratio
        // the JSON stores as timeScale.
        o.WriteLine(string.Create(ic, $"Balance: {runs} bot runs of each level, seed {seed}, game clock {AutoplaySession.FastFrame / GameHost.FrameSeconds:0}x, offline (no advertisements)."));
        o.WriteLine("Save rule: " + BalanceSave.Rule + "; level 1 from a fresh install.");
        o.WriteLine("Durations are game seconds from the level's start to its end; health is the share left at the end.");
        o.WriteLine();
        // The widths must match those of the row format below. The win column is 5 wide here and 4
        // plus the percent sign there.
        o.WriteLine(string.Format(ic, "{0,5}  {1,-24} {2,5} {3,8} {4,8} {5,7} {6,7} {7,7} {8,10}", "level", "board", "win", "mean s", "p95 s", "coins", "kills", "health", "unfinished"));
        foreach (var l in report)
            o.WriteLine(string.Format(ic, "{0,5}  {1,-24} {2,4:0}% {3,8:0.0} {4,8:0.0} {5,7:0.0} {6,7:0.0} {7,7:0.00} {8,10}",
                l.Level, l.Board, l.WinRate * 100f, l.MeanSeconds, l.P95Seconds, l.CoinsCollected, l.EnemiesKilled, l.HealthLeft, l.Unfinished));
    }

    /// <summary>
    /// Rounding happens only here; the table and chart work from the full values. The win rate
    /// stays a share, so 2 wins in 3 runs is 0.667 here and 67% in the table.
    /// </summary>
    static JsonObject Json(List<LevelBalance> report, int runs, int seed)
    {
        var levels = new JsonArray();
        foreach (var l in report)
            levels.Add(new JsonObject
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
