using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace VornGames.CorvaneSdk;

/// <summary>Base of every SDK component; owns the SDK's diagnostic log.</summary>
public abstract class CorvaneSdkLoggingComponent : Component
{
    public const string CorvaneSdkLogName = "CORVANE_SDK_LOG";

    // The store is the run's: a new engine loads its own.
    sealed class LogStoreHolder
    {
        public CorvaneSdkLogStore Store;
    }

    static CorvaneSdkLogStore _corvaneSdkLog
    {
        get => Engine.Current?.Services.Find<LogStoreHolder>()?.Store;
        set
        {
            if (Engine.Current is { } engine) engine.Services.Get<LogStoreHolder>().Store = value;
        }
    }

    public static void Log(string msg, bool showWarning)
    {
        // The store keeps nothing, so the lines are echoed to the platform log file for diagnosis;
        // a refused SDK call is nothing a player can act on, so the console shows it only when verbose.
        var platformLog = Engine.Current?.Log;
        if (showWarning) platformLog?.FileOnly(LogLevel.Warning, msg);
        else platformLog?.Debug(msg);

        if (_corvaneSdkLog == null)
        {
            _corvaneSdkLog = CorvaneSdkLogStore.Load(CorvaneSdkLogName);
            _corvaneSdkLog?.ClearLog();
        }
        _corvaneSdkLog?.Log(msg, showWarning);
    }

    public static void LogDelegate(string msg) => Log(msg, false);

    public static void ClearLog() => _corvaneSdkLog?.ClearLog();

    /// <summary>The store's text; empty while no store is loaded.</summary>
    public static string GetLogText() => _corvaneSdkLog?.log ?? "";
}
