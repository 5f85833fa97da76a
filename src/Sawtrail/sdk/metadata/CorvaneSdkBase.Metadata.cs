/*
 * Collects what the SDK reports about device, app, session and attribution, and keeps it in
 * instance fields. METADATA_CacheMetadata fills them from DeviceFacts, Utils, the engine's App and
 * Adjust, and the getters then log and return the kept values. Two getters go around the cache:
 * the timestamp comes from the clock, and the advertising identifier is asked for again and
 * stored. The session identifier can also be renewed on its own.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

public partial class CorvaneSdkBase
{
    /// <summary>
    /// The reference fields stay null, and the status below stays 0, until METADATA_CacheMetadata
    /// or a method that renews a single value has set them.
    /// </summary>
    string _metadataOperatingSystem;
    string _metadataDeviceUniqueIdentifier;
    string _metadataDeviceName;
    string _metadataDeviceModel;
    string _metadataAdvertisingId;
    string _metadataLanguage;
    string _metadataAppVersion;
    string _metadataBundleId;
    string _metadataTimezoneOffset;
    string _metadataSessionId;
    AdjustAttribution _metadataAdjustAttribution;
    int _metadataAdjustATTStatus;

    long _metadataTimestamp => Utils.Timestamp();

    /// <summary>Fills the cache in one call, then calls <paramref name="onComplete"/>.</summary>
    public void METADATA_CacheMetadata(Action onComplete)
    {
        Log("CorvaneSdkBase.METADATA_CacheMetadata", false);
        _metadataOperatingSystem = DeviceFacts.OperatingSystem;
        _metadataDeviceUniqueIdentifier = DeviceFacts.DeviceUniqueIdentifier;
        _metadataDeviceName = DeviceFacts.DeviceName;
        _metadataDeviceModel = DeviceFacts.DeviceModel;
        // The cache keeps the backend's two-letter code, not the enum: a German locale gives "DE",
        // and an unrecognized one gives "EN".
        _metadataLanguage = Utils.GetISOCODE(DeviceFacts.Language);
        // Needs a current engine; without one this line throws, the fields below stay unset and
        // onComplete is not called.
        _metadataAppVersion = Engine.Current.App.Version;
        _metadataBundleId = Engine.Current.App.BundleIdentifier;
        _metadataTimezoneOffset = Utils.GetTimeZoneOffset();
        // The session identifier is the clock in milliseconds as plain digits: 1.5 seconds after
        // the Unix epoch would give "1500".
        _metadataSessionId = Utils.Timestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Adjust answers null until Adjust.start has been given a config, so start it before this
        // call to cache its attribution. The empty object otherwise kept spares readers a null
        // once the cache is filled.
        _metadataAdjustAttribution = Adjust.getAttribution() ?? new AdjustAttribution();
        _metadataAdjustATTStatus = Adjust.getAppTrackingAuthorizationStatus();
        Log("CorvaneSdkBase.METADATA_CacheMetadata invoking GetAndroidAdvertisingID", false);
        // GetAndroidAdvertisingID turns its own failures into the zero identifier, so a failing
        // provider cannot keep onComplete from running.
        _metadataAdvertisingId = GetAndroidAdvertisingID();
        Log("CorvaneSdkBase.METADATA_CacheMetadata adid: " + _metadataAdvertisingId, false);
        // Runs synchronously on the caller's thread, after every field above is set, so the
        // callback may use the getters at once; null is allowed.
        onComplete?.Invoke();
    }

    public string METADATA_GetOperatingSystem() => LogMetadataResult("CorvaneSdkBase.METADATA_GetOperatingSystem result: ", _metadataOperatingSystem);

    public string METADATA_GetDeviceUniqueIdentifier() => LogMetadataResult("CorvaneSdkBase.METADATA_GetDeviceUniqueIdentifier result: ", _metadataDeviceUniqueIdentifier);

    public string METADATA_GetDeviceName() => LogMetadataResult("CorvaneSdkBase.METADATA_GetDeviceName result: ", _metadataDeviceName);

    public string METADATA_GetDeviceModel() => LogMetadataResult("CorvaneSdkBase.METADATA_GetDeviceModel result: ", _metadataDeviceModel);

    /// <summary>Reads the identifier afresh (the user may have reset it) and keeps the new one.</summary>
    public string METADATA_GetAdvertisingId()
    {
        Log("CorvaneSdkBase.METADATA_CacheMetadata invoking GetAndroidAdvertisingID", false);
        _metadataAdvertisingId = GetAndroidAdvertisingID();
        Log("CorvaneSdkBase.METADATA_CacheMetadata adid: " + _metadataAdvertisingId, false);
        return LogMetadataResult("CorvaneSdkBase.METADATA_GetAdvertisingId result: ", _metadataAdvertisingId);
    }

    public string METADATA_GetLanguage() => LogMetadataResult("CorvaneSdkBase.METADATA_GetLanguage result: ", _metadataLanguage);

    /// <summary>
    /// Reads the clock once and does not touch the cache, so it works before
    /// METADATA_CacheMetadata.
    /// </summary>
    public long METADATA_GetTimestamp()
    {
        long now = Utils.Timestamp();
        Log("CorvaneSdkBase.METADATA_GetTime result: " + now.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        return now;
    }

    public string METADATA_GetAppVersion() => LogMetadataResult("CorvaneSdkBase.METADATA_GetAppVersion result: ", _metadataAppVersion);

    public string METADATA_GetBundleId() => LogMetadataResult("CorvaneSdkBase.METADATA_GetBundleId result: ", _metadataBundleId);

    public string METADATA_GetTimezoneOffset() => LogMetadataResult("CorvaneSdkBase.METADATA_GetTimezoneOffset result: ", _metadataTimezoneOffset);

    public string METADATA_GetSessionId() => LogMetadataResult("CorvaneSdkBase.METADATA_GetSessionId result: ", _metadataSessionId);

    /// <summary>
    /// Same form as in METADATA_CacheMetadata; the other cached values stay as they are.
    /// </summary>
    public void METADATA_GenetateNewSessionId() =>
        _metadataSessionId = Utils.Timestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public AdjustAttribution METADATA_GetAdjustAttribution()
    {
        Log("CorvaneSdkBase.METADATA_GetAdjustAttribution result: " + (_metadataAdjustAttribution?.ToString() ?? ""), false);
        return _metadataAdjustAttribution;
    }

    /// <summary>
    /// Gives -1 once the cache is filled, as Adjust answers that constant, and 0 before.
    /// </summary>
    public int METADATA_GetAdjustATTStatus()
    {
        Log("CorvaneSdkBase.METADATA_GetAdjustATTStatus result: " + _metadataAdjustATTStatus.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        return _metadataAdjustATTStatus;
    }

    /// <summary>The advertising identifier, or the zero identifier when there is none or asking fails.</summary>
    public static string GetAndroidAdvertisingID()
    {
        try
        {
            // A null Provider, a null result and an empty result all end in ZeroId on the next
            // line, so callers get a non-empty text.
            string id = AdvertisingIdSource.Provider?.Invoke();
            return string.IsNullOrEmpty(id) ? AdvertisingIdSource.ZeroId : id;
        }
        catch (Exception)
        {
            // The bridge may fail in any way; the backend then gets the zero identifier.
            return AdvertisingIdSource.ZeroId;
        }
    }

    /// <summary>
    /// Lets the one-line getters log and return in one expression; null is logged as empty text and
    /// returned as null.
    /// </summary>
    static string LogMetadataResult(string prefix, string value)
    {
        Log(prefix + value, false);
        return value;
    }
}
