using System.Collections;
using System.Text.Json;
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

/// <summary>
/// Queues backend requests, posts them, keeps failed ones for retry with a backoff, and persists
/// the pending ones to the queue file of the data folder. Every request is in the queue file from
/// the moment it is made until its 200 arrives (<see cref="QueueJournal"/>), and at most
/// <see cref="MaxPostsAtOnce"/> posts are out at a time, so a process killed at any moment loses
/// nothing and sends again at most the requests whose answers it did not see. A pass starts no post
/// after <see cref="PassBudget"/>: a server that takes posts and never answers holds a pass of a
/// hundred of them for well under a minute, the rest waiting in the file for the next pass.
/// </summary>
public sealed class RequestCore : CorvaneSdkLazySingleton<RequestCore>
{
    public const string EVENTS_EP = "/events";
    public const string METADATA_EP = "/metadata";
    public const string IMPRESSIONS_EP = "/impressions";
    public const string QUEUE_DATA_FILE = "VORN_DATA_QUEUE_";
    public const int MAX_FAILED_EVENT_COUNT = 100;
    public const int MAX_EVENT_TRY_COUNT = 10;

    /// <summary>Posts out at once; a kill resends at most these.</summary>
    public const int MaxPostsAtOnce = 4;

    public bool SDKIsReady;
    readonly Queue<VornRequest> _queue = new();
    readonly List<VornRequest> _failedQueue = new();
    public bool processQueues;

    string _baseUrl;
    QueueJournal _journal;
    readonly Queue<VornRequest> _sending = new();
    readonly HashSet<VornRequest> _inFlight = new(ReferenceEqualityComparer.Instance);
    readonly List<Sawtrail.Platform.Routines.Routine> _lanes = new();
    long _passEnds;

    /// <summary>The backend base URL setting (see <see cref="BackendEndpoint"/>), read once.</summary>
    public string CORVANE_BASE_URL
    {
        get => _baseUrl ??= BackendEndpoint.ReadBaseUrl();
        set => _baseUrl = value;
    }

    /// <summary>A request with no answer by then counts as a transport failure, so it is kept, not lost.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long after a pass began its last post may start (see the class summary).</summary>
    public TimeSpan PassBudget { get; set; } = TimeSpan.FromSeconds(40);

    /// <summary>The clock of the backoff; <see cref="Utils.Timestamp"/> unless a test steps it.</summary>
    internal Func<long> Now { get; set; } = Utils.Timestamp;

    public IReadOnlyCollection<VornRequest> Queue => _queue;
    public IReadOnlyList<VornRequest> FailedQueue => _failedQueue;

    /// <summary>Posts started and not yet answered.</summary>
    public int PostsInFlight { get; private set; }

    /// <summary>Posts answered with status 200 since this core was made.</summary>
    public int DeliveredCount { get; private set; }

    /// <summary>Requests given up since this core was made: without data, or beyond the failed list's room.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Every request not yet delivered, as the queue file holds them.</summary>
    public IReadOnlyList<VornRequest> Pending => Journal.Requests;

    QueueJournal Journal => _journal ??= QueueJournal.Open(QUEUE_DATA_FILE);

    /// <summary>Each answered (or failed) post with its status; 0 when no answer came.</summary>
    public event Action<VornRequest, int> PostCompleted;

    protected override void OnFirstActivated() => Log("CorvaneSdk.RequestCore Start", false);

    public void BuildEventRequestData(string json, string eventType) => AddToQueue(MakeRequest(EVENTS_EP, json, eventType));

    public void BuildImpressionRequestData(string json, string eventType) => AddToQueue(MakeRequest(IMPRESSIONS_EP, json, eventType));

    public void BuildMetadataRequestData(string json, string eventType) => AddToQueue(MakeRequest(METADATA_EP, json, eventType));

    VornRequest MakeRequest(string endpoint, string json, string eventType) =>
        new(BackendEndpoint.RequestUrl(CORVANE_BASE_URL, CorvaneSdkData.aws_developer_id, CorvaneSdkData.aws_game_id, endpoint), json, eventType);

    /// <summary>Kept in the queue file first, so the request outlives a kill before its post.</summary>
    public void AddToQueue(VornRequest data)
    {
        Journal.Add(data);
        _queue.Enqueue(data);
    }

    public void ProcessQueues(bool forceToSend)
    {
        if (!forceToSend && (!processQueues || !SDKIsReady)) return;
        _passEnds = Environment.TickCount64 + (long)PassBudget.TotalMilliseconds;

        for (int i = _failedQueue.Count - 1; i >= 0; i--)
        {
            var request = _failedQueue[i];
            if (NullCheck(request))
            {
                _failedQueue.RemoveAt(i);
                Drop(request);
                continue;
            }
            if (request.TryCount >= MAX_EVENT_TRY_COUNT) continue;
            long backoff = (long)(Math.Pow(2, request.TryCount % 6) * 1000);
            // A last try in the future means the clock was set back: due now, not once the clock catches up.
            long since = Now() - request.LastTryTs;
            if (since >= 0 && since <= backoff) continue;
            request.LastTryTs = Now();
            request.TryCount++;
            Log("CorvaneSdk.RequestCore failed queue backoff: " + request.TryCount + ", " + request.URL, false);
            _failedQueue.RemoveAt(i);
            Send(request);
        }

        int counter = 0;
        while (_queue.Count > 0)
        {
            counter++;
            Log("CorvaneSdk.RequestCore queue count: " + counter, false);
            Send(_queue.Dequeue());
        }
        // Requests a pass that ran out of time left waiting go out with this one.
        OpenLanes();
    }

    // A few posts at a time: a kill then resends at most those whose answers were not seen.
    void Send(VornRequest request)
    {
        _sending.Enqueue(request);
        OpenLanes();
    }

    void OpenLanes()
    {
        _lanes.RemoveAll(lane => !lane.IsRunning);
        while (_lanes.Count < MaxPostsAtOnce && _sending.Count > 0) _lanes.Add(StartRoutine(SendInTurn()));
    }

    IEnumerator SendInTurn()
    {
        // Past the pass's budget the rest stay queued (and in the file) for the next pass.
        while (_sending.Count > 0 && Environment.TickCount64 < _passEnds) yield return Post(_sending.Dequeue());
    }

    /// <summary>The request's URL from the base URL, developer and game as they are set now, keeping its endpoint.</summary>
    string CurrentUrl(VornRequest request)
    {
        string url = request.URL ?? "";
        string endpoint = url.EndsWith(IMPRESSIONS_EP, StringComparison.Ordinal) ? IMPRESSIONS_EP
            : url.EndsWith(METADATA_EP, StringComparison.Ordinal) ? METADATA_EP
            : url.EndsWith(EVENTS_EP, StringComparison.Ordinal) ? EVENTS_EP
            : request.EventType switch { "MetadataEvent" => METADATA_EP, "ImpressionEvent" => IMPRESSIONS_EP, _ => EVENTS_EP };
        return BackendEndpoint.RequestUrl(CORVANE_BASE_URL, CorvaneSdkData.aws_developer_id, CorvaneSdkData.aws_game_id, endpoint);
    }

    public IEnumerator Post(VornRequest request)
    {
        // A request made before the base URL was set, or under another one, goes where the setting points now.
        string url = request.URL = CurrentUrl(request);
        string body = request.Data;
        Journal.Touch(request);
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
        _inFlight.Add(request);
        try
        {
            yield return web.Send(RequestTimeout);
        }
        finally
        {
            PostsInFlight--;
            _inFlight.Remove(request);
        }

        Log("CorvaneSdk.RequestCore URL: " + url + "\nStatus Code: " + web.StatusCode + "\nBody: " + web.ResponseText + body, false);
        if (web.StatusCode == 200)
        {
            DeliveredCount++;
            Journal.Remove(request);
        }
        else
        {
            // A redirect is a failure too: it is never followed, so the credentials go to the configured host only.
            string why = web.StatusCode is >= 300 and < 400 ? " (a redirect, not followed)" : "";
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore post failed with status " + web.StatusCode + why + ": " + url);
            KeepFailed(request);
        }
        PostCompleted?.Invoke(request, web.StatusCode);
    }

    void KeepFailed(VornRequest request)
    {
        if (_failedQueue.Count < MAX_FAILED_EVENT_COUNT)
        {
            _failedQueue.Add(request);
            Journal.Touch(request);
        }
        else
        {
            Log("CorvaneSdk.RequestCore Failed Queue size -> " + _failedQueue.Count, false);
            Drop(request);
        }
    }

    void Drop(VornRequest request)
    {
        DroppedCount++;
        Journal.Remove(request);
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
            case "CustomEvent":
                // A custom event carries whatever its caller chose, so there is nothing to check.
                return false;
            default:
                Log("CorvaneSdk.RequestCore Null check error! Data type not found!", true);
                return false;
        }
    }

    /// <summary>Writes every pending request to the queue file; the lists empty, the file keeps them.</summary>
    public void SaveQueues()
    {
        while (_queue.Count > 0) _failedQueue.Add(_queue.Dequeue());
        foreach (var request in _failedQueue) Journal.Add(request);
        Log("CorvaneSdk.RequestCore Save queue -> " + Journal.Json(), false);
        // Emptying the lists when the file was not written would leave the requests in no place at all.
        if (Journal.Write()) _failedQueue.Clear();
    }

    /// <summary>The queue file's requests become the failed list, with fresh try counts; those queued or in a post stay where they are.</summary>
    public void RebuildQueue()
    {
        var restored = Journal.Reload();
        if (restored == null) return;
        _failedQueue.Clear();
        foreach (var request in restored)
        {
            if (_queue.Contains(request) || _sending.Contains(request) || _inFlight.Contains(request)) continue;
            request.TryCount = 0;
            _failedQueue.Add(request);
        }
    }
}
