using Sawtrail.Platform.Scene;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// The analytics service's calls and scene component. This build's own stand-in: every event is
/// appended to <see cref="AnalyticsFile"/> instead of being sent.
/// </summary>
public sealed class GameAnalytics : Component
{
    sealed class ServiceState
    {
        public bool Initialized;
    }

    /// <summary>Started in this run (a new engine starts uninitialised).</summary>
    public static bool Initialized
    {
        get => Engine.Current?.Services.Find<ServiceState>()?.Initialized ?? false;
        private set => Engine.Current.Services.Get<ServiceState>().Initialized = value;
    }

    public static void Initialize()
    {
        Initialized = true;
        AnalyticsFile.Append("session", "start");
    }

    public static void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01) =>
        AnalyticsFile.Append("progression", progressionStatus.ToString(), level: progression01);

    public static void NewDesignEvent(string eventName) => AnalyticsFile.Append("design", eventName);

    public static void NewDesignEvent(string eventName, float eventValue) => AnalyticsFile.Append("design", eventName, eventValue);

    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement)
    {
        // "Show:RewardedVideo", composed in place: ads are reported in the middle of play.
        Span<char> name = stackalloc char[64];
        Enum.TryFormat(adAction, name, out int n);
        name[n++] = ':';
        Enum.TryFormat(adType, name[n..], out int m);
        AnalyticsFile.Append("ad", name[..(n + m)], ("sdk", adSdkName ?? ""), ("placement", adPlacement ?? ""));
    }
}
