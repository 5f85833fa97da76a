/*
 * Carries the settings handed to Adjust.start; Adjust keeps the reference, so later setter calls
 * still take effect.
 */
namespace Sawtrail.Sdk.StandIns;

/// <summary>Start settings of the attribution service (this build's own stand-in).</summary>
public sealed class AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel = false)
{
    public string AppToken { get; } = appToken;
    public AdjustEnvironment Environment { get; } = environment;
    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;
    /// <summary>
    /// Adjust passes on lines at or above this level, so Info holds back its Debug lines.
    /// </summary>
    public AdjustLogLevel LogLevel { get; private set; } = AdjustLogLevel.Info;
    public Action<string> LogDelegate { get; private set; }

    public void setLogLevel(AdjustLogLevel logLevel) => LogLevel = logLevel;

    public void setLogDelegate(Action<string> logDelegate) => LogDelegate = logDelegate;
}
