using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tools;

/// <summary>
/// <c>balance [--runs N] [--seed S] [--out DIR] [--jobs J] [--levels L] [--skill K]</c>: the bot of
/// each player profile (or of profile K) plays levels 1 to 30 (or 1 to L) N times each, headless at
/// the window's frame time, offline, from the progress a player of that profile plausibly has by
/// then, and reports how hard each level is: a table, <c>balance.json</c> and the chart
/// <c>balance.png</c>, with the goals the levels are tuned to. The average profile plays once more
/// from the progress of a player who claims every reward multiplier. The levels are played in
/// order, as a player meets them: the coins each profile took home from a level go into its
/// progress for the next. The games of a level run J at a time, each on a thread with an engine of
/// its own.
/// </summary>
public static class BalanceCommand
{
    /// <summary>The levels of a report: the designed ones and the first ones of the climb after them.</summary>
    public const int ReportLevels = 30;

    /// <summary>The most levels <c>--levels</c> takes.</summary>
    public const int MaxLevel = 1000;

    public const string Watcher = "averageWatcher";

    public static Command Create()
    {
        var runs = NumberOption.WholeOrDefault("--runs", "Runs of each level.", 3, min: 1);
        var seed = NumberOption.WholeOrDefault("--seed", "Seed of the first run; every run has its own seed from it.", 1);
        var output = new Option<string>("--out") { Description = "Folder for balance.json and balance.png.", DefaultValueFactory = _ => "." };
        var jobs = NumberOption.WholeOrDefault("--jobs", "Games played at once, each on a thread of its own (default: the cores less one, at most 8).", GameJobs.DefaultJobs, min: 1);
        var last = NumberOption.WholeOrDefault("--levels", "Play levels 1 to L.", ReportLevels, min: 1, max: MaxLevel);
        var skill = SkillOption.Create("Play only this profile (default: every one).");
        var command = new Command("balance", "Play every level with the bot of each player profile and report how hard each one is.") { runs, seed, output, jobs, last, skill };
        command.SetAction(r => Sawtrail.Program.Guarded(() =>
        {
            string outDir = r.GetValue(output);
            PathCheck.WritableFolder("--out", outDir);
            return Run(new Settings(r.GetValue(runs), r.GetValue(seed), outDir, r.GetValue(jobs), r.GetValue(last), SkillOption.Parse(r.GetValue(skill))), Console.Out, Console.Error);
        }));
        return command;
    }

    /// <summary>What to play: levels 1 to <paramref name="Levels"/>, for <paramref name="Skill"/> or every profile when null.</summary>
    public sealed record Settings(int Runs, int Seed, string OutDir, int Jobs = 1, int Levels = ReportLevels, PlayerSkill? Skill = null);

    /// <summary>A line of the report: a profile's bot, its shopping slips and the multiplier it claims.</summary>
    public sealed record Player(string Name, PlayerSkill Skill, float ShopSlip, float Multiplier);

    /// <summary>The report's figures: a row per level for each player, and what they were measured on.</summary>
    public sealed record Report(float FrameSeconds, int Runs, int Seed, string Commit, IReadOnlyDictionary<string, List<LevelBalance>> Players, List<BalanceGoals.Verdict> Goals);

    public static int Run(Settings settings, TextWriter output, TextWriter progress, CancellationToken cancel = default)
    {
        string folder = GameDataLoader.DefaultFolder;
        var tables = GameDataLoader.Load(folder);
        var profiles = PlayerProfiles.Load(folder);
        var players = Players(settings, profiles, RewardBarData.Load(folder));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        Dictionary<string, List<LevelBalance>> rows;
        using (InterruptSignals.Handle(_ => stop.Cancel()))
        {
            try
            {
                rows = Play(tables, settings, players, progress, stop.Token);
            }
            catch (OperationCanceledException)
            {
                progress.WriteLine();
                return Sawtrail.Program.Fail("balance: stopped; its games were ended and their folders removed");
            }
        }
        var report = new Report(GameHost.FrameSeconds, settings.Runs, settings.Seed, Commit(), rows, BalanceGoals.Judge(rows));

        PrintTable(output, report, tables.enemySpawnLevels.Count);
        string json = Path.Combine(settings.OutDir, "balance.json");
        try
        {
            Directory.CreateDirectory(settings.OutDir);
            File.WriteAllText(json, Json(report).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return Sawtrail.Program.Fail($"--out: \"{json}\" could not be written ({ex.Message})");
        }
        string png = Path.Combine(settings.OutDir, "balance.png");
        if (!BalanceChart.Write(png, report)) return Sawtrail.Program.Fail($"could not write the chart '{png}'.");
        output.WriteLine("Wrote " + json + " and " + png);
        return 0;
    }

    /// <summary>The profiles asked for, each never watching an advertisement; with the average one, the average watcher too.</summary>
    static List<Player> Players(Settings settings, IReadOnlyDictionary<PlayerSkill, PlayerProfile> profiles, RewardBarData rewards)
    {
        var players = new List<Player>();
        foreach (var skill in new[] { PlayerSkill.Novice, PlayerSkill.Average, PlayerSkill.Expert })
            if (settings.Skill is null || settings.Skill == skill)
                players.Add(new Player(PlayerProfiles.NameOf(skill), skill, profiles[skill].ShopSlip, 1f));
        if (settings.Skill is null or PlayerSkill.Average)
            players.Add(new Player(Watcher, PlayerSkill.Average, profiles[PlayerSkill.Average].ShopSlip, BalanceSave.ClaimedMultiplier(rewards)));
        return players;
    }

    /// <summary>
    /// Every run of every level for every player, level by level: each level's games <c>Jobs</c> at
    /// a time, each in a folder of its own under one scratch folder; what they took home builds
    /// the progress the next level is played from.
    /// </summary>
    static Dictionary<string, List<LevelBalance>> Play(GameDataTables tables, Settings settings, List<Player> players, TextWriter progress, CancellationToken cancel)
    {
        int runs = settings.Runs, perLevel = players.Count * runs, total = settings.Levels * perLevel;
        var earned = players.Select(_ => new List<float>(settings.Levels)).ToArray();
        var rows = players.ToDictionary(p => p.Name, _ => new List<LevelBalance>(settings.Levels));
        string scratch = Path.Combine(Path.GetTempPath(), "sawtrail-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            Progress(progress, 0, total, "runs");
            for (int level = 0; level < settings.Levels; level++)
            {
                // Level 1 is played from a fresh install, as a new player meets it; the rest from each player's progress.
                var saves = players.Select((p, i) => level == 0 ? null : BalanceSave.For(tables, level, Save(p, settings.Seed, earned[i]))).ToArray();
                int done = level * perLevel;
                var outcomes = GameJobs.Play(perLevel, settings.Jobs, (i, stop) =>
                {
                    int p = i / runs, k = i % runs;
                    string dir = Path.Combine(scratch, i.ToString(CultureInfo.InvariantCulture));
                    try
                    {
                        // The same seeds for every player: the profiles meet the same games.
                        return LevelTrial.Play(saves[p], settings.Seed + 1000 * level + k, dir, players[p].Skill, stop);
                    }
                    finally
                    {
                        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                    }
                }, cancel, n => Progress(progress, done + n, total, "runs"));
                for (int p = 0; p < players.Count; p++)
                {
                    var mine = outcomes.Skip(p * runs).Take(runs).ToList();
                    earned[p].Add(BalanceSave.TakenHome(mine));
                    rows[players[p].Name].Add(Summarise(level + 1, mine, saves[p] ?? FreshBoard(tables), earned[p][^1]));
                }
            }
            progress.WriteLine();
            return rows;
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>How the player's progress is made: its slips, the report's seed, its multiplier and what it took home so far.</summary>
    public static BalanceSave.Player Save(Player player, int seed, IReadOnlyList<float> earned) => new(player.ShopSlip, seed, player.Multiplier, earned);

    /// <summary>The commit the game was built from, as its version names it.</summary>
    static string Commit()
    {
        string version = BuildInfo.Version;
        int plus = version.IndexOf('+');
        return plus < 0 ? "unknown" : version[(plus + 1)..System.Math.Min(version.Length, plus + 13)];
    }

    static SaveState FreshBoard(GameDataTables tables) => new() { playerSaws = new(tables.startSaws) };

    static LevelBalance Summarise(int level, List<LevelOutcome> outcomes, SaveState save, float takenHome)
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
            Board(save),
            takenHome);
    }

    /// <summary>The saws by level (1, 2, 4 ...) and the power-up levels: "4 2 1 H1 D0 I1".</summary>
    static string Board(SaveState s) =>
        string.Join(" ", s.playerSaws.Select(t => (1 << (int)t).ToString(CultureInfo.InvariantCulture)))
        + string.Create(CultureInfo.InvariantCulture, $" H{s.healthLevel} D{s.damageLevel} I{s.incomeLevel}");

    static void Progress(TextWriter progress, int done, int total, string what) => ProgressBar.Draw(progress, done, total, what);

    static void PrintTable(TextWriter o, Report report, int designed)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(ic, $"Balance: {report.Runs} bot runs of each level, seed {report.Seed}, frame {report.FrameSeconds:0.######} s, commit {report.Commit}, offline (no advertisements)."));
        o.WriteLine("Save rule: " + BalanceSave.Rule + "; level 1 from a fresh install.");
        o.WriteLine(string.Create(ic, $"{Watcher}: the average profile from the progress of a player who claims every reward multiplier."));
        o.WriteLine(string.Create(ic, $"Levels after {designed} are the climb's. Durations are game seconds from the level's start to its end; coins are those picked up in a run, home those taken home playing the level until won; health is the share left at the end."));
        foreach (var (name, rows) in report.Players)
        {
            o.WriteLine();
            o.WriteLine(name);
            o.WriteLine(string.Format(ic, "{0,5}  {1,-40} {2,5} {3,11} {4,8} {5,8} {6,8} {7,8} {8,7} {9,7} {10,10}", "level", "board", "win", "95 %", "mean s", "p95 s", "coins", "home", "kills", "health", "unfinished"));
            foreach (var l in rows)
            {
                var (low, high) = l.WinInterval;
                o.WriteLine(string.Format(ic, "{0,5}  {1,-40} {2,4:0}% {3,4:0}-{4,3:0} % {5,8:0.0} {6,8:0.0} {7,8:0.0} {8,8:0.0} {9,7:0.0} {10,7:0.00} {11,10}",
                    l.Level, l.Board, l.WinRate * 100f, low * 100, high * 100, l.MeanSeconds, l.P95Seconds, l.CoinsCollected, l.TakenHome, l.EnemiesKilled, l.HealthLeft, l.Unfinished));
            }
        }
        if (report.Goals.Count == 0) return;
        o.WriteLine();
        o.WriteLine("Goals (met as measured / within the 95 % interval):");
        foreach (var g in report.Goals)
            o.WriteLine($"  {(g.Met ? "met   " : g.WithinInterval ? "near  " : "missed")} {g.Goal}: {g.Seen}");
    }

    static JsonObject Json(Report report)
    {
        var players = new JsonObject();
        foreach (var (name, rows) in report.Players) players[name] = new JsonObject { ["levels"] = Levels(rows) };
        var profiles = new JsonObject();
        foreach (var skill in new[] { PlayerSkill.Novice, PlayerSkill.Average, PlayerSkill.Expert })
        {
            string name = PlayerProfiles.NameOf(skill);
            if (players[name] is { } node)
            {
                players.Remove(name);
                profiles[name] = node;
            }
        }
        var goals = new JsonArray();
        foreach (var g in report.Goals) goals.Add((JsonNode)new JsonObject { ["goal"] = g.Goal, ["met"] = g.Met, ["withinInterval"] = g.WithinInterval, ["seen"] = g.Seen });
        var json = new JsonObject
        {
            ["frameSeconds"] = Math.Round(report.FrameSeconds, 6),
            ["runs"] = report.Runs,
            ["seed"] = report.Seed,
            ["commit"] = report.Commit,
            ["saveRule"] = BalanceSave.Rule,
            ["profiles"] = profiles,
        };
        if (players[Watcher] is { } watcher)
        {
            players.Remove(Watcher);
            json[Watcher] = watcher;
        }
        json["goals"] = goals;
        return json;
    }

    static JsonArray Levels(List<LevelBalance> rows)
    {
        var levels = new JsonArray();
        foreach (var l in rows)
        {
            var (low, high) = l.WinInterval;
            levels.Add((JsonNode)new JsonObject
            {
                ["level"] = l.Level,
                ["board"] = l.Board,
                ["runs"] = l.Runs,
                ["winRate"] = Math.Round(l.WinRate, 3),
                ["winLow"] = Math.Round(low, 3),
                ["winHigh"] = Math.Round(high, 3),
                ["meanSeconds"] = Math.Round(l.MeanSeconds, 2),
                ["p95Seconds"] = Math.Round(l.P95Seconds, 2),
                ["coinsCollected"] = Math.Round(l.CoinsCollected, 2),
                ["takenHome"] = Math.Round(l.TakenHome, 2),
                ["enemiesKilled"] = Math.Round(l.EnemiesKilled, 2),
                ["healthLeft"] = Math.Round(l.HealthLeft, 3),
                ["unfinished"] = l.Unfinished,
            });
        }
        return levels;
    }
}
