using System.Diagnostics;
using _1_Scripts.Managers;
using Sawtrail.Cli;

namespace Sawtrail.Benchmarks;

/// <summary>
/// A fresh start of the game as the program makes it (the JIT warm-up included), headless, at the window's frame: the frame
/// that loads and builds the game scene (the pools fill there), the first frame that runs it (the
/// first activations and the first screen), and the frames after.
/// </summary>
internal static class WholeGameStart
{
    public const int NextFrames = 60;
    const int StartFramesLimit = 600;

    public sealed record Start(double SceneLoadMs, double FirstFrameMs, double NextFramesMaxMs);

    public static Start Measure()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sawtrail-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new RunOptions { Headless = true, Seed = 5, DataDir = dir, Offline = true };
            JitWarmup.Start();
            var engine = GameHost.CreateEngine(options, echoLog: false);
            engine.Scenes.LoadScene(0);
            double load = 0;
            for (int i = 0; GameManager.instance == null; i++)
            {
                if (i == StartFramesLimit) throw new InvalidOperationException("the game scene did not open");
                load = Time(() => engine.Frame(GameHost.FrameSeconds));
            }
            double first = Time(() => engine.Frame(GameHost.FrameSeconds));
            double next = 0;
            for (int i = 0; i < NextFrames; i++) next = Math.Max(next, Time(() => engine.Frame(GameHost.FrameSeconds)));
            return new Start(load, first, next);
        }
        finally
        {
            GameManager.instance = null;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static double Time(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
