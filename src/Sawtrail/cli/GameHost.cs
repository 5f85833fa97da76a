using Sawtrail.Autoplay;
using Sawtrail.Desktop;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Cli;

/// <summary>Builds the engine with the run's services and scenes, and runs it headless or in the window.</summary>
public static class GameHost
{
    public const float FrameSeconds = 1f / 60f;
    public const string LogFileName = "sawtrail.log";
    public const string StoreFileName = "preferences.json";

    /// <summary>
    /// The engine for a run, with its data folder, log, store and scenes; no scene loaded yet. It
    /// holds the data folder for this process, so a second process on the same folder stops here;
    /// <paramref name="readOnly"/> reads the store without the lock and writes nothing (no log file).
    /// </summary>
    public static Engine CreateEngine(RunOptions options, bool echoLog = true, bool readOnly = false)
    {
        var app = new AppInfo(DataFolder(options.DataDir)) { Version = BuildInfo.Number };
        string label = options.DataDir == null ? "the data folder" : "--data-dir";
        IDisposable lease = null;
        if (readOnly)
        {
            if (File.Exists(app.DataFolder)) throw new StartupException($"{label}: \"{app.DataFolder}\" is a file, not a folder");
        }
        else
        {
            try
            {
                PathCheck.WritableFolder(label, app.DataFolder);
                lease = DataFolderLock.TryAcquire(app.DataFolder, out int holder);
                if (lease == null)
                    throw new StartupException(holder == Environment.ProcessId
                        ? $"the data folder \"{app.DataFolder}\" is in use by another game of this process"
                        : $"the data folder \"{app.DataFolder}\" is in use by another Sawtrail process (pid {holder})");
            }
            catch (StartupException ex) when (options.DataDir == null)
            {
                throw new StartupException(ex.Message + "; name another folder with --data-dir");
            }
            catch (IOException ex)
            {
                throw new StartupException($"{label}: the lock file in \"{app.DataFolder}\" cannot be used ({ex.Message})");
            }
        }
        Engine engine = null;
        try
        {
            var log = new PlatformLog(readOnly ? null : Path.Combine(app.DataFolder, LogFileName), echoLog)
            {
                ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning,
            };
            var prefs = new PreferenceStore(Path.Combine(app.DataFolder, StoreFileName), log, readOnly);
            engine = new Engine(new EngineOptions { Seed = options.Seed, Log = log, Preferences = prefs, App = app, ImageDecoder = new Platform.Raylib.ImageDecoding() });
            if (lease != null) engine.Services.Own(lease);
            if (options.Offline) engine.Reachability.Current = NetworkReachability.NotReachable;
            if (!readOnly) engine.Services.Set(SettingsFile.Load(engine));
            Scenes.SceneRegistry.RegisterAll(engine, options);
            return engine;
        }
        catch
        {
            if (engine != null) engine.Dispose();
            else lease?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The folder <c>--data-dir</c> names, or the user's own; one line when there is none to be had.
    /// There is no fallback to a shared folder, whose files others could read or plant.
    /// </summary>
    public static string DataFolder(string dataDir)
    {
        if (dataDir == null)
            return AppInfo.DefaultDataFolder(out string problem) ?? throw new StartupException($"no data folder: {problem}; name one with --data-dir");
        if (string.IsNullOrWhiteSpace(dataDir)) throw new StartupException("--data-dir: an empty path names no folder (leave the option out for the default one)");
        try
        {
            return Path.GetFullPath(dataDir);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            throw new StartupException($"--data-dir: \"{dataDir}\" is not a path ({ex.Message})");
        }
    }

    public static int Run(RunOptions options)
    {
        if (!options.Headless) RequireDisplay();
        JitWarmup.Start();
        // The store as it lies on disk, before the game reads (and perhaps mends) it: a replay starts from it.
        byte[] store = options.Record != null ? ReplayRecording.StoreOf(DataFolder(options.DataDir)) : null;
        Engine started;
        try
        {
            started = CreateEngine(options);
        }
        catch (Exception ex) when (ex is not StartupException)
        {
            return CrashReport.AtStart(DataFolder(options.DataDir), ex);
        }
        using var engine = started;
        using var crashes = CrashReport.Watch(engine);
        try
        {
            return Play(engine, options, store);
        }
        catch (Exception ex) when (ex is not StartupException)
        {
            return crashes.Report(ex);
        }
    }

    static int Play(Engine engine, RunOptions options, byte[] store)
    {
        using var recording = options.Record != null ? ReplayRecording.ToFile(engine, options, store, options.Record) : null;
        var started = DateTime.UtcNow;
        engine.Scenes.LoadScene(0);
        CrashReport.DrillIfAsked();
        using (CloseOnSignals(engine))
        {
            if (options.Headless) RunHeadless(engine, options);
            else RunWindow(engine, options);
        }
        recording?.Finish();
        if (options.Report != null) RunReport.Write(engine, options.Report);
        if (options.Screenshot != null && !(File.Exists(options.Screenshot) && File.GetLastWriteTimeUtc(options.Screenshot) >= started.AddSeconds(-1)))
            return Program.Fail($"--screenshot: \"{options.Screenshot}\" was not written");
        if (engine.Scenes.FindFirstObjectOfType<AutoplayBot>() is { Stalled: true })
            return Program.Fail("--autoplay: the bot gave up, no level finished for too long (see the log)");
        return 0;
    }

    /// <summary>
    /// The window library speaks X11 on these systems and crashes the process when it finds no
    /// server, so a missing one is said in a line before anything starts.
    /// </summary>
    static void RequireDisplay()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new StartupException("no display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run");
    }

    static void RunWindow(Engine engine, RunOptions options)
    {
        var window = engine.Window;
        window.Placement = WindowSettings.Load(engine);
        window.IconRgba = SawIcon.Draw();
        window.IconSize = SawIcon.Size;
        try
        {
            Platform.Raylib.Window.Run(engine, options.Frames, options.Screenshot, null, options.Antialiasing ?? Platform.Raylib.Window.DefaultAntialiasing, reason => Program.Fail(reason));
        }
        catch (Platform.Raylib.WindowUnavailableException ex)
        {
            throw new StartupException(ex.Message);
        }
        WindowSettings.Store(engine, window.Placement);
    }

    /// <summary>
    /// An interrupt or terminate signal closes the program the way its close button does, before the
    /// next frame, so what a finished level earned is kept.
    /// </summary>
    static IDisposable CloseOnSignals(Engine engine) => InterruptSignals.Handle(signal =>
    {
        engine.Log.Info($"Signal {signal}: closing.");
        engine.Window.AskToClose();
    });

    static void RunHeadless(Engine engine, RunOptions options)
    {
        float dt = FrameSeconds * options.TimeScale;
        int frames = options.Frames ?? int.MaxValue;
        if (options.Frames == null && !options.Autoplay) frames = 600;
        var trace = StateTrace.FromEnvironment();
        for (int i = 0; i < frames; i++)
        {
            engine.Window.ServeCloseAsked();
            if (engine.QuitRequested) break;
            engine.Frame(dt);
            trace?.Record(engine);
        }
    }
}
