using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sawtrail.Platform.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The window library's lines, into the run's log. Some lines are more than lines: when the library
/// cannot set up its window (no X connection, no OpenGL, no GL functions) it says so and carries on
/// regardless, into calls on a window or a context that do not exist, and the process dies in native
/// code. On such a line, while the window is being opened, the run's <c>failed</c> handler is called
/// from inside the library's set-up; the process then ends, since nothing can return into it.
/// </summary>
static unsafe class LibraryLog
{
    // Formats of the library's own lines after which its set-up goes on into a crash.
    static readonly string[] DeadEnds =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLFW: Failed to get primary monitor",
        "GLAD: Cannot load OpenGL extensions",
    ];

    // Errors of the library's windowing layer that leave no window or no OpenGL context when they come
    // during the set-up: not initialised, API, version or pixel format unavailable, no platform. The
    // library goes on to place the window it does not have before it says "Failed to initialize Window".
    static readonly int[] DeadEndErrors = [0x10001, 0x10006, 0x10007, 0x10009, 0x1000E];

    const string ErrorPrefix = "GLFW: Error: ";
    const string Description = " Description: ";

    /// <summary>What the library says during one window's run.</summary>
    public sealed class Listener : IDisposable
    {
        readonly PlatformLog _log;
        readonly Action<string> _failed;
        string _lastError;

        internal Listener(PlatformLog log, Action<string> failed)
        {
            _log = log;
            _failed = failed;
        }

        /// <summary>Set while the library opens the window: the only time its failures are dead ends.</summary>
        public bool Opening { get; set; }

        public void Dispose() => _listener = null;

        internal void Take(int level, string format, string text)
        {
            bool deadEnd = Opening && Array.IndexOf(DeadEnds, format) >= 0;
            if (text.StartsWith(ErrorPrefix, StringComparison.Ordinal))
            {
                int at = text.IndexOf(Description, StringComparison.Ordinal);
                _lastError = at < 0 ? text[ErrorPrefix.Length..] : text[(at + Description.Length)..];
                string code = at < 0 ? "" : text[ErrorPrefix.Length..at];
                deadEnd |= Opening && int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out int c) && Array.IndexOf(DeadEndErrors, c) >= 0;
            }
            // The file keeps them; the console shows them only when verbose, so a player reads one line.
            _log.FileOnly(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "Window library: " + text);
            if (!deadEnd) return;
            try
            {
                _failed($"could not open the window: the window library failed ({_lastError ?? format}); use --headless, or run under xvfb-run");
            }
            finally
            {
                // A handler that came back, or threw, must not let the library go on into the crash.
                Environment.Exit(1);
            }
        }
    }

    // The library calls back on the thread that opened the window; a line from another thread (the
    // sound's) finds no listener and goes to the console, as the library would have printed it.
    [ThreadStatic] static Listener _listener;

    /// <summary>The library's lines go to <paramref name="log"/> until the listener is disposed.</summary>
    public static Listener Listen(PlatformLog log, Action<string> failed)
    {
        _listener = new Listener(log, failed);
        RL.SetTraceLogCallback(&OnLine);
        return _listener;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into the library: the process would end without a word.
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (_listener is { } listener) listener.Take(level, Marshal.PtrToStringUTF8((IntPtr)format), text);
            else Console.WriteLine(text);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("A window library line was lost: " + ex.Message);
        }
    }
}
