using System.Collections;
using System.Text.Json;
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

/// <summary>
/// Queues backend requests, posts them, keeps failed ones for retry with a backoff, and persists
/// the pending ones to the queue file of the data folder.
/// </summary>
public sealed class RequestCore : CorvaneSdkLazySingleton<RequestCore>
{
    public const string EVENTS_EP = "/events";
    public const string METADATA_EP = "/metadata";
    public const string IMPRESSIONS_EP = "/impressions";
    public const string QUEUE_DATA_FILE = "VORN_DATA_QUEUE_";
    public const int MAX_FAILED_EVENT_COUNT = 100;
    public const int MAX_EVENT_TRY_COUNT = 10;

    public bool SDKIsReady;
    readonly Queue<VornRequest> _queue = new();
    readonly List<VornRequest> _failedQueue = new();
    public bool processQueues;

    string _baseUrl;

    /// <summary>The backend base URL setting (see <see cref="BackendEndpoint"/>), read once.</summary>
    public string CORVANE_BASE_URL
    {
        get => _baseUrl ??= BackendEndpoint.ReadBaseUrl();
        set => _baseUrl = value;
    }

    /// <summary>A request with no answer by then counts as a transport failure, so it is kept, not lost.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The clock of the backoff; <see cref="Utils.Timestamp"/> unless a test steps it.</summary>
    internal Func<long> Now { get; set; } = Utils.Timestamp;

    public IReadOnlyCollection<VornRequest> Queue => _queue;
    public IReadOnlyList<VornRequest> FailedQueue => _failedQueue;

    /// <summary>Posts started and not yet answered.</summary>
    public int PostsInFlight { get; private set; }

    /// <summary>Posts answered with status 200 since this core was made.</summary>
    public int DeliveredCount { get; private set; }

    /// <summary>Each answered (or failed) post with its status; 0 when no answer came.</summary>
    public event Action<VornRequest, int> PostCompleted;

    protected override void OnFirstActivated() => Log("CorvaneSdk.RequestCore Start", false);

    public void BuildEventRequestData(string json, string eventType) => AddToQueue(MakeRequest(EVENTS_EP, json, eventType));

    public void BuildImpressionRequestData(string json, string eventType) => AddToQueue(MakeRequest(IMPRESSIONS_EP, json, eventType));

    public void BuildMetadataRequestData(string json, string eventType) => AddToQueue(MakeRequest(METADATA_EP, json, eventType));

    VornRequest MakeRequest(string endpoint, string json, string eventType) =>
        new(BackendEndpoint.RequestUrl(CORVANE_BASE_URL, CorvaneSdkData.aws_developer_id, CorvaneSdkData.aws_game_id, endpoint), json, eventType);

    public void AddToQueue(VornRequest data) => _queue.Enqueue(data);

    public void ProcessQueues(bool forceToSend)
    {
        if (!forceToSend && (!processQueues || !SDKIsReady)) return;

        for (int i = _failedQueue.Count - 1; i >= 0; i--)
        {
            var request = _failedQueue[i];
            if (NullCheck(request))
            {
                _failedQueue.RemoveAt(i);
                continue;
            }
            if (request.TryCount >= MAX_EVENT_TRY_COUNT) continue;
            long backoff = (long)(Math.Pow(2, request.TryCount % 6) * 1000);
            if (Now() - request.LastTryTs <= backoff) continue;
            request.LastTryTs = Now();
            request.TryCount++;
            Log("CorvaneSdk.RequestCore failed queue backoff: " + request.TryCount + ", " + request.URL, false);
            _failedQueue.RemoveAt(i);
            StartRoutine(Post(request));
        }

        int counter = 0;
        while (_queue.Count > 0)
        {
            counter++;
            Log("CorvaneSdk.RequestCore queue count: " + counter, false);
            StartRoutine(Post(_queue.Dequeue()));
        }
    }

    public IEnumerator Post(VornRequest request)
    {
        string url = request.URL;
        string body = request.Data;
        Log("CorvaneSdk.RequestCore starting web request", false);
        if (!BackendEndpoint.IsAllowed(url))
        {
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore refused URL \"" + url + "\": the backend base URL (" + BackendEndpoint.EnvironmentVariable
                + " or " + BackendEndpoint.SettingsFile + ") must be HTTPS, or HTTP to a loopback address; nothing sent");
            KeepFailed(request);
            PostCompleted?.Invoke(request, 0);
            yield break;
        }

        var web = new WebPost(url, body);
        web.SetRequestHeader("Content-Type", "application/json");
        web.SetRequestHeader("x-api-key", CorvaneSdkData.aws_api_key);
        web.SetRequestHeader("authorizationToken", CorvaneSdkData.aws_developer_key);
        Log("CorvaneSdk.RequestCore headers has been configured", false);

        PostsInFlight++;
        try
        {
            yield return web.Send(RequestTimeout);
        }
        finally
        {
            PostsInFlight--;
        }

        Log("CorvaneSdk.RequestCore URL: " + url + "\nStatus Code: " + web.StatusCode + "\nBody: " + web.ResponseText + body, false);
        if (web.StatusCode == 200)
        {
            DeliveredCount++;
        }
        else
        {
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore post failed with status " + web.StatusCode + ": " + url);
            KeepFailed(request);
        }
        PostCompleted?.Invoke(request, web.StatusCode);
    }

    void KeepFailed(VornRequest request)
    {
        if (_failedQueue.Count < MAX_FAILED_EVENT_COUNT)
            _failedQueue.Add(request);
        else
            Log("CorvaneSdk.RequestCore Failed Queue size -> " + _failedQueue.Count, false);
    }

    /// <summary>True when the request's record carries nothing that identifies the device or the session.</summary>
    public bool NullCheck(VornRequest data)
    {
        switch (data.EventType)
        {
            case "MetadataEvent":
            {
                var e = BackendJson.FirstEvent<MetadataEventData>(data.Data);
                if (e != null && (!string.IsNullOrEmpty(e.bundle_id) || !string.IsNullOrEmpty(e.idfv))) return false;
                Log("CorvaneSdk.RequestCore Found null data on metadata!", false);
                return true;
            }
            case "LevelEvent":
            case "SessionEvent":
            {
                var e = BackendJson.FirstEvent<EventData>(data.Data);
                if (e != null && (!string.IsNullOrEmpty(e.bundle_id) || !string.IsNullOrEmpty(e.idfv) || !string.IsNullOrEmpty(e.session_id))) return false;
                Log("CorvaneSdk.RequestCore Found null data on event data!", false);
                return true;
            }
            case "ImpressionEvent":
            {
                var e = BackendJson.FirstEvent<ImpressionData>(data.Data);
                if (e != null && (!string.IsNullOrEmpty(e.bundle_id) || !string.IsNullOrEmpty(e.idfv) || e.revenue != 0)) return false;
                Log("CorvaneSdk.RequestCore Found null data on impression data!", false);
                return true;
            }
            default:
                Log("CorvaneSdk.RequestCore Null check error! Data type not found!", true);
                return false;
        }
    }

    public void SaveQueues()
    {
        while (_queue.Count > 0) _failedQueue.Add(_queue.Dequeue());
        string json = JsonSerializer.Serialize(new QueueData(_failedQueue), BackendJson.Options);
        Log("CorvaneSdk.RequestCore Save queue -> " + json, false);
        try
        {
            Utils.SaveToFile(QUEUE_DATA_FILE, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep them in memory: emptying the list now would lose every pending request.
            Engine.Current.Log.Error("CorvaneSdk.RequestCore could not write the queue file, requests kept in memory: " + ex.Message);
            return;
        }
        _failedQueue.Clear();
    }

    public void RebuildQueue()
    {
        if (!Utils.IsFileExists(QUEUE_DATA_FILE)) return;
        string content;
        try
        {
            content = Utils.ReadFromFile(QUEUE_DATA_FILE);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore could not read the queue file: " + ex.Message);
            return;
        }
        Log("CorvaneSdk.RequestCore Rebuild queue <- " + content, false);
        QueueData data;
        try
        {
            data = JsonSerializer.Deserialize<QueueData>(content, BackendJson.Options);
        }
        catch (JsonException ex)
        {
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore queue file does not parse, left as it is: " + ex.Message);
            return;
        }
        if (data?.queue == null) return;
        _failedQueue.Clear();
        foreach (var request in data.queue)
        {
            if (request == null) continue;
            request.TryCount = 0;
            _failedQueue.Add(request);
        }
    }
}
