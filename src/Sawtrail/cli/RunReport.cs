using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;
using _1_Scripts.Managers;

namespace Sawtrail.Cli;

/// <summary>The JSON summary of a run, written at exit.</summary>
public static class RunReport
{
    /// <summary>The members that measure this machine (time, memory) rather than the game played.</summary>
    public static readonly string[] Measurements = ["frameMs", "allocatedBytesPerFrame"];

    /// <summary>The report without its measurements: what the seed, the options and the input decided.</summary>
    public static JsonObject Outcome(Engine engine)
    {
        var o = Build(engine);
        foreach (var m in Measurements) o.Remove(m);
        return o;
    }

    public static JsonObject Build(Engine engine)
    {
        var s = engine.Stats;
        var run = RunStats.Of(engine);
        var o = new JsonObject
        {
            ["frames"] = s.Frames,
            ["seconds"] = Math.Round(engine.Clock.Time, 3),
            // The frame time played at: the fixed step of a headless run, the mean of a window's.
            ["frameSeconds"] = engine.Clock.FrameCount > 0 ? Math.Round(engine.Clock.UnscaledTime / engine.Clock.FrameCount, 6) : 0,
            ["levelsPlayed"] = run.LevelsPlayed,
            ["levelsWon"] = run.LevelsWon,
            ["levelsLost"] = run.LevelsLost,
            ["currentLevel"] = run.CurrentLevel,
            ["coins"] = run.Coins,
            ["coinsCollected"] = run.CoinsCollected,
            ["enemiesSpawned"] = run.EnemiesSpawned,
            ["enemiesKilled"] = run.EnemiesKilled,
            ["sawsBought"] = run.SawsBought,
            ["slotsBought"] = run.SlotsBought,
            ["merges"] = run.Merges,
            ["powerUpsBought"] = run.PowerUpsBought,
            ["adsShown"] = run.AdsShown,
            ["playerDistance"] = Math.Round(run.PlayerDistance, 3),
            ["steeredBy"] = new JsonObject
            {
                ["pointer"] = run.SteeredByPointer,
                ["keys"] = run.SteeredByKeys,
                ["gamepad"] = run.SteeredByGamepad,
            },
            ["frameMs"] = new JsonObject
            {
                ["p50"] = Math.Round(s.Percentile(0.5), 4),
                ["p95"] = Math.Round(s.Percentile(0.95), 4),
                ["max"] = Math.Round(s.Max, 4),
            },
            ["allocatedBytesPerFrame"] = Math.Round(s.AllocatedBytesPerFrame, 1),
        };
        // A run with the game's own checks says what they found, so a replay shows a fault again.
        if (engine.Scenes.FindFirstObjectOfType<GameInvariants>() is { } checks)
            o["invariants"] = new JsonObject
            {
                ["negativeBalances"] = checks.NegativeBalances,
                ["counterMismatches"] = checks.CounterMismatches,
                ["progressLost"] = checks.ProgressLost,
                ["errors"] = checks.Errors,
                ["exceptions"] = checks.Exceptions,
            };
        return o;
    }

    /// <summary>
    /// Replaces a report already at the path. A path fault becomes a StartupException; other
    /// exceptions pass through unchanged.
    /// </summary>
    public static void Write(Engine engine, string path)
    {
        try
        {
            // The path is made full first, so a bare "run.json" gives the current folder instead
            // of an empty string.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Build(engine).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            throw new StartupException($"--report: \"{path}\" could not be written ({ex.Message})");
        }
    }
}
