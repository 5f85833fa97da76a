using System.Globalization;

namespace Sawtrail.Platform.Services;

public enum LogLevel { Debug, Information, Warning, Error }

/// <summary>
/// The platform log: every line to the console (from <see cref="ConsoleLevel"/> up) and to a log file
/// in the data folder (from <see cref="FileLevel"/> up). The file holds one run; the previous run's
/// file is kept beside it with a ".prev" mark. A log that cannot write its file keeps logging to
/// the console: logging never stops the game.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    readonly bool _echo;
    readonly object _gate = new();
    const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    const int StampLength = 24;
    static readonly string[] LevelNames = Enum.GetNames<LogLevel>();
    char[] _line = new char[256];
    StreamWriter _file;

    public PlatformLog(string filePath, bool echoToConsole = true)
    {
        _echo = echoToConsole;
        FilePath = filePath;
        if (filePath != null) _file = OpenFile(filePath);
    }

    /// <summary>Every line, before any filtering by level (tests read the log through it).</summary>
    public event Action<LogLevel, string> LineWritten;

    public string FilePath { get; }

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    public LogLevel FileLevel { get; set; } = LogLevel.Information;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception caught by the engine, raised before its error line is written.</summary>
    public event Action<Exception> ExceptionWritten;

    public void Exception(Exception ex, string where)
    {
        ExceptionWritten?.Invoke(ex);
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    public void Write(LogLevel level, string message)
    {
        LineWritten?.Invoke(level, message);
        bool toConsole = _echo && level >= ConsoleLevel;
        bool toFile = _file != null && level >= FileLevel;
        if (!toConsole && !toFile) return;
        var now = DateTime.UtcNow;
        lock (_gate)
        {
            if (toConsole) (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(Line(now, level, message).ToString());
            if (toFile && _file != null)
            {
                try { _file.WriteLine(Line(now, level, message)); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    _file.Dispose();
                    _file = null;
                    Console.Error.WriteLine($"Log file '{FilePath}' stopped taking lines: {ex.Message}");
                }
            }
        }
    }

    // The file takes a debug line on every blade hit during play, so a line is laid out in a reused
    // buffer rather than built as a new string each time.
    ReadOnlySpan<char> Line(DateTime now, LogLevel level, string message)
    {
        string name = (uint)level < (uint)LevelNames.Length ? LevelNames[(int)level] : level.ToString();
        int length = StampLength + 2 + name.Length + 2 + message.Length;
        if (_line.Length < length) _line = new char[System.Math.Max(length, _line.Length * 2)];
        var span = _line.AsSpan();
        now.TryFormat(span, out int n, StampFormat, CultureInfo.InvariantCulture);
        " [".CopyTo(span[n..]); n += 2;
        name.CopyTo(span[n..]); n += name.Length;
        "] ".CopyTo(span[n..]); n += 2;
        message.CopyTo(span[n..]); n += message.Length;
        return span[..n];
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    static StreamWriter OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path)) File.Move(path, PreviousRunPath(path), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file '{path}' is not writable, logging to the console only: {ex.Message}");
            return null;
        }
    }

    static string PreviousRunPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));
}
