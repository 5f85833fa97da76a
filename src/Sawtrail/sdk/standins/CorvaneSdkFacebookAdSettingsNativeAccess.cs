using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>Bridge to the Facebook advertiser-tracking setting; this build has no native side, only the log line.</summary>
public static class CorvaneSdkFacebookAdSettingsNativeAccess
{
    public static void SetAdvertiserTrackingEnabled(bool value) =>
        Engine.Current?.Log.Info("Trying to set setAdvertiserTrackingEnabled value on Facebook.");
}
