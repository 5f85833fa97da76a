using Sawtrail.Platform.Scene;

namespace Sawtrail.Sdk.StandIns;

/// <summary>Impression-level revenue hook of the analytics service. This build's own stand-in: nothing to subscribe to.</summary>
public static class GameAnalyticsILRD
{
    public static void SubscribeMoPubImpressions() => Engine.Current?.Log.Debug("GameAnalytics stand-in: impression revenue is not collected.");
}
