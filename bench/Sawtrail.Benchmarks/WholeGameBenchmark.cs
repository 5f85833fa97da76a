using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Raylib;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The whole game, headless: the first frames of a fresh start; 200 to 10,000 live enemies and an
/// 8-saw chain (median and tail cost of a frame's update, bytes allocated per frame after warm-up);
/// a real fight at 1,000 enemies (deaths, coins, new waves, damage labels); every designed level
/// played by the bot (frame times after the first second, bytes allocated by the whole process,
/// scene objects made during the level); the memory a live enemy costs. With a display: draw calls
/// and the CPU time of the draw lists at 1,000 and 10,000 enemies and frames per second of a
/// level-12 fight. The last line printed is one JSON object for scripts.
/// Run with `dotnet run -c Release --project bench/Sawtrail.Benchmarks -- whole-game`; a quick
/// look at one crowd: `-- whole-game 5000` (`-- whole-game 1000 fight`), at a fresh start: `-- whole-game start`, at the designed levels: `-- whole-game levels`, at the window: `-- whole-game window`, or at the draw lists of the crowds alone: `-- whole-game draw-lists`.
/// </summary>
public static class WholeGameBenchmark
{
    // Long enough for every enemy to reach the crowd and take its first hit (pools and pop-ups stop growing).
    const int WarmupFrames = 3600;
    const int MeasuredFrames = 900;
    const int CulpritFrames = 6000;
    const double GoalMs1000 = 0.25;
    const double GoalMs10000 = 3.0;
    const double GoalMaxMs1000 = 2.0;
    const double GoalHitchMs = 4.0;
    const double GoalFirstFrameMs = 20.0;
    const double GoalBytesPerEnemy = 4096;
    const double GoalDrawListMs1000 = 0.5;
    const double GoalDrawListMs10000 = 5.0;
    static readonly int[] Crowds = [200, 1000, 2000, 5000, 10000];
    const int FightCrowd = 1000;
    const int MemoryCrowd = 10000;

    public static void Run(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 0 && args[0] == "levels")
        {
            foreach (var l in WholeGameLevels.Run()) Say(LevelLine(l));
            return;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            Say(WholeGameWindow.MeasureCrowd(1000).ToString());
            // Multisampling last: the library keeps a window flag once set, for every later window of the process.
            Say(WholeGameWindow.FightLevel12(false).ToString());
            Say(WholeGameWindow.FightLevel12(false, 1280, 720).ToString());
            Say(WholeGameWindow.FightLevel12(true).ToString());
            return;
        }
        if (args.Length > 0 && args[0] == "draw-lists")
        {
            foreach (int crowd in new[] { 1000, 10000 }) Say(WholeGameWindow.MeasureCrowd(crowd).ToString());
            return;
        }
        if (args.Length > 0 && args[0] == "memory")
        {
            Say($"whole-game: {WholeGameMemory.BytesPerEnemy(MemoryCrowd):F0} bytes per live enemy at {MemoryCrowd}");
            return;
        }
        if (args.Length > 0 && args[0] == "start")
        {
            var s = WholeGameStart.Measure();
            Say($"whole-game: fresh start: game scene built in {s.SceneLoadMs:F1} ms, its first frame {s.FirstFrameMs:F2} ms, the next {s.NextFramesMaxMs:F2} ms at most");
            return;
        }
        if (args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int only))
        {
            var m = Measure(only, fight: args.Length > 1 && args[1] == "fight");
            Say($"whole-game: {only} enemies ({m.Live} live, {m.Killed} killed): p50 {m.P50:F3} ms, p95 {m.P95:F3} ms, p99 {m.P99:F3} ms, max {m.Max:F3} ms, {m.BytesPerFrame:F1} bytes per frame");
            Say("  phases (mean ms): " + m.Phases);
            return;
        }
        var result = new JsonObject();

        // First, while nothing of the game has run in this process yet.
        var start = WholeGameStart.Measure();
        result["firstFrameMs"] = Round(start.FirstFrameMs);
        result["sceneLoadMs"] = Round(start.SceneLoadMs);
        Say($"whole-game: fresh start: game scene built in {start.SceneLoadMs:F1} ms, its first frame {start.FirstFrameMs:F2} ms, the next {start.NextFramesMaxMs:F2} ms at most over {WholeGameStart.NextFrames} frames");

        var p50 = new Dictionary<int, double>();
        foreach (int crowd in Crowds)
        {
            var m = Measure(crowd, fight: false);
            p50[crowd] = m.P50;
            result["p50Ms" + crowd] = Round(m.P50);
            result["p95Ms" + crowd] = Round(m.P95);
            if (crowd == 1000)
            {
                result["p99Ms1000"] = Round(m.P99);
                result["maxMsAfterWarmup1000"] = Round(m.Max);
            }
            result["bytesPerFrame" + crowd] = Math.Round(m.BytesPerFrame, 1);
            result["liveEnemies" + crowd] = m.Live;
            Say($"whole-game: {crowd} enemies ({m.Live} live), 8 saws: p50 {m.P50:F3} ms, p95 {m.P95:F3} ms, p99 {m.P99:F3} ms, max {m.Max:F3} ms, {m.BytesPerFrame:F1} bytes per frame, {m.Collections} collections over {MeasuredFrames} frames");
            Say("  phases (mean ms): " + m.Phases);
        }

        var fight = Measure(FightCrowd, fight: true);
        result["bytesPerFrameFight1000"] = Math.Round(fight.BytesPerFrame, 1);
        result["p50MsFight1000"] = Round(fight.P50);
        Say($"whole-game: fight from {FightCrowd} enemies ({fight.Live} live, {fight.Killed} killed by the end): p50 {fight.P50:F3} ms, p99 {fight.P99:F3} ms, max {fight.Max:F3} ms, {fight.BytesPerFrame:F1} bytes per frame, {fight.Collections} collections over {MeasuredFrames} frames");

        var levels = WholeGameLevels.Run();
        foreach (var l in levels)
            Say(LevelLine(l));
        long created = levels.Max(l => l.ObjectsCreated);
        double worstLevelFrame = levels.Max(l => l.Max);
        double levelBytes = (double)levels.Sum(l => l.Bytes) / Math.Max(1, levels.Sum(l => l.Frames));
        result["objectsCreatedDuringLevel"] = created;
        result["maxMsLevels"] = Round(worstLevelFrame);
        result["bytesPerFrameLevels"] = Math.Round(levelBytes, 1);

        double bytesPerEnemy = WholeGameMemory.BytesPerEnemy(MemoryCrowd);
        result["bytesPerEnemy"] = Math.Round(bytesPerEnemy);
        Say($"whole-game: {bytesPerEnemy:F0} bytes per live enemy at {MemoryCrowd}, all in (its pooled coin and its rows in the engine's systems)");

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            foreach (int crowd in new[] { 500, 1000, 10000 })
            {
                var c = WholeGameWindow.MeasureCrowd(crowd);
                if (crowd != 10000)
                {
                    result["drawCalls" + crowd] = c.DrawCalls;
                    result["fps" + crowd] = Math.Round(c.Fps, 1);
                }
                if (crowd != 500)
                {
                    result["drawListMs" + crowd] = Round(c.DrawListMs);
                    result["submitMs" + crowd] = Round(c.SubmitMs);
                    result["gpuMs" + crowd] = Round(c.GpuMs);
                }
                if (crowd == 1000)
                {
                    Goal("at most 40 draw calls at 1000 enemies", c.DrawCalls <= 40);
                    Goal($"draw lists in at most {GoalDrawListMs1000} ms at 1000 enemies", c.DrawListMs <= GoalDrawListMs1000);
                }
                if (crowd == 10000) Goal($"draw lists in at most {GoalDrawListMs10000} ms at 10000 enemies", c.DrawListMs <= GoalDrawListMs10000);
                Say(c.ToString());
            }
            // Multisampling last: the library keeps a window flag once set, for every later window of the process.
            var fight12 = WholeGameWindow.FightLevel12(Window.DefaultAntialiasing);
            var fight12Wide = WholeGameWindow.FightLevel12(Window.DefaultAntialiasing, 1280, 720);
            var fight12Other = WholeGameWindow.FightLevel12(!Window.DefaultAntialiasing);
            double fps = fight12.Fps;
            result["fpsLevel12"] = Math.Round(fps, 1);
            result[Window.DefaultAntialiasing ? "fpsLevel12NoAntialiasing" : "fpsLevel12Antialiasing"] = Math.Round(fight12Other.Fps, 1);
            result["maxFrameMsLevel12"] = Round(fight12.MaxFrameMs);
            result["fpsLevel12At1280x720"] = Math.Round(fight12Wide.Fps, 1);
            result["maxFrameMsLevel12At1280x720"] = Round(fight12Wide.MaxFrameMs);
            Say($"{fight12} (the default)");
            Say(fight12Other.ToString());
            Say(fight12Wide.ToString());
            Goal("at least 50 fps in a level-12 fight at 540x960", fps >= 50);
            Goal("a level-12 fight holds 60 frames a second at 540x960 and 1280x720", fight12.FramesOver60Hz == 0 && fight12Wide.FramesOver60Hz == 0);
        }
        else Say("whole-game: no DISPLAY, so no window figures (run under xvfb-run for them)");

        Goal($"at most {GoalMs1000} ms per frame at 1000 enemies", p50[1000] <= GoalMs1000);
        Goal($"at most {GoalMs10000} ms per frame at 10000 enemies", p50[10000] <= GoalMs10000);
        Goal($"no frame over {GoalMaxMs1000} ms at 1000 enemies after the warm-up", (double)result["maxMsAfterWarmup1000"] <= GoalMaxMs1000);
        Goal("0 bytes allocated per frame in the crowds", Crowds.All(c => (double)result["bytesPerFrame" + c] == 0));
        Goal("0 bytes allocated per frame in the fight", fight.BytesPerFrame == 0);
        Goal("0 bytes allocated per frame in the designed levels, the whole process", levelBytes == 0);
        Goal($"at most {GoalBytesPerEnemy} bytes per live enemy", bytesPerEnemy <= GoalBytesPerEnemy);
        Goal("no scene object made during any designed level", created == 0);
        Goal($"no frame over {GoalHitchMs} ms after a level's first second", worstLevelFrame <= GoalHitchMs);
        Goal($"the game scene's first frame under {GoalFirstFrameMs} ms", start.FirstFrameMs < GoalFirstFrameMs);
        Console.WriteLine(result.ToJsonString());
    }

    sealed record Sample(double P50, double P95, double P99, double Max, double BytesPerFrame, int Collections, int Live, int Killed, string Phases);

    /// <summary>
    /// Returns the figures for one crowd in a newly started game. The arena is disposed on the way
    /// out, which deletes its data folder.
    /// </summary>
    static Sample Measure(int crowd, bool fight)
    {
        using var arena = new WholeGameArena(crowd, fight);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        // Clears the garbage of start-up and warm-up, so that its collection is less likely to
        // fall into a measured frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Allocated before the byte counter is read, so the array does not show up as an
        // allocation of the frames.
        var ms = new double[MeasuredFrames];
        var phases = arena.Engine.Phases;
        // Drops the warm-up's phase times; the summary below divides by the measured frames alone.
        phases.Reset();
        // The generation 0 count rises with collections of higher generations too, so it covers
        // them all.
        int gcBefore = GC.CollectionCount(0);
        // Counts this thread only; what other threads allocate is not in the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            arena.Frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Both counters are read before the summary string is built, because that string would
        // itself be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;
        string summary = phases.Summary(MeasuredFrames);
        // Taken before `Culprits` plays thousands of further frames, which would change both
        // numbers.
        int live = arena.Live, killed = arena.Killed;
        if (bytes > 0) Culprits(arena);
        // `Percentile` expects ascending order, and the maximum is then the last element.
        Array.Sort(ms);
        return new Sample(Percentile(ms, 0.5), Percentile(ms, 0.95), Percentile(ms, 0.99), ms[^1], (double)bytes / MeasuredFrames, collections, live, killed, summary);
    }

    /// <summary>More frames under the allocation ticks, for the types that a frame allocates.</summary>
    static void Culprits(WholeGameArena arena)
    {
        // The extra frames come after the timed ones, so the cost of listening to runtime events
        // does not affect the timings.
        using var ticks = new WholeGameAllocations();
        ticks.Start();
        for (int i = 0; i < CulpritFrames; i++) arena.Frame();
        ticks.Stop();
        foreach (var (type, bytes) in ticks.Top(8))
            Say($"  allocates {type}: about {(double)bytes / CulpritFrames:F1} bytes per frame (sampled)");
    }

    static string LevelLine(WholeGameLevels.Level l) =>
        $"whole-game: level {l.Number,2} by the bot{(l.Finished ? "" : " (unfinished)")}: {l.Frames} frames after the first second, p50 {l.P50:F3} ms, p99 {l.P99:F3} ms, max {l.Max:F3} ms ({l.MaxWhere}), {l.ObjectsCreated} scene objects made, {l.Bytes} bytes allocated in {l.FramesAllocating} frames (largest {l.LargestFrameBytes})";

    /// <summary>
    /// Nearest rank: for 900 values and 0.95 the rank is 855, so index 854. The clamp maps p = 0 to
    /// the first value; an empty array would throw.
    /// </summary>
    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double ms) => Math.Round(ms, 4);

    static void Goal(string goal, bool met) => Say($"goal {(met ? "met" : "MISSED")}: {goal}");

    static void Say(string line) => Console.WriteLine(line);
}
