using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Sawtrail.Platform.Raylib;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The whole game, headless, with 200, 1,000 and 2,000 live enemies and an 8-saw chain: median and
/// 95th-percentile cost of a frame's update and bytes allocated per frame after warm-up; with a
/// display, draw calls and frames per second at 500 enemies in the window. The last line printed
/// is one JSON object for scripts.
/// Run with `dotnet run -c Release --project bench/Sawtrail.Benchmarks -- whole-game`.
/// </summary>
public static class WholeGameBenchmark
{
    // Long enough for every enemy to reach the crowd and take its first hit (pools and pop-ups stop growing).
    const int WarmupFrames = 3600;
    const int MeasuredFrames = 900;
    const int WindowFrames = 600;
    const int CulpritFrames = 6000;
    const double GoalMs1000 = 2.0;
    const double GoalRatio2000 = 2.2;
    const int GoalDrawCalls500 = 60;
    static readonly int[] Crowds = [200, 1000, 2000];
    const int WindowCrowd = 500;

    public static void Run()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var result = new JsonObject();
        var p50 = new Dictionary<int, double>();
        foreach (int crowd in Crowds)
        {
            var m = Measure(crowd);
            p50[crowd] = m.P50;
            result["p50Ms" + crowd] = Round(m.P50);
            result["p95Ms" + crowd] = Round(m.P95);
            result["bytesPerFrame" + crowd] = Math.Round(m.BytesPerFrame, 1);
            result["liveEnemies" + crowd] = m.Live;
            Say($"whole-game: {crowd} enemies ({m.Live} live), 8 saws: p50 {m.P50:F3} ms, p95 {m.P95:F3} ms, max {m.Max:F3} ms, {m.BytesPerFrame:F1} bytes per frame, {m.Collections} collections over {MeasuredFrames} frames");
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var (drawCalls, maxDrawCalls, fps) = Window(WindowCrowd);
            result["drawCalls" + WindowCrowd] = drawCalls;
            result["fps" + WindowCrowd] = Math.Round(fps, 1);
            Say($"whole-game: window, {WindowCrowd} enemies: {drawCalls} draw calls per frame (max {maxDrawCalls}), {fps:F1} fps uncapped");
            Goal($"at most {GoalDrawCalls500} draw calls at {WindowCrowd} enemies", drawCalls <= GoalDrawCalls500);
        }
        else Say("whole-game: no DISPLAY, so no window figures (run under xvfb-run for them)");

        Goal($"at most {GoalMs1000} ms per frame at 1000 enemies", p50[1000] <= GoalMs1000);
        Goal($"at most {GoalRatio2000} x that at 2000 enemies", p50[2000] <= GoalRatio2000 * p50[1000]);
        Goal("0 bytes allocated per frame", Crowds.All(c => (double)result["bytesPerFrame" + c] == 0));
        Console.WriteLine(result.ToJsonString());
    }

    sealed record Sample(double P50, double P95, double Max, double BytesPerFrame, int Collections, int Live);

    static Sample Measure(int crowd)
    {
        using var arena = new WholeGameArena(crowd);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var ms = new double[MeasuredFrames];
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            arena.Frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;
        if (bytes > 0) Culprits(arena);
        Array.Sort(ms);
        return new Sample(Percentile(ms, 0.5), Percentile(ms, 0.95), ms[^1], (double)bytes / MeasuredFrames, collections, arena.Live);
    }

    /// <summary>More frames under the allocation ticks, for the types that a frame allocates.</summary>
    static void Culprits(WholeGameArena arena)
    {
        using var ticks = new WholeGameAllocations();
        ticks.Start();
        for (int i = 0; i < CulpritFrames; i++) arena.Frame();
        ticks.Stop();
        foreach (var (type, bytes) in ticks.Top(8))
            Say($"  allocates {type}: about {(double)bytes / CulpritFrames:F1} bytes per frame (sampled)");
    }

    /// <summary>Warmed up headless, then drawn uncapped in the window.</summary>
    static (int DrawCalls, int MaxDrawCalls, double Fps) Window(int crowd)
    {
        using var arena = new WholeGameArena(crowd);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        var renderer = new SceneRenderer();
        arena.Engine.Renderer = renderer;
        Sawtrail.Platform.Raylib.Window.Run(arena.Engine, WindowFrames, null, 0);
        return (renderer.Stats.DrawCalls, renderer.Stats.MaxDrawCalls, renderer.Stats.FramesPerSecond);
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double ms) => Math.Round(ms, 4);

    static void Goal(string goal, bool met) => Say($"goal {(met ? "met" : "MISSED")}: {goal}");

    static void Say(string line) => Console.WriteLine(line);
}
