/*
 * Holds the fields shared by the backend records and writes a record as JSON. A derived record
 * calls FillData, adds its own values, and only then calls GetJson, since unfilled text fields
 * would go out as null.
 */
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk.Event;

/// <summary>The common part of every backend record, filled from the SDK's cached metadata.</summary>
[Serializable]
public abstract class BaseData
{
    /// <summary>
    /// The field names are the JSON keys, so renaming one changes what the backend receives.
    /// </summary>
    public string developer_id;
    public string game_id;
    public string bundle_id;
    public string idfa;
    public string idfv;
    public long timestamp;
    public string timezone_offset;
    public string app_version;
    public string event_type;
    public string platform;

    protected void FillData(EventType eventType)
    {
        bundle_id = CorvaneSdk.METADATA_GetBundleId();
        developer_id = CorvaneSdk.EVENTDATA_GetDeveloperId();
        game_id = CorvaneSdk.EVENTDATA_GetGameId();
        idfa = CorvaneSdk.METADATA_GetAdvertisingId();
        idfv = CorvaneSdk.METADATA_GetDeviceUniqueIdentifier();
        // Taken when the record is filled, not when it is sent.
        timestamp = CorvaneSdk.METADATA_GetTimestamp();
        timezone_offset = CorvaneSdk.METADATA_GetTimezoneOffset();
        app_version = CorvaneSdk.METADATA_GetAppVersion();
        event_type = Utils.GetEventType(eventType);
        platform = "android";
    }

    public string GetJson() => BackendJson.EventsBody(this);
}
