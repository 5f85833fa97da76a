using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Cli;

/// <summary>Builds the engine with the run's services and scenes, and runs it headless or in the window.</summary>
public static class GameHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The engine for a run, with its data folder, log, store and scenes; no scene loaded yet.</summary>
    public static Engine CreateEngine(RunOptions options, bool echoLog = true)
    {
        var app = new AppInfo(options.DataDir);
        Directory.CreateDirectory(app.DataFolder);
        var log = new PlatformLog(Path.Combine(app.DataFolder, "sawtrail.log"), echoLog);
        var prefs = new PreferenceStore(Path.Combine(app.DataFolder, "preferences.json"), log);
        var engine = new Engine(new EngineOptions { Seed = options.Seed, Log = log, Preferences = prefs, App = app });
        if (options.Offline) engine.Reachability.Current = NetworkReachability.NotReachable;
        Scenes.SceneRegistry.RegisterAll(engine, options);
        return engine;
    }

    public static int Run(RunOptions options)
    {
        JitWarmup.Start();
        var engine = CreateEngine(options);
        engine.Scenes.LoadScene(0);
        if (options.Headless) RunHeadless(engine, options);
        else Platform.Raylib.Window.Run(engine, options.Frames, options.Screenshot, 60, options.Antialiasing ?? Platform.Raylib.Window.DefaultAntialiasing);
        if (options.Report != null) RunReport.Write(engine, options.Report);
        return 0;
    }

    static void RunHeadless(Engine engine, RunOptions options)
    {
        float dt = FrameSeconds * System.Math.Max(0.01f, options.TimeScale);
        int frames = options.Frames ?? int.MaxValue;
        if (options.Frames == null && !options.Autoplay) frames = 600;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(dt);
    }
}
