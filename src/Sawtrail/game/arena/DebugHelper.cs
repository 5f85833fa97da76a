using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace _1_Scripts.Helper;

/// <summary>
/// Colour-prefixed log lines for scene objects and components. The output is switched off: the
/// calls stay in the code as markers of what was worth logging during development.
/// </summary>
public static class DebugHelper
{
    public static string Color(string myStr, string color) => "<color=" + color + ">" + myStr + "</color>";

    public static void Log(this EngineObject myObj, params ReadOnlySpan<object> msg) => DoLog(LogLevel.Information, "", myObj, msg);

    public static void LogError(this EngineObject myObj, params ReadOnlySpan<object> msg) => DoLog(LogLevel.Error, ErrorPrefix, myObj, msg);

    public static void LogWarning(this EngineObject myObj, params ReadOnlySpan<object> msg) => DoLog(LogLevel.Warning, WarningPrefix, myObj, msg);

    public static void LogSuccess(this EngineObject myObj, params ReadOnlySpan<object> msg) => DoLog(LogLevel.Information, SuccessPrefix, myObj, msg);

    // Built once: the prefixes would otherwise be concatenated on every call.
    static readonly string ErrorPrefix = Color("<!>", "red");
    static readonly string WarningPrefix = Color("⚠️", "yellow");
    static readonly string SuccessPrefix = Color("☻", "green");

    /// <summary>Writes nothing; the level names the platform log function a line would go to.</summary>
    static void DoLog(LogLevel logFunction, string prefix, EngineObject myObj, ReadOnlySpan<object> msg)
    {
    }
}
