using System.Runtime.InteropServices;
using Sawtrail.Desktop;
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
        var engine = CreateEngine(options);
        engine.Scenes.LoadScene(0);
        using (CloseOnSignals(engine))
        {
            if (options.Headless) RunHeadless(engine, options);
            else RunWindow(engine, options);
        }
        if (options.Report != null) RunReport.Write(engine, options.Report);
        return 0;
    }

    static void RunWindow(Engine engine, RunOptions options)
    {
        var window = engine.Window;
        window.Placement = WindowSettings.Load(engine);
        window.IconRgba = SawIcon.Draw();
        window.IconSize = SawIcon.Size;
        Platform.Raylib.Window.Run(engine, options.Frames, options.Screenshot);
        WindowSettings.Store(engine, window.Placement);
    }

    /// <summary>
    /// An interrupt or terminate signal closes the program the way its close button does, on the
    /// main thread at the next frame, so what a finished level earned is kept. A second signal,
    /// when the first could not be served, ends the process at once.
    /// </summary>
    static IDisposable CloseOnSignals(Engine engine)
    {
        int received = 0;
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref received) > 1) return;
            context.Cancel = true;
            var signal = context.Signal;
            engine.Dispatcher.Post(() =>
            {
                engine.Log.Info($"Signal {signal}: closing.");
                engine.Window.RequestClose();
            });
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        };
        return new Registrations(registrations);
    }

    sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }

    static void RunHeadless(Engine engine, RunOptions options)
    {
        float dt = FrameSeconds * System.Math.Max(0.01f, options.TimeScale);
        int frames = options.Frames ?? int.MaxValue;
        if (options.Frames == null && !options.Autoplay) frames = 600;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(dt);
    }
}
