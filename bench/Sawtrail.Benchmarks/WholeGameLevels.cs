using System.Diagnostics;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Benchmarks;

/// <summary>
/// Every designed level played headless by the bot at the window's frame rate, from the progress a
/// player plausibly has by then: the cost of each frame from one second after the level's start
/// until its end panel closes (the end panel's shower and bar included; the closing frame, with the
/// save and the way back to the shop, left out), the bytes the whole process allocates in those
/// frames (the bot's included), and the scene objects made in that time.
/// </summary>
internal static class WholeGameLevels
{
    const int SettleFrames = 60;
    const float TimeLimitSeconds = 600f;

    public sealed record Level(int Number, bool Finished, int Frames, double P50, double P99, double Max, string MaxWhere, long ObjectsCreated, long Bytes, int FramesAllocating, long LargestFrameBytes);

    public static List<Level> Run()
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        var levels = new List<Level>(tables.enemySpawnLevels.Count);
        for (int level = 0; level < tables.enemySpawnLevels.Count; level++)
            levels.Add(Play(level, level == 0 ? null : BalanceSave.For(tables, level)));
        return levels;
    }

    static Level Play(int level, SaveState save)
    {
        string dir = Path.Combine(Path.GetTempPath(), "sawtrail-bench-level-" + Guid.NewGuid().ToString("N"));
        var options = new RunOptions { Headless = true, Autoplay = true, Seed = 11 + level, DataDir = dir, Offline = true };
        try
        {
            using var session = AutoplaySession.Start(options, GameHost.FrameSeconds, engine => LevelTrial.Store(engine, save));
            var ms = new List<double>();
            long bytes = 0, largest = 0;
            int allocating = 0;
            double max = 0;
            string maxWhere = "";
            int sinceStart = -1;
            long createdAtStart = 0;
            bool finished = false, endShown = false;
            int cap = (int)(TimeLimitSeconds / GameHost.FrameSeconds);
            for (int frame = 0; frame < cap && !finished && !session.Engine.QuitRequested; frame++)
            {
                long a0 = GC.GetTotalAllocatedBytes(precise: true);
                long t0 = Stopwatch.GetTimestamp();
                session.Step();
                double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long allocated = GC.GetTotalAllocatedBytes(precise: true) - a0;
                if (sinceStart < 0)
                {
                    if (GameManager.instance == null || !GameManager.instance._countLevelDuration) continue;
                    sinceStart = 0;
                    createdAtStart = session.Engine.SceneObjectsCreated;
                    // The garbage of the games played before in this process goes now, not in the middle of this one.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }
                // The frame that closes the end panel (the save, the way back to the shop) is the next level's business.
                bool endPanel = PanelManager.instance?.CurrentMainPanel?.panelType is PanelType.LevelCompleted or PanelType.FailedLevel;
                if (endShown && !endPanel)
                {
                    finished = true;
                    break;
                }
                endShown |= endPanel;
                if (++sinceStart <= SettleFrames) continue;
                ms.Add(elapsed);
                bytes += allocated;
                if (allocated > 0) allocating++;
                largest = Math.Max(largest, allocated);
                if (elapsed > max)
                {
                    max = elapsed;
                    maxWhere = GameManager.instance._countLevelDuration ? "in play" : "after the end";
                }
            }
            ms.Sort();
            return new Level(level + 1, finished, ms.Count, Pick(ms, 0.5), Pick(ms, 0.99), max, maxWhere,
                sinceStart < 0 ? 0 : session.Engine.SceneObjectsCreated - createdAtStart, bytes, allocating, largest);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static double Pick(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
