using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk.Event;

/// <summary>A game event for the backend: a key and a free text under the run's session.</summary>
[Serializable]
public sealed class EventData : BaseData
{
    public string session_id;
    public string event_key;
    public string event_data;

    public void FillData(string eventKey, string eventData, EventType eventType)
    {
        FillData(eventType);
        session_id = CorvaneSdk.METADATA_GetSessionId();
        event_key = eventKey;
        event_data = eventData;
    }

    public void RequestEvent()
    {
        string json = GetJson();
        Engine.Current.Log.Info("CorvaneSdk.EventData request event " + json);
        RequestCore.Instance.BuildEventRequestData(json, event_type);
    }
}
