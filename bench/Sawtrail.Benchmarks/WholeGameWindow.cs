using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Raylib;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The window at its default 540x960, uncapped: the 1,000-enemy crowd (draw calls, the CPU time of
/// building the draw lists and of submitting them, and the rest of the frame, which is the GPU's and
/// the swap's), then a real level-12 fight (frames per second).
/// </summary>
internal static class WholeGameWindow
{
    const int WarmupFrames = 3600;
    const int WindowFrames = 600;
    const int FightLevel = 12;
    const float FightSecondsBeforeWindow = 20f;
    const int StartFramesLimit = 20_000;

    public sealed record Figures(int DrawCalls1000, double DrawListMs1000, double SubmitMs1000, double GpuMs1000, double Fps1000, double FpsLevel12)
    {
        public string Summary =>
            $"whole-game: window 540x960, 1000 enemies: {DrawCalls1000} draw calls, draw lists {DrawListMs1000:F3} ms, submission {SubmitMs1000:F3} ms, GPU and swap {GpuMs1000:F3} ms per frame, {Fps1000:F1} fps uncapped; level {FightLevel} fight: {FpsLevel12:F1} fps uncapped";
    }

    public static Figures Measure()
    {
        DrawStats crowd;
        double updateMs;
        using (var arena = new WholeGameArena(1000))
        {
            for (int i = 0; i < WarmupFrames; i++) arena.Frame();
            var renderer = new SceneRenderer();
            arena.Engine.Renderer = renderer;
            var phases = arena.Engine.Phases;
            phases.Reset();
            int before = arena.Engine.Stats.Frames;
            Window.Run(arena.Engine, WindowFrames, null, 0);
            crowd = renderer.Stats;
            double total = 0;
            foreach (var phase in Enum.GetValues<Sawtrail.Platform.Time.FramePhases.Phase>())
                if (phase != Sawtrail.Platform.Time.FramePhases.Phase.Render) total += phases.Milliseconds(phase);
            updateMs = total / Math.Max(1, arena.Engine.Stats.Frames - before);
        }
        double frameMs = 1000.0 / crowd.FramesPerSecond;
        double gpu = Math.Max(0, frameMs - updateMs - crowd.MeanDrawListMs - crowd.MeanSubmitMs);
        return new Figures(crowd.MaxDrawCalls, crowd.MeanDrawListMs, crowd.MeanSubmitMs, gpu, crowd.FramesPerSecond, Level12());
    }

    /// <summary>The bot starts level 12 from a plausible save and fights headless for a while; then the window draws it.</summary>
    static double Level12()
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        int level = Math.Min(FightLevel, tables.enemySpawnLevels.Count) - 1;
        var save = BalanceSave.For(tables, level);
        string dir = Path.Combine(Path.GetTempPath(), "sawtrail-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new RunOptions { Autoplay = true, Seed = 3, DataDir = dir, Offline = true };
            using var session = AutoplaySession.Start(options, GameHost.FrameSeconds, engine => LevelTrial.Store(engine, save));
            for (int i = 0; GameManager.instance == null || GameManager.instance._levelDuration < FightSecondsBeforeWindow; i++)
            {
                if (i == StartFramesLimit) throw new InvalidOperationException("the level-12 fight did not start");
                session.Step();
            }
            var renderer = new SceneRenderer();
            session.Engine.Renderer = renderer;
            Window.Run(session.Engine, WindowFrames, null, 0);
            return renderer.Stats.FramesPerSecond;
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
