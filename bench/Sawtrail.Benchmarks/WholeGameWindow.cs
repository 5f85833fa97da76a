using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Raylib;
using Sawtrail.Platform.Time;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The window at its default 540x960, uncapped: crowds of 500 and 1,000 enemies (draw calls, the CPU
/// time of building the draw lists and of submitting them, and the rest of the frame, which is the
/// GPU's and the swap's), then a real level-12 fight with and without 4x multisampling (frames per second).
/// </summary>
internal static class WholeGameWindow
{
    const int WarmupFrames = 3600;
    const int CrowdFrames = 120;
    const int LargeCrowd = 5000, LargeCrowdFrames = 20;
    const int FightFrames = 600;
    const int FightLevel = 12;
    const float FightSecondsBeforeWindow = 20f;
    const int StartFramesLimit = 20_000;

    public sealed record Crowd(int Enemies, int DrawCalls, double DrawListMs, double SubmitMs, double GpuMs, double Fps)
    {
        public override string ToString() =>
            $"whole-game: window 540x960, {Enemies} enemies: {DrawCalls} draw calls, draw lists {DrawListMs:F3} ms, submission {SubmitMs:F3} ms, GPU and swap {GpuMs:F3} ms per frame, {Fps:F1} fps uncapped";
    }

    public static Crowd MeasureCrowd(int enemies)
    {
        using var arena = new WholeGameArena(enemies);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        var renderer = new SceneRenderer();
        arena.Engine.Renderer = renderer;
        var phases = arena.Engine.Phases;
        phases.Reset();
        int before = arena.Engine.Stats.Frames;
        // A software rasteriser draws a crowd of ten thousand at a frame or two a second: a few frames tell the CPU's share.
        Window.Run(arena.Engine, enemies >= LargeCrowd ? LargeCrowdFrames : CrowdFrames, null, 0);
        var stats = renderer.Stats;
        double update = 0;
        foreach (var phase in Enum.GetValues<FramePhases.Phase>())
            if (phase != FramePhases.Phase.Render) update += phases.Milliseconds(phase);
        update /= Math.Max(1, arena.Engine.Stats.Frames - before);
        double gpu = Math.Max(0, 1000.0 / stats.FramesPerSecond - update - stats.MeanDrawListMs - stats.MeanSubmitMs);
        return new Crowd(enemies, stats.MaxDrawCalls, stats.MeanDrawListMs, stats.MeanSubmitMs, gpu, stats.FramesPerSecond);
    }

    /// <summary>The bot starts level 12 from a plausible save and fights headless for a while; then the window draws it.</summary>
    public static double FightLevel12(bool antialiasing)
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
            Window.Run(session.Engine, FightFrames, null, 0, antialiasing);
            return renderer.Stats.FramesPerSecond;
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
