/*
 * Gathers the figures of a run into one JSON object and stores it as an indented text file.
 * GameHost.Run calls Write once the frame loop has ended, and Write has Build read the values at
 * that moment. Frame counts, frame times and the clock come from the engine.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Scene;
using _1_Scripts.Managers;

namespace Sawtrail.Cli;

/// <summary>The JSON summary of a run, written at exit.</summary>
public static class RunReport
{
    /// <summary>
    /// Game totals are read from RunStats rather than from the engine passed in, so they are not
    /// tied to that instance. Rounding only shortens the output: a clock at 12.34567 is reported as
    /// 12.346.
    /// </summary>
    public static JsonObject Build(Engine engine)
    {
        var s = engine.Stats;
        var o = new JsonObject
        {
            ["frames"] = s.Frames,
            ["seconds"] = Math.Round(engine.Clock.Time, 3),
            ["levelsPlayed"] = RunStats.LevelsPlayed,
            ["levelsWon"] = RunStats.LevelsWon,
            ["levelsLost"] = RunStats.LevelsLost,
            ["currentLevel"] = RunStats.CurrentLevel,
            ["coins"] = RunStats.Coins,
            ["coinsCollected"] = RunStats.CoinsCollected,
            ["enemiesSpawned"] = RunStats.EnemiesSpawned,
            ["enemiesKilled"] = RunStats.EnemiesKilled,
            ["sawsBought"] = RunStats.SawsBought,
            ["slotsBought"] = RunStats.SlotsBought,
            ["merges"] = RunStats.Merges,
            ["powerUpsBought"] = RunStats.PowerUpsBought,
            ["adsShown"] = RunStats.AdsShown,
            ["playerDistance"] = Math.Round(RunStats.PlayerDistance, 3),
            ["steeredBy"] = new JsonObject
            {
                ["pointer"] = RunStats.SteeredByPointer,
                ["keys"] = RunStats.SteeredByKeys,
                ["gamepad"] = RunStats.SteeredByGamepad,
            },
            ["frameMs"] = new JsonObject
            {
                ["p50"] = Math.Round(s.Percentile(0.5), 4),
                ["p95"] = Math.Round(s.Percentile(0.95), 4),
                ["max"] = Math.Round(s.Max, 4),
            },
            ["allocatedBytesPerFrame"] = Math.Round(s.AllocatedBytesPerFrame, 1),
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
