namespace Sawtrail.Platform.Services;

public enum LogLevel { Debug, Information, Warning, Error }

/// <summary>The platform log: to the console and to a log file in the data folder.</summary>
public sealed class PlatformLog
{
    readonly string _filePath;
    readonly bool _echo;
    readonly object _gate = new();

    public PlatformLog(string filePath, bool echoToConsole = true)
    {
        _filePath = filePath;
        _echo = echoToConsole;
    }

    /// <summary>Every line also goes here (tests read the log through it).</summary>
    public event Action<LogLevel, string> LineWritten;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        LineWritten?.Invoke(level, message);
        string line = $"{DateTime.UtcNow:O} [{level}] {message}";
        if (_echo && level >= ConsoleLevel)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        if (_filePath == null) return;
        lock (_gate)
        {
            try { File.AppendAllText(_filePath, line + Environment.NewLine); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
