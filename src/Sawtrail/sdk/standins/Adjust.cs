using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// The attribution service's calls and scene component. This build's own stand-in: it records its
/// start and events in <see cref="AnalyticsFile"/> (kind "attribution"); tokens appear only masked.
/// </summary>
public sealed class Adjust : Component
{
    // The service's state belongs to the run: a new engine starts it afresh.
    sealed class ServiceState
    {
        public AdjustConfig Config;
        public readonly List<string> TrackedEventTokens = new();
    }

    static ServiceState State => Engine.Current.Services.Get<ServiceState>();

    static AdjustConfig _config { get => State.Config; set => State.Config = value; }
    static List<string> _trackedEventTokens => State.TrackedEventTokens;

    public static bool Started => _config != null;

    /// <summary>Event tokens tracked in this run (held in memory only).</summary>
    internal static IReadOnlyList<string> TrackedEventTokens => _trackedEventTokens;

    internal static AdjustConfig Config => _config;

    public static void start(AdjustConfig adjustConfig)
    {
        if (adjustConfig == null) return;
        _config = adjustConfig;
        Say(AdjustLogLevel.Info, $"Adjust stand-in started, environment: {adjustConfig.Environment}, log level: {adjustConfig.LogLevel}");
        AnalyticsFile.Append("attribution", "start", extra: [("environment", adjustConfig.Environment.ToString())]);
    }

    public static void trackEvent(AdjustEvent adjustEvent)
    {
        if (adjustEvent == null) return;
        if (_config == null)
        {
            Engine.Current?.Log.Warning("Adjust stand-in: event tracked before start; dropped.");
            return;
        }
        _trackedEventTokens.Add(adjustEvent.EventToken);
        Say(AdjustLogLevel.Debug, "Adjust stand-in: event tracked");
        AnalyticsFile.Append("attribution", "event", extra: [("token", CorvaneSdkCredentials.Mask(adjustEvent.EventToken))]);
    }

    /// <summary>An organic install once started; null before.</summary>
    public static AdjustAttribution getAttribution() => _config == null ? null : new AdjustAttribution
    {
        adid = "00000000000000000000000000000000",
        network = "Organic",
        trackerName = "Organic",
        adgroup = "",
        campaign = "",
        creative = "",
        clickLabel = "",
        trackerToken = "",
        costType = "",
        costCurrency = "",
    };

    /// <summary>The service answers -1 where there is no tracking authorization (every non-Apple system).</summary>
    public static int getAppTrackingAuthorizationStatus() => -1;

    static void Say(AdjustLogLevel level, string line)
    {
        if (_config?.LogDelegate != null && level >= _config.LogLevel) _config.LogDelegate(line);
    }
}
