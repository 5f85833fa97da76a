/*
 * RequestCore makes these and updates their counters for its backoff; QueueJournal stores them as
 * JSON and matches them by Data and EventType on reload.
 */
using System.Text.Json.Serialization;

namespace VornGames.CorvaneSdk;

/// <summary>One queued backend request with its retry counters.</summary>
[Serializable]
public sealed class VornRequest
{
    public string URL;
    public string Data;
    public string EventType;
    public int TryCount;
    public long LastTryTs;

    [JsonConstructor]
    public VornRequest() { }

    public VornRequest(string url, string data, string eventType)
    {
        URL = url;
        Data = data;
        EventType = eventType;
    }
}
