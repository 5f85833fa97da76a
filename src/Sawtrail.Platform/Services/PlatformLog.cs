using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Services;

public enum LogLevel { Debug, Information, Warning, Error }

/// <summary>
/// The platform log: every line to the console (from <see cref="ConsoleLevel"/> up) and to a log file
/// in the data folder (from <see cref="FileLevel"/> up). The file holds one run; the previous run's
/// file is kept beside it with a ".prev" mark, when this log may rotate it (only the process that
/// holds the data folder does). Logging never throws into the game: a file that stops taking lines
/// (a full disk) makes the log drop lines, say so once on the console, and try the file again later.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    // How long a failed log file rests before the next line tries it again.
    static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    readonly bool _echo;
    readonly object _gate = new();
    const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    const int StampLength = 24;
    static readonly string[] LevelNames = Enum.GetNames<LogLevel>();
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    char[] _line = new char[256];
    byte[] _bytes = new byte[1024];
    FileStream _file;
    DateTime _retryAt;
    long _dropped;
    bool _told;
    readonly Dictionary<string, (DateTime Next, int Held)> _repeats = new(StringComparer.Ordinal);

    public PlatformLog(string filePath, bool echoToConsole = true, bool rotate = true)
    {
        _echo = echoToConsole;
        FilePath = filePath;
        if (filePath != null) _file = OpenFile(filePath, rotate);
    }

    /// <summary>Every line, before any filtering by level (tests read the log through it).</summary>
    public event Action<LogLevel, string> LineWritten;

    /// <summary>Every error line: a watch on errors hears them without every other line being made a string.</summary>
    public event Action<string> ErrorWritten;

    public string FilePath { get; }

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    public LogLevel FileLevel { get; set; } = LogLevel.Information;

    /// <summary>Lines dropped because the file did not take them.</summary>
    public long DroppedLines => Interlocked.Read(ref _dropped);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(ref LogLine line) => Write(LogLevel.Debug, ref line);
    public void Info(ref LogLine line) => Write(LogLevel.Information, ref line);
    public void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);
    public void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    void Write(LogLevel level, ref LogLine line)
    {
        try { Write(level, null, line.Text, level); }
        finally { line.Release(); }
    }

    /// <summary>An exception caught by the engine, raised before its error line is written.</summary>
    public event Action<Exception> ExceptionWritten;

    public void Exception(Exception ex, string where)
    {
        ExceptionWritten?.Invoke(ex);
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    public void Write(LogLevel level, string message) => Write(level, message, level);

    /// <summary>How often a <see cref="Repeating"/> line of one topic is written at most.</summary>
    public static readonly TimeSpan RepeatEvery = TimeSpan.FromMinutes(1);

    /// <summary>
    /// A line about a failure that comes again and again (a full disk fails every write): written
    /// once per <see cref="RepeatEvery"/> for its topic, the next one saying how many were held back.
    /// <see cref="LineWritten"/> still hears every one.
    /// </summary>
    public void Repeating(LogLevel level, string topic, string message)
    {
        var now = DateTime.UtcNow;
        int held;
        lock (_gate)
        {
            if (_repeats.TryGetValue(topic, out var last) && now < last.Next)
            {
                _repeats[topic] = last with { Held = last.Held + 1 };
                LineWritten?.Invoke(level, message);
                return;
            }
            held = last.Held;
            _repeats[topic] = (now + RepeatEvery, 0);
        }
        Write(level, held == 0 ? message : $"{message} ({held} more like it in the last minute)");
    }

    /// <summary>A diagnostic line for the file at its level; the console shows it only at the debug level (verbose).</summary>
    public void FileOnly(LogLevel level, string message) => Write(level, message, LogLevel.Debug);

    void Write(LogLevel level, string message, LogLevel consoleAs)
    {
        message ??= "";
        Write(level, message, message, consoleAs);
    }

    // A composed line comes without its string (message null): one is made only for those who listen for strings.
    void Write(LogLevel level, string message, ReadOnlySpan<char> text, LogLevel consoleAs)
    {
        if (LineWritten != null || level == LogLevel.Error && ErrorWritten != null)
        {
            message ??= new string(text);
            LineWritten?.Invoke(level, message);
            if (level == LogLevel.Error) ErrorWritten?.Invoke(message);
        }
        bool toConsole = _echo && consoleAs >= ConsoleLevel;
        bool toFile = FilePath != null && level >= FileLevel;
        if (!toConsole && !toFile) return;
        // Lines often quote what a file held: its control characters are shown, not obeyed.
        if (Printable.NeedsEscape(text, keepLines: true)) text = message = Printable.Escape(message ?? new string(text), keepLines: true);
        var now = DateTime.UtcNow;
        lock (_gate)
        {
            if (toConsole)
            {
                try { (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(Line(now, level, text)); }
                catch (IOException) { }
            }
            if (toFile) WriteToFile(now, level, text);
        }
    }

    void WriteToFile(DateTime now, LogLevel level, ReadOnlySpan<char> message)
    {
        if (_file == null && !Reopen(now))
        {
            _dropped++;
            return;
        }
        var line = Line(now, level, message);
        int need = Utf8.GetMaxByteCount(line.Length + 1);
        if (_bytes.Length < need) _bytes = new byte[System.Math.Max(need, _bytes.Length * 2)];
        int n = Utf8.GetBytes(line, _bytes);
        _bytes[n++] = (byte)'\n';
        try
        {
            _file.Write(_bytes, 0, n);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            _dropped++;
            _retryAt = now + RetryAfter;
            if (!_told)
            {
                _told = true;
                TellConsole($"Log file '{FilePath}' stopped taking lines ({ex.Message}); dropping lines until it takes them again.");
            }
        }
    }

    // A line cut short by the failed write is ended first, so the file keeps whole lines.
    bool Reopen(DateTime now)
    {
        if (now < _retryAt) return false;
        try
        {
            _file = DataFiles.OpenToAppendLines(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _retryAt = now + RetryAfter;
            return false;
        }
        if (_dropped > 0)
        {
            long dropped = _dropped;
            _dropped = 0;
            _told = false;
            WriteToFile(now, LogLevel.Warning, $"The log file took no lines for a while: {dropped} lines were dropped.");
        }
        return _file != null;
    }

    // The file takes a debug line on every blade hit during play, so a line is laid out in a reused
    // buffer rather than built as a new string each time.
    ReadOnlySpan<char> Line(DateTime now, LogLevel level, ReadOnlySpan<char> message)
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

    void Close()
    {
        try { _file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    static void TellConsole(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (IOException) { }
    }

    static FileStream OpenFile(string path, bool rotate)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) DataFiles.MakeFolder(dir);
            // A rename moves a link itself, never what it points at.
            if (rotate && DataFiles.Taken(path)) File.Move(path, PreviousRunPath(path), overwrite: true);
            return DataFiles.Open(path, rotate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TellConsole($"Log file '{path}' is not writable, logging to the console only: {ex.Message}");
            return null;
        }
    }

    static string PreviousRunPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));
}
