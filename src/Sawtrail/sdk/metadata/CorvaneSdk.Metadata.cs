/*
 * Static front to the metadata that CorvaneSdkBase.Instance holds. A getter asks the instance,
 * logs the answer and returns it unchanged; the instance logs its own line first, so one read
 * leaves two lines in the SDK log. Most values come from a cache that METADATA_CacheMetadata
 * fills, so that call has to come first, while the timestamp and the advertising identifier are
 * read anew on each call.
 */
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

public partial class CorvaneSdk
{
    public static string METADATA_GetOperatingSystem() => LogMetadataValue("CorvaneSdk.METADATA_GetOperatingSystem: ", CorvaneSdkBase.Instance.METADATA_GetOperatingSystem());

    public static string METADATA_GetDeviceUniqueIdentifier() => LogMetadataValue("CorvaneSdk.METADATA_GetDeviceUniqueIdentifier: ", CorvaneSdkBase.Instance.METADATA_GetDeviceUniqueIdentifier());

    public static string METADATA_GetDeviceName() => LogMetadataValue("CorvaneSdk.METADATA_GetDeviceName: ", CorvaneSdkBase.Instance.METADATA_GetDeviceName());

    public static string METADATA_GetDeviceModel() => LogMetadataValue("CorvaneSdk.METADATA_GetDeviceModel: ", CorvaneSdkBase.Instance.METADATA_GetDeviceModel());

    public static string METADATA_GetAdvertisingId() => LogMetadataValue("CorvaneSdk.METADATA_GetAdvertisingId: ", CorvaneSdkBase.Instance.METADATA_GetAdvertisingId());

    public static string METADATA_GetLanguage() => LogMetadataValue("CorvaneSdk.METADATA_GetLanguage result: ", CorvaneSdkBase.Instance.METADATA_GetLanguage());

    /// <summary>
    /// The value is held in a local so that the logged and the returned time are the same reading;
    /// a second call to the instance could give a later millisecond.
    /// </summary>
    public static long METADATA_GetTimestamp()
    {
        long value = CorvaneSdkBase.Instance.METADATA_GetTimestamp();
        Log("CorvaneSdk.METADATA_GetTimestamp result: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        return value;
    }

    public static string METADATA_GetAppVersion() => LogMetadataValue("CorvaneSdk.METADATA_GetAppVersion result: ", CorvaneSdkBase.Instance.METADATA_GetAppVersion());

    public static string METADATA_GetBundleId() => LogMetadataValue("CorvaneSdk.METADATA_GetBundleId result: ", CorvaneSdkBase.Instance.METADATA_GetBundleId());

    public static string METADATA_GetTimezoneOffset() => LogMetadataValue("CorvaneSdk.METADATA_GetTimezoneOffset result: ", CorvaneSdkBase.Instance.METADATA_GetTimezoneOffset());

    public static string METADATA_GetSessionId() => LogMetadataValue("CorvaneSdk.METADATA_GetSessionId result: ", CorvaneSdkBase.Instance.METADATA_GetSessionId());

    /// <summary>
    /// Returns the cached object itself, so a change a caller makes to its fields shows in later
    /// reads. It is null until the cache is filled, and the log line then ends after the prefix.
    /// </summary>
    public static AdjustAttribution METADATA_GetAdjustAttribution()
    {
        var value = CorvaneSdkBase.Instance.METADATA_GetAdjustAttribution();
        Log("CorvaneSdkBase.METADATA_GetAdjustAttribution result: " + (value?.ToString() ?? ""), false);
        return value;
    }

    public static int METADATA_GetAdjustATTStatus()
    {
        int value = CorvaneSdkBase.Instance.METADATA_GetAdjustATTStatus();
        Log("CorvaneSdk.METADATA_GetAdjustATTStatus result: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        return value;
    }

    /// <summary>
    /// Replaces the cached session identifier; later METADATA_GetSessionId calls return the new
    /// one.
    /// </summary>
    public static void GenerateNewSessionId() => CorvaneSdkBase.Instance.METADATA_GenetateNewSessionId();

    /// <summary>
    /// A null value is logged as an empty text but still returned as null, so callers can tell an
    /// unfilled cache.
    /// </summary>
    static string LogMetadataValue(string prefix, string value)
    {
        Log(prefix + value, false);
        return value;
    }
}
