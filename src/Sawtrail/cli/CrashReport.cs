using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Cli;

/// <summary>
/// What happens when an exception escapes the game, on the main thread, on a thread of its own or in
/// a task nobody waited for: <c>crash-&lt;time&gt;.txt</c> in the data folder (the version, the system,
/// the stack and the last <see cref="LogLines"/> lines of the log), the stack in the log too, one
/// line to the player naming the file, and the exit code <see cref="ExitCode"/>. Errors inside the
/// engine's callbacks never get here: the engine logs them and ends only that callback.
/// </summary>
public sealed class CrashReport : IDisposable
{
    public const int ExitCode = 70;
    public const int LogLines = 200;
    /// <summary>A hidden drill for the tests: "main", "thread" or "task" crashes the game there, once it has started.</summary>
    public const string DrillVariable = "SAWTRAIL_CRASH_DRILL";

    readonly Engine _engine;
    readonly bool _ownsProcess;
    int _reported;

    CrashReport(Engine engine, bool ownsProcess)
    {
        _engine = engine;
        _ownsProcess = ownsProcess;
    }

    /// <summary>
    /// Reports what escapes a thread or a task of this process while the game runs, when the process
    /// is the game's own: a process that runs a game among other work (the tests) keeps its faults.
    /// </summary>
    public static CrashReport Watch(Engine engine)
    {
        var watch = new CrashReport(engine, Assembly.GetEntryAssembly() == typeof(CrashReport).Assembly);
        if (watch._ownsProcess)
        {
            AppDomain.CurrentDomain.UnhandledException += watch.OnUnhandled;
            TaskScheduler.UnobservedTaskException += watch.OnUnobserved;
        }
        return watch;
    }

    public void Dispose()
    {
        if (!_ownsProcess) return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }

    // The runtime ends the process after these; leaving first keeps its own dump off the console.
    void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Environment.Exit(Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString())));

    void OnUnobserved(object sender, UnobservedTaskExceptionEventArgs e) => Environment.Exit(Report(e.Exception));

    /// <summary>Writes the report (the first crash only, when several threads fall at once) and says where; the exit code to leave with.</summary>
    public int Report(Exception crash)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return ExitCode;
        var log = _engine.Log;
        var lines = LastLines(log.FilePath, LogLines);
        // The stack goes to the file; the player's console gets the one line below.
        log.FileOnly(Platform.Services.LogLevel.Error, "The game crashed: " + crash);
        return Write(crash, _engine.App.DataFolder, lines);
    }

    /// <summary>A crash before the game's engine stood (while its tables and scenes were read): the report has no log lines yet.</summary>
    public static int AtStart(string dataFolder, Exception crash) => Write(crash, dataFolder, []);

    static int Write(Exception crash, string dataFolder, List<string> lines)
    {
        var now = DateTime.UtcNow;
        string path = Path.Combine(dataFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            File.WriteAllText(path, Text(crash, now, lines));
            Console.Error.WriteLine($"sawtrail: the game crashed; the report is in \"{path}\"");
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            Console.Error.WriteLine($"sawtrail: the game crashed ({crash.GetType().Name}: {crash.Message}); its report could not be written to \"{path}\" ({ex.Message})");
        }
        return ExitCode;
    }

    static string Text(Exception crash, DateTime now, List<string> lines)
    {
        var ic = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("Sawtrail crash report");
        text.AppendLine("time: " + now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", ic));
        text.AppendLine("version: " + BuildInfo.Version);
        text.AppendLine(string.Create(ic, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.ProcessArchitecture})"));
        text.AppendLine("thread: " + (Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(ic)));
        text.AppendLine();
        text.AppendLine(crash.ToString());
        text.AppendLine();
        text.AppendLine(string.Create(ic, $"The log's last {lines.Count} lines before the crash:"));
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>The last <paramref name="count"/> lines of a file, read from its end, so a long log costs no more than a short one.</summary>
    internal static List<string> LastLines(string path, int count)
    {
        if (path == null || !File.Exists(path)) return [];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Grows the tail read until it holds count whole lines, or the whole file.
            for (long tail = 64 * 1024; ; tail *= 4)
            {
                long start = System.Math.Max(0, file.Length - tail);
                file.Position = start;
                var bytes = new byte[file.Length - start];
                file.ReadExactly(bytes);
                var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
                if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
                // The first line of a tail that starts mid-file may be cut short: it does not count.
                if (start > 0) lines.RemoveAt(0);
                if (lines.Count >= count || start == 0) return lines.TakeLast(count).ToList();
            }
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return [$"(the log \"{path}\" could not be read: {ex.Message})"];
        }
    }

    /// <summary>The drill the tests set through <see cref="DrillVariable"/>; nothing when it is not set.</summary>
    public static void DrillIfAsked()
    {
        switch (Environment.GetEnvironmentVariable(DrillVariable))
        {
            case "main":
                throw new InvalidOperationException("crash drill on the main thread");
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException("crash drill on a thread")) { Name = "crash drill" };
                thread.Start();
                thread.Join();
                break;
            case "task":
                FaultATask();
                // The task is found unreachable and its exception unobserved when it is finalized.
                for (int i = 0; i < 10; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }
                break;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void FaultATask()
    {
        var task = Task.Run(new Action(() => throw new InvalidOperationException("crash drill in a task")));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
