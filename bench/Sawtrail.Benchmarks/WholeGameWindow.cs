using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Raylib;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Time;

namespace Sawtrail.Benchmarks;

/// <summary>
/// The window at its default 540x960, uncapped: crowds of 500 and 1,000 enemies (draw calls, the CPU
/// time of building the draw lists and of submitting them, and the rest of the frame, which is the
/// GPU's and the swap's), then a real level-12 fight with and without 4x multisampling, and at 1280x720
/// (frames per second, the longest frame, the frames slower than a 60 Hz display).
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

    public sealed record Crowd(int Enemies, int DrawCalls, double DrawListMs, double SubmitMs, double GpuMs, double Fps, int Instances)
    {
        public override string ToString() =>
            $"whole-game: window 540x960, {Enemies} enemies: {DrawCalls} draw calls, {Instances} instances in the last, draw lists {DrawListMs:F3} ms, submission {SubmitMs:F3} ms, GPU and swap {GpuMs:F3} ms per frame, {Fps:F1} fps uncapped";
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
        return new Crowd(enemies, stats.MaxDrawCalls, stats.MeanDrawListMs, stats.MeanSubmitMs, gpu, stats.FramesPerSecond, stats.Instances);
    }

    public sealed record Fight(int Width, int Height, bool Antialiasing, double Fps, double MaxFrameMs, int FramesOver60Hz, double DrawListMs, double SubmitMs, int Instances)
    {
        public override string ToString() =>
            $"whole-game: window {Width}x{Height}, level-12 fight, antialiasing {(Antialiasing ? "on" : "off")}: {Fps:F1} fps uncapped, longest frame {MaxFrameMs:F1} ms, {FramesOver60Hz} of {FightFrames} frames over 1/60 s; draw lists {DrawListMs:F3} ms, submission {SubmitMs:F3} ms per frame, {Instances} instances in the last";
    }

    /// <summary>The bot starts level 12 from a plausible save and fights headless for a while; then the window, at the size given, draws it.</summary>
    public static Fight FightLevel12(bool antialiasing, int width = Window.DefaultWidth, int height = Window.DefaultHeight)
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
            session.Engine.Window.Placement = new WindowPlacement(0, 0, width, height, false);
            Window.Run(session.Engine, FightFrames, null, 0, antialiasing);
            var stats = renderer.Stats;
            return new Fight(width, height, antialiasing, stats.FramesPerSecond, stats.MaxFrameMs, stats.FramesOver60Hz, stats.MeanDrawListMs, stats.MeanSubmitMs, stats.Instances);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
